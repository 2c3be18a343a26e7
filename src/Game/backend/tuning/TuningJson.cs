using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Fernwick.Engine;

namespace Fernwick.Game.Backend.Tuning;

/// <summary>
/// Lays a JSON document over a tuning record: every member present replaces the field of the same name; a nested
/// record present is overwritten the same way, field by field; lists and arrays are replaced whole, their elements
/// starting from their record's defaults; absent members keep the record's values. A document that does not fit
/// the record changes nothing and throws. A value no float can hold as a number (NaN, an infinity, a number past
/// the float's range such as 1e400) is taken out first, so its field keeps what it had and the rest still applies.
/// </summary>
public static class TuningJson
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The engine's plain-record options over the tuning records' build-time metadata (reflection for any other
    /// type): the same text read and written, without emitting and compiling accessors for every member at start.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new(JsonUtility.Options)
    {
        TypeInfoResolver = JsonTypeInfoResolver.Combine(TuningJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    public static JsonNode? Parse(string json) => JsonNode.Parse(json, documentOptions: DocumentOptions);

    public static void Overwrite(string json, object target, Action<string, string>? refused = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        json = WithoutNonFinite(json, target.GetType(), refused);
        using var doc = JsonDocument.Parse(json, DocumentOptions);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"expected a JSON object for {target.GetType().Name}, found {doc.RootElement.ValueKind}");
        // read the whole document once first: a member of the wrong kind fails here, before anything changes
        JsonSerializer.Deserialize(doc.RootElement.GetRawText(), target.GetType(), Options);
        OverwriteObject(doc.RootElement, target);
    }

    private static void OverwriteObject(JsonElement element, object target)
    {
        var type = target.GetType();
        foreach (var member in element.EnumerateObject())
        {
            var field = type.GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly) continue;
            var current = field.GetValue(target);
            if (member.Value.ValueKind == JsonValueKind.Object && current != null && IsRecord(field.FieldType))
            {
                OverwriteObject(member.Value, current);
                continue;
            }
            if (member.Value.ValueKind == JsonValueKind.Null)
            {
                if (!field.FieldType.IsValueType || Nullable.GetUnderlyingType(field.FieldType) != null) field.SetValue(target, null);
                continue;
            }
            field.SetValue(target, JsonSerializer.Deserialize(member.Value.GetRawText(), field.FieldType, Options));
        }
    }

    /// <summary>
    /// The document without the values that are not finite numbers where a number is read: each such member is
    /// removed (a list holding one is removed whole, since dropping an element would shift the others) and
    /// reported to <paramref name="refused"/> with its path and its text. Where <paramref name="recordType"/> says
    /// which field a member fills, only float and double fields are looked at; in parts of the document no record
    /// describes, a number or a numeric text that is not finite is taken out wherever it is. Text that does not
    /// parse, or holds nothing to take out, comes back unchanged.
    /// </summary>
    public static string WithoutNonFinite(string json, Type? recordType, Action<string, string>? refused = null)
    {
        JsonNode? root;
        try { root = Parse(json); }
        catch (JsonException) { return json; }
        if (root is not JsonObject obj) return json;
        var removed = 0;
        Walk(obj, recordType, "", (path, raw) =>
        {
            removed++;
            refused?.Invoke(path, raw);
        });
        return removed == 0 ? json : obj.ToJsonString();
    }

    private static void Walk(JsonNode? node, Type? type, string path, Action<string, string> refused)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var name in obj.Select(p => p.Key).ToList())
                {
                    var value = obj[name];
                    var memberType = MemberType(type, name);
                    var memberPath = path.Length == 0 ? name : path + "." + name;
                    if (HoldsNonFinite(value, memberType))
                    {
                        refused(memberPath, value is JsonValue text && text.GetValueKind() == JsonValueKind.String ? text.GetValue<string>() : value!.ToJsonString());
                        obj.Remove(name);
                        continue;
                    }
                    Walk(value, memberType, memberPath, refused);
                }
                break;
            case JsonArray array:
                var elementType = ElementType(type);
                for (var i = 0; i < array.Count; i++) Walk(array[i], elementType, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", refused);
                break;
        }
    }

    /// <summary>A scalar that is not a finite number for its field, or a list with such an element.</summary>
    private static bool HoldsNonFinite(JsonNode? value, Type? type) => value switch
    {
        JsonValue v => IsNonFinite(v, type),
        JsonArray a => a.Any(e => e is JsonValue v && IsNonFinite(v, ElementType(type))),
        _ => false,
    };

    private static bool IsNonFinite(JsonValue value, Type? type)
    {
        var target = type == null ? null : Nullable.GetUnderlyingType(type) ?? type;
        var numeric = target == null || target == typeof(float) || target == typeof(double);
        if (!numeric) return false;
        string text;
        switch (value.GetValueKind())
        {
            case JsonValueKind.Number: text = value.ToJsonString(); break;
            case JsonValueKind.String: text = value.GetValue<string>(); break;
            default: return false;
        }
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return false;
        if (!double.IsFinite(d)) return true;
        // a float field would hold an infinity for a number past its range
        return target != typeof(double) && !float.IsFinite((float)d);
    }

    /// <summary>The type of the field a member fills, when a record describes it.</summary>
    private static Type? MemberType(Type? type, string name)
    {
        if (type == null) return null;
        if (IsRecord(type)) return type.GetField(name, BindingFlags.Public | BindingFlags.Instance)?.FieldType;
        var map = type.GetInterfaces().Append(type)
            .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>) && i.GetGenericArguments()[0] == typeof(string));
        return map?.GetGenericArguments()[1];
    }

    private static Type? ElementType(Type? type)
    {
        if (type == null) return null;
        if (type.IsArray) return type.GetElementType();
        var list = type.GetInterfaces().Append(type)
            .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>));
        return list?.GetGenericArguments()[0];
    }

    private static bool IsRecord(Type t) =>
        t.IsClass && t != typeof(string) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(t);
}
