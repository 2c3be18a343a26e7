/*
 * Turns a document's nested fields into JSON by walking them recursively into a UTF-8 buffer; the
 * object form is that text parsed again, so both forms follow the same conversion rules.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend;

/// <summary>Document fields as a JSON object of the same shape, for the catalogs that read JSON. Time stamps become none.</summary>
public static class DocumentJson
{
    /// <summary>
    /// The cast relies on Write seeing a non-generic IDictionary, as Dictionary is; a type with
    /// only the generic interface would go down the list branch.
    /// </summary>
    public static JsonObject ToJsonObject(IDictionary<string, object?> data) =>
        (JsonObject)JsonNode.Parse(ToJsonText(data))!;

    public static string ToJsonText(object? value)
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes its pending bytes, so this must end before the buffer is
        // read.
        using (var w = new Utf8JsonWriter(buffer)) Write(w, value);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Write(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            // Only NaN and the infinities get here, since the guards above take finite values.
            case float or double:
                throw new JsonException("a number that is not finite cannot be written as JSON");
            case Timestamp or FieldValue: w.WriteNullValue(); break;
            // Must precede the IEnumerable case, which dictionaries also match.
            case IDictionary dict:
                w.WriteStartObject();
                foreach (DictionaryEntry e in dict)
                {
                    w.WritePropertyName(Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "");
                    Write(w, e.Value);
                }
                w.WriteEndObject();
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) Write(w, item);
                w.WriteEndArray();
                break;
            // Unlisted scalars, such as decimal, fail the whole conversion.
            default:
                throw new JsonException($"a value of kind {value.GetType().Name} cannot be written as JSON");
        }
    }
}
