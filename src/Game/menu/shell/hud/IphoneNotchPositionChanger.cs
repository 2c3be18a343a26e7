using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Hud;

/// <summary>
/// Moves one rectangle to a second coordinate on a notched screen, following the orientation. No device is
/// treated as notched, so at run time it only acts through its debug inputs.
/// </summary>
public sealed class IphoneNotchPositionChanger : Behaviour
{
    public HideAxis axis;
    public Side side;
    public float startCoord, offsetCoord;
    public bool modifyOnlyMargin;
    public RectTransform? rt;
    public ScreenOrientation lastOrientation, screenOrientation;
    public bool debugNotched;
    public ScreenOrientation debugScreenOrientation = ScreenOrientation.LandscapeLeft;

    /// <summary>Scratch position of the last placement.</summary>
    public Vector3 tempVector3;

    /// <summary>No screen this game runs on has a notch, so there is nothing to test or keep per game.</summary>
    public static bool IsNotchedIphone => false;

    public override void Start()
    {
        rt ??= GetComponent<RectTransform>();
        if (IsNotchedIphone) UpdatePosition();
    }

    public override void Update()
    {
        if (!IsNotchedIphone || screenOrientation == lastOrientation) return;
        lastOrientation = screenOrientation;
        UpdatePosition();
    }

    /// <summary>Debug "Update pos": places the rectangle as the debug orientation would.</summary>
    public void UpdatePositionTest()
    {
        screenOrientation = debugNotched ? debugScreenOrientation : ScreenOrientation.Unknown;
        UpdatePosition();
    }

    private float Coord(bool offset) => offset ? offsetCoord : startCoord;

    public void UpdatePosition()
    {
        rt ??= GetComponent<RectTransform>();
        if (rt == null) return;
        var left = screenOrientation == ScreenOrientation.LandscapeLeft;
        var right = screenOrientation == ScreenOrientation.LandscapeRight;
        if (modifyOnlyMargin)
        {
            var min = rt.offsetMin;
            var max = rt.offsetMax;
            switch (axis, side)
            {
                case (HideAxis.Horizontal, Side.Left): min.X = Coord(left); break;
                case (HideAxis.Horizontal, Side.Right): max.X = Coord(right); break;
                case (HideAxis.Vertical, Side.Left): min.Y = Coord(left); break;
                case (HideAxis.Vertical, Side.Right): max.Y = Coord(right); break;
                case (HideAxis.Vertical, Side.Any): max.Y = offsetCoord; break;
            }
            rt.offsetMin = min;
            rt.offsetMax = max;
            return;
        }
        var useOffset = (right && side is Side.Right or Side.Any) || (left && side is Side.Left or Side.Any) || (!left && !right && side == Side.Any);
        var p = rt.anchoredPosition;
        if (axis == HideAxis.Horizontal) p.X = Coord(useOffset);
        else p.Y = Coord(useOffset);
        rt.anchoredPosition = p;
    }
}
