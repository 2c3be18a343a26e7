/*
 * Picks the branch NoiseLayer.GetNoise takes; a value outside these yields 0.
 */
namespace Fernwick.Game.Hunt.World.Records;

public enum NoiseType { Perlin = 0, CustomTexture = 1 }
