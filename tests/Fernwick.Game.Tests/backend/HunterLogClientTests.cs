/*
 * Runs FirebaseHunterLogClient against the local backend and checks what it sends, what it reports
 * on failure and how it reads answers. Tests that reach the server sign in first, start a call
 * whose callback stores the result in a nullable local, and use StepUntil to run frames until that
 * local is set. Some replace a callable with RegisterFunction to capture the request or throw; the
 * day-claim test uses the local server's own functions. The last tests hand dictionaries straight
 * to the Parse methods, without signing in.
 */
using Fernwick.Game.Economy.Shops;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Backend;

public class HunterLogClientTests : BackendTestBase
{
    [Fact]
    public void OfflineEveryOperationAnswersAtOnce()
    {
        // No frame is stepped here, so a callback that did not run inside its call would leave its
        // local null and fail the asserts below.
        FirebaseHunterLogClaimResult? claim = null;
        FirebaseHunterLogStateResult? state = null;
        FirebaseConsumeWeaponVoucherResult? consume = null;
        FirebaseSyncWeaponVouchersResult? sync = null;
        FirebaseGrantResult? grant = null;
        bool? progress = null;
        FirebaseHunterLogClient.ClaimDay(1, 0, false, r => claim = r);
        FirebaseHunterLogClient.GetState(r => state = r);
        FirebaseHunterLogClient.ConsumeWeaponVoucher("v", "g", r => consume = r);
        FirebaseHunterLogClient.SyncWeaponVouchers(r => sync = r);
        FirebaseHunterLogClient.ClaimVoucherWeapon("v", "rifle", 1, r => grant = r);
        FirebaseHunterLogClient.ReportProgress(null, null, 1, r => progress = r);
        const string none = "FirebaseBackendService not initialized";
        Assert.Equal(("unavailable", none), (claim!.status, claim.message));
        Assert.Equal(("unavailable", none), (state!.status, state.message));
        Assert.Equal(("unavailable", none), (consume!.status, consume.message));
        Assert.Equal(("unavailable", 0), (sync!.status, sync.vouchers.Length));
        // A voucher weapon claim reports the callable's name, consumeWeaponVoucher, as its grant
        // name, and puts backend_unavailable in reason where the results above use a status of
        // unavailable.
        Assert.Equal(("consumeWeaponVoucher", "backend_unavailable", none), (grant!.grantName, grant.reason, grant.message));
        Assert.False(progress);
    }

    /// <summary>
    /// Deltas of 0 and -3 are raised to 1 and 4 is sent unchanged; a missing slot becomes base. The
    /// expected count is a long because the assert compares boxed values, where an int 1 does not
    /// equal a long 1.
    /// </summary>
    [Theory]
    [InlineData(0, null, 1, "base")]
    [InlineData(-3, "bonus", 1, "bonus")]
    [InlineData(4, "base", 4, "base")]
    public void ProgressIsReportedAtLeastOneAtATime(int delta, string? slot, long sent, string sentSlot)
    {
        SignedInService();
        Dictionary<string, object?>? request = null;
        Backend.RegisterFunction("reportHunterLogProgress", (c, d) => { request = (Dictionary<string, object?>)d!; return new Dictionary<string, object?>(); });
        bool? ok = null;
        FirebaseHunterLogClient.ReportProgress(slot, null, delta, r => ok = r);
        StepUntil(() => ok != null);
        Assert.Equal((sent, sentSlot, ""), (request!["delta"], request["slot"], request["challengeId"]));
        Assert.False(ok); // an answer without "success" is a failure
    }

    [Fact]
    public void ADayIsClaimedOnTheServerOnceItsChallengeIsDone()
    {
        SignedInService();
        FirebaseHunterLogStateResult? state = null;
        FirebaseHunterLogClient.GetState(r => state = r);
        StepUntil(() => state != null);
        Assert.True(state!.success);
        // The goal of 2 ties the steps together: two kills are booked on the server, the same goal
        // is reported as progress, and only then is the day claimed.
        Assert.Equal(("bag_deer_2", 2), (state.state!.todayBaseChallengeId, state.state.todayBaseGoal));
        Assert.Equal(28, state.calendar.Length);

        // the day's deer, booked by the server in a hunt
        BookedOnServer("gdawlqweqe", 2);
        bool? reported = null;
        FirebaseHunterLogClient.ReportProgress("base", state.state.todayBaseChallengeId, state.state.todayBaseGoal, r => reported = r);
        StepUntil(() => reported != null);
        Assert.True(reported);
        FirebaseHunterLogClaimResult? claim = null;
        FirebaseHunterLogClient.ClaimDay(1, 0, true, r => claim = r);
        StepUntil(() => claim != null);
        Assert.Equal((true, "ok", "CURRENCY", "Money"), (claim!.success, claim.status, claim.baseReward!.type, claim.baseReward.kind));
        Assert.Equal(300, claim.newCurrencyTotals!.money);
    }

    /// <summary>
    /// A refused permission is logged as an error under status auth_failed, while an unavailable
    /// server gives call_failed and a warning. The exception's message reaches the caller in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(CallableStatus.PermissionDenied, "auth_failed", "hunter_log_state_call_failed", LogLevel.Error)]
    [InlineData(CallableStatus.Unavailable, "call_failed", "hunter_log_state_call_failed", LogLevel.Warning)]
    public void AFailedStateCall(CallableStatus code, string status, string line, LogLevel level)
    {
        SignedInService();
        Backend.RegisterFunction("getHunterLogState", (c, d) => throw new CallableFunctionException(code, "no"));
        FirebaseHunterLogStateResult? state = null;
        FirebaseHunterLogClient.GetState(r => state = r);
        StepUntil(() => state != null);
        Assert.Equal((false, status, "no"), (state!.success, state.status, state.message));
        lock (Lines) Assert.Contains(Lines, l => l.Level == level && l.Text.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void AVoucherWeaponClaimCarriesTheVouchersActionId()
    {
        SignedInService();
        Dictionary<string, object?>? request = null;
        Backend.RegisterFunction("consumeWeaponVoucher", (c, d) => { request = (Dictionary<string, object?>)d!; return new Dictionary<string, object?>(); });
        FirebaseGrantResult? grant = null;
        FirebaseHunterLogClient.ClaimVoucherWeapon("v7", "rifle", 1, r => grant = r, ammoCaliber: -1, weaponStage: 2);
        StepUntil(() => grant != null);
        // The action id is built from the voucher id, v7 giving voucher_v7, so a repeated claim of
        // the same voucher carries the same id.
        Assert.Equal(("voucher_v7", 2L), (request!["clientActionId"], request["weaponStage"]));
        // A caliber of -1 stands for none given, so the key is left out instead of being sent as
        // -1.
        Assert.False(request.ContainsKey("ammoCaliber"));
    }

    [Fact]
    public void ClaimResultsAreRead()
    {
        Assert.Equal((-1, "No claim response."), (FirebaseHunterLogClient.ParseClaimResult(null).newShieldCount, FirebaseHunterLogClient.ParseClaimResult(null).message));
        var claim = FirebaseHunterLogClient.ParseClaimResult(new Dictionary<string, object?>
        {
            ["appliedRewards"] = new List<object?> { "x", new Dictionary<string, object?> { ["type"] = "money", ["amount"] = 0x1_0000_0007L, ["weaponGuid"] = "w" } },
            ["skippedRewards"] = new List<object?> { new Dictionary<string, object?> { ["slot"] = "bonus", ["reward"] = new Dictionary<string, object?> { ["voucherId"] = "v" } } },
            ["newCurrencyTotals"] = new Dictionary<string, object?> { ["money"] = 5L },
        });
        Assert.Equal(-1, claim.newShieldCount);
        // An entry that is not a map becomes null but keeps its place, so the indexes still match
        // the server's list.
        Assert.Null(claim.appliedRewards![0]);
        // 0x100000007 is 2^32 + 7, and reading it as an int keeps the low 32 bits, 7. The reward's
        // weaponGuid stays null although the map has one.
        Assert.Equal((7, (string?)null), (claim.appliedRewards[1]!.amount, claim.appliedRewards[1]!.weaponGuid));
        Assert.Null(claim.skippedRewards![0]!.reward!.voucherId);
        Assert.Equal((5L, 1), (claim.newCurrencyTotals!.money, claim.newCurrencyTotals.backpackLevel));
    }

    [Fact]
    public void StateAndVoucherResultsAreRead()
    {
        var state = FirebaseHunterLogClient.ParseStateResult(new Dictionary<string, object?>
        {
            ["calendar"] = new List<object?> { "text", new Dictionary<string, object?> { ["day"] = 3L } },
            ["calendarSource"] = new Dictionary<string, object?>(),
        });
        Assert.Null(state.calendar[0]);
        // Only day is given; the tiers default to 1 for the base reward and 2 for the bonus.
        Assert.Equal((3, 1, 2), (state.calendar[1]!.day, state.calendar[1]!.base_tier, state.calendar[1]!.bonus_tier));
        Assert.Equal("", state.calendarSourceCalendar);
        Assert.Equal(28, state.cycleLengthDays);

        var both = FirebaseHunterLogClient.ParseVoucherSummary(new Dictionary<string, object?> { ["grantedAtMs"] = 5L, ["grantedAt"] = 9L }, "v");
        var only = FirebaseHunterLogClient.ParseVoucherSummary(new Dictionary<string, object?> { ["grantedAt"] = 9L }, null);
        var neither = FirebaseHunterLogClient.ParseVoucherSummary(new Dictionary<string, object?>(), "v");
        // grantedAtMs wins over grantedAt when both are present (5, not 9), grantedAt serves
        // alone, and -1 means neither was given.
        Assert.Equal((5L, 9L, -1L), (both.grantedAt, only.grantedAt, neither.grantedAt));
        Assert.Equal(("stage", "Base", true, ""), (neither.kind, neither.family, neither.choosable, only.voucherId));
        Assert.Equal("no_response", FirebaseHunterLogClient.ParseSyncVouchersResult(null).status);
        Assert.Equal("", FirebaseHunterLogClient.ParseSyncVouchersResult(new Dictionary<string, object?>()).status);
    }
}
