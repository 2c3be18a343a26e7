namespace Fernwick.Platform.Records;

/// <summary>
/// "upgradeWeaponTier": one of the player's guns one tier up, paid in money or gold at the server's price. The gun is
/// named by its instance and model; the tier it is at counts only for a gun the server never held. A tier that is
/// missing or not a whole number reads as none.
/// </summary>
public sealed record WeaponTierUpgradeCall(string ClientActionId, string WeaponInstanceGuid, string WeaponInfoName, int? FromTier, int? TargetTier,
    string Currency) : ICallRequest
{
    public const string FunctionName = "upgradeWeaponTier";
    public const string ClientActionIdField = "clientActionId", WeaponInstanceGuidField = "weaponInstanceGuid", WeaponInfoNameField = "weaponInfoName",
        FromTierField = "fromTier", TargetTierField = "targetTier", CurrencyField = "currency";
    public const string Money = "money", Gold = "gold";

    public Dictionary<string, object?> ToRequest() => new(StringComparer.Ordinal)
    {
        [ClientActionIdField] = ClientActionId, [WeaponInstanceGuidField] = WeaponInstanceGuid, [WeaponInfoNameField] = WeaponInfoName,
        [FromTierField] = FromTier, [TargetTierField] = TargetTier, [CurrencyField] = Currency,
    };

    public static WeaponTierUpgradeCall FromRequest(object? data) => new(RequestFields.Text(data, ClientActionIdField),
        RequestFields.Text(data, WeaponInstanceGuidField), RequestFields.Text(data, WeaponInfoNameField),
        RequestFields.Int(data, FromTierField), RequestFields.Int(data, TargetTierField), RequestFields.Text(data, CurrencyField));
}
