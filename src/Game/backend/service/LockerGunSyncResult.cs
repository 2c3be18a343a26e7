namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of a locker-gun call: listing, hashes, put or prune.</summary>
[Serializable]
public sealed class LockerGunSyncResult
{
    public bool success;
    public string message = "ok";
    public string cursor = "";
    public bool more;
    public int written;
    public int skipped;
    public int deleted;
    public List<LockerGunCloud> guns = new();
}
