/*
 * Drives a HeliHuntController by hand and checks its states, clock and payout. Start puts the fake
 * host in the services, selects the heli hunt mode and activates a new controller; the tests then
 * push it along with RegisterShot, Tick, OnAnimalKilled and ChangeState. What the hunt pays is
 * read back from the fake host, while state and time are read from the controller itself. Settings
 * that a test changes, such as the mission resources or the career switch, must be in place before
 * Start is called.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The heli hunt's clock, its first-shot start, its ticks and its summary's experience.</summary>
public sealed class HeliHuntControllerTests : ShotTestBase
{
    private readonly FakeSpecialHuntHost host = new();

    /// <summary>
    /// The host and the play mode are set before the component is added, so both are there when
    /// Activate runs. A second call makes another controller on the same host.
    /// </summary>
    private HeliHuntController Start()
    {
        Services.Use<ISpecialHuntHost>(host);
        GameState.gamePlayMode = GameplayMode.HeliHunt;
        var heli = new GameObject("Hunt").AddComponent<HeliHuntController>();
        heli.Activate();
        return heli;
    }

    /// <summary>
    /// The middle row shows the plain rate, 3 x 5 = 15. No kills would give 0 and is lifted to 10,
    /// and 20 kills would give 100 and is cut to 75.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(3, 15)]
    [InlineData(20, 75)]
    public void The_summary_pays_five_per_kill_between_ten_and_seventy_five(int kills, int xp)
    {
        var heli = Start();
        for (var i = 0; i < kills; i++) heli.OnAnimalKilled(new AnimalKillInfo { sellPrice = 10 }, true);
        heli.ChangeState(HeliHuntState.Summary);
        Assert.Equal(new[] { (xp, "heli_hunt_complete") }, host.xp);
        Assert.Equal(("HeliHunt", kills * 10), (host.challenges.Single().Name, host.challenges.Single().Money));
        Assert.Equal(kills, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().Active!.progressMain);
    }

    [Fact]
    public void The_clock_starts_with_a_shot_or_after_ten_seconds_and_ticks_through_its_last_ten()
    {
        var heli = Start();
        Assert.Equal((HeliHuntState.WaitingForFirstShot, true), (heli.state, heli.RotorRunning));
        Assert.True(heli.helicopter!.gameObject.activeSelf);
        heli.Tick(9.9f);
        Assert.Equal(HeliHuntState.WaitingForFirstShot, heli.state);
        heli.RegisterShot(false);
        Assert.Equal((HeliHuntState.Hunt, 1, 0), (heli.state, heli.huntSummary!.shotsFired, heli.huntSummary.shotsHit));
        var waited = Start();
        waited.Tick(10);
        Assert.Equal(HeliHuntState.Hunt, waited.state);
        // Both fields are set together so that second 9 counts as already shown and the first tick
        // heard is for 8.
        heli.timeLeft = 9.4f;
        heli.secondsLeft = 9;
        var changes = 0;
        heli.OnHeliHuntStateChanged += () => changes++;
        // These 120 steps make 12 seconds against 9.4 left, so the loop runs on past the end; one
        // state change shows the summary is entered once.
        for (var i = 0; i < 120; i++) heli.Tick(0.1f);
        Assert.Equal((HeliHuntState.Summary, 0f, 1), (heli.state, heli.timeLeft, changes));
        Assert.Equal(9, heli.ticksPlayed); // 8, 7, ... 0
        Assert.Equal("0:00", heli.TimeLimitString);
    }

    [Fact]
    public void The_clock_and_the_helicopters_height_are_the_games_mission_settings()
    {
        Services.Use(new MissionResources { heliHuntTime = 45, flyHeightAboveGround = 50 });
        var heli = Start();
        Assert.Equal((45f, "0:45"), (heli.timeLeft, heli.TimeLimitString));
        // over the land's centre (its ground 10 m up) at the settings' height
        Assert.Equal((60f, 50f), (heli.helicopter!.transform.position.Y, heli.helicopter.flyHeightAboveGround));
        // the routine that resets the mode a frame after it starts keeps the same length
        var idle = new GameObject("Idle").AddComponent<HeliHuntController>();
        // The idle controller is never activated, so one engine frame is what lets its reset
        // routine run.
        EngineLoop.Frame();
        Assert.Equal(45f, idle.timeLeft);
    }

    [Fact]
    public void In_a_career_level_the_clock_never_runs_and_idle_hides_the_helicopter()
    {
        host.career = true;
        var heli = Start();
        heli.RegisterShot(true);
        var full = heli.timeLeft;
        heli.Tick(500);
        Assert.Equal((HeliHuntState.Hunt, full), (heli.state, heli.timeLeft));
        heli.ForceIdle();
        Assert.Equal((HeliHuntState.None, false), (heli.state, heli.helicopter!.gameObject.activeSelf));
    }
}
