/*
 * Follows input playback on screen with a tinted dot. Waking builds the canvas, texture and dot,
 * then subscribes to the playback's events: start shows the dot, stop and completion hide it, and
 * each played event moves it and may start a click pulse. Moves, resizes and pulse frames all go
 * through Place, which combines the shared position, cursorSize and the pulse's scale. SetVisible
 * likewise decides alone, after waking, whether the dot is drawn.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;

namespace InputRecording;

/// <summary>A translucent dot over everything that shows where each replayed event lands, growing briefly on a press.</summary>
public sealed class PlaybackCursor : KeptBehaviour<PlaybackCursor>
{
    /// <summary>Objects whose name (or whose parent's name) holds this are the cursor's: replay's raycasts skip them.</summary>
    public const string ObjectName = "PlaybackCursor";
    /// <summary>
    /// CreateDotTexture's centre of 16 is half of this, written as a literal, so the two must
    /// change together or the dot sits off centre.
    /// </summary>
    public const int DotSize = 32;

    public bool showCursor = true;
    /// <summary>
    /// Its own alpha is ignored: Tint takes the opacity from cursorAlpha.
    /// </summary>
    public Color cursorColor = new(1, 0, 0, 1);
    public float cursorSize = 20;
    public float cursorAlpha = 0.8f;
    /// <summary>
    /// Seconds for the whole pulse, growing and shrinking together; each takes half.
    /// </summary>
    public float clickAnimationDuration = 0.2f;
    public float clickScaleMultiplier = 1.5f;
    public bool showDebugInfo;

    private Image? dot;
    private Vector2 currentPosition;
    /// <summary>
    /// Whether playback wants the dot shown. It can be true while showCursor is off, and then
    /// nothing is drawn.
    /// </summary>
    private bool visible;
    private bool clicking;
    /// <summary>
    /// The pulse's current factor on cursorSize, 1 at rest.
    /// </summary>
    private float scale = 1;
    private Coroutine? clickRoutine;
    private InputPlayback? playback;

    /// <summary>The generated dot: white, opaque to radius 12 with a one-pixel soft edge.</summary>
    public Texture2D? dotTexture { get; private set; }

    public bool IsVisible => visible;

    public bool IsClicking => clicking;

    protected override void Woke()
    {
        var canvas = UiBuild.Canvas("PlaybackCursorCanvas", 1000);
        canvas.transform.SetParent(transform, false);
        dotTexture = CreateDotTexture();
        dot = UiBuild.Panel(canvas, ObjectName, Tint());
        // the dot is the generated picture, tinted: its soft edge is the texture's
        dot.texture = dotTexture;
        dot.raycastTarget = false;
        // Hidden until playback starts, an event is played or a test position is set.
        dot.enabled = false;
        Place(Vector2.Zero);
        playback = InputPlayback.Instance;
        if (playback != null)
        {
            playback.OnInputPlayed += OnInputPlayed;
            playback.OnPlaybackStarted += OnStarted;
            playback.OnPlaybackStopped += OnStopped;
            playback.OnPlaybackCompleted += OnCompleted;
        }
    }

    protected override void Gone()
    {
        // Unsubscribes from the instance kept at waking, so the handlers leave the same object
        // they were added to.
        if (playback == null) return;
        playback.OnInputPlayed -= OnInputPlayed;
        playback.OnPlaybackStarted -= OnStarted;
        playback.OnPlaybackStopped -= OnStopped;
        playback.OnPlaybackCompleted -= OnCompleted;
    }

    public static Texture2D CreateDotTexture()
    {
        var t = new Texture2D(DotSize, DotSize) { name = "PlaybackCursorDot" };
        for (var i = 0; i < DotSize; i++)
        for (var j = 0; j < DotSize; j++)
        {
            var d = MathF.Sqrt((i - 16) * (i - 16) + (j - 16) * (j - 16));
            // Alpha falls from 1 to 0 between distances 12 and 13. For example, i = 28, j = 19
            // gives d = √153 ≈ 12.37 and alpha about 0.63.
            var a = d <= 12 ? 1f : d <= 13 ? 1 - (d - 12) : 0f;
            t.SetPixel(j, i, new Color(1, 1, 1, a));
        }
        t.Apply();
        return t;
    }

    private Color Tint() => new(cursorColor.r, cursorColor.g, cursorColor.b, cursorAlpha);

    private void OnInputPlayed(InputEvent e)
    {
        // While the cursor is off, events are not followed at all, so currentPosition keeps its
        // last value.
        if (!showCursor) return;
        // the cursor converts by the recording's own flag, as playback does: a recording in pixels stays in pixels
        var position = playback is { enableCoordinateConversion: true } p && p.CurrentRecordingInFractions
            ? InputPlayback.ConvertFromPercentage(e.position)
            : e.position;
        Place(position);
        SetVisible(true);
        // Only presses pulse; moves and releases just reposition the dot.
        if (e.eventType is InputEventType.TouchBegan or InputEventType.MouseDown) StartClick();
        if (showDebugInfo)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[PlaybackCursor] Updated position to {0} for {1}", position, e.eventType));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[PlaybackCursor] Position set to: {0} (Screen: {1}x{2})", position, Screen.width, Screen.height));
        }
    }

    private void OnStarted(InputRecordingData _) { SetVisible(true); if (showDebugInfo) Log.Info("[PlaybackCursor] Playback started - cursor visible"); }
    private void OnStopped(InputRecordingData _) { SetVisible(false); if (showDebugInfo) Log.Info("[PlaybackCursor] Playback stopped - cursor hidden"); }
    private void OnCompleted(InputRecordingData _) { SetVisible(false); if (showDebugInfo) Log.Info("[PlaybackCursor] Playback completed - cursor hidden"); }

    /// <summary>Places the dot's centre at a position with its origin at the bottom left.</summary>
    private void Place(Vector2 bottomLeft)
    {
        // Kept even when there is no dot, and reused by SetCursorSize and the pulse to redraw in
        // the same place.
        currentPosition = bottomLeft;
        if (dot == null) return;
        var size = cursorSize * scale;
        var ui = InputPlayback.ToUiPoint(bottomLeft);
        // The rectangle is set by its top-left corner, so half the size is taken off to centre it:
        // a UI point of (300, 200) at size 20 gives a corner at (290, 190).
        dot.rectTransform.SetTopLeft(ui.X - size / 2, ui.Y - size / 2, size, size);
    }

    private void SetVisible(bool show)
    {
        visible = show;
        if (dot != null) dot.enabled = visible && showCursor;
    }

    public void SetShowCursor(bool show)
    {
        showCursor = show;
        // Turning the cursor off also clears visible, so turning it on again shows nothing until
        // the next start, event or test position.
        SetVisible(show && visible);
    }

    public void SetCursorColor(Color color)
    {
        cursorColor = color;
        if (dot != null) dot.color = Tint();
    }

    public void SetCursorSize(float size)
    {
        cursorSize = size;
        // Size is only read in Place, so the dot is placed again where it stands to apply the new
        // one.
        Place(currentPosition);
    }

    public void SetDebugMode(bool debug) => showDebugInfo = debug;

    /// <summary>
    /// Takes screen pixels from the bottom left, with no conversion from fractions, and logs
    /// whether or not debug is on. The dot still stays hidden while showCursor is off.
    /// </summary>
    public void TestCursorPosition(Vector2 position)
    {
        Place(position);
        SetVisible(true);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[PlaybackCursor] Test position set to: {0}", position));
    }

    /// <summary>With <see cref="showDebugInfo"/>: where the dot is, and two buttons that put it in known places.</summary>
    public override void OnGUI()
    {
        if (!showDebugInfo) return;
        var area = new Rect(10, 480, 350, 200);
        Gui.Box(area, "");
        GuiLayout.BeginArea(area);
        GuiLayout.Label("Playback Cursor Debug");
        GuiLayout.Label(F("Visible: {0}", visible));
        GuiLayout.Label(F("Screen Position: {0}", currentPosition));
        GuiLayout.Label(F("UI Position: {0}", GetCurrentUIPosition()));
        GuiLayout.Label(F("Screen Size: {0}x{1}", Screen.width, Screen.height));
        GuiLayout.Label(F("Clicking: {0}", clicking));
        GuiLayout.Space(5);
        GuiLayout.Label("Test Buttons:");
        if (GuiLayout.Button("Test Bottom-Left (100,100)")) TestCursorPosition(new Vector2(100, 100));
        if (GuiLayout.Button("Test Top-Right")) TestCursorPosition(new Vector2(Screen.width - 100, Screen.height - 100));
        GuiLayout.EndArea();
    }

    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    public Vector2 GetCurrentPosition() => currentPosition;

    public Vector2 GetCurrentUIPosition() => dot == null ? Vector2.Zero : currentPosition;

    private void StartClick()
    {
        // Two pulses running together would both write scale, so a new press ends the old one and
        // starts again from 1.
        if (clickRoutine != null) StopCoroutine(clickRoutine);
        clickRoutine = StartCoroutine(ClickAnimation());
    }

    private System.Collections.IEnumerator ClickAnimation()
    {
        clicking = true;
        var start = 1f;
        // The floor makes each half last at least one frame even when the duration is zero or
        // negative.
        var half = Math.Max(0.0001f, clickAnimationDuration / 2);
        foreach (var (from, to) in new[] { (start, start * clickScaleMultiplier), (start * clickScaleMultiplier, start) })
        {
            for (var elapsed = 0f; elapsed < half; elapsed += Time.deltaTime)
            {
                // With the defaults each half lasts 0.1 s, so 0.05 s into the first the scale is
                // 1.25 and the dot is 25 wide, on its way from 20 to 30.
                scale = from + (to - from) * Math.Clamp(elapsed / half, 0, 1);
                Place(currentPosition);
                yield return null;
            }
        }
        // The loop ends before its last step reaches the target, so the resting scale is set
        // exactly here.
        scale = start;
        Place(currentPosition);
        clicking = false;
    }
}
