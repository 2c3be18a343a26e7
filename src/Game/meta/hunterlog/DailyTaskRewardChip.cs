namespace Fernwick.Game.Meta.HunterLog;

/// <summary>One reward chip of a day: its kind (a currency or a reward type), whole text, amount text, slot and voucher stage.</summary>
public sealed class DailyTaskRewardChip
{
    public const string TagTask = "TASK";
    public const string TagBonus = "BONUS";
    public const string TagWeek = "WEEK";

    public string kind = "";
    public string label = "";
    public string amountLabel = "";
    public string tag = "";
    public int stage;
}
