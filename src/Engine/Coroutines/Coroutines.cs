using System.Collections;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Runs frame-stepped routines. A routine runs at once up to its first yield, then resumes after Update each
/// frame when its wait is over. It stops when its owner is destroyed or its object deactivated.
/// Yield null for one frame, a wait object, an <see cref="AsyncOperation"/>, a <see cref="Task"/>, another
/// routine (nested) or a <see cref="Coroutine"/> handle.
/// </summary>
public static class Coroutines
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<Coroutine> Running = new();
        public List<Coroutine> Stepping = new();
        public bool stepping;
        public Phase phase;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<Coroutine> Running => S.Running;

    /// <summary>Starts a routine that belongs to no behaviour (engine services, tests).</summary>
    /// <summary>
    /// A routine with the routines it yields run in place, as a running routine has them run: what comes out is
    /// only what they yield that is not a routine (the pauses), in order.
    /// </summary>
    public static IEnumerable<object?> Flatten(IEnumerator routine)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) stack.Pop();
            else if (top.Current is IEnumerator nested) stack.Push(nested);
            else yield return top.Current;
        }
    }

    /// <summary>Runs a routine and the routines it yields to their ends at once, their pauses skipped.</summary>
    public static void RunToEnd(IEnumerator routine)
    {
        foreach (var _ in Flatten(routine)) { }
    }

    public static Coroutine StartDetached(IEnumerator routine) => Start(null, routine);

    internal static Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Begin(new Coroutine(owner, routine), owner);
    }

    /// <summary>
    /// Starts <paramref name="routine"/> on <paramref name="ended"/>, a handle of the owner's whose routine has ended,
    /// as a new one would start; a new handle when there is none, when it is another's or still runs, or when this
    /// frame's step still has it to walk (it would be stepped again in the frame it started).
    /// </summary>
    internal static Coroutine Restart(Behaviour owner, Coroutine? ended, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (ended == null || !ended.IsDone || ended.Owner != owner || (stepping && Stepping.Contains(ended))) return Start(owner, routine);
        ended.Stack.Clear();
        ended.Stack.Push(routine);
        ended.Waiting = null;
        ended.WaitUntilTime = 0;
        ended.Realtime = false;
        ended.IsDone = false;
        return Begin(ended, owner);
    }

    private static Coroutine Begin(Coroutine co, Behaviour? owner)
    {
        if (owner != null && (owner.IsDestroyed || !owner.gameObject.activeInHierarchy))
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.gameObjectInternal?.name}' is inactive");
            co.IsDone = true;
            return co;
        }
        if (owner != null) owner.ownedRoutine = true;
        Running.Add(co);
        // the step's own list grows with the routines, here where a new handle is made anyway, not in a frame of its own
        if (Stepping.Capacity < Running.Capacity) Stepping.Capacity = Running.Capacity;
        Advance(co);
        return co;
    }

    internal static void Stop(Coroutine? co)
    {
        if (co == null) return;
        co.IsDone = true;
        Running.Remove(co);
    }

    internal static void StopAll(Behaviour owner)
    {
        // every behaviour of a body turned off, and of a forest let go, asks; most never owned one, and for those
        // the search of every running routine is skipped
        if (!owner.ownedRoutine) return;
        // in place, the others kept in order
        var running = Running;
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (co.Owner == owner)
            {
                co.IsDone = true;
                continue;
            }
            running[kept++] = co;
        }
        if (kept < running.Count) running.RemoveRange(kept, running.Count - kept);
    }

    public static int Count => Running.Count;

    internal enum Phase { Update, FixedUpdate, EndOfFrame }

    // the routines a step walks: one list kept for it, so a step copies into it rather than into a new array
    private static List<Coroutine> Stepping => S.Stepping;
    private static bool stepping { get => S.stepping; set => S.stepping = value; }

    /// <summary>Whether the routines of the frame are being stepped after Update now: a routine started meanwhile
    /// is first stepped the next frame (work that keeps its own turns can tell the same apart).</summary>
    public static bool SteppingAfterUpdate => S.stepping && S.phase == Phase.Update;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Step(Phase phase)
    {
        var meter = World.Meter;
        if (stepping)
        {
            foreach (var co in Running.ToArray()) StepOne(co, phase, meter);
            return;
        }
        stepping = true;
        S.phase = phase;
        Stepping.AddRange(Running);
        try
        {
            foreach (var co in Stepping) StepOne(co, phase, meter);
        }
        finally
        {
            Stepping.Clear();
            stepping = false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void StepOne(Coroutine co, Phase phase, CallMeter? meter)
    {
        if (co.IsDone) return;
        if (co.Owner != null && co.Owner.IsDestroyed) { Stop(co); return; }
        if (!Ready(co, phase)) return;
        if (meter == null)
        {
            Advance(co);
            return;
        }
        object? site = co.Stack.Count > 0 ? co.Stack.Peek() : co.Owner;
        var before = CallMeter.Start(meter);
        Advance(co);
        CallMeter.Stop(meter, CallMeter.Routine, site, before);
    }

    private static bool Ready(Coroutine co, Phase phase)
    {
        switch (co.Waiting)
        {
            case WaitForEndOfFrame: return phase == Phase.EndOfFrame;
            case WaitForFixedUpdate: return phase == Phase.FixedUpdate;
        }
        if (phase != Phase.Update) return false;
        switch (co.Waiting)
        {
            case null: return true;
            case WaitForSeconds:
                return Time.time >= co.WaitUntilTime;
            case WaitForSecondsRealtime:
                return Time.realtimeSinceStartup >= co.WaitUntilTime;
            case CustomYieldInstruction c:
                return !SafeKeepWaiting(co, c);
            case AsyncOperation op:
                return op.isDone;
            case Task t:
                return t.IsCompleted;
            case Coroutine other:
                return other.IsDone;
            default:
                return true;
        }
    }

    private static bool SafeKeepWaiting(Coroutine co, CustomYieldInstruction c)
    {
        try { return c.keepWaiting; }
        catch (Exception e)
        {
            Fail(co, e);
            return true;
        }
    }

    private static void Advance(Coroutine co)
    {
        co.Waiting = null;
        while (!co.IsDone && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Fail(co, e);
                return;
            }
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            co.Waiting = y;
            switch (y)
            {
                case WaitForSeconds w: co.WaitUntilTime = Time.time + w.Seconds; break;
                case WaitForSecondsRealtime r: co.WaitUntilTime = Time.realtimeSinceStartup + r.Seconds; break;
                case CustomYieldInstruction c when !SafeKeepWaiting(co, c):
                    // already satisfied: keep running this frame
                    co.Waiting = null;
                    continue;
            }
            return;
        }
        if (co.Stack.Count == 0) Stop(co);
    }

    private static void Fail(Coroutine co, Exception e)
    {
        Stop(co);
        Log.Exception(e, co.Owner?.gameObjectInternal?.name);
        Application.ReportUnhandled(e);
    }

    internal static void Reset()
    {
        Running.Clear();
        Stepping.Clear();
        stepping = false;
    }
}
