using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The room as the animal population sees it: who this player is, who the host is, and the population's messages
/// sent as the room's animal events. What comes back is handed over by <see cref="PopulationAnimalSide"/> with the
/// sender the relay stamped.
/// </summary>
public sealed class RoomPopulationLink : IPopulationRoom
{
    public bool InRoom => MultiplayerController.InRoom;
    public bool IsHost => MultiplayerController.InRoom && MultiplayerController.IsLocalPlayerHost;
    public int LocalActorNumber => MultiplayerController.LocalPlayerActorNumber;
    public int AuthorityActorNumber => MultiplayerController.CurrentRoom?.MasterActor ?? -1;

    public void SendAnimalSpawn(string requestJson) => NetworkEventSender.SendAnimalSpawnEvent(requestJson);
    public void SendAnimalGroupSpawn(string requestJson) => NetworkEventSender.SendAnimalGroupSpawnEvent(requestJson);
    public void SendBirdSpawn(string requestJson) => NetworkEventSender.SendBirdSpawnEvent(requestJson);
    public void SendAnimalDisappear(int animalGuid) => NetworkEventSender.SendAnimalDisappearEvent(animalGuid);
    public void SendAnimalKillInfo(string killInfoJson) => NetworkEventSender.SendAnimalKillInfoJson(killInfoJson);
    public void SendInfoAboutAnimalsOnMyEnd(string json) => NetworkEventSender.SendInfoAboutAnimalsOnMyEnd(json);
    public void SendGroupScare(string json) => NetworkEventSender.SendAnimalGroupScaredEvent(json);
    public void SendSnapshot(int actor, string json) => NetworkEventSender.SendSpawnedAnimalsData(json, actor);
    public void SendCorrectingAnimalHide(int actor, int animalGuid) => NetworkEventSender.SendCorrectingAnimalHideEvent(actor, animalGuid);
    public void SendCorrectingAnimalSpawn(int actor, string requestJson) => NetworkEventSender.SendCorrectingAnimalSpawnEvent(actor, requestJson);

    /// <summary>The animals' own checks compare hubs: an owner is kept as that player's hub here.</summary>
    public object? OwnerHandleOf(int actor) => RoomAnimalLink.HubOf(actor) ?? (object)actor;

    /// <summary>A peer's shot is handled with that player's room record (or hub) as the shooter.</summary>
    public bool IsShooter(object? shooter, int actor) => shooter switch
    {
        RoomPlayer p => p.actorNumber == actor,
        NetworkedPlayerHub h => h.OwnerActor == actor,
        int a => a == actor,
        _ => false,
    };
}
