using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// The key-value preferences store: string keys with int, float or string values, kept in one file of the
/// profile folder. Saving writes a temporary file and renames it over the old one, so a crash leaves either
/// the old file or the new one, never a torn one. A save takes a copy of the values at once and a writer thread
/// puts it on disk (the flush to the disk can take a frame's time or far more on a busy disk); saves made while
/// one is being written collapse into one write of the newest values (a run that waits for its workers writes at
/// once, on the caller's thread). Quitting, pausing and a scene change wait
/// for the write (<see cref="Flush"/>). A file that cannot be read is set aside, not destroyed;
/// one with some unreadable entries keeps the rest and is set aside too. A value the file could not hold
/// (a NaN or infinite float, a text with a lone surrogate) is refused when it is set, and a failed save is
/// logged and tried again: nothing here throws into the frame loop.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    internal enum Kind { Int, Float, String }

    internal readonly record struct Entry(Kind Kind, long Int, float Float, string? Stored, LaterText? Later = null)
    {
        /// <summary>The text as stored: a text made later is made at this ask.</summary>
        public string? Text => Later != null ? Later.Text : Stored;
    }

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
        public bool loaded;
        public bool dirty;
        public string? folder;
        public bool unreadablePending;
        public string? setAsideOnLoad;
        public string? lastSaveFailure;
        public Func<DateTime> UtcNow = () => DateTime.UtcNow;
        /// <summary>The writer thread and the copies it writes.</summary>
        public readonly PrefsWriter Writer;
        /// <summary>The file's path and the folder it was made from: made again only when the folder changes.</summary>
        public string? pathFolder, path;
        /// <summary>Called on the writer before each file is written (tests hold a write up with it).</summary>
        public Action<string>? BeforeWrite;

        public State() => Writer = new PrefsWriter(Gate, snapshot => WriteSnapshot(this, snapshot));
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static Dictionary<string, Entry> Values => S.Values;
    // read many times a frame (per animal): the lock type made for it is cheaper to take than a monitor
    private static readonly Lock Gate = new();
    private const string IntTag = "i";
    private const string FloatTag = "f";
    private const string StringTag = "s";

    /// <summary>Skipped entries beyond this many are counted in one line rather than listed.</summary>
    private const int MaxSkipLines = 20;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static bool loaded { get => S.loaded; set => S.loaded = value; }
    private static bool dirty { get => S.dirty; set => S.dirty = value; }
    private static string? folder { get => S.folder; set => S.folder = value; }

    /// <summary>An unreadable file was found but could not be moved aside yet; no save may replace it before.</summary>
    private static bool unreadablePending { get => S.unreadablePending; set => S.unreadablePending = value; }

    /// <summary>The last save failure logged, so a lasting one is logged once and not every autosave.</summary>
    private static string? lastSaveFailure { get => S.lastSaveFailure; set => S.lastSaveFailure = value; }

    /// <summary>Called on the writer thread before each file is written, with its path (tests hold a write up with it).</summary>
    internal static Action<string>? BeforeWrite { get => S.BeforeWrite; set => S.BeforeWrite = value; }

    /// <summary>The clock of the set-aside names (tests pin it to show two bad files in one second).</summary>
    internal static Func<DateTime> UtcNow { get => S.UtcNow; set => S.UtcNow = value; }

    public static string FilePath => Path.Combine(folder ?? Application.persistentDataPath, FileName);

    public static bool IsDirty { get { lock (Gate) return dirty; } }

    /// <summary>The copy this folder's file was set aside as at its load (its own name while it could not be moved), or null: read whole.</summary>
    public static string? SetAsideOnLoad { get { lock (Gate) { EnsureLoaded(); return S.setAsideOnLoad; } } }

    /// <summary>Points the store at a folder and forgets what was loaded (tests and --profile use it).</summary>
    public static void UseFolder(string path)
    {
        // the last save of the folder in use reaches its file before the store forgets it
        Flush();
        lock (Gate)
        {
            folder = path;
            Values.Clear();
            loaded = false;
            dirty = false;
            unreadablePending = false;
            lastSaveFailure = null;
        }
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    /// <summary>
    /// Stores a text that is made only when it is read, exported or written to the file; reads see it exactly as if
    /// it had been set whole. Its maker must not change after this call (the writer thread may make it).
    /// </summary>
    public static void SetStringMadeLater(string key, LaterText value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0, null, value));
    }

    /// <summary>Whether the file can hold the text as it is: false for a lone surrogate (it has no UTF-8 form).</summary>
    public static bool CanHold(string? text) => IsWellFormed(text);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>
    /// The key's stored text as it is held: a plain text in <paramref name="text"/>, or the maker of a text made later
    /// in <paramref name="later"/>, not made by this read (a reader that may never look at the text leaves it unmade).
    /// False, with both null, when the key holds no text.
    /// </summary>
    public static bool TryGetStoredText(string key, out string? text, out LaterText? later)
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.TryGetValue(key, out var e) && e.Kind == Kind.String)
            {
                (text, later) = (e.Later == null ? e.Stored ?? "" : null, e.Later);
                return true;
            }
            (text, later) = (null, null);
            return false;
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

    /// <summary>Values held aside as they are stored, type and all, to be put back after a wipe.</summary>
    public sealed class KeptValues
    {
        internal readonly List<KeyValuePair<string, Entry>> entries = new();
        public int Count => entries.Count;
    }

    /// <summary>Holds aside the stored values of every key the filter picks.</summary>
    public static KeptValues Keep(Func<string, bool> which)
    {
        var kept = new KeptValues();
        lock (Gate)
        {
            EnsureLoaded();
            foreach (var pair in Values)
                if (which(pair.Key)) kept.entries.Add(pair);
        }
        return kept;
    }

    /// <summary>Writes held values back under their own types.</summary>
    public static void PutBack(KeptValues kept)
    {
        foreach (var (key, entry) in kept.entries) Set(key, entry);
    }

    /// <summary>The stored values the filter picks as (key, "Int" | "Float" | "String", invariant text).</summary>
    public static List<(string Key, string Type, string Value)> Export(Func<string, bool> which) =>
        Keep(which).entries.Select(p =>
        {
            var (type, value) = PrefsExportText.Of(p.Value);
            return (p.Key, type, value);
        }).ToList();

    /// <summary>Writes one exported value back; a type or number that does not read writes nothing.</summary>
    public static bool Import(string key, string type, string value)
    {
        if (string.IsNullOrEmpty(key) || PrefsExportText.Read(type, value) is not { } entry) return false;
        Set(key, entry);
        return true;
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Remove(key)) dirty = true;
        }
    }

    /// <summary>Room for <paramref name="more"/> keys not stored yet: a key first written in play grows nothing of the store's then.</summary>
    public static void MakeRoomFor(int more) { lock (Gate) { EnsureLoaded(); Values.EnsureCapacity(Values.Count + Math.Max(0, more)); } }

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
            // A value the file cannot hold is refused here and the old value stays: a NaN or infinite float
            // would make every later save fail, a lone surrogate would come back from the file as U+FFFD.
            var refusal = RefusalOf(key, entry);
            if (refusal != null)
            {
                Log.Warning($"[PlayerPrefs] {refusal} for key '{key}' was refused; the stored value is kept");
                return;
            }
            Values[key] = entry;
            dirty = true;
        }
    }

    private static string? RefusalOf(string key, Entry entry)
    {
        if (!IsWellFormed(key)) return "a key that is not well-formed text";
        return entry.Kind switch
        {
            Kind.Float when !float.IsFinite(entry.Float) => $"the float {entry.Float.ToString(CultureInfo.InvariantCulture)}",
            Kind.String when !(entry.Later?.WellFormed ?? IsWellFormed(entry.Stored)) => "a text with a broken surrogate pair",
            _ => null,
        };
    }

    /// <summary>False for text holding a lone surrogate: it has no UTF-8 form, so the file could not hold it as it is.</summary>
    // optimised from the start: its quick first form made garbage at each call, and a hunt's text writes are too few to replace it
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool IsWellFormed(string? text)
    {
        if (string.IsNullOrEmpty(text)) return true;
        // most texts hold no surrogate at all: one vector search answers for them (long texts are set often)
        var first = text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF');
        if (first < 0) return true;
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }

    /// <summary>
    /// Saves the store if anything changed: the values are copied now and written by the writer thread, so the
    /// caller (a frame, a purchase's button) never waits for the disk. Never throws: a failed write only logs,
    /// keeps every value in memory and marks the store changed again, so the next save tries again.
    /// </summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (!loaded || !dirty) return;
            QueueLocked();
        }
    }

    /// <summary>Saves what changed and waits until every save made so far is on disk (quit, pause, a scene change).</summary>
    public static void Flush()
    {
        Save();
        WaitForWrites();
    }

    /// <summary>Waits until the writer has put every save made so far on disk, without saving anything new.</summary>
    internal static void WaitForWrites() => S.Writer.WaitForWrites();

    private static void QueueLocked()
    {
        var s = S;
        dirty = false;
        // a run that waits for its workers writes here and now: every run of a scripted playthrough then finds the
        // same file and the same log lines at the same frame, however busy the machine is
        s.Writer.Queue(SavePath(s), Values, here: Workers.Settles);
    }

    /// <summary>The file's path, made again only when the folder changes.</summary>
    private static string SavePath(State s)
    {
        var dir = s.folder ?? Application.persistentDataPath;
        if (s.path == null || !ReferenceEquals(dir, s.pathFolder))
        {
            s.pathFolder = dir;
            s.path = Path.Combine(dir, FileName);
        }
        return s.path;
    }

    private static void WriteSnapshot(State s, PrefsSnapshot snapshot)
    {
        var path = snapshot.Path;
        try
        {
            bool setAside;
            lock (Gate) setAside = s.unreadablePending;
            // an unreadable file that could not be moved aside at load must not be overwritten by this save
            if (setAside) SetAsideBeforeSave(s, path);
            s.BeforeWrite?.Invoke(path);
            // sorted by the writer, not in the frame that saved: the copy is the writer's alone until it is written
            snapshot.SortByKey();
            WriteFile(path, snapshot.Entries, snapshot.Count);
            string? recovered;
            lock (Gate)
            {
                recovered = s.lastSaveFailure;
                s.lastSaveFailure = null;
            }
            if (recovered != null) Log.Info($"[PlayerPrefs] saved {path} again after earlier failures");
        }
        catch (Exception e)
        {
            TryDelete(path + ".tmp");
            // one line per distinct failure: a read-only disk must not add a line every autosave
            var failure = $"{e.GetType().Name}: {e.Message}";
            bool repeated;
            lock (Gate)
            {
                repeated = failure == s.lastSaveFailure;
                s.lastSaveFailure = failure;
                // the values are still in memory: the next save writes them (a newer copy waiting already will)
                if (!s.Writer.HasPending) s.dirty = true;
            }
            if (!repeated)
                Log.Error($"[PlayerPrefs] could not save {path} ({failure}); the values are kept and the save is tried again");
        }
    }

    private static void WriteFile(string path, KeyValuePair<string, Entry>[] entries, int count)
    {
        var root = new JsonObject();
        for (var i = 0; i < count; i++)
        {
            var (k, e) = entries[i];
            root[k] = e.Kind switch
            {
                Kind.Int => new JsonObject { [IntTag] = e.Int },
                Kind.Float => new JsonObject { [FloatTag] = e.Float },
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

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception)
        {
            // a leftover temporary file is harmless: loading never reads it and the next save replaces it
        }
    }

    private static void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        unreadablePending = false;
        S.setAsideOnLoad = null;
        Values.Clear();
        var path = FilePath;
        if (!File.Exists(path)) return;
        List<string> skipped;
        try
        {
            skipped = ReadEntries(File.ReadAllBytes(path));
        }
        catch (Exception e)
        {
            Values.Clear();
            SetAsideAfterLoad(path, $"the preferences file could not be read ({Reason(e)})", "the game starts with empty preferences");
            return;
        }
        if (skipped.Count == 0) return;
        for (var i = 0; i < skipped.Count && i < MaxSkipLines; i++)
            Log.Warning($"[PlayerPrefs] skipped an unreadable entry: {skipped[i]}");
        if (skipped.Count > MaxSkipLines)
            Log.Warning($"[PlayerPrefs] skipped {skipped.Count - MaxSkipLines} more unreadable entries");
        SetAsideAfterLoad(path, $"the preferences file had {skipped.Count} unreadable entries",
            $"the game keeps its {Values.Count} readable entries");
        // the readable keys go back to a clean file now, not at the next autosave, so a crash before it
        // does not start the next run empty; if this write fails the autosave tries again
        dirty = Values.Count > 0;
        if (dirty) QueueLocked();
    }

    /// <summary>Fills the store from the file's bytes and returns a description of every entry it skipped.</summary>
    private static List<string> ReadEntries(byte[] bytes)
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
            if (Values.ContainsKey(key))
            {
                skipped.Add($"'{key}' appears twice; the first value is kept");
                continue;
            }
            var problem = TryReadEntry(property.Value, out var entry);
            if (problem == null) Values[key] = entry;
            else skipped.Add($"'{key}' {problem}");
        }
        return skipped;
    }

    /// <summary>Reads one entry, {"i": int} or {"f": float} or {"s": text}; null when it reads, else what is wrong.</summary>
    private static string? TryReadEntry(JsonElement node, out Entry entry)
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
                    entry = new Entry(Kind.Int, i, 0, null);
                    return null;
                case FloatTag:
                    if (v.ValueKind != JsonValueKind.Number) return $"holds {Describe(v.ValueKind)} where a float is stored";
                    if (!v.TryGetSingle(out var f) || !float.IsFinite(f)) return $"holds {v.GetRawText()}, which does not fit a float";
                    entry = new Entry(Kind.Float, 0, f, null);
                    return null;
                case StringTag:
                    if (v.ValueKind != JsonValueKind.String) return $"holds {Describe(v.ValueKind)} where a text is stored";
                    entry = new Entry(Kind.String, 0, 0, v.GetString() ?? "");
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

    /// <summary>What went wrong, without the paths a system error message carries (they hold the player's name).</summary>
    private static string Reason(Exception e) => e is JsonException ? e.Message : e.GetType().Name;

    private static void SetAsideAfterLoad(string path, string what, string outcome)
    {
        try
        {
            S.setAsideOnLoad = Path.GetFileName(SetAside(S, path));
            // the file's name alone: the folder holds the player's own name on most machines
            Log.Error($"[PlayerPrefs] {what}; it was moved to {S.setAsideOnLoad} and {outcome}");
        }
        catch (Exception moveError)
        {
            unreadablePending = true;
            S.setAsideOnLoad = FileName;
            Log.Error($"[PlayerPrefs] {what}; it could not be moved aside ({Reason(moveError)}) and stays in place, " +
                $"unchanged, until a save can move it; {outcome}");
        }
    }

    private static void SetAsideBeforeSave(State s, string path)
    {
        if (!File.Exists(path))
        {
            lock (Gate) s.unreadablePending = false;
            return;
        }
        var aside = SetAside(s, path);
        Log.Error($"[PlayerPrefs] the unreadable preferences file was moved to {aside} before saving over it");
    }

    /// <summary>Moves the file to "prefs.json.unreadable-&lt;time&gt;", never over an earlier copy.</summary>
    private static string SetAside(State s, string path)
    {
        var aside = SetAsideFile.Move(path, s.UtcNow());
        lock (Gate) s.unreadablePending = false;
        return aside;
    }
}
