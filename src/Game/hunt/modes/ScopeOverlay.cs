using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The picture through a scope: a round view with a dark rim and black all around it, and a duplex reticle
/// (heavy posts from the rim, fine cross hairs through the middle) that reaches the rim on all four sides.
/// </summary>
public static class ScopeOverlay
{
    private const int Segments = 96;

    /// <summary>The radius of the round view on a screen of that size.</summary>
    public static float Radius(int width, int height) => MathF.Min(width, height) * 0.5f - 6;

    /// <summary>The round view's centre and radius on a screen of that size; true while the picture is up.</summary>
    public static bool View(Player.Controller.CharacterFpsController? hunter, int width, int height, out Vector2 centre, out float radius)
    {
        centre = new Vector2(width / 2f, height / 2f);
        radius = Radius(width, height);
        return Up(hunter);
    }

    /// <summary>The picture is up: the hunter aims a scoped gun and the rig has come up to the eye.</summary>
    public static bool Up(Player.Controller.CharacterFpsController? hunter) =>
        hunter != null && hunter.aiming && hunter.currentFpsRig is { aimAnimationPlayed: true } rig && rig.weapon?.loadedScope != null;

    public static void Draw(IGraphics2D g, float kick = 1)
    {
        var c = new Vector2(g.Width / 2f, g.Height / 2f);
        var r = Radius(g.Width, g.Height) * kick;
        var black = Color.black;
        // the bands beside and above the circle's square, then the four corners of that square with a wide ring
        g.FillRect(new Rect(0, 0, MathF.Max(c.X - r, 0) + 1, g.Height), black);
        g.FillRect(new Rect(c.X + r - 1, 0, g.Width - (c.X + r) + 1, g.Height), black);
        g.FillRect(new Rect(0, 0, g.Width, MathF.Max(c.Y - r, 0) + 1), black);
        g.FillRect(new Rect(0, c.Y + r - 1, g.Width, g.Height - (c.Y + r) + 1), black);
        var corner = r * (MathF.Sqrt(2) - 1) + 4;
        Ring(g, c, r, corner, black);
        Ring(g, c, r - 6, 12, new Color(0.06f, 0.06f, 0.05f));

        var fine = 1.5f;
        var post = MathF.Max(4, r * 0.016f);
        var postEnd = r * 0.28f;
        g.DrawLine(new Vector2(c.X - r, c.Y), new Vector2(c.X + r, c.Y), fine, black);
        g.DrawLine(new Vector2(c.X, c.Y - r), new Vector2(c.X, c.Y + r), fine, black);
        g.DrawLine(new Vector2(c.X - r, c.Y), new Vector2(c.X - postEnd, c.Y), post, black);
        g.DrawLine(new Vector2(c.X + postEnd, c.Y), new Vector2(c.X + r, c.Y), post, black);
        g.DrawLine(new Vector2(c.X, c.Y + postEnd), new Vector2(c.X, c.Y + r), post, black);
        g.DrawLine(new Vector2(c.X, c.Y - r), new Vector2(c.X, c.Y - postEnd), post, black);
    }

    /// <summary>A ring from <paramref name="inner"/> outward by <paramref name="width"/>, as wide line pieces that overlap at their joins.</summary>
    private static void Ring(IGraphics2D g, Vector2 c, float inner, float width, Color color)
    {
        var mid = inner + width / 2;
        var step = MathF.Tau / Segments;
        // each piece reaches a little past its neighbours so no slit opens at the outer edge
        var stretch = width * 0.5f * step + 1;
        for (var i = 0; i < Segments; i++)
        {
            var a = new Vector2(MathF.Cos(i * step), MathF.Sin(i * step)) * mid + c;
            var b = new Vector2(MathF.Cos((i + 1) * step), MathF.Sin((i + 1) * step)) * mid + c;
            var along = Vector2.Normalize(b - a) * stretch;
            g.DrawLine(a - along, b + along, width, color);
        }
    }
}
