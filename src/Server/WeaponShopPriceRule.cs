using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// A gun's price at a stage, as the trading post's counter shows it: the stock price is the published catalogue's
/// money price, else the gun's authored stock price (the price book with the remote weapon tuning over it); each stage
/// above follows the book's stage rule from the stage below. In gold, the stock stage's published gold price, else its
/// tuned gold, else the money at the book's rate; a stage above keeps its tuned gold unless the rule raised its money.
/// Shop purchases and tier upgrades are both priced here.
/// </summary>
public static class WeaponShopPriceRule
{
    /// <summary>The stage's money price; none for a gun the book does not have or a stage past the top.</summary>
    public static long? Money(ServerEconomyRules rules, Dictionary<string, object?>? published, string? tuning, string model, int stage) =>
        Prices(rules, published, tuning, model, stage) is { } p ? p.money : null;

    /// <summary>The stage's gold price; none for a gun the book does not have or a stage past the top.</summary>
    public static long? Gold(ServerEconomyRules rules, Dictionary<string, object?>? published, string? tuning, string model, int stage) =>
        Prices(rules, published, tuning, model, stage) is { } p ? p.gold : null;

    private static (long money, long gold)? Prices(ServerEconomyRules rules, Dictionary<string, object?>? published, string? tuning, string model, int stage)
    {
        if (stage is < 0 or > ShopPriceBook.TopWeaponStage || !rules.WeaponShopPrices.TryGetValue(model, out var authored) || authored.Length == 0) return null;
        var (money, gold) = ShopPriceBook.TuneWeaponPrices(authored, model, tuning);
        var price = ShopPurchaseServer.Whole(published, "priceMoney") ?? money[0];
        for (var t = 1; t <= stage; t++) price = ShopPriceBook.NextStagePrice(t, price, money[t]);
        long goldPrice;
        if (stage == 0)
            goldPrice = ShopPurchaseServer.Whole(published, "priceGold") ?? (gold[0] > 0 ? gold[0] : ShopPriceBook.MoneyToGold(price));
        else
            goldPrice = (price > 0 && price > money[stage]) || gold[stage] < 1 ? ShopPriceBook.MoneyToGold(price) : gold[stage];
        return (price, goldPrice);
    }
}
