/*
 * Turns a species record into the numbers the charge decisions weigh. FromInfo copies the record,
 * lets ApplyChargeLevelPreset overwrite the copy when no drive is authored, then fills in a
 * missing distance by level. CanChargeFrom works out only chance and distance, by the same rules,
 * so a change to the thresholds or preset figures in one path must be made in the other, or the
 * quick check will disagree with CanCharge.
 */
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Charge;

/// <summary>A species' drive to charge, from its authored values or the preset of its charge level.</summary>
public struct AnimalChargeTunables
{
    /// <summary>
    /// The range at which closeness, and with it the charge weight, falls to zero.
    /// </summary>
    public float chargeDistance;
    public float chargeChance;
    public float aggressionLevel;
    public float defensiveAggression;
    public float fearLevel;
    /// <summary>
    /// Favours charging in a near tie and makes a hit less likely to turn the animal away.
    /// </summary>
    public float chargeCommitment;
    public float hitFleeSensitivity;
    public float memoryDuration;
    public float reengageDelay;
    public float staggerChance;
    public float staggerDuration;

    public readonly bool CanCharge => chargeChance > 0.001f && chargeDistance > 0.01f;

    /// <summary>Whether the species' tunables would let it charge at all, read from its record without making them:
    /// asked of every animal every frame, where a herd of deer never charges.</summary>
    public static bool CanChargeFrom(AnimalInfo? info)
    {
        if (info == null) return false;
        // One authored drive is enough to switch the whole preset off: with only aggressionLevel
        // set, chargeChance stays 0 and the answer is false.
        var authored = info.chargeChance > 0.001f || info.aggressionLevel > 0.001f || info.defensiveAggression > 0.001f;
        // the preset sets the chance from the level alone and leaves the distance as the record has it
        var chance = authored ? info.chargeChance : info.chargeLevel <= 1 ? 0 : info.chargeLevel == 2 ? 0.55f : 0.9f;
        // An unauthored level 2 record with distance 0 gets chance 0.55 and distance 20, so it can
        // charge; at level 1 or below the short distance stays.
        var distance = info.chargeDistance > 0.01f ? info.chargeDistance : info.chargeLevel == 2 ? 20 : info.chargeLevel >= 3 ? 35 : info.chargeDistance;
        return chance > 0.001f && distance > 0.01f;
    }

    public static AnimalChargeTunables FromInfo(AnimalInfo? info)
    {
        // The default is all zeros, so CanCharge is false for a missing record.
        if (info == null) return default;
        var t = new AnimalChargeTunables
        {
            chargeDistance = info.chargeDistance,
            chargeChance = info.chargeChance,
            aggressionLevel = info.aggressionLevel,
            defensiveAggression = info.defensiveAggression,
            fearLevel = info.fearLevel,
            chargeCommitment = info.chargeCommitment,
            hitFleeSensitivity = info.hitFleeSensitivity,
            memoryDuration = info.memoryDuration,
            reengageDelay = info.reengageDelay,
            staggerChance = info.staggerChance,
            staggerDuration = info.staggerDuration,
        };
        var authored = info.chargeChance > 0.001f || info.aggressionLevel > 0.001f || info.defensiveAggression > 0.001f;
        if (!authored) ApplyChargeLevelPreset(info.chargeLevel, ref t);
        // Applies to authored drives too, since the preset leaves the distance alone.
        if (!(info.chargeDistance > 0.01f))
        {
            if (info.chargeLevel == 2) t.chargeDistance = 20;
            else if (info.chargeLevel >= 3) t.chargeDistance = 35;
        }
        return t;
    }

    /// <summary>
    /// Levels 2 and up replace all the values except chargeDistance, with 3 and above sharing one
    /// set; level 1 and below keeps some of the record's own.
    /// </summary>
    public static void ApplyChargeLevelPreset(int chargeLevel, ref AnimalChargeTunables t)
    {
        if (chargeLevel <= 1)
        {
            t.chargeChance = t.aggressionLevel = t.defensiveAggression = t.chargeCommitment = 0;
            // The record can only raise these floors: a fearLevel of 0.2 becomes 0.7, while 0.9
            // stays.
            t.fearLevel = MathF.Max(t.fearLevel, 0.7f);
            t.hitFleeSensitivity = MathF.Max(t.hitFleeSensitivity, 0.9f);
            t.memoryDuration = MathF.Max(t.memoryDuration, 4);
            t.reengageDelay = MathF.Max(t.reengageDelay, 8);
            t.staggerChance = t.staggerDuration = 0;
        }
        else if (chargeLevel == 2)
            (t.chargeChance, t.aggressionLevel, t.defensiveAggression, t.fearLevel, t.chargeCommitment, t.hitFleeSensitivity, t.memoryDuration, t.reengageDelay, t.staggerChance, t.staggerDuration)
                = (0.55f, 0.25f, 0.85f, 0.55f, 0.35f, 0.65f, 6, 2.5f, 0.45f, 0.7f);
        else
            (t.chargeChance, t.aggressionLevel, t.defensiveAggression, t.fearLevel, t.chargeCommitment, t.hitFleeSensitivity, t.memoryDuration, t.reengageDelay, t.staggerChance, t.staggerDuration)
                = (0.9f, 0.9f, 0.55f, 0.25f, 0.8f, 0.3f, 10, 1.25f, 0.35f, 0.55f);
    }
}
