using System.Globalization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// How a mixed price is paid from the player's balances: what each currency pays, and the gold that covers a
/// shortfall of money or materials (at the price book's rate) when the player agrees.
/// </summary>
public sealed class MaterialGoldCover
{
    /// <summary>Gold per missing unit of money and of a material.</summary>
    public const float MoneyToGold = 0.01f, MaterialToGold = 0.1f;

    public int money, wood, metal, gold, coverGold;
    public bool affordable;

    public bool IsShort => coverGold > 0;

    public string Message => "Not enough resources. Use " + coverGold.ToString(CultureInfo.InvariantCulture) + " gold to cover the difference?";

    public static MaterialGoldCover ResolveForPlayer(int moneyPrice, int goldPrice, int woodPrice, int metalPrice) =>
        Resolve(moneyPrice, goldPrice, woodPrice, metalPrice, SaveManager.Money, SaveManager.Gold, SaveManager.Wood, SaveManager.Metal);

    public static MaterialGoldCover Resolve(int moneyPrice, int goldPrice, int woodPrice, int metalPrice, int haveMoney, int haveGold, int haveWood, int haveMetal)
    {
        var c = new MaterialGoldCover
        {
            money = Math.Min(moneyPrice, haveMoney),
            wood = Math.Min(woodPrice, haveWood),
            metal = Math.Min(metalPrice, haveMetal),
        };
        var shortfall = (moneyPrice - c.money) * MoneyToGold + (woodPrice - c.wood + metalPrice - c.metal) * MaterialToGold;
        c.coverGold = (int)MathF.Ceiling(shortfall - 1e-4f);
        c.gold = goldPrice + c.coverGold;
        c.affordable = c.gold <= haveGold;
        return c;
    }
}
