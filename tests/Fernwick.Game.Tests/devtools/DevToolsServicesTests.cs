/*
 * Runs developer actions against small doubles for the backend, ranch, device tier and hunt, and
 * compares the dialog each one leaves. The constructor writes the action codes and registers the
 * doubles before Runner is first fetched; a test then sets the fields of a double to choose the
 * state it wants. Some tests call the runner's methods directly, others go through TryHandlePin to
 * cover the way from code to action. The doubles record what they were asked, so a test can also
 * show that nothing was called.
 */
using System.Numerics;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Devtools;

/// <summary>The developer actions that act on the backend, the ranch, the device tier and the hunt: what each says when its subject is there and when it is not.</summary>
public sealed class DevToolsServicesTests : ProfileTestBase
{
    // the developer actions of the game under test, made when first asked for
    private DevActionRunner Runner => Root.Services.Get<DevActionRunner>();

    /// <summary>
    /// Starts absent, so a test that needs the backend must set present first. Calls are kept as
    /// text with the upload reason, which lets a test inspect what was sent.
    /// </summary>
    private sealed class Backend : IDevBackend
    {
        public bool present, enabled;
        public readonly List<string> calls = new();
        public bool Present => present;
        public bool DevToolsEnabled => enabled;
        public bool ToggleDevTools() => enabled = !enabled;
        /// <summary>
        /// The callback runs before the method returns, so the answer's dialog is already stacked
        /// when the test looks for it.
        /// </summary>
        public void PullDevData(Action<string> done) { calls.Add("pull"); done("pulled 3 docs"); }
        public void WriteDevData(Action<string> done) { calls.Add("write"); done(""); }
        public void UploadLocalSaveSnapshot(string reason) => calls.Add("upload " + reason);
        public void FlushOfflineQueue() => calls.Add("flush");
    }

    private sealed class Ranch : IDevRanchIncome
    {
        public bool loaded, claims;
        public bool ClaimDailyIncome() => claims;
        public bool RanchLoaded => loaded;
        public (int Gold, int Money) DailyIncome => (25, 1250);
    }

    private sealed class Device : IDevDeviceTier
    {
        /// <summary>
        /// The starting text differs from null because null is a real request here, meaning
        /// automatic; a test can thus tell Force(null) from no call at all.
        /// </summary>
        public string? forced = "unset";
        public void Force(string? tier) => forced = tier;
        /// <summary>
        /// With nothing forced the double answers Medium, standing for the device's own choice that
        /// the AUTO dialog reports.
        /// </summary>
        public string CurrentTier => forced ?? "Medium";
        public int SystemRamMB => 3072;
    }

    private sealed class Hunt : IDevHunt
    {
        /// <summary>
        /// Null means there is no animal manager to ask, zero that it has no live animals; the
        /// runner answers the two differently.
        /// </summary>
        public int? live;
        public string SpawnAnimalInFrontOfPlayer(string animalGuid, float distanceMeters, int forceLevel) => DevCheatActions.PlayerNotInHunt;
        public int? ScaleLiveAnimals100x() => live;
        public float? GroundHeightAt(Vector3 worldPos) => null;
    }

    private readonly Backend backend = new();
    private readonly Ranch ranch = new();
    private readonly Device device = new();
    private readonly Hunt hunt = new();

    public DevToolsServicesTests()
    {
        File.WriteAllText(DeveloperSettings.PathIn(Folder), """{"actionCodes":{"4401":"upload_save_snapshot","4402":"device_tier_auto","4403":"device_tier_low"}}""");
        Root.Use<IDevBackend>(backend);
        Root.Use<IDevRanchIncome>(ranch);
        Root.Use<IDevDeviceTier>(device);
        Root.Use<IDevHunt>(hunt);
    }

    private static string LastDialog() => MessageController.stack.Last().caption + " / " + MessageController.stack.Last().content;

    [Theory]
    [InlineData("pull")]
    [InlineData("write")]
    [InlineData("upload")]
    [InlineData("flush")]
    public void Without_the_backend_each_tool_says_so_and_calls_nothing(string tool)
    {
        Run(tool);
        Assert.Equal("Firebase Dev Tools / FirebaseBackendService not found.", LastDialog());
        Assert.Empty(backend.calls);
    }

    [Theory]
    [InlineData("pull", "Firebase Pull / pulled 3 docs")]
    [InlineData("upload", "Firebase Dev Tools / Queued/uploaded latest save snapshot.")]
    [InlineData("flush", "Firebase Dev Tools / Flush requested.")]
    [InlineData("toggle", "Firebase Dev Tools / Firebase Dev Tools: ON")]
    public void With_the_backend_each_tool_runs_and_shows_its_answer(string tool, string dialog)
    {
        backend.present = true;
        Run(tool);
        Assert.Equal(dialog, LastDialog());
    }

    /// <summary>
    /// Maps the short names in the theory data to runner methods. A name without a case of its own,
    /// such as "toggle", falls to the default and flips the tools, so a misspelt one would do that
    /// too.
    /// </summary>
    private void Run(string tool)
    {
        switch (tool)
        {
            case "pull": Runner.PullFirebaseDevData(); break;
            case "write": Runner.WriteFirebaseDevData(); break;
            case "upload": Runner.UploadSaveSnapshot("dev_pin_test"); break;
            case "flush": Runner.FlushOfflineQueue(); break;
            default: Runner.ToggleFirebaseDevTools(); break;
        }
    }

    [Fact]
    public void The_snapshot_code_names_the_developer_tools_as_its_reason_never_the_code()
    {
        backend.present = true;
        Assert.True(Runner.TryHandlePin("4401"));
        var call = Assert.Single(backend.calls);
        // The reason leaves the game with the snapshot, so it may carry the general prefix but not
        // the digits that were typed.
        Assert.StartsWith("upload dev_pin_", call);
        Assert.DoesNotContain("4401", call);
    }

    [Fact]
    public void A_forced_tier_is_applied_and_auto_reports_what_the_device_chose()
    {
        Assert.True(Runner.TryHandlePin("4403"));
        Assert.Equal(("Low", "Dev / Device tier: LOW (grass off, half-res textures)"), (device.forced, LastDialog()));
        // Run after the low tier on purpose of order: the forced value must go from Low back to
        // null, and the dialog then names the tier and memory the device reports.
        Assert.True(Runner.TryHandlePin("4402"));
        Assert.Equal(((string?)null, "Dev / Device tier: AUTO (Medium, 3072MB RAM)"), (device.forced, LastDialog()));
    }

    /// <summary>
    /// The loaded state is asked first: a ranch that is not loaded gets its own message, while a
    /// refused claim on a loaded one means today's income was already taken.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Dev / Ranch not loaded.")]
    [InlineData(true, false, "Already Claimed / Come back tomorrow!")]
    [InlineData(true, true, "Income! / 25 Gold + $1250")]
    public void The_ranch_claim_answers_for_each_state_of_the_ranch(bool loaded, bool claims, string dialog)
    {
        (ranch.loaded, ranch.claims) = (loaded, claims);
        Runner.ClaimRanchDailyIncome();
        Assert.Equal(dialog, LastDialog());
    }

    [Theory]
    [InlineData(null, "Dev / AnimalsManager not ready.")]
    [InlineData(0, "Dev / No live animals to scale.")]
    [InlineData(7, "Dev / Scaled 7 live animal(s) 100x (visual only).")]
    public void Scaling_the_live_animals_says_how_many_or_why_none(int? live, string dialog)
    {
        hunt.live = live;
        Runner.ScaleLiveAnimals100x();
        Assert.Equal(dialog, LastDialog());
    }

    [Fact]
    public void A_window_code_opens_its_window_without_a_dialog()
    {
        File.WriteAllText(DeveloperSettings.PathIn(Folder), """{"actionCodes":{"4410":"fw2_test_panels"}}""");
        // The constructor has already written other codes for this test, so the settings are read
        // again after the file is replaced; otherwise 4410 might not be known.
        DeveloperSettings.Reload();
        var panels = new Panels();
        // Registered before Runner is first used in this test, so the action finds this double
        // when the code runs.
        Root.Use<IFw2DevTestPanels>(panels);
        Assert.True(Runner.TryHandlePin("4410"));
        Assert.Equal(1, panels.toggles);
        // The opened window is the answer itself, so a dialog stacked on top would be wrong here.
        Assert.False(MessageController.HasMessages);
    }

    private sealed class Panels : IFw2DevTestPanels
    {
        public int toggles;
        public void Toggle() => toggles++;
    }
}
