namespace Fernwick.Game.Hunt.World;

/// <summary>The special-mode settings the generator reads: which biomes host the heli, guided and duck hunts.</summary>
public sealed class MissionResources
{
    public int[] heliHuntBiomes = { 0, 1, 2 };
    public int[] guidedHuntBiomes = { 0, 1 };
    public int[] duckHuntBiomes = { 0 };
}
