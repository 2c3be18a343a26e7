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

    /// <summary>The kinds of inventory change the game takes in (in any letter case); each has an applier on the root.</summary>
    public static readonly IReadOnlySet<string> KnownKinds = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
        { "weapon", "ammo", "farm", "land", "farmprop", "vehicle", "vehicleupgrade", "backpack", "character", WeaponVoucherKind };

    /// <summary>The inventory change that carries a weapon voucher the server issued.</summary>
    public const string WeaponVoucherKind = "weaponVoucher";

    /// <summary>
    /// The kinds the shops themselves apply: rounds, vouchers, backpack levels, and the clothes and farm props a
    /// purchase unlocks (the device records those when the purchase completes: the server's line confirms it).
    /// </summary>
    public static void InstallShopKinds(InventoryDeltaAppliers appliers)
    {
        appliers.Install("ammo", ApplyAmmoDelta);
        appliers.Install(WeaponVoucherKind, item => ApplyWeaponVoucherDelta(item));
        appliers.Install("backpack", ApplyBackpackDelta);
        appliers.Install("character", item => Confirmed(item, "clothes"));
        appliers.Install("farmprop", item => Confirmed(item, "farm prop"));
    }

    /// <summary>A backpack level the server holds: the device's level rises to it, never falls.</summary>
    public static void ApplyBackpackDelta(ShopInventoryDeltaItem item)
    {
        if (!int.TryParse(item.level, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var level) || level < 0)
        {
            SentryLogger.Warn("SHOP_PURCHASE", "backpack_delta_skipped", SentryLogger.D("level", item.level, "itemId", item.itemId));
            return;
        }
        if (level > SaveManager.BackpackLevel) SaveManager.BackpackLevel = level;
    }

    private static void Confirmed(ShopInventoryDeltaItem item, string what) =>
        SentryLogger.Info("SHOP_PURCHASE", "inventory_delta_confirmed", SentryLogger.D("kind", item.kind, "what", what, "itemId", item.itemId));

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

    public static void Apply(FirebaseGrantResult? result, InventoryDeltaAppliers appliers)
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
        appliers.ApplyAll(result.inventoryDelta);
    }
}
