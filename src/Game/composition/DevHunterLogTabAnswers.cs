/*
 * Forwards the hunter's log tab's questions and commands to the one HunterLogDevActions it is
 * built with, and keeps no state of its own, so the tab depends only on the IDevHunterLogTab
 * interface. The composition root makes that object for the tab alone; the developer codes work
 * through a second one over the same services.
 */
using Fernwick.Game.Devtools;
using Fernwick.Game.Menu.Shell.DevTools;

namespace Fernwick.Game.Composition;

/// <summary>The developer panels' hunter's log tab, answered by the hunter's log's developer actions.</summary>
public sealed class DevHunterLogTabAnswers(HunterLogDevActions actions) : IDevHunterLogTab
{
    /// <summary>
    /// Read afresh on each call and creates nothing: while Runtime is null this answers false, and
    /// making one is left to EnsureRuntime.
    /// </summary>
    public bool HasRuntime => actions.Runtime != null;
    public void EnsureRuntime() => actions.EnsureRuntime();

    public string FormatKillSwitch() => actions.FormatKillSwitch();
    public string FormatRuntimeState() => actions.FormatRuntimeState();
    public string FormatClaimHint() => actions.FormatClaimHint();
    public string FormatReroll() => actions.FormatReroll();
    public string FormatOutstandingVouchers() => actions.FormatOutstandingVouchers();
    public string FormatConfigSnapshot() => actions.FormatConfigSnapshot();

    public void MarkTodayComplete() => actions.MarkTodayComplete();
    public void MarkBaseDone() => actions.MarkBaseDone();
    public void MarkBonusDone() => actions.MarkBonusDone();
    public void JumpToDay(int day) => actions.JumpToDay(day);
    /// <summary>
    /// The typed text goes on unparsed and may be null, so parsing and refusing bad input belong to
    /// the actions object, as in GrantShieldsFromInput.
    /// </summary>
    public void JumpToParsedDay(string? input) => actions.JumpToParsedDay(input);
    public void SimulateNextDay() => actions.SimulateNextDay();
    public void OpenGreybox() => actions.OpenGreybox();
    public void RerollBonusSkipAd() => actions.RerollBonusSkipAd();
    public void ShowRerollAd() => actions.ShowRerollAd();
    public void ResetRerollBudget() => actions.ResetRerollBudget();
    public void GrantShieldsFromInput(string? input) => actions.GrantShieldsFromInput(input);
    public void ResetCalendar() => actions.ResetCalendar();
    public void Wipe() => actions.Wipe();
}
