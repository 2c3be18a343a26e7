using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>Before its camera draws into a render texture, the texture's old pixels are dropped rather than loaded.</summary>
public sealed class CameraDiscardRT : Behaviour
{
    private Camera? cam;

    public Camera? Camera => cam ??= GetComponent<Camera>();

    /// <summary>Called just before the camera renders; our renderer clears a target on bind, so there is nothing to load.</summary>
    public bool OnPreRender() => Camera?.targetTexture != null;
}
