using System.Globalization;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The offline queue's file: reading it (today's record, the bare list older builds wrote, or the text they kept
/// in the key-value store), keeping an unreadable file aside, and replacing it atomically.
/// </summary>
internal static class OfflineQueueFile
{
    public const string Category = OfflineClientOperationQueue.Category;

    // the loaded queue lives on the game root: a fresh root reads the file again
    private sealed class Loaded
    {
        public List<QueuedOperation>? operations;
        public string? loadedFrom;
        /// <summary>An unreadable file could not be moved aside at load: no save may replace it before.</summary>
        public bool setAsidePending;
        /// <summary>The move from the key-value store was looked at by this root.</summary>
        public bool migrationChecked;
    }

    /// <summary>Puts a game's loaded-queue record on its root, made on first use (a fresh root reads the file again).</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new Loaded());

    private static Loaded State => GameServices.Current.Get<Loaded>();

    // this run's clock of the set-aside names, one per world (tests pin it to show two bad files in one second)
    private sealed class PerWorld
    {
        public Func<DateTime> UtcNow = () => DateTime.UtcNow;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());

    internal static Func<DateTime> UtcNow { get => PerWorldSlot.Value.UtcNow; set => PerWorldSlot.Value.UtcNow = value; }

    public static string Path => System.IO.Path.Combine(Application.persistentDataPath, OfflineClientOperationQueue.QueueFileName);

    /// <summary>The queue as loaded for this root; read from the file the first time, or when the profile folder changed.</summary>
    public static List<QueuedOperation> Operations
    {
        get
        {
            var state = State;
            var path = Path;
            if (state.operations != null && state.loadedFrom == path) return state.operations;
            if (!state.migrationChecked)
            {
                state.migrationChecked = true;
                MoveFromKeyValueStore(path);
            }
            state.loadedFrom = path;
            state.setAsidePending = false;
            state.operations = Load(path);
            return state.operations;
        }
    }

    /// <summary>
    /// Older builds kept the queue as text under a key of the key-value store: it becomes the file once. When a file
    /// exists already it wins and the old text goes. A failed write leaves the flag unset, to try again next start.
    /// </summary>
    private static void MoveFromKeyValueStore(string path)
    {
        if (PlayerPrefs.GetInt(OfflineClientOperationQueue.MigrationDoneFlagKey, 0) == 1) return;
        var old = PlayerPrefs.GetString(OfflineClientOperationQueue.LegacyPlayerPrefsKey, "");
        if (string.IsNullOrEmpty(old))
        {
            MarkMoved();
            return;
        }
        if (File.Exists(path))
        {
            PlayerPrefs.DeleteKey(OfflineClientOperationQueue.LegacyPlayerPrefsKey);
            MarkMoved();
            SentryLogger.Info(Category, "migrate_skipped_file_exists");
            return;
        }
        try { File.WriteAllText(path, old); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SentryLogger.Error(Category, "migrate_from_player_prefs_failed", SentryLogger.D("err", e.GetType().Name, "msg", e.Message));
            return;
        }
        PlayerPrefs.DeleteKey(OfflineClientOperationQueue.LegacyPlayerPrefsKey);
        MarkMoved();
        SentryLogger.Info(Category, "migrate_from_player_prefs_complete", SentryLogger.D("bytes", Num(old.Length)));
    }

    private static void MarkMoved()
    {
        PlayerPrefs.SetInt(OfflineClientOperationQueue.MigrationDoneFlagKey, 1);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Reads the queue entry by entry. A file that does not parse is moved aside whole and the queue starts empty;
    /// an entry that cannot be read (null, not an object, no text type) is left out, the file as it was is kept
    /// aside as a copy and the readable entries are written back, so one bad entry never stops the others from
    /// being replayed. The bare list of older builds is read once and written back as today's record.
    /// </summary>
    private static List<QueuedOperation> Load(string path)
    {
        var ops = new List<QueuedOperation>();
        if (!File.Exists(path)) return ops;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a file we cannot read now may be whole: it is not overwritten until it has been kept aside
            State.setAsidePending = true;
            SentryLogger.Error(Category, "load_read_failed", SentryLogger.D("err", e.GetType().Name, "msg", e.Message, "path", System.IO.Path.GetFileName(path)));
            return ops;
        }
        if (string.IsNullOrWhiteSpace(text)) return ops;

        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            SetAside(path, "load_corrupt", SentryLogger.D("err", e.GetType().Name, "msg", e.Message, "len", Num(text.Length)));
            return ops;
        }
        bool oldForm;
        using (doc)
        {
            var root = doc.RootElement;
            JsonElement list;
            if (root.ValueKind == JsonValueKind.Array)
            {
                oldForm = true;
                list = root;
            }
            else if (root.ValueKind == JsonValueKind.Object)
            {
                oldForm = false;
                if (!root.TryGetProperty("operations", out list) || list.ValueKind == JsonValueKind.Null) return ops;
                if (list.ValueKind != JsonValueKind.Array)
                {
                    SetAside(path, "load_corrupt", SentryLogger.D("err", "JsonException", "msg", "the operations are not a list", "len", Num(text.Length)));
                    return ops;
                }
            }
            else
            {
                SetAside(path, "load_corrupt", SentryLogger.D("err", "JsonException", "msg", "the queue is not a record", "len", Num(text.Length)));
                return ops;
            }
            var skipped = 0;
            foreach (var entry in list.EnumerateArray())
            {
                if (TryRead(entry) is { } op) ops.Add(op);
                else skipped++;
            }
            if (skipped == 0 && !oldForm) return ops;
            if (skipped > 0) SetAside(path, "entries_unreadable", SentryLogger.D("skipped", Num(skipped), "kept", Num(ops.Count)));
        }
        // the readable entries go back to a clean file in today's form now, so the next start reads it as it is
        if (oldForm) SentryLogger.Info(Category, "old_form_read", SentryLogger.D("operations", Num(ops.Count)));
        if (!State.setAsidePending) Write(path, ops);
        return ops;
    }

    /// <summary>One queued operation, or none when the entry is not an object with a text type and text payload.</summary>
    private static QueuedOperation? TryRead(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) return null;
        var payload = entry.TryGetProperty("payloadJson", out var p) ? p : default;
        if (payload.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.String)) return null;
        // older builds named the enqueue time "queuedAtTicks"
        long ticks = 0;
        if ((entry.TryGetProperty("createdAtTicks", out var t) || entry.TryGetProperty("queuedAtTicks", out t))
            && !(t.ValueKind == JsonValueKind.Number && t.TryGetInt64(out ticks))) return null;
        return new QueuedOperation
        {
            id = entry.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String && id.GetString() is { Length: > 0 } given ? given : OfflineClientOperationQueue.NewId(),
            type = type.GetString() ?? "",
            payloadJson = payload.ValueKind == JsonValueKind.String ? payload.GetString() ?? "" : "",
            createdAtTicks = ticks,
            retryCount = entry.TryGetProperty("retryCount", out var rc) && rc.ValueKind == JsonValueKind.Number && rc.TryGetInt32(out var r) ? r : 0,
            lastError = entry.TryGetProperty("lastError", out var le) && le.ValueKind == JsonValueKind.String ? le.GetString() ?? "" : "",
            lastAttemptTicks = entry.TryGetProperty("lastAttemptTicks", out var la) && la.ValueKind == JsonValueKind.Number && la.TryGetInt64(out var at) ? at : 0,
        };
    }

    /// <summary>
    /// Moves the file to "offline_queue.json.unreadable-&lt;time&gt;", never over an earlier copy (a second bad
    /// file in the same second gets "-2", "-3" and so on), and logs where it went.
    /// </summary>
    private static void SetAside(string path, string evt, OrderedDictionary<string, string?> data)
    {
        try
        {
            var aside = SetAsideFile.Move(path, UtcNow());
            // the file's name alone: the folder holds the player's own name on most machines
            data["setAside"] = System.IO.Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            State.setAsidePending = true;
            data["setAsideFailed"] = e.Message;
        }
        SentryLogger.Error(Category, evt, data);
    }

    /// <summary>Writes the loaded queue back; an unreadable file found at load is kept aside first.</summary>
    public static void Save()
    {
        var path = Path;
        var ops = Operations;
        if (State.setAsidePending)
        {
            if (File.Exists(path)) SetAside(path, "set_aside_before_save", SentryLogger.D());
            else State.setAsidePending = false;
            if (State.setAsidePending) return;
        }
        Write(path, ops);
    }

    private static readonly JsonSerializerOptions Compact = new() { WriteIndented = false };

    /// <summary>Writes a temporary file and swaps it in: a crash leaves the old file or the new one, never a torn one.</summary>
    private static void Write(string path, List<QueuedOperation> ops)
    {
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, new QueueWrapper { operations = ops }, Compact);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SentryLogger.Error(Category, "save_failed", SentryLogger.D("err", e.GetType().Name, "msg", e.Message, "path", System.IO.Path.GetFileName(path)));
            try { File.Delete(tmp); }
            catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException) { SentryLogger.CaptureException(deleteError, Category); }
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
