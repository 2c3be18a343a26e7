using System.Collections;
using Fernwick.Engine;

namespace VNT.SDK.Economy.Lab;

/// <summary>
/// The economy lab's headless pass: it plays the lab's own buttons once, logging each step and a verdict, and the
/// developer's crash point that ends the process in the middle of a queue write.
/// </summary>
internal sealed class EconomyLabScript
{
    private const float StepTimeoutSeconds = 60;

    private readonly SdkEconomyLab lab;
    private int queueWrites;

    public EconomyLabScript(SdkEconomyLab lab) => this.lab = lab;

    public bool Scripted { get; set; }

    public int DieInQueueWrite { get; set; }

    /// <summary>Null while the scripted pass runs (or without one), else its verdict line.</summary>
    public string? ScriptResult { get; private set; }

    public void ArmCrashPoint()
    {
        if (DieInQueueWrite <= 0) return;
        Core.Storage.AtomicFileWriter.BeforeMove = path =>
        {
            if (!Path.GetFileName(path).Contains("queue", StringComparison.Ordinal)) return;
            if (Interlocked.Increment(ref queueWrites) < DieInQueueWrite) return;
            Console.Out.WriteLine("[SdkEconomyLab] ending in queue write " + queueWrites + ": " + Path.GetFileName(path));
            Console.Out.Flush();
            Environment.FailFast("the lab's crash point: ended in queue write " + queueWrites);
        };
    }

    public IEnumerator Run()
    {
        var failures = new List<string>();
        yield return WaitFor(() => lab.Restored && !lab.Busy, "the lab starts", failures);
        if (lab.Manager is { IsAuthenticated: false }) yield return Step("Sign in a test player", failures);
        yield return Step("Credit 5.00", failures);
        yield return WaitFor(() => lab.Wallet?.Manager is { IsDraining: false, Queue.IsEmpty: true }, "the credit is confirmed", failures);
        yield return Step("Server view", failures);
        yield return Step("Tune car-1 three times", failures);
        yield return Step("Report the garage", failures);
        yield return Step("Complete garage sync", failures);
        yield return WaitFor(() => lab.Inventory?.Manager is { HasPendingWork: false }, "the garage is sent", failures);
        yield return Step("Server checksums", failures);
        if (lab.ChecksumVerdict != "match") failures.Add("checksums " + lab.ChecksumVerdict);
        yield return Step("Interstitial at hunt end", failures);
        yield return Step("Record a finished hunt", failures);
        yield return Step("Interstitial at hunt end", failures);
        yield return Step("Rewarded in the shop", failures);
        ScriptResult = failures.Count == 0 ? SdkEconomyLab.ScriptPassed : SdkEconomyLab.ScriptFailedPrefix + string.Join("; ", failures);
        if (failures.Count == 0) Log.Info(ScriptResult);
        else Log.Error(ScriptResult);
        // a scripted run is a check: it ends with its verdict as the exit code
        Application.Quit(failures.Count == 0 ? 0 : 1);
    }

    private IEnumerator Step(string label, List<string> failures)
    {
        if (!lab.Press(label))
        {
            failures.Add("no button " + label);
            yield break;
        }
        var before = failures.Count;
        yield return WaitFor(() => !lab.Busy, label, failures);
        Log.Info("[SdkEconomyLab] " + label + ": " + lab.Status);
        // a step that ended in a failure fails the pass, whatever the steps after it do
        if (failures.Count == before && lab.StepFailure is { } failed) failures.Add(label + ": " + failed);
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
