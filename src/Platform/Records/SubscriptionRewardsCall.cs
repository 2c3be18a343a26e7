namespace Fernwick.Platform.Records;

/// <summary>
/// "grantSubscriptionRewards": the membership bought in the store, redeemed by its receipt
/// (<see cref="StoreReceiptFields"/>), and the month's gold it pays, once a period.
/// </summary>
public static class SubscriptionRewardsCall
{
    public const string FunctionName = "grantSubscriptionRewards";
}
