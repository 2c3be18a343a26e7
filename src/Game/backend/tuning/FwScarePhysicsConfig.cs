/*
 * Holds the scare numbers that RemoteTuning.PublishScareTuning and RemoteAnimalTuning.Scare copy
 * field by field into other records. A new field here reaches those records only when the copies
 * name it too.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwScarePhysicsConfig
{
    public float gunshotScareBase = 75;
    public float gunshotAlertMultiplier = 2;
    public float impactScareBase = 30;
    public float impactAlertMultiplier = 3;
    public float loudnessBow = 0.2f;
    public float loudnessHandgun = 1.5f;
    public float loudnessRifle = 2;
    public float loudnessShotgun = 2.5f;
    public float loudnessSemiAuto = 2.2f;
    public float loudnessLTD = 3;
    public float reactionDelayRelaxedMin = 0.12f, reactionDelayRelaxedMax = 0.28f;
    public float reactionDelayAlertMin = 0.06f, reactionDelayAlertMax = 0.18f;
    public float reactionDelayWounded = 0.08f;
    public float scareFleeSpeedScale = 0.88f;
}
