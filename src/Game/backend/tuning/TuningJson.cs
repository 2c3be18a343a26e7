using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;

namespace Fernwick.Game.Backend.Tuning;

/// <summary>
/// Lays a JSON document over a tuning record: every member present replaces the field of the same name; a nested
/// record present is overwritten the same way, field by field; lists and arrays are replaced whole, their elements
/// starting from their record's defaults; absent members keep the record's values. A document that does not fit
/// the record changes nothing and throws.
/// </summary>
public static class TuningJson
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static JsonNode? Parse(string json) => JsonNode.Parse(json, documentOptions: DocumentOptions);

    public static void Overwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        using var doc = JsonDocument.Parse(json, DocumentOptions);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"expected a JSON object for {target.GetType().Name}, found {doc.RootElement.ValueKind}");
        // read the whole document once first: a member of the wrong kind fails here, before anything changes
        JsonSerializer.Deserialize(doc.RootElement.GetRawText(), target.GetType(), JsonUtility.Options);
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
            field.SetValue(target, JsonSerializer.Deserialize(member.Value.GetRawText(), field.FieldType, JsonUtility.Options));
        }
    }

    private static bool IsRecord(Type t) =>
        t.IsClass && t != typeof(string) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(t);
}
