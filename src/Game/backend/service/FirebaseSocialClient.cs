/*
 * Sends the social features' requests to the backend and turns each answer into a typed result.
 * Each method answers local refusals first, then builds its request with nulls replaced by plain
 * defaults, calls the service, and passes one result to the callback through Send. Failed calls
 * are logged and given a status where the result has one; successful ones are read by ServerAnswer
 * for the common fields, with the specific ids added here. The three club actions share
 * InvokeClubMutation. No state is kept here: the service comes from FeatureClientCalls and the
 * impersonation flag from ImpersonationManager.
 */
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using R = Fernwick.Game.Backend.Service.FirebaseBackendInternal;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The callable client of the social features: trophy submissions, leaderboard updates, club membership changes
/// and support tickets. Leaderboard and club writes are refused while a developer impersonates another player;
/// trophies still go, and the server sees the impersonation in the integrity record.
/// </summary>
public static class FirebaseSocialClient
{
    /// <summary>
    /// The shared texts under this class's name, so callers can compare messages without knowing
    /// FeatureClientCalls.
    /// </summary>
    public const string NotInitialized = FeatureClientCalls.NotInitialized;
    public const string NotAvailable = FeatureClientCalls.NotAvailable;

    private static FirebaseBackendService? Service => FeatureClientCalls.Service;

    /// <summary>
    /// Null means the backend can be called. The Service! in each method depends on this having
    /// been checked just before.
    /// </summary>
    private static string? UnavailableMessage(bool plainLastError = false) => FeatureClientCalls.UnavailableMessage(plainLastError);

    private static void Send<T>(Action<T>? callback, T value) => FeatureClientCalls.Send(callback, value);

    /// <summary>
    /// Has no impersonation check of its own, so the integrity record attached to the request must
    /// stay: it's what shows the server who is really playing.
    /// </summary>
    public static void SubmitTrophy(string? speciesId, double score, string? biome, string? weaponId, string? sessionId, long achievedAtTicks,
        double weight, double length, Action<FirebaseTrophySubmitResult>? callback)
    {
        if (UnavailableMessage() is { } down)
        {
            Send(callback, new FirebaseTrophySubmitResult { success = false, accepted = false, status = "unavailable", message = down });
            return;
        }
        // Missing texts go as empty strings, so the call object gets no null. The numbers pass
        // through without a range check.
        var request = new TrophySubmitCall(speciesId ?? "", score, biome ?? "", weaponId ?? "", sessionId ?? "", achievedAtTicks, weight, length)
        {
            ClientIntegrity = ClientIntegrityPacket.BuildClientIntegrityDict(),
        }.ToRequest();
        Service!.CallCallable(TrophySubmitCall.FunctionName, request, r =>
        {
            if (r.Error != FirebaseCallableError.None)
            {
                SentryLogger.Error(FirebaseBackendService.Category, "submit_trophy_call_failed", SentryLogger.D("species", speciesId ?? "", "err", r.ErrorMessage ?? ""));
                Send(callback, new FirebaseTrophySubmitResult
                {
                    success = false, accepted = false, message = r.ErrorMessage ?? "",
                    status = ServerAnswer.FailureStatus(r.Error),
                });
                return;
            }
            // Success and accepted start as false, so an answer without data reaches the caller as
            // a failure with this message.
            var result = new FirebaseTrophySubmitResult { message = "No trophy response." };
            if (r.Data is { } d)
            {
                var answer = ServerAnswer.Read(d, "No trophy response.");
                result.success = answer.Success;
                // Separate from success: a server can handle the call properly and still turn the
                // trophy down, so callers need both flags.
                result.accepted = R.GetBool(d, "accepted", false);
                result.trophyId = R.GetString(d, "trophyId", "");
                result.status = answer.Status;
                result.reason = answer.Reason;
                result.message = answer.Message;
            }
            Send(callback, result);
        });
    }

    public static void UpdateLeaderboard(string? boardId, double score, string? weaponId, string? biome, string? speciesId, string? sessionId,
        Action<FirebaseLeaderboardUpdateResult>? callback)
    {
        // Checked before availability, so an impersonating developer gets "blocked_impersonation"
        // even offline, and no score of theirs lands under the other player's name.
        if (ImpersonationManager.IsActive)
        {
            Send(callback, new FirebaseLeaderboardUpdateResult { success = false, accepted = false, status = "blocked_impersonation", message = "Impersonation active - leaderboard submit blocked." });
            return;
        }
        if (UnavailableMessage() is { } down)
        {
            Send(callback, new FirebaseLeaderboardUpdateResult { success = false, accepted = false, status = "unavailable", message = down });
            return;
        }
        // Only null falls back to "default"; an empty id is sent as it is. The local also feeds
        // the log, so the entry names the board actually used.
        var board = boardId ?? "default";
        var request = new LeaderboardUpdateCall(board, score, weaponId ?? "", biome ?? "", speciesId ?? "", sessionId ?? "")
        {
            ClientIntegrity = ClientIntegrityPacket.BuildClientIntegrityDict(),
        }.ToRequest();
        Service!.CallCallable(LeaderboardUpdateCall.FunctionName, request, r =>
        {
            if (r.Error != FirebaseCallableError.None)
            {
                var data = SentryLogger.D("board", board, "err", r.ErrorMessage ?? "");
                // Hitting the rate limit is expected under frequent scores, so it's a warning;
                // other failures are errors. The same split picks the text handed to FailureStatus
                // below.
                if (r.Error == FirebaseCallableError.RateLimited) SentryLogger.Warn(FirebaseBackendService.Category, "leaderboard_update_rate_limited", data);
                else SentryLogger.Error(FirebaseBackendService.Category, "leaderboard_update_call_failed", data);
                Send(callback, new FirebaseLeaderboardUpdateResult
                {
                    success = false, accepted = false, message = r.ErrorMessage ?? "",
                    status = ServerAnswer.FailureStatus(r.Error, r.Error == FirebaseCallableError.RateLimited ? "rate_limited" : "call_failed"),
                });
                return;
            }
            // Filled in step by step below; with no data it goes out as it stands, not successful
            // and not accepted.
            var result = new FirebaseLeaderboardUpdateResult { message = "No leaderboard response." };
            if (r.Data is { } d)
            {
                var answer = ServerAnswer.Read(d, "No leaderboard response.");
                result.success = answer.Success;
                result.accepted = R.GetBool(d, "accepted", false);
                result.entryId = R.GetString(d, "entryId", "");
                result.status = answer.Status;
                result.reason = answer.Reason;
                result.message = answer.Message;
            }
            Send(callback, result);
        });
    }

    /// <summary>
    /// A null name is sent as empty text and not refused here, so judging names is left to the
    /// server.
    /// </summary>
    public static void CreateClub(string? name, Action<FirebaseClubMutateResult>? callback) =>
        InvokeClubMutation(ClubCreateCall.FunctionName, new ClubCreateCall(name ?? "").ToRequest(), callback);

    public static void JoinClub(string? clubId, Action<FirebaseClubMutateResult>? callback) =>
        InvokeClubMutation(ClubJoinCall.FunctionName, new ClubJoinCall(clubId ?? "").ToRequest(), callback);

    /// <summary>
    /// Takes no club id, and the request map is empty.
    /// </summary>
    public static void LeaveClub(Action<FirebaseClubMutateResult>? callback) =>
        InvokeClubMutation(ClubLeaveCall.FunctionName, new Dictionary<string, object?>(), callback);

    /// <summary>
    /// Single path of create, join and leave. It is public, so the impersonation block sits here
    /// and not in the three wrappers; a new club write should come through it too.
    /// </summary>
    public static void InvokeClubMutation(string functionName, Dictionary<string, object?> payload, Action<FirebaseClubMutateResult>? callback)
    {
        if (ImpersonationManager.IsActive)
        {
            Send(callback, new FirebaseClubMutateResult { success = false, status = "blocked_impersonation", message = "Impersonation active - club writes blocked." });
            return;
        }
        // Asks for the plain last error, unlike the other methods here, so the message of a club
        // refusal may be worded differently.
        if (UnavailableMessage(plainLastError: true) is { } down)
        {
            Send(callback, new FirebaseClubMutateResult { success = false, status = "unavailable", message = down });
            return;
        }
        Service!.CallCallable(functionName, payload, r =>
        {
            if (r.Error != FirebaseCallableError.None)
            {
                // A warning for all call failures, with the function name telling create, join and
                // leave apart in the log.
                SentryLogger.Warn(FirebaseBackendService.Category, "club_mutation_failed", SentryLogger.D("fn", functionName, "err", r.ErrorMessage ?? ""));
                Send(callback, new FirebaseClubMutateResult
                {
                    success = false, message = r.ErrorMessage ?? "",
                    status = ServerAnswer.FailureStatus(r.Error, "error"),
                });
                return;
            }
            // Handled apart from the parse so that an empty answer gets its own status,
            // "bad_response", instead of the "unknown" given to data without a status.
            if (r.Data is not { } d)
            {
                Send(callback, new FirebaseClubMutateResult { success = false, status = "bad_response", message = "Cloud Function returned no payload." });
                return;
            }
            // a missing "success" is a failure whatever the status says
            var answer = ServerAnswer.Read(d, noStatus: "unknown");
            Send(callback, new FirebaseClubMutateResult
            {
                success = answer.Success,
                clubId = R.GetString(d, "clubId", ""),
                name = R.GetString(d, "name", ""),
                status = answer.Status,
                message = answer.Message,
            });
        });
    }

    /// <summary>
    /// Open during impersonation too, and sent without an integrity record; device model and app
    /// version are added here, so callers needn't put them in contextJson.
    /// </summary>
    public static void CreateSupportTicket(string? type, string? body, string? contextJson, Action<FirebaseSupportTicketCreateResult>? callback)
    {
        if (UnavailableMessage() is { } down)
        {
            Send(callback, new FirebaseSupportTicketCreateResult { success = false, message = down });
            return;
        }
        // Null alone becomes "feedback". The result has no status field set here, so callers learn
        // of a failure from success and message.
        var ticketType = type ?? "feedback";
        var request = new SupportTicketCall(ticketType, body ?? "", contextJson ?? "", DeviceInfo.Model, Application.version).ToRequest();
        Service!.CallCallable(SupportTicketCall.FunctionName, request, r =>
        {
            if (r.Error != FirebaseCallableError.None)
            {
                SentryLogger.Error(FirebaseBackendService.Category, "support_ticket_call_failed", SentryLogger.D("type", ticketType, "err", r.ErrorMessage ?? ""));
                Send(callback, new FirebaseSupportTicketCreateResult { success = false, message = r.ErrorMessage ?? "" });
                return;
            }
            // Stays a failure with this text unless data arrives; the ticket id is empty when the
            // answer lacks one.
            var result = new FirebaseSupportTicketCreateResult { message = "No support response." };
            if (r.Data is { } d)
            {
                var answer = ServerAnswer.Read(d, "No support response.");
                result.success = answer.Success;
                result.ticketId = R.GetString(d, "ticketId", "");
                result.message = answer.Message;
            }
            Send(callback, result);
        });
    }
}
