/*
 * Turns save operations into named backend calls and their loosely typed answers into result
 * objects. A method first answers local refusals (no backend, nothing to send, a pending progress
 * choice), then builds a request map, hands it to the service's CallCallable, and parses the
 * answer before passing it to Send. Snapshot and backup share SendPayload, the wallet calls share
 * CallWallet, and the locker calls share Locker. The class keeps no state between calls: the
 * service is looked up through FeatureClientCalls, and the progress choice lives in
 * ProfileDataActions.
 */
using System.Security.Cryptography;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.ErrorReporting;
using R = Fernwick.Game.Backend.Service.FirebaseBackendInternal;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The client of the hosted backend's save functions: wiping the cloud save, the device wallet's reset and
/// reseed, the snapshot write, the server backup, changed keys and the locker guns. Each call answers its callback
/// exactly once, never by throwing; a snapshot or backup too large for one call is staged in chunks first.
/// </summary>
public static class FirebaseSaveClient
{
    /// <summary>
    /// Limits on one put by gun count and bytes (716,800 is 700 × 1024), and on a single gun
    /// (20,971,520 is 20 × 1024 × 1024). PutLockerGuns sends its list as one call without splitting
    /// it, so batching belongs to the caller.
    /// </summary>
    public const int LockerPutMaxGuns = 40;
    public const int LockerPutMaxBytes = 716_800;
    public const int LockerGunMaxBytes = 20_971_520;

    private const string Category = FirebaseBackendService.Category;

    /// <summary>
    /// Looked up again on each access, so a method that needs the same instance throughout keeps it
    /// in a local first.
    /// </summary>
    private static FirebaseBackendService? Service => FeatureClientCalls.Service;

    private static void Send<T>(Action<T>? callback, T value) => FeatureClientCalls.Send(callback, value);

    /// <summary>A weapon instance id the locker takes: 1 to 120 ASCII letters, digits and the signs ! # $ % &amp; ( ) * - ^ _ @.</summary>
    public static bool IsGunId(string? id)
    {
        // Length is counted in chars, which equals bytes for any id that passes, since the loop
        // admits ASCII alone.
        if (string.IsNullOrEmpty(id) || id.Length > 120) return false;
        foreach (var c in id)
        {
            if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9')) continue;
            // Anything outside the listed signs ends the check: "ak_47-b" passes, while "ak.47"
            // fails at the dot and "a/b" at the slash.
            if ("!#$%&()*-^_@".IndexOf(c) < 0) return false;
        }
        return true;
    }

    /// <summary>SHA-256 of the text's UTF-8 bytes as 64 lower-case hex digits; none counts as empty.</summary>
    public static string Sha256Hex(string? value) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(value ?? "")));

    // ---- wipe and the device wallet ----

    public static void WipeMySave(Action<FirebaseWipeMySaveResult>? callback)
    {
        // A non-null text means the backend can't be called now; it becomes the result's message.
        // Getting past this check is what the later Service! relies on.
        if (FeatureClientCalls.UnavailableMessage() is { } down)
        {
            Send(callback, new FirebaseWipeMySaveResult { success = false, message = down });
            return;
        }
        Service!.CallCallable(WipeMySaveCall.FunctionName, new WipeMySaveCall(WipeMySaveCall.AccountScope).ToRequest(), r =>
        {
            // Two kinds of failure are kept apart: a call that didn't go through is logged and
            // answered here, while a call that went through with a refusal falls to the parse
            // below and isn't logged.
            if (!r.IsSuccess)
            {
                SentryLogger.Error(Category, "wipe_my_save_failed", SentryLogger.D("err", r.ErrorMessage ?? ""));
                Send(callback, new FirebaseWipeMySaveResult { success = false, message = Or(r.ErrorMessage, "wipeMySave failed") });
                return;
            }
            // A missing "success" reads as false, so an incomplete answer can't pass for a
            // finished wipe.
            Send(callback, new FirebaseWipeMySaveResult
            {
                success = R.GetBool(r.Data, "success", false),
                collectionsDeleted = R.GetInt(r.Data, WipeMySaveCall.CollectionsDeletedKey, 0),
                message = R.GetString(r.Data, "message", "no_response"),
            });
        });
    }

    /// <summary>
    /// Sends an empty map because the reset takes no arguments; the answer is parsed like a
    /// reseed's.
    /// </summary>
    public static void ResetDeviceWallet(Action<FirebaseDeviceWalletResult>? callback) =>
        CallWallet(DeviceWalletResetCall.FunctionName, new Dictionary<string, object?>(), callback);

    /// <summary>The server reseeds the wallet from what it kept at the last reset.</summary>
    public static void ReseedWalletFromSnapshot(Action<FirebaseDeviceWalletResult>? callback) =>
        CallWallet(WalletReseedCall.FunctionName, WalletReseedCall.Whole.ToRequest(), callback);

    /// <summary>The device's balances offered for the reseed; the server gives back no more than it kept.</summary>
    public static void ReseedWallet(int money, int gold, int wood, int metal, int xp, int perkPoints, Action<FirebaseDeviceWalletResult>? callback) =>
        CallWallet(WalletReseedCall.FunctionName, WalletReseedCall.Offering(money, gold, wood, metal, xp, perkPoints).ToRequest(), callback);

    /// <summary>
    /// Common path of the reset and both reseeds. The function name also forms the log event and
    /// the fallback message, so renaming a function changes the name its failures are logged under.
    /// </summary>
    private static void CallWallet(string function, Dictionary<string, object?> request, Action<FirebaseDeviceWalletResult>? callback)
    {
        if (FeatureClientCalls.UnavailableMessage() is { } down)
        {
            Send(callback, new FirebaseDeviceWalletResult { success = false, message = down });
            return;
        }
        Service!.CallCallable(function, request, r =>
        {
            if (!r.IsSuccess)
            {
                SentryLogger.Error(Category, function + "_failed", SentryLogger.D("err", r.ErrorMessage ?? ""));
                Send(callback, new FirebaseDeviceWalletResult { success = false, message = Or(r.ErrorMessage, function + " failed") });
                return;
            }
            Send(callback, ParseWallet(r.Data));
        });
    }

    public static FirebaseDeviceWalletResult ParseWallet(IDictionary<string, object?>? data)
    {
        // Reads a long and clamps it before the cast, so an oversized balance stops at the int
        // limit instead of wrapping: 3,000,000,000 becomes 2,147,483,647, where a bare cast would
        // give -1,294,967,296. A missing key gives 0.
        int Amount(string key) => (int)Math.Clamp(R.GetLong(data, key, 0), int.MinValue, int.MaxValue);
        // Since missing amounts read as 0, hasBalances tells a real zero from no balance at all.
        // One of the four keys is enough: an answer with just "money" = 0 sets it and leaves gold,
        // wood and metal at 0. Check it before copying the amounts into a wallet.
        return new FirebaseDeviceWalletResult
        {
            success = R.GetBool(data, "success", false),
            message = R.GetString(data, "message", "no_response"),
            hasBalances = data != null && (data.ContainsKey("money") || data.ContainsKey("gold") || data.ContainsKey("wood") || data.ContainsKey("metal")),
            money = Amount("money"),
            gold = Amount("gold"),
            wood = Amount("wood"),
            metal = Amount("metal"),
        };
    }

    // ---- the snapshot and the backup ----

    public static void WriteSaveSnapshotServer(int schemaVersion, string? payloadJson, string? source, Action<FirebaseSaveSnapshotWriteResult>? callback, bool reportFailure)
    {
        if (FeatureClientCalls.UnavailableMessage() is { } down)
        {
            Send(callback, new FirebaseSaveSnapshotWriteResult { success = false, schemaVersionAccepted = 0, message = down });
            return;
        }
        // While the player has yet to choose which progress to keep, an upload could overwrite the
        // side they would have picked, so the write is refused before anything is built or sent.
        if (ProfileDataActions.AwaitingProgressChoice)
        {
            Send(callback, new FirebaseSaveSnapshotWriteResult { success = false, schemaVersionAccepted = 0, message = AwaitingProgressChoice });
            return;
        }
        source ??= SaveSnapshotWriteCall.DefaultSource;
        // the recovery card's choice lets this snapshot replace a larger one the account holds
        var choice = ProfileDataActions.PendingProgressChoice is { Length: > 0 } chosen ? chosen : null;
        // The payload is left out of this map on purpose: SendPayload adds it inline or replaces
        // it with the id of a staged upload.
        var request = new SaveSnapshotWriteCall(schemaVersion, source, R.BuildIdentityData(FirebaseClientIdentityProvider.Build()))
        {
            ClientIntegrity = ClientIntegrityPacket.BuildClientIntegrityDict(),
            ProgressChoice = choice,
        }.ToRequest();
        // Tracing starts after the refusals, so a refused write opens no transaction. The span
        // stays open until the final answer and therefore covers the staging calls of a large
        // payload too.
        var trace = SentryLogger.BeginTransaction("save.upload", "save.upload");
        var span = trace.StartChild("save.firebase_write", "callable_write");
        SendPayload(SaveSnapshotWriteCall.FunctionName, request, payloadJson ?? "", r =>
        {
            if (!r.IsSuccess)
            {
                var status = r.Error == FirebaseCallableError.Unauthenticated ? SpanStatus.Unauthenticated : SpanStatus.InternalError;
                // The child span is finished before its transaction, here and on the success path;
                // both paths must finish both, or the trace stays open.
                span.Finish(status);
                trace.Finish(status);
                // reportFailure silences the log entry alone; the trace status and the callback
                // are the same either way.
                if (reportFailure) SentryLogger.Error(Category, "save_snapshot_call_failed", SentryLogger.D("source", source, "err", r.ErrorMessage ?? ""));
                Send(callback, new FirebaseSaveSnapshotWriteResult { success = false, schemaVersionAccepted = 0, message = Or(r.ErrorMessage, "writeSaveSnapshot failed") });
                return;
            }
            var result = new FirebaseSaveSnapshotWriteResult
            {
                success = R.GetBool(r.Data, "success", false),
                message = R.GetString(r.Data, "message", "No snapshot response."),
                schemaVersionAccepted = R.GetInt(r.Data, "schemaVersionAccepted", 0),
            };
            // The choice is dropped only once the server took the snapshot, so a failed write can
            // be repeated with it. Comparing with the pending value again protects a choice made
            // during the call: if "a" was sent and "b" is pending when the answer comes, "b" stays
            // for the next write.
            if (result.success && choice != null && ProfileDataActions.PendingProgressChoice == choice) ProfileDataActions.ClearProgressChoice();
            var done = result.success ? SpanStatus.Ok : SpanStatus.InternalError;
            span.Finish(done);
            trace.Finish(done);
            Send(callback, result);
        });
    }

    public static void CaptureBackup(BackupPayload? payload, string? kind, Action<FirebaseCaptureBackupResult>? callback)
    {
        // Settled first because the request and the log entries below both use it; null and empty
        // alike become "preMigration".
        kind = string.IsNullOrEmpty(kind) ? "preMigration" : kind;
        if (FeatureClientCalls.UnavailableMessage() is { } down)
        {
            Send(callback, BackupFailure("backend_unavailable", down));
            return;
        }
        // Each local refusal has its own reason code, so a caller can tell a missing backend, a
        // missing payload and a failed serialization apart without reading the message.
        if (payload == null)
        {
            Send(callback, BackupFailure("payload_missing", "BackupPayload is null."));
            return;
        }
        string json;
        // Serialization runs before any call, so a payload that can't be written as JSON ends in a
        // failure answer with nothing staged on the server.
        try { json = JsonUtility.ToJson(payload); }
        catch (Exception e)
        {
            Send(callback, BackupFailure("payload_serialize_failed", e.Message));
            return;
        }
        SendPayload(CaptureBackupCall.FunctionName, BackupRequest(payload, kind), json, r =>
        {
            if (!r.IsSuccess)
            {
                SentryLogger.Error("BACKUP", "firebase_call_failed", SentryLogger.D("kind", kind, "err", r.ErrorMessage ?? ""));
                // A lost sign-in gets its own reason, since repeating the call without signing in
                // again would meet the same error.
                Send(callback, BackupFailure(r.Error == FirebaseCallableError.Unauthenticated ? "auth_failed" : "call_failed", r.ErrorMessage ?? ""));
                return;
            }
            var result = ParseBackup(r.Data);
            // Logged for refusals as well as acceptances; the accepted flag and the reason in the
            // entry tell them apart.
            SentryLogger.Info("BACKUP", "firebase_response", SentryLogger.D("kind", kind, "accepted", result.accepted ? "True" : "False",
                "reason", result.reason ?? "", "chunkCount", FirebaseBackendService.Num(result.chunkCount)));
            Send(callback, result);
        });
    }

    /// <summary>The "captureBackup" request, all but the payload, in the order the server reads it.</summary>
    public static Dictionary<string, object?> BackupRequest(BackupPayload payload, string kind)
    {
        // Tuning may not be loaded. A null anywhere along this chain leads to the defaults below:
        // the chunked way for oversized backups and 30 days of retention.
        var backup = RemoteTuning.Instance?.Authority?.backup;
        var counts = payload.inventoryCounts;
        var balances = payload.balances;
        // The identity stored in the payload's snapshot wins over the current one, so the backup
        // is filed under the identity it was captured with. Null balances or counts become empty
        // lists, not zeros, which keeps "not captured" distinct from "owned none". The entries'
        // order is part of the request, so add new ones with care.
        var call = new CaptureBackupCall(kind, payload.schemaVersion, payload.capturedAtTicks, payload.appVersion ?? "", payload.platform ?? "",
            payload.deviceUniqueIdentifier ?? "", payload.source ?? BackupPayload.PreMigrationSource,
            string.IsNullOrEmpty(backup?.onOversizeFirebaseBackup) ? CaptureBackupCall.Chunked : backup.onOversizeFirebaseBackup,
            backup?.periodicSnapshotRetentionDays ?? 30,
            R.BuildIdentityData(payload.snapshot?.identity ?? FirebaseClientIdentityProvider.Build()),
            balances == null ? [] :
            [
                new("money", balances.money), new("gold", balances.gold), new("wood", balances.wood), new("metal", balances.metal), new("xp", balances.xp),
            ],
            counts == null ? [] :
            [
                new("weapons", counts.weapons), new("farms", counts.farms), new("lands", counts.lands), new("trophies", counts.trophies),
                new("taxidermies", counts.taxidermies), new("vehicles", counts.vehicles), new("farmPropsOwned", counts.farmPropsOwned), new("ammoTypes", counts.ammoTypes),
            ]);
        return call.ToRequest();
    }

    /// <summary>
    /// Builds the answer for a backup that got no usable reply; docPath is empty instead of null,
    /// as in a parsed answer without one.
    /// </summary>
    private static FirebaseCaptureBackupResult BackupFailure(string reason, string message) =>
        new() { success = false, accepted = false, reason = reason, message = message, docPath = "" };

    /// <summary>
    /// No data at all leaves success and accepted at false with "no_response". With data, a missing
    /// message reads "ok" even when success is false, so judge the outcome by the flags and not by
    /// the text.
    /// </summary>
    public static FirebaseCaptureBackupResult ParseBackup(IDictionary<string, object?>? data) => data == null
        ? new FirebaseCaptureBackupResult { reason = "", docPath = "", message = "no_response" }
        : new FirebaseCaptureBackupResult
        {
            success = R.GetBool(data, "success", false),
            accepted = R.GetBool(data, "accepted", false),
            reason = R.GetString(data, "reason", ""),
            docPath = R.GetString(data, "docPath", ""),
            chunkCount = R.GetInt(data, "chunkCount", 0),
            payloadByteLength = R.GetLong(data, "payloadByteLength", 0),
            summaryOnly = R.GetBool(data, "summaryOnly", false),
            message = R.GetString(data, "message", "ok"),
        };

    /// <summary>
    /// Sends the payload inside the call when it fits, else stages it chunk by chunk (each after the last one
    /// succeeded) and makes the call name the staged upload; a failed chunk ends it with that chunk's result.
    /// </summary>
    private static void SendPayload(string function, Dictionary<string, object?> request, string payload, Action<FirebaseCallableInvocationResult> done)
    {
        // Held in a local so that all the chunks and the closing call go through the same service
        // instance.
        var service = Service!;
        // Measured in UTF-8 bytes because the limit is in bytes: "é" is one char but two bytes, so
        // the string's length would understate the size of non-English text.
        var bytes = Encoding.UTF8.GetByteCount(payload);
        if (bytes <= ExternalSaveBlobIds.SingleCallMaxBytes)
        {
            // Writes into the caller's map, as the staged path does further down, so each send
            // needs a freshly built request.
            request[SavePayloadChunkCall.PayloadJsonField] = payload;
            service.CallCallable(function, request, done);
            return;
        }
        var pieces = ExternalSaveBlobIds.SplitUtf8(payload, ExternalSaveBlobIds.StageChunkBytes);
        // Checked before the first chunk goes out, so a payload that can't be completed leaves no
        // partial upload behind.
        if (pieces.Count > ExternalSaveBlobIds.MaxStageChunks)
        {
            SentryLogger.Error(Category, "save_payload_too_large_to_stage", SentryLogger.D("fn", function, "bytes", FirebaseBackendService.Num(bytes), "chunks", FirebaseBackendService.Num(pieces.Count)));
            // Reported through done as an ordinary failed call, so the caller's own failure branch
            // closes its trace and answers its callback.
            done(new FirebaseCallableInvocationResult
            {
                Error = FirebaseCallableError.InvalidArgument,
                ErrorMessage = "save payload exceeds " + ExternalSaveBlobIds.MaxStageChunks + " staged chunks",
            });
            return;
        }
        // A new id per upload keeps the chunks of two uploads, or of a repeated one, from mixing.
        // The "N" format gives 32 hex digits without hyphens.
        var uploadId = Guid.NewGuid().ToString("N");
        // Hashes the whole payload, not a piece, so it can be compared only with the reassembled
        // text.
        var checksum = Sha256Hex(payload);
        SentryLogger.Info(Category, "save_payload_staged", SentryLogger.D("fn", function, "bytes", FirebaseBackendService.Num(bytes), "chunks", FirebaseBackendService.Num(pieces.Count)));
        // Sends piece index and continues from that call's callback, so chunks go one at a time
        // and in order. With three pieces it runs for 0, 1 and 2, then for 3, which equals the
        // count and triggers the real call: four calls in all.
        void StagePiece(int index)
        {
            if (index == pieces.Count)
            {
                // The payload field stays in the request but is empty; the upload id beside it
                // says where the text is. This must come after the last chunk has succeeded, or
                // the call would name an incomplete upload.
                request[SavePayloadChunkCall.PayloadJsonField] = "";
                request[SavePayloadChunkCall.StagingUploadIdField] = uploadId;
                service.CallCallable(function, request, done);
                return;
            }
            // The checksum travels with the last piece alone; earlier ones carry null.
            var chunk = new SavePayloadChunkCall(uploadId, index, pieces.Count, pieces[index], index == pieces.Count - 1 ? checksum : null).ToRequest();
            service.CallCallable(SavePayloadChunkCall.FunctionName, chunk, r =>
            {
                // a chunk the server refused stops the upload as surely as a failed call
                if (r.IsSuccess && !R.GetBool(r.Data, "success", false))
                    r = new FirebaseCallableInvocationResult { Error = FirebaseCallableError.InvalidArgument, ErrorMessage = R.GetString(r.Data, "message", "stageSavePayloadChunk failed"), Data = r.Data };
                // Exactly one branch runs per answer: done ends the chain, or the next piece
                // starts. That keeps done from being called twice.
                if (!r.IsSuccess) done(r);
                else StagePiece(index + 1);
            });
        }
        StagePiece(0);
    }

    // ---- changed keys ----

    public static void WriteSaveKeys(IReadOnlyList<Key?>? batch, string? reason, Action<FirebaseWriteSaveKeyResult>? callback)
    {
        // Null and nameless keys are dropped without a report, and a null value is sent as empty
        // text. Order and repeated names are kept in this list.
        var keys = new List<WriteSaveKeyCall.Key>();
        foreach (var key in batch ?? Array.Empty<Key?>())
        {
            if (key == null || string.IsNullOrEmpty(key.Name)) continue;
            keys.Add(new WriteSaveKeyCall.Key(key.Name, key.Type.ToString(), key.ValueAsString() ?? ""));
        }
        // Tested after the filtering and before the backend check, so a batch of nothing but
        // nameless keys answers "no_keys" even when the service is down.
        if (keys.Count == 0)
        {
            Send(callback, new FirebaseWriteSaveKeyResult { success = false, accepted = 0, message = "no_keys" });
            return;
        }
        if (ProfileDataActions.AwaitingProgressChoice)
        {
            Send(callback, new FirebaseWriteSaveKeyResult { success = false, accepted = 0, message = AwaitingProgressChoice });
            return;
        }
        // Tests the service itself instead of using UnavailableMessage, because this result puts
        // the cause behind a fixed prefix, as in "unavailable:no_service".
        var service = Service;
        if (service == null || !service.IsAvailable)
        {
            Send(callback, new FirebaseWriteSaveKeyResult { success = false, accepted = 0, message = "unavailable:" + (service == null ? "no_service" : service.LastError) });
            return;
        }
        service.CallCallable(WriteSaveKeyCall.FunctionName, new WriteSaveKeyCall(keys, reason ?? WriteSaveKeyCall.DefaultSource).ToRequest(), r =>
        {
            if (!r.IsSuccess)
            {
                SentryLogger.Error(Category, "perkey_call_failed", SentryLogger.D("reason", reason ?? "", "err", r.ErrorMessage ?? ""));
                Send(callback, new FirebaseWriteSaveKeyResult { success = false, accepted = 0, message = Or(r.ErrorMessage, "writeSaveKey failed") });
                return;
            }
            // An answer without data keeps success at its default of false, so the keys don't
            // count as saved.
            Send(callback, r.Data == null
                ? new FirebaseWriteSaveKeyResult { message = "no_response" }
                : new FirebaseWriteSaveKeyResult
                {
                    success = R.GetBool(r.Data, "success", false),
                    accepted = R.GetInt(r.Data, "accepted", 0),
                    updatedAtTicks = R.GetLong(r.Data, "updatedAtTicks", 0),
                    message = R.GetString(r.Data, "message", "ok"),
                });
        });
    }

    // ---- locker guns ----

    public static void ListLockerGuns(string? cursor, Action<LockerGunSyncResult?>? callback) => Locker(LockerGunSyncCall.Page(withRecords: true, cursor), callback);

    /// <summary>
    /// Pages like ListLockerGuns but asks for no records, which keeps the answer small when a
    /// caller just compares hashes with its own guns.
    /// </summary>
    public static void ListLockerGunHashes(string? cursor, Action<LockerGunSyncResult?>? callback) => Locker(LockerGunSyncCall.Page(withRecords: false, cursor), callback);

    public static void PutLockerGuns(List<LockerGunCloud>? guns, Action<LockerGunSyncResult?>? callback)
    {
        // Null entries and guns without an id are left out, and null json goes as empty text. An
        // empty list still makes the call.
        var list = (guns ?? new()).Where(g => g != null && !string.IsNullOrEmpty(g.id)).Select(g => new LockerGunSyncCall.Gun(g.id, g.json ?? ""));
        Locker(LockerGunSyncCall.Putting(list), callback);
    }

    /// <summary>The refusal of every write of the account's save while a set-aside profile awaits the player's choice.</summary>
    public const string AwaitingProgressChoice = "awaiting_progress_choice";

    /// <summary>
    /// Pruning deletes, so it waits for the progress choice: the guns of the side not yet chosen
    /// must still be there afterwards.
    /// </summary>
    public static void PruneLockerGuns(List<string>? keepIds, Action<LockerGunSyncResult?>? callback)
    {
        if (ProfileDataActions.AwaitingProgressChoice)
        {
            Send(callback, new LockerGunSyncResult { success = false, message = AwaitingProgressChoice });
            return;
        }
        PruneLockerGunsNow(keepIds, callback);
    }

    /// <summary>
    /// The request names what to keep, not what to delete, so the list has to be complete: a gun
    /// left out of it is up for deletion. Null counts as an empty list, which names nothing to
    /// keep.
    /// </summary>
    private static void PruneLockerGunsNow(List<string>? keepIds, Action<LockerGunSyncResult?>? callback) =>
        Locker(LockerGunSyncCall.PruningAllBut((keepIds ?? new()).Where(id => !string.IsNullOrEmpty(id))), callback);

    /// <summary>One locker call: its action, then the one field of its request unless it has none.</summary>
    private static void Locker(LockerGunSyncCall call, Action<LockerGunSyncResult?>? callback)
    {
        // Kept for the fallback text of a failed call, which then says which locker action it was.
        var action = call.Action;
        var service = Service;
        if (service == null || !service.IsAvailable)
        {
            Send(callback, new LockerGunSyncResult { success = false, message = "unavailable" });
            return;
        }
        // made once, in the order the server reads it: every upload lists the locker's hashes in a frame of play
        var payload = call.ToRequest();
        service.CallCallable(LockerGunSyncCall.FunctionName, payload, r =>
        {
            if (!r.IsSuccess)
            {
                // Answered without a log entry, unlike the other calls here, so a caller that
                // wants a trace of locker failures logs them itself.
                Send(callback, new LockerGunSyncResult { success = false, message = Or(r.ErrorMessage, action + " failed") });
                return;
            }
            Send(callback, ParseLocker(r.Data));
        });
    }

    public static LockerGunSyncResult ParseLocker(IDictionary<string, object?>? data)
    {
        // No data means no success flag, so the result stays at its defaults and carries just the
        // message.
        if (data == null) return new LockerGunSyncResult { message = "no_response" };
        // A missing "more" reads as false, so a caller that pages on it stops instead of looping
        // on a broken answer.
        var result = new LockerGunSyncResult
        {
            success = R.GetBool(data, CallAnswer.SuccessKey, false),
            message = R.GetString(data, LockerGunSyncCall.MessageKey, "ok"),
            cursor = R.GetString(data, LockerGunSyncCall.CursorField, ""),
            more = R.GetBool(data, LockerGunSyncCall.MoreKey, false),
            written = R.GetInt(data, LockerGunSyncCall.WrittenKey, 0),
            skipped = R.GetInt(data, LockerGunSyncCall.SkippedKey, 0),
            deleted = R.GetInt(data, LockerGunSyncCall.DeletedKey, 0),
        };
        // Anything that isn't a list, and each entry that isn't a map, is skipped, so one
        // malformed entry doesn't lose the rest. Absent fields become empty text, as json does in
        // an answer that holds hashes alone.
        if (data.TryGetValue(LockerGunSyncCall.GunsField, out var guns) && guns is IEnumerable<object?> list)
            foreach (var entry in list)
                if (entry is IDictionary<string, object?> gun)
                    result.guns.Add(new LockerGunCloud
                    {
                        id = R.GetString(gun, LockerGunSyncCall.IdField, ""), sha256 = R.GetString(gun, LockerGunSyncCall.Sha256Key, ""),
                        json = R.GetString(gun, LockerGunSyncCall.JsonField, ""),
                    });
        return result;
    }

    /// <summary>
    /// Replaces empty text as well as null, which ?? wouldn't, so a failure message never ends up
    /// blank.
    /// </summary>
    private static string Or(string? text, string fallback) => string.IsNullOrEmpty(text) ? fallback : text;
}
