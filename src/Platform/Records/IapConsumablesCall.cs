namespace Fernwick.Platform.Records;

/// <summary>
/// "grantIapConsumables": an ammunition pack bought in the store, redeemed once by its receipt
/// (<see cref="StoreReceiptFields"/>): the caliber, its tier, and the fulfillment when the game names one.
/// </summary>
public static class IapConsumablesCall
{
    public const string FunctionName = "grantIapConsumables";
    public const string AmmoCaliberField = "ammoCaliber", AmmoTierField = "ammoTier", FulfillmentField = "fulfillment";
}
