using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Records;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.Tuning;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Career.Contracts;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The contracts' world as the running game answers it: remote tuning, the catalogs, the live events, the career's
/// contracts, the shops, the room and the server's grants. What is not built yet keeps the neutral world's answer.
/// </summary>
public sealed class LiveContractWorld : NeutralContractWorld
{
    private readonly PlacedAnimalPool? placedAnimals;
    private readonly BookedKillPrices? bookedPrices;
    // the hunt's reward session: a hunt it opens is opened with its land and whether it is a career mission
    private readonly HuntSessionRewardTracker? huntRewards;
    // the animals' season tables, with the remote tuning over them
    private readonly DifficultyScaling difficulty;
    // the backend's components, held from boot and filled when its start chain makes them
    private readonly SeamHolder<RemoteTuning> tuningSeat;
    private readonly SeamHolder<FirebaseBackendService> backendSeat;
    private readonly SeamHolder<LiveEventManager> liveEventsSeat;
    private readonly SeamHolder<ServerGrantClient> grantsSeat;
    // the hunt's controller, held while a hunt runs: the mode a contract's kill is booked in
    private readonly SeamHolder<IHuntModeSource> modes;
    // the weapon meta is registered after the contracts: asked for where a price is made
    private readonly Func<WeaponMasteryHarvestRewards>? mastery;
    // the career while it lives: its seasons are the player's recent level and the boss's catalogue season
    private readonly SeamHolder<CareerController>? careers;
    // the level rules: a kill's requirement is the one at its animal's level
    private readonly Func<HarvestLevels>? harvest;

    private IReadOnlyList<CareerSeason> CareerSeasons => careers?.Held?.careerData?.seasons ?? (IReadOnlyList<CareerSeason>)Array.Empty<CareerSeason>();

    public LiveContractWorld(SeamHolder<RemoteTuning> tuningSeat, SeamHolder<FirebaseBackendService> backendSeat, SeamHolder<LiveEventManager> liveEventsSeat,
        SeamHolder<ServerGrantClient> grantsSeat, SeamHolder<IHuntModeSource> modes, PlacedAnimalPool? placedAnimals = null, BookedKillPrices? bookedPrices = null,
        HuntSessionRewardTracker? huntRewards = null, DifficultyScaling? difficulty = null, Func<WeaponMasteryHarvestRewards>? mastery = null,
        Func<IHuntWeaponLoans>? loans = null, SeamHolder<CareerController>? careers = null, Func<HarvestLevels>? harvest = null)
    {
        this.harvest = harvest;
        this.loans = loans;
        this.careers = careers;
        this.difficulty = difficulty ?? DifficultyScaling.BuiltIn;
        this.huntRewards = huntRewards;
        this.modes = modes;
        this.mastery = mastery;
        this.tuningSeat = tuningSeat;
        this.backendSeat = backendSeat;
        this.liveEventsSeat = liveEventsSeat;
        this.grantsSeat = grantsSeat;
        this.placedAnimals = placedAnimals;
        this.bookedPrices = bookedPrices;
    }

    private RemoteTuning? Tuning => tuningSeat.Held;

    public override bool HasTuning => Tuning != null;
    public override bool TuningLoaded => Tuning?.IsLoaded ?? false;
    public override FwWeaponFitConfig? WeaponFit => Tuning?.WeaponFit;
    public override FwEloConfig? Elo => Tuning?.Elo;
    public override FwDifficultyCurveConfig? DifficultyCurve => Tuning?.DifficultyCurve;
    public override bool HarvestRewardPenaltyEnabled => Tuning?.FeatureFlags.harvestRewardPenaltyEnabled ?? true;
    public override bool HarvestClaimBreakdownEnabled => Tuning?.FeatureFlags.harvestClaimBreakdownEnabled ?? false;
    public override bool SpecialModeRewardIdentityEnabled => Tuning?.FeatureFlags.specialModeRewardIdentityEnabled ?? false;
    public override bool DailyContractsEnabled => Tuning?.FeatureFlags.dailyContractsEnabled ?? false;
    public override float CareerBossDifficultyMultiplier => Tuning?.Career.bossDifficultyMultiplier ?? 0;
    public override float QuickHuntObjectiveXp => Tuning?.Economy.quickHuntObjectiveXP ?? 50;
    public override float? LiveEventRewardMultiplier => liveEventsSeat.Held?.GetRewardMultiplier();
    public override float? LiveEventXpMultiplier => liveEventsSeat.Held?.GetXPMultiplier();

    public override bool InRoom => MultiplayerController.InRoom;

    public override WeaponProgressionData ResolveAtStage(string weaponInfoName, int stage) =>
        WeaponProgressionData.Resolve(Tools.GetWeaponInfo(weaponInfoName), stage);

    public override WeaponProgressionData ResolveOwned(string weaponInfoName) => WeaponProgressionData.ResolveOwned(weaponInfoName);

    // the hunt's borrowed guns, asked for where they are read: tests swap the loans after the world is made
    private readonly Func<IHuntWeaponLoans>? loans;

    public override string ActiveRentalWeapon => loans?.Invoke().GetActiveRentalWeapon() ?? "";

    public override bool HasHuntTargets(string weaponInfoName, int stage) => WeaponHuntTargetCatalog.HasRow(weaponInfoName, stage);

    public override bool IsAssignedTargetAtOrBelow(string weaponInfoName, int stage, string animalGuidOrSlug, int level) =>
        WeaponHuntTargetCatalog.IsAssignedTargetAtOrBelow(weaponInfoName, stage, animalGuidOrSlug, level);

    public override float MasteryHarvestMultiplier(string weaponInfoName) => mastery?.Invoke().GetHarvestMultiplier(weaponInfoName) ?? 1f;

    public override WeaponFamily? FamilyRowOf(string weaponInfoName) => WeaponFamilyCatalog.Get(weaponInfoName)?.family;

    public override string SpeciesNameOf(string speciesId) =>
        AnimalResources.Get().GetAnimalInfo(speciesId)?.animalName is { Length: > 0 } name ? name : speciesId;

    public override AnimalFitRequirement ResolveRequirement(string speciesGuid, string variantId, int level)
    {
        // the catalog's requirement at the animal's level, as the shot and the shop read it: an animal of a higher
        // level asks for a stronger weapon, and its kill is judged by that
        var r = AnimalCatalogRemote.ResolveWeaponRequirement(speciesGuid, variantId);
        if (harvest != null) r = harvest().ApplyToRequirement(r, speciesGuid, level);
        return new AnimalFitRequirement
        {
            recommendedPowerTier = r.recommendedPowerTier, hasPowerTier = r.hasPowerTier,
            recommendedWeaponType = r.recommendedWeaponType, hasWeaponType = r.hasWeaponType,
            minimumSuggestedCaliber = r.minimumSuggestedCaliber, hasMinimumCaliber = r.hasMinimumCaliber,
            hide = r.hide, penRequired = r.penRequired, catalogHealth = r.catalogHealth,
            idealCalibers = r.idealCalibers, alternativeCalibers = r.alternativeCalibers, hasPairingAllowlist = r.hasPairingAllowlist,
        };
    }

    public override float Penetration(AmmoCaliber caliber, string weaponInfoName) =>
        AmmoCatalog.GetPenetration(caliber, AmmoCatalog.ResolveLoad(caliber, weaponInfoName));

    public override bool IsOverkill(float penetration, float hide) => AmmoCatalog.IsOverkill(penetration, hide);

    public override int BaseSellPrice(AnimalInfo info) => AnimalCatalogRemote.ResolveBaseSellPrice(info.CatalogGuid, info.basePrice);

    public override float PestMultiplier => Tools.GetFinancesResources()?.pestMultiplier ?? 1;
    public override float HardcoreMultiplier => Tools.GetFinancesResources()?.hardcoreModeMultiplier ?? 1;

    public override bool TryPeekPrimaryWeapon(out string weaponInfoName, out int stage)
    {
        weaponInfoName = "";
        stage = 0;
        var guid = SaveManager.PrimaryWeaponInstanceGuid;
        if (string.IsNullOrEmpty(guid) || SaveManager.LoadWeaponData(guid) is not { } data || string.IsNullOrEmpty(data.weaponInfoName)) return false;
        weaponInfoName = data.weaponInfoName;
        stage = data.GetTier;
        return true;
    }

    public override WeaponType WeaponTypeOf(string weaponInfoName) => Tools.GetWeaponInfo(weaponInfoName)?.weaponType ?? WeaponType.None;

    public override GameplayMode? CurrentHuntMode => modes.Held?.CurrentMode;

    /// <summary>
    /// The season tables of the animals' difficulty, each value the remote tuning's when it has one and the built-in
    /// season's otherwise: without remote arrays a later season is still harder than the first.
    /// </summary>
    public override ContractSeasonRow SeasonRow(int seasonIndex) => new()
    {
        sensesMultiplier = difficulty.GetSensesMultiplier(seasonIndex),
        healthBonus = difficulty.GetHealthBonus(seasonIndex),
        bodyMortalityMultiplier = difficulty.GetBodyMortalityMultiplier(seasonIndex),
        fleeMultiplier = difficulty.GetFleeMultiplier(seasonIndex),
        scareRadius = difficulty.GetScareRadius(seasonIndex),
        mapAnimalCount = difficulty.GetMapAnimalCount(seasonIndex),
        spawnCoefficient = difficulty.GetSpawnCoefficient(seasonIndex),
        hawkEyeRecharge = difficulty.GetHawkEyeRechargeTime(seasonIndex),
        spawnMaxDistance = difficulty.GetSpawnMaxDistance(seasonIndex),
    };

    public override float SeasonBodyMortality(int seasonIndex) => difficulty.GetBodyMortalityMultiplier(seasonIndex);

    public override IReadOnlyList<ContractOwnedWeapon> OwnedWeapons() => SaveManager.GetAllWeaponDatas().Select(d =>
    {
        var info = Tools.GetWeaponInfo(d.weaponInfoName);
        return new ContractOwnedWeapon
        {
            infoLoaded = info != null, weaponType = info?.weaponType ?? WeaponType.None, tier = d.GetTier,
            displayName = info == null ? "" : (string.IsNullOrEmpty(info.weaponName) ? info.name : info.weaponName),
        };
    }).ToList();

    public override IReadOnlyList<ContractOwnedAmmo>? OwnedAmmo() => SaveManager.LoadAllOwnedAmmo().ammoInfos
        .Where(a => a != null).Select(a => new ContractOwnedAmmo { basicAmount = a.basicAmount, advancedAmount = a.advancedAmount, proAmount = a.proAmount }).ToList();

    public override ContractCareerLevelResult? RecentCareerLevel()
    {
        var seasons = CareerSeasons;
        if (seasons.Count == 0 || seasons[^1] is not { levels.Count: > 0 } season) return null;
        var level = season.levels[Math.Clamp(season.currentLevel, 0, season.levels.Count - 1)];
        return level == null ? null : new ContractCareerLevelResult { mainTaskCompleted = level.mainTaskCompleted, attempts = level.attempts };
    }

    public override int ResolveCatalogSeasonIndex(int seasonListIndex)
    {
        var seasons = CareerSeasons;
        return seasonListIndex >= 0 && seasonListIndex < seasons.Count && seasons[seasonListIndex] is { } season ? season.seasonIndex : seasonListIndex;
    }

    public override int ScaleGateThreshold(int rawThreshold) => XPManager.ScaleGrantAmount(rawThreshold);

    // every kill's and headshot's grant of the hunt fills the same facts for its line
    private readonly XpAwardLines xpLines = new();

    /// <summary>
    /// The experience goes through the one award; while the server owns the profile's currencies the local write is
    /// refused and the award adds nothing here, yet the hunt's grant carries that experience to the server, so the
    /// amount it is worth is what the hunt records.
    /// </summary>
    public override int AwardXp(int amount, string reason)
    {
        var added = XPManager.AwardXP(amount, reason, Tuning, backendSeat.Held, xpLines);
        if (added > 0) return added;
        return ProfileAuthority.Current.ShouldBlockLocalCurrencyWrite() ? XPManager.ComputeGrantAmount(amount, Tuning) : 0;
    }

    public override bool GrantBackendAvailable => grantsSeat.Held != null && backendSeat.Held is { IsAvailable: true };

    public override void RequestHuntSessionRewards(int kills, int headshots, int perfectShots, int durationSeconds, string biome, string huntSessionId,
        int pendingHeliMoney, string landGuid, Action<HuntSessionGrantAnswer?> callback) =>
        RequestHuntSessionRewards(kills, headshots, perfectShots, durationSeconds, biome, huntSessionId, pendingHeliMoney, landGuid, -1, callback);

    /// <summary>The hunt's grant; an experience of 0 or more is the device's own and rides on it.</summary>
    public override void RequestHuntSessionRewards(int kills, int headshots, int perfectShots, int durationSeconds, string biome, string huntSessionId,
        int pendingHeliMoney, string landGuid, int xp, Action<HuntSessionGrantAnswer?> callback)
    {
        if (grantsSeat.Held is not { } client)
        {
            callback(new HuntSessionGrantAnswer { reason = "backend_unavailable" });
            return;
        }
        client.RequestHuntSessionRewards(kills, headshots, perfectShots, durationSeconds, biome, result => callback(AnswerOf(result)), huntSessionId, pendingHeliMoney, landGuid,
            xp < 0 ? null : xp);
    }

    public override bool ExperienceServerOwned => WalletAuthority.IsCurrencyServerAuthoritative();

    public override void RequestContractClaim(string contractId, bool weekly, int xp, Action<HuntSessionGrantAnswer?> callback)
    {
        if (grantsSeat.Held is not { } client)
        {
            callback(new HuntSessionGrantAnswer { reason = "backend_unavailable" });
            return;
        }
        client.RequestContractClaim(contractId, weekly, xp, result => callback(AnswerOf(result)));
    }

    public override void RequestRunExperience(string runId, string reason, int xp, Action<HuntSessionGrantAnswer?> callback)
    {
        if (grantsSeat.Held is not { } client)
        {
            callback(new HuntSessionGrantAnswer { reason = "backend_unavailable" });
            return;
        }
        client.RequestRunExperience(runId, reason, xp, result => callback(AnswerOf(result)));
    }

    public override void ReconcileExperience(long serverXpTotal)
    {
        var oldXp = SaveManager.XP;
        using (Persistence.CloudSave.CloudSaveController.RaiseSavingCloudKeys()) SaveManager.XP = XPManager.ReconciledLocalXp(serverXpTotal);
        XPManager.ServerTotalRose(oldXp);
    }

    public override void RequestCodexMilestone(string speciesId, string milestone, Action<HuntSessionGrantAnswer?> callback)
    {
        if (grantsSeat.Held is not { } client)
        {
            callback(new HuntSessionGrantAnswer { reason = "backend_unavailable" });
            return;
        }
        client.RequestCodexMilestone(speciesId, milestone, result => callback(AnswerOf(result)));
    }

    public override void ReconcilePerkPoints(long serverPerkPoints)
    {
        using (Persistence.CloudSave.CloudSaveController.RaiseSavingCloudKeys()) SaveManager.PerkPoints = XPManager.ReconciledLocalPerkPoints(serverPerkPoints);
    }

    private static HuntSessionGrantAnswer? AnswerOf(FirebaseGrantResult? result) => result == null ? null : new HuntSessionGrantAnswer
    {
        success = result.success, accepted = result.accepted, reason = result.reason ?? "", appliedMoney = result.applied?.money ?? 0,
        serverXp = result.hasBalances ? result.balances.xp : null,
        serverPerkPoints = result.hasPerkPointBalance ? result.balances.perkPoints : null,
    };

    public override void SubscribeSignedIn(Action onSignedIn) => FirebaseBackendService.OnSignedIn += onSignedIn;

    /// <summary>
    /// Opens the hunt on the server. A free hunt (the turkeys' land too) or a helicopter hunt, a career level's and
    /// a room's too, asks for its animals: the population spawns those the server placed (a career map's seeded
    /// animals each take one of their species as they wake, and its goal ducks theirs; in a room each hunter's game
    /// the animals it spawns for the room), and the kills name them. A duck round asks for its birds, and each duck of
    /// its waves takes one, and so does each animal of a horde round's waves. The other hunts draw their own.
    /// </summary>
    public override void OpenHuntSession(string huntSessionId)
    {
        bookedPrices?.Clear();
        if (placedAnimals is not { } pool || !ServesPlacedAnimals || AvailableBackend(backendSeat) is not { } service)
        {
            placedAnimals?.Close();
            if (AvailableBackend(backendSeat) is { } backend)
                backend.CallGrantCallable(HuntAnimalsCall.OpenFunction, WithActionId(HuntAnimalsCall.OpenFunction, OpenCall(huntSessionId, false).ToRequest()), null);
            return;
        }
        // a duck round's waves send a bird every second or so, a horde's waves theirs by the dozen: each ask brings as many as it may
        pool.Expect(huntSessionId, (count, species) => AskForAnimals(service, pool, huntSessionId, count, species),
            GameState.gamePlayMode is GameplayMode.DuckHunt or GameplayMode.ZombieHunt or GameplayMode.TurkeyTime ? HuntAnimalsCall.MaxPerCall : PlacedAnimalPool.AskCount);
        var data = OpenCall(huntSessionId, true).ToRequest();
        service.CallCallable(HuntAnimalsCall.OpenFunction, data, r => pool.Offer(huntSessionId, r.IsSuccess ? HuntAnimalsCall.AnimalsOf(r.Data) : null));
    }

    // in a room each hunter's game spawns its own share of the land's animals, so each asks its own server for them
    private static bool ServesPlacedAnimals =>
        GameState.gamePlayMode is GameplayMode.FreeHunt or GameplayMode.TurkeyHunt or GameplayMode.HeliHunt or GameplayMode.DuckHunt
            or GameplayMode.StandNShoot or GameplayMode.GuidedHunt or GameplayMode.ZombieHunt or GameplayMode.TurkeyTime;

    private static void AskForAnimals(FirebaseBackendService service, PlacedAnimalPool pool, string huntSessionId, int count, string species) =>
        service.CallCallable(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall(huntSessionId, true, count, species).ToRequest(),
            r => pool.Offer(huntSessionId, r.IsSuccess ? HuntAnimalsCall.AnimalsOf(r.Data) : null));

    public override void RequestIssuedContracts(Action<IReadOnlyList<IReadOnlyDictionary<string, object?>>?> answer)
    {
        if (backendSeat.Held is not { IsAvailable: true } service)
        {
            answer(null);
            return;
        }
        service.CallCallable(ContractBoardCall.FunctionName, new Dictionary<string, object?>(), r => answer(r.IsSuccess ? ContractBoardCall.ContractsOf(r.Data) : null));
    }

    /// <summary>The signed-in backend the hunt's calls go to; none offline.</summary>
    internal static FirebaseBackendService? AvailableBackend(SeamHolder<FirebaseBackendService> backendSeat) => backendSeat.Held is { IsAvailable: true } service ? service : null;

    private static string ActionId(string function) => function + ":" + Guid.NewGuid().ToString("N");

    private static Dictionary<string, object?> WithActionId(string function, Dictionary<string, object?> data)
    {
        data["clientActionId"] = ActionId(function);
        return data;
    }

    /// <summary>The server fixes the hunt's mode and land when it opens: what its kills and its mode's reward are measured against.</summary>
    private HuntAnimalsCall OpenCall(string huntSessionId, bool placeAnimals)
    {
        // a stand's round is played on its level's scene, and is given that level's animals
        var open = new HuntAnimalsCall(huntSessionId, placeAnimals, Mode: (int)GameState.gamePlayMode,
            Round: GameState.gamePlayMode == GameplayMode.StandNShoot ? Engine.SceneManager.GetActiveScene().name ?? "" : "");
        if (huntRewards is not { } rewards || rewards.HuntSessionId != huntSessionId) return open;
        // a career mission's money is paid on its run alone
        return open with
        {
            Biome = HuntAnimalsCall.BiomeOf(rewards.Biome), LandGuid = rewards.LandGuid ?? "",
            Career = rewards.CareerMission,
        };
    }
}
