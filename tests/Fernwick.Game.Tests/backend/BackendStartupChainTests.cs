using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Backend;
using Fernwick.Game.Backend.Identity;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// The start-up chain at launch, and two device profiles reaching one backend: each device folder keeps its own
/// profile, its own backend session and its providers' sign-ins; the shared server folder holds the backend file and
/// the stand-in providers' keys and accounts, as one server and one social network would for two phones.
/// </summary>
public class BackendStartupChainTests : BackendTestBase
{
    private static readonly string[] FullOrder =
    {
        "dependency_check", "remote_tuning", "error_reporting_settings", "backend_service", "save_migration_and_recovery",
        "operator_save_restore", "offline_queue_flush", "snapshot_upload", "account_linker", "grant_and_special_ammo_clients",
        "save_migration", "configuration_loaders", "platform_login", "server_wallet", "account_restore_gate", "shop_catalog",
    };

    private readonly List<LocalHostedBackend> devices = new();

    private HostedBackendStartup Launch()
    {
        HostedBackendStartup.InstallSeams(Root.Services);
        var startup = HostedBackendStartup.Begin();
        StepUntil(() => startup.IsDone);
        return startup;
    }

    [Fact]
    public void AFirstUploadThatNeverEndsHoldsTheStartOnlyForTheStagesTimeOutAndTheWalletIsPulledAfterIt()
    {
        Root.Use<IBackendStartupNeighbours>(new Neighbours("Available", migrationBoot: false, migrationNeverEnds: true));
        HostedBackendStartup.InstallSeams(Root.Services);
        var startup = HostedBackendStartup.Begin();
        StepUntil(() => startup.Stages.Contains("server_wallet"));
        var waited = 0;
        StepUntil(() => { waited++; return startup.IsDone; }, 5000);
        Assert.True(AccountRestoreGate.Finished);
        Assert.True(Logged("[BOOT] server_wallet_timeout | step=migration_first_upload seconds=20"));
        Assert.InRange(waited, 60 * 20, 60 * 21 + 10);
        // the pull waited for the upload's time, and came after it
        List<string> texts;
        lock (Lines) texts = Lines.Select(l => l.Text).ToList();
        Assert.True(texts.FindIndex(t => t.Contains("step=migration_first_upload", StringComparison.Ordinal))
                    < texts.FindIndex(t => t.Contains("pull_no_wallet_doc", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheChainRunsItsStagesInOrderAndOpensTheGate()
    {
        var startup = Launch();
        Assert.Equal(FullOrder, startup.Stages);
        Assert.True(AccountRestoreGate.Finished);
        Assert.True(FirebaseController.IsAnalyticsReady);
        foreach (var line in new[]
                 {
                     "[BOOT] firebase_init_starting", "[BOOT] firebase_init_success", "[BOOT] remote_config_loaded | fetchFailed=False",
                     "[BOOT] stand_in | service=SpecialAmmoClient step=created", "[BOOT] startup_stage | stage=shop_catalog",
                 })
            Assert.True(Logged(line), line);
        // the log keeps the stages' order
        List<string> stageLines;
        lock (Lines) stageLines = Lines.Select(l => l.Text).Where(t => t.Contains("startup_stage", StringComparison.Ordinal)).ToList();
        Assert.Equal(FullOrder.Select(s => "stage=" + s), stageLines.Select(t => t[t.IndexOf("stage=", StringComparison.Ordinal)..]));
    }

    private sealed class Neighbours(string status, bool migrationBoot, bool migrationNeverEnds = false) : IBackendStartupNeighbours
    {
        private readonly StandInStartupNeighbours inner = new(GameServices.Current.Get<IHostedAnalytics>,
            () => GameServices.Current.Find<SeamHolder<Fernwick.Game.Persistence.CloudSave.CloudSaveMigrationManager>>()?.Held);
        public Task<string> CheckAndFixDependenciesAsync() => Task.FromResult(status);
        public void EnableAnalytics() => throw new InvalidOperationException("analytics down");
        public void InstallCrashReporterHook() { }
        public void ApplyRemoteConfig() => inner.ApplyRemoteConfig();
        public void EnsureMigrationSimController() => inner.EnsureMigrationSimController();
        public bool MigrationBootPending => migrationBoot;
        public IEnumerator TryCompletePendingBoot() => inner.TryCompletePendingBoot();
        public bool EnsureRestoreService() => inner.EnsureRestoreService();
        public IEnumerator RestoreIfCloudAdminEdited(string source, Action<bool> restored) => inner.RestoreIfCloudAdminEdited(source, restored);
        public IEnumerator RestoreFromCloud(Action done) => inner.RestoreFromCloud(done);
        public void EnsureCloudSaveMigrationManager() => inner.EnsureCloudSaveMigrationManager();
        public void CheckAndRunMigration() => inner.CheckAndRunMigration();
        public IEnumerator WaitForMigrationRun() => migrationNeverEnds ? Forever() : inner.WaitForMigrationRun();

        private static IEnumerator Forever()
        {
            while (true) yield return null;
        }
        public void EnsureProfileRecoveryController() => inner.EnsureProfileRecoveryController();
        public void InitSpecialAmmoClient() => inner.InitSpecialAmmoClient();
    }

    [Fact]
    public void AFailedDependencyCheckIsLoggedAndTheChainGoesOn()
    {
        Root.Use<IBackendStartupNeighbours>(new Neighbours("UnavailableMissing", migrationBoot: false));
        var startup = Launch();
        Assert.True(Logged("[BOOT] firebase_init_failed | status=UnavailableMissing"));
        Assert.False(FirebaseController.IsAnalyticsReady);
        Assert.Equal(FullOrder, startup.Stages);
    }

    [Fact]
    public void AnAnalyticsFailureIsAWarningAndAnalyticsStaysOff()
    {
        Root.Use<IBackendStartupNeighbours>(new Neighbours("Available", migrationBoot: false));
        Launch();
        Assert.True(Logged("[BOOT] firebase_analytics_init_failed | error=analytics down"));
        Assert.True(Logged("[BOOT] firebase_init_success"));
        Assert.False(FirebaseController.IsAnalyticsReady);
    }

    [Fact]
    public void ASimulatedMigrationBootRunsAloneAndStillOpensTheGate()
    {
        Root.Use<IBackendStartupNeighbours>(new Neighbours("Available", migrationBoot: true));
        var startup = Launch();
        Assert.Equal(FullOrder.Take(5).Append("simulated_migration_boot"), startup.Stages);
        Assert.True(AccountRestoreGate.Finished);
        Assert.False(Logged("offline_queue_flush"));
    }

    private sealed class TestLabLaunch : ILaunchProperties
    {
        public string? Read(string name) => name == "FW_TEST_LAB" ? "true" : null;
    }

    [Fact]
    public void AnAutomatedDeviceLabRunSkipsThePlatformLoginAndStillOpensTheGate()
    {
        Backend.LocalRemoteConfig.WriteOverrides(Flags(playGames: true));
        Root.Use<ILaunchProperties>(new TestLabLaunch());
        var startup = Launch();
        Assert.True(Logged("[PlatformLogin] Skipped: an automated device-lab game loop is active."));
        Assert.False(Logged("platform_login_ok"));
        Assert.Null(Root.Services.Get<ISignInProviders>().GameService!.PlayerId);
        Assert.Equal(FullOrder, startup.Stages);
        Assert.True(AccountRestoreGate.Finished);
    }

    /// <summary>Where the last line with the fragment stands in the log (the latest launch's).</summary>
    private int LineIndex(string fragment)
    {
        lock (Lines) return Lines.FindLastIndex(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    // ---- two devices, one backend ----

    private string ServerFolder => Path.Combine(Folder, "server");

    /// <summary>A launch of a device: a fresh root, the device folder as profile, its own view of the shared backend.</summary>
    private void OnDevice(string name, string overrides)
    {
        NewLaunch();
        var device = Path.Combine(Folder, name);
        Directory.CreateDirectory(device);
        Application.persistentDataPath = device;
        PlayerPrefs.UseFolder(device);
        var backend = LocalHostedBackend.Open(ServerFolder, device);
        GameServer.InstallInto(backend);
        backend.LocalRemoteConfig.SetTemplate(GameTextResources.Load(RemoteTuning.DefaultsResourceName));
        backend.LocalRemoteConfig.WriteOverrides(overrides);
        HostedBackend.Use(backend);
        devices.Add(backend);
        SaveManager.ReloadFromStore();
    }

    private static string Flags(bool playGames) =>
        "{\"fw_authority_config\": {\"auth\": {\"firebaseAuthLinkFacebook\": true, \"firebaseAuthLinkPlayGamesServices\": " + (playGames ? "true" : "false") + "}}}";

    private static string CurrentUid => HostedBackend.Default.Auth.CurrentUser!.UserId;

    private ISignInProviders Providers => Root.Services.Get<ISignInProviders>();

    [Fact]
    public void ASocialAccountLinkedOnOneDeviceBringsTheSameAccountBackOnASecondDevice()
    {
        OnDevice("device-a", Flags(playGames: false));
        Launch();
        var uidA = CurrentUid;
        Assert.True(HostedBackend.Default.Auth.CurrentUser!.IsAnonymous);
        var connected = false;
        SocialAccountLogin.ConnectFacebook(Providers.Social, ok => connected = ok);
        StepUntil(() => connected && Logged("[FIREBASE_AUTH] fb_link_ok | uid=" + uidA));
        var subject = Providers.Social!.CurrentSubject!;
        Assert.Equal(uidA, HostedBackend.Default.Auth.CurrentUser!.UserId);
        Assert.False(HostedBackend.Default.Auth.CurrentUser!.IsAnonymous);

        OnDevice("device-b", Flags(playGames: false));
        Launch();
        var fresh = CurrentUid;
        Assert.NotEqual(uidA, fresh);
        // the same person signs in to the social network on the second phone
        SocialAccountLogin.ConnectFacebook(Providers.Social, subject: subject);
        StepUntil(() => Logged("[FIREBASE_AUTH] fb_recovered | uid=" + uidA));
        Assert.True(Logged("[FIREBASE_AUTH] fb_link_failed | reason=link_failed"));
        Assert.Equal(uidA, CurrentUid);

        // the second device's next launch stays on the recovered account; no token reached the log or a plain file
        OnDevice("device-b", Flags(playGames: false));
        Launch();
        Assert.Equal(uidA, CurrentUid);
        AssertNoSecretsInPlainFiles();
    }

    [Fact]
    public void TheGameServicePlayerRecoversItsAccountOnASecondDeviceAtLaunch()
    {
        OnDevice("device-a", Flags(playGames: true));
        Launch();
        var uidA = CurrentUid;
        var game = (LocalPlatformGameService)Providers.GameService!;

        Assert.True(Logged("[FIREBASE_AUTH] platform_login_ok | platformPlayerId=pgs:" + game.PlayerId + " reason=linked"));
        var (player, name) = (game.PlayerId!, game.DisplayName!);

        OnDevice("device-b", Flags(playGames: true));
        ((LocalPlatformGameService)Providers.GameService!).UsePlayer(player, name);
        Launch();
        Assert.True(Logged("[FIREBASE_AUTH] platform_login_ok | platformPlayerId=pgs:" + player + " reason=recovered"));
        // the recovered account's save comes down before the wallet, the gate and the shop
        var restore = LineIndex("[BOOT] restore_from_cloud | reason=");
        Assert.InRange(restore, LineIndex("reason=recovered") + 1, LineIndex("[BOOT] startup_stage | stage=account_restore_gate") - 1);
        Assert.Equal(uidA, CurrentUid);
        Assert.Equal("playgames.google.com", PlayerPrefs.GetString(FirebaseAuthLinker.LinkedFirebaseProvidersKey, ""));
        AssertNoSecretsInPlainFiles();
    }

    [Fact]
    public void AForeignGameServiceCodeRecoversNothing()
    {
        OnDevice("device-a", Flags(playGames: true));
        Launch();
        var uidA = CurrentUid;
        var player = Providers.GameService!.PlayerId!;

        OnDevice("device-b", Flags(playGames: true));
        // a game service that is not the one the server trusts claims the same player
        var forged = new LocalPlatformGameService(Path.Combine(Folder, "forger"), Path.Combine(Folder, "device-b"));
        forged.UsePlayer(player, "x");
        Root.Use<ISignInProviders>(new OnlyGameService(forged));
        Launch();
        Assert.True(Logged("[FIREBASE_AUTH] platform_login_failed | reason=invalid_assertion"));
        Assert.NotEqual(uidA, CurrentUid);
        Assert.True(HostedBackend.Default.Auth.CurrentUser!.IsAnonymous);
    }

    private sealed class OnlyGameService(IPlatformGameService game) : ISignInProviders
    {
        public IIdentityProvider? Social => null;
        public IIdentityProvider? PlatformAccount => null;
        public IPlatformGameService? GameService => game;
    }

    /// <summary>Tokens, codes and sessions stay out of the log and out of every file but the owner-only stores.</summary>
    private void AssertNoSecretsInPlainFiles()
    {
        string[] protectedStores = { "identity_provider_keys.json", "identity_sessions.json", "backend_session.json" };
        foreach (var file in Directory.GetFiles(Folder, "*.json", SearchOption.AllDirectories).Where(f => protectedStores.Contains(Path.GetFileName(f))))
            Assert.True(new ProtectedFileStore(Path.GetDirectoryName(file)!, Path.GetFileName(file)).IsOwnerOnly(), file);
        PlayerPrefs.Flush();
        var prefs = File.ReadAllText(PlayerPrefs.FilePath);
        lock (Lines)
            foreach (var text in Lines.Select(l => l.Text).Append(prefs))
                Assert.DoesNotMatch(@"[A-Za-z0-9_-]{40,}\.[A-Za-z0-9_-]{40,}", text);
    }

    public override void Dispose()
    {
        foreach (var d in devices) d.Dispose();
        base.Dispose();
    }
}
