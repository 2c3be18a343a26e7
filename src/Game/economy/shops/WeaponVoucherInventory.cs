/*
 * Holds the rules that can be decided from a voucher or a loaded inventory alone, and passes the
 * rest to the current game's WeaponVoucherStore. The store calls back into these rules when it
 * loads, grants, searches and merges. The methods that take an Inventory change only the object in
 * memory and report by their result whether it changed, so the caller must save it. Membership
 * rights are read from SaveManager at the moment of asking.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The weapon vouchers' profile key, kinds and sources, the rules that read a voucher alone, and the static names of the
/// running game's <see cref="WeaponVoucherStore"/>, which each forwards to. A part of the game made on the root declares
/// the store instead (a <c>[FromRoot]</c> field or a constructor parameter).
/// </summary>
public static class WeaponVoucherInventory
{
    /// <summary>
    /// Saved vouchers are found by this key alone; with another value the store would start from an
    /// empty inventory.
    /// </summary>
    public const string K_INVENTORY = "fw2_hunter_log_voucher_inventory";
    public const string KindStage = "stage";
    public const string KindLtd = "ltd";

    /// <summary>
    /// The source text carries meaning: IsMembershipSource tests for the "membership" start and
    /// IsMembershipTier4Source for "tier4" inside it, so a renamed source must keep those parts.
    /// </summary>
    public const string SourceMembershipLtd = "membership_ltd";
    public const string SourceMembershipTier4 = "membership_tier4";
    /// <summary>
    /// The season id is appended, so season "4" gives "career_boss_s4". It lacks the membership
    /// start, so a stage voucher from this source needs no membership.
    /// </summary>
    public const string SourceCareerBossPrefix = "career_boss_s";

    /// <summary>The highest shop stage (LiveFire).</summary>
    public const int LiveFireStage = 3;

    // the vouchers come from the hunter's log first, and their log lines stay under its heading
    internal const string Category = "HUNTER_LOG";

    /// <summary>
    /// The root object that is written as JSON under K_INVENTORY.
    /// </summary>
    public sealed class Inventory
    {
        public List<WeaponVoucher> entries = new();
    }

    /// <summary>
    /// In whole seconds, the unit of grantedAtUnix and consumedAtUnix.
    /// </summary>
    internal static long NowUnix() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>
    /// Any casing of "ltd" gives KindLtd; everything else, null included, counts as a stage
    /// voucher.
    /// </summary>
    public static string NormalizeKind(string? kind) => string.Equals(kind, KindLtd, StringComparison.OrdinalIgnoreCase) ? KindLtd : KindStage;

    /// <summary>
    /// Retired families, in any casing, and empty ones become "Base", so "Elite" gives "Base"; any
    /// other name is kept as written.
    /// </summary>
    public static string NormalizeShopFamily(string? family)
    {
        if (string.IsNullOrEmpty(family)) return "Base";
        return family.ToLowerInvariant() is "advanced" or "elite" or "ultimate" ? "Base" : family;
    }

    /// <summary>
    /// True means at least one family was rewritten, which tells LoadInventory to save. A second
    /// run finds nothing to change, since a normalised family normalises to itself.
    /// </summary>
    public static bool RemapRetiredFamilies(Inventory inv)
    {
        var changed = false;
        foreach (var v in inv.entries)
        {
            var normal = NormalizeShopFamily(v.family);
            if (string.Equals(v.family, normal, StringComparison.Ordinal)) continue;
            v.family = normal;
            changed = true;
        }
        return changed;
    }

    public static bool IsMembershipSource(WeaponVoucher? v) => v?.source is { } s && s.StartsWith("membership", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Tests only for the tier part; the store pairs it with IsMembershipSource before treating a
    /// voucher as a membership one.
    /// </summary>
    public static bool IsMembershipTier4Source(WeaponVoucher? v) => v?.source is { } s && s.Contains("tier4", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// A limited-edition voucher needs some membership whatever its source. A stage voucher needs
    /// one only if membership granted it, and a tier4 one needs the half-yearly level. So a career
    /// boss voucher passes at level None, while a "membership_tier4" one passes only at HalfYearly.
    /// </summary>
    public static bool MembershipCanRedeem(WeaponVoucher? v)
    {
        if (v == null) return false;
        var level = SaveManager.MembershipLevel;
        if (v.IsLtd) return level != MembershipLevel.None;
        if (!IsMembershipSource(v)) return true;
        if (level == MembershipLevel.None) return false;
        return !IsMembershipTier4Source(v) || level == MembershipLevel.HalfYearly;
    }

    /// <summary>
    /// Ids are compared exactly, casing included; an empty id gives -1 without a search.
    /// </summary>
    public static int IndexOf(Inventory inv, string? voucherId) =>
        string.IsNullOrEmpty(voucherId) ? -1 : inv.entries.FindIndex(v => string.Equals(v.id, voucherId, StringComparison.Ordinal));

    public static bool ContainsServerId(IReadOnlyList<FirebaseHunterLogVoucherSummary?>? list, string? voucherId) =>
        list != null && list.Any(s => s != null && string.Equals(s.voucherId, voucherId, StringComparison.Ordinal));

    /// <summary>
    /// Adds a voucher the device lacks, or updates the known one with the same id, and returns
    /// whether anything changed. An entry that is null or has no id is skipped.
    /// </summary>
    public static bool MergeServerEntry(Inventory inv, FirebaseHunterLogVoucherSummary? s)
    {
        if (s == null || string.IsNullOrEmpty(s.voucherId)) return false;
        var at = IndexOf(inv, s.voucherId);
        if (at >= 0)
        {
            var v = inv.entries[at];
            // Only a voucher marked spent by ApplyServerOutstanding is reopened. One spent through
            // Consume has syncConsumed false and stays spent, so a server list that still names it
            // cannot give a second gun.
            if (v.consumed && v.syncConsumed)
            {
                v.consumed = false;
                v.consumedAtUnix = 0;
                v.serverBacked = true;
                v.syncConsumed = false;
                return true;
            }
            // A voucher known only to the device becomes server-backed once the server lists it,
            // and from then on its absence from a full list counts as spent.
            if (v.serverBacked) return false;
            v.serverBacked = true;
            return true;
        }
        // Normalised first because the stage depends on it: a limited-edition voucher is stored
        // with stage 0, and a stage voucher is clamped to 0..3, so 5 becomes 3. The server's time
        // is divided by 1000 to get seconds, 1700000000000 becoming 1700000000; a time below 1 is
        // replaced by the current one.
        var kind = NormalizeKind(s.kind);
        inv.entries.Add(new WeaponVoucher
        {
            id = s.voucherId,
            kind = kind,
            family = NormalizeShopFamily(s.family),
            stage = kind == KindLtd ? 0 : Math.Clamp(s.stage, 0, 3),
            choosable = s.choosable,
            grantedAtUnix = s.grantedAt >= 1 ? s.grantedAt / 1000 : NowUnix(),
            source = string.IsNullOrEmpty(s.source) ? "server" : s.source,
            serverBacked = true,
        });
        return true;
    }

    /// <summary>The store of the game in force.</summary>
    public static WeaponVoucherStore Store => GameServices.Current.Get<WeaponVoucherStore>();

    /// <summary>
    /// Each call reads the profile anew, so changes to the returned object last only if it is
    /// passed to SaveInventory.
    /// </summary>
    public static Inventory LoadInventory() => Store.LoadInventory();

    public static void SaveInventory(Inventory inv) => Store.SaveInventory(inv);

    public static string Grant(string family, int stage, bool choosable, string? source) => Store.Grant(family, stage, choosable, source);

    public static string Grant(string? kind, string? family, int stage, bool choosable, string? source) => Store.Grant(kind, family, stage, choosable, source);

    public static void GrantMembershipVouchers(MembershipLevel level) => Store.GrantMembershipVouchers(level);

    public static string GrantCareerBossVoucher(string? family, int stage, string seasonId) => Store.GrantCareerBossVoucher(family, stage, seasonId);

    public static List<WeaponVoucher> List() => Store.List();

    public static List<WeaponVoucher> ListOutstanding() => Store.ListOutstanding();

    public static int OutstandingCount() => Store.OutstandingCount();

    public static WeaponVoucher? Find(string? voucherId) => Store.Find(voucherId);

    public static WeaponVoucher? FindOutstandingForStage(int stage) => Store.FindOutstandingForStage(stage);

    public static WeaponVoucher? FindOutstandingLtd() => Store.FindOutstandingLtd();

    public static bool HasOutstandingForStage(int stage) => Store.HasOutstandingForStage(stage);

    public static WeaponVoucher? FindOutstandingMembershipLtd() => Store.FindOutstandingMembershipLtd();

    public static WeaponVoucher? FindOutstandingMembershipTier4() => Store.FindOutstandingMembershipTier4();

    public static WeaponVoucher? FindOldestOutstanding(string kind, int stage) => Store.FindOldestOutstanding(kind, stage);

    public static WeaponVoucher? FindOldestMembership(string kind, int stage, bool tier4) => Store.FindOldestMembership(kind, stage, tier4);

    public static bool CanClaimInShop(int stage, bool isLtd, bool isVariant, bool canClaimLtd, bool canClaimTier4) => Store.CanClaimInShop(stage, isLtd, isVariant, canClaimLtd, canClaimTier4);

    /// <summary>
    /// Call this after Consume has saved the spent voucher, because the claim flags are worked out
    /// from what is still outstanding.
    /// </summary>
    public static void ReleaseSpentMembershipClaim(WeaponVoucher? spent, bool ltdFlagClaim, bool tier4FlagClaim) => Store.ReleaseSpentMembershipClaim(spent, ltdFlagClaim, tier4FlagClaim);

    public static bool UpsertFromServer(IReadOnlyList<FirebaseHunterLogVoucherSummary?>? server) => Store.UpsertFromServer(server);

    public static bool ApplyServerOutstanding(IReadOnlyList<FirebaseHunterLogVoucherSummary?>? server) => Store.ApplyServerOutstanding(server);

    public static WeaponVoucher? Consume(string? voucherId, string? weaponGuid) => Store.Consume(voucherId, weaponGuid);

    public static void WipeAll() => Store.WipeAll();
}
