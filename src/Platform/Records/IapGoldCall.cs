namespace Fernwick.Platform.Records;

/// <summary>"grantIapGold": gold bought in the store, redeemed once by its receipt; the request is the <see cref="StoreReceiptFields"/> alone.</summary>
public static class IapGoldCall
{
    public const string FunctionName = "grantIapGold";
}
