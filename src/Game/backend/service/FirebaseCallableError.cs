using System.Collections;
using System.Globalization;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend;

public enum FirebaseCallableError
{
    None = 0,
    Unauthenticated = 1,
    RateLimited = 2,
    AlreadyApplied = 3,
    CheatRejected = 4,
    MigrationLocked = 5,
    GrantDisabled = 6,
    InvalidArgument = 7,
    Internal = 8,
    NetworkUnavailable = 9,
    Unknown = 10,
}

/// <summary>The outcome of one plain callable call.</summary>
public sealed class FirebaseCallableInvocationResult
{
    public FirebaseCallableError Error;
    public string? ErrorMessage;
    public Dictionary<string, object?>? Data;
    public Exception? Exception;

    public bool IsSuccess => Error == FirebaseCallableError.None;
}

/// <summary>Turns whatever a failed call reports into one <see cref="FirebaseCallableError"/>.</summary>
public static class FirebaseCallableErrorParser
{
    public static FirebaseCallableError FromHttpsException(Exception? exception)
    {
        if (exception == null) return FirebaseCallableError.None;
        var found = FindFunctionsException(exception);
        if (found != null)
        {
            switch (found.ErrorCode)
            {
                case CallableStatus.OK: return FirebaseCallableError.None;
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
        return FromTransportMessage(exception.Message);
    }

    public static CallableFunctionException? FindFunctionsException(Exception? exception)
    {
        for (var e = exception; e != null; e = e.InnerException)
        {
            if (e is CallableFunctionException f) return f;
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
        while ((at = message.IndexOf("rate", at, StringComparison.OrdinalIgnoreCase)) >= 0)
        {
            var before = at == 0 || !char.IsLetter(message[at - 1]);
            var rest = message.AsSpan(at + 4);
            var after = rest.Length == 0 || !char.IsLetter(rest[0]) || rest.StartsWith("limit", StringComparison.OrdinalIgnoreCase);
            if (before && after) return true;
            at += 4;
        }
        return false;
    }

    private static readonly Dictionary<string, FirebaseCallableError> Reasons = BuildReasons();

    private static Dictionary<string, FirebaseCallableError> BuildReasons()
    {
        var map = new Dictionary<string, FirebaseCallableError>(StringComparer.Ordinal);
        void Add(FirebaseCallableError e, params string[] texts)
        {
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

    public static FirebaseCallableError FromReason(string? reason)
    {
        if (string.IsNullOrEmpty(reason)) return FirebaseCallableError.None;
        return Reasons.TryGetValue(reason, out var e) ? e : FirebaseCallableError.Unknown;
    }
}

/// <summary>Readers of the loosely typed maps that functions return and documents hold; they never fail.</summary>
public static class FirebaseBackendInternal
{
    private static bool TryValue(IDictionary<string, object?>? map, string key, out object value)
    {
        value = null!;
        if (map == null || key == null || !map.TryGetValue(key, out var v) || v == null) return false;
        value = v;
        return true;
    }

    /// <summary>The text form of a value as the readers see it (numbers in invariant form, booleans as True/False).</summary>
    public static string TextOf(object value) => value switch
    {
        string s => s,
        bool b => b ? "True" : "False",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    public static string GetString(IDictionary<string, object?>? map, string key, string fallback) =>
        TryValue(map, key, out var v) ? TextOf(v) : fallback;

    public static bool GetBool(IDictionary<string, object?>? map, string key, bool fallback)
    {
        if (!TryValue(map, key, out var v)) return fallback;
        if (v is bool b) return b;
        return bool.TryParse(TextOf(v).Trim(), out var parsed) ? parsed : fallback;
    }

    public static long GetLong(IDictionary<string, object?>? map, string key, long fallback)
    {
        if (!TryValue(map, key, out var v)) return fallback;
        if (v is bool) return fallback;
        return long.TryParse(TextOf(v), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l) ? l : fallback;
    }

    public static int GetInt(IDictionary<string, object?>? map, string key, int fallback) =>
        (int)Math.Clamp(GetLong(map, key, fallback), int.MinValue, int.MaxValue);

    public static double GetDouble(IDictionary<string, object?>? map, string key, double fallback)
    {
        if (!TryValue(map, key, out var v) || v is bool) return fallback;
        return double.TryParse(TextOf(v), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : fallback;
    }

    public static int[] GetIntArray(IDictionary<string, object?>? map, string key)
    {
        if (!TryValue(map, key, out var v) || v is string || v is not IList list) return Array.Empty<int>();
        var result = new int[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var text = list[i] == null ? "0" : TextOf(list[i]!);
            result[i] = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
        }
        return result;
    }

    public static string[] ReadStringArray(IDictionary<string, object?>? map, string key)
    {
        if (!TryValue(map, key, out var v) || v is string || v is not IList list) return Array.Empty<string>();
        var result = new List<string>();
        foreach (var item in list)
        {
            if (item == null) continue;
            var t = TextOf(item).Trim();
            if (t.Length > 0) result.Add(t);
        }
        return result.ToArray();
    }

    public static long ToTicks(object? value) => value switch
    {
        null => 0,
        Timestamp t => t.UtcTicks,
        DateTime dt => dt.Ticks,
        DateTimeOffset dto => dto.UtcTicks,
        _ => long.TryParse(TextOf(value), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l) ? l : 0,
    };

    public static long ReadUnixSeconds(IDictionary<string, object?>? map, string primaryKey, string fallbackKey)
    {
        if (map == null) return 0;
        if (map.TryGetValue(primaryKey, out var p) && ToTicks(p) is var ticks && ticks > 0)
        {
            try { return (long)(new DateTime(ticks, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds; }
            catch (ArgumentOutOfRangeException) { return 0; }
        }
        if (map.TryGetValue(fallbackKey, out var f) && f != null)
            return long.TryParse(TextOf(f), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) ? s : 0;
        return 0;
    }

    public static string FlattenExceptionMessage(Exception? exception)
    {
        if (exception == null) return "";
        if (exception is AggregateException agg)
        {
            var flat = agg.Flatten();
            if (flat.InnerExceptions.Count > 0) return flat.InnerExceptions[0].Message;
        }
        return exception.Message;
    }

    public static bool IsFirestorePermissionError(string? message) =>
        !string.IsNullOrEmpty(message) &&
        (message.Contains("permission", StringComparison.OrdinalIgnoreCase) || message.Contains("insufficient", StringComparison.OrdinalIgnoreCase));
}
