/*
 * Keeps the budgets of mission skips and re-rolls, builds replacement missions, and asks the
 * server for season and boss rewards. Its state lives in the controller's careerData, so the
 * methods here change that record and save it. Budget reads first apply any reset that is due,
 * which means a plain query can write to the save. A re-roll goes through RegenerateLevel, which
 * picks the classic or the contract board generator by season. Reward requests pass through
 * pending lists, and the flush methods ask again for what is still waiting there.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

/// <summary>Free skips, daily re-rolls and the server's season and boss rewards.</summary>
internal sealed class CareerAllowances
{
    /// <summary>
    /// The constructor does not set these three, so nothing may use them until they have been
    /// filled in.
    /// </summary>
    [FromRoot] private ICareerHunt hunt = null!;
    [FromRoot] private ICareerContractMaker contractMaker = null!;
    [FromRoot] private Economy.Shops.IWeaponVoucherSync voucherSync = null!;

    private readonly CareerController career;

    public CareerAllowances(CareerController career) => this.career = career;

    /// <summary>The server-corrected clock; zero ticks while it is not known yet.</summary>
    public Func<DateTime> now = GlobalTime.GetCurrentDateTime;

    /// <summary>
    /// Read anew on each use. Callers test for zero before storing or comparing it, otherwise an
    /// unknown clock would count as a real date.
    /// </summary>
    private long NowTicks => now().Ticks;

    /// <summary>
    /// Loads the record on first use and keeps it in the controller, so code that has read Skips or
    /// Rerolls can rely on careerData being present.
    /// </summary>
    private CareerSkipData Skips => (career.careerData ??= CareerData.Load()).Skips;
    private CareerRerollData Rerolls => (career.careerData ??= CareerData.Load()).Rerolls;

    // ---- skips ----

    public int GetMaxSkips() => SaveManager.IsMember ? career.memberSkipCount : career.baseSkipCount;

    /// <summary>
    /// Floored at zero because the maximum depends on membership: five skips used as a member
    /// against a base count of three would otherwise give -2.
    /// </summary>
    public int GetRemainingSkips()
    {
        CheckAndResetSkipsIfNeeded();
        return Math.Max(0, GetMaxSkips() - Skips.skipsUsedCount);
    }

    public bool UnlimitedSkips => false;

    public bool CanSkipMission() => GetRemainingSkips() > 0;

    /// <summary>
    /// Compares calendar days, not elapsed hours: a restore at 23:50 allows the next one at 00:10.
    /// An unknown clock refuses, while a stored zero means no restore is on record.
    /// </summary>
    public bool CanUseAdSkipToday()
    {
        var t = NowTicks;
        if (!career.allowAdSkipRestore || t == 0) return false;
        if (Skips.lastAdRestoreDayTicks == 0) return true;
        return new DateTime(t).Date > new DateTime(Skips.lastAdRestoreDayTicks).Date;
    }

    /// <summary>
    /// An ad gives a skip back only once the budget is empty.
    /// </summary>
    public bool CanRestoreSkipWithAd() => CanUseAdSkipToday() && GetRemainingSkips() == 0;

    /// <summary>
    /// Two independent routes give back all skips at once: enough successful missions since the
    /// period began, or enough hours. With skipResetHours at 24, a period begun at 10:00 ends at
    /// 10:00 the next day. A missing start time or clock closes the time route only, so missions
    /// still count.
    /// </summary>
    public void CheckAndResetSkipsIfNeeded()
    {
        var s = Skips;
        // With nothing spent there is nothing to give back, which also avoids a save on each
        // query.
        if (s.skipsUsedCount <= 0) return;
        var t = NowTicks;
        var expired = s.periodStartTimestamp > 0 && t > 0 && TimeSpan.FromTicks(t - s.periodStartTimestamp).TotalHours >= career.skipResetHours;
        if (s.successfulMissionsInPeriod >= career.skipResetAfterSuccessfulMissions || expired)
        {
            s.skipsUsedCount = 0;
            s.periodStartTimestamp = 0;
            s.successfulMissionsInPeriod = 0;
            career.careerData!.Save();
        }
    }

    /// <summary>
    /// Marks a mission done without playing it. Only the furthest open level of the newest season can be skipped,
    /// and only while a skip remains; anything else is refused and nothing is spent.
    /// </summary>
    public bool UseSkip(int seasonId, int levelId)
    {
        CheckAndResetSkipsIfNeeded();
        if (GetRemainingSkips() <= 0) return false;
        if (career.careerData == null || seasonId != career.careerData.seasons.Count - 1 || career.LevelAt(seasonId, levelId) is not { } level) return false;
        var season = career.careerData.seasons[seasonId];
        // currentLevel is the furthest open level, so levels already passed and levels still ahead
        // are both refused here.
        if (levelId != season.currentLevel || !career.IsSeasonPlayable(seasonId)) return false;
        level.mainTaskCompleted = true;
        season.currentLevel++;
        var s = Skips;
        s.skipsUsedCount++;
        // The first skip in use opens a new period, so successes counted before it do not help
        // towards the reset. A count of 1 also comes up again when an ad restore had brought it
        // back to 0.
        if (s.skipsUsedCount == 1)
        {
            s.successfulMissionsInPeriod = 0;
            if (NowTicks > 0) s.periodStartTimestamp = NowTicks;
        }
        AnalyticsController.SendCareerLevelSkipped(seasonId, levelId, "token_skip");
        // Runs after the level has advanced and before the save, so it sees the new position and
        // its changes to the record are saved too.
        career.CheckSeasons();
        career.careerData.Save();
        return true;
    }

    public void RestoreSkipWithAd()
    {
        if (!CanRestoreSkipWithAd()) return;
        // Takes back one use rather than clearing the count: with a maximum of three, three used
        // becomes two and one skip is free. The period start and its success count stay as they
        // were.
        Skips.skipsUsedCount = Math.Max(0, Skips.skipsUsedCount - 1);
        if (NowTicks > 0) Skips.lastAdRestoreDayTicks = NowTicks;
        career.careerData!.Save();
    }

    /// <summary>
    /// Uses up today's ad restore without giving a skip back.
    /// </summary>
    public void RecordAdSkipUsed()
    {
        if (NowTicks > 0) Skips.lastAdRestoreDayTicks = NowTicks;
    }

    /// <summary>
    /// Clears the ad day as well, so an ad restore is open again the same day once the skips run
    /// out.
    /// </summary>
    public void ResetSkipData()
    {
        var s = Skips;
        s.skipsUsedCount = 0;
        s.periodStartTimestamp = 0;
        s.successfulMissionsInPeriod = 0;
        s.lastAdRestoreDayTicks = 0;
        career.careerData!.Save();
        SentryLogger.Info("CAREER", "[CareerController] Skip data reset. Skips remaining: " + GetRemainingSkips().ToString(CultureInfo.InvariantCulture));
    }

    // ---- re-rolls ----

    public int GetMaxRerolls() => SaveManager.IsMember ? career.memberRerollCount : career.baseRerollCount;

    /// <summary>
    /// Applies the daily reset before counting, and floors at zero for the case where a lapsed
    /// membership lowers the maximum below what was used.
    /// </summary>
    public int GetRemainingRerolls()
    {
        CheckAndResetRerollsIfNeeded();
        return Math.Max(0, GetMaxRerolls() - Rerolls.rerollsUsedCount);
    }

    public bool CanRerollMission() => GetRemainingRerolls() > 0;

    /// <summary>
    /// The bucket holds midnight of the day being counted, and zero means no day has been opened
    /// yet. Only a later date resets the count, so a clock that moves backwards gives nothing back.
    /// The bucket moves to today even when no re-roll had been used.
    /// </summary>
    public void CheckAndResetRerollsIfNeeded()
    {
        var r = Rerolls;
        var t = NowTicks;
        if (r.dayBucketTicks == 0 || t == 0) return;
        var today = new DateTime(t).Date;
        if (today > new DateTime(r.dayBucketTicks).Date)
        {
            r.rerollsUsedCount = 0;
            r.successfulMissionsForEarnback = 0;
            r.dayBucketTicks = today.Ticks;
            career.careerData!.Save();
        }
    }

    /// <summary>Replaces a mission by a fresh one; season 0, indices outside the record and an empty budget are refused.</summary>
    public bool UseReroll(int seasonId, int levelId)
    {
        // This check comes before the budget is touched, so a refused request costs nothing.
        if (seasonId == 0 || career.LevelAt(seasonId, levelId) == null) return false;
        CheckAndResetRerollsIfNeeded();
        if (GetRemainingRerolls() <= 0) return false;
        RegenerateLevel(seasonId, levelId);
        var r = Rerolls;
        // Each re-roll throws away the progress made towards earning one back.
        r.successfulMissionsForEarnback = 0;
        r.rerollsUsedCount++;
        // Only the first counted re-roll opens the day; later ones leave it to the daily reset.
        // While the clock is unknown the bucket stays zero, and the re-roll still counts against
        // the budget.
        if (r.dayBucketTicks == 0 && NowTicks > 0) r.dayBucketTicks = new DateTime(NowTicks).Date.Ticks;
        career.careerData!.Save();
        return true;
    }

    /// <summary>
    /// A zero day bucket lets the next re-roll open a fresh day.
    /// </summary>
    public void ResetRerollData()
    {
        var r = Rerolls;
        r.rerollsUsedCount = 0;
        r.dayBucketTicks = 0;
        r.successfulMissionsForEarnback = 0;
        career.careerData!.Save();
        SentryLogger.Info("CAREER", "[CareerController] Re-roll data reset. Re-rolls remaining: " + GetRemainingRerolls().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Successes count only while something is spent, so they cannot be stored up in advance.
    /// </summary>
    public void TrackSuccessfulMission()
    {
        if (Skips.skipsUsedCount > 0)
        {
            Skips.successfulMissionsInPeriod++;
            // Run straight after counting, so the mission that reaches the threshold returns the
            // skips at once.
            CheckAndResetSkipsIfNeeded();
        }
        var r = Rerolls;
        if (r.rerollsUsedCount > 0)
        {
            r.successfulMissionsForEarnback++;
            // Re-rolls come back one at a time, unlike skips. With a threshold of three and two
            // used, three successes leave one used and restart the counter, and three more leave
            // none.
            if (r.successfulMissionsForEarnback >= career.rerollEarnbackAfterSuccessfulMissions)
            {
                r.rerollsUsedCount--;
                r.successfulMissionsForEarnback = 0;
                career.careerData!.Save();
            }
        }
    }

    // ---- regenerating a mission ----

    /// <summary>A uniform integer from a inclusive to b exclusive (a when the range is empty).</summary>
    internal static int Draw(int a, int b) => b > a ? GameRandom.Range(a, b) : a;

    /// <summary>
    /// Rounds down to a multiple of the step by integer division: 525 with step 50 gives 10 * 50 =
    /// 500. A step of zero or less turns rounding off.
    /// </summary>
    private static int Snap(int value, int step) => step > 0 ? value / step * step : value;

    /// <summary>
    /// Seasons up to MaxHandCraftedSeason get the classic random mission, later ones a contract
    /// board. An index pair without a level changes nothing.
    /// </summary>
    public void RegenerateLevel(int seasonId, int levelId)
    {
        if (career.LevelAt(seasonId, levelId) is not { } level) return;
        if (seasonId > DifficultyScaling.MaxHandCraftedSeason) RegenerateFromBoard(seasonId, levelId, level);
        else RegenerateClassic(seasonId, levelId, level);
    }

    private void RegenerateClassic(int seasonId, int levelId, CareerLevel level)
    {
        // Difficulty grows in a straight line with the season: an addition of 0.25 gives 1 for
        // season 0 and 1.5 for season 2. Amounts and money are both scaled by it.
        var m = 1 + career.difficultyAddMultiplierPerSeason * seasonId;
        var biome = BiomeAccess.RandomOpenBiomeIndex(career.biomeResources);
        // An index outside the biome list gives no info, which leaves the candidates empty and the
        // task without a target animal.
        var info = career.biomeResources?.biomeInfos is { } infos && biome >= 0 && biome < infos.Length ? infos[biome] : null;
        var candidates = (info?.animalInfos ?? Array.Empty<AnimalInfo>()).Concat(info?.birdInfos ?? Array.Empty<AnimalInfo>()).Where(a => a != null).ToList();
        // Draws the numbers 0 to 4, so the choice of kinds depends on the numeric values in
        // CareerTaskType.
        var kind = (CareerTaskType)GameRandom.Range(0, 5);
        var coin = GameRandom.value;
        // Scaled, then rounded, then limited: a draw of 350 at multiplier 1.5 gives 525, and step
        // 50 makes it 500. As the limit comes last, a limit that is no multiple of the step is
        // paid as it stands.
        var money = Math.Clamp(Snap((int)(m * Draw(career.minMoneyReward, career.maxMoneyReward)), career.moneyRewardSnapStep), 0, career.limitMoneyReward);
        int amount;
        // Stays -1 for the untimed kinds.
        float minutes = -1;
        AnimalInfo? target = null;
        switch (kind)
        {
            case CareerTaskType.KillAnimals:
            case CareerTaskType.KillAnimalsTimed:
                // At least one animal is asked for. The limit is raised to 1 as well, because
                // Math.Clamp throws when its maximum is below its minimum.
                amount = Math.Clamp((int)(m * Draw(career.minAnimalsToKill, career.maxAnimalsToKill)), 1, Math.Max(1, career.limitAnimalsToKill));
                // Two minutes per animal, capped at 15. With minKillMinutes at 5, two animals get
                // 5 minutes, six get 12 and ten get 15.
                if (kind == CareerTaskType.KillAnimalsTimed) minutes = 2 * amount < career.minKillMinutes ? career.minKillMinutes : Math.Min(2 * amount, 15);
                break;
            case CareerTaskType.BagAnimals:
            case CareerTaskType.BagAnimalsTimed:
                amount = Math.Clamp((int)(m * Draw(career.minAnimalsToBag, career.maxAnimalsToBag)), 1, Math.Max(1, career.limitAnimalsToBag));
                // Three minutes per animal here: with minBagMinutes at 5, one animal gets 5
                // minutes, four get 12 and six get 15.
                if (kind == CareerTaskType.BagAnimalsTimed) minutes = 3 * amount < career.minBagMinutes ? career.minBagMinutes : Math.Min(3 * amount, 15);
                break;
            default:
                amount = Math.Clamp((int)(m * Draw(career.minAnimalsToKillHeli, career.maxAnimalsToKillHeli)), 1, Math.Max(1, career.limitAnimalsToKillHeli));
                break;
        }
        // About half of the missions on foot name a species; the others, and helicopter missions,
        // keep a null target.
        if (kind != CareerTaskType.KillFromHeli && coin < 0.5f && candidates.Count > 0)
        {
            target = candidates[GameRandom.Range(0, candidates.Count)];
            // Species with DUCK in the name are asked for at half the amount, rounded down but
            // never below one: 7 becomes 3 and 1 stays 1. The test ignores case and accepts a
            // missing name.
            if ((target.animalName ?? "").ToUpperInvariant().Contains("DUCK", StringComparison.Ordinal)) amount = Math.Max(1, amount / 2);
        }
        level.mainTask = new CareerTask(kind, amount, target, money, minutes);
        level.bonusTask = GenerateRerollBonus(kind, m);
        level.biomeIndex = biome;
        level.landMetaData = new LandMetaData(biome, "Career Level " + (levelId + 1).ToString(CultureInfo.InvariantCulture), GameRandom.Range(0, 10000));
        level.vertPosOnMap = GameRandom.Range(CareerLevel.MinVertPosOnMap, CareerLevel.MaxVertPosOnMap);
        level.hasBonusLevel = true;
        career.ApplyStubCareerLevelXp(level);
        // The level now holds a new mission, so the marks for XP paid on the old one must not
        // carry over.
        level.bronzeXpGranted = level.silverXpGranted = level.goldXpGranted = false;
    }

    /// <summary>
    /// Draws again until one of the three accepted currencies comes up, which keeps them equally
    /// likely without a table. Their numeric values must lie within 0 to 5, or they could not be
    /// drawn.
    /// </summary>
    internal static Currency DrawResourceCurrency()
    {
        while (true)
        {
            var c = (Currency)GameRandom.Range(0, 6);
            if (c is Currency.Gold or Currency.Wood or Currency.Metal) return c;
        }
    }

    /// <summary>
    /// Repeats the draw until an accepted type comes up, like DrawResourceCurrency; those types
    /// must have values from 0 to 7.
    /// </summary>
    private static WeaponType DrawBonusWeaponType()
    {
        while (true)
        {
            var w = (WeaponType)GameRandom.Range(0, 8);
            if (w is WeaponType.Rifle or WeaponType.Shotgun or WeaponType.Handgun or WeaponType.Bow or WeaponType.Automatic) return w;
        }
    }

    private CareerBonusTask GenerateRerollBonus(CareerTaskType mainKind, float m)
    {
        // A helicopter mission can get only the headshot or weapon type bonus; other missions draw
        // from the whole enum.
        var kinds = mainKind == CareerTaskType.KillFromHeli
            ? new[] { CareerBonusTaskType.MakeHeadshots, CareerBonusTaskType.UseSpecificWeaponType }
            : Enum.GetValues<CareerBonusTaskType>();
        var currency = DrawResourceCurrency();
        var reward = Math.Clamp(Snap((int)(m * Draw(career.minBonusTaskResourceReward, career.maxBonusTaskResourceReward)), career.bonusTaskResourceRewardSnapStep), 0, career.limitBonusTaskResourceReward);
        var kind = kinds[GameRandom.Range(0, kinds.Length)];
        // Carries the season multiplier into FillBonusNumbers, which knows only settings. Its
        // floor is 0, not 1 as for the main task, and a negative limit is treated as 0.
        int N(int min, int max, int limit) => Math.Clamp((int)(m * Draw(min, max)), 0, Math.Max(0, limit));
        var task = new CareerBonusTask { taskType = kind, rewardType = currency, reward = reward, weaponType = WeaponType.None };
        FillBonusNumbers(career, task, N);
        return task;
    }

    /// <summary>The amounts of a bonus kind, each from its (min, max, limit) settings through the given draw.</summary>
    internal static void FillBonusNumbers(CareerController career, CareerBonusTask task, Func<int, int, int, int> number)
    {
        switch (task.taskType)
        {
            case CareerBonusTaskType.SpotAnimalsInRangeFinder: task.amount = number(career.minAnimalsToSpot, career.maxAnimalsToSpot, career.limitAnimalsToSpot); break;
            case CareerBonusTaskType.KillAnimalsWithRareessOverX:
                // Two numbers are needed: amount is the rareness threshold and alternativeAmount
                // how many such animals to kill.
                task.amount = number(career.minRarenessPoints, career.maxRarenessPoints, career.limitRarenessPoints);
                task.alternativeAmount = number(career.minRareAnimalsToKill, career.maxRareAnimalsToKill, career.limitRareAnimalsToKill);
                break;
            case CareerBonusTaskType.PutCampItems: task.amount = number(career.minCampItemsToPlace, career.maxCampItemsToPlace, career.limitCampItemsToPlace); break;
            case CareerBonusTaskType.UseHawkEyeTimes: task.amount = number(career.minUseHawkEyeTimes, career.maxUseHawkEyeTimes, career.limitUseHawkEyeTimes); break;
            case CareerBonusTaskType.MakeHeadshots: task.amount = number(career.minHeadshots, career.maxHeadshots, career.limitHeadshots); break;
            case CareerBonusTaskType.ShootFromDistanceTimes:
                // Here amount is the distance and alternativeAmount the number of shots.
                task.amount = number(career.minShootDistance, career.maxShootDistance, career.limitShootDistance);
                task.alternativeAmount = number(career.minShotsFromDistance, career.maxShotsFromDistance, career.limitShotsFromDistance);
                break;
            case CareerBonusTaskType.KillFromBleedingTimes: task.amount = number(career.minKillAnimalsByBleeding, career.maxKillAnimalsByBleeding, career.limitKillAnimalsByBleeding); break;
            // The one kind here that draws a weapon type and leaves the amounts untouched.
            case CareerBonusTaskType.UseSpecificWeaponType: task.weaponType = DrawBonusWeaponType(); break;
        }
    }

    private void RegenerateFromBoard(int seasonId, int levelId, CareerLevel level)
    {
        var biome = BiomeAccess.RandomOpenBiomeIndex(career.biomeResources);
        var animals = career.run.BiomeAnimals(biome);
        var capability = contractMaker.PlayerCapability();
        var board = contractMaker.GenerateBoard(seasonId, levelId, biome, animals, capability);
        // Prefers the contract the board marks as active, then the first one. An empty board gives
        // null and leads to the quick hunt below.
        var contract = board.contracts.FirstOrDefault(c => c != null && c.stableId == board.activeContractStableId) ?? board.contracts.FirstOrDefault();
        level.biomeIndex = biome;
        var ci = CultureInfo.InvariantCulture;
        level.landMetaData = new LandMetaData(biome, "Season " + (seasonId + 1).ToString(ci) + " Level " + (levelId + 1).ToString(ci), GameRandom.Range(0, 100000));
        level.vertPosOnMap = GameRandom.Range(CareerLevel.MinVertPosOnMap, CareerLevel.MaxVertPosOnMap);
        // The whole board is kept on the level, not just the contract turned into its tasks.
        level.generatedContractBoard = board;
        if (contract != null)
        {
            level.mainTask = contractMaker.ToCareerTask(contract, animals);
            level.bonusTask = contractMaker.ToCareerBonusTask(contract);
            SentryLogger.Info("CONTRACT_GEN", "generated_reroll", SentryLogger.D("season", seasonId.ToString(ci), "level", levelId.ToString(ci), "band", contract.band.ToString(),
                "capability", capability.capabilityScore.ToString("F1", ci), "difficulty", contract.predictedDifficultyScore.ToString(ci),
                "win_prob", contract.predictedWinProbability.ToString(ci)));
        }
        else
        {
            // Without a contract the level still gets a playable objective and a headshot bonus
            // paid in gold.
            level.mainTask = contractMaker.QuickHuntObjective(animals, seasonId);
            level.bonusTask = new CareerBonusTask(CareerBonusTaskType.MakeHeadshots, Currency.Gold, 10, WeaponType.None, 1, 0);
        }
        // A contract may convert to no bonus task, so the flag follows the result, where the
        // classic generator sets it outright.
        level.hasBonusLevel = level.bonusTask != null;
        career.ApplyStubCareerLevelXp(level);
        level.bronzeXpGranted = level.silverXpGranted = level.goldXpGranted = false;
    }

    // ---- server rewards ----

    private bool BackendUsable => career.Grants != null && career.BackendService is { IsAvailable: true };

    public bool IsCareerSeasonRewardGranted(int seasonId) => career.careerData?.grantedCareerSeasonRewards?.Contains(seasonId) ?? false;

    /// <summary>
    /// Asks once per season: a granted season is ignored, and a pending one is asked for again only
    /// with retryPending. On the request path the pending list is left to the answer's handler;
    /// without a backend the season is queued here, with a message or silently as
    /// showPendingMessage says.
    /// </summary>
    public void TryGrantCareerSeasonReward(int seasonId, bool showPendingMessage, bool retryPending)
    {
        if (!GrantAuthority.IsCareerSeasonServerAuthority() || career.careerData == null) return;
        if (IsCareerSeasonRewardGranted(seasonId)) return;
        if (career.careerData.PendingSeasonGrants.Contains(seasonId) && !retryPending) return;
        if (BackendUsable)
        {
            var token = career.DestroyToken;
            career.Grants!.RequestCareerSeasonReward(seasonId,
                result => AsyncCallbackGuard.Run(token, career, "CareerController", "season_grant", () => HandleCareerSeasonGrantResult(seasonId, result)));
            return;
        }
        if (showPendingMessage) QueuePendingCareerSeasonGrant(seasonId, "backend_unavailable");
        else if (!career.careerData.PendingSeasonGrants.Contains(seasonId))
        {
            career.careerData.PendingSeasonGrants.Add(seasonId);
            career.careerData.Save();
        }
    }

    /// <summary>
    /// Leaving early for a season already waiting keeps the player from seeing the same message
    /// after each failed retry.
    /// </summary>
    public void QueuePendingCareerSeasonGrant(int seasonId, string? reason)
    {
        if (career.careerData == null || IsCareerSeasonRewardGranted(seasonId) || career.careerData.PendingSeasonGrants.Contains(seasonId)) return;
        career.careerData.PendingSeasonGrants.Add(seasonId);
        career.careerData.Save();
        SentryLogger.Warn("CAREER", "season_grant_pending", SentryLogger.D("season", seasonId.ToString(CultureInfo.InvariantCulture), "reason", reason ?? ""));
        MessageController.AddOkMessage("Season Reward Pending", "Your season completion reward is waiting for server confirmation. It will retry when you're back online.");
    }

    /// <summary>
    /// Anything but a grant stays pending and is asked again at the career screen's next opening, a refusal too: the
    /// server refuses a season it holds no paid hunt for yet (the last mission's own hunt is paid as it is left) and
    /// every later season while an earlier one is unpaid, so a refusal taken as final lost that season's reward and
    /// all the seasons' after it.
    /// </summary>
    public void HandleCareerSeasonGrantResult(int seasonId, FirebaseGrantResult? result)
    {
        if (career.careerData == null) return;
        var ci = CultureInfo.InvariantCulture;
        if (result == null)
        {
            QueuePendingCareerSeasonGrant(seasonId, "null_result");
            return;
        }
        if (result.IsGranted)
        {
            // The season moves from pending to granted and is saved before anything is shown; the
            // granted entry is what stops later requests.
            career.careerData.PendingSeasonGrants.Remove(seasonId);
            if (!career.careerData.GrantedSeasonRewards.Contains(seasonId)) career.careerData.GrantedSeasonRewards.Add(seasonId);
            career.careerData.Save();
            var applied = result.applied;
            // Only the first non-zero amount is shown, in the order money, gold, wood, metal, even
            // if the grant holds several.
            if (applied.money > 0) hunt.ShowResourcesAdded(Currency.Money, applied.money);
            else if (applied.gold > 0) hunt.ShowResourcesAdded(Currency.Gold, applied.gold);
            else if (applied.wood > 0) hunt.ShowResourcesAdded(Currency.Wood, applied.wood);
            else if (applied.metal > 0) hunt.ShowResourcesAdded(Currency.Metal, applied.metal);
            // A repeated answer for a reward paid earlier must not report the cleared season a
            // second time.
            if (!result.alreadyApplied) AppsFlyerController.SendCareerSeasonClearedEvent(seasonId);
            SentryLogger.Info("CAREER", "season_grant_applied", SentryLogger.D("season", seasonId.ToString(ci), "alreadyApplied", result.alreadyApplied ? "true" : "false"));
            return;
        }
        QueuePendingCareerSeasonGrant(seasonId, result.reason);
    }

    public void FlushPendingCareerSeasonGrants()
    {
        if (!GrantAuthority.IsCareerSeasonServerAuthority() || career.careerData is not { PendingSeasonGrants.Count: > 0 }) return;
        // Loops over a copy because an answer can remove its season from the list, and changing a
        // list during foreach throws. Retries run without the pending message.
        foreach (var season in career.careerData.PendingSeasonGrants.ToList()) TryGrantCareerSeasonReward(season, false, true);
    }

    /// <summary>
    /// Unlike the season reward, the claim is saved as pending before the backend is even checked,
    /// so it outlives a closed game or a lost answer. A season already pending goes on only with
    /// retryPending.
    /// </summary>
    public void TryGrantCareerBossReward(int seasonId, bool retryPending)
    {
        if (career.careerData == null) return;
        var pending = career.careerData.PendingBossGrants;
        if (pending.Contains(seasonId))
        {
            if (!retryPending) return;
        }
        else
        {
            pending.Add(seasonId);
            career.careerData.Save();
        }
        var ci = CultureInfo.InvariantCulture;
        // The season is already in the pending list, so leaving here loses nothing and a later
        // flush asks again.
        if (!BackendUsable)
        {
            SentryLogger.Warn("CAREER", "boss_grant_pending", SentryLogger.D("season", seasonId.ToString(ci), "reason", "backend_unavailable"));
            return;
        }
        var token = career.DestroyToken;
        career.Grants!.RequestCareerBossReward(seasonId,
            result => AsyncCallbackGuard.Run(token, career, "CareerController", "boss_grant", () => HandleCareerBossGrantResult(seasonId, result)));
    }

    /// <summary>
    /// Only a granted answer takes the season off the pending list; a null result or a refusal
    /// leaves it there for the next flush.
    /// </summary>
    public void HandleCareerBossGrantResult(int seasonId, FirebaseGrantResult? result)
    {
        if (career.careerData == null) return;
        var ci = CultureInfo.InvariantCulture;
        if (result is { IsGranted: true })
        {
            career.careerData.PendingBossGrants.Remove(seasonId);
            career.careerData.Save();
            // the boss's voucher comes as an inventory change; a repeated answer carries none, so the whole list is asked for
            var vouchers = 0;
            if (result.hasInventoryDelta)
                foreach (var change in result.inventoryDelta)
                {
                    // Skips null entries along with other kinds, so vouchers counts only changes
                    // that were really applied.
                    if (change?.kind != Economy.Shops.ShopPurchaseApplier.WeaponVoucherKind) continue;
                    Economy.Shops.ShopPurchaseApplier.ApplyWeaponVoucherDelta(change);
                    vouchers++;
                }
            if (vouchers == 0) voucherSync.RequestResync();
            SentryLogger.Info("BOSS_HUNT", "bundle_voucher_server", SentryLogger.D("season", seasonId.ToString(ci), "alreadyApplied", result.alreadyApplied ? "true" : "false",
                "vouchers", vouchers.ToString(ci)));
            return;
        }
        // a refusal waits too: the server refuses a boss whose season it has not paid yet
        SentryLogger.Warn("CAREER", "boss_grant_pending", SentryLogger.D("season", seasonId.ToString(ci), "reason", result?.reason ?? "null_result"));
    }

    public void FlushPendingCareerBossGrants()
    {
        if (career.careerData is not { PendingBossGrants.Count: > 0 }) return;
        // Works on a copy for the same reason as the season flush, and passes retryPending because
        // these seasons are pending by definition.
        foreach (var season in career.careerData.PendingBossGrants.ToList()) TryGrantCareerBossReward(season, true);
    }
}
