/*
 * Starts a career mission, boss hunt or platinum bonus and judges the hunt that follows. A start
 * method puts the season, land and game mode into the CareerController and GameState, then loads
 * the scene. SetUpHuntScene clears the counters and subscribes to kills and shots;
 * OnPlayerWasSpawned then arms a timed task and activates the contract. Hunt events raise counters
 * and call ProcessCurrentTask, which compares them with the level's tasks, while TickTimers can
 * fail the main task on time. The counters live here, but the current level and the player's
 * one-time flags live on the controller and outlast ResetRunState.
 */
using Fernwick.Game.Hunt.Contracts.Board;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

/// <summary>Playing one career level: start it, count what the hunter does, and time it.</summary>
internal sealed class CareerRun
{
    [FromRoot] private ICareerHunt hunt = null!;
    [FromRoot] private ICareerContractMaker contractMaker = null!;
    [FromRoot] private ActiveHuntDifficulty huntDifficulty = null!;
    [FromRoot] private ActiveBossHunt bossHunt = null!;
    [FromRoot] private HuntContractSession contracts = null!;

    private readonly CareerController career;

    public CareerRun(CareerController career) => this.career = career;

    // ---- run state ----
    public int animalsKilled, animalsBagged, animalsSpotted, targetAnimalsKilled, targetAnimalsBagged;
    /// <summary>
    /// rareAnimalsKilled and shotsFromLongDistance move only while the level's bonus task is of the
    /// matching type, because that task holds their threshold; the other counters here do not
    /// depend on the task.
    /// </summary>
    public int rareAnimalsKilled, campItemsPlaced, hawkEyeUsedTimes, madeHeadshots, shotsFromLongDistance, killedFromBleedingTimes;
    /// <summary>
    /// Distinct types in the order of their first shot, so a count of 2 means the hunter has
    /// switched to another type.
    /// </summary>
    public List<WeaponType> usedWeaponTypes = new();
    public bool mapMarkerWasPlaced;
    /// <summary>Seconds left of a timed task.</summary>
    public float timer;
    /// <summary>
    /// Guards the one timer that a timed task and a timed challenge share: whichever starts it
    /// first keeps it.
    /// </summary>
    public bool timerStarted;
    /// <summary>
    /// Progress towards the tasks as last computed by ProcessCurrentTask; they stop moving once
    /// their task is completed.
    /// </summary>
    public int mainTaskCompletedAmount, bonusTaskCompletedAmount;
    public bool completedMainTask, completedBonusTask, failedMainTask, failedBonusTask;
    public bool challengeClockStarted;
    public float challengeElapsedSeconds;
    public bool careerLevelStartedAnalyticsSent, careerChallengeFailureAnalyticsSent;
    public float careerLevelStartedRealTime;
    /// <summary>The run has been settled by <see cref="FinishLevel"/>; a second settle pays nothing.</summary>
    public bool levelSettled;

    /// <summary>
    /// OnNeedToUpdateUI follows hunt events and the start of the challenge clock; a timer that is
    /// merely counting down does not raise it.
    /// </summary>
    public event DelegateNoArg? OnNeedToUpdateUI, OnNeedToTriggerUiPanelAnimation, OnFailedMainTask, OnFailedBonusTask;

    /// <summary>
    /// Tells whether careerLevelStartedRealTime belongs to this run: a reset clears this flag but
    /// leaves the old time in place.
    /// </summary>
    internal bool careerLevelStartTimeSet;

    // ---- starting ----

    /// <summary>Plays a season level; refuses indices outside the record.</summary>
    public bool StartLevel(int seasonId, int levelId)
    {
        if (career.LevelAt(seasonId, levelId) is not { } level) return false;
        career.playingPlatinumBonus = false;
        // Must come before the game mode is chosen below, since it can replace the main task whose
        // type decides between heli and free hunt.
        SyncLevelFromActiveContract(seasonId, levelId);
        career.currentlyPlayedSeasonId = seasonId;
        career.currentlyPlayedCareerLevelId = levelId;
        career.currentCareerLevel = level;
        level.SyncLandBiome();
        // Counted and saved before the scene loads, so a hunt that is left early still counts as
        // an attempt. The same save stores the tasks copied from the contract.
        level.attempts++;
        career.careerData!.Save();
        GameState.currentLandMetaData = level.landMetaData;
        GameState.gamePlayMode = level.mainTask?.taskType == CareerTaskType.KillFromHeli ? GameplayMode.HeliHunt : GameplayMode.FreeHunt;
        SceneLoader.LoadFreePlayScene();
        return true;
    }

    /// <summary>
    /// Overwrites the level's main and bonus task with those made from its active contract, so the
    /// rest of the run reads only the level. Without a generated board or a contract the level
    /// keeps its tasks. It does not save; both callers in this class do so afterwards.
    /// </summary>
    public void SyncLevelFromActiveContract(int seasonId, int levelId)
    {
        if (career.LevelAt(seasonId, levelId) is not { HasGeneratedContractBoard: true } level) return;
        if (level.GetActiveContract() is not { } contract) return;
        var animals = BiomeAnimals(level.biomeIndex);
        level.mainTask = contractMaker.ToCareerTask(contract, animals);
        level.bonusTask = contractMaker.ToCareerBonusTask(contract);
        // A contract that yields no bonus task also switches the bonus off, which makes
        // ProcessCurrentTask skip it.
        level.hasBonusLevel = level.bonusTask != null;
    }

    /// <summary>
    /// Makes the first contract of the given band active, copies its tasks into the level and
    /// saves. Returns false, with nothing changed, when the level has no generated board or no
    /// contract of that band.
    /// </summary>
    public bool SelectGeneratedContractBand(int seasonId, int levelId, HuntContractBand band)
    {
        if (career.LevelAt(seasonId, levelId) is not { HasGeneratedContractBoard: true } level) return false;
        var contract = level.generatedContractBoard!.contracts.FirstOrDefault(c => c != null && c.band == band);
        if (contract == null) return false;
        level.generatedContractBoard.activeContractStableId = contract.stableId;
        SyncLevelFromActiveContract(seasonId, levelId);
        career.careerData!.Save();
        return true;
    }

    /// <summary>Plays the season's boss hunt; refuses a season outside the record.</summary>
    public bool StartBonusLevel(int seasonId)
    {
        if (career.SeasonAt(seasonId) is not { } season) return false;
        career.playingPlatinumBonus = false;
        GameState.currentLandMetaData = null;
        career.currentlyPlayedSeasonId = seasonId;
        GameState.gamePlayMode = GameplayMode.StandNShoot;
        var b = season.bonusLevelId;
        AnimalInfo[] animals = Array.Empty<AnimalInfo>();
        if (career.biomeResources?.biomeInfos is { Length: > 0 } infos)
        {
            // Picks the biome only for its animal list. A members-only biome is swapped for a
            // random open one; any other index is clamped, so with 6 biomes an id of 8 reads index
            // 5. The contract and the scene below still use the unclamped id.
            var biome = career.biomeResources.IsMembersOnly(b) ? career.biomeResources.RandomOpenBiomeIndex() : Math.Clamp(b, 0, infos.Length - 1);
            animals = infos[biome]?.animalInfos?.Where(a => a != null).ToArray() ?? Array.Empty<AnimalInfo>();
        }
        var contract = contractMaker.BossHunt(seasonId, b, animals);
        bossHunt.Set(contract);
        huntDifficulty.ResolveAndSet(HuntContractSource.Boss, contract, seasonId);
        AnalyticsController.SendCareerBossStarted(seasonId);
        var stands = career.biomeResources?.standnShootLevelInfos ?? Array.Empty<StandnShootLevelInfo>();
        // The bonus level id is also the index into the stand scenes. An index outside that list
        // is logged and refused, where the biome lookup above would clamp it.
        if (b < 0 || b >= stands.Length)
        {
            SentryLogger.Warn("BOSS_HUNT", "boss_scene_missing", SentryLogger.D("season", seasonId.ToString(CultureInfo.InvariantCulture), "level", b.ToString(CultureInfo.InvariantCulture)));
            return false;
        }
        return SceneLoader.LoadStandnShootScene(stands[b].sceneName);
    }

    /// <summary>Plays the season's platinum bonus when it is enabled, open, not yet cleared and a platinum gun is equipped.</summary>
    public bool StartPlatinumBonus(int seasonId)
    {
        if (career.careerData == null || career.SeasonAt(seasonId) is not { } season) return false;
        // The check for an empty season also protects the lookup of its last mission below.
        if (!CareerPlatinumBonus.IsEnabled || season.platinumBonusCompleted || season.levels.Count == 0) return false;
        if (!career.IsSeasonPlayable(seasonId) || !CareerPlatinumBonus.EquippedLoadoutHasPlatinum()) return false;
        var biome = season.levels[^1].biomeIndex;
        // The bonus is played in the biome of the season's last mission, on land whose seed is
        // drawn anew at each start. Season ids count from 0 and the name from 1, so season 0 gives
        // "Career Platinum S1".
        var land = new LandMetaData(biome, "Career Platinum S" + (seasonId + 1).ToString(CultureInfo.InvariantCulture), GameRandom.Range(0, 10000));
        career.currentCareerLevel = CareerPlatinumBonus.Build(seasonId, biome, land);
        career.playingPlatinumBonus = true;
        career.currentlyPlayedSeasonId = seasonId;
        // The bonus level is built for this run and is not in the season's list, so it has no
        // index; -1 also matches none of the tutorial missions.
        career.currentlyPlayedCareerLevelId = -1;
        GameState.currentLandMetaData = land;
        GameState.gamePlayMode = GameplayMode.FreeHunt;
        SceneLoader.LoadFreePlayScene();
        return true;
    }

    /// <summary>
    /// An unknown index, a missing biome or a missing list gives an empty array, and null entries
    /// are dropped, so callers need no null checks.
    /// </summary>
    internal AnimalInfo[] BiomeAnimals(int biomeIndex) =>
        career.biomeResources?.biomeInfos is { } infos && biomeIndex >= 0 && biomeIndex < infos.Length && infos[biomeIndex] is { } b
            ? (b.animalInfos ?? Array.Empty<AnimalInfo>()).Where(a => a != null).ToArray()
            : Array.Empty<AnimalInfo>();

    // ---- hunt scene ----

    /// <summary>Resets the run and hooks the hunt's events.</summary>
    public void SetUpHuntScene(ICareerHunt? hunt)
    {
        // Called before the handlers are hooked, so the first event of the new hunt counts from
        // zero.
        ResetRunState();
        // Removing a handler that is not subscribed does nothing, so each remove-and-add pair
        // leaves one subscription however often the scene is set up. Without the removal a second
        // setup would count each kill and shot twice.
        AnimalsManager.OnAnimalKilled -= OnAnimalKilled;
        AnimalsManager.OnAnimalKilled += OnAnimalKilled;
        ShotProcessor.OnMadeHeadshot -= OnMadeHeadshot;
        ShotProcessor.OnMadeHeadshot += OnMadeHeadshot;
        ShotProcessor.OnMadeShot -= OnMadeShot;
        ShotProcessor.OnMadeShot += OnMadeShot;
        ShotProcessor.OnAnimalWasShotFromDistance -= OnAnimalWasShotFromDistance;
        ShotProcessor.OnAnimalWasShotFromDistance += OnAnimalWasShotFromDistance;
        // The parameter hides the injected field of the same name: the passed hunt is attached,
        // while narration, hints and the end of a heli hunt go through the field.
        hunt?.Attach(career);
    }

    /// <summary>
    /// Clears the run's own state only. The current level, the season and the one-time flags on the
    /// controller stay, so hints already earned do not return with a new hunt.
    /// </summary>
    public void ResetRunState()
    {
        animalsKilled = animalsBagged = animalsSpotted = targetAnimalsKilled = targetAnimalsBagged = 0;
        rareAnimalsKilled = campItemsPlaced = hawkEyeUsedTimes = madeHeadshots = shotsFromLongDistance = killedFromBleedingTimes = 0;
        usedWeaponTypes.Clear();
        careerLevelStartedAnalyticsSent = careerChallengeFailureAnalyticsSent = false;
        mainTaskCompletedAmount = bonusTaskCompletedAmount = 0;
        completedMainTask = completedBonusTask = failedMainTask = failedBonusTask = false;
        challengeClockStarted = false;
        mapMarkerWasPlaced = false;
        timer = 0;
        timerStarted = false;
        challengeElapsedSeconds = 0;
        levelSettled = false;
        careerLevelStartTimeSet = false;
    }

    /// <summary>
    /// The platinum bonus of the first season carries season id 0 too, so it is excluded by its
    /// flag.
    /// </summary>
    private bool TutorialSeason => career.currentlyPlayedSeasonId == 0 && !career.playingPlatinumBonus;

    private void Narrate(string line) => hunt.Narrate(line);

    private void Hint(string which) => hunt.ShowTapHighlighter(which);

    public void OnPlayerWasSpawned()
    {
        if (career.currentCareerLevel is not { } level) return;
        if (level.mainTask?.taskType is CareerTaskType.KillAnimalsTimed or CareerTaskType.BagAnimalsTimed)
        {
            // The limit is in minutes and the timer in seconds: a limit of 3 gives 180. This runs
            // at each spawn, unlike the analytics below, which go out once per run.
            timer = level.mainTask.timeLimit * 60;
            timerStarted = true;
        }
        if (!careerLevelStartedAnalyticsSent)
        {
            careerLevelStartedAnalyticsSent = true;
            careerLevelStartedRealTime = Time.realtimeSinceStartup;
            careerLevelStartTimeSet = true;
            AnalyticsController.SendCareerLevelStarted(career.currentlyPlayedSeasonId, career.currentlyPlayedCareerLevelId, (level.mainTask?.taskType ?? CareerTaskType.KillAnimals).ToString(),
                level.mainTaskCompleted);
            SentryLogger.Info("CAREER", "level_started", SentryLogger.D("season", career.currentlyPlayedSeasonId.ToString(CultureInfo.InvariantCulture),
                "level", career.currentlyPlayedCareerLevelId.ToString(CultureInfo.InvariantCulture)));
        }
        // The contract is made active before the difficulty is resolved from it; when the level
        // yields none, both are left as they are.
        if (CareerController.IsCareerLevel && contractMaker.LevelContract(level, career.currentlyPlayedSeasonId, career.currentlyPlayedCareerLevelId) is { } contract)
        {
            contracts.SetActive(contract);
            huntDifficulty.ResolveAndSet(HuntContractSource.Career, contract, career.currentlyPlayedSeasonId);
        }
    }

    /// <summary>
    /// Opens the five scripted missions of the first season, chosen by their index. The hawk eye
    /// mission gets only its line here, as its hint waits for OnHawkEyeFilled.
    /// </summary>
    public void OnTerrainGenerated()
    {
        if (!TutorialSeason) return;
        switch (career.currentlyPlayedCareerLevelId)
        {
            case 0: Narrate(career.weNeedToSpotAnAnimalMessage); Hint("rangefinder"); break;
            case 1: Narrate(career.letsMakeCampMessage); Hint("home"); break;
            case 2: Narrate(career.hawkEyeMessage); break;
            case 3: Narrate(career.weNeedWolfMessage); break;
            case 4: Narrate(career.weNeedBearMessage); break;
        }
    }

    public void OnHeldBreath()
    {
        if (TutorialSeason && career.currentlyPlayedCareerLevelId == 0 && !career.everHeldBreath && !career.everShot) Hint("shoot");
        // Set after the check, so the shoot hint can appear on the first held breath only, and in
        // any season or mission.
        career.everHeldBreath = true;
    }

    /// <summary>
    /// Leaves the flag alone, so the hint returns at each fill until OnUsedHawkEye records a use.
    /// </summary>
    public void OnHawkEyeFilled()
    {
        if (TutorialSeason && career.currentlyPlayedCareerLevelId == 2 && !career.everUsedHawkEye) Hint("hawkEye");
    }

    /// <summary>
    /// Compares the target, ignoring case, with the reported guid and, when the species is known,
    /// with both of its own guids. An empty target matches nothing.
    /// </summary>
    private static bool SameSpecies(string? target, string? guid, AnimalInfo? info) =>
        !string.IsNullOrEmpty(target) && (string.Equals(target, guid, StringComparison.OrdinalIgnoreCase)
            || info != null && (string.Equals(target, info.animalGuid, StringComparison.OrdinalIgnoreCase) || string.Equals(target, info.CatalogGuid, StringComparison.OrdinalIgnoreCase)));

    private static AnimalInfo? Species(string? guid) => string.IsNullOrEmpty(guid) ? null : AnimalResources.Get().GetAnimalInfo(guid);

    public void OnAnimalKilled(AnimalKillInfo? kill, bool byLocalPlayer)
    {
        if (!byLocalPlayer || career.currentCareerLevel is not { } level) return;
        if (career.playingPlatinumBonus)
        {
            // A kill without details is judged as level 0 with stage -1. The lowest accepted level
            // is at least 1, so it is refused. A refused kill changes no counter and does not
            // reach the task check.
            var counts = kill == null ? CareerPlatinumBonus.KillCounts(0, -1) : CareerPlatinumBonus.KillCounts(kill.animalCustomConfig.level, kill.ResolveWeaponStage());
            if (!counts) return;
        }
        // Read before the counter rises, so 0 means this is the run's first kill. The claim hint
        // is left out if something was already bagged.
        if (TutorialSeason && career.currentlyPlayedCareerLevelId == 0 && animalsKilled == 0)
        {
            Narrate(career.bagYourFirstAnimalMessage);
            if (animalsBagged == 0) Hint("claimAnimal");
        }
        animalsKilled++;
        var info = Species(kill?.animalInfoGuid);
        if (!string.IsNullOrEmpty(level.mainTask?.targetAnimalGuid) && SameSpecies(level.mainTask.targetAnimalGuid, kill?.animalInfoGuid, info)) targetAnimalsKilled++;
        // Here the task's amount is the rarity score to beat, not a number of kills: with an
        // amount of 50, a score of 50 does not count and 60 does.
        if (level.bonusTask is { taskType: CareerBonusTaskType.KillAnimalsWithRareessOverX } rare && kill != null
            && Tools.CalcualteAnimalRarenessPoints(kill.animalCustomConfig, info) > rare.amount) rareAnimalsKilled++;
        if (kill is { fromBleeding: true }) killedFromBleedingTimes++;
        ProcessCurrentTask();
    }

    /// <summary>
    /// Bagging has no platinum filter, but the platinum bonus asks for kills and offers no bonus
    /// task, so these counters cannot complete it.
    /// </summary>
    public void OnAnimalWasBagged(AnimalInfo? animal, string? speciesGuid)
    {
        if (career.currentCareerLevel is not { } level) return;
        animalsBagged++;
        if (!string.IsNullOrEmpty(level.mainTask?.targetAnimalGuid) && SameSpecies(level.mainTask.targetAnimalGuid, speciesGuid, animal)) targetAnimalsBagged++;
        ProcessCurrentTask();
    }

    public void OnAnimalWasSpotted()
    {
        if (career.currentCareerLevel == null) return;
        if (TutorialSeason && career.currentlyPlayedCareerLevelId == 0 && animalsSpotted == 0)
        {
            Narrate(career.yourFistShotMessage);
            // The line is told at the first spotting of each run of this mission, the two hints
            // only if the player had not spotted an animal before. The flag is therefore set after
            // this check.
            if (!career.everSpottedAnimal)
            {
                Hint("aim");
                Hint("holdBreath");
            }
        }
        career.everSpottedAnimal = true;
        animalsSpotted++;
        ProcessCurrentTask();
    }

    public void OnCampItemWasPlaced()
    {
        if (career.currentCareerLevel == null) return;
        campItemsPlaced++;
        ProcessCurrentTask();
        // The line comes with the third item. Its flag is kept on the controller, so replaying the
        // mission does not repeat it.
        if (TutorialSeason && career.currentlyPlayedCareerLevelId == 1 && campItemsPlaced > 2 && !career.shownCampDoneMessage)
        {
            career.shownCampDoneMessage = true;
            Narrate(career.thatsACampMessage);
        }
    }

    public void OnUsedHawkEye()
    {
        if (career.currentCareerLevel == null) return;
        hawkEyeUsedTimes++;
        ProcessCurrentTask();
        career.everUsedHawkEye = true;
    }

    public void OnMadeHeadshot()
    {
        if (career.currentCareerLevel == null) return;
        madeHeadshots++;
        ProcessCurrentTask();
    }

    public void OnAnimalWasShotFromDistance(float metres)
    {
        if (career.currentCareerLevel is not { } level) return;
        // The task's amount is a distance in yards and is met when equalled: a hit at 100 metres
        // is about 109.4 yards, enough for 109 but not for 110.
        if (level.bonusTask is { taskType: CareerBonusTaskType.ShootFromDistanceTimes } b && Tools.MetersToYards(metres) >= b.amount) shotsFromLongDistance++;
        ProcessCurrentTask();
    }

    public void OnCustomMarkWasPlaced()
    {
        if (career.currentCareerLevel == null) return;
        mapMarkerWasPlaced = true;
        ProcessCurrentTask();
    }

    public void OnMadeShot(WeaponType weaponType)
    {
        // Recorded before the level check, so a shot outside a career level also retires the shoot
        // hint.
        career.everShot = true;
        if (career.currentCareerLevel is not { } level) return;
        if (!usedWeaponTypes.Contains(weaponType)) usedWeaponTypes.Add(weaponType);
        // The first shot starts the challenge clock, unless the main task is already decided.
        if (CareerLevelChallenge.IsTimed(level.challenge) && !challengeClockStarted && !completedMainTask && !failedMainTask)
        {
            challengeElapsedSeconds = 0;
            challengeClockStarted = true;
            var failAfter = Math.Max(0, level.challenge!.failAfterSeconds);
            // A timed task that already runs the shared timer keeps it; the challenge limit is
            // then enforced by the elapsed clock in TickTimers alone. A negative limit was raised
            // to 0 and means none.
            if (failAfter > 0 && !timerStarted)
            {
                timer = failAfter;
                timerStarted = true;
            }
            OnNeedToUpdateUI?.Invoke();
        }
        ProcessCurrentTask();
    }

    /// <summary>Decides whether the main and bonus tasks are done or failed after an event.</summary>
    public void ProcessCurrentTask()
    {
        if (career.currentCareerLevel is not { } level) return;
        if (!completedMainTask && level.mainTask is { } main)
        {
            var hasTarget = !string.IsNullOrEmpty(main.targetAnimalGuid);
            var was = completedMainTask;
            switch (main.taskType)
            {
                case CareerTaskType.KillAnimals:
                case CareerTaskType.KillAnimalsTimed:
                    mainTaskCompletedAmount = hasTarget ? targetAnimalsKilled : animalsKilled;
                    // A failed task cannot be completed later. The timed kinds also need time
                    // left, so the last kill counts at 0.2 seconds but not at 0, and not before
                    // OnPlayerWasSpawned has set the timer.
                    if (mainTaskCompletedAmount >= main.amount && !failedMainTask && (main.taskType == CareerTaskType.KillAnimals || timer > 0)) completedMainTask = true;
                    break;
                case CareerTaskType.BagAnimals:
                case CareerTaskType.BagAnimalsTimed:
                    mainTaskCompletedAmount = hasTarget ? targetAnimalsBagged : animalsBagged;
                    if (mainTaskCompletedAmount >= main.amount && !failedMainTask && (main.taskType == CareerTaskType.BagAnimals || timer > 0)) completedMainTask = true;
                    break;
                case CareerTaskType.KillFromHeli:
                    mainTaskCompletedAmount = animalsKilled;
                    if (mainTaskCompletedAmount >= main.amount)
                    {
                        // A heli hunt ends the moment its target is met. The flag is set first, so
                        // an event raised while the hunt ends cannot enter this branch again. The
                        // return skips the bonus check and the UI update below.
                        completedMainTask = true;
                        hunt.EndHeliHunt();
                        OnNeedToTriggerUiPanelAnimation?.Invoke();
                        career.FinishLevel();
                        return;
                    }
                    break;
            }
            if (!was && completedMainTask) OnNeedToTriggerUiPanelAnimation?.Invoke();
        }
        if (!completedBonusTask && level.hasBonusLevel && level.bonusTask is { } bonus)
        {
            var amount = bonus.amount;
            var was = completedBonusTask;
            switch (bonus.taskType)
            {
                case CareerBonusTaskType.SpotAnimalsInRangeFinder: bonusTaskCompletedAmount = animalsSpotted; completedBonusTask = animalsSpotted >= amount; break;
                // For this task and the long-distance one, amount is the threshold used when
                // counting and alternativeAmount is how many are needed: amount 50 with
                // alternativeAmount 2 asks for two kills scoring above 50.
                case CareerBonusTaskType.KillAnimalsWithRareessOverX: bonusTaskCompletedAmount = rareAnimalsKilled; completedBonusTask = rareAnimalsKilled >= bonus.alternativeAmount; break;
                case CareerBonusTaskType.PutCampItems: bonusTaskCompletedAmount = campItemsPlaced; completedBonusTask = campItemsPlaced >= amount; break;
                case CareerBonusTaskType.UseHawkEyeTimes: bonusTaskCompletedAmount = hawkEyeUsedTimes; completedBonusTask = hawkEyeUsedTimes >= amount; break;
                case CareerBonusTaskType.MakeMapMark: completedBonusTask = mapMarkerWasPlaced; break;
                case CareerBonusTaskType.MakeHeadshots: bonusTaskCompletedAmount = madeHeadshots; completedBonusTask = madeHeadshots >= amount; break;
                case CareerBonusTaskType.ShootFromDistanceTimes: bonusTaskCompletedAmount = shotsFromLongDistance; completedBonusTask = shotsFromLongDistance >= bonus.alternativeAmount; break;
                case CareerBonusTaskType.KillFromBleedingTimes: bonusTaskCompletedAmount = killedFromBleedingTimes; completedBonusTask = killedFromBleedingTimes >= amount; break;
                case CareerBonusTaskType.UseSpecificWeaponType:
                    // This kind can only fail here; it is not marked completed in this method. One
                    // shot with another type fails it, and so does a second type after the right
                    // one. The failed flag keeps the events from repeating with later shots.
                    if (!failedBonusTask && (usedWeaponTypes.Count >= 2 || usedWeaponTypes.Count == 1 && usedWeaponTypes[0] != bonus.weaponType))
                    {
                        failedBonusTask = true;
                        OnFailedBonusTask?.Invoke();
                        OnNeedToTriggerUiPanelAnimation?.Invoke();
                    }
                    break;
            }
            if (!was && completedBonusTask) OnNeedToTriggerUiPanelAnimation?.Invoke();
        }
        OnNeedToUpdateUI?.Invoke();
    }


    /// <summary>The challenge clock and the task timer for one frame.</summary>
    public void TickTimers(float unscaledDelta, float timeScale)
    {
        if (career.currentCareerLevel is not { } level) return;
        if (CareerLevelChallenge.IsTimed(level.challenge) && challengeClockStarted && !completedMainTask && !failedMainTask)
        {
            // The two clocks treat slow motion differently: at a time scale of 0.5 the challenge
            // clock stands still while the task timer below loses the full unscaled time. At 0
            // both stop.
            if (timeScale >= 1) challengeElapsedSeconds += unscaledDelta;
            var failAfter = Math.Max(0, level.challenge!.failAfterSeconds);
            // Reaching the limit is enough: with 90 seconds the mission fails at 90.0. The return
            // keeps the shared timer from being handled again in the same frame.
            if (failAfter > 0 && challengeElapsedSeconds >= failAfter)
            {
                FailMainTask();
                return;
            }
        }
        if (timerStarted && !completedMainTask)
        {
            if (timeScale != 0) timer -= unscaledDelta;
            if (timer <= 0)
            {
                // Held at 0 so no negative time is shown, and so the timed tasks' check for time
                // left fails.
                timer = 0;
                if (!failedMainTask) FailMainTask();
            }
        }
    }

    private void FailMainTask()
    {
        // Set before the events, so listeners already see the failure and ProcessCurrentTask can
        // no longer complete a kill or bag task.
        failedMainTask = true;
        if (career.currentCareerLevel != null && !careerChallengeFailureAnalyticsSent)
        {
            // One failure report per run, sent for a timed task that ran out as well as for a
            // challenge.
            careerChallengeFailureAnalyticsSent = true;
            AnalyticsController.SendChallengeFailedEvent(career.BuildCareerChallengeParametersForAnalytics());
        }
        OnFailedMainTask?.Invoke();
        OnNeedToTriggerUiPanelAnimation?.Invoke();
        timerStarted = false;
    }
}
