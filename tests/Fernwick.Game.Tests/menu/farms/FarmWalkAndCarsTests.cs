/*
 * Tests the walking body and the road traffic of the farm menu without loading a farm. The walker
 * tests call the controller's methods directly on a bare component, so no input or scene is
 * needed. The car tests build a MenuCarsController and short straight routes by hand, then follow
 * a car from the pool to the road and back. A car that ends its route reappears in the
 * controller's pool, and PlaceCar draws on that pool first.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu.Farms;

/// <summary>The farm walk's body (input dead zone, turning, steps, teleport) and the cars on the farm's roads.</summary>
public sealed class FarmWalkAndCarsTests : ProfileTestBase
{
    /// <summary>
    /// Between 0.1 and 0.15 the deflection is faded in rather than cut: 0.125 lies halfway through
    /// that band, so half of it counts, 0.125 × 0.5 = 0.0625. From 0.15 on the value passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.08f, 0f)]
    [InlineData(0.125f, 0.0625f)]
    [InlineData(0.15f, 0.15f)]
    [InlineData(0.6f, 0.6f)]
    public void A_stick_counts_nothing_below_a_tenth_and_its_full_length_from_015(float deflection, float counted) =>
        Assert.Equal(counted, MenuCharacterController.DeadZoned(new Vector2(deflection, 0)).X, 4);

    /// <summary>
    /// The plain difference from 350 to 10 is -340, and a full turn added gives 20; from 10 to 350
    /// it is 340 - 360 = -20. A half turn could go either way and has to come out as +180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void Turning_takes_the_shorter_way_round(float from, float to, float delta) =>
        Assert.Equal(delta, MenuCharacterController.ShortestDelta(from, to), 3);

    private static MenuCharacterController Walker(int clips)
    {
        var c = new GameObject("Walker").AddComponent<MenuCharacterController>();
        for (var i = 0; i < clips; i++) c.footstepClips.Add(AudioClip.Create("step" + i, 10, 1, 22050));
        return c;
    }

    [Fact]
    public void Steps_never_repeat_a_clip_and_fewer_than_two_clips_play_none()
    {
        var walker = Walker(3);
        // The starting value is read too, so even the first step must choose a clip other than the
        // one the walker begins with.
        var last = walker.lastFootstepClip;
        for (var i = 0; i < 50; i++)
        {
            walker.PlayFootstepSound(false);
            Assert.NotEqual(last, walker.lastFootstepClip);
            last = walker.lastFootstepClip;
        }
        // With a single clip the rule against repeats can't be kept, so the step is skipped and
        // the counter stays at 0.
        var lonely = Walker(1);
        lonely.PlayFootstepSound(false);
        Assert.Equal(0, lonely.footstepsPlayed);
    }

    [Fact]
    public void A_teleport_leaves_no_speed_and_the_next_step_does_not_move_the_body()
    {
        var walker = Walker(2);
        // A velocity on all three axes, falling included, shows that the teleport clears the whole
        // vector.
        walker.worldVelocity = new Vector3(3, -5, 1);
        walker.MoveImmediately(new Vector3(10, 0, 10));
        Assert.Equal((new Vector3(10, 0, 10), Vector3.Zero), (walker.transform.position, walker.worldVelocity));
        // Full forward input would normally move the body in this step. The teleport's
        // dontMoveCharacterController flag swallows that one movement, and DoMovement clears it
        // again, so later steps walk as usual.
        walker.inputVectorSmooth = new Vector2(0, 1);
        Time.FixedStep = 1f / 60;
        walker.DoMovement();
        Assert.Equal(new Vector3(10, 0, 10), walker.transform.position);
        Assert.False(walker.dontMoveCharacterController);
    }

    /// <summary>
    /// Waypoints lie 10 apart along X from the origin, so Route(3) ends at X = 20 and Route(4) at X
    /// = 30.
    /// </summary>
    private static MenuRoute Route(int points) =>
        new(20, Enumerable.Range(0, points).Select(i => new MenuRouteWaypoint(new Vector3(i * 10, 0, 0), Vector3.UnitY)).ToList());

    [Fact]
    public void A_car_drives_to_the_last_waypoint_of_its_road_and_then_returns_to_the_pool()
    {
        var controllerGo = new GameObject("Cars");
        var controller = controllerGo.AddComponent<MenuCarsController>();
        var car = new GameObject("Car").AddComponent<MenuCar>();
        car.StartMoving(Route(3));
        Assert.Equal(Vector3.Zero, car.transform.position);
        var furthest = 0f;
        // The furthest X is noted on every step, so the check doesn't depend on where the car is
        // left after it goes back. The 300 steps stop a car that never arrives from hanging the
        // test.
        for (var i = 0; i < 300 && car.moving; i++)
        {
            Step();
            furthest = MathF.Max(furthest, car.transform.position.X);
        }
        Assert.False(car.moving);
        // A waypoint counts as reached from wpDetectionDist away, so the car may stop that much
        // short of 20; the further 0.5 is slack for the size of a step.
        Assert.True(furthest > 20 - car.wpDetectionDist - 0.5f, "the car stopped short of the last waypoint at " + furthest);
        Assert.Contains(car, controller.pool);
    }

    [Fact]
    public void A_farm_without_roads_has_no_cars_and_a_busy_road_grows_the_pool_then_reuses_it()
    {
        var template = new GameObject("Template");
        template.AddComponent<MenuCar>();
        var controller = new GameObject("Cars").AddComponent<MenuCarsController>();
        controller.carPrefabs.Add(template);
        controller.poolSizePerCar = 1;
        controller.biome = new GameObject("Biome").AddComponent<FarmBiome>();
        // One template with a pool size of 1 gives one waiting car. The biome has no routes yet,
        // so the first PlaceCar must leave that car in the pool.
        controller.SpawnPool();
        controller.PlaceCar();
        Assert.Single(controller.pool);
        controller.biome.routes.Add(Route(4));
        controller.PlaceCar();
        Assert.Empty(controller.pool);
        // The pool is empty by now, so this call has to create a second car. Both are then counted
        // as moving under CarsParent.
        controller.PlaceCar();
        var onRoad = controller.CarsParent.GetComponentsInChildren<MenuCar>().Count(c => c.moving);
        Assert.Equal(2, onRoad);
    }
}
