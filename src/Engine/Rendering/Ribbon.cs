/*
 * Draws a strip as two triangles, widened at right angles to both its length and the direction to
 * the camera.
 */
using System.Numerics;

namespace Fernwick.Engine;

internal static class Ribbon
{
    /// <summary>A camera-facing strip from a to b with a width and colour at each end.</summary>
    public static void Segment(WorldPass pass, Vector3 a, Vector3 b, float widthA, float widthB, Color colorA, Color colorB)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-12f) return;
        var toCamera = pass.cameraPosition - (a + b) * 0.5f;
        var side = Vector3.Cross(along, toCamera);
        // Seen end-on, the cross product vanishes, so the camera's up direction picks the side.
        if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(along, pass.cameraUp);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side);
        // Half goes each way: a width of 2 puts corners 1 unit from a.
        var sa = side * (widthA * 0.5f);
        var sb = side * (widthB * 0.5f);
        pass.DrawTriangle(a - sa, colorA, a + sa, colorA, b + sb, colorB);
        pass.DrawTriangle(a - sa, colorA, b + sb, colorB, b - sb, colorB);
    }
}
