using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Weapons;
using static Fernwick.Game.Weapons.AmmoCaliber;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The level rules that read the game's ammo numbers and the remote species levels: an animal's harvest row at its
/// level, the caliber paired with it and the texts that name the load. One for the game, on its root.
/// </summary>
public sealed class HarvestLevels(IHarvestAmmoFacts ammo, IRemoteHarvestLevels? remote)
{
    /// <summary>levelMult x (stageMult x peak): the ammo level's and the stage's factors on the caliber's peak damage.</summary>
    public float CatalogWeaponDamage(AmmoCaliber caliber, int load, int stageIndex, AmmoLevel ammoLevel)
    {
        var levelMult = ammoLevel switch { AmmoLevel.Pro => 1.2f, AmmoLevel.Advanced => 1.1f, _ => 1f };
        var stageMult = 0.9f + 0.25f * Math.Clamp(stageIndex, 0, 3) / 3f;
        return levelMult * (stageMult * ammo.PeakDamage(caliber, load));
    }

    /// <summary>Penetration of a caliber's usual load: birdshot for the two gauges, standard for the rest.</summary>
    public float CaliberPen(AmmoCaliber caliber) =>
        ammo.Penetration(caliber, caliber is Cal12ga or Cal20ga ? 1 : 0);

    public AmmoCaliber RecommendedCaliber(AnimalHarvestProfile profile, float penRequired)
    {
        var ladder = AnimalLevelScaling.LadderFor(profile);
        foreach (var c in ladder)
            if (CaliberPen(c) + 0.01f >= penRequired) return c;
        return ladder[^1];
    }

    public AnimalHarvestProfile Apply(AnimalHarvestProfile profile, int level)
    {
        if (!profile.isValid) return profile;
        var figures = ApplyFigures(profile, level, out var byFormula);
        return ApplyPairing(figures, byFormula ? Math.Max(Math.Min(level, AnimalLevelScaling.MaxLevel), 1) : level);
    }

    /// <summary>
    /// The hide and the penetration it asks for at the animal's level: what a pellet's damage reads, without the
    /// caliber advice of the full row (<see cref="Resolve(IAnimal?)"/>), which a shot has no use for.
    /// </summary>
    public (bool isValid, float hide, float penRequired) ResolveHide(IAnimal? animal)
    {
        if (animal?.Info is not { } info) return default;
        var level = animal.CustomConfig.level;
        var own = FiguresOf(info.animalGuid, level);
        var p = own.isValid ? own : FiguresOf(info.CatalogGuid, level);
        return (p.isValid, p.hide, p.penRequired);
    }

    // the table's row is only read here (its caliber lists are not copied, and the figures leave them alone)
    private AnimalHarvestProfile FiguresOf(string? animalGuidOrSlug, int level) =>
        AnimalHarvestCatalog.TryPeek(animalGuidOrSlug, out var row) && row.isValid ? ApplyFigures(row, level, out _) : default;

    /// <summary>The level's health, hide and penetration from the remote levels, the tuning or the formula, in that order.</summary>
    private AnimalHarvestProfile ApplyFigures(AnimalHarvestProfile profile, int level, out bool byFormula)
    {
        byFormula = false;
        if (remote != null && (remote.TryCopyHarvest(profile.animalGuid, level, ref profile) || remote.TryCopyHarvest(profile.slug, level, ref profile)))
            return profile;
        var tuning = AnimalTuningConfig.Find(profile.animalGuid) ?? AnimalTuningConfig.Find(profile.slug);
        if (tuning != null)
        {
            tuning.OverlayCombat(ref profile, level);
            return profile;
        }
        byFormula = true;
        return AnimalLevelScaling.FormulaFigures(profile, level);
    }

    public AnimalHarvestProfile ApplyFormula(AnimalHarvestProfile profile, int level)
    {
        if (!profile.isValid) return profile;
        return ApplyPairing(AnimalLevelScaling.FormulaFigures(profile, level), Math.Max(Math.Min(level, AnimalLevelScaling.MaxLevel), 1));
    }

    public AnimalHarvestProfile ApplyPairing(AnimalHarvestProfile profile, int level)
    {
        profile.minStage = Math.Max(profile.minStage, AnimalLevelScaling.StageFromLevel(AnimalLevelScaling.ClampLevel(level)));
        if (level > 1)
        {
            var best = RecommendedCaliber(profile, profile.penRequired);
            profile.idealCalibers = [best];
            profile.alternativeCalibers = AnimalLevelScaling.NextInLadder(profile, best).ToList();
        }
        return profile;
    }

    public AnimalHarvestProfile Resolve(string? animalGuidOrSlug, int level) => Apply(AnimalHarvestCatalog.Get(animalGuidOrSlug), level);

    /// <summary>
    /// The animal's harvest row at its level: the row of its own species guid, else the row its species borrows
    /// (most of the game's species are drawn over a catalog animal's numbers).
    /// </summary>
    public AnimalHarvestProfile Resolve(IAnimal? animal)
    {
        if (animal?.Info is not { } info) return default;
        var own = Resolve(info.animalGuid, animal.CustomConfig.level);
        return own.isValid ? own : Resolve(info.CatalogGuid, animal.CustomConfig.level);
    }

    public AnimalWeaponRequirement ApplyToRequirement(AnimalWeaponRequirement req, string? animalGuid, int level)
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

    public AmmoCaliber RecommendedCaliber(string? animalGuidOrSlug, int level)
    {
        var p = Resolve(animalGuidOrSlug, level);
        return p.isValid && p.idealCalibers is { Count: > 0 } ideal ? ideal[0] : Cal308;
    }

    public string FormatReticleCaliber(string? animalGuidOrSlug, int level)
    {
        var p = Resolve(animalGuidOrSlug, level);
        var c = p.isValid && p.idealCalibers is { Count: > 0 } ideal ? ideal[0] : Cal308;
        return FormatRecommendedLoad(c, p.penRequired);
    }

    public string FormatRecommendedLoad(AmmoCaliber caliber, float penRequired)
    {
        if (caliber is Cal12ga or Cal20ga && penRequired > 28.01f) return ammo.DisplayName(Cal12ga) + " slug";
        return ammo.DisplayName(caliber);
    }

    public string FormatRecommendedLine(string? animalGuidOrSlug, int level) =>
        "Recommended: " + FormatReticleCaliber(animalGuidOrSlug, level) + " · " + AnimalLevelScaling.AmmoLevelName(AnimalLevelScaling.RecommendedAmmoLevel(level));
}
