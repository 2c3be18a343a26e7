using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The device backup files that do not read: how a damaged file or chunk is told, and how it is kept aside whole with
/// one line naming it before a capture writes its own backup under the canonical name.
/// </summary>
public static class LocalBackupDamage
{
    /// <summary>A chunk reads as a whole backup does: an object with its list of entries.</summary>
    internal static bool ChunkReads(string chunkPath)
    {
        try { return ReadsAsPayload(File.ReadAllText(chunkPath)); }
        catch (JsonException) { return false; }
    }

    /// <summary>
    /// Moves a chunked backup that cannot be read back (a chunk damaged or missing) out of the way as one: its manifest
    /// and every chunk still there, bytes untouched, with one line naming the chunk at fault. A capture then takes the
    /// canonical name again instead of a retry file that is never read back.
    /// </summary>
    internal static void SetAsideChunkedBackup(string manifestPath, int chunkCount, string atFault, string reason)
    {
        var data = SentryLogger.D("file", Path.GetFileName(atFault), "err", reason);
        try
        {
            for (var i = 0; i < Math.Min(chunkCount, BackupService.MaxLocalChunks); i++)
            {
                var chunk = BackupService.ChunkFilePathOf(manifestPath, i);
                if (!File.Exists(chunk)) continue;
                var kept = SetAsideFile.Move(chunk, DateTime.UtcNow);
                if (chunk == atFault) data["setAside"] = Path.GetFileName(kept);
            }
            data["backup"] = Path.GetFileName(manifestPath);
            data["backupSetAside"] = Path.GetFileName(SetAsideFile.Move(manifestPath, DateTime.UtcNow));
            SentryLogger.Warn(BackupService.Category, "local_unreadable_set_aside", data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            data["moveFailed"] = e.Message;
            SentryLogger.Warn(BackupService.Category, "local_unreadable_kept", data);
        }
    }

    /// <summary>
    /// A canonical file the reader found no backup in, though it is there: it goes aside whole so the capture takes its
    /// place. A manifest whose chunks are not all there goes with every chunk it still has; a backup's own form with no
    /// entries (nothing it could bring back) goes alone, named as one file. Called only once the reader has said the
    /// file holds no backup. True when it went.
    /// </summary>
    internal static bool SetAsideCanonicalWithoutBackup(string path)
    {
        try
        {
            var text = File.ReadAllText(path);
            if (text.Length == 0) return false;
            if (!BackupService.IsManifest(text))
            {
                // written over, or taken round by a retry file that is never read back, it would be lost unseen
                SetAsideUnreadable(path, "holds no entries");
                return !File.Exists(path);
            }
            var manifest = JsonUtility.FromJson<LocalBackupManifest>(text);
            var count = manifest?.chunkCount ?? 0;
            var missing = Enumerable.Range(0, Math.Max(count, 0)).FirstOrDefault(i => !File.Exists(BackupService.ChunkFilePath(i)), -1);
            SetAsideChunkedBackup(path, count, missing >= 0 ? BackupService.ChunkFilePath(missing) : path, missing >= 0 ? "chunk missing" : "manifest holds no chunks");
            return !File.Exists(path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>A whole backup is an object with its list of entries; anything else was not written by a capture.</summary>
    internal static bool ReadsAsPayload(string text)
    {
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("rawPlayerPrefs", out var list)
            && list.ValueKind == JsonValueKind.Array;
    }

    /// <summary>
    /// Moves a backup that does not read out of the way, bytes untouched, before a capture or a wipe writes a new one
    /// over it: what it held may still be recovered by hand.
    /// </summary>
    internal static void SetAsideUnreadable(string path, string reason)
    {
        try
        {
            var aside = SetAsideFile.Move(path, DateTime.UtcNow);
            // the file's name alone: the folder holds the player's own name on most machines
            SentryLogger.Warn(BackupService.Category, "local_unreadable_set_aside", SentryLogger.D("file", Path.GetFileName(path), "setAside", Path.GetFileName(aside), "err", reason));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SentryLogger.Warn(BackupService.Category, "local_unreadable_kept", SentryLogger.D("file", Path.GetFileName(path), "err", e.Message));
        }
    }
}
