/*
 * Exercises the hunter's kill camera, from predicting a fatal hit to the held-back death that
 * follows it. The constructor builds a bullet-time kit, a camera, a hunter and a deer 30 units
 * ahead, with the hunt's hit rules wrapped so that a test can change the body multiplier. Fire
 * runs a shot's steps in order: predict, select, mark the death as pending, process the shot, then
 * start the camera or complete the death at once. Some tests go through Fire, while others call
 * single steps to reach states a plain shot would not give. Time scale, game mode and log
 * listeners are static, so whatever a test changes there is put back.
 */
using Fernwick.Game.Hunt.Player.Hud;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Player;

public class KillCameraTests : ShotTestBase
{
    private readonly FixtureWorld world = new();
    private readonly CharacterFpsController hunter;
    private readonly BulletTime kit;
    private readonly AnimalController deer;

    /// <summary>
    /// Kept in a field because the multiplier is read through it on each call, so a test can set
    /// body after the hunter has been built.
    /// </summary>
    private readonly BodyRules rules;

    // the hunt's own rules with a body mortality a test may set: the hunter takes his rules when he wakes
    private sealed class BodyRules : IAnimalHitRules
    {
        private readonly IAnimalHitRules hunt;
        /// <summary>
        /// Null passes the hunt's own multiplier through; a number replaces it, so 0.5 halves
        /// damage to the body. The other rules still come from the wrapped object.
        /// </summary>
        public float? body;
        public BodyRules(IAnimalHitRules hunt) => this.hunt = hunt;
        public float BodyMortalityMultiplier => body ?? hunt.BodyMortalityMultiplier;
        public bool EveryHitKills => hunt.EveryHitKills;
        public bool IsKillablePairing(string weaponInfoName, int weaponStage, AnimalInfo? info, int level) =>
            hunt.IsKillablePairing(weaponInfoName, weaponStage, info, level);
    }

    public KillCameraTests()
    {
        rules = new BodyRules(Services.Root.Get<IAnimalHitRules>());
        // Registered before the hunter's component is added further down; added later, the wrapper
        // would miss the moment he picks up his rules.
        Services.Use<IAnimalHitRules>(rules);
        kit = new GameObject("BulletTime").AddComponent<BulletTime>();
        var camGo = new GameObject("BulletTimeCamera");
        camGo.AddComponent<Camera>();
        camGo.AddComponent<BulletTimeCamera>();
        var root = new GameObject("Hunter");
        hunter = root.AddComponent<CharacterFpsController>();
        var eye = new GameObject("Eye");
        eye.transform.SetParent(root.transform, false);
        hunter.gameplayCamera = eye.AddComponent<Camera>();
        hunter.killCam.m_transformBulletTime = new GameObject("Bullet").transform;
        deer = ShotFixtures.Animal(world, new Vector3(0, 0, 30), 21);
        // With no bleeding, health changes by the hit alone, which lets a test expect exact
        // figures such as 100 - 40 = 60.
        deer.wounds.bleedingDamage = 0;
        // One frame passes once the camera, the bullet and the deer are in place, so each test
        // starts from a scene that is already running.
        EngineLoop.Frame();
    }

    /// <summary>
    /// Several tests end while bullet time is still running. The time scale is static, so without
    /// this reset the next test would start in slow motion.
    /// </summary>
    public override void Dispose()
    {
        Time.timeScale = 1;
        base.Dispose();
    }

    private AnimalOrgan Heart => deer.GetComponentInChildren<AnimalOrgan>()!;

    /// <summary>
    /// Builds one blood hit on the deer. The tests use zone 0 for the body and 1 for the head, and
    /// land is the ShotClock time at which the hit is due. Without heart the organ list is empty
    /// rather than null, which makes it a plain body hit.
    /// </summary>
    private ShotHitInfo Hit(float damage, bool heart, int zone = 0, double land = 0) =>
        new(deer.transform.position, Vector3.UnitY, BulletImpactType.Blood, false, land,
            new ShotAnimalHitInfo
            {
                animalGuid = deer.myGuid, weaponInfoName = WeaponContent.Rifle, damageToAnimal = damage, shootColliderIndex = zone,
                shootDirection = Vector3.UnitZ, damagedAnimalOrgans = heart ? new List<AnimalOrgan> { Heart } : new(),
            }, 30, -1);

    /// <summary>The shot's own kill-camera steps, as the trigger runs them.</summary>
    private ShotHitInfo? Fire(List<ShotHitInfo> hits, bool allowed = true)
    {
        // Prediction comes first because selection works from the kills it records for this shot.
        // The pending mark must then be set before ProcessShot, or the processor would apply the
        // death itself instead of leaving it to the camera.
        hunter.killCam.PrepareSlomoKillPredictions(hits, allowed);
        var kill = hunter.killCam.SelectSlomoKillHit(hits, allowed);
        if (kill != null) hunter.killCam.m_pendingSlomoDeathGuids.Add(kill.animalHitInfo!.animalGuid);
        ShotProcessor.ProcessShot(new ShotInfo(false, hits, Vector3.Zero, AmmoLevel.Basic), null, true);
        // If the camera refuses to start, no bullet will arrive to release the death, so it is
        // completed here. Otherwise the deer stays alive and frozen until the path ends.
        if (kill != null && !hunter.killCam.StartGameplayKillCam(kill, Vector3.Zero)) hunter.killCam.CompleteDeferredSlomoDeath(kill.animalHitInfo!.animalGuid);
        return kill;
    }

    [Fact]
    public void A_heart_kill_freezes_the_deer_in_bullet_time_and_it_dies_when_the_bullet_lands()
    {
        var speed = deer.locomotion.speedMultiplier;
        // The hit is due right now, so the deer still living after Fire shows that the death is
        // held back and not merely waiting for its landing time.
        var kill = Fire(new List<ShotHitInfo> { Hit(500, heart: true, land: ShotClock.Now) });
        Assert.NotNull(kill);
        Assert.True(kit.IsRunning);
        Assert.True(Time.timeScale < 1);
        Assert.Equal(0, deer.locomotion.speedMultiplier);
        Assert.False(deer.IsDead); // the processor waits for the slow bullet
        Assert.Equal(deer.myGuid, hunter.killCam.m_activeSlomoKillAnimalGuid);
        var finished = false;
        // Subscribing after Fire is early enough, since no frame has run yet and the path cannot
        // have finished.
        hunter.killCam.OnKillCamPathFinished += _ => finished = true;
        // The cap of 600 frames turns a path that never ends into a failed assertion instead of a
        // hang.
        for (var i = 0; i < 600 && !finished; i++) EngineLoop.Frame();
        Assert.True(finished);
        Assert.True(deer.IsDead);
        for (var i = 0; i < 600 && kit.IsRunning; i++) EngineLoop.Frame();
        Assert.False(kit.IsRunning);
        Assert.Equal(1, Time.timeScale);
        Assert.Equal(0, deer.locomotion.speedMultiplier); // a dead body keeps standing still
        // Proves that the deer's speed was not 0 before the shot; otherwise the zero checks would
        // pass without any freeze.
        Assert.NotEqual(speed, deer.locomotion.speedMultiplier);
        Assert.Empty(hunter.killCam.m_pendingSlomoDeathGuids);
        Assert.Single(deer.HitInfos); // applied once, not again by the processor
    }

    [Theory]
    [InlineData(true, false, true)]   // heart kill
    [InlineData(false, false, false)] // body kill: no camera
    [InlineData(false, true, true)]   // body kill with the debug override
    public void Only_heart_or_brain_kills_are_filmed_unless_overridden(bool heart, bool debugOverride, bool filmed)
    {
        hunter.killCam.debugSlomoOverride = debugOverride;
        // Landing 5 ahead of the clock keeps the ordinary hit from arriving during the test, so
        // what is checked comes from the kill camera's own decision.
        var kill = Fire(new List<ShotHitInfo> { Hit(500, heart, land: ShotClock.Now + 5) });
        Assert.Equal(filmed, kill != null);
        Assert.Equal(filmed, kit.IsRunning);
        // an unfilmed kill holds nothing back
        if (!filmed) Assert.False(hunter.IsSlomoDeathDeferred(deer.myGuid));
    }

    [Fact]
    public void The_prediction_scales_body_damage_as_the_wound_does_and_films_no_kill_the_wound_would_not_make()
    {
        rules.body = 0.5f;
        // Health of 100 lies between the two outcomes: 150 × 0.5 = 75 leaves the deer alive, while
        // the head's unscaled 150 kills it. The first shot is still 5 away from landing when the
        // second is fired, so both meet the same health.
        deer.wounds.health = 100;
        // 150 on the body is 75 once the hunt's body mortality applies: not a kill
        Assert.Null(Fire(new List<ShotHitInfo> { Hit(150, heart: true, zone: 0, land: ShotClock.Now + 5) }));
        Assert.Empty(hunter.killCam.m_currentShotKillHits);
        // the head keeps its damage
        Assert.NotNull(Fire(new List<ShotHitInfo> { Hit(150, heart: true, zone: 1, land: ShotClock.Now + 5) }));
    }

    [Fact]
    public void A_completed_death_that_the_real_hit_would_not_cause_only_wounds()
    {
        deer.wounds.health = 100;
        var hit = Hit(40, heart: true, land: ShotClock.Now + 5);
        // a misjudged prediction: the record is held back as if it were a kill
        hunter.killCam.PrepareSlomoKillPredictions(new List<ShotHitInfo> { hit }, true);
        // 40 damage against 100 health is no predicted kill, so the record and the pending mark
        // are put in by hand to reach the misjudged state.
        hunter.killCam.m_currentShotKillHits[deer.myGuid] = hit.animalHitInfo!;
        hunter.killCam.m_pendingSlomoDeathGuids.Add(deer.myGuid);
        hunter.killCam.CompleteDeferredSlomoDeath(deer.myGuid);
        Assert.False(deer.IsDead);
        Assert.Equal(60, deer.wounds.health, 3);
        // The hit counts as applied although it did not kill, which is how the processor knows not
        // to wound the deer a second time.
        Assert.True(hunter.WasHitAppliedByKillCam(hit.animalHitInfo));
    }

    [Fact]
    public void Two_pellets_are_summed_and_the_first_qualifying_one_is_followed()
    {
        // Neither pellet kills alone, but 60 + 60 = 120 exceeds the health of 100. The body pellet
        // is listed first, so getting the heart pellet back shows that the choice goes by organ
        // and not by position.
        var body = Hit(60, heart: false, land: ShotClock.Now + 5);
        var heart = Hit(60, heart: true, land: ShotClock.Now + 5);
        deer.wounds.health = 100;
        hunter.killCam.PrepareSlomoKillPredictions(new List<ShotHitInfo> { body, heart }, true);
        Assert.Same(heart.animalHitInfo, hunter.killCam.m_currentShotKillHits[deer.myGuid]);
        Assert.Same(heart, hunter.killCam.SelectSlomoKillHit(new List<ShotHitInfo> { body, heart }, true));
        // The predictions are still stored here, yet a shot that is not allowed slow motion
        // selects nothing.
        Assert.Null(hunter.killCam.SelectSlomoKillHit(new List<ShotHitInfo> { body, heart }, false));
    }

    [Fact]
    public void A_removed_hunter_no_longer_answers_the_bullet_time_kits_events()
    {
        var second = new GameObject("NextHunter").AddComponent<CharacterFpsController>();
        second.killCam.m_transformBulletTime = new GameObject("Bullet2").transform;
        EngineLoop.Frame();
        // The second hunter is already awake at this point, so both have had the chance to listen
        // to the same kit before the first is removed.
        EngineObject.DestroyImmediate(hunter.gameObject);
        // The kit is started directly, without Fire, so a hunter can learn of the target only
        // through the kit's events. An id of 0 means that no animal is being filmed.
        kit.StartBulletTime(KillCamDirector.BuildGameplayBulletPath(Vector3.Zero, deer.transform.position, Vector3.UnitZ, deer.transform), null, second.killCam.m_transformBulletTime, deer.transform);
        // the living hunter freezes the target; the removed one is never called
        Assert.Equal(deer.myGuid, second.killCam.m_activeSlomoKillAnimalGuid);
        Assert.Equal(0, hunter.killCam.m_activeSlomoKillAnimalGuid);
        Assert.Null(hunter.killCam.m_slomoFrozenAnimal);
        kit.Stop();
    }

    [Fact]
    public void Bullet_time_that_cannot_start_lets_the_death_happen_at_once()
    {
        // already running: the new kill completes without a camera
        kit.StartBulletTime(KillCamDirector.BuildGameplayBulletPath(Vector3.Zero, Vector3.UnitZ * 5, Vector3.UnitZ, null), null, new GameObject("b").transform, null);
        Fire(new List<ShotHitInfo> { Hit(500, heart: true, land: ShotClock.Now + 5) });
        Assert.True(deer.IsDead);
        Assert.False(hunter.IsSlomoDeathDeferred(deer.myGuid));
    }

    [Fact]
    public void A_horde_hunt_logs_and_never_holds_a_death_back()
    {
        GameState.gamePlayMode = GameplayMode.ZombieHunt;
        var lines = new List<string>();
        Action<LogLevel, string, string?> listen = (_, m, _) => lines.Add(m);
        Log.MessageLogged += listen;
        try
        {
            // The false result is what tells the caller to complete the death itself, as Fire
            // does.
            Assert.False(hunter.killCam.StartGameplayKillCam(Hit(500, true), Vector3.Zero));
        }
        finally
        {
            // The log event and the game mode are static; left as they are, they would carry over
            // into later tests even when an assertion here fails.
            Log.MessageLogged -= listen;
            GameState.gamePlayMode = GameplayMode.FreeHunt;
        }
        Assert.Contains(lines, l => l.Contains("[SLOMO]") && l.Contains("kill_cam_blocked_in_mode") && l.Contains("mode=ZombieHunt"));
        Assert.False(kit.IsRunning);
    }

    [Theory]
    [InlineData(WeaponType.Rifle, GameplayMode.FreeHunt, false, true)]
    [InlineData(WeaponType.SemiAuto, GameplayMode.StandNShoot, true, true)]
    [InlineData(WeaponType.Rifle, GameplayMode.StandNShoot, false, false)]
    [InlineData(WeaponType.Shotgun, GameplayMode.FreeHunt, false, false)]
    [InlineData(WeaponType.Rifle, GameplayMode.DuckHunt, false, false)]
    [InlineData(WeaponType.Rifle, GameplayMode.HeliHunt, true, false)]
    [InlineData(WeaponType.Rifle, GameplayMode.ZombieHunt, false, false)]
    public void Slow_motion_needs_a_kill_camera_gun_in_a_mode_that_allows_it(WeaponType type, GameplayMode mode, bool career, bool allowed)
    {
        Assert.False(hunter.killCam.slomoAllKillsWhileTesting); // the test switch is off in a player's build
        // The gun flag is set by hand from the weapon type, so the shotgun row fails on the gun
        // and the other refusals on the mode. StandNShoot is allowed in the career row and refused
        // without it.
        hunter.killCam.isSlomoKillGun = type is WeaponType.Rifle or WeaponType.SemiAuto;
        Assert.Equal(allowed, hunter.killCam.SlomoAllowedFor(new WeaponInfo { weaponType = type }, mode, career));
    }

    [Fact]
    public void A_bird_hit_is_a_predicted_kill_and_a_held_back_bird_death_lands_with_the_slow_bullet()
    {
        var flock = new GameObject("flock").AddComponent<Fernwick.Game.Hunt.Animals.Birds.BirdFlock>();
        var bird = flock.SpawnCrossing(new Vector3(0, 20, 40));
        EngineLoop.Frame();
        var hit = new ShotHitInfo(bird.transform.position, Vector3.UnitY, BulletImpactType.Blood, false, 0,
            new ShotAnimalHitInfo { animalGuid = bird.myGuid, weaponInfoName = WeaponContent.Shotgun, damageToAnimal = 1, shootColliderIndex = 0 }, 40, -1);
        hunter.killCam.PrepareSlomoKillPredictions(new List<ShotHitInfo> { hit }, true);
        // a bird falls to any pellet that reaches it, whatever the damage
        Assert.True(hunter.killCam.m_currentShotKillHits.ContainsKey(bird.myGuid));
        // Marked by hand because this test skips Fire; completing the death must then both fell
        // the bird and credit the local player.
        hunter.killCam.m_pendingSlomoDeathGuids.Add(bird.myGuid);
        hunter.killCam.CompleteDeferredSlomoDeath(bird.myGuid);
        Assert.False(bird.isAlive);
        Assert.True(bird.diedFromLocalPlayer);
    }
}
