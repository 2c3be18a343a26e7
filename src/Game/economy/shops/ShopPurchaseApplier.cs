using Fernwick.Game.Backend;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Economy.Shops;

/// <summary>One inventory change of a server result.</summary>
[Serializable]
public sealed class ShopInventoryDeltaItem
{
    public string kind = "", guid = "", itemId = "", weaponInfoName = "", weaponGuid = "", caliber = "", tier = "";
    public int amount, quantity;
    public int buildingId = -1, biomeId = -1;
    public string farmGuid = "", propGuid = "", vehicleId = "", vehicleGuid = "";
    public int stage = -1;
    public bool electricEngine;
    public string level = "", slot = "";
    public int count;
    public string voucherId = "", voucherKind = "", family = "", source = "";
}

/// <summary>Applies a server purchase-like result: balances when sent, then its inventory changes by kind.</summary>
public static partial class ShopPurchaseApplier
{
    public static readonly HashSet<string> KnownKinds = new(StringComparer.Ordinal)
        { "weapon", "ammo", "farm", "farmprop", "vehicle", "vehicleupgrade", "backpack", "character", "weaponvoucher" };

    /// <summary>Where each known kind of inventory change goes; the inventory features install theirs.</summary>
    public static readonly Dictionary<string, Action<ShopInventoryDeltaItem>> KindAppliers = new(StringComparer.Ordinal);

    public static void Apply(FirebaseGrantResult? result)
    {
        if (result == null || !result.success || !result.accepted) return;
        using var _ = CloudSaveController.RaiseSavingCloudKeys();
        if (result.hasBalances && !result.alreadyApplied && !ProfileDataActions.ShouldHoldLocalCurrency())
        {
            SaveManager.Money = result.balances.money;
            SaveManager.Gold = result.balances.gold;
            SaveManager.Wood = result.balances.wood;
            SaveManager.Metal = result.balances.metal;
            SaveManager.XP = result.balances.xp;
        }
        if (!result.hasInventoryDelta) return;
        foreach (var item in result.inventoryDelta)
        {
            if (KindAppliers.TryGetValue(item.kind, out var apply)) apply(item);
            else if (!KnownKinds.Contains(item.kind))
                SentryLogger.Warn("SHOP_PURCHASE", "unknown_inventory_delta_kind", SentryLogger.D("kind", item.kind, "guid", item.guid));
        }
    }
}
