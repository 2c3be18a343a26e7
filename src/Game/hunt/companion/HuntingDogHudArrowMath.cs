/*
 * Turns a projected dog position into an arrow position and angle by pure arithmetic, with no
 * stored state. Resolve drives it: it tests the point against the bounds, then either raises and
 * clamps it or casts a ray from the screen centre, for which IntersectRect lets TryEdge keep the
 * nearest edge crossing. Resolve uses the bounds as given, so a margin has to be taken off with
 * Inset beforehand.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// Where the dog's HUD arrow sits and which way it points, in screen pixels with y upward: over the dog pointing
/// down while it is on screen, else on the inset edge pointing toward it (mirrored through the centre when the
/// dog is behind the camera).
/// </summary>
public static class HuntingDogHudArrowMath
{
    private const float Rad2Deg = 57.29578f;

    public static bool ShouldShow(bool onScreen, float distance, float farDistance) => !onScreen || distance >= farDistance;

    public static bool IsOnScreen(Vector2 screen, float cameraZ, Rect bounds) => cameraZ >= 0 && Inside(screen, bounds);

    private static bool Inside(Vector2 p, Rect b) => p.X >= b.x && p.X <= b.x + b.width && p.Y >= b.y && p.Y <= b.y + b.height;

    /// <summary>
    /// Reflects the point through the centre, since a point behind the camera projects to the
    /// opposite side: on a 1920 by 1080 screen (1700, 300) becomes (220, 780).
    /// </summary>
    public static Vector2 FlipIfBehind(Vector2 screen, float cameraZ, Vector2 screenSize) => cameraZ >= 0 ? screen : screenSize - screen;

    public static Rect Inset(Rect rect, float padding)
    {
        var m = MathF.Max(padding, 0);
        float left = rect.x + m, right = rect.x + rect.width - m;
        // Padding over half the width would cross the edges, so they meet in the middle: from x 0,
        // width 100 and padding 60 give 60 and 40, then 50 and 50. A negative width would make
        // Math.Clamp in ClampInside throw.
        if (left > right) left = right = rect.x + rect.width / 2;
        float bottom = rect.y + m, top = rect.y + rect.height - m;
        if (bottom > top) bottom = top = rect.y + rect.height / 2;
        return new Rect(left, bottom, right - left, top - bottom);
    }

    public static Vector2 ClampInside(Vector2 screen, Rect bounds) =>
        new(Math.Clamp(screen.X, bounds.x, bounds.x + bounds.width), Math.Clamp(screen.Y, bounds.y, bounds.y + bounds.height));

    public static Vector2 ClampToClosestEdge(Vector2 screen, Rect bounds)
    {
        if (!Inside(screen, bounds)) return ClampInside(screen, bounds);
        float left = screen.X - bounds.x, right = bounds.x + bounds.width - screen.X;
        float bottom = screen.Y - bounds.y, top = bounds.y + bounds.height - screen.Y;
        var min = MathF.Min(MathF.Min(left, right), MathF.Min(bottom, top));
        // Exact comparison works because min is one of these four values; ties go left, right,
        // bottom, top.
        if (left == min) return screen with { X = bounds.x };
        if (right == min) return screen with { X = bounds.x + bounds.width };
        if (bottom == min) return screen with { Y = bounds.y };
        return screen with { Y = bounds.y + bounds.height };
    }

    public static float ArrowAngleDegrees(Vector2 from, Vector2 toward)
    {
        var d = toward - from;
        // X goes first so that 0 is up, 90 right and 180 down; points within 0.01 pixel give 0.
        return d.LengthSquared() < 0.0001f ? 0 : MathF.Atan2(d.X, d.Y) * Rad2Deg;
    }

    public static Vector2 InvertScreenY(Vector2 screenYUp, float screenHeight) => new(screenYUp.X, screenHeight - screenYUp.Y);

    public static void TryEdge(Vector2 origin, Vector2 dir, float edge, bool vertical, float min, float max, ref float tHit, ref Vector2 hit)
    {
        var dc = vertical ? dir.X : dir.Y;
        if (MathF.Abs(dc) < 0.0001f) return;
        var t = (edge - (vertical ? origin.X : origin.Y)) / dc;
        if (t < 0 || t >= tHit) return;
        var c = vertical ? origin.Y + dir.Y * t : origin.X + dir.X * t;
        // The slack keeps rounding at a corner from rejecting both edges that meet there.
        if (c < min - 0.01f || c > max + 0.01f) return;
        tHit = t;
        hit = vertical ? new Vector2(edge, c) : new Vector2(c, edge);
    }

    public static Vector2 IntersectRect(Vector2 origin, Vector2 dir, Rect bounds)
    {
        var answer = ClampToClosestEdge(origin, bounds);
        if (dir.LengthSquared() < 0.0001f) return answer;
        var tHit = float.PositiveInfinity;
        var hit = answer;
        float left = bounds.x, right = bounds.x + bounds.width, bottom = bounds.y, top = bounds.y + bounds.height;
        TryEdge(origin, dir, left, true, bottom, top, ref tHit, ref hit);
        TryEdge(origin, dir, right, true, bottom, top, ref tHit, ref hit);
        TryEdge(origin, dir, bottom, false, left, right, ref tHit, ref hit);
        TryEdge(origin, dir, top, false, left, right, ref tHit, ref hit);
        // From (960, 540) along (960, 270) in a 1920 by 1080 rectangle at the origin, the right
        // edge at t = 1 beats the top at t = 2, giving (1920, 810). Without a crossing the
        // closest-edge point stands.
        return float.IsPositiveInfinity(tHit) ? answer : hit;
    }

    public static void Resolve(Vector2 screen, float cameraZ, Vector2 screenSize, Rect bounds, float onScreenUpOffset,
        out bool onScreen, out Vector2 position, out float angleDegrees)
    {
        onScreen = IsOnScreen(screen, cameraZ, bounds);
        Vector2 d;
        if (onScreen)
        {
            position = ClampInside(screen + new Vector2(0, onScreenUpOffset), bounds);
            d = screen - position;
        }
        else
        {
            var p = FlipIfBehind(screen, cameraZ, screenSize);
            var c = screenSize / 2;
            d = p - c;
            // A dog straight behind reflects onto the centre and gives no direction, so the arrow
            // drops to the bottom edge.
            if (d.LengthSquared() < 0.0001f) d = new Vector2(0, -1);
            position = IntersectRect(c, d, bounds);
        }
        angleDegrees = d.LengthSquared() < 0.0001f ? 0 : MathF.Atan2(d.X, d.Y) * Rad2Deg;
    }
}
