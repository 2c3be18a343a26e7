/*
 * Takes the host's inventory reports, has InventoryPayload turn them into a key, path and body,
 * and passes them to a single InventoryDrain that holds the queue and does the sending. Before
 * anything is enqueued, EnsureQueueInitialized ties the queue to the current player, so a report
 * made while signed out or with shadow mode off returns false and is not stored. The drain calls
 * back through the delegates handed over in the constructor, to start and stop coroutines, raise
 * QueueIdle and record checksums. LastChecksums is written both by those callbacks and by
 * GetSyncState, and the later one wins. The static rule methods near the end hold no state.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Http;

namespace VNT.SDK.Economy.Inventory;

/// <summary>
/// Mirrors the host's garage and career inventory to the SDK's inventory service as a shadow: each report is
/// validated, coalesced into the signed-in player's durable queue and sent later, one entry at a time, under that
/// player's token only. Transient failures are retried within a pass; a head that still fails is parked and tried
/// again every 30 seconds; ten counted failures without a success switch the sending off. The last checksum pair
/// the service answered is kept for the host.
/// </summary>
public sealed class InventoryManager
{
    public const int MaxFailuresBeforeDisable = 10;
    public const int MaxRetryAttempts = 3;
    public static readonly float[] RetryBackoffSeconds = [1f, 3f];
    public const float DrainLoopIntervalSeconds = 30f;
    /// <summary>
    /// Neither completion key carries the "vehicle:" or "document:" prefix that InventoryPayload
    /// puts on its keys, so a completion cannot share a key with a car or a document.
    /// </summary>
    public const string GarageSyncCompleteKey = "garage-sync-complete";
    public const string CareerSyncCompleteKey = "career-sync-complete";
    public static readonly IReadOnlyCollection<string> SyncCompleteKeys = [GarageSyncCompleteKey, CareerSyncCompleteKey];
    public const int RequestTimeoutSeconds = 15;
    public const int MaxLoggedBodyChars = 300;

    private readonly VNTConfig _config;
    private readonly PlayerManager _playerManager;
    private readonly string _baseUrl;
    private readonly Behaviour? _runner;
    private readonly Func<IEnumerator, Coroutine?>? _routineRunner;
    private readonly string? _queueDirectory;
    private readonly InventoryDrain _drain;

    public InventoryManager(VNTConfig config, PlayerManager playerManager, Behaviour runnerComponent)
        : this(config, playerManager, runnerComponent, null, null)
    {
    }

    public InventoryManager(VNTConfig config, PlayerManager playerManager, Behaviour? runnerComponent, Func<IEnumerator, Coroutine?>? routineRunner, string? queueDirectory)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        // One way of running coroutines is required, because StartRoutine falls back to the
        // component without a null check.
        if (runnerComponent == null && routineRunner == null) throw new ArgumentNullException(nameof(runnerComponent));
        _runner = runnerComponent;
        _routineRunner = routineRunner;
        _queueDirectory = queueDirectory;
        _baseUrl = _config.GetBaseUrl() + "/api/v1/inventory";
        // QueueIdle is wrapped in a lambda so that its subscribers are looked up when the drain
        // calls it. Passing the event's value here would pass null, since nobody can have
        // subscribed during construction.
        _drain = new InventoryDrain(_config, _playerManager, _baseUrl, StartRoutine, StopRoutine, () => QueueIdle?.Invoke(), CaptureChecksums);
        // Binds at once if a player is already signed in. The result can be ignored because each
        // later report tries the binding again.
        EnsureQueueInitialized();
    }

    public event Action? QueueIdle;

    public bool IsShadowModeEnabled => _drain.ShadowModeEnabled;
    /// <summary>
    /// The pattern is false for a null queue as well as for an empty one.
    /// </summary>
    public bool HasPendingWork => _drain.Queue is { IsEmpty: false };
    public InventorySyncChecksums? LastChecksums { get; private set; }
    public int FailureCount => _drain.FailureCount;
    public bool IsHeadParked => _drain.HeadParked;
    public bool IsDrainHeld => _drain.DrainHeld;

    /// <summary>The bound player's queue (null before a report binds one), for a host's developer view.</summary>
    public InventorySyncQueue? Queue => _drain.Queue;

    public int DrainStartsForTests { get => _drain.DrainStarts; set => _drain.DrainStarts = value; }
    public int BodyEncodesForTests { get => _drain.BodyEncodes; set => _drain.BodyEncodes = value; }

    // ---- reporting ----

    public void Reconcile(IReadOnlyList<VehicleShadow?>? vehicles, Func<IReadOnlyList<string?>?>? liveCarIds)
    {
        // Stops here when there is no queue to bind, before the vehicles are walked or the host's
        // callback is run.
        if (!EnsureQueueInitialized()) return;
        if (vehicles != null)
            foreach (var vehicle in vehicles) ShadowSyncVehicle(vehicle);
        var ids = InvokeLiveCarIds(liveCarIds);
        // The live list decides the layout only if it holds at least one usable id. A list such as
        // ["", null] has none, so the order of the vehicles is used instead.
        if (ids == null || !InventoryPayload.HasCarId(ids)) ids = IdsFromVehicles(vehicles);
        // The second check is needed because IdsFromVehicles does not look at length: if the only
        // id has 65 characters, the list is not null but still has nothing to put in a slot.
        if (ids == null || !InventoryPayload.HasCarId(ids)) return;
        ShadowSyncGarageLayout(ids);
    }

    public bool ShadowSyncVehicle(VehicleShadow? vehicle)
    {
        if (!EnsureQueueInitialized()) return false;
        if (!InventoryPayload.TryBuildVehicleUpsert(vehicle, out var key, out var path, out var body, out var error))
        {
            Log.Warning("[InventoryManager] Skipping vehicle shadow sync: " + error);
            return false;
        }
        // The key and path are non-null here, as TryBuildVehicleUpsert sets both whenever it
        // returns true.
        return Enqueue(key!, "PUT", path!, body);
    }

    public bool ShadowSyncVehicleRemoved(string? clientCarId)
    {
        if (!EnsureQueueInitialized()) return false;
        var id = clientCarId?.Trim();
        if (string.IsNullOrEmpty(id) || id.Length > InventoryPayload.MaxClientCarIdLength)
        {
            Log.Warning("[InventoryManager] Skipping vehicle delete: client car id is empty or too long");
            return false;
        }
        // The key is the one the car's upsert uses: id " 7 " gives "vehicle:7" in both cases,
        // which lets the queue coalesce a removal with a pending change to the same car. A delete
        // carries no body.
        return Enqueue(InventoryPayload.VehicleKey(id), "DELETE", InventoryPayload.VehiclePath(id), null);
    }

    public bool ShadowSyncGarageLayout(IReadOnlyList<string?>? orderedCarIds)
    {
        if (!EnsureQueueInitialized()) return false;
        // A list without a usable id must stop here, because BuildGarageLayoutUpsert would turn it
        // into an empty slots array and report a garage with no cars.
        if (!InventoryPayload.HasCarId(orderedCarIds))
        {
            Debug("[InventoryManager] Skipping empty garage_layout upload");
            return false;
        }
        return Enqueue(InventoryPayload.GarageLayoutKey, "PUT", InventoryPayload.GarageLayoutPath, InventoryPayload.BuildGarageLayoutUpsert(orderedCarIds));
    }

    public bool ShadowSyncUnlockedDecals(IReadOnlyList<string?>? decalGuids) => ShadowSyncStringList("unlocked_decals", "decals", decalGuids);

    public bool ShadowSyncUnlockedWraps(IReadOnlyList<string?>? wrapGuids) => ShadowSyncStringList("unlocked_wraps", "wraps", wrapGuids);

    /// <summary>
    /// The document type forms the key and path, while the property names the array in the body:
    /// "unlocked_wraps" with "wraps" gives documents/unlocked_wraps and
    /// {"payload":{"wraps":[...]}}. A list of only blank entries is skipped.
    /// </summary>
    private bool ShadowSyncStringList(string docType, string property, IReadOnlyList<string?>? values)
    {
        if (!EnsureQueueInitialized()) return false;
        if (!InventoryPayload.HasEntry(values))
        {
            Debug("[InventoryManager] Skipping empty " + docType + " upload");
            return false;
        }
        return Enqueue(InventoryPayload.DocumentKey(docType), "PUT", InventoryPayload.DocumentPath(docType), InventoryPayload.BuildStringListUpsert(property, values));
    }

    public bool ShadowSyncDocument(string? docType, string? payloadJson)
    {
        if (!EnsureQueueInitialized()) return false;
        if (!InventoryPayload.TryBuildDocumentUpsert(docType, payloadJson, out var key, out var path, out var body, out var error))
        {
            Log.Warning("[InventoryManager] Skipping document shadow sync: " + error);
            return false;
        }
        // The type "garage_layout" passes validation and gives the same key as
        // ShadowSyncGarageLayout, so both reports compete for one queue entry.
        return Enqueue(key!, "PUT", path!, body);
    }

    public bool CompleteGarageSync(IReadOnlyList<string?>? clientCarIds)
    {
        // Validation comes before the binding, so a bad id is logged even when nobody is signed
        // in. A null or blank list is valid, unlike in the layout report, and is sent as
        // {"client_car_ids":[]}.
        if (!InventoryPayload.TryNormalizeClientCarIds(clientCarIds, out var ids, out var error))
        {
            Log.Warning("[InventoryManager] Skipping garage sync complete: " + error);
            return false;
        }
        if (!EnsureQueueInitialized()) return false;
        return Enqueue(GarageSyncCompleteKey, "POST", "garage-sync/complete", IdArrayBody("client_car_ids", ids!));
    }

    public bool CompleteCareerSync(IReadOnlyList<string?>? docTypes)
    {
        // One unknown type refuses the whole report; it does not send the remaining types without
        // it.
        if (!InventoryPayload.TryNormalizeCareerDocTypes(docTypes, out var ids, out var error))
        {
            Log.Warning("[InventoryManager] Skipping career sync complete: " + error);
            return false;
        }
        if (!EnsureQueueInitialized()) return false;
        return Enqueue(CareerSyncCompleteKey, "POST", "career-sync/complete", IdArrayBody("doc_types", ids!));
    }

    public static string IdArrayBody(string property, IEnumerable<string?> ids) => InventoryPayload.IdArrayBody(property, ids);

    // ---- queue control ----

    public void BeginDeferredQueueWrite()
    {
        // The queue is bound first so that the hold applies to the current player's queue.
        if (!EnsureQueueInitialized()) return;
        _drain.HoldForDeferredWrite();
    }

    /// <summary>
    /// Reaches only the queue, and does nothing if none is bound. The hold requested by
    /// BeginDeferredQueueWrite sits on the drain and has its own call, ReleaseDrainHold.
    /// </summary>
    public void FlushDeferredQueueWrite() => _drain.Queue?.FlushDeferredWrite();

    public void ReleaseDrainHold() => _drain.ReleaseHold();

    public void EnableShadowMode() => _drain.EnableShadowMode();

    public void DetachQueue() => _drain.Detach();

    // ---- sync state ----

    public void GetSyncState(Action<InventorySyncChecksums>? onSuccess, Action<string>? onError) => StartRoutine(GetSyncStateRoutine(onSuccess, onError));

    /// <summary>
    /// Needs a signed-in player but does not look at shadow mode, so the host can still ask for the
    /// state after sending has been switched off.
    /// </summary>
    private IEnumerator GetSyncStateRoutine(Action<InventorySyncChecksums>? onSuccess, Action<string>? onError)
    {
        if (!_playerManager.IsAuthenticated)
        {
            onError?.Invoke("player is not authenticated");
            yield break;
        }
        // The response callback cannot return a value to the iterator, so it leaves its outcome in
        // these two captured locals, which are read once the yield has finished.
        InventorySyncChecksums? result = null;
        string? error = null;
        yield return AuthedRequest.SendWithRetry(_playerManager, token => BuildRequest("GET", _baseUrl + "/sync-state", null, token), request =>
        {
            if (request.Result == EngineWebRequest.Outcome.Success)
            {
                result = ParseChecksums(request.Text);
                // Stored before onSuccess runs, so a handler that reads LastChecksums sees the new
                // pair.
                if (result != null) LastChecksums = result;
                else error = "sync-state response did not include checksums";
            }
            else
            {
                error = "sync-state failed: " + request.ResponseCode.ToString(CultureInfo.InvariantCulture) + " " + request.Error;
            }
            // The callback disposes the request itself, and only after the text, code and error
            // have been read from it.
            request.Dispose();
        }, () => _playerManager.IsAuthenticated);
        // One of the two callbacks is invoked, never both. If the response callback did not run,
        // both locals are still null and the general message is used.
        if (result != null) onSuccess?.Invoke(result);
        else onError?.Invoke(error ?? "sync-state failed");
    }

    // ---- checksums ----

    public static InventorySyncChecksums? ParseChecksums(string? json) => InventoryChecksumReader.ParseChecksums(json);

    public static string? ReadJsonStringField(string canonical, string key) => InventoryChecksumReader.ReadJsonStringField(canonical, key);

    public static InventorySyncChecksums? ReadResponseChecksums(string? path, string? garageHeader, string? careerHeader, string? body) =>
        InventoryChecksumReader.ReadResponseChecksums(path, garageHeader, careerHeader, body);

    public void CaptureChecksums(EngineWebRequest request, string? path)
    {
        var found = ReadResponseChecksums(path, request.GetResponseHeader(InventoryChecksumReader.GarageHeader),
            request.GetResponseHeader(InventoryChecksumReader.CareerHeader), request.Data == null ? null : request.Text);
        // An answer without checksums leaves the previous pair in place.
        if (found != null) LastChecksums = found;
    }

    // ---- drain rules ----

    /// <summary>
    /// What becomes of a finished head. A 403 or a 404 to a write parks the head rather than dropping it: those
    /// answers mean the route or the right is missing for now, and dropping would lose the player's change.
    /// </summary>
    public static InventoryDrainAction DecideDrainAction(bool success, long statusCode, string? method, bool retryConflict)
    {
        // The order of the tests matters: a 404 to a DELETE must be caught before the general 404
        // test below, since the car is already gone and the goal is met, whereas a PUT with 404
        // stays queued.
        if (success) return InventoryDrainAction.RemoveAndContinue;
        var isDelete = string.Equals(method, "DELETE", StringComparison.OrdinalIgnoreCase);
        if (statusCode == 404 && isDelete) return InventoryDrainAction.RemoveAndContinue;
        // With retryConflict false, a 409 matches none of the later tests and is discarded at the
        // end.
        if (statusCode == 409 && retryConflict) return InventoryDrainAction.RetryAndStop;
        if (statusCode is 401 or 408 or 429 or 403) return InventoryDrainAction.RetryAndStop;
        if (statusCode == 404) return InventoryDrainAction.RetryAndStop;
        // A code of zero or less means no HTTP status arrived, so the entry is kept, as it is for
        // server errors.
        if (statusCode <= 0 || statusCode >= 500) return InventoryDrainAction.RetryAndStop;
        // Covers codes below 400 that were not reported as a success, for example a 304.
        if (statusCode is >= 1 and <= 399) return InventoryDrainAction.RetryAndStop;
        // What remains is other 4xx codes such as 400 or 422, where the service refused the
        // content and sending the same body again would block the entries behind it.
        return InventoryDrainAction.DiscardAndContinue;
    }

    /// <summary>
    /// Narrower than DecideDrainAction: a 401 or 403 is not retryable here, yet there it keeps the
    /// head in the queue.
    /// </summary>
    public static bool IsRetryable(EngineWebRequest request) =>
        request.Result == EngineWebRequest.Outcome.ConnectionError || request.ResponseCode is 408 or 429 || request.ResponseCode >= 500;

    public static bool IsSyncCompleteKey(string? key) => key is GarageSyncCompleteKey or CareerSyncCompleteKey;

    public static EngineWebRequest BuildRequest(string method, string url, byte[]? body, string? bearerToken)
    {
        // An empty array counts as no body, so a GET or DELETE goes out without a content type.
        var hasBody = body is { Length: > 0 };
        var request = EngineWebRequest.WithBody(method, url, hasBody ? body : null, hasBody ? "application/json" : null);
        if (hasBody) request.SetRequestHeader("Content-Type", "application/json");
        if (!string.IsNullOrEmpty(bearerToken)) request.SetRequestHeader("Authorization", "Bearer " + bearerToken);
        ClientInfoHeaders.Apply(request);
        request.TimeoutSeconds = RequestTimeoutSeconds;
        return request;
    }

    /// <summary>
    /// Keeps the vehicles' order and any duplicates, and returns null instead of an empty list when
    /// no id is left.
    /// </summary>
    public static List<string>? IdsFromVehicles(IReadOnlyList<VehicleShadow?>? vehicles)
    {
        if (vehicles == null || vehicles.Count == 0) return null;
        var ids = vehicles.Where(v => v != null && !string.IsNullOrWhiteSpace(v.ClientCarId)).Select(v => v!.ClientCarId!.Trim()).ToList();
        return ids.Count == 0 ? null : ids;
    }

    private static IReadOnlyList<string?>? InvokeLiveCarIds(Func<IReadOnlyList<string?>?>? liveCarIds)
    {
        if (liveCarIds == null) return null;
        try { return liveCarIds(); }
        catch (Exception e)
        {
            // the host's callback failing must not cost the layout: the vehicles' own order stands in
            Log.Warning("[InventoryManager] Local car list failed: " + e.Message);
            return null;
        }
    }

    // ---- binding the player's queue ----

    private bool EnsureQueueInitialized()
    {
        if (!_drain.ShadowModeEnabled) return false;
        if (!_playerManager.IsAuthenticated || _playerManager.CurrentPlayer is not { } player)
        {
            Debug("[InventoryManager] Shadow sync skipped - player not authenticated");
            return false;
        }
        var id = player.PlayerId.ToString("D");
        // The usual path once bound. A different player id falls through to Bind, so one player's
        // reports do not land in another's queue.
        if (_drain.Queue != null && _drain.QueuePlayerId == id) return true;
        // The drain receives a factory, not a finished queue, so it controls when the queue is
        // opened. Without a configured directory, the queue's other constructor is used.
        _drain.Bind(id, () => _queueDirectory != null
            ? new InventorySyncQueue(id, _queueDirectory, _config.enableDebugLogging)
            : new InventorySyncQueue(id, _config.enableDebugLogging));
        return true;
    }

    private bool Enqueue(string key, string method, string path, string? body) => _drain.Enqueue(key, method, path, body);

    /// <summary>
    /// A supplied routine runner takes precedence over the component. The constructor's check
    /// guarantees that the component exists when there is no such runner.
    /// </summary>
    private Coroutine? StartRoutine(IEnumerator routine) => _routineRunner != null ? _routineRunner(routine) : _runner!.StartCoroutine(routine);

    private void StopRoutine(Coroutine? handle)
    {
        // Stopping goes through the component only, so nothing happens when the host supplied just
        // a routine runner.
        if (handle != null && _runner != null) _runner.StopCoroutine(handle);
    }

    private void Debug(string message)
    {
        if (_config.enableDebugLogging) Log.Info(message);
    }
}
