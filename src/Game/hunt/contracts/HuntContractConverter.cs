/*
 * Builds HuntContract records for heli, duck and guided hunts and for live events, and maps tiers
 * and verbs to the contract enums. Each factory returns a new object and keeps no state; the
 * contract becomes the hunt's goal once it is passed to HuntContractSession.SetActive, which
 * zeroes its progress. The guided and live event factories can return null, and SetActive takes
 * null as no active contract.
 */
using System.Globalization;
namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The contracts of the special modes; the career and challenge conversions are added by the career.</summary>
public static class HuntContractConverter
{
    public const string DuckSpeciesGuid = "gpdiqksife";

    /// <summary>
    /// A target of 0 or less is raised to 1, so the goal needs at least one kill; 12 stays 12.
    /// </summary>
    public static HuntContract FromHeliHunt(int targetKills) => new()
    {
        stableId = "heli_session", source = HuntContractSource.Generated, band = HuntContractBand.Scout, mode = HuntContractMode.HeliHunt,
        mainObjective = new HuntContractObjective { type = HuntObjectiveType.HeliKill, amount = Math.Max(1, targetKills) },
        displayTitle = "Heli hunt",
    };

    /// <summary>
    /// The stable id is constant, so it cannot tell one duck hunt from another.
    /// </summary>
    public static HuntContract FromDuckHunt() => new()
    {
        stableId = "duck_hunt_session", source = HuntContractSource.Generated, band = HuntContractBand.Scout, mode = HuntContractMode.DuckHunt,
        targetSpeciesGuid = DuckSpeciesGuid, constraintCategory = "bird",
        mainObjective = new HuntContractObjective { type = HuntObjectiveType.Kill, amount = 9999 },
        displayTitle = "Duck Hunt",
    };

    /// <summary>The guided hunt's task as a contract; none without a target species.</summary>
    public static HuntContract? FromGuidedHunt(string? targetSpeciesGuid, int reward, string? description)
    {
        if (string.IsNullOrEmpty(targetSpeciesGuid)) return null;
        // The id comes from the species alone, so two guided hunts for one species share it. The
        // reward becomes money unchanged, with no lower bound.
        return new HuntContract
        {
            stableId = string.Format(CultureInfo.InvariantCulture, "guided_{0}", targetSpeciesGuid), source = HuntContractSource.Guided, band = HuntContractBand.Trophy, mode = HuntContractMode.GuidedHunt,
            targetSpeciesGuid = targetSpeciesGuid,
            mainObjective = new HuntContractObjective { type = HuntObjectiveType.Bag, amount = 1 },
            rewards = new HuntRewardBundle { money = reward },
            displayTitle = description ?? "",
        };
    }

    /// <summary>A live event as a contract; none when it names neither a species nor a biome.</summary>
    public static HuntContract? FromLiveEvent(string? eventId, string? title, string? speciesId, string? biome)
    {
        // Either one is enough: a biome alone gives a contract whose target species is empty.
        if (string.IsNullOrEmpty(speciesId) && string.IsNullOrEmpty(biome)) return null;
        return new HuntContract
        {
            stableId = string.Format(CultureInfo.InvariantCulture, "live_{0}", eventId), source = HuntContractSource.Event, band = HuntContractBand.Trophy, mode = HuntContractMode.FreeHunt,
            targetSpeciesGuid = speciesId ?? "", constraintBiomeName = biome ?? "",
            mainObjective = new HuntContractObjective { type = HuntObjectiveType.Kill, amount = 1 },
            displayTitle = string.IsNullOrEmpty(title) ? "Live event hunt" : title,
        };
    }

    /// <summary>
    /// Both ends are open: tier 7 gives Boss, while 1, 0 and -3 give Scout.
    /// </summary>
    public static HuntContractBand TierToBand(int tier) => tier switch
    {
        >= 4 => HuntContractBand.Boss,
        3 => HuntContractBand.Legend,
        2 => HuntContractBand.Trophy,
        _ => HuntContractBand.Scout,
    };

    /// <summary>
    /// Case is ignored, and a null, empty or unlisted verb falls through to FreeHunt, never
    /// Unknown.
    /// </summary>
    public static HuntContractMode VerbToMode(string? verb)
    {
        if (string.Equals(verb, "HELI_HUNT_RUN", StringComparison.OrdinalIgnoreCase)) return HuntContractMode.HeliHunt;
        if (string.Equals(verb, "STAND_N_SHOOT_RUN", StringComparison.OrdinalIgnoreCase)) return HuntContractMode.StandNShoot;
        return HuntContractMode.FreeHunt;
    }
}
