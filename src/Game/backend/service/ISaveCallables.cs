using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The save functions the snapshot upload and the locker sync call, as the save client offers them; the game uses
/// <see cref="FirebaseSaveCallables"/>, a test may stand in its own server.
/// </summary>
public interface ISaveCallables
{
    void ListLockerGunHashes(string? cursor, Action<LockerGunSyncResult?> callback);
    void PutLockerGuns(List<LockerGunCloud> guns, Action<LockerGunSyncResult?> callback);
    void PruneLockerGuns(List<string> keepIds, Action<LockerGunSyncResult?> callback);
    void WriteSaveSnapshotServer(int schemaVersion, string payloadJson, string source, Action<FirebaseSaveSnapshotWriteResult?> callback, bool reportFailure);
}
