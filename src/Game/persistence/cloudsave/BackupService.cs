using System.Globalization;
using System.Text;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The copy of the local profile kept on the device: taken before the one-time cloud migration and just before a
/// device wipe, written whole, without its snapshot when that is too long, or as a manifest and chunk files; the
/// recovery card shows it and writes it back. Its state is the backup files and five keys of the store. It also
/// decides whether the migration has the safety net it needs (this backup, or one the server accepted).
/// </summary>
public static class BackupService
{
    public const string Category = "BACKUP";
    public const int BackupSchemaVersion = BackupPayload.BackupSchemaVersion;
    public const int ChunkedLocalBackupSchemaVersion = LocalBackupManifest.ChunkedLocalBackupSchemaVersion;
    public const string ChunkedFormatId = LocalBackupManifest.ChunkedFormatId;
    public const int MaxLocalChunks = 200;
    public const int MaxLocalRetries = 3;

    public const string LocalDoneKey = "fw_v2_premigration_backup_local_done";
    public const string LocalTicksKey = "fw_v2_premigration_backup_local_ticks";
    public const string RetryCountKey = "fw_v2_premigration_backup_retry_count";
    public const string LastErrorKey = "fw_v2_premigration_backup_last_error";
    public const string FirebaseBackupOkKey = "fw_v2_premigration_firebase_backup_ok";

    public const string CanonicalFileName = "fw_v2_premigration_backup.json";
    private const string FileStem = "fw_v2_premigration_backup";

    /// <summary>What decides about the backups in the game in force; its switches' static names forward to it.</summary>
    public static BackupPolicy Policy => GameServices.Current.Get<BackupPolicy>();

    // ---- switches ----

    public static bool IsLocalBackupEnabled() => Policy.IsLocalBackupEnabled();

    public static bool LocalBackupRequired() => Policy.LocalBackupRequired();

    /// <summary>The largest backup file, in UTF-8 bytes of its JSON text: the tuning's megabytes, 100 MiB without tuning.</summary>
    public static long MaxBytesPerLocalBackupFile() => Policy.MaxBytesPerLocalBackupFile();

    // ---- files ----

    public static string Folder => Application.persistentDataPath;

    public static string CanonicalBackupPath() => Path.Combine(Folder, CanonicalFileName);

    public static string RetryBackupPath(int n) => Path.Combine(Folder, FileStem + "_retry_" + n.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>Chunk i of the canonical backup.</summary>
    public static string ChunkFilePath(int index) => ChunkFilePathOf(CanonicalBackupPath(), index);

    /// <summary>
    /// Chunk i of the backup whose manifest is <paramref name="manifestPath"/>: the canonical backup's chunks keep
    /// their own names, a retry backup's carry its file name, so writing one never touches the other's chunks.
    /// </summary>
    public static string ChunkFilePathOf(string manifestPath, int index) =>
        Path.Combine(Folder, ChunkPrefixOf(manifestPath) + index.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>The canonical backup's chunk files: this prefix, the chunk's number, ".json".</summary>
    public const string ChunkFilePrefix = "fw_v2_premigration_backup_chunk_";

    /// <summary>The canonical backup's chunk files, as a folder search pattern.</summary>
    public const string ChunkFilePattern = "fw_v2_premigration_backup_chunk_*.json";

    private static string ChunkPrefixOf(string manifestPath)
    {
        var stem = Path.GetFileNameWithoutExtension(manifestPath);
        return stem == FileStem ? ChunkFilePrefix : stem + "_chunk_";
    }

    /// <summary>
    /// Writes the text beside the target and moves it over the target in one step: the target is never missing or
    /// half-written, even when the game stops in the middle.
    /// </summary>
    public static void WriteFileAtomic(string targetPath, string json)
    {
        var folder = Path.GetDirectoryName(targetPath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = targetPath + ".tmp";
        File.WriteAllText(temp, json, new UTF8Encoding(false));
        File.Move(temp, targetPath, overwrite: true);
    }

    /// <summary>Deletes the canonical backup's chunk files; failures are ignored.</summary>
    public static void DeleteChunkFiles() => DeleteChunkFilesOf(CanonicalBackupPath());

    private static void DeleteChunkFilesOf(string manifestPath)
    {
        if (!Directory.Exists(Folder)) return;
        var pattern = Path.GetFileNameWithoutExtension(manifestPath) == FileStem ? ChunkFilePattern : ChunkPrefixOf(manifestPath) + "*.json";
        foreach (var file in Directory.GetFiles(Folder, pattern))
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // ---- the forms ----

    /// <summary>
    /// The raw entries: every registered key refreshed from the store (credentials left out), then each catalogued
    /// direct key the store holds.
    /// </summary>
    public static List<FirebaseSaveKeyValue> BuildRawEntries()
    {
        var entries = new List<FirebaseSaveKeyValue>();
        foreach (var key in SaveManager.usedKeys)
        {
            if (key == null || string.IsNullOrEmpty(key.Name) || SaveCredentialKeys.IsCredential(key.Name)) continue;
            key.Populate();
            entries.Add(new FirebaseSaveKeyValue { name = key.Name, type = key.Type.ToString(), value = key.ValueAsString() ?? "" });
        }
        foreach (var key in FwKnownPlayerPrefsKeys.ExactBypassKeys)
        {
            if (!PlayerPrefs.HasKey(key.Name) || SaveCredentialKeys.IsCredential(key.Name)) continue;
            var value = key.Type switch
            {
                FwKnownPlayerPrefsKeys.PrefType.Float => PlayerPrefs.GetFloat(key.Name, 0f).ToString("R", CultureInfo.InvariantCulture),
                FwKnownPlayerPrefsKeys.PrefType.Int => PlayerPrefs.GetInt(key.Name, 0).ToString(CultureInfo.InvariantCulture),
                _ => PlayerPrefs.GetString(key.Name, ""),
            };
            entries.Add(new FirebaseSaveKeyValue { name = key.Name, type = key.Type.ToString(), value = value });
        }
        return entries;
    }

    private static BackupPayload NewPayload(string source) => new()
    {
        capturedAtTicks = DateTime.UtcNow.Ticks,
        appVersion = Application.version,
        platform = SavePlatform.Name,
        deviceUniqueIdentifier = SystemInfo.deviceUniqueIdentifier ?? "",
        source = source,
        balances = BackupPreMigrationBalances.FromProfile(),
    };

    /// <summary>The full form: the snapshot (its key lists emptied unless asked to keep them), its counts, the balances and the raw entries.</summary>
    public static BackupPayload BuildPayload(bool includeSnapshotKeys) => BuildPayload(includeSnapshotKeys, BackupPayload.PreMigrationSource);

    private static BackupPayload BuildPayload(bool includeSnapshotKeys, string source)
    {
        var snapshot = FirebaseSaveSnapshotBuilder.BuildSnapshot();
        if (!includeSnapshotKeys)
        {
            snapshot.keys.Clear();
            snapshot.bypassKeys.Clear();
        }
        var payload = NewPayload(source);
        payload.snapshot = snapshot;
        payload.inventoryCounts = snapshot.inventoryCounts ?? new FirebaseSaveInventoryCounts();
        payload.rawPlayerPrefs = BuildRawEntries();
        return payload;
    }

    /// <summary>The form the migration sends the server when it has no freshly captured one: the full form with the snapshot's keys.</summary>
    public static BackupPayload Build() => BuildPayload(true);

    /// <summary>The minimal form: balances, counts and raw entries, no snapshot.</summary>
    public static BackupPayload BuildMinimalLocalFile() => BuildMinimalLocalFile(BackupPayload.PreMigrationSource);

    private static BackupPayload BuildMinimalLocalFile(string source)
    {
        var payload = NewPayload(source);
        var counts = new FirebaseSaveSnapshot();
        FirebaseSaveSnapshotBuilder.PopulateInventoryCounts(counts);
        payload.inventoryCounts = counts.inventoryCounts;
        payload.rawPlayerPrefs = BuildRawEntries();
        return payload;
    }

    private static long Bytes(string text) => Encoding.UTF8.GetByteCount(text);

    // ---- captures ----

    /// <summary>The pre-migration capture; the payload that was written, or none (with the error).</summary>
    public static BackupPayload? CapturePreMigrationBackup(out string? error)
    {
        error = null;
        try
        {
            if (!IsLocalBackupEnabled())
            {
                SentryLogger.Info(Category, "skip_disabled");
                return null;
            }
            var held = HasLocalBackup();
            RepairLocalCaptureMarkerIfFileMissing();
            var payload = BuildPayload(false, BackupPayload.PreMigrationSource);
            string? target = CanonicalBackupPath();
            // a manifest without all its chunks, or a backup with no entries, is no backup: kept aside, the capture takes its name
            if (!held && File.Exists(target)) LocalBackupDamage.SetAsideCanonicalWithoutBackup(target);
            // an empty canonical file holds nothing: the capture takes its place rather than a retry file never read back
            if (File.Exists(target) && new FileInfo(target).Length > 0)
            {
                var count = PlayerPrefs.GetInt(RetryCountKey, 0);
                // a retry file already there (its count lost with a profile that started over) is never written over
                while (count < MaxLocalRetries && RetryTaken(count + 1))
                {
                    count++;
                    SentryLogger.Warn(Category, "local_retry_file_kept", SentryLogger.D("file", Path.GetFileName(RetryBackupPath(count))));
                }
                if (count > MaxLocalRetries - 1) target = null;
                else
                {
                    PlayerPrefs.SetInt(RetryCountKey, count + 1);
                    PlayerPrefs.Save();
                    target = RetryBackupPath(count + 1);
                }
            }
            if (target == null)
            {
                error = "max_retries_exceeded";
                StoreLastError(error);
                SentryLogger.Warn(Category, "skip_max_retries");
                return null;
            }
            var cap = MaxBytesPerLocalBackupFile();
            var json = JsonUtility.ToJson(payload);
            if (Bytes(json) > cap)
            {
                payload = BuildMinimalLocalFile(BackupPayload.PreMigrationSource);
                json = JsonUtility.ToJson(payload);
            }
            if (Bytes(json) <= cap)
            {
                WriteFileAtomic(target, json);
                if (target == CanonicalBackupPath()) DeleteChunkFiles();
                MarkLocalCaptureCompleted(payload.capturedAtTicks);
                SentryLogger.Info(Category, "local_written", SentryLogger.D("path", Path.GetFileName(target), "bytes", Bytes(json).ToString(CultureInfo.InvariantCulture)));
                return payload;
            }
            var minimal = BuildMinimalLocalFile(BackupPayload.PreMigrationSource);
            if (!TryWriteChunkedLocalBackup(minimal, target, out error)) return null;
            SentryLogger.Info(Category, "local_written_chunked", SentryLogger.D("path", Path.GetFileName(target), "keys", minimal.rawPlayerPrefs.Count.ToString(CultureInfo.InvariantCulture)));
            return minimal;
        }
        catch (Exception e)
        {
            error = e.Message;
            StoreLastError(error);
            SentryLogger.Error(Category, "local_failed", SentryLogger.D("err", e.GetType().Name, "msg", e.Message ?? ""));
            return null;
        }
    }

    /// <summary>The backup written just before a device wipe: always the canonical file, whatever the switches say.</summary>
    public static bool CaptureWipeRecoveryBackup(out string? error)
    {
        error = null;
        try
        {
            // a canonical file that does not read is moved aside first, never written over; its chunks with it
            var target = CanonicalBackupPath();
            if (!HasLocalBackup() && File.Exists(target)) LocalBackupDamage.SetAsideCanonicalWithoutBackup(target);
            var cap = MaxBytesPerLocalBackupFile();
            var payload = BuildPayload(false, BackupPayload.DeviceWipeSource);
            var json = JsonUtility.ToJson(payload);
            if (Bytes(json) > cap)
            {
                payload = BuildMinimalLocalFile(BackupPayload.DeviceWipeSource);
                json = JsonUtility.ToJson(payload);
            }
            if (Bytes(json) <= cap)
            {
                WriteFileAtomic(target, json);
                DeleteChunkFiles();
                MarkLocalCaptureCompleted(payload.capturedAtTicks);
                var b = payload.balances;
                SentryLogger.Info(Category, "wipe_recovery_written", SentryLogger.D("bytes", Bytes(json).ToString(CultureInfo.InvariantCulture),
                    "money", (b?.money ?? 0).ToString(CultureInfo.InvariantCulture), "gold", (b?.gold ?? 0).ToString(CultureInfo.InvariantCulture)));
                return true;
            }
            var minimal = BuildMinimalLocalFile(BackupPayload.DeviceWipeSource);
            if (TryWriteChunkedLocalBackup(minimal, target, out error))
            {
                MarkLocalCaptureCompleted(minimal.capturedAtTicks);
                SentryLogger.Info(Category, "wipe_recovery_written_chunked", SentryLogger.D("keys", minimal.rawPlayerPrefs.Count.ToString(CultureInfo.InvariantCulture)));
                return true;
            }
            SentryLogger.Warn(Category, "wipe_skip_oversize", SentryLogger.D("err", error ?? ""));
            return false;
        }
        catch (Exception e)
        {
            error = e.Message;
            SentryLogger.Warn(Category, "wipe_recovery_failed", SentryLogger.D("err", error));
            return false;
        }
    }

    /// <summary>The entries spread over chunk files (named after the manifest) and the manifest written last.</summary>
    public static bool TryWriteChunkedLocalBackup(BackupPayload? payload, string manifestPath, out string? error)
    {
        error = null;
        if (payload?.rawPlayerPrefs == null)
        {
            error = "chunk_payload_empty";
            return false;
        }
        var cap = MaxBytesPerLocalBackupFile();
        var chunks = LocalBackupChunks.SplitPrefsIntoChunks(payload.rawPlayerPrefs, cap);
        if (chunks.Count == 0)
        {
            error = "chunk_split_empty";
            return false;
        }
        if (chunks.Count > MaxLocalChunks)
        {
            error = "chunk_count_exceeded";
            StoreLastError(error);
            SentryLogger.Warn(Category, "skip_chunk_count", SentryLogger.D("chunks", chunks.Count.ToString(CultureInfo.InvariantCulture)));
            return false;
        }
        DeleteChunkFilesOf(manifestPath);
        for (var i = 0; i < chunks.Count; i++)
        {
            chunks[i].chunkIndex = i;
            chunks[i].chunkCount = chunks.Count;
            var json = JsonUtility.ToJson(chunks[i]);
            if (Bytes(json) > cap)
            {
                error = "chunk_oversize";
                DeleteChunkFilesOf(manifestPath);
                StoreLastError(error);
                SentryLogger.Warn(Category, "skip_chunk_oversize", SentryLogger.D("index", i.ToString(CultureInfo.InvariantCulture), "bytes", Bytes(json).ToString(CultureInfo.InvariantCulture)));
                return false;
            }
            WriteFileAtomic(ChunkFilePathOf(manifestPath, i), json);
        }
        var manifest = new LocalBackupManifest
        {
            chunkCount = chunks.Count,
            capturedAtTicks = payload.capturedAtTicks,
            appVersion = payload.appVersion,
            platform = payload.platform,
            deviceUniqueIdentifier = payload.deviceUniqueIdentifier,
            source = payload.source,
            inventoryCounts = payload.inventoryCounts ?? new FirebaseSaveInventoryCounts(),
            balances = payload.balances ?? new BackupPreMigrationBalances(),
        };
        WriteFileAtomic(manifestPath, JsonUtility.ToJson(manifest));
        MarkLocalCaptureCompleted(payload.capturedAtTicks);
        return true;
    }

    /// <summary>
    /// A pre-migration capture when one is due (menu start, the migration's check); synchronous. Before the first
    /// farm exists the profile holds nothing the migration would move, so nothing is due yet.
    /// </summary>
    public static void TryCaptureLocalBackupInBackground() => Policy.TryCaptureLocalBackupInBackground();

    // ---- the marker ----

    public static void MarkLocalCaptureCompleted(long ticks)
    {
        PlayerPrefs.SetInt(LocalDoneKey, 1);
        PlayerPrefs.SetString(LocalTicksKey, ticks.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetString(LastErrorKey, "");
        PlayerPrefs.Save();
    }

    public static void RepairLocalCaptureMarkerIfFileMissing()
    {
        if (!PlayerPrefs.HasKey(LocalDoneKey) || HasLocalBackup()) return;
        PlayerPrefs.DeleteKey(LocalDoneKey);
        PlayerPrefs.DeleteKey(LocalTicksKey);
        PlayerPrefs.Save();
        SentryLogger.Warn(Category, "local_marker_cleared_missing_file");
    }

    private static void StoreLastError(string error)
    {
        PlayerPrefs.SetString(LastErrorKey, error);
        PlayerPrefs.Save();
    }

    // ---- reading back ----

    /// <summary>
    /// A backup text read as what it says it is: a manifest by its own format field, else a payload. Entry values
    /// never decide it, whatever text they hold.
    /// </summary>
    internal static bool IsManifest(string text)
    {
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("format", out var f)
            && f.ValueKind == JsonValueKind.String && f.GetString() == ChunkedFormatId;
    }

    /// <summary>Whether the canonical file holds a usable backup (retry files are never read back).</summary>
    public static bool HasLocalBackup()
    {
        try
        {
            var path = CanonicalBackupPath();
            if (!File.Exists(path)) return false;
            var text = File.ReadAllText(path);
            if (text.Length == 0) return false;
            if (IsManifest(text))
            {
                var manifest = JsonUtility.FromJson<LocalBackupManifest>(text);
                if (manifest == null || manifest.chunkCount <= 0) return false;
                for (var i = 0; i < manifest.chunkCount; i++)
                    if (!File.Exists(ChunkFilePath(i))) return false;
                // a chunk that does not read makes the whole backup unreadable: it is kept together, aside
                for (var i = 0; i < manifest.chunkCount; i++)
                {
                    if (LocalBackupDamage.ChunkReads(ChunkFilePath(i))) continue;
                    LocalBackupDamage.SetAsideChunkedBackup(path, manifest.chunkCount, ChunkFilePath(i), "chunk does not read");
                    return false;
                }
                return true;
            }
            if (!LocalBackupDamage.ReadsAsPayload(text))
            {
                LocalBackupDamage.SetAsideUnreadable(path, "not a backup");
                return false;
            }
            return JsonUtility.FromJson<BackupPayload>(text) is { rawPlayerPrefs.Count: > 0 };
        }
        catch (JsonException e)
        {
            LocalBackupDamage.SetAsideUnreadable(CanonicalBackupPath(), e.Message);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    private static bool RetryTaken(int n) =>
        File.Exists(RetryBackupPath(n)) || Directory.GetFiles(Folder, ChunkPrefixOf(RetryBackupPath(n)) + "*.json").Length > 0;

    public static BackupMetadata GetLocalBackupMetadata()
    {
        var meta = new BackupMetadata { hasLocalBackup = HasLocalBackup(), lastError = PlayerPrefs.GetString(LastErrorKey, "") };
        if (!meta.hasLocalBackup) return meta;
        string text;
        try { text = File.ReadAllText(CanonicalBackupPath()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SentryLogger.Warn(Category, "local_read_failed", SentryLogger.D("err", e.GetType().Name, "msg", e.Message));
            return meta;
        }
        if (text.Length == 0) return meta;
        meta.payloadBytes = Bytes(text);
        try
        {
            if (IsManifest(text))
            {
                var m = JsonUtility.FromJson<LocalBackupManifest>(text)!;
                (meta.capturedAtTicks, meta.appVersion, meta.schemaVersion) = (m.capturedAtTicks, m.appVersion ?? "", m.schemaVersion);
                for (var i = 0; i < m.chunkCount; i++)
                {
                    try
                    {
                        var chunk = new FileInfo(ChunkFilePath(i));
                        if (chunk.Exists) meta.payloadBytes += chunk.Length;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
            }
            else
            {
                var p = JsonUtility.FromJson<BackupPayload>(text)!;
                (meta.capturedAtTicks, meta.appVersion, meta.schemaVersion) = (p.capturedAtTicks, p.appVersion ?? "", p.schemaVersion);
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or NullReferenceException)
        {
            meta.lastError = e.Message;
        }
        return meta;
    }

    /// <summary>The backup's date in the device's own time and language, "Unknown date" for none.</summary>
    public static string FormatBackupDate(long capturedAtTicks)
    {
        if (capturedAtTicks <= 0 || capturedAtTicks > DateTime.MaxValue.Ticks) return "Unknown date";
        try
        {
            return new DateTime(capturedAtTicks, DateTimeKind.Utc).ToLocalTime().ToString("MMM d, yyyy h:mm tt", CultureInfo.CurrentCulture);
        }
        catch (ArgumentOutOfRangeException)
        {
            return "Unknown date";
        }
    }

    /// <summary>Writes the canonical backup's entries back into the store; false with the error when there is none or it does not read.</summary>
    public static bool TryRestoreFromLocalBackup(out string? error) => LocalBackupRestore.TryRestore(out error);

    // ---- deleting ----

    /// <summary>Deletes every backup file and its ".tmp" twin; the number of files deleted. The keys are left as they are.</summary>
    public static int DeleteAllLocalBackupFiles()
    {
        if (!Directory.Exists(Folder)) return 0;
        var files = new List<string> { CanonicalBackupPath() };
        for (var n = 1; n <= MaxLocalRetries; n++) files.Add(RetryBackupPath(n));
        // the canonical backup's chunks, and those a retry backup wrote under its own name
        files.AddRange(Directory.GetFiles(Folder, ChunkFilePattern));
        for (var n = 1; n <= MaxLocalRetries; n++) files.AddRange(Directory.GetFiles(Folder, ChunkPrefixOf(RetryBackupPath(n)) + "*.json"));
        var deleted = 0;
        foreach (var file in files.Distinct(StringComparer.Ordinal))
        {
            deleted += DeleteOne(file);
            deleted += DeleteOne(file + ".tmp");
        }
        return deleted;
    }

    private static int DeleteOne(string path)
    {
        try
        {
            if (!File.Exists(path)) return 0;
            File.Delete(path);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string name;
            try { name = Path.GetFileName(path); }
            catch (ArgumentException) { name = "<path>"; }
            SentryLogger.Warn(Category, "delete_file_failed", SentryLogger.D("file", name, "err", e.Message));
            return 0;
        }
    }

    // ---- the server's backup as the migration's safety net ----

    public static bool CountsAsFirebaseSafetyNet(CaptureBackupAnswer? result) =>
        result is { Success: true } r && (r.Accepted || string.Equals(r.Reason, "already_locked", StringComparison.Ordinal));

    public static bool RecordFirebasePremigrationBackupResult(CaptureBackupAnswer? result)
    {
        if (!CountsAsFirebaseSafetyNet(result)) return false;
        PlayerPrefs.SetInt(FirebaseBackupOkKey, 1);
        PlayerPrefs.Save();
        SentryLogger.Info(Category, "firebase_safety_net_recorded", SentryLogger.D("reason", result!.Value.Reason ?? "",
            "chunks", result.Value.ChunkCount.ToString(CultureInfo.InvariantCulture)));
        return true;
    }

    public static bool HasFirebasePremigrationBackup => PlayerPrefs.GetInt(FirebaseBackupOkKey, 0) == 1;

    public static bool FirebaseBackupCountsForMigration => Policy.FirebaseBackupCountsForMigration;

    public static bool HasMigrationBackupSafetyNet() => Policy.HasMigrationBackupSafetyNet();
}
