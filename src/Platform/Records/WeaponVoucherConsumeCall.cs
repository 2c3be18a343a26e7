namespace Fernwick.Platform.Records;

/// <summary>"consumeWeaponVoucher", as the game calls it and the server installs it. Spends a weapon voucher on the gun it names.</summary>
public static class WeaponVoucherConsumeCall
{
    public const string FunctionName = "consumeWeaponVoucher";
}
