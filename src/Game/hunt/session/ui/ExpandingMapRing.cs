namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>Grows an outline area from nothing to its radius, then removes it (a call heard over the land).</summary>
public sealed class ExpandingMapRing
{
    public MapMarker? marker;
    public float maxWorldRadius, duration = 0.01f, pixelsPerMeter, elapsed;

    public void Begin(MapMarker target, float worldRadius, float seconds, float mapPixelsPerMeter)
    {
        marker = target;
        maxWorldRadius = MathF.Max(0, worldRadius);
        duration = MathF.Max(0.01f, seconds);
        pixelsPerMeter = MathF.Max(0, mapPixelsPerMeter);
        elapsed = 0;
        ApplyRadius(0);
    }

    public void ApplyRadius(float worldRadius)
    {
        if (marker == null) return;
        var side = 2 * MathF.Max(0, worldRadius) * pixelsPerMeter;
        marker.sizeDelta = new System.Numerics.Vector2(side, side);
    }

    /// <summary>Advances the ring; true once it is finished and its area removed.</summary>
    public bool Tick(float dt)
    {
        elapsed += dt;
        var f = Math.Clamp(elapsed / duration, 0, 1);
        ApplyRadius(maxWorldRadius * f);
        if (f < 1) return false;
        marker?.Hide();
        return true;
    }
}
