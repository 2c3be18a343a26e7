using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using static Fernwick.Game.Meta.HunterLog.StreakShieldManager;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The streak shields of one game: the count the player holds, and the bookkeeping that applies each grant once. The
/// server holds the authoritative count; the device mirrors it, and raises its own count at once on grants and
/// purchases. Shields added on the device and not yet booked by the server are covered by the pending floor: a server
/// count below it is a count from before them and does not replace the local one. A purchase the server has not booked
/// yet stays queued with its store transaction id and is sent again at the next server sync. Everything it keeps is
/// in the profile's keys (<see cref="StreakShieldManager"/> names them).
/// </summary>
public sealed class StreakShieldStore
{
    private const string Category = HunterLogStorage.Category;

    // both come up after the root is built (the tuning once it has loaded, the backend once it is bootstrapped), so
    // they are asked for where they are used
    private readonly Func<RemoteTuning?> tuning;
    private readonly Func<FirebaseBackendService?> backend;

    /// <param name="tuning">the remote tuning, once it has loaded: its hunter's log section sets the members' grants</param>
    /// <param name="backend">the backend service, once it is up: it books shield purchases</param>
    public StreakShieldStore(Func<RemoteTuning?> tuning, Func<FirebaseBackendService?> backend)
    {
        this.tuning = tuning;
        this.backend = backend;
    }

    /// <summary>Raised when bought shields are delivered and the player is told so (the shield store has done its work).</summary>
    public event Action? Delivered;

    public int Count
    {
        get => PlayerPrefs.GetInt(K_SHIELDS_COUNT, 0);
        set
        {
            PlayerPrefs.SetInt(K_SHIELDS_COUNT, Math.Max(value, 0));
            PlayerPrefs.Save();
        }
    }

    public bool HasShield => Count > 0;

    public int PendingUpgradeFloor
    {
        get => PlayerPrefs.GetInt(K_PENDING_UPGRADE_FLOOR, 0);
        set
        {
            if (value < 1) PlayerPrefs.DeleteKey(K_PENDING_UPGRADE_FLOOR);
            else PlayerPrefs.SetInt(K_PENDING_UPGRADE_FLOOR, value);
            PlayerPrefs.Save();
        }
    }

    private int LastSubGrantCycle
    {
        get => PlayerPrefs.GetInt(K_LAST_SUB_GRANT_CYCLE, -1);
        set
        {
            PlayerPrefs.SetInt(K_LAST_SUB_GRANT_CYCLE, value);
            PlayerPrefs.Save();
        }
    }

    private string LastCycleGrantId
    {
        get => PlayerPrefs.GetString(K_LAST_CYCLE_GRANT_ID, "");
        set
        {
            PlayerPrefs.SetString(K_LAST_CYCLE_GRANT_ID, value ?? "");
            PlayerPrefs.Save();
        }
    }

    private static int BuiltInGrant(MembershipLevel tier) => tier switch
    {
        MembershipLevel.Monthly => 1,
        MembershipLevel.HalfYearly => 5,
        _ => 0,
    };

    /// <summary>Mirrors the server's count, unless it is below the floor of shields the server has not booked yet.</summary>
    public void ApplyServerCount(int count)
    {
        var floor = PendingUpgradeFloor;
        if (floor >= 1 && count < floor) return;
        Count = count;
        PendingUpgradeFloor = 0;
    }

    public void MarkCycleGrantSynced(int cycleNum) => LastSubGrantCycle = cycleNum;

    public void ApplyMembershipUpgrade(MembershipLevel from, MembershipLevel to, int cycleNum)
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

    public int ResolveTierGrant(MembershipLevel tier)
    {
        try
        {
            if (tuning()?.HunterLog is not { } section) return BuiltInGrant(tier);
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

    public int ResolveSubGrant(FwHunterLogShieldGrants g)
    {
        if (!SaveManager.IsMember) return g.non_member;
        return (int)SaveManager.MembershipLevel switch
        {
            2 => g.six_month,
            1 => g.monthly,
            _ => g.non_member,
        };
    }

    public void RefreshSubscriberGrantIfNeeded(FwHunterLogConfig? config, int cycleNum)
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

    public void OnCycleStart(string? cycleId, MembershipLevel tier, object? serverTimestamp)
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
    public void GrantShieldsFromIap(int count, string? sku)
    {
        if (count < 1) return;
        Count += count;
        RaiseFloor();
        LogGrant("iap", count, 0, sku);
        Send("hunterLogShieldUsed", "grantSource", "iap", "count", Num(count), "sku", sku ?? "");
    }

    public void AddShields(int count, string? sku) => AddShields(count, sku, "");

    /// <summary>
    /// A completed shield purchase on the local grant route: the shields are added at once and the server is asked
    /// to book them. Until it answers, the purchase waits with its transaction id and is sent again at the next sync.
    /// </summary>
    public void AddShields(int count, string? sku, string? transactionId)
    {
        if (count < 1) return;
        Count += count;
        RaiseFloor();
        LogGrant("iap_server", count, 0, sku);
        Send("hunterLogShieldUsed", "grantSource", "iap_server", "count", Num(count), "sku", sku ?? "");
        if (!string.IsNullOrEmpty(transactionId)) RememberPurchase(new PendingPurchase { sku = sku ?? "", count = count, transactionId = transactionId });
        BookOnServer(sku ?? "", count, transactionId ?? "");
    }

    private void BookOnServer(string sku, int count, string transactionId)
    {
        if (backend() is not { IsAvailable: true } service)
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
    public void RetryPendingPurchases()
    {
        foreach (var p in PendingPurchases()) BookOnServer(p.sku, p.count, p.transactionId);
    }

    /// <summary>The OK dialog the purchase controller shows after a shield purchase on its local grant route.</summary>
    public void ShowLocalPurchaseDelivered(int count)
    {
        if (count == 1) MessageController.AddOkMessage("Streak Shield Delivered", string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0} Hunter's Log streak shield added.", count));
        else MessageController.AddOkMessage("Streak Shields Delivered", string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0} Hunter's Log streak shields added.", count));
        Delivered?.Invoke();
    }

    public void ApplyServerIapGrant(int count, string? sku, FirebaseAddStreakShieldsResult? result)
    {
        if (result is not { success: true }) return;
        if (result.newShieldCount >= 0) Count = result.newShieldCount;
        else if (count > 0 && !result.alreadyGranted) Count += count;
        LogGrant("iap_server", count, 0, sku);
        Send("hunterLogShieldUsed", "grantSource", "iap_server", "count", Num(count), "sku", sku ?? "", "alreadyGranted", result.alreadyGranted ? "true" : "false");
        if (count >= 1 && !result.alreadyGranted)
        {
            MessageController.AddOkMessage(count == 1 ? "Streak Shield Delivered" : "Streak Shields Delivered",
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0} Hunter's Log streak shield{1} added.", count, count == 1 ? "" : "s"));
            Delivered?.Invoke();
        }
    }

    public void OfferShield(int missedStreakDay) =>
        Send("hunterLogShieldOffered", "streakDayLost", Num(missedStreakDay), "shieldsAvailable", Num(Count));

    public bool ConsumeShield(int missedStreakDay)
    {
        if (Count <= 0) return false;
        Count -= 1;
        var remaining = Count;
        Send("hunterLogShieldUsed", "streakDayLost", Num(missedStreakDay), "shieldsRemaining", Num(remaining), "source", "consume");
        SentryLogger.Info(Category, "shield_consumed", SentryLogger.D("day", Num(missedStreakDay), "remaining", Num(remaining)));
        return true;
    }

    public void DeclineShield(int missedStreakDay) =>
        Send("hunterLogShieldDeclined", "streakDayLost", Num(missedStreakDay), "shieldsAvailable", Num(Count));

    public void LogGrant(string source, int count, int cycleNum, string? sku) =>
        SentryLogger.Info(Category, "shield_grant", SentryLogger.D("source", source, "count", Num(count), "cycle", Num(cycleNum), "sku", sku ?? "", "total", Num(Count)));

    public void WipeAll()
    {
        PlayerPrefs.DeleteKey(K_SHIELDS_COUNT);
        PlayerPrefs.DeleteKey(K_LAST_SUB_GRANT_CYCLE);
        PlayerPrefs.DeleteKey(K_LAST_CYCLE_GRANT_ID);
        PlayerPrefs.DeleteKey(K_PENDING_UPGRADE_FLOOR);
        PlayerPrefs.DeleteKey(K_PENDING_PURCHASES);
        PlayerPrefs.Save();
    }

    /// <summary>The floor rises to the count held now, which includes shields the server has not booked yet.</summary>
    private void RaiseFloor() => PendingUpgradeFloor = Math.Max(PendingUpgradeFloor, Count);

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

    public IReadOnlyList<PendingPurchase> PendingPurchases()
    {
        try { return JsonUtility.FromJson<PendingList>(PlayerPrefs.GetString(K_PENDING_PURCHASES, ""))?.entries ?? new List<PendingPurchase>(); }
        catch (Exception) { return new List<PendingPurchase>(); }
    }

    private void RememberPurchase(PendingPurchase p)
    {
        var list = PendingPurchases().Where(e => e.transactionId != p.transactionId).ToList();
        list.Add(p);
        SavePending(list);
    }

    private void ForgetPurchase(string transactionId)
    {
        if (string.IsNullOrEmpty(transactionId)) return;
        var list = PendingPurchases().ToList();
        if (list.RemoveAll(e => e.transactionId == transactionId) > 0) SavePending(list);
    }

    private void SavePending(List<PendingPurchase> list)
    {
        if (list.Count == 0) PlayerPrefs.DeleteKey(K_PENDING_PURCHASES);
        else PlayerPrefs.SetString(K_PENDING_PURCHASES, JsonUtility.ToJson(new PendingList { entries = list }));
        PlayerPrefs.Save();
    }

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Send(string name, params string[] pairs)
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < pairs.Length; i += 2) data[pairs[i]] = pairs[i + 1];
        AnalyticsController.SendSimpleEvent(name, data);
    }
}
