using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The career mode: one controller for the whole run, kept across scene loads. It owns the saved career record, keeps
/// it holding a playable list of seasons, adds the next season when the newest one's last level is completed, keeps
/// it in step with a published season catalogue, and plays, settles and leaves career levels.
/// </summary>
public sealed class CareerController : RootBehaviour<CareerController>
{
    public const string ObjectName = "CareerController";

    // the career's parts, each owning its state; the controller forwards their public faces
    private readonly CareerAllowances allowances;
    private readonly CareerSeasonGenerator generator;
    internal readonly CareerRun run;
    private readonly CareerSettlement settlement;

    // the hunt a career level is played in (its narrator, hints and way home) and the makers of its missions
    [FromRoot] private ICareerHunt hunt = null!;
    [FromRoot] private ICareerContractMaker contractMaker = null!;
    // the backend's components, held from boot and filled when its start chain makes them
    [FromRoot] private SeamHolder<RemoteTuning> tuningSeat = null!;
    [FromRoot] private SeamHolder<ServerGrantClient> grantsSeat = null!;
    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!;

    /// <summary>The server's grant client, when the backend made one; the allowances ask it for the season's rewards.</summary>
    internal ServerGrantClient? Grants => grantsSeat.Held;

    /// <summary>The backend service, when the backend made one.</summary>
    internal FirebaseBackendService? BackendService => backendSeat.Held;
    /// <summary>The remote tuning, when the backend made one; the settlement's experience awards read it.</summary>
    internal RemoteTuning? Tuning => tuningSeat.Held;

    public CareerController()
    {
        allowances = new CareerAllowances(this);
        generator = new CareerSeasonGenerator(this);
        run = new CareerRun(this);
        settlement = new CareerSettlement(this);
        // the controller and its parts take the services of the root they are made on, at once: a career is read
        // and played before its object wakes (and without one when it is made on its own)
        foreach (var owner in new object[] { this, allowances, run, settlement }) RootServices.Fill(owner);
    }

    /// <summary>The live controller, or none.</summary>
    public static new CareerController? Instance
    {
        get => GameServices.Current.Find<CareerController>();
        set
        {
            // set as a woken copy would be: on the root, and in the root's holder the hunt's readers name
            var root = GameServices.Current;
            var holder = root.Find<SeamHolder<CareerController>>();
            if (value == null)
            {
                if (root.Find<CareerController>() is { } gone) holder?.Release(gone);
                root.Unregister<CareerController>();
            }
            else
            {
                root.Register(value);
                holder?.Hold(value);
            }
        }
    }

    private sealed class Pending
    {
        public bool catalogReloadPending;
    }

    private static Pending P => GameServices.Current.GetOrAdd<Pending>();


    /// <summary>A published catalogue waits to be applied (kept on the root, so one published before any controller exists is picked up).</summary>
    public static bool catalogReloadPending { get => P.catalogReloadPending; set => P.catalogReloadPending = value; }

    /// <summary>Same as <see cref="catalogReloadPending"/>.</summary>
    public static bool CatalogReloadPending => catalogReloadPending;

    /// <summary>True while a season level or a platinum bonus is played in a gameplay scene.</summary>
    public static bool IsCareerLevel => Instance is { currentCareerLevel: not null } && GameState.IsGameplayScene;

    /// <summary>The season being played; 0 without a controller, never negative.</summary>
    public static int CurrentSeason => Math.Max(0, Instance?.currentlyPlayedSeasonId ?? 0);

    // ---- setup (authored) ----
    public BiomeResources? biomeResources;
    public AnimalResources? animalResources;
    public CareerSeason firstPreDefinedSeason = CareerContent.FirstSeason();
    public PredefinedSeasonConfig[] additionalPredefinedSeasons = Array.Empty<PredefinedSeasonConfig>();
    public float difficultyAddMultiplierPerSeason = 0.1f;

    // ---- narrator (authored lines) ----
    public string introducingCareerMessage = CareerContent.IntroducingCareer, weNeedToSpotAnAnimalMessage = CareerContent.WeNeedToSpotAnAnimal,
        yourFistShotMessage = CareerContent.YourFirstShot, bagYourFirstAnimalMessage = CareerContent.BagYourFirstAnimal, letsMakeCampMessage = CareerContent.LetsMakeCamp,
        thatsACampMessage = CareerContent.ThatsACamp, hawkEyeMessage = CareerContent.HawkEye, weNeedWolfMessage = CareerContent.WeNeedWolf,
        weNeedBearMessage = CareerContent.WeNeedBear, tutorialFinishMessage = CareerContent.TutorialFinish;

    // ---- main task settings (authored) ----
    public int minMoneyReward = 400, maxMoneyReward = 1500, moneyRewardSnapStep = 50, limitMoneyReward = 10000;
    public int levelsPerSeason = 8;
    public int minAnimalsToKill = 2, maxAnimalsToKill = 5, limitAnimalsToKill = 10;
    public int minAnimalsToBag = 1, maxAnimalsToBag = 3, limitAnimalsToBag = 6;
    public int minKillMinutes = 6, minBagMinutes = 6;
    public int minAnimalsToKillHeli = 5, maxAnimalsToKillHeli = 10, limitAnimalsToKillHeli = 20;
    public int maxHeliMissionsPerSeason = 1;
    public float heliDifficultyAddMultiplierPerSeason = 0.05f;

    // ---- career experience ----
    public int careerBronzeXpStub = 50;

    // ---- bonus task settings (authored) ----
    public int minBonusTaskResourceReward = 5, maxBonusTaskResourceReward = 30, bonusTaskResourceRewardSnapStep = 5, limitBonusTaskResourceReward = 100;
    public int minRarenessPoints = 40, maxRarenessPoints = 80, limitRarenessPoints = 150;
    public int minRareAnimalsToKill = 1, maxRareAnimalsToKill = 3, limitRareAnimalsToKill = 5;
    public int minKillAnimalsByBleeding = 1, maxKillAnimalsByBleeding = 3, limitKillAnimalsByBleeding = 5;
    public int minHeadshots = 1, maxHeadshots = 4, limitHeadshots = 8;
    public int minCampItemsToPlace = 1, maxCampItemsToPlace = 3, limitCampItemsToPlace = 5;
    public int minShootDistance = 100, maxShootDistance = 300, limitShootDistance = 500;
    public int minShotsFromDistance = 1, maxShotsFromDistance = 3, limitShotsFromDistance = 5;
    public int minAnimalsToSpot = 2, maxAnimalsToSpot = 5, limitAnimalsToSpot = 8;
    public int minUseHawkEyeTimes = 1, maxUseHawkEyeTimes = 3, limitUseHawkEyeTimes = 5;

    // ---- season generation ----
    public int maxSameTaskTypePerSeason = 3;
    public float seasonLevelDifficultyMin = 0.8f, seasonLevelDifficultyMax = 1.2f;
    public int baseMissionBudget = 3;
    public float animalCostMin = 1, animalCostMax = 3, duckCostOverride = 0.5f;
    public int randomReductionAboveSeason = 5, maxRandomBudgetReduction = 3;
    public int limitGenericAnimalsToKill = 6;
    public float heliKillCost = 0.75f;
    public int highBudgetThreshold = 12;
    public float specificAnimalChanceHighBudget = 0.8f;
    public int overflowBudgetThreshold = 2;

    // ---- skips and re-rolls ----
    public int baseSkipCount = 1, memberSkipCount = 2, skipResetHours = 24, skipResetAfterSuccessfulMissions = 3;
    public bool allowAdSkipRestore = true;
    public int baseRerollCount = 1, memberRerollCount = 2, rerollEarnbackAfterSuccessfulMissions = 3;

    // ---- runtime ----
    public CareerData? careerData;
    public bool initialized;
    public CareerLevel? currentCareerLevel;
    public int currentlyPlayedCareerLevelId, currentlyPlayedSeasonId;
    public bool playingPlatinumBonus;
    public bool everSpottedAnimal, everHeldBreath, everShot, everUsedHawkEye, shownCampDoneMessage;

    private CancellationTokenSource _destroyCts = new();
    internal CancellationToken DestroyToken => _destroyCts.Token;
    private bool subscribedToScenes;

    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public static CareerController EnsureInstance() => EnsureLive(ObjectName);

    protected override void Woke()
    {
        SceneManager.activeSceneChanged += OnSceneChanged;
        subscribedToScenes = true;
    }

    public override void Start()
    {
        if (Instance == this && !initialized) Initialize();
    }

    protected override void Gone()
    {
        if (subscribedToScenes) SceneManager.activeSceneChanged -= OnSceneChanged;
        subscribedToScenes = false;
        _destroyCts.Cancel();
        _destroyCts.Dispose();
    }

    /// <summary>Loads the record, makes sure it holds its seasons and picks up a catalogue published before now.</summary>
    public void Initialize()
    {
        initialized = true;
        biomeResources ??= BiomeResources.Get();
        animalResources ??= AnimalResources.Get();
        careerData = CareerData.Load();
        CheckSeasons();
        if (catalogReloadPending || CareerSeasonRemote.IsRemoteConfigCatalog) ApplyPublishedCatalogNow();
        // a career made after the menu became active finds its screen here
        HookCareerScreen();
    }

    private void OnSceneChanged(Scene? oldScene, Scene newScene)
    {
        shownCampDoneMessage = everSpottedAnimal = everHeldBreath = everShot = everUsedHawkEye = false;
        // a scene that arrives before the record is loaded has no seasons to supply yet
        if (initialized) CheckSeasons();
        var name = newScene.name ?? "";
        if (name.Contains("Menu", StringComparison.Ordinal)) ArrivedInMenu();
        else if (name.Contains("TerrainGenerator", StringComparison.Ordinal) && currentCareerLevel != null && hunt is { HuntReady: true } readyHunt)
        {
            SetUpHuntScene(readyHunt);
        }
    }

    /// <summary>
    /// The menu scene became active: no career level is played any more, a deferred catalogue is applied, and what the
    /// career screen does when it opens is done here until the game has one: pending server rewards are asked for
    /// again (once the backend is back) and an unlocked season is announced.
    /// </summary>
    public void ArrivedInMenu()
    {
        playingPlatinumBonus = false;
        currentCareerLevel = null;
        if (catalogReloadPending) ApplyPublishedCatalogNow();
        // the menu's career screen does the opening work each time it opens
        var hooked = HookCareerScreen();
        if (!initialized || hooked) return;
        FlushPendingCareerSeasonGrants();
        FlushPendingCareerBossGrants();
        if (SaveManager.NewCareerLevelAvailable)
        {
            MessageController.AddOkMessage("Congratulations!", NewSeasonMessage(!Backend.Authority.GrantAuthority.IsCareerSeasonServerAuthority()));
            SaveManager.NewCareerLevelAvailable = false;
        }
    }

    // ---- questions ----

    public int LatestAvailableSeasonIndex => (careerData?.seasons.Count ?? 0) - 1;

    public CareerSeason? LatestAvailableSeason => careerData is { seasons.Count: > 0 } d ? d.seasons[^1] : null;

    public int LatestAvailableLevelOfLatestSeason => LatestAvailableSeason?.currentLevel ?? 0;

    /// <summary>Index of the last season; 0 when there is none.</summary>
    public int GetHighestSeason() => careerData?.seasons is { Count: > 0 } s ? s.Count - 1 : 0;

    public CareerLevel? GetCurrentCareerLevel => currentCareerLevel;

    /// <summary>The boss contract the season's bonus level would be played as, for the career screen to preview.</summary>
    public HuntContract BossHuntPreview(int seasonId, int bonusLevelId, IReadOnlyList<AnimalInfo?>? animals) => contractMaker.BossHunt(seasonId, bonusLevelId, animals);

    public CareerSeason? SeasonAt(int seasonIndex) => careerData?.seasons is { } s && seasonIndex >= 0 && seasonIndex < s.Count ? s[seasonIndex] : null;

    public CareerLevel? LevelAt(int seasonIndex, int levelIndex) =>
        SeasonAt(seasonIndex)?.levels is { } l && levelIndex >= 0 && levelIndex < l.Count ? l[levelIndex] : null;

    public bool IsSeasonPlayable(int seasonIndex) => SeasonAt(seasonIndex) is { } s && CareerSeasonUnlock.IsSeasonPlayable(s, seasonIndex);

    public string GetSeasonLockReason(int seasonIndex) => SeasonAt(seasonIndex) is { } s ? CareerSeasonUnlock.GetLockReason(s, seasonIndex) : "";

    public void SaveCareer() => careerData?.Save();

    // ---- season supply ----

    /// <summary>Starts a new career when there is none, adds the next season when the newest is done, repairs stored levels.</summary>
    public void CheckSeasons()
    {
        careerData ??= CareerData.Load();
        if (careerData.seasons == null || careerData.seasons.Count == 0)
        {
            careerData.seasons ??= new List<CareerSeason>();
            var first = CareerSeason.InheritFromOther(firstPreDefinedSeason);
            careerData.seasons.Add(first);
            for (var n = 1; n <= first.levels.Count; n++)
            {
                var level = first.levels[n - 1];
                level.landMetaData = new LandMetaData(level.biomeIndex, "Career Level " + n.ToString(CultureInfo.InvariantCulture), GameRandom.Range(0, 10000));
                level.vertPosOnMap = GameRandom.Range(CareerLevel.MinVertPosOnMap, CareerLevel.MaxVertPosOnMap);
            }
            var stands = biomeResources?.standnShootLevelInfos?.Length ?? 0;
            first.bonusLevelId = stands > 0 ? GameRandom.Range(0, stands) : 0;
            // a new career is stored at once, so the profile (and the cloud save) holds season 0 from the start
            careerData.Save();
        }

        var last = careerData.seasons[^1];
        if (last.levels is { Count: > 0 } && last.levels[^1].mainTaskCompleted)
        {
            var n = careerData.seasons.Count;
            var added = NextSeason(n);
            if (added != null)
            {
                careerData.seasons.Add(added);
                careerData.Save();
                SentryLogger.Info("CAREER", "season_unlocked", SentryLogger.D("season", n.ToString(CultureInfo.InvariantCulture),
                    "procedural", n > DifficultyScaling.MaxHandCraftedSeason ? "True" : "False"));
                AnalyticsController.SendCareerSeasonUnlocked(n);
            }
        }

        foreach (var season in careerData.seasons)
            foreach (var level in season?.levels ?? new List<CareerLevel>())
            {
                if (level == null) continue;
                if (level.bonusTask is { } bonus)
                {
                    if (bonus.rewardType is Currency.USD or Currency.Free) bonus.rewardType = Currency.Gold;
                    if (bonus.weaponType is WeaponType.None or WeaponType.SemiAuto or WeaponType.LTD) bonus.weaponType = WeaponType.Rifle;
                }
                ApplyStubCareerLevelXp(level);
            }
        // a career stored before its hand-made missions moved to the lands of their animals gets the new lands
        if (careerData.seasons.Aggregate(false, (moved, s) => CareerSeasonData.RehomeStrandedTargets(s, biomeResources) | moved)) careerData.Save();
    }

    private CareerSeason? NextSeason(int n)
    {
        if (n - 1 < additionalPredefinedSeasons.Length && additionalPredefinedSeasons[n - 1] is { season.levels.Count: > 0 } authored)
        {
            var copy = CareerData.FromStoredJson(new CareerData { seasons = { authored.season! } }.ToStoredJson()).seasons[0];
            copy.seasonIndex = n;
            copy.currentLevel = 0;
            careerData!.needToShowNewSeasonUnlockedMessage = true;
            return copy;
        }
        if (CareerSeasonData.GetPreDefinedSeason(n, animalResources, biomeResources, contractMaker, Tuning) is { } handMade) return handMade;
        if (tuningSeat.Held is { } tuning && tuning.FeatureFlags is { proceduralSeasonsEnabled: true })
            return contractMaker.ProceduralSeason(n, biomeResources, animalResources, levelsPerSeason);
        return null;
    }

    /// <summary>Gives a level the stub bronze experience and a challenge record when it has none.</summary>
    public void ApplyStubCareerLevelXp(CareerLevel? level)
    {
        if (level == null) return;
        level.challenge ??= new CareerLevelChallenge();
        if (level.bronzeXp < 1) level.bronzeXp = Math.Max(1, careerBronzeXpStub);
        if (level.silverXp < 0) level.silverXp = 0;
        if (level.goldXp < 0) level.goldXp = 0;
    }

    // ---- published catalogue ----

    /// <summary>Applies a newly published catalogue now, or when the current level is left and the menu returns.</summary>
    public static void ApplyPublishedCatalog()
    {
        if (Instance is { initialized: true, currentCareerLevel: null } live) live.ApplyPublishedCatalogNow();
        else catalogReloadPending = true;
    }

    public void ApplyPublishedCatalogNow()
    {
        catalogReloadPending = false;
        if (!CareerSeasonRemote.IsRemoteConfigCatalog) return;
        if (careerData != null && animalResources != null && biomeResources != null)
        {
            ReloadHandCraftedSeasonDefinitionsKeepProgress();
            RefreshOpenCareerScreenNow();
        }
        else catalogReloadPending = true;
    }

    public static void RefreshOpenCareerScreen() => Instance?.RefreshOpenCareerScreenNow();

    /// <summary>The open career screen redraws with its selection kept; with none open the record waits for the next one.</summary>
    public void RefreshOpenCareerScreenNow() => RootWokeOn.Find<IOpenCareerScreen>()?.Refresh();

    public string ReloadHandCraftedSeasonDefinitionsKeepProgress()
    {
        if (careerData is not { seasons.Count: > 0 }) return "No career data to reload.";
        if (animalResources == null || biomeResources == null) return "Career resources not ready.";
        int reloaded = 0, skipped = 0;
        for (var i = 0; i < careerData.seasons.Count; i++)
        {
            var old = careerData.seasons[i];
            var d = old == null ? i : old.seasonIndex < 0 ? i : old.seasonIndex;
            if (old != null && !CareerSeasonProgress.IsProcedural(old, i) && d <= DifficultyScaling.MaxHandCraftedSeason
                && CareerSeasonData.GetPreDefinedSeason(d, animalResources, biomeResources, contractMaker, Tuning) is { levels.Count: > 0 } fresh)
            {
                CareerSeasonProgress.Merge(old, fresh);
                careerData.seasons[i] = fresh;
                reloaded++;
            }
            else skipped++;
        }
        careerData.Save();
        var source = CareerSeasonRemote.IsLoaded && CareerSeasonRemote.IsEnabled ? "Firestore LiveOps catalog" : "embedded CareerSeasonData fallback";
        SentryLogger.Info("CAREER", "[CareerController] ReloadHandCraftedSeasonDefinitionsKeepProgress: reloaded=" + reloaded + " skipped=" + skipped + " source=" + source);
        return "Reloaded " + reloaded + " season(s) from " + source + ". Skipped " + skipped + ". Unlock progress preserved.";
    }

    // ---- career screen opened ----

    /// <summary>Attaches the opening work to the menu's career screen, exactly once; false while there is none.</summary>
    public bool HookCareerScreen()
    {
        if (RootWokeOn.Find<IOpenCareerScreen>() is not { } screen) return false;
        screen.OnInitialized -= OnCareerScreenWasOpened;
        screen.OnInitialized += OnCareerScreenWasOpened;
        return true;
    }

    /// <summary>The career screen opened: pending rewards are retried and the one-time messages play.</summary>
    public void OnCareerScreenWasOpened()
    {
        FlushPendingCareerSeasonGrants();
        FlushPendingCareerBossGrants();
        if (SaveManager.NewCareerLevelAvailable)
        {
            MessageController.AddOkMessage("Congratulations!", NewSeasonMessage(!Backend.Authority.GrantAuthority.IsCareerSeasonServerAuthority()));
            SaveManager.NewCareerLevelAvailable = false;
        }
        if (careerData == null) return;
        if (!careerData.introducingMessageWasPlayed)
        {
            careerData.introducingMessageWasPlayed = true;
            hunt.Narrate(introducingCareerMessage);
            RootWokeOn.Find<IOpenCareerScreen>()?.ShowStartHighlight();
            careerData.Save();
        }
        if (LatestAvailableSeasonIndex == 1 && !careerData.tutorialFinishedMessageShown)
        {
            hunt.Narrate(tutorialFinishMessage);
            careerData.tutorialFinishedMessageShown = true;
            careerData.Save();
        }
    }

    /// <summary>The new-season dialog's text: it names a skill point only when the season end added one on the device.</summary>
    public static string NewSeasonMessage(bool addedSkillPoint) =>
        addedSkillPoint ? "You've unlocked new Career Season and get a skill point!" : "You've unlocked new Career Season!";

    // ---- developer operations ----

    public void DevJumpToSeasonLevel(int seasonIndex, int levelIndex)
    {
        if (careerData == null) return;
        while (careerData.seasons.Count < seasonIndex + 1)
        {
            var next = CareerSeasonData.GetPreDefinedSeason(careerData.seasons.Count, animalResources, biomeResources, contractMaker, Tuning);
            if (next == null) break;
            careerData.seasons.Add(next);
        }
        if (SeasonAt(seasonIndex) is not { } season) return;
        season.currentLevel = Math.Max(season.currentLevel, Math.Clamp(levelIndex, 0, Math.Max(0, season.levels.Count - 1)));
        careerData.Save();
    }

    public void ClearCareerData()
    {
        SaveManager.DeleteKey(CareerData.SaveKey);
        careerData = new CareerData();
    }

    public void DevReloadCareerCatalogKeepProgress() => SentryLogger.Info("CAREER", "[CareerController] " + ReloadHandCraftedSeasonDefinitionsKeepProgress());

    public void SaveCareerTest() => careerData?.Save();

    // ---- allowances ----
    /// <summary>The server-corrected clock; zero ticks while it is not known yet.</summary>
    public Func<DateTime> now { get => allowances.now; set => allowances.now = value; }
    public int GetMaxSkips() => allowances.GetMaxSkips();
    public int GetRemainingSkips() => allowances.GetRemainingSkips();
    public bool UnlimitedSkips => allowances.UnlimitedSkips;
    public bool CanSkipMission() => allowances.CanSkipMission();
    public bool CanUseAdSkipToday() => allowances.CanUseAdSkipToday();
    public bool CanRestoreSkipWithAd() => allowances.CanRestoreSkipWithAd();
    public void CheckAndResetSkipsIfNeeded() => allowances.CheckAndResetSkipsIfNeeded();
    /// <summary>
    /// Marks a mission done without playing it. Only the furthest open level of the newest season can be skipped,
    /// and only while a skip remains; anything else is refused and nothing is spent.
    /// </summary>
    public bool UseSkip(int seasonId, int levelId) => allowances.UseSkip(seasonId, levelId);
    public void RestoreSkipWithAd() => allowances.RestoreSkipWithAd();
    public void RecordAdSkipUsed() => allowances.RecordAdSkipUsed();
    public void ResetSkipData() => allowances.ResetSkipData();
    public int GetMaxRerolls() => allowances.GetMaxRerolls();
    public int GetRemainingRerolls() => allowances.GetRemainingRerolls();
    public bool CanRerollMission() => allowances.CanRerollMission();
    public void CheckAndResetRerollsIfNeeded() => allowances.CheckAndResetRerollsIfNeeded();
    /// <summary>Replaces a mission by a fresh one; season 0, indices outside the record and an empty budget are refused.</summary>
    public bool UseReroll(int seasonId, int levelId) => allowances.UseReroll(seasonId, levelId);
    public void ResetRerollData() => allowances.ResetRerollData();
    public void TrackSuccessfulMission() => allowances.TrackSuccessfulMission();
    public void RegenerateLevel(int seasonId, int levelId) => allowances.RegenerateLevel(seasonId, levelId);
    public bool IsCareerSeasonRewardGranted(int seasonId) => allowances.IsCareerSeasonRewardGranted(seasonId);
    public void TryGrantCareerSeasonReward(int seasonId, bool showPendingMessage, bool retryPending) => allowances.TryGrantCareerSeasonReward(seasonId, showPendingMessage, retryPending);
    public void QueuePendingCareerSeasonGrant(int seasonId, string? reason) => allowances.QueuePendingCareerSeasonGrant(seasonId, reason);
    /// <summary>
    /// Anything but a grant stays pending and is asked again at the career screen's next opening, a refusal too.
    /// </summary>
    public void HandleCareerSeasonGrantResult(int seasonId, FirebaseGrantResult? result) => allowances.HandleCareerSeasonGrantResult(seasonId, result);
    public void FlushPendingCareerSeasonGrants() => allowances.FlushPendingCareerSeasonGrants();
    public void TryGrantCareerBossReward(int seasonId, bool retryPending) => allowances.TryGrantCareerBossReward(seasonId, retryPending);
    public void HandleCareerBossGrantResult(int seasonId, FirebaseGrantResult? result) => allowances.HandleCareerBossGrantResult(seasonId, result);
    public void FlushPendingCareerBossGrants() => allowances.FlushPendingCareerBossGrants();

    // ---- generator ----
    /// <summary>Generates the season of an authored entry (career season index + 1) and stores it in the entry.</summary>
    public void GenerateSeasonFromConfig(int configIndex) => generator.GenerateSeasonFromConfig(configIndex);
    public int[] BuildAllBiomeIndices() => generator.BuildAllBiomeIndices();
    public CareerSeason GenerateNewSeason(int seasonIndex) => generator.GenerateNewSeason(seasonIndex);
    /// <summary>A season of generated levels; <paramref name="disableTimed"/> has no effect (timed pressure is a level's challenge).</summary>
    public CareerSeason GenerateNewSeason(int seasonIndex, int[]? allowedBiomeIndices, List<AnimalInfo>? seasonAllowedAnimals, bool disableHeli, bool disableTimed, int levelCount) => generator.GenerateNewSeason(seasonIndex, allowedBiomeIndices, seasonAllowedAnimals, disableHeli, disableTimed, levelCount);
    /// <summary>A main task sized by the level's point budget: base + level + season, less a random cut in later seasons.</summary>
    public CareerTask GenerateMainTask(int k, int seasonIndex, CareerTaskType kind, IReadOnlyList<AnimalInfo> animals) => generator.GenerateMainTask(k, seasonIndex, kind, animals);
    /// <summary>A species' points per animal: the commonest costs the least, the rarest the most; a duck its own price.</summary>
    public float GetAnimalPointCost(AnimalInfo? animal, IReadOnlyList<AnimalInfo> animals) => generator.GetAnimalPointCost(animal, animals);
    public static AnimalInfo? PickWeightedAnimal(IReadOnlyList<AnimalInfo> animals) => CareerSeasonGenerator.PickWeightedAnimal(animals);
    /// <summary>A bonus task sized and paid by the level's effective difficulty.</summary>
    public CareerBonusTask GenerateBonusTask(CareerTaskType mainKind, float e) => generator.GenerateBonusTask(mainKind, e);

    // ---- run ----
    public int animalsKilled { get => run.animalsKilled; set => run.animalsKilled = value; }
    public int animalsBagged { get => run.animalsBagged; set => run.animalsBagged = value; }
    public int animalsSpotted { get => run.animalsSpotted; set => run.animalsSpotted = value; }
    public int targetAnimalsKilled { get => run.targetAnimalsKilled; set => run.targetAnimalsKilled = value; }
    public int targetAnimalsBagged { get => run.targetAnimalsBagged; set => run.targetAnimalsBagged = value; }
    public int rareAnimalsKilled { get => run.rareAnimalsKilled; set => run.rareAnimalsKilled = value; }
    public int campItemsPlaced { get => run.campItemsPlaced; set => run.campItemsPlaced = value; }
    public int hawkEyeUsedTimes { get => run.hawkEyeUsedTimes; set => run.hawkEyeUsedTimes = value; }
    public int madeHeadshots { get => run.madeHeadshots; set => run.madeHeadshots = value; }
    public int shotsFromLongDistance { get => run.shotsFromLongDistance; set => run.shotsFromLongDistance = value; }
    public int killedFromBleedingTimes { get => run.killedFromBleedingTimes; set => run.killedFromBleedingTimes = value; }
    public List<WeaponType> usedWeaponTypes { get => run.usedWeaponTypes; set => run.usedWeaponTypes = value; }
    public bool mapMarkerWasPlaced { get => run.mapMarkerWasPlaced; set => run.mapMarkerWasPlaced = value; }
    /// <summary>Seconds left of a timed task.</summary>
    public float timer { get => run.timer; set => run.timer = value; }
    public bool timerStarted { get => run.timerStarted; set => run.timerStarted = value; }
    public int mainTaskCompletedAmount { get => run.mainTaskCompletedAmount; set => run.mainTaskCompletedAmount = value; }
    public int bonusTaskCompletedAmount { get => run.bonusTaskCompletedAmount; set => run.bonusTaskCompletedAmount = value; }
    public bool completedMainTask { get => run.completedMainTask; set => run.completedMainTask = value; }
    public bool completedBonusTask { get => run.completedBonusTask; set => run.completedBonusTask = value; }
    public bool failedMainTask { get => run.failedMainTask; set => run.failedMainTask = value; }
    public bool failedBonusTask { get => run.failedBonusTask; set => run.failedBonusTask = value; }
    public bool challengeClockStarted { get => run.challengeClockStarted; set => run.challengeClockStarted = value; }
    public float challengeElapsedSeconds { get => run.challengeElapsedSeconds; set => run.challengeElapsedSeconds = value; }
    public bool careerLevelStartedAnalyticsSent { get => run.careerLevelStartedAnalyticsSent; set => run.careerLevelStartedAnalyticsSent = value; }
    public bool careerChallengeFailureAnalyticsSent { get => run.careerChallengeFailureAnalyticsSent; set => run.careerChallengeFailureAnalyticsSent = value; }
    public float careerLevelStartedRealTime { get => run.careerLevelStartedRealTime; set => run.careerLevelStartedRealTime = value; }
    /// <summary>The run has been settled by <see cref="FinishLevel"/>; a second settle pays nothing.</summary>
    public bool levelSettled { get => run.levelSettled; set => run.levelSettled = value; }
    public event DelegateNoArg? OnNeedToUpdateUI { add => run.OnNeedToUpdateUI += value; remove => run.OnNeedToUpdateUI -= value; }
    public event DelegateNoArg? OnNeedToTriggerUiPanelAnimation { add => run.OnNeedToTriggerUiPanelAnimation += value; remove => run.OnNeedToTriggerUiPanelAnimation -= value; }
    public event DelegateNoArg? OnFailedMainTask { add => run.OnFailedMainTask += value; remove => run.OnFailedMainTask -= value; }
    public event DelegateNoArg? OnFailedBonusTask { add => run.OnFailedBonusTask += value; remove => run.OnFailedBonusTask -= value; }
    /// <summary>Plays a season level; refuses indices outside the record.</summary>
    public bool StartLevel(int seasonId, int levelId) => run.StartLevel(seasonId, levelId);
    public void SyncLevelFromActiveContract(int seasonId, int levelId) => run.SyncLevelFromActiveContract(seasonId, levelId);
    public bool SelectGeneratedContractBand(int seasonId, int levelId, HuntContractBand band) => run.SelectGeneratedContractBand(seasonId, levelId, band);
    /// <summary>Plays the season's boss hunt; refuses a season outside the record.</summary>
    public bool StartBonusLevel(int seasonId) => run.StartBonusLevel(seasonId);
    /// <summary>Plays the season's platinum bonus when it is enabled, open, not yet cleared and a platinum gun is equipped.</summary>
    public bool StartPlatinumBonus(int seasonId) => run.StartPlatinumBonus(seasonId);
    /// <summary>Resets the run and hooks the hunt's events.</summary>
    public void SetUpHuntScene(ICareerHunt? hunt) => run.SetUpHuntScene(hunt);
    public void ResetRunState() => run.ResetRunState();
    public void OnPlayerWasSpawned() => run.OnPlayerWasSpawned();
    public void OnTerrainGenerated() => run.OnTerrainGenerated();
    public void OnHeldBreath() => run.OnHeldBreath();
    public void OnHawkEyeFilled() => run.OnHawkEyeFilled();
    public void OnAnimalKilled(AnimalKillInfo? kill, bool byLocalPlayer) => run.OnAnimalKilled(kill, byLocalPlayer);
    public void OnAnimalWasBagged(AnimalInfo? animal, string? speciesGuid) => run.OnAnimalWasBagged(animal, speciesGuid);
    public void OnAnimalWasSpotted() => run.OnAnimalWasSpotted();
    public void OnCampItemWasPlaced() => run.OnCampItemWasPlaced();
    public void OnUsedHawkEye() => run.OnUsedHawkEye();
    public void OnMadeHeadshot() => run.OnMadeHeadshot();
    public void OnAnimalWasShotFromDistance(float metres) => run.OnAnimalWasShotFromDistance(metres);
    public void OnCustomMarkWasPlaced() => run.OnCustomMarkWasPlaced();
    public void OnMadeShot(WeaponType weaponType) => run.OnMadeShot(weaponType);
    /// <summary>Decides whether the main and bonus tasks are done or failed after an event.</summary>
    public void ProcessCurrentTask() => run.ProcessCurrentTask();
    public override void Update() => run.TickTimers(Time.unscaledDeltaTime, Time.timeScale);
    /// <summary>The challenge clock and the task timer for one frame.</summary>
    public void TickTimers(float unscaledDelta, float timeScale) => run.TickTimers(unscaledDelta, timeScale);

    // ---- settlement ----
    public ChallengeParameters BuildCareerChallengeParametersForAnalytics() => settlement.BuildCareerChallengeParametersForAnalytics();
    public void FinishLevelTest() => settlement.FinishLevelTest();
    /// <summary>
    /// Settles the level: experience, money and the bonus reward, the season end, analytics and the finish screen.
    /// A run is settled once: a helicopter level that finished itself pays nothing more when FINISH is pressed.
    /// </summary>
    public void FinishLevel() => settlement.FinishLevel();
    /// <summary>The level's tier experience this run earned and the level has not paid yet; answers the experience after scaling.</summary>
    public int GrantCareerMainTaskXpIfEligible() => settlement.GrantCareerMainTaskXpIfEligible();
    public void ReturnToFarm() => settlement.ReturnToFarm();
    public void NextLevel() => settlement.NextLevel();
    public void Retry() => settlement.Retry();
}
