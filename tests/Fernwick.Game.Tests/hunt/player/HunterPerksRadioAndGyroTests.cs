using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt.Player;

public class HunterPerksRadioAndGyroTests : HunterTestBase
{
    /// <summary>
    /// Hands the same ratios back on every load, so a test decides the perk strength before the
    /// hunter exists.
    /// </summary>
    private sealed class FixedPerks : IHunterPerks
    {
        private readonly HunterPerkRatios ratios;
        public FixedPerks(HunterPerkRatios ratios) => this.ratios = ratios;
        public HunterPerkRatios LoadForHunt() => ratios;
    }

    /// <summary>
    /// The properties read the public fields at each call, so changing a field takes effect on a
    /// hunter who already holds this object.
    /// </summary>
    private sealed class Rules : IHunterModeRules
    {
        public bool Summary;
        public float Horde;
        public bool IsSummaryActive => Summary;
        public float playerMoveSpeedMult => Horde;
    }

    /// <summary>
    /// Services a test wants the hunter to use must be registered before this call. The three
    /// frames carry him past the first-frame perk load and bring up the rig that tests read through
    /// currentFpsRig.
    /// </summary>
    private CharacterFpsController Hunter(Vector3 at = default)
    {
        var fps = HunterFactory.Create(at).characterFpsController!;
        Frames(3);
        return fps;
    }

    /// <summary>
    /// Each perk blends from no effect to its full multiplier m as 1 + (m - 1) * r. With r = 0.6, a
    /// multiplier of 0.5 would give 0.7; r = 0 gives exactly 1, and 1.5 is cut to 1 so the effect
    /// stops at m.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    [InlineData(1f)]
    [InlineData(1.5f)] // a ratio above full counts as full
    public void Perks_loaded_on_the_first_frame_work_in_proportion_to_their_ratio(float ratio)
    {
        GameServices.Current.Register<IHunterPerks>(new FixedPerks(new HunterPerkRatios(ratio, ratio, ratio, ratio, ratio, ratio, ratio, ratio)));
        var fps = Hunter();
        var r = Math.Min(ratio, 1);
        // Standing upright and not sprinting leaves walkMaxSpeed as the base of the stance limit,
        // so the only other factor is the fast-runner perk.
        fps.sprint = fps.crouch = fps.isProne = false;
        Assert.Equal(fps.walkMaxSpeed * (1 + (fps.perks.fastRunnerPerkMoveMult - 1) * r), fps.motion.StanceSpeedLimit(), 3);
        Assert.Equal(1 + (fps.perks.strongHandsPerkRecoilPowerMult - 1) * r, fps.perks.StrongHands, 3);
        Assert.Equal(1 + (fps.perks.calmSpiritSwayMult - 1) * r, fps.perks.CalmSpirit, 3);
        Assert.Equal(1 + (fps.bigLungsPerkHoldBreathTimeMult - 1) * r, fps.perks.BigLungs(fps.bigLungsPerkHoldBreathTimeMult), 3);
        // the animals hear the quiet-feet perk through the hunter they know
        Assert.Equal(1 + (fps.quietFeetPerkLoudnessMult - 1) * r, Fernwick.Game.Foundation.GameServices.Current.Find<IHuntHunter>()!.QuietFeetFactor, 3);
        // the reload animation runs at the quick-hands speed
        Assert.Equal(1 + (fps.perks.quickHandsReloadSpeedMult - 1) * r, fps.currentFpsRig!.reloadingSpeed, 3);
    }

    /// <summary>
    /// This test registers no perk source. Loading must still finish and leave neutral multipliers
    /// of 1, otherwise recoil and reload speed would have no usable factor.
    /// </summary>
    [Fact]
    public void Without_the_career_the_hunter_plays_with_no_perks()
    {
        var fps = Hunter();
        Assert.True(fps.perks.loaded);
        Assert.Equal(HunterPerkRatios.None, fps.perksData);
        Assert.Equal(1, fps.perks.StrongHands);
        Assert.Equal(1, fps.currentFpsRig!.reloadingSpeed);
    }

    [Fact]
    public void The_recoil_turn_of_the_view_is_softened_by_strong_hands()
    {
        var fps = Hunter();
        // Stages one frame of recoil by hand and returns the yaw it caused. The ratio is written
        // over the loaded perks, and the view is set back to 0 first so that the second kick does
        // not add to the first.
        float Kick(float ratio)
        {
            fps.perks.ratios = fps.perks.ratios with { strongHandsRatio = ratio };
            fps.RotateImmediatelyX(0);
            fps.recoil.doingShootRecoil = true;
            fps.recoil.shootRecoilTimer = 0.05f;
            fps.recoil.targetShootRecoilX = 10;
            fps.recoil.targetShootRecoilY = 0;
            EngineLoop.Frame();
            // Euler angles run from 0 to 360, so a small kick to the left reads as, say, 350 and
            // is turned into -10 here.
            return fps.transform.eulerAngles.Y is var y && y > 180 ? y - 360 : y;
        }
        var plain = Kick(0);
        var strong = Kick(1);
        // Without a real kick the comparison below would also pass with both values at zero.
        Assert.True(plain > 1);
        Assert.Equal(plain * fps.perks.strongHandsPerkRecoilPowerMult, strong, 1);
    }

    /// <summary>
    /// The hunter starts 0.3 above the ground with no vertical speed. At 2 seconds after the jump
    /// one frame brings him to height 0; at 0.7 seconds the same frame leaves him above 0.25, with
    /// no ground collider recorded.
    /// </summary>
    [Theory]
    [InlineData(2.0f, true)]  // stood on the ground long after a jump: the probe follows the ground down
    [InlineData(0.7f, false)] // within a second of a jump the hunter is left to fall
    public void The_ground_probe_keeps_the_hunter_on_the_ground_only_a_second_after_a_jump(float sinceJump, bool snapped)
    {
        var fps = Hunter();
        fps.transform.position = new Vector3(0, 0.3f, 0);
        fps.lastGrounded = true;
        fps.motion.verticalVelocity = 0;
        // The jump time is set relative to the present clock, because the frames already run have
        // moved Time.time on.
        fps.lastJumpTime = Time.time - sinceJump;
        EngineLoop.Frame();
        Assert.Equal(snapped, fps.onTheGround);
        Assert.Equal(snapped, fps.spherecastHitCollider != null);
        if (snapped) Assert.Equal(0, fps.transform.position.Y, 3);
        else Assert.True(fps.transform.position.Y > 0.25f);
    }

    [Fact]
    public void The_horde_pace_and_super_speed_change_the_speed_limit()
    {
        // the hunter takes the rules he wakes with
        var rules = new Rules();
        GameServices.Current.Register<IHunterModeRules>(rules);
        var fps = Hunter();
        var walk = fps.motion.StanceSpeedLimit();
        rules.Horde = 0.005f; // too small to be a pace: ignored
        Assert.Equal(walk, fps.motion.StanceSpeedLimit(), 4);
        // The limit is worked out again at each call, so the new pace counts without another
        // frame.
        rules.Horde = 1.5f;
        Assert.Equal(walk * 1.5f, fps.motion.StanceSpeedLimit(), 4);
        DevCheats.SuperSpeed = true;
        // The horde pace of 1.5 is still in force, so 6 times the walk limit is four times the
        // horde limit.
        Assert.Equal(walk * 6f, fps.motion.StanceSpeedLimit(), 4);
    }

    /// <summary>
    /// Shakes samples the curve at timer / duration before it advances the timer. The start shake
    /// therefore reads 0.2 / 0.4 = 0.5 on the first call, and the two steps of 0.1 use up the rest
    /// of its duration and clear its flag.
    /// </summary>
    [Fact]
    public void The_jump_shakes_follow_their_curves_and_end_with_their_duration()
    {
        var fps = Hunter();
        fps.landings.jumpStartShakeDuration = 0.4f;
        fps.landings.doingJumpStartShake = true;
        fps.landings.jumpStartShakeTimer = 0.2f;
        var mid = fps.landings.Shakes(0.1f);
        Assert.Equal(fps.landings.jumpStartShakePositionCurve.Evaluate(0.5f), mid.position, 4);
        Assert.Equal(fps.landings.jumpStartShakeHeadRotationCurve.Evaluate(0.5f), mid.headRotation, 4);
        fps.landings.Shakes(0.1f);
        Assert.False(fps.landings.doingJumpStartShake);
        // a land shake is scaled by its power; with none running nothing moves
        fps.landings.doingJumpLandShake = true;
        fps.landings.jumpLandShakeTimer = 0.1f;
        fps.landings.jumpLandShakeDuration = 0.4f;
        fps.landings.currentJumpLandShakePower = 0.5f;
        // A step of zero samples the shake without moving its timer: 0.1 / 0.4 = 0.25 on the
        // curve, then halved by the power of 0.5.
        var land = fps.landings.Shakes(0);
        Assert.Equal(fps.landings.jumpLandShakePositionCurve.Evaluate(0.25f) * 0.5f, land.position, 4);
        fps.landings.doingJumpLandShake = false;
        Assert.Equal((0f, 0f), (fps.landings.Shakes(0.1f).position, fps.landings.Shakes(0.1f).headRotation));
    }

    /// <summary>
    /// Speakers are tried in order and a playing one is passed over, which is why the second
    /// command lands on the second speaker while the first still sounds.
    /// </summary>
    [Fact]
    public void A_radio_command_plays_on_a_free_speaker_and_nothing_plays_without_one()
    {
        var fps = Hunter();
        var first = fps.radio.radioCommandSources[0];
        var second = fps.radio.radioCommandSources[1];
        fps.PlayRadioCommand(0);
        Assert.True(first.isPlaying);
        Assert.Same(fps.radioCommands[0].clip, first.clip);
        fps.PlayRadioCommand(1);
        Assert.True(second.isPlaying);
        Assert.Same(fps.radioCommands[1].clip, second.clip);
        // all busy: the first speaker takes the new line
        Assert.Same(first, fps.radio.GetFreeRadioSource);
        fps.PlayRadioCommand(99); // an id from another player that is not ours
        // The first speaker would have been the one chosen, so its unchanged clip shows that the
        // unknown id was dropped before any speaker was touched.
        Assert.Same(fps.radioCommands[0].clip, first.clip);
        fps.radio.radioCommandSources = Array.Empty<AudioSource>();
        Assert.Null(fps.radio.GetFreeRadioSource);
        // There is nothing left to inspect; the call passes by returning without an exception when
        // no speaker exists.
        fps.PlayRadioCommand(2);
    }

    /// <summary>
    /// GetGyroDelta measures the turn since the previous call and then takes the present attitude
    /// as its new reference. The order of calls matters here, as each one uses up the turn it
    /// reports.
    /// </summary>
    [Fact]
    public void Gyro_aim_turns_the_view_by_the_devices_turn_after_a_reference_frame()
    {
        var gyro = new ScriptedGyroSource();
        input.Gyro = gyro;
        var rules = new Rules();
        GameServices.Current.Register<IHunterModeRules>(rules);
        var fps = Hunter();
        fps.gyro.enabled = false;
        Assert.Equal(Vector2.Zero, fps.GetGyroDelta());
        // The stored settings reach the hunter through ApplyInputSettings, so they have to be
        // saved before it is called.
        SaveManager.SetBool("GyroAim", true);
        SaveManager.SetInt("GyroSens", 2);
        fps.ApplyInputSettings();
        Assert.True(gyro.Enabled);
        Assert.Equal(Vector2.Zero, fps.GetGyroDelta()); // the first frame only takes the reference
        gyro.Attitude = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10 * MathF.PI / 180);
        // Kept in a variable because a second call would find no further turn and return zero.
        var d = fps.GetGyroDelta();
        // a turn of 10 degrees about the device's y is yaw only: 10 × the base scale 2 × the setting 3
        Assert.Equal(60, MathF.Abs(d.X), 2);
        Assert.Equal(0, d.Y, 3);
        Assert.Equal(Vector2.Zero, fps.GetGyroDelta()); // no turn since
        // a settings change drops the reference: the next turn is not counted
        fps.ApplyInputSettings();
        // Going back to identity is another 10 degree turn, so a kept reference would give a delta
        // of 60 again instead of zero.
        gyro.Attitude = Quaternion.Identity;
        Assert.Equal(Vector2.Zero, fps.GetGyroDelta());
        // the duck hunt's summary holds the view
        rules.Summary = true;
        // The device really turns by 0.3 radians here, about 17 degrees, and the reference was
        // taken just before, so the zero comes from the summary.
        gyro.Attitude = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        Assert.Equal(Vector2.Zero, fps.GetGyroDelta());
    }

    [Fact]
    public void Without_a_gyroscope_gyro_aim_gives_nothing()
    {
        var fps = Hunter();
        SaveManager.SetBool("GyroAim", true);
        fps.ApplyInputSettings();
        Assert.False(CharacterFpsController.GyroHardwareAvailable());
        Assert.Equal(Vector2.Zero, fps.GetGyroDelta());
        // The first call could be zero merely for taking a reference; the second shows that no
        // turn is reported afterwards either.
        Assert.Equal(Vector2.Zero, fps.GetGyroDelta());
    }

    /// <summary>
    /// The plain scale is 0.24. Ranging multiplies it by 0.6, giving 0.144 at magnification index
    /// 1, and index 0 doubles that to 0.288.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 0.24f)]
    [InlineData(true, false, 0, 0.24f)]      // aiming: the aim setting, no scope term
    [InlineData(false, true, 0, 0.288f)]     // the rangefinder's first power doubles its factor (0.6 × 2)
    [InlineData(false, true, 1, 0.144f)]
    public void The_gyro_sensitivity_follows_the_rangefinder_and_the_setting(bool aiming, bool ranging, int magnification, float expected)
    {
        var fps = Hunter();
        // With both user multipliers at 1, the expected values contain only the built-in factors.
        fps.look.aimSensMult = fps.look.lookSensMult = 1;
        fps.aiming = aiming;
        fps.rangeFinding = ranging;
        fps.currentRangefinderMagnification = magnification;
        Assert.Equal(expected, fps.GetGyroSensitivityScale(), 4);
    }

    [Fact]
    public void In_the_helicopter_seat_the_hunter_rides_the_seat_turns_with_the_helicopter_and_keeps_the_roll_out_of_view()
    {
        var fps = Hunter();
        var heliGo = new GameObject("Helicopter");
        heliGo.transform.SetPositionAndRotation(new Vector3(10, 35, 10), MathUtil.Euler(0, 30, 0));
        var heli = heliGo.AddComponent<Fernwick.Game.Hunt.Player.Vehicles.Helicopter>();
        heli.enabled = false; // hovering in place
        var seat = new GameObject("Seat");
        seat.transform.SetParent(heliGo.transform, false);
        seat.transform.localPosition = new Vector3(-1, 0.5f, 0);
        heli.characterPos = seat.transform;
        // View noise would add small random-looking angles to the eye, and the checks on pitch and
        // roll need it still.
        fps.viewNoiseRotAmp = fps.viewNoise.posAmp = 0;
        fps.motion.TakeSeatIn(heli);
        fps.RotateImmediatelyX(-90);
        fps.RotateImmediatelyY(10);
        // Stages a hard landing, which tilts the view on foot, so that the seat has a roll to keep
        // out.
        fps.landings.hardLandingPower = 1;
        fps.landings.hardLandingRatio = 0.6f;
        Frames(2);
        Assert.Equal(seat.transform.position, fps.transform.position);
        Assert.Equal(300, fps.transform.eulerAngles.Y, 1); // −90 relative to a helicopter facing 30
        var eye = MathUtil.ToEuler(fps.cameraOrigin!.localRotation);
        // Confirms that the landing effect is running; otherwise a roll of zero would prove
        // nothing about the seat.
        Assert.True(fps.hardLandingRatioBiased > 0);
        Assert.Equal(0, eye.Z > 180 ? eye.Z - 360 : eye.Z, 2);
        Assert.Equal(10, eye.X, 1);
        // on foot again the same landing rolls the view
        fps.motion.TakeSeatIn(null);
        EngineLoop.Frame();
        var roll = MathUtil.ToEuler(fps.cameraOrigin.localRotation).Z;
        Assert.NotEqual(0, roll > 180 ? roll - 360 : roll, 1);
    }

    /// <summary>
    /// Lets a test raise the settings notice on demand; the camera members give fixed answers and
    /// do nothing.
    /// </summary>
    private sealed class SettingsNotice : IGameplayCameraEffects
    {
        public bool UsePostProcessing => false;
        public AntialiasingMode Antialiasing => default;
        public void AttachTransition(GameObject cameraObject, Camera? cam) { }
        public bool IsTransitionPlaying(GameObject cameraObject) => false;
        public event Action? Changed;
        public void Raise() => Changed?.Invoke();
    }

    [Fact]
    public void A_settings_change_reaches_the_hunter_and_drops_the_gyro_reference()
    {
        var notice = new SettingsNotice();
        GameServices.Current.Register<IGameplayCameraEffects>(notice);
        var fps = Hunter();
        Assert.Equal(1.0f, fps.look.aimSensMult);
        // The stored steps map to multipliers: 6 becomes 2.0 for aiming and 0 becomes 0.5 for
        // looking. Neither takes effect until the notice is raised.
        SaveManager.SetInt("AimSens", 6);
        SaveManager.SetInt("LookSens", 0);
        fps.gyro.gyroInitialized = true;
        notice.Raise();
        Assert.Equal(2.0f, fps.look.aimSensMult);
        Assert.Equal(0.5f, fps.look.lookSensMult);
        Assert.False(fps.gyro.gyroInitialized);
        // a removed hunter no longer listens
        EngineObject.DestroyImmediate(fps.gameObject);
        // A hunter still subscribed would reload this new setting and move away from 2.0.
        SaveManager.SetInt("AimSens", 0);
        notice.Raise();
        Assert.Equal(2.0f, fps.look.aimSensMult);
    }

    private sealed class RoomEvents : Fernwick.Game.Hunt.Player.IHunterRoomEvents
    {
        public int jumps;
        public void ShotProcessed(Fernwick.Game.Hunt.Player.Shooting.ShotInfo shot) { }
        public void ReloadStarted() { }
        public void Jumped() => jumps++;
    }

    /// <summary>
    /// The room must hear of a jump once even though the hunter is in the air for many frames, and
    /// a jump press while crouched must not be reported.
    /// </summary>
    [Fact]
    public void A_jump_is_told_to_the_room_once_and_a_crouched_jump_not_at_all()
    {
        var room = new RoomEvents();
        GameServices.Current.Register<Fernwick.Game.Hunt.Player.IHunterRoomEvents>(room);
        var fps = Hunter();
        input.Press(KeyCode.Space);
        Frames(1);
        input.Release(KeyCode.Space);
        // These frames give a repeated report time to show up and let the jump end before he
        // crouches.
        Frames(120);
        Assert.Equal(1, room.jumps);
        fps.ToggleCrouch(true);
        input.Press(KeyCode.Space);
        Frames(2);
        Assert.Equal(1, room.jumps);
    }
}
