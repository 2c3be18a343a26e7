/*
 * Gathers a challenge's outcome and rewards, which ToDictionary turns into one new bag that serves
 * the completion and the failure event alike.
 */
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
    /// <summary>
    /// Like the other three rewards, held as an int but cast to float in ToDictionary. Whole
    /// numbers stay exact up to 16,777,216; above that some are rounded, so 16,777,217 would be
    /// sent as 16,777,216.
    /// </summary>
    public int MoneyReward { get; set; }
    public int GoldReward { get; set; }
    public int WoodReward { get; set; }
    public int MetalReward { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "challengeName", ChallengeName },
        { "moneyReward", (float)MoneyReward },
        { "goldReward", (float)GoldReward },
        { "woodReward", (float)WoodReward },
        { "metalReward", (float)MetalReward },
        { "taskType", TaskType },
        { "timerRemaining", TimerRemaining },
        { "attemptCount", AttemptCount },
        { "mainTaskCompleted", MainTaskCompleted },
        { "bonusTaskCompleted", BonusTaskCompleted },
    };
}
