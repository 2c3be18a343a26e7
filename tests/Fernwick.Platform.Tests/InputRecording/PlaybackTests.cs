/*
 * Replays hand-built recordings through a real button and slider and checks what the controls, the
 * playback flags and the cursor dot end up showing. The constructor builds the screen and runs one
 * frame; a test then makes events with E, wraps them with Recording and usually runs them through
 * PlayToEnd. Time advances only by stepping frames, so timings can be checked to within a frame or
 * two.
 */
using System.Numerics;
using Fernwick.Engine;
using InputRecording;

namespace Fernwick.Platform.Tests.InputRecording;

/// <summary>Replay through a small UI: one button and one slider on an 800 × 600 screen, stepped at 60 frames a second.</summary>
public class PlaybackTests : IDisposable
{
    private readonly Button button;
    private readonly Slider slider;
    private readonly List<string> clicks = new();
    private readonly InputPlayback playback;
    private readonly ScriptedInputSource input = new();

    public PlaybackTests()
    {
        EngineWorld.BeginFresh();
        EngineLoop.Renderer = new NullRenderer(800, 600);
        Time.FixedStep = 1f / 60;
        Input.SetSource(input);
        Log.WriteToConsole = false;
        var canvas = UiBuild.Canvas("Ui");
        // a button over the left half's middle band and a slider over the right half's, in fractions of the screen
        var b = UiBuild.Rect(canvas, "Button");
        // Zero offsets make the rectangle match its anchors: x 0 to 400 and y 240 to 360 in
        // pixels. The event position (0.25, 0.5) used below is therefore (200, 300), inside the
        // button.
        b.anchorMin = new Vector2(0, 0.4f); b.anchorMax = new Vector2(0.5f, 0.6f); b.offsetMin = b.offsetMax = Vector2.Zero;
        b.gameObject.AddComponent<Image>();
        button = b.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add("click"));
        var s = UiBuild.Rect(canvas, "Slider");
        s.anchorMin = new Vector2(0.5f, 0.4f); s.anchorMax = new Vector2(1, 0.6f); s.offsetMin = s.offsetMax = Vector2.Zero;
        s.gameObject.AddComponent<Image>();
        slider = s.gameObject.AddComponent<Slider>();
        playback = new GameObject("InputPlayback").AddComponent<InputPlayback>();
        Step(1);
    }

    public void Dispose()
    {
        Log.WriteToConsole = true;
        GC.SuppressFinalize(this);
    }

    private static void Step(int frames)
    {
        for (var i = 0; i < frames; i++) EngineLoop.Frame();
    }

    private static InputEvent E(float t, InputEventType type, float x, float y, float value = 0) =>
        new() { timestamp = t, eventType = type, position = new Vector2(x, y), sliderValue = value };

    private static InputRecordingData Recording(params InputEvent[] events)
    {
        var r = new InputRecordingData("Test", new Vector2(800, 600));
        foreach (var e in events) r.AddEvent(e);
        return r;
    }

    /// <summary>
    /// The default limit of 1800 frames is 30 seconds of game time, so a playback that never ends
    /// cannot hang the test.
    /// </summary>
    private void PlayToEnd(InputRecordingData r, int maxFrames = 60 * 30)
    {
        playback.StartPlayback(r);
        for (var i = 0; i < maxFrames && playback.isPlaying; i++) Step(1);
    }

    /// <summary>
    /// An event at 3 s played at speed 2 is due at 1.5 s. The last row would be due at 10 s if 0.01
    /// were used as given; the expected 1 s means the speed is held at no less than 0.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 3f)]
    [InlineData(2f, 3f, 1.5f)]
    [InlineData(0.5f, 1f, 2f)]
    [InlineData(0.01f, 0.1f, 1f)]
    public void An_event_plays_at_its_timestamp_divided_by_the_speed(float speed, float at, float expected)
    {
        playback.SetPlaybackSpeed(speed);
        // Starts below any allowed time, so an event that never plays fails the range check.
        var played = -1f;
        playback.OnInputPlayed += _ => played = playback.GetPlaybackTime();
        PlayToEnd(Recording(E(at, InputEventType.MouseMove, 0.25f, 0.5f)));
        // Events play on frame steps, so up to two frames of lateness, about 0.033 s, is accepted.
        Assert.InRange(played, expected - 0.001f, expected + 2f / 60);
    }

    [Fact]
    public void Events_with_one_timestamp_play_on_consecutive_frames()
    {
        var frames = new List<int>();
        playback.OnInputPlayed += _ => frames.Add(Time.frameCount);
        PlayToEnd(Recording(E(0.5f, InputEventType.MouseMove, 0.1f, 0.5f), E(0.5f, InputEventType.MouseMove, 0.2f, 0.5f), E(0.5f, InputEventType.MouseMove, 0.3f, 0.5f)));
        Assert.Equal(3, frames.Count);
        // Pairing each frame number with the next gives the gaps; three events leave two gaps, and
        // both must be one frame.
        Assert.Equal([1, 1], frames.Zip(frames.Skip(1), (a, b) => b - a));
    }

    [Theory]
    // a release less than 10 pixels from its press clicks; 10 or more only ends the drag
    [InlineData(0.25f, 1)]
    [InlineData(0.25f + 9f / 800, 1)]
    [InlineData(0.25f + 10.5f / 800, 0)]
    [InlineData(0.25f + 40f / 800, 0)]
    public void A_release_near_its_press_is_a_click(float releaseX, int expectedClicks)
    {
        PlayToEnd(Recording(E(0.1f, InputEventType.MouseDown, 0.25f, 0.5f), E(0.2f, InputEventType.MouseUp, releaseX, 0.5f)));
        Assert.Equal(expectedClicks, clicks.Count);
        // A drag that ends without a click still counts as a complete playback.
        Assert.True(playback.LastPlaybackComplete);
    }

    [Fact]
    public void A_press_on_empty_space_is_a_failed_step_and_its_release_does_nothing()
    {
        // y = 0.9 of the screen, above both controls
        PlayToEnd(Recording(E(0.1f, InputEventType.MouseDown, 0.25f, 0.9f), E(0.2f, InputEventType.MouseUp, 0.25f, 0.5f)));
        Assert.Empty(clicks);
        Assert.Equal(1, playback.MissedPresses);
        Assert.False(playback.LastPlaybackComplete);
    }

    [Fact]
    public void The_end_of_a_recording_lets_a_held_press_go_without_clicking()
    {
        PlayToEnd(Recording(E(0.1f, InputEventType.MouseDown, 0.25f, 0.5f)));
        Assert.Empty(clicks);
        Assert.False(playback.isPlaying);
    }

    [Fact]
    public void Stopping_before_the_last_event_fails_the_playback()
    {
        playback.StartPlayback(Recording(E(0.1f, InputEventType.MouseDown, 0.25f, 0.5f), E(5f, InputEventType.MouseUp, 0.25f, 0.5f)));
        // Thirty frames are 0.5 s: the press at 0.1 s has played and the release at 5 s has not,
        // so the stop comes while the button is held.
        Step(30);
        playback.StopPlayback();
        Assert.False(playback.isPlaying);
        Assert.False(playback.LastPlaybackComplete);
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(400, 900)]
    public void Fractions_land_on_the_same_control_at_any_screen_size(int width, int height)
    {
        EngineLoop.Renderer = new NullRenderer(width, height);
        // The controls were laid out for 800 × 600, so a frame runs at the new size before
        // playback starts. At 400 × 900 the press falls at (80, 495), inside a button that now
        // spans y 360 to 540.
        Step(1);
        PlayToEnd(Recording(E(0.1f, InputEventType.MouseDown, 0.2f, 0.55f), E(0.2f, InputEventType.MouseUp, 0.2f, 0.55f)));
        Assert.Equal(["click"], clicks);
    }

    [Fact]
    public void A_slider_takes_the_recorded_value_then_follows_the_held_drag()
    {
        slider.value = 0;
        // The position is the middle of the slider, so a result of 0.3 shows that the value came
        // from the event and not from where the pointer was.
        PlayToEnd(Recording(E(0.1f, InputEventType.SliderDrag, 0.75f, 0.5f, 0.3f)));
        Assert.Equal(0.3f, slider.value, 3);
        // the pointer now holds the slider: the next event drags it by position instead of copying its value
        var dragged = 0;
        // Added after the first playback, so that one's changes are not counted.
        slider.onValueChanged.AddListener(_ => dragged++);
        PlayToEnd(Recording(E(0.1f, InputEventType.SliderDrag, 0.75f, 0.5f, 0.3f), E(0.2f, InputEventType.SliderDrag, 0.8f, 0.5f, 0.9f)));
        Assert.NotEqual(0.9f, slider.value, 2);
        Assert.True(dragged >= 1);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// As fractions, 0.25 × 800 and 0.5 × 600 give (200, 300); with the flag off the same point is
    /// written directly in pixels. The click shows that the press, and not just the dot, uses the
    /// right units.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 0.5f, 200f, 300f)]
    [InlineData(false, 200f, 300f, 200f, 300f)]
    public void The_dot_goes_where_the_event_plays_by_its_recording_s_own_units(bool fractions, float x, float y, float px, float py)
    {
        var cursor = new GameObject("PlaybackCursor").AddComponent<PlaybackCursor>();
        var r = Recording(E(0.1f, InputEventType.MouseDown, x, y), E(0.2f, InputEventType.MouseUp, x, y));
        r.recordAsPercentages = fractions;
        PlayToEnd(r);
        Assert.Equal(["click"], clicks);
        Assert.Equal(new Vector2(px, py), cursor.GetCurrentPosition());
        // The dot is hidden once playback ends, though its last position can still be read.
        Assert.False(cursor.IsVisible);
    }

    [Theory]
    [InlineData(16, 16, 1f)]
    [InlineData(16, 28, 1f)] // twelve from the centre: still solid
    [InlineData(24, 25, 0.958f)] // just past twelve: the soft edge
    [InlineData(16, 29, 0f)] // thirteen: the edge has faded out
    [InlineData(0, 0, 0f)]
    public void The_dot_is_drawn_from_a_generated_32_pixel_texture_with_a_soft_edge(int row, int column, float alpha)
    {
        var cursor = new GameObject("PlaybackCursor").AddComponent<PlaybackCursor>();
        var texture = cursor.dotTexture!;
        Assert.Equal((32, 32), (texture.width, texture.height));
        Assert.Equal(alpha, texture.GetPixel(column, row).a, 2);
        var image = cursor.gameObject.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.gameObject.name == PlaybackCursor.ObjectName);
        Assert.Same(texture, image.texture);
        // As a raycast target the dot could take the press meant for the control beneath it.
        Assert.False(image.raycastTarget);
    }

    [Fact]
    public void A_recording_without_events_does_not_play()
    {
        playback.StartPlayback(Recording());
        Assert.False(playback.isPlaying);
        // An empty recording must not pass as a successful replay, even though no press was
        // missed.
        Assert.False(playback.LastPlaybackComplete);
    }

    [Fact]
    public void A_recording_survives_its_file_form()
    {
        var r = Recording(E(0.5f, InputEventType.SliderDrag, 0.1f, 0.2f, 0.75f));
        var back = InputRecordingData.FromJson(r.ToJson());
        Assert.Equal(r.ToJson(), back.ToJson());
        // The event type is stored as a number, 7 for SliderDrag, so renumbering the enum would
        // change what saved files mean. The property names and their order are pinned below as
        // well.
        Assert.Contains("\"eventType\": 7", r.ToJson(), StringComparison.Ordinal);
        using var doc = System.Text.Json.JsonDocument.Parse(r.ToJson());
        Assert.Equal(["recordingName", "duration", "screenResolution", "events", "recordAsPercentages"], doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// Both slash styles are refused whatever the platform's own separator is, as are a parent
    /// reference and a blank name; a space or an extension within a name is fine.
    /// </summary>
    [Theory]
    [InlineData("DeviceRecording", true)]
    [InlineData("walk 2.json", true)]
    [InlineData("../secrets", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("..", false)]
    [InlineData(" ", false)]
    public void A_recording_name_is_a_plain_file_name(string name, bool plain) => Assert.Equal(plain, InputRecordingPaths.IsPlainFileName(name));
}
