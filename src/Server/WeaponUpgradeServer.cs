using System.Globalization;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// "upgradeWeaponTier": moves one of the player's guns up one tier for half the shop's price of the tier it reaches,
/// in money or gold. The server prices it from its own gun table, charges it once per gun and tier (the gun's guid
/// and the tier are the claim) and keeps the tier it reached, so a gun cannot skip a tier or be charged again for
/// one it has. The client's price never enters the charge; the client changes its gun record when it is accepted.
/// </summary>
public sealed class WeaponUpgradeServer
{
    public const string FunctionName = WeaponTierUpgradeCall.FunctionName;

    /// <summary>The gold price of a tier is its money price at the price book's rate.</summary>
    public const double MoneyToGold = Fernwick.Platform.Records.ShopPriceBook.MoneyToGoldRate;

    private readonly EconomyServer economy;

    public WeaponUpgradeServer(EconomyServer economy) => this.economy = economy;

    public const string IapFunctionName = IapWeaponUpgradeCall.FunctionName;

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction(FunctionName, Upgrade);
        backend.RegisterFunction(IapFunctionName, IapUpgrade);
    }

    /// <summary>The store product that buys an upgrade of a model (stage variants by their base model) to a tier above bronze.</summary>
    public static string? UpgradeProduct(string weaponInfoName, int targetTier)
    {
        if (targetTier is < 1 or > 3 || string.IsNullOrEmpty(weaponInfoName)) return null;
        var cut = weaponInfoName.IndexOf('_');
        return (cut < 0 ? weaponInfoName : weaponInfoName[..cut]) switch
        {
            "SniperRifle" => "com.vantor.fernwick.500gold.999",
            "LongShotgun" => "com.vantor.fernwick.150metal",
            _ => "com.vantor.fernwick.100gold",
        };
    }

    /// <summary>Where the server keeps the tier a gun reached by upgrades.</summary>
    public static string TierPath(string uid, string weaponGuid) => $"users/{uid}/weaponTiers/{weaponGuid}";

    /// <summary>The shop's price of a stage as the game's shop shows it (<see cref="ServerEconomyRules.WeaponStagePrice"/>).</summary>
    public static long StagePrice(int[] authored, int stage) => ServerEconomyRules.WeaponStagePrice(authored, stage);

    /// <summary>Half a price, the remainder dropped; 1 for a price of 1 to 3.</summary>
    public static long Half(long price) => price <= 0 ? 0 : price <= 3 ? 1 : price / 2;

    /// <summary>Money to gold, a half to the even neighbour; a price above 0 never converts to less than 1.</summary>
    public static long Gold(long money) => Fernwick.Platform.Records.ShopPriceBook.MoneyToGold(money);

    /// <summary>
    /// The upgrade's price of a gun to a tier in a currency: half the trading post's price of that stage, as the
    /// counter shows it (<see cref="WeaponShopPriceRule"/>, the published catalogue and the weapon tuning over the
    /// price book); none for a gun or tier the server does not sell.
    /// </summary>
    public long? Price(string weaponInfoName, int targetTier, string currency, Dictionary<string, object?>? published = null, string? tuning = null)
    {
        if (targetTier is < 1 or > 3) return null;
        var shop = currency == "gold"
            ? WeaponShopPriceRule.Gold(economy.Rules, published, tuning, weaponInfoName, targetTier)
            : WeaponShopPriceRule.Money(economy.Rules, published, tuning, weaponInfoName, targetTier);
        return shop is { } stage && Half(stage) is var price and >= 1 ? price : null;
    }

    private object? Upgrade(CallableContext ctx, object? data)
    {
        var p = data as Dictionary<string, object?>;
        var tuning = ctx.Backend.LocalRemoteConfig.ServerString(Fernwick.Platform.Records.ShopPriceBook.WeaponTuningKey);
        return economy.GrantDecided(ctx, data, p == null ? null : WeaponTierUpgradeCall.FromRequest(p).ClientActionId, (tx, uid, q) => Decide(tx, uid, q, tuning));
    }

    /// <summary>
    /// A store receipt of the gun's upgrade product upgrades the gun it was bought for, once; the product must be that
    /// gun's upgrade product.
    /// </summary>
    private object? IapUpgrade(CallableContext ctx, object? data)
    {
        if (data is not Dictionary<string, object?> p) { ctx.RequireUid(); return EconomyServer.RefusalAnswer("payload_missing", "the request needs a payload map"); }
        var asked = IapWeaponUpgradeCall.FromRequest(p);
        var product = asked.ProductId;
        return PaidGrants.Grant(economy, ctx, p, product, id => id.Length > 0, (tx, uid, receipt) =>
        {
            if (asked.Fulfillment != IapWeaponUpgradeCall.WeaponUpgradeFulfillment) return ServerGrantDecision.Refuse("invalid_argument", "the purchase is not a weapon upgrade");
            var step = Step(tx, uid, p, out var guid, out var weapon, out var target);
            if (step != null) return step;
            if (product != UpgradeProduct(weapon, target))
                return ServerGrantDecision.Refuse("invalid_argument", $"'{product}' does not buy an upgrade of '{weapon}' to tier {target}");
            return Reached(uid, guid, weapon, target, new Dictionary<string, long>(StringComparer.Ordinal), "iap:" + receipt.TransactionId);
        });
    }

    private ServerGrantDecision Decide(AdminTransaction tx, string uid, Dictionary<string, object?> p, string? tuning)
    {
        var step = Step(tx, uid, p, out var guid, out var weapon, out var target);
        if (step != null) return step;
        var currency = WeaponTierUpgradeCall.FromRequest(p).Currency;
        if (currency is not (WeaponTierUpgradeCall.Money or WeaponTierUpgradeCall.Gold)) return ServerGrantDecision.Refuse("invalid_argument", $"an upgrade takes money or gold, not '{currency}'");
        var published = tx.Get(EconomyServer.PublishedCatalogPath)?.GetValueOrDefault("items") is Dictionary<string, object?> items
            ? items.GetValueOrDefault(ShopPriceBook.Key("weapons", weapon)) as Dictionary<string, object?> : null;
        if (Price(weapon, target, currency, published, tuning) is not { } price)
            return ServerGrantDecision.Refuse("unknown_item", $"the server has no {currency} price for '{weapon}' at tier {target}");
        return Reached(uid, guid, weapon, target, new Dictionary<string, long>(StringComparer.Ordinal) { [currency] = -price },
            "weapon_upgrade:" + guid + ":" + target.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The gun, model and tier asked; a refusal when they do not name one step up from the tier the gun is at.</summary>
    private static ServerGrantDecision? Step(AdminTransaction tx, string uid, Dictionary<string, object?> p, out string guid, out string weapon, out int target)
    {
        var asked = WeaponTierUpgradeCall.FromRequest(p);
        guid = asked.WeaponInstanceGuid;
        weapon = asked.WeaponInfoName;
        target = 0;
        if (guid.Length == 0 || weapon.Length == 0) return ServerGrantDecision.Refuse("payload_missing", "weaponInstanceGuid and weaponInfoName are required");
        if (guid.Length > 128 || guid.Contains('/')) return ServerGrantDecision.Refuse("invalid_argument", "weaponInstanceGuid is not a gun id");
        if (asked.TargetTier is not { } t || t is < 1 or > 3) return ServerGrantDecision.Refuse("invalid_argument", "targetTier must be 1 to 3");
        target = t;
        // the tier the server kept for the gun decides, then the tier it sold the gun at; only a gun the server never
        // held (a starter gun, one bought before the server kept guns) is at the tier the client names
        var kept = tx.Get(TierPath(uid, guid)) ?? tx.Get(EconomyServer.InventoryPath(uid, "weapon", guid));
        int from;
        if (kept != null)
        {
            if (Text(kept, "weaponInfoName") != weapon) return ServerGrantDecision.Refuse("invalid_argument", "the gun is another model");
            from = Whole(kept, "tier") ?? 0;
        }
        else from = asked.FromTier ?? 0;
        return target == from + 1 ? null : ServerGrantDecision.Refuse("invalid_tier", $"the gun is at tier {from}; it can only move to tier {from + 1}");
    }

    private static ServerGrantDecision Reached(string uid, string guid, string weapon, int target, Dictionary<string, long> delta, string claim) => new()
    {
        Delta = delta,
        ClaimKey = claim,
        Commit = t =>
        {
            t.Set(TierPath(uid, guid), new Dictionary<string, object?>
            {
                ["weaponInfoName"] = weapon, ["tier"] = (long)target, ["upgradedAt"] = FieldValue.ServerTimestamp,
            });
            // a gun the server sold is sold back at the tier it reached
            var owned = EconomyServer.InventoryPath(uid, "weapon", guid);
            if (t.Get(owned) is { } item)
            {
                item["tier"] = (long)target;
                t.Set(owned, item);
            }
        },
        Items = { new() { ["kind"] = "weapon_tier", ["fulfillment"] = "weapon_upgrade", ["guid"] = guid, ["weaponInfoName"] = weapon, ["tier"] = target.ToString(CultureInfo.InvariantCulture) } },
    };

    private static string Text(Dictionary<string, object?> p, string key) => p.GetValueOrDefault(key) as string ?? "";

    private static int? Whole(Dictionary<string, object?>? p, string key) => p?.GetValueOrDefault(key) switch
    {
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        int i => i,
        double d when Math.Abs(d % 1) == 0 && d is >= int.MinValue and <= int.MaxValue => (int)d,
        _ => null,
    };
}
