/*
 * Exercises account linking from the sign-in client up to the platform login, plus the identity,
 * integrity, backup and snapshot calls beside it, on a local backend. Most tests begin with Ready,
 * which loads tuning, creates the backend service and then the linker, and signs in unless told
 * not to. Calls that answer later are awaited by stepping the game until the callback or task is
 * done. Outcomes are read from the returned result, from the linker's PlayerPrefs keys and from
 * the log, and faults are switched on after the setup that needs a working backend.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Identity;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Backend;

/// <summary>The sign-in client, the account linker and the platform login against the local backend and its stand-in providers.</summary>
public class AccountLinkingTests : BackendTestBase
{
    private const string AllProvidersOn = "{\"fw_authority_config\": {\"auth\": {\"firebaseAuthLinkFacebook\": true, \"firebaseAuthLinkApple\": true, \"firebaseAuthLinkPlayGamesServices\": true}}}";

    /// <summary>
    /// The overrides must be written before LoadedTuning, so that the tuning it loads already holds
    /// the link flags. With signIn false the service exists but has no user, which the
    /// no_current_user case depends on.
    /// </summary>
    private FirebaseBackendService Ready(bool providersOn = true, bool signIn = true)
    {
        if (providersOn) Backend.LocalRemoteConfig.WriteOverrides(AllProvidersOn);
        LoadedTuning();
        var service = FirebaseBackendService.EnsureInstance();
        service.Initialize();
        FirebaseAuthLinker.EnsureInstance();
        if (signIn) RunToEnd(service.EnsureSignedIn(_ => { }));
        return service;
    }

    private LocalSignInProviders Providers => (LocalSignInProviders)Root.Services.Get<ISignInProviders>();

    /// <summary>
    /// The task is stepped to completion before Result is read, since reading it earlier would
    /// block the thread that does the stepping.
    /// </summary>
    private string SocialToken(string? subject = null)
    {
        var social = Providers.Social!;
        var task = subject == null ? social.SignInAsync() : social.SignInAsAsync(subject);
        StepUntil(() => task.IsCompleted);
        return task.Result.Token;
    }

    /// <summary>
    /// The separate flag ends the wait even when the callback delivers null, which a check on the
    /// result alone would mistake for no answer yet.
    /// </summary>
    private FirebaseAuthLinker.LinkResult? Link(Action<Action<FirebaseAuthLinker.LinkResult>> start)
    {
        FirebaseAuthLinker.LinkResult? result = null;
        var answered = false;
        start(r => { result = r; answered = true; });
        StepUntil(() => answered);
        return result;
    }

    /// <summary>
    /// The fallback text tells a key that was never written from one holding empty text. Both
    /// occur: a successful link leaves the last error as "", while a link refused early leaves it
    /// unset.
    /// </summary>
    private static string Pref(string key) => PlayerPrefs.GetString(key, "<unset>");

    // ---- the sign-in client ----

    [Fact]
    public void WithoutABackendServiceTheClientAnswersAtOnce()
    {
        // No step runs between these calls and the assertions, so both callbacks must fire before
        // the calls return. The provider comes back as it was passed, null for the link and "p"
        // for the mint.
        FirebasePlatformLinkResult? link = null;
        FirebasePlatformCustomTokenResult? mint = null;
        FirebaseAuthClient.RecordPlatformLink(null, null, r => link = r);
        FirebaseAuthClient.MintPlatformCustomToken("p", null, r => mint = r);
        Assert.Equal(("backend_unavailable", "FirebaseBackendService not initialized", (string?)null), (link!.reason, link.message, link.provider));
        Assert.Equal(("backend_unavailable", false, "p"), (mint!.reason, mint.minted, mint.provider));
        Assert.Null(FirebaseAuthClient.CurrentUserId);
        Assert.False(FirebaseAuthClient.IsAvailable);
        // Starts as null because Assert.False also fails on null, so the check proves that the
        // routine really answered with false.
        var answered = (bool?)null;
        RunToEnd(FirebaseAuthClient.EnsureSignedInRoutine(r => answered = r));
        Assert.False(answered);
    }

    public enum Network { Online, OfflineBeforeSignIn, OfflineSignedIn }

    [Theory]
    [InlineData(Network.OfflineBeforeSignIn, "auth_failed", "call_failed")]
    [InlineData(Network.OfflineSignedIn, "call_failed", "call_failed")]
    [InlineData(Network.Online, "provider_not_supported", "provider_not_supported")]
    public void CallFailuresAndServerRefusalsKeepTheirOwnReasons(Network network, string linkReason, string mintReason)
    {
        // The network is cut after Ready, so the signed-in case keeps a real user. Without one,
        // recording a link fails at the sign-in it needs and answers auth_failed, while minting
        // reports call_failed either way.
        Ready(signIn: network != Network.OfflineBeforeSignIn);
        if (network != Network.Online) Backend.Switches.Unreachable = true;
        FirebasePlatformLinkResult? link = null;
        FirebasePlatformCustomTokenResult? mint = null;
        // a null provider goes out as empty text (which the server supports no more than any unknown one)
        FirebaseAuthClient.RecordPlatformLink(null, null, r => link = r);
        FirebaseAuthClient.MintPlatformCustomToken(null, null, r => mint = r);
        StepUntil(() => link != null && mint != null);
        Assert.Equal(linkReason, link!.reason);
        Assert.Equal(mintReason, mint!.reason);
        Assert.Null(link.provider);
        Assert.False(link.accepted || mint.minted);
    }

    // ---- the linker ----

    public enum LinkCase { Disabled, MissingNonce, MissingToken, NoService, NoUser, EmptyToken, Offline }

    /// <summary>
    /// The last column says whether the failure is written to PlayerPrefs. A disabled provider, a
    /// missing nonce and a missing custom token are turned away before any attempt is recorded; the
    /// other failures store both the attempt time and the error. A null message means the text is
    /// not compared.
    /// </summary>
    [Theory]
    [InlineData(LinkCase.Disabled, "provider_disabled", "fw_authority_config.auth flag for facebook.com is off.", false)]
    [InlineData(LinkCase.MissingNonce, "missing_nonce", "Apple link requires the raw nonce from the original sign-in request.", false)]
    [InlineData(LinkCase.MissingToken, "missing_custom_token", "Custom token from playgames.google.com is required.", false)]
    [InlineData(LinkCase.NoService, "backend_unavailable", "FirebaseBackendService not initialized", true)]
    [InlineData(LinkCase.NoUser, "no_current_user", "Firebase anonymous sign-in must complete before linking.", true)]
    [InlineData(LinkCase.EmptyToken, "credential_build_failed", "the provider's token is empty", true)]
    [InlineData(LinkCase.Offline, "link_failed", null, true)]
    public void ALinkThatCannotHappenAnswersItsReason(LinkCase c, string reason, string? message, bool recorded)
    {
        // Ready would create the backend service, so this case repeats its tuning and linker steps
        // and leaves the service out.
        if (c == LinkCase.NoService)
        {
            Backend.LocalRemoteConfig.WriteOverrides(AllProvidersOn);
            LoadedTuning();
            FirebaseAuthLinker.EnsureInstance();
        }
        else Ready(providersOn: c != LinkCase.Disabled, signIn: c != LinkCase.NoUser);
        // The token is fetched before the backend becomes unreachable, so the offline case fails
        // in the link call and not while getting its token.
        var token = c == LinkCase.EmptyToken ? "" : SocialToken();
        if (c == LinkCase.Offline) Backend.Switches.Unreachable = true;
        var linker = FirebaseAuthLinker.Instance!;
        var result = Link(cb =>
        {
            // Apple and the custom token have entry points of their own, with their own required
            // argument. The other cases go through Facebook, so the flag, service, user,
            // empty-token and network failures are all seen on one path.
            switch (c)
            {
                case LinkCase.MissingNonce: linker.LinkApple("token", null, cb); break;
                case LinkCase.MissingToken: linker.LinkCustomToken(FirebaseAuthLinker.ProviderPlayGames, "", cb); break;
                default: linker.LinkFacebook(token, cb); break;
            }
        });
        Assert.False(result!.success);
        Assert.Equal(reason, result.reason);
        if (message != null) Assert.Equal(message, result.message);
        // The stored error is the reason and the message joined by a colon, for example
        // "no_current_user:Firebase anonymous sign-in must complete before linking."
        Assert.Equal(recorded ? reason + ":" + result.message : "<unset>", Pref(FirebaseAuthLinker.LastLinkErrorKey));
        Assert.Equal(recorded, Pref(FirebaseAuthLinker.LastLinkAttemptTicksKey) != "<unset>");
        Assert.Equal("<unset>", Pref(FirebaseAuthLinker.LinkedFirebaseProvidersKey));
    }

    [Fact]
    public void LinkingTwiceIsAlreadyLinkedAndTheListHoldsTheProviderOnce()
    {
        var service = Ready();
        var linker = FirebaseAuthLinker.Instance!;
        var token = SocialToken();
        var first = Link(cb => linker.LinkFacebook(token, cb))!;
        Assert.Equal(("linked", true, Uid, "Linked to facebook.com"), (first.reason, first.success, first.uid, first.message));
        // A second token from the same social account still counts as success, with alreadyLinked
        // set so that callers can tell it from a first link. The provider list must not grow a
        // duplicate entry.
        var second = Link(cb => linker.LinkFacebook(SocialToken(), cb))!;
        Assert.Equal(("already_linked", true, true), (second.reason, second.success, second.alreadyLinked));
        Assert.Equal("facebook.com", Pref(FirebaseAuthLinker.LinkedFirebaseProvidersKey));
        // Success clears the last error to empty text, so a stale failure does not outlive a later
        // good link.
        Assert.Equal("", Pref(FirebaseAuthLinker.LastLinkErrorKey));
        Assert.True(Logged("[FIREBASE_AUTH] linked | provider=facebook.com uid=" + Uid));
        // The log may name the provider and the uid but must not contain the sign-in token.
        Assert.False(Logged(token));
        Assert.Contains(FirebaseAuthLinker.ProviderFacebook, service.BackendAuth!.CurrentUser!.ProviderIds);
    }

    [Fact]
    public void ASocialAccountOfAnotherPlayerIsAFailureAndTheDeviceStaysOnItsAccount()
    {
        Ready();
        var linker = FirebaseAuthLinker.Instance!;
        var owner = Uid;
        Assert.True(Link(cb => linker.LinkFacebook(SocialToken(), cb))!.success);
        var service = FirebaseBackendService.Instance!;
        string? fresh = null;
        // Moves the device to a new anonymous user. The social account still belongs to the first
        // user, which sets up the conflict below.
        RunToEnd(service.SignOutAndSignInAnonymously(u => fresh = u));
        Assert.NotEqual(owner, fresh);

        // the backend's refusal ("already associated with a different user account") is no "already linked"
        var refused = Link(cb => linker.LinkFacebook(SocialToken(), cb))!;
        Assert.Equal(("link_failed", false, false), (refused.reason, refused.success, refused.alreadyLinked));
        // The refused link must not switch users: the device stays on the fresh account and does
        // not move to the one that owns the social account.
        Assert.Equal(fresh, Uid);
        Assert.StartsWith("link_failed:", Pref(FirebaseAuthLinker.LastLinkErrorKey));
    }

    [Fact]
    public void AnErrorThatOnlyReadsAlreadyLinkedIsNotASuccess()
    {
        Ready();
        var auth = FirebaseBackendService.Instance!.BackendAuth!;
        // The message contains "already linked" but the code says the credential is in use
        // elsewhere. Deciding by the text would report another player's account as this player's
        // own.
        var readsLikeIt = new BackendAuthException(AuthErrorCode.CredentialAlreadyInUse, "This credential is already linked to another account.");
        Assert.False(FirebaseAuthLinker.IsAlreadyLinkedRefusal(readsLikeIt, auth, FirebaseAuthLinker.ProviderFacebook));
        // the right code without the provider on the account is no success either
        Assert.False(FirebaseAuthLinker.IsAlreadyLinkedRefusal(new BackendAuthException(AuthErrorCode.ProviderAlreadyLinked, "x"), auth, FirebaseAuthLinker.ProviderFacebook));
    }

    /// <summary>
    /// The first row stays exactly as stored, space included, because the trimmed entry matches. In
    /// the third, gc.apple.com contains apple.com as a substring but is a different entry, so
    /// apple.com is appended.
    /// </summary>
    [Theory]
    [InlineData("facebook.com, apple.com", "apple.com", "facebook.com, apple.com")]
    [InlineData("", "apple.com", "apple.com")]
    [InlineData("gc.apple.com", "apple.com", "gc.apple.com,apple.com")]
    [InlineData("facebook.com", "playgames.google.com", "facebook.com,playgames.google.com")]
    public void TheLinkedListComparesWholeTrimmedEntries(string stored, string provider, string after)
    {
        PlayerPrefs.SetString(FirebaseAuthLinker.LinkedFirebaseProvidersKey, stored);
        FirebaseAuthLinker.Record(new FirebaseAuthLinker.LinkResult { success = true, provider = provider });
        Assert.Equal(after, Pref(FirebaseAuthLinker.LinkedFirebaseProvidersKey));
        // The list is put back because Record has just changed it. The platform login keeps the
        // same list through its own method, and both writers must follow the same matching rule.
        PlayerPrefs.SetString(FirebaseAuthLinker.LinkedFirebaseProvidersKey, stored);
        PlatformLoginService.RememberLinkedProvider(provider);
        Assert.Equal(after, Pref(FirebaseAuthLinker.LinkedFirebaseProvidersKey));
        FirebaseAuthLinker.Record(null);
        Assert.Equal("null_result", Pref(FirebaseAuthLinker.LastLinkErrorKey));
    }

    [Fact]
    public void ThePhoneAccountLinksWithItsNonceAndRefusesAnother()
    {
        Ready();
        var linker = FirebaseAuthLinker.Instance!;
        var account = Providers.PlatformAccount!;
        // The token is bound to nonce-a at sign-in. The wrong nonce is tried first, while the
        // provider is still unlinked, and that refusal must leave the token good for the right
        // one.
        var signIn = account.SignInAsync("nonce-a");
        StepUntil(() => signIn.IsCompleted);
        Assert.Equal("link_failed", Link(cb => linker.LinkApple(signIn.Result.Token, "nonce-b", cb))!.reason);
        Assert.Equal("linked", Link(cb => linker.LinkApple(signIn.Result.Token, "nonce-a", cb))!.reason);
    }

    // ---- the platform login ----

    private PlatformLoginResult Login()
    {
        var task = PlatformLoginService.TryLoginAsync(Providers.GameService, Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<FirebaseAuthLinker>>());
        StepUntil(() => task.IsCompleted);
        return task.Result;
    }

    [Fact]
    public void ThePlatformLoginIsOffWithoutItsFlagAndTheGameServiceIsNotTouched()
    {
        // PlayerId staying null shows that the flag is checked before the game service is asked to
        // sign in, so a switched-off login does not prompt the player.
        Ready(providersOn: false);
        Assert.Equal(PlatformLoginResult.Failed, Login());
        Assert.Null(Providers.GameService!.PlayerId);
    }

    [Fact]
    public void TheGameServicePlayerIsLinkedOnceAndLaterLaunchesSkipTheService()
    {
        Ready();
        var first = Login();
        var game = (LocalPlatformGameService)Providers.GameService!;
        // The platform id is the game service's player id with a pgs: prefix, and the reason is
        // the linker's own.
        Assert.Equal((true, "pgs:" + game.PlayerId, game.DisplayName, "linked"), (first.Success, first.PlatformPlayerId, first.DisplayName, first.Reason));
        Assert.Equal("playgames.google.com", Pref(FirebaseAuthLinker.LinkedFirebaseProvidersKey));
        Assert.True(PlatformLoginService.IsAlreadyLinked);
        // The player id and name are null here because the stored provider list answers alone and
        // the game service is not asked again.
        Assert.Equal(new PlatformLoginResult(true, null, null, "already_linked"), Login());
        Assert.True(Logged("[PlatformLogin] playgames.google.com login succeeded (pgs:" + game.PlayerId + ")."));
        Assert.True(Logged("[PlatformLogin] Linking game-service player " + PlatformLoginService.TruncateForLog(game.PlayerId, 12) + "."));
    }

    public enum ServiceFault { NotConfigured, Canceled, PlayerZero, Offline }

    [Theory]
    [InlineData(ServiceFault.NotConfigured, "gpgs_not_configured")]
    [InlineData(ServiceFault.Canceled, "Canceled")]
    [InlineData(ServiceFault.PlayerZero, "missing_player_id")]
    [InlineData(ServiceFault.Offline, "call_failed")]
    public void AGameServiceLoginThatCannotLinkAnswersItsReason(ServiceFault fault, string reason)
    {
        // The player is signed in to the backend before a fault is set, so each reason comes from
        // the login step under test. Being offline lets the game service name a player and then
        // fails the backend call with call_failed. A player id of "0" counts as having none.
        Ready();
        var game = (LocalPlatformGameService)Providers.GameService!;
        switch (fault)
        {
            case ServiceFault.NotConfigured: game.ApplicationId = null; break;
            case ServiceFault.Canceled: game.NextStatus = GameServiceSignInStatus.Canceled; break;
            case ServiceFault.PlayerZero: game.UsePlayer("0", "nobody"); break;
            case ServiceFault.Offline: Backend.Switches.Unreachable = true; break;
        }
        var result = Login();
        Assert.Equal((false, reason), (result.Success, result.Reason));
        Assert.Equal("<unset>", Pref(FirebaseAuthLinker.LinkedFirebaseProvidersKey));
    }

    /// <summary>
    /// The limit applies to the kept characters and the dots come on top, so 20 characters with a
    /// limit of 12 become 12 plus three dots. Null and empty both give a visible marker, so a log
    /// line shows that the id was missing.
    /// </summary>
    [Theory]
    [InlineData("12345678901234567890", 12, "123456789012...")]
    [InlineData("", 12, "<empty>")]
    [InlineData(null, 12, "<empty>")]
    [InlineData("short", 12, "short")]
    public void TruncateForLogCutsLongIds(string? value, int max, string expected) =>
        Assert.Equal(expected, PlatformLoginService.TruncateForLog(value, max));

    // ---- identity and integrity ----

    [Fact]
    public void TheClientIdentityIsNeverNoneAndASimulatedMigrationTargetWins()
    {
        // Without any sources the unknown ids are empty text and not null, while the anonymous
        // guid is still filled in. The device identifier must be the same from one build to the
        // next.
        var empty = FirebaseClientIdentityProvider.Build();
        Assert.Equal("", empty.appsFlyerId);
        Assert.Equal("", empty.korvaneUserGuid);
        Assert.Equal("", empty.analyticsUserId);
        Assert.False(string.IsNullOrEmpty(empty.korvaneAnonymousUserGuid));
        Assert.Equal(empty.deviceUniqueIdentifier, FirebaseClientIdentityProvider.Build().deviceUniqueIdentifier);

        UserManager.UserGuid = "own-guid";
        // The simulated target takes precedence over the player's own guid. The attribution source
        // throws, and Build must turn that into an empty id so that one failing source does not
        // lose the whole identity.
        Root.Use<IClientIdentitySources>(new Sources(() => "sim-guid", () => throw new InvalidOperationException("no attribution")));
        var built = FirebaseClientIdentityProvider.Build();
        Assert.Equal("sim-guid", built.korvaneUserGuid);
        Assert.Equal("", built.appsFlyerId);
        UserManager.UserGuid = null;

        var map = FirebaseBackendInternal.BuildIdentityData(null);
        // The keys are compared in order as well as by name. A null identity still yields all six
        // keys, each with a null value.
        Assert.Equal(new[] { "appsFlyerId", "appsFlyerCustomerUserId", "analyticsUserId", "korvaneUserGuid", "korvaneAnonymousUserGuid", "deviceUniqueIdentifier" }, map.Keys);
        Assert.All(map.Values, Assert.Null);
    }

    /// <summary>
    /// The functions run when a property is read, so a throwing one fails inside Build and not
    /// while the sources are being registered.
    /// </summary>
    private sealed class Sources(Func<string?> target, Func<string?> appsFlyer) : IClientIdentitySources
    {
        public string? AppsFlyerId => appsFlyer();
        public string? AppsFlyerCustomerUserId => null;
        public string? MigrationSimTargetKorvaneGuid => target();
    }

    private sealed class Integrity : IClientIntegritySources
    {
        public bool CheatsActiveThisSession { get; set; }
        public bool DevPinsUnlocked { get; set; }
        public bool ImpersonationActive { get; set; }
    }

    [Fact]
    public void TheIntegrityRecordReadsItsSourcesAtEachCall()
    {
        Assert.Equal(new Dictionary<string, object?> { ["cheats_active_session"] = false, ["dev_pins_unlocked"] = false, ["impersonation_active"] = false },
            ClientIntegrityPacket.BuildClientIntegrityDict());
        var facts = new Integrity();
        Root.Use<IClientIntegritySources>(facts);
        // Each call returns its own dictionary: this one keeps false after the source changes, and
        // a new call picks up true. Holding on to an old record therefore means sending old facts.
        var before = ClientIntegrityPacket.BuildClientIntegrityDict();
        facts.CheatsActiveThisSession = true;
        Assert.Equal(false, before["cheats_active_session"]);
        Assert.Equal(ClientIntegrityPacket.BuildClientIntegrityDict(), ClientIntegrityPacket.BuildClientIntegrityDict());
        Assert.Equal(true, ClientIntegrityPacket.BuildClientIntegrityDict()["cheats_active_session"]);

        ClientIntegrityPacket.SendTrophySubmissionProbe(null, "deer", 1.5f, null, "forest");
        ClientIntegrityPacket.SendEconomyProbe(null);
        var probes = Events.Where(e => e.Name == "clientIntegrityPacket").ToList();
        Assert.Equal(new[] { "trophy_submission_probe", "economy_probe" }, probes.Select(p => p.Params["packetType"]));
        // Event parameters are text, so 1.5f becomes "1.5" and true becomes "True". The null
        // animal guid is sent as empty text and the membership level reads "None". The second
        // probe also carries the cheat flag that was set above.
        Assert.Equal(("", "1.5", "True", "None"), (probes[0].Params["animalGuid"], probes[0].Params["trophyScore"], probes[1].Params["cheats_active_session"], probes[1].Params["membershipLevel"]));
    }

    [Fact]
    public void TheGamesIntegrityRecordReportsACheatEverSwitchedOnAndTheUnlockedDeveloperCodes()
    {
        Assert.DoesNotContain(true, ClientIntegrityPacket.BuildClientIntegrityDict().Values.Cast<bool>());
        Game.Devtools.DevCheats.InfiniteAmmo = true;
        // Switching the cheat off again must not clear the record, which reports use at any time
        // in the session and not the present state.
        Game.Devtools.DevCheats.InfiniteAmmo = false;
        Game.Menu.Shell.MenuController.ApplyDevPinUnlock(true);
        var record = ClientIntegrityPacket.BuildClientIntegrityDict();
        Assert.Equal((true, true, false), ((bool)record["cheats_active_session"]!, (bool)record["dev_pins_unlocked"]!, (bool)record["impersonation_active"]!));
        // a new launch starts clean
        Root.Relaunch();
        Assert.Equal(false, ClientIntegrityPacket.BuildClientIntegrityDict()["cheats_active_session"]);
    }

    [Fact]
    public void ABackupIsRefusedAtOnceWhileBackupsAreOff()
    {
        // These overrides go in before Ready so that the tuning it loads contains them. Ready is
        // called with providersOn false because it would otherwise write its own overrides
        // afterwards.
        Backend.LocalRemoteConfig.WriteOverrides("{\"fw_authority_config\": {\"backup\": {\"firebaseBackupEnabled\": false}}}");
        var service = Ready(providersOn: false);
        FirebaseCaptureBackupResult? result = null;
        service.CaptureBackup(new Fernwick.Game.Persistence.CloudSave.BackupPayload(), "manual", r => result = r);
        // Nothing is stepped after CaptureBackup, so the refusal has to arrive before the call
        // returns.
        Assert.Equal(("firebase_backup_disabled", "fw_authority_config.backup.firebaseBackupEnabled is false.", false), (result!.reason, result.message, result.accepted));
    }

    [Fact]
    public void ASnapshotOfASchemaTheServerDoesNotKnowIsNeverReportedAsSaved()
    {
        var service = Ready(providersOn: false);
        FirebaseSaveSnapshotWriteResult? result = null;
        // The callback must report failure with an accepted version of 0, and the document must be
        // absent on the server. Checking both catches a write that was refused in the answer but
        // stored anyway.
        service.WriteSaveSnapshotServer(3, "{}", null, r => result = r);
        StepUntil(() => result != null);
        Assert.Equal((false, 0), (result!.success, result.schemaVersionAccepted));
        Assert.Null(Backend.AdminDocuments.Get($"users/{Uid}/saveSnapshots/latest"));
    }
}
