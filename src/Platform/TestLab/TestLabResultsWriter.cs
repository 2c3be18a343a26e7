using System.Globalization;
using System.Text;
using Fernwick.Engine;

namespace VNT.TestLab;

/// <summary>
/// Writes the run's one results record to the descriptor the launch named and ends the run. The process exit code
/// says how it went: <see cref="SuccessExitCode"/> after a passing record, <see cref="FailureExitCode"/> after a
/// failing one or none, <see cref="TimeoutExitCode"/> when the global time-out ended it.
/// </summary>
public static class TestLabResultsWriter
{
    public const int SuccessExitCode = 0;
    public const int FailureExitCode = 1;
    public const int TimeoutExitCode = 2;

    /// <summary>The C library the descriptor is written through.</summary>
    // this run's state, one record per world (see EngineWorld)
    private sealed class NativeState
    {
        public ILibC Native = LibC.Default;
    }

    private static readonly WorldLocal<NativeState> NativeStateSlot = new(() => new NativeState());
    private static NativeState N => NativeStateSlot.Value;

    public static ILibC Native { get => N.Native; set => N.Native = value; }

    private static TestLabRuntime.Flags State => TestLabRuntime.Store;

    /// <summary>The results descriptor: −1 until one is acquired and whenever acquisition failed.</summary>
    public static int Descriptor => State.Descriptor;

    /// <summary>Opens the launch intent's data URI for writing and keeps its descriptor.</summary>
    public static void TryAcquireFirebaseOutputDescriptor()
    {
        var state = State;
        try
        {
            var platform = TestLabPlatform.Current;
            var uri = platform.GetIntent()?.Data;
            if (uri == null)
            {
                Log.Warning("[TestLab] No file descriptor found in intent data, using fallback");
                state.Descriptor = -1;
                return;
            }
            Log.Info("[TestLab] Results URI: " + uri);
            state.Handle?.Close();
            state.Handle = platform.OpenFileDescriptor(uri, "w");
            state.Descriptor = state.Handle?.GetFd() ?? -1;
            if (state.Handle != null) Log.Info("[TestLab] Results file descriptor: " + state.Descriptor.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            Log.Error("[TestLab] Could not open the results file: " + e.Message);
            state.Descriptor = -1;
        }
    }

    /// <summary>Serialises the record, logs it, and writes it to the descriptor when there is one.</summary>
    public static void Write(TestLabResults results)
    {
        State.ExitCode = results.success ? SuccessExitCode : FailureExitCode;
        string json;
        try
        {
            json = results.ToJson();
        }
        catch (Exception e)
        {
            Log.Error("[TestLab] Error writing test results: " + e.Message);
            Log.Error("[TestLab] Stack trace: " + e.StackTrace);
            return;
        }
        WriteJson(json);
    }

    /// <summary>Logs the record's text and writes it to the descriptor when there is one and the text is whole.</summary>
    internal static void WriteJson(string json)
    {
        try
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[TestLab] Test results JSON length: {0}", json.Length));
            Log.Info("[TestLab] Test results JSON: " + json);
            if (string.IsNullOrEmpty(json) || json.Length < 10)
            {
                Log.Error("[TestLab] JSON serialization failed or produced empty result");
                return;
            }
            var fd = State.Descriptor;
            if (fd < 0) return;
            try
            {
                WriteToFileDescriptor(fd, json);
                Log.Info("[TestLab] Test results written to descriptor " + fd.ToString(CultureInfo.InvariantCulture));
            }
            catch (IOException e)
            {
                Log.Error("[TestLab] Could not write the results descriptor " + fd.ToString(CultureInfo.InvariantCulture) + ": " + e.Message);
            }
        }
        catch (Exception e)
        {
            Log.Error("[TestLab] Error writing test results: " + e.Message);
            Log.Error("[TestLab] Stack trace: " + e.StackTrace);
        }
    }

    /// <summary>
    /// Writes the text through a duplicate of <paramref name="fd"/> (the lab's descriptor stays open; the duplicate
    /// shares its position), looping over partial writes, then syncs and closes the duplicate.
    /// </summary>
    public static void WriteToFileDescriptor(int fd, string json)
    {
        var native = Native;
        var d = native.Dup(fd);
        if (d < 0) throw new IOException(string.Format(CultureInfo.InvariantCulture, "Failed to duplicate file descriptor: {0}", fd));
        try
        {
            var bytes = new UTF8Encoding(false).GetBytes(json);
            var offset = 0;
            var remaining = bytes.Length;
            while (remaining > 0)
            {
                var n = native.Write(d, bytes, offset, remaining);
                if (n < 0)
                    throw new IOException(string.Format(CultureInfo.InvariantCulture, "Write operation failed with error code: {0}, errno: {1}", n, native.Errno()));
                offset += (int)n;
                remaining -= (int)n;
                if (n == 0 && remaining > 0)
                    throw new IOException(string.Format(CultureInfo.InvariantCulture, "Write operation returned 0 bytes when {0} bytes were expected", remaining));
            }
            if (offset != bytes.Length)
                throw new IOException(string.Format(CultureInfo.InvariantCulture, "Failed to write all bytes. Expected: {0}, Written: {1}", bytes.Length, offset));
            var synced = native.Fsync(d);
            if (synced < 0)
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[TestLab] fsync failed with error code: {0}, errno: {1}, but data may still be written", synced, native.Errno()));
        }
        finally
        {
            native.Close(d);
        }
    }

    /// <summary>The time-out ends the run with its own exit code.</summary>
    public static void MarkTimedOut() => State.ExitCode = TimeoutExitCode;

    /// <summary>Closes the results file and ends the run with the exit code of what was written.</summary>
    public static void CloseAndFinishActivity()
    {
        Log.Info("[TestLab] Finishing test lab activity...");
        var state = State;
        try
        {
            if (state.Handle != null)
            {
                state.Handle.Close();
                state.Handle = null;
                Log.Info("[TestLab] ParcelFileDescriptor closed");
            }
            TestLabPlatform.Current.Finish(state.ExitCode);
            Log.Info("[TestLab] Activity finish() called successfully");
        }
        catch (Exception e)
        {
            Log.Error("[TestLab] Error calling finish: " + e.Message);
        }
    }
}
