using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// A room of players in one process, standing in for the multiplayer layer: each player's manager on its own root,
/// messages delivered at once with the receiver's root installed, as the room would hand them over between frames.
/// The first player to join is the host.
/// </summary>
public sealed class InProcessAnimalRoom
{
    private readonly List<(int Actor, GameServices Root, AnimalsManager Manager)> peers = new();

    public int HostActor => peers.Count > 0 ? peers[0].Actor : -1;

    /// <summary>Registers the player's side of the room on its root.</summary>
    public IPopulationRoom Join(int actor, GameServices root, AnimalsManager manager)
    {
        peers.Add((actor, root, manager));
        var side = new Side(this, actor);
        root.Register<IPopulationRoom>(side);
        return side;
    }

    private void Deliver(int from, bool includeSender, Action<AnimalsManager> receive, int? only = null)
    {
        foreach (var (actor, root, manager) in peers.ToArray())
        {
            if (only is { } o ? actor != o : actor == from && !includeSender) continue;
            using (GameServices.Install(root)) receive(manager);
        }
    }

    private sealed class Side(InProcessAnimalRoom room, int actor) : IPopulationRoom
    {
        public bool InRoom => true;
        public bool IsHost => room.HostActor == actor;
        public int LocalActorNumber => actor;
        public int AuthorityActorNumber => room.HostActor;

        public void SendAnimalSpawn(string requestJson) => room.Deliver(actor, true, m => m.ReceiveAnimalSpawn(actor, requestJson));
        public void SendAnimalGroupSpawn(string requestJson) => room.Deliver(actor, true, m => m.ReceiveAnimalGroupSpawn(actor, requestJson));
        public void SendBirdSpawn(string requestJson) => room.Deliver(actor, true, m => m.ReceiveBirdSpawn(actor, requestJson));
        public void SendAnimalDisappear(int animalGuid) => room.Deliver(actor, true, m => m.ReceiveAnimalDisappear(actor, animalGuid));
        public void SendAnimalKillInfo(string killInfoJson) => room.Deliver(actor, false, m => m.ReceiveAnimalKillInfo(actor, killInfoJson));
        public void SendInfoAboutAnimalsOnMyEnd(string json) => room.Deliver(actor, false, m => m.GetEventAboutAnimalsFromOtherPlayer(actor, json));
        public void SendGroupScare(string json) => room.Deliver(actor, true, m => m.ReceiveGroupScare(actor, json));
        public void SendSnapshot(int to, string json) => room.Deliver(actor, false, m => m.ReceiveSnapshot(actor, json), to);
        public void SendCorrectingAnimalHide(int to, int animalGuid) => room.Deliver(actor, false, m => m.ReceiveCorrectingAnimalHide(actor, animalGuid), to);
        public void SendCorrectingAnimalSpawn(int to, string requestJson) => room.Deliver(actor, false, m => m.ReceiveCorrectingAnimalSpawn(actor, requestJson), to);
    }
}
