/*
 * Drives an InputRecorder through whole engine frames with scripted input and checks the events
 * that StopRecording returns. The constructor builds a fresh world, installs the scripted source
 * and screen, and starts a recording, so a test only has to script input, run frames and stop.
 * Touch tests go through Frame, while the mouse test changes the source and runs the engine frames
 * itself. The panel rectangle, time scale and console logging are static, which is why Dispose
 * sets them back.
 */
using System.Numerics;
using Fernwick.Engine;
using InputRecording;

namespace Fernwick.Platform.Tests.InputRecording;

/// <summary>The recorder over scripted fingers and mouse on an 800 × 600 screen, with the panel in the top-right corner.</summary>
public class RecorderTests : IDisposable
{
    private readonly ScriptedInputSource input = new();
    private readonly InputRecorder recorder;

    public RecorderTests()
    {
        EngineWorld.BeginFresh();
        EngineLoop.Renderer = new NullRenderer(800, 600);
        Time.FixedStep = 1f / 60;
        Input.SetSource(input);
        Log.WriteToConsole = false;
        // Covers x 500 to 800 and y 0 to 200 in pixels, y counted down from the top; the tests
        // choose their points against these bounds.
        InputManager.OverlayScreenRect = new Rect(500, 0, 300, 200);
        recorder = new GameObject("InputRecorder").AddComponent<InputRecorder>();
        EngineLoop.Frame();
        recorder.StartRecording("Test");
    }

    public void Dispose()
    {
        InputManager.OverlayScreenRect = default;
        Time.timeScale = 1;
        Log.WriteToConsole = true;
        GC.SuppressFinalize(this);
    }

    private void Frame(params Touch[] touches)
    {
        input.SetTouches(touches);
        EngineLoop.Frame();
    }

    private static Touch T(int id, float x, float y, TouchPhase phase) => new(id, new Vector2(x, y), Vector2.Zero, phase);

    [Fact]
    public void A_finger_is_recorded_by_phase_and_a_held_still_finger_records_nothing()
    {
        Frame(T(3, 100, 150, TouchPhase.Began));
        Frame(T(3, 100, 150, TouchPhase.Stationary));
        Frame(T(3, 120, 150, TouchPhase.Moved));
        Frame(T(3, 120, 150, TouchPhase.Ended));
        var r = recorder.StopRecording()!;
        Assert.Equal([InputEventType.TouchBegan, InputEventType.TouchMoved, InputEventType.TouchEnded], r.events.Select(e => e.eventType));
        Assert.All(r.events, e => Assert.Equal(3, e.fingerId));
        // fractions with the origin at the bottom left: y 150 of 600 from the top is 0.75 up
        Assert.Equal(new Vector2(0.125f, 0.75f), r.events[0].position);
    }

    /// <summary>
    /// Finger 1 begins at (600, 100), inside the panel, then moves out to (300, 300). Its later
    /// phases stay unrecorded there, yet finger 2 beginning at that same point is recorded, so
    /// where a finger begins decides, not where it is now.
    /// </summary>
    [Fact]
    public void A_finger_that_begins_on_the_panel_is_left_out_to_its_end()
    {
        Frame(T(1, 600, 100, TouchPhase.Began));
        Frame(T(1, 300, 300, TouchPhase.Moved));
        Frame(T(1, 300, 300, TouchPhase.Ended));
        Frame(T(2, 300, 300, TouchPhase.Began));
        var r = recorder.StopRecording()!;
        var only = Assert.Single(r.events);
        Assert.Equal((InputEventType.TouchBegan, 2), (only.eventType, only.fingerId));
    }

    [Fact]
    public void The_mouse_records_press_drag_and_release_but_not_over_the_panel()
    {
        input.MoveMouse(new Vector2(100, 100));
        EngineLoop.Frame();
        input.PressMouse(0);
        EngineLoop.Frame();
        input.MoveMouse(new Vector2(140, 100));
        EngineLoop.Frame();
        input.ReleaseMouse(0);
        EngineLoop.Frame();
        // (700, 50) lies inside the panel, so neither this press nor its release may add to the
        // three events above.
        input.MoveMouse(new Vector2(700, 50));
        input.PressMouse(0);
        EngineLoop.Frame();
        input.ReleaseMouse(0);
        EngineLoop.Frame();
        var r = recorder.StopRecording()!;
        Assert.Equal([InputEventType.MouseDown, InputEventType.MouseMove, InputEventType.MouseUp], r.events.Select(e => e.eventType));
        Assert.All(r.events, e => Assert.Equal(0, e.fingerId));
    }

    [Fact]
    public void Events_are_stamped_on_the_unscaled_clock_replay_waits_on()
    {
        Time.timeScale = 0.25f;
        // Sixty frames of 1/60 s make one unscaled second but only 0.25 s of scaled time, which
        // would fall below the accepted range.
        for (var i = 0; i < 60; i++) EngineLoop.Frame();
        Frame(T(1, 100, 100, TouchPhase.Began));
        var r = recorder.StopRecording()!;
        Assert.InRange(r.events.Single().timestamp, 0.95f, 1.1f);
        Assert.Equal(r.events[0].timestamp, r.duration);
    }

    [Fact]
    public void Stopping_twice_gives_nothing_the_second_time()
    {
        Assert.NotNull(recorder.StopRecording());
        Assert.Null(recorder.StopRecording());
    }
}
