using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>
/// GPU work asked for outside the frame's drawing (a camera rendered at once, a picture laid over another, a
/// clear), kept in the order it was asked and run at the start of the next 3D pass, before any camera draws. Each
/// entry carries what it needs at the moment it was asked, so later changes to the scene do not reach it.
/// Headless nothing is kept: there is no GPU to run it on.
/// </summary>
internal static class RenderCommands
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<Action> Pending = new();
        // the texture-layout drawing queued last, while it is still the last entry: a composition of its picture
        // right after it is drawn straight into the composition's target instead
        public TextureLayoutPass.Snapshot? LastLayout;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    /// <summary>Whether asked-for GPU work can run: only with a window.</summary>
    public static bool Live => Raylib.IsWindowReady();

    public static int PendingCount => S.Pending.Count;

    public static void Enqueue(Action command)
    {
        if (!Live) return;
        S.Pending.Add(command);
        S.LastLayout = null;
    }

    /// <summary>Queues a texture-layout drawing; one that a composition follows at once may be drawn into its target.</summary>
    public static void EnqueueLayout(TextureLayoutPass.Snapshot snapshot)
    {
        if (!Live) return;
        S.Pending.Add(() => WorldRenderer.DrawLayout(snapshot));
        S.LastLayout = snapshot;
    }

    /// <summary>
    /// Lays <paramref name="source"/> over <paramref name="target"/>. When the entry before it draws that very
    /// picture in texture layout, the two become one: the projection is drawn blended straight into the target
    /// (the same premultiplied result, without clearing and copying the picture between them); the picture then
    /// keeps what it held before.
    /// </summary>
    public static void EnqueueComposite(RenderTexture source, RenderTexture target)
    {
        if (!Live) return;
        var s = S;
        if (s.LastLayout is { } layout && ReferenceEquals(layout.target, source) && s.Pending.Count > 0)
        {
            s.Pending[^1] = () => WorldRenderer.DrawLayoutBlended(layout, target);
            s.LastLayout = null;
            return;
        }
        Enqueue(() => TextureLayoutPass.Composite(source, target));
    }

    /// <summary>Runs what was asked, in order; one failing entry is logged and the rest still run.</summary>
    public static void Run()
    {
        var pending = S.Pending;
        if (pending.Count == 0) return;
        var batch = pending.ToArray();
        pending.Clear();
        S.LastLayout = null;
        foreach (var c in batch)
        {
            try { c(); }
            catch (Exception e) { Log.Exception(e, "Render command"); }
        }
    }

    public static void Reset()
    {
        S.Pending.Clear();
        S.LastLayout = null;
    }
}
