using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// Spreads a backup's entries over chunk files no longer than a cap, cutting a long text value into pieces that
/// all sit in one chunk, and puts them together again. Sizes are the JSON text's UTF-8 bytes, as the cap is.
/// </summary>
public static class LocalBackupChunks
{
    /// <summary>The chunks of <paramref name="prefs"/>, each within <paramref name="maxBytesPerChunk"/> as JSON.</summary>
    public static List<BackupPrefsChunk> SplitPrefsIntoChunks(IReadOnlyList<FirebaseSaveKeyValue?>? prefs, long maxBytesPerChunk)
    {
        var chunks = new List<BackupPrefsChunk>();
        if (prefs == null || prefs.Count == 0) return chunks;
        var maxPartBytes = (int)Math.Min(int.MaxValue, Math.Max(4096, maxBytesPerChunk - 8192));
        var current = new Estimate();
        foreach (var entry in prefs)
        {
            if (entry == null || string.IsNullOrEmpty(entry.name)) continue;
            while (!TryAddPrefToChunk(current, entry, maxBytesPerChunk, maxPartBytes))
            {
                if (current.IsEmpty)
                {
                    SentryLogger.Warn(BackupService.Category, "chunk_key_skipped", SentryLogger.D("key", entry.name));
                    break;
                }
                chunks.Add(current.Chunk);
                current = new Estimate();
            }
        }
        if (!current.IsEmpty) chunks.Add(current.Chunk);
        return chunks;
    }

    /// <summary>
    /// A chunk with the running length of its JSON text: the text of a chunk numbered 0 of 1 with these lists is
    /// the empty chunk's text plus each entry's own text and the commas between them, so no add writes the whole
    /// chunk again.
    /// </summary>
    internal sealed class Estimate
    {
        private static readonly long EmptyBytes = Bytes(new BackupPrefsChunk { chunkIndex = 0, chunkCount = 1 });

        public readonly BackupPrefsChunk Chunk = new();
        private long rawBytes, partBytes;

        public bool IsEmpty => Chunk.rawPlayerPrefs.Count == 0 && Chunk.prefParts.Count == 0;

        public long Bytes() => EmptyBytes + rawBytes + Math.Max(0, Chunk.rawPlayerPrefs.Count - 1) + partBytes + Math.Max(0, Chunk.prefParts.Count - 1);

        internal long With(long raw, int rawCount, long parts, int partCount) =>
            EmptyBytes + rawBytes + raw + Math.Max(0, Chunk.rawPlayerPrefs.Count + rawCount - 1) + partBytes + parts + Math.Max(0, Chunk.prefParts.Count + partCount - 1);

        internal void AddRaw(FirebaseSaveKeyValue entry, long bytes)
        {
            Chunk.rawPlayerPrefs.Add(entry);
            rawBytes += bytes;
        }

        internal void AddParts(List<BackupPrefPart> parts, long bytes)
        {
            Chunk.prefParts.AddRange(parts);
            partBytes += bytes;
        }

        private static long Bytes(object record) => Encoding.UTF8.GetByteCount(JsonUtility.ToJson(record));
    }

    private static long Size(object record) => Encoding.UTF8.GetByteCount(JsonUtility.ToJson(record));

    /// <summary>
    /// Adds one entry whole when it fits; a long text value that does not is cut into pieces that must all fit. A
    /// refused add leaves the chunk as it was.
    /// </summary>
    internal static bool TryAddPrefToChunk(Estimate chunk, FirebaseSaveKeyValue entry, long maxBytesPerChunk, int maxPartBytes)
    {
        var whole = Size(entry);
        if (chunk.With(whole, 1, 0, 0) <= maxBytesPerChunk)
        {
            chunk.AddRaw(entry, whole);
            return true;
        }
        if (entry.type is "Int" or "Float" || string.IsNullOrEmpty(entry.value)) return false;
        var pieces = SplitUtf8(entry.value, maxPartBytes);
        var parts = new List<BackupPrefPart>(pieces.Count);
        long bytes = 0;
        for (var i = 0; i < pieces.Count; i++)
        {
            var part = new BackupPrefPart { name = entry.name, type = entry.type, partIndex = i, partCount = pieces.Count, value = pieces[i] };
            parts.Add(part);
            bytes += Size(part);
            if (chunk.With(0, 0, bytes, parts.Count) > maxBytesPerChunk) return false;
        }
        chunk.AddParts(parts, bytes);
        return true;
    }

    /// <summary>
    /// The text cut into consecutive pieces of at most <paramref name="maxBytes"/> UTF-8 bytes, never inside a
    /// character (a surrogate pair moves as one 4-byte character); the pieces joined give the text back.
    /// </summary>
    public static List<string> SplitUtf8(string? text, int maxBytes) => Fernwick.Platform.Records.Utf8Pieces.Split(text, maxBytes);

    /// <summary>
    /// A chunk's entries: those kept whole, then each long value joined from its pieces (grouped by name in order of
    /// first appearance; a piece whose count or place does not fit its group is left out).
    /// </summary>
    public static IEnumerable<FirebaseSaveKeyValue> Entries(BackupPrefsChunk chunk)
    {
        foreach (var entry in chunk.rawPlayerPrefs ?? new()) yield return entry;
        if (chunk.prefParts is not { Count: > 0 } parts) yield break;
        var order = new List<string>();
        var groups = new Dictionary<string, List<BackupPrefPart>>(StringComparer.Ordinal);
        foreach (var part in parts)
        {
            if (part == null || string.IsNullOrEmpty(part.name)) continue;
            if (!groups.TryGetValue(part.name, out var group))
            {
                groups[part.name] = group = new List<BackupPrefPart>();
                order.Add(part.name);
            }
            group.Add(part);
        }
        foreach (var name in order)
        {
            var group = groups[name].OrderBy(p => p.partIndex).ToList();
            var text = new StringBuilder();
            for (var i = 0; i < group.Count; i++)
                if (group[i].partCount == group.Count && group[i].partIndex == i) text.Append(group[i].value ?? "");
            yield return new FirebaseSaveKeyValue { name = name, type = group[0].type ?? "String", value = text.ToString() };
        }
    }
}
