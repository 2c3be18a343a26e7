using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Service;

/// <summary>Document fields as a JSON object of the same shape, for the catalogs that read JSON. Time stamps become none.</summary>
public static class DocumentJson
{
    public static JsonObject ToJsonObject(IDictionary<string, object?> data) =>
        (JsonObject)JsonNode.Parse(ToJsonText(data))!;

    public static string ToJsonText(object? value) => JsonValueWriter.ToText(value, WriteDocumentKinds);

    private static bool WriteDocumentKinds(Utf8JsonWriter w, object value)
    {
        if (value is float f && !float.IsFinite(f) || value is double d && !double.IsFinite(d))
            throw new JsonException("a number that is not finite cannot be written as JSON");
        if (value is not (Timestamp or FieldValue)) return false;
        w.WriteNullValue();
        return true;
    }
}
