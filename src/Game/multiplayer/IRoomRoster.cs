using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Multiplayer;

/// <summary>The players of the current room, as the room service reports them.</summary>
public interface IRoomRoster
{
    RoomPlayer? Find(int actorNumber);
}
