/*
 * Describes a grant as differences, where ServerGrantCurrencies carries the resulting balances;
 * its lists start empty, not null.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The signed change of one grant.</summary>
[Serializable]
public sealed class ServerGrantApplied
{
    public int money, gold, wood, metal, xp, perkPoints;
    public List<ServerGrantItem> items = new();
    public List<ServerGrantItem> ammo = new();
    public List<ShopInventoryDeltaItem> inventoryDelta = new();
}
