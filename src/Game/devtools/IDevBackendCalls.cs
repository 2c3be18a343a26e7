namespace Fernwick.Game.Devtools;

/// <summary>
/// The hosted backend, the remote tuning and the menu as the developer windows call them. Each call that needs the
/// backend service answers false, sending nothing, while there is none.
/// </summary>
public interface IDevBackendCalls
{
    /// <summary>None while no backend service exists.</summary>
    DevBackendView? Backend();
    int OfflineQueueCount();

    bool UpdateLeaderboardServer(string boardId, double score, string weaponId, string biome, string speciesId, string sessionId, Action<DevServerResult?> done);
    bool SubmitLeaderboardScore(string boardId, double score, string species, string weapon, string biome);
    bool CreateSupportTicketServer(string type, string body, string contextJson, Action<DevServerResult?> done);
    bool CreateSupportTicket(string type, string body);
    bool SubmitTrophy(string speciesId, double score, string biome, string weaponId, string sessionId, long achievedAtTicks, double weight, double length, Action<DevServerResult?> done);

    bool UploadLocalSaveSnapshot(string reason);
    bool FlushOfflineQueue();
    /// <summary>Builds the snapshot of an ordinary upload and sends it through the save-snapshot function.</summary>
    bool WriteSaveSnapshotServer(string source, Action<DevSnapshotWriteResult?> done);
    bool GrantCompensationStub(string targetUid, string type, double amount, string reason, string idempotencyKey, Action<string> done);

    /// <summary>None while no remote tuning exists.</summary>
    DevRemoteConfigView? RemoteConfig();
    string? RawJson(string key);
    void RefreshRemoteConfig();

    /// <summary>Hands a code to the menu's PIN pad as if typed; false while no menu runs.</summary>
    bool ConfirmPinOnMenu(string code);

    void SendAnalyticsEvent(string eventName, IReadOnlyDictionary<string, string> data);
}
