/*
 * Hands the developer panels' requests to the held backend service, remote tuning and menu, and
 * maps their results to the panels' own records. The request methods return true once the call has
 * been handed over and false when its target is not held; the outcome itself comes only through
 * done, where there is one. The views return null when their source is missing. The offline queue
 * and the analytics are static and need no held service.
 */
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Composition;

/// <summary>The developer panels' way to the hosted backend's service, the remote tuning, the menu's PIN pad and the analytics.</summary>
public sealed class DevBackendCallAnswers(SeamHolder<RemoteTuning> tuningSeat, SeamHolder<FirebaseBackendService> backendSeat, SeamHolder<MenuController> menuSeat) : IDevBackendCalls
{
    private FirebaseBackendService? Service => backendSeat.Held;

    /// <summary>
    /// Null means no service is held, which differs from a view whose IsInitialized or IsAvailable
    /// is false.
    /// </summary>
    public DevBackendView? Backend() => Service is not { } s ? null : new DevBackendView(s.IsInitialized, s.IsAvailable, s.LastError, FirebaseBackendService.DevToolsEnabled);

    public int OfflineQueueCount()
    {
        // A queue that cannot be read shows as -1, which keeps it apart from an empty queue's 0.
        try { return OfflineClientOperationQueue.Snapshot().Count; }
        catch (Exception) { return -1; }
    }

    /// <summary>
    /// The overload is chosen by the result's type, so the callbacks below can all write Of(r); a
    /// null result stays null.
    /// </summary>
    private static DevServerResult? Of(FirebaseLeaderboardUpdateResult? r) => r == null ? null : new(r.success, r.accepted, r.status, r.reason, r.entryId, r.message);
    private static DevServerResult? Of(FirebaseTrophySubmitResult? r) => r == null ? null : new(r.success, r.accepted, r.status, r.reason, r.trophyId, r.message);
    /// <summary>
    /// The ticket result is mapped without a separate accepted value, so success fills both places,
    /// and status and reason stay null.
    /// </summary>
    private static DevServerResult? Of(FirebaseSupportTicketCreateResult? r) => r == null ? null : new(r.success, r.success, null, null, r.ticketId, r.message);

    public bool UpdateLeaderboardServer(string boardId, double score, string weaponId, string biome, string speciesId, string sessionId, Action<DevServerResult?> done)
    {
        // On false, done is never called, so a panel must not wait for it.
        if (Service is not { } s) return false;
        s.UpdateLeaderboardServer(boardId, score, weaponId, biome, speciesId, sessionId, r => done(Of(r)));
        return true;
    }

    /// <summary>
    /// No callback here: true says only that the score was passed to the service, not that it was
    /// stored.
    /// </summary>
    public bool SubmitLeaderboardScore(string boardId, double score, string species, string weapon, string biome)
    {
        if (Service is not { } s) return false;
        s.SubmitLeaderboardScore(boardId, score, species, weapon, biome);
        return true;
    }

    public bool CreateSupportTicketServer(string type, string body, string contextJson, Action<DevServerResult?> done)
    {
        if (Service is not { } s) return false;
        s.CreateSupportTicketServer(type, body, contextJson, r => done(Of(r)));
        return true;
    }

    public bool CreateSupportTicket(string type, string body)
    {
        if (Service is not { } s) return false;
        s.CreateSupportTicket(type, body);
        return true;
    }

    public bool SubmitTrophy(string speciesId, double score, string biome, string weaponId, string sessionId, long achievedAtTicks, double weight, double length, Action<DevServerResult?> done)
    {
        if (Service is not { } s) return false;
        s.SubmitTrophy(speciesId, score, biome, weaponId, sessionId, achievedAtTicks, weight, length, r => done(Of(r)));
        return true;
    }

    public bool UploadLocalSaveSnapshot(string reason)
    {
        if (Service is not { } s) return false;
        s.UploadLocalSaveSnapshot(reason);
        return true;
    }

    public bool FlushOfflineQueue()
    {
        if (Service is not { } s) return false;
        s.FlushOfflineQueue();
        return true;
    }

    public bool WriteSaveSnapshotServer(string source, Action<DevSnapshotWriteResult?> done)
    {
        if (Service is not { } s) return false;
        // The snapshot is built only after the service check, and the version sent with it comes
        // from the same builder, so the two must be kept in step.
        var json = FirebaseSaveSnapshotBuilder.BuildSnapshotJson(false);
        s.WriteSaveSnapshotServer(FirebaseSaveSnapshotBuilder.CurrentSchemaVersion, json, source,
            r => done(r == null ? null : new DevSnapshotWriteResult(r.success, r.schemaVersionAccepted, r.message)));
        return true;
    }

    public bool GrantCompensationStub(string targetUid, string type, double amount, string reason, string idempotencyKey, Action<string> done)
    {
        if (Service is not { } s) return false;
        s.GrantCompensationStub(targetUid, type, amount, reason, idempotencyKey, done);
        return true;
    }

    /// <summary>
    /// Built from the tuning's state at the time of the call; a panel has to ask again to see a
    /// later load or failure.
    /// </summary>
    public DevRemoteConfigView? RemoteConfig() =>
        tuningSeat.Held is not { } t ? null : new DevRemoteConfigView(t.IsLoaded, t.FetchFailed, t.GetLoadedKeys());

    public string? RawJson(string key) => tuningSeat.Held?.GetRawJson(key);

    /// <summary>
    /// Runs Initialize again on the held tuning and returns nothing; RemoteConfig shows how the
    /// load went.
    /// </summary>
    public void RefreshRemoteConfig() => tuningSeat.Held?.Initialize();

    /// <summary>
    /// True means the menu received the code, not that the code was a valid one.
    /// </summary>
    public bool ConfirmPinOnMenu(string code)
    {
        if (menuSeat.Held is not { } menu) return false;
        menu.ConfirmPIN(code);
        return true;
    }

    public void SendAnalyticsEvent(string eventName, IReadOnlyDictionary<string, string> data) => AnalyticsController.SendSimpleEvent(eventName, data);
}
