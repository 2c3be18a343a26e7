using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;

namespace VNT.SDK.Core.Storage;

/// <summary>
/// A durable queue kept as one JSON array in one file. Reading takes a lone ".tmp" left by a crash before its move;
/// a file that does not parse (or holds no array) is copied aside byte for byte as ".corrupt" (a later one as
/// ".corrupt-2" and on, never over an earlier copy) with one line naming both, and reads as empty, so the next write
/// starts afresh while the copy keeps what was there; an I/O error answers false, so nothing overwrites a file that
/// could not be read.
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

    /// <summary>
    /// Copies an unreadable file aside byte for byte (".corrupt", then ".corrupt-2" and on, the same damage kept once)
    /// with one line naming both; false when no copy could be made, so the caller must not write over the file.
    /// </summary>
    public static bool KeepCorruptCopy(string path, string text, string logTag, string what = "queue file", string outcome = "the queue starts empty")
    {
        try
        {
            // the file's own bytes, not their reading as text: a copy that mends bad UTF-8 is not what was there
            var bytes = File.Exists(path) ? File.ReadAllBytes(path) : System.Text.Encoding.UTF8.GetBytes(text);
            var copy = path + CorruptSuffix;
            for (var n = 2; File.Exists(copy); n++)
            {
                // the same damage read again (every read of the queue meets it until the next write) is kept once
                if (File.ReadAllBytes(copy).AsSpan().SequenceEqual(bytes)) return true;
                copy = path + CorruptSuffix + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            File.WriteAllBytes(copy, bytes);
            Log.Warning("[" + logTag + "] The unreadable " + what + " " + Path.GetFileName(path) + " was kept as " + Path.GetFileName(copy) + "; " + outcome);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // without the copy the next write would lose what the file held
            Log.Warning("[" + logTag + "] Failed to keep the unreadable " + what + ": " + e.Message);
            return false;
        }
    }
}
