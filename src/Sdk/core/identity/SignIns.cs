using System.Globalization;
using VNT.SDK.Core.Client;
using VNT.SDK.Core.Identity.Model;
using VNT.SDK.Core.Config;

namespace VNT.SDK.Core.Identity;

/// <summary>
/// Sign-in with a provider (register, then link), linking a provider to the signed-in player, the profile, the two
/// names and the sessions list. A sign-in that fails before its tokens are adopted puts back the session it began with.
/// </summary>
internal sealed class SignIns
{
    private readonly PlayerManager owner;
    private readonly TokenState state;
    private readonly DeviceSessions devices;

    public SignIns(PlayerManager owner, TokenState state, DeviceSessions devices)
    {
        this.owner = owner;
        this.state = state;
        this.devices = devices;
    }

    private delegate Task<LinkSocialAccountResponse?> Link(string deviceId, CancellationToken cancellationToken);

    private static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    public Task<Player> LoginWithSocial(string label, LinkSocialAccountRequest.ProviderEnum provider, string credential,
        Func<LinkSocialAccountRequest, CancellationToken, Task<LinkSocialAccountResponse?>> call, CancellationToken cancellationToken) =>
        SignIn(label, (deviceId, ct) =>
        {
            var request = new LinkSocialAccountRequest(owner.EffectiveTenantId, provider, credential, deviceId, DeviceSessions.GetLinkPlatformEnum());
            ct.ThrowIfCancellationRequested();
            return call(request, ct);
        }, cancellationToken);

    public Task<Player> LoginWithGameCenter(string gcPlayerId, string bundleId, string publicKeyUrl, string signature, string salt, ulong timestamp, CancellationToken cancellationToken) =>
        SignIn("Game Center", (deviceId, ct) =>
        {
            var request = new LinkGameCenterRequest(owner.EffectiveTenantId, gcPlayerId, bundleId, publicKeyUrl, signature, salt, checked((long)timestamp), deviceId);
            ct.ThrowIfCancellationRequested();
            return owner.AuthApi.LinkGameCenterAsync(request, 0, ct);
        }, cancellationToken);

    public Task<Player> LoginWithPlayGames(string serverAuthCode, CancellationToken cancellationToken) =>
        SignIn("Play Games", (deviceId, ct) =>
        {
            var request = new LinkPlayGamesRequest(owner.EffectiveTenantId, serverAuthCode, deviceId);
            ct.ThrowIfCancellationRequested();
            return owner.AuthApi.LinkPlayGamesAsync(request, 0, ct);
        }, cancellationToken);

    private async Task<Player> SignIn(string label, Link link, CancellationToken cancellationToken)
    {
        var prior = owner.Snapshot();
        owner.Log("Authenticating with " + label + "...");
        try
        {
            var (deviceId, devicePlayerId) = await devices.EnsureAnonymousDeviceSession(cancellationToken).ConfigureAwait(false);
            LinkSocialAccountResponse response;
            try
            {
                response = await link(deviceId, cancellationToken).ConfigureAwait(false) ?? throw new InvalidOperationException("the link answered nothing");
            }
            catch (Exception e) when (e is not ApiException)
            {
                devices.RestorePreFlowSession(prior);
                throw;
            }
            owner.Log(response.PlayerId != devicePlayerId
                ? F("Account recovered via {0}: {1} (temp {2} merged)", label, response.PlayerId, devicePlayerId)
                : F("New {0} account linked to player: {1}", label, response.PlayerId));
            devices.CommitLinkedSession(response.AccessToken, response.RefreshToken);
            var player = await devices.HydrateOrFallback("auth", "CreatedAt/AccountStatus", response.PlayerId, response.Username, cancellationToken).ConfigureAwait(false);
            owner.Log(F("{0} authentication successful: {1} ({2})", label, player.Username, player.PlayerId));
            return player;
        }
        catch (ApiException e)
        {
            owner.LogWarning(F("Failed to authenticate with {0}: status={1}", label, e.ErrorCode));
            var mapped = PlayerManager.MapApiException(e, label + " authentication");
            owner.RaiseAuthenticationFailed(mapped.Message);
            devices.RestorePreFlowSession(prior);
            throw mapped;
        }
    }

    public async Task<Player> LinkSocialAccount(string provider, string idToken, CancellationToken cancellationToken)
    {
        owner.EnsureAuthenticated();
        try
        {
            if (string.Equals(provider, "playgames", StringComparison.OrdinalIgnoreCase))
            {
                var request = new LinkPlayGamesRequest(owner.EffectiveTenantId, idToken, DeviceSessions.GetDeviceId(owner.Log, owner.LogWarning));
                cancellationToken.ThrowIfCancellationRequested();
                var answer = await owner.AuthApi.LinkPlayGamesAsync(request, 0, cancellationToken).ConfigureAwait(false);
                var linked = await AdoptLink(answer, cancellationToken).ConfigureAwait(false);
                owner.Log("Linked Play Games account successfully");
                return linked;
            }
            var (value, call) = provider.ToLowerInvariant() switch
            {
                "apple" => (LinkSocialAccountRequest.ProviderEnum.Apple, (Func<LinkSocialAccountRequest, int, CancellationToken, Task<LinkSocialAccountResponse?>>)owner.AuthApi.LinkAppleAsync),
                "google" => (LinkSocialAccountRequest.ProviderEnum.Google, owner.AuthApi.LinkGoogleAsync),
                "facebook" => (LinkSocialAccountRequest.ProviderEnum.Facebook, owner.AuthApi.LinkFacebookAsync),
                "discord" => (LinkSocialAccountRequest.ProviderEnum.Discord, owner.AuthApi.LinkDiscordAsync),
                _ => throw new ArgumentException("Unsupported provider: " + provider + ". Use LinkGameCenterAccount() for Game Center."),
            };
            var social = new LinkSocialAccountRequest(owner.EffectiveTenantId, value, idToken, null, null);
            cancellationToken.ThrowIfCancellationRequested();
            var response = await call(social, 0, cancellationToken).ConfigureAwait(false);
            var player = await AdoptLink(response, cancellationToken).ConfigureAwait(false);
            owner.Log("Linked " + provider + " account successfully");
            return player;
        }
        catch (ApiException e)
        {
            owner.LogWarning(F("Failed to link {0} account: {1} - {2}", provider, e.ErrorCode, e.Message));
            throw new AuthenticationException("Failed to link " + provider + ": " + e.Message);
        }
    }

    private async Task<Player> AdoptLink(LinkSocialAccountResponse? response, CancellationToken cancellationToken)
    {
        if (response == null) throw new InvalidOperationException("the link answered nothing");
        if (!string.IsNullOrEmpty(response.AccessToken))
        {
            owner.SetTokensInMemory(response.AccessToken, response.RefreshToken, null, null);
            owner.PersistSessionToDisk();
        }
        return await devices.HydrateOrFallback("link", "LinkedAccounts/Email", response.PlayerId, response.Username, cancellationToken).ConfigureAwait(false);
    }

    public async Task<Player> GetPlayerProfile(CancellationToken cancellationToken)
    {
        owner.EnsureAuthenticated();
        cancellationToken.ThrowIfCancellationRequested();
        try
        {
            var player = await owner.IdentityApi.GetPlayerInfoAsync(0, cancellationToken).ConfigureAwait(false);
            state.CurrentPlayer = player;
            owner.RaisePlayerChanged(player);
            owner.Log("Player profile refreshed: " + player?.Username);
            return player!;
        }
        catch (ApiException e)
        {
            owner.LogWarning(F("Failed to get player profile: status={0}", e.ErrorCode));
            throw PlayerManager.MapApiException(e, "Get player profile");
        }
    }

    public async Task<string?> UpdateUsername(string newUsername, CancellationToken cancellationToken)
    {
        owner.EnsureAuthenticated();
        cancellationToken.ThrowIfCancellationRequested();
        try
        {
            var response = await owner.IdentityApi.UpdateUsernameAsync(new UpdateUsernameRequest(newUsername), 0, cancellationToken).ConfigureAwait(false);
            if (state.CurrentPlayer is { } player)
            {
                player.Username = response?.Username;
                owner.RaisePlayerChanged(player);
            }
            owner.Log("Username updated to: " + newUsername);
            return response?.Username;
        }
        catch (ApiException e)
        {
            owner.LogWarning(F("Failed to update username: {0} - {1}", e.ErrorCode, e.Message));
            if (e.ErrorCode == 400) throw new ValidationException("Username is invalid or already taken");
            throw new VNTException("Failed to update username: " + e.Message, "USERNAME_UPDATE_FAILED", 0);
        }
    }

    public async Task<string?> UpdateInGameName(string inGameName, CancellationToken cancellationToken)
    {
        owner.EnsureAuthenticated();
        cancellationToken.ThrowIfCancellationRequested();
        try
        {
            var response = await owner.IdentityApi.UpdateInGameNameAsync(new UpdateInGameNameRequest(inGameName), 0, cancellationToken).ConfigureAwait(false);
            if (state.CurrentPlayer is { } player)
            {
                player.InGameName = response?.InGameName;
                owner.RaisePlayerChanged(player);
            }
            owner.Log("In-game name updated to: " + inGameName);
            return response?.InGameName;
        }
        catch (ApiException e)
        {
            owner.LogWarning(F("Failed to update in-game name: {0} - {1}", e.ErrorCode, e.Message));
            if (e.ErrorCode == 400) throw new ValidationException("In-game name is invalid");
            throw new VNTException("Failed to update in-game name: " + e.Message, "IN_GAME_NAME_UPDATE_FAILED", 0);
        }
    }

    public async Task<Session[]> GetSessions(CancellationToken cancellationToken)
    {
        owner.EnsureAuthenticated();
        cancellationToken.ThrowIfCancellationRequested();
        try
        {
            var response = await owner.SessionsApi.GetSessionsAsync(0, cancellationToken).ConfigureAwait(false);
            return response?.Sessions?.ToArray() ?? [];
        }
        catch (ApiException e)
        {
            owner.LogWarning(F("Failed to get sessions: {0} - {1}", e.ErrorCode, e.Message));
            throw;
        }
    }
}
