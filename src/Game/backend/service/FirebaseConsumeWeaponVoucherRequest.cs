/*
 * Carries a voucher id and a weapon guid as plain serializable fields.
 */
namespace Fernwick.Game.Backend.Service;

[Serializable]
public sealed class FirebaseConsumeWeaponVoucherRequest
{
    public string? voucherId;
    public string? weaponGuid;
}
