namespace Fernwick.Engine;

/// <summary>
/// One running game's engine state: its scenes and objects, physics, time, input, audio, rendering settings,
/// preferences and log listeners. The engine's static names (<c>Time.deltaTime</c>, <c>Physics.Raycast</c>,
/// <c>SceneManager</c>, ...) forward to <see cref="Current"/>, so a fresh world is a fresh game and two worlds can
/// live side by side in one process (two hunters in one test, a room simulated on a server).
/// <para>
/// The current world follows the flow of control: <see cref="Enter"/> makes a world current for the calling
/// flow (and the tasks and threads it starts) until the returned scope is disposed. A flow that entered none
/// uses the process's own <see cref="Host"/> world.
/// </para>
/// Each subsystem keeps its state in a <see cref="WorldLocal{T}"/> slot, made the first time the world is asked.
/// </summary>
public sealed class EngineWorld
{
    // reads on every frame go through the thread's copy of the flow's world, which the runtime keeps in step
    // whenever the flow changes (a task resuming on another thread, a scope ending)
    [ThreadStatic] private static EngineWorld? threadCurrent;
    private static readonly AsyncLocal<EngineWorld?> Flow = new(change => threadCurrent = change.CurrentValue);
    private static readonly EngineWorld HostWorld = new("host");
    private static int slotCount;
    private static int nextNumber;

    private object?[] slots = new object?[32];
    private readonly object gate = new();
    private readonly BackHere backHere;
    private bool started;

    public EngineWorld(string name = "world")
    {
        Name = name;
        Number = Interlocked.Increment(ref nextNumber);
        backHere = new BackHere(this);
    }

    /// <summary>What the world is for ("host", "game", a test's name): shown in logs and failures.</summary>
    public string Name { get; }

    /// <summary>A number unique to this world in the process.</summary>
    public int Number { get; }

    /// <summary>The world of the calling flow, or the process's own one when the flow entered none.</summary>
    public static EngineWorld Current => threadCurrent ?? HostWorld;

    /// <summary>The process's own world: the one a flow that entered none uses.</summary>
    public static EngineWorld Host => HostWorld;

    /// <summary>Makes this world current for the calling flow until the result is disposed (which puts the previous one back).</summary>
    public IDisposable Enter()
    {
        var previous = Flow.Value;
        // the run enters its world around every frame, mostly from a flow already in it: nothing to put back then
        if (previous == this) return backHere;
        Flow.Value = this;
        return new Scope(previous);
    }

    /// <summary>A new world, current for the calling flow from now on (for tests and a fresh boot in one process).</summary>
    public static EngineWorld BeginFresh(string name = "world")
    {
        var world = new EngineWorld(name);
        world.MakeCurrent();
        return world;
    }

    /// <summary>Makes this world current for the calling flow from now on, with no scope to end.</summary>
    public void MakeCurrent() => Flow.Value = this;

    /// <summary>
    /// The end of the world's run: every object is destroyed at once (OnDisable and OnDestroy run, so what they hold
    /// outside the world is let go) and its routines stop. The world can still be entered afterwards, empty.
    /// </summary>
    public void End()
    {
        using (Enter())
        {
            World.Reset();
            Coroutines.Reset();
        }
    }

    /// <summary>Runs <paramref name="action"/> with this world current, whatever the caller's world is.</summary>
    public void Run(Action action)
    {
        using (Enter()) action();
    }

    public T Run<T>(Func<T> func)
    {
        using (Enter()) return func();
    }

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal T Slot<T>(int index, Func<T> make) where T : class
    {
        var held = Volatile.Read(ref slots);
        if (index < held.Length && held[index] is T ready) return ready;
        return MakeSlot(index, make);
    }

    internal T? PeekSlot<T>(int index) where T : class
    {
        var held = Volatile.Read(ref slots);
        return index < held.Length ? held[index] as T : null;
    }

    private T MakeSlot<T>(int index, Func<T> make) where T : class
    {
        lock (gate)
        {
            var held = slots;
            if (index < held.Length && held[index] is T ready) return ready;
            var made = make();
            // making it may have made other slots: copy what is held now
            held = slots;
            if (index < held.Length && held[index] is T madeMeanwhile) return madeMeanwhile;
            var next = index < held.Length ? (object?[])held.Clone() : new object?[Math.Max(index + 1, held.Length * 2)];
            if (next.Length != held.Length) Array.Copy(held, next, held.Length);
            next[index] = made;
            Volatile.Write(ref slots, next);
            if (!started)
            {
                // the engine's modules register on a world before anything reads it
                started = true;
                EngineLoop.StartWorld(this);
            }
            return made;
        }
    }

    public override string ToString() => $"{Name} world #{Number}";

    /// <summary>The end of a scope entered from this world itself: this world again, whatever the scope made current.</summary>
    private sealed class BackHere(EngineWorld world) : IDisposable
    {
        public void Dispose()
        {
            if (Flow.Value != world) Flow.Value = world;
        }
    }

    private sealed class Scope(EngineWorld? previous) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            Flow.Value = previous;
        }
    }
}

/// <summary>
/// A piece of state that every <see cref="EngineWorld"/> holds its own copy of, made on first use: the engine's
/// subsystems (and the game's root) keep their run state in one so that each world starts clean.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    private readonly int index = EngineWorld.NewSlot();
    private readonly Func<T> make;

    public WorldLocal(Func<T> make) => this.make = make;

    /// <summary>The current world's copy.</summary>
    public T Value => EngineWorld.Current.Slot(index, make);

    /// <summary>The copy held by <paramref name="world"/>.</summary>
    public T In(EngineWorld world) => world.Slot(index, make);

    /// <summary>The current world's copy if it was made already, else null (nothing is made).</summary>
    public T? Peek() => EngineWorld.Current.PeekSlot<T>(index);
}
