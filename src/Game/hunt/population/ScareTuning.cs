namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The scare numbers of shots and impacts: radii bases and multipliers, and the reaction delays by readiness (seconds).
/// Remote tuning registers its own record on the root; none means the built-in values.
/// </summary>
public sealed class ScareTuning
{
    public float gunshotScareBase = 75, gunshotAlertMultiplier = 2, impactScareBase = 30, impactAlertMultiplier = 3;
    public float reactionDelayRelaxedMin = 0.12f, reactionDelayRelaxedMax = 0.28f;
    public float reactionDelayAlertMin = 0.06f, reactionDelayAlertMax = 0.18f;
    public float reactionDelayWounded = 0.08f;
    /// <summary>The hearing-fear floor of an alert startle.</summary>
    public float gunshotAlert = 0.3f;
}
