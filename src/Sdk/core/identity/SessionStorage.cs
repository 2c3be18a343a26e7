using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Core.Storage;

namespace VNT.SDK.Core.Identity;

/// <summary>
/// The session on disk, per tenant: tokens, expiry and platform account in the secure store, the player id in the
/// key-value store; writes and deletes run on the main thread. A logout the server could not confirm leaves the
/// tokens in a pending-revoke entry, never read back as a sign-in, that the next launch revokes first.
/// </summary>
internal sealed class SessionStorage
{
    public const string PendingRevokeKey = "vnt_pending_revoke";

    private readonly PlayerManager owner;
    private readonly TokenState state;
    private readonly string? tenant;

    public SessionStorage(PlayerManager owner, TokenState state, string? tenant)
    {
        this.owner = owner;
        this.state = state;
        this.tenant = tenant;
    }

    private string Key(string bare) => PlayerManager.SessionStorageKey(bare, tenant);

    public sealed record Persisted(string AccessToken, string RefreshToken, string ExpiryText, string? PlatformId, bool FromLegacyKeys);

    public Persisted? Read()
    {
        var platform = SecurePlayerPrefs.HasKey(Key(PlayerManager.SESSION_PLATFORM_ID_KEY)) ? SecurePlayerPrefs.GetString(Key(PlayerManager.SESSION_PLATFORM_ID_KEY), "") : null;
        if (SecurePlayerPrefs.HasKey(Key(PlayerManager.LEGACY_ACCESS_TOKEN_KEY)))
        {
            var access = SecurePlayerPrefs.GetString(Key(PlayerManager.LEGACY_ACCESS_TOKEN_KEY), "");
            var refresh = SecurePlayerPrefs.GetString(Key(PlayerManager.LEGACY_REFRESH_TOKEN_KEY), "");
            var expiry = SecurePlayerPrefs.GetString(Key(PlayerManager.LEGACY_TOKEN_EXPIRY_KEY), "0");
            return access.Length > 0 && refresh.Length > 0 ? new Persisted(access, refresh, expiry, platform, false) : null;
        }
        if (SecurePlayerPrefs.HasKey(PlayerManager.LEGACY_ACCESS_TOKEN_KEY))
        {
            var access = SecurePlayerPrefs.GetString(PlayerManager.LEGACY_ACCESS_TOKEN_KEY, "");
            var refresh = SecurePlayerPrefs.GetString(PlayerManager.LEGACY_REFRESH_TOKEN_KEY, "");
            var expiry = SecurePlayerPrefs.GetString(PlayerManager.LEGACY_TOKEN_EXPIRY_KEY, "0");
            return access.Length > 0 && refresh.Length > 0 ? new Persisted(access, refresh, expiry, platform, true) : null;
        }
        return null;
    }

    public void Persist()
    {
        if (string.IsNullOrEmpty(state.AccessToken) || string.IsNullOrEmpty(state.RefreshToken)) return;
        owner.Dispatcher.Post(Write);
    }

    private void Write()
    {
        PlatformDeviceIdentity.TryGetPlatformDeviceId(out var platformId);
        string access, refresh, expiry;
        string? playerId, platform;
        lock (state.Lock)
        {
            if (state.TemporaryActive || string.IsNullOrEmpty(state.AccessToken) || string.IsNullOrEmpty(state.RefreshToken)) return;
            access = state.AccessToken!;
            refresh = state.RefreshToken!;
            expiry = state.ExpiresAtTicks.ToString(CultureInfo.InvariantCulture);
            playerId = state.CurrentPlayer?.PlayerId.ToString("D");
            if (string.IsNullOrWhiteSpace(state.SessionPlatformIdentity)) state.SessionPlatformIdentity = platformId;
            platform = state.SessionPlatformIdentity;
        }
        SecurePlayerPrefs.SetString(Key(PlayerManager.LEGACY_ACCESS_TOKEN_KEY), access);
        SecurePlayerPrefs.SetString(Key(PlayerManager.LEGACY_REFRESH_TOKEN_KEY), refresh);
        SecurePlayerPrefs.SetString(Key(PlayerManager.LEGACY_TOKEN_EXPIRY_KEY), expiry);
        var platformKey = Key(PlayerManager.SESSION_PLATFORM_ID_KEY);
        if (!string.IsNullOrEmpty(platform)) SecurePlayerPrefs.SetString(platformKey, platform);
        else if (SecurePlayerPrefs.HasKey(platformKey)) SecurePlayerPrefs.DeleteKey(platformKey);
        if (playerId != null) PlayerPrefs.SetString(Key(PlayerManager.LEGACY_PLAYER_ID_KEY), playerId);
        DeleteLegacy(except: true);
        PlayerPrefs.Save();
    }

    private void DeleteLegacy(bool except)
    {
        foreach (var bare in new[] { PlayerManager.LEGACY_ACCESS_TOKEN_KEY, PlayerManager.LEGACY_REFRESH_TOKEN_KEY, PlayerManager.LEGACY_TOKEN_EXPIRY_KEY })
            if (!except || Key(bare) != bare) SecurePlayerPrefs.DeleteKey(bare);
        if (!except || Key(PlayerManager.LEGACY_PLAYER_ID_KEY) != PlayerManager.LEGACY_PLAYER_ID_KEY) PlayerPrefs.DeleteKey(PlayerManager.LEGACY_PLAYER_ID_KEY);
    }

    public void ClearPersisted() => owner.Dispatcher.Post(() =>
    {
        foreach (var bare in new[] { PlayerManager.LEGACY_ACCESS_TOKEN_KEY, PlayerManager.LEGACY_REFRESH_TOKEN_KEY, PlayerManager.LEGACY_TOKEN_EXPIRY_KEY, PlayerManager.SESSION_PLATFORM_ID_KEY })
            SecurePlayerPrefs.DeleteKey(Key(bare));
        PlayerPrefs.DeleteKey(Key(PlayerManager.LEGACY_PLAYER_ID_KEY));
        DeleteLegacy(except: false);
        PlayerPrefs.Save();
    });

    /// <summary>Keeps tokens the server did not revoke, so that the next launch revokes them before anything else.</summary>
    public void KeepPendingRevoke(string access, string refresh) =>
        owner.Dispatcher.Post(() => SecurePlayerPrefs.SetString(Key(PendingRevokeKey), access + "\n" + refresh));

    public (string Access, string Refresh)? ReadPendingRevoke()
    {
        var text = SecurePlayerPrefs.GetString(Key(PendingRevokeKey), "");
        var cut = text.IndexOf('\n');
        return cut > 0 && cut < text.Length - 1 ? (text[..cut], text[(cut + 1)..]) : null;
    }

    public void DropPendingRevoke() => owner.Dispatcher.Post(() => SecurePlayerPrefs.DeleteKey(Key(PendingRevokeKey)));
}
