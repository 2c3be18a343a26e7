/*
 * Picks the branch NoiseLayer.GetNoise takes: computed Perlin noise or a tiled picture.
 */
namespace Fernwick.Game.Hunt.World;

public enum NoiseType { Perlin = 0, CustomTexture = 1 }
