/*
 * Closes a career run in two stages. FinishLevel settles it once: it pays experience, currencies
 * and the bonus, sends analytics and shows the finish screen. Leaving comes after, through
 * ReturnToFarm or NextLevel, where KeepOutcome merges the run into the stored level and the career
 * is saved. The order matters, because FinishLevel reads the level's completed flags as the result
 * of earlier runs to decide what is still unpaid. The state of the run itself lives on the
 * CareerController.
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
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;
/// <summary>Ending one career level: settle its outcome and rewards, then leave for the farm, the next level or a retry.</summary>
internal sealed class CareerSettlement
{
    [FromRoot] private ICareerHunt hunt = null!;
    [FromRoot] private HuntSessionRewardTracker huntRewards = null!;

    /// <summary>
    /// Holds the run's flags, timers and ids as well as the saved career; this class keeps no run
    /// state of its own.
    /// </summary>
    private readonly CareerController career;

    public CareerSettlement(CareerController career) => this.career = career;

    // ---- settling ----

    private string ChallengeName() => career.playingPlatinumBonus
        ? "CareerSeason" + career.currentlyPlayedSeasonId.ToString(CultureInfo.InvariantCulture) + "PlatinumBonus"
        : "CareerSeason" + (career.currentCareerLevel?.seasonIndex ?? career.currentlyPlayedSeasonId).ToString(CultureInfo.InvariantCulture) + "Level" + career.currentlyPlayedCareerLevelId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A snapshot at the moment of the call, with no rewards filled in. Without a main task the
    /// type reads KillAnimals, and the attempts are 0 for the platinum bonus or a level that is not
    /// found.
    /// </summary>
    public ChallengeParameters BuildCareerChallengeParametersForAnalytics() => new()
    {
        ChallengeName = ChallengeName(),
        TaskType = (career.currentCareerLevel?.mainTask?.taskType ?? CareerTaskType.KillAnimals).ToString(),
        TimerRemaining = career.timer,
        MainTaskCompleted = career.completedMainTask,
        BonusTaskCompleted = career.completedBonusTask,
        AttemptCount = career.playingPlatinumBonus ? 0 : career.LevelAt(career.currentlyPlayedSeasonId, career.currentlyPlayedCareerLevelId)?.attempts ?? 0,
    };

    /// <summary>The mission's hunt as the server opened it: the server pays the mission's rewards on that run.</summary>
    private string RunId => huntRewards.HuntSessionId;

    /// <summary>
    /// Marks both tasks done and goes through the real settlement, so it pays real rewards. On a
    /// run already settled the flags still change, but nothing is paid.
    /// </summary>
    public void FinishLevelTest()
    {
        career.completedMainTask = career.completedBonusTask = true;
        FinishLevel();
    }

    /// <summary>
    /// Settles the level: experience, money and the bonus reward, the season end, analytics and the finish screen.
    /// A run is settled once: a helicopter level that finished itself pays nothing more when FINISH is pressed.
    /// </summary>
    public void FinishLevel()
    {
        if (career.currentCareerLevel is not { } level || career.careerData == null || career.levelSettled) return;
        // Set before anything is paid, so a second call during or after the settlement returns at
        // the guard above.
        career.levelSettled = true;
        var season = career.currentlyPlayedSeasonId;
        var levelId = career.currentlyPlayedCareerLevelId;
        var ci = CultureInfo.InvariantCulture;
        // This bonus can only be judged at the end of the run: exactly one weapon type must have
        // been used, and it must be the one asked for. Using none or two leaves the bonus as it
        // was.
        if (level.bonusTask is { taskType: CareerBonusTaskType.UseSpecificWeaponType } only && career.usedWeaponTypes.Count == 1 && career.usedWeaponTypes[0] == only.weaponType && !career.failedBonusTask)
            career.completedBonusTask = true;
        SentryLogger.Info("CAREER", "level_finished", SentryLogger.D("season", season.ToString(ci), "level", levelId.ToString(ci),
            "mainComplete", career.completedMainTask ? "True" : "False", "bonusComplete", career.completedBonusTask ? "True" : "False"));

        var seasonRecord = career.SeasonAt(season);
        // mainTaskCompleted still tells of earlier runs here, as KeepOutcome adds this one only on
        // leaving. The last level of the season has the index Count - 1.
        if (!career.playingPlatinumBonus && !level.mainTaskCompleted && seasonRecord != null && levelId == seasonRecord.levels.Count - 1)
        {
            SaveManager.NewCareerLevelAvailable = true;
            // The perk point is added locally only while the server does not hold authority over
            // the season grant.
            if (!GrantAuthority.IsCareerSeasonServerAuthority()) SaveManager.PerkPoints += 1;
            if (career.completedMainTask) career.TryGrantCareerSeasonReward(season, true, false);
        }

        // Built after the weapon bonus is decided, so its flags are final. The payments below
        // write their amounts into it before it is sent.
        var bag = BuildCareerChallengeParametersForAnalytics();
        bag.AttemptCount = 0;
        if (career.completedMainTask && !career.playingPlatinumBonus && !level.mainTaskCompleted)
            XPManager.AwardXP(XPManager.GetCareerCompleteXP(season), "career_level_complete", career.Tuning, career.BackendService);
        if (career.completedMainTask)
        {
            if (!career.playingPlatinumBonus)
            {
                GrantCareerMainTaskXpIfEligible();
                var money = level.GetMainTaskReward();
                if (money > 0) SaveManager.AddCurrency(Currency.Money, money, "career_mission_reward", RunId);
                bag.MoneyReward = money;
            }
            else if (seasonRecord != null)
            {
                var money = CareerPlatinumBonus.FirstClearPayout(season, seasonRecord.platinumBonusCompleted, true);
                var gold = CareerPlatinumBonus.FirstClearGold(season, seasonRecord.platinumBonusCompleted, true);
                if (money > 0 || gold > 0)
                {
                    // Marked and saved before the money and gold are added, so a break in between
                    // cannot leave a paid season unmarked. When both amounts are 0 the mark is not
                    // set.
                    seasonRecord.platinumBonusCompleted = true;
                    career.careerData.Save();
                    if (money > 0) SaveManager.AddCurrency(Currency.Money, money, "career_mission_reward", RunId);
                    if (gold > 0) SaveManager.AddCurrency(Currency.Gold, gold, "career_mission_reward", RunId);
                    bag.MoneyReward = money;
                    bag.GoldReward = gold;
                }
            }
        }
        // Paid only while the stored level has no completed bonus, and without asking for the main
        // task: a run that misses the main goal can still earn it.
        if (career.completedBonusTask && !level.bonusTaskCompleted && level.bonusTask is { reward: > 0 } bonus)
        {
            // the bonus pays in the currency it names; a stored level left in a currency the career does not pay was
            // repaired to gold by the season check, and money pays as money
            switch (bonus.rewardType)
            {
                // Money and gold add to what the bag may already hold: a main reward of 100 and a
                // bonus of 50 report 150. Wood and metal have no earlier amount in the bag, so
                // they are simply set.
                case Currency.Money: SaveManager.AddCurrency(Currency.Money, bonus.reward, "career_mission_bonus_reward", RunId); bag.MoneyReward += bonus.reward; break;
                case Currency.Gold: SaveManager.AddCurrency(Currency.Gold, bonus.reward, "career_mission_bonus_reward", RunId); bag.GoldReward += bonus.reward; break;
                case Currency.Wood: SaveManager.AddCurrency(Currency.Wood, bonus.reward, "career_mission_bonus_reward", RunId); bag.WoodReward = bonus.reward; break;
                case Currency.Metal: SaveManager.AddCurrency(Currency.Metal, bonus.reward, "career_mission_bonus_reward", RunId); bag.MetalReward = bonus.reward; break;
            }
        }
        AnalyticsController.SendChallengeCompletedEvent(bag);
        // Without a recorded start the duration is reported as 0 instead of the time since the
        // game was launched.
        var duration = career.run.careerLevelStartTimeSet ? Math.Max(0, Time.realtimeSinceStartup - career.careerLevelStartedRealTime) : 0;
        if (career.completedMainTask) AnalyticsController.SendCareerLevelCompleted(season, levelId, duration, career.completedBonusTask);
        else if (!career.careerChallengeFailureAnalyticsSent)
        {
            // ReturnToFarm checks the same flag, so a failed run that is settled and then left
            // reports its failure once.
            career.careerChallengeFailureAnalyticsSent = true;
            AnalyticsController.SendCareerLevelFailed(season, levelId, "main_objective_unmet");
        }
        if (career.completedMainTask) career.TrackSuccessfulMission();
        // The last level of a season and the platinum bonus have no next level to offer.
        var hasNext = !career.playingPlatinumBonus && seasonRecord != null && levelId < seasonRecord.levels.Count - 1;
        hunt.ShowMissionFinished(level, career.completedMainTask, career.completedBonusTask, hasNext, season, levelId);
    }

    /// <summary>The level's tier experience this run earned and the level has not paid yet; answers the experience after scaling.</summary>
    public int GrantCareerMainTaskXpIfEligible()
    {
        // Whether the main task was done is not checked here; FinishLevel calls this only when it
        // was, and another caller must do the same.
        if (career.currentCareerLevel is not { } level || career.careerData == null) return 0;
        // A clock that never started counts as the longest possible time, which misses gold and
        // silver and leaves only bronze.
        var seconds = career.challengeClockStarted ? career.challengeElapsedSeconds : float.MaxValue;
        var total = 0;
        void Award(int raw, string reason)
        {
            // AwardXP receives the raw amount; the scaled one goes only into the returned total.
            XPManager.AwardXP(raw, reason, career.Tuning, career.BackendService);
            total += XPManager.ScaleGrantAmount(raw);
        }
        // Tiers add up. With gold at 60 and silver at 90 seconds, a first run of 50 pays gold,
        // silver and bronze, one of 80 pays silver and bronze, and one of 100 only bronze. The
        // granted flags keep a later, faster run to the tiers still unpaid.
        if (CareerLevelChallenge.IsTimed(level.challenge))
        {
            // A limit of 0 or less turns its tier off.
            var goldMax = Math.Max(0, level.challenge!.goldTierMaxSeconds);
            var silverMax = Math.Max(0, level.challenge.silverTierMaxSeconds);
            if (goldMax > 0 && seconds <= goldMax && !level.goldXpGranted && level.goldXp >= 1)
            {
                Award(level.goldXp, "career_tier_gold");
                level.goldXpGranted = true;
            }
            // A silver limit below the gold one is raised to it: with gold at 60 and silver at 45,
            // a run of 55 seconds still earns silver along with gold.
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
        if (total > 0) career.careerData.Save();
        return total;
    }

    // ---- leaving ----

    private void KeepOutcome()
    {
        if (career.currentCareerLevel is not { } level) return;
        // Or-ing keeps an earlier success, so a failed replay does not take a completed task away.
        level.mainTaskCompleted |= career.completedMainTask;
        level.bonusTaskCompleted |= career.completedBonusTask;
        // Only a run at or past the furthest level moves the season on: with currentLevel at 5,
        // replaying level 2 changes nothing. After the last level currentLevel equals
        // levels.Count, one past the last index, so check it before using it as an index.
        if (!career.playingPlatinumBonus && career.SeasonAt(career.currentlyPlayedSeasonId) is { } season && career.currentlyPlayedCareerLevelId >= season.currentLevel)
            season.currentLevel++;
    }

    /// <summary>
    /// Pays nothing; rewards come from FinishLevel alone. A run left without the main task done is
    /// reported as abandoned, unless its failure was already sent.
    /// </summary>
    public void ReturnToFarm()
    {
        var ci = CultureInfo.InvariantCulture;
        SentryLogger.Info("CAREER", "level_abandoned", SentryLogger.D("season", career.currentlyPlayedSeasonId.ToString(ci), "level", career.currentlyPlayedCareerLevelId.ToString(ci)));
        if (!career.completedMainTask && !career.careerChallengeFailureAnalyticsSent && career.currentCareerLevel != null)
        {
            career.careerChallengeFailureAnalyticsSent = true;
            AnalyticsController.SendChallengeFailedEvent(BuildCareerChallengeParametersForAnalytics());
            AnalyticsController.SendCareerLevelFailed(career.currentlyPlayedSeasonId, career.currentlyPlayedCareerLevelId, "abandoned");
        }
        KeepOutcome();
        // Saved before the hunt is left, so the merged outcome is stored by the time the farm
        // takes over.
        career.careerData?.Save();
        GameState.fromCareerLevel = true;
        hunt.ReturnToFarm();
    }

    public void NextLevel()
    {
        if (career.playingPlatinumBonus)
        {
            ReturnToFarm();
            return;
        }
        // Must come before StartLevel, because it reads the current level and the played ids,
        // which have to be those of the run just ended. The next index is not checked here; the
        // finish screen is told through hasNext whether there is one.
        KeepOutcome();
        career.careerData?.Save();
        career.StartLevel(career.currentlyPlayedSeasonId, career.currentlyPlayedCareerLevelId + 1);
    }

    public void Retry()
    {
        // Copied now because the dialog is answered later: the restart then goes to the season
        // that was being played when the question was asked.
        var season = career.currentlyPlayedSeasonId;
        if (career.playingPlatinumBonus)
        {
            // The first paid clear sets this mark, so a platinum bonus already won leads to the
            // farm without a question.
            if (career.SeasonAt(season) is { platinumBonusCompleted: true })
            {
                ReturnToFarm();
                return;
            }
            MessageController.AddYesNoDialog("Warning", "Are you sure you want to restart this level?", () => career.StartPlatinumBonus(season), null, "Yes", "No");
            return;
        }
        var level = career.currentlyPlayedCareerLevelId;
        MessageController.AddYesNoDialog("Warning", "Are you sure you want to restart this level?", () => career.StartLevel(season, level), null, "Yes", "No");
    }
}
