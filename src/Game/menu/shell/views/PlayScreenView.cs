/*
 * Links the Play screen's buttons to whichever menu controllers can be found when binding runs.
 * BindActions clears earlier bindings, fills empty button fields, looks up the three targets, then
 * builds and binds one table of button and handler pairs. A pair with no button or no target is
 * skipped, so a partly built screen still binds the rest. UnbindActions, also reached through the
 * base's OnDestroy, takes those listeners off again.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Play;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The Play screen's view: mode cards and sub-screen buttons bound by object name to the play menu.</summary>
public sealed class PlayScreenView : MenuScreenView
{
    public Button? freeHuntButton, heliHuntButton, guidedHuntButton, duckHuntButton, turkeyHuntButton, targetRangeButton,
        startHuntingButton, backButton, subBackButton;
    /// <summary>
    /// Null while nothing is bound; otherwise the table whose entries hold the exact actions to
    /// remove.
    /// </summary>
    private Binding[]? bindings;

    public override void WireMissingFromHierarchy()
    {
        // Names match exactly and a field that is already set is kept, so "BackButton" can't pick
        // up "SubBackButton".
        freeHuntButton ??= FindButton("FreeHuntButton");
        heliHuntButton ??= FindButton("HeliHuntButton");
        guidedHuntButton ??= FindButton("GuidedHuntButton");
        duckHuntButton ??= FindButton("DuckHuntButton");
        turkeyHuntButton ??= FindButton("TurkeyHuntButton");
        targetRangeButton ??= FindButton("TargetRangeButton");
        startHuntingButton ??= FindButton("StartHuntingButton");
        backButton ??= FindButton("BackButton");
        subBackButton ??= FindButton("SubBackButton");
    }

    public override void BindActions()
    {
        // Without this, a second call would add each listener twice and one press would run its
        // handler twice.
        UnbindActions();
        WireMissingFromHierarchy();
        var play = FindTarget<PlayMenuController>();
        var view = FindTarget<PlayMenuController_UI>();
        var menu = FindTarget<MenuController>();
        // A missing target gives a null handler, which Bind skips. Otherwise the delegate belongs
        // to the instance found above, so a replaced controller needs BindActions again.
        Action? P(Func<PlayMenuController, Action> pick) => play == null ? null : pick(play);
        Action? V(Func<PlayMenuController_UI, Action> pick) => view == null ? null : pick(view);
        bindings =
        [
            new("b0_freeHuntButton_OpenFreeHunt", () => freeHuntButton, () => V(v => v.OpenFreeHunt)),
            new("b1_heliHuntButton_PlayHeliHunt", () => heliHuntButton, () => V(v => v.PlayHeliHunt)),
            new("b2_guidedHuntButton_PlayGuidedHunt", () => guidedHuntButton, () => V(v => v.PlayGuidedHunt)),
            new("b3_duckHuntButton_PlayDuckHunt", () => duckHuntButton, () => V(v => v.PlayDuckHunt)),
            new("b4_turkeyHuntButton_PlayTurkeyHunt", () => turkeyHuntButton, () => V(v => v.PlayTurkeyHunt)),
            new("b5_targetRangeButton_OpenTargetRange", () => targetRangeButton, () => V(v => v.OpenTargetRange)),
            new("b6_startHuntingButton_PlayOffline", () => startHuntingButton, () => P(p => p.PlayOffline)),
            new("b7_backButton_Leave", () => backButton, () => menu == null ? null : () => menu.ChangeState(MenuState.Home)),
            new("b8_subBackButton_GoHome", () => subBackButton, () => V(v => v.GoHome)),
        ];
        foreach (var b in bindings) b.Bind();
    }

    public override void UnbindActions()
    {
        if (bindings == null) return;
        foreach (var b in bindings) b.Unbind();
        bindings = null;
    }
}
