/*
 * Drives the recording manager, its recorder and the key-driven sample in a fresh engine world,
 * with scripted input and a captured log. Device files and editor copies go under one temporary
 * folder with a unique name, so tests share no files. Setting the static EditorFolder is what
 * turns the editor copy on; it stays null unless a test sets it, and Dispose clears it again.
 */
using System.Numerics;
using Fernwick.Engine;
using InputRecording;

namespace Fernwick.Platform.Tests.InputRecording;

/// <summary>The manager's saving, with and without the editor's copy, and the sample that drives it from keys.</summary>
public sealed class ManagerTests : IDisposable
{
    private readonly ScriptedInputSource input = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-recordings-" + Guid.NewGuid().ToString("N"));
    private readonly string editor;
    private readonly List<string> log = new();

    public ManagerTests()
    {
        EngineWorld.BeginFresh();
        EngineLoop.Renderer = new NullRenderer(800, 600);
        Time.FixedStep = 1f / 60;
        Input.SetSource(input);
        Application.persistentDataPath = Path.Combine(folder, "profile");
        editor = Path.Combine(folder, "source", "InputRecordings");
        Log.WriteToConsole = false;
        Log.MessageLogged += Logged;
    }

    private void Logged(LogLevel level, string message, string? _) => log.Add(message);

    /// <summary>
    /// The log event, console switch and editor folder are static and would outlast the test, so
    /// they are put back here. A test that wrote nothing has no folder to delete; the resulting
    /// DirectoryNotFoundException is an IOException and is swallowed.
    /// </summary>
    public void Dispose()
    {
        Log.MessageLogged -= Logged;
        Log.WriteToConsole = true;
        InputRecordingPaths.EditorFolder = null;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static InputRecordingData Walk() =>
        new("Walk", new Vector2(800, 600)) { events = { new InputEvent { timestamp = 0.5f, eventType = InputEventType.MouseDown, position = new Vector2(0.5f, 0.5f) } } };

    /// <summary>
    /// A missing folder counts as empty, so a test can assert that nothing was saved whether or not
    /// the folder was created.
    /// </summary>
    private static string[] Files(string dir) => Directory.Exists(dir) ? Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).Order().ToArray() : [];

    /// <summary>
    /// The expected names are regular expressions. With no file name given, the name is built from
    /// the recording's own, Walk, followed by eight digits and six digits.
    /// </summary>
    [Theory]
    [InlineData(false, "Tour", "Tour.json", null)]
    [InlineData(true, "Tour", "Tour.json", "Tour.json")]
    [InlineData(true, null, @"Walk_\d{8}_\d{6}\.json", @"Walk_\d{8}_\d{6}\.json")]
    public void A_saved_recording_goes_to_the_device_and_in_the_editor_among_the_built_in_ones_too(bool inEditor, string? fileName, string device, string? editorCopy)
    {
        InputRecordingPaths.EditorFolder = inEditor ? editor : null;
        var manager = new GameObject("InputManager").AddComponent<InputManager>();
        manager.lastRecording = Walk();
        manager.SaveLastRecording(fileName);
        Assert.Matches("^" + device + "$", Assert.Single(Files(InputRecordingPaths.DeviceFolder)));
        if (editorCopy == null) Assert.Empty(Files(editor));
        else
        {
            var copy = Assert.Single(Files(editor));
            Assert.Matches("^" + editorCopy + "$", copy);
            Assert.Equal(manager.lastRecording.ToJson(), File.ReadAllText(Path.Combine(editor, copy)));
        }
        // the panel shows the device copy as the last save
        Assert.Equal(Path.Combine(InputRecordingPaths.DeviceFolder, Files(InputRecordingPaths.DeviceFolder)[0]), manager.lastSavePath);
    }

    [Fact]
    public void The_editor_copy_refuses_a_missing_recording_and_a_name_that_leaves_its_folder()
    {
        InputRecordingPaths.EditorFolder = editor;
        var recorder = new GameObject("InputRecorder").AddComponent<InputRecorder>();
        Assert.Equal("", recorder.SaveRecording(null, "Tour"));
        Assert.Contains("[InputRecorder] Cannot save null recording!", log);
        // This name would resolve to escaped.json beside the InputRecordings folder, which is the
        // path checked next. The plain name saved afterwards shows that the refusals came from the
        // arguments and not from a switched-off editor copy.
        Assert.Equal("", recorder.SaveRecording(Walk(), "../escaped"));
        Assert.False(File.Exists(Path.Combine(editor, "..", "escaped.json")));
        Assert.EndsWith(Path.Combine("InputRecordings", "Tour.json"), recorder.SaveRecording(Walk(), "Tour"));
    }

    [Fact]
    public void Outside_the_editor_the_recorder_writes_no_copy()
    {
        var recorder = new GameObject("InputRecorder").AddComponent<InputRecorder>();
        // An empty path is the recorder's answer for no copy, the same as for a refused one, and
        // the folder itself must not appear either.
        Assert.Equal("", recorder.SaveRecording(Walk(), "Tour"));
        Assert.False(Directory.Exists(editor));
    }

    [Fact]
    public void The_sample_records_for_its_duration_on_R_and_plays_it_back_on_P()
    {
        var example = new GameObject("Example").AddComponent<InputRecordingExample>();
        example.recordingDuration = 1;
        EngineLoop.Frame();
        input.Tap(KeyCode.R);
        EngineLoop.Frame();
        // With no manager in the scene the key press must end in a logged message, and the same
        // sample must work once a manager is added.
        Assert.Contains("[InputRecordingExample] InputManager not found! Make sure it's in the scene.", log);

        var manager = new GameObject("InputManager").AddComponent<InputManager>();
        manager.autoSaveRecordings = false;
        input.Tap(KeyCode.R);
        EngineLoop.Frame();
        Assert.True(manager.IsRecording());
        input.MoveMouse(new Vector2(100, 300));
        input.PressMouse(0);
        EngineLoop.Frame();
        input.ReleaseMouse(0);
        // Seventy frames at 1/60 s are about 1.17 s, enough for the one-second recording to stop
        // by itself. The limit keeps a recording that never stops from hanging the test, and the
        // next assertion then fails.
        for (var i = 0; i < 70 && manager.IsRecording(); i++) EngineLoop.Frame();
        Assert.False(manager.IsRecording());
        Assert.Equal("ExampleRecording", manager.lastRecording!.recordingName);
        // The two events match the one press and one release scripted above; the mouse move made
        // in the same frame as the press adds none.
        Assert.Contains(log, l => l.StartsWith("[InputRecordingExample] Recording completed: 2 events captured over ", StringComparison.Ordinal));

        input.Tap(KeyCode.P);
        EngineLoop.Frame();
        Assert.True(manager.IsPlaying());
        Assert.Contains("[InputRecordingExample] Starting playback...", log);
    }

    [Fact]
    public void The_sample_lists_the_recordings_it_can_play()
    {
        var manager = new GameObject("InputManager").AddComponent<InputManager>();
        manager.lastRecording = Walk();
        manager.SaveLastRecording("Tour");
        new GameObject("Example").AddComponent<InputRecordingExample>().ListRecordings();
        // Saving may log the file name too, so the entry is looked for from the Found line
        // onwards. FindIndex gives -1 when that line is missing, hence the check before Skip.
        var at = log.FindIndex(l => l.StartsWith("[InputRecordingExample] Found ", StringComparison.Ordinal));
        Assert.True(at >= 0);
        Assert.Contains("  - Tour.json", log.Skip(at));
    }
}
