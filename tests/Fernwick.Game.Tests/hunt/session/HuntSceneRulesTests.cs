/*
 * Tests the hunt controller's rules on a bare GameplayController, calling its methods directly
 * instead of stepping frames. The constructor makes the controller, and each test adds only the
 * scene objects its rule needs, sets the controller's fields by hand, makes the call and reads the
 * resulting flags, positions or log. Where a rule depends on physics, the transforms have to be
 * synced after an object is placed and before the controller probes for it.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Tests.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.Session;

/// <summary>The hunt controller's own rules: hardcore, the hawk eye, the crate pickup, the cloud shadows, what the hunter looks at, and doors.</summary>
public sealed class HuntSceneRulesTests : LandTestBase
{
    private readonly GameplayController gc;

    /// <summary>
    /// xUnit builds the class anew for each test and each theory row, so flags and state set on
    /// this controller do not carry over to the next case.
    /// </summary>
    public HuntSceneRulesTests() => gc = new GameObject("GameplayController").AddComponent<GameplayController>();

    [Theory]
    [InlineData(GameplayMode.FreeHunt, false, true, true)]
    [InlineData(GameplayMode.FreeHunt, false, false, false)]
    [InlineData(GameplayMode.FreeHunt, true, true, false)]
    [InlineData(GameplayMode.HeliHunt, false, true, false)]
    [InlineData(GameplayMode.DuckHunt, false, true, false)]
    public void Hardcore_is_a_free_hunt_outside_the_career_with_the_saved_option_and_the_animals_hear_of_it(GameplayMode mode, bool careerLevel, bool saved, bool hardcore)
    {
        // The saved option alone is not enough. With saved true, FreeHunt gives hardcore, but the
        // same option gives false once a career level is being played, or in HeliHunt or DuckHunt.
        gc.gameplayMode = mode;
        gc._isHardcoreMode = saved;
        if (careerLevel) CareerController.Instance = new CareerController { currentCareerLevel = new CareerLevel(), currentlyPlayedCareerLevelId = 2 };
        Assert.Equal(hardcore, gc.IsHardcoreMode);
        // The animals' context is not handed gc, so an equal answer here shows that it reaches the
        // same rule by its own route. If the two drifted apart, the animals would play by another
        // rule than the hunter.
        Assert.Equal(hardcore, new SessionAnimalContext(Fernwick.Game.Foundation.GameServices.Current.Get<HuntSceneHolders>(), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Foundation.IToasts>(), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>(), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>()).IsHardcore);
    }

    /// <summary>
    /// The id stays empty until EnsurePickupId is called, and later calls keep the first one. A
    /// controller that read PickupId too early would pass an empty id on, and the recorded call
    /// would lack "pick-1".
    /// </summary>
    private sealed class Crate : ILegendaryCrate
    {
        public string PickupId { get; private set; } = "";
        public void EnsurePickupId() => PickupId = PickupId.Length > 0 ? PickupId : "pick-1";
    }

    private sealed class CrateScreen : ILegendaryCrateScreen
    {
        /// <summary>
        /// Both calls go into one list so that their order can be checked, not just that they
        /// happened.
        /// </summary>
        public readonly List<string> calls = new();
        public void PreparePickup(string id) => calls.Add("prepare " + id);
        public void Initialize() => calls.Add("show");
    }

    [Fact]
    public void A_picked_up_crate_gets_its_pickup_id_before_the_claim_screen_opens_and_the_hawk_eye_is_reported()
    {
        var screen = new CrateScreen();
        // The controller is given only the crate, so the screen must be registered as a service
        // before the call.
        Services.Use<ILegendaryCrateScreen>(screen);
        gc.OpenLegendaryCratePickupScreen(new Crate());
        Assert.Equal(new[] { "prepare pick-1", "show" }, screen.calls);
        Assert.True(GameplayController.IsClaimingLuckyBox);

        var used = 0;
        gc.OnHawkEyeUsed += () => used++;
        gc.UseHawkEye();
        Assert.Equal(1, used);
        Assert.True(Logged("hawkEyeUsed") && Logged("seasonId: -1"));
    }

    [Fact]
    public void The_cloud_shadows_scroll_with_the_frame_time_on_the_terrain_material()
    {
        gc.terrainMaterial = new Material();
        gc.cloudsSpeed = 0.5f;
        // Each call adds speed times frame time, 0.5 x 0.2 = 0.1, to the offset. Two calls must
        // give 0.2; a controller that overwrote the offset instead of adding to it would leave
        // 0.1.
        gc.ScrollCloudShadows(0.2f);
        gc.ScrollCloudShadows(0.2f);
        Assert.Equal(0.2f, gc.terrainMaterial.GetFloat(GameplayController.ShadingOffsetProperty), 4);
    }

    private static GameObject Pickable(string name, int layer, Vector3 at)
    {
        var go = Primitives.Box(name, null, at, Vector3.One, Color.white, collider: true, layer: layer);
        // Physics queries read collider positions, not transforms. Without this sync a probe made
        // before the next physics step could miss the new box.
        Physics.SyncTransforms();
        return go;
    }

    [Theory]
    [InlineData("craft item", true, "craft item")]
    [InlineData("craft item", false, "")]
    [InlineData("trail mark", false, "trail mark")]
    [InlineData("blood mark", true, "blood mark")]
    public void The_probe_finds_what_the_hunter_looks_at_within_reach_and_craft_items_only_on_his_own_land(string what, bool ownLand, string found)
    {
        // Ownership matters to craft items only: the trail mark row is found with ownLand false,
        // while the craft item row is not.
        gc.isMyLand = ownLand;
        var layer = what switch
        {
            "craft item" => CraftItem.CraftItemLayer,
            "trail mark" => GameplayController.AnimalTrailMarkLayer,
            _ => GameplayController.AnimalBloodMarkLayer,
        };
        var go = Pickable(what, layer, new Vector3(0, 1, 2));
        // A craft item that cannot be moved must still be seen on the hunter's own land.
        if (what == "craft item") go.AddComponent<CraftItem>().canBeMoved = false;
        if (what == "trail mark") go.AddComponent<AnimalTrailMark>();
        if (what == "blood mark") go.AddComponent<AnimalBloodMark>();
        gc.ProbeInFront(new Vector3(0, 1, 0), Vector3.UnitZ);
        // Turns the three flags back into the name used by the rows, with an empty string when
        // none is set.
        var seen = gc.hasCraftItemInFront ? "craft item" : gc.hasTrailMarkInFront ? "trail mark" : gc.hasBloodMarkInFront ? "blood mark" : "";
        Assert.Equal(found, seen);
        if (found == "blood mark")
        {
            gc.ExamineAnimalMark();
            Assert.True(gc.bloodMarkInFront!.examined);
        }

        // the same thing past the 3-unit reach is not seen
        go.transform.position = new Vector3(0, 1, 5);
        // The collider has to follow the move, or the second probe would still hit it at its old
        // place.
        Physics.SyncTransforms();
        // The flags from the first probe are cleared so that the last check reads only what the
        // second probe sets.
        gc.hasCraftItemInFront = gc.hasTrailMarkInFront = gc.hasBloodMarkInFront = false;
        gc.ProbeInFront(new Vector3(0, 1, 0), Vector3.UnitZ);
        Assert.False(gc.hasCraftItemInFront || gc.hasTrailMarkInFront || gc.hasBloodMarkInFront);
    }

    [Fact]
    public void A_dead_bird_in_reach_is_offered_and_a_road_kill_is_not()
    {
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        spawner.character = new GameObject("hunter");
        var manager = AnimalsManager.Ensure();
        var bird = new GameObject("Duck").AddComponent<BirdController>();
        bird.isAlive = false;
        bird.diedFromLocalPlayer = true;
        bird.distanceToPlayer = 4.9f;
        manager.allDeadBirds.Add(new BirdBody(bird));
        // The road kill is dead, credited to the player and nearer than the bird, 1 against 4.9.
        // If it were counted, it would become the closest animal and the list would hold two.
        var roadKill = AnimalFactory.CreateDeer(Vector3.Zero, 0, 31001);
        roadKill.state = AnimalState.Dead;
        roadKill.wounds.diedFromLocalPlayer = true;
        roadKill.senses.distanceToPlayer = 1;
        roadKill.wounds.killInfo = new Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo { byVehicle = true };
        gc.FindInteractiveObjectsInFront();
        Assert.Same(bird, gc.closestAnimalNearby);
        Assert.Single(gc.deadAnimalsNearby);
    }

    /// <summary>The population's view of a bird: only its body matters here.</summary>
    private sealed class BirdBody(BirdController bird) : IPopulationBird
    {
        /// <summary>
        /// Hands back the wrapped controller itself, because the test expects the closest animal to
        /// be that very object.
        /// </summary>
        public Fernwick.Game.Hunt.Animals.Combat.IAnimal? Animal => bird;
        public int MyGuid => 1;
        public Fernwick.Game.Hunt.Animals.Combat.AnimalInfo? Info => null;
        public Fernwick.Game.Hunt.Animals.Combat.AnimalCustomConfig CustomConfig => default;
        public Vector3 Position => Vector3.Zero;
        public Vector3 FinalMovementPos => Vector3.Zero;
        public bool IsDead => true;
        public bool IsActive => true;
        public bool Disappearing => false;
        /// <summary>
        /// Read from the bird on each call, so the distance set on the controller is the one the
        /// search sees.
        /// </summary>
        public float DistanceToPlayer => bird.distanceToPlayer;
        public bool KillBooked { get; set; }
        public string Name { set { } }
        public void Activate(Fernwick.Game.Hunt.Animals.Combat.AnimalCustomConfig config, Vector3 pos, int guid, Vector3 destination) { }
        public void Deactivate() { }
        public void Die() { }
        public void DisappearAfterTime(float seconds) { }
        public void PlayCallingSound() { }
        public void GetSpotted() { }
        public void RefreshVisibility() { }
        public void ClearDuckHuntLook() { }
    }

    [Theory]
    [InlineData(true, true, "inside")]
    [InlineData(true, false, "inside")]
    [InlineData(false, true, "outside")]
    [InlineData(false, false, "")]
    public void A_door_takes_the_hunter_in_or_out_and_the_enter_door_wins(bool inEnter, bool inExit, string endsAt)
    {
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var hunter = new GameObject("hunter");
        spawner.character = hunter;
        var checker = hunter.AddComponent<CharacterTriggerChecker>();
        var building = new GameObject("Cabin").AddComponent<CraftItem>();
        var inside = new GameObject("inside");
        // Both targets lie away from the origin, where the hunter starts, so staying put cannot be
        // mistaken for a move.
        inside.transform.position = new Vector3(1, 0, 1);
        var outside = new GameObject("outside");
        outside.transform.position = new Vector3(9, 0, 9);
        building.enterPosition = inside.transform;
        building.exitPosition = outside.transform;
        var door = new GameObject("door");
        // The checker passes on only the door's collider, while the CraftItem with the enter and
        // exit positions sits on the parent. This parent link is what ties the door to its
        // building.
        door.transform.SetParent(building.transform, false);
        var collider = door.AddComponent<BoxCollider>();
        // Each flag is set together with its collider, so a raised flag always comes with a door
        // to follow.
        checker.isInEnterBuildingCollider = inEnter;
        checker.enterBuildingCollider = inEnter ? collider : null;
        checker.isInExitBuildingCollider = inExit;
        checker.exitBuildingCollider = inExit ? collider : null;
        gc.EnterOrExitBuilding();
        var expected = endsAt switch { "inside" => inside.transform.position, "outside" => outside.transform.position, _ => Vector3.Zero };
        Assert.Equal(expected, hunter.transform.position);
        // Going in uses up the enter flag but leaves the exit flag as it was. After the row with
        // both set, only the exit flag remains, so the next use would be on the way out.
        if (endsAt == "inside") Assert.False(checker.isInEnterBuildingCollider);
        if (endsAt == "inside") Assert.Equal(inExit, checker.isInExitBuildingCollider);
    }

    [Fact]
    public void Entering_the_vehicle_seats_the_hunter_and_the_seats_own_key_keeps_the_hunt_in_step()
    {
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var hunter = HunterFactory.Create(Vector3.Zero);
        spawner.character = hunter.gameObject;
        var car = Fernwick.Game.Hunt.Player.Vehicles.CarFactory.Create(null, new Vector3(3, 0, 3), Quaternion.Identity);
        spawner.vehicle = car.gameObject;
        var seat = car.GetComponent<Fernwick.Game.Hunt.Player.Vehicles.CarSeat>()!;
        // Control runs both ways: changing the character state fills or empties the seat, and the
        // seat's event brings its own changes back to the controller. Without this subscription,
        // leaving by the seat's key would free the seat but leave the state at Driving.
        seat.OnDrivingChanged += gc.SyncWithSeat;

        gc.ChangeCharacterState(CharacterState.Driving);
        Assert.True(seat.Occupied);
        // The walking controller must be off while the seat is taken and on again afterwards, or
        // the hunter would walk while driving or stand frozen after getting out.
        Assert.False(hunter.characterFpsController!.enabled);

        // the seat's key lets him out: the hunt walks again, and driving again through the seat follows too
        seat.Exit();
        Assert.Equal(CharacterState.Walking, gc.characterState);
        seat.Enter(hunter.characterFpsController);
        Assert.Equal(CharacterState.Driving, gc.characterState);
        gc.ChangeCharacterState(CharacterState.Walking);
        Assert.False(seat.Occupied);
        Assert.True(hunter.characterFpsController.enabled);
    }

    [Fact]
    public void The_pools_trail_and_blood_marks_can_be_looked_at()
    {
        var pool = new GameObject("AnimalTrailPool").AddComponent<AnimalTrailPool>();
        var trail = pool.GetFreeTrailMark();
        // The test switches the pooled mark on itself, since an inactive object's collider is not
        // found by a probe.
        trail.gameObject.SetActive(true);
        trail.transform.position = new Vector3(0, 0, 2);
        var blood = pool.GetFreeBloodMark();
        blood.gameObject.SetActive(true);
        // The blood mark lies ten units to the side, so neither probe can pick up the other's
        // mark.
        blood.transform.position = new Vector3(10, 0, 2);
        Physics.SyncTransforms();
        // Looks down from eye height, 1.6, at the ground two units ahead. The mark is about 2.56
        // units away along that line, the root of 1.6² + 2², which is within the 3-unit reach.
        gc.ProbeInFront(new Vector3(0, 1.6f, 0), new Vector3(0, -1.6f, 2));
        Assert.Same(trail, gc.trailMarkInFront);
        gc.ProbeInFront(new Vector3(10, 1.6f, 0), new Vector3(0, -1.6f, 2));
        Assert.Same(blood, gc.bloodMarkInFront);
    }
}
