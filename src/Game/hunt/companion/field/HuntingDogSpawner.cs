using Fernwick.Engine;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Hunt.Companion.Field;

/// <summary>
/// The hunt's side of the dog's spawn: the player spawner's call, the modes that leave the dog at home (the range
/// and indoor hub, the tutorial, the social hubs), and the dog's hunt object with its wheel and HUD arrow.
/// </summary>
public sealed class HuntingDogSpawner : IHuntingDogSpawn, IHuntingDogHost
{
    public void TrySpawnForHunt(GameObject character) => HuntingDogCompanion.TrySpawnForHunt(character, this);

    public bool ModeExcludesDog =>
        GameplayController.IsShootingRange || GameplayController.IsIndoorHub || GameplayController.IsFTUE || GameplayController.IsSocialHub
        || GameplayController.IsTown || GameplayController.IsCity;

    public void StartDog(GameObject character, string address)
    {
        var host = new GameObject("HuntingDogHunt");
        var dog = host.AddComponent<HuntingDogHunt>();
        dog.Run(character, address);
        CompanionCommandWheelController.Attach(host, dog);
        HuntingDogHudArrow.Attach(host);
    }
}
