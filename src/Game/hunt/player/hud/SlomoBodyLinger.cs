using System.Numerics;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// Makes every bullet-time effect end on the body: after the bullet hits, the camera lingers on the falling
/// animal in slow motion instead of cutting away at the impact.
/// </summary>
public static class SlomoBodyLinger
{
    public const string StageName = "FW-Body Linger";
    public const string SourceEffectName = "180 Degree Dramatic";
    public static readonly string[] DedicatedEndingNames = { "Final", "End", "TargetHit", "Target Hit", "Watch Target", "Camera Shake and Drift Away" };

    public static void Apply(IBulletTimeCamera? camera)
    {
        if (camera == null) return;
        ApplyToEffect(camera.SelectedEffect);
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
        effect.timeScaleResetTime = MathF.Max(effect.timeScaleResetTime, 1);
        effect.endAfterResetTime = MathF.Max(effect.endAfterResetTime, 1.5f);
    }
}
