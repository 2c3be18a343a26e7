/*
 * Runs a short pop-up for points just scored. Show stores the number and restarts the clock,
 * Update turns the clock into a size and an opacity through two curves, and Draw paints the result
 * until the opacity reaches zero.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The "+N pts!" that pops over the range's target after a scoring shot: it swells, then fades.</summary>
public sealed class ShootingRangePointsAddedPanel : ScreenLayer
{
    public FloatCurve scaleCurve = new((0f, 0.6f), (0.15f, 1.25f), (0.3f, 1f), (1f, 1f));
    public FloatCurve alphaCurve = new((0f, 1f), (0.6f, 1f), (1f, 0f));
    /// <summary>
    /// At 1 the pop-up lasts one second of game time; 2 would halve that.
    /// </summary>
    public float speed = 1f;
    public bool doingAnimation;
    public float t;
    public float alpha;
    public float scale = 1;
    public string text = "";
    public int points;

    protected override string PassKind => "rangepoints";
    protected override int PassOrder => 56;

    /// <summary>The pop-up's rich text: a full 20 shows red, anything else white.</summary>
    public static string PointsText(int points) =>
        "+<b><color=" + (points == 20 ? "red>" : "white>") + points.ToString(CultureInfo.InvariantCulture) + "</color></b> pts!";

    /// <summary>
    /// A hit during a running pop-up replaces its number and starts it over.
    /// </summary>
    public void Show(int scored)
    {
        points = scored;
        text = PointsText(scored);
        t = 0;
        doingAnimation = true;
        gameObject.SetActive(true);
    }

    public override void Update()
    {
        if (!doingAnimation) return;
        t += Time.deltaTime * speed;
        if (t >= 1)
        {
            t = 1;
            doingAnimation = false;
            // Zero opacity is what stops the drawing.
            alpha = 0;
            return;
        }
        scale = scaleCurve.Evaluate(t);
        alpha = alphaCurve.Evaluate(t);
    }

    protected override void Draw(IGraphics2D g)
    {
        if (alpha <= 0.01f) return;
        // Measured and drawn without the rich text's tags; the colour is passed separately, so a
        // change of wording belongs in PointsText too.
        var plain = "+" + points.ToString(CultureInfo.InvariantCulture) + " pts!";
        var size = 40 * scale;
        var m = g.MeasureText(plain, size);
        var color = points == 20 ? new Color(1, 0.2f, 0.15f, alpha) : new Color(1, 1, 1, alpha);
        // Centred with the scaled size, so the text swells around its middle.
        var at = new Vector2((g.Width - m.X) / 2, g.Height * 0.3f - m.Y / 2);
        g.DrawText(plain, at + new Vector2(2, 2), size, new Color(0, 0, 0, alpha * 0.7f));
        g.DrawText(plain, at, size, color);
    }
}
