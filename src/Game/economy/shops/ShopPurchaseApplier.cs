using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Economy.Shops;

/// <summary>Applies a server purchase-like result: balances when sent, then its inventory changes by kind.</summary>
public static class ShopPurchaseApplier
{
    /// <summary>The caliber of an ammunition item id, as the server's inventory documents write it.</summary>
    public static bool TryParseAmmoCaliber(string? raw, out AmmoCaliber caliber) => ServerInventoryApplier.TryParseCaliber(raw, out caliber);

    public static readonly HashSet<string> KnownKinds = new(StringComparer.Ordinal)
        { "weapon", "ammo", "farm", "land", "farmprop", "vehicle", "vehicleupgrade", "backpack", "character", WeaponVoucherKind };

    /// <summary>The inventory change that carries a weapon voucher the server issued.</summary>
    public const string WeaponVoucherKind = "weaponVoucher";

    /// <summary>Where each known kind of inventory change goes; the inventory features install theirs.</summary>
    public static readonly Dictionary<string, Action<ShopInventoryDeltaItem>> KindAppliers = new(StringComparer.Ordinal);

    /// <summary>
    /// Bought or granted rounds: the caliber ("caliber-" and its number, or the number), the level by its tier
    /// (0 Basic, 1 Advanced, 2 Pro; a level name also counts) and the rounds (amount, else quantity). A change that
    /// names no caliber or no rounds is logged and skipped.
    /// </summary>
    public static void ApplyAmmoDelta(ShopInventoryDeltaItem item)
    {
        var caliberText = item.caliber.Length > 0 ? item.caliber : item.itemId;
        var rounds = item.amount > 0 ? item.amount : item.quantity;
        if (!TryParseAmmoCaliber(caliberText, out var caliber) || rounds <= 0)
        {
            SentryLogger.Warn("SHOP_PURCHASE", "ammo_delta_skipped", SentryLogger.D("caliber", caliberText, "amount", rounds.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return;
        }
        SaveManager.GrantAmmo(caliber, AmmoLevelOf(item.tier.Length > 0 ? item.tier : item.level), rounds);
    }

    /// <summary>
    /// A weapon voucher the server issued joins the device's voucher inventory as a server-backed, choosable voucher:
    /// its id, kind, family, source and stage (a negative stage counts as 0), granted now. A change that names no
    /// voucher is logged and skipped. True when the inventory changed.
    /// </summary>
    public static bool ApplyWeaponVoucherDelta(ShopInventoryDeltaItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var id = item.voucherId.Length > 0 ? item.voucherId : item.guid;
        if (id.Length == 0)
        {
            SentryLogger.Warn("SHOP_PURCHASE", "voucher_delta_skipped", SentryLogger.D("family", item.family, "source", item.source));
            return false;
        }
        return WeaponVoucherInventory.UpsertFromServer(new[]
        {
            new FirebaseHunterLogVoucherSummary
            {
                voucherId = id, kind = item.voucherKind, family = item.family, source = item.source, stage = Math.Max(0, item.stage), choosable = true,
                grantedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            },
        });
    }

    public static AmmoLevel AmmoLevelOf(string? tier) => (tier ?? "").Trim().ToLowerInvariant() switch
    {
        "1" or "advanced" => AmmoLevel.Advanced,
        "2" or "pro" => AmmoLevel.Pro,
        _ => AmmoLevel.Basic,
    };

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
            SaveManager.XP = XPManager.ReconciledLocalXp(result.balances.xp);
        }
        if (!result.hasInventoryDelta) return;
        foreach (var item in result.inventoryDelta)
        {
            if (KindAppliers.TryGetValue(item.kind, out var apply)) apply(item);
            else if (item.kind == "ammo") ApplyAmmoDelta(item);
            else if (item.kind == WeaponVoucherKind) ApplyWeaponVoucherDelta(item);
            else if (!KnownKinds.Contains(item.kind))
                SentryLogger.Warn("SHOP_PURCHASE", "unknown_inventory_delta_kind", SentryLogger.D("kind", item.kind, "guid", item.guid));
        }
    }
}
