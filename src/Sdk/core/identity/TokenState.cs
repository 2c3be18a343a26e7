using VNT.SDK.Core.Identity.Model;

namespace VNT.SDK.Core.Identity;

/// <summary>
/// The player manager's session in memory: the tokens with their expiry, the temporary device session of a sign-in
/// in progress, the platform account the session was made under and the current player. Composite changes are
/// made under one lock; single fields are read whole without it.
/// </summary>
internal sealed class TokenState
{
    public readonly object Lock = new();
    private string? accessToken;
    private string? refreshToken;
    private long expiresAtTicks;
    private long lastRefreshTicks;
    private volatile bool temporaryActive;
    private Guid? temporaryDevicePlayerId;
    private volatile Player? currentPlayer;
    private PlayerManager.TenantClaimSnapshot? tenantClaim;

    public string? AccessToken => Volatile.Read(ref accessToken);
    public string? RefreshToken => Volatile.Read(ref refreshToken);
    public Player? CurrentPlayer { get => currentPlayer; set => currentPlayer = value; }
    public bool TemporaryActive => temporaryActive;
    public Guid? TemporaryDevicePlayerId { get { lock (Lock) return temporaryDevicePlayerId; } }
    public string? SessionPlatformIdentity { get; set; }

    public DateTime ExpiresAtUtc
    {
        get => new(Interlocked.Read(ref expiresAtTicks), DateTimeKind.Utc);
        set => Interlocked.Exchange(ref expiresAtTicks, value.ToUniversalTime().Ticks);
    }

    public long ExpiresAtTicks => Interlocked.Read(ref expiresAtTicks);

    public DateTime LastRefreshUtc
    {
        get => new(Interlocked.Read(ref lastRefreshTicks), DateTimeKind.Utc);
        set => Interlocked.Exchange(ref lastRefreshTicks, value.Ticks);
    }

    public PlayerManager.TenantClaimSnapshot? TenantClaim
    {
        get => Volatile.Read(ref tenantClaim);
        set => Volatile.Write(ref tenantClaim, value);
    }

    public void SetTokens(string? access, string? refresh)
    {
        Volatile.Write(ref accessToken, access);
        Volatile.Write(ref refreshToken, refresh);
    }

    public void SetTemporary(bool active, Guid? devicePlayerId)
    {
        lock (Lock)
        {
            temporaryActive = active;
            temporaryDevicePlayerId = devicePlayerId;
        }
    }

    /// <summary>No temporary session and both tokens: a session the transports may renew.</summary>
    public bool HasRefreshableSession
    {
        get
        {
            lock (Lock) return !temporaryActive && !string.IsNullOrEmpty(accessToken) && !string.IsNullOrEmpty(refreshToken);
        }
    }

    /// <summary>Drops the tokens, the expiry, the platform account and the temporary session (the player stays).</summary>
    public void Clear()
    {
        lock (Lock)
        {
            SetTokens(null, null);
            ExpiresAtUtc = DateTime.MinValue;
            SessionPlatformIdentity = null;
            temporaryActive = false;
            temporaryDevicePlayerId = null;
        }
        LastRefreshUtc = DateTime.MinValue;
    }
}
