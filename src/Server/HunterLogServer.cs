using System.Globalization;
using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// The hunter's log on the server: its calendar and challenges, the player's streak, shields and progress
/// (users/{uid}/wallet/hunterLog, which only the server writes), one claim per server day with rewards the server
/// decides, and the weapon vouchers that every seventh streak day awards (users/{uid}/inventory/vouchers__{id}).
/// The client's streak day, cycle and bonus flag are its view only: the server's own state decides.
/// </summary>
public sealed class HunterLogServer
{
    public const int CycleLengthDays = 28;
    public const int BaseGoal = 3;
    public const int BonusGoal = 1;
    public const int MaxProgressPerReport = 5;
    public const int BaseMoneyPerTier = 100;
    public const int BonusGold = 5;
    public const int MilestoneEvery = 7;
    public const string BaseChallenge = "kill_any";
    public const string BonusChallenge = "headshot_any";

    private readonly EconomyServer economy;

    public HunterLogServer(EconomyServer economy) => this.economy = economy;

    public static string StatePath(string uid) => $"users/{uid}/wallet/hunterLog";
    public static string VoucherPath(string uid, string voucherId) => $"users/{uid}/inventory/vouchers__{voucherId}";

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction("getHunterLogState", GetState);
        backend.RegisterFunction("reportHunterLogProgress", ReportProgress);
        backend.RegisterFunction("claimHunterLogDay", ClaimDay);
        backend.RegisterFunction("consumeWeaponVoucher", ConsumeVoucher);
        backend.RegisterFunction("syncWeaponVouchers", SyncVouchers);
    }

    private int ServerDay => (int)(economy.Rules.Clock.GetUtcNow().ToUnixTimeSeconds() / 86_400);

    /// <summary>
    /// Brings the state to today: a day passed without a claim breaks the streak unless a shield covers it (one
    /// shield per missed day); a new day starts fresh challenges.
    /// </summary>
    private Dictionary<string, object?> Resolve(Dictionary<string, object?>? stored, int today)
    {
        var s = stored ?? new Dictionary<string, object?> { ["streakDay"] = 1L, ["cycleNum"] = 0L, ["lastResolvedDay"] = (long)today, ["lastClaimDay"] = -1L };
        var last = W(s, "lastResolvedDay");
        if (stored != null && last >= today) return s;
        var lastClaim = W(s, "lastClaimDay");
        var missed = lastClaim < 0 ? 0 : Math.Max(0, today - lastClaim - 1);
        var broken = false;
        if (missed > 0)
        {
            var shields = W(s, "shieldCount");
            if (shields >= missed) s["shieldCount"] = shields - missed;
            else { s["streakDay"] = 1L; s["consecutiveDays"] = 0L; broken = true; }
        }
        s["lastResolvedDay"] = (long)today;
        s["todayStreakBroken"] = broken;
        s["todayBaseChallengeId"] = BaseChallenge;
        s["todayBaseGoal"] = (long)BaseGoal;
        s["todayBaseProgress"] = 0L;
        s["todayBaseDone"] = false;
        s["todayBonusChallengeId"] = BonusChallenge;
        s["todayBonusGoal"] = (long)BonusGoal;
        s["todayBonusProgress"] = 0L;
        s["todayBonusDone"] = false;
        return s;
    }

    private static int TierOf(long streakDay) => (int)Math.Clamp((streakDay - 1) / MilestoneEvery + 1, 1, 4);

    private static Dictionary<string, object?> DayConfig(int day) => new()
    {
        ["day"] = (long)day,
        ["base_tier"] = (long)TierOf(day),
        ["bonus_tier"] = (long)TierOf(day) + 1,
        ["bonus_required"] = false,
        ["base_reward"] = new Dictionary<string, object?> { ["type"] = "money", ["amount"] = (long)(BaseMoneyPerTier * TierOf(day)) },
        ["bonus_reward"] = new Dictionary<string, object?> { ["type"] = "gold", ["amount"] = (long)BonusGold },
        ["milestone_reward"] = day % MilestoneEvery == 0 ? new Dictionary<string, object?> { ["type"] = "weapon_voucher", ["kind"] = "stage", ["family"] = "Base", ["stage"] = (long)Math.Min(3, day / MilestoneEvery), ["choosable"] = true } : null,
    };

    private object? GetState(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var today = ServerDay;
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var existed = tx.Get(StatePath(uid));
            var state = Resolve(existed, today);
            tx.Set(StatePath(uid), state);
            var calendar = Enumerable.Range(1, CycleLengthDays).Select(d => (object?)DayConfig(d)).ToList();
            return new Dictionary<string, object?>
            {
                ["success"] = true,
                ["status"] = "ok",
                ["message"] = "",
                ["serverDay"] = (long)today,
                ["rolloverAction"] = existed == null ? "created" : W(existed, "lastResolvedDay") < today ? "rolled_over" : "none",
                ["cycleLengthDays"] = (long)CycleLengthDays,
                ["defaultVariantId"] = "default",
                ["state"] = state,
                ["calendar"] = calendar,
                ["challengePool"] = new List<object?>
                {
                    new Dictionary<string, object?> { ["id"] = BaseChallenge, ["verb"] = "kill", ["tier"] = 1L, ["count"] = (long)BaseGoal },
                    new Dictionary<string, object?> { ["id"] = BonusChallenge, ["verb"] = "headshot", ["tier"] = 2L, ["count"] = (long)BonusGoal },
                },
                ["todayDayConfig"] = DayConfig((int)Math.Clamp(W(state, "streakDay"), 1, CycleLengthDays)),
                ["vouchers"] = Vouchers(ctx, uid),
                ["calendarSource"] = new Dictionary<string, object?> { ["calendar"] = "server", ["challenge_pool"] = "server", ["cycle_length_days"] = "server" },
            };
        });
    }

    /// <summary>Progress counts toward today's challenge only, a few at a time and never beyond its goal.</summary>
    private object? ReportProgress(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var p = Map(data);
        var slot = T(p, "slot") == "bonus" ? "Bonus" : "Base";
        var delta = Math.Clamp(W(p, "delta"), 1, MaxProgressPerReport);
        var today = ServerDay;
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var state = Resolve(tx.Get(StatePath(uid)), today);
            if (T(state, $"today{slot}ChallengeId") != T(p, "challengeId"))
                return new Dictionary<string, object?> { ["success"] = false, ["reason"] = "wrong_challenge" };
            var goal = W(state, $"today{slot}Goal");
            var progress = Math.Min(goal, W(state, $"today{slot}Progress") + delta);
            state[$"today{slot}Progress"] = progress;
            state[$"today{slot}Done"] = progress >= goal;
            tx.Set(StatePath(uid), state);
            return new Dictionary<string, object?> { ["success"] = true, ["progress"] = progress, ["done"] = progress >= goal };
        });
    }

    private object? ClaimDay(CallableContext ctx, object? data)
    {
        var p = Map(data);
        var today = ServerDay;
        Dictionary<string, object?>? rewardBase = null, rewardBonus = null, rewardMilestone = null;
        string voucherId = "";
        long shields = -1;
        // one claim per server day: the day is the whole request the ledger sees, whatever the client claims
        var key = new Dictionary<string, object?> { ["serverDay"] = (long)today };
        var answer = (Dictionary<string, object?>)economy.GrantDecided(ctx, key, "hunterLogDay:" + today.ToString(CultureInfo.InvariantCulture), (tx, uid, _) =>
        {
            var state = Resolve(tx.Get(StatePath(uid)), today);
            if (W(state, "todayBaseProgress") < W(state, "todayBaseGoal"))
                return ServerGrantDecision.Refuse("base_not_done", "today's challenge is not done yet");
            var streak = Math.Clamp(W(state, "streakDay"), 1, CycleLengthDays);
            var config = DayConfig((int)streak);
            rewardBase = (Dictionary<string, object?>)config["base_reward"]!;
            var money = W(rewardBase, "amount");
            long gold = 0;
            if (W(state, "todayBonusProgress") >= W(state, "todayBonusGoal"))
            {
                rewardBonus = (Dictionary<string, object?>)config["bonus_reward"]!;
                gold = W(rewardBonus, "amount");
            }
            if (config["milestone_reward"] is Dictionary<string, object?> milestone)
            {
                voucherId = Guid.NewGuid().ToString("N");
                milestone["voucherId"] = voucherId;
                rewardMilestone = milestone;
            }
            shields = W(state, "shieldCount");
            return new ServerGrantDecision
            {
                Delta = new(StringComparer.Ordinal) { ["money"] = money, ["gold"] = gold },
                ClaimKey = "hunterLogDay:" + today.ToString(CultureInfo.InvariantCulture),
                Commit = t =>
                {
                    var days = state.GetValueOrDefault("claimedDays") as List<object?> ?? new List<object?>();
                    days.Add(streak);
                    state["claimedDays"] = days;
                    state["lastClaimDay"] = (long)today;
                    state["totalDaysPlayed"] = W(state, "totalDaysPlayed") + 1;
                    state["consecutiveDays"] = W(state, "consecutiveDays") + 1;
                    if (streak >= CycleLengthDays)
                    {
                        state["streakDay"] = 1L;
                        state["cycleNum"] = W(state, "cycleNum") + 1;
                        state["claimedDays"] = new List<object?>();
                    }
                    else state["streakDay"] = streak + 1;
                    t.Set(StatePath(uid), state);
                    if (rewardMilestone != null)
                        t.Set(VoucherPath(uid, voucherId), new Dictionary<string, object?>
                        {
                            ["voucherId"] = voucherId, ["kind"] = "stage", ["family"] = "Base", ["stage"] = rewardMilestone["stage"], ["choosable"] = true,
                            ["source"] = "hunter_log", ["grantedAtMs"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), ["consumed"] = false,
                        });
                },
            };
        })!;
        var granted = answer["accepted"] is true;
        var again = answer["alreadyApplied"] is true;
        var balances = answer.GetValueOrDefault("balances") as Dictionary<string, object?>;
        return new Dictionary<string, object?>
        {
            ["success"] = granted,
            ["alreadyGranted"] = again,
            ["claimId"] = granted ? "hunterLogDay:" + today.ToString(CultureInfo.InvariantCulture) : "",
            ["status"] = granted ? (again ? "already_granted" : "ok") : answer["reason"],
            ["reason"] = answer["reason"],
            ["message"] = answer["message"],
            ["bonusCompleted"] = rewardBonus != null,
            ["voucherId"] = voucherId,
            ["baseReward"] = rewardBase,
            ["bonusReward"] = rewardBonus,
            ["milestoneReward"] = rewardMilestone,
            ["rewardsApplied"] = granted && !again,
            ["newCurrencyTotals"] = balances,
            ["newShieldCount"] = shields,
        };
    }

    private static List<object?> Vouchers(CallableContext ctx, string uid) =>
        ctx.Admin.List($"users/{uid}/inventory")
            .Where(d => d.path.Contains("/vouchers__", StringComparison.Ordinal) && d.data.GetValueOrDefault("consumed") is not true)
            .Select(d => (object?)d.data).ToList();

    /// <summary>
    /// Spends a voucher. Sent with a client action id it is a grant of a new weapon at the voucher's stage (the stage
    /// is the voucher's, not the client's); without one it marks the voucher spent on a weapon the player owns.
    /// </summary>
    private object? ConsumeVoucher(CallableContext ctx, object? data)
    {
        var p = Map(data);
        var voucherId = T(p, "voucherId");
        if (p.ContainsKey("clientActionId"))
        {
            var weapon = T(p, "weaponInfoName");
            return economy.GrantDecided(ctx, p, T(p, "clientActionId"), (tx, uid, _) =>
            {
                if (voucherId.Length == 0 || voucherId.Contains('/')) return ServerGrantDecision.Refuse("payload_missing", "voucherId is required");
                if (weapon.Length == 0) return ServerGrantDecision.Refuse("payload_missing", "weaponInfoName is required");
                var voucher = tx.Get(VoucherPath(uid, voucherId));
                if (voucher == null) return ServerGrantDecision.Refuse("voucher_not_found", "no such voucher");
                if (voucher.GetValueOrDefault("consumed") is true) return ServerGrantDecision.Refuse("voucher_consumed", "the voucher was already used");
                var guid = Guid.NewGuid().ToString("N");
                var stage = W(voucher, "stage");
                return new ServerGrantDecision
                {
                    ClaimKey = "voucher:" + voucherId,
                    Commit = t =>
                    {
                        t.Set(EconomyServer.InventoryPath(uid, "weapon", guid), new Dictionary<string, object?> { ["itemId"] = weapon, ["weaponInfoName"] = weapon, ["tier"] = 0L, ["stage"] = stage });
                        voucher["consumed"] = true;
                        voucher["weaponGuid"] = guid;
                        t.Set(VoucherPath(uid, voucherId), voucher);
                    },
                    Items = { new() { ["kind"] = "weapon", ["guid"] = guid, ["itemId"] = weapon, ["weaponInfoName"] = weapon, ["tier"] = "0", ["quantity"] = 1 } },
                };
            });
        }
        var caller = ctx.RequireUid();
        var weaponGuid = T(p, "weaponGuid");
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            Dictionary<string, object?> Answer(bool success, bool already, string status, string message, Dictionary<string, object?>? v) => new()
            {
                ["success"] = success, ["alreadyConsumed"] = already, ["status"] = status, ["message"] = message, ["voucherId"] = voucherId,
                ["family"] = T(v, "family"), ["stage"] = W(v, "stage"), ["weaponGuid"] = T(v, "weaponGuid"),
            };
            if (voucherId.Length == 0 || voucherId.Contains('/')) return Answer(false, false, "invalid_argument", "voucherId is required", null);
            var voucher = tx.Get(VoucherPath(caller, voucherId));
            if (voucher == null) return Answer(false, false, "voucher_not_found", "no such voucher", null);
            if (voucher.GetValueOrDefault("consumed") is true) return Answer(true, true, "already_consumed", "", voucher);
            if (weaponGuid.Length == 0 || tx.Get(EconomyServer.InventoryPath(caller, "weapon", weaponGuid)) == null)
                return Answer(false, false, "weapon_not_owned", "the voucher must be spent on a weapon the player owns", voucher);
            voucher["consumed"] = true;
            voucher["weaponGuid"] = weaponGuid;
            tx.Set(VoucherPath(caller, voucherId), voucher);
            return Answer(true, false, "ok", "", voucher);
        });
    }

    private static object? SyncVouchers(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        return new Dictionary<string, object?> { ["success"] = true, ["status"] = "ok", ["migrated"] = 0L, ["vouchers"] = Vouchers(ctx, uid) };
    }

    private static Dictionary<string, object?> Map(object? data) => data as Dictionary<string, object?> ?? new Dictionary<string, object?>();

    private static string T(Dictionary<string, object?>? p, string key) => p?.GetValueOrDefault(key) as string ?? "";

    private static long W(Dictionary<string, object?>? p, string key) => PurchaseServer.Whole(p, key);
}
