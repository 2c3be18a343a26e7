using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Composition;

/// <summary>
/// The difficulty tables' remote side: the season arrays of "fw_difficulty_scaling", the per-species numbers of
/// "fw_animal_behavior" and the remote species catalog's per-level behaviour. Read on every call, so a new tuning
/// takes effect at the next spawn, shot or flight; with no tuning store every answer is "not set".
/// </summary>
public sealed class RemoteDifficultyAnswers(SeamHolder<RemoteTuning> tuningSeat) : IRemoteDifficulty
{
    public float[]? SeasonArray(string name)
    {
        if (tuningSeat.Held?.Difficulty is not { } d) return null;
        return name switch
        {
            "sensesMultipliers" => d.sensesMultipliers,
            "healthBonuses" => d.healthBonuses,
            "bodyMortMults" => d.bodyMortMults,
            "fleeMults" => d.fleeMults,
            "scareRadii" => d.scareRadii,
            "mapAnimalCounts" => d.mapAnimalCounts,
            "spawnCoeffs" => d.spawnCoeffs,
            "spawnMinDistances" => d.spawnMinDistances,
            "spawnMaxDistances" => d.spawnMaxDistances,
            "spawnExclusions" => d.spawnExclusions,
            "spawnDelays" => d.spawnDelays,
            "hawkEyeRecharge" => d.hawkEyeRecharge,
            "hawkEyeRechargeSeconds" => d.hawkEyeRechargeSeconds,
            _ => null,
        };
    }

    public float AnimalFloat(string upperName, string field) =>
        tuningSeat.Held is { } tuning && tuning.TryGetAnimalFloat(upperName, field, out var v) ? v : 0;

    public float CatalogBehavior(string speciesGuid, int level, string field)
    {
        if (!AnimalCatalogRemote.TryGetBehavior(speciesGuid, level, out var b) || b == null) return 0;
        return field switch
        {
            "distressRadius" => b.distressRadius,
            "minFleeTime" => b.minFleeTime,
            "fearPerShot" => b.fearPerShot,
            _ => 0,
        };
    }
}
