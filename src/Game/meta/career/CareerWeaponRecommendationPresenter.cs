/*
 * Turns the recommendation and harvest fit of a career hunt into display text and decides whether
 * to question the player's gun. ResolveRecommendation combines live season data with
 * CareerWeaponProgression, while ResolveRequirement and EvaluateLoadoutFit supply the requirement
 * and the fit. BuildMissionDetailBlock joins the resulting lines into one block, which
 * AppendToTaskText puts under the task. An empty string means there is nothing to show, so the
 * code here tests length rather than null. The class keeps no state; the recommended-weapon lines
 * appear whatever the flag says, while warnings, bonus and contract copy need IsEnabled.
 */
using System.Globalization;
using System.Text;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The texts of a career level's weapon recommendation and of its target's weapon requirement, the judgement of the
/// gun the player takes, and the question before a hunt with an unfitting one. Most of it waits for the remote flag.
/// </summary>
public static class CareerWeaponRecommendationPresenter
{
    /// <summary>
    /// Missing tuning or flags count as off.
    /// </summary>
    public static bool IsEnabled => RemoteTuning.Instance?.FeatureFlags is { careerWeaponRecommendationsEnabled: true };

    /// <summary>
    /// Values below 0 read Bronze and those above 2 Platinum; recommendations made by Build stop at
    /// 2, so they never show Platinum.
    /// </summary>
    public static string FormatStageDisplay(int stage) => stage <= 0 ? "Bronze" : stage == 1 ? "Silver" : stage == 2 ? "Gold" : "Platinum";

    /// <summary>
    /// Switches on the enum's numbers, so renumbering WeaponFamily would change these labels
    /// without a compile error.
    /// </summary>
    public static string FormatFamilyDisplay(WeaponFamily family) => (int)family switch
    {
        1 => "Base",
        2 => "Advanced",
        3 => "Elite",
        4 => "Ultimate",
        _ => "",
    };

    public static string FormatCaliberDisplay(AmmoCaliber caliber) => AmmoCatalog.DisplayName(caliber);

    public static string FormatDisplayName(string? name) => CareerWeaponProgression.FormatDisplayName(name);

    // ---- resolution ----

    public static CareerWeaponRecommendation ResolveRecommendation(int seasonIndex, int levelIndex, CareerLevel? level, AnimalInfo? targetAnimal, HuntContract? contract,
        IContractWorld world)
    {
        // A level in hand rules out a boss; without one, either the StandNShoot mode or the Boss
        // source is enough. The or joins the two contract patterns, not the whole condition.
        var boss = level == null && contract is { mode: HuntContractMode.StandNShoot } or { source: HuntContractSource.Boss };
        CareerSeasonRemote.TryGetLiveRecommendation(seasonIndex, levelIndex, boss, out var liveName, out var liveStage);
        // A live stage counts only together with a live gun; -1 lets the progression choose its
        // own stage.
        if (string.IsNullOrEmpty(liveName)) liveStage = -1;
        var variant = FirstNonEmpty(contract?.animalVariantId, level?.animalVariantId);
        return boss
            ? CareerWeaponProgression.ResolveBoss(seasonIndex, targetAnimal, liveName, variant, liveStage, world)
            : CareerWeaponProgression.Resolve(seasonIndex, levelIndex, targetAnimal, liveName, variant, liveStage, world);
    }

    public static string ResolveRecommendedWeaponInfoName(int seasonIndex, int levelIndex, CareerLevel? level, AnimalInfo? targetAnimal, HuntContract? contract,
        IContractWorld world) =>
        ResolveRecommendation(seasonIndex, levelIndex, level, targetAnimal, contract, world).weaponInfoName;

    /// <summary>
    /// Unlike ResolveTargetRequirement, this falls back on the contract's weapon family, so a
    /// contract hunt can still show a line when the catalogue gives no tier.
    /// </summary>
    public static AnimalWeaponRequirement ResolveRequirement(AnimalInfo? targetAnimal, HuntContract? contract, string? levelVariantId)
    {
        if (string.IsNullOrEmpty(targetAnimal?.animalGuid)) return AnimalWeaponRequirement.None;
        var variant = !string.IsNullOrEmpty(contract?.animalVariantId) ? contract.animalVariantId : levelVariantId;
        var requirement = AnimalCatalogRemote.ResolveWeaponRequirement(targetAnimal.animalGuid, variant);
        // The family's requirement replaces the catalogue's as a whole, not just its tier.
        if (!requirement.hasPowerTier && contract is { recommendedWeaponFamily: not WeaponFamily.Unknown })
            requirement = AnimalWeaponRequirement.FromRecommendedFamily(contract.recommendedWeaponFamily);
        return requirement;
    }

    /// <summary>
    /// A negative index means unknown and is filled in; zero or more is left alone. Season -1 with
    /// a contract of season 3 becomes 3; with no usable contract the level's season is taken, then
    /// 0. The level index is taken from the contract or becomes 0.
    /// </summary>
    public static void ResolveIndices(CareerLevel? level, HuntContract? contract, ref int seasonIndex, ref int levelIndex)
    {
        if (seasonIndex < 0) seasonIndex = contract is { seasonIndex: >= 0 } c ? c.seasonIndex : level?.seasonIndex ?? 0;
        if (levelIndex < 0) levelIndex = contract is { levelIndex: >= 0 } l ? l.levelIndex : 0;
    }

    /// <summary>
    /// Turkeys are matched twice in ResolveHuntAnimals, by slug before the lookup and by guid after
    /// it, so another slug that leads to the same animal is dropped too.
    /// </summary>
    public static bool IsExcludedCareerHuntSlug(string? slug) => string.Equals(slug, "turkey", StringComparison.OrdinalIgnoreCase);

    public static bool IsExcludedCareerHuntAnimal(AnimalInfo? animal) =>
        animal != null && string.Equals(animal.animalGuid, BiomeResourcesTurkey, StringComparison.OrdinalIgnoreCase);

    private const string BiomeResourcesTurkey = "turkeyrm01";

    /// <summary>
    /// Two nulls are not the same animal, and distinct objects need a non-empty guid that matches
    /// ignoring case.
    /// </summary>
    public static bool SameAnimal(AnimalInfo? a, AnimalInfo? b) =>
        a != null && b != null && (ReferenceEquals(a, b) || !string.IsNullOrEmpty(a.animalGuid) && string.Equals(a.animalGuid, b.animalGuid, StringComparison.OrdinalIgnoreCase));

    public static bool AlreadyListed(AnimalInfo? first, AnimalInfo? second, AnimalInfo? candidate) => SameAnimal(first, candidate) || SameAnimal(second, candidate);

    public static string? FirstNonEmpty(string? a, string? b) => !string.IsNullOrEmpty(a) ? a : !string.IsNullOrEmpty(b) ? b : null;

    /// <summary>Up to two species the recommended gun is built for at its stage, turkeys left out.</summary>
    public static AnimalInfo[] ResolveHuntAnimals(CareerWeaponRecommendation recommendation)
    {
        if (!WeaponHuntTargetCatalog.TryGetTargets(recommendation.weaponInfoName, recommendation.stageIndex, out var targets)) return Array.Empty<AnimalInfo>();
        var kept = new List<AnimalInfo>();
        foreach (var t in targets)
        {
            if (IsExcludedCareerHuntSlug(t.slug) || WeaponHuntTargetCatalog.ResolveAnimalInfo(t.slug) is not { } info || IsExcludedCareerHuntAnimal(info)) continue;
            // Comparing with the first entry is enough, since the loop ends as soon as a second is
            // kept.
            if (kept.Count > 0 && SameAnimal(kept[0], info)) continue;
            kept.Add(info);
            if (kept.Count == 2) break;
        }
        return kept.ToArray();
    }

    // ---- recommended-weapon texts ----

    public static string FormatRecommendationDisplay(CareerWeaponRecommendation recommendation)
    {
        if (recommendation.IsEmpty) return "";
        var name = FormatDisplayName(recommendation.weaponInfoName);
        return string.IsNullOrEmpty(name) ? "" : name + " " + FormatStageDisplay(recommendation.stageIndex);
    }

    public static string BuildRecommendedWeaponLine(CareerWeaponRecommendation recommendation) =>
        FormatRecommendationDisplay(recommendation) is { Length: > 0 } text ? "Recommended: " + text : "";

    /// <summary>
    /// Names the gun without its stage, for callers that have just the name.
    /// </summary>
    public static string BuildRecommendedWeaponLine(string? weaponInfoName) =>
        string.IsNullOrEmpty(weaponInfoName) || FormatDisplayName(weaponInfoName) is not { Length: > 0 } name ? "" : "Recommended: " + name;

    public static string BuildCompactLine(int seasonIndex, int levelIndex, CareerLevel? level, AnimalInfo? targetAnimal, HuntContract? contract, IContractWorld world) =>
        FormatRecommendationDisplay(ResolveRecommendation(seasonIndex, levelIndex, level, targetAnimal, contract, world));

    // ---- requirement texts ----

    public static string FormatAllowlist(AnimalWeaponRequirement requirement)
    {
        // The calibre list needs both the allowlist flag and an ideal calibre. Ideals A and B with
        // alternatives C and D give A / B (alt C).
        if (!requirement.hasPairingAllowlist || requirement.idealCalibers is not { Count: > 0 } ideal) return "";
        var text = string.Join(" / ", ideal.Select(FormatCaliberDisplay));
        if (requirement.alternativeCalibers is { Count: > 0 } alt) text += " (alt " + FormatCaliberDisplay(alt[0]) + ")";
        return text;
    }

    /// <summary>
    /// The most specific fact wins: calibre list, then minimum calibre, then power tier.
    /// </summary>
    public static string BuildRecommendedLine(AnimalWeaponRequirement requirement)
    {
        if (FormatAllowlist(requirement) is { Length: > 0 } list) return "Recommended: " + list;
        if (requirement.hasMinimumCaliber) return "Recommended: " + FormatCaliberDisplay(requirement.minimumSuggestedCaliber);
        if (requirement.hasPowerTier) return "Recommended: " + FormatStageDisplay(requirement.recommendedPowerTier);
        return "";
    }

    public static string BuildFullRewardLine(AnimalWeaponRequirement requirement)
    {
        if (FormatAllowlist(requirement) is { Length: > 0 } list) return "Full Reward: " + list;
        if (requirement.hasMinimumCaliber) return "Full Reward: " + FormatCaliberDisplay(requirement.minimumSuggestedCaliber);
        // A tier alone is worded Comfortable rather than Full Reward.
        if (requirement.hasPowerTier) return "Comfortable: " + FormatStageDisplay(requirement.recommendedPowerTier);
        return "";
    }

    public static string BuildMissionCaliberCopy(HuntContract? contract, AnimalInfo? targetAnimal) =>
        !IsEnabled || targetAnimal == null ? "" : BuildRecommendedLine(ResolveRequirement(targetAnimal, contract, null));

    // ---- loadout fit ----

    public static HarvestFitResult EvaluateLoadoutFit(string? weaponInfoName, AnimalInfo? targetAnimal, string? variantId, IContractWorld world)
    {
        // With the flag off, or without a gun or target, the fit counts as Perfect and the
        // evaluator is not called.
        if (!IsEnabled || string.IsNullOrEmpty(weaponInfoName) || targetAnimal == null) return HarvestFitResult.Perfect(false);
        // Judges the player's gun as ResolveOwned reports it, where EarnsFullHarvest judges one
        // built at the recommended stage.
        var weapon = WeaponProgressionData.ResolveOwned(weaponInfoName);
        var requirement = AnimalCatalogRemote.ResolveWeaponRequirement(targetAnimal.animalGuid, variantId);
        return HarvestFitEvaluator.Evaluate(weapon, CareerWeaponProgression.ToFitRequirement(requirement), targetAnimal.animalGuid, 0, null, world);
    }

    /// <summary>
    /// A positive tierDelta covers both directions: BuildLoadoutWarning words the same test as
    /// overpowered or underpowered, so true does not by itself mean too weak.
    /// </summary>
    public static bool ShouldWarnUndersized(string? weaponInfoName, AnimalInfo? targetAnimal, string? variantId, IContractWorld world) =>
        EvaluateLoadoutFit(weaponInfoName, targetAnimal, variantId, world).tierDelta > 0;

    public static string BuildLoadoutWarning(string? weaponInfoName, AnimalInfo? targetAnimal, string? variantId, IContractWorld world)
    {
        if (!IsEnabled) return "";
        var fit = EvaluateLoadoutFit(weaponInfoName, targetAnimal, variantId, world);
        if (fit.tierDelta <= 0) return "";
        // Every kind but Overpowered gets the underpowered text.
        return fit.mismatchKind == HarvestFitMismatchKind.Overpowered ? "Current weapon is overpowered for this animal" : "Current weapon is underpowered for this animal";
    }

    public static string BuildViewRecommendedWeaponsHint(bool undersized) => IsEnabled && undersized ? "VIEW RECOMMENDED WEAPONS" : "";

    /// <summary>
    /// The weapon-type bonus's copy: it names the bonus task's own reward (what the level pays for it), not a share of
    /// career cash that nothing pays.
    /// </summary>
    public static string BuildBonusWeaponCopy(CareerBonusTask? bonusTask, AnimalInfo? targetAnimal, HuntContract? contract, string? levelVariantId)
    {
        if (!IsEnabled || bonusTask is not { taskType: CareerBonusTaskType.UseSpecificWeaponType } bonus) return "";
        var type = Tools.FormatWeaponType(bonus.weaponType, false);
        if (string.IsNullOrEmpty(type)) return "";
        // A reward of 0 or less leaves the suffix out; 50 adds for +50 and the reward type.
        var reward = bonus.reward > 0 ? " for +" + bonus.reward.ToString(CultureInfo.InvariantCulture) + " " + bonus.rewardType : "";
        var requirement = ResolveRequirement(targetAnimal, contract, levelVariantId);
        return requirement.hasMinimumCaliber
            ? "Bonus: Use " + type + " with " + FormatCaliberDisplay(requirement.minimumSuggestedCaliber) + reward
            : "Bonus: Use " + type + reward;
    }

    public static string BuildContractBoardExtra(HuntContract? contract)
    {
        if (contract == null || !IsEnabled) return "";
        var family = FormatFamilyDisplay(contract.recommendedWeaponFamily);
        var type = Tools.FormatWeaponType(contract.recommendedWeaponType, false);
        // An ammo trait alone does not make a line: a family or type must be present.
        if (family.Length == 0 && type.Length == 0) return "";
        var text = "Contract pick: " + family;
        if (type.Length > 0) text += " " + type;
        if (contract.recommendedAmmoTrait != AmmoTrait.None) text += " (" + contract.recommendedAmmoTrait + " ammo)";
        return text;
    }

    public static string BuildMissionDetailBlock(CareerLevel? level, AnimalInfo? targetAnimal, HuntContract? contract, string? currentWeaponName, string? levelVariantId,
        int seasonIndex, int levelIndex, IContractWorld world)
    {
        // Must run first, as the recommendation below is looked up by these indices and a negative
        // level finds no ladder entry.
        ResolveIndices(level, contract, ref seasonIndex, ref levelIndex);
        // The contract's variant comes first; when a level is given its own is used even if empty,
        // and levelVariantId serves hunts without a level.
        var variant = !string.IsNullOrEmpty(contract?.animalVariantId) ? contract.animalVariantId : level != null ? level.animalVariantId : levelVariantId;
        var lines = new List<string>();
        var first = BuildRecommendedWeaponLine(ResolveRecommendation(seasonIndex, levelIndex, level, targetAnimal, contract, world));
        if (first.Length > 0) lines.Add(first);
        // With the flag off the block is at most the recommendation line.
        if (IsEnabled)
        {
            var warning = BuildLoadoutWarning(currentWeaponName, targetAnimal, variant, world);
            if (warning.Length > 0) lines.Add(warning);
            if (EvaluateLoadoutFit(currentWeaponName, targetAnimal, variant, world).tierDelta > 0) lines.Add("VIEW RECOMMENDED WEAPONS");
            if (level is { HasGeneratedContractBoard: true } && contract != null)
            {
                lines.Add("");
                // Halves go to the even number: 0.625 gives 62.5 and shows 62%, while 0.375 shows
                // 38%.
                var pct = (int)Math.Round(contract.predictedWinProbability * 100, MidpointRounding.ToEven);
                lines.Add("Band: " + contract.band + " (" + pct.ToString(CultureInfo.InvariantCulture) + "% expected win)");
                if (BuildContractBoardExtra(contract) is { Length: > 0 } extra) lines.Add(extra);
            }
        }
        return string.Join("\n", lines).TrimEnd();
    }

    public static string AppendToTaskText(string baseText, CareerLevel? level, AnimalInfo? targetAnimal, HuntContract? contract, string? currentWeaponName, int seasonIndex, int levelIndex,
        IContractWorld world)
    {
        // No separate variant is passed, so it comes from the contract or the level.
        var block = BuildMissionDetailBlock(level, targetAnimal, contract, currentWeaponName, null, seasonIndex, levelIndex, world);
        return block.Length == 0 ? baseText : baseText + "\n" + block;
    }

    /// <summary>Asks before a hunt whose gun does not fit its target; otherwise the hunt goes on at once.</summary>
    public static void MaybeShowPreHuntPrompt(Action? onContinue, Action? onChangeLoadout, string? weaponInfoName, AnimalInfo? targetAnimal, string? variantId,
        IContractWorld world)
    {
        if (IsEnabled && EvaluateLoadoutFit(weaponInfoName, targetAnimal, variantId, world).tierDelta > 0)
        {
            // The answer is reported before its callback runs, and neither callback is required.
            void Report(string decision) => AnalyticsController.SendSimpleEvent("weapon_mismatch_hunt_started",
                new Dictionary<string, string> { ["mode"] = "career", ["decision"] = decision, ["weapon"] = weaponInfoName ?? "" });
            MessageController.AddYesNoDialog("LOADOUT CHECK", "Your current gun may reduce harvest value on this mission. Continue anyway or change loadout?",
                () => { Report("continue"); onContinue?.Invoke(); }, () => { Report("change_loadout"); onChangeLoadout?.Invoke(); }, "CONTINUE", "CHANGE LOADOUT");
            // Without this return the hunt would start while the question is still open.
            return;
        }
        onContinue?.Invoke();
    }
}
