namespace Fernwick.Game.Devtools;

/// <summary>The hunter's log developer operations and status texts, answered by the hunter's log's developer actions.</summary>
public interface IDevHunterLogTab
{
    bool HasRuntime { get; }
    void EnsureRuntime();

    string FormatKillSwitch();
    string FormatRuntimeState();
    string FormatClaimHint();
    string FormatReroll();
    string FormatOutstandingVouchers();
    string FormatConfigSnapshot();

    void MarkTodayComplete();
    void MarkBaseDone();
    void MarkBonusDone();
    void JumpToDay(int day);
    void JumpToParsedDay(string? input);
    void SimulateNextDay();
    void OpenGreybox();
    void RerollBonusSkipAd();
    void ShowRerollAd();
    void ResetRerollBudget();
    void GrantShieldsFromInput(string? input);
    void ResetCalendar();
    void Wipe();
}
