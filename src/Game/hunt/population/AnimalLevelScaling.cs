/*
 * Turns an animal's level into the numbers and texts the hunt uses. Size, reward, rolling and
 * clamping are passed on to the trait and reward rules, while health, rareness and awareness grow
 * here in even steps counted by Step. ClassOf sorts a species into a scaling class, which picks
 * both its penetration target and its caliber ladder. FormulaFigures joins these: it takes a
 * catalog row and returns a copy raised to the level. Everything is computed from the arguments
 * except the random roll, and no state is kept between calls.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Weapons;
using static Fernwick.Game.Weapons.AmmoCaliber;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The rule book of animal levels 1..10: how a level is rolled, how it scales size, health, reward, rareness and
/// awareness, which weapon stage and calibers a species at a level calls for, and the short texts that show them.
/// What needs the ammo numbers or the remote levels is <see cref="HarvestLevels"/>, on the game root.
/// </summary>
public static class AnimalLevelScaling
{
    public const int MinLevel = AnimalRewardRules.MinLevel, MaxLevel = AnimalRewardRules.MaxLevel;
    public const float SizeStep = AnimalTraitRules.SizeStep, HealthStep = 0.08f;
    public const int RarenessPerLevel = 3;
    /// <summary>
    /// Hide per point of penetration, used when a row's own penetration is too small to divide by.
    /// </summary>
    public const float HideToPenFallback = 0.8f;

    /// <summary>Roll weights of levels 1 to 10 (sum 100).</summary>
    public static float[] SpawnWeights => AnimalTraitRules.SpawnWeights;

    /// <summary>
    /// Counts the steps above level 1: level 1 and anything lower gives 0, level 10 gives 9, and
    /// higher levels stay at 9. The linear multipliers rest on this, so they need no clamping of
    /// their own.
    /// </summary>
    private static int Step(int level)
    {
        var s = Math.Min(level, MaxLevel);
        return s >= 2 ? s - 1 : 0;
    }

    public static int RollLevel() => AnimalTraitRules.RollLevel();

    public static int RollLevelFromUnit(float unit01) => AnimalTraitRules.RollLevelFromUnit(unit01);

    public static int ClampLevel(int level) => AnimalRewardRules.ClampLevel(level);

    public static float SizeMultiplier(int level) => AnimalTraitRules.SizeMultiplier(level);

    /// <summary>
    /// Level 1 keeps the catalog health and level 10 has 1 + 0.08 * 9 = 1.72 times as much.
    /// </summary>
    public static float HealthMultiplier(int level) => 1 + HealthStep * Step(level);

    public static float RewardMultiplier(int level) => AnimalRewardRules.LevelRewardMultiplier(level);

    public static float RarenessBonus(int level) => RarenessPerLevel * Step(level);

    /// <summary>
    /// Runs from 0.7 at level 1 to 1.42 at level 10 and passes 1 between levels 4 and 5.
    /// </summary>
    public static float AwarenessGainMultiplier(int level) => 0.7f + 0.08f * Step(level);

    /// <summary>
    /// Falls as the level rises, from 1.45 at level 1 to 0.64 at level 10; the floor would only act
    /// with a steeper step.
    /// </summary>
    public static float AwarenessDecayMultiplier(int level) => MathF.Max(0.55f, 1.45f - 0.09f * Step(level));

    public static float VehicleReactionMultiplier(int level) => 0.75f + 0.06f * Step(level);

    /// <summary>
    /// Levels 1 to 4 are Basic, 5 to 7 Advanced and 8 to 10 Pro. These bounds are not those of
    /// StageFromLevel: level 4 is still Basic but already stage 1.
    /// </summary>
    public static AmmoLevel RecommendedAmmoLevel(int level)
    {
        var l = ClampLevel(level);
        return l < 5 ? AmmoLevel.Basic : l < 8 ? AmmoLevel.Advanced : AmmoLevel.Pro;
    }

    public static int StageFromLevel(int level) => ClampLevel(level) switch { <= 3 => 0, <= 6 => 1, <= 8 => 2, _ => 3 };

    /// <summary>
    /// The band starts at level 1 for every stage, so a higher stage widens it rather than moving
    /// it: stage 2 covers 1 to 8. The upper ends repeat the bounds in StageFromLevel, and the two
    /// must change together.
    /// </summary>
    public static void GetLevelBandForStage(int stageIndex, out int minLevel, out int maxLevel)
    {
        minLevel = 1;
        maxLevel = stageIndex < 1 ? 3 : stageIndex == 1 ? 6 : stageIndex == 2 ? 8 : 10;
    }

    public static AnimalLevelClass ClassOf(AnimalHarvestProfile profile)
    {
        var key = string.IsNullOrEmpty(profile.slug) ? profile.animalGuid : profile.slug;
        if (string.IsNullOrEmpty(key)) return AnimalLevelClass.Medium;
        // The catalog ignores letter case but this switch does not, hence the lowering. A species
        // not named here, such as the whitetail, mule deer or boar, is Medium; a new species needs
        // its slug and its guid listed to get another class.
        return key.ToLowerInvariant() switch
        {
            "duck" or "gpdiqksife" or "turkey" or "turkeyrm01" => AnimalLevelClass.Bird,
            "raccoon" or "jpqosjvusk" => AnimalLevelClass.Raccoon,
            "fox" or "eqgidjsaf" => AnimalLevelClass.Small,
            "wolf" or "qkavnqek" or "sheep" or "bighorn" or "bighorn_sheep" or "godksuqiekgd" => AnimalLevelClass.Wolf,
            "cougar" or "gsdlfasow" => AnimalLevelClass.Cougar,
            "elk" or "qwpsakgdwi" => AnimalLevelClass.Elk,
            "moose" or "gldkgieiqslsg" or "brown_bear" or "bear" or "hldqksaigd" or "bison" or "qslvjdqiksv" => AnimalLevelClass.Apex,
            "mega_bear" or "megabearultimate2024" or "rhino" or "qlxvjdqis" or "mega_rhino" or "megarhinoultimate2024" => AnimalLevelClass.Boss,
            _ => AnimalLevelClass.Medium,
        };
    }

    /// <summary>
    /// The penetration a species reaches at level 10. For Apex and Boss it never lies under the
    /// row's own figure, so levelling cannot make them easier to pierce.
    /// </summary>
    public static float PenTargetFor(AnimalHarvestProfile profile, AnimalLevelClass cls) => cls switch
    {
        AnimalLevelClass.Bird => 40,
        AnimalLevelClass.Raccoon => 40,
        AnimalLevelClass.Small => 55,
        AnimalLevelClass.Cougar => 70,
        AnimalLevelClass.Wolf => 75,
        AnimalLevelClass.Medium => 82,
        AnimalLevelClass.Elk => 95,
        AnimalLevelClass.Apex or AnimalLevelClass.Boss => MathF.Max(profile.penRequired, 100),
        _ => 85,
    };

    public static AmmoCaliber[] LadderFor(AnimalHarvestProfile profile) => ClassOf(profile) switch
    {
        AnimalLevelClass.Bird => [Cal20ga, Cal12ga, Cal12ga],
        AnimalLevelClass.Raccoon => [Cal9mm, Cal556, Cal243],
        AnimalLevelClass.Small => [Cal556, Cal243, Cal308],
        AnimalLevelClass.Cougar => [Cal762x39, Cal308, Cal30_06],
        AnimalLevelClass.Wolf => [Cal243, Cal308, Cal30_06],
        AnimalLevelClass.Medium => [Cal308, Cal30_06, Cal338],
        AnimalLevelClass.Elk => [Cal30_06, Cal338],
        _ => [Cal338],
    };

    public static AmmoCaliber[] NextInLadder(AnimalHarvestProfile profile, AmmoCaliber current)
    {
        var ladder = LadderFor(profile);
        var i = Array.IndexOf(ladder, current);
        // Empty when the caliber is not on the ladder, is its last rung or is followed by itself.
        // Birds list Cal12ga twice, so Cal20ga leads to Cal12ga and Cal12ga leads nowhere.
        if (i < 0 || i + 1 >= ladder.Length || ladder[i + 1] == current) return [];
        return [ladder[i + 1]];
    }

    /// <summary>The level's health, hide and penetration by the formula alone, without the caliber pairing.</summary>
    public static AnimalHarvestProfile FormulaFigures(AnimalHarvestProfile profile, int level)
    {
        // Taken before the penetration is raised, so that hide keeps its catalog proportion to it.
        var ratio = profile.penRequired > 0.01f ? profile.hide / profile.penRequired : HideToPenFallback;
        var s = Math.Min(level, MaxLevel);
        if (level > 1)
        {
            var target = PenTargetFor(profile, ClassOf(profile));
            // The share of the way to the target: 0 at level 1, a third at level 4, 1 at level 10.
            // A wolf with penetration 30, hide 22 and target 75 gets 45 and 33 at level 4, and 75
            // and 55 at level 10.
            var f = Math.Clamp((s - 1) / 9f, 0, 1);
            profile.penRequired += f * (target - profile.penRequired);
            profile.hide = ratio * profile.penRequired;
        }
        // The profile is a struct passed by value, so the catalog's row keeps its numbers; the
        // caliber lists are still shared with it.
        profile.catalogHealth *= HealthMultiplier(Math.Max(s, 1));
        return profile;
    }

    /// <summary>The harvest key of a species: its own guid when the catalog knows it, else the guid it borrows.</summary>
    public static string HarvestKey(AnimalInfo info) => AnimalHarvestCatalog.TryPeek(info.animalGuid, out _) ? info.animalGuid : info.CatalogGuid;

    /// <summary>The species' first ideal caliber and its penetration requirement; .308 without a valid profile.</summary>
    public static (AmmoCaliber caliber, float penRequired) RecommendedLoad(string? animalGuidOrSlug, int level) =>
        AnimalHarvestCatalog.TryGet(animalGuidOrSlug, out var p) && p.idealCalibers is { Count: > 0 } ideal
            ? (ideal[0], p.penRequired)
            : (Cal308, AnimalHarvestCatalog.TryGet(animalGuidOrSlug, out var q) ? q.penRequired : 0);

    public static string FormatLevel(int level) => "Level " + ClampLevel(level).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The ends may come in either order, and equal ends after clamping give one number: 8 and 3
    /// read "3-8".
    /// </summary>
    public static string FormatLevelRange(int minLevel, int maxLevel)
    {
        var a = ClampLevel(minLevel);
        var b = ClampLevel(maxLevel);
        if (a > b) (a, b) = (b, a);
        return a == b ? a.ToString(CultureInfo.InvariantCulture) : a.ToString(CultureInfo.InvariantCulture) + "-" + b.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A null or blank species leaves the level alone, without a trailing space.
    /// </summary>
    public static string FormatReticleLevel(int level, string? species)
    {
        var text = "Lv " + ClampLevel(level).ToString(CultureInfo.InvariantCulture);
        var s = species?.Trim();
        return string.IsNullOrEmpty(s) ? text : text + " " + s;
    }

    internal static string AmmoLevelName(AmmoLevel level) => level switch { AmmoLevel.Basic => "BASIC", AmmoLevel.Advanced => "ADVANCED", _ => "PRO" };

    public static string FormatHarvestMult(int level) => "Harvest: x" + RewardMultiplier(level).ToString("0.00", CultureInfo.InvariantCulture);
}
