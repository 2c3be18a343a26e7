/*
 * Tells whether a TreeInfo or TerrainObjectInfo is placed by chance or noise.
 */
namespace Fernwick.Game.Hunt.World.Records;

public enum PlacementMethod { Random = 0, Noise = 1 }
