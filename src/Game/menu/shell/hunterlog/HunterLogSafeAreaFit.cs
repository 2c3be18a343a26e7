using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// Keeps the hunter's log's bars and today's card clear of the screen's notch and rounded corners. The paddings the
/// sheet designed are read once from the laid-out tree (before any inset is added, so they are never read back
/// inflated); each change of the safe area, the screen's height or those paddings then moves the elements in by the
/// insets, and an unchanged screen costs nothing.
/// </summary>
public sealed class HunterLogSafeAreaFit
{
    /// <summary>The screen height the sheet was designed at; the insets are scaled to it.</summary>
    public const float ReferenceHeight = 1080f;

    public float barPad = 26, todayPad = 52;
    public bool designPadsCaptured;
    public Rect lastSafeArea;
    public float lastSafeScale = -1, lastAppliedBarPad = -1, lastAppliedTodayPad = -1;

    /// <summary>The tree was let go: its paddings are read again from the next one.</summary>
    public void Forget()
    {
        designPadsCaptured = false;
        lastSafeScale = lastAppliedBarPad = lastAppliedTodayPad = -1;
    }

    public bool CaptureDesignPads(HunterLogScreenElements ui)
    {
        if (designPadsCaptured) return true;
        if (!HunterLogSafeArea.InlinePaddingIsClear(ui.topBar) || !HunterLogSafeArea.InlinePaddingIsClear(ui.todayBanner)) return false;
        if (!HunterLogSafeArea.TryReadHorizontalPadding(ui.topBar, out var bar) || !HunterLogSafeArea.TryReadHorizontalPadding(ui.todayBanner, out var card)) return false;
        (barPad, todayPad, designPadsCaptured) = (bar, card, true);
        return true;
    }

    public void Apply(HunterLogScreenElements ui)
    {
        if (ui.root == null || ui.stage == null || ui.topBar == null || ui.todayBanner == null) return;
        if (Screen.height < 2 || !CaptureDesignPads(ui)) return;
        var scale = HunterLogSafeArea.MatchHeightScale(Screen.height, ReferenceHeight);
        var safe = Screen.safeArea;
        if (safe == lastSafeArea && Math.Abs(scale - lastSafeScale) < 0.001f
            && Math.Abs(barPad - lastAppliedBarPad) < 0.01f && Math.Abs(todayPad - lastAppliedTodayPad) < 0.01f) return;
        (lastSafeArea, lastSafeScale, lastAppliedBarPad, lastAppliedTodayPad) = (safe, scale, barPad, todayPad);
        HunterLogSafeArea.Apply(ui.stage, ui.topBar, ui.bottomBar, ui.todayBanner, barPad, todayPad, HunterLogSafeArea.PanelInsets(safe, Screen.width, scale));
    }
}
