using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// Who owns which animal in a shared hunt: the five-second list of the animals this player holds for others, the
/// answer to another player's list (hide what he holds of mine that I no longer have, respawn for him what I own and
/// he lacks), one sender's list at a time, and the rule of who may speak for an animal.
/// </summary>
public sealed class AnimalOwnershipSync
{
    private readonly Behaviour host;
    private readonly IReadOnlyList<AnimalController> alive;
    private readonly Func<IPopulationRoom?> room;
    private readonly HashSet<int> sendersBeingProcessed = new();
    private bool sending;

    /// <summary>The snapshot of the room's animals has arrived (a guest sends its list only after it).</summary>
    public bool receivedSnapshot;

    /// <summary>The list this player last filled.</summary>
    public RuntimeAnimalsBelongingData belonging = new();

    /// <param name="host">The object the routines run on.</param>
    /// <param name="alive">The manager's living animals (read, never changed).</param>
    /// <param name="room">The shared hunt's room, none alone.</param>
    private readonly Func<int, string>? placedIdOf;

    /// <param name="placedIdOf">the server id of this hunter's animal under a guid ("" for none), carried by a correcting spawn</param>
    public AnimalOwnershipSync(Behaviour host, IReadOnlyList<AnimalController> alive, Func<IPopulationRoom?> room, Func<int, string>? placedIdOf = null)
    {
        this.host = host;
        this.alive = alive;
        this.room = room;
        this.placedIdOf = placedIdOf;
    }

    /// <summary>This player sends its own five-second list; nobody else should send one.</summary>
    public bool SendsItself => sending;

    /// <summary>A message about an animal counts from its owner, the room's authority or this player itself.</summary>
    public static bool SpeaksFor(IPopulationRoom? room, int senderActor, AnimalController animal) =>
        room != null && (senderActor == animal.ownerActorId || senderActor == room.AuthorityActorNumber || senderActor == room.LocalActorNumber);

    /// <summary>Starts the five-second list, once.</summary>
    public void StartSending()
    {
        if (sending) return;
        sending = true;
        host.StartCoroutine(SendLoop());
    }

    /// <summary>Every five seconds, the animals this player holds for others, so their owners can correct it.</summary>
    public IEnumerator SendLoop()
    {
        belonging = new RuntimeAnimalsBelongingData();
        while (true)
        {
            yield return new WaitForSeconds(5);
            if (!FillNow()) continue;
            yield return null;
            room()?.SendInfoAboutAnimalsOnMyEnd(belonging.Serialize());
        }
    }

    /// <summary>Fills the list; false when this player may not send yet (no snapshot and not the host).</summary>
    public bool FillNow()
    {
        if (room() is not { } r || !(receivedSnapshot || r.IsHost)) return false;
        belonging.Clear();
        foreach (var a in alive)
            if (EngineObject.Alive(a) && a.ownerActorId >= 0 && a.ownerActorId != r.LocalActorNumber)
                belonging.animalElements.Add(new AnimalElement(a.ownerActorId, a.myGuid));
        return true;
    }

    /// <summary>One routine per sender at a time: a second list from the same player while its first is worked through is dropped.</summary>
    public void Receive(int senderActor, string json)
    {
        if (!sendersBeingProcessed.Add(senderActor)) return;
        host.StartCoroutine(Answer(senderActor, json));
    }

    public IEnumerator Answer(int senderActor, string json)
    {
        try
        {
            var r = room();
            var data = RuntimeAnimalsBelongingData.FromJsonString(json);
            if (r == null || data == null) yield break;
            var me = r.LocalActorNumber;
            foreach (var e in data.animalElements.ToArray())
            {
                if (e.ownerActorId != me) continue;
                var mine = alive.Any(a => EngineObject.Alive(a) && a.myGuid == e.animalGuid && a.ownerActorId == me);
                if (!mine) r.SendCorrectingAnimalHide(senderActor, e.animalGuid);
                yield return null;
            }
            foreach (var a in alive.ToArray())
            {
                if (!EngineObject.Alive(a) || a.ownerActorId != me) continue;
                if (data.animalElements.Any(e => e.ownerActorId == me && e.animalGuid == a.myGuid)) continue;
                r.SendCorrectingAnimalSpawn(senderActor, new AnimalSpawnRequest(a) { placedAnimalId = placedIdOf?.Invoke(a.myGuid) ?? "" }.Serialize());
            }
        }
        finally
        {
            sendersBeingProcessed.Remove(senderActor);
        }
    }
}
