using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;

namespace VNT.SDK.Core.Storage;

/// <summary>
/// A durable queue kept as one JSON array in one file. Reading takes a lone ".tmp" left by a crash before its move;
/// text that does not parse is copied aside as ".corrupt" and reads as empty, so the next write starts afresh while
/// the copy keeps what was there; an I/O error answers false, so nothing overwrites a file that could not be read.
/// </summary>
public static class QueueFile
{
    public const string CorruptSuffix = ".corrupt";

    public static bool ReadArray<T>(string path, string logTag, int maxDepth, Func<JsonNode?, T?> read, out List<T> list) where T : class
    {
        list = new List<T>();
        string? text;
        try { text = AtomicFileWriter.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[" + logTag + "] Failed to read queue file: " + e.Message);
            return false;
        }
        if (string.IsNullOrWhiteSpace(text)) return true;
        try
        {
            var parsed = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = maxDepth });
            if (parsed == null) return true;
            if (parsed is not JsonArray array) throw new JsonException("the queue file is not an array");
            foreach (var item in array)
                if (read(item) is { } entry) list.Add(entry);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning("[" + logTag + "] Failed to read queue file: " + e.Message);
            // entries read before the fault are not the queue: it reads as empty, its text kept aside
            list.Clear();
            return KeepCorruptCopy(path, text, logTag);
        }
    }

    private static bool KeepCorruptCopy(string path, string text, string logTag)
    {
        try
        {
            var copy = path + CorruptSuffix;
            if (!File.Exists(copy)) AtomicFileWriter.WriteAllText(copy, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // without the copy the next write would lose what the file held
            Log.Warning("[" + logTag + "] Failed to keep the unreadable queue file: " + e.Message);
            return false;
        }
    }
}
