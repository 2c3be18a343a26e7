using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Weapons;
using static Fernwick.Game.Weapons.AmmoCaliber;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The rule book of animal levels 1..10: how a level is rolled, how it scales size, health, reward, rareness and
/// awareness, which weapon stage and calibers a species at a level calls for, and the short texts that show them.
/// </summary>
public static class AnimalLevelScaling
{
    public const int MinLevel = AnimalRewardRules.MinLevel, MaxLevel = AnimalRewardRules.MaxLevel;
    public const float SizeStep = AnimalTraitRules.SizeStep, HealthStep = 0.08f;
    public const int RarenessPerLevel = 3;
    public const float HideToPenFallback = 0.8f;

    /// <summary>Roll weights of levels 1 to 10 (sum 100).</summary>
    public static float[] SpawnWeights => AnimalTraitRules.SpawnWeights;

    private static int Step(int level)
    {
        var s = Math.Min(level, MaxLevel);
        return s >= 2 ? s - 1 : 0;
    }

    public static int RollLevel() => AnimalTraitRules.RollLevel();

    public static int RollLevelFromUnit(float unit01) => AnimalTraitRules.RollLevelFromUnit(unit01);

    public static int ClampLevel(int level) => AnimalRewardRules.ClampLevel(level);

    public static float SizeMultiplier(int level) => AnimalTraitRules.SizeMultiplier(level);

    public static float HealthMultiplier(int level) => 1 + HealthStep * Step(level);

    public static float RewardMultiplier(int level) => AnimalRewardRules.LevelRewardMultiplier(level);

    public static float RarenessBonus(int level) => RarenessPerLevel * Step(level);

    public static float AwarenessGainMultiplier(int level) => 0.7f + 0.08f * Step(level);

    public static float AwarenessDecayMultiplier(int level) => MathF.Max(0.55f, 1.45f - 0.09f * Step(level));

    public static float VehicleReactionMultiplier(int level) => 0.75f + 0.06f * Step(level);

    public static AmmoLevel RecommendedAmmoLevel(int level)
    {
        var l = ClampLevel(level);
        return l < 5 ? AmmoLevel.Basic : l < 8 ? AmmoLevel.Advanced : AmmoLevel.Pro;
    }

    public static int StageFromLevel(int level) => ClampLevel(level) switch { <= 3 => 0, <= 6 => 1, <= 8 => 2, _ => 3 };

    public static void GetLevelBandForStage(int stageIndex, out int minLevel, out int maxLevel)
    {
        minLevel = 1;
        maxLevel = stageIndex < 1 ? 3 : stageIndex == 1 ? 6 : stageIndex == 2 ? 8 : 10;
    }

    public static AnimalLevelClass ClassOf(AnimalHarvestProfile profile)
    {
        var key = string.IsNullOrEmpty(profile.slug) ? profile.animalGuid : profile.slug;
        if (string.IsNullOrEmpty(key)) return AnimalLevelClass.Medium;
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

    /// <summary>levelMult x (stageMult x peak): the ammo level's and the stage's factors on the caliber's peak damage.</summary>
    public static float CatalogWeaponDamage(AmmoCaliber caliber, int load, int stageIndex, AmmoLevel ammoLevel)
    {
        var levelMult = ammoLevel switch { AmmoLevel.Pro => 1.2f, AmmoLevel.Advanced => 1.1f, _ => 1f };
        var stageMult = 0.9f + 0.25f * Math.Clamp(stageIndex, 0, 3) / 3f;
        return levelMult * (stageMult * IHarvestAmmoFacts.Current.PeakDamage(caliber, load));
    }

    /// <summary>Penetration of a caliber's usual load: birdshot for the two gauges, standard for the rest.</summary>
    public static float CaliberPen(AmmoCaliber caliber) =>
        IHarvestAmmoFacts.Current.Penetration(caliber, caliber is Cal12ga or Cal20ga ? 1 : 0);

    public static AmmoCaliber RecommendedCaliber(AnimalHarvestProfile profile, float penRequired)
    {
        var ladder = LadderFor(profile);
        foreach (var c in ladder)
            if (CaliberPen(c) + 0.01f >= penRequired) return c;
        return ladder[^1];
    }

    public static AmmoCaliber[] NextInLadder(AnimalHarvestProfile profile, AmmoCaliber current)
    {
        var ladder = LadderFor(profile);
        var i = Array.IndexOf(ladder, current);
        if (i < 0 || i + 1 >= ladder.Length || ladder[i + 1] == current) return [];
        return [ladder[i + 1]];
    }

    public static AnimalHarvestProfile Apply(AnimalHarvestProfile profile, int level)
    {
        if (!profile.isValid) return profile;
        var figures = ApplyFigures(profile, level, out var byFormula);
        return ApplyPairing(figures, byFormula ? Math.Max(Math.Min(level, MaxLevel), 1) : level);
    }

    /// <summary>
    /// The hide and the penetration it asks for at the animal's level: what a pellet's damage reads, without the
    /// caliber advice of the full row (<see cref="Resolve(IAnimal?)"/>), which a shot has no use for.
    /// </summary>
    public static (bool isValid, float hide, float penRequired) ResolveHide(IAnimal? animal)
    {
        if (animal?.Info is not { } info) return default;
        var level = animal.CustomConfig.level;
        var own = FiguresOf(info.animalGuid, level);
        var p = own.isValid ? own : FiguresOf(info.CatalogGuid, level);
        return (p.isValid, p.hide, p.penRequired);
    }

    // the table's row is only read here (its caliber lists are not copied, and the figures leave them alone)
    private static AnimalHarvestProfile FiguresOf(string? animalGuidOrSlug, int level) =>
        AnimalHarvestCatalog.TryPeek(animalGuidOrSlug, out var row) && row.isValid ? ApplyFigures(row, level, out _) : default;

    /// <summary>The level's health, hide and penetration from the remote levels, the tuning or the formula, in that order.</summary>
    private static AnimalHarvestProfile ApplyFigures(AnimalHarvestProfile profile, int level, out bool byFormula)
    {
        byFormula = false;
        var remote = IRemoteHarvestLevels.Current;
        if (remote != null && (remote.TryCopyHarvest(profile.animalGuid, level, ref profile) || remote.TryCopyHarvest(profile.slug, level, ref profile)))
            return profile;
        var tuning = AnimalTuningConfig.Find(profile.animalGuid) ?? AnimalTuningConfig.Find(profile.slug);
        if (tuning != null)
        {
            tuning.OverlayCombat(ref profile, level);
            return profile;
        }
        byFormula = true;
        return FormulaFigures(profile, level);
    }

    public static AnimalHarvestProfile ApplyFormula(AnimalHarvestProfile profile, int level)
    {
        if (!profile.isValid) return profile;
        return ApplyPairing(FormulaFigures(profile, level), Math.Max(Math.Min(level, MaxLevel), 1));
    }

    private static AnimalHarvestProfile FormulaFigures(AnimalHarvestProfile profile, int level)
    {
        var ratio = profile.penRequired > 0.01f ? profile.hide / profile.penRequired : HideToPenFallback;
        var s = Math.Min(level, MaxLevel);
        if (level > 1)
        {
            var target = PenTargetFor(profile, ClassOf(profile));
            var f = Math.Clamp((s - 1) / 9f, 0, 1);
            profile.penRequired += f * (target - profile.penRequired);
            profile.hide = ratio * profile.penRequired;
        }
        profile.catalogHealth *= HealthMultiplier(Math.Max(s, 1));
        return profile;
    }

    public static AnimalHarvestProfile ApplyPairing(AnimalHarvestProfile profile, int level)
    {
        profile.minStage = Math.Max(profile.minStage, StageFromLevel(ClampLevel(level)));
        if (level > 1)
        {
            var best = RecommendedCaliber(profile, profile.penRequired);
            profile.idealCalibers = [best];
            profile.alternativeCalibers = NextInLadder(profile, best).ToList();
        }
        return profile;
    }

    public static AnimalHarvestProfile Resolve(string? animalGuidOrSlug, int level) => Apply(AnimalHarvestCatalog.Get(animalGuidOrSlug), level);

    /// <summary>
    /// The animal's harvest row at its level: the row of its own species guid, else the row its species borrows
    /// (most of the game's species are drawn over a catalog animal's numbers).
    /// </summary>
    public static AnimalHarvestProfile Resolve(IAnimal? animal)
    {
        if (animal?.Info is not { } info) return default;
        var own = Resolve(info.animalGuid, animal.CustomConfig.level);
        return own.isValid ? own : Resolve(info.CatalogGuid, animal.CustomConfig.level);
    }

    /// <summary>The harvest key of a species: its own guid when the catalog knows it, else the guid it borrows.</summary>
    public static string HarvestKey(AnimalInfo info) => AnimalHarvestCatalog.TryPeek(info.animalGuid, out _) ? info.animalGuid : info.CatalogGuid;

    public static AnimalWeaponRequirement ApplyToRequirement(AnimalWeaponRequirement req, string? animalGuid, int level)
    {
        var p = Resolve(animalGuid, level);
        if (!p.isValid) return req;
        req.hide = p.hide;
        req.penRequired = p.penRequired;
        req.catalogHealth = p.catalogHealth;
        req.idealCalibers = p.idealCalibers;
        req.alternativeCalibers = p.alternativeCalibers;
        req.recommendedPowerTier = p.minStage;
        req.hasPowerTier = true;
        req.hasPairingAllowlist = p.idealCalibers is { Count: > 0 };
        if (p.idealCalibers is { Count: > 0 } ideal)
        {
            req.hasMinimumCaliber = true;
            req.minimumSuggestedCaliber = ideal[0];
        }
        return req;
    }

    public static AmmoCaliber RecommendedCaliber(string? animalGuidOrSlug, int level)
    {
        var p = Resolve(animalGuidOrSlug, level);
        return p.isValid && p.idealCalibers is { Count: > 0 } ideal ? ideal[0] : Cal308;
    }

    /// <summary>The species' first ideal caliber and its penetration requirement; .308 without a valid profile.</summary>
    public static (AmmoCaliber caliber, float penRequired) RecommendedLoad(string? animalGuidOrSlug, int level) =>
        AnimalHarvestCatalog.TryGet(animalGuidOrSlug, out var p) && p.idealCalibers is { Count: > 0 } ideal
            ? (ideal[0], p.penRequired)
            : (Cal308, AnimalHarvestCatalog.TryGet(animalGuidOrSlug, out var q) ? q.penRequired : 0);

    public static string FormatLevel(int level) => "Level " + ClampLevel(level).ToString(CultureInfo.InvariantCulture);

    public static string FormatLevelRange(int minLevel, int maxLevel)
    {
        var a = ClampLevel(minLevel);
        var b = ClampLevel(maxLevel);
        if (a > b) (a, b) = (b, a);
        return a == b ? a.ToString(CultureInfo.InvariantCulture) : a.ToString(CultureInfo.InvariantCulture) + "-" + b.ToString(CultureInfo.InvariantCulture);
    }

    public static string FormatReticleLevel(int level, string? species)
    {
        var text = "Lv " + ClampLevel(level).ToString(CultureInfo.InvariantCulture);
        var s = species?.Trim();
        return string.IsNullOrEmpty(s) ? text : text + " " + s;
    }

    public static string FormatReticleCaliber(string? animalGuidOrSlug, int level)
    {
        var p = Resolve(animalGuidOrSlug, level);
        var c = p.isValid && p.idealCalibers is { Count: > 0 } ideal ? ideal[0] : Cal308;
        return FormatRecommendedLoad(c, p.penRequired);
    }

    public static string FormatRecommendedLoad(AmmoCaliber caliber, float penRequired)
    {
        var names = IHarvestAmmoFacts.Current;
        if (caliber is Cal12ga or Cal20ga && penRequired > 28.01f) return (names?.DisplayName(Cal12ga) ?? Cal12ga.ToString()) + " slug";
        return names?.DisplayName(caliber) ?? caliber.ToString();
    }

    public static string FormatRecommendedLine(string? animalGuidOrSlug, int level) =>
        "Recommended: " + FormatReticleCaliber(animalGuidOrSlug, level) + " · " + AmmoLevelName(RecommendedAmmoLevel(level));

    private static string AmmoLevelName(AmmoLevel level) => level switch { AmmoLevel.Basic => "BASIC", AmmoLevel.Advanced => "ADVANCED", _ => "PRO" };

    public static string FormatHarvestMult(int level) => "Harvest: x" + RewardMultiplier(level).ToString("0.00", CultureInfo.InvariantCulture);
}
