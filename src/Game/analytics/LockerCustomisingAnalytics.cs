/*
 * Forwards clothing and backpack events to Send with the bag that the caller's parameter object
 * builds. The objects must not be null, since ToDictionary is called on them without a check.
 */
using static Fernwick.Game.Analytics.AnalyticsController;

namespace Fernwick.Game.Analytics;

/// <summary>The analytics events of clothing and the backpack; the facade forwards to it.</summary>
internal static class LockerCustomisingAnalytics
{
    internal static void SendCharacterCustomizationApplied(CharacterCustomizationParameters parameters) => Send("characterCustomizationApplied", parameters.ToDictionary());

    internal static void SendCharacterCustomizationPurchased(CharacterCustomizationParameters parameters) => Send("characterCustomizationPurchased", parameters.ToDictionary());

    internal static void SendBackpackUpgraded(BackpackUpgradeParameters parameters) => Send("backpackUpgraded", parameters.ToDictionary());
}
