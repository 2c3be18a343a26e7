/*
 * Forwards resync requests and event subscriptions to the voucher sync found alive at that moment,
 * looked up afresh on each use.
 */
using Fernwick.Game.Foundation;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Menu.Shell.Bootstrap;

namespace Fernwick.Game.Composition;

/// <summary>The shops' voucher sync is the menu's live one, while one lives.</summary>
public sealed class WeaponVoucherSyncAnswer(GameServices root) : IWeaponVoucherSync
{
    private WeaponVoucherSync? Live => root.Find<WeaponVoucherSync>() is { } sync && EngineObject.Alive(sync) ? sync : null;

    public void RequestResync() => Live?.RequestResync();

    /// <summary>
    /// No handler is stored here: one added while no sync lives is not attached later.
    /// </summary>
    public event Action? VouchersChanged
    {
        add { if (Live is { } sync) sync.VouchersChanged += value; }
        remove { if (Live is { } sync) sync.VouchersChanged -= value; }
    }
}
