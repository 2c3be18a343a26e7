/*
 * Works out how sharp one animal's senses are and tests whether a point lies in its cone of sight.
 * Resolve starts from a base row (species tuning, else the name table, either one replaced by a
 * remote catalog entry), then multiplies in the authored skills, the level and the tier.
 * LiveSightSkill adds the animal's own senses, hardcore and spawn factors on top. Profiles are
 * structs, so scaling one leaves the cached species row unchanged.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The perception of one individual: the species' senses, scaled by the individual's authored skills, its level and
/// its variant tier. Resolved anew on every awareness tick.
/// </summary>
public struct AnimalBehaviorProfile
{
    public float SightSkill, HearingSkill, ScentSkill, SuspicionDecay, IdentificationSpeed, CallAttraction;
    public float CircleDownwindChance, ListenStopInterval, OpenAreaAvoidance, VehicleReaction, LosConeHalfAngle;

    /// <summary>
    /// Draws a new random number on each call, so two calls on the same profile can disagree.
    /// </summary>
    public readonly bool ShouldCircleDownwind() => GameRandom.value < CircleDownwindChance;

    public static AnimalBehaviorProfile Resolve(AnimalInfo? info, int level, VariantTier tier, float authoredSight, float authoredHearing, float authoredScent, IAnimalTuningSource? remoteTuning)
    {
        var p = ISpeciesTuning.Of(info) is { } tuning ? tuning.ToProfile() : SpeciesDefaults(info?.animalName ?? "");
        // A catalog entry replaces the whole base row, not single fields. It has to come before
        // the multipliers below, or it would wipe out the authored skills and the level scaling.
        if (info != null && remoteTuning is { } remote && remote.TryGetBehavior(info.CatalogGuid, level, out var fromCatalog)) p = fromCatalog;
        p.SightSkill *= MathF.Max(authoredSight, 0.02f);
        p.HearingSkill *= MathF.Max(authoredHearing, 0.02f);
        // A scent skill of 0.001 or less counts as not authored and becomes 0.15, while sight and
        // hearing at zero drop to the 0.02 floor.
        p.ScentSkill *= MathF.Max(authoredScent > 0.001f ? authoredScent : 0.15f, 0.02f);
        // levels above 10 scale like 10, levels 0 and 1 like 1
        var steps = Math.Max(Math.Min(level, 10) - 1, 0);
        // Level 1 gives 0.7, level 5 gives 0.7 + 0.08 * 4 = 1.02, and level 10 and above give
        // 1.42.
        var gain = 0.7f + 0.08f * steps;
        p.SightSkill *= gain;
        p.HearingSkill *= gain;
        p.ScentSkill *= gain;
        // Falls from 1.45 at level 1 to 0.64 at level 10. The awareness tick multiplies its decay
        // rates by this, so a higher level means slower calming.
        p.SuspicionDecay *= MathF.Max(1.45f - 0.09f * steps, 0.55f);
        p.VehicleReaction *= 0.75f + 0.06f * steps;
        ApplyTier(ref p, tier);
        return p;
    }

    private static AnimalBehaviorProfile Row(float sight, float hearing, float scent, float decay, float call, float circle, float cone) => new()
    {
        SightSkill = sight, HearingSkill = hearing, ScentSkill = scent, SuspicionDecay = decay, CallAttraction = call,
        CircleDownwindChance = circle, LosConeHalfAngle = cone, IdentificationSpeed = 1, ListenStopInterval = 0, OpenAreaAvoidance = 0.2f,
        VehicleReaction = 1,
    };

    /// <summary>
    /// Keyed by the name as given, so two spellings that differ in case hold separate entries with
    /// equal rows.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AnimalBehaviorProfile> SpeciesCache = new();

    /// <summary>The built-in species table, matched on the upper-cased name; the first row that matches wins.</summary>
    public static AnimalBehaviorProfile SpeciesDefaults(string? animalName) =>
        // every awareness tick asks again: the answer for a name never changes, so it is looked up once
        SpeciesCache.GetOrAdd(animalName ?? "", LookUpSpecies);

    /// <summary>
    /// Matches by substring, so the order of the rows is part of the result: "Black Bear" fails the
    /// first five tests and takes the BEAR row. A new species whose name contains a word of an
    /// earlier row needs its own row above that one.
    /// </summary>
    private static AnimalBehaviorProfile LookUpSpecies(string animalName)
    {
        var n = animalName.ToUpperInvariant();
        bool Has(params string[] parts) => parts.Any(n.Contains);
        if (Has("TURKEY")) return Row(1.45f, 1.25f, 0.35f, 1, 1.2f, 0.15f, 80);
        if (Has("DUCK")) return Row(1.45f, 1.25f, 0.35f, 1, 0.4f, 0.15f, 80);
        if (Has("WHITE", "MULE", "DEER")) return Row(1.05f, 1.15f, 1.55f, 1, 1.1f, 0.35f, 68);
        if (Has("ELK", "MOOSE")) return Row(1.1f, 1.2f, 1.35f, 1, 1.15f, 0.4f, 62);
        if (Has("BISON", "SHEEP", "BIGHORN")) return Row(1, 1, 1, 1, 1, 0.15f, 58);
        if (Has("BEAR")) return Row(0.85f, 1.05f, 1.75f, 1, 0.35f, 0.15f, 42);
        if (Has("BOAR")) return Row(0.8f, 0.9f, 1.4f, 1, 1, 0.15f, 52);
        if (Has("WOLF", "COUGAR")) return Row(1.2f, 1.25f, 1.3f, 1, 0.7f, 0.15f, 38);
        if (Has("FOX")) return Row(1.2f, 1.25f, 1.3f, 1, 0.7f, 0.15f, 48);
        if (Has("RACCOON")) return Row(0.7f, 1.35f, 1.1f, 0.85f, 1, 0.15f, 50);
        return Row(1, 1, 1, 1, 1, 0.15f, 55);
    }

    /// <summary>Rarer individuals are sharper, slower to forget and harder to lure.</summary>
    public static void ApplyTier(ref AnimalBehaviorProfile p, VariantTier tier)
    {
        // A tier without a case here keeps the profile as it is.
        switch (tier)
        {
            case VariantTier.Trophy:
                Scale(ref p, 1.12f, 1.12f, 1.15f, 0.85f, 0.7f, 0.45f, 1.15f, 1, 6, null);
                break;
            case VariantTier.Veteran:
                Scale(ref p, 1.22f, 1.25f, 1.28f, 0.7f, 0.5f, 0.65f, 1.3f, 1, 4, 0.65f);
                break;
            case VariantTier.Apex:
                Scale(ref p, 1.35f, 1.4f, 1.45f, 0.55f, 0.35f, 0.85f, 1.5f, 1.25f, 3, 0.85f);
                break;
        }
    }

    /// <summary>
    /// Not every argument multiplies: circleAtLeast is a lower bound, listenStop overwrites, and a
    /// null openArea keeps the old value. For a Trophy deer the call attraction becomes 1.1 * 0.7 =
    /// 0.77 and the circling chance max(0.35, 0.45) = 0.45.
    /// </summary>
    private static void Scale(ref AnimalBehaviorProfile p, float sight, float hearing, float scent, float decay, float call, float circleAtLeast,
        float identification, float vehicle, float listenStop, float? openArea)
    {
        p.SightSkill *= sight;
        p.HearingSkill *= hearing;
        p.ScentSkill *= scent;
        p.SuspicionDecay *= decay;
        p.CallAttraction *= call;
        p.CircleDownwindChance = MathF.Max(p.CircleDownwindChance, circleAtLeast);
        p.IdentificationSpeed *= identification;
        p.VehicleReaction *= vehicle;
        p.ListenStopInterval = listenStop;
        if (openArea is { } o) p.OpenAreaAvoidance = o;
    }

    public static AnimalBehaviorProfile ForAnimal(AnimalController? animal) => animal == null
        ? SpeciesDefaults("")
        : Resolve(animal.info, animal.customConfig.level, animal.customConfig.variantTier, animal.senses.sightSkill, animal.senses.hearingSkill, animal.senses.scentSkill, animal.TuningSource);

    public static float LiveSightSkill(AnimalController? animal)
    {
        if (animal == null) return SpeciesDefaults("").SightSkill;
        return ForAnimal(animal).SightSkill * MathF.Max(animal.customConfig.sensesMultiplier, 0.05f) * animal.senses.HardcoreFactor * animal.senses.SpawnCoefficient;
    }

    public static float LiveSightNoticeRange(AnimalController? animal) => AnimalAwareness.SightNoticeRange(LiveSightSkill(animal));

    public static bool IsInsideLosCone(Vector3 headForward, Vector3 toTarget, float halfAngleDegrees, float maxLength)
    {
        var f2 = headForward.LengthSquared();
        var t2 = toTarget.LengthSquared();
        // A vector too short to have a direction, or a target beyond maxLength, counts as outside.
        if (f2 < 0.0001f || maxLength <= 0 || t2 > maxLength * maxLength || t2 < 0.0001f) return false;
        var lengths = MathF.Sqrt(f2) * MathF.Sqrt(t2);
        if (lengths < 1e-15f) return halfAngleDegrees >= 0;
        // Rounding can push the cosine just past 1, where Acos returns NaN, hence the clamp. The
        // angle is measured from the centre line, so a half angle of 68 spans 136 degrees in all.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(headForward, toTarget) / lengths, -1, 1)) * 180f / MathF.PI;
        return angle <= halfAngleDegrees;
    }
}
