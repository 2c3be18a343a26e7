using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>What the land's saver reads of the running hunt: its mode, where it was started from, the land, the room and the hunter.</summary>
public interface ILandSaverHunt
{
    bool IsFreeHunt { get; }
    bool IsCareerLevel { get; }
    bool FromMenu { get; }
    LandMetaData? CurrentLand { get; }
    bool InRoom { get; }
    /// <summary>In a room that has a join code.</summary>
    bool IsPrivateRoom { get; }
    Transform? Player { get; }
}
