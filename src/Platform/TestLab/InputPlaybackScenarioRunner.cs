using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using InputRecording;

namespace VNT.TestLab;

/// <summary>The lab's way to replay a named recording: a playback-only input manager, its start and the wait for its end.</summary>
public sealed class InputPlaybackScenarioRunner
{
    public bool IsInitialized { get; private set; }

    public InputManager? InputManager { get; private set; }

    /// <summary>Whether the last playback played to its last event with every press on a UI element.</summary>
    public bool PlaybackSucceeded => InputManager?.Playback?.LastPlaybackComplete ?? false;

    public void Initialize(GameObject parent)
    {
        if (IsInitialized) return;
        var go = new GameObject("TestLabInputManager");
        go.transform.SetParent(parent.transform, false);
        InputManager = go.AddComponent<InputManager>();
        InputManager.enableRecording = false;
        InputManager.enablePlayback = true;
        InputManager.showRuntimeUI = false;
        InputManager.EnsureParts();
        IsInitialized = true;
        Log.Info("[TestLab] Input recording system initialized for playback");
    }

    public bool TryStartPlayback(string recordingFile, out InputRecordingData? recording)
    {
        recording = null;
        if (!IsInitialized || InputManager == null)
        {
            Log.Error("[TestLab] InputPlaybackScenarioRunner not initialized");
            return false;
        }
        recording = InputManager.LoadRecording(recordingFile);
        if (recording == null) return false;
        InputManager.StartPlayback(recording);
        return true;
    }

    public bool IsPlaying() => IsInitialized && InputManager != null && !InputManager.IsDestroyed && InputManager.IsPlaying();

    public IEnumerator WaitUntilPlaybackCompletes(float timeoutSeconds)
    {
        var start = -1f;
        while (true)
        {
            if (start < 0) start = Time.realtimeSinceStartup;
            if (!IsPlaying()) yield break;
            if (timeoutSeconds > 0 && Time.realtimeSinceStartup - start > timeoutSeconds)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[TestLab] Playback timed out after {0}s", timeoutSeconds));
                yield break;
            }
            yield return null;
        }
    }
}
