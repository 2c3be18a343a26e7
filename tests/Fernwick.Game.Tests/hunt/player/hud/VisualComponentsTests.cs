/*
 * Checks time-driven visual components and the rules that rework a bullet-time effect so it ends
 * lingering on the body. The component tests build a GameObject, set its fields and call Step by
 * hand, so time is whatever number the test passes and no frame loop runs. The bullet-time tests
 * pass effects to SlomoBodyLinger, which edits them in place, so the asserts read back the same
 * object. The remaining tests query SlomoTrigger's static checks for game mode and organ hits.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Hud;

namespace Fernwick.Game.Tests.Hunt.Player.Hud;

/// <summary>The small visual components and the bullet-time linger on the body.</summary>
public class VisualComponentsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every fact and theory row, so the services are
    /// built before each test body and disposed after it.
    /// </summary>
    private readonly HuntTestServices services = new();

    public void Dispose() => services.Dispose();

    [Fact]
    public void A_blink_starting_in_neither_colour_turns_the_first_then_alternates()
    {
        var blink = new GameObject("b").AddComponent<ColorBlink>();
        blink.image = blink.gameObject.AddComponent<Image>();
        blink.image.color = new Color(0.3f, 0.3f, 0.3f);
        (blink.color1, blink.color2, blink.interval) = (Color.red, Color.blue, 0.5f);
        // 0.4 is short of the 0.5 interval, so the grey must survive. The later steps each pass
        // the interval and swap the colour once.
        blink.Step(0.4f);
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f), blink.image.color);
        blink.Step(0.6f);
        Assert.Equal(Color.red, blink.image.color);
        blink.Step(1.2f);
        Assert.Equal(Color.blue, blink.image.color);
        blink.Step(1.8f);
        Assert.Equal(Color.red, blink.image.color);
    }

    [Fact]
    public void A_boost_during_a_pulse_restarts_it_from_the_curves_start()
    {
        var b = new GameObject("b").AddComponent<ScaleBooster>();
        b.scaleCurve = new FloatCurve((0, 1), (0.5f, 2), (1, 1));
        b.Boost();
        Assert.Equal(1, b.endTime);
        // Step samples the curve before it advances the timer. This call moves the timer to 0.5,
        // and only the next one applies the curve's value there, 2. After the second Boost a step
        // likewise shows the value at 0, which is 1.
        b.Step(0.5f);
        b.Step(0.1f);
        Assert.Equal(2, b.transform.localScale.X, 3);
        b.Boost();
        b.Step(0.1f);
        Assert.Equal(1, b.transform.localScale.X, 3);
        // The timer stands at 0.1 after the restart, and twelve more steps take it to about 1.3,
        // past the end time of 1.
        for (var i = 0; i < 12; i++) b.Step(0.1f);
        Assert.False(b.boosting);
    }

    [Fact]
    public void A_curved_object_off_screen_holds_still_and_seen_again_jumps_to_the_curve_at_the_current_time()
    {
        var m = new GameObject("m").AddComponent<CurvedMovement>();
        m.transform.position = new Vector3(1, 2, 3);
        m.Start();
        m.moveY = true;
        m.yPosCurve = new FloatCurve((0, 0), (10, 10));
        // Step takes the current time, not a delta, and the curve is added to the starting Y of 2:
        // time 2 gives 4, and time 7 gives 9 however long the object was hidden.
        m.Step(2);
        Assert.Equal(4, m.transform.position.Y, 3);
        m.SetVisible(false);
        m.Step(5);
        Assert.Equal(4, m.transform.position.Y, 3);
        m.SetVisible(true);
        m.Step(7);
        Assert.Equal(9, m.transform.position.Y, 3);
        Assert.Equal((1f, 3f), (m.transform.position.X, m.transform.position.Z));
    }

    [Fact]
    public void A_shake_dies_away_and_leaves_the_object_where_it_last_shook()
    {
        var s = new GameObject("s").AddComponent<ShakeMe>();
        (s.shakeStartIntensity, s.shakeDecay) = (1, 10);
        s.Shake();
        s.Step(0.05f);
        Assert.True(Vector3.Distance(s.transform.position, Vector3.Zero) <= 1);
        // One step costs decay times delta: 1 - 10 * 0.05 = 0.5. The second step uses up the rest,
        // so the third must not move the object.
        Assert.Equal(0.5f, s.shakeIntensity, 3);
        s.Step(0.05f);
        var last = s.transform.position;
        s.Step(0.05f);
        Assert.Equal(last, s.transform.position);
    }

    /// <summary>
    /// The defaults describe an ordinary stage that rides on the bullet and looks at it, so a test
    /// that expects an ending to be recognised must supply the telling trait itself.
    /// </summary>
    private static BulletTimeStage Stage(string name, BulletTimeStageTrigger trigger = BulletTimeStageTrigger.AfterDuration, bool lookAtBullet = true) =>
        new() { name = name, nextStageTrigger = trigger, lookAtBullet = lookAtBullet, positionType = BulletTimeStagePosition.OnBullet };

    [Fact]
    public void Applying_the_linger_twice_leaves_one_linger_stage_at_the_end()
    {
        var effect = new BulletTimeEffect { name = "Follow", stages = new() { Stage("Fly"), Stage("Near") } };
        SlomoBodyLinger.ApplyToEffect(effect);
        // The second pass meets a list that already ends in the linger, behind a stage now waiting
        // for the hit. It must neither add another linger nor strip Near.
        SlomoBodyLinger.ApplyToEffect(effect);
        Assert.Equal(new[] { "Fly", "Near", SlomoBodyLinger.StageName }, effect.stages!.Select(s => s.name));
        Assert.Equal(BulletTimeStageTrigger.TargetHit, effect.stages[1].nextStageTrigger);
        var linger = effect.stages[^1];
        Assert.Equal((0.15f, 0.15f, false, BulletTimeStagePosition.OnTarget, 20f, false),
            (linger.startTimeScale, linger.endTimeScale, linger.lookAtBullet, linger.positionType, linger.nextStageDuration, linger.playAudio));
        Assert.Equal((new Vector3(0, 1.2f, -3), new Vector3(0, 2, -5)), (linger.startPosition, linger.endPosition));
    }

    [Fact]
    public void The_dramatic_effect_is_never_changed()
    {
        // The reset time of 0.2 lies below the least value other effects are raised to, so finding
        // it unchanged shows that the hold times are skipped along with the stages.
        var effect = new BulletTimeEffect { name = SlomoBodyLinger.SourceEffectName, stages = new() { Stage("A") }, timeScaleResetTime = 0.2f };
        SlomoBodyLinger.ApplyToEffect(effect);
        Assert.Equal(("A", 1, 0.2f), (effect.stages![0].name, effect.stages.Count, effect.timeScaleResetTime));
        SlomoBodyLinger.ApplyToEffect(new BulletTimeEffect { stages = null });
        SlomoBodyLinger.Apply(null, null);
    }

    [Theory]
    [InlineData("final")]
    [InlineData("TARGET HIT")]
    [InlineData("Camera Shake and Drift Away")]
    public void A_named_ending_in_any_case_is_replaced_and_the_stage_before_waits_for_the_hit(string ending)
    {
        // The ending keeps the helper's default trigger and camera settings, so its name alone can
        // mark it for replacement.
        var effect = new BulletTimeEffect { name = "E", stages = new() { Stage("Fly"), Stage(ending) } };
        SlomoBodyLinger.ApplyToEffect(effect);
        Assert.Equal(new[] { "Fly", SlomoBodyLinger.StageName }, effect.stages!.Select(s => s.name));
        Assert.Equal(BulletTimeStageTrigger.TargetHit, effect.stages[0].nextStageTrigger);
    }

    [Fact]
    public void An_ending_after_a_stage_that_waits_for_the_hit_is_replaced_and_an_empty_effect_gets_the_linger()
    {
        // Orbit has no telling name. It counts as an ending because the stage before it already
        // waits for the hit, whereas Near, which followed a timed stage, was kept.
        var effect = new BulletTimeEffect { name = "E", stages = new() { Stage("Fly", BulletTimeStageTrigger.TargetHit), Stage("Orbit") } };
        SlomoBodyLinger.ApplyToEffect(effect);
        Assert.Equal(new[] { "Fly", SlomoBodyLinger.StageName }, effect.stages!.Select(s => s.name));
        var empty = new BulletTimeEffect { name = "E" };
        SlomoBodyLinger.ApplyToEffect(empty);
        Assert.Equal(SlomoBodyLinger.StageName, Assert.Single(empty.stages!).name);
        var onTarget = new BulletTimeStage { name = "Watch", lookAtBullet = false, positionType = BulletTimeStagePosition.AlongBulletPath, pathPercentage = 0.995f };
        Assert.True(SlomoBodyLinger.IsDedicatedEnding(onTarget));
        Assert.False(SlomoBodyLinger.IsDedicatedEnding(Stage("Fly")));
    }

    [Theory]
    [InlineData(0.5f, 1f, 1f, 1.5f)]
    [InlineData(2f, 3f, 2f, 3f)]
    public void The_hold_times_are_raised_to_their_least(float reset, float end, float resetAfter, float endAfter)
    {
        // The values act as floors: 0.5 and 1 rise to 1 and 1.5, while 2 and 3 are already high
        // enough and stay.
        var effect = new BulletTimeEffect { name = "E", stages = new() { Stage("A") }, timeScaleResetTime = reset, endAfterResetTime = end };
        SlomoBodyLinger.ApplyToEffect(effect);
        Assert.Equal((resetAfter, endAfter), (effect.timeScaleResetTime, effect.endAfterResetTime));
    }

    [Theory]
    [InlineData(GameplayMode.FreeHunt, true)]
    [InlineData(GameplayMode.DuckHunt, false)]
    [InlineData(GameplayMode.HeliHunt, false)]
    [InlineData(GameplayMode.TurkeyHunt, true)]
    public void Bullet_time_is_never_offered_in_the_duck_or_helicopter_hunt(GameplayMode mode, bool allowed) =>
        Assert.Equal(allowed, SlomoTrigger.ModeAllowsBulletTime(mode));

    [Fact]
    public void Only_a_heart_or_brain_hit_triggers_unless_the_test_override_is_on()
    {
        var heart = new GameObject("h").AddComponent<AnimalOrgan>();
        heart.organType = AnimalOrganType.Heart;
        var lung = new GameObject("l").AddComponent<AnimalOrgan>();
        lung.organType = AnimalOrganType.Lung;
        // One matching organ anywhere in the list is enough, and null entries are passed over. A
        // null list counts as no hit.
        Assert.True(SlomoTrigger.IsHeartOrBrainHit(new AnimalOrgan?[] { lung, null, heart }));
        Assert.False(SlomoTrigger.IsHeartOrBrainHit(new AnimalOrgan?[] { lung }));
        Assert.False(SlomoTrigger.IsHeartOrBrainHit(null));
        Assert.True(SlomoTrigger.ShouldTrigger(false, true));
        Assert.False(SlomoTrigger.ShouldTrigger(false, false));
    }
}
