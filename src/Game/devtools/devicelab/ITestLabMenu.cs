namespace Fernwick.Game.Devtools.DeviceLab;

/// <summary>
/// The menu as the test-lab controller drives and reads it: the hub's screens, the Play screen's and the locker's
/// sub-screens, the farm behind the menu and the overlays that hide it. States pass as the menu's enum values;
/// every change throws what the screen's own change throws. The composition answers it over the menu shell.
/// </summary>
public interface ITestLabMenu
{
    /// <summary>The hub's screen, none without a hub.</summary>
    int? HubState { get; }

    /// <summary>The name of a hub screen value ("Farm" for 1).</summary>
    string HubStateName(int state);

    void ChangeHubState(int state);

    /// <summary>The Play screen's sub-screen, none without a play menu.</summary>
    int? PlayMenuState { get; }

    void ChangePlayMenuState(int state);

    /// <summary>The locker's sub-screen, none without a locker.</summary>
    int? LockerState { get; }

    void ChangeLockerState(int state);

    bool FarmSpawned { get; }

    bool EnvironmentSpawned { get; }

    /// <summary>A loading overlay is up: its object active and, with a fade, more than 5 % opaque.</summary>
    bool LoadingScreenVisible { get; }

    /// <summary>The opacity of the menu's fade between screens; none without a menu view or fade.</summary>
    float? TransitionFadeAlpha { get; }
}
