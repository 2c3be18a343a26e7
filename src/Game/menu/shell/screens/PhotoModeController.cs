/*
 * Opens photo mode by handing the menu camera's position and rotation to the photo camera, which
 * then moves itself from key input each frame.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>Photo mode: the photo camera takes over from the menu camera where it stood.</summary>
public sealed class PhotoModeController : MenuScreenController
{
    public static PhotoModeController? Instance => GameServices.Current.Find<PhotoModeController>();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        // Only the copy now registered removes itself, so an older one destroyed late leaves its
        // successor findable.
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    public PhotoModeCamera? photoCamera;

    public void Initialize()
    {
        var from = MenuController.Instance?.menuCameraObject?.transform;
        // Placed before listeners are told, so they find the camera at its start; if either camera
        // is missing, the opening is still announced.
        if (photoCamera != null && from != null) photoCamera.PlaceAt(from.position, from.rotation);
        RaiseInitialized();
    }
}
