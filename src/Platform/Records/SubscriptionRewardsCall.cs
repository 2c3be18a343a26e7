namespace Fernwick.Platform.Records;

/// <summary>
/// "grantSubscriptionRewards": the membership bought in the store, redeemed by its receipt
/// (<see cref="StoreReceiptClaim"/>), and the month's gold it pays, once a period. The answer names the grant, the
/// level held and what the period gave (<see cref="RewardsKey"/>: the gold and the weapon claims it opened).
/// </summary>
public sealed record SubscriptionRewardsCall(StoreReceiptClaim Purchase) : ICallRequest
{
    public const string FunctionName = "grantSubscriptionRewards";
    public const string AlreadyGrantedKey = "alreadyGranted", GrantIdKey = "grantId", RewardsKey = "rewards", MembershipLevelKey = "membershipLevel",
        MessageKey = "message", ExpiresAtMsKey = "expiresAtMs";
    public const string GoldKey = "gold", LtdGunClaimKey = "ltdGunClaim", Tier4GunClaimKey = "tier4GunClaim";

    public Dictionary<string, object?> ToRequest() => Purchase.ToRequest();

    public static SubscriptionRewardsCall FromRequest(object? data) => new(StoreReceiptClaim.FromRequest(data));
}
