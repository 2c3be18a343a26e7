/*
 * Answers every question of IContractWorld with a fixed value, an empty result or a simple
 * calculation from the arguments. It holds no state, so one shared instance can serve many
 * callers. Every answer is virtual, so a subclass overrides only what it can really provide.
 * Requests with a callback are answered before the call returns, with a refusal or null, while the
 * methods that only report something do nothing.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts.Tuning;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>A game with no tuning, no backend and no catalogs: every answer is the one that changes nothing.</summary>
public class NeutralContractWorld : IContractWorld
{
    public static readonly NeutralContractWorld Shared = new();

    public virtual bool HasTuning => false;
    public virtual bool TuningLoaded => false;
    public virtual FwWeaponFitConfig? WeaponFit => null;
    public virtual FwEloConfig? Elo => null;
    public virtual FwDifficultyCurveConfig? DifficultyCurve => null;
    /// <summary>
    /// The only tuning switch that is on here; the other flags in this group are false.
    /// </summary>
    public virtual bool HarvestRewardPenaltyEnabled => true;
    public virtual bool HarvestClaimBreakdownEnabled => false;
    public virtual bool SpecialModeRewardIdentityEnabled => false;
    public virtual bool DailyContractsEnabled => false;
    /// <summary>
    /// Zero is how the interface says that the tuning has no multiplier, so it must not be
    /// multiplied in as a factor.
    /// </summary>
    public virtual float CareerBossDifficultyMultiplier => 0;
    public virtual float QuickHuntObjectiveXp => 50;
    /// <summary>
    /// Null says there is no live-event manager, which callers can tell apart from a running event
    /// that multiplies by 1.
    /// </summary>
    public virtual float? LiveEventRewardMultiplier => null;
    public virtual float? LiveEventXpMultiplier => null;

    public virtual bool InRoom => false;
    public virtual WeaponProgressionData ResolveAtStage(string weaponInfoName, int stage) => WeaponProgressionData.Invalid;
    public virtual WeaponProgressionData ResolveOwned(string weaponInfoName) => WeaponProgressionData.Invalid;
    public virtual string ActiveRentalWeapon => "";
    public virtual bool HasHuntTargets(string weaponInfoName, int stage) => false;
    public virtual bool IsAssignedTargetAtOrBelow(string weaponInfoName, int stage, string animalGuidOrSlug, int level) => false;
    /// <summary>
    /// The default requirement has every flag false and no caliber lists, so its IsEthical returns
    /// false for any weapon and caliber.
    /// </summary>
    public virtual AnimalFitRequirement ResolveRequirement(string speciesGuid, string variantId, int level) => default;
    public virtual float Penetration(AmmoCaliber caliber, string weaponInfoName) => 0;
    public virtual bool IsOverkill(float penetration, float hide) => false;
    public virtual string ActiveVariantId => "";
    /// <summary>
    /// Multipliers are 1 and not 0, because a zero factor would wipe out the price it is applied
    /// to.
    /// </summary>
    public virtual float MasteryHarvestMultiplier(string weaponInfoName) => 1;
    public virtual int MemberMoneyMultiplier => 1;
    /// <summary>
    /// Needs a real AnimalInfo, whereas RarenessPoints accepts null.
    /// </summary>
    public virtual int BaseSellPrice(AnimalInfo info) => info.basePrice;
    public virtual float PestMultiplier => 1;
    public virtual float HardcoreMultiplier => 1;

    /// <summary>
    /// Adds up points for weight, antlers, senses, rare texture and level; an unknown animal scores
    /// 0.
    /// </summary>
    public virtual float RarenessPoints(AnimalCustomConfig config, AnimalInfo? info)
    {
        if (info == null) return 0;
        // Each ratio takes its share of the species' maximum: a weight ratio of 0.5 with a maximum
        // of 40 gives 20 points.
        var points = config.weightRatio * info.maxWeightRarenessPoints + config.antlersSizeRatio * info.maxAntlersRarenessPoints
            + config.sensesMultRatio * info.maxSensesSkillRarenessPoints;
        if (config.usesRareTexture) points += info.rareTextureRarenessPoints;
        // Levels above 10 count as 10. Level 1 and below add nothing, level 2 adds 3, level 5 adds
        // 12, and the most a level can add is 27.
        var level = Math.Min(config.level, 10);
        return points + (level < 2 ? 0 : 3 * (level - 1));
    }

    /// <summary>
    /// The out values are only placeholders when the result is false, so callers must test the
    /// result first.
    /// </summary>
    public virtual bool TryPeekPrimaryWeapon(out string weaponInfoName, out int stage)
    {
        weaponInfoName = "";
        stage = 0;
        return false;
    }

    public virtual WeaponType WeaponTypeOf(string weaponInfoName) => WeaponType.None;
    public virtual WeaponFamily? FamilyRowOf(string weaponInfoName) => null;
    public virtual string SpeciesNameOf(string speciesId) => speciesId;

    public virtual GameplayMode? CurrentHuntMode => null;
    public virtual string GuidedTargetSpeciesGuid => "";
    public virtual ContractSeasonRow SeasonRow(int seasonIndex) => ContractSeasonRow.Neutral;
    /// <summary>
    /// Goes through SeasonRow, so a subclass that overrides only the row still gives a matching
    /// body mortality.
    /// </summary>
    public virtual float SeasonBodyMortality(int seasonIndex) => SeasonRow(seasonIndex).bodyMortalityMultiplier;
    public virtual IReadOnlyList<ContractOwnedWeapon> OwnedWeapons() => [];
    /// <summary>
    /// Null and not an empty list, unlike OwnedWeapons, so callers must test it before looping.
    /// </summary>
    public virtual IReadOnlyList<ContractOwnedAmmo>? OwnedAmmo() => null;
    public virtual ContractCareerLevelResult? RecentCareerLevel() => null;
    public virtual int ResolveCatalogSeasonIndex(int seasonListIndex) => seasonListIndex;
    public virtual int ScaleGateThreshold(int rawThreshold) => rawThreshold;
    public virtual int RankOf(int xp) => 1;
    /// <summary>
    /// Grants nothing and returns 0 whatever amount is asked.
    /// </summary>
    public virtual int AwardXp(int amount, string reason) => 0;

    public virtual bool GrantBackendAvailable => false;

    /// <summary>
    /// The answer leaves success and accepted false and carries only the reason. The callback runs
    /// inside this call, so a caller must have its own state ready beforehand.
    /// </summary>
    public virtual void RequestHuntSessionRewards(int kills, int headshots, int perfectShots, int durationSeconds, string biome, string huntSessionId, int pendingHeliMoney, string landGuid, Action<HuntSessionGrantAnswer?> callback) =>
        callback(new HuntSessionGrantAnswer { reason = "backend_unavailable" });

    /// <summary>
    /// Drops xp and forwards to the shorter overload, so the callback still runs once and an
    /// override of that overload covers both.
    /// </summary>
    public virtual void RequestHuntSessionRewards(int kills, int headshots, int perfectShots, int durationSeconds, string biome, string huntSessionId, int pendingHeliMoney, string landGuid,
        int xp, Action<HuntSessionGrantAnswer?> callback) =>
        RequestHuntSessionRewards(kills, headshots, perfectShots, durationSeconds, biome, huntSessionId, pendingHeliMoney, landGuid, callback);

    public virtual bool ExperienceServerOwned => false;

    public virtual void RequestContractClaim(string contractId, bool weekly, int xp, Action<HuntSessionGrantAnswer?> callback) =>
        callback(new HuntSessionGrantAnswer { reason = "backend_unavailable" });

    public virtual void RequestRunExperience(string runId, string reason, int xp, Action<HuntSessionGrantAnswer?> callback) =>
        callback(new HuntSessionGrantAnswer { reason = "backend_unavailable" });

    public virtual void ReconcileExperience(long serverXpTotal)
    {
    }

    public virtual void RequestCodexMilestone(string speciesId, string milestone, Action<HuntSessionGrantAnswer?> callback) =>
        callback(new HuntSessionGrantAnswer { reason = "backend_unavailable" });

    public virtual void ReconcilePerkPoints(long serverPerkPoints)
    {
    }

    /// <summary>
    /// The action is neither kept nor run, so work that waits for a sign-in does not start in this
    /// world.
    /// </summary>
    public virtual void SubscribeSignedIn(Action onSignedIn)
    {
    }

    public virtual void OpenHuntSession(string huntSessionId)
    {
    }

    /// <summary>
    /// Null means the server could not be asked, which differs from an empty list of issued
    /// contracts.
    /// </summary>
    public virtual void RequestIssuedContracts(Action<IReadOnlyList<IReadOnlyDictionary<string, object?>>?> answer) => answer(null);

    public virtual void ShowMoneyAdded(int amount)
    {
    }
}
