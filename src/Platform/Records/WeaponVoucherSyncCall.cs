namespace Fernwick.Platform.Records;

/// <summary>
/// "syncWeaponVouchers": the account's unspent vouchers (<see cref="VouchersKey"/>) and how many this call moved from
/// the older place they were kept (<see cref="MigratedKey"/>); the call carries no fields.
/// </summary>
public static class WeaponVoucherSyncCall
{
    public const string FunctionName = "syncWeaponVouchers";
    public const string VouchersKey = "vouchers", MigratedKey = "migrated";
}
