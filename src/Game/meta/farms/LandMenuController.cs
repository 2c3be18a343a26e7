using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// The land menu of a hunt on the player's own land: the camps and radio towers placed there, in placing order.
/// Its screens are the hunt's; this keeps what they list.
/// </summary>
public sealed class LandMenuController : RootBehaviour<LandMenuController>
{
    /// <summary>The camps on the land, in placing order; a camp move goes to one of them.</summary>
    public readonly List<CraftItem> spawnedCamps = new();
    public readonly List<CraftItem> spawnedRadioTowers = new();
    public bool initialized;

    /// <summary>Told when the menu closes (the hunt puts its screen state back).</summary>
    public event Action? OnClosed;

    public static LandMenuController Ensure() => Instance ?? new GameObject("LandMenuController").AddComponent<LandMenuController>();

    /// <summary>Enters the menu's current state: the placed camps and towers are read afresh.</summary>
    public void Initialize()
    {
        spawnedCamps.Clear();
        spawnedRadioTowers.Clear();
        if (CraftItemPlacementController.Instance is { } placement)
            foreach (var item in placement.placedItems)
            {
                if (item == null || !Alive(item.gameObject)) continue;
                if (item.specialRole == CraftItemSpecialRole.Camp) spawnedCamps.Add(item);
                else if (item.specialRole == CraftItemSpecialRole.RadioTower) spawnedRadioTowers.Add(item);
            }
        initialized = true;
    }

    /// <summary>Whether a position stands inside a placed radio tower's area (horizontal distance).</summary>
    public bool IsPlayerNearRadioTower(Vector3 playerPosition)
    {
        foreach (var tower in spawnedRadioTowers)
        {
            if (tower == null) continue;
            var d = tower.transform.position - playerPosition;
            if (new Vector2(d.X, d.Z).Length() <= tower.radioTowerAreaRadius) return true;
        }
        return false;
    }

    public void Close() => OnClosed?.Invoke();
}
