/*
 * Picks a readiness from two flags, then blends that readiness's configured bounds by a random
 * number the caller supplies.
 */
namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>The delay before a startled animal reacts, by how ready it is.</summary>
public static class AnimalReactionDelay
{
    /// <summary>
    /// A wound outranks alertness when both are set.
    /// </summary>
    public static AnimalStartleReadiness Classify(bool wounded, bool alerted) =>
        wounded ? AnimalStartleReadiness.Wounded : alerted ? AnimalStartleReadiness.Alert : AnimalStartleReadiness.Relaxed;

    public static float Sample(AnimalStartleReadiness readiness, AnimalScareConfig config, float random01)
    {
        // A wounded animal's delay is fixed, so random01 has no effect.
        if (readiness == AnimalStartleReadiness.Wounded) return MathF.Max(config.reactionDelayWounded, 0);
        var (min, max) = readiness == AnimalStartleReadiness.Alert
            ? (config.reactionDelayAlertMin, config.reactionDelayAlertMax)
            : (config.reactionDelayRelaxedMin, config.reactionDelayRelaxedMax);
        return Range(min, max, random01);
    }

    public static float Range(float min, float max, float t)
    {
        var lo = MathF.Max(min, 0);
        // Bounds in the wrong order collapse to the lower one: min 0.4, max 0.2, t 0.5 gives 0.4.
        return lo + (MathF.Max(max, lo) - lo) * Math.Clamp(t, 0, 1);
    }
}
