namespace Fernwick.Engine;

/// <summary>
/// What a frame draws: the 3D world (camera passes), then the 2D passes in ascending order (world-space
/// overlays, retained UI, dialogs, developer windows). Modules add their passes once, at registration.
/// </summary>
public static class RenderPipeline
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<(int Order, string Name, Action<IGraphics2D> Draw)> Passes2D = new();
        public List<(int Order, string Name, Action Draw)> Passes3D = new();
        public Color ClearColor = new(0.08f, 0.1f, 0.09f);
        public (int Order, string Name, Action<IGraphics2D> Draw)[]? drawn2D;
        public (int Order, string Name, Action Draw)[]? drawn3D;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<(int Order, string Name, Action<IGraphics2D> Draw)> Passes2D => S.Passes2D;
    private static List<(int Order, string Name, Action Draw)> Passes3D => S.Passes3D;
    // what a frame walks, made again only when the passes change, so that drawing allocates nothing
    private static (int Order, string Name, Action<IGraphics2D> Draw)[]? drawn2D { get => S.drawn2D; set => S.drawn2D = value; }
    private static (int Order, string Name, Action Draw)[]? drawn3D { get => S.drawn3D; set => S.drawn3D = value; }

    public static Color ClearColor { get => S.ClearColor; set => S.ClearColor = value; }

    public static void Add2D(int order, string name, Action<IGraphics2D> draw)
    {
        Passes2D.RemoveAll(p => p.Name == name);
        Passes2D.Add((order, name, draw));
        Passes2D.Sort((a, b) => a.Order.CompareTo(b.Order));
        drawn2D = null;
    }

    /// <summary>3D passes run inside the window's frame with the camera of their choice; headless runs skip them.</summary>
    public static void Add3D(int order, string name, Action draw)
    {
        Passes3D.RemoveAll(p => p.Name == name);
        Passes3D.Add((order, name, draw));
        Passes3D.Sort((a, b) => a.Order.CompareTo(b.Order));
        drawn3D = null;
    }

    public static void Remove(string name)
    {
        Passes2D.RemoveAll(p => p.Name == name);
        Passes3D.RemoveAll(p => p.Name == name);
        drawn2D = null;
        drawn3D = null;
    }

    internal static IReadOnlyList<string> PassNames3D => Passes3D.Select(p => p.Name).ToList();

    internal static void Draw3D()
    {
        foreach (var p in drawn3D ??= Passes3D.ToArray()) Run(p.Name, p.Draw);
    }

    internal static void Draw2D(IGraphics2D g)
    {
        var began = FrameStats.Begin();
        // a layout check's frame draws through a surface that notes each text; any other draws straight on
        g = TextBoxes.FrameSurface(g, out var recorder);
        foreach (var p in drawn2D ??= Passes2D.ToArray())
        {
            if (recorder != null) recorder.Pass = p.Name;
            Run(p.Name, p.Draw, g);
        }
        EngineLoop.Stats.End(FrameStage.Draw2D, began);
    }

    private static void Run(string name, Action a)
    {
        try { a(); }
        catch (Exception e)
        {
            Log.Exception(e, "Render " + name);
            Application.ReportUnhandled(e);
        }
    }

    private static void Run(string name, Action<IGraphics2D> a, IGraphics2D g)
    {
        try { a(g); }
        catch (Exception e)
        {
            Log.Exception(e, "Render " + name);
            Application.ReportUnhandled(e);
        }
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void Clear()
    {
        Passes2D.Clear();
        Passes3D.Clear();
        drawn2D = null;
        drawn3D = null;
        ClearColor = new(0.08f, 0.1f, 0.09f);
    }
}
