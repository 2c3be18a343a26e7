namespace Fernwick.Platform.Records;

/// <summary>
/// "claimMembershipWeapon": the gun a membership gives (a limited edition of the month, or a tier-4 gun), claimed as
/// a grant with its action id; the server keeps count of the claims the membership allows. The caliber, owned count
/// and stage ride only when the game knows them.
/// </summary>
public sealed record MembershipWeaponCall(string ClientActionId, string ClaimType, string WeaponInfoName, int Tier,
    int? AmmoCaliber = null, int? ExistingWeaponCount = null, int? WeaponStage = null) : ICallRequest
{
    public const string FunctionName = "claimMembershipWeapon";
    public const string ClaimTypeField = "claimType", WeaponInfoNameField = "weaponInfoName", TierField = "tier";

    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [RequestFields.ClientActionIdField] = ClientActionId,
            [ClaimTypeField] = ClaimType,
            [WeaponInfoNameField] = WeaponInfoName,
            [TierField] = Tier,
        };
        IapWeaponCall.PutKnown(request, IapWeaponCall.AmmoCaliberField, AmmoCaliber);
        IapWeaponCall.PutKnown(request, IapWeaponCall.ExistingWeaponCountField, ExistingWeaponCount);
        IapWeaponCall.PutKnown(request, IapWeaponCall.WeaponStageField, WeaponStage);
        return request;
    }

    public static MembershipWeaponCall FromRequest(object? data) => new(
        RequestFields.Text(data, RequestFields.ClientActionIdField),
        RequestFields.Text(data, ClaimTypeField),
        RequestFields.Text(data, WeaponInfoNameField),
        (int)RequestFields.Long(data, TierField),
        RequestFields.Int(data, IapWeaponCall.AmmoCaliberField),
        RequestFields.Int(data, IapWeaponCall.ExistingWeaponCountField),
        RequestFields.Int(data, IapWeaponCall.WeaponStageField));
}
