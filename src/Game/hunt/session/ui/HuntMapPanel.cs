using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The hunt's two maps, the big one (M) and the corner one, and how they and their markers are drawn. The maps
/// are this panel's; the hunt screen shows one or the other.
/// </summary>
public sealed class HuntMapPanel
{
    private static readonly Color Text = new(0.95f, 0.92f, 0.82f), Accent = new(0.95f, 0.72f, 0.3f);

    public readonly MapController mini = new() { hasLegend = false, mapSize = new Vector2(180, 180) };
    public readonly MapController big = new();

    public static Rect PictureRect(int w, int h)
    {
        var side = MathF.Min(h - 120f, w - 420f);
        return new Rect(60 + (w - 420 - side) / 2, 60, side, side);
    }

    private const int MapCells = 96;

    /// <summary>The whole pixel of the map picture (of <paramref name="imageSize"/>) under a world point of the land.</summary>
    public static (int x, int y) TexCoords(Vector3 worldPos, Terrain terrain, Vector2 imageSize)
    {
        var s = terrain.terrainData?.size ?? Vector3.One;
        var p = terrain.transform.position;
        return ((int)(imageSize.X * (worldPos.X - p.X) / s.X), (int)(imageSize.Y * (worldPos.Z - p.Z) / s.Z));
    }

    // ---- play-session reports

    public static void ReportOpened()
    {
        Fernwick.Game.Foundation.SentryLogger.Info("TELEMETRY", "map_opened");
    }

    public static void ReportClosed(float dwellSeconds)
    {
        var seconds = dwellSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        Fernwick.Game.Foundation.SentryLogger.Info("TELEMETRY", "map_closed", Fernwick.Game.Foundation.SentryLogger.D("seconds", seconds));
    }

    /// <summary>The big map: the land, its markers, the legend and the way out on the right.</summary>
    public void DrawBig(IGraphics2D g, HudControl closeMapButton, bool customMarkPlaced)
    {
        g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.05f, 0.06f, 0.05f, 0.9f));
        var r = PictureRect(g.Width, g.Height);
        g.BeginPicture(this, r);
        DrawPicture(g, big, r);
        DrawMarkers(g, big, r);
        g.EndPicture();
        // legend and the way out on the right
        var x = r.x + r.width + 30;
        var y = r.y;
        g.DrawText(big.campChoiceShown ? "Choose a camp" : "Legend", new Vector2(x, y), 24, Accent);
        y += 40;
        if (big.legendShown)
            foreach (var l in big.legend)
            {
                // each line shows the icon its markers are drawn with
                DrawIcon(g, l.image, new Vector2(x + 9, y + 11), 16, l.color, 0, false);
                g.DrawText(l.text, new Vector2(x + 26, y), 18, Text);
                y += 28;
            }
        closeMapButton.rect = new Rect(x, g.Height - 110, 220, 46);
        g.FillRoundedRect(closeMapButton.rect, 0.3f, new Color(0.7f, 0.42f, 0.15f));
        g.DrawText(closeMapButton.label, new Vector2(x + 20, g.Height - 98), 20, Color.white);
        g.DrawText(customMarkPlaced ? "Click the map to clear your mark" : "Click the map to place a mark", new Vector2(x, g.Height - 50), 16, Text);
    }

    public const float MiniMapSize = 170, MiniMapMargin = 16;

    /// <summary>
    /// The corner map's top: below the top line of the screen, whose controls strip (the first minute's) wraps to
    /// two lines of the left half at the sizes the game is played at and ends at 68.
    /// </summary>
    public const float CornerTop = 78;

    /// <summary>The corner map's place: top left, under the first minute's controls strip (the wind compass holds the bottom left).</summary>
    public static Rect CornerRect(int w, int h) => new(MiniMapMargin, CornerTop, MiniMapSize, MiniMapSize);

    /// <summary>The corner map: the land with the hunter, his vehicle and the marks, in a frame; M opens the big one.</summary>
    public void DrawCorner(IGraphics2D g)
    {
        if (GameplayController.IsShootingRange || mini.mapTexture == null) return;
        var r = CornerRect(g.Width, g.Height);
        var framed = new Rect(r.x - 3, r.y - 3, r.width + 6, r.height + 6);
        g.BeginPicture(this, framed);
        g.FillRect(framed, new Color(0, 0, 0, 0.6f));
        g.PushClip(r);
        DrawPicture(g, mini, r);
        DrawMarkers(g, mini, r);
        g.PopClip();
        g.DrawRectLines(new Rect(r.x - 1, r.y - 1, r.width + 2, r.height + 2), 2, new Color(0.95f, 0.92f, 0.82f, 0.7f));
        g.DrawText("M map", new Vector2(r.x + 6, r.y + r.height - 20), 14, new Color(1, 1, 1, 0.75f));
        g.EndPicture();
    }

    /// <summary>
    /// The land's picture: the baked texture itself where the surface draws pictures, else in cells (row 0 of the
    /// picture is its south edge, drawn at the bottom); a surface that keeps nothing gets nothing.
    /// </summary>
    public static void DrawPicture(IGraphics2D g, MapController map, Rect r)
    {
        if (map.mapTexture is not { } tex)
        {
            g.FillRect(r, new Color(0.25f, 0.32f, 0.2f));
            return;
        }
        if (map.mapPicture != null && g.DrawsTextures())
        {
            g.DrawTexture(map.mapPicture, r);
            return;
        }
        // nine thousand cells a frame for a screen that keeps none of them (a headless hunt) is the corner map's
        // whole cost there
        if (g.DrawsNothing()) return;
        var cell = r.width / MapCells;
        for (var j = 0; j < MapCells; j++)
            for (var i = 0; i < MapCells; i++)
            {
                var c = tex.GetPixel((int)((i + 0.5f) / MapCells * tex.width), (int)((j + 0.5f) / MapCells * tex.height));
                g.FillRect(new Rect(r.x + i * cell, r.y + r.height - (j + 1) * cell, cell + 0.6f, cell + 0.6f), new Color(c.r, c.g, c.b, 1));
            }
    }

    public static void DrawMarkers(IGraphics2D g, MapController map, Rect r)
    {
        var sx = r.width / map.mapSize.X;
        var sy = r.height / map.mapSize.Y;
        foreach (var m in map.markers)
        {
            if (!m.active || !m.iconEnabled) continue;
            var p = new Vector2(r.x + m.anchoredPosition.X * sx, r.y + r.height - m.anchoredPosition.Y * sy);
            if (m.isArea)
            {
                var radius = m.sizeDelta.X / 2 * sx;
                if (m.onlyOutline) DrawRing(g, p, radius, m.color);
                else g.FillCircle(p, radius, m.color);
                continue;
            }
            // a marker keeps a readable size on the small map too
            var size = MathF.Max(m.sizeDelta.X * sx * 0.5f * 1.2f, 9);
            DrawIcon(g, m.icon, p, size, m.color, m.iconRotation, m.rotate);
        }
    }

    /// <summary>
    /// One map icon by its kind, as the markers and the legend show it: the hunter and other players a dot with a
    /// heading, the vehicle a red block, a camp a tent, a radio tower a mast, the guided target a bull's-eye, the
    /// custom mark a pin, an animal a small dot; anything else a dot in its colour.
    /// </summary>
    public static void DrawIcon(IGraphics2D g, string icon, Vector2 p, float size, Color color, float rotation, bool rotate)
    {
        var shadow = new Color(0, 0, 0, 0.8f);
        var r = size * 0.5f;
        switch (icon)
        {
            case MapController.VehicleMarkerSprite:
                g.FillRect(new Rect(p.X - r - 1.5f, p.Y - r * 0.7f - 1.5f, 2 * r + 3, 1.4f * r + 3), shadow);
                g.FillRect(new Rect(p.X - r, p.Y - r * 0.7f, 2 * r, 1.4f * r), new Color(0.85f, 0.2f, 0.15f, color.a));
                break;
            case "camp":
                var tent = new Color(0.95f, 0.6f, 0.2f, color.a);
                g.DrawLine(p + new Vector2(-r, r * 0.8f), p + new Vector2(0, -r), 4, shadow);
                g.DrawLine(p + new Vector2(r, r * 0.8f), p + new Vector2(0, -r), 4, shadow);
                g.DrawLine(p + new Vector2(-r, r * 0.8f), p + new Vector2(0, -r), 2.5f, tent);
                g.DrawLine(p + new Vector2(r, r * 0.8f), p + new Vector2(0, -r), 2.5f, tent);
                g.DrawLine(p + new Vector2(-r, r * 0.8f), p + new Vector2(r, r * 0.8f), 2.5f, tent);
                break;
            case "radio-tower":
                var mast = new Color(0.75f, 0.85f, 1f, color.a);
                g.DrawLine(p + new Vector2(0, r), p + new Vector2(0, -r), 4, shadow);
                g.DrawLine(p + new Vector2(0, r), p + new Vector2(0, -r), 2, mast);
                g.DrawLine(p + new Vector2(-r * 0.6f, r), p + new Vector2(0, -r * 0.2f), 2, mast);
                g.DrawLine(p + new Vector2(r * 0.6f, r), p + new Vector2(0, -r * 0.2f), 2, mast);
                g.FillCircle(p + new Vector2(0, -r), 3, new Color(1, 0.3f, 0.25f, color.a));
                break;
            case "guided-target":
                g.FillCircle(p, r + 1.5f, shadow);
                g.FillCircle(p, r, new Color(0.9f, 0.15f, 0.1f, color.a));
                g.FillCircle(p, r * 0.62f, new Color(1, 1, 1, color.a));
                g.FillCircle(p, r * 0.28f, new Color(0.9f, 0.15f, 0.1f, color.a));
                break;
            case "custom-mark":
                var pin = new Color(1f, 0.85f, 0.2f, color.a);
                g.DrawLine(p, p + new Vector2(0, -r * 1.6f), 3, shadow);
                g.DrawLine(p, p + new Vector2(0, -r * 1.6f), 2, pin);
                g.FillCircle(p + new Vector2(0, -r * 1.6f), r * 0.55f + 1.5f, shadow);
                g.FillCircle(p + new Vector2(0, -r * 1.6f), r * 0.55f, pin);
                break;
            case "animal":
                g.FillCircle(p, r * 0.5f + 1, shadow);
                g.FillCircle(p, r * 0.5f, color);
                break;
            default:
                g.FillCircle(p, r + 1.5f, shadow);
                g.FillCircle(p, r, color);
                if (rotate || icon == MapController.PlayerMarkerSprite)
                {
                    var a = -rotation * MathF.PI / 180;
                    var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                    g.DrawLine(p, p + dir * r * 2.2f, 3, color);
                }
                break;
        }
    }

    private static void DrawRing(IGraphics2D g, Vector2 c, float radius, Color color)
    {
        const int n = 32;
        for (var i = 0; i < n; i++)
        {
            var a0 = i * MathF.Tau / n;
            var a1 = (i + 1) * MathF.Tau / n;
            g.DrawLine(c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius, 2, color);
        }
    }
}
