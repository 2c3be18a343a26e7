using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fernwick.Engine;

/// <summary>
/// The preferences file's own shape: one object of keys, each {"i": int}, {"f": float} or {"s": text}. Kept apart
/// from the store so the store reads as its rules (what is kept, when it is written) and this as the format on disk.
/// </summary>
internal static class PrefsFileFormat
{
    private const string IntTag = "i";
    private const string FloatTag = "f";
    private const string StringTag = "s";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static void WriteFile(string path, KeyValuePair<string, PlayerPrefs.Entry>[] entries, int count)
    {
        var root = new JsonObject();
        for (var i = 0; i < count; i++)
        {
            var (k, e) = entries[i];
            root[k] = e.Kind switch
            {
                PlayerPrefs.Kind.Int => new JsonObject { [IntTag] = e.Int },
                PlayerPrefs.Kind.Float => new JsonObject { [FloatTag] = e.Float },
                _ => new JsonObject { [StringTag] = e.Text },
            };
        }
        var tmp = path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
            root.WriteTo(w);
            w.Flush();
            fs.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Fills the store from the file's bytes and returns a description of every entry it skipped.</summary>
    public static List<string> ReadEntries(byte[] bytes, Dictionary<string, PlayerPrefs.Entry> values)
    {
        var skipped = new List<string>();
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
        // entries are three levels deep; a value nested far deeper is that entry's fault, not the file's, so the
        // reader lets it through to be skipped alone (the reader is not recursive: depth costs a bit a level)
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 1 << 20 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            string key;
            try { key = property.Name; }
            catch (Exception e)
            {
                skipped.Add($"a key that is not well-formed text ({e.Message})");
                continue;
            }
            if (values.ContainsKey(key))
            {
                skipped.Add($"'{key}' appears twice; the first value is kept");
                continue;
            }
            var problem = TryReadEntry(property.Value, out var entry);
            if (problem == null) values[key] = entry;
            else skipped.Add($"'{key}' {problem}");
        }
        return skipped;
    }

    /// <summary>Reads one entry, {"i": int} or {"f": float} or {"s": text}; null when it reads, else what is wrong.</summary>
    private static string? TryReadEntry(JsonElement node, out PlayerPrefs.Entry entry)
    {
        entry = default;
        if (node.ValueKind != JsonValueKind.Object) return $"is {Describe(node.ValueKind)}, not an entry object";
        JsonProperty only = default;
        var count = 0;
        foreach (var p in node.EnumerateObject())
        {
            only = p;
            if (++count > 1) return "has more than one value";
        }
        if (count == 0) return "has no value";
        string tag;
        try { tag = only.Name; }
        catch (Exception) { return "has a type tag that is not well-formed text"; }
        var v = only.Value;
        try
        {
            switch (tag)
            {
                case IntTag:
                    if (v.ValueKind != JsonValueKind.Number) return $"holds {Describe(v.ValueKind)} where an int is stored";
                    if (!v.TryGetInt32(out var i)) return $"holds {v.GetRawText()}, which does not fit an int";
                    entry = new PlayerPrefs.Entry(PlayerPrefs.Kind.Int, i, 0, null);
                    return null;
                case FloatTag:
                    if (v.ValueKind != JsonValueKind.Number) return $"holds {Describe(v.ValueKind)} where a float is stored";
                    if (!v.TryGetSingle(out var f) || !float.IsFinite(f)) return $"holds {v.GetRawText()}, which does not fit a float";
                    entry = new PlayerPrefs.Entry(PlayerPrefs.Kind.Float, 0, f, null);
                    return null;
                case StringTag:
                    if (v.ValueKind != JsonValueKind.String) return $"holds {Describe(v.ValueKind)} where a text is stored";
                    entry = new PlayerPrefs.Entry(PlayerPrefs.Kind.String, 0, 0, v.GetString() ?? "");
                    return null;
                default:
                    return $"has the unknown type tag '{tag}'";
            }
        }
        catch (Exception e)
        {
            return $"could not be read ({e.Message})";
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a text",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
