using Fernwick.Game.Weapons;

namespace Fernwick.Game.Multiplayer;

/// <summary>What the room knows of one other player: their id and the guns they brought (from their creation data).</summary>
public sealed class RoomPlayer
{
    public int actorNumber;
    public string nickName = "";
    public List<WeaponData> guns = new();
}
