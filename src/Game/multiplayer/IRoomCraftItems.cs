using System.Numerics;

namespace Fernwick.Game.Multiplayer;

/// <summary>The land's craft items as other players' placements and removals reach them; neither raises an event of its own.</summary>
public interface IRoomCraftItems
{
    /// <summary>Places another player's item of that catalog key with its instance id at the pose; false when the item or its model is unknown.</summary>
    bool SpawnCraftItemFromNetworkEvent(string itemInfoGuid, string itemInstanceGuid, Vector3 pos, Quaternion rot);

    /// <summary>Destroys at once the first live item with that instance id; false when none matches.</summary>
    bool RemoveCraftItemFromNetworkEvent(string itemInstanceGuid);
}
