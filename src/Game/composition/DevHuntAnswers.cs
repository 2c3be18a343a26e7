using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Composition;

/// <summary>The developer tools' hunt actions on the live hunt: the nearest animal, the hunter, spawns in front and the big-animal look.</summary>
public sealed class DevHuntAnswers(HuntSceneHolders scene) : IDevHunt
{
    public float? GroundHeightAt(Vector3 worldPos) => scene.Terrain.Held?.terrain != null ? MainTerrain.SampleHeight(worldPos) : null;

    /// <summary>The spawned hunter (its first-person controller, else the character itself), else any first-person controller in the scene.</summary>
    public Transform? GetPlayerTransform()
    {
        if (scene.Spawner.Held is { character: { } character })
            return character.GetComponent<CharacterComponents>()?.characterFpsController is { } own ? own.transform : character.transform;
        return GameObject.FindObjectOfType<CharacterFpsController>()?.transform;
    }

    public string SpawnAnimalInFrontOfPlayer(string animalGuid, float distanceMeters, int forceLevel)
    {
        if (scene.Animals.Held is not { } manager) return DevCheatActions.AnimalsNotReady;
        if (GetPlayerTransform() is not { } player) return DevCheatActions.PlayerNotInHunt;
        var info = (manager.animalResources ?? AnimalResources.Get()).GetAnimalInfo(animalGuid);
        if (info == null) return DevCheatActions.UnknownAnimal;
        var distance = DevAnimalSpawn.ClampDistance(distanceMeters);
        var name = info.animalName;
        if (info.IsBird) SpawnBirdInFront(manager, info, player, distance);
        else if (!SpawnGroundInFront(manager, info, player, distance, forceLevel)) return "Failed to spawn " + name + ".";
        return "Spawned " + name + " at " + distance.ToString("F0", CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>A bird flying across the view; in a room every player sees the same bird.</summary>
    public static void SpawnBirdInFront(AnimalsManager manager, AnimalInfo info, Transform player, float distance)
    {
        DevAnimalSpawn.BirdFlyby(player.position, player.forward, distance, out var start, out var end);
        var curve = manager.animalResources?.animalSizeBiasCurve ?? (u => u);
        var config = info.GenerateRandomCustomConfig(curve, 1, 1, 0);
        var request = new BirdSpawnRequest(info.animalGuid, GameRandom.Range(10000, 99999), start, end, config);
        if (manager.IsMultitplayer) NetworkEventSender.SendBirdSpawnEvent(request.Serialize());
        else manager.SpawnBirdFromRequest(request);
    }

    /// <summary>A ground animal on the terrain ahead, turned to face the hunter; false when no body could be had.</summary>
    public bool SpawnGroundInFront(AnimalsManager manager, AnimalInfo info, Transform player, float distance, int forceLevel)
    {
        var at = DevAnimalSpawn.ForwardPosition(player.position, player.forward, distance);
        at = DevAnimalSpawn.SnapToTerrain(at, this);
        var animal = manager.SpawnAnimalDebug(info.animalGuid, at, false, forceLevel);
        if (animal == null) return false;
        animal.transform.rotation = DevAnimalSpawn.FacePlayer(at, player.position);
        return true;
    }

    public int? ScaleLiveAnimals100x()
    {
        if (scene.Animals.Held is not { } manager) return null;
        var live = manager.allAliveAnimals;
        var count = 0;
        foreach (var animal in live.ToList())
        {
            if (!EngineObject.Alive(animal)) continue;
            // the locomotion keeps its pace though the body is a hundred times bigger
            animal.LockLocomotionScale();
            var config = animal.CustomConfig;
            config.scale *= 100;
            animal.ApplyCustomConfig(config);
            count++;
        }
        return count;
    }
}
