/*
 * Turns the untyped maps that function answers and documents arrive as into typed values, with a
 * few helpers for error texts and the identity map. The keyed readers, apart from ReadUnixSeconds,
 * share one path: TryValue sifts out absent and null values, TextOf renders the rest as
 * culture-independent text, and the number readers parse that text, so 5, 5.0 and "5" read alike.
 * What cannot be read becomes the caller's fallback, zero or an empty array. The class keeps no
 * state between calls.
 */
using Fernwick.Game.Persistence.CloudSave;
using System.Collections;
using System.Globalization;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Service;

/// <summary>Readers of the loosely typed maps that functions return and documents hold; they never fail.</summary>
public static class FirebaseBackendInternal
{
    /// <summary>
    /// A null map, a null key, a missing key and a stored null all answer false, so callers treat
    /// them alike. On false the out value is null despite its type and must not be used.
    /// </summary>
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

    /// <summary>
    /// Text is accepted beside a real boolean: " true " reads as true, while the number 1 becomes
    /// "1", which is not boolean text, and gives the fallback.
    /// </summary>
    public static bool GetBool(IDictionary<string, object?>? map, string key, bool fallback)
    {
        if (!TryValue(map, key, out var v)) return fallback;
        if (v is bool b) return b;
        return bool.TryParse(TextOf(v).Trim(), out var parsed) ? parsed : fallback;
    }

    /// <summary>
    /// Parses the value's text, so a double of 5.0 is written as 5 and read as 5, while 5.5 or text
    /// with spaces around it gives the fallback.
    /// </summary>
    public static long GetLong(IDictionary<string, object?>? map, string key, long fallback)
    {
        if (!TryValue(map, key, out var v)) return fallback;
        if (v is bool) return fallback;
        return long.TryParse(TextOf(v), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l) ? l : fallback;
    }

    /// <summary>
    /// Numbers outside the int range are clamped, not replaced by the fallback: a stored 3000000000
    /// reads as 2147483647.
    /// </summary>
    public static int GetInt(IDictionary<string, object?>? map, string key, int fallback) =>
        (int)Math.Clamp(GetLong(map, key, fallback), int.MinValue, int.MaxValue);

    public static double GetDouble(IDictionary<string, object?>? map, string key, double fallback)
    {
        if (!TryValue(map, key, out var v) || v is bool) return fallback;
        return double.TryParse(TextOf(v), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : fallback;
    }

    /// <summary>
    /// Keeps positions: an element that is null, not a whole number or too large for an int becomes
    /// 0. The list 1, null, 2.5, 7 reads as 1, 0, 0, 7.
    /// </summary>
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

    /// <summary>
    /// Unlike GetIntArray, this drops nulls and blanks, so an index here need not match the stored
    /// list: a, null, b gives a, b.
    /// </summary>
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

    /// <summary>
    /// Ticks are steps of 100 nanoseconds from the year 1. Zero stands for no time or an unreadable
    /// one, and ReadUnixSeconds relies on that to move on to its second key.
    /// </summary>
    public static long ToTicks(object? value) => value switch
    {
        null => 0,
        Timestamp t => t.UtcTicks,
        DateTime dt => dt.Ticks,
        DateTimeOffset dto => dto.UtcTicks,
        _ => long.TryParse(TextOf(value), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l) ? l : 0,
    };

    /// <summary>
    /// The two keys hold different units: the primary a point in time, converted from ticks, the
    /// fallback a count of seconds returned as it stands. 621355968010000000 ticks is one second
    /// past the Unix epoch and gives 1.
    /// </summary>
    public static long ReadUnixSeconds(IDictionary<string, object?>? map, string primaryKey, string fallbackKey)
    {
        if (map == null) return 0;
        if (map.TryGetValue(primaryKey, out var p) && ToTicks(p) is var ticks && ticks > 0)
        {
            // A tick count above DateTime's maximum makes the constructor throw; the answer is
            // then 0 and the fallback key is not tried.
            try { return (long)(new DateTime(ticks, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds; }
            catch (ArgumentOutOfRangeException) { return 0; }
        }
        if (map.TryGetValue(fallbackKey, out var f) && f != null)
            return long.TryParse(TextOf(f), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) ? s : 0;
        return 0;
    }

    /// <summary>
    /// A failed task wraps its error in an AggregateException whose own message is generic, so
    /// nested aggregates are flattened and the first inner message is taken.
    /// </summary>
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

    /// <summary>
    /// Goes by words in the message, not an error code. UploadSaveSnapshotJson uses the answer to
    /// choose between failing and trying the server's own write, so a wider match sends more
    /// failures down that path.
    /// </summary>
    public static bool IsFirestorePermissionError(string? message) =>
        !string.IsNullOrEmpty(message) &&
        (message.Contains("permission", StringComparison.OrdinalIgnoreCase) || message.Contains("insufficient", StringComparison.OrdinalIgnoreCase));

    /// <summary>The key the server reads the engine analytics user id under (always empty from this client).</summary>
    public const string AnalyticsUserIdKey = "analyticsUserId";

    /// <summary>The identity as a request map: exactly six entries in their order; a missing identity gives six nones.</summary>
    public static Dictionary<string, object?> BuildIdentityData(FirebaseClientIdentity? identity) => new()
    {
        ["appsFlyerId"] = identity?.appsFlyerId,
        ["appsFlyerCustomerUserId"] = identity?.appsFlyerCustomerUserId,
        [AnalyticsUserIdKey] = identity?.analyticsUserId,
        ["korvaneUserGuid"] = identity?.korvaneUserGuid,
        ["korvaneAnonymousUserGuid"] = identity?.korvaneAnonymousUserGuid,
        ["deviceUniqueIdentifier"] = identity?.deviceUniqueIdentifier,
    };
}
