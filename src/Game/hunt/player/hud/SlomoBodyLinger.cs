using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// Makes every bullet-time effect end on the body: after the bullet hits, the camera lingers on the falling
/// animal in slow motion instead of cutting away at the impact. On the kill camera this is a longer hold on the
/// target (the sequence keeps its slowed clock until then); on an authored effect record it is a closing stage.
/// </summary>
public static class SlomoBodyLinger
{
    public const string StageName = "FW-Body Linger";
    /// <summary>The effect whose own ending already is the linger, so it is left as it is.</summary>
    public const string SourceEffectName = BulletTimeCamera.Dramatic180;
    /// <summary>Seconds on the body before the time scale resets, and after that until the effect ends.</summary>
    public const float TimeScaleResetSeconds = 1, EndAfterResetSeconds = 1.5f;
    /// <summary>The whole hold on the body once the bullet is in.</summary>
    public const float HoldOnBodySeconds = TimeScaleResetSeconds + EndAfterResetSeconds;
    /// <summary>The kill camera's hold when the effect keeps its own ending.</summary>
    public const float EffectOwnHoldSeconds = 1.2f;
    public static readonly string[] DedicatedEndingNames = { "Final", "End", "TargetHit", "Target Hit", "Watch Target", "Camera Shake and Drift Away" };

    /// <summary>
    /// The kill camera picked its effect for this shot: unless that effect ends on the body already, the camera
    /// holds on the falling animal, and the slowed sequence (<paramref name="bulletTime"/>, when one runs) lasts, for
    /// the whole linger.
    /// </summary>
    public static void Apply(BulletTimeCamera? camera, BulletTime? bulletTime)
    {
        if (camera == null) return;
        // set for each shot: one lingering shot must not lengthen the next one's own ending
        var hold = camera.selectedEffect == SourceEffectName ? EffectOwnHoldSeconds : HoldOnBodySeconds;
        camera.holdOnTargetSeconds = hold;
        if (bulletTime != null) bulletTime.lingerSeconds = hold;
    }

    public static BulletTimeStage CreateLingerStage() => new()
    {
        name = StageName,
        enabled = true,
        lookAtBullet = false,
        continueFromPreviousPosition = false,
        continueFromPreviousTimeScale = false,
        timeScaleFollowsHitDistance = false,
        startTimeScale = 0.15f,
        endTimeScale = 0.15f,
        positionType = BulletTimeStagePosition.OnTarget,
        startPosition = new Vector3(0, 1.2f, -3),
        endPosition = new Vector3(0, 2, -5),
        interpolatePosition = true,
        positionDuration = 1,
        positionCurve = new FloatCurve((0, 0), (1, 1)),
        startLookSpeed = 10,
        endLookSpeed = 10,
        lookAtOffset = Vector3.Zero,
        nextStageTrigger = BulletTimeStageTrigger.AfterDuration,
        nextStageDuration = 20,
        playAudio = false,
    };

    public static void ApplyToEffect(BulletTimeEffect? effect)
    {
        if (effect?.stages == null || effect.name == SourceEffectName) return;
        var stages = effect.stages;
        if (IsAlreadyApplied(effect)) stages[^1] = CreateLingerStage();
        else if (stages.Count == 0) stages.Add(CreateLingerStage());
        else
        {
            var last = stages[^1];
            var previous = stages.Count >= 2 ? stages[^2] : null;
            if (previous is { nextStageTrigger: BulletTimeStageTrigger.TargetHit }) stages[^1] = CreateLingerStage();
            else if (IsDedicatedEnding(last))
            {
                stages[^1] = CreateLingerStage();
                if (previous != null) previous.nextStageTrigger = BulletTimeStageTrigger.TargetHit;
            }
            else
            {
                last.nextStageTrigger = BulletTimeStageTrigger.TargetHit;
                stages.Add(CreateLingerStage());
            }
        }
        EnsureHoldTimes(effect);
    }

    public static bool IsAlreadyApplied(BulletTimeEffect effect) => effect.stages is { Count: > 0 } s && s[^1]?.name == StageName;

    public static bool IsDedicatedEnding(BulletTimeStage? stage)
    {
        if (stage == null) return false;
        if (!stage.lookAtBullet && (stage.positionType == BulletTimeStagePosition.OnTarget
                || stage.positionType == BulletTimeStagePosition.AlongBulletPath && stage.pathPercentage >= 0.99f)) return true;
        return DedicatedEndingNames.Any(n => string.Equals(n, stage.name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>A stage on the target that does not look at the bullet.</summary>
    public static bool IsBodyShotStage(BulletTimeStage? stage) => stage is { lookAtBullet: false, positionType: BulletTimeStagePosition.OnTarget };

    public static void EnsureHoldTimes(BulletTimeEffect effect)
    {
        effect.timeScaleResetTime = MathF.Max(effect.timeScaleResetTime, TimeScaleResetSeconds);
        effect.endAfterResetTime = MathF.Max(effect.endAfterResetTime, EndAfterResetSeconds);
    }
}
