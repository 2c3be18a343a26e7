using System.Numerics;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The guided hunt's task: bag one target animal somewhere inside an area of the map.</summary>
[Serializable]
public sealed class GuidedHuntTask
{
    /// <summary>Money paid when the task is done, before the member multiplier.</summary>
    public int reward;
    public bool isCompleted;
    /// <summary>Radius of the target's area, in metres.</summary>
    public float animalAreaRadius = 150;
    public AnimalInfo? targetAnimalInfo;
    /// <summary>Centre of the area shown on the maps; the animals manager writes it.</summary>
    public Vector3 taskPositionOrigin;

    public string GetDescription() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "BAG {0}", "RARE " + (targetAnimalInfo?.animalName ?? ""));
}
