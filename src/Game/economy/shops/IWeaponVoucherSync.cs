namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The menu's live voucher sync as the shops see it: a full resync from the server (for a grant that carried a
/// voucher whose change did not come with its answer), and the word that the device's vouchers changed, for an
/// open counter to redraw its claim. Without a live sync nothing is asked and nothing is heard.
/// </summary>
public interface IWeaponVoucherSync
{
    void RequestResync();

    /// <summary>Raised after the server's vouchers changed the device's inventory.</summary>
    event Action? VouchersChanged;
}
