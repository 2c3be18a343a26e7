using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>A fresh engine, an empty profile folder, a game root of its own and a captured log for each test.</summary>
public abstract class ProfileTestBase : IDisposable
{
    protected readonly string Folder;
    /// <summary>This test's game root; fakes are registered on it.</summary>
    protected readonly TestServices Root;
    protected readonly List<(LogLevel Level, string Text)> Lines = new();
    protected readonly List<(string Name, IReadOnlyDictionary<string, string> Params)> Events = new();
    private readonly Action<LogLevel, string, string?> listener;
    private readonly Action<string, IReadOnlyDictionary<string, string>> analytics;

    protected ProfileTestBase()
    {
        // each test builds the scene list it needs, so one test's scenes never stand in another's build list
        EngineLoop.Reset(clearSceneRegistry: true);
        Folder = Path.Combine(Path.GetTempPath(), "fw-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Root = new TestServices(Folder);
        Application.persistentDataPath = Folder;
        PlayerPrefs.UseFolder(Folder);
        Log.WriteToConsole = false;
        listener = (level, text, _) => { lock (Lines) Lines.Add((level, text)); };
        Log.MessageLogged += listener;
        analytics = (name, p) => Events.Add((name, p));
        AnalyticsController.EventSent += analytics;
        SaveManager.ReloadFromStore();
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
        Log.MessageLogged -= listener;
        Root.Dispose();
        Log.WriteToConsole = true;
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
