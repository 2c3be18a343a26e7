/*
 * Holds the outcome of a voucher sync; the voucher array starts empty and not null, so an
 * untouched result can be looped over.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "syncWeaponVouchers".</summary>
[Serializable]
public sealed class FirebaseSyncWeaponVouchersResult
{
    public bool success;
    public string? status;
    public int migrated;
    public FirebaseHunterLogVoucherSummary[] vouchers = Array.Empty<FirebaseHunterLogVoucherSummary>();
}
