using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// A shooting stand's level as its animals are spawned: the level's species and size, how many animals stand at a
/// time, how often a walker comes, the walkers' paths and the standing spots. The stand's scene registers it on the
/// root while it runs.
/// </summary>
public sealed class StandnShootStand
{
    public AnimalInfo[] animalInfos = Array.Empty<AnimalInfo>();
    public AnimalInfo[] birdInfos = Array.Empty<AnimalInfo>();
    public float animalSizeMultiplier = 1;
    public int staticAnimalsAtTime = 4;
    public float dynamicAnimalsMinSpawnInterval = 8, dynamicAnimalsMaxSpawnInterval = 16;
    public StandnShootAnimalPath[] animalPaths = Array.Empty<StandnShootAnimalPath>();
    public Transform[] standingPositions = Array.Empty<Transform>();
}
