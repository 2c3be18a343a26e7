using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Menu.Shell.Settings;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The gameplay camera's screen effects as the settings, the device quality and the hunt's transitions decide them.</summary>
public sealed class SessionCameraEffects : IGameplayCameraEffects
{
    private Action? changed;
    private bool listening;

    public bool UsePostProcessing => DeviceQualityProfile.UsePostProcessing;

    public AntialiasingMode Antialiasing => SettingsController.PostProcessAntialiasingOption switch
    {
        PostProcessAntialiasing.FXAA => AntialiasingMode.FastApproximate,
        PostProcessAntialiasing.SMAA => AntialiasingMode.Subpixel,
        PostProcessAntialiasing.TAA => AntialiasingMode.Temporal,
        _ => AntialiasingMode.None,
    };

    public void AttachTransition(GameObject cameraObject, Camera? cam)
    {
        if (cameraObject.GetComponent<TransitionDofController>() != null) return;
        cameraObject.AddComponent<TransitionDofController>().targetCamera = cam;
    }

    public bool IsTransitionPlaying(GameObject cameraObject) => cameraObject.GetComponent<TransitionDofController>() is { IsPlaying: true };

    public event Action? Changed
    {
        add
        {
            changed += value;
            if (listening) return;
            // the settings' and quality's events live on the game root, as this service does
            listening = true;
            SettingsController.OnSettingsChanged += Raise;
            DeviceQualityProfile.OnApplied += Raise;
        }
        remove => changed -= value;
    }

    private void Raise() => changed?.Invoke();
}
