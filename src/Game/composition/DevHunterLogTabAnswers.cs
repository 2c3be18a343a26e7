using Fernwick.Game.Devtools;
using Fernwick.Game.Menu.Shell.DevTools;

namespace Fernwick.Game.Composition;

/// <summary>The developer panels' hunter's log tab, answered by the hunter's log's developer actions.</summary>
public sealed class DevHunterLogTabAnswers : IDevHunterLogTab
{
    public bool HasRuntime => HunterLogDevActions.Runtime != null;
    public void EnsureRuntime() => HunterLogDevActions.EnsureRuntime();

    public string FormatKillSwitch() => HunterLogDevActions.FormatKillSwitch();
    public string FormatRuntimeState() => HunterLogDevActions.FormatRuntimeState();
    public string FormatClaimHint() => HunterLogDevActions.FormatClaimHint();
    public string FormatReroll() => HunterLogDevActions.FormatReroll();
    public string FormatOutstandingVouchers() => HunterLogDevActions.FormatOutstandingVouchers();
    public string FormatConfigSnapshot() => HunterLogDevActions.FormatConfigSnapshot();

    public void MarkTodayComplete() => HunterLogDevActions.MarkTodayComplete();
    public void MarkBaseDone() => HunterLogDevActions.MarkBaseDone();
    public void MarkBonusDone() => HunterLogDevActions.MarkBonusDone();
    public void JumpToDay(int day) => HunterLogDevActions.JumpToDay(day);
    public void JumpToParsedDay(string? input) => HunterLogDevActions.JumpToParsedDay(input);
    public void SimulateNextDay() => HunterLogDevActions.SimulateNextDay();
    public void OpenGreybox() => HunterLogDevActions.OpenGreybox();
    public void RerollBonusSkipAd() => HunterLogDevActions.RerollBonusSkipAd();
    public void ShowRerollAd() => HunterLogDevActions.ShowRerollAd();
    public void ResetRerollBudget() => HunterLogDevActions.ResetRerollBudget();
    public void GrantShieldsFromInput(string? input) => HunterLogDevActions.GrantShieldsFromInput(input);
    public void ResetCalendar() => HunterLogDevActions.ResetCalendar();
    public void Wipe() => HunterLogDevActions.Wipe();
}
