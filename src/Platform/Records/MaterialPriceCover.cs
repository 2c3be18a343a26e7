namespace Fernwick.Platform.Records;

/// <summary>
/// How a price in money, gold, wood and metal is paid from a wallet: money, wood and metal each from its balance as far
/// as it reaches (nothing from a balance or a price below 1), and the rest in gold. The missing money is turned into
/// gold by the money-to-gold rule, and the missing wood and metal with it, unit for unit, when they go at the money
/// rate (the homestead's props): the whole missing amount is converted once, so a few missing planks cost one gold,
/// not one each. Otherwise (the land's craft items) each missing unit of wood or metal is one gold.
/// <see cref="Gold"/> is the gold price (0 when negative) plus that cover, and the wallet can pay it when its gold
/// reaches that far.
/// </summary>
public readonly record struct MaterialPriceCover(long Money, long Wood, long Metal, long Gold, long CoverGold, bool Affordable)
{
    /// <summary>Gold must cover a shortfall.</summary>
    public bool IsShort => CoverGold > 0;

    /// <summary>
    /// The cover of a price over a wallet's balances. <paramref name="moneyToGold"/> is the money-to-gold rule (the
    /// price book's: at least 1 gold for any money at all).
    /// </summary>
    public static MaterialPriceCover Resolve(ShopItemPrice price, long haveMoney, long haveGold, long haveWood, long haveMetal,
        bool materialsAtMoneyRate, Func<long, long> moneyToGold)
    {
        ArgumentNullException.ThrowIfNull(moneyToGold);
        static long Paid(long price, long balance) => price < 1 || balance < 1 ? 0 : Math.Min(price, balance);
        static long Missing(long price, long paid) => Math.Max(0, price - paid);
        var money = Paid(price.Money, haveMoney);
        var wood = Paid(price.Wood, haveWood);
        var metal = Paid(price.Metal, haveMetal);
        var materials = Missing(price.Wood, wood) + Missing(price.Metal, metal);
        var cover = materialsAtMoneyRate
            ? moneyToGold(Missing(price.Money, money) + materials)
            : moneyToGold(Missing(price.Money, money)) + materials;
        var gold = Math.Max(0, price.Gold) + cover;
        return new MaterialPriceCover(money, wood, metal, gold, cover, gold <= haveGold);
    }
}
