namespace Fernwick.Platform.Records;

/// <summary>
/// "consumeWeaponVoucher", in its two forms. Plain, it marks the voucher spent on a gun the player owns
/// (<see cref="WeaponGuid"/>). With a client action id it is a grant of a new gun (<see cref="WeaponInfoName"/>) at
/// the voucher's own stage; the tier, caliber, owned count and stage ride along (each of the last three only when 0 or
/// more) but the server prices nothing from them. A request that carries the action id field at all is a grant.
/// </summary>
public sealed record WeaponVoucherConsumeCall(string VoucherId, string WeaponGuid = "", string? ClientActionId = null, string WeaponInfoName = "",
    long Tier = 0, long AmmoCaliber = -1, long ExistingWeaponCount = -1, long WeaponStage = -1) : ICallRequest
{
    public const string FunctionName = "consumeWeaponVoucher";
    public const string VoucherIdField = "voucherId", WeaponGuidField = "weaponGuid", ClientActionIdField = "clientActionId",
        WeaponInfoNameField = "weaponInfoName", TierField = "tier", AmmoCaliberField = "ammoCaliber", ExistingWeaponCountField = "existingWeaponCount",
        WeaponStageField = "weaponStage";

    /// <summary>A grant's action id: the voucher's, so every retry of one voucher is the same request.</summary>
    public static string GrantActionId(string voucherId) => "voucher_" + voucherId;

    public bool IsGrant => ClientActionId != null;

    public Dictionary<string, object?> ToRequest()
    {
        if (ClientActionId == null) return new() { [VoucherIdField] = VoucherId, [WeaponGuidField] = WeaponGuid };
        var request = new Dictionary<string, object?>
        {
            [ClientActionIdField] = ClientActionId, [VoucherIdField] = VoucherId, [WeaponInfoNameField] = WeaponInfoName, [TierField] = Tier,
        };
        if (AmmoCaliber >= 0) request[AmmoCaliberField] = AmmoCaliber;
        if (ExistingWeaponCount >= 0) request[ExistingWeaponCountField] = ExistingWeaponCount;
        if (WeaponStage >= 0) request[WeaponStageField] = WeaponStage;
        return request;
    }

    public static WeaponVoucherConsumeCall FromRequest(object? data)
    {
        var map = RequestFields.Map(data);
        long Optional(string field) => map?.ContainsKey(field) == true ? RequestFields.Long(data, field) : -1;
        return new WeaponVoucherConsumeCall(RequestFields.Text(data, VoucherIdField), RequestFields.Text(data, WeaponGuidField),
            map?.ContainsKey(ClientActionIdField) == true ? RequestFields.Text(data, ClientActionIdField) : null,
            RequestFields.Text(data, WeaponInfoNameField), RequestFields.Long(data, TierField),
            Optional(AmmoCaliberField), Optional(ExistingWeaponCountField), Optional(WeaponStageField));
    }
}
