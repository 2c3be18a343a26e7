using System.Globalization;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// What the greybox draws of one server state: today's day of the calendar, its challenges (as the server
/// assigned them, or predicted with its pick where the state carries no id), the claim flags and the calendar's
/// cells. A claim is ready only when the base is done and counted to its goal, the day is not claimed, and a
/// required bonus is done too, as the server checks it.
/// </summary>
public sealed class GreyboxDay
{
    public const int DefaultCycleLength = 28;

    public FirebaseHunterLogPersistedState State { get; private init; } = new();
    public FwHunterLogDay?[] Calendar { get; private init; } = Array.Empty<FwHunterLogDay?>();
    public FwHuntContractTemplate?[] Pool { get; private init; } = Array.Empty<FwHuntContractTemplate?>();
    public FwHunterLogDay? DayConfig { get; private init; }
    public int CycleLength { get; private init; }
    public int ServerDay { get; private init; }
    public string? Uid { get; private init; }

    public bool BaseMet { get; private init; }
    public bool BonusMet { get; private init; }
    public bool BonusRequired { get; private init; }
    public bool ClaimedToday { get; private init; }
    public bool CanClaim { get; private init; }
    /// <summary>Whether one of today's challenges is the mirror's guess (the state has no id for it).</summary>
    public bool Predicted { get; private init; }
    public string BaseLabel { get; private init; } = "";
    public string BonusLabel { get; private init; } = "";
    public string BaseReward { get; private init; } = "";
    public string BonusReward { get; private init; } = "";
    /// <summary>The milestone's reward label, none when the day has no milestone.</summary>
    public string? MilestoneReward { get; private init; }

    /// <summary>The day a successful state with a persisted state shows; the pool is the runtime's template list.</summary>
    public static GreyboxDay Read(FirebaseHunterLogStateResult result, IReadOnlyList<FwHuntContractTemplate>? templates, string? uid)
    {
        var st = result.state ?? new FirebaseHunterLogPersistedState();
        var calendar = result.calendar ?? Array.Empty<FwHunterLogDay?>();
        FwHuntContractTemplate?[] pool = templates is { Count: > 0 } ? templates.ToArray() : Array.Empty<FwHuntContractTemplate?>();
        var dayCfg = result.todayDayConfig ?? calendar.FirstOrDefault(d => d != null && d.day == st.streakDay);
        var baseMet = st.todayBaseGoal >= 1 && st.todayBaseProgress >= st.todayBaseGoal;
        var bonusMet = st.todayBonusGoal >= 1 && st.todayBonusProgress >= st.todayBonusGoal;
        var bonusRequired = dayCfg?.bonus_required ?? false;
        var claimedToday = st.claimedDays?.Contains(st.streakDay) ?? false;
        var pick = HunterLogGreyboxScreen.ResolveTodayChallenges(st, uid, result.serverDay, dayCfg, pool);
        return new GreyboxDay
        {
            State = st, Calendar = calendar, Pool = pool, DayConfig = dayCfg, Uid = uid, ServerDay = result.serverDay,
            CycleLength = result.cycleLengthDays < 1 ? DefaultCycleLength : result.cycleLengthDays,
            BaseMet = baseMet, BonusMet = bonusMet, BonusRequired = bonusRequired, ClaimedToday = claimedToday,
            CanClaim = baseMet && st.todayBaseDone && !claimedToday && (!bonusRequired || bonusMet && st.todayBonusDone),
            Predicted = string.IsNullOrEmpty(st.todayBaseChallengeId) || string.IsNullOrEmpty(st.todayBonusChallengeId),
            BaseLabel = GreyboxLabels.TemplateLabelByIdInArray(pool, pick.baseId),
            BonusLabel = GreyboxLabels.TemplateLabelByIdInArray(pool, pick.bonusId),
            BaseReward = dayCfg == null ? "(no reward)" : GreyboxLabels.RewardLabel(dayCfg.base_reward),
            BonusReward = dayCfg == null ? "(no reward)" : GreyboxLabels.RewardLabel(dayCfg.bonus_reward),
            MilestoneReward = dayCfg?.milestone_reward == null ? null : GreyboxLabels.RewardLabel(dayCfg.milestone_reward),
        };
    }

    /// <summary>
    /// The calendar in rows of four cells (a quarter of the cycle, rounded up); a cell past the cycle's end is none
    /// (an 8-pixel space on screen).
    /// </summary>
    public IEnumerable<string?[]> CalendarRows()
    {
        var rows = (int)Math.Ceiling(CycleLength * 0.25);
        for (var r = 0; r < rows; r++)
        {
            var row = new string?[4];
            for (var c = 0; c < 4; c++)
            {
                var d = r * 4 + c + 1;
                row[c] = d > CycleLength ? null : Cell(d);
            }
            yield return row;
        }
    }

    /// <summary>
    /// One day's cell: claimed days ticked green, today starred (gold once its base is done), other days dotted
    /// when their base is done, "+" for a done bonus; both tasks and both rewards in short. Every day but today is
    /// predicted with today's server day, as the server would pick it now.
    /// </summary>
    public string Cell(int d)
    {
        var cfg = Calendar.FirstOrDefault(x => x != null && x.day == d);
        var baseDone = State.baseDoneDays?.Contains(d) ?? false;
        var bonusDone = State.bonusDoneDays?.Contains(d) ?? false;
        var claimed = State.claimedDays?.Contains(d) ?? false;
        var today = d == State.streakDay;
        var pick = today ? HunterLogGreyboxScreen.ResolveTodayChallenges(State, Uid, ServerDay, cfg, Pool)
            : HunterLogGreyboxScreen.ResolveDayChallenges(Uid, ServerDay, d, cfg, Pool);
        var (mark, colour) = claimed ? ("✓", "#88EE88")
            : today ? ("★", baseDone ? "#FFD33D" : "#FFAA66")
            : baseDone ? ("·", "#88AA88") : (" ", "#777777");
        var plus = bonusDone ? "+" : " ";
        return string.Format(CultureInfo.InvariantCulture,
            "<color={0}><b>D{1}{2}</b>{3}\n<size=11><b>B:</b> {4}</size>\n<size=11><color=#AACCFF><b>+:</b> {5}{6}</color></size>\n<size=10>{7} | {8}</size></color>",
            colour, d, mark, plus, GreyboxLabels.ShortTaskLabel(Pool, pick.baseId), GreyboxLabels.ShortTaskLabel(Pool, pick.bonusId), plus,
            GreyboxLabels.ShortRewardChip(cfg, true), GreyboxLabels.ShortRewardChip(cfg, false));
    }
}
