using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>
/// A panel that pulses between two scales. The interface lays rectangles out by their anchors and offsets, not
/// by the transform's scale, so a panel with a rectangle also grows and shrinks its rectangle about its centre.
/// </summary>
public sealed class BlinkingUiPanel : Behaviour
{
    public float maxScale = 1.1f, minScale = 0.9f, rate = 4;
    public bool recoverToDefaultOnDisable;
    public float defaultScale = 1;

    private bool measured;
    private Vector2 baseMin, baseMax;

    public static float ScaleAt(float now, float min, float max, float rate) =>
        min + (max - min) * Math.Clamp(MathF.Sin(now * rate) * 0.5f + 0.5f, 0, 1);

    public override void Update()
    {
        var s = ScaleAt(Time.unscaledTime, minScale, maxScale, rate);
        transform.localScale = new Vector3(s, s, s);
        ScaleRect(s);
    }

    public override void OnDisable()
    {
        if (!recoverToDefaultOnDisable) return;
        transform.localScale = new Vector3(defaultScale, defaultScale, defaultScale);
        ScaleRect(defaultScale);
    }

    private void ScaleRect(float s)
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        if (!measured)
        {
            measured = true;
            baseMin = rt.offsetMin;
            baseMax = rt.offsetMax;
        }
        var centre = (baseMin + baseMax) / 2;
        var half = (baseMax - baseMin) / 2 * s;
        rt.offsetMin = centre - half;
        rt.offsetMax = centre + half;
    }
}
