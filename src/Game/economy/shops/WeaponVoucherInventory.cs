using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The player's weapon vouchers on the device, consumed ones included, with the rules of which voucher the shop may
/// redeem. Server lists are merged in; nothing is ever deleted, so a voucher the server lists again comes back.
/// </summary>
public static class WeaponVoucherInventory
{
    public const string K_INVENTORY = "fw2_hunter_log_voucher_inventory";
    public const string KindStage = "stage";
    public const string KindLtd = "ltd";

    public const string SourceMembershipLtd = "membership_ltd";
    public const string SourceMembershipTier4 = "membership_tier4";
    public const string SourceCareerBossPrefix = "career_boss_s";

    /// <summary>The highest shop stage (LiveFire).</summary>
    public const int LiveFireStage = 3;

    // the vouchers come from the hunter's log first, and their log lines stay under its heading
    private const string Category = "HUNTER_LOG";

    public sealed class Inventory
    {
        public List<WeaponVoucher> entries = new();
    }

    private static long NowUnix() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static string NormalizeKind(string? kind) => string.Equals(kind, KindLtd, StringComparison.OrdinalIgnoreCase) ? KindLtd : KindStage;

    public static string NormalizeShopFamily(string? family)
    {
        if (string.IsNullOrEmpty(family)) return "Base";
        return family.ToLowerInvariant() is "advanced" or "elite" or "ultimate" ? "Base" : family;
    }

    public static Inventory LoadInventory()
    {
        try
        {
            var text = PlayerPrefs.GetString(K_INVENTORY, "");
            if (string.IsNullOrEmpty(text)) return new Inventory();
            var inv = JsonUtility.FromJson<Inventory>(text) ?? new Inventory();
            inv.entries ??= new List<WeaponVoucher>();
            inv.entries.RemoveAll(v => v == null);
            if (RemapRetiredFamilies(inv)) SaveInventory(inv);
            return inv;
        }
        catch (Exception)
        {
            return new Inventory();
        }
    }

    public static void SaveInventory(Inventory inv)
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

    public static string Grant(string family, int stage, bool choosable, string? source) => Grant(KindStage, family, stage, choosable, source);

    public static string Grant(string? kind, string? family, int stage, bool choosable, string? source)
    {
        var inv = LoadInventory();
        var k = NormalizeKind(kind);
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
    public static void GrantMembershipVouchers(MembershipLevel level)
    {
        if (level == MembershipLevel.None) return;
        Grant(KindLtd, "Base", 0, true, SourceMembershipLtd);
        if (level == MembershipLevel.HalfYearly) Grant(KindStage, "Base", LiveFireStage, true, SourceMembershipTier4);
    }

    /// <summary>The boss voucher of a finished stand-and-shoot season.</summary>
    public static string GrantCareerBossVoucher(string? family, int stage, string seasonId) =>
        Grant(KindStage, family, stage, true, SourceCareerBossPrefix + seasonId);

    public static List<WeaponVoucher> List() => LoadInventory().entries;

    public static List<WeaponVoucher> ListOutstanding() => LoadInventory().entries.Where(v => !v.consumed).ToList();

    public static int OutstandingCount() => ListOutstanding().Count;

    public static WeaponVoucher? Find(string? voucherId) =>
        string.IsNullOrEmpty(voucherId) ? null : LoadInventory().entries.FirstOrDefault(v => string.Equals(v.id, voucherId, StringComparison.Ordinal));

    public static WeaponVoucher? FindOutstandingForStage(int stage) => FindOldestOutstanding(KindStage, stage);

    public static WeaponVoucher? FindOutstandingLtd() => FindOldestOutstanding(KindLtd, 0);

    public static bool HasOutstandingForStage(int stage) => FindOutstandingForStage(stage) != null;

    public static WeaponVoucher? FindOutstandingMembershipLtd() => FindOldestMembership(KindLtd, 0, false);

    public static WeaponVoucher? FindOutstandingMembershipTier4() => FindOldestMembership(KindStage, 3, true);

    public static WeaponVoucher? FindOldestOutstanding(string kind, int stage) => Oldest(kind, stage, _ => true);

    public static WeaponVoucher? FindOldestMembership(string kind, int stage, bool tier4) =>
        Oldest(kind, stage, v => IsMembershipSource(v) && (!tier4 || IsMembershipTier4Source(v)));

    private static WeaponVoucher? Oldest(string kind, int stage, Func<WeaponVoucher, bool> also)
    {
        var wantLtd = NormalizeKind(kind) == KindLtd;
        stage = Math.Clamp(stage, 0, 3);
        WeaponVoucher? kept = null;
        foreach (var v in LoadInventory().entries)
        {
            if (v.consumed || v.IsLtd != wantLtd || (!wantLtd && v.stage != stage) || !also(v)) continue;
            if (kept == null || v.grantedAtUnix < kept.grantedAtUnix) kept = v;
        }
        return kept;
    }

    public static bool IsMembershipSource(WeaponVoucher? v) => v?.source is { } s && s.StartsWith("membership", StringComparison.OrdinalIgnoreCase);

    public static bool IsMembershipTier4Source(WeaponVoucher? v) => v?.source is { } s && s.Contains("tier4", StringComparison.OrdinalIgnoreCase);

    public static bool MembershipCanRedeem(WeaponVoucher? v)
    {
        if (v == null) return false;
        var level = SaveManager.MembershipLevel;
        if (v.IsLtd) return level != MembershipLevel.None;
        if (!IsMembershipSource(v)) return true;
        if (level == MembershipLevel.None) return false;
        return !IsMembershipTier4Source(v) || level == MembershipLevel.HalfYearly;
    }

    /// <summary>Whether the shop shows the free-claim action for a gun of that stage.</summary>
    public static bool CanClaimInShop(int stage, bool isLtd, bool isVariant, bool canClaimLtd, bool canClaimTier4)
    {
        if (isVariant) return false;
        var level = SaveManager.MembershipLevel;
        if (isLtd)
        {
            if (level == MembershipLevel.None) return false;
            return canClaimLtd || FindOutstandingLtd() != null;
        }
        var v = FindOutstandingForStage(stage);
        if (v != null && MembershipCanRedeem(v)) return true;
        return stage == LiveFireStage && canClaimTier4 && level == MembershipLevel.HalfYearly;
    }

    public static void ReleaseSpentMembershipClaim(WeaponVoucher? spent, bool ltdFlagClaim, bool tier4FlagClaim)
    {
        var releaseLtd = ltdFlagClaim || (spent != null && spent.IsLtd && IsMembershipSource(spent));
        var releaseTier4 = tier4FlagClaim || (spent != null && !spent.IsLtd && IsMembershipSource(spent) && IsMembershipTier4Source(spent));
        if (releaseLtd) SaveManager.CanClaimLtdGun = FindOutstandingMembershipLtd() != null;
        if (releaseTier4) SaveManager.CanClaimTier4Gun = FindOutstandingMembershipTier4() != null;
    }

    public static int IndexOf(Inventory inv, string? voucherId) =>
        string.IsNullOrEmpty(voucherId) ? -1 : inv.entries.FindIndex(v => string.Equals(v.id, voucherId, StringComparison.Ordinal));

    public static bool ContainsServerId(IReadOnlyList<FirebaseHunterLogVoucherSummary?>? list, string? voucherId) =>
        list != null && list.Any(s => s != null && string.Equals(s.voucherId, voucherId, StringComparison.Ordinal));

    public static bool MergeServerEntry(Inventory inv, FirebaseHunterLogVoucherSummary? s)
    {
        if (s == null || string.IsNullOrEmpty(s.voucherId)) return false;
        var at = IndexOf(inv, s.voucherId);
        if (at >= 0)
        {
            var v = inv.entries[at];
            if (v.consumed && v.syncConsumed)
            {
                v.consumed = false;
                v.consumedAtUnix = 0;
                v.serverBacked = true;
                v.syncConsumed = false;
                return true;
            }
            if (v.serverBacked) return false;
            v.serverBacked = true;
            return true;
        }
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

    public static bool UpsertFromServer(IReadOnlyList<FirebaseHunterLogVoucherSummary?>? server)
    {
        if (server == null || server.Count == 0) return false;
        var inv = LoadInventory();
        var changed = false;
        foreach (var s in server) changed |= MergeServerEntry(inv, s);
        if (changed) SaveInventory(inv);
        return changed;
    }

    /// <summary>The list is every unconsumed voucher the server holds: a server-backed voucher missing from it was spent.</summary>
    public static bool ApplyServerOutstanding(IReadOnlyList<FirebaseHunterLogVoucherSummary?>? server)
    {
        var inv = LoadInventory();
        var now = NowUnix();
        var changed = false;
        foreach (var v in inv.entries)
        {
            if (v.consumed || !v.serverBacked || ContainsServerId(server, v.id)) continue;
            v.consumed = true;
            v.consumedAtUnix = now;
            v.syncConsumed = true;
            changed = true;
        }
        if (server != null)
            foreach (var s in server) changed |= MergeServerEntry(inv, s);
        if (changed) SaveInventory(inv);
        return changed;
    }

    public static WeaponVoucher? Consume(string? voucherId, string? weaponGuid)
    {
        var inv = LoadInventory();
        var v = inv.entries.FirstOrDefault(e => string.Equals(e.id, voucherId, StringComparison.Ordinal));
        if (v == null || v.consumed) return null;
        v.consumedWeaponGuid = weaponGuid ?? "";
        v.consumed = true;
        v.consumedAtUnix = NowUnix();
        SaveInventory(inv);
        AnalyticsController.SendSimpleEvent("hunterLogVoucherClaimed", new Dictionary<string, string>
        {
            ["voucherId"] = v.id, ["kind"] = NormalizeKind(v.kind), ["family"] = v.family, ["stage"] = Num(v.stage), ["weaponGuid"] = weaponGuid ?? "",
        });
        SentryLogger.Info(Category, "voucher_consumed", SentryLogger.D("id", v.id, "kind", v.kind, "family", v.family, "stage", Num(v.stage), "weaponGuid", weaponGuid ?? "null"));
        return v;
    }

    public static void WipeAll()
    {
        PlayerPrefs.DeleteKey(K_INVENTORY);
        PlayerPrefs.Save();
    }

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
