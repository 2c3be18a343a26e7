using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fernwick.Engine;

/// <summary>
/// The key-value preferences store: string keys with int, float or string values, kept in one file of the
/// profile folder. Saving writes a temporary file and renames it over the old one, so a crash leaves either
/// the old file or the new one, never a torn one. A file that cannot be read is set aside, not destroyed.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, long Int, float Float, string? Text);

    private static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static bool loaded;
    private static bool dirty;
    private static string? folder;

    public static string FilePath => Path.Combine(folder ?? Application.persistentDataPath, FileName);

    public static bool IsDirty { get { lock (Gate) return dirty; } }

    /// <summary>Points the store at a folder and forgets what was loaded (tests and --profile use it).</summary>
    public static void UseFolder(string path)
    {
        lock (Gate)
        {
            folder = path;
            Values.Clear();
            loaded = false;
            dirty = false;
        }
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text ?? "" : defaultValue;
        }
    }

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.ContainsKey(key);
        }
    }

    public static IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (Gate)
            {
                EnsureLoaded();
                return Values.Keys.ToArray();
            }
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Remove(key)) dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            Values.Clear();
            dirty = true;
        }
    }

    private static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            Values[key] = entry;
            dirty = true;
        }
    }

    /// <summary>Writes the store to disk if anything changed.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (!loaded || !dirty) return;
            var root = new JsonObject();
            foreach (var (k, e) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                root[k] = e.Kind switch
                {
                    Kind.Int => new JsonObject { ["i"] = e.Int },
                    Kind.Float => new JsonObject { ["f"] = e.Float },
                    _ => new JsonObject { ["s"] = e.Text },
                };
            }
            var path = FilePath;
            var tmp = path + ".tmp";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                    root.WriteTo(w);
                    w.Flush();
                    fs.Flush(true);
                }
                File.Move(tmp, path, overwrite: true);
                dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[PlayerPrefs] could not save {path}: {e.Message}");
            }
        }
    }

    private static void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        Values.Clear();
        var path = FilePath;
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("the top level is not an object");
            foreach (var (k, node) in root)
            {
                if (node is not JsonObject o || o.Count != 1) throw new JsonException($"entry '{k}' is malformed");
                var (tag, v) = o.First();
                Values[k] = tag switch
                {
                    "i" => new Entry(Kind.Int, v!.GetValue<long>(), 0, null),
                    "f" => new Entry(Kind.Float, 0, v!.GetValue<float>(), null),
                    "s" => new Entry(Kind.String, 0, 0, v?.GetValue<string>() ?? ""),
                    _ => throw new JsonException($"entry '{k}' has unknown type '{tag}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or ArgumentException)
        {
            Values.Clear();
            var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Error($"[PlayerPrefs] the preferences file could not be read ({e.Message}); it was moved to {aside} and the game starts with empty preferences");
            }
            catch (Exception moveError)
            {
                Log.Error($"[PlayerPrefs] the preferences file could not be read ({e.Message}) nor moved aside ({moveError.Message})");
            }
        }
    }
}
