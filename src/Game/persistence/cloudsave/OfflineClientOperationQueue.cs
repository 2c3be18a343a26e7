using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>Operations that wait for the server, kept in "offline_queue.json" in the profile folder.</summary>
public static partial class OfflineClientOperationQueue
{
    public const string FileName = "offline_queue.json";

    public sealed class Operation
    {
        public string id { get; set; } = "";
        public string type { get; set; } = "";
        public string payloadJson { get; set; } = "";
        public long queuedAtTicks { get; set; }
        public int retryCount { get; set; }
        public string lastError { get; set; } = "";
        public long lastAttemptTicks { get; set; }
    }

    public const string Category = "OFFLINE_QUEUE";

    // the loaded queue lives on the game root: a fresh root reads the file again
    private sealed class Loaded
    {
        public List<Operation>? operations;
        public string? loadedFrom;
        /// <summary>An unreadable file could not be moved aside at load: no save may replace it before.</summary>
        public bool setAsidePending;
    }

    private static Loaded State => GameServices.Current.GetOrAdd<Loaded>();
    private static List<Operation>? operations { get => State.operations; set => State.operations = value; }
    private static string? loadedFrom { get => State.loadedFrom; set => State.loadedFrom = value; }

    /// <summary>The clock of the set-aside names (tests pin it to show two bad files in one second).</summary>
    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public Func<DateTime> UtcNow = () => DateTime.UtcNow;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    internal static Func<DateTime> UtcNow { get => PW.UtcNow; set => PW.UtcNow = value; }

    private static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    private static List<Operation> Ops
    {
        get
        {
            if (operations != null && loadedFrom == FilePath) return operations;
            loadedFrom = FilePath;
            State.setAsidePending = false;
            operations = Load(FilePath);
            return operations;
        }
    }

    /// <summary>
    /// Reads the queue file entry by entry. A file that does not parse is moved aside whole and the queue starts
    /// empty; an entry that cannot be read (null, not an object, no text type) is left out, the file as it was is
    /// kept aside as a copy and the readable entries are written back, so one bad entry never stops the others
    /// from being replayed.
    /// </summary>
    private static List<Operation> Load(string path)
    {
        var ops = new List<Operation>();
        if (!File.Exists(path)) return ops;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a file we cannot read now may be whole: it is not overwritten until it has been kept aside
            State.setAsidePending = true;
            SentryLogger.Error(Category, "load_read_failed", SentryLogger.D("err", e.GetType().Name, "msg", e.Message, "path", path));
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
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                SetAside(path, "load_corrupt", SentryLogger.D("err", "JsonException", "msg", "the queue is not a list", "len", Num(text.Length)));
                return ops;
            }
            var skipped = 0;
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                if (TryRead(entry) is { } op) ops.Add(op);
                else skipped++;
            }
            if (skipped == 0) return ops;
            SetAside(path, "entries_unreadable", SentryLogger.D("skipped", Num(skipped), "kept", Num(ops.Count)));
        }
        // the readable entries go back to a clean file now, so the next start does not set the same file aside again
        if (!State.setAsidePending) Write(path, ops);
        return ops;
    }

    /// <summary>One queued operation, or none when the entry is not an object with a text type and text payload.</summary>
    private static Operation? TryRead(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) return null;
        var payload = entry.TryGetProperty("payloadJson", out var p) ? p : default;
        if (payload.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.String)) return null;
        long ticks = 0;
        if (entry.TryGetProperty("queuedAtTicks", out var t) && !(t.ValueKind == JsonValueKind.Number && t.TryGetInt64(out ticks))) return null;
        return new Operation
        {
            id = entry.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString() ?? "" : NewId(),
            retryCount = entry.TryGetProperty("retryCount", out var rc) && rc.ValueKind == JsonValueKind.Number && rc.TryGetInt32(out var r) ? r : 0,
            lastError = entry.TryGetProperty("lastError", out var le) && le.ValueKind == JsonValueKind.String ? le.GetString() ?? "" : "",
            lastAttemptTicks = entry.TryGetProperty("lastAttemptTicks", out var la) && la.ValueKind == JsonValueKind.Number && la.TryGetInt64(out var at) ? at : 0,
            type = type.GetString() ?? "",
            payloadJson = payload.ValueKind == JsonValueKind.String ? payload.GetString() ?? "" : "",
            queuedAtTicks = ticks,
        };
    }

    /// <summary>
    /// Moves the file to "offline_queue.json.unreadable-&lt;time&gt;", never over an earlier copy (a second bad
    /// file in the same second gets "-2", "-3" and so on), and logs where it went.
    /// </summary>
    private static void SetAside(string path, string evt, OrderedDictionary<string, string?> data)
    {
        var stem = path + ".unreadable-" + UtcNow().ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (var n = 1; n < 1000; n++)
        {
            var aside = n == 1 ? stem : stem + "-" + Num(n);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                // the file's name alone: the folder holds the player's own name on most machines
                data["setAside"] = Path.GetFileName(aside);
                SentryLogger.Error(Category, evt, data);
                return;
            }
            catch (IOException) when (File.Exists(aside) && File.Exists(path))
            {
                // taken between the check and the move: try the next name
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                State.setAsidePending = true;
                data["setAsideFailed"] = e.Message;
                SentryLogger.Error(Category, evt, data);
                return;
            }
        }
        State.setAsidePending = true;
        data["setAsideFailed"] = "no free name";
        SentryLogger.Error(Category, evt, data);
    }

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int Count => Ops.Count;

    public static IReadOnlyList<Operation> Snapshot() => Ops.ToList();

    public static string LeaderboardSubmissionType(string? boardId) => LeaderboardSubmissionPrefix + (string.IsNullOrEmpty(boardId) ? "default" : boardId);

    public static void Enqueue(string type, string payloadJson)
    {
        Ops.Add(new Operation { id = NewId(), type = type ?? "", payloadJson = payloadJson ?? "", queuedAtTicks = DateTime.UtcNow.Ticks });
        Save();
    }

    public static void EnqueueReplacingTypePrefix(string? typePrefix, string type, string payloadJson)
    {
        if (!string.IsNullOrEmpty(typePrefix)) Ops.RemoveAll(o => o.type.StartsWith(typePrefix, StringComparison.Ordinal));
        Enqueue(type, payloadJson);
    }

    /// <summary>
    /// Queues an operation in place of those of exactly the same type: one board's score replaces that board's
    /// queued score only ("…:TOTAL" never removes "…:TOTAL_XP", which a prefix match would).
    /// </summary>
    public static void EnqueueReplacingType(string type, string payloadJson)
    {
        Ops.RemoveAll(o => o.type == type);
        Enqueue(type, payloadJson);
    }

    public const string LeaderboardSubmissionPrefix = "leaderboard_submission:";

    /// <summary>The most points one submission to an adding board may carry (the server refuses more in one update).</summary>
    public const int MaxPointsPerSubmission = 50;

    /// <summary>How many submissions of one adding board may wait: enough for a thousand points offline.</summary>
    public const int MaxQueuedSubmissionsPerBoard = 20;

    /// <summary>
    /// Queues points on a board whose submissions the server adds up: they join the newest waiting submission of
    /// that board while it holds fewer than <see cref="MaxPointsPerSubmission"/>, so a hunt of many kills leaves
    /// one entry, not one a kill. Past <see cref="MaxQueuedSubmissionsPerBoard"/> full entries further points are
    /// dropped with a warning rather than growing the file without end. False when the points were dropped.
    /// </summary>
    public static bool EnqueueAddingUp(string type, string payloadJson, int points)
    {
        var ops = Ops;
        if (points <= 0) return false;
        var mine = ops.Where(o => o.type == type).ToList();
        if (mine.Count > 0 && ScoreOf(mine[^1]) is { } held && held + points <= MaxPointsPerSubmission && WithScore(payloadJson, held + points) is { } merged)
        {
            mine[^1].payloadJson = merged;
            mine[^1].queuedAtTicks = DateTime.UtcNow.Ticks;
            Save();
            return true;
        }
        if (mine.Count >= MaxQueuedSubmissionsPerBoard)
        {
            SentryLogger.Warn(Category, "points_dropped", SentryLogger.D("type", type, "points", points.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return false;
        }
        Enqueue(type, payloadJson);
        return true;
    }

    /// <summary>The submission's record with another score; none when the record does not read as an object.</summary>
    private static string? WithScore(string payloadJson, double score)
    {
        try
        {
            if (System.Text.Json.Nodes.JsonNode.Parse(payloadJson) is not System.Text.Json.Nodes.JsonObject o) return null;
            o["score"] = score;
            return o.ToJsonString();
        }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// Keeps one queued leaderboard submission per board: the higher score, the newer of two equal ones, and a
    /// score that does not read as a number loses to one that does. Boards whose submissions the server adds up
    /// (<paramref name="addsUp"/>: one point a kill) keep every point: their entries are folded together up to
    /// <see cref="MaxPointsPerSubmission"/> each. Saves only when something was removed.
    /// </summary>
    public static void CompactLeaderboardSubmissions(Func<string, bool>? addsUp = null)
    {
        var ops = Ops;
        var keep = new Dictionary<string, int>(StringComparer.Ordinal);
        var drop = new HashSet<int>();
        for (var i = 0; i < ops.Count; i++)
        {
            var type = ops[i].type;
            if (!type.StartsWith(LeaderboardSubmissionPrefix, StringComparison.Ordinal)) continue;
            if (addsUp != null && addsUp(type[LeaderboardSubmissionPrefix.Length..]))
            {
                // one point an entry, as older builds queued them: folded into the board's open entry
                if (!keep.TryGetValue(type, out var open) || ScoreOf(ops[i]) is not { } add || ScoreOf(ops[open]) is not { } sum
                    || sum + add > MaxPointsPerSubmission || WithScore(ops[i].payloadJson, sum + add) is not { } merged)
                {
                    keep[type] = i;
                    continue;
                }
                ops[i].payloadJson = merged;
                drop.Add(open);
                keep[type] = i;
                continue;
            }
            if (!keep.TryGetValue(type, out var best)) { keep[type] = i; continue; }
            // later entries are newer, so on a tie the later one wins
            if (Beats(ScoreOf(ops[i]), ScoreOf(ops[best]))) { drop.Add(best); keep[type] = i; }
            else drop.Add(i);
        }
        if (drop.Count == 0) return;
        var kept = new List<Operation>(ops.Count - drop.Count);
        for (var i = 0; i < ops.Count; i++) if (!drop.Contains(i)) kept.Add(ops[i]);
        ops.Clear();
        ops.AddRange(kept);
        Save();
    }

    private static bool Beats(double? challenger, double? holder) =>
        challenger is { } c && (holder is not { } h || c >= h);

    private static double? ScoreOf(Operation op)
    {
        try
        {
            using var doc = JsonDocument.Parse(op.payloadJson);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("score", out var score)) return null;
            if (score.ValueKind == JsonValueKind.Number && score.TryGetDouble(out var n) && double.IsFinite(n)) return n;
            if (score.ValueKind == JsonValueKind.String && double.TryParse(score.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var t) && double.IsFinite(t)) return t;
            return null;
        }
        catch (JsonException) { return null; }
    }

    private static void Save()
    {
        var path = FilePath;
        var ops = Ops;
        if (State.setAsidePending)
        {
            // the unreadable file found at load is kept aside before anything replaces it
            if (File.Exists(path)) SetAside(path, "set_aside_before_save", SentryLogger.D());
            else State.setAsidePending = false;
            if (State.setAsidePending) return;
        }
        Write(path, ops);
    }

    /// <summary>Writes a temporary file and renames it over the queue: a crash leaves the old file or the new one, never a torn one.</summary>
    private static void Write(string path, List<Operation> ops)
    {
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, ops);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SentryLogger.Error(Category, "save_failed", SentryLogger.D("err", e.GetType().Name, "msg", e.Message, "path", path));
            try { File.Delete(tmp); }
            catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException) { SentryLogger.CaptureException(deleteError, Category); }
        }
    }
}

public static partial class OfflineClientOperationQueue
{
    /// <summary>Removes every queued operation of exactly this type.</summary>
    public static void RemoveType(string type)
    {
        if (Ops.RemoveAll(o => o.type == type) > 0) Save();
    }
}
