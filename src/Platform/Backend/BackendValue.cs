using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Fernwick.Platform.Backend;

/// <summary>
/// The value model of documents, payloads and results: text, 64-bit integers, doubles, booleans, none,
/// time stamps, lists and maps with text keys. Everything handed in is normalised to it; everything handed out
/// is a fresh copy, so a caller can never change stored state by changing what it got.
/// </summary>
public static class BackendValue
{
    /// <summary>How many levels of maps and lists may nest below a document or a payload.</summary>
    public const int MaxDepth = 20;

    /// <summary>The largest document the store keeps, in UTF-8 bytes of its stored form.</summary>
    public const int MaxDocumentBytes = 1 << 20;

    private const string TimestampTag = "__timestamp_ticks";
    private const string DoubleTag = "__double";

    /// <summary>
    /// Turns any supported value into the stored model; unsupported kinds, nesting deeper than
    /// <see cref="MaxDepth"/> and the field names the stored form uses for its own tags throw
    /// <see cref="ArgumentException"/>.
    /// </summary>
    public static object? Normalize(object? value, bool allowSentinels = false) => Normalize(value, allowSentinels, 0);

    private static object? Normalize(object? value, bool allowSentinels, int depth)
    {
        if (value is IEnumerable and not string && depth > MaxDepth)
            throw new ArgumentException($"values nest deeper than {MaxDepth} levels");
        switch (value)
        {
            case null: return null;
            case string s: return WellFormed(s);
            case bool b: return b;
            case int i: return (long)i;
            case long l: return l;
            case short sh: return (long)sh;
            case byte by: return (long)by;
            case sbyte sb: return (long)sb;
            case uint ui: return (long)ui;
            case ushort us: return (long)us;
            case ulong ul: return ul <= long.MaxValue ? (long)ul : (double)ul;
            case float f: return (double)f;
            case double d: return d;
            case decimal m: return (double)m;
            case Timestamp t: return t;
            case DateTime dt: return Timestamp.FromDateTime(dt);
            case DateTimeOffset dto: return new Timestamp(dto.UtcTicks);
            case Enum e: return Convert.ToInt64(e, CultureInfo.InvariantCulture);
            case FieldValue fv when allowSentinels: return fv;
            case FieldValue fv: throw new ArgumentException($"{fv} is only allowed as a field of a write");
            case JsonElement je: return Normalize(FromJson(je), allowSentinels, depth);
            case IDictionary dict:
            {
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (DictionaryEntry entry in dict)
                {
                    var key = WellFormed(entry.Key as string ?? Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    // a map holding one of these would read back as a number or a time stamp, or not at all
                    if (key is TimestampTag or DoubleTag) throw new ArgumentException($"the field name {key} is reserved");
                    map[key] = Normalize(entry.Value, allowSentinels, depth + 1);
                }
                return map;
            }
            case IEnumerable list:
            {
                var items = new List<object?>();
                foreach (var item in list) items.Add(Normalize(item, false, depth + 1));
                return items;
            }
            default:
                throw new ArgumentException($"unsupported value kind {value.GetType().Name}");
        }
    }

    /// <summary>Text with half a surrogate pair would be stored as a replacement character: refused instead.</summary>
    private static string WellFormed(string s)
    {
        if (s.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0) return s;
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(s[i])) throw new ArgumentException("text holds a broken surrogate pair");
        }
        return s;
    }

    public static Dictionary<string, object?> NormalizeMap(IDictionary<string, object?>? map, bool allowSentinels = false)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (map == null) return result;
        foreach (var (k, v) in map)
        {
            if (k is TimestampTag or DoubleTag) throw new ArgumentException($"the field name {k} is reserved");
            result[WellFormed(k)] = Normalize(v, allowSentinels, 1);
        }
        return result;
    }

    /// <summary>A deep copy of a stored value.</summary>
    public static object? Copy(object? value) => value switch
    {
        Dictionary<string, object?> map => CopyMap(map),
        List<object?> list => list.Select(Copy).ToList(),
        _ => value,
    };

    public static Dictionary<string, object?> CopyMap(IReadOnlyDictionary<string, object?> map)
    {
        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in map) copy[k] = Copy(v);
        return copy;
    }

    /// <summary>Values as the wire hands them over: time stamps stay time stamps, numbers are 64-bit integers or doubles.</summary>
    public static bool ValueEquals(object? a, object? b)
    {
        if (a is long la && b is double db) return la == db;
        if (a is double da && b is long lb) return da == lb;
        if (a is Dictionary<string, object?> ma && b is Dictionary<string, object?> mb)
            return ma.Count == mb.Count && ma.All(kv => mb.TryGetValue(kv.Key, out var other) && ValueEquals(kv.Value, other));
        if (a is List<object?> xa && b is List<object?> xb)
            return xa.Count == xb.Count && xa.Zip(xb).All(p => ValueEquals(p.First, p.Second));
        return Equals(a, b);
    }

    /// <summary>Orders values like the document store: none, booleans, numbers, time stamps, text, lists, maps.</summary>
    public static int Compare(object? a, object? b)
    {
        var ra = Rank(a);
        var rb = Rank(b);
        if (ra != rb) return ra.CompareTo(rb);
        return a switch
        {
            bool ba => ba.CompareTo((bool)b!),
            // two whole numbers compare exactly: as doubles, tick stamps a few ticks apart would come out equal
            long la when b is long lb => la.CompareTo(lb),
            long or double => ToDouble(a).CompareTo(ToDouble(b)),
            Timestamp ta => ta.CompareTo((Timestamp)b!),
            string sa => string.CompareOrdinal(sa, (string)b!),
            _ => 0,
        };
    }

    /// <summary>Whether two values are of one kind for a range filter: numbers with numbers, texts with texts and so on.</summary>
    public static bool SameKind(object? a, object? b) => a != null && b != null && Rank(a) == Rank(b);

    private static int Rank(object? v) => v switch
    {
        null => 0,
        bool => 1,
        long or double => 2,
        Timestamp => 3,
        string => 4,
        List<object?> => 5,
        _ => 6,
    };

    private static double ToDouble(object? v) => v is long l ? l : v is double d ? d : 0;

    // ---- JSON form, used for storage and for carrying payloads and results -------------------------------

    public static string ToJson(object? value) => JsonValueWriter.ToText(value, WriteStored);

    /// <summary>
    /// The stored form of a document, checked so that it always reads back: no deeper than
    /// <see cref="MaxDepth"/>, no larger than <see cref="MaxDocumentBytes"/>, only values of the stored model.
    /// Anything else throws <see cref="ArgumentException"/>.
    /// </summary>
    public static string ToDocumentJson(string path, IReadOnlyDictionary<string, object?> data)
    {
        CheckDepth(data, 0);
        string json;
        try
        {
            json = ToJson(data);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            throw new ArgumentException($"the document {path} cannot be stored: {e.Message}", e);
        }
        if (Encoding.UTF8.GetByteCount(json) > MaxDocumentBytes)
            throw new ArgumentException($"the document {path} is larger than {MaxDocumentBytes} bytes");
        return json;
    }

    /// <summary>Checks a document before it is written: the same rules as <see cref="ToDocumentJson"/>.</summary>
    public static void CheckDocument(string path, IReadOnlyDictionary<string, object?> data) => ToDocumentJson(path, data);

    private static void CheckDepth(object? value, int depth)
    {
        switch (value)
        {
            case IReadOnlyDictionary<string, object?> map:
                if (depth > MaxDepth) throw new ArgumentException($"values nest deeper than {MaxDepth} levels");
                foreach (var (k, v) in map)
                {
                    if (k is TimestampTag or DoubleTag) throw new ArgumentException($"the field name {k} is reserved");
                    CheckDepth(v, depth + 1);
                }
                break;
            case List<object?> list:
                if (depth > MaxDepth) throw new ArgumentException($"values nest deeper than {MaxDepth} levels");
                foreach (var item in list) CheckDepth(item, depth + 1);
                break;
        }
    }

    /// <summary>The stored kinds the plain writer does not carry: tagged doubles that are not finite, tagged time
    /// stamps; anything not yet in the stored model is normalised first.</summary>
    private static bool WriteStored(Utf8JsonWriter w, object value)
    {
        switch (value)
        {
            case string or bool or long or Dictionary<string, object?> or List<object?>:
                return false;
            case double d when double.IsFinite(d):
                return false;
            case double d:
                w.WriteStartObject();
                w.WriteString(DoubleTag, d.ToString("R", CultureInfo.InvariantCulture));
                w.WriteEndObject();
                return true;
            case Timestamp t:
                w.WriteStartObject();
                w.WriteNumber(TimestampTag, t.UtcTicks);
                w.WriteEndObject();
                return true;
            default:
                JsonValueWriter.Write(w, Normalize(value), WriteStored);
                return true;
        }
    }

    public static object? FromJsonText(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return FromJson(doc.RootElement);
    }

    public static object? FromJson(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return null;
            case JsonValueKind.String: return e.GetString();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number:
                if (e.TryGetInt64(out var l)) return l;
                return e.GetDouble();
            case JsonValueKind.Array:
                return e.EnumerateArray().Select(FromJson).ToList();
            case JsonValueKind.Object:
            {
                var props = e.EnumerateObject().ToList();
                if (props.Count == 1 && props[0].Name == TimestampTag && props[0].Value.TryGetInt64(out var ticks))
                    return new Timestamp(ticks);
                if (props.Count == 1 && props[0].Name == DoubleTag && props[0].Value.ValueKind == JsonValueKind.String
                    && double.TryParse(props[0].Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var tagged))
                    return tagged;
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var p in props) map[p.Name] = FromJson(p.Value);
                return map;
            }
            default:
                return null;
        }
    }

    /// <summary>Reads a dotted field path ("a.b.c") from a map; false when any step is missing.</summary>
    public static bool TryGetField(IReadOnlyDictionary<string, object?>? map, string fieldPath, out object? value)
    {
        value = null;
        if (map == null) return false;
        object? current = map;
        foreach (var part in fieldPath.Split('.'))
        {
            if (current is not IReadOnlyDictionary<string, object?> m || !m.TryGetValue(part, out current)) return false;
        }
        value = current;
        return true;
    }
}
