using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>What the path-finding scan reads of the land it scans: the authored side of a grid node.</summary>
internal interface ITerrainScanHost
{
    float NavigationNodeSize { get; }

    /// <summary>The hunt's scene, whose navigation obstacle the scan marks.</summary>
    IHuntScene Scene { get; }
}
