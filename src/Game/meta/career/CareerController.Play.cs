/*
 * Runs a career hunt from its start to its reward. A start method sets up the play state and loads
 * a scene; SetUpHuntScene then clears the run counters and subscribes to kill and shot events.
 * Hunt handlers raise a counter and call ProcessCurrentTask, which decides the tasks, while Update
 * drives two clocks that can fail the main task. FinishLevel pays out by comparing the run's flags
 * with those saved on the level, and KeepOutcome merges the two on leaving, so settling has to
 * come before ReturnToFarm or NextLevel.
 */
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
using Fernwick.Game.Meta.Career.Contracts;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

/// <summary>Playing one career level: start, count, time, settle and leave.</summary>
public sealed partial class CareerController
{
    // ---- run state ----
    public int animalsKilled, animalsBagged, animalsSpotted, targetAnimalsKilled, targetAnimalsBagged;
    public int rareAnimalsKilled, campItemsPlaced, hawkEyeUsedTimes, madeHeadshots, shotsFromLongDistance, killedFromBleedingTimes;
    /// <summary>
    /// Distinct types in order of first use, so a count of two already means the player switched
    /// weapon type.
    /// </summary>
    public List<WeaponType> usedWeaponTypes = new();
    public bool mapMarkerWasPlaced;
    /// <summary>Seconds left of a timed task.</summary>
    public float timer;
    public bool timerStarted;
    /// <summary>
    /// Progress copied by ProcessCurrentTask from whichever counter the task type uses; the
    /// handlers raise the counters, not these.
    /// </summary>
    public int mainTaskCompletedAmount, bonusTaskCompletedAmount;
    /// <summary>
    /// Results of this run alone. The level keeps its own saved flags, and KeepOutcome merges these
    /// into them when the player leaves.
    /// </summary>
    public bool completedMainTask, completedBonusTask, failedMainTask, failedBonusTask;
    public bool challengeClockStarted;
    /// <summary>
    /// Seconds since the first shot of a timed challenge, counting up;
    /// GrantCareerMainTaskXpIfEligible compares it with the gold and silver limits.
    /// </summary>
    public float challengeElapsedSeconds;
    /// <summary>
    /// The failure flag is shared by FailMainTask, FinishLevel and ReturnToFarm, so a run that
    /// timed out is not reported as failed again when it is settled or left.
    /// </summary>
    public bool careerLevelStartedAnalyticsSent, careerChallengeFailureAnalyticsSent;
    public float careerLevelStartedRealTime;
    /// <summary>The run has been settled by <see cref="FinishLevel"/>; a second settle pays nothing.</summary>
    public bool levelSettled;

    public event DelegateNoArg? OnNeedToUpdateUI, OnNeedToTriggerUiPanelAnimation, OnFailedMainTask, OnFailedBonusTask;

    /// <summary>
    /// True once careerLevelStartedRealTime belongs to this run; without it FinishLevel would
    /// measure the duration from an older run's start time.
    /// </summary>
    private bool careerLevelStartTimeSet;

    // ---- starting ----

    /// <summary>Plays a season level; refuses indices outside the record.</summary>
    public bool StartLevel(int seasonId, int levelId)
    {
        if (LevelAt(seasonId, levelId) is not { } level) return false;
        playingPlatinumBonus = false;
        // The contract is copied in before the main task is read below, because the task type
        // decides between a helicopter hunt and a free hunt.
        SyncLevelFromActiveContract(seasonId, levelId);
        currentlyPlayedSeasonId = seasonId;
        currentlyPlayedCareerLevelId = levelId;
        currentCareerLevel = level;
        level.SyncLandBiome();
        level.attempts++;
        // Saved before the scene loads, so the raised attempt count and the synced tasks are
        // already in the career record during the hunt.
        careerData!.Save();
        GameState.currentLandMetaData = level.landMetaData;
        GameState.gamePlayMode = level.mainTask?.taskType == CareerTaskType.KillFromHeli ? GameplayMode.HeliHunt : GameplayMode.FreeHunt;
        SceneLoader.LoadFreePlayScene();
        return true;
    }

    public void SyncLevelFromActiveContract(int seasonId, int levelId)
    {
        // Levels without a generated board, or without an active contract, keep the tasks they
        // already have. Otherwise both tasks are replaced, and hasBonusLevel follows whether the
        // contract yields a bonus task, since ProcessCurrentTask skips the bonus when it is false.
        if (LevelAt(seasonId, levelId) is not { HasGeneratedContractBoard: true } level) return;
        if (level.GetActiveContract() is not { } contract) return;
        var animals = BiomeAnimals(level.biomeIndex);
        level.mainTask = HuntContractGenerator.ToCareerTask(contract, animals);
        level.bonusTask = HuntContractGenerator.ToCareerBonusTask(contract);
        level.hasBonusLevel = level.bonusTask != null;
    }

    public bool SelectGeneratedContractBand(int seasonId, int levelId, HuntContractBand band)
    {
        if (LevelAt(seasonId, levelId) is not { HasGeneratedContractBoard: true } level) return false;
        // Takes the first non-null contract of the band. When there is none the method answers
        // false before touching the active contract, so the earlier choice stands; otherwise the
        // level's tasks are rebuilt at once and saved with the choice.
        var contract = level.generatedContractBoard!.contracts.FirstOrDefault(c => c != null && c.band == band);
        if (contract == null) return false;
        level.generatedContractBoard.activeContractStableId = contract.stableId;
        SyncLevelFromActiveContract(seasonId, levelId);
        careerData!.Save();
        return true;
    }

    /// <summary>Plays the season's boss hunt; refuses a season outside the record.</summary>
    public bool StartBonusLevel(int seasonId)
    {
        if (SeasonAt(seasonId) is not { } season) return false;
        playingPlatinumBonus = false;
        GameState.currentLandMetaData = null;
        currentlyPlayedSeasonId = seasonId;
        GameState.gamePlayMode = GameplayMode.StandNShoot;
        var b = season.bonusLevelId;
        AnimalInfo[] animals = Array.Empty<AnimalInfo>();
        if (biomeResources?.biomeInfos is { Length: > 0 } infos)
        {
            // A members-only biome is swapped for a random open one, and other ids are clamped
            // into the table: with 4 biomes, id 6 takes the animals of biome 3. The contract below
            // still receives the unchanged id.
            var biome = biomeResources.IsMembersOnly(b) ? biomeResources.RandomOpenBiomeIndex() : Math.Clamp(b, 0, infos.Length - 1);
            animals = infos[biome]?.animalInfos?.Where(a => a != null).ToArray() ?? Array.Empty<AnimalInfo>();
        }
        var contract = BossHuntContractFactory.Build(seasonId, b, animals);
        ActiveBossHunt.Set(contract);
        ActiveHuntDifficulty.ResolveAndSet(HuntContractSource.Boss, contract, seasonId);
        AnalyticsController.SendCareerBossStarted(seasonId);
        var stands = biomeResources?.standnShootLevelInfos ?? Array.Empty<StandnShootLevelInfo>();
        // The stand is looked up by the raw id without clamping: with 4 stands, ids 0 to 3 load a
        // scene, while 4 logs a warning and answers false.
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
        if (careerData == null || SeasonAt(seasonId) is not { } season) return false;
        if (!CareerPlatinumBonus.IsEnabled || season.platinumBonusCompleted || season.levels.Count == 0) return false;
        if (!IsSeasonPlayable(seasonId) || !CareerPlatinumBonus.EquippedLoadoutHasPlatinum()) return false;
        // Reuses the biome of the season's last level, which is why a season with no levels was
        // refused above.
        var biome = season.levels[^1].biomeIndex;
        var land = new LandMetaData(biome, "Career Platinum S" + (seasonId + 1).ToString(CultureInfo.InvariantCulture), GameRandom.Range(0, 10000));
        currentCareerLevel = CareerPlatinumBonus.Build(seasonId, biome, land);
        playingPlatinumBonus = true;
        currentlyPlayedSeasonId = seasonId;
        // The platinum hunt has no place in the season's level list, so its id is -1. Code that
        // needs a saved level tests playingPlatinumBonus before using this id.
        currentlyPlayedCareerLevelId = -1;
        GameState.currentLandMetaData = land;
        GameState.gamePlayMode = GameplayMode.FreeHunt;
        SceneLoader.LoadFreePlayScene();
        return true;
    }

    /// <summary>
    /// Answers an empty array, not null, for an index out of range, a missing biome or a missing
    /// animal list, and drops null entries, so callers can enumerate the result directly.
    /// </summary>
    private AnimalInfo[] BiomeAnimals(int biomeIndex) =>
        biomeResources?.biomeInfos is { } infos && biomeIndex >= 0 && biomeIndex < infos.Length && infos[biomeIndex] is { } b
            ? (b.animalInfos ?? Array.Empty<AnimalInfo>()).Where(a => a != null).ToArray()
            : Array.Empty<AnimalInfo>();

    // ---- hunt scene ----

    /// <summary>Resets the run and hooks the hunt's events.</summary>
    public void SetUpHuntScene(ICareerHunt? hunt)
    {
        ResetRunState();
        // Each handler is removed before it is added, so setting up a second hunt still leaves one
        // subscription. Without the removal a second setup would count every kill and shot twice.
        AnimalsManager.OnAnimalKilled -= OnAnimalKilled;
        AnimalsManager.OnAnimalKilled += OnAnimalKilled;
        ShotProcessor.OnMadeHeadshot -= OnMadeHeadshot;
        ShotProcessor.OnMadeHeadshot += OnMadeHeadshot;
        ShotProcessor.OnMadeShot -= OnMadeShot;
        ShotProcessor.OnMadeShot += OnMadeShot;
        ShotProcessor.OnAnimalWasShotFromDistance -= OnAnimalWasShotFromDistance;
        ShotProcessor.OnAnimalWasShotFromDistance += OnAnimalWasShotFromDistance;
        hunt?.Attach(this);
    }

    public void ResetRunState()
    {
        // Clears what belongs to one run. The chosen level and the ever... flags are left alone:
        // the level was picked before the scene loaded, and the flags keep first-time hints from
        // coming back on a retry.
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
    /// The tutorial is season 0 by index. The platinum check is needed because a platinum hunt of
    /// season 0 carries the same season id.
    /// </summary>
    private bool TutorialSeason => currentlyPlayedSeasonId == 0 && !playingPlatinumBonus;

    private void Narrate(string line) => ICareerHunt.Current?.Narrate(line);

    private void Hint(string which) => ICareerHunt.Current?.ShowTapHighlighter(which);

    public void OnPlayerWasSpawned()
    {
        if (currentCareerLevel is not { } level) return;
        if (level.mainTask?.taskType is CareerTaskType.KillAnimalsTimed or CareerTaskType.BagAnimalsTimed)
        {
            // The limit is given in minutes and the timer runs in seconds, so a limit of 3 starts
            // at 180. It begins at spawn, unlike the challenge clock, which waits for the first
            // shot.
            timer = level.mainTask.timeLimit * 60;
            timerStarted = true;
        }
        if (!careerLevelStartedAnalyticsSent)
        {
            // The flag is cleared by ResetRunState, so the level start is reported and the start
            // time taken once per run, even if the player spawns again.
            careerLevelStartedAnalyticsSent = true;
            careerLevelStartedRealTime = Time.realtimeSinceStartup;
            careerLevelStartTimeSet = true;
            AnalyticsController.SendCareerLevelStarted(currentlyPlayedSeasonId, currentlyPlayedCareerLevelId, (level.mainTask?.taskType ?? CareerTaskType.KillAnimals).ToString(),
                level.mainTaskCompleted);
            SentryLogger.Info("CAREER", "level_started", SentryLogger.D("season", currentlyPlayedSeasonId.ToString(CultureInfo.InvariantCulture),
                "level", currentlyPlayedCareerLevelId.ToString(CultureInfo.InvariantCulture)));
        }
        if (IsCareerLevel && HuntContractAdapter.FromCareerLevel(level, currentlyPlayedSeasonId, currentlyPlayedCareerLevelId) is { } contract)
        {
            // The session contract and the difficulty are set from the same contract; when the
            // adapter yields none, both are left as they were.
            HuntContractSession.SetActive(contract);
            ActiveHuntDifficulty.ResolveAndSet(HuntContractSource.Career, contract, currentlyPlayedSeasonId);
        }
    }

    public void OnTerrainGenerated()
    {
        if (!TutorialSeason) return;
        // The cases are level positions in CareerContent.FirstSeason, so reordering the levels
        // there means reordering these lines and hints as well.
        switch (currentlyPlayedCareerLevelId)
        {
            case 0: Narrate(weNeedToSpotAnAnimalMessage); Hint("rangefinder"); break;
            case 1: Narrate(letsMakeCampMessage); Hint("home"); break;
            case 2: Narrate(hawkEyeMessage); break;
            case 3: Narrate(weNeedWolfMessage); break;
            case 4: Narrate(weNeedBearMessage); break;
        }
    }

    public void OnHeldBreath()
    {
        // The hint is decided before the flag is set, so it appears on the first held breath and
        // not on later ones. A player who has already fired does not get it.
        if (TutorialSeason && currentlyPlayedCareerLevelId == 0 && !everHeldBreath && !everShot) Hint("shoot");
        everHeldBreath = true;
    }

    public void OnHawkEyeFilled()
    {
        if (TutorialSeason && currentlyPlayedCareerLevelId == 2 && !everUsedHawkEye) Hint("hawkEye");
    }

    /// <summary>
    /// Ignores case and accepts a match on the reported guid or on either id of the looked-up
    /// animal. An empty target matches nothing, so two missing ids are not taken for the same
    /// species.
    /// </summary>
    private static bool SameSpecies(string? target, string? guid, AnimalInfo? info) =>
        !string.IsNullOrEmpty(target) && (string.Equals(target, guid, StringComparison.OrdinalIgnoreCase)
            || info != null && (string.Equals(target, info.animalGuid, StringComparison.OrdinalIgnoreCase) || string.Equals(target, info.CatalogGuid, StringComparison.OrdinalIgnoreCase)));

    private static AnimalInfo? Species(string? guid) => string.IsNullOrEmpty(guid) ? null : AnimalResources.Get().GetAnimalInfo(guid);

    public void OnAnimalKilled(AnimalKillInfo? kill, bool byLocalPlayer)
    {
        if (!byLocalPlayer || currentCareerLevel is not { } level) return;
        if (playingPlatinumBonus)
        {
            // Platinum kills are filtered by animal level and weapon stage before any counter
            // moves, so a kill that does not count advances neither task. Missing kill data is
            // tested as level 0 and stage -1.
            var counts = kill == null ? CareerPlatinumBonus.KillCounts(0, -1) : CareerPlatinumBonus.KillCounts(kill.animalCustomConfig.level, kill.ResolveWeaponStage());
            if (!counts) return;
        }
        // Tests the counter before it is raised below, so the line is spoken for the first kill of
        // the run. The claim hint is left out if an animal was already bagged.
        if (TutorialSeason && currentlyPlayedCareerLevelId == 0 && animalsKilled == 0)
        {
            Narrate(bagYourFirstAnimalMessage);
            if (animalsBagged == 0) Hint("claimAnimal");
        }
        animalsKilled++;
        var info = Species(kill?.animalInfoGuid);
        if (!string.IsNullOrEmpty(level.mainTask?.targetAnimalGuid) && SameSpecies(level.mainTask.targetAnimalGuid, kill?.animalInfoGuid, info)) targetAnimalsKilled++;
        // The rareness must exceed amount, not equal it: with amount 50, an animal of 50 points is
        // not counted and one of 51 is. ProcessCurrentTask then compares the tally with
        // alternativeAmount.
        if (level.bonusTask is { taskType: CareerBonusTaskType.KillAnimalsWithRareessOverX } rare && kill != null
            && Tools.CalcualteAnimalRarenessPoints(kill.animalCustomConfig, info) > rare.amount) rareAnimalsKilled++;
        if (kill is { fromBleeding: true }) killedFromBleedingTimes++;
        ProcessCurrentTask();
    }

    public void OnAnimalWasBagged(AnimalInfo? animal, string? speciesGuid)
    {
        if (currentCareerLevel is not { } level) return;
        animalsBagged++;
        if (!string.IsNullOrEmpty(level.mainTask?.targetAnimalGuid) && SameSpecies(level.mainTask.targetAnimalGuid, speciesGuid, animal)) targetAnimalsBagged++;
        ProcessCurrentTask();
    }

    public void OnAnimalWasSpotted()
    {
        if (currentCareerLevel == null) return;
        // The line depends on this run's counter and is spoken again on a retry, while the aim and
        // breath hints depend on everSpottedAnimal and are not. Both must be tested before they
        // change below.
        if (TutorialSeason && currentlyPlayedCareerLevelId == 0 && animalsSpotted == 0)
        {
            Narrate(yourFistShotMessage);
            if (!everSpottedAnimal)
            {
                Hint("aim");
                Hint("holdBreath");
            }
        }
        everSpottedAnimal = true;
        animalsSpotted++;
        ProcessCurrentTask();
    }

    public void OnCampItemWasPlaced()
    {
        if (currentCareerLevel == null) return;
        campItemsPlaced++;
        ProcessCurrentTask();
        // True from the third item onward; the shown flag holds the message to one time.
        if (TutorialSeason && currentlyPlayedCareerLevelId == 1 && campItemsPlaced > 2 && !shownCampDoneMessage)
        {
            shownCampDoneMessage = true;
            Narrate(thatsACampMessage);
        }
    }

    public void OnUsedHawkEye()
    {
        if (currentCareerLevel == null) return;
        hawkEyeUsedTimes++;
        ProcessCurrentTask();
        everUsedHawkEye = true;
    }

    public void OnMadeHeadshot()
    {
        if (currentCareerLevel == null) return;
        madeHeadshots++;
        ProcessCurrentTask();
    }

    public void OnAnimalWasShotFromDistance(float metres)
    {
        if (currentCareerLevel is not { } level) return;
        // Amount is a distance in yards while the event reports metres. With amount 100, a shot of
        // 95 metres (about 104 yards) is counted and one of 90 metres (about 98) is not;
        // alternativeAmount says how many are needed.
        if (level.bonusTask is { taskType: CareerBonusTaskType.ShootFromDistanceTimes } b && Tools.MetersToYards(metres) >= b.amount) shotsFromLongDistance++;
        ProcessCurrentTask();
    }

    public void OnCustomMarkWasPlaced()
    {
        if (currentCareerLevel == null) return;
        mapMarkerWasPlaced = true;
        ProcessCurrentTask();
    }

    public void OnMadeShot(WeaponType weaponType)
    {
        everShot = true;
        if (currentCareerLevel is not { } level) return;
        if (!usedWeaponTypes.Contains(weaponType)) usedWeaponTypes.Add(weaponType);
        // The challenge clock starts with the first shot, so time spent tracking beforehand does
        // not count against the tiers. Later shots find challengeClockStarted set and do not
        // restart it.
        if (CareerLevelChallenge.IsTimed(level.challenge) && !challengeClockStarted && !completedMainTask && !failedMainTask)
        {
            challengeElapsedSeconds = 0;
            challengeClockStarted = true;
            var failAfter = Math.Max(0, level.challenge!.failAfterSeconds);
            // The fail limit also goes into the countdown, unless a timed main task already owns
            // it; that timer keeps its own remaining time. A limit of zero or less means the
            // challenge cannot fail by time.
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
        if (currentCareerLevel is not { } level) return;
        // A finished main task is not judged again, so its completion holds for the rest of the
        // run. With a target species the kills or bags of that species count, otherwise all of
        // them do.
        if (!completedMainTask && level.mainTask is { } main)
        {
            var hasTarget = !string.IsNullOrEmpty(main.targetAnimalGuid);
            var was = completedMainTask;
            switch (main.taskType)
            {
                case CareerTaskType.KillAnimals:
                case CareerTaskType.KillAnimalsTimed:
                    mainTaskCompletedAmount = hasTarget ? targetAnimalsKilled : animalsKilled;
                    // Plain tasks ignore the timer, but timed ones need time left: reaching the
                    // amount with the timer at 0 does not complete the task.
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
                        completedMainTask = true;
                        ICareerHunt.Current?.EndHeliHunt();
                        OnNeedToTriggerUiPanelAnimation?.Invoke();
                        // A helicopter hunt ends by itself as soon as the amount is reached.
                        // FinishLevel marks the run settled, so a later call to it returns early;
                        // the return here skips the bonus check and UI update below.
                        FinishLevel();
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
                case CareerBonusTaskType.KillAnimalsWithRareessOverX: bonusTaskCompletedAmount = rareAnimalsKilled; completedBonusTask = rareAnimalsKilled >= bonus.alternativeAmount; break;
                case CareerBonusTaskType.PutCampItems: bonusTaskCompletedAmount = campItemsPlaced; completedBonusTask = campItemsPlaced >= amount; break;
                case CareerBonusTaskType.UseHawkEyeTimes: bonusTaskCompletedAmount = hawkEyeUsedTimes; completedBonusTask = hawkEyeUsedTimes >= amount; break;
                case CareerBonusTaskType.MakeMapMark: completedBonusTask = mapMarkerWasPlaced; break;
                case CareerBonusTaskType.MakeHeadshots: bonusTaskCompletedAmount = madeHeadshots; completedBonusTask = madeHeadshots >= amount; break;
                case CareerBonusTaskType.ShootFromDistanceTimes: bonusTaskCompletedAmount = shotsFromLongDistance; completedBonusTask = shotsFromLongDistance >= bonus.alternativeAmount; break;
                case CareerBonusTaskType.KillFromBleedingTimes: bonusTaskCompletedAmount = killedFromBleedingTimes; completedBonusTask = killedFromBleedingTimes >= amount; break;
                case CareerBonusTaskType.UseSpecificWeaponType:
                    // This task can fail at once but cannot be won until the hunt ends, since a
                    // later shot may use another type. A wrong first weapon fails it, and so does
                    // a second type after the right one; FinishLevel decides success.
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

    public override void Update() => TickTimers(Time.unscaledDeltaTime, Time.timeScale);

    /// <summary>The challenge clock and the task timer for one frame.</summary>
    public void TickTimers(float unscaledDelta, float timeScale)
    {
        if (currentCareerLevel is not { } level) return;
        if (CareerLevelChallenge.IsTimed(level.challenge) && challengeClockStarted && !completedMainTask && !failedMainTask)
        {
            // Both clocks use unscaled time but treat slow motion differently. At a time scale of
            // 0.5 the challenge clock stands still while the task timer below keeps running; at 0
            // both stop.
            if (timeScale >= 1) challengeElapsedSeconds += unscaledDelta;
            var failAfter = Math.Max(0, level.challenge!.failAfterSeconds);
            if (failAfter > 0 && challengeElapsedSeconds >= failAfter)
            {
                FailMainTask();
                // Returns after failing so that the countdown below is not handled in the same
                // frame.
                return;
            }
        }
        if (timerStarted && !completedMainTask)
        {
            if (timeScale != 0) timer -= unscaledDelta;
            if (timer <= 0)
            {
                // Held at zero so that the UI and analytics do not see a negative remainder.
                timer = 0;
                if (!failedMainTask) FailMainTask();
            }
        }
    }

    private void FailMainTask()
    {
        failedMainTask = true;
        // The flag is set before sending, and the parameters are built while timer and the task
        // flags still describe the moment of failure.
        if (currentCareerLevel != null && !careerChallengeFailureAnalyticsSent)
        {
            careerChallengeFailureAnalyticsSent = true;
            AnalyticsController.SendChallengeFailedEvent(BuildCareerChallengeParametersForAnalytics());
        }
        OnFailedMainTask?.Invoke();
        OnNeedToTriggerUiPanelAnimation?.Invoke();
        timerStarted = false;
    }

    // ---- settling ----

    private string ChallengeName() => playingPlatinumBonus
        ? "CareerSeason" + currentlyPlayedSeasonId.ToString(CultureInfo.InvariantCulture) + "PlatinumBonus"
        : "CareerSeason" + (currentCareerLevel?.seasonIndex ?? currentlyPlayedSeasonId).ToString(CultureInfo.InvariantCulture) + "Level" + currentlyPlayedCareerLevelId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Describes the run as it stands now, so callers build it at the moment they report. The
    /// attempt count comes from the saved season level and is 0 for a platinum hunt or a level not
    /// in the record.
    /// </summary>
    public ChallengeParameters BuildCareerChallengeParametersForAnalytics() => new()
    {
        ChallengeName = ChallengeName(),
        TaskType = (currentCareerLevel?.mainTask?.taskType ?? CareerTaskType.KillAnimals).ToString(),
        TimerRemaining = timer,
        MainTaskCompleted = completedMainTask,
        BonusTaskCompleted = completedBonusTask,
        AttemptCount = playingPlatinumBonus ? 0 : LevelAt(currentlyPlayedSeasonId, currentlyPlayedCareerLevelId)?.attempts ?? 0,
    };

    public void FinishLevelTest()
    {
        // Forces both tasks to done and then takes the normal settlement, so real rewards are
        // granted and a run already settled still pays nothing.
        completedMainTask = completedBonusTask = true;
        FinishLevel();
    }

    /// <summary>
    /// Settles the level: experience, money and the bonus reward, the season end, analytics and the finish screen.
    /// A run is settled once: a helicopter level that finished itself pays nothing more when FINISH is pressed.
    /// </summary>
    public void FinishLevel()
    {
        if (currentCareerLevel is not { } level || careerData == null || levelSettled) return;
        levelSettled = true;
        var season = currentlyPlayedSeasonId;
        var levelId = currentlyPlayedCareerLevelId;
        var ci = CultureInfo.InvariantCulture;
        // Success for the weapon task is settled here because no further shot can change it. The
        // player must have fired at least once, and with the named type alone.
        if (level.bonusTask is { taskType: CareerBonusTaskType.UseSpecificWeaponType } only && usedWeaponTypes.Count == 1 && usedWeaponTypes[0] == only.weaponType && !failedBonusTask)
            completedBonusTask = true;
        SentryLogger.Info("CAREER", "level_finished", SentryLogger.D("season", season.ToString(ci), "level", levelId.ToString(ci),
            "mainComplete", completedMainTask ? "True" : "False", "bonusComplete", completedBonusTask ? "True" : "False"));

        var seasonRecord = SeasonAt(season);
        // Applies to the season's last level, id 4 of 5, while its saved flag says it was not yet
        // completed. That flag still describes earlier runs, as KeepOutcome has not run yet.
        if (!playingPlatinumBonus && !level.mainTaskCompleted && seasonRecord != null && levelId == seasonRecord.levels.Count - 1)
        {
            SaveManager.NewCareerLevelAvailable = true;
            if (!GrantAuthority.IsCareerSeasonServerAuthority()) SaveManager.PerkPoints += 1;
            if (completedMainTask) TryGrantCareerSeasonReward(season, true, false);
        }

        var bag = BuildCareerChallengeParametersForAnalytics();
        bag.AttemptCount = 0;
        // The completion experience is for a first clear. Tier experience is tracked separately by
        // its own flags, so a faster replay can still earn a tier missed before.
        if (completedMainTask && !playingPlatinumBonus && !level.mainTaskCompleted)
            XPManager.AwardXP(XPManager.GetCareerCompleteXP(season), "career_level_complete");
        if (completedMainTask)
        {
            if (!playingPlatinumBonus)
            {
                GrantCareerMainTaskXpIfEligible();
                var money = level.GetMainTaskReward();
                if (money > 0) SaveManager.AddCurrency(Currency.Money, money, "career_mission_reward");
                bag.MoneyReward = money;
            }
            else if (seasonRecord != null)
            {
                // Both amounts are worked out while the saved flag still has its old value,
                // because setting it first would make this look like a repeat clear. The clear is
                // then saved before the currency is added.
                var money = CareerPlatinumBonus.FirstClearPayout(season, seasonRecord.platinumBonusCompleted, true);
                var gold = CareerPlatinumBonus.FirstClearGold(season, seasonRecord.platinumBonusCompleted, true);
                if (money > 0 || gold > 0)
                {
                    seasonRecord.platinumBonusCompleted = true;
                    careerData.Save();
                    if (money > 0) SaveManager.AddCurrency(Currency.Money, money, "career_mission_reward");
                    if (gold > 0) SaveManager.AddCurrency(Currency.Gold, gold, "career_mission_reward");
                    bag.MoneyReward = money;
                    bag.GoldReward = gold;
                }
            }
        }
        // The bonus is paid on its first completion whether or not the main task succeeded; a
        // reward of zero or less pays nothing.
        if (completedBonusTask && !level.bonusTaskCompleted && level.bonusTask is { reward: > 0 } bonus)
        {
            // the bonus pays in the currency it names; a stored level left in a currency the career does not pay was
            // repaired to gold by the season check, and money pays as money
            switch (bonus.rewardType)
            {
                // Money and gold are added to the bag because the main task may have put some
                // there: 400 from the level and 50 from the bonus report 450. Wood and metal have
                // no earlier source here, so they are assigned.
                case Currency.Money: SaveManager.AddCurrency(Currency.Money, bonus.reward, "career_mission_bonus_reward"); bag.MoneyReward += bonus.reward; break;
                case Currency.Gold: SaveManager.AddCurrency(Currency.Gold, bonus.reward, "career_mission_bonus_reward"); bag.GoldReward += bonus.reward; break;
                case Currency.Wood: SaveManager.AddCurrency(Currency.Wood, bonus.reward, "career_mission_bonus_reward"); bag.WoodReward = bonus.reward; break;
                case Currency.Metal: SaveManager.AddCurrency(Currency.Metal, bonus.reward, "career_mission_bonus_reward"); bag.MetalReward = bonus.reward; break;
            }
        }
        // Sent for failed runs too; the completion flags in the bag tell the outcomes apart.
        AnalyticsController.SendChallengeCompletedEvent(bag);
        // Falls back to 0 when the player did not spawn in this run, as there is then no start
        // time to measure from.
        var duration = careerLevelStartTimeSet ? Math.Max(0, Time.realtimeSinceStartup - careerLevelStartedRealTime) : 0;
        if (completedMainTask) AnalyticsController.SendCareerLevelCompleted(season, levelId, duration, completedBonusTask);
        else if (!careerChallengeFailureAnalyticsSent)
        {
            careerChallengeFailureAnalyticsSent = true;
            AnalyticsController.SendCareerLevelFailed(season, levelId, "main_objective_unmet");
        }
        if (completedMainTask) TrackSuccessfulMission();
        // With 5 levels, ids 0 to 3 have a next level and id 4 does not; a platinum hunt has none.
        var hasNext = !playingPlatinumBonus && seasonRecord != null && levelId < seasonRecord.levels.Count - 1;
        ICareerHunt.Current?.ShowMissionFinished(level, completedMainTask, completedBonusTask, hasNext, season, levelId);
    }

    /// <summary>The level's tier experience this run earned and the level has not paid yet; answers the experience after scaling.</summary>
    public int GrantCareerMainTaskXpIfEligible()
    {
        if (currentCareerLevel is not { } level || careerData == null) return 0;
        // With no clock running the time counts as endless, which rules out gold and silver but
        // leaves bronze open. Success is not checked here, so the caller must have confirmed the
        // main task.
        var seconds = challengeClockStarted ? challengeElapsedSeconds : float.MaxValue;
        var total = 0;
        void Award(int raw, string reason)
        {
            // AwardXP gets the raw amount, while the returned total adds up the scaled one.
            XPManager.AwardXP(raw, reason);
            total += XPManager.ScaleGrantAmount(raw);
        }
        if (CareerLevelChallenge.IsTimed(level.challenge))
        {
            var goldMax = Math.Max(0, level.challenge!.goldTierMaxSeconds);
            var silverMax = Math.Max(0, level.challenge.silverTierMaxSeconds);
            // Tiers add up. With limits of 60 and 120 seconds, a first run of 50 seconds earns
            // gold, silver and bronze, one of 90 earns silver and bronze, and one of 150 bronze.
            // The granted flags keep a replay to the tiers still unpaid.
            if (goldMax > 0 && seconds <= goldMax && !level.goldXpGranted && level.goldXp >= 1)
            {
                Award(level.goldXp, "career_tier_gold");
                level.goldXpGranted = true;
            }
            // The larger of the two limits is used, so a run fast enough for gold also meets the
            // silver time even when the silver limit is set lower.
            if (silverMax > 0 && seconds <= Math.Max(goldMax, silverMax) && !level.silverXpGranted && level.silverXp >= 1)
            {
                Award(level.silverXp, "career_tier_silver");
                level.silverXpGranted = true;
            }
        }
        if (!level.bronzeXpGranted && level.bronzeXp >= 1)
        {
            Award(level.bronzeXp, "career_tier_bronze");
            level.bronzeXpGranted = true;
        }
        if (total > 0) careerData.Save();
        return total;
    }

    // ---- leaving ----

    private void KeepOutcome()
    {
        if (currentCareerLevel is not { } level) return;
        // Merged with OR, so a failed replay does not erase an earlier completion. Season progress
        // moves only when the played level is at or past the current one: with currentLevel 2,
        // leaving level 2 gives 3, while replaying level 1 changes nothing.
        level.mainTaskCompleted |= completedMainTask;
        level.bonusTaskCompleted |= completedBonusTask;
        if (!playingPlatinumBonus && SeasonAt(currentlyPlayedSeasonId) is { } season && currentlyPlayedCareerLevelId >= season.currentLevel)
            season.currentLevel++;
    }

    public void ReturnToFarm()
    {
        var ci = CultureInfo.InvariantCulture;
        SentryLogger.Info("CAREER", "level_abandoned", SentryLogger.D("season", currentlyPlayedSeasonId.ToString(ci), "level", currentlyPlayedCareerLevelId.ToString(ci)));
        // Covers leaving before the run was settled or timed out; in those cases the flag is
        // already set and no second failure is sent.
        if (!completedMainTask && !careerChallengeFailureAnalyticsSent && currentCareerLevel != null)
        {
            careerChallengeFailureAnalyticsSent = true;
            AnalyticsController.SendChallengeFailedEvent(BuildCareerChallengeParametersForAnalytics());
            AnalyticsController.SendCareerLevelFailed(currentlyPlayedSeasonId, currentlyPlayedCareerLevelId, "abandoned");
        }
        // The outcome has to be merged before the save, or this run's completion would not be part
        // of what is written.
        KeepOutcome();
        careerData?.Save();
        GameState.fromCareerLevel = true;
        ICareerHunt.Current?.ReturnToFarm();
    }

    public void NextLevel()
    {
        if (playingPlatinumBonus)
        {
            ReturnToFarm();
            return;
        }
        // Must come before StartLevel, which replaces the current level and its ids; afterwards
        // the outcome would be written to the wrong level. StartLevel refuses an id past the end
        // of the season.
        KeepOutcome();
        careerData?.Save();
        StartLevel(currentlyPlayedSeasonId, currentlyPlayedCareerLevelId + 1);
    }

    public void Retry()
    {
        // The ids are copied to locals so that the dialog's callback restarts the level that was
        // current when it opened, even if the fields have changed since.
        var season = currentlyPlayedSeasonId;
        if (playingPlatinumBonus)
        {
            // StartPlatinumBonus refuses a season whose bonus is cleared, so the player goes back
            // to the farm instead of being asked about a restart that could not happen.
            if (SeasonAt(season) is { platinumBonusCompleted: true })
            {
                ReturnToFarm();
                return;
            }
            MessageController.AddYesNoDialog("Warning", "Are you sure you want to restart this level?", () => StartPlatinumBonus(season), null, "Yes", "No");
            return;
        }
        var level = currentlyPlayedCareerLevelId;
        MessageController.AddYesNoDialog("Warning", "Are you sure you want to restart this level?", () => StartLevel(season, level), null, "Yes", "No");
    }
}
