/*
 * Draws a small floating panel over each living animal ahead of the camera while the shot analysis
 * switch is on. OnGUI picks a camera, asks Labelled which animals to show, and paints a title, a
 * distance, four stacked bars and a square at the anchor point for each. Labelled draws nothing
 * itself; AnimalInspector calls it too, so a change to its filter or order also changes which
 * animal is inspected.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Overlays;

/// <summary>A label and four bars (alert, sight, hearing, scent) above every living animal within 500 m.</summary>
public sealed class AnimalDebugHUD : RootGuiSingleton<AnimalDebugHUD>
{
    [FromRoot] private AnimalRoster roster = null!;

    public const float MaxDistance = 500;

    public Camera? cam;

    public static Color StateColor(AnimalState s) => s switch
    {
        AnimalState.Idle => new Color(0.4f, 0.9f, 0.4f),
        AnimalState.Wander => new Color(0.5f, 0.8f, 0.5f),
        AnimalState.Warned => new Color(1, 0.85f, 0.2f),
        AnimalState.RunningAway => new Color(1, 0.3f, 0.2f),
        AnimalState.Investigating => new Color(0.3f, 0.7f, 1),
        AnimalState.InCover => new Color(0.7f, 0.4f, 0.1f),
        AnimalState.Returning => new Color(0.6f, 0.6f, 0.9f),
        AnimalState.Charging => new Color(1, 0.1f, 0.1f),
        _ => new Color(0.5f, 0.5f, 0.5f),
    };

    public static Color AlertColor(float alert) => alert < 0.3f ? new Color(0.3f, 0.8f, 0.3f)
        : alert < 0.5f ? new Color(0.9f, 0.8f, 0.2f)
        : alert < 0.7f ? new Color(1, 0.5f, 0.1f)
        : new Color(1, 0.2f, 0.1f);

    /// <summary>
    /// With an awareness object the text is its label, two spaces and the behaviour state; without
    /// one it is the state alone.
    /// </summary>
    public static string StateText(AnimalController a) => a.senses.awareness != null ? AnimalAwareness.Label(a.senses.awareness.State) + "  " + a.state : a.state.ToString();

    /// <summary>
    /// Clamping before scaling keeps each channel to two digits, so the result has six: 0.4 gives
    /// 102 and "66", 1 gives "FF". Alpha is dropped.
    /// </summary>
    public static string Hex(Color c) => string.Concat(new[] { c.r, c.g, c.b }.Select(v => ((int)MathF.Round(Math.Clamp(v, 0, 1) * 255)).ToString("X2", CultureInfo.InvariantCulture)));

    public static string TitleLine(AnimalController a) =>
        string.Format(CultureInfo.InvariantCulture, "<b>{0}</b>  <color=#{1}>{2}</color>", a.info?.animalName ?? "?", Hex(StateColor(a.state)), StateText(a));

    /// <summary>The animals this pass would label, with their anchors' distances; none while the switch is off.</summary>
    public List<(AnimalController animal, float distance)> Labelled(Vector3 eye, Vector3 forward)
    {
        var list = new List<(AnimalController, float)>();
        if (!DevCheats.ShowShotAnalysis) return list;
        foreach (var a in roster.Animals)
        {
            if (a == null || a.IsDestroyed || a.IsDead) continue;
            var anchor = a.transform.position + new Vector3(0, 2.5f, 0);
            var d = Vector3.Distance(eye, anchor);
            // An animal at exactly 500 m stays in. A dot product of zero or less means the anchor
            // is beside or behind the eye, where a screen position would be meaningless.
            if (d > MaxDistance || Vector3.Dot(anchor - eye, forward) <= 0) continue;
            list.Add((a, d));
        }
        return list;
    }

    public override void OnGUI()
    {
        if (!DevCheats.ShowShotAnalysis) return;
        var c = cam != null && !cam.IsDestroyed ? cam : Camera.main;
        if (c == null) return;
        foreach (var (a, d) in Labelled(c.transform.position, c.transform.forward))
        {
            // The scale shrinks with distance down to a floor: 100 m gives 0.8, 300 m gives 0.4,
            // and anything farther stays at 0.4 so the text remains legible.
            var t = Math.Clamp(1 - d / MaxDistance, 0.4f, 1);
            var p = c.WorldToGuiPoint(a.transform.position + new Vector3(0, 2.5f, 0));
            var w = 160 * t;
            var h = 70 * t;
            // The box is centred on the anchor and ends 8 pixels above it; at full scale it is 164
            // by 74.
            var box = new Rect(p.X - w / 2 - 2, p.Y - 10 - h - 2, w + 4, h + 4);
            Gui.DrawRect(box, new Color(0, 0, 0, 0.55f));
            Gui.Label(new Rect(box.x + 4, box.y + 2, w, 14 * t + 4), TitleLine(a));
            Gui.Label(new Rect(box.x + 4, box.y + 2 + 14 * t, w, 14 * t + 4), string.Format(CultureInfo.InvariantCulture, "{0:F0}m", d));
            // The bars begin below the two text rows. At the smallest scale they end at 2 + 12 + 4
            // × 4.4 = 31.6 in a box 32 high, so a fifth bar would need a taller box.
            var y = box.y + 2 + 30 * t;
            Bar(box.x + 4, ref y, w - 4, 6 * t, a.senses.alertLevel, AlertColor(a.senses.alertLevel));
            Bar(box.x + 4, ref y, w - 4, 6 * t, a.senses.sightFear, new Color(1, 0.85f, 0.2f));
            Bar(box.x + 4, ref y, w - 4, 6 * t, a.senses.hearingFear, new Color(0.3f, 0.7f, 1));
            Bar(box.x + 4, ref y, w - 4, 6 * t, a.senses.scentFear, new Color(0.8f, 0.5f, 1));
            Gui.DrawRect(new Rect(p.X - 2 * t, p.Y - 2 * t, 4 * t, 4 * t), StateColor(a.state) with { a = 0.3f });
        }
    }

    /// <summary>
    /// Paints a dark track, then the fill over it, and moves y down by the height plus 2 so the
    /// next call lands underneath. Values outside 0 to 1 show as empty or full.
    /// </summary>
    private static void Bar(float x, ref float y, float w, float h, float value, Color c)
    {
        Gui.DrawRect(new Rect(x, y, w, h), new Color(0.2f, 0.2f, 0.2f, 0.7f));
        Gui.DrawRect(new Rect(x, y, w * Math.Clamp(value, 0, 1), h), c);
        y += h + 2;
    }
}
