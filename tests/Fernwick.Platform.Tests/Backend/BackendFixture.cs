using Fernwick.Engine;
using Fernwick.Platform.Backend;

namespace Fernwick.Platform.Tests.Backend;

/// <summary>
/// A fresh local backend in a temporary profile folder, bound by <see cref="OwnDocumentsRules"/>, with helpers to
/// step frames and reopen it.
/// </summary>
public sealed class BackendFixture : IDisposable
{
    public BackendFixture()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        Folder = Path.Combine(Path.GetTempPath(), "fw-backend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Backend = LocalHostedBackend.Open(Folder);
        Backend.AccessRules = Rules;
    }

    public string Folder { get; }
    public LocalHostedBackend Backend { get; private set; }
    public OwnDocumentsRules Rules { get; } = new();

    public void Reopen()
    {
        Backend.Dispose();
        Backend = LocalHostedBackend.Open(Folder);
        Backend.AccessRules = Rules;
    }

    public static void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) EngineLoop.Frame();
    }

    /// <summary>
    /// Waits for a task while stepping frames (delayed backend work runs on other threads, which a machine busy with
    /// other tests may give a core late). The wall-clock bound only ends a hung test.
    /// </summary>
    public static T Await<T>(Task<T> task)
    {
        Await((Task)task);
        return task.GetAwaiter().GetResult();
    }

    public static void Await(Task task)
    {
        var hung = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            if (hung.Elapsed > HungAfter) throw new TimeoutException($"the backend's work did not end in {HungAfter.TotalMinutes:0} min");
            EngineLoop.Frame();
            Thread.Sleep(1);
        }
        task.GetAwaiter().GetResult();
    }

    /// <summary>Long past any delay of a loaded machine: only work that was lost waits this long.</summary>
    public static readonly TimeSpan HungAfter = TimeSpan.FromMinutes(5);

    public string SignIn() => Await(Backend.Auth.SignInAnonymouslyAsync()).UserId;

    public Dictionary<string, object?> Call(string name, Dictionary<string, object?> payload) =>
        (Dictionary<string, object?>)Await(Backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable(name).CallAsync(payload))!;

    public void Dispose()
    {
        Backend.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
