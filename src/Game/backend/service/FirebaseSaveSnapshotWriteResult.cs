namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "writeSaveSnapshot": whether the server took the snapshot and the schema version it accepted (0 when none).</summary>
[Serializable]
public sealed class FirebaseSaveSnapshotWriteResult
{
    public bool success;
    public string? message;
    public int schemaVersionAccepted;
}
