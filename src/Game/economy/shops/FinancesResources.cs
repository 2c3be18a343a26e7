using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Meta.Farms;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The price book: the shared book of shop prices (<see cref="ShopPriceBook"/>, which the server charges from too),
/// with the remote catalogue's prices and switches over it where it has them.
/// </summary>
public class FinancesResources : Hunt.Modes.IGuidedTaskPriceBook
{
    /// <summary>The guided hunt's task pays from the first up to but not including the second.</summary>
    public int minGuidedTaskReward = 500, maxGuidedTaskReward = 1500;

    int Hunt.Modes.IGuidedTaskPriceBook.MinGuidedTaskReward => minGuidedTaskReward;
    int Hunt.Modes.IGuidedTaskPriceBook.MaxGuidedTaskReward => maxGuidedTaskReward;

    public float moneyToGoldCoefficient = ShopPriceBook.MoneyToGoldRate;
    public int moneyOnStart = 2000;
    /// <summary>One row per backpack level: its trophy slots and upgrade price.</summary>
    public BackpackLevelInfo[] backpackLevels = Array.Empty<BackpackLevelInfo>();

    /// <summary>The trophy slots of a backpack level, the level held to the table; 0 without a table.</summary>
    public int GetBackpackSlots(int levelIndex) =>
        backpackLevels is { Length: > 0 } levels ? levels[Math.Clamp(levelIndex, 0, levels.Length - 1)]?.slots ?? 0 : 0;

    /// <summary>A backpack level held within the table's levels (only to 0 and above without a table).</summary>
    public int NormalizeBackpackLevel(int level) =>
        backpackLevels is { Length: > 0 } levels ? Math.Clamp(level, 0, levels.Length - 1) : Math.Max(0, level);

    /// <summary>
    /// The backpack level after <paramref name="level"/> and its catalogue item ("backpack-" and the level); false at
    /// the last level and when the table has fewer than two levels.
    /// </summary>
    public bool TryGetNextBackpackUpgrade(int level, out int next, out string itemId)
    {
        next = 0;
        itemId = "";
        if (backpackLevels is not { Length: >= 2 } levels) return false;
        next = level < 0 ? 1 : Math.Min(level, levels.Length - 1) + 1;
        if (next >= levels.Length) return false;
        itemId = BackpackItemId(next);
        return true;
    }
    public float farmSellCoefficient = 0.5f;
    /// <summary>A gun sells for this share of its money price at its tier.</summary>
    public float weaponSellCoefficient = 0.5f;
    /// <summary>The sale price of an animal shot as a pest (the heli hunt's herds).</summary>
    public float pestMultiplier = 1f;
    /// <summary>The sale price of an animal killed in hardcore mode.</summary>
    public float hardcoreModeMultiplier = 1.5f;
    public int[] farmBuildingPrices = ShopPriceBook.FarmBuildingPrices.ToArray();
    public int[] farmBiomesPrices = ShopPriceBook.FarmBiomePrices.ToArray();
    /// <summary>The money price of a further land, by biome; the last entry serves the biomes past the table.</summary>
    public int[] additionalLandPrices = Enumerable.Range(0, 4).Select(b => ShopPriceBook.Items[ShopPriceBook.Key("lands", "new_land", b)].Money).ToArray();

    /// <summary>
    /// A further land's money price: the catalogue's "lands" / "new_land" price when it names one above 0, else the
    /// local table's. A remote 0 or less is refused, since it would make every land free.
    /// </summary>
    public int GetAdditionalLandPrice(int biomeId)
    {
        var local = At(additionalLandPrices, biomeId);
        var remote = ShopCatalogRemote.ResolveMoney("lands", "new_land", local);
        return remote > 0 ? remote : local;
    }

    /// <summary>A further land's gold price: the catalogue's when above 0, else the money price turned into gold.</summary>
    public int GetAdditionalLandGoldPrice(int biomeId)
    {
        var local = Tools.MoneyToGold(GetAdditionalLandPrice(biomeId), moneyToGoldCoefficient);
        var remote = ShopCatalogRemote.ResolveGold("lands", "new_land", local);
        return remote > 0 ? remote : local;
    }

    private static int At(int[] table, int index) => table is { Length: > 0 } ? table[Math.Clamp(index, 0, table.Length - 1)] : 0;

    public int weaponModMaterialPrice = ShopPriceBook.Money(WeaponCosmeticsCategory, ModMaterialItem);
    public int weaponMaterialPrice = ShopPriceBook.Money(WeaponCosmeticsCategory, WeaponMaterialItem);

    /// <summary>The local gun table: stage-0 money price by weapon info name, below the shop catalogue.</summary>
    public Dictionary<string, int> weaponPrices = new(StringComparer.Ordinal);

    /// <summary>The local mod table: money price by mod name.</summary>
    public Dictionary<string, int> weaponModPrices = new(StringComparer.Ordinal);

    public const string WeaponModsCategory = "weapon_mods", WeaponMaterialItem = "weapon_material", ModMaterialItem = "mod_material";

    /// <summary>A mod variant's money price: the catalogue's for its item, else the local table's (0 when neither has one).</summary>
    public int GetWeaponModPrice(WeaponModInfo? info) =>
        info == null ? 0 : ShopCatalogRemote.ResolveMoney(WeaponModsCategory, info.ShopCatalogItemId, weaponModPrices.TryGetValue(info.name, out var p) ? p : 0);

    /// <summary>A mod variant's gold price: the catalogue's, else its money price at the book's rate.</summary>
    public int GetWeaponModGoldPrice(WeaponModInfo? info) =>
        info == null ? 0 : GoldOf(WeaponModsCategory, info.ShopCatalogItemId, GetWeaponModPrice(info));

    public int GetWeaponModMaterialShopPrice() => ShopCatalogRemote.ResolveMoney(WeaponCosmeticsCategory, ModMaterialItem, weaponModMaterialPrice);

    public int GetWeaponModMaterialShopGoldPrice() => GoldOf(WeaponCosmeticsCategory, ModMaterialItem, GetWeaponModMaterialShopPrice());

    public int GetWeaponMaterialShopPrice() => ShopCatalogRemote.ResolveMoney(WeaponCosmeticsCategory, WeaponMaterialItem, weaponMaterialPrice);

    public int GetWeaponMaterialShopGoldPrice() => GoldOf(WeaponCosmeticsCategory, WeaponMaterialItem, GetWeaponMaterialShopPrice());

    /// <summary>The catalogue's gold price of an item, else <paramref name="money"/> at the book's rate (0 stays 0).</summary>
    private int GoldOf(string category, string item, int money) =>
        ShopCatalogRemote.ContainsItem(category, item) && ShopCatalogRemote.ResolveGold(category, item, -1) is var g and >= 0
            ? g
            : money <= 0 ? 0 : Tools.MoneyToGold(money, moneyToGoldCoefficient);

    // ---- clothes and the backpack ----

    public const string CharacterCategory = "character", BackpackCategory = "backpack";

    /// <summary>The local money price of one clothing item of each slot, below the shop catalogue's "cloth-" items.</summary>
    public int topClothPrice = BookCloth("cloth-top"), bottomClothPrice = BookCloth("cloth-bottom"), shoesPrice = BookCloth("cloth-shoes"),
        glovesPrice = BookCloth("cloth-gloves"), backpackStylePrice = BookCloth("cloth-backpack"), hairPrice = BookCloth("cloth-hair"),
        beardPrice = BookCloth("cloth-beard"), hatPrice = BookCloth("cloth-hat");

    private static int BookCloth(string item) => ShopPriceBook.Money(CharacterCategory, item);

    private int Cloth(string item, int local) => ShopCatalogRemote.ResolveMoney(CharacterCategory, item, local);
    private int ClothGold(string item, int local) => GoldOf(CharacterCategory, item, Cloth(item, local));

    public int GetTopClothPrice() => Cloth("cloth-top", topClothPrice);
    public int GetTopClothGoldPrice() => ClothGold("cloth-top", topClothPrice);
    public int GetBottomClothPrice() => Cloth("cloth-bottom", bottomClothPrice);
    public int GetBottomClothGoldPrice() => ClothGold("cloth-bottom", bottomClothPrice);
    public int GetShoesPriceResolved() => Cloth("cloth-shoes", shoesPrice);
    public int GetShoesGoldPrice() => ClothGold("cloth-shoes", shoesPrice);
    public int GetGlovesPriceResolved() => Cloth("cloth-gloves", glovesPrice);
    public int GetGlovesGoldPrice() => ClothGold("cloth-gloves", glovesPrice);
    public int GetBackpackStylePrice() => Cloth("cloth-backpack", backpackStylePrice);
    public int GetBackpackStyleGoldPrice() => ClothGold("cloth-backpack", backpackStylePrice);
    public int GetHairPriceResolved() => Cloth("cloth-hair", hairPrice);
    public int GetHairGoldPrice() => ClothGold("cloth-hair", hairPrice);
    public int GetBeardPriceResolved() => Cloth("cloth-beard", beardPrice);
    public int GetBeardGoldPrice() => ClothGold("cloth-beard", beardPrice);
    public int GetHatPriceResolved() => Cloth("cloth-hat", hatPrice);
    public int GetHatGoldPrice() => ClothGold("cloth-hat", hatPrice);

    /// <summary>The catalogue item of a backpack level: "backpack-" and the level.</summary>
    public static string BackpackItemId(int level) => "backpack-" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The money price of a backpack level: the catalogue's, else the level table's (0 outside the table).</summary>
    public int GetBackpackUpgradePrice(int level) =>
        ShopCatalogRemote.ResolveMoney(BackpackCategory, BackpackItemId(level), backpackLevels is { } t && level >= 0 && level < t.Length ? t[level]?.price ?? 0 : 0);

    public int GetBackpackUpgradeGoldPrice(int level) => GoldOf(BackpackCategory, BackpackItemId(level), GetBackpackUpgradePrice(level));

    public const string FarmsCategory = "farms";

    /// <summary>The shop item id of a farm: "farm-" + building + "-" + biome.</summary>
    public static string FarmCatalogItemId(int buildingId, int biomeId) =>
        "farm-" + buildingId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + biomeId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether the remote catalogue leaves the farm on sale.</summary>
    public bool IsFarmPurchaseEnabled(int buildingId, int biomeId) => ShopCatalogRemote.IsItemEnabled(FarmsCategory, FarmCatalogItemId(buildingId, biomeId));

    public const string HuntBiomesCategory = "hunt_biomes";

    /// <summary>The shop item id of a hunting biome: "biome-" + the biome's id.</summary>
    public static string HuntBiomeItemId(int biomeId) => "biome-" + biomeId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether the remote catalogue leaves the hunting biome open: the land pickers and the hunts ask before a land of it is entered.</summary>
    public bool IsHuntBiomeEnabled(int biomeId) => ShopCatalogRemote.IsItemEnabled(HuntBiomesCategory, HuntBiomeItemId(biomeId));

    /// <summary>0 for ids outside the tables; else the catalogue's money price, or the local building plus biome price.</summary>
    public int GetFarmPurchasePrice(int buildingId, int biomeId)
    {
        if (farmBuildingPrices == null || farmBiomesPrices == null || buildingId < 0 || biomeId < 0
            || buildingId >= farmBuildingPrices.Length || biomeId >= farmBiomesPrices.Length) return 0;
        return ShopCatalogRemote.ResolveMoney(FarmsCategory, FarmCatalogItemId(buildingId, biomeId), farmBuildingPrices[buildingId] + farmBiomesPrices[biomeId]);
    }

    /// <summary>The catalogue's gold price of the farm, else its money price turned into gold.</summary>
    public int GetFarmPurchaseGold(int buildingId, int biomeId) =>
        ShopCatalogRemote.ResolveGold(FarmsCategory, FarmCatalogItemId(buildingId, biomeId), Tools.MoneyToGold(GetFarmPurchasePrice(buildingId, biomeId), moneyToGoldCoefficient));

    /// <summary>The registered price book, or none when it is missing.</summary>
    public static FinancesResources? Get() => Tools.GetFinancesResources();

    /// <summary>The currencies' icons; each is painted the first time it is asked for when the book came without it.</summary>
    public Engine.Texture2D? moneySprite, goldSprite, woodSprite, metalSprite;

    /// <summary>The icon of money, gold, wood or metal; none for the other currencies.</summary>
    public Engine.Texture2D? GetResourceSprite(Currency currency) => currency switch
    {
        Currency.Money => Alive(moneySprite) ?? (moneySprite = CurrencyIcons.Paint(currency)),
        Currency.Gold => Alive(goldSprite) ?? (goldSprite = CurrencyIcons.Paint(currency)),
        Currency.Wood => Alive(woodSprite) ?? (woodSprite = CurrencyIcons.Paint(currency)),
        Currency.Metal => Alive(metalSprite) ?? (metalSprite = CurrencyIcons.Paint(currency)),
        _ => null,
    };

    private static Engine.Texture2D? Alive(Engine.Texture2D? t) => t is { IsDestroyed: false } ? t : null;

    public const string CraftItemsCategory = "craft_items", ServicesCategory = "services", MoveCampItem = "move_camp";

    /// <summary>The money price of a move to a camp when the catalogue names none.</summary>
    public int moveToCampPrice = ShopPriceBook.Money(ServicesCategory, MoveCampItem);
    /// <summary>The gold price of a move to a camp when the catalogue names none.</summary>
    public int moveToCampGoldPrice = ShopPriceBook.Find(ServicesCategory, MoveCampItem)?.Gold ?? 0;

    public bool IsShopItemEnabled(string categoryId, string itemId) => ShopCatalogRemote.IsItemEnabled(categoryId, itemId);

    public const string TaxidermyItem = "taxidermy", TaxidermyPoseItem = "taxidermy_pose";

    /// <summary>The authored prices of a mount and of a mount in a custom pose, when the catalogue names none.</summary>
    public int taxidermyPrice = ShopPriceBook.Money(ServicesCategory, TaxidermyItem), taxidermyCustomPosePrice = ShopPriceBook.Money(ServicesCategory, TaxidermyPoseItem);
    public int taxidermyGoldPrice = ShopPriceBook.Find(ServicesCategory, TaxidermyItem)?.Gold ?? 0,
        taxidermyCustomPoseGoldPrice = ShopPriceBook.Find(ServicesCategory, TaxidermyPoseItem)?.Gold ?? 0;

    public int GetTaxidermyPrice() => ShopCatalogRemote.ResolveMoney(ServicesCategory, TaxidermyItem, taxidermyPrice);

    public int GetTaxidermyCustomPosePrice() => ShopCatalogRemote.ResolveMoney(ServicesCategory, TaxidermyPoseItem, taxidermyCustomPosePrice);

    /// <summary>The catalogue's gold price, else the authored one, else the money price in gold.</summary>
    public int GetTaxidermyGoldPrice() =>
        ShopCatalogRemote.ResolveGold(ServicesCategory, TaxidermyItem, taxidermyGoldPrice > 0 ? taxidermyGoldPrice : Tools.MoneyToGold(GetTaxidermyPrice(), moneyToGoldCoefficient));

    public int GetTaxidermyCustomPoseGoldPrice() =>
        ShopCatalogRemote.ResolveGold(ServicesCategory, TaxidermyPoseItem,
            taxidermyCustomPoseGoldPrice > 0 ? taxidermyCustomPoseGoldPrice : Tools.MoneyToGold(GetTaxidermyCustomPosePrice(), moneyToGoldCoefficient));

    public bool IsCraftItemEnabled(string craftItemId) => ShopCatalogRemote.IsItemEnabled(CraftItemsCategory, craftItemId);

    public int GetMoveToCampPrice() => ShopCatalogRemote.ResolveMoney(ServicesCategory, MoveCampItem, moveToCampPrice);

    public int GetMoveToCampGoldPrice() => ShopCatalogRemote.ResolveGold(ServicesCategory, MoveCampItem, moveToCampGoldPrice);

    public int GetCraftItemMoneyPrice(CraftItemInfo item) => ShopCatalogRemote.ResolveMoney(CraftItemsCategory, item.infoGuid, item.moneyPrice);

    public int GetCraftItemGoldPrice(CraftItemInfo item) => ShopCatalogRemote.ResolveGold(CraftItemsCategory, item.infoGuid, item.goldPrice);

    public int GetCraftItemWoodPrice(CraftItemInfo item) => ShopCatalogRemote.ResolvePrice(CraftItemsCategory, item.infoGuid, "wood", item.woodPrice);

    public int GetCraftItemMetalPrice(CraftItemInfo item) => ShopCatalogRemote.ResolvePrice(CraftItemsCategory, item.infoGuid, "metal", item.metalPrice);

    // ---- ammunition ----

    public const string AmmoCategory = "ammo";

    /// <summary>The catalogue item of a caliber's rounds: "caliber-" and the caliber's number.</summary>
    public static string AmmoCatalogItemId(Weapons.AmmoCaliber caliber) => ShopCatalogRemote.AmmoCatalogItemId(caliber);

    /// <summary>Whether the remote shop catalogue sells the caliber's rounds.</summary>
    public bool IsAmmoEnabled(Weapons.AmmoCaliber caliber) => ShopCatalogRemote.IsItemEnabled(AmmoCategory, AmmoCatalogItemId(caliber));

    /// <summary>The money price of one Basic round: the catalogue's "basic" tier price over the caliber's price band.</summary>
    public int GetAmmoPrice(Weapons.AmmoCaliber caliber) =>
        ShopCatalogRemote.ResolveAmmoPrice(AmmoCatalogItemId(caliber), "basic", Hunt.Player.Ammo.AmmoCatalog.LockedRoundPrice(caliber, Weapons.AmmoLevel.Basic));

    /// <summary>Money for Basic rounds, gold for Advanced and Pro.</summary>
    public static Currency GetAmmoPurchaseCurrency(Weapons.AmmoLevel level) => level == Weapons.AmmoLevel.Basic ? Currency.Money : Currency.Gold;

    /// <summary>The price of <paramref name="quantity"/> rounds (at least 1): Basic in money, Advanced and Pro in gold per round of the band.</summary>
    public int GetAmmoPurchaseAmount(Weapons.AmmoCaliber caliber, Weapons.AmmoLevel level, int quantity)
    {
        var n = Math.Max(1, quantity);
        if (level == Weapons.AmmoLevel.Basic) return GetAmmoPrice(caliber) * n;
        var tier = level == Weapons.AmmoLevel.Pro ? "pro" : "advanced";
        return ShopCatalogRemote.ResolveAmmoPrice(AmmoCatalogItemId(caliber), tier, Hunt.Player.Ammo.AmmoCatalog.LockedPremiumGoldPerRound(caliber, level)) * n;
    }

    /// <summary>The Basic money price of the rounds converted to gold at the price book's rate.</summary>
    public int GetBasicAmmoGoldPrice(Weapons.AmmoCaliber caliber, int quantity) => Tools.MoneyToGold(GetAmmoPrice(caliber) * Math.Max(1, quantity));

    /// <summary>Gold as the amount with group separators and " gold"; money in the money form.</summary>
    public static string FormatAmmoPurchasePrice(int amount, Currency currency) =>
        currency == Currency.Gold ? amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " gold" : Tools.FormatMoney(amount);

    // ---- decal layers ----

    /// <summary>The authored money price of one decal layer.</summary>
    public int weaponDecalPrice = ShopPriceBook.Money(WeaponCosmeticsCategory, DecalLayerItem);

    public const string WeaponCosmeticsCategory = "weapon_cosmetics", DecalLayerItem = "decal_layer";

    public int GetWeaponDecalPrice() => ShopCatalogRemote.ResolveMoney(WeaponCosmeticsCategory, DecalLayerItem, weaponDecalPrice);

    public int GetWeaponDecalGoldPrice() =>
        ShopCatalogRemote.ContainsItem(WeaponCosmeticsCategory, DecalLayerItem) && ShopCatalogRemote.ResolveGold(WeaponCosmeticsCategory, DecalLayerItem, -1) is var g and >= 0
            ? g
            : Tools.MoneyToGold(GetWeaponDecalPrice());

    // ---- the garage ----

    public const string VehiclesCategory = "vehicles", VehicleUpgradesCategory = "vehicle_upgrades", VehiclePaintItem = "vehicle-paint";

    /// <summary>The money price of a car whose model is in neither the catalogue nor the local table.</summary>
    public const int DefaultVehiclePrice = 20000;

    /// <summary>The local dealership table: money price by vehicle name, below the shop catalogue.</summary>
    public Dictionary<string, int> vehiclePrices = ShopPriceBook.Items.Where(i => i.Key.StartsWith(VehiclesCategory + ":", StringComparison.Ordinal))
        .ToDictionary(i => i.Key[(VehiclesCategory.Length + 1)..], i => i.Value.Money, StringComparer.Ordinal);

    /// <summary>The money price of the engine step from each stage to the next, stage 0 first; none past the table.</summary>
    public int[] vehicleEngineUpgradePrices = Enumerable.Range(0, 4).Select(s => ShopPriceBook.Money(VehicleUpgradesCategory, EngineStageItemId(s))).ToArray();

    /// <summary>A car sells for this share of its money price; paint and engine stages add nothing.</summary>
    public float vehicleSellCoefficient = 0.5f;

    /// <summary>The catalogue item of the engine step from <paramref name="stage"/>: "engine-stage-" and the stage the car has now.</summary>
    public static string EngineStageItemId(int stage) => "engine-stage-" + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The catalogue item of a model's electric swap: its name and "-electric-swap".</summary>
    public static string ElectricSwapItemId(string? vehicleName) => (vehicleName ?? "") + "-electric-swap";

    /// <summary>A car's money price: the catalogue's, else the local table's, else <see cref="DefaultVehiclePrice"/>.</summary>
    public int GetVehiclePrice(Hunt.Player.Vehicles.VehicleInfo? info)
    {
        var name = info?.vehicleName ?? "";
        var local = vehiclePrices.TryGetValue(name, out var p) ? p : DefaultVehiclePrice;
        return ShopCatalogRemote.ResolveMoney(VehiclesCategory, name, local);
    }

    /// <summary>A car's gold price: the catalogue's, else its money price turned into gold.</summary>
    public int GetVehicleGoldPrice(Hunt.Player.Vehicles.VehicleInfo? info) =>
        ShopCatalogRemote.ResolveGold(VehiclesCategory, info?.vehicleName ?? "", Tools.MoneyToGold(GetVehiclePrice(info), moneyToGoldCoefficient));

    /// <summary>The sale price of a car: the sell share of its money price, truncated.</summary>
    public int GetVehicleSellPrice(Hunt.Player.Vehicles.VehicleInfo? info) => (int)(vehicleSellCoefficient * GetVehiclePrice(info));

    /// <summary>The engine step's money price from a stage: the catalogue's, else the local table's (0 past the table).</summary>
    public int GetVehicleEngineUpgradePrice(int stage)
    {
        var local = stage >= 0 && stage < vehicleEngineUpgradePrices.Length ? vehicleEngineUpgradePrices[stage] : 0;
        return ShopCatalogRemote.ResolveMoney(VehicleUpgradesCategory, EngineStageItemId(stage), local);
    }

    public int GetVehicleEngineUpgradeGoldPrice(int stage) =>
        ShopCatalogRemote.ResolveGold(VehicleUpgradesCategory, EngineStageItemId(stage), Tools.MoneyToGold(GetVehicleEngineUpgradePrice(stage), moneyToGoldCoefficient));

    /// <summary>A paint job's money price: the catalogue's, else <paramref name="localPrice"/> (the garage's own).</summary>
    public int GetVehiclePaintPrice(int localPrice) => ShopCatalogRemote.ResolveMoney(VehicleUpgradesCategory, VehiclePaintItem, localPrice);

    public int GetVehiclePaintGoldPrice(int localPrice) =>
        ShopCatalogRemote.ResolveGold(VehicleUpgradesCategory, VehiclePaintItem, Tools.MoneyToGold(GetVehiclePaintPrice(localPrice), moneyToGoldCoefficient));

    public int GetVehicleElectricSwapPrice(string? vehicleName, int fallbackPrice) =>
        ShopCatalogRemote.ResolveMoney(VehicleUpgradesCategory, ElectricSwapItemId(vehicleName), fallbackPrice);

    public int GetVehicleElectricSwapGoldPrice(string? vehicleName, int fallbackPrice) =>
        ShopCatalogRemote.ResolveGold(VehicleUpgradesCategory, ElectricSwapItemId(vehicleName), Tools.MoneyToGold(GetVehicleElectricSwapPrice(vehicleName, fallbackPrice), moneyToGoldCoefficient));
}
