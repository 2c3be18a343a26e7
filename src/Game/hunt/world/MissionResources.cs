namespace Fernwick.Game.Hunt.World;

/// <summary>The special-mode settings the generator reads: which biomes host the heli, guided and duck hunts, and the duck hunt's kill icons.</summary>
public sealed class MissionResources
{
    public int[] heliHuntBiomes = { 0, 1, 2 };
    public int[] guidedHuntBiomes = { 0, 1 };
    public int[] duckHuntBiomes = { 0 };
    /// <summary>The most duck icons under the duck hunt's score, and the icon (none draws no row).</summary>
    public int duckHuntKillIconCap = 12;
    public string? duckKillIcon = "duck";
}
