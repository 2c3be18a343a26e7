/*
 * Samples mouse, touch and slider state once a frame and appends the accepted input to a recording
 * held in memory. StartRecording opens that recording and resets the per-press state, Update
 * filters the devices and hands what passes to Record, and StopRecording detaches the result and
 * returns it. Positions turn from top-left UI points into bottom-left pixels in Update, and into
 * screen fractions in Record when that option is on. Saving and loading work on the recordings
 * passed in or returned, never on the running one, and go through the JSON form in
 * InputRecordingData.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;

namespace InputRecording;

/// <summary>
/// Records what the tester's mouse and fingers do over the UI, each frame while recording. Events are stamped on
/// the unscaled clock, the one replay waits on, so a recording made while the game ran slowed replays at the
/// pace it was made. Presses that begin over the recording panel are left out for their whole life.
/// </summary>
public sealed class InputRecorder : KeptBehaviour<InputRecorder>
{

    public string recordingName = "DefaultRecording";
    public bool recordMouseInput = true, recordTouchInput = true, recordSliderInput = true;
    public bool recordAsPercentages = true;
    public bool showDebugInfo;

    private InputRecordingData? currentRecording;
    private float startTime;
    /// <summary>
    /// Fingers whose TouchBegan was recorded, by finger id. Being in here is what lets a later move
    /// or end through.
    /// </summary>
    private readonly Dictionary<int, Vector2> activeFingers = new();
    /// <summary>
    /// Fingers that came down over the panel. An id leaves when its touch ends or is cancelled, so
    /// a later touch with the same id is judged afresh.
    /// </summary>
    private readonly HashSet<int> ignoredFingers = new();
    private bool mouseIgnored;

    public bool isRecording { get; private set; }

    public event Action<InputRecordingData>? OnRecordingStarted, OnRecordingStopped;
    public event Action<InputEvent>? OnInputRecorded;

    private static float Now => Time.realtimeSinceStartup;

    /// <summary>
    /// A null or empty name falls back to recordingName. While a recording runs the call only warns
    /// and leaves that recording as it is.
    /// </summary>
    public void StartRecording(string? name = null)
    {
        if (isRecording)
        {
            Log.Warning("[InputRecorder] Already recording! Stop current recording first.");
            return;
        }
        var n = string.IsNullOrEmpty(name) ? recordingName : name;
        // The recording keeps its own copy of recordAsPercentages, while Record reads the
        // recorder's field for each event. Keep the field unchanged until the stop, or the stored
        // positions will not match the recording's flag.
        currentRecording = new InputRecordingData(n, new Vector2(Screen.width, Screen.height)) { recordAsPercentages = recordAsPercentages };
        startTime = Now;
        // A finger already down at this moment is unknown after the clear, so its moves and its
        // end are skipped until it touches again.
        activeFingers.Clear();
        ignoredFingers.Clear();
        mouseIgnored = false;
        isRecording = true;
        // Raised after the state is set, so handlers see isRecording as true. They receive the
        // live object, which goes on growing as events arrive.
        OnRecordingStarted?.Invoke(currentRecording);
        if (showDebugInfo) Log.Info("[InputRecorder] Started recording: " + n + (recordAsPercentages ? " (percentages)" : " (screen coords)"));
    }

    public InputRecordingData? StopRecording()
    {
        if (!isRecording || currentRecording == null)
        {
            Log.Warning("[InputRecorder] Not currently recording!");
            return null;
        }
        isRecording = false;
        activeFingers.Clear();
        ignoredFingers.Clear();
        // The recording is detached before the event is raised, so a handler may start a new one
        // at once without being refused or changing the finished one.
        var done = currentRecording;
        currentRecording = null;
        OnRecordingStopped?.Invoke(done);
        if (showDebugInfo)
            Log.Info("[InputRecorder] Stopped recording: " + done.recordingName + " "
                + string.Format(CultureInfo.InvariantCulture, "({0} events, {1:F2}s)", done.events.Count, done.duration));
        return done;
    }

    /// <summary>
    /// The editor's copy of a recording, into the game's built-in recordings folder: under the given file name, or
    /// the recording's name stamped with the local time. Outside the editor nothing is written. Answers the path
    /// written, empty when none.
    /// </summary>
    public string SaveRecording(InputRecordingData? recording, string? fileName = null)
    {
        if (recording == null)
        {
            Log.Error("[InputRecorder] Cannot save null recording!");
            return "";
        }
        var folder = InputRecordingPaths.EditorFolder;
        if (string.IsNullOrEmpty(folder)) return "";
        // Only a null fileName selects the stamped form, such as "Run_" plus date and time plus
        // ".json". The invariant culture keeps the stamp in the same digits and calendar on every
        // machine.
        var name = (fileName ?? string.Format(CultureInfo.InvariantCulture, "{0}_{1:yyyyMMdd_HHmmss}", recording.recordingName, DateTime.Now)) + InputRecordingPaths.Extension;
        // Checked on the finished name, so a recordingName holding a separator is caught as well:
        // "a/b" becomes "a/b.json" and is refused before any folder is created.
        if (!InputRecordingPaths.IsPlainFileName(name))
        {
            Log.Error("[InputRecorder] Refused recording name (a plain file name only): " + name);
            return "";
        }
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, name);
            // A file of the same name is overwritten. Only I/O and access errors become an empty
            // answer; other exceptions reach the caller.
            File.WriteAllText(path, recording.ToJson());
            if (showDebugInfo) Log.Info("[InputRecorder] Saved recording to: " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[InputRecorder] Failed to save recording: " + e.Message);
            return "";
        }
    }

    /// <summary>A built-in recording by name (".json" optional), or none.</summary>
    public InputRecordingData? LoadRecording(string fileName)
    {
        // A missing resource gives null silently. Anything thrown, such as by malformed JSON, is
        // logged and gives null too, so callers need only one test.
        try
        {
            var text = TextResources.Load(InputRecordingPaths.BuiltInPath(fileName));
            if (text == null) return null;
            var data = InputRecordingData.FromJson(text);
            if (showDebugInfo)
                Log.Info("[InputRecorder] Loaded recording: " + fileName + " "
                    + string.Format(CultureInfo.InvariantCulture, "({0} events, {1:F2}s)", data.events.Count, data.duration));
            return data;
        }
        catch (Exception e)
        {
            Log.Error("[InputRecorder] Failed to load recording: " + e.Message);
            return null;
        }
    }

    /// <summary>The built-in recordings' names, each with ".json".</summary>
    public List<string> GetAvailableRecordings()
    {
        try
        {
            // The added extension does no harm when an entry is passed on to LoadRecording,
            // because BuiltInPath strips it again. On failure the list is empty, not null.
            return TextResources.List(InputRecordingPaths.FolderName).Select(n => n + InputRecordingPaths.Extension).ToList();
        }
        catch (Exception e)
        {
            Log.Error("[InputRecorder] Failed to get available recordings: " + e.Message);
            return new List<string>();
        }
    }

    /// <summary>
    /// Gives fractions, not values up to 100: (480, 270) on a 1920 by 1080 screen becomes (0.25,
    /// 0.25). It divides by the screen size at the time of the call and does not clamp.
    /// </summary>
    public static Vector2 ConvertToPercentage(Vector2 position) => new(position.X / Screen.width, position.Y / Screen.height);

    /// <summary>The UI's point (origin top left) with its origin at the bottom left, as recordings keep positions.</summary>
    public static Vector2 FromUiPoint(Vector2 ui) => new(ui.X, Screen.height - ui.Y);

    public override void Update()
    {
        if (!isRecording) return;
        // the device's own touches: the engine also shows the mouse as a touch, which is recorded as the mouse
        var deviceTouches = Input.Source.Touches;
        // Any device touch in this frame turns off both the mouse events and the mouse's slider
        // check below.
        var touching = deviceTouches.Count > 0;
        if (recordMouseInput && !touching)
        {
            var ui = Input.mousePosition;
            var pos = FromUiPoint(ui);
            // a press that began on the panel is the tester working the panel, to its release
            if (Input.GetMouseButtonDown(0)) mouseIgnored = InputManager.IsOverPanel(pos);
            if (!mouseIgnored && !InputManager.IsOverPanel(pos))
            {
                // At most one mouse event is added per frame. A held button that did not move adds
                // nothing, so a long still press leaves no run of identical events.
                if (Input.GetMouseButtonDown(0)) Record(InputEventType.MouseDown, pos, 0, 1, 1, 0);
                else if (Input.GetMouseButtonUp(0)) Record(InputEventType.MouseUp, pos, 0, 1, 1, 0);
                else if (Input.GetMouseButton(0) && (Input.GetAxis("Mouse X") != 0 || Input.GetAxis("Mouse Y") != 0)) Record(InputEventType.MouseMove, pos, 0, 1, 1, 0);
            }
            // Cleared only after the block above, because the release frame must still count as
            // ignored. A press that starts on the panel, drags off and lets go there thus leaves
            // no MouseUp.
            if (Input.GetMouseButtonUp(0)) mouseIgnored = false;
        }
        if (recordTouchInput)
        {
            foreach (var t in deviceTouches)
            {
                var pos = FromUiPoint(t.position);
                switch (t.phase)
                {
                    case TouchPhase.Began:
                        // The finger goes into ignoredFingers alone, so none of its later phases
                        // can pass as a recorded touch.
                        if (InputManager.IsOverPanel(pos)) { ignoredFingers.Add(t.fingerId); break; }
                        activeFingers[t.fingerId] = pos;
                        Record(InputEventType.TouchBegan, pos, t.fingerId, 1, 1, 0);
                        break;
                    case TouchPhase.Moved:
                        // Drops moves of panel fingers and of fingers with no recorded TouchBegan,
                        // so no TouchMoved is stored without its start.
                        if (ignoredFingers.Contains(t.fingerId) || !activeFingers.ContainsKey(t.fingerId)) break;
                        activeFingers[t.fingerId] = pos;
                        Record(InputEventType.TouchMoved, pos, t.fingerId, 1, 1, 0);
                        break;
                    case TouchPhase.Ended or TouchPhase.Canceled:
                        // Remove both tests and forgets the finger: an ignored one ends here
                        // without an event, and the next line drops one that was never recorded.
                        if (ignoredFingers.Remove(t.fingerId)) break;
                        if (!activeFingers.Remove(t.fingerId)) break;
                        Record(t.phase == TouchPhase.Ended ? InputEventType.TouchEnded : InputEventType.TouchCanceled, pos, t.fingerId, 1, 1, 0);
                        break;
                }
            }
        }
        // Runs after the mouse and touch passes, so a frame's TouchBegan comes before the
        // SliderDrag of the same finger. These events are added beside the pointer events, not in
        // place of them.
        if (recordSliderInput && EventSystem.enabled)
        {
            // Stationary fingers count as well, so a slider under a resting finger is sampled
            // every frame. Ended and cancelled touches are not.
            foreach (var t in deviceTouches)
                if (!ignoredFingers.Contains(t.fingerId) && t.phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
                    TrySlider(FromUiPoint(t.position), t.fingerId);
            // The mouse is recorded as finger 0 here, as it is in the mouse events above.
            if (!touching && Input.GetMouseButton(0) && !mouseIgnored && !InputManager.IsOverPanel(FromUiPoint(Input.mousePosition)))
                TrySlider(FromUiPoint(Input.mousePosition), 0);
        }
    }

    /// <summary>
    /// Takes a bottom-left pixel position and turns it back into a UI point for the raycast. Hits
    /// without a slider are passed over, so a label in front does not hide one behind it. The first
    /// slider found is recorded with its current value and ends the search, giving at most one
    /// event per call.
    /// </summary>
    private void TrySlider(Vector2 pos, int fingerId)
    {
        foreach (var hit in EventSystem.RaycastAll(InputPlayback.ToUiPoint(pos)))
        {
            var slider = hit.GetComponentInParent<Slider>();
            if (slider == null) continue;
            Record(InputEventType.SliderDrag, pos, fingerId, 1, 1, slider.value);
            return;
        }
    }

    /// <summary>Adds one event at the current time (nothing without a recording).</summary>
    public void Record(InputEventType type, Vector2 position, int fingerId, float pressure, float radius, float sliderValue)
    {
        // The position must come in bottom-left pixels, since the conversion to fractions happens
        // here; passing fractions would divide them twice.
        if (currentRecording == null) return;
        var stored = recordAsPercentages ? ConvertToPercentage(position) : position;
        var e = new InputEvent
        {
            timestamp = Now - startTime, eventType = type, position = stored, fingerId = fingerId,
            pressure = pressure, radius = radius, sliderValue = sliderValue,
        };
        // Added before the event is raised, so a handler that looks at the recording finds this
        // event and the updated duration there.
        currentRecording.AddEvent(e);
        OnInputRecorded?.Invoke(e);
        if (showDebugInfo)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[InputRecorder] {0} finger={1} at {2} -> {3} t={4:F2}s{5}", type, fingerId, position, stored, e.timestamp,
                type == InputEventType.SliderDrag ? string.Format(CultureInfo.InvariantCulture, " (value: {0:F2})", sliderValue) : ""));
    }
}
