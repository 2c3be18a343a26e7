using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The hunt's vehicle played through the input: the hunter drives his truck into a deer and it dies under the wheels.</summary>
public sealed class TruckJourneyTests
{
    // three lands, each the same on every run: the chase is the driver's on whatever ground the land gives
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_hunter_drives_his_truck_into_a_deer_and_the_deer_dies_under_it(int seed) => ChaseADeerInTheTruck(seed);

    /// <summary>
    /// A pad left plugged in beside the keyboard, its brake trigger at rest and its throttle never touched: the truck
    /// he sits in gets no throttle from it, and pulling the throttle trigger drives it off.
    /// </summary>
    [Fact]
    public void A_pad_at_rest_gives_the_truck_no_throttle_until_its_trigger_is_pulled()
    {
        using var game = LaunchWithTruck(1);
        var car = GetIntoTheTruck(game);
        game.Input.ConnectGamepad(0);
        game.Input.SetGamepadAxis(0, GamepadAxis.LeftTrigger, -1);
        var controller = car.GetComponent<VehicleController>()!;
        for (var i = 0; i < 60 * 2; i++)
        {
            game.Frames();
            Assert.True(controller.throttleInput == 0, $"throttle {controller.throttleInput} from a pad at rest");
        }
        var from = car.transform.position;
        game.Input.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1);
        game.Frames(60 * 3);
        Assert.Equal(1, controller.throttleInput);
        Assert.True(Vector3.Distance(from, car.transform.position) > 3, $"the pulled trigger did not drive the truck: {from} -> {car.transform.position}");
    }

    [Fact]
    public void In_the_truck_the_view_is_the_drivers_and_on_foot_again_the_eye_points()
    {
        using var game = LaunchWithTruck(1);
        var car = GetIntoTheTruck(game);
        var view = GameplayController.Instance!.gameplayCamera!;
        var driverView = car.GetComponent<CarComponents>()!.cameraSettings!.fpsCameraOrigin!;
        game.Frames(30);
        Assert.Equal(CameraBehavior.Driving, view.cameraBehavior);
        Assert.True(Vector3.Distance(driverView.position, view.transform.position) < 0.05f, $"the view stands at {view.transform.position}, the driver's seat view at {driverView.position}");
        Assert.Equal(view.drivingFov, GameJourney.Hunter!.gameplayCamera!.fieldOfView, 1);
        game.Tap(KeyCode.F).Frames(30);
        Assert.Equal(CharacterState.Walking, GameplayController.Instance!.characterState);
        Assert.Equal(CameraBehavior.Character, view.cameraBehavior);
        Assert.True(Vector3.Distance(GameJourney.Hunter!.cameraOrigin!.position, view.transform.position) < 0.3f, "the view left the hunter's eyes");
    }

    private static GameJourney LaunchWithTruck(int seed) => GameJourney.Launch(() =>
    {
        GameJourney.ReturningPlayer();
        // his truck, bought at the dealership and in use
        using var granted = SaveManager.RaiseSavingCloudKeys();
        SaveManager.AddVehicleData(new VehicleData { vehicleGuid = "truck1", vehicleInfoName = VehicleCatalog.Pickup });
        SaveManager.SelectedVehicleGuid = "truck1";
    }, seed: seed);

    /// <summary>Into a free hunt, to the truck and in: F by the door.</summary>
    private static GameObject GetIntoTheTruck(GameJourney game)
    {
        game.StartFreeHunt();
        var gc = GameplayController.Instance!;
        game.Until(() => PlayerSpawner.Instance?.vehicle != null, "the hunter's truck beside him");
        var car = PlayerSpawner.Instance!.vehicle!;
        game.WalkTo(() => car.transform.position, () => HuntReach.VehicleDistance(PlayerSpawner.Instance) < 4, metres: 3);
        var distance = HuntReach.VehicleDistance(PlayerSpawner.Instance);
        game.Tap(KeyCode.F).Frames(10);
        Assert.True(gc.characterState == CharacterState.Driving, $"not driving: {gc.characterState}, {gc.gameplayState}, {distance:0.0} m\n{game.LogTail()}");
        return car;
    }

    private static void ChaseADeerInTheTruck(int seed)
    {
        using var game = LaunchWithTruck(seed);
        var car = GetIntoTheTruck(game);
        var gc = GameplayController.Instance!;
        // the shots' scare radii and delays read the record the remote tuning put on the game's root at start
        Assert.NotNull(Fernwick.Game.Foundation.GameServices.Current.Find<Fernwick.Game.Hunt.Population.ScareTuning>());
        // his arms went in with him, the hands on the wheel, and the truck knows its driver is the local player
        var rig = GameJourney.Hunter!.drivingRig;
        var driver = car.GetComponent<CarDriverController>()!;
        Assert.True(rig is { inCar: true } && rig.gameObject.activeInHierarchy, "no driving arms in the truck");
        Assert.Same(driver.leftHandTargetPos, rig!.leftArmTarget!.parent);
        Assert.Same(driver.rightHandTargetPos, rig.rightArmTarget!.parent);
        Assert.True(car.GetComponent<Fernwick.Game.Hunt.Animals.Stealth.AnimalHitByVehicleDetector>()!.IsOccupiedByLocalPlayer());
        // the land's trees were tinted by the land's colour noise as they were placed: each kind's colour spreads over
        // many shades in the forest drawn from arrays
        var trees = Fernwick.Game.Hunt.World.Builders.TerrainTools.GetTreesParent(Terrain.activeTerrains.First(t => !t.isBackground));
        var forest = Assert.Single(trees.gameObject.GetComponentsInChildren<Fernwick.Game.Hunt.World.Environment.Forest>(true));
        var shades = forest.gameObject.GetComponent<PropBatch>()!.Looks.Select(l => l.Colour).Distinct().Count();
        Assert.True(shades > forest.Trees.Select(t => t.Name).Distinct().Count() + 10, $"{shades} shades in the forest");

        AnimalController? runOver = null;
        AnimalController? quarry = null;
        var chasedFrames = 0;
        var quarryWas = Vector3.Zero;
        var stuckFrames = 0;
        var rb = car.GetComponent<Rigidbody>()!;
        for (var i = 0; i < 60 * 600 && runOver == null; i++)
        {
            // the nearest deer; one chased for a minute without catching it is given up for another
            if (quarry == null || quarry.IsDead || !EngineObject.Alive(quarry) || chasedFrames > 60 * 60)
            {
                var skip = chasedFrames > 60 * 60 ? quarry : null;
                quarry = GameJourney.LiveAnimals.Where(a => a != skip && (a.info?.animalName ?? "").Contains("Deer", StringComparison.OrdinalIgnoreCase))
                    .OrderBy(a => Vector3.DistanceSquared(a.transform.position, car.transform.position)).FirstOrDefault();
                chasedFrames = 0;
            }
            if (quarry == null) { game.Frames(); continue; }
            if (chasedFrames == 0) quarryWas = quarry.transform.position;
            chasedFrames++;
            // a driver steers for where the deer will be when he gets there, not where it is: a running deer is
            // caught from the side it runs to, left or right by where that point lies against the bonnet
            var quarryVelocity = (quarry.transform.position - quarryWas) * 60;
            quarryWas = quarry.transform.position;
            var reach = MathF.Min(Vector3.Distance(quarry.transform.position, car.transform.position) / MathF.Max(rb.velocity.Length(), 8), 2);
            var to = quarry.transform.position + quarryVelocity with { Y = 0 } * reach - car.transform.position;
            var local = Vector3.Transform(to, Quaternion.Inverse(car.transform.rotation));
            var angle = MathF.Atan2(local.X, local.Z) * 180 / MathF.PI;
            stuckFrames = rb.velocity.Length() < 1 ? stuckFrames + 1 : 0;
            if (stuckFrames > 90)
            {
                // up against a tree or a rock: back off turning away, then go again
                game.Input.Release(KeyCode.W);
                game.Input.Press(KeyCode.S);
                game.Input.Press(angle > 0 ? KeyCode.A : KeyCode.D);
                game.Frames(120);
                game.Input.Release(KeyCode.S);
                game.Input.Release(KeyCode.A);
                game.Input.Release(KeyCode.D);
                stuckFrames = 0;
                continue;
            }
            game.Input.Press(KeyCode.W);
            if (angle > 4) { game.Input.Press(KeyCode.D); game.Input.Release(KeyCode.A); }
            else if (angle < -4) { game.Input.Press(KeyCode.A); game.Input.Release(KeyCode.D); }
            else { game.Input.Release(KeyCode.A); game.Input.Release(KeyCode.D); }
            game.Frames();
            runOver = AnimalsManager.Instance?.allAnimals.FirstOrDefault(a => EngineObject.Alive(a) && a.IsDead && a.wounds.killInfo is { byVehicle: true });
        }
        game.Input.ReleaseAll();
        var deerLeft = GameJourney.LiveAnimals.Count(a => (a.info?.animalName ?? "").Contains("Deer", StringComparison.OrdinalIgnoreCase));
        Assert.True(runOver != null, $"no deer died under the truck (car at {car.transform.position}, {deerLeft} deer, quarry " +
            $"{(quarry == null ? "none" : Vector3.Distance(quarry.transform.position, car.transform.position).ToString("0") + " m " + quarry.state)}, " +
            $"state {gc.characterState})\n" + game.LogTail(8));
        Assert.True(runOver!.wounds.killInfo!.byVehicle);
        // out again with F: the arms are put away and taken back off the wheel
        game.Frames(30);
        game.Tap(KeyCode.F).Frames(10);
        Assert.Equal(CharacterState.Walking, gc.characterState);
        Assert.False(rig.inCar || rig.gameObject.activeInHierarchy);
        Assert.False(car.GetComponent<Fernwick.Game.Hunt.Animals.Stealth.AnimalHitByVehicleDetector>()!.IsOccupiedByLocalPlayer());
    }
}
