using System.Numerics;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The big map's tap detection: a release without a drag (under a pixel of movement) is a tap on the map.</summary>
public sealed class MapTapCatcher
{
    private readonly Action<Vector2> onTap;

    public MapTapCatcher(Action<Vector2> onTap) => this.onTap = onTap;

    public void OnPointerDown(Vector2 screenPos) { }

    /// <summary>Returns whether the release counted as a tap.</summary>
    public bool OnPointerUp(Vector2 screenPos, Vector2 lastFrameMovement)
    {
        if (lastFrameMovement.Length() >= 1) return false;
        onTap(screenPos);
        return true;
    }
}
