namespace Fernwick.Platform.Records;

/// <summary>
/// "grantRewardedAmmo": the rounds one rewarded advert of the locker pays, once per reward (the advert view the
/// server opened). The caliber and tier read as none when missing or not whole; the answer is the grant answer.
/// </summary>
public sealed record RewardedAmmoCall(string ClientActionId, string RewardId, string Placement, int? AmmoCaliber, int? Tier, int? Quantity) : ICallRequest
{
    public const string FunctionName = "grantRewardedAmmo";
    public const string ClientActionIdField = "clientActionId", RewardIdField = "rewardId", PlacementField = "placement",
        AmmoCaliberField = "ammoCaliber", TierField = "tier", QuantityField = "quantity";

    public Dictionary<string, object?> ToRequest() => new()
    {
        [ClientActionIdField] = ClientActionId, [RewardIdField] = RewardId, [PlacementField] = Placement, [AmmoCaliberField] = AmmoCaliber,
        [TierField] = Tier, [QuantityField] = Quantity,
    };

    public static RewardedAmmoCall FromRequest(object? data) => new(RequestFields.Text(data, ClientActionIdField), RequestFields.Text(data, RewardIdField),
        RequestFields.Text(data, PlacementField), ShopPurchaseCall.Whole(RequestFields.Map(data), AmmoCaliberField),
        ShopPurchaseCall.Whole(RequestFields.Map(data), TierField), ShopPurchaseCall.Whole(RequestFields.Map(data), QuantityField));
}
