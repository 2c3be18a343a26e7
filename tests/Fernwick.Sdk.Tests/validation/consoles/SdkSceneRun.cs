using System.Numerics;
using Fernwick.Engine;
using VNT.SDK.Validation.Consoles;

namespace Fernwick.Sdk.Tests.Validation.Consoles;

/// <summary>
/// One SDK test scene booted headless through the engine's host, on a profile folder of its own, played only
/// through the engine's scripted input: the mouse moved to what the screen shows, clicks, typed text and keys.
/// Frames run on the simulated clock and wait for the network calls they started, so a run plays the same on a
/// busy machine. It reads the scene only to find where to click and what the screen says.
/// </summary>
internal sealed class SdkSceneRun : IDisposable
{
    private readonly EngineRun run;
    private readonly IDisposable entered;
    private readonly List<string> lines = new();
    private readonly Action<LogLevel, string, string?> listener;
    private readonly bool ownProfile;

    public EngineWorld World { get; }
    public ScriptedInputSource Input { get; } = new();
    public string Profile { get; }

    private SdkSceneRun(string scene, string profile, bool ownProfile, IReadOnlyList<string> arguments)
    {
        Profile = profile;
        this.ownProfile = ownProfile;
        Directory.CreateDirectory(profile);
        World = new EngineWorld("sdk-scene");
        entered = World.Enter();
        listener = (_, text, _) => { lock (lines) lines.Add(text); };
        Log.WriteToConsole = false;
        Log.MessageLogged += listener;
        run = EngineHost.Start(new EngineOptions
        {
            Headless = true,
            ProfileDirectory = profile,
            StartScene = scene,
            Input = Input,
            World = World,
            SettleWorkers = true,
            Arguments = arguments,
        }, scene, null, typeof(SdkTestScenes).Assembly);
        if (!run.IsRunning) throw new InvalidOperationException("the scene did not open: exit code " + run.ExitCode);
    }

    /// <summary>Opens a scene on a fresh profile folder (or the one given, as a restart on it) against the gateway at this URL.</summary>
    public static SdkSceneRun Open(string scene, string gatewayUrl, string? profile = null, params string[] more) =>
        new(scene, profile ?? Path.Combine(Path.GetTempPath(), "fw-sdk-scene-" + Guid.NewGuid().ToString("N")), profile == null,
            ["-vntE2EGatewayUrl", gatewayUrl, .. more]);

    public bool KeepProfile { get; set; }

    public bool Finished => run.Finished;
    public int ExitCode => run.ExitCode;

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToList(); }
    }

    public T? Find<T>() where T : Component => World.Run(() => GameObject.FindObjectOfType<T>());

    public void Frames(int n = 1)
    {
        using var inWorld = World.Enter();
        for (var i = 0; i < n && !run.Finished; i++) run.Step();
    }

    public void Until(Func<bool> condition, string what, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (World.Run(condition)) return;
            if (run.Finished) break;
            Frames();
        }
        Assert.Fail("never: " + what + "\n" + string.Join("\n", Lines.TakeLast(30)));
    }

    public void ClickAt(Rect r)
    {
        Input.MoveMouse(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        Frames();
        Input.PressMouse(0);
        Frames();
        Input.ReleaseMouse(0);
        Frames();
    }

    private static DeveloperInspector Inspector() => DeveloperInspector.Instance ?? throw new InvalidOperationException("no inspector in the scene");

    /// <summary>Scrolls the inspector until the field or button shows whole, as a developer would, and answers where it is.</summary>
    public Rect Seek(Behaviour component, string name)
    {
        Frames();
        var down = true;
        for (var tries = 0; tries < 120; tries++)
        {
            if (World.Run(() => Inspector().ControlRect(component, name)) is { } r) return r;
            var area = World.Run(() => Inspector().VisibleArea);
            Input.MoveMouse(new Vector2(area.x + area.width / 2, area.y + area.height / 2));
            // down to the end of the list, then back up
            if (tries == 60) down = false;
            Input.Scroll(down ? -1 : 1);
            Frames();
        }
        throw new InvalidOperationException("the inspector never showed " + name);
    }

    /// <summary>Clicks the inspector's button with this label.</summary>
    public void Press(Behaviour component, string label) => ClickAt(Seek(component, label));

    /// <summary>Clicks the inspector's field, deletes what it holds and types the text, then Enter.</summary>
    public void TypeInto(Behaviour component, string field, string text)
    {
        ClickAt(Seek(component, field));
        var held = World.Run(() => (DeveloperInspector.FieldsOf(component.GetType()).First(f => f.Name == field).Field!.GetValue(component) ?? "").ToString()!.Length);
        for (var i = 0; i < held + 2; i++)
        {
            Input.Press(KeyCode.Backspace);
            Frames();
            Input.Release(KeyCode.Backspace);
            Frames();
        }
        Input.Type(text);
        Frames();
        Input.Press(KeyCode.Enter);
        Frames();
        Input.Release(KeyCode.Enter);
        Frames();
    }

    public void Dispose()
    {
        try { run.Stop(); }
        finally
        {
            Log.MessageLogged -= listener;
            entered.Dispose();
            if (ownProfile && !KeepProfile)
            {
                try { Directory.Delete(Profile, true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }
}
