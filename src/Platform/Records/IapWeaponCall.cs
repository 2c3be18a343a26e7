namespace Fernwick.Platform.Records;

/// <summary>
/// "grantIapWeapon": a gun bought in the store, redeemed once by its receipt (<see cref="StoreReceiptClaim"/>), with
/// the gun and the tier bought; the caliber, owned count and stage ride only when the game knows them (0 or more).
/// The answer of a granted gun names the tier the server gave it (<see cref="GrantedTierKey"/>).
/// </summary>
public sealed record IapWeaponCall(StoreReceiptClaim Purchase, string WeaponInfoName, int Tier, int? AmmoCaliber = null, int? ExistingWeaponCount = null, int? WeaponStage = null)
    : ICallRequest
{
    public const string FunctionName = "grantIapWeapon";
    public const string WeaponInfoNameField = "weaponInfoName", TierField = "tier", AmmoCaliberField = "ammoCaliber",
        ExistingWeaponCountField = "existingWeaponCount", WeaponStageField = "weaponStage";
    public const string GrantedTierKey = "grantedTier";

    public Dictionary<string, object?> ToRequest()
    {
        var request = Purchase.ToRequest();
        request[WeaponInfoNameField] = WeaponInfoName;
        request[TierField] = Tier;
        PutKnown(request, AmmoCaliberField, AmmoCaliber);
        PutKnown(request, ExistingWeaponCountField, ExistingWeaponCount);
        PutKnown(request, WeaponStageField, WeaponStage);
        return request;
    }

    /// <summary>A count the game does not know (none, or below 0) is left out of the request.</summary>
    internal static void PutKnown(Dictionary<string, object?> request, string field, int? value)
    {
        if (value is >= 0) request[field] = value.Value;
    }

    public static IapWeaponCall FromRequest(object? data) => new(
        StoreReceiptClaim.FromRequest(data),
        RequestFields.Text(data, WeaponInfoNameField),
        (int)RequestFields.Long(data, TierField),
        RequestFields.Int(data, AmmoCaliberField),
        RequestFields.Int(data, ExistingWeaponCountField),
        RequestFields.Int(data, WeaponStageField));
}
