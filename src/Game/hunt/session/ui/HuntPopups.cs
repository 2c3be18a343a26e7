using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The short pop-ups of the hunt screen: a rare animal's kill, a reward coming in (its currency's icon and the
/// amount, grown and faded together), the hunter's loudness, and the fading hints in the middle of the screen.
/// </summary>
public sealed class HuntPopups
{
    public readonly RareAnimalKilledPanel rareAnimalKilledPanel = new();
    public readonly ResourceAddedPanel resourcesAddedPanel = new();
    public readonly LoudnessPanel loudnessPanel = new();

    private static readonly Color Text = HudPanelDrawing.Text, Accent = HudPanelDrawing.Accent;

    /// <summary>A rare animal's kill is announced, except in the tutorial.</summary>
    public void ShowRareKill(float rareness, bool tutorial)
    {
        if (!tutorial) rareAnimalKilledPanel.Show(rareness);
    }

    public void Tick(float dt, float loudness)
    {
        rareAnimalKilledPanel.Tick(dt);
        resourcesAddedPanel.Tick(dt);
        loudnessPanel.Refresh(loudness);
    }

    /// <summary>The reward pop-up, when it shows.</summary>
    public void DrawReward(IGraphics2D g)
    {
        var p = resourcesAddedPanel;
        if (!p.active || p.opacity <= 0) return;
        var size = 30 * p.scale;
        var text = g.MeasureText(p.text, size);
        var r = size * 0.55f;
        var width = r * 2 + 10 + text.X;
        var y = g.Height * 0.42f;
        var x = (g.Width - width) / 2;
        var a = p.opacity;
        DrawCurrencyIcon(g, p.icon, new Vector2(x + r, y + text.Y / 2), r, a);
        g.DrawText(p.text, new Vector2(x + r * 2 + 10 + 1.5f, y + 1.5f), size, new Color(0, 0, 0, a * 0.6f));
        g.DrawText(p.text, new Vector2(x + r * 2 + 10, y), size, Accent with { a = a });
    }

    /// <summary>A fading hint under the middle of the screen, at its own opacity.</summary>
    public static void DrawHint(IGraphics2D g, DisappearingPanel hint)
    {
        if (hint.active) HudPanelDrawing.Centered(g, hint.text, g.Height * 0.62f, 22, Text with { a = hint.opacity });
    }

    /// <summary>A currency's icon drawn from shapes: a dollar coin, a gold coin, a log end, an ingot.</summary>
    public static void DrawCurrencyIcon(IGraphics2D g, string icon, Vector2 c, float r, float alpha)
    {
        switch (icon)
        {
            case "gold":
                g.FillCircle(c, r, new Color(0.62f, 0.45f, 0.08f, alpha));
                g.FillCircle(c, r * 0.82f, new Color(1f, 0.8f, 0.2f, alpha));
                g.FillCircle(c + new Vector2(-r * 0.25f, -r * 0.25f), r * 0.22f, new Color(1f, 0.95f, 0.7f, alpha));
                break;
            case "wood":
                g.FillCircle(c, r, new Color(0.42f, 0.26f, 0.12f, alpha));
                g.FillCircle(c, r * 0.78f, new Color(0.8f, 0.62f, 0.38f, alpha));
                g.FillCircle(c, r * 0.5f, new Color(0.68f, 0.5f, 0.28f, alpha));
                g.FillCircle(c, r * 0.2f, new Color(0.5f, 0.34f, 0.16f, alpha));
                break;
            case "metal":
                g.FillRoundedRect(new Rect(c.X - r, c.Y - r * 0.55f, r * 2, r * 1.1f), 0.3f, new Color(0.4f, 0.42f, 0.45f, alpha));
                g.FillRoundedRect(new Rect(c.X - r * 0.78f, c.Y - r * 0.4f, r * 1.56f, r * 0.5f), 0.3f, new Color(0.75f, 0.77f, 0.8f, alpha));
                break;
            default:
                g.FillCircle(c, r, new Color(0.12f, 0.4f, 0.16f, alpha));
                g.FillCircle(c, r * 0.84f, new Color(0.3f, 0.7f, 0.32f, alpha));
                var d = g.MeasureText("$", r * 1.5f);
                g.DrawText("$", c - d / 2, r * 1.5f, new Color(1, 1, 1, alpha));
                break;
        }
    }
}
