using Fernwick.Engine;
using System.Collections.Concurrent;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The game's services, built once at boot in one visible order by the composition root and reached by type.
/// A service is registered either as an instance or as a factory that runs on first use and is then cached.
/// The static names the rest of the game calls (<c>SaveManager</c>, the managers' <c>Instance</c>) forward to
/// <see cref="Current"/>, so a test swaps the whole set by installing a root of its own instead of resetting
/// globals one by one.
/// </summary>
public sealed class GameServices
{
    // the root in force belongs to the engine's current world: a fresh world starts on an empty root of its own,
    // and two worlds in one process (two hunters in one test) each answer their own game
    private static readonly WorldLocal<Holder> InForce = new(() => new Holder());

    // built services are read on every frame by many components: a concurrent table lets those reads skip the lock
    private readonly ConcurrentDictionary<Type, object> instances = new();
    // types asked for and found missing (no instance, no factory): answered null without the lock until registered
    private readonly ConcurrentDictionary<Type, byte> missing = new();
    private readonly Dictionary<Type, Func<GameServices, object>> factories = new();
    private readonly List<Type> order = new();
    private readonly HashSet<Type> resolving = new();
    // backend answers may finish on worker threads: registrations and first builds take the lock
    private readonly object gate = new();
    // moves after every change of what a type is answered with; each type's last answer (below) holds the number
    // it was read at, so a hot read is two compares instead of a table lookup
    private int version;
    // this root's last answer for each type it has read, put back when another root's read replaced it
    private readonly ConcurrentDictionary<Type, object> answers = new();

    private sealed class Answer<T>(GameServices root, int version, T? value) where T : class
    {
        internal readonly GameServices Root = root;
        // moved on when a lookup after a change of some other type finds this same answer: every change of any
        // type (a service built at its first use, a scene part that registers itself) made each type's next read
        // a new record, a small allocation in whatever frame of play read it first. Any number it holds is one at
        // which Value was the answer, so a read that matches it may keep Value.
        private int version = version;
        internal int Version { get => Volatile.Read(ref version); set => Volatile.Write(ref version, value); }
        internal readonly T? Value = value;
    }

    // one last answer per type for the whole process: another root's read replaces it, which only costs a lookup
    private static class LastAnswer<T> where T : class
    {
        internal static Answer<T>? Held;
    }

    private void Changed() => Interlocked.Increment(ref version);

    public GameServices(string name = "game") => Name = name;

    /// <summary>What this root is for ("game", "test", ...): shown in errors so a missing service is easy to place.</summary>
    public string Name { get; }

    /// <summary>The services the running game (or the running test) uses.</summary>
    public static GameServices Current => InForce.Value.Root;

    /// <summary>
    /// Makes <paramref name="services"/> the current root; disposing the result puts the previous one back and
    /// then runs <paramref name="uninstalled"/> (once), for what the installer pointed at the root.
    /// </summary>
    public static IDisposable Install(GameServices services, Action? uninstalled = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        var holder = InForce.Value;
        var previous = holder.Root;
        holder.Root = services;
        return new Restore(holder, services, previous, uninstalled);
    }

    /// <summary>The service types in the order they were registered: the boot order, for logs and tests.</summary>
    public IReadOnlyList<Type> RegistrationOrder
    {
        get { lock (gate) return order.ToArray(); }
    }

    /// <summary>Registers a ready instance, replacing any earlier registration of the same type.</summary>
    public GameServices Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (gate)
        {
            RefuseSecondHolder(typeof(T), service);
            factories.Remove(typeof(T));
            instances[typeof(T)] = service;
            Remember(typeof(T));
            // the type's first read finds its answer made here, at the registration, not in whatever frame of play
            // reads it first (every change is made under the lock, so the number is the one this answer holds at)
            answers[typeof(T)] = LastAnswer<T>.Held = new Answer<T>(this, version, service);
        }
        return this;
    }

    // a holder is the one place its kind is held: one registered over another would leave the readers given the first
    // (the boot's answers, made with it) asking a holder that nothing fills any more, and seeing nothing
    private void RefuseSecondHolder(Type type, object service)
    {
        if (!instances.TryGetValue(type, out var held) || ReferenceEquals(held, service) || HeldKind(type) is not { } kind) return;
        throw new InvalidOperationException(
            $"[GameServices] the {Name} root has a holder of {kind.Name} already: a second would leave the readers of the first with one nothing fills");
    }

    private static Type? HeldKind(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SeamHolder<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>Registers a factory that builds the service on first use; the result is cached.</summary>
    public GameServices Register<T>(Func<GameServices, T> factory) where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        lock (gate)
        {
            instances.TryRemove(typeof(T), out _);
            factories[typeof(T)] = factory;
            Remember(typeof(T));
        }
        return this;
    }

    /// <summary>Forgets a registration (a scene component that is going away unregisters itself).</summary>
    public void Unregister<T>() where T : class => Unregister(typeof(T));

    /// <summary>Forgets the instance only if it is still the registered one (a newer one may have replaced it).</summary>
    public void Unregister<T>(T service) where T : class
    {
        lock (gate)
        {
            if (instances.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, service)) Unregister<T>();
        }
    }

    public bool IsRegistered<T>() where T : class => IsRegistered(typeof(T));

    /// <summary>Whether anything answers <paramref name="type"/>, an instance or a factory not yet run.</summary>
    public bool IsRegistered(Type type)
    {
        lock (gate) return instances.ContainsKey(type) || factories.ContainsKey(type);
    }

    /// <summary>
    /// Registers <paramref name="service"/> as the answer for <paramref name="type"/>, for tables of registrations
    /// made by type at run time; <paramref name="service"/> must be one.
    /// </summary>
    public GameServices Register(Type type, object service)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(service);
        if (!type.IsInstanceOfType(service))
            throw new ArgumentException($"[GameServices] {service.GetType().Name} is no {type.Name}", nameof(service));
        lock (gate)
        {
            RefuseSecondHolder(type, service);
            factories.Remove(type);
            instances[type] = service;
            Remember(type);
        }
        return this;
    }

    /// <summary>Registers a factory for <paramref name="type"/> that builds the service on first use; the result is cached.</summary>
    public GameServices Register(Type type, Func<GameServices, object> factory)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(factory);
        lock (gate)
        {
            instances.TryRemove(type, out _);
            factories[type] = factory;
            Remember(type);
        }
        return this;
    }

    /// <summary>Forgets the registration of <paramref name="type"/>, however it was made.</summary>
    public void Unregister(Type type)
    {
        lock (gate)
        {
            instances.TryRemove(type, out _);
            factories.Remove(type);
            order.Remove(type);
            Changed();
        }
    }

    /// <summary>The instance registered for <paramref name="type"/>, without running a factory (null for none or a factory).</summary>
    public object? Peek(Type type) => instances.TryGetValue(type, out var held) ? held : null;

    /// <summary>The service, or null when none is registered.</summary>
    /// <remarks>Answered from the type's last answer and put in its callers: there the type is known as they are
    /// compiled, so the last answer is read straight from its place instead of through the runtime's look-up of a
    /// shared generic's statics (the shot's path asks a few dozen times a pellet).</remarks>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T? Find<T>() where T : class
    {
        var last = LastAnswer<T>.Held;
        var now = Volatile.Read(ref version);
        if (last != null && ReferenceEquals(last.Root, this) && last.Version == now) return last.Value;
        return FindAgain(last, now);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private T? FindAgain<T>(Answer<T>? last, int now) where T : class
    {
        // read at the number seen before the lookup: a change made meanwhile moves it, and the next read looks again
        var found = Lookup<T>();
        if (last != null && ReferenceEquals(last.Root, this) && ReferenceEquals(last.Value, found))
        {
            last.Version = now;
            return found;
        }
        // another root's read took the type's place (the tests beside this one, a new launch): this root's own answer,
        // kept from its last read, goes back there, so reading in turn with another root makes nothing
        var mine = answers.TryGetValue(typeof(T), out var kept) ? (Answer<T>)kept : null;
        if (mine != null && ReferenceEquals(mine.Value, found)) mine.Version = now;
        else answers[typeof(T)] = mine = new Answer<T>(this, now, found);
        LastAnswer<T>.Held = mine;
        return found;
    }

    /// <summary>
    /// The service registered for <paramref name="type"/>, running its factory on first use, or null when none is
    /// registered: for code that learns the type at run time (the declared services of a component).
    /// </summary>
    public object? Find(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Lookup(type);
    }

    private T? Lookup<T>() where T : class => (T?)Lookup(typeof(T));

    private object? Lookup(Type type)
    {
        // a built service is answered without the lock; only a factory's first run (or a miss) waits for it
        if (instances.TryGetValue(type, out var ready)) return ready;
        if (missing.ContainsKey(type)) return null;
        lock (gate)
        {
            if (instances.TryGetValue(type, out var held)) return held;
            if (!factories.TryGetValue(type, out var factory))
            {
                missing.TryAdd(type, 0);
                return null;
            }
            if (!resolving.Add(type))
                throw new InvalidOperationException($"[GameServices] {type.Name} needs itself to be built ({Name} root)");
            try
            {
                var built = factory(this);
                if (built != null && !type.IsInstanceOfType(built))
                    throw new InvalidCastException($"[GameServices] the factory of {type.Name} built a {built.GetType().Name} ({Name} root)");
                factories.Remove(type);
                instances[type] = built!;
                Changed();
                return built;
            }
            finally
            {
                resolving.Remove(type);
            }
        }
    }

    /// <summary>
    /// The service, built with its parameterless constructor and registered on first use. For the small state
    /// records of static facades (a catalog's entries, a client's pending queue): they live on the root, so a
    /// fresh root starts them empty and nothing has to put them back by hand.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T GetOrAdd<T>() where T : class, new() => Find<T>() ?? Add<T>();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private T Add<T>() where T : class, new()
    {
        lock (gate)
        {
            if (Lookup<T>() is { } found) return found;
            var made = new T();
            Register(made);
            return made;
        }
    }

    /// <summary>The service; a missing one is a wiring fault and says which root lacks it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class => Find<T>() ?? Missing<T>();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private T Missing<T>() where T : class =>
        throw new InvalidOperationException($"[GameServices] no {typeof(T).Name} is registered on the {Name} root");

    private void Remember(Type type)
    {
        // the registration is in place before the type stops reading as missing
        missing.TryRemove(type, out _);
        if (!order.Contains(type)) order.Add(type);
        Changed();
    }

    private sealed class Holder
    {
        public GameServices Root = new("empty");
    }

    private sealed class Restore : IDisposable
    {
        private readonly Holder holder;
        private readonly GameServices installed;
        private readonly GameServices previous;
        private readonly Action? uninstalled;
        private bool done;

        public Restore(Holder holder, GameServices installed, GameServices previous, Action? uninstalled)
        {
            this.holder = holder;
            this.installed = installed;
            this.previous = previous;
            this.uninstalled = uninstalled;
        }

        public void Dispose()
        {
            if (done) return;
            done = true;
            // the world it was installed in gets its previous root back, whichever world is current now
            if (ReferenceEquals(holder.Root, installed)) holder.Root = previous;
            uninstalled?.Invoke();
        }
    }
}
