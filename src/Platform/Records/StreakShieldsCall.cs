namespace Fernwick.Platform.Records;

/// <summary>
/// "addStreakShields": streak shields bought in the store: the product (<see cref="SkuField"/>), how many the game
/// believes it gives, and the purchase's receipt (<see cref="StoreReceiptFields"/>); the server counts the product's own.
/// </summary>
public static class StreakShieldsCall
{
    public const string FunctionName = "addStreakShields";
    public const string SkuField = "sku", CountField = "count";
}
