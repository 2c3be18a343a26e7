/*
 * Drives InputManager from two keys, an optional automatic start and a small editor box.
 * StartExampleRecording also starts a timer coroutine that calls StopExampleRecording, so a
 * recording ends without further input. Each action looks up InputManager.Instance afresh and,
 * when there is none, logs an error and does nothing else.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;

namespace InputRecording;

/// <summary>
/// A sample of the recorder's calls for a developer trying them out: R records for a few seconds, P plays the
/// last recording back, and in the editor a small box offers the same as buttons.
/// </summary>
public sealed class InputRecordingExample : GuiBehaviour
{
    public string exampleRecordingName = "ExampleRecording";
    /// <summary>
    /// Seconds from the latest start to the automatic stop.
    /// </summary>
    public float recordingDuration = 5;
    public bool autoStartRecording;

    /// <summary>
    /// The pending automatic stop. A new start cancels it, and the routine clears it when its wait
    /// is over.
    /// </summary>
    private Coroutine? stopRoutine;

    public override void Start()
    {
        // Needs InputManager.Instance to be set by now; otherwise the error is logged and the
        // start is not tried again.
        if (autoStartRecording) StartExampleRecording();
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.R)) StartExampleRecording();
        if (Input.GetKeyDown(KeyCode.P)) StartExamplePlayback();
    }

    public void StartExampleRecording()
    {
        var manager = InputManager.Instance;
        if (manager == null)
        {
            Log.Error("[InputRecordingExample] InputManager not found! Make sure it's in the scene.");
            return;
        }
        Log.Info("[InputRecordingExample] Starting recording...");
        manager.StartRecording(exampleRecordingName);
        // Cancels the earlier countdown so that it cannot cut the new one short. With a duration
        // of 5, pressing R at second 0 and again at second 3 brings the stop at second 8, not 5.
        if (stopRoutine != null) StopCoroutine(stopRoutine);
        stopRoutine = StartCoroutine(StopAfterDuration());
    }

    private IEnumerator StopAfterDuration()
    {
        yield return new WaitForSeconds(recordingDuration);
        // Cleared before stopping, so the next start does not try to cancel a routine that has
        // already run its course.
        stopRoutine = null;
        StopExampleRecording();
    }

    public void StopExampleRecording()
    {
        var manager = InputManager.Instance;
        if (manager == null)
        {
            Log.Error("[InputRecordingExample] InputManager not found! Make sure it's in the scene.");
            return;
        }
        Log.Info("[InputRecordingExample] Stopping recording...");
        var recording = manager.StopRecordingAndGetData();
        // Null means the manager had no recording to hand over, and the summary is left out.
        if (recording != null)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[InputRecordingExample] Recording completed: {0} events captured over {1:F2} seconds",
                recording.events.Count, recording.duration));
    }

    public void StartExamplePlayback()
    {
        var manager = InputManager.Instance;
        if (manager == null)
        {
            Log.Error("[InputRecordingExample] InputManager not found! Make sure it's in the scene.");
            return;
        }
        Log.Info("[InputRecordingExample] Starting playback...");
        // No recording is named here, so the manager decides which one plays; LoadAndPlayRecording
        // is the call that picks one by name.
        manager.StartPlayback();
    }

    public void LoadAndPlayRecording(string fileName)
    {
        var manager = InputManager.Instance;
        if (manager == null)
        {
            Log.Error("[InputRecordingExample] InputManager not found! Make sure it's in the scene.");
            return;
        }
        Log.Info("[InputRecordingExample] Loading and playing recording: " + fileName);
        manager.PlayRecording(fileName);
    }

    public void ListRecordings()
    {
        var manager = InputManager.Instance;
        if (manager == null)
        {
            Log.Error("[InputRecordingExample] InputManager not found! Make sure it's in the scene.");
            return;
        }
        var names = manager.GetAvailableRecordings();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[InputRecordingExample] Found {0} recordings:", names.Count));
        foreach (var n in names) Log.Info("  - " + n);
    }

    public override void OnGUI()
    {
        // Without an editor folder nothing is drawn, but the R and P keys in Update still work.
        if (!InputRecordingPaths.InEditor) return;
        // Sits 10 pixels from the left and bottom edges: on a screen 1080 high it runs from 930 to
        // 1070.
        var area = new Rect(10, Screen.height - 150, 300, 140);
        Gui.Box(area, "");
        GuiLayout.BeginArea(area);
        GuiLayout.Label("Input Recording Example");
        GuiLayout.Space(5);
        // The buttons call the same methods as the keys, so a second click restarts the countdown
        // just as R does.
        if (GuiLayout.Button("Start Recording (R)")) StartExampleRecording();
        if (GuiLayout.Button("Start Playback (P)")) StartExamplePlayback();
        if (GuiLayout.Button("List Recordings")) ListRecordings();
        GuiLayout.Space(5);
        GuiLayout.Label("Press R to record, P to play");
        // Closes the area opened above. Any early return added between the two would leave it
        // open.
        GuiLayout.EndArea();
    }
}
