namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The fields every callable function's answer shares, read one way everywhere: a missing or unreadable
/// "success" is a failure, and a missing message falls back to the caller's "no response" text.
/// </summary>
public readonly record struct ServerAnswer(bool Success, string Status, string Reason, string Message)
{
    /// <summary>Whether the answer says it succeeded; no answer at all did not.</summary>
    public static bool Succeeded(IDictionary<string, object?>? data) => FirebaseBackendInternal.GetBool(data, "success", false);

    public static ServerAnswer Read(IDictionary<string, object?>? data, string noMessage = "", string noStatus = "") => new(
        Succeeded(data),
        FirebaseBackendInternal.GetString(data, "status", noStatus),
        FirebaseBackendInternal.GetString(data, "reason", ""),
        FirebaseBackendInternal.GetString(data, "message", noMessage));

    /// <summary>The status a failed call reports: a refused sign-in is "auth_failed", anything else <paramref name="otherwise"/>.</summary>
    public static string FailureStatus(FirebaseCallableError error, string otherwise = "call_failed") =>
        error == FirebaseCallableError.Unauthenticated ? "auth_failed" : otherwise;
}
