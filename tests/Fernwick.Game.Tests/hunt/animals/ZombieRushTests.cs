/*
 * Walks the ZombieRush record through its phases with made-up times and positions, without any
 * animal or scene. A rush goes from Wander or Shamble to Rush, then overrun, turn and back to
 * Shamble, and the calls must come in that order. The other tests cover rage and clock shifts, the
 * awareness that builds up before a hunt, and the flat geometry helpers. The hunter stands at the
 * origin throughout.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Charge;

namespace Fernwick.Game.Tests.Hunt.Animals;

/// <summary>A horde runner's rush record: shamble, rush, one hit per rush, overrun, wheel and back.</summary>
public sealed class ZombieRushTests
{
    private static readonly Vector3 Hunter = Vector3.Zero;

    [Fact]
    public void A_rush_cycle_runs_past_the_hunter_wheels_and_pauses()
    {
        var r = new ZombieRush();
        Assert.Equal((ZombieRushPhase.Wander, false), (r.Phase, r.KnowsHunter));
        Assert.False(r.ShouldStartRush(0, 20, 14));
        // The start range is inclusive: 14 m of 14 is enough, 20 m is not.
        Assert.True(r.ShouldStartRush(0, 14, 14));
        r.StartRush(1, new Vector3(0, 5, -1));
        // The heading loses its height and is brought to length 1, so (0, 5, -1) becomes (0, 0,
        // -1).
        Assert.Equal((ZombieRushPhase.Rush, new Vector3(0, 0, -1), 1f), (r.Phase, r.Heading, r.RushStartedAt));
        // The hit is tested on the whole step from z = 1 to z = -1, which passes 0.5 m from the
        // hunter, so a fast runner cannot skip over him between frames.
        Assert.True(r.TryRegisterHit(new Vector3(0.5f, 0, 1), new Vector3(0.5f, 0, -1), Hunter, 1.6f));
        Assert.False(r.TryRegisterHit(new Vector3(0.5f, 0, 1), new Vector3(0.5f, 0, -1), Hunter, 1.6f));
        Assert.True(r.TryFireLeap());
        Assert.False(r.TryFireLeap());
        Assert.False(r.HasPassed(new Vector3(3, 0, -1), Hunter, 1.5f));
        Assert.True(r.HasPassed(new Vector3(3, 0, -2), Hunter, 1.5f)); // dodged sideways, still beyond along its line
        r.BeginOverrun(new Vector3(0, 0, -2), 6);
        // Steering has no effect during the overrun; the runner keeps its line.
        r.Steer(new Vector3(1, 0, 0));
        Assert.Equal(new Vector3(0, 0, -1), r.Heading);
        Assert.False(r.OverrunDone(new Vector3(0, 0, -7)));
        // The overrun began at z = -2 and is 6 m long, so it ends at z = -8.
        Assert.True(r.OverrunDone(new Vector3(0, 0, -8)));
        r.BeginTurn();
        // Once the turn has begun the overrun no longer reports done, however far away the runner
        // is.
        Assert.False(r.OverrunDone(new Vector3(0, 0, -80)));
        r.EndTurn(10, 1);
        Assert.Equal(ZombieRushPhase.Shamble, r.Phase);
        Assert.False(r.ShouldStartRush(10.5f, 0, 14)); // pausing
        Assert.True(r.ShouldStartRush(11, 0, 14));
        r.StartRush(12, Vector3.UnitX);
        // StartRush has made the hit available again.
        Assert.True(r.TryRegisterHit(new Vector3(0.5f, 0, 0), new Vector3(0.5f, 0, 0), Hunter, 1f)); // a standing point measures its distance
    }

    [Fact]
    public void Rage_lock_on_and_pauses_follow_their_rules()
    {
        var r = new ZombieRush();
        r.EndTurn(0, 5);
        // Rage lasts until 1 + 4 = 5. The later call would end at 2 + 1 = 3, so the longer one
        // stands.
        r.Enrage(1, 4);
        Assert.True(r.ShouldStartRush(2, 99, 14)); // enraged through the pause, at any distance
        r.Enrage(2, 1);
        Assert.True(r.IsEnraged(4.9f)); // a shorter rage keeps the longer one
        r.StartRush(3, Vector3.UnitZ);
        r.LockOn();
        Assert.Equal((ZombieRushPhase.Rush, 100f), (r.Phase, r.Awareness));
        // Zero and negative shifts are ignored. The shift of 2 moves all three clocks together:
        // the rush start from 3 to 5, the pause and the rage from 5 to 7.
        r.ShiftClocks(0);
        r.ShiftClocks(-3);
        Assert.Equal(3f, r.RushStartedAt);
        r.ShiftClocks(2);
        Assert.Equal((5f, 7f, 7f), (r.RushStartedAt, r.shambleUntil, r.ragedUntil));
        r.Reset();
        Assert.Equal(new ZombieRush(), r);
        r.LockOn();
        // Locking on from Wander skips the build-up and leaves no pause to wait out.
        Assert.Equal((ZombieRushPhase.Shamble, 0f), (r.Phase, r.shambleUntil));
    }

    [Fact]
    public void Awareness_builds_only_while_wandering()
    {
        var r = new ZombieRush();
        Assert.True(r.TickAwareness(1, 2, 12, 2, 10)); // 2 m of 12: double rate, 100 per 2 s
        Assert.Equal(100f, r.Awareness);
        Assert.True(r.TickAwareness(0, 2, 12, 2, 10));
        // Out of range it falls by 10 per second: 3 s takes 100 down to 70. The negative time step
        // after it changes nothing.
        r.TickAwareness(3, 30, 12, 2, 10);
        Assert.Equal(70f, r.Awareness);
        r.TickAwareness(-5, 30, 12, 2, 10);
        Assert.Equal(70f, r.Awareness);
        r.AddAwareness(50);
        Assert.Equal(100f, r.Awareness);
        r.BeginHunt();
        // Once the hunt has begun, awareness neither ticks nor takes additions, and stays at 100.
        Assert.False(r.TickAwareness(1, 30, 12, 2, 10));
        r.AddAwareness(-20);
        Assert.Equal(100f, r.Awareness);
    }

    [Fact]
    public void The_flat_helpers_ignore_height()
    {
        // A purely vertical vector has no flat direction, so +Z is returned instead of a division
        // by zero.
        Assert.Equal(new Vector3(0, 0, 1), ZombieRush.Flat(new Vector3(0, 3, 0)));
        Assert.True(ZombieRush.FacingHunter(Vector3.UnitX, Hunter, Hunter, 1));
        Assert.True(ZombieRush.FacingHunter(new Vector3(0, 0, -1), new Vector3(0, 4, 10), Hunter, 25));
        Assert.False(ZombieRush.FacingHunter(new Vector3(1, 0, 0), new Vector3(0, 0, 10), Hunter, 25));
        Assert.Equal(1f, ZombieRush.SegmentDistanceXZ(new Vector3(-5, 9, 1), new Vector3(5, -9, 1), Hunter), 4);
        var aim = ZombieRush.AimPast(new Vector3(0, 0, 10), Hunter, 1);
        Assert.Equal(1f, aim.Length(), 4);
        // The aim passes 1 m beside the hunter. From 10 m away the nearest point is about 9.95 m
        // along, so a 10 m segment just reaches it.
        Assert.Equal(1f, ZombieRush.SegmentDistanceXZ(new Vector3(0, 0, 10), new Vector3(0, 0, 10) + aim * 10, Hunter), 2);
    }
}
