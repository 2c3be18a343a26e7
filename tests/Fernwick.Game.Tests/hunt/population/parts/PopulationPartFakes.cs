using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population.Parts;

/// <summary>A room that records what the population sends, with this player as actor 1 and the authority as 9.</summary>
internal sealed class RecordingRoom : IPopulationRoom
{
    public const int Me = 1, Authority = 9;
    public readonly List<string> sent = new();
    public bool InRoom { get; set; } = true;
    public bool IsHost { get; set; }
    public int LocalActorNumber => Me;
    public int AuthorityActorNumber => Authority;
    public void SendAnimalSpawn(string requestJson) => sent.Add("spawn");
    public void SendAnimalGroupSpawn(string requestJson) => sent.Add("group");
    public void SendBirdSpawn(string requestJson) => sent.Add("bird");
    public void SendAnimalDisappear(int animalGuid) => sent.Add("disappear " + animalGuid);
    public void SendAnimalKillInfo(string killInfoJson) => sent.Add("kill");
    public void SendInfoAboutAnimalsOnMyEnd(string json) => sent.Add("on my end");
    public void SendGroupScare(string json) => sent.Add("scare");
    public void SendSnapshot(int actor, string json) => sent.Add("snapshot");
    public void SendCorrectingAnimalHide(int actor, int animalGuid) => sent.Add("hide " + animalGuid);
    public void SendCorrectingAnimalSpawn(int actor, string requestJson) => sent.Add("correct");
}

/// <summary>The lists' surroundings: no pools, the hunter's near list, and a room when the test gives one.</summary>
internal sealed class ListsHost : PopulationLists.IHost
{
    public readonly List<AnimalController> takenBack = new();
    public void TakeBackSwitchedOff(AnimalController a) => takenBack.Add(a);
    public List<AnimalController> animalsAroundPlayer { get; } = new();
    public bool IsMultitplayer => Room.InRoom;
    public IPopulationRoom Room { get; set; } = new RecordingRoom { InRoom = false };
}

/// <summary>Bare bodies the population parts can be handed, registered on a list of their own.</summary>
internal static class Bodies
{
    public static AnimalController Deer(PopulationLists lists, Vector3 at, int guid, int group = -1)
    {
        var go = new Fernwick.Engine.GameObject("Deer_" + guid);
        var deer = go.AddComponent<AnimalController>();
        deer.info = new AnimalInfo { animalName = "Whitetail Deer", animalGuid = "whitetail", catalogHealth = 100, minFleeTime = 6 };
        deer.Activate(new AnimalCustomConfig { scale = 1, level = 1, sensesMultiplier = 1 }, at, 0, guid);
        deer.herdRole.BelongTo(group);
        lists.Register(deer);
        return deer;
    }
}

/// <summary>An object for a part's routines to run on.</summary>
internal sealed class RoutineHost : Fernwick.Engine.Behaviour
{
}
