namespace Fernwick.Game.Menu.Shell.Hub;

/// <summary>
/// The menu's hub as its screens call it back. The hub builds and opens the screens, so they do not name it: the live
/// hub answers this on the game root.
/// </summary>
public interface IMenuHub
{
    /// <summary>The screen the hub shows now.</summary>
    MenuState menuState { get; }

    /// <summary>Shows another screen; the parameters go to the screen that opens.</summary>
    void ChangeState(MenuState newState, IReadOnlyList<object?>? customParameters = null);

    /// <summary>The farm's camera stop Home glides to next.</summary>
    int TargetCameraStop { set; }

    /// <summary>Opens the gun show on its last winner.</summary>
    void OpenGunShowWinner();

    /// <summary>Asks the hub to catch up with the server once it can (a step of the first launch finished).</summary>
    void RequestMenuServerBootstrap(string? source);

    /// <summary>The store or the "coming" notice covers the hub's screen.</summary>
    bool ShowsOverlay { get; }

    /// <summary>The Apple sign-in, once the hub found it on this device; none before or without one.</summary>
    Backend.Identity.IAppleAuthManager? AppleAuth { get; }
}
