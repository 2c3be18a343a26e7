/*
 * Lays controls out afresh on each call and writes each one's rectangle back to its rect, so the
 * pointer is tested against what was last drawn. Neither layout checks active, so the caller
 * passes just the controls to show; interactable only changes the colours.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>How the hunt screen draws its control columns, its centred menu panels and its centred lines.</summary>
public static class HudPanelDrawing
{
    public static readonly Color Panel = new(0.08f, 0.09f, 0.07f, 0.82f), Text = new(0.95f, 0.92f, 0.82f), Accent = new(0.95f, 0.72f, 0.3f);

    public static void DrawColumn(IGraphics2D g, IReadOnlyList<HudControl> controls, float right, float top, float uiScale)
    {
        var size = 18 * uiScale;
        var y = top;
        // by index: a foreach over the read-only list would box its enumerator every frame
        for (var i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            var m = g.MeasureText(c.label, size);
            // The width adds 14 of padding on each side of the text, which uiScale leaves alone.
            // At scale 1 a row is 34 tall and the next starts 42 lower.
            var r = new Rect(right - m.X - 28, y, m.X + 28, size + 16);
            c.rect = r;
            g.FillRoundedRect(r, 0.3f, c.interactable ? Panel : new Color(0.1f, 0.1f, 0.1f, 0.5f));
            g.DrawText(c.label, new Vector2(r.x + 14, r.y + 8), size, c.interactable ? Text : new Color(0.6f, 0.6f, 0.6f));
            y += r.height + 8;
        }
    }

    public static void DrawMenuPanel(IGraphics2D g, string title, IReadOnlyList<HudControl> buttons)
    {
        var panel = new Rect(g.Width / 2f - 200, g.Height / 2f - 150, 400, 300);
        g.FillRoundedRect(panel, 0.08f, Panel);
        Centered(g, title, panel.y + 20, 30, Accent);
        // Rows are 46 tall and 60 apart: a third button ends 246 down the 300 panel, a fourth
        // would end at 306.
        var y = panel.y + 80;
        foreach (var b in buttons)
        {
            var r = new Rect(panel.x + 50, y, 300, 46);
            b.rect = r;
            g.FillRoundedRect(r, 0.3f, b.interactable ? new Color(0.7f, 0.42f, 0.15f) : new Color(0.32f, 0.3f, 0.28f, 0.9f));
            var (label, size) = ScreenText.Fit(g, b.label, 22, r.width - 16);
            // Centring needs the size of the fitted label, not of b.label.
            var m = g.MeasureText(label, size);
            g.DrawText(label, new Vector2(r.x + (r.width - m.X) / 2, r.y + (r.height - m.Y) / 2), size, b.interactable ? Color.white : new Color(0.75f, 0.75f, 0.72f));
            y += 60;
        }
    }

    /// <summary>
    /// Centres on the whole screen's width; the menu title lines up because its panel is centred
    /// too.
    /// </summary>
    public static void Centered(IGraphics2D g, string text, float y, float size, Color c)
    {
        var m = g.MeasureText(text, size);
        g.DrawText(text, new Vector2((g.Width - m.X) / 2, y), size, c);
    }
}
