namespace Fernwick.Game.Hunt.Session;

/// <summary>Whether a trophy is selected in the land menu's inventory tab.</summary>
public enum InventoryScreenState
{
    None = 0,
    SelectedEntry = 1,
}
