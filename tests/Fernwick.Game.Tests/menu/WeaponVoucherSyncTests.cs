/*
 * Runs the voucher sync against the test backend and watches the local WeaponVoucherInventory.
 * Each test signs in, then either writes voucher documents through Backend.AdminDocuments or sets
 * the write authority, and calls StartSync. It then steps the game until the inventory shows the
 * expected state, or for a fixed 30 steps where nothing may happen.
 */
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Backend;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Vouchers;

public class WeaponVoucherSyncTests : BackendTestBase
{
    private void ServerVoucher(string id, int stage, bool consumed, object? grantedAt = null)
    {
        // The stage is stored as a long, and the sync has to bring it back as the int the tests
        // compare.
        var doc = new Dictionary<string, object?> { ["voucherId"] = id, ["kind"] = "stage", ["family"] = "Advanced", ["stage"] = (long)stage, ["consumed"] = consumed, ["source"] = "operator" };
        if (grantedAt != null) doc["grantedAt"] = grantedAt;
        Backend.AdminDocuments.Set(Server.WeaponVoucherServer.VoucherPath(Uid, id), doc);
    }

    [Fact]
    public void Server_vouchers_follow_live_into_the_inventory_and_one_used_elsewhere_is_consumed()
    {
        SignedInService();
        var when = Timestamp.FromDateTime(new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc));
        ServerVoucher("v1", 2, false, when);
        var sync = WeaponVoucherSync.EnsureInstance();
        var changes = 0;
        sync.VouchersChanged += () => changes++;
        sync.StartSync();
        // A repeated start must do no harm: the single StopSync further down still has to end the
        // listening.
        sync.StartSync();
        StepUntil(() => WeaponVoucherInventory.Find("v1") != null);
        Assert.True(sync.syncing);
        var local = WeaponVoucherInventory.Find("v1")!;
        Assert.False(local.consumed);
        Assert.Equal(2, local.stage);
        // The inventory keeps whole seconds, so the milliseconds are divided by 1000.
        Assert.Equal(when.ToUnixMilliseconds() / 1000, local.grantedAtUnix);
        Assert.True(changes >= 1);

        // used on another device: the server's document is consumed and drops out of the query
        var before = changes;
        ServerVoucher("v1", 2, true);
        StepUntil(() => WeaponVoucherInventory.Find("v1")!.consumed);
        Assert.True(changes > before);

        sync.StopSync();
        Assert.False(sync.syncing);
        ServerVoucher("v2", 1, false);
        // Thirty steps give a listener that was still attached time to deliver v2, so the null
        // below means something.
        Step(30);
        Assert.Null(WeaponVoucherInventory.Find("v2"));
        // v2 was written while the sync was stopped. A resync has to start it again and catch up.
        sync.RequestResync();
        StepUntil(() => WeaponVoucherInventory.Find("v2") != null);
    }

    [Fact]
    public void A_voucher_an_older_server_kept_among_the_inventory_reaches_the_device_once_the_sync_starts()
    {
        SignedInService();
        // Only the legacy path is written. The read from VoucherPath below works only if starting
        // the sync has also put the voucher there.
        Backend.AdminDocuments.Set(Server.WeaponVoucherServer.LegacyVoucherPath(Uid, "old1"),
            new Dictionary<string, object?> { ["voucherId"] = "old1", ["kind"] = "stage", ["family"] = "Base", ["stage"] = 3L, ["consumed"] = false, ["source"] = "operator" });
        var sync = WeaponVoucherSync.EnsureInstance();
        sync.StartSync();
        StepUntil(() => WeaponVoucherInventory.Find("old1") != null);
        Assert.Equal((3, true, false), (WeaponVoucherInventory.Find("old1")!.stage, WeaponVoucherInventory.Find("old1")!.serverBacked, WeaponVoucherInventory.Find("old1")!.consumed));
        // the listener now hears the voucher where it lives: spent there, it is spent here
        var doc = Backend.AdminDocuments.Get(Server.WeaponVoucherServer.VoucherPath(Uid, "old1"))!;
        doc["consumed"] = true;
        Backend.AdminDocuments.Set(Server.WeaponVoucherServer.VoucherPath(Uid, "old1"), doc);
        StepUntil(() => WeaponVoucherInventory.Find("old1")!.consumed);
    }

    [Fact]
    public void Without_a_server_owned_inventory_nothing_listens()
    {
        SignedInService();
        // The authority is applied before StartSync, so the start itself must see the flag and
        // decline.
        ApplyAuthority("""{"writeAuthority": {"inventoryServerAuthority": false}}""");
        var sync = WeaponVoucherSync.EnsureInstance();
        sync.StartSync();
        Step(30);
        Assert.False(sync.syncing);
    }
}
