/*
 * Drives the static FirebaseSocialClient through its callbacks in three settings: no service, a
 * service that is not available, and a signed-in service on the test base's local backend. The
 * signed-in tests call SignedInService first, issue the call, then step with StepUntil until the
 * callback has filled a local. Where a test needs a particular answer or failure, it registers its
 * own handler under the cloud function's name after signing in. Run folds the differing result
 * records into one tuple so that a theory can pick an operation by a string.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Backend;

public class SocialClientTests : BackendTestBase
{
    /// <summary>Each operation's answer as (success, status, message), whatever its record.</summary>
    private static void Run(string operation, Action<(bool success, string? status, string? message)> answer)
    {
        // A name outside these four falls through without a call, so the answer is never given and
        // the test that asked fails on its null result.
        switch (operation)
        {
            case "trophy": FirebaseSocialClient.SubmitTrophy("elk", 150, "forest", "rifle", "s1", 7, 300, 2, r => answer((r.success, r.status, r.message))); break;
            case "leaderboard": FirebaseSocialClient.UpdateLeaderboard("BEST_BUCK_LEADERBOARD", 10, "rifle", "forest", "elk", "s1", r => answer((r.success, r.status, r.message))); break;
            case "club": FirebaseSocialClient.CreateClub("Elk Lovers", r => answer((r.success, r.status, r.message))); break;
            // The status is filled with null here rather than read from the result, which is why
            // the ticket rows below expect a null status even on success.
            case "ticket": FirebaseSocialClient.CreateSupportTicket("bug", "stuck", "{}", r => answer((r.success, null, r.message))); break;
        }
    }

    [Theory]
    [InlineData("trophy", "unavailable", "FirebaseBackendService not initialized")]
    [InlineData("leaderboard", "unavailable", "FirebaseBackendService not initialized")]
    [InlineData("club", "unavailable", "FirebaseBackendService not initialized")]
    [InlineData("ticket", null, "FirebaseBackendService not initialized")]
    public void WithoutAServiceEveryOperationAnswersAtOnce(string operation, string? status, string message)
    {
        (bool, string?, string?)? got = null;
        // No frame is stepped between the call and the check, so the callback has to run inside
        // the call itself; a deferred answer would leave got null and fail.
        Run(operation, r => got = r);
        Assert.Equal((false, status, message), got);
    }

    /// <summary>
    /// With no error text to add, three operations answer their fixed prefix and nothing after it,
    /// while the club operation answers the bare error text, which is empty.
    /// </summary>
    [Theory]
    [InlineData("trophy", "Firebase backend is not available: ")]
    [InlineData("leaderboard", "Firebase backend is not available: ")]
    [InlineData("club", "")]
    [InlineData("ticket", "Firebase backend is not available: ")]
    public void AnUnavailableServiceAnswersItsOwnText(string operation, string message)
    {
        FirebaseBackendService.EnsureInstance(); // never initialised: not available, no error text
        (bool, string?, string?)? got = null;
        Run(operation, r => got = r);
        Assert.Equal(message, got!.Value.Item3);
        Assert.False(got.Value.Item1);
    }

    [Theory]
    [InlineData("trophy", true, "ok")]
    [InlineData("leaderboard", true, "ok")]
    [InlineData("club", true, "created")]
    [InlineData("ticket", true, null)]
    public void OnlineEveryOperationReachesTheServer(string operation, bool success, string? status)
    {
        // No handler is registered here, so the statuses come from the local backend's own
        // functions: a club answers "created" where trophy and leaderboard answer "ok".
        SignedInService();
        (bool, string?, string?)? got = null;
        Run(operation, r => got = r);
        StepUntil(() => got != null);
        Assert.Equal((success, status), (got!.Value.Item1, got.Value.Item2));
    }

    [Fact]
    public void ImpersonationBlocksLeaderboardAndClubWritesButNotTrophies()
    {
        SignedInService();
        // The flag is a saved integer set after sign-in, so the service is available and the
        // blocked answers below can only come from the impersonation check.
        SaveManager.SetInt("fw2_impersonation_active", 1);
        FirebaseLeaderboardUpdateResult? board = null;
        FirebaseClubMutateResult? club = null;
        FirebaseTrophySubmitResult? trophy = null;
        FirebaseSocialClient.UpdateLeaderboard("B", 1, null, null, null, null, r => board = r);
        FirebaseSocialClient.LeaveClub(r => club = r);
        // Both answers are read before any frame is stepped: the client refuses these writes
        // itself, inside the call. The trophy below needs StepUntil because its answer comes from
        // the server.
        Assert.Equal(("blocked_impersonation", "Impersonation active - leaderboard submit blocked."), (board!.status, board.message));
        Assert.Equal(("blocked_impersonation", "Impersonation active - club writes blocked."), (club!.status, club.message));
        FirebaseSocialClient.SubmitTrophy("elk", 1, null, null, null, 0, 0, 0, r => trophy = r);
        StepUntil(() => trophy != null);
        // sent all the same: the server reads the impersonation from the integrity record and refuses it
        Assert.Equal("client_integrity_failed", trophy!.status);
    }

    [Fact]
    public void NullBoardAndTicketTypeTakeTheirDefaults()
    {
        var service = SignedInService();
        Dictionary<string, object?>? sent = null;
        // Each handler keeps the payload it was sent and returns null, so one call shows both the
        // default filled in for a null argument and the message used when the server gives no
        // answer. Both handlers write to the same local, so each payload must be checked before
        // the next call replaces it.
        Backend.RegisterFunction("updateLeaderboard", (c, d) => { sent = (Dictionary<string, object?>)d!; return null; });
        Backend.RegisterFunction("createSupportTicket", (c, d) => { sent = (Dictionary<string, object?>)d!; return null; });
        FirebaseLeaderboardUpdateResult? board = null;
        FirebaseSocialClient.UpdateLeaderboard(null, 5, null, null, null, null, r => board = r);
        StepUntil(() => board != null);
        Assert.Equal("default", sent!["boardId"]);
        Assert.Equal("No leaderboard response.", board!.message);
        FirebaseSupportTicketCreateResult? ticket = null;
        FirebaseSocialClient.CreateSupportTicket(null, "b", null, r => ticket = r);
        StepUntil(() => ticket != null);
        Assert.Equal(("feedback", "No support response."), (sent!["type"], ticket!.message));
        Assert.NotNull(service);
    }

    /// <summary>
    /// The status tells the three codes apart, but the log has only two lines: a rate limit has its
    /// own, while a denied permission shares the call_failed line with an internal error.
    /// </summary>
    [Theory]
    [InlineData(CallableStatus.ResourceExhausted, "rate_limited", "[FIREBASE_BACKEND] leaderboard_update_rate_limited")]
    [InlineData(CallableStatus.PermissionDenied, "auth_failed", "[FIREBASE_BACKEND] leaderboard_update_call_failed")]
    [InlineData(CallableStatus.Internal, "call_failed", "[FIREBASE_BACKEND] leaderboard_update_call_failed")]
    public void FailedLeaderboardUpdates(CallableStatus code, string status, string line)
    {
        SignedInService();
        Backend.RegisterFunction("updateLeaderboard", (c, d) => throw new CallableFunctionException(code, "no"));
        FirebaseLeaderboardUpdateResult? board = null;
        FirebaseSocialClient.UpdateLeaderboard("B", 1, null, null, null, null, r => board = r);
        StepUntil(() => board != null);
        // The exception's own text, "no", reaches the caller as the message whatever the code.
        Assert.Equal((false, false, status, "no"), (board!.success, board.accepted, board.status, board.message));
        Assert.True(Logged(line));
    }

    /// <summary>
    /// Success may arrive as a boolean or as the text "true" in either casing; other text such as
    /// "yes" counts as false. A null row leaves the key out of the answer altogether, which also
    /// counts as false.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData(true, true)]
    [InlineData("yes", false)]
    [InlineData(null, false)]
    public void AClubAnswerSucceedsOnlyOnATrueSuccess(object? success, bool expected)
    {
        SignedInService();
        Backend.RegisterFunction("joinClub", (c, d) =>
        {
            var answer = new Dictionary<string, object?> { ["status"] = "joined" };
            if (success != null) answer["success"] = success;
            return answer;
        });
        FirebaseClubMutateResult? club = null;
        FirebaseSocialClient.JoinClub("c", r => club = r);
        StepUntil(() => club != null);
        // The status is passed on whatever the success value, so a refused answer still reads
        // "joined".
        Assert.Equal((expected, "joined"), (club!.success, club.status));
    }

    [Fact]
    public void AClubCallWithoutAnswerIsABadResponseAndAFailedOneAWarning()
    {
        SignedInService();
        Backend.RegisterFunction("leaveClub", (c, d) => null);
        FirebaseClubMutateResult? club = null;
        FirebaseSocialClient.LeaveClub(r => club = r);
        StepUntil(() => club != null);
        Assert.Equal(("bad_response", "Cloud Function returned no payload."), (club!.status, club.message));

        // Registering the same name again replaces the handler that returned null.
        Backend.RegisterFunction("leaveClub", (c, d) => throw new CallableFunctionException(CallableStatus.Internal, "down"));
        // Without this reset the next StepUntil would end at once on the earlier bad_response
        // answer.
        club = null;
        FirebaseSocialClient.LeaveClub(r => club = r);
        StepUntil(() => club != null);
        // An internal error gives a club call the status "error", where the leaderboard gives
        // "call_failed" for the same code.
        Assert.Equal(("error", "down"), (club!.status, club.message));
        Assert.True(Logged("club_mutation_failed | fn=leaveClub err=down"));
    }

    [Fact]
    public void ANullCallbackStillSendsTheCall()
    {
        SignedInService();
        var calls = 0;
        Backend.RegisterFunction("createSupportTicket", (c, d) => { calls++; return null; });
        FirebaseSocialClient.CreateSupportTicket("bug", "b", null, null);
        // With no callback to wait on, the handler's counter is the only sign that the call went
        // out. The handler returns null, so the missing-answer path also runs without a callback.
        StepUntil(() => calls == 1);
    }
}
