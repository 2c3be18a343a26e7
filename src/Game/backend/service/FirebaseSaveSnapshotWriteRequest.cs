using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Service;

/// <summary>What a snapshot write sends, as a record (the call itself builds its map).</summary>
[Serializable]
public sealed class FirebaseSaveSnapshotWriteRequest
{
    public int schemaVersion;
    public string payloadJson = "";
    public string source = "";
    public FirebaseClientIdentity identity = new();
}
