namespace Fernwick.Game.Hunt.Population.Events;

/// <summary>
/// The hub of kill and bag events. Listeners attach and detach with a compare-and-swap of the listener list, so
/// any thread may do it; raising reads the list once and calls each listener, in attach order, with its own copy.
/// A listener that throws ends that dispatch and the exception reaches the raiser.
/// </summary>
public static class KillEventDispatcher
{
    private static Action<KillEvent>[] kill = Array.Empty<Action<KillEvent>>();
    private static Action<KillEvent>[] bag = Array.Empty<Action<KillEvent>>();

    public static event Action<KillEvent> OnKill
    {
        add => Swap(ref kill, value, true);
        remove => Swap(ref kill, value, false);
    }

    public static event Action<KillEvent> OnBag
    {
        add => Swap(ref bag, value, true);
        remove => Swap(ref bag, value, false);
    }

    public static int KillListenerCount => Volatile.Read(ref kill).Length;

    private static void Swap(ref Action<KillEvent>[] list, Action<KillEvent>? listener, bool add)
    {
        if (listener == null) return;
        while (true)
        {
            var seen = Volatile.Read(ref list);
            Action<KillEvent>[] next;
            if (add) next = [.. seen, listener];
            else
            {
                var i = Array.LastIndexOf(seen, listener);
                if (i < 0) return;
                next = new Action<KillEvent>[seen.Length - 1];
                Array.Copy(seen, 0, next, 0, i);
                Array.Copy(seen, i + 1, next, i, seen.Length - i - 1);
            }
            if (Interlocked.CompareExchange(ref list, next, seen) == seen) return;
        }
    }

    public static void Raise(KillEvent ev) => Call(Volatile.Read(ref kill), ev);

    public static void RaiseBag(KillEvent ev) => Call(Volatile.Read(ref bag), ev);

    private static void Call(Action<KillEvent>[] listeners, KillEvent ev)
    {
        foreach (var l in listeners) l(ev);
    }

    /// <summary>Removes every listener of both events; run once when the application starts.</summary>
    public static void ResetStatics()
    {
        Volatile.Write(ref kill, Array.Empty<Action<KillEvent>>());
        Volatile.Write(ref bag, Array.Empty<Action<KillEvent>>());
    }
}
