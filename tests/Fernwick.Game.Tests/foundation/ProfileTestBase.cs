using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>An engine world, an empty profile folder, a game root of its own and a captured log for each test.</summary>
public abstract class ProfileTestBase : IDisposable
{
    /// <summary>
    /// The wall-clock bound of a wait for work on other threads (a backend's answer, a land's workers): it only ends a
    /// hung test. Those threads share the process's pool with every test running beside this one, and on a loaded
    /// machine an answer can take tens of seconds with nothing wrong, so the bound lies far past that; what the test
    /// waits for is the answer itself.
    /// </summary>
    protected static readonly TimeSpan HungAfter = TimeSpan.FromMinutes(5);

    protected readonly string Folder;
    /// <summary>This test's game root; fakes are registered on it.</summary>
    protected readonly TestServices Root;
    protected readonly List<(LogLevel Level, string Text)> Lines = new();
    protected readonly List<(string Name, IReadOnlyDictionary<string, string> Params)> Events = new();
    private readonly Action<LogLevel, string, string?> listener;
    private readonly Action<string, IReadOnlyDictionary<string, string>> analytics;
    private IDisposable entered;

    protected ProfileTestBase()
    {
        TestWorld = new EngineWorld(GetType().Name);
        entered = TestWorld.Enter();
        Folder = Path.Combine(Path.GetTempPath(), "fw-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        listener = (level, text, _) => { lock (Lines) Lines.Add((level, text)); };
        analytics = (name, p) => Events.Add((name, p));
        Root = new TestServices(Folder);
        UseProfile();
        SaveManager.ReloadFromStore();
    }

    /// <summary>This test's engine world; <see cref="NewLaunch"/> puts a fresh one in its place.</summary>
    protected EngineWorld TestWorld { get; private set; }

    /// <summary>The engine of a launch over this test's profile folder, with its log lines and analytics captured.</summary>
    private void UseProfile()
    {
        Application.persistentDataPath = Folder;
        PlayerPrefs.UseFolder(Folder);
        Log.WriteToConsole = false;
        Log.MessageLogged += listener;
        AnalyticsController.EventSent += analytics;
    }

    /// <summary>
    /// A new launch of the game in this process over the same profile: the preferences are saved as a quit saves
    /// them, the old world ends (its objects destroyed), and a fresh world and game root take its place, with the
    /// same profile folder, log capture and hosted backend.
    /// </summary>
    protected void NewLaunch()
    {
        PlayerPrefs.Flush();
        var backend = HostedBackend.InUse;
        TestWorld.End();
        Log.MessageLogged -= listener;
        entered.Dispose();
        TestWorld = new EngineWorld(GetType().Name);
        entered = TestWorld.Enter();
        UseProfile();
        if (backend != null) HostedBackend.Use(backend);
        Root.Relaunch();
    }

    protected bool Logged(string fragment) { lock (Lines) return Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal)); }

    protected static void Step(int frames = 1)
    {
        Time.FixedStep = 1f / 60;
        for (var i = 0; i < frames; i++) EngineLoop.Frame();
    }

    /// <summary>A left click at the point: press, a frame, release, a frame.</summary>
    protected static void ClickAt(ScriptedInputSource input, Vector2 at)
    {
        input.MoveMouse(at);
        input.PressMouse(0);
        Step();
        input.ReleaseMouse(0);
        Step();
    }

    public virtual void Dispose()
    {
        TestWorld.End();
        Log.MessageLogged -= listener;
        Root.Dispose();
        entered.Dispose();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
