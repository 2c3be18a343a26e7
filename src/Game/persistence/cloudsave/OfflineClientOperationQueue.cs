using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>Operations that wait for the server, kept in "offline_queue.json" in the profile folder.</summary>
public static partial class OfflineClientOperationQueue
{
    public const string FileName = "offline_queue.json";

    public sealed class Operation
    {
        public string type { get; set; } = "";
        public string payloadJson { get; set; } = "";
        public long queuedAtTicks { get; set; }
    }

    // the loaded queue lives on the game root: a fresh root reads the file again
    private sealed class Loaded
    {
        public List<Operation>? operations;
        public string? loadedFrom;
    }

    private static Loaded State => GameServices.Current.GetOrAdd<Loaded>();
    private static List<Operation>? operations { get => State.operations; set => State.operations = value; }
    private static string? loadedFrom { get => State.loadedFrom; set => State.loadedFrom = value; }

    private static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    private static List<Operation> Ops
    {
        get
        {
            if (operations != null && loadedFrom == FilePath) return operations;
            loadedFrom = FilePath;
            operations = new List<Operation>();
            try
            {
                if (File.Exists(FilePath)) operations = JsonSerializer.Deserialize<List<Operation>>(File.ReadAllText(FilePath)) ?? new();
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                SentryLogger.Warn("offline_queue", "load_failed", SentryLogger.D("error", e.Message));
                // keep the unreadable file aside instead of overwriting what it held
                try { File.Move(FilePath, FilePath + ".corrupt", overwrite: true); } catch (IOException) { }
            }
            return operations;
        }
    }

    public static int Count => Ops.Count;

    public static IReadOnlyList<Operation> Snapshot() => Ops.ToList();

    public static string LeaderboardSubmissionType(string? boardId) => "leaderboard_submission:" + (string.IsNullOrEmpty(boardId) ? "default" : boardId);

    public static void Enqueue(string type, string payloadJson)
    {
        Ops.Add(new Operation { type = type ?? "", payloadJson = payloadJson ?? "", queuedAtTicks = DateTime.UtcNow.Ticks });
        Save();
    }

    public static void EnqueueReplacingTypePrefix(string? typePrefix, string type, string payloadJson)
    {
        if (!string.IsNullOrEmpty(typePrefix)) Ops.RemoveAll(o => o.type.StartsWith(typePrefix, StringComparison.Ordinal));
        Enqueue(type, payloadJson);
    }

    private static void Save()
    {
        try
        {
            var tmp = FilePath + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(Ops));
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (IOException e)
        {
            SentryLogger.Warn("offline_queue", "save_failed", SentryLogger.D("error", e.Message));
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
