/*
 * Opens the developer checks to callers of the service. Paths, documents and request maps come
 * from static builders that need no service instance, while reads, writes and the compensation
 * request go through one DevAccessChecks object made on first use and kept. Results come back
 * through callbacks, as text from the whole checks and as a bool from the single-document ones.
 */
using System.Collections;

namespace Fernwick.Game.Backend.Service;

// The developer checks' front: the checks own their reads, writes and the compensation ask.
public sealed partial class FirebaseBackendService
{
    /// <summary>
    /// These constants repeat the checks' own values by reference, so a change there carries over
    /// here at the next build.
    /// </summary>
    public const string DevToolsDisabledText = DevAccessChecks.DevToolsDisabledText;
    public const string DevSourceMarker = DevAccessChecks.DevSourceMarker;
    public const string DevSupportTicketText = DevAccessChecks.DevSupportTicketText;
    public const string DevBugReportText = DevAccessChecks.DevBugReportText;
    public const string CompensationFunction = DevAccessChecks.CompensationFunction;

    private DevAccessChecks? devChecks;

    /// <summary>
    /// Made at the first instance call, so a service whose developer checks go unused never builds
    /// the object.
    /// </summary>
    private DevAccessChecks DevChecks => devChecks ??= new DevAccessChecks(this);

    public static IReadOnlyList<string> DevReadPaths(string uid) => DevAccessChecks.DevReadPaths(uid);

    /// <summary>The write check's documents in order; the player's latest save is never among them.</summary>
    public static IReadOnlyList<(string path, Dictionary<string, object?> data)> DevWrites(string uid, string runId) => DevAccessChecks.DevWrites(uid, runId);

    public static Dictionary<string, object?> BuildDevDoc(string type, string runId) => DevAccessChecks.BuildDevDoc(type, runId);

    public void PullDevData(Action<string>? callback) => DevChecks.PullDevData(callback);

    public void WriteDevData(Action<string>? callback) => DevChecks.WriteDevData(callback);

    public void GrantCompensationStub(string? targetUid, string? type, double amount, string? reason, string? idempotencyKey, Action<string>? callback) =>
        DevChecks.GrantCompensationStub(targetUid, type, amount, reason, idempotencyKey, callback);

    /// <summary>
    /// Only hands back a routine: the caller has to run it, for example with StartCoroutine, unlike
    /// PullDevData, which is a plain call.
    /// </summary>
    public IEnumerator ReadDevDocument(string path, Action<bool>? callback) => DevChecks.ReadDevDocument(path, callback);

    public IEnumerator WriteDevDocument(string path, IDictionary<string, object?> data, Action<bool>? callback) => DevChecks.WriteDevDocument(path, data, callback);

    public static Dictionary<string, object?> BuildCompensationRequest(string? targetUid, string? type, double amount, string? reason, string? idempotencyKey) =>
        DevAccessChecks.BuildCompensationRequest(targetUid, type, amount, reason, idempotencyKey);
}
