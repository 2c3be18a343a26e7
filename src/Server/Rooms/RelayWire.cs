using Fernwick.Platform.Rooms;
using LiteNetLib.Utils;

namespace Fernwick.Server.Rooms;

/// <summary>The relay's pieces of the wire that hold no room state: a new room's setup, a member and a networked object.</summary>
internal static class RelayWire
{
    /// <summary>A new room's properties and the names of those the lobby lists, both optional at the message's end.</summary>
    public static bool ReadRoomSetup(NetDataReader r, out Dictionary<string, object?> props, out List<string> lobby)
    {
        props = new Dictionary<string, object?>(StringComparer.Ordinal);
        lobby = new List<string>();
        if (r.AvailableBytes > 0 && !RoomValueCodec.TryReadMap(r, out props)) return false;
        if (r.AvailableBytes > 0)
        {
            if (!RoomValueCodec.TryReadArray(r, out var names)) return false;
            lobby = names.OfType<string>().ToList();
        }
        return true;
    }

    public static void WriteMember(NetDataWriter x, RelayPeer m)
    {
        x.Put(m.Actor);
        x.Put(m.NickName);
        RoomValueCodec.WriteMap(x, m.Properties);
    }

    public static void WriteObject(NetDataWriter x, NetworkedObjectInfo obj)
    {
        x.Put(obj.ViewId);
        x.Put(obj.OwnerActor);
        x.Put(obj.Prefab);
        RoomValueCodec.Write(x, obj.CreationData);
    }
}
