using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The game's screens are laid out for a 1280 x 720 window and scale with the real one, keeping the whole layout
/// on screen: at 1920 x 1080 every button is one and a half times as big and sits at the same place relative to
/// the screen, so a walk through the menus recorded on one window size replays on another.
/// </summary>
public static class ScreenScaledCanvas
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>Makes a root canvas scale with the screen; answers the canvas.</summary>
    public static Canvas Apply(Canvas canvas)
    {
        var scaler = canvas.gameObject.GetComponent<CanvasScaler>() ?? canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        return canvas;
    }

    /// <summary>A root canvas filling the screen, scaled with it.</summary>
    public static Canvas Create(string name, int sortingOrder = 0) => Apply(UiBuild.Canvas(name, sortingOrder));
}
