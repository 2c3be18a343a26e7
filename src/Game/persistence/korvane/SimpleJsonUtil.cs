using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// The in-house backend's JSON: members under their declared names (fields included), every member written
/// (empty ones as null), enumerations by name (read without regard to case), and its own date forms.
/// </summary>
public static class SimpleJsonUtil
{
    public const string DuplicateKeyMessage = "The given key is defined multiple times in the same type: ";

    /// <summary>The date forms tried in order when reading; index 2 is also the written form's shape.</summary>
    public static readonly string[] DateTimeFormats =
    {
        "yyyy-MM-ddTHH:mm:ss.FFFFFFZ",
        "yyyy-MM-ddTHH:mm:ss.FFFFZ",
        "yyyy-MM-ddTHH:mm:ss.FFFZ",
        "yyyy-MM-ddTHH:mm:ss.FFZ",
        "yyyy-MM-ddTHH:mm:ssZ",
        "yyyy-MM-dd HH:mm:ssZ",
        "yyyy-MM-dd HH:mm:ss.FFFFFF",
        "yyyy-MM-dd HH:mm:ss.FFFF",
        "yyyy-MM-dd HH:mm:ss.FFF",
        "yyyy-MM-dd HH:mm:ss.FF",
        "yyyy-MM-dd HH:mm:ss",
        "yyyy-MM-dd HH:mm.ss.FFFF",
        "yyyy-MM-dd HH:mm.ss.FFF",
        "yyyy-MM-dd HH:mm.ss.FF",
        "yyyy-MM-dd HH:mm.ss",
    };

    public static readonly JsonSerializerOptions Options = BuildOptions();

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string?> Checked = new();

    public static string ToJson(object? value)
    {
        var type = value?.GetType() ?? typeof(object);
        CheckNames(type);
        return JsonSerializer.Serialize(value, type, Options);
    }

    public static T? FromJson<T>(string json)
    {
        CheckNames(typeof(T));
        return JsonSerializer.Deserialize<T>(json, Options);
    }

    public static object? FromJson(string json, Type type)
    {
        CheckNames(type);
        return JsonSerializer.Deserialize(json, type, Options);
    }

    /// <summary>Two public members of one type under one name (a field hiding an inherited one) are refused, nested records too.</summary>
    public static void CheckNames(Type type)
    {
        var problem = Checked.GetOrAdd(type, t => FindDuplicate(t, new HashSet<Type>()));
        if (problem != null) throw new ArgumentException(DuplicateKeyMessage + problem);
    }

    private static string? FindDuplicate(Type type, HashSet<Type> visiting)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || !visiting.Add(type)) return null;
        if (Nullable.GetUnderlyingType(type) is { } inner) return FindDuplicate(inner, visiting);
        if (type.IsArray) return FindDuplicate(type.GetElementType()!, visiting);
        if (type.IsGenericType && type.Namespace == "System.Collections.Generic")
            return type.GetGenericArguments().Select(a => FindDuplicate(a, visiting)).FirstOrDefault(p => p != null);
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in type.GetMembers(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            Type memberType;
            if (member is System.Reflection.FieldInfo f) memberType = f.FieldType;
            else if (member is System.Reflection.PropertyInfo p && p.GetIndexParameters().Length == 0) memberType = p.PropertyType;
            else continue;
            if (!seen.Add(member.Name)) return type.FullName + "." + member.Name;
            if (FindDuplicate(memberType, visiting) is { } nested) return nested;
        }
        return null;
    }

    /// <summary>
    /// A date as the backend writes it: at most three fraction digits (trailing zeros and a bare dot dropped) and
    /// the value's real offset: "Z" for universal (and unspecified) times, the local offset for local ones.
    /// </summary>
    public static string WriteDate(DateTime value)
    {
        var text = value.ToString("yyyy-MM-ddTHH:mm:ss.FFF", CultureInfo.InvariantCulture);
        return value.Kind == DateTimeKind.Local
            ? text + value.ToString("zzz", CultureInfo.InvariantCulture)
            : text + "Z";
    }

    public static string WriteDate(DateTimeOffset value) =>
        value.Offset == TimeSpan.Zero
            ? value.ToString("yyyy-MM-ddTHH:mm:ss.FFF", CultureInfo.InvariantCulture) + "Z"
            : value.ToString("yyyy-MM-ddTHH:mm:ss.FFFzzz", CultureInfo.InvariantCulture);

    /// <summary>Reads a date by the fifteen forms in order (round-trip kind), then by the general parser.</summary>
    public static DateTime ReadDate(string text)
    {
        if (DateTime.TryParseExact(text, DateTimeFormats, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var exact))
            return exact;
        return DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
    }

    private static JsonSerializerOptions BuildOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            NumberHandling = JsonNumberHandling.Strict,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new DateConverter());
        options.Converters.Add(new DateOffsetConverter());
        options.MakeReadOnly();
        return options;
    }

    private sealed class DateConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadDate(reader.GetString() ?? throw new JsonException("a date is null"));

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) => writer.WriteStringValue(WriteDate(value));
    }

    private sealed class DateOffsetConverter : JsonConverter<DateTimeOffset>
    {
        public override DateTimeOffset Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.GetString() ?? throw new JsonException("a date is null");
            return DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed)
                ? parsed
                : new DateTimeOffset(DateTime.SpecifyKind(ReadDate(text), DateTimeKind.Utc));
        }

        public override void Write(Utf8JsonWriter writer, DateTimeOffset value, JsonSerializerOptions options) => writer.WriteStringValue(WriteDate(value));
    }
}
