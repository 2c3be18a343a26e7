/*
 * Reduces three kinds of failure report to one error code: an exception, a free text and a reason
 * word. An exception is searched for a callable status first, and its message text is read only
 * when no status decides. Texts are matched by contained words in a fixed order, while reason
 * words are looked up whole in a table built once. An empty text gives Unknown, but an empty
 * reason gives None.
 */
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Service;

/// <summary>Turns whatever a failed call reports into one <see cref="FirebaseCallableError"/>.</summary>
public static class FirebaseCallableErrorParser
{
    public static FirebaseCallableError FromHttpsException(Exception? exception)
    {
        if (exception == null) return FirebaseCallableError.None;
        // The callable exception may sit below wrappers, so the whole chain is searched before any
        // text is read.
        var found = FindFunctionsException(exception);
        if (found != null)
        {
            switch (found.ErrorCode)
            {
                case CallableStatus.OK: return FirebaseCallableError.None;
                // Cancelled, DeadlineExceeded and Unavailable share one code, so callers see a
                // call that was cut short as a network failure.
                case CallableStatus.Cancelled: return FirebaseCallableError.NetworkUnavailable;
                case CallableStatus.InvalidArgument: return FirebaseCallableError.InvalidArgument;
                case CallableStatus.DeadlineExceeded: return FirebaseCallableError.NetworkUnavailable;
                case CallableStatus.AlreadyExists: return FirebaseCallableError.AlreadyApplied;
                case CallableStatus.PermissionDenied: return FirebaseCallableError.Unauthenticated;
                case CallableStatus.Unauthenticated: return FirebaseCallableError.Unauthenticated;
                case CallableStatus.ResourceExhausted: return FirebaseCallableError.RateLimited;
                case CallableStatus.FailedPrecondition: return FirebaseCallableError.MigrationLocked;
                case CallableStatus.Aborted: return FirebaseCallableError.AlreadyApplied;
                case CallableStatus.OutOfRange: return FirebaseCallableError.InvalidArgument;
                case CallableStatus.Unimplemented: return FirebaseCallableError.GrantDisabled;
                case CallableStatus.Internal: return FirebaseCallableError.Internal;
                case CallableStatus.Unavailable: return FirebaseCallableError.NetworkUnavailable;
                case CallableStatus.DataLoss: return FirebaseCallableError.Internal;
            }
        }
        // Reached when no callable exception was found or its status has no case above. The text
        // read is that of the outermost exception, not of the one found.
        return FromTransportMessage(exception.Message);
    }

    /// <summary>
    /// Walks from the outside in and returns the first callable exception, or null when there is
    /// none or the input is null.
    /// </summary>
    public static CallableFunctionException? FindFunctionsException(Exception? exception)
    {
        for (var e = exception; e != null; e = e.InnerException)
        {
            if (e is CallableFunctionException f) return f;
            // InnerException leads only to the first failure of an aggregate, so all its inner
            // exceptions are searched here, each with its own chain.
            if (e is AggregateException agg)
            {
                foreach (var inner in agg.InnerExceptions)
                    if (FindFunctionsException(inner) is { } hit) return hit;
            }
        }
        return null;
    }

    /// <summary>
    /// Words in a failure text. "rate" counts only as a word of its own ("rate limit", "rate-limited"), so a
    /// message such as "failed to generate" or "separate" is not taken for throttling.
    /// </summary>
    public static FirebaseCallableError FromTransportMessage(string? message)
    {
        if (string.IsNullOrEmpty(message)) return FirebaseCallableError.Unknown;
        bool Has(string word) => message.Contains(word, StringComparison.OrdinalIgnoreCase);
        // The first matching line wins, so the order of these tests is part of the result:
        // "permission check timeout" gives Unauthenticated, not NetworkUnavailable.
        if (Has("unauthenticated") || Has("permission") || Has("insufficient")) return FirebaseCallableError.Unauthenticated;
        if (HasRateWord(message) || Has("exhausted")) return FirebaseCallableError.RateLimited;
        if (Has("network") || Has("unavailable") || Has("canceled") || Has("cancelled") || Has("timeout") || Has("sending the request"))
            return FirebaseCallableError.NetworkUnavailable;
        if (Has("invalid")) return FirebaseCallableError.InvalidArgument;
        return FirebaseCallableError.Unknown;
    }

    /// <summary>"rate" with no letter before it, followed by no letter or by "limit" ("ratelimited").</summary>
    private static bool HasRateWord(string message)
    {
        var at = 0;
        // Looks at each "rate" in turn, because an early one inside a word must not hide a later
        // one: in "failed to generate: rate limit" the first is refused and the second accepted.
        while ((at = message.IndexOf("rate", at, StringComparison.OrdinalIgnoreCase)) >= 0)
        {
            var before = at == 0 || !char.IsLetter(message[at - 1]);
            var rest = message.AsSpan(at + 4);
            // With "ratelimited" the rest is "limited" and passes; with "rated" the rest is "d"
            // and fails.
            var after = rest.Length == 0 || !char.IsLetter(rest[0]) || rest.StartsWith("limit", StringComparison.OrdinalIgnoreCase);
            if (before && after) return true;
            // Steps past the refused match; without this the search would find the same place
            // forever.
            at += 4;
        }
        return false;
    }

    /// <summary>
    /// Keys compare by exact case, which is why spellings such as "rate_limited" and "rateLimited"
    /// both need an entry.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, FirebaseCallableError> Reasons = BuildReasons();

    private static Dictionary<string, FirebaseCallableError> BuildReasons()
    {
        var map = new Dictionary<string, FirebaseCallableError>(StringComparer.Ordinal);
        void Add(FirebaseCallableError e, params string[] texts)
        {
            // The indexer overwrites, so a text listed under two codes would silently keep the
            // later one.
            foreach (var t in texts) map[t] = e;
        }
        Add(FirebaseCallableError.None, "success", "ok");
        Add(FirebaseCallableError.Unauthenticated, "unauthenticated", "auth_failed", "permission-denied", "permission_denied");
        Add(FirebaseCallableError.RateLimited, "throttled", "rate_limited", "rateLimited", "resource_exhausted");
        Add(FirebaseCallableError.AlreadyApplied, "alreadyApplied", "already_applied", "already_granted", "alreadyGranted", "alreadyConsumed", "already_consumed", "duplicate", "already_exists");
        Add(FirebaseCallableError.CheatRejected, "cheat_rejected", "cheat_probe_failed", "rejected_cheat_probe", "client_integrity_failed");
        Add(FirebaseCallableError.MigrationLocked, "migrationLocked", "migration_locked", "save_writes_locked");
        Add(FirebaseCallableError.GrantDisabled, "grant_disabled", "grantDisabled", "system_disabled", "feature_disabled");
        Add(FirebaseCallableError.InvalidArgument, "payload_serialize_failed", "invalid_argument", "invalidArgument", "payload_missing", "bad_request");
        Add(FirebaseCallableError.Internal, "server_error", "internal_error", "internal");
        Add(FirebaseCallableError.NetworkUnavailable, "network_unavailable", "backend_unavailable", "timeout", "no_backend", "call_failed", "offline");
        return map;
    }

    /// <summary>
    /// No reason means no error here, while a reason missing from the table gives Unknown; a new
    /// server reason therefore needs an entry to get its own code.
    /// </summary>
    public static FirebaseCallableError FromReason(string? reason)
    {
        if (string.IsNullOrEmpty(reason)) return FirebaseCallableError.None;
        return Reasons.TryGetValue(reason, out var e) ? e : FirebaseCallableError.Unknown;
    }
}
