namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>A species' horde-runner tuning: how it shambles, rushes past, wheels round and leaps.</summary>
[Serializable]
public sealed class ZombieTuning
{
    public float walkSpeedFactor = 1, lurch = 0.4f, lurchRate = 0.9f, weaveDegrees = 14, shambleTurnRate = 2.5f;
    public float rushRange = 14, rushSpeedFactor = 0.9f, hitRadius = 1.6f, maxLateralOffset = 0.9f, commitDistance = 5;
    public float homingDegreesPerSecond = 90, overrunMin = 5, overrunMax = 10, wheelDegreesPerSecond = 200, wheelSpeedFraction = 0.45f;
    public float pauseMin = 0.2f, pauseMax = 1.4f, maxRushSeconds = 4;
    /// <summary>0: the species never leaps.</summary>
    public float leapRange;
    public float leapChance = 0.5f, leapDuration = 0.9f, rageSeconds = 4, rageSpeedMult = 1.2f;

    public static readonly ZombieTuning Default = new();
}
