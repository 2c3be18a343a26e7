using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// The component every stand-and-shoot level scene carries: the level's record, where the hunter stands and faces,
/// the obstacles that shape the animals' path-finding grid (switched on only while it is scanned), the walkers' paths
/// and the standing spots. While it lives it is on the game root, and the population is handed the stand it spawns at.
/// </summary>
public sealed class StandnShootInfoFileHolder : RootBehaviour<StandnShootInfoFileHolder>
{
    public static new StandnShootInfoFileHolder? Instance =>
        GameServices.Current.Find<StandnShootInfoFileHolder>() is { } h && Alive(h) ? h : null;

    public StandnShootLevelInfo levelInfo = new();
    public Transform? playerPosition;
    public GameObject? pathfinderBlocksParent;
    public StandnShootAnimalPath[] animalPaths = Array.Empty<StandnShootAnimalPath>();
    public Transform[] standingPositions = Array.Empty<Transform>();

    private StandnShootStand? stand;

    public override void Start() => Publish();

    /// <summary>Hands the population the level's stand: its species (as the catalog holds them), counts, paths and spots.</summary>
    public StandnShootStand Publish()
    {
        var species = AnimalResources.Get();
        AnimalInfo[] Resolve(AnimalInfo[] infos) =>
            infos.Where(a => a != null).Select(a => species.GetAnimalInfo(a.animalGuid) ?? a).ToArray();
        stand = new StandnShootStand
        {
            animalInfos = Resolve(levelInfo.animalInfos),
            birdInfos = Resolve(levelInfo.birdInfos),
            animalSizeMultiplier = levelInfo.animalSizeMultiplier,
            staticAnimalsAtTime = levelInfo.staticAnimalsAtTime,
            dynamicAnimalsMinSpawnInterval = levelInfo.dynamicAnimalsMinSpawnInterval,
            dynamicAnimalsMaxSpawnInterval = levelInfo.dynamicAnimalsMaxSpawnInterval,
            animalPaths = animalPaths,
            standingPositions = standingPositions,
        };
        RootWokeOn.Register(stand);
        return stand;
    }

    /// <summary>The path-finding blockers' boxes, switched on for as long as the grid reads them.</summary>
    public void SetBlockersActive(bool on)
    {
        if (pathfinderBlocksParent != null && Alive(pathfinderBlocksParent)) pathfinderBlocksParent.SetActive(on);
    }

    protected override void Gone()
    {
        if (stand != null) RootWokeOn.Unregister(stand);
    }
}
