using System.Collections;
using Fernwick.Engine;

namespace VNT.SDK.Lab;

public sealed partial class SdkEconomyLab
{
    public const string ScriptPassed = "[SdkEconomyLab] Scripted pass passed";
    public const string ScriptFailedPrefix = "[SdkEconomyLab] Scripted pass failed: ";
    private const float StepTimeoutSeconds = 60;

    /// <summary>Set for a headless run: the lab plays its own buttons once, logging each step and a verdict.</summary>
    public bool Scripted { get; set; }

    /// <summary>
    /// A developer's switch for crash tests: the process ends itself, unflushed, in the middle of its Nth queue write
    /// (the new text on disk, not yet moved into place). 0 leaves the writes alone.
    /// </summary>
    public int DieInQueueWrite { get; set; }

    public const string DieInQueueWriteArgument = "-vntLabDieInQueueWrite";

    private int queueWrites;

    private void ArmCrashPoint()
    {
        if (DieInQueueWrite <= 0) return;
        Storage.AtomicFileWriter.BeforeMove = path =>
        {
            if (!Path.GetFileName(path).Contains("queue", StringComparison.Ordinal)) return;
            if (Interlocked.Increment(ref queueWrites) < DieInQueueWrite) return;
            Console.Out.WriteLine("[SdkEconomyLab] ending in queue write " + queueWrites + ": " + Path.GetFileName(path));
            Console.Out.Flush();
            Environment.FailFast("the lab's crash point: ended in queue write " + queueWrites);
        };
    }

    /// <summary>Null while the scripted pass runs (or without one), else its verdict line.</summary>
    public string? ScriptResult { get; private set; }

    private IEnumerator RunScript()
    {
        var failures = new List<string>();
        yield return WaitFor(() => Restored && !Busy, "the lab starts", failures);
        if (Manager is { IsAuthenticated: false }) yield return Step("Sign in a test player", failures);
        yield return Step("Credit 5.00", failures);
        yield return WaitFor(() => Wallet?.Manager is { IsDraining: false, Queue.IsEmpty: true }, "the credit is confirmed", failures);
        yield return Step("Server view", failures);
        yield return Step("Tune car-1 three times", failures);
        yield return Step("Report the garage", failures);
        yield return Step("Complete garage sync", failures);
        yield return WaitFor(() => Inventory?.Manager is { HasPendingWork: false }, "the garage is sent", failures);
        yield return Step("Server checksums", failures);
        if (ChecksumVerdict != "match") failures.Add("checksums " + ChecksumVerdict);
        yield return Step("Interstitial at hunt end", failures);
        yield return Step("Record a finished hunt", failures);
        yield return Step("Interstitial at hunt end", failures);
        yield return Step("Rewarded in the shop", failures);
        ScriptResult = failures.Count == 0 ? ScriptPassed : ScriptFailedPrefix + string.Join("; ", failures);
        if (failures.Count == 0) Log.Info(ScriptResult);
        else Log.Error(ScriptResult);
        // a scripted run is a check: it ends with its verdict as the exit code
        Application.Quit(failures.Count == 0 ? 0 : 1);
    }

    private IEnumerator Step(string label, List<string> failures)
    {
        var found = false;
        for (var turns = 0; turns < 3 && !found; turns++)
        {
            var index = buttons.FindIndex(b => b.Label == label);
            if (index < 0)
            {
                NextPage();
                continue;
            }
            found = true;
            buttons[index].Run();
        }
        if (!found)
        {
            failures.Add("no button " + label);
            yield break;
        }
        yield return WaitFor(() => !Busy, label, failures);
        Log.Info("[SdkEconomyLab] " + label + ": " + Status);
    }

    /// <summary>
    /// Waits for a step against the real gateway. Its bound is the machine's own clock: a headless run's frames (and
    /// the engine's time with them) go as fast as they can, so a busy machine would pass a frame-counted minute
    /// before the gateway had answered once.
    /// </summary>
    private static IEnumerator WaitFor(Func<bool> done, string what, List<string> failures)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!done())
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds > StepTimeoutSeconds)
            {
                failures.Add(what + " timed out");
                yield break;
            }
            yield return null;
        }
    }
}
