/*
 * Runs MonetizationManager, and the MonetizationController that wraps it, against a scripted
 * identity server, a local wallet gateway, a remote config held in dictionaries and a recording
 * transport. Started builds the manager and steps engine frames until the payer state and the
 * profile have been fetched, so later decisions rest on settled facts. Tests then edit the remote
 * values, consent or history and check the reason and fields of the next Evaluate. The engine's
 * time step is static, so it is set for each test and put back in Dispose.
 */
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using Fernwick.Sdk.Tests.Economy.Wallet;
using VNT.SDK.Economy.Controllers;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Economy.Monetization;
using VNT.SDK.Economy.Wallet;

namespace Fernwick.Sdk.Tests.Economy.Monetization;

public sealed class MonetizationManagerTests : IDisposable
{
    private const string PlayerA = "11111111-1111-1111-1111-111111111111";
    /// <summary>
    /// Good for an hour from when the class is first used, so registered players stay signed in
    /// without a refresh, which the scripted server answers with 503.
    /// </summary>
    private static readonly string Token = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), "ads");
    private readonly ManagerFixture fixture = new();
    private readonly WalletResource gateway = new();
    private readonly Remote remote = new();
    /// <summary>
    /// The gateway puts this in its answer when a request arrives, so a test that wants another
    /// tier must set it before calling Started.
    /// </summary>
    private string tier = "non_payer";

    /// <summary>
    /// AddComponent needs a concrete type, and the manager needs a component as its host.
    /// </summary>
    private sealed class Runner : Behaviour;

    private sealed class Remote : IMonetizationRemoteConfig
    {
        /// <summary>
        /// Tests change this after the manager has been built and expect the next Evaluate to
        /// follow, so a policy isn't fixed at startup.
        /// </summary>
        public readonly Dictionary<string, string> Values = new();
        public readonly Dictionary<string, string?> Arms = new();

        /// <summary>
        /// A missing key gives null and false, while an empty string would still count as a value
        /// that is present.
        /// </summary>
        public bool TryGetString(string key, out string? value) => (value = Values.GetValueOrDefault(key)) != null;

        public IReadOnlyDictionary<string, string?> Assignments => Arms;
    }

    /// <summary>A document under which the "menu" placement shows interstitials and rewarded ads to anyone.</summary>
    private const string OpenPolicy = """
        {"policyVersion":"lab-1","slots":{"interstitial":{"enabled":true}},
         "newUserGate":{"minSessionCount":0,"minPlaysCompleted":0,"minHoursSinceInstall":0},
         "sessionDepthPacing":{"warmupSeconds":0},"frequencyCaps":{"minSecondsBetweenInterstitials":60,"minPlaysBetweenInterstitials":1},
         "placements":{"menu":{"eligible":true,"adUnitKey":"unit-menu","showRatio":0.5}},
         "restrictedAdsUnitOverrides":{"menu":"unit-menu-np"}}
        """;

    /// <summary>
    /// "menu" is tied to the cooldown and to the play count, which the cap tests rely on. "half" is
    /// throttled, and its ratio is the one counted over 100 evaluations.
    /// </summary>
    private const string Inventory = """{"placements":[{"key":"menu","subjectToCooldown":true,"subjectToPlayAxis":true},{"key":"half","throttled":true}]}""";

    public MonetizationManagerTests()
    {
        // Frames advance by a fixed quarter second, so engine time doesn't depend on the speed of
        // the machine.
        Time.FixedStep = 0.25f;
        gateway.Answer = _ => "{\"player_id\":\"" + PlayerA + "\",\"tenant_id\":\"fw\",\"payer_tier\":\"" + tier + "\"}";
    }

    public void Dispose()
    {
        Time.FixedStep = 0;
        gateway.Dispose();
        fixture.Dispose();
    }

    /// <summary>
    /// Paths other than registration and refresh get the profile. Its created_at is the install
    /// time that later tests expect, so the two dates must change together.
    /// </summary>
    private ScriptedServer Identity() => new(c => c.Path switch
    {
        "/api/v1/identity/register-device" => ScriptedServer.Json(200, "{\"player_id\":\"" + PlayerA + "\",\"access_token\":\"" + Token + "\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}"),
        "/api/v1/identity/refresh" => ScriptedServer.Json(503, "{}"),
        _ => ScriptedServer.Json(200, "{\"player_id\":\"" + PlayerA + "\",\"tenant_id\":\"fw\",\"username\":\"u\",\"account_status\":\"active\",\"created_at\":\"2026-01-01T00:00:00Z\"}"),
    });

    /// <summary>
    /// Steps frames until the condition holds. It waits for the scripted server's answers, which come on pool threads a
    /// loaded machine may give a core late: a count of frames would be a wall-clock bound in disguise, so the bound is
    /// one against a hang only, far past any such delay.
    /// </summary>
    private static void Until(Func<bool> done, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(done))] string what = "")
    {
        var hung = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (hung.Elapsed > TimeSpan.FromMinutes(5)) throw new TimeoutException("hung waiting for " + what);
            EngineLoop.Frame();
            // Gives the core to the pool threads that bring the answers, instead of spinning
            // through frames.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// With signedIn the player is registered before the manager is built, so its first fetches are
    /// already for that player. Without it the manager starts with nobody signed in, and both
    /// fetched flags must still turn true, or the wait below would run into its time limit.
    /// </summary>
    private async Task<(MonetizationManager Manager, MonetizationTelemetryTests.Transport Sent, PlayerManager Players)> Started(bool signedIn = true)
    {
        var players = fixture.Manager(Identity());
        if (signedIn) await players.RegisterPlayer();
        var sent = new MonetizationTelemetryTests.Transport();
        var host = new GameObject("ads").AddComponent<Runner>();
        var manager = new MonetizationManager(new VNTConfig { tenantId = "fw", customBaseUrl = gateway.BaseUrl, enableDebugLogging = true }, players, remote, host, null,
            PlacementInventory.FromJson(Inventory), sent);
        Until(() => manager.PayerStateFetched && manager.PlayerProfileFetched);
        return (manager, sent, players);
    }

    private static AdContext Menu(AdSlot slot = AdSlot.Interstitial) => new(slot, "menu");

    /// <summary>
    /// With no remote document the built-in policy has the interstitial slot switched off, and its
    /// hash is the plain word "bundled". Remote text that doesn't parse falls back to the same
    /// policy rather than failing the call.
    /// </summary>
    [Fact]
    public async Task Without_a_remote_document_the_built_in_floor_refuses_and_every_decision_is_reported()
    {
        var (manager, _, _) = await Started();
        var decision = manager.Evaluate(Menu());
        Assert.Equal(("killswitch:policy_slot", "bundled", true), (decision.Reason, decision.PolicyHash, decision.UsedBundledPolicy));
        remote.Values[MonetizationManager.PolicyKey] = "{not json";
        Assert.Equal(("bundled", true), (manager.Evaluate(Menu()).PolicyHash, manager.Evaluate(Menu()).UsedBundledPolicy));
        // The first item in the queue is the oldest, so this is the report of the first Evaluate.
        // It shows that refusals are reported too, with the slot written by its enum name.
        var payload = manager.Telemetry.Queue.PeekChunk()[0].Envelope!["payload"]!;
        Assert.Equal(("Interstitial", "menu", false, "killswitch:policy_slot"), ((string)payload["slot"]!, (string)payload["placement_key"]!, (bool)payload["show_ad"]!, (string)payload["reason"]!));
    }

    /// <summary>
    /// Only a readable "false" among these rows turns interstitials off. A missing or unreadable
    /// value leaves them on, so a typing slip in the remote config can't stop the ads.
    /// </summary>
    [Theory]
    [InlineData("false", "killswitch:interstitial")]
    [InlineData("off-ish", "restricted:no_override")]
    [InlineData(null, "restricted:no_override")]
    public async Task The_remote_interstitial_switch_reads_as_a_boolean_or_leaves_it_on(string? value, string reason)
    {
        var (manager, _, _) = await Started();
        // Consent is never set here, which counts as restricted. Without a substitute ad unit the
        // decision then ends at restricted:no_override, a check after the switch, and so proves
        // that the switch let it through. The Replace needs the exact text of OpenPolicy; if that
        // is reformatted, it silently changes nothing.
        remote.Values[MonetizationManager.PolicyKey] = OpenPolicy.Replace("\"restrictedAdsUnitOverrides\":{\"menu\":\"unit-menu-np\"}", "\"restrictedAdsUnitOverrides\":{}");
        if (value != null) remote.Values[MonetizationManager.InterstitialSwitchKey] = value;
        Assert.Equal(reason, manager.Evaluate(Menu()).Reason);
    }

    [Fact]
    public async Task The_hash_follows_the_remote_text_and_the_arm_comes_from_the_assignments()
    {
        var (manager, _, _) = await Started();
        remote.Values[MonetizationManager.PolicyKey] = OpenPolicy;
        remote.Arms[MonetizationManager.PolicyKey] = "arm-b";
        // The policy asks for one play between interstitials, so without this the decision would
        // be capped and not shown. As consent is unset, the substitute unit unit-menu-np is
        // chosen.
        manager.RecordPlayCompleted();
        var first = manager.Evaluate(Menu());
        Assert.Equal((true, "unit-menu-np", "lab-1", "arm-b", false), (first.ShowAd, first.AdUnitKey, first.PolicyVersion, first.Arm, first.UsedBundledPolicy));
        Assert.Equal(PolicyHash.Compute(OpenPolicy), first.PolicyHash);
        // One trailing space leaves the JSON the same but changes the hash, so the hash is taken
        // from the raw text and not from the parsed policy.
        remote.Values[MonetizationManager.PolicyKey] = OpenPolicy + " ";
        Assert.NotEqual(first.PolicyHash, manager.Evaluate(Menu(AdSlot.Rewarded)).PolicyHash);
        // The padded text would still parse, but it is longer than MaxPolicyChars, so the built-in
        // policy is used instead.
        remote.Values[MonetizationManager.PolicyKey] = OpenPolicy + new string(' ', MonetizationManager.MaxPolicyChars);
        Assert.Equal("bundled", manager.Evaluate(Menu()).PolicyHash);
    }

    [Fact]
    public async Task Decisions_change_as_the_host_records_what_happened()
    {
        var (manager, _, _) = await Started();
        remote.Values[MonetizationManager.PolicyKey] = OpenPolicy;
        // Lifting the restriction makes the decision pick the normal unit, unit-menu, in place of
        // the substitute.
        manager.SetConsent(new ConsentState { RestrictedAds = false });
        Assert.Equal("capped:min_plays", manager.Evaluate(Menu()).Reason);
        manager.RecordPlayCompleted();
        var shown = manager.Evaluate(Menu());
        Assert.Equal(("eligible", "unit-menu"), (shown.Reason, shown.AdUnitKey));
        // Starts the 60-second cooldown and sets the plays since the last interstitial back to
        // zero. Both caps now apply, and the next reason shows that the cooldown is checked first.
        manager.RecordInterstitialShown();
        Assert.Equal("capped:cooldown", manager.Evaluate(Menu()).Reason);
        // Moving the last showing back 120 seconds gets past the cooldown without waiting, which
        // uncovers the play cap behind it. One more play, won or not, lifts that as well.
        manager.Store.Current.LastInterstitialShownAtUtc = DateTime.UtcNow.AddMinutes(-2);
        Assert.Equal("capped:min_plays", manager.Evaluate(Menu()).Reason);
        manager.RecordPlayCompleted(won: true);
        Assert.Equal("eligible", manager.Evaluate(Menu()).Reason);
        // Watching a rewarded ad holds back the next interstitial even though the cooldown and the
        // play count would allow it.
        manager.RecordRewardedCompleted();
        Assert.Equal("blocked:after_rewarded", manager.Evaluate(Menu()).Reason);
    }

    [Fact]
    public async Task Each_evaluation_steps_the_gates_so_a_half_ratio_shows_half()
    {
        var (manager, _, _) = await Started();
        // Inserts a second placement in front of "menu". Like the other edits, it depends on the
        // exact spelling of OpenPolicy.
        remote.Values[MonetizationManager.PolicyKey] = OpenPolicy.Replace("\"placements\":{", "\"placements\":{\"half\":{\"eligible\":true,\"showRatio\":0.5},");
        manager.SetConsent(new ConsentState { RestrictedAds = false });
        // The ratio is kept by a stored counter and not by chance, so 100 evaluations show exactly
        // 50. Evaluate therefore changes state: an extra call just to look would shift the
        // pattern. The counter ends at 0, as 100 steps make up whole cycles.
        var shown = Enumerable.Range(0, 100).Count(_ => manager.Evaluate(new AdContext(AdSlot.Rewarded, "half")).ShowAd);
        Assert.Equal(50, shown);
        Assert.Equal(0, manager.Store.Current.ThrottleCounters!["half"]);
    }

    [Fact]
    public async Task A_subscribers_payer_state_suppresses_them()
    {
        tier = "subscriber";
        var (manager, _, _) = await Started();
        remote.Values[MonetizationManager.PolicyKey] = OpenPolicy;
        Assert.Equal(PayerTier.Subscriber, manager.Store.Current.PayerTier);
        // The suppression covers rewarded ads as well, not just interstitials.
        Assert.Equal("suppressed:tier", manager.Evaluate(Menu(AdSlot.Rewarded)).Reason);
        Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), manager.Store.Current.InstallTimestampUtc);
    }

    /// <summary>
    /// A missing context or placement key returns a decision with its own reason instead of
    /// throwing. Nothing is queued for it, unlike a normal refusal, so a mistake in the host
    /// doesn't show up among the ad figures.
    /// </summary>
    [Fact]
    public async Task A_slip_of_the_host_is_a_refusal_not_a_crash()
    {
        var (manager, _, _) = await Started();
        Assert.Equal("invalid:context", manager.Evaluate(null).Reason);
        Assert.Equal("invalid:context", manager.Evaluate(new AdContext(AdSlot.Rewarded, null)).Reason);
        Assert.True(manager.Telemetry.Queue.IsEmpty);
    }

    [Fact]
    public async Task The_rewarded_caps_warning_is_logged_once_per_manager()
    {
        var (manager, _, _) = await Started();
        // Adds a daily cap for rewarded ads, which is what sets off the warning. Two evaluations
        // must log it once, or it would repeat with each decision.
        remote.Values[MonetizationManager.PolicyKey] = OpenPolicy.Replace("\"policyVersion\"", "\"rewarded\":{\"frequencyCaps\":{\"maxPerDay\":3}},\"policyVersion\"");
        manager.Evaluate(Menu());
        manager.Evaluate(Menu());
        Assert.Single(fixture.Lines, l => l == MonetizationManager.RewardedCapsWarning);
    }

    [Fact]
    public async Task A_manager_started_before_sign_in_hands_its_files_to_the_player()
    {
        var (manager, _, players) = await Started(signedIn: false);
        manager.Evaluate(Menu());
        var deviceFile = manager.Store.FilePath;
        // Events tracked before sign-in carry a null player_id, and the state file has a
        // device-based name.
        Assert.Null(manager.Telemetry.Queue.PeekChunk()[0].Envelope!["player_id"]);
        await players.RegisterPlayer();
        // After this tick both files are named after the player and none is left under the device
        // name. The event queued earlier moves along, so the count is still 1.
        manager.Tick();
        Assert.Contains(PlayerA, manager.Store.FilePath);
        Assert.Contains(PlayerA, manager.Telemetry.Queue.FilePath);
        Assert.False(File.Exists(deviceFile));
        Assert.Equal(1, manager.Telemetry.Queue.Count);
        // The new files are in place at once, but the player's own facts come from the server, so
        // frames have to run until they arrive.
        Until(() => manager.Store.Current.UserId == PlayerA);
        Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), manager.Store.Current.InstallTimestampUtc);
    }

    [Fact]
    public async Task A_pause_writes_the_state_at_once()
    {
        var (manager, _, _) = await Started();
        // The facts fetched at startup are in memory but not yet on disk. A paused app may be
        // ended without further notice, so the pause has to save before it returns.
        Assert.True(manager.Store.IsDirty);
        manager.OnApplicationPause();
        Assert.False(manager.Store.IsDirty);
        Assert.True(File.Exists(manager.Store.FilePath));
    }

    [Fact]
    public async Task The_controller_refuses_before_initialisation_and_drops_its_manager_at_logout()
    {
        var controller = new GameObject("ads-controller").AddComponent<MonetizationController>();
        // Before Initialize the host still gets a usable refusal and no exception, so game code
        // needs no check of its own.
        var early = controller.Evaluate(Menu());
        Assert.Equal(("not_initialized", "bundled", "bundled", true), (early.Reason, early.PolicyVersion, early.PolicyHash, early.UsedBundledPolicy));
        // Initialize checks the tenant first and the players second. Each failure logs its message
        // and leaves the controller able to try again once the field is set.
        controller.Initialize();
        Assert.Contains(MonetizationController.MissingTenantMessage, fixture.Lines);
        controller.tenantId = "fw";
        controller.Initialize();
        Assert.Contains(MonetizationController.MissingPlayersMessage, fixture.Lines);
        var players = fixture.Manager(Identity());
        await players.RegisterPlayer();
        controller.Players = players;
        controller.RemoteConfig = remote;
        controller.customBaseUrl = gateway.BaseUrl;
        controller.Inventory = PlacementInventory.FromJson(Inventory);
        controller.TransportOverride = new MonetizationTelemetryTests.Transport();
        controller.Initialize();
        Assert.True(controller.IsInitialized);
        Assert.Equal("killswitch:policy_slot", controller.Evaluate(Menu()).Reason);
        // Kept because the controller lets go of its manager at logout, while the checks below
        // need to see the state in which it was left: telemetry off and the store saved.
        var manager = controller.Manager!;
        await players.Logout();
        Assert.False(controller.IsInitialized);
        Assert.False(manager.Telemetry.IsEnabled);
        Assert.False(manager.Store.IsDirty);
        Assert.Equal("not_initialized", controller.Evaluate(Menu()).Reason);
    }

    [Fact]
    public void The_constructor_names_the_missing_argument()
    {
        var players = fixture.Manager(Identity());
        var host = new GameObject("h").AddComponent<Runner>();
        // The exception must name the argument at fault, and the third call shows that a missing
        // host is caught at construction, not when the first fetch needs it.
        Assert.Equal("config", Assert.Throws<ArgumentNullException>(() => new MonetizationManager(null!, players, null, host, null)).ParamName);
        Assert.Equal("playerManager", Assert.Throws<ArgumentNullException>(() => new MonetizationManager(new VNTConfig(), null!, null, host, null)).ParamName);
        Assert.Equal("host", Assert.Throws<ArgumentNullException>(() => new MonetizationManager(new VNTConfig(), players, null, null!, null)).ParamName);
    }
}
