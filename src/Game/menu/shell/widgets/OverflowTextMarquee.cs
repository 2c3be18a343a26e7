using Fernwick.Engine;
using Fernwick.Engine.UIElements;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>
/// A one-line document label in a fixed-width clip: shown as it is when it fits, otherwise followed by " ... " and
/// scrolled left without end, its track moving inside the clip. The label's parent is the track, the track's parent
/// the clip; a second label in the track, when there is one, carries the copy that follows the first. Without one an
/// overflowing text stands still, cut off by the clip.
/// </summary>
public sealed class OverflowTextMarquee : IDisposable
{
    public const string Separator = " ... ";
    public const float PixelsPerSecond = 40;

    private readonly VisualElement clip, track;
    private readonly Label primary;
    private readonly Label? duplicate;
    public string source = "";
    public bool scrolling;
    public float offset;

    private OverflowTextMarquee(VisualElement clip, VisualElement track, Label primary, Label? duplicate)
    {
        this.clip = clip;
        this.track = track;
        this.primary = primary;
        this.duplicate = duplicate;
        // the track is far wider than any text, so its labels lie on one line at their own width (held to the clip's
        // width a long text would wrap into lines the clip cuts off instead of overflowing and scrolling); it stands
        // out of the clip's flow, so that width never reaches the clip's neighbours
        track.style.position = Position.Absolute;
        track.style.left = 0;
        track.style.top = 0;
        track.style.bottom = 0;
        track.style.width = TrackWidth;
    }

    /// <summary>The width of the track the labels lie in, wider than any one-line text.</summary>
    public const float TrackWidth = 100_000;

    /// <summary>The marquee of a label that sits in a track inside a clip; none for a label without them.</summary>
    public static OverflowTextMarquee? For(Label? label)
    {
        if (label?.parent is not { } track || track.parent is not { } clip) return null;
        Label? duplicate = null;
        foreach (var c in track.Children())
            if (c is Label other && !ReferenceEquals(other, label)) { duplicate = other; break; }
        return new OverflowTextMarquee(clip, track, label, duplicate);
    }

    /// <summary>Sets the text through the marquee, or straight onto a label without one.</summary>
    public static void SetText(OverflowTextMarquee? marquee, Label? label, string? text)
    {
        if (marquee != null) marquee.SetText(text);
        else if (label != null) label.text = text ?? "";
    }

    public void SetText(string? text)
    {
        source = text ?? "";
        textFrame = Time.frameCount;
        ShowStatic();
    }

    /// <summary>
    /// The frame the text was set in. A text set between frames is laid out only at the end of the next, so until the
    /// one after that the labels' layout may still be the old text's.
    /// </summary>
    private int textFrame = -1;

    /// <summary>The text as it is, still at the start of its slot; the copy empty.</summary>
    private void ShowStatic()
    {
        primary.text = source;
        if (duplicate != null) duplicate.text = "";
        scrolling = false;
        offset = 0;
        track.style.marginLeft = 0;
    }

    /// <summary>The laid-out width of the text alone, taken when it began to scroll.</summary>
    private float sourceWidth;

    /// <summary>Moves the text along once the layout shows it overflows its clip, and stops it once it fits again.</summary>
    public void Tick(float deltaSeconds)
    {
        var clipWidth = clip.layout.width;
        if (clipWidth <= 0 || source.Length == 0 || Time.frameCount <= textFrame + 1) return;
        if (!scrolling)
        {
            if (primary.layout.width <= clipWidth + 0.5f) return;
            // one label cannot follow itself round (it would slide out, leave a gap and jump back): without its copy
            // the overflowing text stands still, cut off by the slot
            if (duplicate == null) return;
            sourceWidth = primary.layout.width;
            scrolling = true;
            primary.text = source + Separator;
            duplicate.text = source + Separator;
            return;
        }
        // the slot grew until the text fits: it stands still again
        if (sourceWidth <= clipWidth + 0.5f)
        {
            ShowStatic();
            return;
        }
        var cycle = primary.layout.width;
        if (cycle <= 0) return;
        offset = (offset + PixelsPerSecond * Math.Clamp(deltaSeconds, 0, 0.05f)) % cycle;
        track.style.marginLeft = -offset;
    }

    public void Dispose()
    {
        track.style.marginLeft = 0;
        scrolling = false;
    }
}
