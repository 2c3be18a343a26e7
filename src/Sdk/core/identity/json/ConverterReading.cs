using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VNT.SDK.Core.Identity.Json;

/// <summary>The key lookups the identity converters share: the whole object is loaded, then read by key.</summary>
internal static class ConverterReading
{
    public static JsonObject? Load(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        return JsonNode.Parse(ref reader) as JsonObject ?? throw new JsonException("expected a JSON object");
    }

    public static string? Text(JsonObject o, string key) =>
        o.TryGetPropertyValue(key, out var n) && n != null ? (n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : n.ToJsonString()) : null;

    public static bool Has(JsonObject o, string key) => o.TryGetPropertyValue(key, out var n) && n != null;

    public static bool Bool(JsonObject o, string key) => o.TryGetPropertyValue(key, out var n) && n != null && n.GetValue<bool>();

    public static int Int(JsonObject o, string key) => o.TryGetPropertyValue(key, out var n) && n != null ? n.GetValue<int>() : 0;

    public static Guid PlayerId(JsonObject o, string record)
    {
        var text = Text(o, "player_id");
        if (string.IsNullOrEmpty(text)) throw Missing(record, "player_id");
        return Guid.TryParse(text, out var id) ? id : throw new JsonException(record + " has malformed \"player_id\": \"" + text + "\"");
    }

    public static JsonException Missing(string record, string key) => new(record + " is missing required field \"" + key + "\"");

    public static string RequiredText(JsonObject o, string record, string key) =>
        Has(o, key) ? Text(o, key)! : throw Missing(record, key);

    public static void WriteWhenSet(Utf8JsonWriter writer, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value)) writer.WriteString(key, value);
    }

    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Name(int value) => value.ToString(CultureInfo.InvariantCulture);
}
