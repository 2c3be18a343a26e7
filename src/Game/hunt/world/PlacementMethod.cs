/*
 * Names two placement methods with explicit numbers, so reordering them leaves their values
 * unchanged.
 */
namespace Fernwick.Game.Hunt.World;

public enum PlacementMethod { Random = 0, Noise = 1 }
