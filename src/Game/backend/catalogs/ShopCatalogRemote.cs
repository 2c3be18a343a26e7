/*
 * Keeps the published shop overrides and answers price, name and enable questions from them. JSON
 * text and backend documents both go through CatalogSource to ApplyRoot, which fills two
 * dictionaries: categories by id and items by a "category:item" key. The resolvers look an item up
 * under that key and return the caller's value when nothing is published for it. The dictionaries
 * belong to the current game root, so RegisterState must have run on that root before anything
 * else here is used.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Backend.Catalogs;

/// <summary>
/// Per-category and per-item overrides of every shop: enable flags, prices, perk costs and shown names. Every
/// resolver takes the authored value as its fallback. Sources are merged over each other; nothing is removed.
/// </summary>
public static class ShopCatalogRemote
{
    public const string Category = "SHOP_CATALOG";

    /// <summary>
    /// The position in this array is the perk's index, so reordering or inserting an id would move
    /// published costs and flags to other perks. Index 2, for example, is "calm-spirit".
    /// </summary>
    public static readonly string[] PerkItemIds =
        { "strong-hands", "quiet-feet", "calm-spirit", "fast-runner", "good-memory", "sharp-sight", "big-lungs", "quick-hands" };

    public sealed class ItemOverride
    {
        /// <summary>
        /// In each of these fields null means "not published" and sends the resolver on to its next
        /// source. A published 0 is a real price and is returned as such.
        /// </summary>
        public bool? enabled;
        public int? priceMoney;
        public int? priceGold;
        public int? pricePerkPoints;
        public string? displayName;
        public string? name;
        public Dictionary<string, int>? prices;
    }

    // the overrides live on the game root: a fresh root starts with the authored values
    private sealed class Catalog
    {
        /// <summary>
        /// Ids and keys are compared ordinally, so "Ammo" and "ammo" are different categories.
        /// </summary>
        public readonly Dictionary<string, bool> categoryEnabled = new(StringComparer.Ordinal);
        public readonly Dictionary<string, ItemOverride> items = new(StringComparer.Ordinal);
        public bool loaded;
    }

    /// <summary>Puts a game's published shop catalog on its root, made on first use.</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new Catalog());

    /// <summary>
    /// Looked up again on each access, so a dictionary taken from here should not be held on to
    /// once another root becomes current.
    /// </summary>
    private static Catalog State => GameServices.Current.Get<Catalog>();

    public static Dictionary<string, bool> CategoryEnabled => State.categoryEnabled;
    public static Dictionary<string, ItemOverride> Items => State.items;
    public static bool IsLoaded { get => State.loaded; private set => State.loaded = value; }

    /// <summary>
    /// "ammo" and "caliber-3" give "ammo:caliber-3". If either half is empty the key is null, which
    /// GetItem and ContainsItem treat as not found.
    /// </summary>
    public static string? ItemKey(string? categoryId, string? itemId) =>
        string.IsNullOrEmpty(categoryId) || string.IsNullOrEmpty(itemId) ? null : categoryId + ":" + itemId;

    public static string? PerkIdForIndex(int index) => index >= 0 && index < PerkItemIds.Length ? PerkItemIds[index] : null;

    /// <summary>
    /// Also drops the built-in ammunition entries; the next apply that is given data adds them
    /// again.
    /// </summary>
    public static void Clear()
    {
        CategoryEnabled.Clear();
        Items.Clear();
        IsLoaded = false;
    }

    public static void ApplyJson(string? json)
    {
        CatalogSource.ApplyJson(Category, json, "the shop catalog is not a JSON object", ApplyRoot);
        // Needed for the case where the call above returns without having reached ApplyRoot; after
        // a successful apply it finds the keys present and changes nothing.
        EnsureBuiltInAmmoItems();
    }

    public static void ApplyFirestoreDictionary(IDictionary<string, object?>? data)
    {
        if (data == null) return;
        // a successful apply has already added them
        if (!CatalogSource.ApplyDocument(Category, data, ApplyRoot)) EnsureBuiltInAmmoItems();
    }

    /// <summary>
    /// Merges by key: a category or item the source does not mention keeps its earlier override,
    /// but a mentioned item is replaced whole. If an item had priceMoney 50 and the new source
    /// gives only "enabled", its priceMoney becomes null and the authored price applies again.
    /// </summary>
    private static void ApplyRoot(JsonObject root)
    {
        if (root["categories"] is JsonObject categories)
        {
            foreach (var (id, value) in categories)
            {
                if (value is JsonObject c && c.ContainsKey("enabled")) CategoryEnabled[id] = c["enabled"]!.GetValue<bool>();
            }
        }
        if (root["items"] is JsonObject items)
        {
            foreach (var (key, value) in items)
            {
                if (value is not JsonObject item) continue;
                // ReadItem finishes before the assignment, so an unreadable item leaves its
                // earlier override untouched and the loop goes on with the next one.
                try { Items[key] = ReadItem(item); }
                catch (Exception e) { SentryLogger.Warn(Category, "item_parse_failed", SentryLogger.D("key", key, "error", e.Message)); }
            }
        }
        EnsureBuiltInAmmoItems();
        IsLoaded = true;
        SentryLogger.Info(Category, "applied", SentryLogger.D(
            "categories", CategoryEnabled.Count.ToString(CultureInfo.InvariantCulture),
            "items", Items.Count.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// A key that is absent leaves its field null. An explicit null does the same for enabled,
    /// displayName and name, but for the three price fields ReadInt throws on it and the whole item
    /// is refused.
    /// </summary>
    private static ItemOverride ReadItem(JsonObject item)
    {
        var o = new ItemOverride();
        if (item.ContainsKey("enabled")) o.enabled = item["enabled"]?.GetValue<bool>();
        if (item.ContainsKey("priceMoney")) o.priceMoney = ReadInt(item["priceMoney"]);
        if (item.ContainsKey("priceGold")) o.priceGold = ReadInt(item["priceGold"]);
        if (item.ContainsKey("pricePerkPoints")) o.pricePerkPoints = ReadInt(item["pricePerkPoints"]);
        if (item.ContainsKey("displayName")) o.displayName = item["displayName"]?.GetValue<string>();
        if (item.ContainsKey("name")) o.name = item["name"]?.GetValue<string>();
        if (item["prices"] is JsonObject prices)
        {
            o.prices = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (k, token) in prices)
                if (ReadPriceToken(token) is { } p) o.prices[k] = p;
        }
        return o;
    }

    /// <summary>A number rounded to the nearest integer, or a text holding an integer; anything else makes the item unreadable.</summary>
    private static int ReadInt(JsonNode? node)
    {
        if (node is JsonValue v)
        {
            // Halves round away from zero, so 2.5 becomes 3 and -2.5 becomes -3. A number beyond
            // the int range throws here instead of wrapping, which makes ApplyRoot skip the item.
            if (v.TryGetValue<double>(out var d) && double.IsFinite(d)) return checked((int)Math.Round(d, MidpointRounding.AwayFromZero));
            // Outer spaces and a leading sign are accepted, so " 12 " gives 12, while "1.5" and
            // "1,000" fall through to the exception.
            if (v.TryGetValue<string>(out var s) && int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) return i;
        }
        throw new FormatException("expected a whole number");
    }

    /// <summary>
    /// Takes a bare number, or an object from which the first member present in the order gold,
    /// money, perkPoints is used: { "money": 200, "gold": 3 } gives 3. For other shapes, text
    /// included, the answer is null and ReadItem leaves that price key out. A member that is
    /// present but unreadable throws and so refuses the whole item.
    /// </summary>
    private static int? ReadPriceToken(JsonNode? token)
    {
        switch (token)
        {
            case JsonValue v when v.TryGetValue<double>(out var d) && double.IsFinite(d):
                return (int)Math.Round(d, MidpointRounding.AwayFromZero);
            case JsonObject o:
                foreach (var member in new[] { "gold", "money", "perkPoints" })
                    if (o.ContainsKey(member)) return ReadInt(o[member]);
                return null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Gives each caliber without an override an entry holding the AmmoCatalog prices. From then on
    /// ResolveAmmoPrice finds these for the three tiers before it would reach the caller's default.
    /// </summary>
    private static void EnsureBuiltInAmmoItems()
    {
        foreach (var caliber in AmmoCatalog.AllCalibers())
        {
            var key = ItemKey("ammo", AmmoCatalogItemId(caliber))!;
            // A published ammunition item stands as it is; tiers it lacks are not filled in from
            // the built-in prices.
            if (Items.ContainsKey(key)) continue;
            Items[key] = new ItemOverride
            {
                enabled = true,
                displayName = AmmoCatalog.DisplayName(caliber),
                prices = new Dictionary<string, int>(StringComparer.Ordinal)
                {
                    ["basic"] = AmmoCatalog.LockedRoundPrice(caliber, AmmoLevel.Basic),
                    ["advanced"] = AmmoCatalog.LockedPremiumGoldPerRound(caliber, AmmoLevel.Advanced),
                    ["pro"] = AmmoCatalog.LockedPremiumGoldPerRound(caliber, AmmoLevel.Pro),
                },
            };
        }
    }

    // ---- lookups ----

    public static bool ContainsItem(string? categoryId, string? itemId) => ItemKey(categoryId, itemId) is { } k && Items.ContainsKey(k);

    public static ItemOverride? GetItem(string? itemKey) => !string.IsNullOrEmpty(itemKey) && Items.TryGetValue(itemKey, out var i) ? i : null;

    private static ItemOverride? Find(string? categoryId, string? itemId) => GetItem(ItemKey(categoryId, itemId));

    /// <summary>
    /// Only a published false closes a category; an unknown or empty id counts as enabled.
    /// </summary>
    public static bool IsCategoryEnabled(string? categoryId) =>
        string.IsNullOrEmpty(categoryId) || !CategoryEnabled.TryGetValue(categoryId, out var on) || on;

    /// <summary>
    /// A closed category closes its items whatever their own flag says. Comparing with false keeps
    /// an item enabled when it has no override or its flag is null.
    /// </summary>
    public static bool IsItemEnabled(string? categoryId, string? itemId) =>
        IsCategoryEnabled(categoryId) && Find(categoryId, itemId)?.enabled != false;

    /// <summary>
    /// An index outside the perk list has no id to look up and counts as enabled.
    /// </summary>
    public static bool IsPerkEnabled(int perkIndex) => PerkIdForIndex(perkIndex) is not { } id || IsItemEnabled("player_skills", id);

    public static int ResolveMoney(string? categoryId, string? itemId, int localDefault) => Find(categoryId, itemId)?.priceMoney ?? localDefault;

    /// <summary>
    /// The flat priceGold wins over prices["gold"], the reverse of ResolveFarmPropGold. With
    /// priceGold 5 and prices["gold"] 7 this gives 5 and the farm prop lookup gives 7.
    /// </summary>
    public static int ResolveGold(string? categoryId, string? itemId, int localGoldDefault)
    {
        var item = Find(categoryId, itemId);
        if (item?.priceGold is { } g) return g;
        if (item?.prices != null && item.prices.TryGetValue("gold", out var pg)) return pg;
        return localGoldDefault;
    }

    /// <summary>The catalog item id of an ammunition caliber: "caliber-" and the caliber's number.</summary>
    public static string AmmoCatalogItemId(AmmoCaliber caliber) => "caliber-" + ((int)caliber).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the prices table alone; priceMoney and priceGold are not consulted when the key is
    /// missing.
    /// </summary>
    public static int ResolvePrice(string? categoryId, string? itemId, string? priceKey, int localDefault)
    {
        var item = Find(categoryId, itemId);
        return item?.prices != null && !string.IsNullOrEmpty(priceKey) && item.prices.TryGetValue(priceKey, out var p) ? p : localDefault;
    }

    public static int ResolvePerkPointCost(int perkIndex, int localDefault) =>
        PerkIdForIndex(perkIndex) is { } id && Find("player_skills", id)?.pricePerkPoints is { } cost ? cost : localDefault;

    /// <summary>
    /// An empty displayName counts as missing, so the lookup goes on to name and then to the
    /// caller's text.
    /// </summary>
    public static string ResolveDisplayName(string? categoryId, string? itemId, string localDefault)
    {
        var item = Find(categoryId, itemId);
        if (!string.IsNullOrEmpty(item?.displayName)) return item.displayName;
        if (!string.IsNullOrEmpty(item?.name)) return item.name;
        return localDefault;
    }

    /// <summary>
    /// The tier's own price comes first, then the item's flat priceMoney. With prices { "basic": 2
    /// } and priceMoney 9, "basic" costs 2 and "pro" costs 9.
    /// </summary>
    public static int ResolveAmmoPrice(string? itemId, string? tier, int localDefault)
    {
        var item = Find("ammo", itemId);
        if (item?.prices != null && tier != null && item.prices.TryGetValue(tier, out var p)) return p;
        return item?.priceMoney ?? localDefault;
    }

    public static int ResolveFarmPropMoney(string? itemId, int localDefault)
    {
        var item = Find("farm_props", itemId);
        if (item?.prices != null && item.prices.TryGetValue("money", out var p)) return p;
        return item?.priceMoney ?? localDefault;
    }

    public static int ResolveFarmPropGold(string? itemId, int localDefault)
    {
        var item = Find("farm_props", itemId);
        if (item?.prices != null && item.prices.TryGetValue("gold", out var p)) return p;
        return item?.priceGold ?? localDefault;
    }

    /// <summary>
    /// Wood and metal have no flat field in ItemOverride, so the prices table is their only
    /// published source.
    /// </summary>
    public static int ResolveFarmPropWood(string? itemId, int localDefault) => ResolvePrice("farm_props", itemId, "wood", localDefault);

    public static int ResolveFarmPropMetal(string? itemId, int localDefault) => ResolvePrice("farm_props", itemId, "metal", localDefault);

    public static int GetVehicleColorPrice(int localDefault) => ResolveMoney("vehicle_upgrades", "vehicle-paint", localDefault);

    /// <summary>
    /// Stage 2 reads the item "engine-stage-2" of the vehicle_upgrades category; the invariant
    /// culture keeps that key the same on each device.
    /// </summary>
    public static int GetEngineUpgradePrice(int stage, int localDefault) =>
        ResolveMoney("vehicle_upgrades", "engine-stage-" + stage.ToString(CultureInfo.InvariantCulture), localDefault);
}
