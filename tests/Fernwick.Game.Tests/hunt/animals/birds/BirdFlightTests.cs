/*
 * Drives a BirdController through its life, from activation and flight through hits and death to
 * the fade that returns it to the pool. The constructor registers a fake hunter and a kill log and
 * picks free hunting, so a test that needs another mode or service sets it before it makes its
 * bird. Bird builds an activated bird, Hit builds a shot addressed to it, and Fly ticks it by hand
 * without running the engine. Tests that depend on physics, colliders or a BirdFlock run
 * EngineLoop.Frame instead. Expected times follow from the flight speed of 10: distance divided by
 * ten gives the seconds.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Tests.Hunt.Animals.Birds;

/// <summary>Free flight over an empty field (no terrain: the ground is at 0), shots, kills and the fade.</summary>
public class BirdFlightTests : ShotTestBase
{
    /// <summary>
    /// Its Position is moved by the distance test; the other tests leave it where the fake puts it.
    /// </summary>
    private readonly FakeBirdHunter hunter = new();
    /// <summary>
    /// Receives the kill records through IAnimalRegistry, so its list shows whether a death was
    /// recorded and how often.
    /// </summary>
    private readonly KillLog kills = new();

    /// <summary>
    /// The game mode is static and would otherwise carry over from an earlier test, so it is set
    /// again for each test instance.
    /// </summary>
    public BirdFlightTests()
    {
        Services.Use<IHuntHunter>(hunter);
        Services.Use<IAnimalRegistry>(kills);
        GameState.gamePlayMode = GameplayMode.FreeHunt;
    }

    /// <summary>
    /// Makes an activated bird with guid 77, flying at 10 metres per second. Equal height limits of
    /// 30 leave one possible altitude, so tests can compare Y exactly. Health is written after
    /// Activate, so the value asked for holds whatever the activation put there.
    /// </summary>
    private static BirdController Bird(Vector3 from, Vector3 to, float health = 28)
    {
        var bird = BirdFactory.Create(BirdFactory.MallardInfo());
        bird.minHeightFromGround = bird.maxHeightFromGround = 30;
        bird.flySpeed = 10;
        bird.Activate(new AnimalCustomConfig { scale = 1, level = 1 }, from, 77, to);
        bird.catalogMaxHealth = bird.health = health;
        return bird;
    }

    /// <summary>
    /// The guid 77 has to match the one Bird activates with. The zone is an index into the bird's
    /// shoot colliders, and damage is given ready made, with no ballistics behind it.
    /// </summary>
    private static ShotAnimalHitInfo Hit(float damage, int zone = 0, string weapon = WeaponContent.Rifle) =>
        new() { animalGuid = 77, weaponInfoName = weapon, damageToAnimal = damage, shootColliderIndex = zone };

    /// <summary>
    /// Ticks in fixed steps until the time is used up, so a span that is no multiple of dt runs
    /// over by part of a step: 5.2 seconds in steps of 0.05 is about 104 ticks. Only the bird is
    /// ticked; physics bodies do not move here.
    /// </summary>
    private static void Fly(BirdController bird, float seconds, float dt = 0.05f)
    {
        for (var t = 0f; t < seconds; t += dt) bird.Tick(dt);
    }

    [Fact]
    public void A_bird_made_for_the_pool_shows_no_override_and_its_first_fade_lays_the_parts_own_colours_over()
    {
        var bird = BirdFactory.Create(BirdFactory.MallardInfo());
        Assert.NotEmpty(bird.renderers);
        // A property block would override the material, so a bird that has not faded yet must
        // carry none.
        Assert.All(bird.renderers, r => Assert.False(r.HasPropertyBlock()));
        // The colours are read before the fade, as the values to compare with; a renderer without
        // a material counts as white.
        var own = bird.renderers.Select(r => r.material?.color ?? Color.white).ToArray();
        bird.Activate(new AnimalCustomConfig { scale = 1, level = 1 }, Vector3.Zero, 78, new Vector3(0, 0, 300));
        // Half visibility must change alpha alone: red, green and blue in the block stay those of
        // each part's own material.
        bird.LerpVisiblity(0.5f);
        var block = new MaterialPropertyBlock();
        for (var i = 0; i < bird.renderers.Length; i++)
        {
            bird.renderers[i].GetPropertyBlock(block);
            var c = block.GetColor("_Color");
            Assert.Equal((own[i].r, own[i].g, own[i].b, 0.5f), (c.r, c.g, c.b, c.a));
        }
    }

    [Fact]
    public void A_short_crossing_has_no_waypoints_and_fades_out_at_its_destination()
    {
        // Sixty metres at 10 metres per second take 6 seconds. The checks stand on both sides of
        // that: after 5.5 seconds the bird still flies, after about 6.1 it fades.
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 60));
        bird.BuildPathNow(bird.transform.position);
        Assert.Empty(bird.waypoints);
        Assert.Equal(30, bird.transform.position.Y, 3);
        Fly(bird, 5.5f);
        Assert.False(bird.disappearing);
        Fly(bird, 0.6f);
        Assert.True(bird.disappearing);
        // Fading out at the destination is not a death, so the bird still counts as alive while it
        // disappears.
        Assert.True(bird.isAlive);
        var z = bird.transform.position.Z;
        Fly(bird, 0.5f);
        Assert.True(bird.transform.position.Z > z, "a fading bird flies straight on");
    }

    /// <summary>
    /// The count is the length divided by 100 and rounded down: 250 gives 2, 420 gives 4 and 99
    /// gives 0. With two or more, the first lies at the start and the last at the destination, both
    /// at flight height.
    /// </summary>
    [Theory]
    [InlineData(250, 2)]
    [InlineData(420, 4)]
    [InlineData(99, 0)]
    public void A_crossing_gets_one_waypoint_per_hundred_metres_spread_from_start_to_end(float length, int expected)
    {
        var bird = Bird(Vector3.Zero, new Vector3(length, 0, 0));
        bird.BuildPathNow(bird.transform.position);
        Assert.Equal(expected, bird.waypoints.Count);
        // An empty path has no first or last waypoint to look at, and indexing it would throw.
        if (expected < 2) return;
        Assert.Equal(0, bird.waypoints[0].X, 3);
        Assert.Equal(length, bird.waypoints[^1].X, 3);
        Assert.All(bird.waypoints, w => Assert.Equal(30, w.Y, 3));
    }

    [Fact]
    public void A_bird_heads_for_its_destination_when_its_path_is_too_short_to_fly()
    {
        // 250 metres give two waypoints, which are just the start and the end. The bird must still
        // make headway: one second at speed 10 is about 10 metres, well past the 5 asked for, with
        // waypoint 1, the far end, as its target.
        var bird = Bird(Vector3.Zero, new Vector3(250, 0, 0));
        bird.BuildPathNow(bird.transform.position);
        Assert.Equal(2, bird.waypoints.Count);
        Fly(bird, 1);
        Assert.True(bird.transform.position.X > 5);
        Assert.Equal(1, bird.targetWaypoint);
    }

    [Fact]
    public void The_steering_banks_into_a_turn_and_never_turns_faster_than_its_rate()
    {
        // The bird faces +Z and the target lies along +X, 90 degrees to the right. At 90 degrees
        // per second, a step of 0.1 seconds may turn it by only 9 degrees, so the yaw must come
        // out near 9 and not at 90.
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 90));
        bird.turnSpeedDegrees = 90;
        bird.SteerToward(new Vector3(100, 0, 0), 0.1f); // a hard right turn
        var yaw = MathUtil.ToEuler(bird.transform.rotation).Y;
        Assert.InRange(MathUtil.DeltaAngle(0, yaw), 8.9f, 9.1f);
        Assert.True(bird.currentBankDegrees < 0, "the inside (right) wing dips");
        Assert.InRange(bird.currentBankDegrees, -9.01f, -8.99f); // limited by the roll speed of 90 per second
    }

    [Fact]
    public void A_hit_short_of_its_health_tags_the_bird_and_the_next_one_kills_it()
    {
        // The first 20 points leave 8 of the 28, so the bird lives on with a wound tag and no kill
        // info. The second 20 exceed what is left and kill it.
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 500), health: 28);
        AnimalKillInfo? k = null;
        bird.WasShot(Hit(20), null, true, ref k);
        Assert.Equal((true, true, false), (bird.isAlive, bird.isWoundedTagged, bird.isSpotted));
        Assert.Null(k);
        Fly(bird, 0.5f);
        bird.WasShot(Hit(20), null, true, ref k);
        Assert.False(bird.isAlive);
        Assert.NotNull(k);
        // Assert.Single returns the only entry, so this proves both that one record exists and
        // that it is the same object handed back through the ref parameter.
        Assert.Same(k, Assert.Single(kills.kills));
        // The total of 2 counts the wounding hit as well as the fatal one.
        Assert.Equal((2, "mallard", WeaponContent.Rifle), (k!.totalShots, k.animalInfoGuid, k.weaponInfoName));
        Assert.True(bird.diedFromLocalPlayer);
    }

    /// <summary>
    /// Keeps each booking as its own entry, so a price booked twice shows up as a second element
    /// and is not lost in a sum.
    /// </summary>
    private sealed class Rental : IWeaponRentalSession
    {
        public readonly List<int> earnings = new();
        public void RecordHarvestEarnings(int amount) => earnings.Add(amount);
    }

    [Fact]
    public void A_local_kill_books_its_price_to_the_rented_guns_earnings_once_and_a_peers_kill_books_nothing()
    {
        var rental = new Rental();
        Services.Use<IWeaponRentalSession>(rental);
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 500));
        AnimalKillInfo? k = null;
        bird.WasShot(Hit(50), null, true, ref k);
        // Kept aside because k is passed by ref again below and the later calls may replace it.
        var kill = k!;
        // The bird is already dead here, so this hit must not book the price a second time.
        bird.WasShot(Hit(50), null, true, ref k);
        Assert.Equal(new[] { kill.sellPrice }, rental.earnings);
        var other = Bird(Vector3.Zero, new Vector3(0, 0, 500));
        // The false marks the shot as another player's. The bird is a fresh one, so nothing but
        // that flag keeps its price out of the earnings.
        other.WasShot(Hit(50), new object(), false, ref k);
        Assert.Single(rental.earnings);
    }

    [Fact]
    public void Hits_from_an_unknown_gun_or_on_a_dead_bird_are_ignored()
    {
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 500));
        AnimalKillInfo? k = null;
        // The name belongs to no known gun, so the hit is dropped before it has any effect: no hit
        // info is stored and health stays at 28, although 50 points would have killed.
        bird.WasShot(Hit(50, weapon: "Weapons/../secret"), null, true, ref k);
        Assert.Equal((true, 0, 28f), (bird.isAlive, bird.hitInfos.Count, bird.health));
        bird.WasShot(Hit(50), null, true, ref k);
        // The second fatal hit finds a dead bird; it adds neither a hit info nor another kill
        // record.
        bird.WasShot(Hit(50), null, true, ref k);
        Assert.Single(bird.hitInfos);
        Assert.Single(kills.kills);
    }

    [Fact]
    public void A_kill_by_another_player_drops_the_bird_without_a_record()
    {
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 500));
        AnimalKillInfo? k = null;
        // The third argument says the shot is not local. The bird dies all the same, but no kill
        // info is made and the registry stays empty.
        bird.WasShot(Hit(50), "peer", false, ref k);
        Assert.Equal((false, false), (bird.isAlive, bird.diedFromLocalPlayer));
        Assert.Null(k);
        Assert.Empty(kills.kills);
        Fly(bird, 120);
        Assert.False(bird.disappearing, "only a local kill counts its dead timer");
    }

    /// <summary>
    /// One point of damage against 28 health cannot kill by itself, so a death here comes from the
    /// mode alone. Free hunting and the duck hunt are the cases where health still decides.
    /// </summary>
    [Theory]
    [InlineData(GameplayMode.HeliHunt, true)]
    [InlineData(GameplayMode.StandNShoot, true)]
    [InlineData(GameplayMode.FTUE, true)]
    [InlineData(GameplayMode.FreeHunt, false)]
    [InlineData(GameplayMode.DuckHunt, false)]
    public void Some_modes_kill_with_the_first_hit(GameplayMode mode, bool kills1)
    {
        // Replaces the mode set by the constructor, before the bird is made and shot.
        GameState.gamePlayMode = mode;
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 500));
        AnimalKillInfo? k = null;
        bird.WasShot(Hit(1), null, true, ref k);
        Assert.Equal(kills1, !bird.isAlive);
    }

    [Fact]
    public void A_deferred_bullet_time_death_waits_for_the_camera_and_keeps_one_record_of_the_hit()
    {
        var cam = new FakeKillCamera();
        // Listing guid 77 as deferred makes the bird leave its death to the camera: WasShot
        // returns with the bird alive and no kill info, though the damage of 50 exceeds its
        // health.
        cam.deferred.Add(77);
        Services.Use<IBirdKillCamera>(cam);
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 500));
        bird.SetSlomoFrozen(true);
        var hit = Hit(50);
        AnimalKillInfo? k = null;
        bird.WasShot(hit, null, true, ref k);
        Assert.True(bird.isAlive);
        Assert.Null(k);
        // A frozen bird must ignore its ticks, so a second of flying leaves the position exactly
        // equal.
        var frozenAt = bird.transform.position;
        Fly(bird, 1);
        Assert.Equal(frozenAt, bird.transform.position);

        // This hit describes the same guid, zone and gun as the one WasShot already stored. The
        // completion has to recognise that and keep one hit info, or the shot would be counted
        // twice. It also lifts the freeze, so the body is free to fall.
        bird.CompleteSlomoKillFromHitInfo(new ShotAnimalHitInfo { animalGuid = 77, shootColliderIndex = 0, weaponInfoName = WeaponContent.Rifle }, out var done);
        Assert.False(bird.isAlive);
        Assert.Single(bird.hitInfos);
        Assert.NotNull(done);
        Assert.False(bird.slomoFrozen);
        // Completing a second time finds the bird dead, gives no kill info and adds no record.
        bird.CompleteSlomoKillFromHitInfo(null, out var again);
        Assert.Null(again);
        Assert.Single(kills.kills);
    }

    [Fact]
    public void A_shot_bird_falls_as_jointed_parts_that_come_home_when_it_fades()
    {
        var bird = Bird(new Vector3(0, 0, 0), new Vector3(0, 0, 500));
        EngineLoop.Frame();
        var top = bird.transform.position.Y;
        bird.Die();
        // Bone 2 is a wing. After Die it must hang on a joint with a body that physics moves, yet
        // stay a child of the bird.
        var wing = bird.ragdollBones[2].bone!;
        Assert.NotNull(wing.GetComponent<ConfigurableJoint>());
        Assert.False(wing.GetComponent<Rigidbody>()!.isKinematic);
        // the wing falls where it hangs in flight, under the body
        Assert.Same(bird.transform, wing.parent);
        // Whole engine frames are needed here, because the fall is computed by physics and Fly
        // would not step it.
        for (var i = 0; i < 40; i++) EngineLoop.Frame();
        Assert.True(bird.transform.position.Y < top - 1, $"{bird.transform.position.Y} from {top}");
        // the joint keeps the wing on the body while both fall
        Assert.InRange(Vector3.Distance(wing.position, bird.transform.position), 0, 0.5f);
        bird.Disappear();
        // Two seconds of ticks cover the whole fade, at whose end the ragdoll parts are put back
        // to rest.
        Fly(bird, 2);
        Assert.Same(bird.transform, wing.parent);
        // the wing's parts rest on it for the next fall; the bird's own body rides awake and kinematic
        Assert.True(wing.GetComponent<Rigidbody>()!.dormant);
        Assert.True(wing.GetComponent<ConfigurableJoint>()!.dormant);
        Assert.True(bird.ragdollBody!.isKinematic);
        Assert.False(bird.ragdollBody.dormant);
    }

    /// <summary>
    /// A room in which the local player owns each animal. It writes down the disappear events but
    /// does not deliver them back to the bird, which lets the test see the state between sending
    /// and receiving.
    /// </summary>
    private sealed class Room : IAnimalRoom
    {
        public readonly List<int> disappeared = new();
        public bool InRoom => true;
        public float ServerTime => 0;
        public object? MasterHub => null;
        public bool IsLocalOwner(AnimalController animal) => true;
        public bool IsAuthority(object? sender) => false;
        public void SendScare(int guid, Vector3 threat) { }
        public void SendWander(int guid, Vector3 destination) { }
        public void SendWarned(int guid, Vector3 threat, float warnedEndTime) { }
        public void SendDisappear(int guid) => disappeared.Add(guid);
    }

    [Fact]
    public void In_a_room_a_dead_bird_fades_through_the_rooms_disappear_event()
    {
        var room = new Room();
        Services.Use<IAnimalRoom>(room);
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 500));
        // The dead timer is cut to 5 seconds, so 5.2 seconds of ticks run just past it. The single
        // entry in the list shows that the ticks after the limit do not send the event again.
        bird.deadAnimalTotalDisappearTime = 5;
        AnimalKillInfo? k = null;
        bird.WasShot(Hit(50), null, true, ref k);
        Fly(bird, 5.2f);
        Assert.Equal(new[] { 77 }, room.disappeared);
        Assert.False(bird.disappearing); // it fades when the event comes back
    }

    [Fact]
    public void A_dead_bird_carried_by_the_dog_never_fades_and_a_carry_restarts_its_timer()
    {
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 500));
        bird.deadAnimalTotalDisappearTime = 10;
        AnimalKillInfo? k = null;
        bird.WasShot(Hit(50), null, true, ref k);
        // Six of the ten seconds pass before the dog takes the bird. Being picked up sets the
        // timer to zero, and 30 seconds in its mouth do not count.
        Fly(bird, 6);
        bird.SetCarriedByCompanion(true);
        Assert.Equal(0, bird.deadTimer);
        Fly(bird, 30);
        Assert.False(bird.disappearing);
        bird.SetCarriedByCompanion(false);
        // Nine seconds after the drop the bird is still there, although 6 + 9 would exceed 10 if
        // the earlier time counted. Another 1.2 seconds take the new count past 10 and the fade
        // starts.
        Fly(bird, 9);
        Assert.False(bird.disappearing);
        Fly(bird, 1.2f);
        Assert.True(bird.disappearing);
    }

    [Fact]
    public void A_body_the_dog_should_leave_moves_its_colliders_aside_and_gets_them_back()
    {
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 500));
        var zone = bird.shootTargetColliders[0].myCollider!.gameObject;
        bird.SetIgnoredByCompanion(true);
        Assert.Equal(BirdController.CompanionIgnoreLayer, zone.layer);
        // The repeated call matters: if it saved the current layer again, it would remember the
        // ignore layer as the original one and the release could not restore the hit zone layer.
        bird.SetIgnoredByCompanion(true);
        bird.SetIgnoredByCompanion(false);
        Assert.Equal(BirdFactory.HitZoneLayer, zone.layer);
        // The bird is left ignored on purpose, so that Activate alone has to put its colliders
        // back.
        bird.SetIgnoredByCompanion(true);
        bird.Activate(new AnimalCustomConfig { scale = 1 }, Vector3.Zero, 78, new Vector3(0, 0, 300));
        Assert.Equal(BirdFactory.HitZoneLayer, zone.layer); // a new life starts shootable
    }

    [Fact]
    public void A_crossing_birds_distance_to_the_hunter_is_kept_so_its_panel_sizes_by_it()
    {
        var flock = new GameObject("flock").AddComponent<BirdFlock>();
        // Keeps the flock from sending birds of its own, so the only crossing is the one spawned
        // here.
        flock.autoCrossings = false;
        hunter.Position = new Vector3(0, 0, -60);
        var bird = flock.SpawnCrossing(Vector3.Zero, headingDegrees: 90);
        EngineLoop.Frame();
        // the panel's anchor over the bird, as the flock last measured it this frame
        var measured = FlatYaw.FlatDistance(bird.transform.position, hunter.Position.Value);
        // The margin of one metre allows for the bird moving on within the frame after its
        // distance was measured.
        Assert.InRange(bird.distanceToPlayer, measured - 1, measured + 1);
        // Moving the hunter to the far side changes the distance greatly, so a value measured once
        // at spawning would fail the next check.
        hunter.Position = new Vector3(0, 0, 200);
        EngineLoop.Frame();
        Assert.InRange(bird.distanceToPlayer, FlatYaw.FlatDistance(bird.transform.position, hunter.Position.Value) - 1, FlatYaw.FlatDistance(bird.transform.position, hunter.Position.Value) + 1);
    }

    [Fact]
    public void A_faded_bird_goes_back_to_the_flock_and_a_new_activation_starts_it_afresh()
    {
        var flock = new GameObject("flock").AddComponent<BirdFlock>();
        var bird = flock.SpawnCrossing(Vector3.Zero);
        bird.Disappear();
        // The return to the pool comes at the end of the fade, not with the call to Disappear, so
        // the fade is ticked through first.
        Fly(bird, 2);
        Assert.Contains(bird, flock.pool);
        Assert.DoesNotContain(bird, flock.activeBirds);
        Assert.False(bird.gameObject.activeSelf);
        // The pool hands out the same object again, which is why Activate must reset the fade: the
        // bird comes back alive, appearing, and at zero visibility.
        Assert.Same(bird, flock.TakeBird(bird.info));
        bird.Activate(new AnimalCustomConfig { scale = 1 }, Vector3.Zero, 5, new Vector3(0, 0, 400));
        Assert.Equal((true, true, false, 0f), (bird.isAlive, bird.appearing, bird.disappearing, bird.visiblityRatio));
        Assert.True(bird.gameObject.activeSelf);
    }

    [Fact]
    public void The_flock_finds_living_birds_by_guid_for_the_shot()
    {
        var flock = new GameObject("flock").AddComponent<BirdFlock>();
        var bird = flock.SpawnCrossing(Vector3.Zero);
        Assert.Same(bird, BirdFlock.FindAlive(bird.myGuid));
        // Death takes the bird out of FindAlive while FindAny still returns it, so code that
        // handles bodies needs the latter. Guid 0 matches no bird.
        bird.Die();
        Assert.Null(BirdFlock.FindAlive(bird.myGuid));
        Assert.Same(bird, BirdFlock.FindAny(bird.myGuid));
        Assert.Null(BirdFlock.FindAlive(0));
    }

    [Fact]
    public void A_shot_through_the_birds_hit_zone_finds_it_and_brings_it_down()
    {
        var flock = new GameObject("flock").AddComponent<BirdFlock>();
        var bird = flock.SpawnCrossing(new Vector3(0, 0, 300));
        // Puts the bird 12 metres in front of the muzzle and at the same height of 1.7, so a level
        // shot passes through it.
        bird.transform.position = new Vector3(0, 1.7f, 12);
        bird.transform.rotation = Quaternion.Identity;
        EngineLoop.Frame();
        // Set once more because the frame may have flown the bird out of the line of fire.
        bird.transform.position = new Vector3(0, 1.7f, 12);
        var gun = ShotFixtures.Gun(WeaponContent.Shotgun);
        // The mask lets the shot see only the hit zone layer. Fire works out hits and damage
        // without applying them, so the bird's health can still be compared with the total below.
        var outcome = ShotSimulator.Fire(new ShotContext
        {
            harvest = TestHarvestLevels.Game, world = PhysicsShotRaycaster.Instance, weapon = gun, origin = new Vector3(0, 1.7f, 0), layerMask = 1 << BirdFactory.HitZoneLayer, difficulty = 1,
            now = ShotClock.Now,
        });
        Assert.True(outcome.shot.SumDamageToAnimal(bird.myGuid) >= bird.health, $"damage {outcome.shot.SumDamageToAnimal(bird.myGuid)}");
        var hits = outcome.shot.hitInfos.Where(h => h.HasAnimalHit && h.animalHitInfo.animalGuid == bird.myGuid).ToList();
        Assert.NotEmpty(hits);
        Assert.Same(bird, hits[0].GetDamagedAnimal());
        // the pellets land through the shot processor, as every shot's do
        ShotProcessor.ProcessShot(outcome.shot, null, true);
        // Damage may land some frames after the shot is processed; the limit of 30 frames ends the
        // wait if the bird does not die.
        for (var i = 0; i < 30 && bird.isAlive; i++) EngineLoop.Frame();
        Assert.False(bird.isAlive);
        Assert.False(bird.ragdollBody!.isKinematic);
        var y = bird.transform.position.Y;
        for (var i = 0; i < 30; i++) EngineLoop.Frame();
        Assert.True(bird.transform.position.Y < y, "the body falls");
    }

    [Theory]
    [InlineData(DuckHuntBirdKind.Golden, true)]
    [InlineData(DuckHuntBirdKind.Normal, false)]
    public void A_golden_duck_glows_and_others_do_not(DuckHuntBirdKind kind, bool glows)
    {
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 500));
        bird.ApplyDuckHuntProfile(new DuckHuntBirdProfile { kind = kind });
        // The block is read after a fade step, so it holds both the look and the visibility. The
        // emission colour is present for the golden kind only, while alpha is 0.5 for both.
        bird.LerpVisiblity(0.5f);
        var block = new MaterialPropertyBlock();
        bird.renderers[0].GetPropertyBlock(block);
        Assert.Equal(glows, block.HasColor("_EmissionColor"));
        Assert.Equal(0.5f, block.GetColor("_Color").a, 3);
    }

    [Fact]
    public void A_profile_tint_without_alpha_leaves_the_duck_white()
    {
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 500));
        // A tint with zero alpha counts as no tint, so this red is replaced by white. The same red
        // with alpha 1 is taken as it is.
        bird.ApplyDuckHuntProfile(new DuckHuntBirdProfile { tint = new Color(1, 0, 0, 0) });
        Assert.Equal(Color.white, bird.duckHuntTint);
        bird.ApplyDuckHuntProfile(new DuckHuntBirdProfile { tint = new Color(1, 0, 0, 1) });
        Assert.Equal(new Color(1, 0, 0, 1), bird.duckHuntTint);
    }

    [Fact]
    public void Free_flight_in_the_duck_hunt_ends_in_the_flyaway_not_a_fade()
    {
        GameState.gamePlayMode = GameplayMode.DuckHunt;
        // The range of 100 lies well beyond the bird's destination at 40 metres, so reaching the
        // end of the path does not also mean leaving the round.
        Services.Use<IDuckHuntRound>(new FakeDuckRound { range = 100 });
        var bird = Bird(Vector3.Zero, new Vector3(0, 0, 40));
        Assert.Empty(bird.waypoints);
        // Forty metres at speed 10 take 4 seconds. At 4.1 the bird has arrived, and in this mode
        // arrival starts the escape where free hunting would start the fade.
        Fly(bird, 4.1f);
        Assert.True(bird.duckHuntEscaping);
        Assert.False(bird.disappearing);
    }
}
