using Fernwick.Engine;
using Fernwick.Game.Devtools.DeviceLab;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Composition;

/// <summary>The menu shell as the test-lab controller drives it.</summary>
public sealed class TestLabMenuView : ITestLabMenu
{
    private static MenuController? Hub => MenuController.Instance is { IsDestroyed: false } m ? m : null;

    public int? HubState => Hub is { } m ? (int)m.menuState : null;

    public string HubStateName(int state) => ((MenuState)state).ToString();

    public void ChangeHubState(int state)
    {
        var hub = Hub ?? throw new InvalidOperationException("MenuController not ready");
        hub.ChangeState((MenuState)state, []);
    }

    public int? PlayMenuState => PlayMenuController.Instance is { IsDestroyed: false } p ? (int)p.state : null;

    public void ChangePlayMenuState(int state) =>
        (PlayMenuController.Instance ?? throw new InvalidOperationException("PlayMenuController not ready")).ChangeState((PlayMenuControllerState)state);

    public int? LockerState => EquipmentMenuController.Instance is { IsDestroyed: false } e ? (int)e.state : null;

    public void ChangeLockerState(int state) =>
        (EquipmentMenuController.Instance ?? throw new InvalidOperationException("EquipmentMenuController not ready")).ChangeState((EquipmentMenuState)state);

    public bool FarmSpawned => MenuFarmSpawner.Instance is { IsDestroyed: false, currentFarm: not null };

    public bool EnvironmentSpawned => MenuFarmSpawner.Instance is { IsDestroyed: false, currentEnvironment: { IsDestroyed: false } };

    public bool LoadingScreenVisible =>
        LoadingScreen.Instance is { IsDestroyed: false } s && s.gameObject.activeInHierarchy && s.alpha > 0.05f;

    public float? TransitionFadeAlpha => MenuController_UI.Instance is { IsDestroyed: false, transitionFadeScreen: { } fade } ? fade.alpha : null;
}
