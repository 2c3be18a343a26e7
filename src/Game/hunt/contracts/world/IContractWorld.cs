using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts.Tuning;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>
/// What the contracts, prices and difficulty read of the game above them: the remote tuning, the player's guns and
/// rounds, the species catalogs, the room, the hunt mode, the career, the experience rules and the backend that takes
/// a hunt's reward grant. The composition root registers the live answers; a root without them gets
/// <see cref="NeutralContractWorld"/>, whose answers are those of a game with nothing loaded.
/// </summary>
public interface IContractWorld
{
    // ---- tuning ----
    bool HasTuning { get; }
    bool TuningLoaded { get; }
    FwWeaponFitConfig? WeaponFit { get; }
    FwEloConfig? Elo { get; }
    FwDifficultyCurveConfig? DifficultyCurve { get; }
    bool HarvestRewardPenaltyEnabled { get; }
    bool HarvestClaimBreakdownEnabled { get; }
    bool SpecialModeRewardIdentityEnabled { get; }
    bool DailyContractsEnabled { get; }
    /// <summary>The career tuning's boss multiplier; 0 or less when the tuning has none.</summary>
    float CareerBossDifficultyMultiplier { get; }
    float QuickHuntObjectiveXp { get; }
    /// <summary>The product of the live events' reward multipliers, or none without the live-event manager.</summary>
    float? LiveEventRewardMultiplier { get; }
    float? LiveEventXpMultiplier { get; }

    // ---- guns, species and prices ----
    bool InRoom { get; }
    WeaponProgressionData ResolveAtStage(string weaponInfoName, int stage);
    WeaponProgressionData ResolveOwned(string weaponInfoName);
    string ActiveRentalWeapon { get; }
    bool HasHuntTargets(string weaponInfoName, int stage);
    bool IsAssignedTargetAtOrBelow(string weaponInfoName, int stage, string animalGuidOrSlug, int level);
    AnimalFitRequirement ResolveRequirement(string speciesGuid, string variantId, int level);
    float Penetration(AmmoCaliber caliber, string weaponInfoName);
    bool IsOverkill(float penetration, float hide);
    string ActiveVariantId { get; }
    float MasteryHarvestMultiplier(string weaponInfoName);
    int MemberMoneyMultiplier { get; }
    int BaseSellPrice(AnimalInfo info);
    float PestMultiplier { get; }
    float HardcoreMultiplier { get; }
    float RarenessPoints(AnimalCustomConfig config, AnimalInfo? info);
    bool TryPeekPrimaryWeapon(out string weaponInfoName, out int stage);
    WeaponType WeaponTypeOf(string weaponInfoName);
    /// <summary>The weapon's row in the family catalog, or none when the catalog does not know it.</summary>
    WeaponFamily? FamilyRowOf(string weaponInfoName);
    /// <summary>The species' name as the player reads it; its id when no catalog knows it.</summary>
    string SpeciesNameOf(string speciesId);

    // ---- hunt, career and experience ----
    /// <summary>The mode of the running hunt, or none outside a hunt.</summary>
    GameplayMode? CurrentHuntMode { get; }
    /// <summary>The species of the guided hunt's current task, or empty.</summary>
    string GuidedTargetSpeciesGuid { get; }
    ContractSeasonRow SeasonRow(int seasonIndex);
    /// <summary>The season row's body mortality alone: asked at every hit while no hunt snapshot is set, where the
    /// whole row would be worked out for one number.</summary>
    float SeasonBodyMortality(int seasonIndex);
    IReadOnlyList<ContractOwnedWeapon> OwnedWeapons();
    IReadOnlyList<ContractOwnedAmmo>? OwnedAmmo();
    ContractCareerLevelResult? RecentCareerLevel();

    /// <summary>The catalogue index of the season at <paramref name="seasonListIndex"/> of the player's career; the list index itself when the career has no such season.</summary>
    int ResolveCatalogSeasonIndex(int seasonListIndex);
    int ScaleGateThreshold(int rawThreshold);
    int RankOf(int xp);
    int AwardXp(int amount, string reason);

    // ---- the backend of the hunt's reward grant ----
    bool GrantBackendAvailable { get; }
    void RequestHuntSessionRewards(int kills, int headshots, int perfectShots, int durationSeconds, string biome, string huntSessionId, int pendingHeliMoney, string landGuid, Action<HuntSessionGrantAnswer?> callback);
    /// <summary>The hunt's grant with the experience the hunt granted on the device, which the server pays up to its bound.</summary>
    void RequestHuntSessionRewards(int kills, int headshots, int perfectShots, int durationSeconds, string biome, string huntSessionId, int pendingHeliMoney, string landGuid,
        int xp, Action<HuntSessionGrantAnswer?> callback);

    /// <summary>True when the server owns the experience total, so device-granted experience must reach it as a grant.</summary>
    bool ExperienceServerOwned { get; }

    /// <summary>Asks the server for a claimed board contract's experience (once per contract).</summary>
    void RequestContractClaim(string contractId, bool weekly, int xp, Action<HuntSessionGrantAnswer?> callback);

    /// <summary>Asks the server for the experience the end of a run earned (once per run it opened).</summary>
    void RequestRunExperience(string runId, string reason, int xp, Action<HuntSessionGrantAnswer?> callback);

    /// <summary>Sets the device's experience to the server's total plus what the server has not confirmed yet.</summary>
    void ReconcileExperience(long serverXpTotal);

    /// <summary>Asks the server for a codex milestone's perk point (once per species).</summary>
    void RequestCodexMilestone(string speciesId, string milestone, Action<HuntSessionGrantAnswer?> callback);

    /// <summary>Sets the device's perk points to the server's plus those the server has not confirmed yet.</summary>
    void ReconcilePerkPoints(long serverPerkPoints);

    void SubscribeSignedIn(Action onSignedIn);
    /// <summary>Tells the server a hunt has begun, so it can measure the hunt's grant against its own clock.</summary>
    void OpenHuntSession(string huntSessionId);
    void ShowMoneyAdded(int amount);

    /// <summary>
    /// Asks the server for the contracts it issued to the player (each as the server's fields); none when the server
    /// cannot be asked. The server pays only for the contracts it issued.
    /// </summary>
    void RequestIssuedContracts(Action<IReadOnlyList<IReadOnlyDictionary<string, object?>>?> answer);
}
