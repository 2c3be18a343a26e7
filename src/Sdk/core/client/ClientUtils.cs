/*
 * Turns parameter values, media types and file names into the text a REST call puts on the wire.
 * ParameterToString does the conversion and calls itself for list elements; ParameterToMultiMap
 * uses it to build query pairs. CustomJsonCodec also uses it to flatten response headers before it
 * looks for a file name. The methods keep no state, but dates depend on the given configuration
 * or, without one, on GlobalConfiguration.Instance.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.Serialization;
using System.Text.RegularExpressions;

namespace VNT.SDK.Core.Client;

/// <summary>The REST client's parameter, header and file-name helpers.</summary>
public static partial class ClientUtils
{
    /// <summary>
    /// Accepts "application/json" or a "+json" type in either case, with optional parameters, so
    /// "application/vnd.api+json; charset=utf-8" matches and "text/json" does not.
    /// </summary>
    [GeneratedRegex("(?i)^(application/json|[^;/ \\t]+/[^;/ \\t]+[+]json)[ \\t]*(;.*)?$")]
    private static partial Regex JsonMime();

    /// <summary>The part of a file name after its last "/" or "\".</summary>
    public static string SanitizeFilename(string filename)
    {
        // Both separators count on whatever system this runs: "a/b\c.txt" gives "c.txt", and a
        // name ending in a separator gives an empty string.
        var at = filename.LastIndexOfAny(['/', '\\']);
        return at < 0 ? filename : filename[(at + 1)..];
    }

    /// <summary>A value's text on the wire: dates in the configured format, bools lower case, lists joined by ",", enumerations by their wire text.</summary>
    public static string ParameterToString(object? value, IReadableConfiguration? configuration = null)
    {
        switch (value)
        {
            case null: return "";
            // Dates and enumerations are also IFormattable, so their cases must stay above that
            // one or the configured format and the declared wire text would be lost.
            case DateTime dt: return dt.ToString((configuration ?? GlobalConfiguration.Instance).DateTimeFormat, CultureInfo.InvariantCulture);
            case DateTimeOffset dto: return dto.ToString((configuration ?? GlobalConfiguration.Instance).DateTimeFormat, CultureInfo.InvariantCulture);
            case bool b: return b ? "true" : "false";
            case string s: return s;
            case ICollection collection:
                // Elements are not escaped and null leaves a gap: 1, null, true becomes "1,,true".
                return string.Join(",", collection.Cast<object?>().Select(e => ParameterToString(e, configuration)));
            case Enum e when HasEnumMemberAttrValue(e): return GetEnumMemberAttrValue(e)!;
            case IFormattable f: return f.ToString(null, CultureInfo.InvariantCulture);
            default: return value.ToString() ?? "";
        }
    }

    /// <summary>A parameter as query pairs: "multi" gives a pair per element, "deepObject" name[key] pairs, any other format one joined value.</summary>
    public static Multimap<string, string> ParameterToMultiMap(string collectionFormat, string name, object? value)
    {
        var pairs = new Multimap<string, string>();
        if (value is ICollection collection and not IDictionary && collectionFormat == "multi")
        {
            // An empty collection adds no pair, while a null element adds one with empty text.
            foreach (var item in collection) pairs.Add(name, ParameterToString(item));
        }
        else if (value is IDictionary dictionary)
        {
            foreach (DictionaryEntry entry in dictionary)
                pairs.Add(collectionFormat == "deepObject" ? name + "[" + entry.Key + "]" : ParameterToString(entry.Key), ParameterToString(entry.Value));
        }
        else
        {
            pairs.Add(name, ParameterToString(value));
        }
        return pairs;
    }

    public static string? SelectHeaderContentType(string[] contentTypes)
    {
        if (contentTypes.Length == 0) return null;
        return contentTypes.FirstOrDefault(IsJsonMime) ?? contentTypes[0];
    }

    public static string? SelectHeaderAccept(string[] accepts)
    {
        if (accepts.Length == 0) return null;
        // The comparison is of whole strings, so "application/json; charset=utf-8" does not count
        // and the list is sent joined.
        return accepts.Contains("application/json", StringComparer.OrdinalIgnoreCase) ? "application/json" : string.Join(",", accepts);
    }

    public static bool IsJsonMime(string? mime)
    {
        if (string.IsNullOrWhiteSpace(mime)) return false;
        return JsonMime().IsMatch(mime) || mime == "application/json-patch+json";
    }

    public static bool HasEnumMemberAttrValue(object enumVal) => GetEnumMemberAttrValue(enumVal) != null;

    /// <summary>The wire text the enumeration member declares, or none.</summary>
    public static string? GetEnumMemberAttrValue(object enumVal)
    {
        ArgumentNullException.ThrowIfNull(enumVal);
        var name = enumVal.ToString() ?? throw new InvalidOperationException("the enumeration value has no text form");
        // Combined flags or an undefined number match no field, so the result is null and
        // ParameterToString falls back to the ordinary enumeration text.
        var member = enumVal.GetType().GetField(name, BindingFlags.Public | BindingFlags.Static);
        return member?.GetCustomAttribute<EnumMemberAttribute>()?.Value;
    }
}
