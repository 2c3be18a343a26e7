/*
 * Runs each hunter's log operation along one path: check that the backend can be reached, build
 * the request, call the server function, then pass the callback either a failure record or the
 * parsed answer. Failures are thus reported through the callback's value. The parsers below need
 * no service and turn loosely typed maps into records, using fallbacks for absent fields. A null
 * answer gives a record that is not successful, and nested parts are filled only when they have
 * the expected shape.
 */
using System.Collections;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using R = Fernwick.Game.Backend.Service.FirebaseBackendInternal;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The client of the hunter's log functions: the server keeps the calendar, the streak, shields, claims and
/// progress and the weapon vouchers that claims award. This class builds the requests and reads the answers into
/// records; it keeps no state.
/// </summary>
public static class FirebaseHunterLogClient
{
    public const string NotInitialized = FeatureClientCalls.NotInitialized;
    public const string NotAvailable = FeatureClientCalls.NotAvailable;
    /// <summary>
    /// The same server function serves ConsumeWeaponVoucher and ClaimVoucherWeapon; they differ in
    /// the fields they send and in the kind of result they read.
    /// </summary>
    public const string VoucherGrantFunction = WeaponVoucherConsumeCall.FunctionName;

    private static FirebaseBackendService? Service => FeatureClientCalls.Service;

    /// <summary>
    /// Null means calls can go out. Each operation tests this before it uses Service with the
    /// null-forgiving operator, so a new operation must keep that order.
    /// </summary>
    private static string? UnavailableMessage() => FeatureClientCalls.UnavailableMessage();

    private static void Send<T>(Action<T>? callback, T value) => FeatureClientCalls.Send(callback, value);

    private static string StatusOf(FirebaseCallableInvocationResult r) => ServerAnswer.FailureStatus(r.Error);

    /// <summary>
    /// Also reads the message, because a connection failure can arrive under another code: an
    /// Internal error with the text "Connection timeout" counts as a network failure. A null result
    /// does not.
    /// </summary>
    public static bool IsNetworkFailure(FirebaseCallableInvocationResult? r) =>
        r != null && (r.Error == FirebaseCallableError.NetworkUnavailable || FirebaseCallableErrorParser.FromTransportMessage(r.ErrorMessage) == FirebaseCallableError.NetworkUnavailable);

    // ---- operations ----

    public static void ClaimDay(int streakDay, int cycleNum, bool bonusCompleted, Action<FirebaseHunterLogClaimResult>? callback)
    {
        // The callback is answered here too, with status "unavailable", so a caller waiting for a
        // result is not left hanging when no call goes out.
        if (UnavailableMessage() is { } down)
        {
            Send(callback, new FirebaseHunterLogClaimResult { success = false, status = "unavailable", message = down });
            return;
        }
        // The integrity packet is built anew for each claim and travels inside the request.
        var request = new HunterLogClaimDayCall(streakDay, cycleNum, bonusCompleted) { ClientIntegrity = ClientIntegrityPacket.BuildClientIntegrityDict() }.ToRequest();
        Service!.CallCallable(HunterLogClaimDayCall.FunctionName, request, r =>
        {
            // This branch covers calls that failed as calls. A refusal the server sends as an
            // ordinary answer goes through ParseClaimResult instead, and shows in its success,
            // status and reason.
            if (r.Error != FirebaseCallableError.None)
            {
                SentryLogger.Error(FirebaseBackendService.Category, "hunter_log_claim_call_failed",
                    SentryLogger.D("streakDay", FirebaseBackendService.Num(streakDay), "cycleNum", FirebaseBackendService.Num(cycleNum), "err", r.ErrorMessage ?? ""));
                Send(callback, new FirebaseHunterLogClaimResult { success = false, status = StatusOf(r), message = r.ErrorMessage ?? "" });
                return;
            }
            Send(callback, ParseClaimResult(r.Data));
        });
    }

    /// <summary>
    /// Asks for the whole log state with an empty request and passes on the parsed answer. A failed
    /// call gives a record with success false and a status derived from the error code.
    /// </summary>
    public static void GetState(Action<FirebaseHunterLogStateResult>? callback)
    {
        if (UnavailableMessage() is { } down)
        {
            Send(callback, new FirebaseHunterLogStateResult { success = false, status = "unavailable", message = down });
            return;
        }
        Service!.CallCallable(HunterLogStateCall.FunctionName, new Dictionary<string, object?>(), r =>
        {
            if (r.Error != FirebaseCallableError.None)
            {
                var data = SentryLogger.D("err", r.ErrorMessage ?? "");
                // Connection trouble is logged only as a warning; other failures of this call are
                // logged as errors.
                if (IsNetworkFailure(r)) SentryLogger.Warn(FirebaseBackendService.Category, "hunter_log_state_call_failed", data);
                else SentryLogger.Error(FirebaseBackendService.Category, "hunter_log_state_call_failed", data);
                Send(callback, new FirebaseHunterLogStateResult { success = false, status = StatusOf(r), message = r.ErrorMessage ?? "" });
                return;
            }
            Send(callback, ParseStateResult(r.Data));
        });
    }

    /// <summary>
    /// Tells the callback whether the server's answer counts as a success. A false does not say
    /// whether the call failed or the server answered without success; ReportProgressAnswer
    /// separates those two.
    /// </summary>
    public static void ReportProgress(string? slot, string? challengeId, int delta, Action<bool>? callback)
    {
        if (UnavailableMessage() != null)
        {
            Send(callback, false);
            return;
        }
        // Only a null slot becomes the base slot; an empty text is sent as it is.
        var slotText = slot ?? HunterLogProgressCall.Base;
        var request = new HunterLogProgressCall(slotText, challengeId ?? "", delta).ToRequest();
        Service!.CallCallable(HunterLogProgressCall.FunctionName, request, r =>
        {
            if (r.Error != FirebaseCallableError.None)
            {
                SentryLogger.Warn(FirebaseBackendService.Category, "hunter_log_progress_call_failed", SentryLogger.D("err", r.ErrorMessage ?? "", "slot", slotText));
                Send(callback, false);
                return;
            }
            // The answer's content decides here, not merely that an answer came.
            Send(callback, ServerAnswer.Succeeded(r.Data));
        });
    }

    /// <summary>
    /// A progress report whose callback says whether it reached the server (it answered, counting the step or not);
    /// false when the backend is out of reach or the call failed, so the caller can keep the step and send it again.
    /// </summary>
    public static void ReportProgressAnswer(string? slot, string? challengeId, int delta, Action<bool>? reached)
    {
        if (UnavailableMessage() != null)
        {
            Send(reached, false);
            return;
        }
        var slotText = slot ?? HunterLogProgressCall.Base;
        var request = new HunterLogProgressCall(slotText, challengeId ?? "", delta).ToRequest();
        Service!.CallCallable(HunterLogProgressCall.FunctionName, request, r =>
        {
            if (r.Error != FirebaseCallableError.None)
                SentryLogger.Warn(FirebaseBackendService.Category, "hunter_log_progress_call_failed", SentryLogger.D("err", r.ErrorMessage ?? "", "slot", slotText));
            // Any answer without a call error counts as reached, even one that refuses the step.
            // The data is not looked at, so a caller that resends on false does not repeat a step
            // the server has already judged.
            Send(reached, r.Error == FirebaseCallableError.None);
        });
    }

    /// <summary>
    /// Sends only the voucher id and the weapon guid, null ids as empty text, and reads the answer
    /// as a voucher record. ClaimVoucherWeapon is the variant that yields a grant result.
    /// </summary>
    public static void ConsumeWeaponVoucher(string? voucherId, string? weaponGuid, Action<FirebaseConsumeWeaponVoucherResult>? callback)
    {
        if (UnavailableMessage() is { } down)
        {
            Send(callback, new FirebaseConsumeWeaponVoucherResult { success = false, status = "unavailable", message = down });
            return;
        }
        var request = new WeaponVoucherConsumeCall(voucherId ?? "", weaponGuid ?? "").ToRequest();
        Service!.CallCallable(VoucherGrantFunction, request, r =>
        {
            if (r.Error != FirebaseCallableError.None)
            {
                SentryLogger.Error(FirebaseBackendService.Category, "voucher_consume_call_failed", SentryLogger.D("voucherId", voucherId ?? "", "err", r.ErrorMessage ?? ""));
                Send(callback, new FirebaseConsumeWeaponVoucherResult { success = false, status = StatusOf(r), message = r.ErrorMessage ?? "" });
                return;
            }
            Send(callback, ParseConsumeVoucherResult(r.Data));
        });
    }

    /// <summary>A grant: "voucher_" and the voucher id make every retry of one voucher the same request to the server.</summary>
    public static void ClaimVoucherWeapon(string? voucherId, string? weaponInfoName, int tier, Action<FirebaseGrantResult>? callback,
        int ammoCaliber = -1, int existingWeaponCount = -1, int weaponStage = -1)
    {
        // The reason "backend_unavailable" is one of the words
        // FirebaseCallableErrorParser.FromReason knows, and it maps to NetworkUnavailable there.
        if (UnavailableMessage() is { } down)
        {
            Send(callback, new FirebaseGrantResult { success = false, accepted = false, grantName = VoucherGrantFunction, reason = "backend_unavailable", message = down });
            return;
        }
        // The action id is derived from the voucher id alone, so changing the weapon or tier on a
        // retry does not make a new action. The optional numbers are passed on as given, including
        // their default of -1.
        var request = new WeaponVoucherConsumeCall(voucherId ?? "", ClientActionId: WeaponVoucherConsumeCall.GrantActionId(voucherId ?? ""),
            WeaponInfoName: weaponInfoName ?? "", Tier: tier, AmmoCaliber: ammoCaliber, ExistingWeaponCount: existingWeaponCount, WeaponStage: weaponStage).ToRequest();
        // CallGrantCallable already delivers a FirebaseGrantResult, so there is no error branch or
        // parser here.
        Service!.CallGrantCallable(VoucherGrantFunction, request, r => Send(callback, r));
    }

    public const string RerollBonusFunction = HunterLogRerollBonusCall.FunctionName;

    /// <summary>Asks the server to exchange today's bonus challenge, for the advert view it opened (none when the tuning asks for no advert).</summary>
    public static void RerollBonus(string? viewId, Action<FirebaseHunterLogRerollResult>? callback)
    {
        // The status tells three failures apart: "unavailable" when no call was made, "network"
        // when the call failed on the connection, and otherwise the status of the error code.
        if (UnavailableMessage() is { } down)
        {
            Send(callback, new FirebaseHunterLogRerollResult { success = false, status = "unavailable", message = down });
            return;
        }
        Service!.CallCallable(RerollBonusFunction, new HunterLogRerollBonusCall(viewId ?? "").ToRequest(), r =>
        {
            if (r.Error != FirebaseCallableError.None)
            {
                SentryLogger.Warn(FirebaseBackendService.Category, "hunter_log_reroll_call_failed", SentryLogger.D("err", r.ErrorMessage ?? ""));
                Send(callback, new FirebaseHunterLogRerollResult { success = false, status = IsNetworkFailure(r) ? "network" : StatusOf(r), message = r.ErrorMessage ?? "" });
                return;
            }
            Send(callback, ParseRerollResult(r.Data));
        });
    }

    /// <summary>
    /// Without an answer the record keeps success false and the text "No re-roll response."; with
    /// one, a missing message falls back to empty text instead.
    /// </summary>
    public static FirebaseHunterLogRerollResult ParseRerollResult(IDictionary<string, object?>? d)
    {
        var result = new FirebaseHunterLogRerollResult { status = "", message = "No re-roll response." };
        if (d == null) return result;
        result.success = R.GetBool(d, "success", false);
        result.status = R.GetString(d, "status", "");
        result.message = R.GetString(d, "message", "");
        result.bonusChallengeId = R.GetString(d, "bonusChallengeId", "");
        result.bonusGoal = Low32(d, "bonusGoal");
        result.streakDay = Low32(d, "streakDay");
        // The state stays untouched when the answer holds no state map, so callers must not take
        // its absence for an empty log.
        if (MapAt(d, "state") is { } state) result.state = ParseHunterLogPersistedState(state);
        return result;
    }

    /// <summary>
    /// This result gets no message, so the status alone tells the failures apart: "unavailable"
    /// without a call, "call_failed" after a failed one and "no_response" from the parser for a
    /// null answer.
    /// </summary>
    public static void SyncWeaponVouchers(Action<FirebaseSyncWeaponVouchersResult>? callback)
    {
        if (UnavailableMessage() != null)
        {
            Send(callback, new FirebaseSyncWeaponVouchersResult { status = "unavailable" });
            return;
        }
        Service!.CallCallable(WeaponVoucherSyncCall.FunctionName, new Dictionary<string, object?>(), r =>
        {
            if (r.Error != FirebaseCallableError.None)
            {
                SentryLogger.Warn(FirebaseBackendService.Category, "voucher_sync_call_failed", SentryLogger.D("err", r.ErrorMessage ?? ""));
                Send(callback, new FirebaseSyncWeaponVouchersResult { status = "call_failed" });
                return;
            }
            Send(callback, ParseSyncVouchersResult(r.Data));
        });
    }

    // ---- parsers ----

    private static IDictionary<string, object?>? MapAt(IDictionary<string, object?> d, string key) =>
        d.TryGetValue(key, out var v) && v is IDictionary<string, object?> m ? m : null;

    /// <summary>
    /// Gives null both for a missing key and for a value of another type, so callers can skip the
    /// field with a single test.
    /// </summary>
    private static IList? ListAt(IDictionary<string, object?> d, string key) =>
        d.TryGetValue(key, out var v) && v is IList l && v is not string ? l : null;

    /// <summary>
    /// Keeps the low 32 bits rather than clamping or throwing: 4294967301 becomes 5, and 2147483648
    /// becomes -2147483648.
    /// </summary>
    private static int Low32(IDictionary<string, object?> m, string key, long fallback = 0) => unchecked((int)R.GetLong(m, key, fallback));

    /// <summary>
    /// The flags choose what is read. Without guids the five id fields stay null, and without
    /// voucher the voucher id does, which differs from the empty text of a field that was read but
    /// absent. The low32 flag takes the numbers through Low32 instead of GetInt.
    /// </summary>
    private static FirebaseHunterLogReward Reward(IDictionary<string, object?> m, bool guids, bool voucher, bool low32) => new()
    {
        type = R.GetString(m, "type", ""),
        kind = R.GetString(m, "kind", ""),
        amount = low32 ? Low32(m, "amount") : R.GetInt(m, "amount", 0),
        count = low32 ? Low32(m, "count") : R.GetInt(m, "count", 0),
        family = R.GetString(m, "family", ""),
        stage = low32 ? Low32(m, "stage") : R.GetInt(m, "stage", 0),
        choosable = R.GetBool(m, "choosable", false),
        ammoGuid = guids ? R.GetString(m, "ammoGuid", "") : null,
        weaponGuid = guids ? R.GetString(m, "weaponGuid", "") : null,
        skinGuid = guids ? R.GetString(m, "skinGuid", "") : null,
        crateId = guids ? R.GetString(m, "crateId", "") : null,
        targetGuid = guids ? R.GetString(m, "targetGuid", "") : null,
        voucherId = voucher ? R.GetString(m, "voucherId", "") : null,
    };

    /// <summary>A reward map of a claim answer, with every field.</summary>
    public static FirebaseHunterLogReward ParseHunterLogReward(IDictionary<string, object?> m) => Reward(m, true, true, false);

    /// <summary>The rewards the server paid: type, kind, amount, count, family, stage, choosable and voucher id, numbers narrowed without clamping; a non-map element leaves an empty slot.</summary>
    public static FirebaseHunterLogReward?[] ParseHunterLogRewardArray(IList list)
    {
        // The array has the list's length, so an entry keeps its index even when others are left
        // null.
        var result = new FirebaseHunterLogReward?[list.Count];
        for (var i = 0; i < list.Count; i++)
            if (list[i] is IDictionary<string, object?> m) result[i] = Reward(m, false, true, true);
        return result;
    }

    /// <summary>
    /// Reads the rewards the server did not pay, each with its slot and reason. Positions match the
    /// incoming list, and an element that is not a map leaves null at its index.
    /// </summary>
    public static FirebaseHunterLogSkippedReward?[] ParseSkippedRewardsArray(IList list)
    {
        var result = new FirebaseHunterLogSkippedReward?[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not IDictionary<string, object?> m) continue;
            // The skipped reward is read with its guids but without a voucher id, so that field
            // stays null. The reward itself is null when the entry holds no reward map.
            result[i] = new FirebaseHunterLogSkippedReward
            {
                slot = R.GetString(m, "slot", ""),
                reason = R.GetString(m, "reason", ""),
                reward = MapAt(m, "reward") is { } rw ? Reward(rw, true, false, true) : null,
            };
        }
        return result;
    }

    /// <summary>
    /// Currencies and xp are read as long, the counters as int. A missing backpack level falls back
    /// to 1 and the other fields to 0, so a zero can also mean that the answer lacked the field.
    /// </summary>
    public static FirebaseHunterLogNewCurrencyTotals ParseNewCurrencyTotals(IDictionary<string, object?> t) => new()
    {
        gold = R.GetLong(t, "gold", 0), money = R.GetLong(t, "money", 0), wood = R.GetLong(t, "wood", 0),
        metal = R.GetLong(t, "metal", 0), xp = R.GetLong(t, "xp", 0),
        perkPoints = R.GetInt(t, "perkPoints", 0), backpackLevel = R.GetInt(t, "backpackLevel", 1), sessionsPlayed = R.GetInt(t, "sessionsPlayed", 0),
    };

    /// <summary>
    /// Entry i belongs to element i of the list; elements that are not maps stay null, so readers
    /// must check each entry.
    /// </summary>
    public static FwHunterLogDay?[] ParseHunterLogDayList(IList list)
    {
        var result = new FwHunterLogDay?[list.Count];
        for (var i = 0; i < list.Count; i++)
            if (list[i] is IDictionary<string, object?> m) result[i] = ParseHunterLogDay(m);
        return result;
    }

    /// <summary>
    /// Keeps the list's length and order as the day list does, with null where an element is not a
    /// map.
    /// </summary>
    public static FwHunterLogChallenge?[] ParseHunterLogChallengeList(IList list)
    {
        var result = new FwHunterLogChallenge?[list.Count];
        for (var i = 0; i < list.Count; i++)
            if (list[i] is IDictionary<string, object?> m) result[i] = ParseHunterLogChallenge(m);
        return result;
    }

    /// <summary>
    /// Reads the answer of a claim. Success, status, reason and message come from the shared
    /// ServerAnswer reader; the claim's own fields are read directly from the map.
    /// </summary>
    public static FirebaseHunterLogClaimResult ParseClaimResult(IDictionary<string, object?>? d)
    {
        // These values stand when there is no answer. The shield count starts at -1, and the read
        // below uses the same fallback, so an answer that does not name it differs from one that
        // reports zero shields.
        var result = new FirebaseHunterLogClaimResult
        {
            claimId = "", status = "", reason = "", message = "No claim response.", voucherId = "", rewardsApplyError = "", newShieldCount = -1,
        };
        if (d == null) return result;
        var answer = ServerAnswer.Read(d, "No claim response.");
        result.success = answer.Success;
        result.alreadyGranted = R.GetBool(d, "alreadyGranted", false);
        result.claimId = R.GetString(d, "claimId", "");
        result.status = answer.Status;
        result.reason = answer.Reason;
        result.message = answer.Message;
        result.bonusCompleted = R.GetBool(d, "bonusCompleted", false);
        result.voucherId = R.GetString(d, "voucherId", "");
        result.rewardsApplied = R.GetBool(d, "rewardsApplied", false);
        result.rewardsApplyError = R.GetString(d, "rewardsApplyError", "");
        result.newShieldCount = R.GetInt(d, "newShieldCount", -1);
        // The three reward maps are read with every field, guids and voucher id included; a
        // missing one leaves its record null.
        if (MapAt(d, "baseReward") is { } b) result.baseReward = Reward(b, true, true, false);
        if (MapAt(d, "bonusReward") is { } bo) result.bonusReward = Reward(bo, true, true, false);
        if (MapAt(d, "milestoneReward") is { } mi) result.milestoneReward = Reward(mi, true, true, false);
        // Applied rewards go through the parser that skips guids, so their guid fields and crate
        // id are null even if the server sent them.
        if (ListAt(d, "appliedRewards") is { } applied) result.appliedRewards = ParseHunterLogRewardArray(applied);
        if (ListAt(d, "skippedRewards") is { } skipped) result.skippedRewards = ParseSkippedRewardsArray(skipped);
        if (MapAt(d, "newCurrencyTotals") is { } t) result.newCurrencyTotals = ParseNewCurrencyTotals(t);
        return result;
    }

    /// <summary>
    /// Reads the player's state, the calendar, the challenge pool, today's configuration and the
    /// vouchers from one answer. Each part is optional and is set only when its value has the
    /// expected type.
    /// </summary>
    public static FirebaseHunterLogStateResult ParseStateResult(IDictionary<string, object?>? d)
    {
        // The cycle length of 28 and the variant "default" are repeated as fallbacks below, so a
        // missing answer and an answer without these fields give the same values. Change them in
        // both places.
        var result = new FirebaseHunterLogStateResult
        {
            status = "", message = "No state response.", rolloverAction = "", cycleLengthDays = 28, defaultVariantId = "default",
        };
        if (d == null) return result;
        var answer = ServerAnswer.Read(d, "No state response.");
        result.success = answer.Success;
        result.status = answer.Status;
        result.message = answer.Message;
        result.serverDay = R.GetInt(d, "serverDay", 0);
        result.rolloverAction = R.GetString(d, "rolloverAction", "");
        result.cycleLengthDays = R.GetInt(d, "cycleLengthDays", 28);
        result.defaultVariantId = R.GetString(d, "defaultVariantId", "default");
        if (MapAt(d, "state") is { } s) result.state = ParseHunterLogPersistedState(s);
        if (ListAt(d, "calendar") is { } calendar) result.calendar = ParseHunterLogDayList(calendar);
        if (ListAt(d, "challengePool") is { } pool) result.challengePool = ParseHunterLogChallengeList(pool);
        if (MapAt(d, "todayDayConfig") is { } today) result.todayDayConfig = ParseHunterLogDay(today);
        if (ListAt(d, "vouchers") is { } vouchers) result.vouchers = ParseVoucherList(vouchers);
        // The three source texts are read together and only when the answer has a source map;
        // otherwise they keep the record's own initial values.
        if (MapAt(d, "calendarSource") is { } source)
        {
            result.calendarSourceCalendar = R.GetString(source, "calendar", "");
            result.calendarSourceChallengePool = R.GetString(source, "challenge_pool", "");
            result.calendarSourceCycleLength = R.GetString(source, "cycle_length_days", "");
        }
        return result;
    }

    /// <summary>
    /// Used for both the state answer and the re-roll answer, so a changed field affects both.
    /// Missing numbers fall back to 0, except the streak day, which falls back to 1.
    /// </summary>
    public static FirebaseHunterLogPersistedState ParseHunterLogPersistedState(IDictionary<string, object?> s) => new()
    {
        variantId = R.GetString(s, "variantId", "default"),
        cycleNum = R.GetInt(s, "cycleNum", 0),
        streakDay = R.GetInt(s, "streakDay", 1),
        consecutiveDays = R.GetInt(s, "consecutiveDays", 0),
        totalDaysPlayed = R.GetInt(s, "totalDaysPlayed", 0),
        lastResolvedDay = R.GetInt(s, "lastResolvedDay", 0),
        todayBaseChallengeId = R.GetString(s, "todayBaseChallengeId", ""),
        todayBaseGoal = R.GetInt(s, "todayBaseGoal", 0),
        todayBaseProgress = R.GetInt(s, "todayBaseProgress", 0),
        todayBaseDone = R.GetBool(s, "todayBaseDone", false),
        todayBonusChallengeId = R.GetString(s, "todayBonusChallengeId", ""),
        todayBonusGoal = R.GetInt(s, "todayBonusGoal", 0),
        todayBonusProgress = R.GetInt(s, "todayBonusProgress", 0),
        todayBonusDone = R.GetBool(s, "todayBonusDone", false),
        bonusRerollUsedAtDay = R.GetInt(s, "bonusRerollUsedAtDay", 0),
        todayStreakBroken = R.GetBool(s, "todayStreakBroken", false),
        shieldCount = R.GetInt(s, "shieldCount", 0),
        claimedDays = R.GetIntArray(s, "claimedDays"),
        baseDoneDays = R.GetIntArray(s, "baseDoneDays"),
        bonusDoneDays = R.GetIntArray(s, "bonusDoneDays"),
        shieldedDays = R.GetIntArray(s, "shieldedDays"),
    };

    /// <summary>
    /// Reads a reward as the calendar defines it. Unlike Reward it always reads the guids, takes
    /// its numbers through GetInt and has no voucher id.
    /// </summary>
    public static FwHunterLogReward ParseFwHunterLogReward(IDictionary<string, object?> m) => new()
    {
        type = R.GetString(m, "type", ""),
        kind = R.GetString(m, "kind", ""),
        amount = R.GetInt(m, "amount", 0),
        count = R.GetInt(m, "count", 0),
        family = R.GetString(m, "family", ""),
        stage = R.GetInt(m, "stage", 0),
        choosable = R.GetBool(m, "choosable", false),
        ammoGuid = R.GetString(m, "ammoGuid", ""),
        weaponGuid = R.GetString(m, "weaponGuid", ""),
        skinGuid = R.GetString(m, "skinGuid", ""),
        crateId = R.GetString(m, "crateId", ""),
        targetGuid = R.GetString(m, "targetGuid", ""),
    };

    /// <summary>
    /// Reads one calendar day, for the calendar list as well as for today's configuration. Without
    /// tiers in the map the base challenge gets 1 and the bonus 2.
    /// </summary>
    public static FwHunterLogDay ParseHunterLogDay(IDictionary<string, object?> m)
    {
        var day = new FwHunterLogDay
        {
            day = R.GetInt(m, "day", 0),
            base_tier = R.GetInt(m, "base_tier", 1),
            bonus_tier = R.GetInt(m, "bonus_tier", 2),
            bonus_required = R.GetBool(m, "bonus_required", false),
        };
        // Each reward is replaced only when its map is present, so a day without a milestone keeps
        // what the record starts with.
        if (MapAt(m, "base_reward") is { } b) day.base_reward = ParseFwHunterLogReward(b);
        if (MapAt(m, "bonus_reward") is { } bo) day.bonus_reward = ParseFwHunterLogReward(bo);
        if (MapAt(m, "milestone_reward") is { } mi) day.milestone_reward = ParseFwHunterLogReward(mi);
        return day;
    }

    /// <summary>
    /// Reads the fields of every kind of challenge into one record, whatever the verb. Tier and
    /// weight fall back to 1, the other numbers to 0 and texts to empty.
    /// </summary>
    public static FwHunterLogChallenge ParseHunterLogChallenge(IDictionary<string, object?> m) => new()
    {
        id = R.GetString(m, "id", ""),
        verb = R.GetString(m, "verb", ""),
        tier = R.GetInt(m, "tier", 1),
        weight = R.GetInt(m, "weight", 1),
        count = R.GetInt(m, "count", 0),
        target = R.GetString(m, "target", ""),
        biome = R.GetString(m, "biome", ""),
        category = R.GetString(m, "category", ""),
        weapon = R.GetString(m, "weapon", ""),
        weaponType = R.GetString(m, "weaponType", ""),
        ammoType = R.GetString(m, "ammoType", ""),
        ability = R.GetString(m, "ability", ""),
        score = R.GetInt(m, "score", 0),
        yards = R.GetInt(m, "yards", 0),
        minScore = R.GetInt(m, "minScore", 0),
        season = R.GetInt(m, "season", 0),
        level = R.GetInt(m, "level", 0),
    };

    /// <summary>
    /// Drops elements that are not maps instead of leaving null, unlike the reward, day and
    /// challenge lists. A list of three with one bad element gives two vouchers, so indexes need
    /// not match the answer's. A null list gives an empty array.
    /// </summary>
    public static FirebaseHunterLogVoucherSummary[] ParseVoucherList(IList? list)
    {
        if (list == null) return Array.Empty<FirebaseHunterLogVoucherSummary>();
        var result = new List<FirebaseHunterLogVoucherSummary>();
        foreach (var element in list)
            if (element is IDictionary<string, object?> m) result.Add(ParseVoucherSummary(m, R.GetString(m, "voucherId", "")));
        return result.ToArray();
    }

    /// <summary>
    /// Tells an integer value from a missing, textual or floating-point one, so that a timestamp of
    /// the wrong type is passed over rather than read.
    /// </summary>
    private static bool IsInteger(IDictionary<string, object?> m, string key) =>
        m.TryGetValue(key, out var v) && v is long or int or short or byte or uint or ulong;

    /// <summary>
    /// The id comes as an argument rather than from the map, so a null map still gives a record
    /// that names its voucher, with the other fields as the record starts them.
    /// </summary>
    public static FirebaseHunterLogVoucherSummary ParseVoucherSummary(IDictionary<string, object?>? voucher, string? voucherId)
    {
        var result = new FirebaseHunterLogVoucherSummary { voucherId = voucherId ?? "" };
        if (voucher == null) return result;
        // A sparse voucher reads as a choosable one of kind "stage", family "Base" and stage 0.
        // The fallback for choosable is true here but false for rewards.
        result.kind = R.GetString(voucher, "kind", "stage");
        result.family = R.GetString(voucher, "family", "Base");
        result.stage = R.GetInt(voucher, "stage", 0);
        result.choosable = R.GetBool(voucher, "choosable", true);
        result.source = R.GetString(voucher, "source", "");
        // The field in milliseconds wins when it holds an integer, then "grantedAt" is tried, and
        // -1 means neither was usable. With "grantedAtMs" as text and "grantedAt" as 500 the
        // result is 500.
        result.grantedAt = IsInteger(voucher, "grantedAtMs") ? R.GetLong(voucher, "grantedAtMs", -1)
            : IsInteger(voucher, "grantedAt") ? R.GetLong(voucher, "grantedAt", -1) : -1;
        return result;
    }

    /// <summary>
    /// Reads the plain consume answer. A null answer leaves success false with the text "No voucher
    /// response." and empty ids; an answered call also tells through alreadyConsumed whether the
    /// voucher had been used before.
    /// </summary>
    public static FirebaseConsumeWeaponVoucherResult ParseConsumeVoucherResult(IDictionary<string, object?>? d)
    {
        var result = new FirebaseConsumeWeaponVoucherResult { status = "", message = "No voucher response.", voucherId = "", family = "", weaponGuid = "" };
        if (d == null) return result;
        var answer = ServerAnswer.Read(d, "No voucher response.");
        result.success = answer.Success;
        result.alreadyConsumed = R.GetBool(d, "alreadyConsumed", false);
        result.status = answer.Status;
        result.message = answer.Message;
        result.voucherId = R.GetString(d, "voucherId", "");
        result.family = R.GetString(d, "family", "");
        result.stage = R.GetInt(d, "stage", 0);
        result.weaponGuid = R.GetString(d, "weaponGuid", "");
        return result;
    }

    /// <summary>
    /// A null answer gives only the status "no_response". For any other answer the vouchers are
    /// never null, since ParseVoucherList turns a missing list into an empty array.
    /// </summary>
    public static FirebaseSyncWeaponVouchersResult ParseSyncVouchersResult(IDictionary<string, object?>? d)
    {
        if (d == null) return new FirebaseSyncWeaponVouchersResult { status = "no_response" };
        var answer = ServerAnswer.Read(d);
        return new FirebaseSyncWeaponVouchersResult
        {
            success = answer.Success,
            status = answer.Status,
            migrated = R.GetInt(d, "migrated", 0),
            vouchers = ParseVoucherList(ListAt(d, "vouchers")),
        };
    }
}
