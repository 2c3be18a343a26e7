using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Composition;

/// <summary>
/// The variant the running hunt asks for, first match: a boss hunt's contract (even one naming none), the career
/// level or its generated board's active contract, the hunt's active contract, the difficulty snapshot.
/// </summary>
public sealed class ActiveVariantAnswers(Foundation.SeamHolder<CareerController> careerSeat, ActiveHuntDifficulty huntDifficulty, ActiveBossHunt bossHunt, HuntContractSession contracts) : IActiveVariant
{
    public string? VariantId
    {
        get
        {
            if (bossHunt.IsActive && bossHunt.Current is { } boss) return boss.animalVariantId ?? "";
            if (CareerController.IsCareerLevel && careerSeat.Held?.currentCareerLevel is { } level)
            {
                if (!string.IsNullOrEmpty(level.animalVariantId)) return level.animalVariantId;
                if (level.generatedContractBoard?.Active?.animalVariantId is { Length: > 0 } boardVariant) return boardVariant;
            }
            if (contracts.Active?.animalVariantId is { Length: > 0 } contractVariant) return contractVariant;
            if (huntDifficulty.Current?.animalVariantId is { Length: > 0 } difficultyVariant) return difficultyVariant;
            return null;
        }
    }

    /// <summary>The remote species catalog's enabled variant of that id, in the population's own terms.</summary>
    public AnimalVariant? RemoteVariant(string variantId)
    {
        if (!AnimalCatalogRemote.TryGetVariant(variantId, out var v) || v == null) return null;
        return new AnimalVariant
        {
            variantId = v.variantId ?? variantId, baseAnimalGuid = v.baseAnimalGuid ?? "", displayName = v.displayName ?? "",
            scaleMin = v.scaleMin, scaleMax = v.scaleMax, spawnWeight = v.spawnWeight,
            healthMultiplier = v.healthMultiplier, sensesMultiplier = v.sensesMultiplier, fleeMultiplier = v.fleeMultiplier,
            bodyMortalityMultiplier = v.bodyMortalityMultiplier, bleedResistMultiplier = v.bleedResistMultiplier, rewardMultiplier = v.rewardMultiplier,
        };
    }
}
