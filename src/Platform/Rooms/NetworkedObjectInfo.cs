namespace Fernwick.Platform.Rooms;

/// <summary>A networked object of a room: its view id, its owner's actor number, its template name and creation data.</summary>
public sealed class NetworkedObjectInfo
{
    public int ViewId;
    public int OwnerActor;
    public string Prefab = "";
    public object?[] CreationData = Array.Empty<object?>();
}
