using System.Globalization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// How a mixed price is paid from the player's balances: what each currency pays, and the gold that covers a
/// shortfall of money or materials when the player agrees. The rule is the one the server charges by
/// (<see cref="Fernwick.Platform.Records.MaterialPriceCover"/>): the homestead's props turn missing wood and metal into
/// gold at the money rate, the land's craft items count each missing unit one gold.
/// </summary>
public sealed class MaterialGoldCover
{
    public int money, wood, metal, gold, coverGold;
    public bool affordable;

    public bool IsShort => coverGold > 0;

    public string Message => "Not enough resources. Use " + coverGold.ToString(CultureInfo.InvariantCulture) + " gold to cover the difference?";

    public static MaterialGoldCover ResolveForPlayer(int moneyPrice, int goldPrice, int woodPrice, int metalPrice, bool materialsAtMoneyRate) =>
        Resolve(moneyPrice, goldPrice, woodPrice, metalPrice, SaveManager.Money, SaveManager.Gold, SaveManager.Wood, SaveManager.Metal, materialsAtMoneyRate);

    public static MaterialGoldCover Resolve(int moneyPrice, int goldPrice, int woodPrice, int metalPrice, int haveMoney, int haveGold, int haveWood, int haveMetal,
        bool materialsAtMoneyRate)
    {
        var c = Fernwick.Platform.Records.MaterialPriceCover.Resolve(new Fernwick.Platform.Records.ShopItemPrice(moneyPrice, goldPrice, woodPrice, metalPrice),
            haveMoney, haveGold, haveWood, haveMetal, materialsAtMoneyRate, m => ShopTools.MoneyToGold((int)Math.Min(m, int.MaxValue)));
        return new MaterialGoldCover
        {
            money = (int)c.Money, wood = (int)c.Wood, metal = (int)c.Metal, gold = (int)Math.Min(c.Gold, int.MaxValue),
            coverGold = (int)Math.Min(c.CoverGold, int.MaxValue), affordable = c.Affordable,
        };
    }
}
