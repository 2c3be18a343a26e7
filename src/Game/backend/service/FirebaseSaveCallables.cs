/*
 * Puts the static save client behind the ISaveCallables interface, so code that takes the
 * interface can be handed this object or another implementation. Each method passes its arguments
 * on unchanged, and the refusals, parsing and callback come from FirebaseSaveClient. It keeps no
 * state, so one Shared instance serves all callers.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The save functions through the hosted backend's save client.</summary>
public sealed class FirebaseSaveCallables : ISaveCallables
{
    public static readonly FirebaseSaveCallables Shared = new();

    public void ListLockerGunHashes(string? cursor, Action<LockerGunSyncResult?> callback) => FirebaseSaveClient.ListLockerGunHashes(cursor, callback);

    public void PutLockerGuns(List<LockerGunCloud> guns, Action<LockerGunSyncResult?> callback) => FirebaseSaveClient.PutLockerGuns(guns, callback);

    public void PruneLockerGuns(List<string> keepIds, Action<LockerGunSyncResult?> callback) => FirebaseSaveClient.PruneLockerGuns(keepIds, callback);

    public void WriteSaveSnapshotServer(int schemaVersion, string payloadJson, string source, Action<FirebaseSaveSnapshotWriteResult?> callback, bool reportFailure) =>
        FirebaseSaveClient.WriteSaveSnapshotServer(schemaVersion, payloadJson, source, callback, reportFailure);
}
