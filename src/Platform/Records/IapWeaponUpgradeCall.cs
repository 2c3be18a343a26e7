namespace Fernwick.Platform.Records;

/// <summary>
/// "grantIapWeaponUpgrade": the gun's upgrade bought in the store, redeemed once by its receipt. The gun is named as
/// in <see cref="WeaponTierUpgradeCall"/>, whose fields it shares; the product must be that gun's upgrade product.
/// </summary>
public sealed record IapWeaponUpgradeCall(string TransactionId, string Receipt, string ProductId, string Fulfillment, string WeaponInstanceGuid,
    string WeaponInfoName, int? FromTier, int? TargetTier) : ICallRequest
{
    public const string FunctionName = "grantIapWeaponUpgrade";
    public const string TransactionIdField = "transactionId", ReceiptField = "receipt", ProductIdField = "productId", FulfillmentField = "fulfillment";
    public const string WeaponUpgradeFulfillment = "weapon_upgrade";

    public Dictionary<string, object?> ToRequest() => new(StringComparer.Ordinal)
    {
        [TransactionIdField] = TransactionId, [ReceiptField] = Receipt, [ProductIdField] = ProductId, [FulfillmentField] = Fulfillment,
        [WeaponTierUpgradeCall.WeaponInstanceGuidField] = WeaponInstanceGuid, [WeaponTierUpgradeCall.WeaponInfoNameField] = WeaponInfoName,
        [WeaponTierUpgradeCall.FromTierField] = FromTier, [WeaponTierUpgradeCall.TargetTierField] = TargetTier,
    };

    public static IapWeaponUpgradeCall FromRequest(object? data)
    {
        var gun = WeaponTierUpgradeCall.FromRequest(data);
        return new(RequestFields.Text(data, TransactionIdField), RequestFields.Text(data, ReceiptField), RequestFields.Text(data, ProductIdField),
            RequestFields.Text(data, FulfillmentField), gun.WeaponInstanceGuid, gun.WeaponInfoName, gun.FromTier, gun.TargetTier);
    }
}
