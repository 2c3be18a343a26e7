/*
 * Tries reads, writes and the compensation function against the live backend and answers with a
 * text for the developer. Each public entry starts a coroutine that first runs DevStart, which
 * yields either a refusal text or null for go ahead. The read and write checks then walk a fixed
 * list of documents one at a time and count the results, so one failure does not stop the rest.
 * Texts for the caller leave through Reply, which shields the routine from a throwing callback.
 */
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// Developer checks of the build's access to the store and to the operator's compensation function. They run only
/// while the developer tools are on. No developer code goes into an answer text, a log line or a document: the
/// texts name the developer tools, never the code that opens them.
/// </summary>
internal sealed class DevAccessChecks
{
    public const string DevToolsDisabledText = "Firebase dev tools are disabled. Switch them on in the developer tools first.";
    public const string DevSourceMarker = "dev_tools";
    public const string DevSupportTicketText = "Dev test support ticket from the developer tools";
    public const string DevBugReportText = "Dev test bug report from the developer tools";
    /// <summary>
    /// Taken from the call type that also builds the request, so the name and the request shape
    /// stay together.
    /// </summary>
    public const string CompensationFunction = CompensationCall.FunctionName;

    /// <summary>
    /// Fifteen shared documents and two of the user's own, so the two counts in the pull reply add
    /// up to 17.
    /// </summary>
    public static IReadOnlyList<string> DevReadPaths(string uid) => new[]
    {
        "config/app", "config/migration", "remoteConfig/meta", "events/_meta", "leaderboards/_meta", "clubs/_meta",
        "offers/_meta", "battlePassSeasons/_meta", "dailyLogin/_meta", "support/_meta", "mail/_meta", "biomes/_meta",
        "trophies/_meta", "pushCampaigns/_meta", "functions/_meta", $"users/{uid}", $"users/{uid}/saveSnapshots/latest",
    };

    /// <summary>
    /// The write check's documents in order. The save snapshot goes to a test document of its own: the player's
    /// latest save is never written by a check.
    /// </summary>
    public static IReadOnlyList<(string path, Dictionary<string, object?> data)> DevWrites(string uid, string runId)
    {
        // Shared by the user, ticket and bug report entries. The other documents read the clock
        // themselves, so the run id, not the ticks, ties one run together.
        var now = FirebaseBackendService.UtcNowTicks;
        // The devTest documents under the user keep the same path and are written again on a later
        // run, while tickets and bug reports carry the run id in their path and so add new
        // documents. The first entry is the real user document and holds only dev fields, which
        // relies on WriteDevDocument merging.
        return new (string, Dictionary<string, object?>)[]
        {
            ($"users/{uid}", new() { ["devLastWriteRunId"] = runId, ["devLastWriteTicks"] = now, ["devLastWriteSource"] = DevSourceMarker }),
            ($"users/{uid}/saveSnapshots/devTest", DevSnapshot(runId)),
            ($"users/{uid}/inventory/devTest", BuildDevDoc("inventory", runId)),
            ($"users/{uid}/profile/devTest", BuildDevDoc("profile", runId)),
            ($"users/{uid}/friends/devTest", BuildDevDoc("friends", runId)),
            ($"supportTickets/devTest-{uid}-{runId}", new() { ["uid"] = uid, ["type"] = "dev", ["body"] = DevSupportTicketText, ["status"] = "open", ["createdAtTicks"] = now }),
            ($"bugReports/devTest-{uid}-{runId}", new()
            {
                ["uid"] = uid, ["body"] = DevBugReportText, ["deviceModel"] = DeviceInfo.Model, ["appVersion"] = Application.version,
                ["status"] = "open", ["createdAtTicks"] = now,
            }),
        };
    }

    // the cloud snapshot builder is not in this build: the test snapshot carries a marker payload
    private static Dictionary<string, object?> DevSnapshot(string runId) => new()
    {
        ["schemaVersion"] = 1,
        ["payloadJson"] = "{\"devTest\":true}",
        ["updatedAtTicks"] = FirebaseBackendService.UtcNowTicks,
        ["devRunId"] = runId,
    };

    /// <summary>
    /// The devTest flag and the run id mark the document as test data and tell which run wrote it
    /// last.
    /// </summary>
    public static Dictionary<string, object?> BuildDevDoc(string type, string runId) => new()
    {
        ["devTest"] = true,
        ["type"] = type,
        ["runId"] = runId,
        ["updatedAtTicks"] = FirebaseBackendService.UtcNowTicks,
    };

    private readonly IBackendSession session;

    public DevAccessChecks(IBackendSession session) => this.session = session;

    /// <summary>
    /// Read anew on each use, and null as soon as the auth object or its user is missing.
    /// </summary>
    private string? CurrentUserId => session.BackendAuth?.CurrentUser?.UserId;

    public void PullDevData(Action<string>? callback) => session.StartCoroutine(PullDevRoutine(callback));

    public void WriteDevData(Action<string>? callback) => session.StartCoroutine(WriteDevRoutine(callback));

    public void GrantCompensationStub(string? targetUid, string? type, double amount, string? reason, string? idempotencyKey, Action<string>? callback) =>
        session.StartCoroutine(CompensationRoutine(targetUid, type, amount, reason, idempotencyKey, callback));

    /// <summary>The common start: developer tools on, the service available, a signed-in user; else the refusal text.</summary>
    private IEnumerator DevStart(bool gated, Action<string?> done)
    {
        // The gate comes first, so with the tools off no sign-in is attempted. The callers here
        // pass true for gated.
        if (gated && !FirebaseBackendService.DevToolsEnabled)
        {
            done(DevToolsDisabledText);
            yield break;
        }
        if (!session.IsAvailable)
        {
            done("Firebase backend is not available: " + session.LastError);
            yield break;
        }
        var ok = false;
        yield return session.EnsureSignedIn(r => ok = r);
        // Null is the go-ahead. It is given only once a user id has been seen, which is what lets
        // the callers use CurrentUserId without a null check.
        done(!ok || CurrentUserId == null ? "Firebase auth failed: " + session.LastError : null);
    }

    private IEnumerator PullDevRoutine(Action<string>? callback)
    {
        string? refusal = null;
        // DevStart calls done before it finishes on each of its paths, so refusal is settled when
        // this routine resumes.
        yield return DevStart(true, r => refusal = r);
        if (refusal != null)
        {
            Reply(callback, refusal);
            yield break;
        }
        var uid = CurrentUserId!;
        int ok = 0, failed = 0;
        // Reads run one after another. With 15 documents present and 2 absent or denied, the reply
        // says 15 OK and 2 failed/missing.
        foreach (var path in DevReadPaths(uid))
        {
            var read = false;
            yield return ReadDevDocument(path, r => read = r);
            if (read) ok++;
            else failed++;
        }
        Reply(callback, $"Firebase pull complete\nRead OK: {ok}\nRead failed/missing: {failed}\nUID: {uid}");
    }

    private IEnumerator WriteDevRoutine(Action<string>? callback)
    {
        string? refusal = null;
        yield return DevStart(true, r => refusal = r);
        if (refusal != null)
        {
            Reply(callback, refusal);
            yield break;
        }
        var uid = CurrentUserId!;
        // The current ticks as text serve as the run id. It appears in document paths, fields and
        // the reply, so a tester can find what this run wrote.
        var runId = FirebaseBackendService.Num(FirebaseBackendService.UtcNowTicks);
        int ok = 0, failed = 0;
        // The list is built once, before the first write, so its seven entries share the run id
        // and the counts add up to 7.
        foreach (var (path, data) in DevWrites(uid, runId))
        {
            var written = false;
            yield return WriteDevDocument(path, data, r => written = r);
            if (written) ok++;
            else failed++;
        }
        Reply(callback, $"Firebase write complete\nWrite OK: {ok}\nWrite failed: {failed}\nUID: {uid}\nRun: {runId}");
    }

    public IEnumerator ReadDevDocument(string path, Action<bool>? callback)
    {
        Task<DocumentSnapshot> task;
        // A throw before the task exists, such as from a null store, becomes a failed task and is
        // logged and counted like any other failure.
        try { task = session.BackendFirestore!.Document(path).GetSnapshotAsync(); }
        catch (Exception e) { task = Task.FromException<DocumentSnapshot>(e); }
        while (!task.IsCompleted) yield return null;
        // Only a fault is logged; a missing document or a canceled read just answers false.
        if (task.IsFaulted) SentryLogger.Warn(FirebaseBackendService.Category, "dev_read_failed", SentryLogger.D("path", path, "err", FirebaseBackendInternal.FlattenExceptionMessage(task.Exception)));
        // Result is touched only after success, because reading it on a failed task would throw.
        callback?.Invoke(task.IsCompletedSuccessfully && task.Result.Exists);
    }

    public IEnumerator WriteDevDocument(string path, IDictionary<string, object?> data, Action<bool>? callback)
    {
        Task task;
        // Merging leaves fields outside data as they are. Without it, the write to the user
        // document would replace the whole document with three dev fields.
        try { task = session.BackendFirestore!.Document(path).SetAsync(data, merge: true); }
        catch (Exception e) { task = Task.FromException(e); }
        while (!task.IsCompleted) yield return null;
        if (task.IsFaulted) SentryLogger.Warn(FirebaseBackendService.Category, "dev_write_failed", SentryLogger.D("path", path, "err", FirebaseBackendInternal.FlattenExceptionMessage(task.Exception)));
        callback?.Invoke(task.IsCompletedSuccessfully);
    }

    /// <summary>
    /// A null type becomes "gold" and a null reason "dev_smoke_test". A null or empty key gets a
    /// new GUID, so two such calls count as separate requests; to repeat one request, pass the same
    /// key both times. The amount goes through as given.
    /// </summary>
    public static Dictionary<string, object?> BuildCompensationRequest(string? targetUid, string? type, double amount, string? reason, string? idempotencyKey) =>
        new CompensationCall(targetUid ?? "", type ?? "gold", amount, reason ?? "dev_smoke_test",
            string.IsNullOrEmpty(idempotencyKey) ? Guid.NewGuid().ToString("N") : idempotencyKey).ToRequest();

    /// <summary>
    /// The operator's compensation, asked from a developer build: only while the developer tools are on, and the
    /// server still decides whether this account may compensate anybody (a player's account may not).
    /// </summary>
    private IEnumerator CompensationRoutine(string? targetUid, string? type, double amount, string? reason, string? idempotencyKey, Action<string>? callback)
    {
        string? refusal = null;
        yield return DevStart(true, r => refusal = r);
        if (refusal != null)
        {
            Reply(callback, refusal);
            yield break;
        }
        Task<object?> task;
        // The request is built inside the try as well, so a failure there also ends in a reply.
        try { task = session.BackendFunctions!.GetHttpsCallable(CompensationFunction).CallAsync(BuildCompensationRequest(targetUid, type, amount, reason, idempotencyKey)); }
        catch (Exception e) { task = Task.FromException<object?>(e); }
        while (!task.IsCompleted) yield return null;
        if (!task.IsCompletedSuccessfully)
        {
            // Exception is null for a canceled task, and a flattened message can be empty; both
            // end in the same fallback text.
            var err = task.Exception != null ? FirebaseBackendInternal.FlattenExceptionMessage(task.Exception) : "grantCompensation canceled";
            if (err.Length == 0) err = "grantCompensation canceled";
            // Logged as information, since a refusal is the expected outcome for an account that
            // is not an admin.
            SentryLogger.Info(FirebaseBackendService.Category, "grant_compensation_stub_response", SentryLogger.D("err", err));
            Reply(callback, "grantCompensation rejected (expected for non-admins): " + err);
            yield break;
        }
        Reply(callback, "grantCompensation succeeded - response: " + (task.Result == null ? "(null)" : BackendValue.ToJson(task.Result)));
    }

    private static void Reply(Action<string>? callback, string text)
    {
        if (callback != null) CallableInvoker.Answer(callback, text);
    }
}
