/*
 * Judges kill events against a contract's species, biome, weapon and shot rules, and separately
 * tests whether the player's XP and rank open a contract. ApplyKillProgress asks MatchesKill,
 * which runs the shared tests before the objective's own type, and writes to the contract only on
 * a match. The same kill may be offered at the shot and again at the bagging; bagPhase tells the
 * two apart, and no objective type matches in both. Nothing is kept here: counts live on the
 * contract, and the unlock test reads the saved XP.
 */
using System.Globalization;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// Whether a kill counts for an objective, and the count it advances: the rule book of the active contract, the
/// contract board and the hunter's log. Bag objectives count when the carcass is bagged, every other one at the kill.
/// </summary>
public static class ContractObjectiveEvaluator
{
    /// <summary>
    /// Each matching call adds one and nothing here remembers past kills, so pass a kill once per
    /// slot and phase. True means the kill matched, even when the count was already full.
    /// </summary>
    public static bool ApplyKillProgress(HuntContract? contract, KillEvent ev, bool bagPhase, bool mainSlot)
    {
        if (contract == null) return false;
        var objective = mainSlot ? contract.mainObjective : contract.bonusObjective;
        // This also turns away a null objective and an amount below 1, which the lines below rely
        // on.
        if (!MatchesKill(contract, objective, ev, bagPhase)) return false;
        var progress = mainSlot ? contract.progressMain : contract.progressBonus;
        // The count stops at the amount: with amount 3, progress 2 becomes 3 and completes, and a
        // further kill leaves it at 3, still complete.
        var next = Math.Min(progress + 1, objective.amount);
        var complete = progress + 1 >= objective.amount;
        if (mainSlot)
        {
            contract.progressMain = next;
            contract.completionMain = complete;
        }
        else
        {
            contract.progressBonus = next;
            contract.completionBonus = complete;
        }
        return true;
    }

    public static bool MatchesKill(HuntContract? contract, HuntContractObjective? objective, KillEvent ev, bool bagPhase)
    {
        if (contract == null || objective == null || objective.amount <= 0 || !ev.ByLocalPlayer) return false;
        if (!MatchesSpecies(contract, ev)) return false;
        // A negative index accepts any biome; 0 is an index like the others and must match.
        if (contract.biomeIndex >= 0 && contract.biomeIndex != ev.BiomeId) return false;
        if (!MatchesWeaponConstraints(objective, ev)) return false;
        // Arm order matters: the bag types come first, then the bagPhase arm rejects the rest.
        // Without that arm, a headshot kill would count at the shot and again when bagged. A type
        // with no arm of its own accepts any kill that passed the tests above.
        return objective.type switch
        {
            HuntObjectiveType.Bag or HuntObjectiveType.TimedBag => bagPhase,
            _ when bagPhase => false,
            HuntObjectiveType.Headshot => ev.Headshot,
            HuntObjectiveType.Distance => ev.ShotDistance >= objective.distanceYards,
            HuntObjectiveType.Bleed => ev.FromBleeding,
            HuntObjectiveType.WeaponType => MatchesWeaponType(objective.requiredWeaponType, ev),
            HuntObjectiveType.Stealth => ev.CrouchingPos,
            _ => true,
        };
    }

    /// <summary>
    /// The first constraint that is set decides alone, in the order category, biome name, target
    /// species; later ones are then not looked at.
    /// </summary>
    public static bool MatchesSpecies(HuntContract? contract, KillEvent ev)
    {
        if (contract == null) return true;
        if (!string.IsNullOrEmpty(contract.constraintCategory))
            return string.Equals(contract.constraintCategory, "bird", StringComparison.OrdinalIgnoreCase) && ev.IsBird;
        if (!string.IsNullOrEmpty(contract.constraintBiomeName))
            return !string.IsNullOrEmpty(ev.BiomeName) && ev.BiomeName.Contains(contract.constraintBiomeName, StringComparison.OrdinalIgnoreCase);
        var target = contract.targetSpeciesGuid;
        if (string.IsNullOrEmpty(target)) return true;
        if (!string.IsNullOrEmpty(ev.AnimalInfoGuid) && string.Equals(ev.AnimalInfoGuid, target, StringComparison.OrdinalIgnoreCase)) return true;
        // The target may also be part of a species name: "deer" accepts "Red Deer".
        return !string.IsNullOrEmpty(ev.AnimalSpeciesName) && ev.AnimalSpeciesName.Contains(target, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// MatchesKill holds the same biome rule inline, so change both together.
    /// </summary>
    public static bool MatchesBiome(HuntContract? contract, KillEvent ev) => contract == null || contract.biomeIndex < 0 || contract.biomeIndex == ev.BiomeId;

    /// <summary>
    /// Requirements left unset pass, and those set must all hold; a minimum stage below 1 asks for
    /// nothing.
    /// </summary>
    public static bool MatchesWeaponConstraints(HuntContractObjective? objective, KillEvent ev)
    {
        if (objective == null) return true;
        if (!string.IsNullOrEmpty(objective.requiredWeaponName) && !string.Equals(objective.requiredWeaponName, ev.WeaponName, StringComparison.OrdinalIgnoreCase)) return false;
        if (!string.IsNullOrEmpty(objective.requiredAmmoTypeName) && !string.Equals(objective.requiredAmmoTypeName, ev.AmmoTypeName, StringComparison.OrdinalIgnoreCase)) return false;
        if (objective.requiredWeaponType != WeaponType.None && !MatchesWeaponType(objective.requiredWeaponType, ev)) return false;
        return objective.requiredMinStage < 1 || ev.WeaponStage >= objective.requiredMinStage;
    }

    /// <summary>The kill's weapon type number decides when it carries one; otherwise words of the weapon's name.</summary>
    public static bool MatchesWeaponType(WeaponType requiredType, KillEvent ev)
    {
        if (requiredType == WeaponType.None) return true;
        // A kill with neither a type number nor a weapon name fails here, as nothing shows it met
        // the requirement.
        if (ev.WeaponTypeId != 0 || string.IsNullOrEmpty(ev.WeaponName)) return ev.WeaponTypeId != 0 && ev.WeaponTypeId == (int)requiredType;
        var name = ev.WeaponName.ToLowerInvariant();
        // Words are sought anywhere in the lowercased name, so one weapon can satisfy several
        // types: "Scout Rifle" passes as Rifle and as Automatic.
        return requiredType switch
        {
            WeaponType.Rifle => name.Contains("rifle") || name.Contains("marlin") || name.Contains("bolt"),
            WeaponType.Shotgun => name.Contains("shotgun"),
            WeaponType.Handgun => name.Contains("pistol") || name.Contains("handgun") || name.Contains("revolver"),
            WeaponType.Bow => name.Contains("bow"),
            WeaponType.Automatic => name.Contains("auto") || name.Contains("scout") || name.Contains("tracker") || name.Contains("ranger"),
            _ => true,
        };
    }

    public static bool MeetsUnlockGate(IContractWorld world, HuntContract? contract) => contract != null && UnlockBlockReason(world, contract) == null;

    /// <summary>Why the player cannot take <paramref name="contract"/> yet, by the gates and ranks of <paramref name="world"/>; none when they can.</summary>
    public static string? UnlockBlockReason(IContractWorld world, HuntContract? contract)
    {
        if (contract == null) return "Invalid contract";
        var gate = world.ScaleGateThreshold(contract.requiredXp);
        var xp = SaveManager.XP;
        // XP is tested before rank, so a player short of both is told only of the XP. Reaching the
        // gate exactly is enough.
        if (gate >= 1 && xp < gate) return string.Format(CultureInfo.InvariantCulture, "Requires {0} XP (you have {1})", gate, xp);
        var rank = world.RankOf(xp);
        if (contract.requiredRank > 0 && rank < contract.requiredRank)
            return string.Format(CultureInfo.InvariantCulture, "Requires rank {0} (you are rank {1})", contract.requiredRank, rank);
        return null;
    }
}
