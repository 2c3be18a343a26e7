using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Core.Client;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Storage;
using VNT.SDK.Core.Identity.Model;

namespace VNT.SDK.Core.Identity;

/// <summary>
/// The device's guest player: registration when there is no session, the temporary device session a sign-in
/// links through, and the profile read after a link. One gate lets one registration run at a time, and a device
/// player left by an unfinished sign-in is reused rather than registered twice.
/// </summary>
internal sealed class DeviceSessions
{
    public const string DeviceIdFallbackKey = "vnt_device_id_fallback";
    public const string TestDeviceIdKey = "vnt_test_device_id";

    private readonly PlayerManager owner;
    private readonly TokenState state;
    private readonly SemaphoreSlim gate = new(1, 1);

    public DeviceSessions(PlayerManager owner, TokenState state)
    {
        this.owner = owner;
        this.state = state;
    }

    /// <summary>The device's identifier for the service: the platform account's, else the device's own, else one made and kept once.</summary>
    public static string GetDeviceId(Action<string> log, Action<string> warn)
    {
        if (PlatformDeviceIdentity.TryGetPlatformDeviceId(out var platformId) && platformId != null)
        {
            log("Using platform device ID (hash=" + LoggedId(platformId) + ")");
            return platformId;
        }
        var id = DeviceFacts.StableDeviceId;
        if (!string.IsNullOrWhiteSpace(id) && !id.Equals("n/a", StringComparison.OrdinalIgnoreCase) && !id.Equals("unknown", StringComparison.OrdinalIgnoreCase)) return id;
        var kept = SecurePlayerPrefs.GetString(DeviceIdFallbackKey, "");
        if (kept.Length > 0) return kept;
        var made = string.Format(CultureInfo.InvariantCulture, "vnt-generated-{0}", Guid.NewGuid().ToString("D"));
        SecurePlayerPrefs.SetString(DeviceIdFallbackKey, made);
        warn("The device reports no usable identifier; a persistent fallback device ID was generated");
        return made;
    }

    public static RegisterDeviceRequest.PlatformEnum GetPlatformEnum() => DeviceFacts.Platform switch
    {
        RuntimePlatformKind.MacOS => RegisterDeviceRequest.PlatformEnum.Macos,
        _ => RegisterDeviceRequest.PlatformEnum.Windows,
    };

    public static LinkSocialAccountRequest.PlatformEnum GetLinkPlatformEnum() => DeviceFacts.Platform switch
    {
        RuntimePlatformKind.MacOS => LinkSocialAccountRequest.PlatformEnum.Macos,
        _ => LinkSocialAccountRequest.PlatformEnum.Windows,
    };

    private string DeviceId() => GetDeviceId(owner.Log, owner.LogWarning);

    /// <summary>How a log names a device id: the first 8 hexadecimal digits of its SHA-256, never the id or a part of it.</summary>
    public static string LoggedId(string deviceId) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(deviceId)))[..8];

    private async Task Enter(CancellationToken cancellationToken)
    {
        try { await gate.WaitAsync(cancellationToken).ConfigureAwait(false); }
        catch (ObjectDisposedException)
        {
            owner.LogWarning("Anonymous-session semaphore disposed during teardown");
            throw new AuthenticationException("PlayerManager disposed");
        }
    }

    private void Release()
    {
        try { gate.Release(); }
        catch (ObjectDisposedException) { }
    }

    public async Task<Player> RegisterPlayer(CancellationToken cancellationToken)
    {
        if (owner.IsAuthenticated)
        {
            owner.Log(string.Format(CultureInfo.InvariantCulture, "Already have an active session for player {0} — skipping register-device.", state.CurrentPlayer!.PlayerId));
            return state.CurrentPlayer!;
        }
        await Enter(cancellationToken).ConfigureAwait(false);
        try
        {
            if (owner.IsAuthenticated) return state.CurrentPlayer!;
            bool temporary;
            Guid? deviceId;
            string? access, refresh;
            lock (state.Lock)
            {
                temporary = state.TemporaryActive;
                deviceId = state.TemporaryDevicePlayerId;
                access = state.AccessToken;
                refresh = state.RefreshToken;
            }
            if (AuthSessionPolicy.ShouldSkipRegisterDevice(false, temporary, deviceId))
            {
                owner.Log(string.Format(CultureInfo.InvariantCulture,
                    "Adopting device session from a prior attempt in this login sequence ({0}) as the guest session — skipping register-device.", deviceId));
                CommitLinkedSession(access, refresh);
                return await HydrateOrFallback("register", "Username/CreatedAt/AccountStatus", deviceId!.Value, null, cancellationToken).ConfigureAwait(false);
            }
            return await RegisterDeviceAsGuest(cancellationToken).ConfigureAwait(false);
        }
        catch (ApiException e)
        {
            var mapped = PlayerManager.MapApiException(e, "Player registration");
            owner.LogWarning(string.Format(CultureInfo.InvariantCulture, "Failed to register player: status={0}, body={1}", e.ErrorCode, e.ErrorContent));
            owner.RaiseAuthenticationFailed(mapped.Message);
            throw mapped;
        }
        finally
        {
            Release();
        }
    }

    private RegisterDeviceRequest NewRequest(string deviceId) =>
        new(owner.Config.tenantId, deviceId, GetPlatformEnum(), DeviceFacts.DeviceModel, DeviceFacts.OperatingSystemDescription, null);

    private async Task<Player> RegisterDeviceAsGuest(CancellationToken cancellationToken)
    {
        var deviceId = DeviceId();
        var request = NewRequest(deviceId);
        // the device id signs the guest in: a log line names only a short hash of it, enough to tell two devices apart
        owner.Log("Registering player with device ID hash: " + LoggedId(deviceId));
        owner.Log("Request TenantId: " + request.TenantId);
        owner.Log(string.Format(CultureInfo.InvariantCulture, "Request Platform: {0}", request.Platform));
        owner.Log("Calling RegisterDeviceAsync...");
        cancellationToken.ThrowIfCancellationRequested();
        var response = await owner.AuthApi.RegisterDeviceAsync(request, 0, cancellationToken).ConfigureAwait(false)
                       ?? throw new InvalidOperationException("RegisterDevice API returned null response");
        owner.Log(string.Format(CultureInfo.InvariantCulture, "Response.PlayerId: {0}", response.PlayerId));
        owner.SetTokensInMemory(response.AccessToken, response.RefreshToken, null, null);
        state.CurrentPlayer = new Player
        {
            PlayerId = response.PlayerId,
            TenantId = owner.EffectiveTenantId,
            Username = response.Username,
            AccountStatus = response.AccountStatus is { } s ? (Player.AccountStatusEnum)(int)s : Player.AccountStatusEnum.Active,
            CreatedAt = DateTimeOffset.UtcNow,
        };
        owner.PersistSessionToDisk();
        owner.RaisePlayerChanged(state.CurrentPlayer);
        owner.Log(string.Format(CultureInfo.InvariantCulture, "Player registered: {0} ({1})", response.Username, response.PlayerId));
        owner.Log(string.Format(CultureInfo.InvariantCulture, "Is new player: {0}", response.IsNewPlayer));
        return state.CurrentPlayer;
    }

    /// <summary>The device id and the player whose token will carry a provider link: this session's, an unfinished attempt's, or a new temporary one.</summary>
    public async Task<(string DeviceId, Guid PlayerId)> EnsureAnonymousDeviceSession(CancellationToken cancellationToken)
    {
        var deviceId = DeviceId();
        PlatformDeviceIdentity.TryGetPlatformDeviceId(out var currentPlatform);
        if (state.CurrentPlayer != null && !string.IsNullOrEmpty(state.AccessToken))
        {
            string? sessionPlatform;
            lock (state.Lock) sessionPlatform = state.SessionPlatformIdentity;
            if (PlayerManager.IsSessionForCurrentPlatformIdentity(sessionPlatform, currentPlatform))
            {
                owner.Log(string.Format(CultureInfo.InvariantCulture, "Reusing existing authenticated session for register-then-link (player {0}) — skipping register-device.", state.CurrentPlayer.PlayerId));
                return (deviceId, state.CurrentPlayer.PlayerId);
            }
            owner.LogWarning("Existing session belongs to a different platform account — clearing it and registering a device for the current one.");
            owner.ClearSession();
            state.CurrentPlayer = null;
            owner.RaisePlayerChanged(null);
        }
        await Enter(cancellationToken).ConfigureAwait(false);
        try
        {
            if (state.CurrentPlayer is { } current && !string.IsNullOrEmpty(state.AccessToken))
            {
                owner.Log(string.Format(CultureInfo.InvariantCulture, "Reusing existing authenticated session for register-then-link (player {0}) — skipping register-device.", current.PlayerId));
                return (deviceId, current.PlayerId);
            }
            bool temporary;
            Guid? devicePlayer;
            lock (state.Lock)
            {
                temporary = state.TemporaryActive;
                devicePlayer = state.TemporaryDevicePlayerId;
            }
            if (AuthSessionPolicy.ShouldSkipRegisterDevice(false, temporary, devicePlayer))
            {
                owner.Log(string.Format(CultureInfo.InvariantCulture, "Reusing device player from a prior attempt in this login sequence ({0}) — skipping register-device.", devicePlayer));
                return (deviceId, devicePlayer!.Value);
            }
            cancellationToken.ThrowIfCancellationRequested();
            var response = await owner.AuthApi.RegisterDeviceAsync(NewRequest(deviceId), 0, cancellationToken).ConfigureAwait(false)
                           ?? throw new InvalidOperationException("RegisterDevice API returned null response");
            BeginTemporarySession(response.AccessToken, response.RefreshToken, response.PlayerId);
            owner.Log(string.Format(CultureInfo.InvariantCulture, "Temporary device registered: {0}", response.PlayerId));
            return (deviceId, response.PlayerId);
        }
        finally
        {
            Release();
        }
    }

    public void BeginTemporarySession(string? access, string? refresh, Guid devicePlayerId)
    {
        lock (state.Lock)
        {
            state.SetTemporary(true, devicePlayerId);
            owner.SetTokensInMemory(access, refresh, null, null);
        }
    }

    public void CommitLinkedSession(string? access, string? refresh)
    {
        lock (state.Lock)
        {
            owner.SetTokensInMemory(access, refresh, null, null);
            state.SetTemporary(false, null);
        }
        owner.PersistSessionToDisk();
    }

    public void EndTemporarySession() => state.SetTemporary(false, null);

    /// <summary>After a failed sign-in: the prior session back when it was authoritative and of this platform account; else signed out unless a device player waits for a retry.</summary>
    public void RestorePreFlowSession(PlayerManager.SignInSnapshot prior)
    {
        PlatformDeviceIdentity.TryGetPlatformDeviceId(out var currentPlatform);
        lock (state.Lock)
        {
            if (prior.WasAuthoritative && PlayerManager.IsSessionForCurrentPlatformIdentity(prior.PlatformId, currentPlatform))
            {
                state.SetTokens(prior.AccessToken, prior.RefreshToken);
                state.ExpiresAtUtc = prior.ExpiresAtUtc;
                state.CurrentPlayer = prior.Player;
                state.SessionPlatformIdentity = prior.PlatformId;
                owner.ApplyAccessToken(prior.AccessToken);
                state.SetTemporary(false, null);
            }
            else if (!state.TemporaryActive)
            {
                state.SetTokens(null, null);
                state.ExpiresAtUtc = DateTime.MinValue;
                state.CurrentPlayer = null;
                owner.ApplyAccessToken(null);
            }
        }
        state.LastRefreshUtc = DateTime.MinValue;
    }

    public async Task<Player> HydrateOrFallback(string contextLabel, string missingFieldsLabel, Guid fallbackPlayerId, string? fallbackUsername, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        try
        {
            state.CurrentPlayer = await owner.IdentityApi.GetPlayerInfoAsync(0, cancellationToken).ConfigureAwait(false)
                                  ?? throw new InvalidOperationException("GetPlayerInfo returned no profile");
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested) { throw; }
        catch (Exception e)
        {
            owner.LogWarning("Post-" + contextLabel + " /me hydration failed (" + e.GetType().Name + ": " + e.Message + ") — serving a minimal profile (" + missingFieldsLabel +
                             " will refresh on next /me call); session is NOT cleared because the link and token persistence already succeeded.");
            state.CurrentPlayer = AuthSessionPolicy.BuildMinimalFallbackPlayer(fallbackPlayerId, owner.EffectiveTenantId, fallbackUsername, () => DateTimeOffset.UtcNow);
        }
        owner.RaisePlayerChanged(state.CurrentPlayer);
        return state.CurrentPlayer;
    }

    public void Dispose() => gate.Dispose();
}
