/*
 * Lets deer sense a hunter over simulated engine frames and checks what they hear, when they flee
 * and when they must stay still. RunWithHunter sets the hunter up, pins the deer in place and
 * collects its states in order; the other frame tests place the hunter themselves, either close by
 * or far enough away not to disturb the result. The hardcore tests run no frames and instead
 * compare the factors that scale an animal's senses with worked values.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Stealth;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class AnimalSensesDriveTests : AnimalTestBase
{
    /// <summary>A deer 40 m ahead of the hunter, facing away from him (it cannot see him), for some seconds.</summary>
    private AnimalController RunWithHunter(bool sprinting, float seconds, List<AnimalState> states)
    {
        Hunter.Position = new Vector3(0, 0, -40);
        Hunter.Sprinting = sprinting;
        Hunter.MoveInput = sprinting ? 1 : 0;
        var deer = Deer(Vector3.Zero);
        // Pauses and wander interval of 1000 s outlast the longest run of 10 s, so a change of
        // place or state is the work of the senses.
        deer.paths.SetIdlePauses(1000, 1000); // it stays put unless its senses move it
        deer.paths.currentWanderInterval = 1000;
        // Sixty frames make a second, so 10 seconds are 600 passes.
        for (var i = 0; i < seconds * 60; i++)
        {
            Frames(1);
            // A state is added only when it differs from the last one, so a deer that never reacts
            // leaves exactly one entry, while a state it returns to appears again.
            if (states.Count == 0 || states[^1] != deer.state) states.Add(deer.state);
        }
        return deer;
    }

    [Fact]
    public void A_hunter_standing_still_out_of_sight_is_not_noticed()
    {
        var states = new List<AnimalState>();
        var deer = RunWithHunter(false, 10, states);
        Assert.Equal(new[] { AnimalState.Idle }, states);
        Assert.Equal(0, deer.senses.hearingFear);
        Assert.Equal(AnimalAwarenessState.Calm, deer.senses.awareness.State);
    }

    [Fact]
    public void A_sprinting_hunter_is_heard_watched_and_then_fled_from()
    {
        var states = new List<AnimalState>();
        var deer = RunWithHunter(true, 10, states);
        Assert.Contains(AnimalState.RunningAway, states);
        var firstFlight = states.IndexOf(AnimalState.RunningAway);
        // Take keeps only what came before the first flight, so a deer that bolts straight from
        // Idle fails, and the message then lists the states it went through.
        Assert.True(states.Take(firstFlight).Any(s => s is AnimalState.Warned or AnimalState.Investigating), string.Join(",", states));
        // The hunter stands at Z -40, so a growing Z means the deer ran away from him and not
        // merely that it moved.
        Assert.True(deer.transform.position.Z > 5, $"fled to {deer.transform.position}");
    }

    [Fact]
    public void A_newly_enabled_animal_gives_its_senses_a_grace_time()
    {
        Hunter.Position = new Vector3(0, 0, 5);
        Hunter.Sprinting = true;
        Hunter.MoveInput = 1;
        var deer = Deer(Vector3.Zero);
        // Deer dates the birth back to -100 to skip the grace time; setting it to now brings that
        // time back.
        deer.bornTime = Time.time;
        Frames(60);
        Assert.Equal(0, deer.senses.hearingFear);
        // One second has passed in silence with a sprinting hunter only 5 m away. Two more bring
        // the total to 3 s, by which time he must have been heard.
        Frames(120);
        Assert.True(deer.senses.hearingFear > 0 || deer.state == AnimalState.RunningAway);
    }

    [Fact]
    public void A_gunshot_alert_is_kept_by_the_senses_that_follow()
    {
        // At 500 m the hunter adds nothing of his own, so the fear measured below comes from the
        // alert alone.
        Hunter.Position = new Vector3(0, 0, -500);
        var deer = Deer(Vector3.Zero);
        deer.senses.HearAlert(Alerts.GunshotAlert);
        Frames(1);
        // One frame may wear off up to 0.01 of the alert, but the quiet reading of that same frame
        // must not replace it.
        Assert.InRange(deer.senses.hearingFear, Alerts.GunshotAlert - 0.01f, Alerts.GunshotAlert);
    }

    [Fact]
    public void A_paused_hunt_stops_the_animals()
    {
        Hunter.Position = new Vector3(0, 0, -500);
        var deer = Deer(Vector3.Zero);
        deer.ChangeState(AnimalState.Wander);
        // The path is handed over directly, so no path search is needed: 30 m straight along Z,
        // ready before the pause begins.
        deer.paths.OnPathComplete(new Platform.Pathfinding.PathResult { VectorPath = new[] { Vector3.Zero, new Vector3(0, 0, 30) } });
        Context.IsPaused = true;
        Frames(30);
        Assert.Equal(Vector3.Zero, deer.transform.position);
        // The same path is still held, so the deer walks on without being given a new one.
        Context.IsPaused = false;
        Frames(30);
        Assert.True(deer.transform.position.Z > 0);
    }

    [Fact]
    public void The_senses_log_every_change_of_awareness_with_its_sense()
    {
        var changes = new List<(AnimalAwarenessState, string)>();
        void Listen(AnimalController _, AnimalAwarenessState s, string sense) => changes.Add((s, sense));
        // The event is static and outlives the test, so the handler has to come off even when the
        // run throws; otherwise later tests would keep filling this list.
        AnimalController.AwarenessChanged += Listen;
        try { RunWithHunter(true, 3, new List<AnimalState>()); }
        finally { AnimalController.AwarenessChanged -= Listen; }
        // Only the first change is pinned down. The deer faces away from the hunter, so sound has
        // to be the sense that notices him.
        Assert.Equal((AnimalAwarenessState.Aware, "sound"), changes[0]);
    }
}

public class HardcoreSensesTests : AnimalTestBase
{
    /// <summary>
    /// Only the coefficient and the hardcore multiplier matter here; the remaining members are
    /// there to satisfy the interface.
    /// </summary>
    private sealed class Manager(float coefficient, float hardcoreMult) : Game.Hunt.Animals.Brain.IAnimalRegistry
    {
        public void Register(AnimalController animal) { }
        public void Unregister(AnimalController animal) { }
        public void RefreshAlive(AnimalController animal) { }
        public void AnimalKilled(Game.Hunt.Animals.Combat.AnimalKillInfo killInfo, bool byLocalPlayer) { }
        public Game.Hunt.Animals.Combat.IAnimal? FindAliveAnimal(int guid) => null;
        public (float Min, float Max) BloodMarkAppearDelay => (1, 2);
        public float SpawnDistanceCoefficient => coefficient;
        public float HardcoreModeAnimalsSensesMult => hardcoreMult;
    }

    [Theory]
    // hardcore, the manager's coefficient and multiplier (none: no manager), the hunt's own answers; the sight factor
    [InlineData(false, 0.6f, 1.5f, 1f, 1f, 0.6f)]
    [InlineData(true, 0.6f, 1.5f, 1f, 1f, 0.9f)]
    [InlineData(true, 1.8f, 1.5f, 1f, 1f, 1.5f)] // the coefficient is held to 1
    [InlineData(true, -1f, -1f, 1.2f, 0.5f, 0.6f)] // no manager: the hunt's coefficient and multiplier
    [InlineData(false, -1f, -1f, 1.2f, 0.5f, 0.5f)]
    public void Hardcore_hunts_sharpen_and_the_spawn_band_scales_the_senses(bool hardcore, float coefficient, float mult, float huntMult, float huntCoefficient, float factor)
    {
        Context.IsHardcore = hardcore;
        Context.HardcoreSensesMultiplier = huntMult;
        Context.SpawnDistanceCoefficient = huntCoefficient;
        // A negative coefficient marks the rows without a manager, where the senses fall back to
        // the figures set on Context above.
        if (coefficient >= 0) Services.Use<Game.Hunt.Animals.Brain.IAnimalRegistry>(new Manager(coefficient, mult));
        var deer = Deer(Vector3.Zero);
        // The second row gives 0.6 × 1.5 = 0.9. In the third, 1.8 is held to 1 and leaves 1.5.
        // Outside hardcore the multiplier counts as 1, so the last row is just the hunt's 0.5.
        Assert.Equal(factor, deer.senses.HardcoreFactor * deer.senses.SpawnCoefficient, 4);
        var plain = Game.Hunt.Animals.Brain.AnimalBehaviorProfile.ForAnimal(deer).SightSkill * deer.customConfig.sensesMultiplier;
        // The combined factor must also reach the sight skill in use, on top of the species' skill
        // and the animal's own multiplier.
        Assert.Equal(plain * factor, Game.Hunt.Animals.Brain.AnimalBehaviorProfile.LiveSightSkill(deer), 4);
    }
}
