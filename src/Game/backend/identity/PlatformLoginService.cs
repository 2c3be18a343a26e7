using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// Signs the player in to the phone platform's game service, takes a one-time server code and asks the server to
/// tie that identity to the current backend account. When the server answers that another account owns it, the
/// owning account is recovered: the server mints a sign-in token for it (after checking the code itself) and the
/// linker signs in with it. The server code and the minted token are never logged.
/// </summary>
public static class PlatformLoginService
{
    public const string PlayGamesDeviceIdPrefix = "pgs:";
    public const string GameCenterDeviceIdPrefix = "gc:";
    public const string ActiveProvider = FirebaseAuthLinker.ProviderPlayGames;
    public const string ActivePrefix = PlayGamesDeviceIdPrefix;
    public const string LogTag = "[PlatformLogin]";

    public static bool IsEnabled => AuthorityConfigRemote.Active.auth is { firebaseAuthLinkPlayGamesServices: true };

    /// <summary>The linked-providers list holds the game service's provider itself (entries trimmed, compared whole).</summary>
    public static bool IsAlreadyLinked => FirebaseAuthLinker.HoldsProvider(ActiveProvider);

    /// <summary>
    /// Signs in to <paramref name="gameService"/> (the game's provider) and links its player to the backend account;
    /// the link goes through the linker <paramref name="linkers"/> holds when the server's token comes back.
    /// </summary>
    public static Task<PlatformLoginResult> TryLoginAsync(IPlatformGameService? gameService, SeamHolder<FirebaseAuthLinker> linkers)
    {
        if (GameConfig.RunningInTestLab)
        {
            SentryLogger.Info("PlatformLogin", "Skipping platform login: an automated device-lab run is active.");
            return Task.FromResult(new PlatformLoginResult(false, null, null, "test_lab_skip"));
        }
        if (!IsEnabled) return Task.FromResult(PlatformLoginResult.Failed);
        if (IsAlreadyLinked)
        {
            SentryLogger.Info("PlatformLogin", ActiveProvider + " already linked; no game-service sign-in.");
            return Task.FromResult(new PlatformLoginResult(true, null, null, "already_linked"));
        }
        return TryLoginPlayGamesAsync(gameService, linkers);
    }

    /// <summary>
    /// Stores the provider in the linked list unless the list holds it already. The list is compared entry by
    /// entry, so a provider whose name is part of another entry is still added.
    /// </summary>
    public static void RememberLinkedProvider(string? provider)
    {
        FirebaseAuthLinker.AddLinkedProvider(provider);
        PlayerPrefs.Save();
    }

    public static string TruncateForLog(string? value, int maxLength)
    {
        if (string.IsNullOrEmpty(value)) return "<empty>";
        return value.Length > maxLength ? value[..maxLength] + "..." : value;
    }

    private static async Task<PlatformLoginResult> TryLoginPlayGamesAsync(IPlatformGameService? client, SeamHolder<FirebaseAuthLinker> linkers)
    {
        if (client is not { IsConfigured: true })
        {
            SentryLogger.Warn("PlatformLogin", "The game service has no application id configured.");
            return new PlatformLoginResult(false, null, null, "gpgs_not_configured");
        }
        string? code;
        try
        {
            SentryLogger.Info("PlatformLogin", "Signing in to the game service.");
            client.Activate();
            var status = await client.AuthenticateAsync();
            if (status != GameServiceSignInStatus.Success)
            {
                SentryLogger.Info("PlatformLogin", "Game-service sign-in ended with " + status + ".");
                return new PlatformLoginResult(false, null, null, status.ToString());
            }
            code = await client.RequestServerSideAccessAsync(false);
        }
        catch (Exception e)
        {
            SentryLogger.Warn("PlatformLogin", "Game-service sign-in threw: " + e.Message);
            return new PlatformLoginResult(false, null, null, e.Message);
        }
        if (string.IsNullOrWhiteSpace(code))
        {
            SentryLogger.Warn("PlatformLogin", "The game service gave no server authorisation code.");
            return new PlatformLoginResult(false, null, null, "empty_auth_code");
        }
        return await LinkPlayGamesAsync(client, code, linkers);
    }

    private static async Task<PlatformLoginResult> LinkPlayGamesAsync(IPlatformGameService client, string serverAuthCode, SeamHolder<FirebaseAuthLinker> linkers)
    {
        try
        {
            var playerId = client.PlayerId;
            var displayName = client.DisplayName;
            if (string.IsNullOrEmpty(playerId) || playerId == "0") return new PlatformLoginResult(false, null, null, "missing_player_id");
            SentryLogger.Info("PlatformLogin", "Linking game-service player " + TruncateForLog(playerId, 12) + ".");
            var assertion = new Dictionary<string, object?>
            {
                ["platformId"] = playerId,
                ["displayName"] = displayName ?? "",
                ["serverAuthCode"] = serverAuthCode,
                ["platform"] = "android",
            };
            return await CompletePlatformLinkAsync(ActiveProvider, PlayGamesDeviceIdPrefix, playerId, displayName, assertion, linkers);
        }
        catch (Exception e)
        {
            SentryLogger.Warn("PlatformLogin", "Link step threw: " + e.Message);
            return new PlatformLoginResult(false, null, null, e.Message);
        }
    }

    internal static async Task<PlatformLoginResult> CompletePlatformLinkAsync(string provider, string idPrefix, string platformPlayerIdRaw, string? displayName,
        Dictionary<string, object?> assertion, SeamHolder<FirebaseAuthLinker> linkers)
    {
        var result = await RecordPlatformLinkAsync(provider, assertion);
        if (result is { success: true, accepted: true })
        {
            var id = idPrefix + platformPlayerIdRaw;
            RememberLinkedProvider(provider);
            SentryLogger.Info("PlatformLogin", provider + " login succeeded (" + id + ").");
            return new PlatformLoginResult(true, id, displayName, "linked");
        }
        var reason = result == null ? "null_result" : result.reason;
        if (reason == "platform_id_owned_by_other_uid")
        {
            SentryLogger.Info("PlatformLogin", "Platform ID owned by another UID — attempting recovery (" + provider + ").");
            return await RecoverWithCustomTokenAsync(provider, idPrefix, platformPlayerIdRaw, displayName, assertion, linkers);
        }
        SentryLogger.Warn("PlatformLogin", provider + " link failed: " + reason);
        return new PlatformLoginResult(false, null, null, reason);
    }

    internal static async Task<PlatformLoginResult> RecoverWithCustomTokenAsync(string provider, string idPrefix, string platformPlayerIdRaw, string? displayName,
        Dictionary<string, object?> assertion, SeamHolder<FirebaseAuthLinker> linkers)
    {
        // the server checks the game service's code before it mints anything: a forged or replayed code gets no token
        var mint = await MintCustomTokenAsync(provider, assertion);
        if (mint is { success: true, minted: true } && !string.IsNullOrEmpty(mint.customToken))
        {
            var link = await LinkCustomTokenAsync(provider, mint.customToken, linkers);
            if (link is { success: true })
            {
                var id = idPrefix + platformPlayerIdRaw;
                RememberLinkedProvider(provider);
                SentryLogger.Info("PlatformLogin", provider + " recovery succeeded (" + id + ").");
                return new PlatformLoginResult(true, id, displayName, "recovered");
            }
            var linkReason = link == null ? "custom_token_link_failed" : link.reason;
            SentryLogger.Warn("PlatformLogin", "LinkCustomToken failed: " + linkReason);
            return new PlatformLoginResult(false, null, null, linkReason);
        }
        var reason = mint == null ? "mint_failed" : mint.reason;
        SentryLogger.Warn("PlatformLogin", "mintPlatformCustomToken failed: " + reason);
        return new PlatformLoginResult(false, null, null, reason);
    }

    internal static Task<FirebasePlatformLinkResult?> RecordPlatformLinkAsync(string provider, Dictionary<string, object?> assertion)
    {
        var done = new TaskCompletionSource<FirebasePlatformLinkResult?>();
        FirebaseAuthClient.RecordPlatformLink(provider, assertion, r => done.TrySetResult(r));
        return done.Task;
    }

    internal static Task<FirebasePlatformCustomTokenResult?> MintCustomTokenAsync(string provider, Dictionary<string, object?> assertion)
    {
        var done = new TaskCompletionSource<FirebasePlatformCustomTokenResult?>();
        FirebaseAuthClient.MintPlatformCustomToken(provider, assertion, r => done.TrySetResult(r));
        return done.Task;
    }

    internal static Task<FirebaseAuthLinker.LinkResult?> LinkCustomTokenAsync(string provider, string customToken, SeamHolder<FirebaseAuthLinker> linkers)
    {
        var done = new TaskCompletionSource<FirebaseAuthLinker.LinkResult?>();
        var linker = linkers.Held;
        if (linker == null || !EngineObject.Alive(linker))
        {
            done.TrySetResult(new FirebaseAuthLinker.LinkResult { success = false, provider = provider, reason = "linker_missing" });
            return done.Task;
        }
        linker.LinkCustomToken(provider, customToken, r => done.TrySetResult(r));
        return done.Task;
    }
}
