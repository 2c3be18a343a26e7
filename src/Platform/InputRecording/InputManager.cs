/*
 * Turns hot keys, panel buttons and direct calls into work for three separate behaviours: the
 * recorder, the playback and the cursor. Woke settles whether the panel shows and then calls
 * EnsureParts, which has to run before recording, loading or playing can do anything but log an
 * error. Stopped and loaded recordings both end up in lastRecording, which playback and saving use
 * when the caller names no other. The recorder's stop event leads to the automatic save, so
 * stopping needs no separate save call. Each OnGUI pass also republishes the panel's rectangle per
 * world, and IsOverPanel tests pointer positions against it.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;

namespace InputRecording;

/// <summary>
/// The entry point of recording and replay: it owns the recorder, the playback and the cursor, keeps the last
/// recording, saves and loads recordings, and draws the tester's panel (F9 to F12 on a desktop). The host creates
/// one only where a tester may use it: in developer mode, or for a lab run's replay.
/// </summary>
public sealed class InputManager : KeptBehaviour<InputManager>
{
    /// <summary>
    /// These sizes are GUI units, not pixels. OnGUI multiplies them by the scale, so the width of
    /// 260 covers 325 pixels at the desktop's 1.25.
    /// </summary>
    public const float PanelWidth = 260, PanelExpandedHeight = 420, PanelCollapsedHeight = 48, PanelMargin = 12;
    public const float DesktopGuiScale = 1.25f;

    // where this run's panel is drawn, one record per world (see EngineWorld)
    private sealed class State
    {
        public Rect OverlayScreenRect;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    /// <summary>The panel's rectangle in screen pixels, origin top left; empty while no panel is drawn.</summary>
    public static Rect OverlayScreenRect { get => S.OverlayScreenRect; internal set => S.OverlayScreenRect = value; }

    /// <summary>
    /// These flags decide which parts EnsureParts makes and whether the hot keys and panel buttons
    /// respond. StartRecording and StartPlayback don't read them; they only need their part to
    /// exist. Clearing a flag later does not remove a part already made.
    /// </summary>
    public bool enableRecording = true;
    public bool enablePlayback = true;
    public bool showRuntimeUI = true;
    /// <summary>Replace <see cref="showRuntimeUI"/> at creation in the editor (a developer build run from its checkout) or on a phone.</summary>
    public bool showRuntimeUIInEditor = true, showRuntimeUIOnDevice = true;
    public KeyCode startRecordingKey = KeyCode.F9, stopRecordingKey = KeyCode.F10, startPlaybackKey = KeyCode.F11, stopPlaybackKey = KeyCode.F12;
    public bool autoSaveRecordings = true;
    public string defaultRecordingName = "AutoRecording";
    public string runtimeRecordingName = "DeviceRecording";

    /// <summary>
    /// Null until EnsureParts has run with a flag that calls for the part, so callers must allow
    /// for null.
    /// </summary>
    public InputRecorder? Recorder { get; private set; }
    public InputPlayback? Playback { get; private set; }
    public PlaybackCursor? Cursor { get; private set; }
    /// <summary>
    /// Replaced by each finished or successfully loaded recording; a failed load leaves it as it
    /// was.
    /// </summary>
    public InputRecordingData? lastRecording;
    public string lastSavePath = "";
    private Vector2 listScroll;
    public bool panelExpanded = true;

    /// <summary>
    /// Where the panel's record and play buttons were last drawn, in screen pixels (origin top left); empty while
    /// the panel is hidden or folded. A tester's script finds the buttons here.
    /// </summary>
    public Rect recordButtonScreenRect { get; private set; }
    public Rect playButtonScreenRect { get; private set; }

    public event Action<string>? OnRecordingSaved, OnRecordingLoaded;

    /// <summary>Whether a screen position (origin bottom left) lies over the panel.</summary>
    public static bool IsOverPanel(Vector2 bottomLeft)
    {
        // The panel's rectangle counts down from the top while the position counts up from the
        // bottom, so Y is flipped first. On a screen 1080 high, Y 1000 becomes 80, which lies
        // within the expanded desktop panel's 15 to 540. The left and top edges belong to the
        // panel, the right and bottom ones do not.
        var r = OverlayScreenRect;
        if (r.width <= 0 || r.height <= 0) return false;
        var top = Screen.height - bottomLeft.Y;
        return bottomLeft.X >= r.x && bottomLeft.X < r.x + r.width && top >= r.y && top < r.y + r.height;
    }

    protected override void Woke()
    {
        // A phone is tested first, then the editor; a desktop build outside the editor keeps
        // showRuntimeUI as it was set.
        if (Application.isMobilePlatform) showRuntimeUI = showRuntimeUIOnDevice;
        else if (InputRecordingPaths.InEditor) showRuntimeUI = showRuntimeUIInEditor;
        EnsureParts();
    }

    /// <summary>Finds or makes the recorder, playback and cursor the settings call for (settings changed later apply here).</summary>
    public void EnsureParts()
    {
        // Playback alone also needs the recorder, because LoadRecording reads files through it. A
        // part already held is kept, then one already in the world is taken over, and only then is
        // a new one made, so repeated calls add no duplicates.
        if (enableRecording || enablePlayback) Recorder ??= Find<InputRecorder>() ?? Child<InputRecorder>("InputRecorder");
        if (enablePlayback)
        {
            Playback ??= Find<InputPlayback>() ?? Child<InputPlayback>("InputPlayback");
            Cursor ??= Find<PlaybackCursor>() ?? Child<PlaybackCursor>("PlaybackCursor");
        }
        if (Recorder != null)
        {
            // Removing the handler before adding it keeps a single subscription however often
            // EnsureParts runs. Otherwise one stop would save the recording several times.
            Recorder.OnRecordingStopped -= OnStopped;
            Recorder.OnRecordingStopped += OnStopped;
        }
    }

    /// <summary>
    /// The pattern turns a destroyed behaviour into null, so EnsureParts makes a new part instead
    /// of holding a dead one.
    /// </summary>
    private static T? Find<T>() where T : Behaviour => GameObject.FindObjectOfType<T>() is { IsDestroyed: false } t ? t : null;

    private T Child<T>(string name) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Reached through the recorder's event, so a stop that did not come through this class is kept
    /// and saved too.
    /// </summary>
    private void OnStopped(InputRecordingData recording)
    {
        lastRecording = recording;
        if (autoSaveRecordings) SaveLastRecording();
    }

    /// <summary>
    /// Clears the published rectangle, or IsOverPanel would go on claiming that area after the
    /// panel is gone.
    /// </summary>
    protected override void Gone() => OverlayScreenRect = default;

    public void StartRecording(string? name = null)
    {
        if (Recorder == null) { Log.Error("[InputManager] InputRecorder not available!"); return; }
        // A null name falls back to the one typed in the panel, and a blank result to
        // defaultRecordingName. With the text field emptied, F9 therefore records as
        // "AutoRecording".
        var n = name ?? runtimeRecordingName;
        if (string.IsNullOrWhiteSpace(n)) n = defaultRecordingName;
        Recorder.StartRecording(n);
    }

    public void RecordInput(string? name = null) => StartRecording(name);

    public void StopRecording()
    {
        if (Recorder == null) { Log.Error("[InputManager] InputRecorder not available!"); return; }
        var r = Recorder.StopRecording();
        // A null result keeps the previous recording, so it can still be played or saved.
        if (r != null) lastRecording = r;
    }

    public InputRecordingData? StopRecordingAndGetData()
    {
        StopRecording();
        return lastRecording;
    }

    public void StartPlayback(InputRecordingData? recording = null)
    {
        // Without an argument the last recording plays. InputPlayback makes its own checks after
        // this: it refuses a recording without events, and any start while another playback runs.
        var r = recording ?? lastRecording;
        if (r == null) { Log.Warning("[InputManager] No recording available to play!"); return; }
        if (Playback == null) { Log.Error("[InputManager] InputPlayback not available!"); return; }
        Playback.StartPlayback(r);
    }

    public void StopPlayback()
    {
        if (Playback == null) { Log.Error("[InputManager] InputPlayback not available!"); return; }
        Playback.StopPlayback();
    }

    public void PlayRecording(string fileName)
    {
        // Loading also sets lastRecording, so a later F11 replays this same file.
        var r = LoadRecording(fileName);
        if (r != null) StartPlayback(r);
    }

    /// <summary>A built-in recording first, then the device folder's; none when neither has it.</summary>
    public InputRecordingData? LoadRecording(string fileName)
    {
        if (Recorder == null) { Log.Error("[InputManager] InputRecorder not available!"); return null; }
        var r = Recorder.LoadRecording(fileName) ?? LoadRecordingFromPersistentPath(fileName);
        if (r == null) return null;
        lastRecording = r;
        OnRecordingLoaded?.Invoke(fileName);
        return r;
    }

    public InputRecordingData? LoadRecordingFromPersistentPath(string fileName)
    {
        var name = fileName.EndsWith(InputRecordingPaths.Extension, StringComparison.OrdinalIgnoreCase) ? fileName : fileName + InputRecordingPaths.Extension;
        // The name is checked before Path.Combine, which would let a rooted name replace the
        // device folder altogether.
        if (!InputRecordingPaths.IsPlainFileName(name))
        {
            Log.Error("[InputManager] Refused recording name (a plain file name only): " + fileName);
            return null;
        }
        var path = Path.Combine(InputRecordingPaths.DeviceFolder, name);
        try
        {
            // A missing file gives null without a log entry, while an unreadable one is logged
            // below; the caller sees null either way.
            return File.Exists(path) ? InputRecordingData.FromJson(File.ReadAllText(path)) : null;
        }
        catch (Exception e)
        {
            Log.Error("[InputManager] Failed to load persistent recording: " + e.Message);
            return null;
        }
    }

    public void SaveLastRecording(string? fileName = null)
    {
        if (lastRecording == null) { Log.Warning("[InputManager] No recording to save!"); return; }
        if (Recorder == null) { Log.Error("[InputManager] InputRecorder not available!"); return; }
        // in the editor the recording also lands among the game's built-in ones
        if (InputRecordingPaths.InEditor) Recorder.SaveRecording(lastRecording, fileName);
        var path = SaveRecordingToPersistentPath(lastRecording, fileName);
        // An empty path means the device file was not written, and the reason is already logged.
        // lastSavePath and the event therefore report only device files that exist.
        if (path.Length == 0) return;
        lastSavePath = path;
        OnRecordingSaved?.Invoke(fileName ?? lastRecording.recordingName + InputRecordingPaths.Extension);
    }

    /// <summary>Writes one device file and answers its path; empty on failure or a name that is not a plain file name.</summary>
    public string SaveRecordingToPersistentPath(InputRecordingData? recording, string? fileName = null)
    {
        if (recording == null) { Log.Warning("[InputManager] Cannot save null recording!"); return ""; }
        // A given name loses its extension here because it is added again when the path is built,
        // which avoids doubling it. Without a name, the recording's own name and the local time to
        // the second are joined.
        var name = fileName != null
            ? Path.GetFileNameWithoutExtension(fileName)
            : string.Format(CultureInfo.InvariantCulture, "{0}_{1:yyyyMMdd_HHmmss}", recording.recordingName, DateTime.Now);
        // The name as given is checked as well as the shortened one, because
        // GetFileNameWithoutExtension drops folders: "a/b" would become "b" and pass.
        if (!InputRecordingPaths.IsPlainFileName(name) || (fileName != null && !InputRecordingPaths.IsPlainFileName(fileName)))
        {
            Log.Error("[InputManager] Refused recording name (a plain file name only): " + (fileName ?? recording.recordingName));
            return "";
        }
        try
        {
            Directory.CreateDirectory(InputRecordingPaths.DeviceFolder);
            var path = Path.Combine(InputRecordingPaths.DeviceFolder, name + InputRecordingPaths.Extension);
            // An existing file of the same name is overwritten.
            File.WriteAllText(path, recording.ToJson());
            Log.Info("[InputManager] Recording saved to: " + path);
            return path;
        }
        catch (Exception e)
        {
            Log.Error("[InputManager] Failed to save recording to persistent path: " + e.Message);
            return "";
        }
    }

    public void SaveLastRecordingToPersistentPath()
    {
        // Unlike SaveLastRecording, this writes just the device file, under a timed name, and
        // raises no event.
        if (lastRecording == null) { Log.Warning("[InputManager] No recording available to save!"); return; }
        var path = SaveRecordingToPersistentPath(lastRecording);
        if (path.Length > 0) lastSavePath = path;
    }

    public List<string> GetAvailableRecordings()
    {
        // The recorder's names come first, then the device files in ordinal order, leaving out
        // names already listed. LoadRecording searches in the same order. If the folder can't be
        // listed, the names gathered so far are still returned.
        var names = Recorder?.GetAvailableRecordings() ?? new List<string>();
        try
        {
            if (Directory.Exists(InputRecordingPaths.DeviceFolder))
                foreach (var f in Directory.GetFiles(InputRecordingPaths.DeviceFolder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal))
                    if (f != null && !names.Contains(f)) names.Add(f);
        }
        catch (IOException e)
        {
            Log.Error("[InputRecorder] Failed to get available recordings: " + e.Message);
        }
        return names;
    }

    public InputRecordingData? GetCurrentRecording() => lastRecording;
    public bool IsRecording() => Recorder?.isRecording ?? false;
    public bool IsPlaying() => Playback?.isPlaying ?? false;
    /// <summary>
    /// One enabled side with its part present is enough.
    /// </summary>
    public bool IsSystemReady() => (enableRecording && Recorder != null) || (enablePlayback && Playback != null);
    public void SetPlaybackSpeed(float speed) => Playback?.SetPlaybackSpeed(speed);
    public void SetLoopPlayback(bool loop) => Playback?.SetLoopPlayback(loop);
    public void SetCursorVisible(bool show) => Cursor?.SetShowCursor(show);
    public void SetCursorColor(Color c) => Cursor?.SetCursorColor(c);
    public void SetCursorSize(float size) => Cursor?.SetCursorSize(size);
    public void SetCursorDebugMode(bool debug) => Cursor?.SetDebugMode(debug);
    public void TestCursorPosition(Vector2 p) => Cursor?.TestCursorPosition(p);

    public override void Update()
    {
        if (Application.isMobilePlatform) return;
        if (enableRecording && Input.GetKeyDown(startRecordingKey)) StartRecording();
        // The stop keys act only while something runs, so a stray F12 does not set off
        // InputPlayback's "Not currently playing" warning.
        if (enableRecording && Input.GetKeyDown(stopRecordingKey) && IsRecording()) StopRecording();
        if (enablePlayback && Input.GetKeyDown(startPlaybackKey)) StartPlayback();
        if (enablePlayback && Input.GetKeyDown(stopPlaybackKey) && IsPlaying()) StopPlayback();
    }

    /// <summary>The panel's GUI scale: 1.25 on a desktop; on a phone its density / 160, at least 2.</summary>
    public static float GuiScale(bool phone, float dpi) => !phone ? DesktopGuiScale : Math.Max(2f, dpi <= 0 ? 2f : dpi / 160f);

    /// <summary>The panel's rectangle in GUI units at a scale.</summary>
    public static Rect PanelRect(float scale, bool expanded) =>
        new(Screen.width / scale - PanelWidth - PanelMargin, PanelMargin, PanelWidth, expanded ? PanelExpandedHeight : PanelCollapsedHeight);

    public override void OnGUI()
    {
        // Cleared on each pass and filled again by DrawPanel only when the panel is expanded, so a
        // folded or hidden panel leaves no stale button positions.
        recordButtonScreenRect = playButtonScreenRect = default;
        if (!showRuntimeUI)
        {
            OverlayScreenRect = default;
            return;
        }
        var scale = GuiScale(Application.isMobilePlatform, Screen.dpi);
        var r = PanelRect(scale, panelExpanded);
        // Converts GUI units to pixels. On a screen 1920 wide at scale 1.25, x is 1536 - 260 - 12
        // = 1264 units, or 1580 pixels; the 325 pixel width then ends 15 short of the right edge.
        OverlayScreenRect = new Rect(r.x * scale, r.y * scale, r.width * scale, r.height * scale);
        Gui.matrixScale = scale;
        try
        {
            DrawPanel(r);
        }
        finally
        {
            // Restored even when drawing throws, so that GUI drawn afterwards is not scaled as
            // well.
            Gui.matrixScale = 1;
        }
    }

    private void DrawPanel(Rect r)
    {
        // a press on the panel works the panel only, never the menu button beneath it
        Gui.ShieldRect(r);
        Gui.Box(r, "");
        GuiLayout.BeginArea(new Rect(r.x + 6, r.y + 6, r.width - 12, r.height - 12));
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Input Recording", Gui.skin.box);
        // A click changes the contents drawn below in this same pass, but the box was already
        // sized from the old state and follows on the next pass.
        if (GuiLayout.Button(panelExpanded ? "−" : "+", new GuiLayoutOption(36, 28))) panelExpanded = !panelExpanded;
        GuiLayout.EndHorizontal();
        if (panelExpanded)
        {
            GuiLayout.Space(4);
            GuiLayout.Label(IsRecording() ? "● RECORDING" : IsPlaying() ? "▶ PLAYING" : "Idle");
            GuiLayout.Space(4);
            GuiLayout.Label("Name:");
            // The typed text goes straight into the field, so the F9 key and the button record
            // under the same name.
            runtimeRecordingName = GuiLayout.TextField(runtimeRecordingName, -1, new GuiLayoutOption(height: 28));
            GuiLayout.Space(6);
            // Recording and playback lock out each other's button. Combining with the earlier
            // state keeps the buttons disabled if the whole GUI was, and that state is put back
            // after the second button.
            var was = Gui.enabled;
            Gui.enabled = was && enableRecording && !IsPlaying();
            if (GuiLayout.Button(IsRecording() ? "Stop Recording" : "Start Recording", new GuiLayoutOption(height: 44)))
            {
                if (IsRecording()) StopRecording();
                else StartRecording(runtimeRecordingName);
            }
            // GetLastRect answers for the control laid out last, so it must be read right after
            // its button, before any other layout call.
            recordButtonScreenRect = Gui.GuiToScreenRect(GuiLayout.GetLastRect());
            Gui.enabled = was && enablePlayback && !IsRecording();
            GuiLayout.Space(4);
            if (GuiLayout.Button(IsPlaying() ? "Stop Playback" : "Play Last / Selected", new GuiLayoutOption(height: 40)))
            {
                if (IsPlaying()) StopPlayback();
                else StartPlayback();
            }
            playButtonScreenRect = Gui.GuiToScreenRect(GuiLayout.GetLastRect());
            Gui.enabled = was;
            if (Playback != null)
            {
                GuiLayout.Space(4);
                GuiLayout.Label(string.Format(CultureInfo.InvariantCulture, "Speed: {0:F1}x", Playback.playbackSpeed));
                var speed = GuiLayout.HorizontalSlider(Playback.playbackSpeed, 0.1f, 3f);
                // The small tolerance ignores slider rounding, so the speed is set only when the
                // slider has really moved.
                if (Math.Abs(speed - Playback.playbackSpeed) > 0.01f) Playback.SetPlaybackSpeed(speed);
            }
            if (lastSavePath.Length > 0)
            {
                GuiLayout.Space(4);
                GuiLayout.Label("Last save:", Gui.skin.box);
                GuiLayout.Label(lastSavePath);
            }
            // The list is gathered anew on each expanded pass, so a recording just saved appears
            // without a refresh, at the price of reading the folder each time.
            var names = GetAvailableRecordings();
            if (names.Count > 0)
            {
                GuiLayout.Space(4);
                GuiLayout.Label(string.Format(CultureInfo.InvariantCulture, "Recordings ({0}):", names.Count));
                listScroll = GuiLayout.BeginScrollView(listScroll, new GuiLayoutOption(height: 120));
                foreach (var n in names)
                    if (GuiLayout.Button(n, new GuiLayoutOption(height: 32))) PlayRecording(n);
                GuiLayout.EndScrollView();
            }
        }
        GuiLayout.EndArea();
    }
}
