namespace Fernwick.Platform.Records;

/// <summary>"syncWeaponVouchers", as the game calls it and the server installs it. Reads the weapon vouchers the server holds for the account.</summary>
public static class WeaponVoucherSyncCall
{
    public const string FunctionName = "syncWeaponVouchers";
}
