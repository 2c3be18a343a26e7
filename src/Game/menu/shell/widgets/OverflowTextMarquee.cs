using System.Collections;
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>
/// A one-line text in a fixed-width slot: shown as it is when it fits, otherwise followed by " ... " and scrolled
/// left without end by two copies of the label that leapfrog each other. It owns none of the four elements it is
/// handed; the owner calls <see cref="Dispose"/> before dropping them.
/// </summary>
public sealed class OverflowTextMarquee : IDisposable
{
    public const string Separator = " ... ";
    public const float PixelsPerSecond = 40;
    public const int TickMs = 16;
    public const float MaxDeltaSeconds = 0.05f;

    private readonly RectTransform? clip;
    private readonly RectTransform? track;
    private readonly Text? primary;
    private readonly Text? duplicate;
    public string source = "";
    public string cycleText = "";
    public bool scrolling;
    public float cycleWidth;
    public float posA, posB;
    public float lastClipWidth = -1;
    private Coroutine? ticker;
    private bool tickerPaused = true;
    private float lastTickAt = -1;
    private bool disposed;

    /// <summary>How wide a text is in a label's style; replaceable so a layout can be checked without a window.</summary>
    public Func<Text, string, float> measure = (label, text) => MeasureWithStyle(label, text);

    public OverflowTextMarquee(RectTransform? clip, RectTransform? track, Text? primary, Text? duplicate)
    {
        this.clip = clip;
        this.track = track;
        this.primary = primary;
        this.duplicate = duplicate;
    }

    private float ClipWidth => clip?.rect.width ?? 0;

    public void SetText(string? text)
    {
        source = text ?? "";
        lastClipWidth = -1;
        Apply(true);
    }

    public void Dispose()
    {
        StopTicker();
        disposed = true;
        ticker = null;
        ClearScrollStyles();
    }

    /// <summary>The slot's size changed: decide again unless a scroll goes on in a slot within a pixel of its old width.</summary>
    public void OnClipGeometryChanged()
    {
        var w = ClipWidth;
        if (scrolling && MathF.Abs(w - lastClipWidth) < 1) return;
        Apply(false);
    }

    public float Measure(Text? label, string? text) => label == null || string.IsNullOrEmpty(text) ? 0 : measure(label, text);

    private static float MeasureWithStyle(Text label, string text)
    {
        var g = EngineLoop.Renderer.Graphics;
        return g.MeasureText(text, label.fontSize).X;
    }

    public void Apply(bool force)
    {
        if (primary == null || clip == null || track == null) return;
        if (source.Length == 0)
        {
            StopScrolling();
            primary.text = "";
            if (duplicate != null) duplicate.text = "";
            return;
        }
        var w = ClipWidth;
        if (w <= 1)
        {
            if (!scrolling) ShowStatic(source);
            return;
        }
        if (Measure(primary, source) <= w + 0.5f)
        {
            StopScrolling();
            ShowStatic(source);
            lastClipWidth = w;
            return;
        }
        if (duplicate == null)
        {
            StopScrolling();
            ShowStatic(source);
            return;
        }
        var cycle = source + Separator;
        var width = Measure(primary, cycle);
        if (width <= 1)
        {
            StopScrolling();
            ShowStatic(source);
            return;
        }
        var unchanged = scrolling && !force && cycle == cycleText && MathF.Abs(width - cycleWidth) < 0.5f && primary.text == cycle && duplicate.text == cycle;
        cycleText = cycle;
        lastClipWidth = w;
        cycleWidth = width;
        if (unchanged)
        {
            EnsureTicker();
            return;
        }
        primary.text = cycle;
        duplicate.text = cycle;
        duplicate.gameObject.SetActive(true);
        ConfigureScrollLabel(primary, width);
        ConfigureScrollLabel(duplicate, width);
        posA = 0;
        posB = width;
        scrolling = true;
        ApplyPositions();
        EnsureTicker();
    }

    public void ShowStatic(string text)
    {
        ClearScrollStyles();
        if (primary != null) primary.text = text;
        if (duplicate != null)
        {
            duplicate.text = "";
            duplicate.gameObject.SetActive(false);
        }
        cycleText = "";
        posA = posB = 0;
    }

    public void StopScrolling()
    {
        cycleWidth = 0;
        posA = posB = 0;
        scrolling = false;
        cycleText = "";
        StopTicker();
    }

    public void EnsureTicker()
    {
        if (track == null) return;
        tickerPaused = false;
        disposed = false;
        lastTickAt = -1;
        ticker ??= Coroutines.StartDetached(TickLoop());
    }

    public void StopTicker() => tickerPaused = true;

    public bool TickerRunning => ticker != null && !tickerPaused;

    private IEnumerator TickLoop()
    {
        while (!disposed)
        {
            yield return new WaitForSecondsRealtime(TickMs / 1000f);
            if (tickerPaused) continue;
            var now = Time.realtimeSinceStartup;
            var ms = lastTickAt < 0 ? TickMs : (now - lastTickAt) * 1000f;
            lastTickAt = now;
            Tick(ms);
        }
    }

    /// <summary>One ticker step after <paramref name="elapsedMs"/>: both copies move left; one that fully left goes behind the other.</summary>
    public void Tick(float elapsedMs)
    {
        if (!scrolling || clip == null || duplicate == null || cycleWidth <= 0 || !clip.gameObject.activeInHierarchy) return;
        var dt = elapsedMs / 1000f;
        if (dt <= 0) dt = 0.016f;
        if (dt > MaxDeltaSeconds) dt = MaxDeltaSeconds;
        var s = dt * PixelsPerSecond;
        posA -= s;
        posB -= s;
        if (posA + cycleWidth <= 0) posA = posB + cycleWidth;
        if (posB + cycleWidth <= 0) posB = posA + cycleWidth;
        ApplyPositions();
    }

    public static void ConfigureScrollLabel(Text label, float width)
    {
        var rt = label.rectTransform;
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 0.5f);
        rt.offsetMin = new Vector2(0, 0);
        rt.offsetMax = new Vector2(width, 0);
        label.wrap = false;
    }

    public static void ClearLabelScrollStyles(Text? label)
    {
        if (label == null) return;
        label.rectTransform.Stretch();
        label.wrap = true;
    }

    public void ClearScrollStyles()
    {
        ClearLabelScrollStyles(primary);
        ClearLabelScrollStyles(duplicate);
        if (track != null) track.anchoredPosition = Vector2.Zero;
    }

    public void ApplyPositions()
    {
        if (primary != null) primary.rectTransform.anchoredPosition = new Vector2(posA, primary.rectTransform.anchoredPosition.Y);
        if (scrolling && duplicate != null) duplicate.rectTransform.anchoredPosition = new Vector2(posB, duplicate.rectTransform.anchoredPosition.Y);
    }
}
