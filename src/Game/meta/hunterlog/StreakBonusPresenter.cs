using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The streak bonus of the whole cycle. These members make the built-in default of a day: its rewards, bonus
/// requirement, milestone voucher and template ids, wherever neither the tuning nor the server gives one.
/// </summary>
public static class StreakBonusPresenter
{
    public const int DefaultCycleLength = 28;

    public static bool IsDefaultMilestoneDay(int day) => day is 7 or 14 or 21 or 28;

    public static int DefaultBaseMoney(int day) => day switch
    {
        7 => 1500,
        14 => 2500,
        21 => 3500,
        28 => 5000,
        _ => 250 + 50 * day,
    };

    public static int DefaultBonusGold(int day) => day switch
    {
        7 => 25,
        14 => 50,
        21 => 100,
        28 => 250,
        _ => 5 + day / 4,
    };

    /// <summary>A Base voucher: Gold on day 7, Silver on day 21, Platinum on every other day (14 and 28).</summary>
    public static FwHunterLogReward DefaultMilestoneReward(int day) => new()
    {
        type = "WEAPON_VOUCHER",
        family = "Base",
        stage = day switch { 7 => 2, 21 => 1, _ => 3 },
        choosable = true,
    };

    /// <summary>A new default day, which the caller owns.</summary>
    public static FwHunterLogDay CreateDefaultDay(int day)
    {
        var d = new FwHunterLogDay
        {
            day = day,
            base_tier = 1,
            bonus_tier = 2,
            bonus_required = IsDefaultMilestoneDay(day),
            base_reward = new FwHunterLogReward { type = "CURRENCY", kind = "Money", amount = DefaultBaseMoney(day) },
            bonus_reward = new FwHunterLogReward { type = "CURRENCY", kind = "Gold", amount = DefaultBonusGold(day) },
            milestone_reward = IsDefaultMilestoneDay(day) ? DefaultMilestoneReward(day) : null,
        };
        if (HunterLogCalendarAssignments.TryGet(day, out var t))
        {
            d.base_template_id = t.baseTemplateId;
            d.bonus_template_id = t.bonusTemplateId;
        }
        return d;
    }
}
