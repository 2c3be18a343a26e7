using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The streak shields: the count the player holds, and the bookkeeping that applies each grant once. The server
/// holds the authoritative count; the device mirrors it, and raises its own count at once on grants and purchases.
/// Shields added on the device and not yet booked by the server are covered by the pending floor: a server count
/// below it is a count from before them and does not replace the local one. A purchase the server has not booked
/// yet stays queued with its store transaction id and is sent again at the next server sync.
/// </summary>
public static class StreakShieldManager
{
    public const string K_SHIELDS_COUNT = "fw2_hunter_log_shields_count";
    public const string K_LAST_SUB_GRANT_CYCLE = "fw2_hunter_log_last_sub_grant_cycle";
    public const string K_LAST_CYCLE_GRANT_ID = "fw_v3_last_cycle_grant_id";
    public const string K_PENDING_UPGRADE_FLOOR = "fw2_hunter_log_shields_pending_floor";

    /// <summary>Purchases whose server booking is still owed: sku, count and store transaction id.</summary>
    public const string K_PENDING_PURCHASES = "fw2_hunter_log_shields_pending_purchases";

    public const string SingleShieldProduct = "com.vantor.fernwick.streakshield.099";
    public const string ThreePackProduct = "com.vantor.fernwick.streakshield.3pack.199";
    public const string TenPackProduct = "com.vantor.fernwick.streakshield.10pack.499";
    public const string RewardSku = "hunter_log_reward";

    private const string Category = HunterLogStorage.Category;

    public static int Count
    {
        get => PlayerPrefs.GetInt(K_SHIELDS_COUNT, 0);
        set
        {
            PlayerPrefs.SetInt(K_SHIELDS_COUNT, Math.Max(value, 0));
            PlayerPrefs.Save();
        }
    }

    public static bool HasShield => Count > 0;

    public static int PendingUpgradeFloor
    {
        get => PlayerPrefs.GetInt(K_PENDING_UPGRADE_FLOOR, 0);
        set
        {
            if (value < 1) PlayerPrefs.DeleteKey(K_PENDING_UPGRADE_FLOOR);
            else PlayerPrefs.SetInt(K_PENDING_UPGRADE_FLOOR, value);
            PlayerPrefs.Save();
        }
    }

    private static int LastSubGrantCycle
    {
        get => PlayerPrefs.GetInt(K_LAST_SUB_GRANT_CYCLE, -1);
        set
        {
            PlayerPrefs.SetInt(K_LAST_SUB_GRANT_CYCLE, value);
            PlayerPrefs.Save();
        }
    }

    private static string LastCycleGrantId
    {
        get => PlayerPrefs.GetString(K_LAST_CYCLE_GRANT_ID, "");
        set
        {
            PlayerPrefs.SetString(K_LAST_CYCLE_GRANT_ID, value ?? "");
            PlayerPrefs.Save();
        }
    }

    /// <summary>The shields a store product gives, by the prefix of its id; 0 for any other product.</summary>
    public static int ShieldsOfProduct(string? productId)
    {
        if (string.IsNullOrEmpty(productId)) return 0;
        if (productId.StartsWith("com.vantor.fernwick.streakshield.10pack", StringComparison.Ordinal)) return 10;
        if (productId.StartsWith("com.vantor.fernwick.streakshield.3pack", StringComparison.Ordinal)) return 3;
        if (productId.StartsWith("com.vantor.fernwick.streakshield.", StringComparison.Ordinal)) return 1;
        return 0;
    }

    public static int TierRank(MembershipLevel tier) => tier switch
    {
        MembershipLevel.Monthly => 1,
        MembershipLevel.HalfYearly => 2,
        _ => 0,
    };

    public static string TierKey(MembershipLevel tier) => tier switch
    {
        MembershipLevel.Monthly => "monthly",
        MembershipLevel.HalfYearly => "six_month",
        _ => "non_member",
    };

    private static int BuiltInGrant(MembershipLevel tier) => tier switch
    {
        MembershipLevel.Monthly => 1,
        MembershipLevel.HalfYearly => 5,
        _ => 0,
    };

    /// <summary>Mirrors the server's count, unless it is below the floor of shields the server has not booked yet.</summary>
    public static void ApplyServerCount(int count)
    {
        var floor = PendingUpgradeFloor;
        if (floor >= 1 && count < floor) return;
        Count = count;
        PendingUpgradeFloor = 0;
    }

    public static void MarkCycleGrantSynced(int cycleNum) => LastSubGrantCycle = cycleNum;

    public static void ApplyMembershipUpgrade(MembershipLevel from, MembershipLevel to, int cycleNum)
    {
        if (HunterLogStorage.LastResolvedDay < 1 || TierRank(to) <= TierRank(from)) return;
        var id = cycleNum.ToString(System.Globalization.CultureInfo.InvariantCulture) + "__upgrade_" + TierKey(from) + "_to_" + TierKey(to);
        if (string.Equals(LastCycleGrantId, id, StringComparison.Ordinal)) return;
        var delta = ResolveTierGrant(to) - ResolveTierGrant(from);
        if (delta > 0)
        {
            Count += delta;
            RaiseFloor();
            LogGrant("membership_upgrade_local_mirror", delta, cycleNum, null);
        }
        LastCycleGrantId = id;
    }

    public static int ResolveTierGrant(MembershipLevel tier)
    {
        try
        {
            var tuning = RemoteTuning.Instance;
            if (tuning?.HunterLog is not { } section) return BuiltInGrant(tier);
            var g = section.shield_grants;
            return tier switch
            {
                MembershipLevel.Monthly => g?.monthly ?? 1,
                MembershipLevel.HalfYearly => g?.six_month ?? 5,
                _ => g?.non_member ?? 0,
            };
        }
        catch (Exception e)
        {
            SentryLogger.CaptureException(e, Category);
            return BuiltInGrant(tier);
        }
    }

    public static int ResolveSubGrant(FwHunterLogShieldGrants g)
    {
        if (!SaveManager.IsMember) return g.non_member;
        return (int)SaveManager.MembershipLevel switch
        {
            2 => g.six_month,
            1 => g.monthly,
            _ => g.non_member,
        };
    }

    public static void RefreshSubscriberGrantIfNeeded(FwHunterLogConfig? config, int cycleNum)
    {
        if (config?.shield_grants == null || cycleNum == LastSubGrantCycle) return;
        var grant = ResolveSubGrant(config.shield_grants);
        if (grant > 0)
        {
            Count += grant;
            LogGrant("subscription_cycle_refresh", grant, cycleNum, null);
        }
        MarkCycleGrantSynced(cycleNum);
    }

    public static void OnCycleStart(string? cycleId, MembershipLevel tier, object? serverTimestamp)
    {
        if (string.IsNullOrEmpty(cycleId) || string.Equals(cycleId, LastCycleGrantId, StringComparison.Ordinal)) return;
        var grant = ResolveTierGrant(tier);
        if (grant > 0)
        {
            Count += grant;
            LogGrant("cycle_start_local_mirror", grant, 0, null);
            Send("hunterLogShieldUsed", "grantSource", "cycle_start", "tier", tier.ToString(), "cycleId", cycleId, "count", Num(grant));
        }
        LastCycleGrantId = cycleId;
    }

    /// <summary>Shields added on the device alone (a claimed day's reward, a developer action).</summary>
    public static void GrantShieldsFromIap(int count, string? sku)
    {
        if (count < 1) return;
        Count += count;
        RaiseFloor();
        LogGrant("iap", count, 0, sku);
        Send("hunterLogShieldUsed", "grantSource", "iap", "count", Num(count), "sku", sku ?? "");
    }

    public static void AddShields(int count, string? sku) => AddShields(count, sku, "");

    /// <summary>
    /// A completed shield purchase on the local grant route: the shields are added at once and the server is asked
    /// to book them. Until it answers, the purchase waits with its transaction id and is sent again at the next sync.
    /// </summary>
    public static void AddShields(int count, string? sku, string? transactionId)
    {
        if (count < 1) return;
        Count += count;
        RaiseFloor();
        LogGrant("iap_server", count, 0, sku);
        Send("hunterLogShieldUsed", "grantSource", "iap_server", "count", Num(count), "sku", sku ?? "");
        if (!string.IsNullOrEmpty(transactionId)) RememberPurchase(new PendingPurchase { sku = sku ?? "", count = count, transactionId = transactionId });
        BookOnServer(sku ?? "", count, transactionId ?? "");
    }

    private static void BookOnServer(string sku, int count, string transactionId)
    {
        if (FirebaseBackendService.Instance is not { IsAvailable: true } service)
        {
            SentryLogger.Warn(Category, "shield_iap_grant_server_unavailable", SentryLogger.D("sku", sku, "count", Num(count)));
            return;
        }
        service.AddStreakShields(sku, count, transactionId, result =>
        {
            if (result == null) return;
            if (result.success)
            {
                ForgetPurchase(transactionId);
                // the server's count now holds this purchase; shields it has still not booked keep the floor up
                if (result.newShieldCount >= 0 && result.newShieldCount != Count) ApplyServerCount(result.newShieldCount);
                SentryLogger.Info(Category, "shield_iap_grant_server_ok", SentryLogger.D("sku", sku, "count", Num(count),
                    "alreadyGranted", result.alreadyGranted ? "True" : "False", "newShieldCount", Num(result.newShieldCount), "grantId", result.grantId ?? ""));
                return;
            }
            // a refusal the server will give again (no such purchase, no such product) is final; anything else is retried
            if (result.status is "unknown_product" or "payload_missing" || result.status?.StartsWith("receipt_", StringComparison.Ordinal) == true) ForgetPurchase(transactionId);
            SentryLogger.Warn(Category, "shield_iap_grant_server_failed", SentryLogger.D("sku", sku, "count", Num(count), "status", result.status ?? "", "message", result.message ?? ""));
        });
    }

    /// <summary>Sends again every purchase the server has not booked yet (the menu's server sync calls it).</summary>
    public static void RetryPendingPurchases()
    {
        foreach (var p in PendingPurchases()) BookOnServer(p.sku, p.count, p.transactionId);
    }

    /// <summary>The OK dialog the purchase controller shows after a shield purchase on its local grant route.</summary>
    public static void ShowLocalPurchaseDelivered(int count)
    {
        if (count == 1) MessageController.AddOkMessage("Streak Shield Delivered", string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0} Hunter's Log streak shield added.", count));
        else MessageController.AddOkMessage("Streak Shields Delivered", string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0} Hunter's Log streak shields added.", count));
    }

    public static void ApplyServerIapGrant(int count, string? sku, FirebaseAddStreakShieldsResult? result)
    {
        if (result is not { success: true }) return;
        if (result.newShieldCount >= 0) Count = result.newShieldCount;
        else if (count > 0 && !result.alreadyGranted) Count += count;
        LogGrant("iap_server", count, 0, sku);
        Send("hunterLogShieldUsed", "grantSource", "iap_server", "count", Num(count), "sku", sku ?? "", "alreadyGranted", result.alreadyGranted ? "true" : "false");
        if (count >= 1 && !result.alreadyGranted)
            MessageController.AddOkMessage(count == 1 ? "Streak Shield Delivered" : "Streak Shields Delivered",
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0} Hunter's Log streak shield{1} added.", count, count == 1 ? "" : "s"));
    }

    public static void OfferShield(int missedStreakDay) =>
        Send("hunterLogShieldOffered", "streakDayLost", Num(missedStreakDay), "shieldsAvailable", Num(Count));

    public static bool ConsumeShield(int missedStreakDay)
    {
        if (Count <= 0) return false;
        Count -= 1;
        var remaining = Count;
        Send("hunterLogShieldUsed", "streakDayLost", Num(missedStreakDay), "shieldsRemaining", Num(remaining), "source", "consume");
        SentryLogger.Info(Category, "shield_consumed", SentryLogger.D("day", Num(missedStreakDay), "remaining", Num(remaining)));
        return true;
    }

    public static void DeclineShield(int missedStreakDay) =>
        Send("hunterLogShieldDeclined", "streakDayLost", Num(missedStreakDay), "shieldsAvailable", Num(Count));

    public static void LogGrant(string source, int count, int cycleNum, string? sku) =>
        SentryLogger.Info(Category, "shield_grant", SentryLogger.D("source", source, "count", Num(count), "cycle", Num(cycleNum), "sku", sku ?? "", "total", Num(Count)));

    public static void WipeAll()
    {
        PlayerPrefs.DeleteKey(K_SHIELDS_COUNT);
        PlayerPrefs.DeleteKey(K_LAST_SUB_GRANT_CYCLE);
        PlayerPrefs.DeleteKey(K_LAST_CYCLE_GRANT_ID);
        PlayerPrefs.DeleteKey(K_PENDING_UPGRADE_FLOOR);
        PlayerPrefs.DeleteKey(K_PENDING_PURCHASES);
        PlayerPrefs.Save();
    }

    /// <summary>The floor rises to the count held now, which includes shields the server has not booked yet.</summary>
    private static void RaiseFloor() => PendingUpgradeFloor = Math.Max(PendingUpgradeFloor, Count);

    public sealed class PendingPurchase
    {
        public string sku = "";
        public int count;
        public string transactionId = "";
    }

    private sealed class PendingList
    {
        public List<PendingPurchase> entries = new();
    }

    public static IReadOnlyList<PendingPurchase> PendingPurchases()
    {
        try { return JsonUtility.FromJson<PendingList>(PlayerPrefs.GetString(K_PENDING_PURCHASES, ""))?.entries ?? new List<PendingPurchase>(); }
        catch (Exception) { return new List<PendingPurchase>(); }
    }

    private static void RememberPurchase(PendingPurchase p)
    {
        var list = PendingPurchases().Where(e => e.transactionId != p.transactionId).ToList();
        list.Add(p);
        SavePending(list);
    }

    private static void ForgetPurchase(string transactionId)
    {
        if (string.IsNullOrEmpty(transactionId)) return;
        var list = PendingPurchases().ToList();
        if (list.RemoveAll(e => e.transactionId == transactionId) > 0) SavePending(list);
    }

    private static void SavePending(List<PendingPurchase> list)
    {
        if (list.Count == 0) PlayerPrefs.DeleteKey(K_PENDING_PURCHASES);
        else PlayerPrefs.SetString(K_PENDING_PURCHASES, JsonUtility.ToJson(new PendingList { entries = list }));
        PlayerPrefs.Save();
    }

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Send(string name, params string[] pairs)
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < pairs.Length; i += 2) data[pairs[i]] = pairs[i + 1];
        AnalyticsController.SendSimpleEvent(name, data);
    }
}
