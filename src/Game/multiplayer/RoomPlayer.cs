using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Multiplayer;

/// <summary>What the room knows of one other player: their id and the guns they brought (from their creation data).</summary>
public sealed class RoomPlayer
{
    public int actorNumber;
    public string nickName = "";
    public List<WeaponData> guns = new();
}
