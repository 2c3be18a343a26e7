using Fernwick.Engine;
using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// What the hunt screen shows as the hunt moves on: the screen of each gameplay state, the controls of each way of
/// moving and mode, and the walking controls held back while the kill camera has the view. A duck hunt's result
/// keeps the screen, so no way of moving comes back over it.
/// </summary>
public sealed class HuntScreenSwitching(HuntScreenStates screens, TimedModeBanners modes, HuntMapPanel maps, WalkingControls walking,
    Func<GameplayController?> hunt, Action refreshButtonTints, Func<bool> duckResultOnScreen)
{
    private bool DuckResultOnScreen => duckResultOnScreen();

    public void GameplayStateChanged(GameplayState newState)
    {
        screens.ShowState(newState, Time.realtimeSinceStartup);
        if (newState != GameplayState.None)
        {
            modes.gameModeAnnouncePanel.Hide();
            Input.cursorLocked = false;
        }
        if (newState == GameplayState.Map) maps.big.RebuildLayouts();
        refreshButtonTints();
    }

    public void CharacterStateChanged(CharacterState newState)
    {
        screens.ShowMoving(newState, DuckResultOnScreen);
        walking.ShowForMode(hunt()?.gameplayMode);
        screens.fades.EnableTransition();
    }

    public void GameplayModeChanged()
    {
        modes.ShowGuidedPanel(GameplayController.IsGuidedHunt);
        CharacterStateChanged(hunt()?.characterState ?? CharacterState.Walking);
    }

    public void KillCamEnded()
    {
        screens.KillCamEnded(DuckResultOnScreen);
        modes.KillCamEnded(GameplayController.IsDuckHunt);
    }
}
