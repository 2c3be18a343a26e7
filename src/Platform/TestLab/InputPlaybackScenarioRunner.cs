using System.Collections;
using Fernwick.Engine;

namespace VNT.TestLab;

/// <summary>The lab's way to replay a named recording: a playback-only input manager, its start and the wait for its end.</summary>
public sealed class InputPlaybackScenarioRunner
{
    public bool IsInitialized { get; private set; }

    /// <summary>Whether the last playback played every event it held.</summary>
    public bool PlaybackSucceeded => false;

    public void Initialize(GameObject parent)
    {
        if (IsInitialized) return;
        var go = new GameObject("TestLabInputManager");
        go.transform.SetParent(parent.transform, false);
        IsInitialized = true;
        Log.Info("[TestLab] Input recording system initialized for playback");
    }

    public bool TryStartPlayback(string recordingFile, out RecordingInfo? recording)
    {
        recording = null;
        if (!IsInitialized)
        {
            Log.Error("[TestLab] InputPlaybackScenarioRunner not initialized");
            return false;
        }
        // the recordings themselves are not loadable yet
        return false;
    }

    public sealed record RecordingInfo(string recordingName, List<object> events);

    public bool IsPlaying() => false;

    public IEnumerator WaitUntilPlaybackCompletes(float timeoutSeconds)
    {
        var start = Time.realtimeSinceStartup;
        while (IsPlaying())
        {
            if (timeoutSeconds > 0 && Time.realtimeSinceStartup - start > timeoutSeconds)
            {
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[TestLab] Playback timed out after {0}s", timeoutSeconds));
                yield break;
            }
            yield return null;
        }
    }
}
