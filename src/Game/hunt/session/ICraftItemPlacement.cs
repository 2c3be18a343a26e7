using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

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

    /// <summary>Fixes the item being placed where it stands (a new one once it is paid).</summary>
    void ApplyItem();

    /// <summary>Drops the item being placed (a moved one goes back where it stood).</summary>
    void DeclineItem();
}
