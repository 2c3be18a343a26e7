using Fernwick.Engine;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Reads a drawn frame's texts as a player reads the screen: two texts whose letters cross, and text cut off by the
/// panel that clips it or by the screen's edge, are faults. Only the top layer counts: what lies under a dialog's
/// dimming or a screen's opaque backdrop is the background.
/// <para>
/// A text drawn at a quarter of full opacity or fainter is a backdrop (the unlit segments behind a display's digits).
/// What is one text: the lines, styled runs and bold strokes of one label, and a string drawn again a few pixels
/// off (its shadow). A text laid out in a box that is itself scrolled out of its clipping panel (a list's row at the
/// viewport's edge) is scrolling, not cut; a text that runs out of a box the panel shows whole is cut.
/// </para>
/// </summary>
public static class LayoutChecks
{
    /// <summary>Letters must cross by more than this (pixels, both ways) to overlap; less is the rounding of the measure.</summary>
    private const float Slack = 1.5f;

    /// <summary>Texts drawn fainter than this are backdrops.</summary>
    private const float FaintAlpha = 0.25f;

    /// <summary>Draws the journey's next frame with the texts' boxes kept, and answers them.</summary>
    public static IReadOnlyList<DrawnText> DrawFrame(this GameJourney journey) => journey.DrawScreen().Texts;

    /// <summary>Draws the journey's next frame with the texts' boxes and the pictures marked kept, and answers both.</summary>
    public static (IReadOnlyList<DrawnText> Texts, IReadOnlyList<DrawnPicture> Pictures) DrawScreen(this GameJourney journey)
    {
        return journey.World.Run(() =>
        {
            TextBoxes.Recording = true;
            try
            {
                journey.Frames();
                return ((IReadOnlyList<DrawnText>)TextBoxes.LastFrame.ToList(), (IReadOnlyList<DrawnPicture>)TextBoxes.LastFramePictures.ToList());
            }
            finally
            {
                TextBoxes.Recording = false;
            }
        });
    }

    /// <summary>Fails, naming every fault, when the journey's next frame shows texts over texts or cut text.</summary>
    public static void AssertNoOverlappingText(this GameJourney journey, string screen)
    {
        var (texts, pictures) = journey.DrawScreen();
        var (w, h) = journey.World.Run(() => (Screen.width, Screen.height));
        var faults = Faults(texts, w, h, pictures);
        if (faults.Count > 0)
            throw new Xunit.Sdk.XunitException($"{screen} at {w} x {h}: {faults.Count} layout fault(s)\n  " + string.Join("\n  ", faults)
                + "\n" + GameJourney.ScreenState());
    }

    /// <summary>
    /// The faults of a frame's texts on a screen of the size, described for a failure message (none: the layout
    /// reads); a text of another over one of the <paramref name="pictures"/> in the top layer is one too.
    /// </summary>
    public static List<string> Faults(IReadOnlyList<DrawnText> texts, int screenWidth, int screenHeight, IReadOnlyList<DrawnPicture>? pictures = null)
    {
        var faults = new List<string>();
        if (texts.Count == 0) return faults;
        var top = texts.Max(t => t.Layer);
        var screen = new Rect(0, 0, screenWidth, screenHeight);
        var shown = new List<(DrawnText Text, Rect Visible)>();
        var faulted = new HashSet<int>();
        foreach (var t in texts)
        {
            // a faint text is a backdrop, not something to read: the unlit "8"s behind a display's digits, a watermark
            if (t.Layer != top || t.Alpha < FaintAlpha) continue;
            var visible = Intersect(Intersect(t.Ink, t.Clip), screen);
            // nothing of it shows: a row scrolled away, a label parked off the screen
            if (visible.width <= Slack || visible.height <= Slack) continue;
            shown.Add((t, visible));
            // a text of many lines is named once, by its first line at fault
            if ((CutBy(t, screen) ?? SpillOf(t)) is { } cut && faulted.Add(t.Group)) faults.Add($"{Describe(t)} {cut}");
        }
        var crossed = new HashSet<(int, int)>();
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
            {
                var (a, av) = shown[i];
                var (b, bv) = shown[j];
                if (a.Group == b.Group) continue;
                var meet = Intersect(av, bv);
                if (meet.width > Slack && meet.height > Slack && crossed.Add((a.Group, b.Group))) faults.Add($"{Describe(a)} and {Describe(b)} overlap");
            }
        foreach (var p in pictures ?? [])
        {
            // a picture under a veil is background, as its texts are
            if (p.Layer != top) continue;
            var covered = new HashSet<int>();
            foreach (var (t, visible) in shown)
            {
                if (p.Owns(t.Group)) continue;
                var meet = Intersect(visible, p.Area);
                if (meet.width > Slack && meet.height > Slack && covered.Add(t.Group)) faults.Add($"{Describe(t)} lies over the picture {Describe(p.Area)} ({WhereOf(p.Source, p.Pass)})");
            }
        }
        return faults;
    }

    /// <summary>
    /// How a label's text leaves the box it was laid out in (a caption wider than its button, a second line below a
    /// one-line box), or null when it keeps inside: what spills lies over whatever is next to the box.
    /// </summary>
    private static string? SpillOf(DrawnText t)
    {
        if (t.Frame.width <= 0) return null;
        var give = MathF.Max(2, t.Size * 0.1f);
        var ink = t.Ink;
        if (ink.x >= t.Frame.x - give && ink.xMax <= t.Frame.xMax + give && ink.y >= t.Frame.y - give && ink.yMax <= t.Frame.yMax + give) return null;
        return "runs out of its box " + Describe(t.Frame);
    }

    /// <summary>How the text is cut, or null when all of it shows.</summary>
    private static string? CutBy(DrawnText t, Rect screen)
    {
        var ink = t.Ink;
        // nothing clips it but the screen itself
        if (Inside(ink, t.Clip) || Inside(screen, t.Clip)) return Inside(ink, screen) ? null : "runs off the screen";
        // a row of a scrolled list: its own box is part out of the panel, so its text is too
        var scrolled = t.Frame.width > 0 && !Inside(t.Frame, t.Clip);
        if (scrolled) return null;
        // a text drawn at a point in a clipped list is scrolled when only the top or bottom is out
        var acrossCut = ink.x < t.Clip.x - Slack || ink.xMax > t.Clip.xMax + Slack;
        if (t.Frame.width <= 0 && !acrossCut) return null;
        return "is cut by its panel " + Describe(t.Clip);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.x >= outer.x - Slack && inner.y >= outer.y - Slack && inner.xMax <= outer.xMax + Slack && inner.yMax <= outer.yMax + Slack;

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        return new Rect(x0, y0, MathF.Max(0, MathF.Min(a.xMax, b.xMax) - x0), MathF.Max(0, MathF.Min(a.yMax, b.yMax) - y0));
    }

    private static string Describe(DrawnText t) => $"'{Shorten(t.Text)}' {Describe(t.Box)} ({Where(t)})";

    private static string Shorten(string s)
    {
        s = s.Replace("\n", " ");
        return s.Length <= 40 ? s : s[..37] + "...";
    }

    /// <summary>What drew the text: a label's object path, an element's name, else the pass.</summary>
    private static string Where(DrawnText t) => t.Source switch
    {
        Component c => PathOf(c.transform),
        Fernwick.Engine.UIElements.VisualElement e => "element " + PathOf(e) + " in " + t.Pass,
        _ => t.Pass,
    };

    /// <summary>What marked the picture: as for a text, else the marker's type.</summary>
    private static string WhereOf(object? source, string pass) => source switch
    {
        Component c => PathOf(c.transform),
        Fernwick.Engine.UIElements.VisualElement e => "element " + PathOf(e) + " in " + pass,
        null => pass,
        _ => source.GetType().Name + " in " + pass,
    };

    /// <summary>The element's name under its nearest named ancestors (an unnamed label by the card it sits on).</summary>
    private static string PathOf(Fernwick.Engine.UIElements.VisualElement e)
    {
        var parts = new List<string> { string.IsNullOrEmpty(e.name) ? e.GetType().Name : e.name };
        for (var p = e.parent; p != null && parts.Count < 3; p = p.parent)
            if (!string.IsNullOrEmpty(p.name)) parts.Add(p.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p != null && parts.Count < 5; p = p.parent) parts.Add(p.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static string Describe(Rect r) => $"[{r.x:0},{r.y:0} {r.width:0}x{r.height:0}]";
}
