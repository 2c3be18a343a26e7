using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>How a mixed price is split over a wallet, at the money rate (farm props) and at one gold a material (craft items).</summary>
public class MaterialPriceCoverTests
{
    [Theory]
    // price money, gold, wood, metal | have money, gold, wood, metal | at money rate | paid money, wood, metal, gold, cover, affordable
    [InlineData(1500, 0, 3, 2, 1500, 0, 3, 2, true, 1500, 3, 2, 0, 0, true)]
    // the missing 3 wood and 2 metal are converted with the money, once: 5 at the rate is still the 1 gold any shortfall costs
    [InlineData(1500, 0, 3, 2, 1500, 1, 0, 0, true, 1500, 0, 0, 1, 1, true)]
    [InlineData(1500, 0, 3, 2, 0, 14, 0, 0, true, 0, 0, 0, 15, 15, false)]
    // a craft item's materials cost a gold each
    [InlineData(0, 0, 3, 2, 0, 5, 0, 0, false, 0, 0, 0, 5, 5, true)]
    [InlineData(250, 0, 3, 0, 0, 5, 1, 0, false, 0, 1, 0, 4, 4, true)]
    // a gold price below nothing counts as nothing; a negative balance pays nothing
    [InlineData(100, -40, 0, 0, 100, 0, 0, 0, true, 100, 0, 0, 0, 0, true)]
    [InlineData(100, 0, 1, 0, -50, 2, -3, 0, true, 0, 0, 0, 1, 1, true)]
    public void The_balances_pay_as_far_as_they_reach_and_gold_covers_the_rest(int priceMoney, int priceGold, int priceWood, int priceMetal,
        long money, long gold, long wood, long metal, bool atMoneyRate, long paidMoney, long paidWood, long paidMetal, long paidGold, long cover, bool affordable)
    {
        var split = MaterialPriceCover.Resolve(new ShopItemPrice(priceMoney, priceGold, priceWood, priceMetal), money, gold, wood, metal, atMoneyRate, ShopPriceBook.MoneyToGold);
        Assert.Equal(new MaterialPriceCover(paidMoney, paidWood, paidMetal, paidGold, cover, affordable), split);
        Assert.Equal(cover > 0, split.IsShort);
    }
}
