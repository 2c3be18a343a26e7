namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "consumeWeaponVoucher" as a plain call.</summary>
[Serializable]
public sealed class FirebaseConsumeWeaponVoucherResult
{
    public bool success;
    public bool alreadyConsumed;
    public string? status;
    public string? message;
    public string? voucherId;
    public string? family;
    public int stage;
    public string? weaponGuid;
}
