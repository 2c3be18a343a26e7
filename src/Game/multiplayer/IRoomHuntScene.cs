using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Multiplayer;

/// <summary>The hunt scene parts other players' events reach: craft items, map marks and radio commands. Missing parts drop their events.</summary>
public interface IRoomHuntScene
{
    bool SpawnCraftItem(string itemInfoGuid, string itemInstanceGuid, Vector3 pos, Quaternion rot);
    bool RemoveCraftItem(string itemInstanceGuid);
    bool AddCustomMark(Vector3 worldPos, Color color, NetworkedPlayerHub owner);
    bool RemoveCustomMark(NetworkedPlayerHub owner);
    bool EngageRadioCommand(int id, string senderName);
}
