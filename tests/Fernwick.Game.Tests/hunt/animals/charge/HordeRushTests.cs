/*
 * Exercises the zombie runners of a horde: how they stay in the charge, cycle through shamble,
 * rush, overrun and turn, leap, react to shots and wear the hunter down. Runner builds a
 * relentless animal, and LeapingRunner takes one further, to the middle of a leap with an animator
 * attached. Some tests drive whole frames and watch the phases and the shared contact list. Others
 * set the phase or clocks on the rush state directly and make a single call, so they depend on
 * doing that after the runner is made.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Charge;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Health;

namespace Fernwick.Game.Tests.Hunt.Animals.Charge;

public class HordeRushTests : AnimalTestBase
{
    /// <summary>
    /// The tuning is a fresh object for each runner, so a test may change its leap values or
    /// contact damage without touching another. Tests with several runners pass their own guid to
    /// keep them distinct.
    /// </summary>
    private AnimalController Runner(Vector3 at, int guid = 60)
    {
        var z = Deer(at, guid);
        z.info = new AnimalInfo { animalName = "Zombie Deer", zombie = new ZombieTuning() };
        z.MakeRelentless(50, 1, 0.1f, 1, 1);
        return z;
    }

    [Fact]
    public void A_runner_is_relentless_and_charges_for_life()
    {
        var z = Runner(new Vector3(0, 0, 40));
        Assert.True(z.hordeRush.relentless);
        Assert.Equal(AnimalState.Charging, z.state);
        // Fleeing is requested but the runner ends up in Charging again, so callers cannot count
        // on ChangeState leaving a relentless animal in the state they asked for.
        z.ChangeState(AnimalState.RunningAway);
        Assert.Equal(AnimalState.Charging, z.state);
    }

    [Fact]
    public void A_runners_body_back_from_the_pool_starts_its_next_life_afresh()
    {
        var z = Runner(new Vector3(0, 0, 40));
        // Death comes while the body is still relentless, so the later checks show that Activate
        // clears the flag and that only a new MakeRelentless brings the charge back.
        z.Die();
        Assert.Equal(AnimalState.Dead, z.state);

        // the next wave hands the same body out again, as a plain animal first and then as a runner
        z.Activate(new AnimalCustomConfig { scale = 1, level = 1, sensesMultiplier = 1 }, new Vector3(0, 0, 30), 0, 61);
        Assert.False(z.hordeRush.relentless);
        Assert.Equal(AnimalState.Idle, z.state);
        z.MakeRelentless(50, 1, 0.1f, 1, 1);
        Assert.Equal(AnimalState.Charging, z.state);
    }

    [Fact]
    public void A_rush_passes_the_hunter_lands_one_hit_overruns_wheels_and_shambles_again()
    {
        Hunter.Position = Vector3.Zero;
        var z = Runner(new Vector3(0, 0, 12));
        // A set records which phases were seen, not their order or number. At 60 frames a second
        // the loop covers 12 seconds, time enough for the runner to come 12 m, pass and wheel.
        var phases = new HashSet<ZombieRushPhase>();
        for (var i = 0; i < 60 * 12; i++)
        {
            z.Drive(1f / 60);
            phases.Add(z.hordeRush._rush.Phase);
        }
        Assert.Contains(ZombieRushPhase.Rush, phases);
        Assert.Contains(ZombieRushPhase.Overrun, phases);
        Assert.Contains(ZombieRushPhase.Turn, phases);
        Assert.NotEmpty(Context.contacts);
        // one contact per rush at most, however long the body lingers near the hunter
        var rushes = Context.contacts.Count;
        Assert.True(rushes <= 4, $"{rushes} contacts in 12 s");
    }

    [Fact]
    public void A_rush_that_never_passes_the_hunter_wheels_after_its_time()
    {
        Hunter.Position = new Vector3(0, 0, 0);
        var z = Runner(new Vector3(0, 0, 10));
        z.hordeRush.BeginZombieRush();
        // The start is moved back after BeginZombieRush so that a single tick sees a rush 4.1
        // seconds old. The runner is still 10 m short of the hunter, so passing him cannot be what
        // ends it.
        z.hordeRush._rush.RushStartedAt = Fernwick.Engine.Time.time - 4.1f;
        z.hordeRush.TickZombieRush();
        Assert.Equal(ZombieRushPhase.Turn, z.hordeRush._rush.Phase);
    }

    /// <summary>
    /// Only Overrun keeps its phase, because that runner is already at speed past the hunter. The
    /// rage and the full awareness are expected in all four rows, including the one whose phase
    /// does not change.
    /// </summary>
    [Theory]
    [InlineData(ZombieRushPhase.Overrun, ZombieRushPhase.Overrun)]
    [InlineData(ZombieRushPhase.Shamble, ZombieRushPhase.Rush)]
    [InlineData(ZombieRushPhase.Turn, ZombieRushPhase.Rush)]
    [InlineData(ZombieRushPhase.Wander, ZombieRushPhase.Rush)]
    public void A_shot_enrages_and_starts_a_rush_unless_already_running(ZombieRushPhase before, ZombieRushPhase after)
    {
        var z = Runner(new Vector3(0, 0, 30));
        z.hordeRush._rush.Phase = before;
        z.hordeRush.OnZombieShot();
        Assert.Equal(after, z.hordeRush._rush.Phase);
        Assert.True(z.hordeRush._rush.IsEnraged(Fernwick.Engine.Time.time));
        Assert.Equal(ZombieRush.AwarenessMax, z.hordeRush._rush.Awareness);
    }

    [Fact]
    public void Without_a_leap_range_no_runner_ever_leaps()
    {
        // At 2 m and in a rush the runner is well placed to leap, so the refusal comes from its
        // tuning, which sets no leap range.
        var z = Runner(new Vector3(0, 0, 2));
        z.hordeRush.BeginZombieRush();
        Assert.False(z.hordeRush.TryLeap());
        Assert.False(z.hordeRush.IsLeaping);
    }

    /// <summary>A runner close to the hunter, mid-leap, whose animator moves it by root motion when not leaping.</summary>
    private AnimalController LeapingRunner()
    {
        Hunter.Position = Vector3.Zero;
        var z = Runner(new Vector3(0, 0, 2));
        // A range of 5 covers the 2 m gap and a chance of 1 takes the luck out of TryLeap, so each
        // test that uses this helper starts from a certain leap.
        z.info!.zombie!.leapRange = 5;
        z.info.zombie.leapChance = 1;
        var gaits = new Fernwick.Engine.AnimatorController("runner");
        gaits.AddState("Idle", 1, loop: true);
        gaits.Parameter(AnimalHordeRush.AttackTrigger, Fernwick.Engine.AnimatorParameterType.Trigger);
        z.animator = z.gameObject.AddComponent<Fernwick.Engine.Animator>();
        z.animator.runtimeAnimatorController = gaits;
        // Turned on before the leap so that the leap has something to switch off. The later death
        // test relies on this value being the one that is restored.
        z.animator.applyRootMotion = true;
        z.hordeRush.BeginZombieRush();
        Assert.True(z.hordeRush.TryLeap());
        Assert.False(z.animator.applyRootMotion);
        return z;
    }

    [Theory]
    // where the runner is in its rush -> whether its animator shows the run: a wheel is slower than a walk's top
    // speed yet still part of the rush, and a lurching shamble never is
    [InlineData(ZombieRushPhase.Shamble, false)]
    [InlineData(ZombieRushPhase.Rush, true)]
    [InlineData(ZombieRushPhase.Turn, true)]
    public void A_runner_shows_its_run_through_the_rush_and_its_wheel_and_walks_its_shamble(ZombieRushPhase phase, bool running)
    {
        Hunter.Position = Vector3.Zero;
        var z = Runner(new Vector3(0, 0, 40));
        z.animator = z.gameObject.AddComponent<Fernwick.Engine.Animator>();
        z.animator.runtimeAnimatorController = new Fernwick.Engine.AnimatorController("runner");
        // A rush is entered through its own method, while the other phases are set directly. The
        // hunter is 40 m off, and the phase is checked again after the frame to make sure the
        // animator was judged in the phase the row names.
        if (phase == ZombieRushPhase.Rush) z.hordeRush.BeginZombieRush();
        else z.hordeRush._rush.Phase = phase;
        z.Drive(1f / 60);
        Assert.Equal(phase, z.hordeRush._rush.Phase);
        Assert.Equal(running, z.animator.GetBool("Running"));
    }

    [Fact]
    public void A_leap_plays_at_its_own_pace()
    {
        var z = LeapingRunner();
        // The frame is driven mid-leap, when the animator's speed could otherwise be matched to
        // the body's pace. It must stay at 1.
        z.Drive(1f / 60);
        Assert.True(z.hordeRush.IsLeaping);
        Assert.Equal(1, z.animator!.speed);
    }

    [Fact]
    public void A_runner_killed_mid_leap_gives_its_body_back_its_own_root_motion()
    {
        var z = LeapingRunner();
        // Dying cuts the leap short, so its normal ending does not run. Without clean-up on death
        // the body would keep root motion off.
        z.Die();
        Assert.Equal(AnimalState.Dead, z.state);
        Assert.False(z.hordeRush.IsLeaping);
        Assert.True(z.animator!.applyRootMotion);
    }

    [Fact]
    public void A_leap_caught_by_a_pause_goes_on_when_the_hunt_resumes()
    {
        var z = LeapingRunner();
        var leapEnds = z.hordeRush._leapUntil;

        // the hunt stands paused for longer than the whole leap, then resumes
        Context.IsPaused = true;
        Frames(60 * 3);
        Context.IsPaused = false;
        // The leap's end is an engine time, so it must be moved by the length of the pause before
        // the next tick. Otherwise that tick would find the leap long over.
        z.hordeRush.ShiftClocks(3);
        z.hordeRush.TickZombieRush();

        Assert.True(z.hordeRush.IsLeaping);
        // The shift is 3 seconds; asking for just over 2.9 leaves room for float rounding.
        Assert.True(z.hordeRush._leapUntil > leapEnds + 2.9f);
    }

    /// <summary>
    /// The first row is a step of no length, 3 m from the point. In the others the step passes the
    /// point at 1 m, inside the 1.6 radius, and at 1.7, just outside. The point is 5 m up in all of
    /// them, so height must not count towards the distance.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 3, 1.6f, false)]
    [InlineData(-2, 2, 0, 1, 1.6f, true)]
    [InlineData(-2, 2, 0, 1.7f, 1.6f, false)]
    public void A_rush_step_hits_when_it_passes_within_the_hit_radius(float fromX, float toX, float px, float pz, float r, bool hit) =>
        Assert.Equal(hit, AnimalHordeRush.SegmentPassesWithin(new Vector3(fromX, 0, 0), new Vector3(toX, 0, 0), new Vector3(px, 5, pz), r));

    [Fact]
    public void Rushing_runners_wear_the_hunters_health_down_to_his_death()
    {
        Hunter.Position = Vector3.Zero;
        var health = new Fernwick.Engine.GameObject("Hunter").AddComponent<PlayerHealth>();
        health.Activate(100);
        var died = 0;
        health.OnDied += () => died++;
        // The four start at staggered places, from (-4, 14) to (5, 20), so they do not arrive as
        // one. Four full hits of 25 use up the health of 100.
        for (var i = 0; i < 4; i++) Runner(new Vector3(3 * i - 4, 0, 14 + 2 * i), 70 + i).info!.contactDamage = 25;
        var dealt = 0;
        // Ends at death or after 40 seconds of frames, so a horde that stops hitting fails the
        // test instead of hanging it.
        for (var f = 0; f < 60 * 40 && !health.IsDead; f++)
        {
            Frames(1);
            // The index lives outside the frame loop, so each contact is paid out once. Several
            // may land in one frame and strike a hunter already dead, and the death event must
            // still fire only once.
            for (; dealt < Context.contacts.Count; dealt++)
                health.TakeDamage(Context.contacts[dealt].info!.contactDamage, Context.contacts[dealt].transform.position);
        }
        Assert.True(health.IsDead, $"health left {health.Current} after {Context.contacts.Count} contacts");
        Assert.Equal(1, died);
        Assert.Equal(0, health.Normalized);
    }
}
