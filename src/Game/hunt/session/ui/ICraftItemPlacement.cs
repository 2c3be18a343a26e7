using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The placing of craft items on the land, as the walking controls need it.</summary>
public interface ICraftItemPlacement
{
    /// <summary>An item is being put down (the walking controls swap for the placing ones).</summary>
    bool Putting { get; }

    event Action? OnStateChanged;

    /// <summary>Picks up the placed item in front to move it.</summary>
    void StartEditingPlacedItem();

    /// <summary>Removes the placed item in front.</summary>
    void DeletePlacedCraftItem();

    static ICraftItemPlacement? Current => GameServices.Current.Find<ICraftItemPlacement>();
}
