using System.Globalization;

namespace Fernwick.Platform.Records;

/// <summary>
/// The soft-currency price of everything the shops sell, written down once. The game's shops show these prices
/// and the economy server charges them: both read this book (with the published shop catalogue over it where an
/// operator has set a price), so the price a player reads is the price he pays. Guns are priced by stage, rounds
/// by their caliber's price band, farms by building and biome; every other item by "category:item" (a land by its
/// biome as "lands:new_land@biome").
/// </summary>
public static class ShopPriceBook
{
    /// <summary>Gold per unit of money: a hundred money is one gold.</summary>
    public const float MoneyToGoldRate = 0.01f;

    /// <summary>Money's worth in gold at the book's rate: a half to the even neighbour, at least 1 for any money at all.</summary>
    public static long MoneyToGold(long money) =>
        money <= 0 ? 0 : Math.Max(1, (long)MathF.Round(money * MoneyToGoldRate, MidpointRounding.ToEven));

    // ---- guns ----

    /// <summary>The highest stage a gun is sold at (stock 0, then Gunsport, Apex and LiveFire).</summary>
    public const int TopWeaponStage = 3;

    /// <summary>Gunsport and Apex cost at least this many times the stage below.</summary>
    public const float StageMinMultiple = 3.0f;

    /// <summary>Stage prices are rounded to this step.</summary>
    public const int PriceStep = 50;

    /// <summary>
    /// Each gun's authored prices by weapon model: its stock price first, then its three stages above (0: the stage
    /// takes its price from the stage rule alone). The starter rifle and shotgun cost nothing at stock.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int[]> WeaponPrices = new Dictionary<string, int[]>(StringComparer.Ordinal)
    {
        ["Marlin336"] = new[] { 0, 1500, 4000, 9000 },
        // the pump shotgun is for sale from its stock: the duck and turkey hunts send a hunter with only the starter
        // rifle to buy a 12 ga (its Gunsport stage stays at 1,200: three times 400)
        ["Remington870"] = new[] { 400, 1200, 3500, 8000 },
        ["Remington700"] = new[] { 2500, 0, 0, 0 },
        ["SSG69"] = new[] { 3500, 0, 0, 0 },
        ["Remington7600"] = new[] { 5000, 0, 0, 0 },
        ["SniperRifle"] = new[] { 12000, 0, 0, 0 },
        ["Mossberg500"] = new[] { 1800, 0, 0, 0 },
        ["LongShotgun"] = new[] { 4000, 0, 0, 0 },
        ["HuntingBow0"] = new[] { 1500, 0, 0, 0 },
        ["HuntingBow1"] = new[] { 4500, 0, 0, 0 },
        ["MK18"] = new[] { 15000, 0, 0, 0 },
        ["SMG5"] = new[] { 9000, 0, 0, 0 },
        ["CV47"] = new[] { 11000, 0, 0, 0 },
        ["Scar20s"] = new[] { 14000, 0, 0, 0 },
        ["DesertEagle"] = new[] { 3000, 0, 0, 0 },
        // a stage variant costs twice its base gun at stock, at least 1,000
        ["Marlin336_AdvancedQuiet"] = new[] { 1000, 0, 0, 0 },
        ["Marlin336_EliteBrush"] = new[] { 1000, 0, 0, 0 },
        ["Remington700_LongRange"] = new[] { 5000, 0, 0, 0 },
        ["Remington700_ElitePrecision"] = new[] { 5000, 0, 0, 0 },
        ["Remington7600_AdvancedHeavy"] = new[] { 10000, 0, 0, 0 },
        ["Remington7600_EliteMagnum"] = new[] { 10000, 0, 0, 0 },
        ["SSG69_AdvancedRange"] = new[] { 7000, 0, 0, 0 },
        ["SSG69_EliteMountain"] = new[] { 7000, 0, 0, 0 },
        ["Remington870_TightPattern"] = new[] { 1000, 0, 0, 0 },
        ["Remington870_EliteBreacher"] = new[] { 1000, 0, 0, 0 },
        ["Mossberg500_AdvancedBreacher"] = new[] { 3600, 0, 0, 0 },
        ["Mossberg500_EliteSlugger"] = new[] { 3600, 0, 0, 0 },
        ["Scar20s_Tactical"] = new[] { 28000, 0, 0, 0 },
        ["Scar20s_EliteFernwick"] = new[] { 28000, 0, 0, 0 },
        ["DesertEagle_Hunter"] = new[] { 6000, 0, 0, 0 },
        ["DesertEagle_ElitePrecision"] = new[] { 6000, 0, 0, 0 },
        ["HuntingBow0_Predator"] = new[] { 3000, 0, 0, 0 },
        ["HuntingBow0_EliteSilent"] = new[] { 3000, 0, 0, 0 },
        ["HuntingBow1_Range"] = new[] { 9000, 0, 0, 0 },
        ["HuntingBow1_EliteRange"] = new[] { 9000, 0, 0, 0 },
    };

    /// <summary>The remote configuration key of the weapon tuning, which may set a gun's stage prices over the book's.</summary>
    public const string WeaponTuningKey = "fw_weapon_tuning";

    /// <summary>
    /// A gun's authored stage prices with the remote weapon tuning over them: the document's
    /// "weapons"[model]["tiers"][stage] "money" and "gold" (whole numbers, or texts holding one) replace the authored
    /// money and gold of that stage where they are 1 or more, as the game's weapon tuning lays them over its guns.
    /// Gold is 0 where nothing authors it. A document that cannot be read changes nothing.
    /// </summary>
    public static (int[] Money, int[] Gold) TuneWeaponPrices(IReadOnlyList<int> authored, string model, string? weaponTuningJson)
    {
        var money = Enumerable.Range(0, TopWeaponStage + 1).Select(t => t < authored.Count ? authored[t] : 0).ToArray();
        var gold = new int[TopWeaponStage + 1];
        if (string.IsNullOrWhiteSpace(weaponTuningJson)) return (money, gold);
        try
        {
            if (System.Text.Json.Nodes.JsonNode.Parse(weaponTuningJson) is not System.Text.Json.Nodes.JsonObject root
                || root["weapons"] is not System.Text.Json.Nodes.JsonObject weapons
                || weapons[model] is not System.Text.Json.Nodes.JsonObject entry
                || entry["tiers"] is not System.Text.Json.Nodes.JsonArray tiers) return (money, gold);
            for (var t = 0; t < Math.Min(tiers.Count, TopWeaponStage + 1); t++)
            {
                if (tiers[t] is not System.Text.Json.Nodes.JsonObject tier) continue;
                if (WholeAtLeastOne(tier["money"]) is { } m) money[t] = m;
                if (WholeAtLeastOne(tier["gold"]) is { } g) gold[t] = g;
            }
        }
        catch (System.Text.Json.JsonException) { }
        return (money, gold);
    }

    private static int? WholeAtLeastOne(System.Text.Json.Nodes.JsonNode? node)
    {
        if (node is not System.Text.Json.Nodes.JsonValue v) return null;
        int value;
        switch (v.GetValueKind())
        {
            case System.Text.Json.JsonValueKind.Number:
                if (v.TryGetValue<int>(out value)) break;
                if (v.TryGetValue<double>(out var d) && d % 1 == 0 && d is >= int.MinValue and <= int.MaxValue) { value = (int)d; break; }
                return null;
            case System.Text.Json.JsonValueKind.String:
                if (!int.TryParse(v.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return null;
                break;
            default:
                return null;
        }
        return value >= 1 ? value : null;
    }

    /// <summary>A gun's authored price at a stage (0 past its list or for a gun the book does not have).</summary>
    public static int AuthoredWeaponPrice(string model, int stage) =>
        WeaponPrices.TryGetValue(model, out var p) && stage >= 0 && stage < p.Length ? p[stage] : 0;

    /// <summary>
    /// The stage rule: a stage's price from the price of the stage below. Gunsport and Apex cost at least three
    /// times the stage below (rounded to 50), LiveFire at least the Apex price; a stage whose stage below is free
    /// costs its authored price.
    /// </summary>
    public static int NextStagePrice(int stage, int previousPrice, int authoredStagePrice)
    {
        if (stage < 1 || previousPrice < 1) return authoredStagePrice;
        if (stage <= 2) return Math.Max(authoredStagePrice, RoundPrice(previousPrice * StageMinMultiple));
        return Math.Max(authoredStagePrice, previousPrice);
    }

    /// <summary>A gun's price at a stage (held to 0..3) from its stock price, the stages above by the stage rule over its authored prices.</summary>
    public static int WeaponStagePrice(int stockPrice, IReadOnlyList<int> authored, int stage)
    {
        var price = stockPrice;
        for (var t = 1; t <= Math.Min(stage, TopWeaponStage); t++) price = NextStagePrice(t, price, t < authored.Count ? authored[t] : 0);
        return price;
    }

    /// <summary>To the nearest 50 (a half to the even neighbour), never below 50; 0 for nothing.</summary>
    public static int RoundPrice(float value)
    {
        if (value <= 0) return 0;
        var steps = (int)MathF.Round(value / PriceStep, MidpointRounding.ToEven);
        return Math.Max(PriceStep, steps * PriceStep);
    }

    // ---- ammunition ----

    /// <summary>
    /// The price band (0 to 3) of each caliber by its number; the bands follow the calibers' penetration (under 40,
    /// up to 70, up to 85, above).
    /// </summary>
    public static readonly IReadOnlyList<int> AmmoPriceBands = new[] { 1, 2, 1, 1, 1, 1, 1, 1, 2, 2, 0, 0, 1, 3, 1, 1, 0 };

    /// <summary>The ammunition levels by tier: Basic is sold for money, Advanced and Pro for gold.</summary>
    public static readonly IReadOnlyList<string> AmmoTierNames = new[] { "basic", "advanced", "pro" };

    /// <summary>One Basic round's money price in a band: 4 per band plus 6, 20 in the top band.</summary>
    public static int BasicRoundPrice(int band) => band < 3 ? 4 * band + 6 : 20;

    /// <summary>One Advanced (level 1) or Pro (level 2) round's gold price in a band; 0 for Basic.</summary>
    public static int PremiumRoundGold(int band, int level) => level switch
    {
        1 => new[] { 2, 5, 10, 20 }[Math.Clamp(band, 0, 3)],
        2 => new[] { 4, 8, 16, 32 }[Math.Clamp(band, 0, 3)],
        _ => 0,
    };

    /// <summary>
    /// The price of one round of a caliber (by its number) at a level: Basic in money, Advanced and Pro in gold.
    /// None for a caliber the book does not have or a level past Pro.
    /// </summary>
    public static int? AmmoRoundPrice(int caliber, int level)
    {
        if (caliber < 0 || caliber >= AmmoPriceBands.Count || level is < 0 or > 2) return null;
        var band = AmmoPriceBands[caliber];
        return level == 0 ? BasicRoundPrice(band) : PremiumRoundGold(band, level);
    }

    // ---- farms ----

    /// <summary>A farm costs its building's price plus its biome's, by building and biome id.</summary>
    public static readonly IReadOnlyList<int> FarmBuildingPrices = new[] { 0, 25000, 60000, 120000 };

    public static readonly IReadOnlyList<int> FarmBiomePrices = new[] { 0, 15000, 30000, 45000 };

    // ---- every other item ----

    /// <summary>The shop catalogue's key of an item: "category:item".</summary>
    public static string Key(string category, string item) => category + ":" + item;

    /// <summary>The key of an item priced by a tier of its own (a land's biome): "category:item@tier".</summary>
    public static string Key(string category, string item, int tier) => Key(category, item) + "@" + tier.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every item the shops sell that is neither a gun, rounds nor a farm, by <see cref="Key(string, string)"/>.</summary>
    public static readonly IReadOnlyDictionary<string, ShopItemPrice> Items = new Dictionary<string, ShopItemPrice>(StringComparer.Ordinal)
    {
        // one decal layer on a gun, and a new finish for a gun or for a mod
        ["weapon_cosmetics:decal_layer"] = new(250),
        ["weapon_cosmetics:weapon_material"] = new(1000),
        ["weapon_cosmetics:mod_material"] = new(500),
        // the locker's mod variants by catalogue id (the variant's asset name without "Info"); a gun's first variant
        // of a group comes with the gun
        ["weapon_mods:Scope4x"] = new(1500),
        ["weapon_mods:Scope8x"] = new(4000),
        ["weapon_mods:Suppressor"] = new(2500),
        // one clothing item of a slot, whichever item of the slot it is
        ["character:cloth-top"] = new(1200),
        ["character:cloth-bottom"] = new(1000),
        ["character:cloth-shoes"] = new(800),
        ["character:cloth-gloves"] = new(600),
        ["character:cloth-backpack"] = new(1500),
        ["character:cloth-hair"] = new(500),
        ["character:cloth-beard"] = new(400),
        ["character:cloth-hat"] = new(700),
        // the backpack's levels after the first, named after the level they reach
        ["backpack:backpack-1"] = new(5000),
        ["backpack:backpack-2"] = new(15000),
        ["backpack:backpack-3"] = new(40000),
        // a further land by its biome (a later biome costs what the last does); the free first land is the server's
        // to give, once an account
        ["lands:new_land@0"] = new(10000),
        ["lands:new_land@1"] = new(15000),
        ["lands:new_land@2"] = new(20000),
        ["lands:new_land@3"] = new(25000),
        // the homestead's props by catalogue guid: money (or gold alone), and the wood and metal they also take
        ["farm_props:hay0bale"] = new(400, Wood: 2),
        ["farm_props:fence0ln"] = new(250, Wood: 3),
        ["farm_props:table0od"] = new(900, Wood: 6),
        ["farm_props:bench0wd"] = new(600, Wood: 4),
        ["farm_props:barrel00"] = new(350, Wood: 1, Metal: 1),
        ["farm_props:lamp0pst"] = new(1200, Metal: 4),
        ["farm_props:crate0st"] = new(300, Wood: 2),
        ["farm_props:flower0p"] = new(150),
        ["farm_props:grill0bb"] = new(0, Gold: 40, Metal: 3),
        ["farm_props:sign0wal"] = new(500, Wood: 2),
        ["farm_props:rack0gun"] = new(1500, Wood: 3, Metal: 2),
        ["farm_props:clock0wl"] = new(0, Gold: 25, Metal: 1),
        // the land's craft items by catalogue id, and the paid move back to the camp
        ["craft_items:c4mp1"] = new(2500),
        ["craft_items:bl1nd"] = new(800),
        ["craft_items:kn2it"] = new(1500),
        ["craft_items:f33d1"] = new(300),
        ["craft_items:r4d10"] = new(4000),
        ["services:move_camp"] = new(500, Gold: 5),
        // a trophy made into a mount: standing or on the wall, or standing in the member's own pose
        ["services:taxidermy"] = new(5000, Gold: 50),
        ["services:taxidermy_pose"] = new(12000, Gold: 120),
        // the garage: the dealership's cars, a paint job, the engine's four steps (named after the stage the car
        // has: "engine-stage-0" buys stage 1) and the electric swaps
        ["vehicles:Pickup"] = new(20000),
        ["vehicles:Buggy"] = new(35000),
        ["vehicle_upgrades:vehicle-paint"] = new(2500),
        ["vehicle_upgrades:engine-stage-0"] = new(5000),
        ["vehicle_upgrades:engine-stage-1"] = new(10000),
        ["vehicle_upgrades:engine-stage-2"] = new(20000),
        ["vehicle_upgrades:engine-stage-3"] = new(40000),
        ["vehicle_upgrades:Pickup-electric-swap"] = new(30000),
        ["vehicle_upgrades:Buggy-electric-swap"] = new(30000),
    };

    /// <summary>An item's authored price; none when the book does not sell it.</summary>
    public static ShopItemPrice? Find(string category, string item) => Items.TryGetValue(Key(category, item), out var p) ? p : null;

    /// <summary>An item's authored money price; 0 when the book does not sell it for money.</summary>
    public static int Money(string category, string item) => Find(category, item)?.Money ?? 0;
}
