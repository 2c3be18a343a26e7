using System.Collections;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The hunter's arrival told to the hunt's parts: each listener in a frame of its own, in the order they listened (a
/// part's set-up, its managers, its screen, the animals' pools, is a frame's work), one that stopped listening
/// meanwhile left out; and what must wait until every one has heard (a level's clock), run in the frame the last did.
/// </summary>
public sealed class SpawnAnnouncement
{
    private readonly List<Action> afterAllHeard = new();

    /// <summary>Listeners are still to hear of the hunter.</summary>
    public bool UnderWay { get; private set; }

    /// <summary>Tells <paramref name="listeners"/> a frame apart; <paramref name="stillListening"/> is asked just before each.</summary>
    public IEnumerator Tell(Delegate[] listeners, Func<Delegate, bool> stillListening)
    {
        ArgumentNullException.ThrowIfNull(listeners);
        ArgumentNullException.ThrowIfNull(stillListening);
        UnderWay = true;
        foreach (var listener in listeners)
        {
            yield return null;
            if (stillListening(listener)) ((Action)listener).Invoke();
        }
        UnderWay = false;
        var waiting = afterAllHeard.ToArray();
        afterAllHeard.Clear();
        foreach (var then in waiting) then();
    }

    /// <summary>Runs <paramref name="then"/> once every listener has heard: at once when none is still to hear.</summary>
    public void WhenAllHeard(Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (UnderWay) afterAllHeard.Add(then);
        else then();
    }

    /// <summary>The telling was given up (its routine stopped): nothing waits on it any more.</summary>
    public void Abandon()
    {
        UnderWay = false;
        afterAllHeard.Clear();
    }
}
