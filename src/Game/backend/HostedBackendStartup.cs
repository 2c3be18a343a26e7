using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Identity;
using Fernwick.Game.Backend.Loaders;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend;

/// <summary>
/// Brings the hosted backend up once per launch and starts, in a fixed order, every persistent service that talks
/// to it, logging each stage: the backend's dependency check, analytics and crash reporting, remote tuning (and the
/// wait for it), the error-reporting settings, the migration simulation, the backend service and the restore
/// service; then the save migration and profile recovery, an operator-edited save's restore, the offline queue, a
/// snapshot upload, the account linker, the grant and special-ammo clients, the save migration run and the
/// configuration loaders; then the platform game-service login (with its recovery restore), the server wallet,
/// the account-restore gate and the shop catalog. Four frame-stepped routines run it on this component:
/// <see cref="InitFirebase"/>, <see cref="BootstrapFirebaseBackendAfterRestore"/>,
/// <see cref="TryPlatformLoginAfterAuth"/> and <see cref="PlatformLogin"/>.
/// </summary>
public sealed class HostedBackendStartup : RootBehaviour<HostedBackendStartup>
{
    [FromRoot] private SeamHolder<FirebaseAuthLinker> linkerSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private IBackendStartupNeighbours neighbours = null!;
    [FromRoot] private AnalyticsState analytics = null!; // whether this game switched its analytics on
    // the configuration loaders the chain waits on and starts, made by the chain after this wakes
    [FromRoot] private SeamHolder<AuthorityConfigFirestoreLoader> authorityLoaderSeat = null!;
    [FromRoot] private SeamHolder<ShopCatalogFirestoreLoader> shopLoaderSeat = null!;

    public const string Category = "BOOT";
    public const string AuthCategory = "FIREBASE_AUTH";
    public const string PlatformLoginTag = "[PlatformLogin]";
    public const float AuthorityWaitSeconds = 45f;

    /// <summary>The platform login has no bound of its own; past this the chain goes on without it.</summary>
    public const float PlatformLoginWaitSeconds = 60f;

    private sealed class AnalyticsState
    {
        public bool ready;
    }

    /// <summary>Analytics collection was switched on in this launch (never reset within it).</summary>
    public static bool IsAnalyticsReady => GameServices.Current.Get<AnalyticsState>().ready;

    /// <summary>Puts a game's analytics switch on its root, made on first use.</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new AnalyticsState());

    /// <summary>The stages in the order they ran (tests and the log read them).</summary>
    public IReadOnlyList<string> Stages => stages;
    private readonly List<string> stages = new();

    /// <summary>The start-up registered on the game root while it runs.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Starts the chain on its own persistent object unless one lives; the game's boot calls it.</summary>
    public static HostedBackendStartup Begin()
    {
        if (Instance != null && EngineObject.Alive(Instance)) return Instance;
        var go = new GameObject("HostedBackendStartup");
        DontDestroyOnLoad(go);
        return go.AddComponent<HostedBackendStartup>();
    }

    /// <summary>
    /// The server-authority answers of the layers below, put on <paramref name="services"/>: the currency
    /// module's authority, the hunt reward rule, the ammo stats from tuning, and the local backend's
    /// remote-configuration template (the built-in tuning document).
    /// </summary>
    public static void InstallSeams(GameServices services)
    {
        services.Register<IEconomyAuthority>(new ServerEconomyAuthority());
        services.Register<IHuntRewardAuthority>(new DelegatedHuntRewardAuthority(GrantAuthority.IsHuntSessionServerAuthority));
        var tuningSeat = services.Get<SeamHolder<RemoteTuning>>();
        var converted = new ConvertedAmmoStats();
        services.Register<IAmmoStatsSource>(new DelegatedAmmoStats(() => converted.Of(tuningSeat.Held?.Ammo?.catalogStats)));
        // the local backend may still be opening on a worker: the template goes in before anyone is handed it,
        // made there too (the defaults document is the costliest part of the boot's first steps)
        HostedBackend.WithLocal(local => local.LocalRemoteConfig.SetTemplate(GameTextResources.Load(services, RemoteTuning.DefaultsResourceName)));
    }

    protected override void Woke()
    {
        FirebaseBackendService.OnSignedIn += OnSignedIn;
    }

    protected override void Gone()
    {
        FirebaseBackendService.OnSignedIn -= OnSignedIn;
        UserManager.OnFacebookLoginSuccess -= OnFacebookLogin;
        UserManager.OnAppleLoginSuccess -= OnAppleLogin;
    }

    public override void OnEnable()
    {
        if (started) return;
        started = true;
        StartCoroutine(InitFirebase());
    }

    private bool started;

    private static void OnSignedIn() => ServerEconomyAuthority.ReplayPendingCredits();

    private void Stage(string name)
    {
        stages.Add(name);
        SentryLogger.Info(Category, "startup_stage", SentryLogger.D("stage", name));
    }

    // ---- phase 1: dependencies, tuning, the backend service ----

    private IEnumerator InitFirebase()
    {
        // the first scene does not wait for the backend: the chain, the remote tuning's load first, starts with the
        // first frame, as it would wait for a remote answer anyway
        yield return null;
        Stage("dependency_check");
        SentryLogger.Info(Category, "firebase_init_starting");
        Task<string> check;
        try { check = neighbours.CheckAndFixDependenciesAsync(); }
        catch (Exception e) { check = Task.FromException<string>(e); }
        while (!check.IsCompleted) yield return null;
        var status = check.IsCompletedSuccessfully ? check.Result : "Faulted";
        if (status != "Available")
        {
            SentryLogger.Error(Category, "firebase_init_failed", SentryLogger.D("status", status));
        }
        else
        {
            try
            {
                neighbours.EnableAnalytics();
                analytics.ready = true;
                Analytics.FirebaseAnalyticsRelay.NotifyAnalyticsReady();
            }
            catch (Exception e)
            {
                SentryLogger.Warn(Category, "firebase_analytics_init_failed", SentryLogger.D("error", e.Message));
            }
            try { neighbours.InstallCrashReporterHook(); }
            catch (Exception e) { SentryLogger.Warn(Category, "firebase_crashlytics_init_failed", SentryLogger.D("error", e.Message)); }
            SentryLogger.Info(Category, "firebase_init_success");
        }

        // the rest runs whatever the check said: each service reports its own unavailability
        Stage("remote_tuning");
        var tuning = InitRemoteTuning();
        while (!tuning.IsLoaded) yield return null;
        SentryLogger.Info(Category, "remote_config_loaded", SentryLogger.D("fetchFailed", tuning.FetchFailed ? "True" : "False"));
        Stage("error_reporting_settings");
        neighbours.ApplyRemoteConfig();
        SentryBootstrap.ApplyRemoteConfig(tuning);
        SentryLogger.SetGameContext();

        Stage("backend_service");
        var service = InitFirebaseBackendService();
        yield return BootstrapFirebaseBackendAfterRestore(service);
    }

    private static RemoteTuning InitRemoteTuning()
    {
        var tuning = RemoteTuning.EnsureInstance();
        tuning.Initialize();
        return tuning;
    }

    private FirebaseBackendService InitFirebaseBackendService()
    {
        neighbours.EnsureMigrationSimController();
        var service = FirebaseBackendService.EnsureInstance();
        InitFirebaseRestoreService();
        service.Initialize();
        ServerStateApplier.EnsureInstance();
        return service;
    }

    private bool InitFirebaseRestoreService() => neighbours.EnsureRestoreService();

    // ---- phase 2: restore, queue, upload, the persistent clients and the loaders ----

    private IEnumerator BootstrapFirebaseBackendAfterRestore(FirebaseBackendService service)
    {
        Stage("save_migration_and_recovery");
        EnsureCloudSaveMigrationManager();
        neighbours.EnsureProfileRecoveryController();

        if (neighbours.MigrationBootPending)
        {
            // a developer's simulated migration boot runs alone in its launch
            Stage("simulated_migration_boot");
            yield return neighbours.TryCompletePendingBoot();
            AccountRestoreGate.MarkFinished();
            IsDone = true;
            yield break;
        }

        Stage("operator_save_restore");
        var restored = false;
        if (neighbours.EnsureRestoreService()) yield return neighbours.RestoreIfCloudAdminEdited("firebase_ready", r => restored = r);
        Stage("offline_queue_flush");
        service.FlushOfflineQueue();
        Stage("snapshot_upload");
        // a freshly restored save is not uploaded back
        if (!restored) service.UploadLocalSaveSnapshot("firebase_ready", null);

        Stage("account_linker");
        InitFirebaseAuthLinker();
        Stage("grant_and_special_ammo_clients");
        InitServerGrantClient();
        InitSpecialAmmoClient();
        Stage("save_migration");
        InitCloudSaveMigrationManager();

        Stage("configuration_loaders");
        EnsureShopCatalogFirestoreLoader();
        InitHuntContractFirestoreLoader();
        InitAnimalCatalogFirestoreLoader();
        InitCareerSeasonFirestoreLoader();
        InitAuthorityConfigFirestoreLoader();
        InitCombatConfigFirestoreLoader();
        yield return TryPlatformLoginAfterAuth(service);
    }

    private void EnsureCloudSaveMigrationManager() => neighbours.EnsureCloudSaveMigrationManager();

    private void InitCloudSaveMigrationManager()
    {
        neighbours.EnsureCloudSaveMigrationManager();
        neighbours.CheckAndRunMigration();
    }

    private void InitFirebaseAuthLinker()
    {
        FirebaseAuthLinker.EnsureInstance();
        UserManager.OnFacebookLoginSuccess -= OnFacebookLogin;
        UserManager.OnFacebookLoginSuccess += OnFacebookLogin;
        UserManager.OnAppleLoginSuccess -= OnAppleLogin;
        UserManager.OnAppleLoginSuccess += OnAppleLogin;
    }

    private static void InitServerGrantClient() => ServerGrantClient.EnsureInstance();

    private void InitSpecialAmmoClient() => neighbours.InitSpecialAmmoClient();

    private static ShopCatalogFirestoreLoader EnsureShopCatalogFirestoreLoader() => ShopCatalogFirestoreLoader.Ensure();

    private static void InitHuntContractFirestoreLoader() => HuntContractFirestoreLoader.Ensure().Load();

    private static void InitAnimalCatalogFirestoreLoader() => AnimalCatalogFirestoreLoader.Ensure().Load();

    private static void InitCareerSeasonFirestoreLoader() => CareerSeasonFirestoreLoader.Ensure().Load();

    private static void InitAuthorityConfigFirestoreLoader() => AuthorityConfigFirestoreLoader.Ensure().Load();

    private static void InitCombatConfigFirestoreLoader() => CombatConfigFirestoreLoader.Ensure().Load();

    // ---- the social logins reported by the login flow ----

    private void OnFacebookLogin(string accessToken)
    {
        var linker = linkerSeat.Held;
        if (linker == null) return;
        linker.LinkFacebook(accessToken, r =>
        {
            LogLink(r, "fb_link_ok", "fb_link_failed");
            // the account that owns the identity already (another device) is brought back, once the server vouches
            if (r is { reason: "link_failed" }) SocialAccountRecovery.RecoverFacebook(linkerSeat, accessToken, rr => AfterRecovery(rr, "fb"));
        });
    }

    private void OnAppleLogin(string identityToken, string rawNonce)
    {
        var linker = linkerSeat.Held;
        if (linker == null) return;
        linker.LinkApple(identityToken, rawNonce, r =>
        {
            LogLink(r, "apple_link_ok", "apple_link_failed");
            if (r is { reason: "link_failed" }) SocialAccountRecovery.RecoverApple(linkerSeat, identityToken, rawNonce, rr => AfterRecovery(rr, "apple"));
        });
    }

    /// <summary>A link result names the account or the refusal; the token itself is never part of the line.</summary>
    private static void LogLink(FirebaseAuthLinker.LinkResult? result, string ok, string failed)
    {
        if (result == null) return;
        if (result.success) SentryLogger.Info(AuthCategory, ok, SentryLogger.D("uid", result.uid ?? ""));
        else SentryLogger.Warn(AuthCategory, failed, SentryLogger.D("reason", result.reason ?? "", "msg", result.message ?? ""));
    }

    private void AfterRecovery(FirebaseAuthLinker.LinkResult? result, string prefix)
    {
        if (result is not { success: true })
        {
            SentryLogger.Warn(AuthCategory, prefix + "_recovery_failed", SentryLogger.D("reason", result?.reason ?? ""));
            return;
        }
        SentryLogger.Info(AuthCategory, prefix + "_recovered", SentryLogger.D("uid", result.uid ?? ""));
        if (EngineObject.Alive(this)) StartCoroutine(TakeRecoveredAccount());
    }

    /// <summary>The device now plays the recovered account: its save comes from the cloud and its wallet is watched.</summary>
    private IEnumerator TakeRecoveredAccount()
    {
        if (neighbours.EnsureRestoreService())
        {
            var done = false;
            yield return neighbours.RestoreFromCloud(() => done = true);
            while (!done) yield return null;
        }
        var service = backendSeat.Held;
        if (service == null) yield break;
        service.StopBalanceWatcher();
        yield return service.PullServerWalletState();
        service.StartBalanceWatcher();
    }

    // ---- phase 3 and 4: the platform login, the server wallet, the gate and the shop ----

    private IEnumerator TryPlatformLoginAfterAuth(FirebaseBackendService service)
    {
        Stage("platform_login");
        yield return PlatformLogin();
        Stage("server_wallet");
        yield return ServerWallet(service);
        Stage("account_restore_gate");
        AccountRestoreGate.MarkFinished();
        Stage("shop_catalog");
        shopLoaderSeat.Held?.Load();
        IsDone = true;
        SentryLogger.Info(Category, "backend_ready", SentryLogger.D("signedIn", service.CurrentUserId != null ? "True" : "False", "uid", service.CurrentUserId ?? ""));
    }

    private IEnumerator PlatformLogin()
    {
        VNT.TestLab.TestLabIntentDetector.TryDetectFromLaunchIntent();
        if (GameConfig.RunningInTestLab)
        {
            SentryLogger.Info("PlatformLogin", "Skipped: an automated device-lab game loop is active.");
            yield break;
        }
        var deadline = Time.realtimeSinceStartup + AuthorityWaitSeconds;
        while (Time.realtimeSinceStartup < deadline && authorityLoaderSeat.Held is not { IsLoaded: true }) yield return null;
        if (GameConfig.RunningInTestLab || !PlatformLoginService.IsEnabled) yield break;

        var signedIn = false;
        yield return FirebaseAuthClient.EnsureSignedInRoutine(r => signedIn = r);
        if (!signedIn)
        {
            SentryLogger.Info("PlatformLogin", "Skipped: anonymous sign-in is unavailable.");
            yield break;
        }

        Task<PlatformLoginResult> loginTask;
        // the root's providers as they stand now: a launch may have been handed others
        try { loginTask = PlatformLoginService.TryLoginAsync(RootWokeOn.Get<ISignInProviders>().GameService, linkerSeat); }
        catch (Exception e) { loginTask = Task.FromException<PlatformLoginResult>(e); }
        var giveUp = Time.realtimeSinceStartup + PlatformLoginWaitSeconds;
        while (!loginTask.IsCompleted && Time.realtimeSinceStartup < giveUp) yield return null;
        if (!loginTask.IsCompleted)
        {
            SentryLogger.Warn(AuthCategory, "platform_login_failed", SentryLogger.D("reason", "timeout"));
            yield break;
        }
        if (loginTask.IsFaulted || loginTask.IsCanceled)
        {
            SentryLogger.Warn("PlatformLogin", "Platform login threw: " + (loginTask.Exception?.GetBaseException().Message ?? "canceled"));
            yield break;
        }
        var result = loginTask.Result;
        if (!result.Success)
        {
            SentryLogger.Warn(AuthCategory, "platform_login_failed", SentryLogger.D("reason", result.Reason ?? ""));
            yield break;
        }
        SentryLogger.Info(AuthCategory, "platform_login_ok", SentryLogger.D("platformPlayerId", result.PlatformPlayerId ?? "", "reason", result.Reason ?? ""));
        if (result.Reason == "recovered" && neighbours.EnsureRestoreService())
        {
            // the login switched to the account that owns the identity: its save comes down
            var done = false;
            yield return neighbours.RestoreFromCloud(() => done = true);
            while (!done) yield return null;
        }
    }

    /// <summary>Sign-in (when the login did not already), the reset notice, then the server wallet and its watcher.</summary>
    private IEnumerator ServerWallet(FirebaseBackendService service)
    {
        var signedIn = false;
        yield return service.EnsureSignedInRoutine(r => signedIn = r);
        TellOfBackendReset();
        if (!signedIn) yield break;
        // a server that takes the read and never answers must not keep the game at the loading screen: each
        // step gets its time, then the start goes on and the step finishes (or not) on its own; the balance
        // watcher brings the server's wallet whenever it does answer. A returning player's first upload to the
        // cloud, which the migration stage started, is what starts the account's wallet from the device's
        // balances: the pull, the watcher and the replayed credits come after it, not before
        yield return WithTimeOut(neighbours.WaitForMigrationRun(), "migration_first_upload");
        yield return WithTimeOut(service.PullServerWalletState(), "pull");
        service.StartBalanceWatcher();
        ServerEconomyAuthority.ReplayPendingCredits();
    }

    /// <summary>Seconds each step of the server wallet stage may take before the start goes on without it.</summary>
    public const float ServerWalletStepSeconds = 20f;

    private IEnumerator WithTimeOut(IEnumerator work, string step)
    {
        var done = false;
        StartCoroutine(RunThen(work, () => done = true));
        var deadline = Time.realtimeSinceStartup + ServerWalletStepSeconds;
        while (!done && Time.realtimeSinceStartup < deadline) yield return null;
        if (!done)
            SentryLogger.Warn(Category, "server_wallet_timeout", SentryLogger.D("step", step,
                "seconds", ServerWalletStepSeconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)));
    }

    private static IEnumerator RunThen(IEnumerator work, Action then)
    {
        yield return work;
        then();
    }

    /// <summary>
    /// The local backend found its file unreadable, kept it aside and started empty: the player learns of it
    /// once, at the sign-in after it happened, and the notice is cleared when they have read it.
    /// </summary>
    internal static void TellOfBackendReset()
    {
        if (HostedBackend.Local is not { WasReset: true } local) return;
        var kept = local.ResetSetAsidePath ?? "";
        SentryLogger.Warn(Category, "local_backend_reset", SentryLogger.D("setAside", Path.GetFileName(kept)));
        MessageController.AddOkMessage("Local data reset",
            "The game's local server data could not be read, so it was started again. Your profile is kept; the old file was saved as "
            + Path.GetFileName(kept) + ".",
            local.AcknowledgeReset, "OK");
    }
}
