namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>One chunk file of a chunked backup: entries kept whole, and the pieces of values too long to sit whole.</summary>
[Serializable]
public sealed class BackupPrefsChunk
{
    public int chunkIndex;
    public int chunkCount;
    public List<FirebaseSaveKeyValue> rawPlayerPrefs = new();
    public List<BackupPrefPart> prefParts = new();
}
