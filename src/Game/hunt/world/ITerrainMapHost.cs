using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World;

/// <summary>What the map picture reads of the land it draws: the terrain and the picture's authored side.</summary>
internal interface ITerrainMapHost
{
    Terrain? Terrain { get; }
    int MapResolution { get; }
}
