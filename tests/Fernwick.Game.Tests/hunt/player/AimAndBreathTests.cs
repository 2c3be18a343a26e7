/*
 * Checks how a hunter's first-person controller aims, ranges, holds his breath and shoots. Each
 * test gets a new hunter from the constructor, with a tuning object that the test can change while
 * he lives. Some tests run whole engine frames, others call one step such as HandleScopeImmersion
 * or DoHoldingBreath with chosen times, so that rates can be checked exactly. Holding breath
 * changes the engine's global time scale, which Dispose puts back before the next test.
 */
using Fernwick.Game.Hunt.Player.Hud;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt.Player;

public class AimAndBreathTests : HunterTestBase
{
    private readonly CharacterFpsController fps;

    /// <summary>
    /// Stands in for the remote slow-motion values. The rates are time scale per second: 2 on the
    /// way down and 4 on the way back.
    /// </summary>
    private sealed class Tuning : IHoldBreathTuning
    {
        public bool Available { get; set; } = true;
        public float HoldBreathTimeScale { get; set; } = 0.5f;
        public float HoldBreathTimeScaleInSpeed { get; set; } = 2;
        public float HoldBreathTimeScaleOutSpeed { get; set; } = 4;
    }

    // no remote values until a test gives some: the hunter takes the tuning he wakes with, and it answers afresh
    private readonly Tuning tuning = new() { Available = false };

    /// <summary>
    /// The tuning is registered before the hunter is created because he picks it up when he wakes.
    /// Three frames then let him settle before a test touches him.
    /// </summary>
    public AimAndBreathTests()
    {
        Services.Use<IHoldBreathTuning>(tuning);
        fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        Frames(3);
    }

    /// <summary>
    /// Time scale and fixed step are global to the engine, so a test that ends in slow motion would
    /// slow the ones after it.
    /// </summary>
    public override void Dispose()
    {
        Time.timeScale = 1;
        Time.fixedDeltaTime = 0.02f;
        base.Dispose();
    }

    /// <summary>
    /// Marks the aim-in animation as played by hand, since parts of the aiming code, such as the
    /// scope overlay, wait for it. Tests can then look at the aimed state without running the
    /// animation.
    /// </summary>
    private void AimedIn()
    {
        fps.ToggleAiming(true);
        fps.currentFpsRig!.aimAnimationPlayed = true;
    }

    /// <summary>
    /// The angles fit 2 × atan(tan(30°) / m), a normal view of 60 degrees divided by the
    /// magnification m. For 4 that is 16.43 and for 8 it is 8.26. The full perk acts like a fifth
    /// more power: 4 × 1.2 = 4.8 gives 13.72.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 16.43)]
    [InlineData(8, 0, 8.26)]
    [InlineData(4, 1, 13.72)] // the sharp-sight perk adds its zoom with a full breath hold
    public void A_scope_narrows_the_view_by_its_magnification(int magnification, float sharpSight, double fov)
    {
        var scope = fps.currentFpsRig!.weapon!.loadedScope!;
        scope.ScopeInfo!.magnificationOptions = new List<int> { magnification };
        fps.perks.ratios = fps.perks.ratios with { sharpSightRatio = sharpSight };
        // Set directly, so the perk counts in full without frames in which the ratio would have to
        // climb.
        fps.breath.smoothHoldBreathRatio = 1;
        Assert.Equal(fps.normalMainCamFov, fps.TargetMainCameraFov); // not aiming yet
        AimedIn();
        Assert.Equal(fov, fps.TargetMainCameraFov, 1);
    }

    [Fact]
    public void The_rangefinder_sets_the_view_by_its_own_magnification_and_comes_up_half_a_second_after_aiming_out()
    {
        AimedIn();
        fps.rangefinderMagnificationOptions = new List<int> { 2, 4, 8 };
        // The argument is an index into the options, not a power: 2 picks the 8, which gives the
        // same 8.26 degrees as an 8x scope.
        fps.SetRangefinderMagnificationOption(2);
        fps.ToggleRangeFinding(true);
        Assert.False(fps.aiming);
        Assert.False(fps.rangeFinding);
        // The event notes the moment the rangefinder comes up. The range up to 0.56 leaves room
        // for the frames, as the change can fall only on a frame.
        var raisedAt = -1f;
        var start = Time.time;
        fps.OnRangeFindingStateChanged += on => raisedAt = on ? Time.time : raisedAt;
        while (Time.time - start < 0.6f) Frames(1);
        Assert.True(fps.rangeFinding);
        Assert.InRange(raisedAt - start, 0.5f, 0.56f);
        Assert.Equal(8.26, fps.TargetMainCameraFov, 1);
        Assert.False(fps.currentFpsRig!.gameObject.activeSelf); // the gun is put away while ranging
        // The key is held for one frame and then let go, so the input code sees a single press,
        // which puts the rangefinder down and brings the gun back.
        input.Press(KeyCode.Q);
        Frames(1);
        input.Release(KeyCode.Q);
        Frames(2);
        Assert.False(fps.rangeFinding);
        Assert.True(fps.currentFpsRig.gameObject.activeSelf);
    }

    [Fact]
    public void The_scope_breathes_and_a_held_breath_keeps_a_tenth_of_it()
    {
        AimedIn();
        var free = 0f;
        // The sway swings back and forth, so a single reading could fall near zero. 200 steps of
        // 0.02 make four seconds, and the largest reading stands for the strength, both here and
        // with the held breath below.
        for (var i = 0; i < 200; i++)
        {
            fps.aim.HandleScopeImmersion(0.02f);
            free = MathF.Max(free, fps.scopeBreathing.lastSway.Length());
        }
        fps.HoldBreath();
        var held = 0f;
        for (var i = 0; i < 200; i++)
        {
            fps.aim.HandleScopeImmersion(0.02f);
            held = MathF.Max(held, fps.scopeBreathing.lastSway.Length());
        }
        // thousandths of a degree: a pixel or less through the 8x scope
        Assert.InRange(free, 0.002f, 0.004f);
        Assert.InRange(held / free, 0.05f, 0.15f);
    }

    [Fact]
    public void A_deer_thirty_metres_away_beats_the_heart_at_half_strength()
    {
        var world = new FixtureWorld();
        // The animal stands 30 metres straight ahead of the hunter, and one immersion step is
        // enough to set the heartbeat from that distance.
        ShotFixtures.Animal(world, fps.transform.position + new Vector3(0, 0, 30), 5);
        AimedIn();
        fps.aim.HandleScopeImmersion(0.02f);
        Assert.Equal(0.5f, fps.scopeBreathing.heartbeatIntensity, 2);
    }

    [Fact]
    public void Holding_breath_slows_the_game_to_half_in_a_quarter_second_and_returns_at_four_per_second()
    {
        tuning.Available = true;
        AimedIn();
        // A finish time long past keeps the recovery interval from refusing the hold. The same
        // line serves this purpose in the tests below.
        fps.breath.lastHoldBreathFinishTime = -100;
        fps.DoHoldingBreath(0, 0);
        Assert.True(fps.TryHoldBreath());
        // The second argument is real time and sets the speed of the change; the first is the
        // slowed game time. At 2 per second, 0.1 seconds take the scale from 1 to 0.8, and the
        // next 0.15 take it to 0.5.
        fps.DoHoldingBreath(0.1f * 0.75f, 0.1f);
        Assert.Equal(0.8f, Time.timeScale, 3);
        fps.DoHoldingBreath(0.15f * 0.5f, 0.15f);
        Assert.Equal(0.5f, Time.timeScale, 3);
        // The fixed step shrinks with the time scale, 0.02 × 0.5 = 0.01.
        Assert.Equal(0.01f, Time.fixedDeltaTime, 4);
        fps.ToggleAiming(false); // aiming out ends the hold silently
        // Back at 4 per second: 0.05 seconds add 0.2, from 0.5 to 0.7. The next 0.1 would add 0.4
        // and reach 1.1, so the scale has to stop at 1.
        fps.DoHoldingBreath(0.05f, 0.05f);
        Assert.False(fps.breath.holding);
        Assert.Equal(0.7f, Time.timeScale, 3);
        fps.DoHoldingBreath(0.1f, 0.1f);
        Assert.Equal(1f, Time.timeScale, 3);
    }

    [Theory]
    [InlineData(-1f, 2f, 4f, 0.05f)]    // a negative remote scale cannot reverse the game
    [InlineData(0f, 2f, 4f, 0.05f)]     // nor can zero freeze it
    [InlineData(float.NaN, 2f, 4f, 1f)] // nonsense is no slow-down
    [InlineData(0.5f, -3f, 0f, 0.5f)]   // rates are kept positive so time always comes back
    public void Remote_slow_motion_values_are_clamped(float scale, float inSpeed, float outSpeed, float expectedScale)
    {
        tuning.Available = true;
        tuning.HoldBreathTimeScale = scale;
        tuning.HoldBreathTimeScaleInSpeed = inSpeed;
        tuning.HoldBreathTimeScaleOutSpeed = outSpeed;
        Assert.Equal(expectedScale, fps.EffectiveHoldBreathTimeScale(), 3);
        Assert.True(fps.EffectiveHoldBreathTimeScaleInSpeed() > 0);
        Assert.True(fps.EffectiveHoldBreathTimeScaleOutSpeed() > 0);
        // With no remote values the hunter falls back on his own breath settings. The same tuning
        // object is asked again, so the switch takes effect at once.
        tuning.Available = false;
        Assert.Equal(fps.breath.timeScale, fps.EffectiveHoldBreathTimeScale());
    }

    [Fact]
    public void A_hold_runs_out_with_an_exhale_and_a_short_sway_penalty_and_moving_ends_it()
    {
        AimedIn();
        fps.breath.lastHoldBreathFinishTime = -100;
        // A hold of one second makes the two half-second steps easy to follow: progress is 0.5
        // after the first, and the second uses up the breath, ends the hold and sets progress back
        // to 0.
        fps.breath.holdBreathTime = 1;
        fps.HoldBreath();
        fps.DoHoldingBreath(0.5f, 0.5f);
        Assert.Equal(0.5f, fps.holdBreathProgress, 3);
        fps.DoHoldingBreath(0.5f, 0.5f);
        Assert.False(fps.breath.holding);
        Assert.Equal(0.002f, fps.breath.breathSwayExhaustedPenalty, 5);
        Assert.Equal(0, fps.holdBreathProgress);
        fps.HoldBreath();
        // A movement input of 0.5 is well over the 0.1 that already counts as moving, so the next
        // short step ends the hold.
        fps.motion.inputVector = new Vector2(0, 0.5f);
        fps.DoHoldingBreath(0.01f, 0.01f);
        Assert.False(fps.breath.holding);
    }

    /// <summary>
    /// The rows sit on the edges of the rules. Tiredness blocks at 0.5 but not at 0.49, movement
    /// blocks at 0.1 but not at 0.09, and with a recovery interval of 2 exactly 2 seconds are still
    /// too few.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 0f, 0f, HoldBreathBlock.Holding)]
    [InlineData(false, 10f, 0.5f, 0f, HoldBreathBlock.OutOfBreath)] // even after the recovery interval
    [InlineData(false, 0.5f, 0f, 0f, HoldBreathBlock.Recovering)]   // half a second after a shot
    [InlineData(false, 2f, 0f, 0f, HoldBreathBlock.Recovering)]     // the interval itself still recovers
    [InlineData(false, 10f, 0f, 0.1f, HoldBreathBlock.Moving)]
    [InlineData(false, 10f, 0.49f, 0.09f, HoldBreathBlock.None)]
    public void A_hold_is_blocked_by_the_first_reason_that_applies(bool holding, float sinceLast, float tiredness, float move, HoldBreathBlock block) =>
        Assert.Equal(block, HoldBreathRules.GetBlock(holding, sinceLast, 2, tiredness, move));

    [Fact]
    public void A_refused_hold_says_why_and_does_not_start()
    {
        AimedIn();
        var refused = new List<HoldBreathBlock>();
        fps.OnHoldBreathRefused += refused.Add;
        // The last hold ended this very moment, so no recovery time has passed. The refusal must
        // reach listeners exactly once, with its reason.
        fps.breath.lastHoldBreathFinishTime = Time.time;
        fps.DoHoldingBreath(0.01f, 0.01f);
        Assert.False(fps.TryHoldBreath());
        Assert.False(fps.breath.holding);
        Assert.Equal(new[] { HoldBreathBlock.Recovering }, refused);
    }

    [Fact]
    public void The_scope_overlay_opens_after_the_aim_in_and_closes_a_moment_after_aiming_out()
    {
        var opened = new List<(int, bool)>();
        var closed = new List<bool>();
        fps.OnNeedToEnableUiScopeId += (id, stock) => opened.Add((id, stock));
        fps.OnNeedToDisableUiScope += closed.Add;
        fps.ToggleAiming(true);
        // With the animation unplayed the overlay must stay shut although the hunter is already
        // aiming; once it is marked as played, the next call opens it.
        fps.currentFpsRig!.aimAnimationPlayed = false;
        fps.aim.HandleUiScope();
        Assert.Empty(opened);
        fps.currentFpsRig.aimAnimationPlayed = true;
        fps.aim.HandleUiScope();
        Assert.Single(opened);
        fps.ToggleAiming(false);
        fps.aim.HandleUiScope();
        Assert.Empty(closed); // not within the minimum interval
        // The frames of this loop close the overlay themselves, once more than the minimum
        // interval has passed. It must be reported a single time, however many frames follow.
        var t = Time.time;
        while (Time.time - t <= fps.minUiScopeDisableInterval) Frames(1);
        Assert.Single(closed);
    }

    [Fact]
    public void No_shot_is_taken_while_the_kill_camera_replays_and_bullet_time_keeps_the_clock()
    {
        AimedIn();
        var kit = Fernwick.Game.Foundation.GameServices.Current.Find<BulletTime>()!;
        kit.StartBulletTime(KillCamDirector.BuildGameplayBulletPath(Vector3.Zero, Vector3.UnitZ * 50, Vector3.UnitZ, null), null, fps.killCam.m_transformBulletTime, null);
        // The count before the replay is the measure for both shots: the one during it must leave
        // the count alone, and the one after Stop must add exactly one.
        var shots = fps.shot.shotsTaken;
        fps.Shoot();
        Assert.Equal(shots, fps.shot.shotsTaken);
        // a breath hold does not take the clock from bullet time
        fps.breath.lastHoldBreathFinishTime = -100;
        fps.HoldBreath();
        // The scale is read after the hold has begun, so a change in the next step could come only
        // from the breath code taking over the clock.
        var scale = Time.timeScale;
        fps.DoHoldingBreath(0.1f, 0.1f);
        Assert.Equal(scale, Time.timeScale);
        kit.Stop();
        fps.Shoot();
        Assert.Equal(shots + 1, fps.shot.shotsTaken);
    }

    [Fact]
    public void The_zoom_buttons_pick_the_rangefinder_power_while_ranging_and_the_scope_power_while_aiming()
    {
        var hud = GameObject.FindObjectOfType<Fernwick.Game.Hunt.Player.Hud.HunterHud>()!;
        fps.currentFpsRig!.weapon!.loadedScope!.ScopeInfo!.magnificationOptions = new List<int> { 2, 4, 8 };
        AimedIn();
        // SelectZoom takes a power and stores its index in the options: 8 is at index 2.
        // Unselected buttons are dimmed to an alpha of 0.2.
        hud.SelectZoom(8);
        Assert.Equal(2, fps.currentFpsRig.currentMagnificationOption);
        Assert.Equal(new[] { false, false, true }, hud.zoomButtons.Select(b => b.selected));
        Assert.Equal(new Color(1, 1, 1, 0.2f), hud.zoomButtons[0].textColor);
        fps.ToggleAiming(false);
        fps.rangeFinding = true;
        hud.SelectZoom(4);
        // While ranging, the same buttons move only the rangefinder's index. The scope keeps its
        // own index 2.
        Assert.Equal(1, fps.currentRangefinderMagnification);
        Assert.Equal(2, fps.currentFpsRig.currentMagnificationOption);
        fps.rangeFinding = false;
        hud.SelectZoom(2);
        Assert.All(hud.zoomButtons, b => Assert.False(b.selected)); // neither aiming nor ranging: none is lit
    }

    /// <summary>
    /// The factor of 0.1 is set in both rows, so the row without aiming shows that it is ignored
    /// there and the clock runs at full speed.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.1f)] // a held breath runs the wobble's clock at its view-noise factor
    public void A_held_breath_slows_the_view_wobbles_clock_while_aiming(bool aimed, float rate)
    {
        if (aimed) AimedIn();
        fps.breath.smoothHoldBreathViewNoiseMult = 0.1f;
        var before = fps.viewNoise.viewNoiseTime;
        EngineLoop.Frame();
        Assert.Equal(Time.deltaTime * rate, fps.viewNoise.viewNoiseTime - before, 4);
    }

    [Fact]
    public void A_new_spawn_puts_the_rangefinder_down_and_aims_out()
    {
        fps.ToggleRangeFinding(true);
        // From the hip there is no aiming out to wait for, so three frames are enough to bring the
        // rangefinder up.
        Frames(3);
        Assert.True(fps.rangeFinding);
        fps.Initialize();
        Frames(3);
        Assert.False(fps.rangeFinding);
        Assert.False(fps.aiming);
    }
}
