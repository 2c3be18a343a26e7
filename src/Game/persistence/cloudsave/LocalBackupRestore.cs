using System.Globalization;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// Writes the canonical backup back into the key-value store, by each entry's type, and puts every restored key
/// that is not a catalogued direct key back in the used-keys registry, so the next snapshot and dump carry the
/// restored profile. Credentials are never written back from a file.
/// </summary>
public static class LocalBackupRestore
{
    public static bool TryRestore(out string? error)
    {
        error = null;
        string? text = null;
        try { text = File.Exists(BackupService.CanonicalBackupPath()) ? File.ReadAllText(BackupService.CanonicalBackupPath()) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SentryLogger.Warn(BackupService.Category, "local_read_failed", SentryLogger.D("err", e.GetType().Name, "msg", e.Message));
        }
        if (string.IsNullOrEmpty(text))
        {
            error = "no_local_backup";
            return false;
        }
        using var writing = SaveManager.RaiseSavingCloudKeys();
        try
        {
            List<FirebaseSaveKeyValue> entries;
            long capturedAt;
            if (IsManifest(text))
            {
                if (!TryLoadPrefsFromChunkedManifest(text, out entries, out capturedAt, out error)) return false;
            }
            else
            {
                var payload = JsonUtility.FromJson<BackupPayload>(text);
                // an absent list reads as an empty one: neither is a backup
                if (payload?.rawPlayerPrefs is not { Count: > 0 })
                {
                    error = "backup_parse_empty";
                    return false;
                }
                entries = payload.rawPlayerPrefs;
                capturedAt = payload.capturedAtTicks;
            }
            Apply(entries);
            var dropped = DropKeysTheBackupLacks(entries);
            PlayerPrefs.Save();
            SentryLogger.Warn(BackupService.Category, "local_restore_applied", SentryLogger.D("keys", entries.Count.ToString(CultureInfo.InvariantCulture),
                "capturedAt", capturedAt.ToString(CultureInfo.InvariantCulture)));
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            error = e.Message;
            SentryLogger.Warn(BackupService.Category, "local_restore_failed", SentryLogger.D("err", error));
            return false;
        }
    }

    /// <summary>
    /// The profile becomes the backup's: a key the backup does not hold goes (a gun granted after the capture would
    /// otherwise stay and be uploaded as an account gun). What describes this device and not the player's progress
    /// stays: credentials (never in a backup), account links, the restore markers and the migration's completion.
    /// </summary>
    public static int DropKeysTheBackupLacks(IEnumerable<FirebaseSaveKeyValue?> entries)
    {
        var held = new HashSet<string>(entries.Where(e => !string.IsNullOrEmpty(e?.name)).Select(e => e!.name), StringComparer.Ordinal);
        var dropped = 0;
        foreach (var name in PlayerPrefs.Keys)
        {
            if (held.Contains(name) || KeptOverRestore(name)) continue;
            SaveManager.DeleteKey(name);
            dropped++;
        }
        return dropped;
    }

    private static bool KeptOverRestore(string name) =>
        name == SaveManager.UsedKeysKey || RestoreKeyApplier.KeptOnAccountSwitch(name) || ProfileWipes.RestoreMarkerKeys.Contains(name) || name == CloudSaveMigrationManager.CompletedKey;

    private static bool IsManifest(string text)
    {
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("format", out var f)
            && f.ValueKind == JsonValueKind.String && f.GetString() == BackupService.ChunkedFormatId;
    }

    public static bool TryLoadPrefsFromChunkedManifest(string manifestText, out List<FirebaseSaveKeyValue> entries, out long capturedAt, out string? error)
    {
        entries = new List<FirebaseSaveKeyValue>();
        capturedAt = 0;
        error = null;
        var manifest = JsonUtility.FromJson<LocalBackupManifest>(manifestText);
        if (manifest == null || manifest.chunkCount <= 0)
        {
            error = "chunk_manifest_invalid";
            return false;
        }
        for (var i = 0; i < manifest.chunkCount; i++)
        {
            if (File.Exists(BackupService.ChunkFilePath(i))) continue;
            error = "chunk_files_missing";
            return false;
        }
        capturedAt = manifest.capturedAtTicks;
        for (var i = 0; i < manifest.chunkCount; i++)
        {
            BackupPrefsChunk? chunk;
            try { chunk = JsonUtility.FromJson<BackupPrefsChunk>(File.ReadAllText(BackupService.ChunkFilePath(i))); }
            catch (JsonException) { chunk = null; }
            if (chunk == null)
            {
                error = "chunk_parse_failed:" + i.ToString(CultureInfo.InvariantCulture);
                return false;
            }
            entries.AddRange(LocalBackupChunks.Entries(chunk));
        }
        return true;
    }

    /// <summary>
    /// The entries in order (a later one of a name wins), each by its type: an Int or Float that does not read and a
    /// Bool that is not True or False are skipped; every other type is written as text.
    /// </summary>
    public static void Apply(IEnumerable<FirebaseSaveKeyValue?> entries)
    {
        var direct = new HashSet<string>(FwKnownPlayerPrefsKeys.ExactBypassKeys.Select(k => k.Name), StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            if (entry == null || string.IsNullOrEmpty(entry.name) || SaveCredentialKeys.IsCredential(entry.name)) continue;
            var name = entry.name;
            KeyType? registered;
            switch (entry.type)
            {
                case "Int":
                    if (!int.TryParse(entry.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) continue;
                    PlayerPrefs.SetInt(name, i);
                    registered = KeyType.Int;
                    break;
                case "Float":
                    if (!float.TryParse(entry.value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) continue;
                    PlayerPrefs.SetFloat(name, f);
                    registered = KeyType.Float;
                    break;
                case "Bool":
                    if (!bool.TryParse(entry.value, out var b)) continue;
                    PlayerPrefs.SetInt(name, b ? 1 : 0);
                    registered = KeyType.Bool;
                    break;
                default:
                    PlayerPrefs.SetString(name, entry.value ?? "");
                    registered = Enum.TryParse<KeyType>(entry.type, false, out var t) && Enum.IsDefined(t) ? t : KeyType.String;
                    break;
            }
            // a catalogued direct key is kept outside the registry; every other restored key goes back into it
            if (!direct.Contains(name) && !FwKnownPlayerPrefsKeys.IsKnownBypassKey(name)) SaveManager.UpdateKey(name, registered.Value);
        }
    }
}
