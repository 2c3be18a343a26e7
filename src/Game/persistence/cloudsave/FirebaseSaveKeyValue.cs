namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>One profile key in a save snapshot: its name, the name of its type and its value as text.</summary>
[Serializable]
public sealed class FirebaseSaveKeyValue
{
    public string name = "";
    public string type = "";
    public string value = "";
}
