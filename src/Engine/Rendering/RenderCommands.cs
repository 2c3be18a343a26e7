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
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    /// <summary>Whether asked-for GPU work can run: only with a window.</summary>
    public static bool Live => Raylib.IsWindowReady();

    public static int PendingCount => S.Pending.Count;

    public static void Enqueue(Action command)
    {
        if (Live) S.Pending.Add(command);
    }

    /// <summary>Runs what was asked, in order; one failing entry is logged and the rest still run.</summary>
    public static void Run()
    {
        var pending = S.Pending;
        if (pending.Count == 0) return;
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var c in batch)
        {
            try { c(); }
            catch (Exception e) { Log.Exception(e, "Render command"); }
        }
    }

    public static void Reset() => S.Pending.Clear();
}
