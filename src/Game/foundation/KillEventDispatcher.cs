namespace Fernwick.Game.Foundation;

/// <summary>The hub of kill and bag events: the root's kill and bag channels, so a fresh root has no listeners.</summary>
public static class KillEventDispatcher
{
    private static GameEvents E => GameEvents.Current;

    public static event Action<KillEvent>? OnKill
    {
        add => E.Kill.Add(value);
        remove => E.Kill.Remove(value);
    }

    public static event Action<KillEvent>? OnBag
    {
        add => E.Bag.Add(value);
        remove => E.Bag.Remove(value);
    }

    public static void Raise(KillEvent ev) => E.Kill.Raise?.Invoke(ev);

    public static void RaiseBag(KillEvent ev) => E.Bag.Raise?.Invoke(ev);

    public static void ResetStatics()
    {
        E.Kill.Clear();
        E.Bag.Clear();
    }
}
