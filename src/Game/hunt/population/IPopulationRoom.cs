using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The room of a shared hunt as the animals see it: who this player is, who holds authority, and the messages the
/// population sends. The multiplayer layer implements it and hands received messages to the animals manager's
/// <c>Receive</c> operations with the sender's actor number. Without one the hunt is played offline.
/// </summary>
public interface IPopulationRoom
{
    bool InRoom { get; }
    bool IsHost { get; }
    int LocalActorNumber { get; }
    /// <summary>The actor whose word stands for the room (the host).</summary>
    int AuthorityActorNumber { get; }

    /// <summary>To every player, the sender included.</summary>
    void SendAnimalSpawn(string requestJson);
    void SendAnimalGroupSpawn(string requestJson);
    void SendBirdSpawn(string requestJson);
    void SendAnimalDisappear(int animalGuid);
    /// <summary>To every other player.</summary>
    void SendAnimalKillInfo(string killInfoJson);
    void SendInfoAboutAnimalsOnMyEnd(string json);
    void SendGroupScare(string json);
    /// <summary>To one player.</summary>
    void SendSnapshot(int actor, string json);
    void SendCorrectingAnimalHide(int actor, int animalGuid);
    void SendCorrectingAnimalSpawn(int actor, string requestJson);

    /// <summary>
    /// What a body keeps as its owner for the animals' own room checks: the room's handle of that player. A room
    /// without handles of its own keeps the actor number.
    /// </summary>
    object? OwnerHandleOf(int actor) => actor;

    /// <summary>Whether a shooter this player's shot handling recorded on a body is that actor.</summary>
    bool IsShooter(object? shooter, int actor) => shooter != null && (Equals(shooter, actor) || Equals(shooter, OwnerHandleOf(actor)));
}
