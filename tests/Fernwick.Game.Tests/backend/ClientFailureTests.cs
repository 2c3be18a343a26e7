/*
 * Checks how the social, hunter log and purchase clients report a server function that throws. Run
 * turns a function name into the client call that reaches it and folds the differing result types
 * into one tuple, so one theory covers them all. FailedCalls signs in, registers a throwing
 * function under that name, makes the call and steps frames until the callback has answered.
 */
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Backend.Service;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Backend;

/// <summary>A refused or failed call reaches its callback once as a failure record with the call's message, and is logged.</summary>
public class ClientFailureTests : BackendTestBase
{
    /// <summary>
    /// The switch has no default: a name without a case makes no call, so no answer would ever
    /// come. A new row in the theory therefore needs a case here with the same spelling.
    /// </summary>
    private static void Run(string function, Action<(bool success, string? status, string? message)> answer)
    {
        switch (function)
        {
            case "submitTrophy": FirebaseSocialClient.SubmitTrophy("elk", 1, null, null, null, 0, 0, 0, r => answer((r.success, r.status, r.message))); break;
            // No status is read from this result; the tuple carries null, and its row in the
            // theory expects null.
            case "createSupportTicket": FirebaseSocialClient.CreateSupportTicket("bug", "b", null, r => answer((r.success, null, r.message))); break;
            case "claimHunterLogDay": FirebaseHunterLogClient.ClaimDay(1, 0, false, r => answer((r.success, r.status, r.message))); break;
            case "consumeWeaponVoucher": FirebaseHunterLogClient.ConsumeWeaponVoucher("v", "g", r => answer((r.success, r.status, r.message))); break;
            // The message is passed as null here, which is why FailedCalls leaves this function
            // out of its message check.
            case "syncWeaponVouchers": FirebaseHunterLogClient.SyncWeaponVouchers(r => answer((r.success, r.status, null))); break;
            case "grantSubscriptionRewards": FirebaseIapClient.GrantSubscriptionRewards("p", "t", null, null, r => answer((r.success, null, r.message))); break;
            // The reason fills the status place in the tuple, so rows for this call compare their
            // status column with it.
            case "consumeSpecialAmmo": FirebaseIapClient.ConsumeSpecialAmmo(null, r => answer((r.success, r.reason, r.message))); break;
            case "grantSpecialAmmo": FirebaseIapClient.GrantSpecialAmmo(null, r => answer((r.success, r.reason, r.message))); break;
            case "addStreakShields": FirebaseIapClient.AddStreakShields("s", 1, "t", r => answer((r.success, r.status, r.message))); break;
            case "grantIapWeapon": FirebaseIapClient.GrantIapWeapon("p", "t", null, null, "rifle", 1, r => answer((r.success, r.reason, r.message))); break;
        }
    }

    /// <summary>
    /// The code decides the expected status: Internal gives call_failed and PermissionDenied gives
    /// auth_failed, except for the two calls that pass null. Where a line ends in err=refused, that
    /// text is the message thrown by the registered function.
    /// </summary>
    [Theory]
    [InlineData("submitTrophy", CallableStatus.Internal, "call_failed", "submit_trophy_call_failed")]
    [InlineData("submitTrophy", CallableStatus.PermissionDenied, "auth_failed", "submit_trophy_call_failed")]
    [InlineData("createSupportTicket", CallableStatus.Internal, null, "support_ticket_call_failed | type=bug err=refused")]
    [InlineData("claimHunterLogDay", CallableStatus.Internal, "call_failed", "hunter_log_claim_call_failed | streakDay=1 cycleNum=0 err=refused")]
    [InlineData("consumeWeaponVoucher", CallableStatus.PermissionDenied, "auth_failed", "voucher_consume_call_failed | voucherId=v err=refused")]
    [InlineData("syncWeaponVouchers", CallableStatus.Internal, "call_failed", "voucher_sync_call_failed")]
    [InlineData("grantSubscriptionRewards", CallableStatus.Internal, null, "grant_sub_rewards_call_failed | product=p err=refused")]
    [InlineData("consumeSpecialAmmo", CallableStatus.Internal, "call_failed", "consume_special_ammo_failed")]
    [InlineData("grantSpecialAmmo", CallableStatus.PermissionDenied, "auth_failed", "grant_special_ammo_failed")]
    [InlineData("addStreakShields", CallableStatus.Internal, "call_failed", "add_streak_shields_call_failed | sku=s count=1 err=refused")]
    [InlineData("grantIapWeapon", CallableStatus.Internal, "call_failed", "grant_call_failed | grant=grantIapWeapon err=refused")]
    public void FailedCalls(string function, CallableStatus code, string? status, string line)
    {
        SignedInService();
        var calls = 0;
        // Counts before throwing, so a client that sent the call again after the failure would
        // leave calls at 2.
        Backend.RegisterFunction(function, (c, d) => { calls++; throw new CallableFunctionException(code, "refused"); });
        var answers = new List<(bool, string?, string?)>();
        Run(function, r => answers.Add(r));
        StepUntil(() => answers.Count > 0);
        // Five more steps after the first answer give a second callback or a repeated send time to
        // show up; Single and the call count below would then fail.
        Step(5);
        Assert.Equal((false, status), (answers.Single().Item1, answers[0].Item2));
        if (function != "syncWeaponVouchers") Assert.Equal("refused", answers[0].Item3);
        Assert.Equal(1, calls); // a purchase is sent once: repeating it is the purchase flow's business
        Assert.True(Logged(line), line);
    }
}
