namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    /// <summary>A clothing item put on for free (owned, or an empty choice).</summary>
    public static void SendCharacterCustomizationApplied(CharacterCustomizationParameters parameters) => Send("characterCustomizationApplied", parameters.ToDictionary());

    /// <summary>A clothing item bought.</summary>
    public static void SendCharacterCustomizationPurchased(CharacterCustomizationParameters parameters) => Send("characterCustomizationPurchased", parameters.ToDictionary());

    /// <summary>A backpack level bought.</summary>
    public static void SendBackpackUpgraded(BackpackUpgradeParameters parameters) => Send("backpackUpgraded", parameters.ToDictionary());
}
