using Fernwick.Platform.Records;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The game's own price book: the defaults of <see cref="FinancesResources"/> (read from the shared
/// <see cref="ShopPriceBook"/>, which the economy server charges from too, so the price shown is the price charged)
/// plus the locker's mod variants and the backpack's levels.
/// </summary>
public static class FinancesContent
{
    /// <summary>The mods the locker sells, by info name; a gun's first variant of a group comes with it.</summary>
    public static readonly IReadOnlyList<string> ModInfoNames = new[] { "Scope4xInfo", "Scope8xInfo", "SuppressorInfo" };

    /// <summary>The mod variants' money prices by info name, from the book's "weapon_mods" items (the info name without "Info").</summary>
    public static IReadOnlyDictionary<string, int> ModPrices { get; } =
        ModInfoNames.ToDictionary(n => n, n => ShopPriceBook.Money(FinancesResources.WeaponModsCategory, n[..^"Info".Length]), StringComparer.Ordinal);

    /// <summary>The trophies each backpack level carries, the first level's first.</summary>
    public static readonly IReadOnlyList<int> BackpackSlots = new[] { 6, 9, 12, 16 };

    /// <summary>The backpack's levels: trophies carried, and the money price of reaching the level (the first level is had).</summary>
    public static readonly (int slots, int price)[] BackpackLevels =
        BackpackSlots.Select((slots, level) => (slots, level == 0 ? 0 : ShopPriceBook.Money(FinancesResources.BackpackCategory, FinancesResources.BackpackItemId(level)))).ToArray();

    public static FinancesResources Build() => new()
    {
        weaponModPrices = new Dictionary<string, int>(ModPrices, StringComparer.Ordinal),
        backpackLevels = BackpackLevels.Select(l => new BackpackLevelInfo { slots = l.slots, price = l.price }).ToArray(),
    };
}
