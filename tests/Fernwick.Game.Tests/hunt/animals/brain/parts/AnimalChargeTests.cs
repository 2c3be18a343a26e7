/*
 * Calls AnimalCharge and AnimalHordeRush directly, without a real animal or any frames, through
 * one Body that implements both host interfaces. What the logic asks of its host ends in counters
 * or in the plain state property, and the tests read those back. Setters with empty bodies swallow
 * values that no test looks at. A second fake, Runner, stands for the horde side and counts what
 * the charge hands over to it. GameRandom is shared state, so the test that depends on draws seeds
 * it first.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Tests.Hunt.Animals.Brain.Parts;

/// <summary>A charge's contact and its hand-over to a horde runner, and a runner's rush speed, on fakes of the body.</summary>
public sealed class AnimalChargeTests : AnimalTestBase
{
    /// <summary>
    /// By default it is already charging, sees the hunter and is unhurt, so a test sets only what
    /// its case changes.
    /// </summary>
    private sealed class Body : AnimalCharge.IHost, AnimalHordeRush.IHost
    {
        /// <summary>
        /// A fresh object stands at the origin, so the length of CharacterPos is also the distance
        /// to the hunter.
        /// </summary>
        public Transform transform { get; } = new GameObject("Body").transform;
        public AnimalInfo? info { get; set; }
        public AnimalState state { get; set; } = AnimalState.Charging;
        /// <summary>
        /// Only stores the state and starts nothing, so a test sees exactly which state was asked
        /// for last.
        /// </summary>
        public void ChangeState(AnimalState state) => this.state = state;
        public bool IsDead => false;
        public bool ResponsibleForLogic => true;
        public int activityTier { set { } }
        public Vector3 CharacterPos { get; set; }
        public bool iSeePlayer { get; set; } = true;
        public AnimalAwareness awareness { get; } = new();
        public float sightFear => 0;
        public float hearingFear => 0;
        public float scentFear => 0;
        public float distanceToPlayer => Vector3.Distance(transform.position, CharacterPos);
        public float health => 100;
        public float catalogMaxHealth => 100;
        public bool isBleeding => false;
        public bool isWoundedTagged => false;
        public int bloodMarks;
        public void PlaceBloodMark() => bloodMarks++;
        public bool isSpotted { set { } }
        public float rotationSpeed { get; set; } = 3;
        public bool isMoving { set { } }
        public void ApplyLocomotionTranslation(Vector3 direction, bool running, float slowDownFactor, float accelerateFactor, float dt) { }
        public Vector3 lastMoveDestination { set { } }
        public void DropPath() { }
        /// <summary>
        /// Counts flights asked for; the state is left alone, so a flight shows here and not in
        /// state.
        /// </summary>
        public int hitFlights;
        public void StartHitFlee(bool hideSoakOffMap) => hitFlights++;
        public void ClearCommittedFleeDir() { }
        public bool simpleFleeing { set { } }
        public bool fleeOffMapAndDespawn { get; set; }
        public int contacts;
        public void ContactHunter() => contacts++;

        public Animator? animator => null;
        public void StartCharging() { }
        public Vector3 movementVelocity { get; set; }
        public float LocomotionScale { get; set; } = 1;
        public float speedMultiplier { get; set; } = 1;
        public float walkSpeed => 1.4f;
        /// <summary>
        /// Differs from the animation's running speed of 5 below, so a rush speed tells which of
        /// the two it was built from.
        /// </summary>
        public float runSpeed => 8;
        public bool animationDrivesMovement { get; set; }
        public float walkCycleDistance => 0.15f;
        public float GetCurrentLocomotionClipLength() => 1;
        public float GetAnimationDrivenSpeed(bool running) => running ? 5 : 1;
    }

    /// <summary>
    /// One flag drives both answers: a relentless runner also knows where the hunter is. The
    /// counters show whether a charge passed its tick or its shot on.
    /// </summary>
    private sealed class Runner : AnimalCharge.IRunner
    {
        public bool relentless { get; set; }
        public bool ZombieKnowsHunter => relentless;
        public int ticks, shots;
        public void TickZombieRush() => ticks++;
        public void OnZombieShot() => shots++;
        public void ApplyZombieMovement(float dt) { }
    }

    /// <summary>
    /// The radius is 2.5 and includes its edge: 2.5 touches, 2.6 does not.
    /// </summary>
    [Theory]
    [InlineData(2.4f, 1)]
    [InlineData(2.5f, 1)]
    [InlineData(2.6f, 0)]
    public void A_charge_reaches_the_hunter_within_its_contact_radius(float distance, int contacts)
    {
        var body = new Body { CharacterPos = new Vector3(0, 0, distance) };
        new AnimalCharge(body, new Runner()).HandleCharging();
        // The second zero matters too: the hunter is in sight, so a charge still out of reach must
        // keep going and not turn into a flight.
        Assert.Equal((contacts, 0), (body.contacts, body.hitFlights));
    }

    [Theory]
    // the species' charge chance and reach, the hunter's distance -> whether the scare turns into a charge
    [InlineData(0f, 0f, 5f, false)]
    [InlineData(0f, 60f, 5f, false)]
    [InlineData(1f, 60f, 5f, true)]
    [InlineData(1f, 60f, 90f, false)]
    public void A_scare_weighs_a_charge_only_for_a_species_that_charges_and_draws_one_tie_break_either_way(float chance, float reach, float distance, bool charges)
    {
        // One chance value feeds the charge chance and both aggression values, so a case is either
        // wholly peaceful at 0 or wholly aggressive at 1. With a reach of 60, a hunter at 5 is
        // charged and one at 90 is not.
        var info = new AnimalInfo { animalName = "Test", chargeChance = chance, chargeDistance = reach, aggressionLevel = chance, defensiveAggression = chance, chargeCommitment = 1 };
        var body = new Body { info = info, state = AnimalState.Idle, CharacterPos = new Vector3(0, 0, distance) };
        // Draws twice from the seed and keeps the second value, then seeds again. If the scare
        // takes exactly one draw, the next value after it equals the kept one; no draw or two
        // would give another.
        GameRandom.InitState(5);
        _ = GameRandom.value;
        var next = GameRandom.value;
        GameRandom.InitState(5);
        Assert.Equal(charges, new AnimalCharge(body, new Runner()).TryStartCharge());
        // whatever the answer, the scare took one value of the land's sequence: the draws after it are the ones they were
        Assert.Equal(next, GameRandom.value);
    }

    [Fact]
    public void A_charger_that_loses_sight_and_memory_of_the_hunter_flees_and_waits_before_it_charges_again()
    {
        // A new charge has no memory of the hunter, and he is out of sight and far outside the
        // contact radius, so nothing is left to keep it going.
        var body = new Body { CharacterPos = new Vector3(0, 0, 40), iSeePlayer = false };
        var charge = new AnimalCharge(body, new Runner());
        charge.HandleCharging();
        Assert.Equal(1, body.hitFlights);
        // The delay is stored as a point on the game clock, so it must lie ahead of the present
        // time.
        Assert.True(charge._reengageAfterTime > Time.time);
    }

    [Fact]
    public void A_relentless_runner_keeps_its_own_rush_and_a_shot_only_feeds_it()
    {
        // At 1 away and unseen, an ordinary charge would have grounds for a contact or a flight.
        // Both counters staying at 0 shows that the runner's tick took the place of those checks.
        var body = new Body { CharacterPos = new Vector3(0, 0, 1), iSeePlayer = false };
        var runner = new Runner { relentless = true };
        var charge = new AnimalCharge(body, runner);
        charge.HandleCharging();
        charge.ApplyChargeHitReaction(new ShotAnimalHitInfo(), null, 10, 100);
        // One tick from HandleCharging and one shot passed on; the hit still leaves its blood
        // mark.
        Assert.Equal((1, 1, 0, 0, 1), (runner.ticks, runner.shots, body.contacts, body.hitFlights, body.bloodMarks));
        Assert.Equal(AnimalState.Charging, body.state);
    }

    /// <summary>
    /// Body scale counts only for the run speed: 8 × 1.5 × 0.9 is 10.8, while the animation's pace
    /// stays 5 × 0.9 = 4.5 at the same scale. The speed multiplier comes on top, so half of 7.2 is
    /// 3.6.
    /// </summary>
    [Theory]
    // driven by its animation, body scale, speed multiplier -> metres a second at the species' default horde tuning
    [InlineData(false, 1f, 1f, 8 * 0.9f)]
    [InlineData(false, 1.5f, 1f, 8 * 1.5f * 0.9f)]
    [InlineData(true, 1.5f, 1f, 5 * 0.9f)]
    [InlineData(false, 1f, 0.5f, 8 * 0.9f * 0.5f)]
    public void A_runner_rushes_at_its_run_or_its_animations_pace_shaped_by_its_tuning(bool animated, float scale, float multiplier, float speed)
    {
        var body = new Body { animationDrivesMovement = animated, LocomotionScale = scale, speedMultiplier = multiplier };
        // The runner's own variance is pinned to 1, or the product would not match the expected
        // speed.
        var rush = new AnimalHordeRush(body) { _rushSpeedVariance = 1 };
        Assert.Equal(speed, rush.ZombieRushSpeed(), 4);
    }
}
