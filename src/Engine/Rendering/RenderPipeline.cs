namespace Fernwick.Engine;

/// <summary>
/// What a frame draws: the 3D world (camera passes), then the 2D passes in ascending order (world-space
/// overlays, retained UI, dialogs, developer windows). Modules add their passes once, at registration.
/// </summary>
public static class RenderPipeline
{
    private static readonly List<(int Order, string Name, Action<IGraphics2D> Draw)> Passes2D = new();
    private static readonly List<(int Order, string Name, Action Draw)> Passes3D = new();

    public static Color ClearColor { get; set; } = new(0.08f, 0.1f, 0.09f);

    public static void Add2D(int order, string name, Action<IGraphics2D> draw)
    {
        Passes2D.RemoveAll(p => p.Name == name);
        Passes2D.Add((order, name, draw));
        Passes2D.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>3D passes run inside the window's frame with the camera of their choice; headless runs skip them.</summary>
    public static void Add3D(int order, string name, Action draw)
    {
        Passes3D.RemoveAll(p => p.Name == name);
        Passes3D.Add((order, name, draw));
        Passes3D.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public static void Remove(string name)
    {
        Passes2D.RemoveAll(p => p.Name == name);
        Passes3D.RemoveAll(p => p.Name == name);
    }

    internal static IReadOnlyList<string> PassNames3D => Passes3D.Select(p => p.Name).ToList();

    internal static void Draw3D()
    {
        foreach (var p in Passes3D.ToArray()) Run(p.Name, p.Draw);
    }

    internal static void Draw2D(IGraphics2D g)
    {
        foreach (var p in Passes2D.ToArray()) Run(p.Name, () => p.Draw(g));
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

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void Clear()
    {
        Passes2D.Clear();
        Passes3D.Clear();
        ClearColor = new(0.08f, 0.1f, 0.09f);
    }
}
