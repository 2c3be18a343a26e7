/*
 * Keeps the vouchers as one JSON text in PlayerPrefs and holds no copy in memory: each query loads
 * the inventory, and each change loads, edits and saves it. Grant adds vouchers made on the
 * device, while UpsertFromServer and ApplyServerOutstanding merge in the server's. The shop's
 * questions go through the search for the oldest matching voucher. To redeem, Consume marks the
 * voucher spent, and ReleaseSpentMembershipClaim then brings the membership claim flags in line
 * with what is left.
 */
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using static Fernwick.Game.Economy.Shops.WeaponVoucherInventory;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The player's weapon vouchers of one game, on the device, consumed ones included, with the rules of which voucher
/// the shop may redeem. Server lists are merged in; nothing is ever deleted, so a voucher the server lists again comes
/// back. The vouchers live in the profile's key (<see cref="WeaponVoucherInventory.K_INVENTORY"/>) and nowhere else,
/// so the store needs nothing of the root.
/// </summary>
public sealed class WeaponVoucherStore
{
    public Inventory LoadInventory()
    {
        // Any failure while reading or parsing ends in a new, empty inventory, so callers never
        // get null.
        try
        {
            var text = PlayerPrefs.GetString(K_INVENTORY, "");
            if (string.IsNullOrEmpty(text)) return new Inventory();
            var inv = JsonUtility.FromJson<Inventory>(text) ?? new Inventory();
            inv.entries ??= new List<WeaponVoucher>();
            // With null entries dropped here, the loops and searches can read each voucher without
            // a check of their own.
            inv.entries.RemoveAll(v => v == null);
            // Saved at once, so the families are rewritten on one load and later loads find them
            // already normal.
            if (RemapRetiredFamilies(inv)) SaveInventory(inv);
            return inv;
        }
        catch (Exception)
        {
            return new Inventory();
        }
    }

    /// <summary>
    /// A failed write is logged and not passed on, so callers go on as if it had been saved.
    /// </summary>
    public void SaveInventory(Inventory inv)
    {
        try
        {
            PlayerPrefs.SetString(K_INVENTORY, JsonUtility.ToJson(inv));
            PlayerPrefs.Save();
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "voucher_save_failed", SentryLogger.D("error", e.Message));
        }
    }

    public string Grant(string family, int stage, bool choosable, string? source) => Grant(KindStage, family, stage, choosable, source);

    public string Grant(string? kind, string? family, int stage, bool choosable, string? source)
    {
        var inv = LoadInventory();
        var k = NormalizeKind(kind);
        // serverBacked stays false, so ApplyServerOutstanding does not take this voucher as spent
        // when the server's list lacks it. The stage follows the kind: a limited-edition grant is
        // stored with 0, a stage grant is clamped to 0..3.
        var v = new WeaponVoucher
        {
            id = Guid.NewGuid().ToString("N"),
            kind = k,
            family = NormalizeShopFamily(family),
            stage = k == KindLtd ? 0 : Math.Clamp(stage, 0, 3),
            choosable = choosable,
            grantedAtUnix = NowUnix(),
            source = string.IsNullOrEmpty(source) ? "unknown" : source,
        };
        inv.entries.Add(v);
        SaveInventory(inv);
        SentryLogger.Info(Category, "voucher_grant", SentryLogger.D("id", v.id, "kind", v.kind, "family", v.family, "stage", Num(v.stage), "source", v.source));
        return v.id;
    }

    /// <summary>A membership bought on the device's own route: a limited-edition voucher, and for the half-yearly level a LiveFire one.</summary>
    public void GrantMembershipVouchers(MembershipLevel level)
    {
        if (level == MembershipLevel.None) return;
        Grant(KindLtd, "Base", 0, true, SourceMembershipLtd);
        // The half-yearly level therefore gets two vouchers, any other paid level one.
        if (level == MembershipLevel.HalfYearly) Grant(KindStage, "Base", LiveFireStage, true, SourceMembershipTier4);
    }

    /// <summary>The boss voucher of a finished stand-and-shoot season.</summary>
    public string GrantCareerBossVoucher(string? family, int stage, string seasonId) =>
        Grant(KindStage, family, stage, true, SourceCareerBossPrefix + seasonId);

    public List<WeaponVoucher> List() => LoadInventory().entries;

    /// <summary>
    /// The vouchers are objects of this one load; marking one of them consumed does not reach the
    /// profile, which is why spending goes through Consume.
    /// </summary>
    public List<WeaponVoucher> ListOutstanding() => LoadInventory().entries.Where(v => !v.consumed).ToList();

    public int OutstandingCount() => ListOutstanding().Count;

    public WeaponVoucher? Find(string? voucherId) =>
        string.IsNullOrEmpty(voucherId) ? null : LoadInventory().entries.FirstOrDefault(v => string.Equals(v.id, voucherId, StringComparison.Ordinal));

    public WeaponVoucher? FindOutstandingForStage(int stage) => FindOldestOutstanding(KindStage, stage);

    public WeaponVoucher? FindOutstandingLtd() => FindOldestOutstanding(KindLtd, 0);

    public bool HasOutstandingForStage(int stage) => FindOutstandingForStage(stage) != null;

    public WeaponVoucher? FindOutstandingMembershipLtd() => FindOldestMembership(KindLtd, 0, false);

    public WeaponVoucher? FindOutstandingMembershipTier4() => FindOldestMembership(KindStage, 3, true);

    public WeaponVoucher? FindOldestOutstanding(string kind, int stage) => Oldest(kind, stage, _ => true);

    /// <summary>
    /// With tier4 false, any membership source matches, tier4 ones included; with true, the source
    /// must also contain "tier4".
    /// </summary>
    public WeaponVoucher? FindOldestMembership(string kind, int stage, bool tier4) =>
        Oldest(kind, stage, v => IsMembershipSource(v) && (!tier4 || IsMembershipTier4Source(v)));

    /// <summary>
    /// Both searches end here, with "also" as the extra condition each one brings.
    /// </summary>
    private WeaponVoucher? Oldest(string kind, int stage, Func<WeaponVoucher, bool> also)
    {
        var wantLtd = NormalizeKind(kind) == KindLtd;
        stage = Math.Clamp(stage, 0, 3);
        WeaponVoucher? kept = null;
        foreach (var v in LoadInventory().entries)
        {
            // The stage is compared only for stage vouchers; limited-edition ones match whatever
            // stage is asked for.
            if (v.consumed || v.IsLtd != wantLtd || (!wantLtd && v.stage != stage) || !also(v)) continue;
            // The strict comparison keeps the earlier list entry on a tie: grant times 200, 100,
            // 100 give the second voucher.
            if (kept == null || v.grantedAtUnix < kept.grantedAtUnix) kept = v;
        }
        return kept;
    }

    /// <summary>Whether the shop shows the free-claim action for a gun of that stage.</summary>
    public bool CanClaimInShop(int stage, bool isLtd, bool isVariant, bool canClaimLtd, bool canClaimTier4)
    {
        // A variant can never be claimed free, whatever vouchers or flags there are.
        if (isVariant) return false;
        var level = SaveManager.MembershipLevel;
        if (isLtd)
        {
            // Without a membership neither the flag nor a limited-edition voucher opens the claim.
            if (level == MembershipLevel.None) return false;
            return canClaimLtd || FindOutstandingLtd() != null;
        }
        var v = FindOutstandingForStage(stage);
        if (v != null && MembershipCanRedeem(v)) return true;
        // The flag can stand in for a voucher, but only at stage 3 and on the half-yearly level.
        return stage == LiveFireStage && canClaimTier4 && level == MembershipLevel.HalfYearly;
    }

    /// <summary>
    /// A flag is recomputed when the claim used it or when the spent voucher was a membership one
    /// of that sort; otherwise it is left alone. The new value asks whether such a voucher is still
    /// outstanding: of two membership limited-edition vouchers, spending one leaves CanClaimLtdGun
    /// true and spending the second makes it false.
    /// </summary>
    public void ReleaseSpentMembershipClaim(WeaponVoucher? spent, bool ltdFlagClaim, bool tier4FlagClaim)
    {
        var releaseLtd = ltdFlagClaim || (spent != null && spent.IsLtd && IsMembershipSource(spent));
        var releaseTier4 = tier4FlagClaim || (spent != null && !spent.IsLtd && IsMembershipSource(spent) && IsMembershipTier4Source(spent));
        if (releaseLtd) SaveManager.CanClaimLtdGun = FindOutstandingMembershipLtd() != null;
        if (releaseTier4) SaveManager.CanClaimTier4Gun = FindOutstandingMembershipTier4() != null;
    }

    /// <summary>
    /// Only merges in what is listed; a voucher missing from the list is left as it is, unlike in
    /// ApplyServerOutstanding.
    /// </summary>
    public bool UpsertFromServer(IReadOnlyList<FirebaseHunterLogVoucherSummary?>? server)
    {
        if (server == null || server.Count == 0) return false;
        var inv = LoadInventory();
        var changed = false;
        // The |= form calls the merge for each entry even after a change was found; a
        // short-circuiting || would skip the rest.
        foreach (var s in server) changed |= MergeServerEntry(inv, s);
        if (changed) SaveInventory(inv);
        return changed;
    }

    /// <summary>The list is every unconsumed voucher the server holds: a server-backed voucher missing from it was spent.</summary>
    public bool ApplyServerOutstanding(IReadOnlyList<FirebaseHunterLogVoucherSummary?>? server)
    {
        var inv = LoadInventory();
        var now = NowUnix();
        var changed = false;
        foreach (var v in inv.entries)
        {
            // Vouchers already spent keep their time and mark, and those known only to the device
            // are passed over, since the server's list says nothing about them.
            if (v.consumed || !v.serverBacked || ContainsServerId(server, v.id)) continue;
            v.consumed = true;
            v.consumedAtUnix = now;
            // Marks the spending as inferred from the list, which lets MergeServerEntry reopen the
            // voucher if a later list names it again.
            v.syncConsumed = true;
            changed = true;
        }
        if (server != null)
            foreach (var s in server) changed |= MergeServerEntry(inv, s);
        if (changed) SaveInventory(inv);
        return changed;
    }

    /// <summary>
    /// Spends a voucher once: an unknown or already spent id returns null and changes nothing, so a
    /// caller can take a non-null result as leave to hand over the gun. syncConsumed is left false,
    /// which keeps a later server list from reopening it.
    /// </summary>
    public WeaponVoucher? Consume(string? voucherId, string? weaponGuid)
    {
        var inv = LoadInventory();
        var v = inv.entries.FirstOrDefault(e => string.Equals(e.id, voucherId, StringComparison.Ordinal));
        if (v == null || v.consumed) return null;
        v.consumedWeaponGuid = weaponGuid ?? "";
        v.consumed = true;
        v.consumedAtUnix = NowUnix();
        // Saved before the events go out, so the spending is written to the profile before it is
        // reported.
        SaveInventory(inv);
        AnalyticsController.SendSimpleEvent("hunterLogVoucherClaimed", new Dictionary<string, string>
        {
            ["voucherId"] = v.id, ["kind"] = NormalizeKind(v.kind), ["family"] = v.family, ["stage"] = Num(v.stage), ["weaponGuid"] = weaponGuid ?? "",
        });
        SentryLogger.Info(Category, "voucher_consumed", SentryLogger.D("id", v.id, "kind", v.kind, "family", v.family, "stage", Num(v.stage), "weaponGuid", weaponGuid ?? "null"));
        return v;
    }

    /// <summary>
    /// Removes spent vouchers along with open ones, so the next load starts empty.
    /// </summary>
    public void WipeAll()
    {
        PlayerPrefs.DeleteKey(K_INVENTORY);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// The invariant culture keeps the logged numbers the same on each device language.
    /// </summary>
    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
