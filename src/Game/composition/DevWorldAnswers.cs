using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Composition;

/// <summary>The developer codes' career, membership and hunt actions, done on the live controllers when they are there.</summary>
public sealed class DevWorldAnswers(Hunt.Session.HuntSceneHolders scene) : IDevWorld
{
    public bool CareerReady => scene.Career.Held != null;

    public int JumpToSeasonLevel(int seasonIndex, int levelIndex)
    {
        if (scene.Career.Held is not { } career) return -1;
        career.DevJumpToSeasonLevel(seasonIndex, levelIndex);
        return career.SeasonAt(seasonIndex)?.currentLevel ?? -1;
    }

    public void ClearCareerData() => scene.Career.Held?.ClearCareerData();

    public string ReloadCatalogKeepProgress() => scene.Career.Held?.ReloadHandCraftedSeasonDefinitionsKeepProgress() ?? "";

    public void MembershipChanged() => IAPController.RaiseMembershipChanged();

    public string? TeleportNearNearestAnimal()
    {
        if (Menu.Shell.DevTools.DevGameReports.FindNearestAliveAnimal() is not { } nearest) return null;
        var from = Camera.main is { } cam ? cam.transform.position : Vector3.Zero;
        var to = nearest.transform.position;
        var offset = to - from;
        var length = offset.Length();
        var dir = length > 0.00001f ? offset / length : Vector3.Zero;
        if (GameObject.FindObjectOfType<CharacterFpsController>() is { } fps)
            fps.transform.position = new Vector3(to.X - 50 * dir.X, to.Y + 2, to.Z - 50 * dir.Z);
        return nearest.Info is { animalName.Length: > 0 } info ? info.animalName : "animal";
    }

    /// <summary>
    /// Each carcass gives way to a fresh animal of its species where it fell, under a new id; the carcass leaves
    /// the way any animal leaves the hunt, so its body goes back to the pool.
    /// </summary>
    public int RespawnAllDead()
    {
        if (scene.Animals.Held is not { } manager) return 0;
        var count = 0;
        foreach (var dead in GameObject.FindObjectsOfType<AnimalController>().Where(a => a.IsDead && !a.IsDisappearing && a.gameObject.activeSelf && a.Info != null).ToList())
        {
            var at = dead.transform.position;
            var request = new AnimalSpawnRequest { infoGuid = dead.Info!.animalGuid, animalGuid = GameRandom.Range(100000, 999999), pos = new SpawnPoint(at.X, at.Y, at.Z), destPos = new SpawnPoint(at.X, at.Y, at.Z), customConfig = dead.CustomConfig };
            if (manager.SpawnAnimalFromRequest(request, null, false) == null) continue;
            dead.Disappear();
            count++;
        }
        return count;
    }
}
