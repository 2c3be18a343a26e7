/*
 * Drives the PlayerController singleton and the start-up hook through the engine's frame loop. A
 * test configures the controller, starts a task, and pumps frames until it completes, because the
 * work needs both frames and background threads to advance. The controller's events are static, so
 * the tests that listen take their handlers off again in a finally block. The last tests cover the
 * duplicate controller and the conditions under which the hook starts.
 */
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Bootstrap;
using VNT.SDK.Core.Controllers;
using VNT.SDK.Core.Identity.Model;

namespace Fernwick.Sdk.Tests.Core.Controllers;

public sealed class PlayerControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this world is fresh for each
    /// one and is disposed after it.
    /// </summary>
    private readonly ControllerWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Automatic initialisation is switched off so that the test alone decides when it starts. The
    /// URL points at loopback, which keeps requests on this machine.
    /// </summary>
    private static PlayerController Controller(string tenant = "fw")
    {
        var players = PlayerController.Instance;
        players.autoInitialize = false;
        players.tenantId = tenant;
        players.environment = VNTEnvironment.Local;
        players.customBaseUrl = "http://127.0.0.1:9";
        return players;
    }

    private bool Finish(Task<bool> task)
    {
        // Frames move the main-thread part forward, and the short sleep gives pool threads time to
        // finish theirs. After 600 rounds the assertion fails the test; reading Result on an
        // unfinished task would instead block the very thread that runs the frames.
        for (var i = 0; i < 600 && !task.IsCompleted; i++)
        {
            world.Frames(1);
            Thread.Sleep(1);
        }
        Assert.True(task.IsCompleted, "the initialisation did not finish");
        return task.Result;
    }

    [Fact]
    public void Initialise_runs_once_for_callers_in_the_same_frame_and_again_only_after_a_failure()
    {
        // A tenant of blanks makes initialisation return false without throwing, and no manager is
        // left behind. The failure is not remembered, so the corrected tenant below succeeds on
        // the same controller.
        var players = Controller(tenant: "  ");
        Assert.False(Finish(players.Initialize()));
        Assert.Null(players.GetPlayerManager());

        players.tenantId = "fw";
        var first = players.Initialize();
        // No frame has run between the two calls, so the second one has to join the running task.
        // Starting another could build a second manager.
        Assert.Same(first, players.Initialize());
        Assert.True(Finish(first));
        var manager = players.GetPlayerManager();
        Assert.NotNull(manager);
        // After a success, initialising again returns true and keeps the manager, so references
        // that callers already hold stay valid.
        Assert.True(Finish(players.Initialize()));
        Assert.Same(manager, players.GetPlayerManager());
    }

    [Fact]
    public async Task Calls_before_initialisation_fail_as_not_initialised_without_an_event()
    {
        var failures = 0;
        void Failed(string _) => failures++;
        PlayerController.OnAuthenticationFailed += Failed;
        try
        {
            var e = await Assert.ThrowsAsync<VNTException>(() => Controller().AuthenticatePlayer());
            Assert.Equal("NOT_INITIALIZED", e.ErrorCode);
            await Assert.ThrowsAsync<VNTException>(() => Controller().Logout());
            // Calling too early is reported by the exception alone. The failure event stays
            // silent, so listeners don't take it for a refused sign-in.
            Assert.Equal(0, failures);
        }
        finally { PlayerController.OnAuthenticationFailed -= Failed; }
    }

    [Fact]
    public void The_managers_events_reach_the_status_fields_and_listeners_on_the_main_thread()
    {
        var players = Controller();
        Assert.True(Finish(players.Initialize()));
        var main = Environment.CurrentManagedThreadId;
        var heard = new List<int>();
        void Changed(Player _) => heard.Add(Environment.CurrentManagedThreadId);
        void Failed(string _) => heard.Add(Environment.CurrentManagedThreadId);
        PlayerController.OnPlayerChanged += Changed;
        PlayerController.OnAuthenticationFailed += Failed;
        try
        {
            // the manager raises its events where its HTTP continuations run: a pool thread
            var worker = new Thread(() =>
            {
                players.GetPlayerManager()!.RaisePlayerChanged(new Player { PlayerId = Guid.NewGuid(), Username = "p" });
                players.GetPlayerManager()!.RaiseAuthenticationFailed("no");
            });
            worker.Start();
            // Once Join returns, both events have been raised. An empty list at this point shows
            // that they were queued and not delivered on the worker thread.
            worker.Join();
            Assert.Empty(heard);
            // Running frames delivers the queue. The two equal ids show one call for each event,
            // both on the thread that runs the frames.
            world.Frames(2);
            Assert.Equal([main, main], heard);
        }
        finally
        {
            PlayerController.OnPlayerChanged -= Changed;
            PlayerController.OnAuthenticationFailed -= Failed;
        }
    }

    [Fact]
    public void Switching_the_environment_while_signed_in_logs_out_once_and_builds_a_new_manager()
    {
        var players = Controller();
        var old = world.SignedIn();
        // The signed-in manager is put in before Initialize, so that the switch finds a session to
        // log out.
        players.SetPlayerManagerForTests(old);
        Assert.True(Finish(players.Initialize()));
        var loggedOut = 0;
        void Out() => loggedOut++;
        PlayerController.OnLoggedOut += Out;
        try
        {
            var switched = players.SwitchEnvironment(VNTEnvironment.Staging);
            // The same bounded pumping as in Finish: without frames the switch could not complete.
            for (var i = 0; i < 600 && !switched.IsCompleted; i++)
            {
                world.Frames(1);
                Thread.Sleep(1);
            }
            Assert.True(switched.IsCompletedSuccessfully);
            // Exactly one event is expected; a second would make listeners run their sign-out work
            // twice.
            Assert.Equal(1, loggedOut);
            Assert.Equal(VNTEnvironment.Staging, players.environment);
            Assert.NotNull(players.GetPlayerManager());
            Assert.NotSame(old, players.GetPlayerManager());
            Assert.True(players.IsInitialized);
        }
        finally { PlayerController.OnLoggedOut -= Out; }
    }

    [Fact]
    public void A_second_controller_destroys_itself()
    {
        var first = PlayerController.Instance;
        // The first controller already exists, so the newcomer is the one to go. The frame that
        // follows gives it the chance to destroy itself, and Alive is asked because the C#
        // reference outlives the engine object.
        var second = new GameObject("another").AddComponent<PlayerController>();
        world.Frames(1);
        Assert.False(EngineObject.Alive(second));
        Assert.Same(first, PlayerController.Instance);
    }

    /// <summary>
    /// Both conditions have to hold: the asset must ask for the start and its tenant must not be
    /// blank. A single space counts as blank here, although VNTConfig.Validate lets it pass.
    /// </summary>
    [Theory]
    [InlineData(true, "fw", true)]
    [InlineData(true, " ", false)]
    [InlineData(false, "fw", false)]
    public void The_start_up_hook_runs_only_for_an_asset_that_asks_with_a_tenant(bool auto, string tenant, bool runs) =>
        Assert.Equal(runs, VNTRuntimeBootstrap.ShouldRun(new VNTBootSettings { autoInitializeOnLaunch = auto, tenantId = tenant }));

    [Fact]
    public void Without_an_asset_the_hook_does_nothing_and_a_blank_tenant_is_refused_once()
    {
        Assert.False(VNTRuntimeBootstrap.ShouldRun(null));
        VNTBootSettings.Provide(() => null);
        VNTRuntimeBootstrap.AutoBootstrap();
        // With no asset the hook starts nothing, so there is no run to wait for.
        Assert.Null(VNTRuntimeBootstrap.CurrentRun);
        Assert.False(VNTRuntimeBootstrap.TryBootstrap(new VNTBootSettings { tenantId = "" }));
        // Single fails on a repeated message as well as on a missing one, so the refusal has to be
        // logged exactly once.
        Assert.Single(world.Fixture.Lines, l => l.Contains("VNTBootSettings.tenantId is empty", StringComparison.Ordinal));
        Assert.Equal("fw", VNTBootSettings.Parse("{\"tenantId\":\"fw\",\"environment\":\"local\",\"resolveRemoteConfigOnLaunch\":false}")!.tenantId);
        // Broken JSON gives null and does not throw, which ShouldRun treats like a missing asset.
        Assert.Null(VNTBootSettings.Parse("{oops"));
    }
}
