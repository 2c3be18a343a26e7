using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The authored numbers of the special modes that the population spawns by: the helicopter herds' species and sizes,
/// the guided target's senses and the duck waves' approach. The special modes may register their own on the root;
/// without them these defaults apply.
/// </summary>
[Serializable]
public sealed class SpecialModeSpawnSettings
{
    /// <summary>Species the helicopter herds are drawn from; empty uses the hunt's first herd species.</summary>
    public AnimalInfo[] heliHuntAnimals = Array.Empty<AnimalInfo>();
    public int minHeliHuntGroupSize = 3, maxHeliHuntGroupSize = 6;

    /// <summary>How sharp the guided hunt's target senses the hunter.</summary>
    public float guidedHuntAnimalSensesMult = 1;

    /// <summary>How far out the ducks cross, scaled (0 or less: 0.8), and the yards of flight before and after the crossing point (14 and 22).</summary>
    public float duckHuntApproachScale = 0.8f, duckHuntInboundExtraYards = 14, duckHuntOutboundExtraYards = 22;

    /// <summary>The share of the held weapon's damage range the ducks cross within when no duck hunt runs the round.</summary>
    public float duckHuntRangeUtilization = 0.8f;
}
