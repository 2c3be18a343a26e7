using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Population.Species;

/// <summary>
/// How a species' body differs from the deer it is shaped from: its length, height and girth, its coat, belly and
/// leg colours, whether males carry antlers or horns, and the size of its ears and tail.
/// </summary>
public sealed record SpeciesBody(float length, float height, float girth, Color coat, Color belly, Color lowerLegs,
    bool antlers = false, float earScale = 1, float tailScale = 1, float antlerScale = 1);
