namespace Fernwick.Game.Meta.Farms;

/// <summary>Whether the player is putting an item down.</summary>
public enum CraftItemPuttingState
{
    None = 0,
    Putting = 1,
}
