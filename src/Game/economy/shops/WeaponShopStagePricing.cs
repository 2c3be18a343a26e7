using Fernwick.Game.Foundation;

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
    public const float StageMinMultiple = 3.0f;
    public const int PriceStep = 50;
    public const int FlagshipIapCashFloor = 60000;

    public static int ResolveMoney(int tier, int previousResolvedMoney, int authoredStageMoney)
    {
        if (tier < 1 || previousResolvedMoney < 1) return authoredStageMoney;
        if (tier <= ApexStage) return Math.Max(authoredStageMoney, RoundPrice(previousResolvedMoney * StageMinMultiple));
        return Math.Max(authoredStageMoney, previousResolvedMoney);
    }

    /// <summary>To the nearest 50 (a half to the even neighbour), never below 50; 0 for nothing.</summary>
    public static int RoundPrice(float value)
    {
        if (value <= 0) return 0;
        var steps = (int)MathF.Round(value / PriceStep, MidpointRounding.ToEven);
        return Math.Max(PriceStep, steps * PriceStep);
    }

    /// <summary>The gold price follows the resolved money when it rose above the authored money or no gold is authored.</summary>
    public static int ResolveGold(int authoredStageMoney, int authoredStageGold, int resolvedStageMoney)
    {
        if ((resolvedStageMoney > 0 && resolvedStageMoney > authoredStageMoney) || authoredStageGold < 1) return Tools.MoneyToGold(resolvedStageMoney);
        return authoredStageGold;
    }

    public static bool IsFlagshipIapCash(int apexResolvedMoney) => apexResolvedMoney >= FlagshipIapCashFloor;
}
