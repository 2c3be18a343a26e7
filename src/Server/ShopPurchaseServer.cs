using System.Globalization;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// "purchaseShopItem": a soft-currency purchase in one of the shops. The client names the category, the item, the
/// currency and how many; the server prices it from its own catalogue (the published document's
/// items["category:item"] over the shared price book the game's shops show, <see cref="ShopPriceBook"/>; a gun by
/// the stage it is bought at; a farm prop by its whole price in money, gold, wood and metal), debits the wallet and hands out what was
/// bought (rounds of ammunition, a gun in the inventory), all in one grant transaction: the same action id again is
/// answered "already applied", a short wallet is refused with "insufficient_funds" and an item the server cannot
/// price with "unknown_item". The client's own price never enters the charge.
/// </summary>
public sealed class ShopPurchaseServer
{
    public const string FunctionName = ShopPurchaseCall.FunctionName;

    /// <summary>A single purchase buys at most this many of an item (rounds of ammunition are the largest counts).</summary>
    public const int MaxQuantity = 10_000;

    private readonly EconomyServer economy;

    public ShopPurchaseServer(EconomyServer economy) => this.economy = economy;

    public const string RewardedAmmoFunction = RewardedAmmoCall.FunctionName;
    public const string FreeAmmoPlacement = "Locker_Get_Free_Ammo";

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction(FunctionName, Purchase);
        backend.RegisterFunction(RewardedAmmoFunction, RewardedAmmo);
    }

    /// <summary>The rounds one rewarded ad pays at a level: 3 Pro, 5 Basic and Advanced.</summary>
    public static int RewardedRounds(int tier) => tier == 2 ? 3 : 5;

    /// <summary>
    /// "grantRewardedAmmo": the rounds of one rewarded advert of the locker's free-ammo placement. The reward id is the
    /// advert view the server opened (<see cref="AdViewServer"/>): it pays once, and only when that view was completed;
    /// a made-up or replayed id pays nothing. The server fixes the rounds by level; the client's count is not taken.
    /// </summary>
    private object? RewardedAmmo(CallableContext ctx, object? data)
    {
        var p = data as Dictionary<string, object?>;
        var answer = economy.GrantDecided(ctx, data, p == null ? null : RewardedAmmoCall.FromRequest(p).ClientActionId, (tx, uid, q) =>
        {
            var asked = RewardedAmmoCall.FromRequest(q);
            var rewardId = asked.RewardId;
            if (rewardId.Length == 0) return ServerGrantDecision.Refuse("payload_missing", "rewardId is required");
            if (asked.Placement != FreeAmmoPlacement) return ServerGrantDecision.Refuse("invalid_argument", "the placement pays no rounds");
            if (AdViewServer.CheckRedeemable(tx, uid, rewardId, FreeAmmoPlacement) is { } refused) return ServerGrantDecision.Refuse(refused.Reason, refused.Message);
            var n = asked.AmmoCaliber ?? -1;
            if (n < 0 || n >= ServerEconomyRules.AmmoPriceBands.Count) return ServerGrantDecision.Refuse("unknown_item", "the reward names no caliber");
            var level = Math.Clamp(asked.Tier ?? 0, 0, 2);
            var caliber = n.ToString(CultureInfo.InvariantCulture);
            var rounds = RewardedRounds(level);
            var path = AmmoPath(uid, caliber, level);
            return new ServerGrantDecision
            {
                ClaimKey = "ad_reward:" + rewardId,
                Commit = t =>
                {
                    AdViewServer.MarkRedeemed(t, uid, rewardId);
                    var stack = t.Get(path) ?? new Dictionary<string, object?> { ["caliber"] = caliber, ["tier"] = level };
                    stack["count"] = (Whole(stack, "count") ?? 0) + rounds;
                    t.Set(path, stack);
                },
                Items = { new() { ["kind"] = "ammo", ["caliber"] = caliber, ["tier"] = level.ToString(CultureInfo.InvariantCulture), ["amount"] = rounds, ["quantity"] = rounds } },
            };
        });
        if (answer is Dictionary<string, object?> map && map.GetValueOrDefault("applied") is Dictionary<string, object?> applied
            && applied.GetValueOrDefault("items") is List<object?> { Count: > 0 } items)
            map["inventoryDelta"] = items;
        return answer;
    }

    /// <summary>The backpack level the server sold the player last.</summary>
    public static string BackpackPath(string uid) => $"users/{uid}/inventory/backpack__level";

    public static string AmmoPath(string uid, string caliber, int tier) =>
        $"users/{uid}/inventory/ammo__{caliber}_{tier.ToString(CultureInfo.InvariantCulture)}";

    private object? Purchase(CallableContext ctx, object? data)
    {
        var p = data as Dictionary<string, object?>;
        // the weapon tuning the server holds may set a gun's stage prices, as it does on the game's guns
        var tuning = ctx.Backend.LocalRemoteConfig.ServerString(ShopPriceBook.WeaponTuningKey);
        var answer = economy.GrantDecided(ctx, data, p == null ? null : Text(p, ShopPurchaseCall.ClientActionIdField), (tx, uid, payload) => Decide(tx, uid, payload, tuning));
        // the bought items also go out as the answer's inventory changes, which every shop applies by kind
        if (answer is Dictionary<string, object?> map && map.GetValueOrDefault("applied") is Dictionary<string, object?> applied
            && applied.GetValueOrDefault("items") is List<object?> { Count: > 0 } items)
            map["inventoryDelta"] = items;
        return answer;
    }

    private ServerGrantDecision Decide(AdminTransaction tx, string uid, Dictionary<string, object?> p, string? tuning)
    {
        var category = Text(p, ShopPurchaseCall.CategoryField);
        var item = Text(p, ShopPurchaseCall.ItemField);
        if (category.Length == 0 || item.Length == 0) return ServerGrantDecision.Refuse("payload_missing", "categoryId and itemId are required");
        if (category == "weapon_upgrades")
            return ServerGrantDecision.Refuse("category_not_server_owned", "weapon tier upgrades are not bought through the shop");
        var currency = Text(p, ShopPurchaseCall.CurrencyField);
        if (currency is not ("money" or "gold")) return ServerGrantDecision.Refuse("invalid_argument", $"the shop takes money or gold, not '{currency}'");
        var quantity = p.ContainsKey(ShopPurchaseCall.QuantityField) ? Whole(p, ShopPurchaseCall.QuantityField) ?? 0 : 1;
        if (quantity < 1 || quantity > MaxQuantity) return ServerGrantDecision.Refuse("invalid_argument", $"quantity must be 1 to {MaxQuantity}");
        var tier = Whole(p, ShopPurchaseCall.TierField) ?? -1;
        var stage = Whole(p, ShopPurchaseCall.WeaponStageField) ?? -1;
        var maxGold = Whole(p, ShopPurchaseCall.MaxGoldField) ?? -1;
        if (category == "lands") return DecideLand(tx, uid, p, item, currency, quantity, tier, maxGold);
        if (category == ServicesCategory && item is TaxidermyItem or TaxidermyPoseItem) return DecideMount(tx, uid, p, item, currency, quantity, maxGold);
        if (category == FarmPropsCategory) return DecideFarmProp(tx, uid, p, item, currency, quantity);
        var gunStage = 0;
        if (category == "weapons")
        {
            // the stage a gun is bought at is the stage it is priced at: the request's stage, else its tier, else stock
            if ((p.ContainsKey("weaponStage") && stage < 0) || (p.ContainsKey("tier") && tier < 0) || (stage >= 0 && tier >= 0 && stage != tier))
                return ServerGrantDecision.Refuse("invalid_argument", "the request names no single stage of the gun");
            gunStage = stage >= 0 ? stage : Math.Max(0, tier);
            if (gunStage > ShopPriceBook.TopWeaponStage)
                return ServerGrantDecision.Refuse("unknown_item", $"'{item}' has no stage {gunStage}");
            if (quantity != 1) return ServerGrantDecision.Refuse("invalid_argument", "guns are bought one at a time");
            tier = gunStage;
        }

        long charge;
        if (category == "ammo" && tier <= 0 && currency == "gold")
        {
            // Basic rounds bought with gold when the cash is short: their money price at the price book's gold rate
            if (UnitPrice(tx, category, item, "money", 0) is not { } money)
                return ServerGrantDecision.Refuse("unknown_item", $"the server has no price for '{category}:{item}'");
            charge = MoneyToGold(money * quantity);
        }
        else
        {
            var unit = UnitPrice(tx, category, item, currency, tier, tuning);
            if (unit is not { } price)
                return ServerGrantDecision.Refuse("unknown_item", $"the server has no {currency} price for '{category}:{item}'" + (tier >= 0 ? $" at tier {tier}" : ""));
            charge = checked(price * quantity);
        }
        if (charge < 1) return ServerGrantDecision.Refuse("cannot_price_item", $"'{category}:{item}' has no price above 0");
        if (currency == "gold" && maxGold >= 0 && charge > maxGold)
            return ServerGrantDecision.Refuse("price_above_max_gold", $"the purchase costs {charge} gold, above the {maxGold} gold the player agreed to");

        var delta = new Dictionary<string, long>(StringComparer.Ordinal) { [currency] = -charge };
        switch (category)
        {
            case "ammo":
            {
                if (!TryAmmoCaliber(item, p, out var caliber)) return ServerGrantDecision.Refuse("unknown_item", $"'{item}' names no caliber");
                var level = Math.Clamp(tier < 0 ? 0 : tier, 0, 2);
                var path = AmmoPath(uid, caliber, level);
                return new ServerGrantDecision
                {
                    Delta = delta,
                    Commit = t =>
                    {
                        var stack = t.Get(path) ?? new Dictionary<string, object?> { ["caliber"] = caliber, ["tier"] = level };
                        stack["count"] = (Whole(stack, "count") ?? 0) + quantity;
                        t.Set(path, stack);
                    },
                    Items = { new() { ["kind"] = "ammo", ["caliber"] = caliber, ["tier"] = level.ToString(CultureInfo.InvariantCulture), ["amount"] = quantity, ["quantity"] = quantity, ["itemId"] = item } },
                };
            }
            case "weapons":
            {
                var guid = Guid.NewGuid().ToString("N");
                var gunTier = gunStage;
                return new ServerGrantDecision
                {
                    Delta = delta,
                    Commit = t => t.Set(EconomyServer.InventoryPath(uid, "weapon", guid), new Dictionary<string, object?>
                    {
                        ["itemId"] = item, ["weaponInfoName"] = item, ["tier"] = gunTier, ["grantedAt"] = FieldValue.ServerTimestamp,
                    }),
                    Items = { new() { ["kind"] = "weapon", ["guid"] = guid, ["itemId"] = item, ["weaponInfoName"] = item, ["tier"] = gunTier.ToString(CultureInfo.InvariantCulture), ["stage"] = gunTier, ["quantity"] = 1 } },
                };
            }
            case "vehicles":
            {
                // the car joins the server's inventory under its own guid, so its sale is priced and checked there
                var guid = Guid.NewGuid().ToString("N");
                return new ServerGrantDecision
                {
                    Delta = delta,
                    Commit = t => t.Set(EconomyServer.InventoryPath(uid, "vehicle", guid), new Dictionary<string, object?>
                    {
                        ["itemId"] = item, ["vehicleId"] = item, ["vehicleGuid"] = guid, ["grantedAt"] = FieldValue.ServerTimestamp,
                    }),
                    Items = { new() { ["kind"] = "vehicle", ["guid"] = guid, ["vehicleGuid"] = guid, ["itemId"] = item, ["vehicleId"] = item, ["quantity"] = 1 } },
                };
            }
            case "farms":
            {
                if (!TryFarmItem(item, out var building, out var biome)) return ServerGrantDecision.Refuse("unknown_item", $"'{item}' names no farm");
                // the server names the bought farm; the client keeps it under this guid, and sells it by it
                var guid = Guid.NewGuid().ToString("N")[..10];
                return new ServerGrantDecision
                {
                    Delta = delta,
                    Commit = t => t.Set(EconomyServer.InventoryPath(uid, "farm", guid), new Dictionary<string, object?>
                    {
                        // kind and guid let the inventory sync rebuild the farm on the player's other devices
                        ["kind"] = "farm", ["farmGuid"] = guid,
                        ["itemId"] = item, ["buildingId"] = building, ["biomeId"] = biome, ["grantedAt"] = FieldValue.ServerTimestamp,
                    }),
                    Items = { new() { ["kind"] = "farm", ["guid"] = guid, ["farmGuid"] = guid, ["itemId"] = item, ["buildingId"] = building, ["biomeId"] = biome, ["quantity"] = 1 } },
                };
            }
            case "backpack":
            {
                // the level bought is kept here, so a level the player reached already is never sold to him again
                if (quantity != 1 || !item.StartsWith("backpack-", StringComparison.Ordinal)
                    || !int.TryParse(item["backpack-".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
                    return ServerGrantDecision.Refuse("unknown_item", $"'{item}' names no backpack level");
                var path = BackpackPath(uid);
                var held = Whole(tx.Get(path), "level") ?? 0;
                if (level <= held) return ServerGrantDecision.Refuse("already_owned", $"the backpack is at level {held} already");
                return new ServerGrantDecision
                {
                    Delta = delta,
                    Commit = t => t.Set(path, new Dictionary<string, object?> { ["kind"] = "backpack", ["level"] = level, ["grantedAt"] = FieldValue.ServerTimestamp }),
                    Items = { new() { ["kind"] = "backpack", ["itemId"] = item, ["level"] = level.ToString(CultureInfo.InvariantCulture), ["quantity"] = 1 } },
                };
            }
            default:
                // cosmetics, mods, services and the rest: the charge is the purchase; what it unlocks is kept on the device
                return new ServerGrantDecision { Delta = delta };
        }
    }

    public const string ServicesCategory = "services", TaxidermyItem = "taxidermy", TaxidermyPoseItem = "taxidermy_pose";

    /// <summary>
    /// A taxidermy mount made of a trophy: priced from the server's book, and only of a trophy the server booked for
    /// this player ("trophyGuid", the kill it was taken from) that is neither sold nor mounted; the custom pose is
    /// for members. The trophy is then spent: it cannot be sold or mounted again.
    /// </summary>
    private ServerGrantDecision DecideMount(AdminTransaction tx, string uid, Dictionary<string, object?> p, string item, string currency, int quantity, int maxGold)
    {
        if (quantity != 1) return ServerGrantDecision.Refuse("invalid_argument", "a mount is made of one trophy");
        var trophy = Text(p, "trophyGuid");
        if (!HuntSessionServer.IsValidSessionId(trophy)) return ServerGrantDecision.Refuse("trophy_unknown", "the mount names no trophy");
        var path = HuntSessionServer.KillPath(uid, trophy);
        if (tx.Get(path) is not { } kill) return ServerGrantDecision.Refuse("trophy_unknown", $"no trophy '{trophy}' was booked for this player");
        if (kill.GetValueOrDefault("sold") is true || kill.GetValueOrDefault("mounted") is true)
            return ServerGrantDecision.Refuse("trophy_not_owned", $"trophy '{trophy}' was sold or mounted already");
        if (item == TaxidermyPoseItem && !economy.IsMemberAt(tx, uid))
            return ServerGrantDecision.Refuse("membership_required", "a custom pose is for members");
        if (UnitPrice(tx, ServicesCategory, item, currency, -1) is not { } price)
            return ServerGrantDecision.Refuse("unknown_item", $"the server has no {currency} price for '{ServicesCategory}:{item}'");
        if (price < 1) return ServerGrantDecision.Refuse("cannot_price_item", $"'{ServicesCategory}:{item}' has no price above 0");
        if (currency == "gold" && maxGold >= 0 && price > maxGold)
            return ServerGrantDecision.Refuse("price_above_max_gold", $"the mount costs {price} gold, above the {maxGold} gold the player agreed to");
        return new ServerGrantDecision
        {
            Delta = new Dictionary<string, long>(StringComparer.Ordinal) { [currency] = -price },
            // the mount itself is the device's record, made once this answer is in
            Commit = t => t.Set(path, new Dictionary<string, object?> { ["sold"] = true, ["mounted"] = true, ["mountItem"] = item }, merge: true),
        };
    }

    public const string FarmPropsCategory = "farm_props";

    /// <summary>
    /// A homestead prop: charged its whole price (money, gold, wood and metal) from the server's book, in one debit.
    /// Where the wallet lacks money, wood or metal, gold covers it only when the player agreed to that: the request
    /// is in gold and names the most gold he will pay ("maxGold"); the server works the cover out itself from the
    /// wallet it holds, and refuses when it comes to more than that. A request not in gold, or with no cap, is
    /// refused as short of funds rather than covered unasked.
    /// </summary>
    private ServerGrantDecision DecideFarmProp(AdminTransaction tx, string uid, Dictionary<string, object?> p, string item, string currency, int quantity)
    {
        if (quantity != 1) return ServerGrantDecision.Refuse(ShopPurchaseCall.InvalidArgument, "farm props are bought one at a time");
        var maxGold = -1;
        if (p.ContainsKey(ShopPurchaseCall.MaxGoldField) && (ShopPurchaseCall.Whole(p, ShopPurchaseCall.MaxGoldField) is not { } cap || (maxGold = cap) < 0))
            return ServerGrantDecision.Refuse(ShopPurchaseCall.InvalidArgument, "maxGold is a whole number of gold, 0 or more");
        if (FarmPropPrice(tx, item) is not { } price)
            return ServerGrantDecision.Refuse(ShopPurchaseCall.UnknownItem, $"the server has no price for '{FarmPropsCategory}:{item}'");
        if (price.Money < 1 && price.Gold < 1 && price.Wood < 1 && price.Metal < 1)
            return ServerGrantDecision.Refuse(ShopPurchaseCall.CannotPriceItem, $"'{FarmPropsCategory}:{item}' has no price above 0");

        var wallet = economy.ReadWallet(tx, uid);
        long Have(string balance) => EconomyGrants.AsLong(wallet?.GetValueOrDefault(balance)) ?? 0;
        var cover = MaterialPriceCover.Resolve(price, Have("money"), Have("gold"), Have("wood"), Have("metal"), materialsAtMoneyRate: true, MoneyToGold);
        if (cover.IsShort && !(currency == ShopPurchaseCall.Gold && maxGold >= 0))
            return ServerGrantDecision.Refuse(ShopPurchaseCall.InsufficientFunds,
                $"the wallet is short of the prop's price; {cover.CoverGold} gold would cover it, and the player did not agree to that");
        if (maxGold >= 0 && cover.Gold > maxGold)
            return ServerGrantDecision.Refuse(ShopPurchaseCall.PriceAboveMaxGold, $"the prop costs {cover.Gold} gold, above the {maxGold} gold the player agreed to");
        if (!cover.Affordable) return ServerGrantDecision.Refuse(ShopPurchaseCall.InsufficientFunds, $"the prop needs {cover.Gold} gold, more than the wallet holds");

        var delta = new Dictionary<string, long>(StringComparer.Ordinal);
        void Take(string balance, long amount)
        {
            if (amount > 0) delta[balance] = -amount;
        }
        Take("money", cover.Money);
        Take("gold", cover.Gold);
        Take("wood", cover.Wood);
        Take("metal", cover.Metal);
        // what the prop is (in the stock, or standing on the farm) is the device's record, made once this answer is in
        return new ServerGrantDecision { Delta = delta };
    }

    /// <summary>
    /// A prop's four prices: the published catalogue's entry (its price map's "money", "gold", "wood" and "metal";
    /// money and gold also from its single prices) over the built-in book, each held at 0 or more. None when neither
    /// knows the prop.
    /// </summary>
    private ShopItemPrice? FarmPropPrice(AdminTransaction tx, string item)
    {
        var known = economy.Rules.FarmPropPrices.TryGetValue(item, out var book);
        var entry = Published(tx, ShopPriceBook.Key(FarmPropsCategory, item));
        if (!known && entry == null) return null;
        var prices = entry?.GetValueOrDefault("prices") as Dictionary<string, object?>;
        int Price(string key, string? single, int authored) =>
            Math.Max(0, Whole(prices, key) ?? (single == null ? null : Whole(entry, single)) ?? authored);
        return new ShopItemPrice(Price("money", "priceMoney", book.Money), Price("gold", "priceGold", book.Gold),
            Price("wood", null, book.Wood), Price("metal", null, book.Metal));
    }

    /// <summary>
    /// Seeds a land may have: 0 up to 9,999,999 (the buy-land screen draws from 10,000, the first launch's home land
    /// from 0 up to 999,999).
    /// </summary>
    public const int MinLandSeed = 0, MaxLandSeed = 10_000_000;

    /// <summary>The longest land name the server keeps.</summary>
    public const int MaxLandNameLength = 64;

    /// <summary>
    /// What the server knows of the player's lands: whether the free first land was had ("freeLandGranted"; any land
    /// bought through the server counts, free or paid) and how many lands it sold ("lands").
    /// </summary>
    public static string LandRecordPath(string uid) => $"users/{uid}/landPurchases/record";

    /// <summary>
    /// A new land. The player asks for it as the free first land ("firstLand" true) or as a paid one; the free land
    /// is given once per account, by the server's own record, and asked again it is refused with "free_land_used";
    /// a paid land is priced by its biome (the request's "biomeId", else its tier) from the server's price book.
    /// Either way the land is kept with the biome, seed and name that were paid for, under the guid the device gave it
    /// (the first launch's home land, claimed as the free one) or else a guid the server makes.
    /// </summary>
    private ServerGrantDecision DecideLand(AdminTransaction tx, string uid, Dictionary<string, object?> p, string item, string currency, int quantity, int tier, int maxGold)
    {
        if (item != "new_land") return ServerGrantDecision.Refuse("unknown_item", $"'{item}' is not a land the server sells");
        if (quantity != 1) return ServerGrantDecision.Refuse("invalid_argument", "lands are bought one at a time");
        var biome = Whole(p, "biomeId") ?? tier;
        if (biome < 0) return ServerGrantDecision.Refuse("invalid_argument", "the land names no biome");
        if (Whole(p, "seed") is not { } seed || seed < MinLandSeed || seed >= MaxLandSeed)
            return ServerGrantDecision.Refuse("invalid_argument", $"a land's seed is {MinLandSeed} up to {MaxLandSeed - 1}");
        var name = Text(p, "landName").Trim();
        if (name.Length == 0 || name.Length > MaxLandNameLength)
            return ServerGrantDecision.Refuse("invalid_argument", $"a land's name is 1 to {MaxLandNameLength} characters");

        var guid = Guid.NewGuid().ToString("D");
        if (Text(p, "landGuid") is { Length: > 0 } asked)
        {
            if (!Guid.TryParseExact(asked, "D", out var parsed)) return ServerGrantDecision.Refuse("invalid_argument", "the land's guid is not a guid");
            guid = parsed.ToString("D");
            if (tx.Get(EconomyServer.InventoryPath(uid, "land", guid)) != null) return ServerGrantDecision.Refuse("already_owned", "the player has this land already");
        }

        var recordPath = LandRecordPath(uid);
        var record = tx.Get(recordPath);
        var free = p.GetValueOrDefault("firstLand") is true;
        var delta = new Dictionary<string, long>(StringComparer.Ordinal);
        if (free)
        {
            if (record?.GetValueOrDefault("freeLandGranted") is true)
                return ServerGrantDecision.Refuse("free_land_used", "the free first land was given to this account already");
        }
        else
        {
            // the price book has a price for each of the first four biomes; a later biome costs what the last does
            if (UnitPrice(tx, "lands", item, currency, Math.Clamp(biome, 0, 3)) is not { } price)
                return ServerGrantDecision.Refuse("unknown_item", $"the server has no {currency} price for a land");
            if (price < 1) return ServerGrantDecision.Refuse("cannot_price_item", "a land has no price above 0");
            if (currency == "gold" && maxGold >= 0 && price > maxGold)
                return ServerGrantDecision.Refuse("price_above_max_gold", $"the land costs {price} gold, above the {maxGold} gold the player agreed to");
            delta[currency] = -price;
        }

        var sold = (Whole(record, "lands") ?? 0) + 1;
        return new ServerGrantDecision
        {
            Delta = delta,
            Commit = t =>
            {
                t.Set(recordPath, new Dictionary<string, object?> { ["freeLandGranted"] = true, ["lands"] = sold, ["updatedAt"] = FieldValue.ServerTimestamp });
                t.Set(EconomyServer.InventoryPath(uid, "land", guid), new Dictionary<string, object?>
                {
                    ["landGuid"] = guid, ["biomeId"] = biome, ["seed"] = seed, ["landName"] = name, ["free"] = free, ["grantedAt"] = FieldValue.ServerTimestamp,
                });
            },
            Items = { new() { ["kind"] = "land", ["guid"] = guid, ["itemId"] = item, ["biomeId"] = biome, ["seed"] = seed, ["landName"] = name, ["free"] = free, ["quantity"] = 1 } },
        };
    }

    /// <summary>
    /// The server's price of one unit: the published catalogue's entry for "category:item" (its tier price, then its
    /// price in the currency), else the built-in table. Ammunition's Basic rounds are sold for money only and its
    /// Advanced and Pro rounds for gold only. None when the server has no price.
    /// </summary>
    private long? UnitPrice(AdminTransaction tx, string category, string item, string currency, int tier, string? tuning = null)
    {
        var key = category + ":" + item;
        if (category == "ammo")
        {
            var level = Math.Clamp(tier < 0 ? 0 : tier, 0, 2);
            if ((level == 0) != (currency == "money")) return null;
            var tierName = ServerEconomyRules.AmmoTierNames[level];
            if (Published(tx, key) is { } entry && entry.GetValueOrDefault("prices") is Dictionary<string, object?> prices && Whole(prices, tierName) is { } published and >= 0)
                return published;
            return economy.Rules.AmmoRoundPrice(item, level);
        }
        if (category == "weapons") return WeaponPrice(tx, key, item, currency, tier, tuning);
        if (category == "farms" && Published(tx, key) is null)
        {
            // a farm costs its building plus its biome in the price book; in gold, that money at the book's rate
            if (!TryFarmItem(item, out var b, out var m)) return null;
            var money = (long)economy.Rules.FarmBuildingPrices[b] + economy.Rules.FarmBiomePrices[m];
            return currency == "gold" ? MoneyToGold(money) : money;
        }
        if (Published(tx, key) is { } e)
        {
            if (tier >= 0 && e.GetValueOrDefault("prices") is Dictionary<string, object?> byTier && Whole(byTier, tier.ToString(CultureInfo.InvariantCulture)) is { } t and >= 0 && currency == "money")
                return t;
            var field = currency == "gold" ? "priceGold" : "priceMoney";
            if (Whole(e, field) is { } v and >= 0) return v;
        }
        var tableKey = tier >= 0 && economy.Rules.ShopPrices.ContainsKey(key + "@" + tier.ToString(CultureInfo.InvariantCulture)) ? key + "@" + tier.ToString(CultureInfo.InvariantCulture) : key;
        if (!economy.Rules.ShopPrices.TryGetValue(tableKey, out var row)) return null;
        var price = currency == "gold" ? row.Gold : row.Money;
        return price >= 0 ? price : null;
    }

    /// <summary>A gun's price at a stage, as the trading post shows it (<see cref="WeaponShopPriceRule"/>).</summary>
    private long? WeaponPrice(AdminTransaction tx, string key, string item, string currency, int stage, string? tuning) =>
        currency == "money"
            ? WeaponShopPriceRule.Money(economy.Rules, Published(tx, key), tuning, item, stage)
            : WeaponShopPriceRule.Gold(economy.Rules, Published(tx, key), tuning, item, stage);

    /// <summary>Money's worth in gold: times the price book's rate, halves to even, at least 1 for a positive amount.</summary>
    public long MoneyToGold(long money) =>
        money <= 0 ? 0 : Math.Max(1, (long)MathF.Round((float)money * economy.Rules.MoneyToGoldCoefficient, MidpointRounding.ToEven));

    private static Dictionary<string, object?>? Published(AdminTransaction tx, string key) =>
        tx.Get(EconomyServer.PublishedCatalogPath)?.GetValueOrDefault("items") is Dictionary<string, object?> items ? items.GetValueOrDefault(key) as Dictionary<string, object?> : null;

    /// <summary>The caliber an ammunition item names: "caliber-" and its number (the request's "ammoCaliber" when it names the same).</summary>
    private static bool TryAmmoCaliber(string item, Dictionary<string, object?> p, out string caliber)
    {
        caliber = "";
        if (!item.StartsWith("caliber-", StringComparison.Ordinal)) return false;
        var number = item["caliber-".Length..];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 0 || n >= ServerEconomyRules.AmmoPriceBands.Count) return false;
        if (Whole(p, "ammoCaliber") is { } asked && asked >= 0 && asked != n) return false;
        caliber = n.ToString(CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>The building and biome a farm item names ("farm-" building "-" biome), both inside the price book.</summary>
    private bool TryFarmItem(string item, out int building, out int biome)
    {
        building = biome = -1;
        var parts = item.Split('-');
        return parts.Length == 3 && parts[0] == "farm"
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out building) && building < economy.Rules.FarmBuildingPrices.Length
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out biome) && biome < economy.Rules.FarmBiomePrices.Length;
    }

    private static string Text(Dictionary<string, object?> p, string key) => p.GetValueOrDefault(key) as string ?? "";

    internal static int? Whole(Dictionary<string, object?>? p, string key) => ShopPurchaseCall.Whole(p, key);
}
