/*
 * Pins down the price rules of WeaponShopStagePricing and then the finance table that applies them
 * from one stage to the next. Each stage's price is the floor for the one above, so a change to
 * the stock price can move all four.
 */
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Tests.ShopPrices;

public sealed class WeaponShopPricingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own services and
    /// Dispose ends them.
    /// </summary>
    private readonly Fernwick.Game.Tests.Hunt.HuntTestServices services = new();

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Stage 1 costs at least three times stock, rounded to fifty: 1234 gives 3702 and so 3700.
    /// Stage 3 needs only to match stage 2, and a higher authored price wins.
    /// </summary>
    [Theory]
    [InlineData(1, 1234, 0, 3700)]
    [InlineData(1, 1025, 0, 3100)]
    [InlineData(1, 1075, 0, 3200)]
    [InlineData(2, 3000, 10000, 10000)]
    [InlineData(3, 9000, 0, 9000)]
    [InlineData(3, 9000, 12000, 12000)]
    [InlineData(0, 500, 700, 700)]
    [InlineData(2, 0, 700, 700)]
    public void A_stage_costs_at_least_its_multiple_of_the_stage_below(int tier, int previous, int authored, int price) =>
        Assert.Equal(price, WeaponShopStagePricing.ResolveMoney(tier, previous, authored));

    /// <summary>
    /// Halves go to the even multiple: 125 is 2.5 fifties and becomes 100, 175 is 3.5 and becomes
    /// 200. A positive price never drops below 50, so 10 becomes 50.
    /// </summary>
    [Theory]
    [InlineData(10f, 50)]
    [InlineData(0f, 0)]
    [InlineData(-5f, 0)]
    [InlineData(125f, 100)]
    [InlineData(175f, 200)]
    public void Prices_round_to_fifty(float value, int rounded) => Assert.Equal(rounded, WeaponShopStagePricing.RoundPrice(value));

    [Fact]
    public void Gold_follows_a_raised_money_price_and_flagships_start_at_sixty_thousand()
    {
        // The authored gold price of 30 holds only while the money price is the authored 4000;
        // once that is raised, or no gold is authored, gold is worked out from money.
        Assert.Equal(Tools.MoneyToGold(4500), WeaponShopStagePricing.ResolveGold(4000, 30, 4500));
        Assert.Equal(30, WeaponShopStagePricing.ResolveGold(4000, 30, 4000));
        Assert.Equal(Tools.MoneyToGold(4000), WeaponShopStagePricing.ResolveGold(4000, 0, 4000));
        Assert.False(WeaponShopStagePricing.IsFlagshipIapCash(59999));
        Assert.True(WeaponShopStagePricing.IsFlagshipIapCash(60000));
    }

    [Fact]
    public void The_shop_prices_every_stage_from_stock_up()
    {
        var f = Tools.GetFinancesResources()!;
        var info = Tools.GetWeaponInfo("Marlin336")!;
        f.weaponPrices["Marlin336"] = 1000;
        var stages = Enumerable.Range(0, 4).Select(t => f.GetWeaponShopPrice(info, t)).ToArray();
        Assert.Equal(1000, stages[0]);
        Assert.Equal(Math.Max(info.tier1Specs.moneyPrice, 3000), stages[1]);
        Assert.Equal(WeaponShopStagePricing.ResolveMoney(2, stages[1], info.tier2Specs.moneyPrice), stages[2]);
        Assert.Equal(Math.Max(stages[2], info.tier3Specs.moneyPrice), stages[3]);
        Assert.Equal(0, f.GetWeaponShopPrice(null, 1));
        // A stage past the last is priced as the last.
        Assert.Equal(stages[3], f.GetWeaponShopPrice(info, 9));
    }
}
