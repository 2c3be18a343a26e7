using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Play;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The Play screen's view: mode cards and sub-screen buttons bound by object name to the play menu.</summary>
public sealed class PlayScreenView : MenuScreenView
{
    public Button? freeHuntButton, heliHuntButton, guidedHuntButton, duckHuntButton, turkeyHuntButton, targetRangeButton,
        startHuntingButton, backButton, subBackButton;
    private Binding[]? bindings;

    public override void WireMissingFromHierarchy()
    {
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
        UnbindActions();
        WireMissingFromHierarchy();
        var play = FindTarget<PlayMenuController>();
        var menu = FindTarget<MenuController>();
        Action? P(Func<PlayMenuController, Action> pick) => play == null ? null : pick(play);
        bindings =
        [
            new("b0_freeHuntButton_OpenFreeHunt", () => freeHuntButton, () => P(p => () => p.ChangeState(PlayMenuControllerState.FreeHunt))),
            new("b1_heliHuntButton_PlayHeliHunt", () => heliHuntButton, () => P(p => p.TapHeliHunt)),
            new("b2_guidedHuntButton_PlayGuidedHunt", () => guidedHuntButton, () => P(p => p.TapGuidedHunt)),
            new("b3_duckHuntButton_PlayDuckHunt", () => duckHuntButton, () => P(p => p.TapDuckHunt)),
            new("b4_turkeyHuntButton_PlayTurkeyHunt", () => turkeyHuntButton, () => P(p => p.TapTurkeyHunt)),
            new("b5_targetRangeButton_OpenTargetRange", () => targetRangeButton, () => P(p => () => p.ChangeState(PlayMenuControllerState.TargetRange))),
            new("b6_startHuntingButton_PlayOffline", () => startHuntingButton, () => P(p => p.PlayOffline)),
            new("b7_backButton_Leave", () => backButton, () => menu == null ? null : () => menu.ChangeState(MenuState.Home)),
            new("b8_subBackButton_GoHome", () => subBackButton, () => P(p => () => p.ChangeState(PlayMenuControllerState.Home))),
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
