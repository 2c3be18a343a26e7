/*
 * Carries one inventory change as a flat set of public fields shared by many kinds of item,
 * without logic of its own.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>One inventory change of a server result.</summary>
[Serializable]
public sealed class ShopInventoryDeltaItem
{
    public string kind = "", guid = "", itemId = "", weaponInfoName = "", weaponGuid = "", caliber = "", tier = "";
    public int amount, quantity;
    /// <summary>
    /// Start at -1, not 0, so an entry that omits them differs from one carrying 0.
    /// </summary>
    public int buildingId = -1, biomeId = -1;
    public string farmGuid = "", propGuid = "", vehicleId = "", vehicleGuid = "";
    public int stage = -1;
    public bool electricEngine;
    public string level = "", slot = "";
    public int count;
    public string voucherId = "", voucherKind = "", family = "", source = "";
    public int seed;
    public string landName = "";
}
