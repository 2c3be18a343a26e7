namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>One page of the locker guns the cloud keeps: each gun's id and record, and where the next page starts.</summary>
public sealed class CloudGunPage
{
    public bool success;
    public string message = "";
    public string cursor = "";
    public List<(string id, string json)> guns = new();
}
