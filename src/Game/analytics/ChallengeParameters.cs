using System.Globalization;

namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a career challenge's completion or failure event.</summary>
public sealed class ChallengeParameters
{
    public string ChallengeName { get; set; } = "";
    public string TaskType { get; set; } = "";
    public float TimerRemaining { get; set; }
    public int AttemptCount { get; set; }
    public bool MainTaskCompleted { get; set; }
    public bool BonusTaskCompleted { get; set; }
    public int MoneyReward { get; set; }
    public int GoldReward { get; set; }
    public int WoodReward { get; set; }
    public int MetalReward { get; set; }

    public Dictionary<string, string> ToDictionary()
    {
        var ci = CultureInfo.InvariantCulture;
        return new Dictionary<string, string>
        {
            ["challengeName"] = ChallengeName ?? "",
            ["taskType"] = TaskType ?? "",
            ["timerRemaining"] = TimerRemaining.ToString(ci),
            ["attemptCount"] = AttemptCount.ToString(ci),
            ["mainTaskCompleted"] = MainTaskCompleted ? "true" : "false",
            ["bonusTaskCompleted"] = BonusTaskCompleted ? "true" : "false",
            ["moneyReward"] = MoneyReward.ToString(ci),
            ["goldReward"] = GoldReward.ToString(ci),
            ["woodReward"] = WoodReward.ToString(ci),
            ["metalReward"] = MetalReward.ToString(ci),
        };
    }
}
