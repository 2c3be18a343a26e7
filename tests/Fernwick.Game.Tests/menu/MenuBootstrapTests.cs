/*
 * Checks the menu's start-up run against the backend: its step order, what starts or blocks it,
 * and how it copes with delays and failures. The hub runs as a component while a recording server
 * sync, installed before the hub exists, notes the steps asked of it. Tests set the sync's
 * switches first, then create the hub and step frames, and read the recorded steps, the hub's
 * completion flags and the log. Frames stand for time here: 60 of them make one second.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.FirstLaunch;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class MenuBootstrapTests : ProfileTestBase
{
    private readonly RecordingSync sync = new();

    public MenuBootstrapTests()
    {
        Root.Use<IMenuServerSync>(sync);
        Root.Use<Fernwick.Game.Menu.Shell.Settings.IDeviceHardware>(new FakeDevice(8000));
        Fernwick.Game.Backend.Startup.AccountRestoreGate.Finished = true;
    }

    /// <summary>
    /// The farm has to be selected before the hub is created, because a hub without one defers its
    /// start-up run until the biome is chosen.
    /// </summary>
    private MenuController Hub()
    {
        MenuFixture.SelectFarm();
        return new GameObject("MenuController").AddComponent<MenuController>();
    }

    /// <summary>
    /// The names are those RecordingSync notes, compared as a whole list, so a step that is added,
    /// dropped, repeated or moved fails the test.
    /// </summary>
    private static readonly string[] FullOrder =
    [
        "signIn", "firstUpload", "flushQueue", "restore", "authority", "prices", "walletReset", "restoreWallet", "startingMoney", "pullWallet",
        "membership", "vouchers", "adminGrants", "upload:menu_session_started", "hunterLog", "liveEvents", "specialAmmo", "mail",
        "balanceWatcher", "adminSaveWatcher",
    ];

    [Fact]
    public void TheStartUpRunsEveryStepOnceInItsOrderAndEndsWithTheKickedLine()
    {
        var hub = Hub();
        Step(5);
        Assert.Equal(FullOrder, sync.Steps);
        Assert.True(hub._menuServerStateBootstrapCompleted);
        Assert.False(hub._menuServerStateBootstrapInFlight);
        Assert.True(Logged("[MENU_BOOTSTRAP] kicked_async | source=menu_session_started waitedSeconds=0.0"));
        Assert.True(Logged("[MAIL] session_fetch_merged"));
    }

    [Fact]
    public void ATriggerWhileARunHoldsTheGuardIsDroppedAndASignInAfterCompletionStartsNothing()
    {
        // Five frames of sign-in keep the run in flight. The request made at once, "first",
        // therefore owns the run and names the upload, and "second" meets the guard and is
        // dropped.
        sync.SignInFrames = 5;
        var hub = Hub();
        hub.RequestMenuServerBootstrap("first");
        hub.RequestMenuServerBootstrap("second");
        Step(12);
        Assert.Single(sync.Steps, s => s == "signIn");
        Assert.Contains("upload:first", sync.Steps);
        Assert.True(hub._menuServerStateBootstrapCompleted);

        // Emptying the record makes any step noted from here on proof of a second run.
        sync.Steps.Clear();
        hub.HandleBackendSignedInForMenuBootstrap();
        hub.RequestMenuServerBootstrap("scene_loaded_Menu");
        Step(3);
        Assert.Empty(sync.Steps);
    }

    [Fact]
    public void WithoutAFarmNoTriggerStartsARunAndTheBiomeChoiceDoes()
    {
        var hub = new GameObject("MenuController").AddComponent<MenuController>();
        Step(4);
        Assert.Equal(MenuState.FirstGameLaunchSetup, hub.menuState);
        hub.RequestMenuServerBootstrap("manual");
        Step(2);
        Assert.Empty(sync.Steps);
        Assert.True(Logged("[MENU_BOOTSTRAP] Deferred until first-game-launch biome confirm completes"));

        var setup = new GameObject("setup").AddComponent<FirstGameLaunchSetupController>();
        setup.ConfirmBiome(0);
        // The wait for the confirmation is capped at 1800 frames, 30 seconds, so a setup that
        // never finishes fails the asserts below instead of hanging.
        for (var i = 0; i < 60 * 30 && setup.confirmationsCompleted == 0; i++) Step();
        Step(3);
        Assert.Equal(MenuState.Home, hub.menuState);
        Assert.Contains("upload:ftue_biome_confirmed", sync.Steps);
    }

    [Fact]
    public void ABackendThatAppearsTwoSecondsLateIsWaitedForAndOneThatNeverDoesQueuesTheOfflineNotice()
    {
        sync.Exists = false;
        var hub = Hub();
        var frames = 0;
        // 120 frames without a backend are the 2.0 seconds that the log line must report as
        // waited.
        while (frames < 120) { Step(); frames++; }
        sync.Exists = true;
        Step(240);
        Assert.True(hub._menuServerStateBootstrapCompleted);
        Assert.True(Logged("kicked_async | source=menu_session_started waitedSeconds=2.0"));

        sync.Exists = false;
        var late = Hub();
        // Seven seconds is long enough for the hub to give up waiting for the backend and log the
        // skip.
        Step(60 * 7);
        Assert.False(late._menuServerStateBootstrapCompleted);
        Assert.True(Logged("[MENU_BOOTSTRAP] Backend unavailable — skipped (source=menu_session_started)"));
        Assert.True(late.firebaseOfflinePopupShown || late.needToShowFirebaseOfflinePopup);
    }

    public static TheoryData<string, bool, bool, string[]> Snapshots => new()
    {
        // case, restored from an operator edit, starting money waiting, what the snapshot step does
        { "plain run uploads", false, false, ["upload:menu_session_started"] },
        { "operator restore skips both", true, false, [] },
        { "starting money waiting defers", false, true, [] },
    };

    [Theory]
    [MemberData(nameof(Snapshots))]
    public void TheSnapshotStepUploadsOnlyWhenNothingHoldsIt(string name, bool restored, bool startingMoney, string[] expected)
    {
        _ = name;
        sync.Restored = restored;
        sync.StartingMoneyPending = startingMoney;
        Hub();
        Step(5);
        // Takes what was noted strictly between "adminGrants" and "hunterLog", the place of the
        // snapshot step, so an upload made elsewhere in the run would not count.
        var between = sync.Steps.SkipWhile(s => s != "adminGrants").Skip(1).TakeWhile(s => s != "hunterLog").ToArray();
        Assert.Equal(expected, between);
        if (startingMoney) Assert.True(Logged("snapshot_deferred_ftue_grant | source=menu_session_started money=500"));
    }

    [Fact]
    public void GrantsThatClearAfterASecondLetTheUploadRunAndGrantsThatNeverClearReplayTheQueueInstead()
    {
        var clearAt = 1.0f;
        var started = -1f;
        // The clock starts at the first poll, not at the hub's creation, so the earlier steps do
        // not use up the second. The count reads 3 until then and 0 afterwards.
        sync.PendingSource = () =>
        {
            if (started < 0) started = Time.realtimeSinceStartup;
            return Time.realtimeSinceStartup - started < clearAt ? 3 : 0;
        };
        Hub();
        Step(120);
        Assert.Contains("upload:menu_session_started", sync.Steps);

        sync.Steps.Clear();
        lock (Lines) Lines.Clear();
        // PendingSource wins over Pending, so it must be cleared before the fixed count of 2 can
        // be seen.
        sync.PendingSource = null;
        sync.Pending = 2;
        // The farm selected by the first Hub() call is still selected, so the bare component is
        // enough.
        var hub = new GameObject("MenuController").AddComponent<MenuController>();
        Step(60 * 66);
        Assert.True(hub._menuServerStateBootstrapCompleted, string.Join(",", sync.Steps) + " state " + hub.menuState);
        Assert.DoesNotContain(sync.Steps, s => s.StartsWith("upload:", StringComparison.Ordinal));
        // One flush is the ordinary early step; the second is the replay that takes the place of
        // the upload.
        Assert.Equal(2, sync.Steps.Count(s => s == "flushQueue"));
        int waits;
        lock (Lines) waits = Lines.Count(l => l.Text.Contains("pending_confirm_count", StringComparison.Ordinal));
        // About 240 lines over 3960 stepped frames show that the pending count is logged at
        // intervals and not on each frame.
        Assert.InRange(waits, 235, 245);
        Assert.True(Logged("upload_skipped_pending_timeout"));
    }

    [Fact]
    public void AStepThatThrowsIsLoggedUnderItsOwnNameAndTheRunGoesOn()
    {
        // The sync notes "vouchers" and then throws. "balanceWatcher" comes much later in the
        // order, so finding it shows that the run went on.
        sync.ThrowAt = () => throw new InvalidOperationException("voucher service down");
        var hub = Hub();
        Step(5);
        Assert.True(Logged("[VOUCHERS] sync_start_failed | source=menu_session_started err=voucher service down"));
        Assert.True(hub._menuServerStateBootstrapCompleted);
        Assert.Contains("balanceWatcher", sync.Steps);
    }
}
