using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Tests.Hunt.Animals.Brain.Parts;

/// <summary>How wounds and health shape the gait, on a locomotion built over a fake body.</summary>
public sealed class AnimalLocomotionTests : AnimalTestBase
{
    private sealed class Body : AnimalLocomotion.IHost
    {
        public AnimalAlertConfigProvider Alerts => Fernwick.Game.Foundation.GameServices.Current.Get<AnimalAlertConfigProvider>();
        public Transform transform { get; } = new GameObject("Body").transform;
        public Animator? animator => null;
        public AnimalInfo? info => null;
        public AnimalState state { get; set; } = AnimalState.RunningAway;
        public bool IsDead => false;
        public bool HitThisLife => isBleeding;
        public float distanceToPlayer => 100;
        public bool isBleeding { get; set; }
        public float health { get; set; } = 100;
        public float catalogMaxHealth => 100;
        public float HealthBonus { get; set; }
        public bool fleeOffMapAndDespawn { get; set; }
        public float investigateWalkSpeed => 0.5f;
        public Vector3 ConstrainStepToPlayableBounds(Vector3 from, Vector3 to) => to;
        public void FeedSpeedMult(float value) { }
        public bool relentless => false;
        public bool RushRunning => false;
        public bool IsLeaping => false;
    }

    // walking at 1.4 m/s and running at 9, the slowest a bleeding runner goes is 1.5 x 1.4 / 9 of its run
    private const float Floor = 1.5f * 1.4f / 9;

    [Theory]
    // health of 100, bleeding, running away, leaving the map -> its flight's share of the run
    [InlineData(100f, true, true, false, 1f)]
    [InlineData(52.5f, true, true, false, Floor + (1 - Floor) * 0.5f)]
    [InlineData(5f, true, true, false, Floor)]
    [InlineData(0f, true, true, false, Floor)]
    // only a bleeding flight inside the map is slowed
    [InlineData(0f, false, true, false, 1f)]
    [InlineData(0f, true, false, false, 1f)]
    [InlineData(0f, true, true, true, 1f)]
    public void A_bleeding_runner_slows_with_its_health_down_to_a_floor_above_its_walk(float health, bool bleeding, bool running, bool leaving, float factor)
    {
        var body = new Body { health = health, isBleeding = bleeding, state = running ? AnimalState.RunningAway : AnimalState.Wander, fleeOffMapAndDespawn = leaving };
        var gait = new AnimalLocomotion(body) { _woundedBurstStartTime = -1 };
        Assert.Equal(factor, gait.GetWoundedFleeSpeedFactor(), 4);
    }

    [Theory]
    // health of 100 (and the season's bonus on top of it) -> the pace it settles to
    [InlineData(100f, 0f, 1f)]
    [InlineData(75f, 0f, 1f)]
    [InlineData(74.9f, 0f, 0.99846f)]
    [InlineData(42.5f, 0f, 0.625f)]
    [InlineData(10f, 0f, 0.5f)]
    [InlineData(9.9f, 0f, 0.4985f)]
    [InlineData(0f, 0f, 0.35f)]
    // a season's extra health counts in the whole: at the catalogue's full health a 50 % bonus is two thirds
    [InlineData(100f, 0.5f, 0.88f)]
    public void A_hurt_animal_that_no_longer_bleeds_settles_to_a_slower_pace_the_lower_its_health(float health, float bonus, float pace)
    {
        var gait = new AnimalLocomotion(new Body { state = AnimalState.Wander, health = health, HealthBonus = bonus });
        var settled = 0f;
        // 0.15 of the pace a second at most: five seconds of frames settle any change
        for (var i = 0; i < 300; i++)
        {
            Frames(1);
            settled = gait.GetHealthSpeedFactor();
        }
        Assert.Equal(pace, settled, 3);
    }

    [Fact]
    public void The_pace_follows_a_change_of_health_gently_and_a_bleeding_animal_keeps_its_own()
    {
        var body = new Body { state = AnimalState.Wander, health = 0 };
        var gait = new AnimalLocomotion(body);
        Frames(1);
        var first = gait.GetHealthSpeedFactor();
        // at most 0.15 of the pace a second
        Assert.True(Time.deltaTime > 0);
        Assert.Equal(1 - 0.15f * Time.deltaTime, first, 5);
        body.isBleeding = true;
        Assert.Equal(1, gait.GetHealthSpeedFactor());
    }
}
