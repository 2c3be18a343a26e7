using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>What the in-hunt screen asks of a duck hunt: whether its result is up, and its own way home.</summary>
public interface IDuckHuntScreen
{
    bool ResultOnScreen { get; }

    void ReturnToFarm();

    /// <summary>The duck hunt on the current root; null outside a duck hunt.</summary>
    static IDuckHuntScreen? Current => GameServices.Current.Find<IDuckHuntScreen>();
}
