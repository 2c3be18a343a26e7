using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Economy.Shops;

/// <summary>The price book. Its remote catalogue overrides come later; the local table is used as is.</summary>
public class FinancesResources
{
    public float moneyToGoldCoefficient = 0.01f;
    public float farmSellCoefficient = 0.5f;
    /// <summary>The sale price of an animal shot as a pest (the heli hunt's herds).</summary>
    public float pestMultiplier = 1f;
    /// <summary>The sale price of an animal killed in hardcore mode.</summary>
    public float hardcoreModeMultiplier = 1.5f;
    public int[] farmBuildingPrices = { 0, 25000, 60000, 120000 };
    public int[] farmBiomesPrices = { 0, 15000, 30000, 45000 };
    public int weaponModMaterialPrice = 500;
    public int weaponMaterialPrice = 1000;

    /// <summary>The local mod table: money price by mod name.</summary>
    public Dictionary<string, int> weaponModPrices = new(StringComparer.Ordinal);

    public int GetWeaponModPrice(WeaponModInfo? info) => info != null && weaponModPrices.TryGetValue(info.name, out var p) ? p : 0;

    public int GetWeaponModMaterialShopPrice() => weaponModMaterialPrice;

    public int GetWeaponMaterialShopPrice() => weaponMaterialPrice;
}
