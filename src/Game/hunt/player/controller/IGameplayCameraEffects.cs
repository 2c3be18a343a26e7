using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// What the gameplay camera needs of the screen effects that the settings and the hunt session own: whether
/// post-processing runs on this device with these settings, its edge smoothing, the depth-of-field transition on
/// the camera's object, and a notice when the settings or the device quality change.
/// </summary>
public interface IGameplayCameraEffects
{
    bool UsePostProcessing { get; }
    AntialiasingMode Antialiasing { get; }

    /// <summary>Adds the depth-of-field transition to the camera's object when it has none.</summary>
    void AttachTransition(GameObject cameraObject, Camera? cam);

    /// <summary>Whether the camera's depth-of-field transition runs now (the camera then leaves the effects alone).</summary>
    bool IsTransitionPlaying(GameObject cameraObject);

    event Action? Changed;
}
