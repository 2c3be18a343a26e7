using System.Globalization;
using VNT.SDK.Core.Client;
using VNT.SDK.Core.Identity.Api;
using VNT.SDK.Core.Identity.Model;

namespace VNT.SDK.Core.Identity;

/// <summary>
/// The session across launches: restore of the persisted one (after revoking what an unconfirmed logout left), and
/// logout, which ends the session here at once and tells whether the server revoked it.
/// </summary>
internal sealed class SessionRestore
{
    private readonly PlayerManager owner;
    private readonly TokenState state;
    private readonly SessionStorage storage;

    public SessionRestore(PlayerManager owner, TokenState state, SessionStorage storage)
    {
        this.owner = owner;
        this.state = state;
        this.storage = storage;
    }

    public async Task<bool> TryRestoreSession(CancellationToken cancellationToken)
    {
        await RevokePending(cancellationToken).ConfigureAwait(false);
        var persisted = storage.Read();
        if (persisted == null) return false;
        PlatformDeviceIdentity.TryGetPlatformDeviceId(out var currentPlatform);
        if (!PlayerManager.IsSessionForCurrentPlatformIdentity(persisted.PlatformId, currentPlatform))
        {
            owner.LogWarning("Discarding persisted session: it was created under a different platform account than the one signed in now. Player will re-authenticate.");
            owner.ClearPersistedSession();
            return false;
        }
        if (!PlayerManager.IsRestorableForConfiguredTenant(persisted.AccessToken, owner.Config.tenantId))
        {
            var claim = JwtTokenDecoder.TryGetTenantId(persisted.AccessToken, out var t) ? t : "<missing>";
            owner.LogWarning("Discarding persisted session: JWT tenant_id=" + claim + " does not match configured tenant=" + owner.Config.tenantId +
                             ". Player must re-authenticate against this title.");
            owner.ClearPersistedSession();
            return false;
        }
        DateTime expiry;
        if (JwtTokenDecoder.TryGetExpiry(persisted.AccessToken, out var exp)) expiry = exp;
        else if (long.TryParse(persisted.ExpiryText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks > 0 && ticks <= DateTime.MaxValue.Ticks)
            expiry = new DateTime(ticks, DateTimeKind.Utc);
        else expiry = DateTime.UtcNow;
        owner.SetTokensInMemory(persisted.AccessToken, persisted.RefreshToken, null, expiry);
        lock (state.Lock) state.SessionPlatformIdentity = string.IsNullOrWhiteSpace(persisted.PlatformId) ? currentPlatform : persisted.PlatformId;
        try
        {
            cancellationToken.ThrowIfCancellationRequested();
            var player = await owner.IdentityApi.GetPlayerInfoAsync(0, cancellationToken).ConfigureAwait(false)
                         ?? throw new InvalidOperationException("the profile read answered nothing");
            state.CurrentPlayer = player;
            owner.RaisePlayerChanged(player);
            if (persisted.FromLegacyKeys) owner.PersistSessionToDisk();
            owner.Log("Session restored for player: " + player.Username);
            return true;
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested) { throw; }
        catch (ApiException e) when (AuthSessionPolicy.IsDeadSessionException(e))
        {
            if (e.ErrorCode == 401 && !string.IsNullOrEmpty(state.AccessToken) && string.Equals(state.AccessToken, persisted.AccessToken, StringComparison.Ordinal))
            {
                owner.LogWarning("Session restore saw 401 but in-memory tokens are unchanged — refresh endpoint likely transiently unavailable; session preserved, will retry on next launch");
                return false;
            }
            owner.LogWarning(string.Format(CultureInfo.InvariantCulture, "Session restore rejected by server (HTTP {0}): credentials no longer valid, ", e.ErrorCode) +
                             string.Format(CultureInfo.InvariantCulture, "clearing session — {0}\nResponse: {1}", e.Message, e.ErrorContent));
            owner.ClearSession();
            return false;
        }
        catch (Exception e)
        {
            var detail = e is ApiException api ? string.Format(CultureInfo.InvariantCulture, "HTTP {0}\nResponse: {1}", api.ErrorCode, api.ErrorContent) : e.GetType().Name;
            owner.LogWarning("Failed to restore session transiently (" + e.GetType().Name + ": " + e.Message + ") — session preserved, will retry on next launch. " + detail);
            return false;
        }
    }

    public async Task<bool> Logout(CancellationToken cancellationToken)
    {
        var revoked = true;
        if (state.CurrentPlayer != null && !string.IsNullOrEmpty(state.AccessToken))
        {
            var access = state.AccessToken!;
            var refresh = state.RefreshToken ?? "";
            try
            {
                await owner.AuthApi.LogoutAsync(0, cancellationToken).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                owner.LogWarning("Logout API call failed (continuing anyway): " + e.Message);
                revoked = false;
                // the tokens the server may still honour: revoked first at the next launch, never restored as a sign-in
                if (refresh.Length > 0) storage.KeepPendingRevoke(state.AccessToken ?? access, state.RefreshToken ?? refresh);
            }
        }
        owner.ClearSession();
        state.CurrentPlayer = null;
        owner.RaisePlayerChanged(null);
        owner.Log("Player logged out");
        return revoked;
    }

    /// <summary>Revokes the tokens an unconfirmed logout left: renewed once (the access token may have expired), then logged out.</summary>
    private async Task RevokePending(CancellationToken cancellationToken)
    {
        if (storage.ReadPendingRevoke() is not { } pending) return;
        var config = new Configuration { BasePath = owner.Config.GetBaseUrl(), Timeout = TimeSpan.FromSeconds(owner.Config.timeoutSeconds), UserAgent = "", AccessToken = pending.Access };
        foreach (var (k, v) in ((Configuration)owner.AuthApi.Configuration).DefaultHeaders) config.DefaultHeaders[k] = v;
        var api = new AuthenticationApi(owner.AuthApi.Client, owner.AuthApi.AsynchronousClient, config);
        try
        {
            try { await api.LogoutAsync(0, cancellationToken).ConfigureAwait(false); }
            catch (ApiException e) when (e.ErrorCode == 401)
            {
                var renewed = await api.RefreshTokenAsync(new RefreshTokenRequest(pending.Refresh), 0, cancellationToken).ConfigureAwait(false);
                config.AccessToken = renewed?.AccessToken;
                await api.LogoutAsync(0, cancellationToken).ConfigureAwait(false);
            }
            storage.DropPendingRevoke();
            owner.Log("Revoked the session an earlier logout could not");
        }
        catch (ApiException e) when (e.ErrorCode is 401 or 403)
        {
            // the server no longer honours them: nothing is left to revoke
            storage.DropPendingRevoke();
        }
        catch (Exception e) when (e is not OperationCanceledException || !cancellationToken.IsCancellationRequested)
        {
            owner.LogWarning("The pending revocation failed again (kept for the next launch): " + e.GetType().Name);
        }
    }
}
