using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>A panel that pulses between two scales.</summary>
public sealed class BlinkingUiPanel : Behaviour
{
    public float maxScale = 1.1f, minScale = 0.9f, rate = 4;
    public bool recoverToDefaultOnDisable;
    public float defaultScale = 1;

    public static float ScaleAt(float now, float min, float max, float rate) =>
        min + (max - min) * Math.Clamp(MathF.Sin(now * rate) * 0.5f + 0.5f, 0, 1);

    public override void Update()
    {
        var s = ScaleAt(Time.unscaledTime, minScale, maxScale, rate);
        transform.localScale = new Vector3(s, s, s);
    }

    public override void OnDisable()
    {
        if (recoverToDefaultOnDisable) transform.localScale = new Vector3(defaultScale, defaultScale, defaultScale);
    }
}
