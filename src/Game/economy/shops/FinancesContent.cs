namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The game's own price book: the defaults of <see cref="FinancesResources"/> plus the locker's authored prices
/// (mod variants, clothes per slot) and the backpack's levels. The economy server's built-in table carries the same
/// prices for the items it sells, so the price shown is the price charged.
/// </summary>
public static class FinancesContent
{
    /// <summary>The mod variants' money prices by info name; a gun's first variant of a group comes with it.</summary>
    public static readonly IReadOnlyDictionary<string, int> ModPrices = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Scope4xInfo"] = 1500,
        ["Scope8xInfo"] = 4000,
        ["SuppressorInfo"] = 2500,
    };

    /// <summary>The backpack's levels: trophies carried, and the money price of reaching the level.</summary>
    public static readonly (int slots, int price)[] BackpackLevels = { (6, 0), (9, 5000), (12, 15000), (16, 40000) };

    public static FinancesResources Build() => new()
    {
        weaponModPrices = new Dictionary<string, int>(ModPrices, StringComparer.Ordinal),
        backpackLevels = BackpackLevels.Select(l => new BackpackLevelInfo { slots = l.slots, price = l.price }).ToArray(),
        topClothPrice = 1200,
        bottomClothPrice = 1000,
        shoesPrice = 800,
        glovesPrice = 600,
        backpackStylePrice = 1500,
        hairPrice = 500,
        beardPrice = 400,
        hatPrice = 700,
    };
}
