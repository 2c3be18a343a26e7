using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt;

public class ShotProcessorTests : ShotTestBase
{
    /// <summary>
    /// ShotFixtures.Animal places the deer here under a chosen guid; a hit finds its deer by that
    /// guid, not by its position.
    /// </summary>
    private readonly FixtureWorld world = new();

    private static void Frame() => EngineLoop.Frame();

    /// <summary>
    /// The landing time is an absolute clock reading, not a delay. The place stays at zero, so a
    /// test that depends on where the hit is must set hitPos itself. The zone becomes
    /// shootColliderIndex, and -1 means no shooting range target.
    /// </summary>
    private static ShotHitInfo AnimalHit(int guid, double land, float damage, int zone = 0) =>
        new(Vector3.Zero, Vector3.UnitY, BulletImpactType.Blood, false, land,
            new ShotAnimalHitInfo { animalGuid = guid, weaponInfoName = WeaponContent.Rifle, damageToAnimal = damage, shootColliderIndex = zone }, 40, -1);

    [Fact]
    public void Hits_land_at_their_time_in_list_order()
    {
        Frame();
        var order = new List<BulletImpactType>();
        ShotProcessor.OnImpact += i => order.Add(i.type);
        var now = ShotClock.Now;
        // The wood hit is first in the list but due 0.4 s later, so the landing order is Dirt,
        // Rock, Wood: list order only decides between hits that are due together.
        var shot = new ShotInfo(false, new List<ShotHitInfo>
        {
            new(Vector3.One, Vector3.UnitY, BulletImpactType.Wood, false, now + 0.4, null, 100, -1),
            new(Vector3.One, Vector3.UnitY, BulletImpactType.Dirt, false, now, null, 10, -1),
            new(Vector3.One, Vector3.UnitY, BulletImpactType.Rock, false, now, null, 10, -1),
        }, Vector3.Zero, AmmoLevel.Basic);
        ShotProcessor.ProcessShot(shot, null, true);
        // No frame has run since ProcessShot, so both due hits must have landed within the call
        // itself.
        Assert.Equal(new[] { BulletImpactType.Dirt, BulletImpactType.Rock }, order);
        // The margin of 1e-4 absorbs rounding in the summed frame times. Without it the loop could
        // go round once more when the clock stands a hair short of the landing time, and find the
        // hit already processed.
        while (ShotClock.Now < now + 0.4 - 1e-4)
        {
            Assert.False(shot.hitInfos[0].processed);
            Frame();
        }
        Assert.True(shot.hitInfos[0].processed);
        Assert.Equal(BulletImpactType.Wood, order[^1]);
    }

    [Fact]
    public void Room_clock_drives_landing_on_every_peer()
    {
        // The room clock reads far from game time and needs double precision: near five million a
        // float moves in steps of 0.5, so room + 0.25 would round back to room and the hit would
        // land at once.
        var clock = new SteppedClock { room = 5_000_000.0 };
        Services.Use<IHuntClock>(clock);
        var room = clock.room.Value;
        var placed = 0;
        ShotProcessor.OnImpact += _ => placed++;
        var shot = new ShotInfo(false, new List<ShotHitInfo> { new(Vector3.One, Vector3.UnitY, BulletImpactType.Dirt, false, room + 0.25, null, 10, -1) }, Vector3.Zero, AmmoLevel.Basic);
        ShotProcessor.ProcessShot(shot, null, false);
        for (var i = 0; i < 30; i++) Frame();
        Assert.Equal(0, placed); // game time moved, the room clock did not
        // Moving the clock lands nothing by itself; the next frame's pass compares the new reading
        // with the landing time.
        clock.room += 0.25;
        Frame();
        Assert.Equal(1, placed);
    }

    [Fact]
    public void Two_pellets_on_one_deer_make_one_number_and_an_overlapping_shot_keeps_its_own()
    {
        var deer = ShotFixtures.Animal(world, new Vector3(0, 0, 20), 11);
        // Bleeding would go on taking health during the 40 frames below and spoil the exact 100 -
        // 12 check.
        deer.wounds.bleedingDamage = 0;
        Frame();
        var numbers = new List<DamageNumberInfo>();
        var marks = new List<ShotQuality>();
        ShotProcessor.OnDamageNumber += numbers.Add;
        ShotProcessor.OnHitMark += marks.Add;
        var now = ShotClock.Now;
        var first = new ShotInfo(false, new List<ShotHitInfo> { AnimalHit(11, now, 5), AnimalHit(11, now + 0.3, 7) }, Vector3.Zero, AmmoLevel.Basic);
        ShotProcessor.ProcessShot(first, null, true);
        // a second shot starts while the first one's second pellet is still in flight
        var second = new ShotInfo(false, new List<ShotHitInfo> { new(Vector3.One, Vector3.UnitY, BulletImpactType.Dirt, false, now, null, 5, -1) }, Vector3.Zero, AmmoLevel.Basic);
        ShotProcessor.ProcessShot(second, null, true);
        // Long enough for the second pellet, due at 0.3 s, to land and for the number to follow
        // it. The number is then 5 + 7 = 12, summed over the shot and not shown per pellet.
        for (var i = 0; i < 40; i++) Frame();
        var n = Assert.Single(numbers);
        Assert.Equal(12, n.damage, 3);
        Assert.Single(marks); // the second grade is no better than the first
        Assert.Equal(100 - 12, deer.wounds.health, 1);
        Assert.True(deer.wounds.isBleeding);
        Assert.Equal(AnimalState.RunningAway, deer.state);
    }

    private sealed class Panels : Fernwick.Game.Hunt.Animals.Combat.IAnimalStatsPanels
    {
        /// <summary>
        /// The dead flag is kept so that the count can leave out panels opened for a death.
        /// </summary>
        public readonly List<(IAnimal animal, bool dead)> added = new();
        public void AddPanel(IAnimal animal, bool dead) => added.Add((animal, dead));
    }

    [Theory]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.FreeHunt, true)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.StandNShoot, false)] // the stand's animals keep their walk
    public void A_wounded_animal_shows_its_panel_except_on_a_stand(Fernwick.Game.Foundation.GameplayMode mode, bool reacts)
    {
        Fernwick.Game.Foundation.GameState.gamePlayMode = mode;
        var panels = new Panels();
        Services.Use<Fernwick.Game.Hunt.Animals.Combat.IAnimalStatsPanels>(panels);
        var deer = ShotFixtures.Animal(world, new Vector3(0, 0, 20), 12);
        Frame();
        // already spotted (its once-per-life panel is behind it): only the shot's own rule can open one now
        deer.GetSpotted();
        // Drops whatever panel GetSpotted opened, so the count below holds only what the shot
        // caused.
        panels.added.Clear();
        var shot = new ShotInfo(false, new List<ShotHitInfo> { AnimalHit(12, ShotClock.Now, 5) }, Vector3.Zero, AmmoLevel.Basic);
        ShotProcessor.ProcessShot(shot, null, true);
        for (var i = 0; i < 3; i++) Frame();
        // Checked in both modes, so that a count of zero on the stand cannot come from a shot that
        // failed to wound.
        Assert.True(deer.wounds.isBleeding);
        Assert.Equal(reacts ? 1 : 0, panels.added.Count(p => ReferenceEquals(p.animal, deer) && !p.dead));
    }

    /// <summary>
    /// Supplies scare values only: there is no alert config, and every behavior lookup reports that
    /// nothing was found.
    /// </summary>
    private sealed class ScareTuning : IAnimalTuningSource
    {
        public FwAlertConfig? Alert => null;
        public AnimalScareConfig? Scare { get; init; }
        public bool TryGetBehavior(string speciesGuid, int level, out AnimalBehaviorProfile profile)
        {
            profile = default;
            return false;
        }
    }

    [Theory]
    [InlineData(WeaponType.Bow, 0.2f, 0.5f)]
    [InlineData(WeaponType.Rifle, 2.0f, 4.0f)]
    [InlineData(WeaponType.Shotgun, 2.5f, 2.5f)]
    [InlineData(WeaponType.Automatic, 2.0f, 2.0f)] // no tuned value: the plain report
    public void Impact_loudness_comes_from_the_tuning_when_it_has_loaded(WeaponType type, float builtIn, float tuned)
    {
        var info = new WeaponInfo { weaponType = type };
        // Must come before the tuning source is installed, because LoudnessOf looks the source up
        // at each call.
        Assert.Equal(builtIn, ShotProcessor.LoudnessOf(info), 3);
        Services.Use<IAnimalTuningSource>(new ScareTuning { Scare = new AnimalScareConfig { loudnessBow = 0.5f, loudnessRifle = 4 } });
        Assert.Equal(tuned, ShotProcessor.LoudnessOf(info), 3);
        // With the tuning still installed and rifles at 4, a missing weapon gets the plain 2.0.
        Assert.Equal(2.0f, ShotProcessor.LoudnessOf(null), 3);
    }

    [Fact]
    public void The_games_own_hunt_profile_grants_the_experience_it_is_given()
    {
        // a grant that did nothing left the headshot bonus unpaid
        var before = Fernwick.Game.Foundation.SaveManager.XP;
        IHuntProfile.Current.AwardXp(IHuntProfile.Current.HeadshotXp, "headshot");
        var after = Fernwick.Game.Foundation.SaveManager.XP;
        Assert.True(after > before);
        // Zero and negative amounts must leave the total alone, so a bad grant cannot take
        // experience away.
        IHuntProfile.Current.AwardXp(0, "nothing");
        IHuntProfile.Current.AwardXp(-5, "nothing");
        Assert.Equal(after, Fernwick.Game.Foundation.SaveManager.XP);
    }

    [Fact]
    public void Headshot_experience_only_for_the_players_own_shots()
    {
        ShotFixtures.Animal(world, new Vector3(0, 0, 20), 12);
        Frame();
        var profile = new FakeProfile();
        Services.Use<IHuntProfile>(profile);
        var headshots = 0;
        ShotProcessor.OnMadeHeadshot += () => headshots++;
        var now = ShotClock.Now;
        // Zone 1 is what makes this a headshot, and the last argument says whether the shot is the
        // player's own. Damage of 1 leaves the deer alive for the second shot.
        ShotProcessor.ProcessShot(new ShotInfo(false, new List<ShotHitInfo> { AnimalHit(12, now, 1, zone: 1) }, Vector3.Zero, AmmoLevel.Basic), null, false);
        Frame(); Frame();
        // Another player's headshot still raises the event but pays nothing.
        Assert.Equal((1, 0), (headshots, profile.xp.Sum(x => x.Amount)));
        ShotProcessor.ProcessShot(new ShotInfo(false, new List<ShotHitInfo> { AnimalHit(12, now, 1, zone: 1) }, Vector3.Zero, AmmoLevel.Basic), null, true);
        Frame(); Frame();
        // The event has now fired for both shots, while the experience adds up to a single award.
        Assert.Equal((2, IHuntProfile.Current.HeadshotXp), (headshots, profile.xp.Sum(x => x.Amount)));
    }

    [Fact]
    public void Killing_hit_logs_the_kill_record()
    {
        var deer = ShotFixtures.Animal(world, new Vector3(0, 0, 20), 13);
        var lines = new List<string>();
        Log.MessageLogged += (_, m, _) => lines.Add(m);
        Frame();
        // A landing time of 0 is not ahead of the clock, so the hit is due at once, and 500 damage
        // is well over the deer's 100 health.
        ShotProcessor.ProcessShot(new ShotInfo(false, new List<ShotHitInfo> { AnimalHit(13, 0, 500) }, Vector3.Zero, AmmoLevel.Basic), null, true);
        Frame();
        Assert.True(deer.IsDead);
        Assert.NotNull(deer.KillInfo);
        // the line names the record by its id and price, so the kill can be found in the server's book
        Assert.Contains(lines, l => l.StartsWith("[COMBAT] animal_killed_confirmed | guid=13")
            && l.Contains(" killId=" + deer.KillInfo!.killId + " sellPrice=" + deer.KillInfo.sellPrice.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Single(AnimalsManager.Instance!.confirmedKills);
    }

    [Fact]
    public void A_peers_shot_from_the_zero_origin_trails_from_the_local_camera_and_shows_no_hit_mark()
    {
        var cam = new GameObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = new Vector3(3, 2, 1);
        ShotFixtures.Animal(world, new Vector3(0, 0, 20), 14);
        var pool = new GameObject("traces").AddComponent<BulletTracePool>();
        Frame();
        var trails = new List<(Vector3 from, Vector3 to, float seconds)>();
        var marks = 0;
        ShotProcessor.OnRemoteTrail += (a, b, t) => trails.Add((a, b, t));
        ShotProcessor.OnHitMark += _ => marks++;
        var now = ShotClock.Now;
        // The deer hit is one second away, which gives its trail a flight time. The dirt hit lies
        // only 0.05 from the camera, where the trail would start.
        var shot = new ShotInfo(false, new List<ShotHitInfo> { AnimalHit(14, now + 1, 3), new(new Vector3(3, 2, 1.05f), Vector3.UnitY, BulletImpactType.Dirt, false, now, null, 1, -1) },
            Vector3.Zero, AmmoLevel.Basic);
        // AnimalHit leaves the place at zero; the trail needs a real end point at the deer.
        shot.hitInfos[0].hitPos = new Vector3(0, 1, 20);
        ShotProcessor.ProcessShot(shot, new object(), false);
        var t = Assert.Single(trails); // the hit at the origin itself draws no trail
        Assert.Equal(new Vector3(3, 2, 1), t.from);
        Assert.InRange(t.seconds, 0.9f, 1.01f);
        // the drawn trail smokes right up to the hit: there is no point on the way where it stops
        var drawn = Assert.Single(pool.activeTrails);
        pool.Tick(drawn.duration * 0.95f);
        Assert.True(pool.activeTrails[0].emitting);
        // Runs past the one second of flight, so the deer hit has landed before the absence of a
        // mark is checked.
        for (var i = 0; i < 80; i++) Frame();
        Assert.Equal(0, marks);
    }
}
