namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "writeSaveKey": how many keys the server kept and its time of the write.</summary>
[Serializable]
public sealed class FirebaseWriteSaveKeyResult
{
    public bool success;
    public int accepted;
    public long updatedAtTicks;
    public string message = "";
}
