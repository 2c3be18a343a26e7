/*
 * Checks the hunter's movement, stamina, footsteps, landings, camera, door triggers, ammo and
 * input settings. Many tests call a pure function with table rows that pin its limits and a value
 * between them. The others create a hunter through HunterFactory, feed keys through the shared
 * input and step frames until the effect shows. Service doubles and game modes are set before the
 * hunter is created, so that he is built with them. Tests that change the static game mode or
 * saved settings restore them in a finally block, because later tests share that state.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt.Player;

public class MovementAndCameraTests : HunterTestBase
{
    /// <summary>
    /// Stamina is 1 minus tiredness, held between 0 and 1: 0.49 leaves 0.51, while -0.5 still gives
    /// 1 and 1.7 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(0.49f, 0.51f, false)]
    [InlineData(0.5f, 0.5f, true)] // out of breath begins at exactly half
    [InlineData(1f, 0f, true)]
    [InlineData(1.7f, 0f, true)]
    public void Stamina_is_what_tiredness_leaves(float tiredness, float stamina, bool outOfBreath)
    {
        Assert.Equal(stamina, SprintStamina.Remaining(tiredness), 4);
        Assert.Equal(outOfBreath, SprintStamina.IsOutOfBreath(tiredness));
    }

    /// <summary>
    /// Worked through: 0.5 + 2 × 0.15 = 0.8 and 1 - 2 × 0.1 = 0.8, while 0.9 + 0.75 stops at 1 and
    /// 0.1 - 0.5 stops at 0.
    /// </summary>
    [Theory]
    // sprinting: up at its rate from rest and from half; resting: down at the slower rate; both stop at the ends
    [InlineData(true, 0f, 1f, 0.15f)]
    [InlineData(true, 0.5f, 2f, 0.8f)]
    [InlineData(true, 0.9f, 5f, 1f)]
    [InlineData(false, 1f, 2f, 0.8f)]
    [InlineData(false, 0.1f, 5f, 0f)]
    public void Sprint_tires_the_hunter_and_rest_recovers_him(bool sprinting, float from, float seconds, float expected)
    {
        var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        fps.motion.sprintTirednessUpRate = 0.15f;
        fps.motion.sprintTirednessDownRate = 0.1f;
        // On the ground and with the last jump long past, the sprint flag alone decides whether
        // tiredness rises or falls.
        fps.onTheGround = true;
        fps.lastJumpTime = -100;
        fps.sprint = sprinting;
        fps.sprintTiredness = from;
        // Small steps imitate frames. Rounding matters because a float division such as 1 / 0.01
        // may land just under 100, and a plain cast would then drop a step.
        for (var i = 0; i < (int)MathF.Round(seconds / 0.01f); i++) fps.motion.DoSprintTiredness(0.01f);
        Assert.Equal(expected, fps.sprintTiredness, 3);
    }

    [Fact]
    public void Shift_sprints_until_the_stamina_bar_empties_and_the_bar_shows_it()
    {
        var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        var meter = new GameObject("Stamina").AddComponent<StaminaMeter>();
        Frames(3);
        input.Press(KeyCode.LeftShift);
        input.Press(KeyCode.W);
        var start = Time.time;
        while (fps.Stamina > 0 && Time.time - start < 20) Frames(10);
        Assert.True(fps.sprint);
        Assert.Equal(0, fps.Stamina);
        Assert.True(fps.IsOutOfBreath);
        meter.Show(fps.Stamina, fps.IsOutOfBreath);
        Assert.Equal(0, meter.fillAmount);
        input.ReleaseAll();
        // With the keys released, 60 frames of rest must be enough for the bar to start filling
        // again.
        Frames(60);
        Assert.True(fps.Stamina > 0);
    }

    /// <summary>
    /// Above the threshold the rows fit 0.5 + 0.5 × input: 0.15 gives 0.575 and 1 gives 1. Input
    /// beyond 1 adds nothing, and exactly 0.1 still counts as standing.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0.575f)]
    [InlineData(1f, 1f)]
    [InlineData(1.4f, 1f)]
    public void Footsteps_need_input_above_a_tenth_and_quicken_with_it(float input, float rate) =>
        Assert.Equal(rate, HunterFootsteps.Rate(1, input), 3);

    /// <summary>
    /// A count of -1 marks the single-clip case, which the body turns into one clip with clip 0
    /// played last.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, -1)]
    public void The_footstep_draw_never_repeats_the_last_clip_and_ends_with_a_single_clip(int last, int count)
    {
        // A fixed seed makes the 50 draws the same on each run, so a failure can be repeated.
        var random = new Random(3);
        for (var i = 0; i < 50; i++)
        {
            var next = HunterFootsteps.NextClip(count < 0 ? 1 : count, count < 0 ? 0 : last, random);
            if (count < 0) Assert.Equal(0, next); // one clip: it plays again rather than drawing forever
            else Assert.NotEqual(last, next);
        }
        // With no clips at all the answer is -1, which a caller must not use as an index.
        Assert.Equal(-1, HunterFootsteps.NextClip(0, -1, random));
    }

    [Fact]
    public void Walking_raises_one_footstep_event_per_step()
    {
        var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        var walked = 0;
        var sprinted = 0;
        fps.OnWalkingFootstep += _ => walked++;
        fps.OnSprintFootstep += () => sprinted++;
        Frames(3);
        input.Press(KeyCode.W);
        var t = Time.time;
        while (Time.time - t < 3) Frames(1);
        input.ReleaseAll();
        // Three seconds of walking should give about one or two steps a second. The range leaves
        // room for cadence, yet still catches an event raised on each frame.
        Assert.InRange(walked, 3, 6);
        Assert.Equal(0, sprinted);
    }

    /// <summary>
    /// The last two arguments are the jump times where the shake starts and where it is full, so
    /// 0.5 gives 0, 1.2 gives 1 and anything longer stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.2f, 1f)]
    [InlineData(3f, 1f)]
    public void A_longer_jump_lands_with_a_stronger_shake(float jumpTime, float power) =>
        Assert.Equal(power, HunterLandings.LandShakePower(jumpTime, 0.5f, 1.2f), 3);

    /// <summary>
    /// Power is the share of the way from 8 to 16: (12 - 8) / (16 - 8) = 0.5. Speeds outside that
    /// range are held at 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(12f, 0.5f)]
    [InlineData(30f, 1f)]
    public void Hard_landings_grow_with_the_fall_speed(float speed, float power) =>
        Assert.Equal(power, HunterLandings.HardLandingPower(speed, 8, 16), 3);

    [Fact]
    public void A_jump_leaves_the_ground_and_lands_with_its_events()
    {
        var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        var jumped = 0;
        var landed = new List<float>();
        fps.OnJumped += () => jumped++;
        fps.OnLanded += landed.Add;
        Frames(5);
        fps.motion.jumpVelocity = 6;
        // Space is held for a single frame, so exactly one jump is expected; the loop then waits
        // up to 200 frames for the landing.
        input.Press(KeyCode.Space);
        Frames(1);
        input.Release(KeyCode.Space);
        for (var i = 0; i < 200 && landed.Count == 0; i++) Frames(1);
        Assert.Equal(1, jumped);
        Assert.Single(landed);
        // The landing event passes a negative value, so a listener that wants a strength has to
        // turn its sign.
        Assert.True(landed[0] < 0);
        // crouched, no jump
        fps.ToggleCrouch(true);
        // The crouch gets 30 frames to take effect before Space is tried again, and the jump count
        // must stay at 1.
        Frames(30);
        input.Press(KeyCode.Space);
        Frames(1);
        input.Release(KeyCode.Space);
        Frames(2);
        Assert.Equal(1, jumped);
    }

    [Fact]
    public void A_teleport_moves_at_once_and_turns_set_both_angle_and_target()
    {
        var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        Frames(2);
        fps.MoveImmediately(new Vector3(40, 0, 5));
        // Read without a frame in between, so the move has to take effect inside the call itself.
        Assert.Equal(new Vector3(40, 0, 5), fps.transform.position);
        fps.RotateImmediatelyX(90);
        fps.RotateImmediatelyY(-20);
        // The angle and its target are separate fields. Checking both catches a turn that sets one
        // and leaves the other at its old heading.
        Assert.Equal((90f, 90f, -20f, -20f), (fps.xRot, fps.xRotTarget, fps.yRot, fps.yRotTarget));
    }

    [Theory]
    [InlineData(60f, 16f, 10f)] // zooming in
    [InlineData(16f, 60f, 15f)] // zooming out is quicker
    public void The_camera_damps_its_view_slower_in_than_out(float from, float to, float rate) =>
        Assert.Equal(rate, GameplayCamera.FovDamping(to, from));

    [Fact]
    public void The_death_fall_drops_to_rest_height_rolls_and_keeps_its_first_start()
    {
        var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        Frames(2);
        var cam = GameplayCamera.Instance!;
        // With a length of 0 the fall is over at once, so a few frames are enough to see the
        // resting pose and the impact.
        cam.deathFallSeconds = 0;
        cam.PlayDeathFall();
        var start = cam.deathFallStartedAt;
        var side = cam.deathFallSide;
        // A repeated call during the fall must neither restart it nor pick another side.
        cam.PlayDeathFall();
        Assert.Equal((start, side), (cam.deathFallStartedAt, cam.deathFallSide));
        Frames(3);
        Assert.True(cam.deathFallImpacted);
        // the impact shake still trembles a few centimetres
        Assert.InRange(cam.transform.position.Y, fps.transform.position.Y + cam.deathFallRestHeight - 0.06f, fps.transform.position.Y + cam.deathFallRestHeight + 0.06f);
        var roll = MathUtil.ToEuler(cam.transform.rotation).Z;
        // The body rolls 78° towards its side, but Euler angles may come back a full turn off.
        // With side -1, for example, the roll may read -78 or 282, so each comparison allows for a
        // shift of 360.
        Assert.True(MathF.Abs(roll - 78 * side) < 2 || MathF.Abs(roll - 360 - 78 * side) < 2 || MathF.Abs(roll + 360 - 78 * side) < 2, $"roll {roll}");
        cam.ResetDeathFall();
        Frames(2);
        Assert.InRange(cam.transform.position.Y, fps.cameraOrigin!.position.Y - 0.06f, fps.cameraOrigin.position.Y + 0.06f);
    }

    /// <summary>
    /// The rows fit a squared fall that reaches the bottom at 0.82: halfway there, at 0.41, the
    /// drop is 0.5² = 0.25. It then lifts to 0.93 at 0.91 and settles at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.41f, 0.25f)]
    [InlineData(0.82f, 1f)]
    [InlineData(0.91f, 0.93f)] // the bounce
    [InlineData(1f, 1f)]
    public void The_death_fall_drops_with_a_small_bounce(float t, float drop) => Assert.Equal(drop, GameplayCamera.DeathFallDrop(t), 2);

    /// <summary>
    /// The rows fit a straight line from 0.9 down to 0.6: (0.9 - 0.75) / 0.3 = 0.5. Nearer to
    /// upright the view ignores the roll, and at 0.6 it follows fully.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.91f, 0f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(0.6f, 1f)]
    public void The_driving_view_stays_level_until_the_car_leans_far(float upY, float follow) =>
        Assert.Equal(follow, GameplayCamera.DrivingRollFollow(upY), 3);

    [Fact]
    public void A_kick_shake_fades_out_and_ends()
    {
        var shake = new CameraShake();
        shake.Shake(2, 1, 0.1f, 0.5f);
        // The shake rises for 0.1 s, so it is at half strength after 0.05 s and at full strength
        // after 0.1 s, then fades over 0.5 s.
        Assert.Equal(0.5f, CameraShake.Envelope(0.05f, 0.1f, 0.5f), 3);
        Assert.Equal(1f, CameraShake.Envelope(0.1f, 0.1f, 0.5f), 3);
        // 61 ticks make 0.61 s, just past the 0.1 + 0.5 = 0.6 s that the shake lasts, so it must
        // be gone and leave no rotation behind.
        for (var i = 0; i < 61; i++) shake.Tick(0.01f);
        Assert.Equal(0, shake.Count);
        Assert.Equal(Vector3.Zero, shake.RotationShake);
    }

    [Theory]
    [InlineData(14f, true)]
    [InlineData(16f, false)]
    public void A_door_volume_counts_only_when_faced_within_fifteen_degrees(float angle, bool registers)
    {
        var checker = new GameObject("Hunter").AddComponent<CharacterTriggerChecker>();
        var rad = angle * MathUtil.Deg2Rad;
        // The last argument is the time of contact, here 10. The hunter looks along Z, and the
        // other vector is turned away from that by the tested angle.
        checker.Stay(null, CharacterTriggerChecker.EnterTag, Vector3.UnitZ, new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)), 10);
        Assert.Equal(registers, checker.isInEnterBuildingCollider);
        checker.Stay(null, CharacterTriggerChecker.CampTag, Vector3.UnitZ, -Vector3.UnitZ, 10); // a camp at any angle
        Assert.True(checker.isInCampCollider);
        // A contact outlives its last Stay by 0.2 s: at 10.2 it still holds, and at 10.21 both
        // flags are dropped.
        checker.Expire(10.2f);
        Assert.True(checker.isInCampCollider);
        checker.Expire(10.21f);
        Assert.False(checker.isInCampCollider || checker.isInEnterBuildingCollider);
    }

    [Fact]
    public void The_stamina_bar_pulses_and_fades_on_real_time()
    {
        var meter = new GameObject("m").AddComponent<StaminaMeter>();
        // The third argument is the clock that drives the pulse and the fourth the time step that
        // drives the fade. Each 0.1 s step moves the alpha by 0.4, so the three calls give 0.4,
        // 0.8 and 0.4 again.
        meter.Show(0.4f, true, 0, 0.1f);
        Assert.Equal(meter.outOfBreathColor, meter.fillColor);
        Assert.Equal(0.4f, meter.canvasAlpha, 3);
        meter.Show(0.4f, true, 1f / 6, 0.1f); // a half pulse at 3 per second
        Assert.Equal(Color.Lerp(meter.outOfBreathColor, meter.outOfBreathPulseColor, 0.5f), meter.fillColor);
        meter.Show(1, false, 1, 0.1f);
        Assert.Equal(meter.normalColor, meter.fillColor);
        Assert.Equal(0.4f, meter.canvasAlpha, 3); // fading out again at full stamina
    }

    [Fact]
    public void Walking_into_a_crate_hands_it_to_the_crates()
    {
        var crates = new Crates();
        Services.Use<ICratePickups>(crates);
        var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        var crate = new GameObject("Crate") { tag = "Crate" };
        fps.EnteredTrigger(crate);
        // An object without the crate tag must not reach the pickup service, so the list ends with
        // the crate alone.
        fps.EnteredTrigger(new GameObject("Bush"));
        Assert.Equal(new[] { crate }, crates.picked);
    }

    private sealed class Crates : ICratePickups
    {
        public readonly List<GameObject> picked = new();
        public void CratePickedUp(GameObject crate) => picked.Add(crate);
    }

    /// <summary>
    /// In the scripted modes the pocket holds the EndlessPocket marker and the magazine starts
    /// full. SaveAmmo must skip that marker, or it would be stored as a real round count; FreeHunt
    /// makes its two writes.
    /// </summary>
    [Theory]
    [InlineData(GameplayMode.StandNShoot, true)]
    [InlineData(GameplayMode.FTUE, true)]
    [InlineData(GameplayMode.DuckHunt, true)]
    [InlineData(GameplayMode.FreeHunt, false)]
    public void Scripted_modes_give_the_first_gun_an_endless_pocket(GameplayMode mode, bool endless)
    {
        GameState.gamePlayMode = mode;
        try
        {
            var stock = new CountingStock();
            Services.Use<IHuntAmmoStock>(stock);
            var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
            Assert.Equal(endless, fps.weaponRig0!.ammoInPocket == CharacterFpsController.EndlessPocket);
            if (endless) Assert.Equal(fps.weaponRig0.weapon!.GetMagCapacity(), fps.weaponRig0.ammoInMag);
            fps.SaveAmmo();
            // the endless pocket never reaches the player's stock
            Assert.Equal(endless ? 0 : 2, stock.writes);
        }
        finally
        {
            GameState.gamePlayMode = GameplayMode.FreeHunt;
        }
    }

    /// <summary>
    /// Both settings index multipliers, and an index off either end takes the nearest entry: look
    /// -5 gives 0.5 as aim 0 does, and aim 40 gives 2 as aim 6 does.
    /// </summary>
    [Theory]
    [InlineData(6, -5, 2f, 0.5f)]
    [InlineData(0, 3, 0.5f, 1.25f)]
    [InlineData(40, 2, 2f, 1f)]
    public void The_sensitivity_settings_index_their_table(int aim, int look, float aimMult, float lookMult)
    {
        SaveManager.SetInt("AimSens", aim);
        SaveManager.SetInt("LookSens", look);
        try
        {
            var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
            fps.ApplyInputSettings();
            Assert.Equal((aimMult, lookMult), (fps.look.aimSensMult, fps.look.lookSensMult));
        }
        finally
        {
            // the hunt tests share one profile store: leave the defaults for the others
            SaveManager.DeleteKey("AimSens");
            SaveManager.DeleteKey("LookSens");
        }
    }

    [Fact]
    public void A_fixed_stand_does_not_walk_crouch_or_jump()
    {
        GameState.gamePlayMode = GameplayMode.StandNShoot;
        try
        {
            var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
            Frames(3);
            // The flag is forced on directly, so the test also shows that a fixed stand clears a
            // crouch that came from elsewhere.
            fps.crouch = true;
            input.Press(KeyCode.W);
            input.Press(KeyCode.Space);
            Frames(30);
            input.ReleaseAll();
            Assert.Equal(0, fps.transform.position.Z, 2);
            Assert.False(fps.crouch);
            Assert.False(fps.landings.hasJumped);
        }
        finally
        {
            GameState.gamePlayMode = GameplayMode.FreeHunt;
        }
    }

    /// <summary>
    /// Reports 20 rounds for any calibre and level and merely counts the writes, so a test can tell
    /// whether ammo was saved at all.
    /// </summary>
    private sealed class CountingStock : IHuntAmmoStock
    {
        public int writes;
        public int Saved(AmmoCaliber caliber, AmmoLevel level) => 20;
        public void Overwrite(AmmoCaliber caliber, AmmoLevel level, int rounds) => writes++;
    }

    /// <summary>
    /// Remembers rounds per level and ignores the calibre; a level that was never set reads as 0.
    /// </summary>
    private sealed class LevelStock : IHuntAmmoStock
    {
        public readonly Dictionary<AmmoLevel, int> counts = new();
        public int Saved(AmmoCaliber caliber, AmmoLevel level) => counts.GetValueOrDefault(level);
        public void Overwrite(AmmoCaliber caliber, AmmoLevel level, int rounds) => counts[level] = rounds;
    }

    [Fact]
    public void A_gun_run_dry_takes_the_best_level_with_rounds_and_a_spare_of_the_old_level_follows()
    {
        var stock = new LevelStock();
        Services.Use<IHuntAmmoStock>(stock);
        var hub = HunterFactory.Create(Vector3.Zero, 0, new WeaponData(WeaponContent.Rifle, "r1") { equippedAmmoLevel = AmmoLevel.Pro },
            new WeaponData(WeaponContent.Rifle, "r2") { equippedAmmoLevel = AmmoLevel.Pro });
        var fps = hub.characterFpsController!;
        // The spare follows only because both guns start on the same caliber and level, so that is
        // checked before anything is emptied.
        Assert.True(fps.guns.rigsUseSameAmmo);
        stock.counts[AmmoLevel.Advanced] = 10;
        stock.counts[AmmoLevel.Basic] = 5;
        // Both guns are emptied, magazine and pocket, and Pro has no rounds in stock. Advanced
        // with 10 is then the best level left, ahead of Basic with 5.
        fps.weaponRig0!.InitAmmo(0, 0);
        fps.weaponRig1!.InitAmmo(0, 0);
        fps.guns.HandleAmmoLevelSwitching();
        Assert.Equal(AmmoLevel.Advanced, fps.weaponRig0.weapon!.data.equippedAmmoLevel);
        Assert.Equal(10, fps.weaponRig0.ammoInPocket);
        Assert.Equal(AmmoLevel.Advanced, fps.weaponRig1.weapon!.data.equippedAmmoLevel); // the spare of the old level follows
        // Both pockets show the full 10, as the two guns draw on one stock and do not split it.
        Assert.Equal(10, fps.weaponRig1.ammoInPocket);
        // The new level is also written to the saved weapon, so it outlasts this hunter.
        Assert.Equal(AmmoLevel.Advanced, SaveManager.LoadWeaponData("r1")!.equippedAmmoLevel);
        Assert.Equal(0, fps.weaponRig0.ammoInMag); // a rifle waits for its reload
    }
}
