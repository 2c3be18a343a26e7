/*
 * Exercises AnimalWounds from the first hit to the kill record, using a fake Body that is both its
 * host and the receiver of its responses. WasShot takes a hit's damage, starts the bleeding or
 * kills, and fills the kill record passed by reference; BleedingStep drains health over time, and
 * WoundedMovementStep lays blood drops. WouldDieFromIncomingShot is asked before a hit and must
 * agree with what the hit then does. Kills are read from a log registered as the animal registry,
 * cries from the hunt context and drops from the blood trail manager.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Tests.Hunt.Animals.Brain.Parts;

/// <summary>A wound's health, bleeding, death and kill record, on wounds built over a fake body and fake responses.</summary>
public sealed class AnimalWoundsPartTests : AnimalTestBase
{
    /// <summary>
    /// Responses are counted rather than acted out, so a test can tell one fall or flight from two.
    /// Setters with an empty body accept a value and drop it, as no test here reads it.
    /// </summary>
    private sealed class Body : AnimalWounds.IHost, AnimalWounds.IResponses
    {
        // the game's body asks the root for these at each use, as this one does
        public IAnimalRegistry? registry => IAnimalRegistry.Current;
        public IHuntHunter? hunter => Fernwick.Game.Foundation.GameServices.Current.Find<IHuntHunter>();
        public Transform transform { get; } = new GameObject("Body").transform;
        public AnimalInfo? info { get; } = new() { animalName = "Whitetail Deer", animalGuid = "whitetail", basePrice = 200 };
        public AnimalCustomConfig customConfig { get; set; } = new() { level = 1, weightRatio = 0.5f };
        public int myGuid => 4;
        /// <summary>The animal the kill record names; a bare deer, as the record reads only who it is.</summary>
        public IAnimal body { get; } = Deer(Vector3.One * 500, guid: 4);
        public AnimalState state { get; set; } = AnimalState.Idle;
        public void ChangeState(AnimalState state) => this.state = state;
        public int activityTier { set { } }
        /// <summary>
        /// Follows from the state alone, so the body counts as dead only once the wounds have
        /// changed its state to Dead.
        /// </summary>
        public bool IsDead => state == AnimalState.Dead;
        public AnimalShootCollider[] shootTargetColliders => Array.Empty<AnimalShootCollider>();
        public AnimalOrgan[] organs => Array.Empty<AnimalOrgan>();
        public Transform[] skeletonBones => Array.Empty<Transform>();
        public Vector3 movementVelocity { get; set; }
        public bool isMoving { get; set; }
        public float speedMultiplier { get; set; } = 1;
        public float deferredHitSpeedTarget { get; set; } = 1;
        public float woundMoveSpeedFactor { get; set; } = 1;
        public float runWalkAnimBlend { set { } }
        public float woundedBurstStartTime { set { } }
        public float fleeStamina => 1;
        public void DropPath() { }
        public void GetSpotted() { }
        public void ColorDebugMarkers(Color color) { }
        public void HideDebugMarkers() { }
        public void KeepDeathPose() { }
        public int falls;
        public void FallOver(Vector3 runVelocity, float sideLift) => falls++;
        public readonly List<float> fades = new();
        public void FadeAfter(float seconds) => fades.Add(seconds);
        public int bloodMarks;
        public void BloodMarkPlaced(Vector3 at) => bloodMarks++;

        public bool simpleFleeing { set { } }
        public bool fleeOffMapAndDespawn => false;
        public int hitFlights;
        public void StartHitFlee(bool hideSoakOffMap) => hitFlights++;
        public void GetScaredByLocalPlayer() { }
        public bool relentless => false;
        public int attacks;
        public void NoteJustAttacked() => attacks++;
        public void ApplyChargeHitReaction(ShotAnimalHitInfo hitInfo, AnimalShootCollider? hitCollider, float finalDamage, float healthBefore) { }
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so the log starts empty every time
    /// and its count belongs to that case.
    /// </summary>
    private readonly Birds.KillLog booked = new();

    /// <summary>
    /// The services must be in place before a test deals its first hit, because the body looks up
    /// its registry at each use rather than holding one.
    /// </summary>
    public AnimalWoundsPartTests()
    {
        Services.Use<IClaimServices>(IClaimServices.Plain);
        Services.Use<IKillPricing>(IKillPricing.Plain);
        Services.Use<IAnimalRegistry>(booked);
    }

    /// <summary>
    /// The same body is passed as host and as responses. With a catalogue maximum of 100, health
    /// reads directly as a percentage.
    /// </summary>
    private static AnimalWounds Wounds(Body body, float health = 100) => new(body, body) { health = health, catalogMaxHealth = 100 };

    /// <summary>
    /// The guid matches the body's own. A collider index of -1 goes with the body's empty collider
    /// array: the hit names no collider, and its damage is given outright.
    /// </summary>
    private static ShotAnimalHitInfo Hit(float damage) => new() { animalGuid = 4, weaponInfoName = WeaponContent.Rifle, damageToAnimal = damage, shootColliderIndex = -1, soakMult = 1 };

    /// <summary>
    /// Zero, negative and NaN damage leave the health at 100, so a bad number neither heals nor
    /// spoils it, yet the animal still bleeds, leaves a mark and flees. Damage of 1000 stops at 0
    /// instead of going to -900.
    /// </summary>
    [Theory]
    // the hit's damage on a full 100 -> the health left; a body at zero falls, one above it bleeds, marks and flees
    [InlineData(0f, 100f)]
    [InlineData(-5f, 100f)]
    [InlineData(float.NaN, 100f)]
    [InlineData(99.5f, 0.5f)]
    [InlineData(100f, 0f)]
    [InlineData(1000f, 0f)]
    public void A_hit_takes_its_damage_off_the_health_and_kills_at_zero(float damage, float left)
    {
        var body = new Body();
        var wounds = Wounds(body);
        AnimalKillInfo? kill = null;
        wounds.WasShot(Hit(damage), null, true, ref kill);
        var dead = left <= 0;
        Assert.Equal(left, wounds.health, 3);
        // A killing hit gives one fall and a record; any other gives neither. The next line checks
        // the reverse, so a dying animal starts no flight and leaves no mark.
        Assert.Equal((dead, dead ? 1 : 0, dead), (body.IsDead, body.falls, kill != null));
        Assert.Equal((dead ? 0 : 1, dead ? 0 : 1, dead ? 0 : 1), (body.hitFlights, body.attacks, body.bloodMarks));
        Assert.Equal(!dead, wounds.isBleeding);
    }

    /// <summary>
    /// The share is of the full 100, not of the health left: 0.05 x 100 is 5 a second, so 10
    /// becomes 5 after one second and 0 after two. A third second would reach -5 but stops at 0.
    /// When the last shooter was someone else the animal still dies, but it is not booked here and
    /// the body is told to fade after 300 seconds.
    /// </summary>
    [Theory]
    // health, share of the full lost per second, seconds bled, by the local player -> health left, a kill record, a fade
    [InlineData(10f, 0.05f, 1f, true, 5f, false, false)]
    [InlineData(10f, 0.05f, 2f, true, 0f, true, false)]
    [InlineData(10f, 0.05f, 3f, true, 0f, true, false)]
    [InlineData(10f, 0f, 5f, true, 10f, false, false)]
    [InlineData(10f, 0.05f, 2f, false, 0f, false, true)]
    public void Bleeding_drains_the_health_and_a_bleed_out_is_the_last_shooters_kill(
        float health, float perSecond, float seconds, bool byLocalPlayer, float left, bool record, bool fades)
    {
        var body = new Body();
        var wounds = Wounds(body, health);
        wounds.bleedingDamage = perSecond;
        wounds.isBleeding = true;
        wounds.bleedingElapsedTime = 10;
        // A bleed-out has no shot of its own, so the last hit and who fired it are set by hand for
        // the death to be credited.
        wounds.lastHitInfo = Hit(1);
        wounds.lastHitWasByLocalPlayer = byLocalPlayer;
        wounds.BleedingStep(seconds);
        Assert.Equal(left, wounds.health, 3);
        Assert.Equal(left <= 0, body.IsDead);
        // A missing record compares as false, so this covers both the rows with no death and the
        // death by another's shot.
        Assert.Equal(record, wounds.killInfo?.fromBleeding == true);
        Assert.Equal(record ? 1 : 0, booked.kills.Count);
        Assert.Equal(fades ? new[] { 300f } : Array.Empty<float>(), body.fades);
    }

    /// <summary>
    /// After the first death, each further way to die is tried: another shot, a direct bleed-out
    /// and a bleeding step. The record must stay the same object, and the later shot must not even
    /// join the list of hits.
    /// </summary>
    [Fact]
    public void A_dead_animal_dies_no_second_time()
    {
        var body = new Body();
        var wounds = Wounds(body);
        AnimalKillInfo? kill = null;
        wounds.WasShot(Hit(500), null, true, ref kill);
        var first = wounds.killInfo;
        AnimalKillInfo? again = null;
        wounds.WasShot(Hit(500), null, true, ref again);
        wounds.DieFromBleeding();
        wounds.BleedingStep(1);
        Assert.Null(again);
        Assert.Same(first, wounds.killInfo);
        Assert.Equal((1, 1, 1), (body.falls, wounds.hitInfos.Count, booked.kills.Count));
    }

    /// <summary>
    /// With level 1 and a weight ratio of 0.5 the base comes through unchanged, so the factor alone
    /// moves the price: 200 x 1.5 = 300. A factor of -1 would give -200 and is held at 0.
    /// </summary>
    [Theory]
    // the individual's reward factor -> the price: base 200 at half weight, times the factor, never below nothing
    [InlineData(1f, 200)]
    [InlineData(1.5f, 300)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void The_kill_record_names_the_shot_and_prices_the_individual(float rewardFactor, int price)
    {
        // The body stands at the origin, so this puts the shot at the 30 m the record must show;
        // crouching is likewise read from the hunter.
        Hunter.Position = new Vector3(0, 0, 30);
        Hunter.Crouching = true;
        var body = new Body();
        var wounds = Wounds(body);
        wounds.variantRewardMult = rewardFactor;
        AnimalKillInfo? kill = null;
        wounds.WasShot(Hit(500), null, true, ref kill);
        Assert.NotNull(kill);
        Assert.Equal((WeaponContent.Rifle, "whitetail", 30f, true, false, price),
            (kill!.weaponInfoName, kill.animalInfoGuid, kill.shootDistance, kill.crouchingPos, kill.fromBleeding, kill.sellPrice));
        Assert.True(wounds.diedFromLocalPlayer && wounds.localKillRegistered);
        // The price is also locked into the animal's own config, which this body keeps between
        // reads. Rows priced at zero are left out of the check.
        if (price > 0) Assert.Equal(price, body.customConfig.lockedSellPrice);
    }

    /// <summary>Every named gun is known and fires the one caliber the test gives.</summary>
    private sealed class OneCaliber(Fernwick.Game.Weapons.AmmoCaliber caliber) : IAnimalShotRules
    {
        public bool IsKnownWeapon(string weaponInfoName) => true;
        public Fernwick.Game.Weapons.AmmoCaliber CaliberOf(string weaponInfoName) => caliber;
        /// <summary>
        /// With no extra bleeding here and no instantly killing round below, the number of hits is
        /// what is left to decide the death.
        /// </summary>
        public float BleedMultiplierForCurrentShot(Fernwick.Game.Weapons.AmmoCaliber c) => 0;
        public bool LocalPlayerRoundKillsInstantly() => false;
    }

    /// <summary>
    /// Each hit takes 1 of 100, so a 20 gauge animal falls on its fourth hit with its health
    /// nowhere near spent.
    /// </summary>
    [Theory]
    // the gun's caliber -> the hit of a life that kills from the helicopter, however little each hit takes
    [InlineData(Fernwick.Game.Weapons.AmmoCaliber.Cal20ga, 4)]
    [InlineData(Fernwick.Game.Weapons.AmmoCaliber.Cal12ga, 2)]
    [InlineData(Fernwick.Game.Weapons.AmmoCaliber.Cal308, 1)]
    public void From_the_helicopter_a_pest_falls_on_the_hit_its_gauge_allows_and_the_kill_camera_foresees_it(Fernwick.Game.Weapons.AmmoCaliber caliber, int killingHit)
    {
        Context.IsHelicopterHunt = true;
        Services.Use<IAnimalShotRules>(new OneCaliber(caliber));
        var body = new Body();
        var wounds = Wounds(body);
        for (var hit = 1; hit <= killingHit; hit++)
        {
            // Asked before the shot lands, with the hit counted from 1 and including the one on
            // its way. It must say no for each earlier hit and yes for the last, as the shot then
            // proves.
            Assert.Equal(hit == killingHit, wounds.WouldDieFromIncomingShot(1, WeaponContent.Rifle, true, hit));
            AnimalKillInfo? kill = null;
            wounds.WasShot(Hit(1), null, true, ref kill);
            Assert.Equal(hit == killingHit, body.IsDead);
        }
        Assert.Equal(killingHit, wounds.hitInfos.Count);
    }

    /// <summary>
    /// One point of damage out of 100 is enough in this mode, and the forecast is taken first,
    /// while the animal is still alive.
    /// </summary>
    [Fact]
    public void In_stand_and_shoot_the_lightest_hit_kills_and_the_kill_camera_foresees_it()
    {
        Context.IsStandAndShoot = true;
        var body = new Body();
        var wounds = Wounds(body);
        Assert.True(wounds.WouldDieFromIncomingShot(1, WeaponContent.Rifle, true, 1));
        AnimalKillInfo? kill = null;
        wounds.WasShot(Hit(1), null, true, ref kill);
        Assert.True(body.IsDead);
    }

    [Fact]
    public void A_wound_cries_at_the_hunts_radius_for_the_species_and_level_and_a_death_half_as_far_again()
    {
        // Depends on both arguments: 50 + 3 = 53 for this deer at level 3, and 0 for another
        // species, so a wrong species or level would show in the radius.
        Context.distressRadius = (species, level) => species?.animalName == "Whitetail Deer" ? 50 + level : 0;
        var body = new Body();
        body.customConfig = new AnimalCustomConfig { level = 3, weightRatio = 0.5f };
        body.transform.position = new Vector3(7, 0, 9);
        var wounds = Wounds(body);
        AnimalKillInfo? kill = null;
        wounds.WasShot(Hit(10), null, true, ref kill);
        wounds.WasShot(Hit(500), null, true, ref kill);
        // Two hits give three cries, as the killing one sounds both as a wound and as a death: 53,
        // 53, then 53 x 1.5 = 79.5. The place is away from the origin to show that it is the
        // body's own.
        Assert.Equal(new[] { (new Vector3(7, 0, 9), 53f), (new Vector3(7, 0, 9), 53f), (new Vector3(7, 0, 9), 79.5f) }, Context.cries);
    }

    /// <summary>
    /// The drip interval is 0.8 s divided by the share of health lost, which counts as at least
    /// 0.3. The rows give about 2.67, 1.6, 1 and 0.84 seconds; the first loses only 0.1 and so
    /// rests on that minimum. A hit with no organ shows as a body wound.
    /// </summary>
    [Theory]
    // health left of the full, the organ hit -> the wound the drops show; the deeper the wound the faster they fall
    [InlineData(0.9f, AnimalOrganType.Lung, "lung")]
    [InlineData(0.5f, AnimalOrganType.Liver, "liver")]
    [InlineData(0.2f, null, "body")]
    [InlineData(0.05f, AnimalOrganType.Heart, "heart")]
    public void A_bleeding_animal_drips_at_its_wounds_pace_standing_or_moving_and_stops_with_the_bleeding(float left, AnimalOrganType? organ, string wound)
    {
        var now = 100f;
        var trail = BloodTrailManager.Ensure();
        // The trail reads the test's own variable, so advancing it in the loop moves the time the
        // drops are stamped with.
        trail.clock = () => now;
        var body = new Body();
        var wounds = Wounds(body);
        // Turns the health to be left into damage on a full 100: 0.2 left needs a hit of 80.
        var hit = Hit(100 * (1 - left));
        if (organ is { } type)
        {
            var o = new GameObject("Organ").AddComponent<AnimalOrgan>();
            o.organType = type;
            hit.damagedAnimalOrgans.Add(o);
        }
        AnimalKillInfo? kill = null;
        wounds.WasShot(hit, null, true, ref kill);
        Assert.True(wounds.isBleeding);

        // three seconds where it stands, three where it walks off 3 m a second; the drops lie where the body was
        const float dt = 1f / 60;
        // Keyed by the exact clock value of each frame. A drop's spawn time must be that same
        // float for the lookup further down to find it.
        var at = new Dictionary<float, Vector3>();
        for (var frame = 0; frame < 360; frame++)
        {
            now += dt;
            if (frame >= 180) body.transform.position += new Vector3(3 * dt, 0, 0);
            // Noted after the move and before the step, so it is the position the step itself
            // sees.
            at[now] = body.transform.position;
            wounds.WoundedMovementStep(dt);
        }
        var interval = 0.8f / MathF.Max(1 - left, 0.3f);
        // A copy, because the trail's own list is counted again at the end and must be compared
        // with what lay there before the bleeding stopped.
        var drops = trail.decals.ToList();
        Assert.Equal(100 + dt, drops[0].spawnTime, 4);
        // one at the first frame, then one each interval (to the frame), the last no more than an interval ago
        Assert.InRange(now - drops[^1].spawnTime, 0, interval + dt);
        // A drop falls on the first frame at or after its due time, so a gap may run one frame
        // over the interval; the extra 0.001 allows for float rounding.
        for (var i = 1; i < drops.Count; i++)
            Assert.InRange(drops[i].spawnTime - drops[i - 1].spawnTime, interval - 0.001f, interval + dt + 0.001f);
        Assert.All(drops, d =>
        {
            Assert.Equal(at[d.spawnTime], d.position);
            Assert.Equal(BloodTrailManager.WoundColor(wound), d.color);
            Assert.Equal(BloodTrailManager.DropSize(left, 1), d.size, 4);
            Assert.Equal(4, d.animalGuid);
        });
        // The body leaves x = 0 only in its second three seconds, so these two checks show that it
        // dripped both standing and walking.
        Assert.Contains(drops, d => d.position.X == 0);
        Assert.Contains(drops, d => d.position.X > 0);

        // the wound closes: no more drops, standing or walking
        wounds.isBleeding = false;
        // Six more seconds outlast the longest interval of about 2.67, so bleeding that went on
        // would have added at least one drop.
        for (var frame = 0; frame < 360; frame++)
        {
            now += dt;
            body.transform.position += new Vector3(3 * dt, 0, 0);
            wounds.WoundedMovementStep(dt);
        }
        Assert.Equal(drops.Count, trail.decals.Count);
    }
}
