/*
 * Turns remote contract templates and legacy verb challenges into HuntContract objects and
 * supplies their player-facing titles. A legacy challenge first becomes a template through
 * FromLegacyChallenge; ToContract then takes a template from either origin, reads its text fields
 * into enums and fills in the objective. Unreadable text falls back to a default value, so a bad
 * field does not discard the contract, while a missing id does. The class holds no state that
 * changes, so its methods can be called in whatever order suits.
 */
using System.Globalization;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career.Contracts;

/// <summary>Remote contract templates and the older verb challenges of the hunter's log, as contracts with titles.</summary>
public static class HuntContractTemplateSupport
{
    /// <summary>
    /// These verbs share one mapping, a "Bag" objective in FreeHunt. What sets them apart is
    /// carried by the species, biome, category, weapon and ammo fields copied into the template,
    /// not by the verb.
    /// </summary>
    private static readonly string[] BagVerbs =
    {
        "BAG_SPECIES", "BAG_WITH_WEAPON", "BAG_ANY_IN_BIOME", "BAG_ANY_OF_TYPE", "BAG_WITH_AMMO_TYPE", "BAG_WITH_WEAPON_TYPE",
    };

    /// <summary>A legacy challenge as a template; none without an id or for a verb outside the table (compared exactly).</summary>
    public static FwHuntContractTemplate? FromLegacyChallenge(FwHunterLogChallenge? legacy)
    {
        if (legacy == null || string.IsNullOrEmpty(legacy.id)) return null;
        var verb = legacy.verb ?? "";
        // the horde waves' challenge has no contract, whatever its letter case
        if (string.Equals(verb, "PEST_CONTROL_WAVES", StringComparison.OrdinalIgnoreCase)) return null;
        string objective, mode;
        int amount;
        // A count of 0 or less is raised to 1, so the challenge has a reachable goal above zero.
        // LONG_SHOT ignores count: it asks for one kill and takes its difficulty from the yards
        // copied below.
        if (BagVerbs.Contains(verb)) (objective, mode, amount) = ("Bag", "FreeHunt", Math.Max(1, legacy.count));
        else if (verb == "PERFECT_SHOT") (objective, mode, amount) = ("Headshot", "FreeHunt", Math.Max(1, legacy.count));
        else if (verb == "LONG_SHOT") (objective, mode, amount) = ("Distance", "FreeHunt", 1);
        else if (verb == "HELI_HUNT_RUN") (objective, mode, amount) = ("HeliKill", "HeliHunt", Math.Max(1, legacy.count));
        else return null;
        var template = new FwHuntContractTemplate
        {
            templateId = legacy.id, tier = legacy.tier, weight = legacy.weight,
            targetSpeciesGuid = legacy.target, constraintBiomeName = legacy.biome, constraintCategory = legacy.category,
            requiredWeaponName = legacy.weapon, requiredWeaponType = legacy.weaponType, requiredAmmoTypeName = legacy.ammoType,
            distanceYards = legacy.yards, objectiveType = objective, mode = mode, amount = amount,
        };
        // Must follow the initializer, because the title is built from the finished fields:
        // LONG_SHOT with 200 yards reads "Make 1 kill from 200+ yards".
        template.displayTitle = BuildDisplayTitle(template);
        return template;
    }

    /// <summary>
    /// Gives null without a template or id, since the id doubles as the contract's stableId:
    /// converting the same template again yields the same stableId. Null constraint texts become
    /// empty strings here, while weapon, ammo and distance demands go into the objective.
    /// </summary>
    public static HuntContract? ToContract(FwHuntContractTemplate? template, HuntContractSource source)
    {
        if (template == null || string.IsNullOrEmpty(template.templateId)) return null;
        return new HuntContract
        {
            stableId = template.templateId, templateId = template.templateId, source = source,
            band = TierToBand(template.tier), mode = ParseMode(template.mode),
            targetSpeciesGuid = template.targetSpeciesGuid ?? "", constraintBiomeName = template.constraintBiomeName ?? "",
            constraintCategory = template.constraintCategory ?? "",
            displayTitle = string.IsNullOrEmpty(template.displayTitle) ? BuildDisplayTitle(template) : template.displayTitle,
            mainObjective = BuildObjective(template),
        };
    }

    /// <summary>
    /// Expects a non-null template; ToContract has checked that before calling. Amount is held at 1
    /// or more and the stage at 0 or more, but the distance passes through unchanged.
    /// </summary>
    public static HuntContractObjective BuildObjective(FwHuntContractTemplate template) => new()
    {
        type = ParseObjectiveType(template.objectiveType),
        amount = Math.Max(1, template.amount),
        distanceYards = template.distanceYards,
        requiredWeaponName = template.requiredWeaponName ?? "",
        requiredAmmoTypeName = template.requiredAmmoTypeName ?? "",
        requiredWeaponType = ParseWeaponType(template.requiredWeaponType),
        requiredMinStage = Math.Max(0, template.requiredMinStage),
    };

    public static HuntContractBand TierToBand(int tier) => HuntContractConverter.TierToBand(tier);

    /// <summary>
    /// Accepts a defined number or a name in any letter case; on failure value is the default and
    /// the result false. T must have int as its underlying type, because Enum.IsDefined throws when
    /// handed an int for an enum of another width. Callers trim first, as spaces are not accepted.
    /// </summary>
    private static bool TryParseEnum<T>(string raw, out T value) where T : struct, Enum
    {
        if (int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && Enum.IsDefined(typeof(T), n))
        {
            value = (T)Enum.ToObject(typeof(T), n);
            return true;
        }
        // Whole names are compared because Enum.Parse alone would also take comma-separated lists
        // and undefined numbers. An undefined number that failed above cannot match here either,
        // as no enum name starts with a digit or sign.
        var name = Enum.GetNames<T>().FirstOrDefault(x => string.Equals(x, raw, StringComparison.OrdinalIgnoreCase));
        value = name == null ? default : Enum.Parse<T>(name);
        return name != null;
    }

    /// <summary>
    /// " helihunt " gives HeliHunt; null, unknown names and undefined numbers give FreeHunt, which
    /// MatchesGameplayMode accepts everywhere.
    /// </summary>
    public static HuntContractMode ParseMode(string? raw) =>
        !string.IsNullOrEmpty(raw) && TryParseEnum<HuntContractMode>(raw.Trim(), out var m) ? m : HuntContractMode.FreeHunt;

    /// <summary>A name in any case, or a number taken as it stands; anything else is Kill.</summary>
    public static HuntObjectiveType ParseObjectiveType(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return HuntObjectiveType.Kill;
        var text = raw.Trim();
        // The cast skips the IsDefined check, so a number with no enum name survives.
        // BuildDisplayTitle then reaches its default case and titles the contract with its id.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return (HuntObjectiveType)n;
        return TryParseEnum<HuntObjectiveType>(text, out var t) ? t : HuntObjectiveType.Kill;
    }

    public static WeaponType ParseWeaponType(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return WeaponType.None;
        if (TryParseEnum<WeaponType>(raw.Trim(), out var t)) return t;
        // Free text is matched by fragment, and the order decides mixed wordings: "auto shotgun"
        // is a Shotgun, "auto pistol" a Handgun, and "automatic rifle" is Automatic because "auto"
        // is tested before "rifle".
        var lower = raw.ToLowerInvariant();
        if (lower.Contains("bow")) return WeaponType.Bow;
        if (lower.Contains("shotgun")) return WeaponType.Shotgun;
        if (lower.Contains("handgun") || lower.Contains("pistol")) return WeaponType.Handgun;
        if (lower.Contains("auto")) return WeaponType.Automatic;
        return lower.Contains("rifle") ? WeaponType.Rifle : WeaponType.None;
    }

    /// <summary>
    /// Uses the same floor of 1 as BuildObjective, so progress goals and contract amounts agree.
    /// </summary>
    public static int GoalFromTemplate(FwHuntContractTemplate? template) => template == null ? 1 : Math.Max(1, template.amount);

    /// <summary>
    /// Tests the enum's numeric value, so renumbering HuntObjectiveType changes which templates
    /// qualify. The range check also turns away undefined numbers such as -1 that
    /// ParseObjectiveType lets through.
    /// </summary>
    public static bool IsKillTrackable(FwHuntContractTemplate? template) =>
        template != null && (int)ParseObjectiveType(template.objectiveType) is >= 0 and <= 10;

    /// <summary>Heli, guided and stand-and-shoot contracts count only in their own mode; the others everywhere.</summary>
    public static bool MatchesGameplayMode(HuntContract? contract, GameplayMode? mode)
    {
        // No contract means no restriction. With a contract, a null mode fails the three
        // mode-bound cases below but still passes the rest.
        if (contract == null) return true;
        return contract.mode switch
        {
            HuntContractMode.HeliHunt => mode == GameplayMode.HeliHunt,
            HuntContractMode.GuidedHunt => mode == GameplayMode.GuidedHunt,
            HuntContractMode.StandNShoot => mode == GameplayMode.StandNShoot,
            _ => true,
        };
    }

    public static string DisplayTitle(FwHuntContractTemplate? template)
    {
        if (template == null) return "Daily challenge";
        // A stored title wins over a built one, the same choice ToContract makes, so list and
        // contract show the same text.
        return string.IsNullOrEmpty(template.displayTitle) ? BuildDisplayTitle(template) : template.displayTitle;
    }

    public static string BuildDisplayTitle(FwHuntContractTemplate? template)
    {
        if (template == null) return "Daily challenge";
        var n = Math.Max(1, template.amount);
        var plural = template.amount >= 2 ? "s" : "";
        var ci = CultureInfo.InvariantCulture;
        switch (ParseObjectiveType(template.objectiveType))
        {
            case HuntObjectiveType.Kill or HuntObjectiveType.Bag:
                // The first filled field words the title, in the order species, biome, category,
                // weapon type, stage. Species "wolf" with amount 2 gives "Bag 2 wolves", even if a
                // biome is also set.
                if (!string.IsNullOrEmpty(template.targetSpeciesGuid)) return string.Format(ci, "Bag {0} {1}", n, PrettySpecies(template.targetSpeciesGuid, n));
                if (!string.IsNullOrEmpty(template.constraintBiomeName)) return string.Format(ci, "Bag {0} in {1}", n, Pretty(template.constraintBiomeName));
                if (!string.IsNullOrEmpty(template.constraintCategory)) return string.Format(ci, "Bag {0} {1}", n, PrettySpecies(template.constraintCategory, n));
                if (!string.IsNullOrEmpty(template.requiredWeaponType)) return string.Format(ci, "Bag {0} with a {1}", n, Pretty(template.requiredWeaponType));
                // Stages 0 and 1 add no wording; the Gold text starts at stage 2.
                if (template.requiredMinStage > 1) return string.Format(ci, "Bag {0} with a Gold gun", n);
                return string.Format(ci, "Bag {0} animals", n);
            case HuntObjectiveType.HeliKill:
                return string.Format(ci, "Bag {0} from Heli Hunt", n);
            case HuntObjectiveType.Headshot:
                return string.Format(ci, "Land {0} headshot{1}", n, plural);
            case HuntObjectiveType.Distance:
                return string.Format(ci, "Make {0} kill{1} from {2}+ yards", n, plural, template.distanceYards);
            default:
                return template.templateId ?? "";
        }
    }

    /// <summary>
    /// Underscores become spaces and letter case is kept; a missing name shows as "?" so the
    /// sentence around it still reads.
    /// </summary>
    public static string Pretty(string? raw) => string.IsNullOrEmpty(raw) ? "?" : raw.Replace('_', ' ');

    public static string PrettySpecies(string? raw, int count)
    {
        var pretty = Pretty(raw);
        if (count < 2) return pretty;
        // Lower case serves the lookup alone: a listed species returns its fixed plural, while an
        // unlisted one keeps its own spelling and case. The whole name has to match, so a longer
        // name containing "wolf" is left unchanged.
        return pretty.ToLowerInvariant() switch
        {
            "duck" => "ducks",
            "wolf" => "wolves",
            "bird" => "birds",
            "boar" => "wild boar",
            "big" => "big game",
            _ => pretty,
        };
    }
}
