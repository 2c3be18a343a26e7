using Fernwick.Game.Economy.Shops;

namespace Fernwick.Game.Tests.ShopPrices;

/// <summary>
/// The gold asked to cover a shortfall is the gold the server takes: a homestead prop turns its missing wood and
/// metal into gold at the money rate, a land's craft item counts each missing unit one gold.
/// </summary>
public class MaterialGoldCoverTests
{
    [Theory]
    // price money, gold, wood, metal | balances money, gold, wood, metal | materials at the money rate | cover, gold, affordable
    [InlineData(1500, 0, 3, 2, 1500, 10, 0, 0, true, 1, 1, true)]      // five planks and bars short: one gold, not five
    [InlineData(1500, 0, 3, 2, 1500, 10, 0, 0, false, 5, 5, true)]     // a craft item: one gold each
    [InlineData(1500, 0, 3, 2, 1500, 10, 3, 2, true, 0, 0, true)]      // exactly enough: nothing to cover
    [InlineData(1500, 0, 0, 0, 1250, 10, 0, 0, true, 2, 2, true)]      // $250 short: 2.5 rounds to even
    [InlineData(0, 40, 0, 3, 0, 40, 0, 2, true, 1, 41, false)]         // the grill one bar short, with only its own 40 gold
    [InlineData(100, 0, 60, 0, 100, 30, 30, 0, false, 30, 30, true)]   // the blind's thirty missing planks
    public void The_cover_follows_the_prices_rule(int money, int gold, int wood, int metal, int haveMoney, int haveGold, int haveWood, int haveMetal,
        bool atMoneyRate, int cover, int goldToPay, bool affordable)
    {
        var c = MaterialGoldCover.Resolve(money, gold, wood, metal, haveMoney, haveGold, haveWood, haveMetal, atMoneyRate);
        Assert.Equal((cover, goldToPay, affordable), (c.coverGold, c.gold, c.affordable));
    }
}
