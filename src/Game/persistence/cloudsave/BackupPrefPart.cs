namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>One piece of a long text value; every piece of a value sits in the same chunk.</summary>
[Serializable]
public sealed class BackupPrefPart
{
    public string name = "";
    public string type = "";
    public int partIndex;
    public int partCount;
    public string value = "";
}
