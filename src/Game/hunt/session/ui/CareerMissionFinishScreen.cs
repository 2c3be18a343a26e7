using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The end of a career level, filled once by the career when the level is settled: what was achieved, the rewards,
/// and either the way on to the next level or the end of the season.
/// </summary>
public sealed class CareerMissionFinishScreen
{
    public bool completed, bonusCompleted, hasNextLevel = true;
    public string title = "";

    public string mainTaskText = "", mainTaskRewardText = "", bonusTaskText = "", bonusTaskRewardText = "", youFinishedSeasonText = "", seasonLevelText = "";
    public bool bonusTaskTextShown, bonusTaskRewardTextShown, youFinishedSeasonTextShown, nextLevelButton, failedBonusTaskImage;
    public Currency? bonusTaskRewardTypeImage;
    /// <summary>The price book the currency icons come from; without one no icon shows.</summary>
    public FinancesResources? financesResources;

    /// <summary>The icon beside the bonus reward, none without a price book or a currency.</summary>
    public Texture2D? BonusRewardIcon => bonusTaskRewardTypeImage is { } c ? financesResources?.GetResourceSprite(c) : null;
    public AnimalResources? animalResources;
    /// <summary>How many sounds the screen can play; one of them, chosen at random, plays per showing.</summary>
    public int audios = 3;
    public int playedAudio = -1;

    /// <summary>The reward line the screen's panel shows: the money, and the bonus's amount when it was won.</summary>
    public string rewardText => bonusTaskRewardTextShown && bonusTaskRewardText.Length > 0
        ? mainTaskRewardText + " + " + bonusTaskRewardText + " " + (bonusTaskRewardTypeImage?.ToString().ToUpperInvariant() ?? "")
        : mainTaskRewardText;

    public void Setup(CareerLevel level, bool mainTaskCompleted, bool bonusTaskCompleted, bool hasNextLevel, int seasonIndex, int levelIndex)
    {
        completed = mainTaskCompleted;
        bonusCompleted = bonusTaskCompleted;
        this.hasNextLevel = hasNextLevel;
        title = mainTaskCompleted ? "MISSION COMPLETE" : "MISSION FAILED";
        animalResources ??= AnimalResources.Get();
        financesResources ??= FinancesResources.Get();
        var ci = CultureInfo.InvariantCulture;
        var season = (seasonIndex + 1).ToString(ci);
        if (level.isPlatinumBonus)
        {
            mainTaskText = CareerPlatinumBonus.FormatTask();
            mainTaskRewardText = Tools.FormatMoney(CareerPlatinumBonus.MoneyReward(seasonIndex));
            bonusTaskText = "GOLD";
            bonusTaskTextShown = true;
            bonusTaskRewardText = CareerPlatinumBonus.GoldReward(seasonIndex).ToString(ci);
            bonusTaskRewardTextShown = true;
            bonusTaskRewardTypeImage = financesResources != null ? Currency.Gold : null;
            failedBonusTaskImage = false;
            nextLevelButton = false;
            youFinishedSeasonTextShown = mainTaskCompleted;
            youFinishedSeasonText = "Bonus\nclaimed";
            seasonLevelText = "Season " + season + " Bonus";
            return;
        }
        mainTaskText = level.mainTask is { } main ? Tools.FormatCareerTask(main, animalResources) : "";
        mainTaskRewardText = Tools.FormatMoney(level.GetMainTaskReward());
        if (level.hasBonusLevel && !level.bonusTaskCompleted && level.bonusTask is { } bonus)
        {
            bonusTaskText = Tools.FormatCareerBonusTask(bonus);
            bonusTaskTextShown = true;
            bonusTaskRewardText = bonus.reward.ToString(ci);
            if (financesResources != null) bonusTaskRewardTypeImage = bonus.rewardType;
            failedBonusTaskImage = !bonusTaskCompleted;
            bonusTaskRewardTextShown = bonusTaskCompleted;
        }
        nextLevelButton = hasNextLevel;
        youFinishedSeasonTextShown = !hasNextLevel;
        if (!hasNextLevel) youFinishedSeasonText = "You've finished\nSeason " + season;
        seasonLevelText = string.Format(ci, "Season {0} Level {1}", season, levelIndex + 1);
    }

    /// <summary>When the screen shows: one of its sounds, picked uniformly, plays; the others stay off.</summary>
    public void OnShown(Random random) => playedAudio = audios > 0 ? random.Next(audios) : -1;
}
