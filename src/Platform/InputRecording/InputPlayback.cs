using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;

namespace InputRecording;

/// <summary>
/// Replays a recording by sending pointer events to the UI: what the UI's raycast reaches under each recorded
/// position, never the input that gameplay reads. One event plays per frame at most, each no earlier than its
/// timestamp (divided by the speed) on the unscaled clock.
/// </summary>
public sealed class InputPlayback : KeptBehaviour<InputPlayback>
{
    /// <summary>A release closer than this to its press is also a click.</summary>
    public const float ClickDistance = 10f;

    public const float MinimumSpeed = 0.1f;


    public bool loopPlayback;
    public float playbackSpeed = 1;
    public bool enableCoordinateConversion = true;
    public bool showCoordinateConversionDebug;
    public bool showDebugInfo;

    private sealed class PointerState
    {
        public GameObject? element;
        public Vector2 lastPosition, pressPosition;
        public bool pressed;
    }

    private readonly Dictionary<int, PointerState> pointers = new();
    private InputRecordingData? currentRecording;
    private int nextIndex;
    private float startTime;
    private Coroutine? routine;
    private int missedPresses;

    public bool isPlaying { get; private set; }

    /// <summary>Whether the last playback played to its last event with every press landing on a UI element.</summary>
    public bool LastPlaybackComplete { get; private set; }

    /// <summary>Whether the recording playing (or last played) keeps its positions as screen fractions.</summary>
    public bool CurrentRecordingInFractions => currentRecording?.recordAsPercentages ?? false;

    /// <summary>Presses of the current (or last) playback that found no UI element under them.</summary>
    public int MissedPresses => missedPresses;

    public event Action<InputRecordingData>? OnPlaybackStarted, OnPlaybackStopped, OnPlaybackCompleted;
    public event Action<InputEvent>? OnInputPlayed;

    private static float Now => Time.realtimeSinceStartup;

    public void StartPlayback(InputRecordingData? recording)
    {
        if (isPlaying)
        {
            Log.Warning("[InputPlayback] Already playing! Stop current playback first.");
            return;
        }
        if (recording == null || recording.events.Count == 0)
        {
            Log.Error("[InputPlayback] Cannot play null or empty recording!");
            LastPlaybackComplete = false;
            return;
        }
        currentRecording = recording;
        nextIndex = 0;
        startTime = Now;
        isPlaying = true;
        LastPlaybackComplete = false;
        missedPresses = 0;
        pointers.Clear();
        routine = StartCoroutine(PlaybackRoutine());
        OnPlaybackStarted?.Invoke(recording);
        Log.Info("[InputPlayback] Started playback: " + recording.recordingName + " "
            + string.Format(CultureInfo.InvariantCulture, "({0} events, {1:F2}s)", recording.events.Count, recording.duration));
    }

    public void StopPlayback()
    {
        if (!isPlaying)
        {
            Log.Warning("[InputPlayback] Not currently playing!");
            return;
        }
        isPlaying = false;
        ReleaseAllPointers();
        StopCoroutine(routine);
        routine = null;
        // stopped before its last event: the walk it recorded was not replayed
        LastPlaybackComplete = false;
        if (currentRecording != null) OnPlaybackStopped?.Invoke(currentRecording);
        if (showDebugInfo) Log.Info("[InputPlayback] Stopped playback: " + currentRecording?.recordingName);
    }

    public void SetPlaybackSpeed(float speed) => playbackSpeed = Math.Max(MinimumSpeed, speed);

    public void SetLoopPlayback(bool loop) => loopPlayback = loop;

    public float GetPlaybackProgress() => currentRecording is { events.Count: > 0 } r ? (float)nextIndex / r.events.Count : 0;

    public float GetPlaybackTime() => isPlaying ? Now - startTime : 0;

    public int ResolvePointerId(InputEvent e) => e.fingerId;

    /// <summary>A fraction of the screen (origin bottom left) in pixels of the screen now.</summary>
    public static Vector2 ConvertFromPercentage(Vector2 fraction) => new(fraction.X * Screen.width, fraction.Y * Screen.height);

    /// <summary>A position with its origin at the bottom left as the UI's point (origin top left).</summary>
    public static Vector2 ToUiPoint(Vector2 bottomLeft) => new(bottomLeft.X, Screen.height - bottomLeft.Y);

    private IEnumerator PlaybackRoutine()
    {
        while (isPlaying && currentRecording != null && nextIndex < currentRecording.events.Count)
        {
            var e = currentRecording.events[nextIndex];
            var due = e.timestamp / Math.Max(MinimumSpeed, playbackSpeed);
            var elapsed = Now - startTime;
            if (due > elapsed) yield return new WaitForSecondsRealtime(due - elapsed);
            if (!isPlaying) yield break;
            PlayEvent(e);
            nextIndex++;
            if (nextIndex >= currentRecording.events.Count)
            {
                if (loopPlayback)
                {
                    nextIndex = 0;
                    startTime = Now;
                    ReleaseAllPointers();
                }
                else
                {
                    isPlaying = false;
                    ReleaseAllPointers();
                    LastPlaybackComplete = missedPresses == 0;
                    OnPlaybackCompleted?.Invoke(currentRecording);
                    Log.Info("[InputPlayback] Playback completed: " + currentRecording.recordingName);
                }
            }
            yield return null;
        }
    }

    /// <summary>Plays one event now (the routine calls it at the event's time).</summary>
    public void PlayEvent(InputEvent stored)
    {
        OnInputPlayed?.Invoke(stored);
        var e = stored.Copy();
        if (enableCoordinateConversion && currentRecording is { recordAsPercentages: true })
        {
            var converted = ConvertFromPercentage(stored.position);
            if (showCoordinateConversionDebug)
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[InputPlayback] Coordinate conversion: {0} -> {1} ", stored.position, converted)
                    + string.Format(CultureInfo.InvariantCulture, "(Screen: {0}x{1})", Screen.width, Screen.height));
            e.position = converted;
        }
        switch (e.eventType)
        {
            case InputEventType.TouchBegan or InputEventType.MouseDown: PointerDown(e); break;
            case InputEventType.TouchMoved or InputEventType.MouseMove: PointerMove(e); break;
            case InputEventType.TouchEnded or InputEventType.TouchCanceled or InputEventType.MouseUp: PointerUp(ResolvePointerId(e), e.position); break;
            case InputEventType.SliderDrag: SliderDrag(e); break;
        }
    }

    private static bool IsCursor(GameObject go) =>
        go.name.Contains(PlaybackCursor.ObjectName, StringComparison.Ordinal)
        || (go.transform.parent?.gameObject.name.Contains(PlaybackCursor.ObjectName, StringComparison.Ordinal) ?? false);

    private static GameObject? FirstHit(Vector2 position) => EventSystem.RaycastAll(ToUiPoint(position)).FirstOrDefault(h => !IsCursor(h));

    private void PointerDown(InputEvent e)
    {
        if (!EventSystem.enabled) return;
        var id = ResolvePointerId(e);
        var hit = FirstHit(e.position);
        if (hit == null)
        {
            // a press the recording made on a button that is no longer there: the replay has gone wrong
            missedPresses++;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[InputPlayback] Pointer down id={0} hit no UI element at {1}", id, e.position));
            return;
        }
        var point = ToUiPoint(e.position);
        var data = PointerEventData.Synthetic(id, point, Vector2.Zero, point, hit);
        EventSystem.Send(PointerEventKind.Down, hit, data);
        EventSystem.Send(PointerEventKind.BeginDrag, hit, data);
        pointers[id] = new PointerState { element = hit, lastPosition = e.position, pressPosition = e.position, pressed = true };
        if (showDebugInfo) Log.Info(string.Format(CultureInfo.InvariantCulture, "[InputPlayback] Pointer down id={0} on '{1}' at {2}", id, hit.name, e.position));
    }

    private void PointerMove(InputEvent e)
    {
        var id = ResolvePointerId(e);
        if (!pointers.TryGetValue(id, out var st) || !st.pressed || st.element == null) return;
        var data = PointerEventData.Synthetic(id, ToUiPoint(e.position), ToUiPoint(e.position) - ToUiPoint(st.lastPosition), ToUiPoint(st.pressPosition), st.element, true);
        EventSystem.Send(PointerEventKind.Drag, st.element, data);
        st.lastPosition = e.position;
        if (showDebugInfo) Log.Info(string.Format(CultureInfo.InvariantCulture, "[InputPlayback] Pointer drag id={0} on '{1}' to {2}", id, st.element.name, e.position));
    }

    private void PointerUp(int id, Vector2 position, bool mayClick = true)
    {
        if (!pointers.TryGetValue(id, out var st) || !st.pressed || st.element == null) return;
        var data = PointerEventData.Synthetic(id, ToUiPoint(position), ToUiPoint(position) - ToUiPoint(st.lastPosition), ToUiPoint(st.pressPosition), st.element);
        EventSystem.Send(PointerEventKind.EndDrag, st.element, data);
        EventSystem.Send(PointerEventKind.Up, st.element, data);
        var drag = Vector2.Distance(position, st.pressPosition);
        var click = mayClick && drag < ClickDistance;
        if (click)
            EventSystem.Send(PointerEventKind.Click, st.element, PointerEventData.Synthetic(id, ToUiPoint(st.pressPosition), Vector2.Zero, ToUiPoint(st.pressPosition), st.element));
        if (showDebugInfo)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[InputPlayback] Pointer up id={0} on '{1}' at {2} ", id, st.element.name, position)
                + string.Format(CultureInfo.InvariantCulture, "(drag={0:F1}, click={1})", drag, click));
        pointers.Remove(id);
    }

    private void SliderDrag(InputEvent e)
    {
        if (!EventSystem.enabled) return;
        var id = ResolvePointerId(e);
        pointers.TryGetValue(id, out var st);
        var pressed = st is { pressed: true };
        foreach (var hit in EventSystem.RaycastAll(ToUiPoint(e.position)))
        {
            if (IsCursor(hit)) continue;
            var slider = hit.GetComponentInParent<Slider>();
            if (slider == null) continue;
            if (pressed && st!.element == hit)
            {
                var data = PointerEventData.Synthetic(id, ToUiPoint(e.position), ToUiPoint(e.position) - ToUiPoint(st.lastPosition), ToUiPoint(st.pressPosition), hit, true);
                EventSystem.Send(PointerEventKind.Drag, hit, data, bubble: false);
            }
            else
            {
                slider.value = e.sliderValue;
            }
            pointers[id] = new PointerState { element = hit, lastPosition = e.position, pressPosition = pressed ? st!.pressPosition : e.position, pressed = true };
            return;
        }
    }

    /// <summary>
    /// Lets go of every held pointer where it last was: end drag and up, but no click. A replay that stops, ends
    /// or loops did not lift the finger, so it must not press the button under it.
    /// </summary>
    private void ReleaseAllPointers()
    {
        foreach (var (id, st) in pointers.ToList())
            if (st.pressed) PointerUp(id, st.lastPosition, mayClick: false);
        pointers.Clear();
    }
}
