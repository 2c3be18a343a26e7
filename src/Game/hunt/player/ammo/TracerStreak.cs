using System.Numerics;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>
/// The visible piece of a tracer: a short streak that flies along the round's path, starting a little ahead of
/// the muzzle, and fades once it has arrived. Widths are worked out in pixels and turned into metres at each
/// end's distance from the camera, so a streak passing beside the eye stays a thin line instead of a wedge.
/// </summary>
public readonly struct TracerStreak
{
    /// <summary>How far ahead of the eye the streak first shows: closer than this it would sweep across the view.</summary>
    public const float MuzzleClearance = 3f;
    public const float StreakLength = 12f;
    public const float HeadPixels = 2.5f, TailPixels = 1f;

    public readonly float tail, head, alpha;

    public TracerStreak(float tail, float head, float alpha)
    {
        this.tail = tail;
        this.head = head;
        this.alpha = alpha;
    }

    public bool Visible => alpha > 0.001f && head - tail > 0.01f;

    /// <summary>Where along a path of <paramref name="length"/> metres the streak is, <paramref name="elapsed"/> seconds after the shot.</summary>
    public static TracerStreak At(float length, float flightSeconds, float lingerSeconds, float elapsed)
    {
        var start = MathF.Min(MuzzleClearance, length * 0.5f);
        if (elapsed < 0 || length <= start) return default;
        var progress = flightSeconds <= 0 ? 1 : Math.Clamp(elapsed / flightSeconds, 0, 1);
        var head = start + (length - start) * progress;
        var tail = MathF.Max(start, head - StreakLength);
        var after = elapsed - MathF.Max(flightSeconds, 0);
        var alpha = after <= 0 ? 1 : lingerSeconds <= 0 ? 0 : Math.Clamp(1 - after / lingerSeconds, 0, 1);
        return new TracerStreak(tail, head, alpha);
    }

    /// <summary>The width in metres that covers <paramref name="pixels"/> on screen at a distance from the camera.</summary>
    public static float WorldWidth(float pixels, float distance, float fieldOfViewDegrees, float screenHeight)
    {
        if (screenHeight <= 0) return 0;
        var metresPerPixel = 2 * MathF.Max(distance, 0) * MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f) / screenHeight;
        return pixels * metresPerPixel;
    }

    public static float PathLength(IReadOnlyList<Vector3> path)
    {
        var sum = 0f;
        for (var i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    /// <summary>The point <paramref name="along"/> metres down the path (clamped to its ends).</summary>
    public static Vector3 Sample(IReadOnlyList<Vector3> path, float along)
    {
        if (path.Count == 0) return Vector3.Zero;
        var walked = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            var seg = Vector3.Distance(path[i - 1], path[i]);
            if (seg <= 0.0001f) continue;
            if (walked + seg >= along) return Vector3.Lerp(path[i - 1], path[i], Math.Clamp((along - walked) / seg, 0, 1));
            walked += seg;
        }
        return path[^1];
    }
}
