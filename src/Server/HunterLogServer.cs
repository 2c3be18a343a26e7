using System.Collections.Frozen;
using System.Globalization;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The hunter's log on the server. It keeps its own day (the UTC date of its clock, yyyymmdd), rolls the player's
/// state over when that day changes (a claimed day moves the streak on; one missed day is saved by a shield when
/// the player holds one and the streak is worth saving; a longer gap, or a miss without a shield, starts a new
/// cycle), assigns each day's challenges with the pick the game mirrors, counts reported progress only for the
/// challenge it assigned and never past its goal, and pays a claimed day from its own calendar and count. The
/// client's streak day, cycle and bonus flag are its view only. The state lives in users/{uid}/wallet/hunterLog,
/// which only the server writes; the vouchers a claimed day pays are kept by <see cref="WeaponVoucherServer"/>.
/// </summary>
public sealed class HunterLogServer
{
    public const string TuningKey = "fw_hunter_log_config";

    /// <summary>The operators' list of developer accounts ("uids"): players can neither read nor write it.</summary>
    public const string DevelopersPath = "serverRoles/developers";

    private readonly EconomyServer economy;
    private readonly WeaponVoucherServer vouchers;

    public HunterLogServer(EconomyServer economy)
    {
        this.economy = economy;
        vouchers = new WeaponVoucherServer(economy);
    }

    public static string StatePath(string uid) => $"users/{uid}/wallet/hunterLog";

    public const string RerollBonusFunction = HunterLogRerollBonusCall.FunctionName;

    /// <summary>The advert placement whose completed view pays for a bonus re-roll.</summary>
    public const string RerollPlacement = "Hunter_Log_Bonus_Reroll";

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction(HunterLogStateCall.FunctionName, GetState);
        backend.RegisterFunction(HunterLogProgressCall.FunctionName, ReportProgress);
        backend.RegisterFunction(HunterLogClaimDayCall.FunctionName, ClaimDay);
        vouchers.Install(backend);
        backend.RegisterFunction(HunterLogAdminWipeCall.FunctionName, AdminWipe);
        backend.RegisterFunction(RerollBonusFunction, RerollBonus);
    }

    /// <summary>The server's day: the UTC date of its own clock as yyyymmdd.</summary>
    public int ServerDay
    {
        get
        {
            var now = economy.Rules.Clock.GetUtcNow().UtcDateTime;
            return now.Year * 10000 + now.Month * 100 + now.Day;
        }
    }

    private static HunterLogServerCalendar CalendarOf(CallableContext ctx) =>
        HunterLogServerCalendar.FromTuning(ctx.Backend.LocalRemoteConfig.ServerString(TuningKey));

    public static bool IsDeveloper(CallableContext ctx, string uid) =>
        ctx.Admin.Get(DevelopersPath)?.GetValueOrDefault("uids") is List<object?> uids && uids.Any(u => u as string == uid);

    /// <summary>The same list, read inside a transaction.</summary>
    public static bool IsDeveloper(AdminTransaction tx, string uid) =>
        tx.Get(DevelopersPath)?.GetValueOrDefault("uids") is List<object?> uids && uids.Any(u => u as string == uid);

    private static DateTime DateOf(long yyyymmdd) => new((int)(yyyymmdd / 10000), (int)(yyyymmdd / 100 % 100), (int)(yyyymmdd % 100), 0, 0, 0, DateTimeKind.Utc);

    private static List<object?> Days(Dictionary<string, object?> s, string key) =>
        s.GetValueOrDefault(key) is List<object?> l ? l : (List<object?>)(s[key] = new List<object?>());

    private static bool Has(Dictionary<string, object?> s, string key, long day) => Days(s, key).Any(v => AsLong(v) == day);

    private static void AddDay(Dictionary<string, object?> s, string key, long day)
    {
        if (!Has(s, key, day)) Days(s, key).Add(day);
    }

    private static void NewCycle(Dictionary<string, object?> s)
    {
        s["streakDay"] = 1L;
        s["cycleNum"] = W(s, "cycleNum") + 1;
        foreach (var key in new[] { "claimedDays", "baseDoneDays", "bonusDoneDays", "shieldedDays" }) s[key] = new List<object?>();
        s["bonusRerollUsedAtDay"] = 0L;
    }

    private static void NextStreakDay(Dictionary<string, object?> s, int cycleLength)
    {
        var next = W(s, "streakDay") + 1;
        if (next > cycleLength)
        {
            var consecutive = W(s, "consecutiveDays");
            NewCycle(s);
            s["consecutiveDays"] = consecutive;
        }
        else s["streakDay"] = next;
    }

    private static void Assign(Dictionary<string, object?> s, string uid, int today, HunterLogServerCalendar calendar)
    {
        var (baseId, baseGoal, bonusId, bonusGoal) = calendar.Assign(uid, today, (int)W(s, "streakDay"));
        s["todayBaseChallengeId"] = baseId;
        s["todayBaseGoal"] = (long)baseGoal;
        s["todayBaseProgress"] = 0L;
        s["todayBaseDone"] = false;
        s["todayBonusChallengeId"] = bonusId;
        s["todayBonusGoal"] = (long)bonusGoal;
        s["todayBonusProgress"] = 0L;
        s["todayBonusDone"] = false;
        s["assignedDay"] = (long)today;
    }

    /// <summary>
    /// Brings a state to the server's today and says what happened ("created", "next_day", "missed_no_streak",
    /// "shield_saved", "hard_reset", "none"). A clock that reads an earlier day than the last resolved one changes
    /// nothing: the later day stays, so no day is counted twice.
    /// </summary>
    public static (Dictionary<string, object?> State, string Action) Resolve(Dictionary<string, object?>? stored, int today, string uid, HunterLogServerCalendar calendar,
        string membershipLevel = "")
    {
        var (state, action) = Roll(stored, today, uid, calendar);
        GrantMemberShields(state, calendar, membershipLevel);
        return (state, action);
    }

    /// <summary>
    /// A member's shields of the cycle by the membership the server holds ("member" monthly, "premium" half-yearly):
    /// the tier's grant once per cycle, and when the membership rises during the cycle the difference to the new
    /// tier's grant (never taken back on a fall). The cycle's booked grant is kept beside it, so a non-member's grant
    /// of 0 leaves a later membership of the same cycle its shields; the device marks the cycle settled when it reads
    /// this state, so it grants none again.
    /// </summary>
    private static void GrantMemberShields(Dictionary<string, object?> s, HunterLogServerCalendar calendar, string level)
    {
        var cycle = W(s, "cycleNum");
        var grant = (long)(level switch
        {
            "premium" => calendar.ShieldGrants.SixMonth,
            "member" => calendar.ShieldGrants.Monthly,
            _ => calendar.ShieldGrants.NonMember,
        });
        var sameCycle = s.ContainsKey("memberGrantCycle") && W(s, "memberGrantCycle") == cycle;
        // a cycle settled before the booked grant was kept counts as settled at the tier it reads now
        var booked = sameCycle ? (s.ContainsKey("memberGrantShields") ? W(s, "memberGrantShields") : grant) : 0;
        if (grant > booked) s["shieldCount"] = W(s, "shieldCount") + (grant - booked);
        s["memberGrantCycle"] = cycle;
        s["memberGrantShields"] = Math.Max(grant, booked);
    }

    private string MembershipOf(AdminTransaction tx, string uid) =>
        Store.MembershipEntitlement.ActiveLevel(tx.Get(PurchaseServer.MembershipPath(uid)), economy.Rules.Clock.GetUtcNow());

    private static (Dictionary<string, object?> State, string Action) Roll(Dictionary<string, object?>? stored, int today, string uid, HunterLogServerCalendar calendar)
    {
        if (stored == null || W(stored, "lastResolvedDay") < 1)
        {
            // a log never resolved (at most shields booked for it before it started) starts at day 1 with those shields
            var fresh = new Dictionary<string, object?>
            {
                ["variantId"] = "default", ["streakDay"] = 1L, ["cycleNum"] = 0L, ["consecutiveDays"] = 0L, ["totalDaysPlayed"] = 1L,
                ["lastResolvedDay"] = (long)today, ["shieldCount"] = W(stored, "shieldCount"), ["todayStreakBroken"] = false, ["bonusRerollUsedAtDay"] = 0L,
                ["claimedDays"] = new List<object?>(), ["baseDoneDays"] = new List<object?>(), ["bonusDoneDays"] = new List<object?>(), ["shieldedDays"] = new List<object?>(),
            };
            Assign(fresh, uid, today, calendar);
            return (fresh, "created");
        }
        var s = stored;
        var last = W(s, "lastResolvedDay");
        if (last >= 1 && today <= last)
        {
            if (W(s, "assignedDay") < 1) Assign(s, uid, (int)last, calendar);
            return (s, "none");
        }
        var streak = W(s, "streakDay");
        var gap = last < 1 ? 1 : (int)(DateOf(today) - DateOf(last)).TotalDays;
        string action;
        if (gap == 1 && Has(s, "claimedDays", streak))
        {
            NextStreakDay(s, calendar.CycleLength);
            action = "next_day";
        }
        else if (gap == 1 && W(s, "consecutiveDays") <= 1)
        {
            // nothing worth saving: the streak stands on the missed day and starts counting again
            s["consecutiveDays"] = 0L;
            action = "missed_no_streak";
        }
        else if (gap == 1 && W(s, "shieldCount") >= 1)
        {
            s["shieldCount"] = W(s, "shieldCount") - 1;
            foreach (var key in new[] { "claimedDays", "baseDoneDays", "bonusDoneDays", "shieldedDays" }) AddDay(s, key, streak);
            s["consecutiveDays"] = W(s, "consecutiveDays") + 1;
            s["lastShieldedDay"] = streak;
            NextStreakDay(s, calendar.CycleLength);
            action = "shield_saved";
        }
        else
        {
            NewCycle(s);
            s["consecutiveDays"] = 0L;
            action = "hard_reset";
        }
        s["totalDaysPlayed"] = W(s, "totalDaysPlayed") + 1;
        s["lastResolvedDay"] = (long)today;
        s["todayStreakBroken"] = false;
        Assign(s, uid, today, calendar);
        return (s, action);
    }

    private object? GetState(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var today = ServerDay;
        var calendar = CalendarOf(ctx);
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var stored = tx.Get(StatePath(uid));
            var before = stored == null ? null : BackendValue.ToJson(stored);
            var (state, action) = Resolve(stored, today, uid, calendar, MembershipOf(tx, uid));
            // a read that changed nothing writes nothing: the client listens to this document
            if (before == null || before != BackendValue.ToJson(state)) tx.Set(StatePath(uid), state);
            var days = Enumerable.Range(1, calendar.CycleLength).Select(d => (object?)calendar.Day(d)).ToList();
            return new Dictionary<string, object?>
            {
                ["success"] = calendar.Enabled,
                ["status"] = calendar.Enabled ? "ok" : "system_disabled",
                ["message"] = "",
                ["serverDay"] = (long)today,
                ["rolloverAction"] = action,
                ["cycleLengthDays"] = (long)calendar.CycleLength,
                ["defaultVariantId"] = "default",
                ["state"] = state,
                ["calendar"] = days,
                ["challengePool"] = calendar.Pool.Select(t => (object?)new Dictionary<string, object?>
                {
                    ["id"] = t.Id, ["tier"] = (long)t.Tier, ["weight"] = (long)t.Weight, ["count"] = (long)t.Amount,
                }).ToList(),
                ["todayDayConfig"] = calendar.Day((int)W(state, "streakDay")),
                ["vouchers"] = WeaponVoucherServer.OutstandingVouchers(tx, uid),
                ["calendarSource"] = new Dictionary<string, object?>
                {
                    ["calendar"] = calendar.CalendarSource, ["challenge_pool"] = calendar.PoolSource, ["cycle_length_days"] = calendar.CycleSource,
                },
            };
        });
    }

    /// <summary>A step counts only for the slot's challenge assigned today, and never past its goal.</summary>
    private object? ReportProgress(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var asked = HunterLogProgressCall.FromRequest(data);
        var slot = asked.Slot == HunterLogProgressCall.Bonus ? "Bonus" : "Base";
        var today = ServerDay;
        var calendar = CalendarOf(ctx);
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var (state, _) = Resolve(tx.Get(StatePath(uid)), today, uid, calendar, MembershipOf(tx, uid));
            var assigned = T(state, $"today{slot}ChallengeId");
            if (assigned.Length == 0 || assigned != asked.ChallengeId)
            {
                return new Dictionary<string, object?> { ["success"] = false, ["status"] = "wrong_challenge", [HunterLogProgressCall.ProgressKey] = W(state, $"today{slot}Progress") };
            }
            var goal = Math.Max(1, W(state, $"today{slot}Goal"));
            var delta = Math.Clamp(asked.Delta, 1, goal);
            // every step stands on what the server booked today: a challenge of kills of a kind it can tell (deer,
            // boar, birds, a heli run) is counted from its own bookings; the rest (a gun, a range, a perfect shot) is
            // the client's word, one step for each kill the server booked
            var (counted, serverCounted) = Countable(tx, uid, assigned, today);
            var stored = W(state, $"today{slot}Progress");
            var progress = serverCounted ? Math.Max(stored, Math.Min(goal, counted)) : Math.Min(Math.Min(goal, stored + delta), Math.Max(stored, counted));
            state[$"today{slot}Progress"] = progress;
            state[$"today{slot}Done"] = progress >= goal;
            if (progress >= goal) AddDay(state, slot == "Base" ? "baseDoneDays" : "bonusDoneDays", W(state, "streakDay"));
            tx.Set(StatePath(uid), state);
            return new Dictionary<string, object?> { ["success"] = true, ["status"] = "ok", [HunterLogProgressCall.ProgressKey] = progress, [HunterLogProgressCall.DoneKey] = progress >= goal };
        });
    }

    /// <summary>The booked species each kind of kill challenge counts ("bag_deer_2" counts the deer), by the kind in its id.</summary>
    private static readonly FrozenDictionary<string, string[]> ChallengeSpecies = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["deer"] = ["gdawlqweqe", "whitetail", "glpsqwekfs"],
        ["boar"] = ["gldqmxvi"],
        ["bear"] = ["hldqksaigd", "megabearultimate2024"],
        ["wolf"] = ["qkavnqek"],
        ["duck"] = ["gpdiqksife", "mallard", "canadagoose"],
        ["birds"] = ["gpdiqksife", "mallard", "canadagoose", "turkeyrm01"],
        ["big"] = ["gldkgieiqslsg", "qslvjdqiksv", "qwpsakgdwi", "hldqksaigd", "megabearultimate2024", "qlxvjdqis", "megarhinoultimate2024"],
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// What the server saw today toward a challenge: the hunts it opened for a heli run, the booked kills of the
    /// species for a bag of a kind it can tell (both counted by the server), else every booked kill (a bound only).
    /// </summary>
    private static (long Count, bool ServerCounted) Countable(AdminTransaction tx, string uid, string challengeId, int today)
    {
        // the day the report's state was resolved for, read once from the clock: read again here, a report at
        // midnight took the day's challenge and counted the next day's (still empty) bookings against it
        var day = DateOnly.FromDateTime(DateOf(today));
        var hunting = tx.Get(HuntSessionServer.HuntDayPath(uid, day));
        var parts = challengeId.Split('_');
        if (parts[0] == "heli")
            return (W(tx.Get(EconomyServer.ClaimPath(uid, "hunts:opened:day:" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture))), "count"), true);
        if (parts.Length >= 2 && parts[0] == "bag" && ChallengeSpecies.TryGetValue(parts[1], out var species))
        {
            var booked = hunting?.GetValueOrDefault("species") as Dictionary<string, object?>;
            return (species.Sum(s => W(booked, s)), true);
        }
        return (W(hunting, "kills"), false);
    }

    /// <summary>
    /// "rerollHunterLogBonus": today's bonus challenge exchanged for another of its tier, once per streak day and
    /// never once the bonus is done. Under the "ad_unlock" mode the request names a completed advert view of the
    /// re-roll placement that the server opened for this player and that has paid nothing yet; the view is spent
    /// with the re-roll. The server picks the new challenge and starts its count at 0; the client's word on which
    /// challenge it wants is not asked.
    /// </summary>
    private object? RerollBonus(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var viewId = HunterLogRerollBonusCall.FromRequest(data).ViewId;
        var today = ServerDay;
        var calendar = CalendarOf(ctx);
        Dictionary<string, object?> Answer(bool ok, string status, string message, Dictionary<string, object?>? state = null) => new()
        {
            ["success"] = ok, ["status"] = status, ["message"] = message,
            ["bonusChallengeId"] = T(state, "todayBonusChallengeId"), ["bonusGoal"] = W(state, "todayBonusGoal"), ["streakDay"] = W(state, "streakDay"), ["state"] = state,
        };
        if (!calendar.Enabled) return Answer(false, "system_disabled", "the hunter's log is switched off");
        var mode = calendar.BonusRerollMode;
        if (mode.Length == 0 || mode == "none") return Answer(false, "reroll_disabled", "the bonus challenge cannot be re-rolled");
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var (state, _) = Resolve(tx.Get(StatePath(uid)), today, uid, calendar, MembershipOf(tx, uid));
            var streak = W(state, "streakDay");
            var from = T(state, "todayBonusChallengeId");
            if (from.Length == 0) return Answer(false, "no_assignment", "today has no bonus challenge");
            if (state.GetValueOrDefault("todayBonusDone") is true || Has(state, "bonusDoneDays", streak))
                return Answer(false, "bonus_done", "today's bonus challenge is done already");
            if (W(state, "bonusRerollUsedAtDay") == streak) return Answer(false, "already_rerolled", "today's bonus challenge was re-rolled already");
            if (mode == "ad_unlock" && AdViewServer.CheckRedeemable(tx, uid, viewId, RerollPlacement) is { } refused)
                return Answer(false, refused.Reason, refused.Message);
            if (calendar.PickBonusReroll(uid, today, (int)streak, from) is not { } next)
                return Answer(false, "no_alternative", "no other challenge of the bonus tier is published");
            state["todayBonusChallengeId"] = next.Id;
            state["todayBonusGoal"] = (long)calendar.GoalOf(next.Id, 1);
            state["todayBonusProgress"] = 0L;
            state["todayBonusDone"] = false;
            state["bonusRerollUsedAtDay"] = streak;
            tx.Set(StatePath(uid), state);
            if (mode == "ad_unlock") AdViewServer.MarkRedeemed(tx, uid, viewId);
            return Answer(true, "ok", "", state);
        });
    }

    private static readonly FrozenSet<string> Currencies = new HashSet<string>(StringComparer.Ordinal) { "Money", "Gold", "Wood", "Metal" }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Pays a streak day once per (cycle, day): from the server's calendar and its own progress count, never from
    /// what the client sends. A player claims only today's streak day; a developer account may also claim an
    /// earlier day of the cycle. The wallet, the voucher and the shields change in one transaction with the ledger.
    /// </summary>
    private object? ClaimDay(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var p = Map(data);
        var today = ServerDay;
        var calendar = CalendarOf(ctx);
        var (askedDay, askedCycle, _) = HunterLogClaimDayCall.FromRequest(p);
        if (!calendar.Enabled) return ClaimAnswer(false, false, "system_disabled", "the hunter's log is switched off", null);
        var developer = IsDeveloper(ctx, uid);
        // a session with cheats or impersonation on claims nothing (a developer's own account may test)
        if (!developer && SocialServer.IntegrityFlagged(p))
            return ClaimAnswer(false, false, "rejected_cheat_probe", "developer tools were active in this session", null);
        var claimKey = "hunterLog:" + askedCycle.ToString(CultureInfo.InvariantCulture) + ":" + askedDay.ToString(CultureInfo.InvariantCulture);
        ClaimOutcome? outcome = null;
        // the ledger sees only the day asked for: a retry of the same claim is the same request whatever else it carries
        var key = new Dictionary<string, object?> { [HunterLogClaimDayCall.StreakDayField] = askedDay, [HunterLogClaimDayCall.CycleNumField] = askedCycle };
        var answer = (Dictionary<string, object?>)economy.GrantDecided(ctx, key, claimKey, (tx, _, _) =>
        {
            var (state, _) = Resolve(tx.Get(StatePath(uid)), today, uid, calendar, MembershipOf(tx, uid));
            var streak = W(state, "streakDay");
            var cycle = W(state, "cycleNum");
            var isToday = askedDay == streak && askedCycle == cycle;
            var pastDay = developer && askedCycle == cycle && askedDay >= 1 && askedDay < streak;
            if (!isToday && !pastDay)
            {
                tx.Set(StatePath(uid), state);
                return ServerGrantDecision.Refuse("invalid_day", $"today's streak day is {streak} of cycle {cycle}");
            }
            if (Has(state, "claimedDays", askedDay)) return ServerGrantDecision.Refuse("already_granted", "this day was claimed already");
            var day = calendar.Day((int)askedDay);
            if (day == null) return ServerGrantDecision.Refuse("state_not_initialized", "the day lies beyond the cycle");
            if (isToday && W(state, "todayBaseProgress") < Math.Max(1, W(state, "todayBaseGoal")))
                return ServerGrantDecision.Refuse("base_not_done", "today's base challenge is not done yet");
            var bonusDone = isToday
                ? W(state, "todayBonusGoal") < 1 || W(state, "todayBonusProgress") >= W(state, "todayBonusGoal")
                : Has(state, "bonusDoneDays", askedDay);
            if (day.GetValueOrDefault("bonus_required") is true && !bonusDone)
                return ServerGrantDecision.Refuse("bonus_required", "this day's bonus challenge must be done first");
            var o = new ClaimOutcome { BonusDone = bonusDone, Base = day.GetValueOrDefault("base_reward") as Dictionary<string, object?> };
            if (bonusDone) o.Bonus = day.GetValueOrDefault("bonus_reward") as Dictionary<string, object?>;
            if (day.GetValueOrDefault("milestone_reward") is Dictionary<string, object?> m && (bonusDone || day.GetValueOrDefault("bonus_required") is not true)) o.Milestone = m;
            var delta = new Dictionary<string, long>(StringComparer.Ordinal);
            long shields = 0;
            var voucherWrites = new List<(string Id, Dictionary<string, object?> Doc)>();
            foreach (var (slot, reward) in new[] { ("base", o.Base), ("bonus", o.Bonus), ("milestone", o.Milestone) })
            {
                if (reward == null || T(reward, "type").Length == 0) continue;
                var amount = W(reward, "amount");
                switch (T(reward, "type"))
                {
                    case "CURRENCY" when Currencies.Contains(T(reward, "kind")) && amount >= 1:
                        var balance = T(reward, "kind").ToLowerInvariant();
                        delta[balance] = delta.GetValueOrDefault(balance) + amount;
                        o.Applied.Add(reward);
                        break;
                    case "XP_GRANT" when (T(reward, "kind") is "" or "Rank") && amount >= 1:
                        delta["xp"] = delta.GetValueOrDefault("xp") + amount;
                        o.Applied.Add(reward);
                        break;
                    case "STREAK_SHIELD":
                        shields += Math.Max(1, W(reward, "count"));
                        o.Applied.Add(reward);
                        break;
                    case "WEAPON_VOUCHER":
                        var id = Guid.NewGuid().ToString("N");
                        var paid = new Dictionary<string, object?>(reward) { ["voucherId"] = id };
                        if (slot == "milestone") { o.VoucherId = id; o.Milestone = paid; }
                        else if (slot == "bonus") o.Bonus = paid;
                        else o.Base = paid;
                        voucherWrites.Add((id, new Dictionary<string, object?>
                        {
                            ["voucherId"] = id, ["kind"] = T(reward, "kind") == "ltd" ? "ltd" : "stage", ["family"] = T(reward, "family") is { Length: > 0 } f ? f : "Base",
                            ["stage"] = Math.Clamp(W(reward, "stage"), 0, 3), ["choosable"] = reward.GetValueOrDefault("choosable") is not false,
                            ["source"] = "hunter_log_day_" + askedDay.ToString(CultureInfo.InvariantCulture) + "_" + slot,
                            ["grantedAtMs"] = economy.Rules.Clock.GetUtcNow().ToUnixTimeMilliseconds(), ["consumed"] = false,
                        }));
                        o.Applied.Add(paid);
                        break;
                    default:
                        // the client pays what the server cannot yet (ammo, weapons, skins, crates, pass skips)
                        o.Skipped.Add(new Dictionary<string, object?> { ["slot"] = slot, ["reason"] = "type_not_yet_server_grantable", ["reward"] = reward });
                        break;
                }
            }
            o.ShieldCount = W(state, "shieldCount") + shields;
            outcome = o;
            return new ServerGrantDecision
            {
                Delta = delta,
                ClaimKey = claimKey,
                Commit = t =>
                {
                    AddDay(state, "claimedDays", askedDay);
                    if (isToday)
                    {
                        state["consecutiveDays"] = W(state, "consecutiveDays") + 1;
                        state["lastClaimServerDay"] = (long)today;
                    }
                    state["shieldCount"] = o.ShieldCount;
                    t.Set(StatePath(uid), state);
                    foreach (var (id, doc) in voucherWrites) t.Set(WeaponVoucherServer.VoucherPath(uid, id), doc);
                },
            };
        })!;
        var accepted = answer["accepted"] is true;
        var again = answer["alreadyApplied"] is true;
        var status = accepted ? (again ? "already_granted" : "ok") : answer["reason"] as string ?? "";
        if (!accepted && status == "already_granted") again = true;
        var result = ClaimAnswer(accepted || again, again, status, answer["message"] as string ?? "", outcome);
        result["claimId"] = accepted || again ? claimKey : "";
        if (answer.GetValueOrDefault("balances") is Dictionary<string, object?> balances && (accepted || again))
        {
            result["newCurrencyTotals"] = new Dictionary<string, object?>
            {
                ["gold"] = balances.GetValueOrDefault("gold"), ["money"] = balances.GetValueOrDefault("money"), ["wood"] = balances.GetValueOrDefault("wood"),
                ["metal"] = balances.GetValueOrDefault("metal"), ["xp"] = balances.GetValueOrDefault("xp"), ["perkPoints"] = balances.GetValueOrDefault("perkPoints"),
            };
            result["newShieldCount"] = W(ctx.Admin.Get(StatePath(uid)), "shieldCount");
        }
        return result;
    }

    private sealed class ClaimOutcome
    {
        public bool BonusDone;
        public Dictionary<string, object?>? Base, Bonus, Milestone;
        public string VoucherId = "";
        public long ShieldCount = -1;
        public List<object?> Applied = new();
        public List<object?> Skipped = new();
    }

    private static Dictionary<string, object?> ClaimAnswer(bool success, bool already, string status, string message, ClaimOutcome? o) => new()
    {
        ["success"] = success,
        ["alreadyGranted"] = already,
        ["claimId"] = "",
        ["status"] = status,
        ["reason"] = status,
        ["message"] = message,
        ["bonusCompleted"] = o?.BonusDone ?? false,
        ["voucherId"] = o?.VoucherId ?? "",
        ["baseReward"] = o?.Base,
        ["bonusReward"] = o?.Bonus,
        ["milestoneReward"] = o?.Milestone,
        ["rewardsApplied"] = success && !already,
        ["rewardsApplyError"] = "",
        ["appliedRewards"] = o?.Applied ?? new List<object?>(),
        ["skippedRewards"] = o?.Skipped ?? new List<object?>(),
        ["newShieldCount"] = -1L,
    };

    /// <summary>Deletes a player's server log; only a developer account may, whoever's log it names.</summary>
    private static object? AdminWipe(CallableContext ctx, object? data)
    {
        var caller = ctx.RequireUid();
        var target = HunterLogAdminWipeCall.FromRequest(data).TargetUid;
        if (!IsDeveloper(ctx, caller))
            return new Dictionary<string, object?> { ["success"] = false, ["status"] = "permission_denied", ["message"] = "only a developer account may wipe a hunter's log" };
        if (target.Length == 0 || target.Contains('/'))
            return new Dictionary<string, object?> { ["success"] = false, ["status"] = "invalid_argument", ["message"] = "targetUid is required" };
        ctx.Admin.Delete(StatePath(target));
        return new Dictionary<string, object?> { ["success"] = true, ["status"] = "ok", ["message"] = "" };
    }

    internal static Dictionary<string, object?> Map(object? data) => data as Dictionary<string, object?> ?? new Dictionary<string, object?>();

    internal static string T(Dictionary<string, object?>? p, string key) => p?.GetValueOrDefault(key) as string ?? "";

    internal static long W(Dictionary<string, object?>? p, string key) => PurchaseServer.Whole(p, key);

    private static long? AsLong(object? v) => v switch { long l => l, int i => i, double d when double.IsFinite(d) => (long)d, _ => null };
}
