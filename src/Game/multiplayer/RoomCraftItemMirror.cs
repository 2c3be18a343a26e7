using System.Numerics;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The craft items the land's owner places or removes, reaching the other players of the room through events 4
/// and 5. The relay passes these events only from the room's creator (the land's owner); the land's placement
/// then takes only a catalog item at a finite position on the land with a unit rotation, within the camp limit,
/// and never on the receiver's own land. Without a hunt's placement nothing is placed.
/// </summary>
public sealed class RoomCraftItemMirror(Foundation.SeamHolder<CraftItemPlacementController> placementSeat) : IRoomCraftItems
{
    public const int MaxIdLength = 64;

    public bool SpawnCraftItemFromNetworkEvent(string itemInfoGuid, string itemInstanceGuid, Vector3 pos, Quaternion rot) =>
        WellFormed(itemInfoGuid) && WellFormed(itemInstanceGuid)
        && placementSeat.Held?.SpawnCraftItemFromNetworkEvent(itemInfoGuid, itemInstanceGuid, pos, rot) != null;

    public bool RemoveCraftItemFromNetworkEvent(string itemInstanceGuid) =>
        WellFormed(itemInstanceGuid) && (placementSeat.Held?.RemoveCraftItemFromNetworkEvent(itemInstanceGuid) ?? false);

    /// <summary>Ids are catalog keys and placed-item codes: short, of letters, digits and the codes' symbols, never a path.</summary>
    public static bool WellFormed(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= MaxIdLength && id.All(c => char.IsAsciiLetterOrDigit(c) || "-_!@#$%^&*()".Contains(c));
}
