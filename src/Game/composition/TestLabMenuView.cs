/*
 * Reports the menu's states to the test lab as plain numbers and yes-or-no facts, and switches
 * those states by number. The holders are fetched once, at construction, but what they hold is
 * read anew on each call, so screens may come and go in between. Reads answer null or false while
 * a screen is absent or destroyed, whereas a state change throws when its holder is empty.
 */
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

/// <summary>The menu shell as the test-lab controller drives it, through the holders of the menu's screens the root keeps from boot.</summary>
public sealed class TestLabMenuView(GameServices services) : ITestLabMenu
{
    private readonly SeamHolder<MenuController> hubSeat = services.Get<SeamHolder<MenuController>>();
    private readonly SeamHolder<MenuController_UI> hubViewSeat = services.Get<SeamHolder<MenuController_UI>>();
    private readonly SeamHolder<PlayMenuController> playSeat = services.Get<SeamHolder<PlayMenuController>>();
    private readonly SeamHolder<EquipmentMenuController> lockerSeat = services.Get<SeamHolder<EquipmentMenuController>>();
    private readonly SeamHolder<MenuFarmSpawner> farmSeat = services.Get<SeamHolder<MenuFarmSpawner>>();

    /// <summary>
    /// A destroyed controller still in its holder counts as absent: HubState turns null and
    /// ChangeHubState throws.
    /// </summary>
    private MenuController? Hub => hubSeat.Held is { IsDestroyed: false } m ? m : null;

    public int? HubState => Hub is { } m ? (int)m.menuState : null;

    /// <summary>
    /// The cast is unchecked, so a number with no named state comes back as its digits, not as an
    /// error.
    /// </summary>
    public string HubStateName(int state) => ((MenuState)state).ToString();

    public void ChangeHubState(int state)
    {
        var hub = Hub ?? throw new InvalidOperationException("MenuController not ready");
        hub.ChangeState((MenuState)state, []);
    }

    public int? PlayMenuState => playSeat.Held is { IsDestroyed: false } p ? (int)p.state : null;

    public void ChangePlayMenuState(int state) =>
        (playSeat.Held ?? throw new InvalidOperationException("PlayMenuController not ready")).ChangeState((PlayMenuControllerState)state);

    public int? LockerState => lockerSeat.Held is { IsDestroyed: false } e ? (int)e.state : null;

    public void ChangeLockerState(int state) =>
        (lockerSeat.Held ?? throw new InvalidOperationException("EquipmentMenuController not ready")).ChangeState((EquipmentMenuState)state);

    public bool FarmSpawned => farmSeat.Held is { IsDestroyed: false, currentFarm: not null };

    public bool EnvironmentSpawned => farmSeat.Held is { IsDestroyed: false, currentEnvironment: { IsDestroyed: false } };

    /// <summary>
    /// Being active is not enough: at alpha 0.04 an active screen already counts as gone.
    /// </summary>
    public bool LoadingScreenVisible =>
        services.Find<LoadingScreen>() is { IsDestroyed: false } s && s.gameObject.activeInHierarchy && s.alpha > 0.05f;

    /// <summary>
    /// Null means there is no fade to read, which differs from 0, a fade fully clear.
    /// </summary>
    public float? TransitionFadeAlpha => hubViewSeat.Held is { IsDestroyed: false, transitionFadeScreen: { } fade } ? fade.alpha : null;
}
