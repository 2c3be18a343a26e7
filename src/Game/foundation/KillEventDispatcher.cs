namespace Fernwick.Game.Foundation;

/// <summary>The hub of kill and bag events; its listeners live on the game root, so a fresh root has none.</summary>
public static class KillEventDispatcher
{
    private sealed class Listeners
    {
        public Action<KillEvent>? kill, bag;
    }

    private static Listeners L => GameServices.Current.GetOrAdd<Listeners>();

    public static event Action<KillEvent>? OnKill
    {
        add => L.kill += value;
        remove => L.kill -= value;
    }

    public static event Action<KillEvent>? OnBag
    {
        add => L.bag += value;
        remove => L.bag -= value;
    }

    public static void Raise(KillEvent ev) => L.kill?.Invoke(ev);

    public static void RaiseBag(KillEvent ev) => L.bag?.Invoke(ev);

    public static void ResetStatics()
    {
        L.kill = null;
        L.bag = null;
    }
}
