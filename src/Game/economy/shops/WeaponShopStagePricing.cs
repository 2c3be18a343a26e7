using Fernwick.Game.Foundation;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The prices of a weapon's higher stages, each derived from the stage below: Gunsport and Apex cost at least three
/// times the stage below (rounded to 50), LiveFire at least the Apex price; and which Apex prices are high enough to
/// sell the gun for real money.
/// </summary>
public static class WeaponShopStagePricing
{
    public const int GunsportStage = 1;
    public const int ApexStage = 2;
    public const int LiveFireStage = 3;
    public const float StageMinMultiple = ShopPriceBook.StageMinMultiple;
    public const int PriceStep = ShopPriceBook.PriceStep;
    public const int FlagshipIapCashFloor = 60000;

    /// <summary>The shared stage rule, the one the server charges by.</summary>
    public static int ResolveMoney(int tier, int previousResolvedMoney, int authoredStageMoney) =>
        ShopPriceBook.NextStagePrice(tier, previousResolvedMoney, authoredStageMoney);

    /// <summary>To the nearest 50 (a half to the even neighbour), never below 50; 0 for nothing.</summary>
    public static int RoundPrice(float value) => ShopPriceBook.RoundPrice(value);

    /// <summary>The gold price follows the resolved money when it rose above the authored money or no gold is authored.</summary>
    public static int ResolveGold(int authoredStageMoney, int authoredStageGold, int resolvedStageMoney)
    {
        if ((resolvedStageMoney > 0 && resolvedStageMoney > authoredStageMoney) || authoredStageGold < 1) return Tools.MoneyToGold(resolvedStageMoney);
        return authoredStageGold;
    }

    public static bool IsFlagshipIapCash(int apexResolvedMoney) => apexResolvedMoney >= FlagshipIapCashFloor;
}
