/*
 * Drives a horde run by hand and checks its states, releases, score, pay, records, orbs and
 * on-screen texts. Start builds a controller on the population test base, with a fake host that
 * records what the run reports and a hunter's health. Clock, pause flag and hunter are handed in
 * as functions, so no real time passes. Step moves the shared clock and then ticks the run once,
 * and the tests alternate Step with Credit or TakeDamage and read the state after. The last two
 * theories check plain HUD functions without any run.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Health;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>A horde run on a test land: intro, waves released on the ring, kills scored, breathers with orbs, death and pay.</summary>
public sealed class ZombieHuntControllerTests : PopulationTestBase
{
    private readonly FakeSpecialHuntHost host = new();
    /// <summary>
    /// Seconds on the one clock that the run and the hunter's health both read. Step moves it
    /// forward, and a test that needs a moment in the past picks a value below the current one.
    /// </summary>
    private float now = 100;
    private bool paused;
    private PlayerHealth health = null!;

    /// <summary>
    /// Gives a run already in its intro, before any tick. The host, the mode and the population
    /// manager come first because the run begins as soon as its object is switched on, and it
    /// already reports its mode to the host then.
    /// </summary>
    private ZombieHuntController Start(GameplayMode mode = GameplayMode.ZombieHunt)
    {
        Services.Use<ISpecialHuntHost>(host);
        GameState.gamePlayMode = mode;
        Hunt.Mode = mode;
        NewManager(spawned: true);
        health = new GameObject("Hunter").AddComponent<PlayerHealth>();
        health.clock = () => now;
        var go = new GameObject(ZombieHuntController.ObjectName);
        // The object stays inactive while the component is added and its functions are replaced,
        // so the run wakes with the fake clock, pause, position and health. Switched on earlier,
        // it would begin without them.
        go.SetActive(false);
        var run = go.AddComponent<ZombieHuntController>();
        run.clock = () => now;
        run.huntPaused = () => paused;
        run.hunterPosition = () => new Vector3(256, 0, 256);
        run.hunterHealth = () => health;
        go.SetActive(true);
        return run;
    }

    /// <summary>
    /// Time moves before the tick, so the tick sees the whole step at once. A step of 0 is a tick
    /// at the same instant, which lets the run act on a change just made, such as a new wave, a
    /// pause or a lost animal.
    /// </summary>
    private void Step(ZombieHuntController run, float seconds)
    {
        now += seconds;
        run.Tick();
    }

    [Fact]
    public void A_run_goes_from_intro_through_a_wave_and_its_breather_to_death_and_pay()
    {
        var run = Start();
        Assert.Equal((ZombieHuntState.Intro, 5f, 100f), (run.State, run.StateTimeLeft, health.Max));
        Assert.Equal(new[] { GameplayMode.ZombieHunt }, host.started);
        Step(run, 5);
        Assert.Equal((ZombieHuntState.Wave, 1, 3), (run.State, run.Wave, run.ZombiesRemaining));
        Step(run, 0);
        Assert.Single(run.AliveZombies); // the first release at once, the next a full interval later
        Step(run, 0.5f);
        Assert.Single(run.AliveZombies);
        // 0.5 and 1.4 seconds make 1.9 since the first release, enough for the second animal, and
        // the next 1.9 bring the third. The 0.5 alone was too short.
        Step(run, 1.4f);
        Step(run, 1.9f);
        Assert.Equal(3, run.AliveZombies.Count);
        var kills = new List<(ZombieThreatTier, int)>();
        run.OnZombieKilled += (t, p) => kills.Add((t, p));
        run.Credit(run.AliveZombies[0].myGuid, byLocalPlayer: false); // another hunter's kill scores nothing
        Assert.Equal((0, 0, 2), (run.Score, run.Kills, run.ZombiesRemaining));
        // Credit takes the animal out of AliveZombies, so index 0 names the next living one on
        // each of these calls.
        run.Credit(run.AliveZombies[0].myGuid, byLocalPlayer: true);
        run.Credit(run.AliveZombies[0].myGuid, byLocalPlayer: true);
        Assert.Equal((20, 2), (run.Score, run.Kills));
        Assert.Equal(new[] { (ZombieThreatTier.Fodder, 10), (ZombieThreatTier.Fodder, 10) }, kills);
        // each scoring kill is booked on the run, whose pay stands on them; the other hunter's is not
        Assert.Equal(new[] { "run-1", "run-1" }, host.booked);
        // The wave is found cleared by a tick, not by the last Credit. Two fodder kills at 10
        // points and the bonus of 20 make the 40.
        Step(run, 0.1f);
        Assert.Equal((ZombieHuntState.Breather, 1, 40), (run.State, run.WavesCleared, run.Score)); // the 20-point clear bonus
        Assert.Equal(2, run.HealOrbs.Count);
        Assert.All(run.HealOrbs, o => Assert.Equal(3f, o.transform.position.Y));
        // The twelve seconds end the breather, and the orbs nobody took go with it.
        Step(run, 12);
        Assert.Equal((ZombieHuntState.Wave, 2), (run.State, run.Wave));
        Assert.Empty(run.HealOrbs);
        Step(run, 0);
        // 500 is far above the maximum of 100, so one hit kills. The run turns to Dead at the hit
        // itself, with no tick between.
        health.TakeDamage(500, Vector3.Zero);
        Assert.Equal(ZombieHuntState.Dead, run.State);
        Assert.True(ZombieHuntController.BlocksGameplayInput);
        run.Credit(run.AliveZombies[0].myGuid, true); // a kill after death scores nothing
        Assert.Equal((40, 2), (run.Score, host.booked.Count));
        // The summary comes 2.5 seconds after the death. Records, experience, money and the
        // challenge report are all settled by then, so the checks below need no further tick.
        Step(run, 2.5f);
        Assert.Equal(ZombieHuntState.Summary, run.State);
        Assert.Equal((true, 40, 1), (run.IsNewBest, PlayerPrefs.GetInt(ZombieHuntController.BestScorePrefsKey, 0), PlayerPrefs.GetInt(ZombieHuntController.BestWavePrefsKey, 0)));
        Assert.Equal(new ZombieHuntRewards(20, 9), run.Rewards);
        Assert.Equal(new[] { (9, "zombie_hunt_complete") }, host.xp);
        Assert.Equal(new[] { (20, "zombie_hunt_reward", "run-1") }, host.paid);
        Assert.Equal("ZombieHunt", host.challenges.Single().Name);
        Assert.NotNull(ZombieHuntCompleteHud.Instance);
    }

    [Fact]
    public void A_waves_animals_are_the_servers_of_its_tier_and_each_kill_names_the_one_it_was()
    {
        // the server's first fodder and a boss wait; the wave's first release takes the fodder, as its species
        host.roundAnimals.AddRange(new Fernwick.Platform.Records.PlacedHuntAnimal[] { new("boss1", "blackbear01", 1), new("fod1", "coyote01", 1) });
        // The server's animals are in the host's list before the run starts, so they are there
        // when the run asks for them, which it does once.
        var run = Start();
        Step(run, 5);
        Step(run, 0);
        Assert.Equal(1, host.roundAsks);
        var first = Assert.Single(run.AliveZombies);
        Assert.Equal(("coyote01", "fod1"), (first.info!.animalGuid, host.bound[first.myGuid]));
        // no fodder of the server's waits: the wave keeps its pace with one of its own draw, bound to none
        Step(run, 1.9f);
        var second = run.AliveZombies[1];
        Assert.False(host.bound.ContainsKey(second.myGuid));
        // a lost body's server animal waits again for the one sent in its place
        first.gameObject.SetActive(false);
        // This tick notices the inactive body and hands its server animal back, at the front of
        // the waiting list. Its replacement still has to wait out the release interval, hence the
        // 1.9 seconds that follow.
        Step(run, 0);
        Assert.Equal("fod1", host.roundAnimals[0].AnimalId);
        Step(run, 1.9f);
        var again = run.AliveZombies.Single(a => a != second);
        Assert.Equal("fod1", host.bound[again.myGuid]);
        // the server's next fodder comes; the body of the wave's own draw is it at its kill, and each kill names its own
        host.roundAnimals.Add(new("fod2", "gdawlqweqe", 1));
        // The second body was released unbound and gets a server animal at its kill: fod2, since
        // fod1 is already bound to the other body. The kills are therefore reported as fod2, then
        // fod1.
        run.Credit(second.myGuid, byLocalPlayer: true);
        run.Credit(again.myGuid, byLocalPlayer: true);
        Assert.Equal(new[] { "fod2", "fod1" }, host.roundKills);
        // the boss waits for its wave
        Assert.Equal("boss1", Assert.Single(host.roundAnimals).AnimalId);
    }

    /// <summary>
    /// The zero stored for this mode makes a score of 0 a tie, and the 999 stored for the other
    /// mode would change or spoil the result if the two shared their records.
    /// </summary>
    [Fact]
    public void Turkey_time_keeps_its_own_records_and_a_tie_is_no_new_best()
    {
        PlayerPrefs.SetInt(ZombieHuntController.TurkeyTimeBestScorePrefsKey, 0);
        PlayerPrefs.SetInt(ZombieHuntController.BestScorePrefsKey, 999);
        var run = Start(GameplayMode.TurkeyTime);
        Assert.True(run.IsTurkeyTime);
        health.TakeDamage(500, Vector3.Zero); // dies in the intro: nothing cleared, nothing scored
        // Three seconds cover the 2.5 between death and summary. A run that earned nothing still
        // reports 0 experience and a challenge with 0 money, but asks for no payment.
        Step(run, 3);
        Assert.Equal((ZombieHuntState.Summary, false, 0), (run.State, run.IsNewBest, run.WavesCleared));
        Assert.Equal((0, 999), (PlayerPrefs.GetInt(ZombieHuntController.TurkeyTimeBestWavePrefsKey, 0), PlayerPrefs.GetInt(ZombieHuntController.BestScorePrefsKey, 0)));
        Assert.Empty(host.paid);
        Assert.Equal(new[] { (0, "turkey_time_complete") }, host.xp);
        Assert.Equal(("TurkeyTime", 0), (host.challenges.Single().Name, host.challenges.Single().Money));
    }

    [Fact]
    public void A_pause_freezes_the_clocks_and_lost_animals_are_replaced_before_the_bosses()
    {
        var run = Start();
        Step(run, 2);
        paused = true;
        // The run learns of a pause from a tick, so one tick at the same instant marks its start,
        // and another after the flag drops marks its end. Of the 32 seconds passed, 2 count, which
        // leaves 3 of the intro's 5.
        Step(run, 0);
        Step(run, 30);
        paused = false;
        Step(run, 0);
        Assert.Equal((ZombieHuntState.Intro, 3f), (run.State, run.StateTimeLeft));
        // StartWave jumps straight to a wave with bosses at its end, without playing the nine
        // before it.
        run.StartWave(10);
        Step(run, 0);
        Assert.Equal(ZombieThreatTier.Boss, run.PendingReleases[^1]);
        var lost = run.AliveZombies[0];
        lost.Disappear();
        Step(run, 0);
        // Both the lost animal and this predator must go in ahead of the bosses, so the last two
        // places in the queue still hold bosses.
        run.Requeue(ZombieThreatTier.Predator);
        Assert.Equal(new[] { ZombieThreatTier.Boss, ZombieThreatTier.Boss }, run.PendingReleases.TakeLast(2));
        Assert.Equal(11, run.PendingReleases.Count); // ten in the wave: one released, lost and put back, and one more
    }

    /// <summary>
    /// The random numbers come from one shared generator, so the seed has to be set before the run
    /// starts and the previous run has to be gone. Otherwise leftover draws or animals could make
    /// two equal seeds differ.
    /// </summary>
    [Fact]
    public void Two_runs_started_with_one_seed_send_the_same_hordes()
    {
        ZombieHuntController? last = null;
        List<string> RunOf(int seed)
        {
            if (last != null) EngineObject.DestroyImmediate(last.gameObject);
            GameRandom.InitRun(seed);
            var run = last = Start();
            var seen = new List<string>();
            for (var wave = 4; wave <= 9; wave++)
            {
                run.StartWave(wave);
                seen.Add(string.Join(" ", run.PendingReleases));
            }
            // The orders alone would miss the choice of species, so the first animal of the last
            // wave is released and its species added to the record.
            Step(run, 0);
            seen.AddRange(run.AliveZombies.Select(a => a.Info!.animalGuid));
            return seen;
        }
        // Different seeds may happen to give equal hordes, so the test asks for at least two
        // different results among four seeds, not four.
        var orders = new HashSet<string>();
        for (var seed = 1; seed <= 4; seed++)
        {
            var first = RunOf(seed);
            Assert.Equal(first, RunOf(seed));
            orders.Add(string.Join("|", first));
        }
        Assert.True(orders.Count > 1, "every seed sent one order");
    }

    [Fact]
    public void A_pause_moves_every_released_runners_rush_clock_on_by_the_paused_time()
    {
        var run = Start();
        Step(run, 5);
        Step(run, 0);
        var runner = run.AliveZombies[0];
        // The rush is set to have begun at 90, before the pause. The 30 paused seconds move it to
        // 120, so the time spent rushing is the same after the pause as before it.
        runner.hordeRush._rush.RushStartedAt = 90;
        paused = true;
        Step(run, 0);
        Step(run, 30);
        paused = false;
        Step(run, 0);
        // the runner's own rush moves on, not a copy of it
        Assert.Equal(120f, runner.hordeRush._rush.RushStartedAt);
    }

    [Fact]
    public void An_orb_heals_a_hurt_hunter_and_waits_for_one_at_full_health()
    {
        var run = Start();
        Step(run, 5);
        // Each pass kills what is alive and then waits 2 seconds, longer than the release
        // interval, until the wave is empty. The list is copied because Credit removes from it
        // during the loop.
        while (run.State == ZombieHuntState.Wave)
        {
            foreach (var z in run.AliveZombies.ToList()) run.Credit(z.myGuid, true);
            Step(run, 2);
        }
        var orb = run.HealOrbs[0];
        // The hunter is placed exactly on the orb, so distance cannot be the reason for a refusal
        // and health alone decides.
        orb.hunter = () => (orb.transform.position, health);
        Assert.False(orb.TryCollect());
        // 50 of 100 health are left and the orb gives 35, which makes 85. Only the taken orb
        // disappears, so one of the two remains.
        health.TakeDamage(50, Vector3.Zero);
        Assert.True(orb.TryCollect());
        Assert.Equal(85f, health.Current);
        Assert.Single(run.HealOrbs);
    }

    /// <summary>
    /// This test builds the controller itself, because Start would supply the population manager
    /// and the health that must be missing here. The run then stays in None and puts up no HUD.
    /// </summary>
    [Fact]
    public void Without_a_record_or_a_hunters_health_the_run_stays_idle()
    {
        Services.Use<ISpecialHuntHost>(host);
        GameState.gamePlayMode = GameplayMode.ZombieHunt;
        var go = new GameObject(ZombieHuntController.ObjectName);
        go.SetActive(false);
        var run = go.AddComponent<ZombieHuntController>();
        run.hunterHealth = () => null;
        go.SetActive(true);
        Assert.Equal(ZombieHuntState.None, run.State);
        Assert.Null(ZombieHuntHud.Instance);
    }

    [Fact]
    public void The_banner_tells_the_intro_the_breather_and_the_death_in_the_modes_own_words()
    {
        var run = Start();
        Assert.Equal(("ZOMBIE HUNT", "They're coming. First wave in 5", ""), ZombieHuntHud.StateBanner(run));
        Step(run, 5);
        Assert.Equal(("", "", ""), ZombieHuntHud.StateBanner(run));
        Step(run, 0);
        while (run.State == ZombieHuntState.Wave)
        {
            foreach (var z in run.AliveZombies.ToList()) run.Credit(z.myGuid, true);
            Step(run, 2);
        }
        // After 0.4 of the 12 seconds 11.6 are left, and the banner shows them as a whole 12.
        Step(run, 0.4f);
        Assert.Equal(("BREATHER", "Grab the green orbs to heal. Next wave in 12", "is-clear"), ZombieHuntHud.StateBanner(run));
        // Death in the breather counts the wave just cleared, and one wave is written in the
        // singular.
        health.TakeDamage(500, Vector3.Zero);
        Assert.Equal(("YOU DIED", "Survived 1 wave", "is-dead"), ZombieHuntHud.StateBanner(run));
        Assert.True(ZombieHuntHud.ShouldShow(ZombieHuntState.Dead, false));
        Assert.False(ZombieHuntHud.ShouldShow(ZombieHuntState.Wave, true));
        Assert.False(ZombieHuntHud.ShouldShow(ZombieHuntState.Summary, false));
    }

    /// <summary>
    /// The time grows evenly with severity, 0.1 + 0.12 × severity, so 0.5 gives 0.16 seconds. The
    /// heavy style is not yet used at 0.5 but is at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, "hit", 0.1f)]
    [InlineData(0.5f, "hit", 0.16f)]
    [InlineData(1f, "hit-heavy", 0.22f)]
    public void A_hit_flashes_by_its_severity(float severity, string cls, float seconds)
    {
        var (c, s) = ZombieHuntHud.FlashFor(severity);
        Assert.Equal(cls, c);
        Assert.Equal(seconds, s, 3);
    }

    /// <summary>
    /// The count starts fast and slows down: after a tenth of the time it already shows half, 6172
    /// of 12345, where an even count would show 1234. At the full time it must be the exact value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 12345, 0)]
    [InlineData(0.1f, 1f, 12345, 6172)]
    [InlineData(1f, 1f, 12345, 12345)]
    [InlineData(0.5f, 1f, 0, 0)]
    public void End_screen_numbers_race_up_and_settle(float t, float d, int v, int shown) => Assert.Equal(shown, ZombieHuntCompleteHud.CountValue(t, d, v));
}
