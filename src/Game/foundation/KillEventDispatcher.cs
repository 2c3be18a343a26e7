namespace Fernwick.Game.Foundation;

/// <summary>
/// The hub of kill and bag events: the root's kill and bag channels, so a fresh root has no listeners. A kill is raised
/// here only by the animals manager's booking, once per kill and before its own <c>OnAnimalKilled</c> (which carries
/// the hunt's kill record and is also raised for a horde kill, which books no kill event); listeners outside the hunt
/// (contracts, the codex, mastery, the dog) take it here.
/// </summary>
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
