using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Fernwick.Platform.Backend;

/// <summary>
/// Writes a tree of plain values (none, text, booleans, integers, finite numbers, maps and lists) as JSON. What
/// else may stand in the tree, and how it is written, is the caller's: <see cref="Special"/> sees every value
/// first and either writes it and says so, or leaves it to the plain cases.
/// </summary>
public static class JsonValueWriter
{
    /// <summary>Writes a value the plain cases do not cover (or writes a plain one otherwise); false leaves it to them.</summary>
    public delegate bool Special(Utf8JsonWriter writer, object value);

    public static string ToText(object? value, Special special)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer)) Write(w, value, special);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static void Write(Utf8JsonWriter w, object? value, Special special)
    {
        if (value != null && special(w, value)) return;
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case IDictionary dict:
                w.WriteStartObject();
                foreach (DictionaryEntry e in dict)
                {
                    w.WritePropertyName(Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "");
                    Write(w, e.Value, special);
                }
                w.WriteEndObject();
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) Write(w, item, special);
                w.WriteEndArray();
                break;
            default:
                throw new JsonException($"a value of kind {value.GetType().Name} cannot be written as JSON");
        }
    }
}
