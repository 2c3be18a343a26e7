using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// Changed profile keys written to the server in batches: names collected for ten seconds after the last write,
/// then sent together through the key-writing function, with a full snapshot now and then as a compaction. A batch
/// that cannot go is queued offline under a stable content hash, so the same batch is never queued twice. While the
/// server owns the economy, its keys never go in a batch (the server refuses them too).
/// </summary>
public sealed class PerKeySaveSync
{
    public const float PerKeyFlushDebounceSeconds = 10f;
    public const string LastFullSnapshotTicksKey = "fw_v2_perkey_last_full_snapshot_ticks";
    public const string OperationTypePrefix = "firestore_per_key:";
    public const float ReplayPollSeconds = 0.25f;
    public const float ReplayTimeoutSeconds = 30f;

    /// <summary>An upload the gate turned away started nothing, so it does not count as the compaction.</summary>
    private static bool RefusedUpload(string? text) =>
        text is "blocked_after_device_wipe" or "pending_confirm" or "impersonation" or "migration_sim" or "silent_migration";

    private readonly FirebaseBackendService service;
    private readonly HashSet<string> pendingPerKeyNames = new(StringComparer.Ordinal);
    private Coroutine? pendingPerKeyFlushRoutine;

    private readonly SeamHolder<RemoteTuning> tuningSeat;

    public PerKeySaveSync(FirebaseBackendService service, SeamHolder<RemoteTuning> tuningSeat)
    {
        this.service = service;
        this.tuningSeat = tuningSeat;
    }

    /// <summary>Keys the server accepted since the last compaction.</summary>
    public int perKeyUnsnapshottedCount { get; private set; }

    public IReadOnlyCollection<string> PendingNames => pendingPerKeyNames;

    public bool FlushScheduled => pendingPerKeyFlushRoutine != null;

    private FwAuthoritySaveModelConfig? SaveModel => tuningSeat.Held?.Authority?.saveModel;

    public void EnqueuePerKeyFlush(string? keyName)
    {
        if (string.IsNullOrEmpty(keyName)) return;
        pendingPerKeyNames.Add(keyName);
        if (!service.isActiveAndEnabled)
        {
            service.QueueLocalSaveSnapshot("per_key_offline:" + keyName);
            return;
        }
        if (pendingPerKeyFlushRoutine != null) service.StopCoroutine(pendingPerKeyFlushRoutine);
        pendingPerKeyFlushRoutine = service.StartCoroutine(Debounce());
    }

    private IEnumerator Debounce()
    {
        yield return new WaitForSeconds(PerKeyFlushDebounceSeconds);
        pendingPerKeyFlushRoutine = null;
        FlushPerKeyNow("debounce_expired");
    }

    /// <summary>The first registry entry of exactly this name, or none.</summary>
    public static Key? LookupKeyByName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var key in SaveManager.usedKeys)
            if (string.Equals(key.Name, name, StringComparison.Ordinal)) return key;
        return null;
    }

    /// <summary>Keys the batch may carry: registered ones, with the server's economy left out while it owns it.</summary>
    private static List<Key> BatchOf(IEnumerable<string> names)
    {
        var strip = FirebaseSaveSnapshotBuilder.ShouldStripAuthoritativeEconomyFromUpload();
        var batch = new List<Key>();
        foreach (var name in names)
        {
            if (strip && (FirebaseSaveSnapshotBuilder.IsEconomySaveKey(name) || FirebaseSaveSnapshotBuilder.IsEconomyBypassKey(name))) continue;
            if (LookupKeyByName(name) is not { } key) continue;
            key.Populate();
            batch.Add(key);
        }
        return batch;
    }

    public void FlushPerKeyNow(string? reason)
    {
        if (pendingPerKeyNames.Count == 0) return;
        if (!service.IsAvailable || CloudSaveMigrationManager.IsSilentlyBlocked || ProfileDataActions.AwaitingProgressChoice)
        {
            QueuePendingPerKeyFlush(reason);
            return;
        }
        var batch = BatchOf(pendingPerKeyNames.ToList());
        pendingPerKeyNames.Clear();
        if (batch.Count == 0) return;
        FirebaseSaveClient.WriteSaveKeys(batch, reason, result =>
        {
            if (result is { success: true })
            {
                perKeyUnsnapshottedCount += result.accepted;
                MaybeTriggerCompaction("perkey_flush");
            }
            else service.ScheduleLocalSaveSnapshot("per_key_fallback:" + (reason ?? "unknown"));
        });
    }

    public void QueuePendingPerKeyFlush(string? reason)
    {
        if (pendingPerKeyNames.Count == 0) return;
        var entries = BatchOf(pendingPerKeyNames.ToList())
            .Select(k => new PerKeyFlushEntry { name = k.Name, type = k.Type.ToString(), value = k.ValueAsString() ?? "" }).ToList();
        if (entries.Count == 0) return;
        var uid = service.CurrentUserId ?? "";
        var shown = string.IsNullOrEmpty(reason) ? "offline" : reason;
        var payload = new PerKeyFlushPayload { dedupeKey = uid + "|" + ComputePerKeyContentHash(entries), uid = uid, reason = shown, keys = entries };
        if (!OfflineClientOperationQueue.EnqueueDeduped(OperationTypePrefix + shown, JsonUtility.ToJson(payload), payload.dedupeKey)) return;
        pendingPerKeyNames.Clear();
        SentryLogger.Info("backend", "flush_per_key_queued", SentryLogger.D("key", entries[0].name, "queueDepth", FirebaseBackendService.Num(OfflineClientOperationQueue.Count), "reason", shown));
    }

    /// <summary>
    /// A hash of the batch's names and values that is the same in every run (the queue file keeps it across
    /// restarts), so never <see cref="string.GetHashCode()"/>, which changes from run to run.
    /// </summary>
    public static string ComputePerKeyContentHash(IReadOnlyList<PerKeyFlushEntry>? entries)
    {
        if (entries == null || entries.Count == 0) return "";
        var hash = 17;
        unchecked
        {
            foreach (var e in entries)
            {
                hash = hash * 31 + StableHash(e.name ?? "");
                hash = hash * 31 + StableHash(e.value ?? "");
            }
        }
        return hash.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>FNV-1a over the text's UTF-16 code units.</summary>
    public static int StableHash(string text)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in text) h = (h ^ c) * 16777619;
            return h;
        }
    }

    public void MaybeTriggerCompaction(string? reason)
    {
        if (SaveModel is not { } model) return;
        var dueByCount = perKeyUnsnapshottedCount >= Math.Max(1, model.snapshotCompactionKeyCount);
        var stamp = long.TryParse(PlayerPrefs.GetString(LastFullSnapshotTicksKey, "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var t) ? t : 0;
        var dueByTime = stamp == 0 || (DateTime.UtcNow - new DateTime(Math.Max(0, stamp), DateTimeKind.Utc)).TotalMinutes >= Math.Max(1, model.snapshotCompactionMinutes);
        if (!dueByCount && !dueByTime) return;
        var shown = reason ?? "unknown";
        SentryLogger.Info(FirebaseBackendService.Category, "compaction_trigger", SentryLogger.D("reason", shown,
            "unsnapshotted", FirebaseBackendService.Num(perKeyUnsnapshottedCount), "dueByCount", dueByCount ? "True" : "False", "dueByTime", dueByTime ? "True" : "False"));
        // the counter and stamp are spent only by an upload that started or was queued: one the gate turned away
        // leaves the compaction due for the next flush
        var counted = perKeyUnsnapshottedCount;
        service.UploadLocalSaveSnapshot("perkey_compaction:" + shown, (_, text) =>
        {
            if (RefusedUpload(text)) return;
            perKeyUnsnapshottedCount = Math.Max(0, perKeyUnsnapshottedCount - counted);
            PlayerPrefs.SetString(LastFullSnapshotTicksKey, DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
            PlayerPrefs.Save();
        });
    }

    /// <summary>Replays a queued batch with the keys' values of now; answers (ok, text) once.</summary>
    public IEnumerator UploadPerKeyFlushJson(string? json, Action<bool, string>? callback)
    {
        PerKeyFlushPayload? payload = null;
        try { payload = JsonUtility.FromJson<PerKeyFlushPayload>(json); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException) { }
        if (payload?.keys is not { Count: > 0 })
        {
            callback?.Invoke(true, "");
            yield break;
        }
        var batch = BatchOf(payload.keys.Where(k => !string.IsNullOrEmpty(k?.name)).Select(k => k.name));
        if (batch.Count == 0)
        {
            callback?.Invoke(true, "");
            yield break;
        }
        FirebaseWriteSaveKeyResult? result = null;
        var answered = false;
        FirebaseSaveClient.WriteSaveKeys(batch, string.IsNullOrEmpty(payload.reason) ? "offline_queue" : payload.reason, r => { result = r; answered = true; });
        var waited = 0f;
        while (!answered && waited < ReplayTimeoutSeconds)
        {
            yield return new WaitForSeconds(ReplayPollSeconds);
            waited += ReplayPollSeconds;
        }
        if (!answered)
        {
            callback?.Invoke(false, "per_key_timeout");
            yield break;
        }
        if (result is { success: true })
        {
            perKeyUnsnapshottedCount += result.accepted;
            SentryLogger.Info("backend", "flush_per_key_drained", SentryLogger.D("key", batch[0].Name, "queueDepth", FirebaseBackendService.Num(OfflineClientOperationQueue.Count)));
            callback?.Invoke(true, "");
            yield break;
        }
        callback?.Invoke(false, string.IsNullOrEmpty(result?.message) ? "per_key_failed" : result.message);
    }
}
