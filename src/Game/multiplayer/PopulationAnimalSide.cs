/*
 * Routes the room's animal events to one of two receivers, chosen anew on each call: the live
 * AnimalsManager if the seat holds one, otherwise the PlacedAnimalSide. Events for a single
 * animal's own behaviour go to the placed side even with a manager present. Payloads bound for the
 * manager are parsed here first as a gate, so unreadable ones are refused with false before it is
 * called, and most are then passed on as the raw JSON. BeginEventFrom has to run before each event
 * whose method takes no actor argument, because those read the stored sender.
 */
using Fernwick.Game.Hunt.Animals.Herds;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The room's animal events handed to the animal population: spawns, herds, birds, kills, disappearing, the
/// corrections and the five-second ownership lists go to the animals manager's <c>Receive</c> operations with the
/// sender the relay stamped (never an owner named in the payload); the animals' own moves (scare, wander, warning,
/// call) go to the bodies through <see cref="PlacedAnimalSide"/>. Only the host's word hands over the population.
/// Without an animals manager in the scene the placed deer answer as before.
/// </summary>
public sealed class PopulationAnimalSide(SeamHolder<AnimalsManager> animalsSeat, Hunt.Animals.Brain.AnimalRoster roster) : IRoomAnimalSide
{
    private readonly PlacedAnimalSide bodies = new(animalsSeat, roster);
    /// <summary>
    /// Actor of the event being handled, read by the group scare, disappear, hide and kill methods.
    /// Until the first BeginEventFrom it is int.MinValue.
    /// </summary>
    private int sender = int.MinValue;

    /// <summary>
    /// A destroyed manager counts as none. The seat is read again on each access, so methods
    /// capture the result once as m and work with that same manager to the end.
    /// </summary>
    private AnimalsManager? Manager => animalsSeat.Held is { IsDestroyed: false } m ? m : null;

    public bool PopulationReceived => Manager?.receivedDataOnSpawnedAnimals ?? bodies.populationReceived;

    public void BeginEventFrom(int actor)
    {
        sender = actor;
        bodies.BeginEventFrom(actor);
    }

    public int? OwnerOf(int animalGuid) => bodies.OwnerOf(animalGuid);

    public string GetAllSpawnedAnimalsJson() => Manager is { } m ? m.GetAllSpawnedAnimalsData().Serialize() : bodies.GetAllSpawnedAnimalsJson();

    public bool SpawnAllAnimalsFromData(string json, int senderActor)
    {
        if (Manager is not { } m) return bodies.SpawnAllAnimalsFromData(json, senderActor);
        if (SpawnedAnimalsData.FromJsonString(json) is not { } data)
        {
            SentryLogger.Warn("NET", "bad_population", null);
            return false;
        }
        // Living, active animals are counted before and after the snapshot, so the log gets the
        // net change: 3 before and 10 after logs 7.
        var before = m.allAnimals.Count(a => EngineObject.Alive(a) && a.gameObject.activeSelf);
        m.ReceiveSnapshot(senderActor, json);
        // The manager's flag decides the result: if it is still down after the call, the snapshot
        // did not count as received and nothing is logged.
        if (!m.receivedDataOnSpawnedAnimals) return false;
        var made = m.allAnimals.Count(a => EngineObject.Alive(a) && a.gameObject.activeSelf) - before;
        SentryLogger.Info("NET", "population_received", SentryLogger.D("animals", made.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "birds", data.birdSpawnRequests.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return true;
    }

    public bool ScareAnimal(int animalGuid, Vector3 threat) => bodies.ScareAnimal(animalGuid, threat);

    public bool ScareGroup(string json)
    {
        if (Manager is not { } m) return bodies.ScareGroup(json);
        // Here the manager takes the parsed object instead of the JSON, together with the stored
        // sender.
        if (GroupScareNetworkEventData.FromJson(json) is not { } d) return false;
        m.ScareGroupFromNetwork(d, sender);
        return true;
    }

    public bool WanderTo(int animalGuid, Vector3 target) => bodies.WanderTo(animalGuid, target);

    public bool SpawnAnimal(string json, int senderActor)
    {
        if (Manager is not { } m) return bodies.SpawnAnimal(json, senderActor);
        if (AnimalSpawnRequest.FromJsonString(json) is not { } r || !Sane(r)) return false;
        m.ReceiveAnimalSpawn(senderActor, json);
        // The manager returns no verdict here, so success is read from its state: true only if an
        // animal with this guid is active afterwards.
        return m.FindAnyActive(r.animalGuid) != null;
    }

    public bool SpawnGroup(string json, int senderActor)
    {
        if (Manager is not { } m) return bodies.SpawnGroup(json, senderActor);
        // One null or out-of-range member refuses the whole group: with 5 requests and one NaN
        // position, none reaches the manager. An empty group passes.
        if (AnimalGroupSpawnRequest.FromJsonString(json) is not { } g || g.animalSpawnRequests.Any(r => r == null || !Sane(r))) return false;
        m.ReceiveAnimalGroupSpawn(senderActor, json);
        return true;
    }

    public bool MakeNoise(int animalGuid) => bodies.MakeNoise(animalGuid);

    public bool Disappear(int animalGuid)
    {
        if (Manager is not { } m) return bodies.Disappear(animalGuid);
        // A guid with no active animal is answered with false and the manager is not called.
        if (m.FindAnyActive(animalGuid) == null) return false;
        m.ReceiveAnimalDisappear(sender, animalGuid);
        return true;
    }

    public bool CorrectingHide(int animalGuid)
    {
        // The placed side handles a correcting hide as an ordinary disappearance; only the manager
        // has a separate operation for it.
        if (Manager is not { } m) return bodies.Disappear(animalGuid);
        if (m.FindAnyActive(animalGuid) == null) return false;
        m.ReceiveCorrectingAnimalHide(sender, animalGuid);
        return true;
    }

    public bool KilledByPeer(string killJson)
    {
        if (Manager is not { } m) return bodies.KilledByPeer(killJson);
        if (Hunt.Animals.Combat.AnimalKillInfo.FromJson(killJson) == null) return false;
        m.ReceiveAnimalKillInfo(sender, killJson);
        return true;
    }

    public bool KilledByPeerVehicle(string killJson, Vector3 hitVector, float speed)
    {
        if (Manager is not { } m) return bodies.KilledByPeerVehicle(killJson, hitVector, speed);
        if (Hunt.Animals.Combat.AnimalKillInfo.FromJson(killJson) == null) return false;
        // The hit vector and speed are used only by the placed side; the manager works from the
        // sender and the kill JSON.
        m.ReceiveAnimalKilledByVehicle(sender, killJson);
        return true;
    }

    public bool BecomeWarned(int animalGuid, Vector3 threat, float warnedEndTime) => bodies.BecomeWarned(animalGuid, threat, warnedEndTime);

    public bool AnswerAnimalsReport(int reporterActor, string json)
    {
        if (Manager is not { } m) return bodies.AnswerAnimalsReport(reporterActor, json);
        if (Hunt.Population.RuntimeAnimalsBelongingData.FromJsonString(json) == null) return false;
        m.GetEventAboutAnimalsFromOtherPlayer(reporterActor, json);
        return true;
    }

    public bool SpawnCorrection(string json, int senderActor)
    {
        if (Manager is not { } m) return bodies.SpawnCorrection(json, senderActor);
        if (AnimalSpawnRequest.FromJsonString(json) is not { } r || !Sane(r)) return false;
        m.ReceiveCorrectingAnimalSpawn(senderActor, json);
        // True means the request was well formed and handed over; unlike SpawnAnimal, the animal
        // is not looked up afterwards.
        return true;
    }

    public bool SpawnBird(string json, int senderActor)
    {
        if (Manager is not { } m) return bodies.SpawnBird(json, senderActor);
        if (BirdSpawnRequest.FromJsonString(json) is not { } b || !Finite(b.pos) || !Finite(b.destinationPos)) return false;
        m.ReceiveBirdSpawn(senderActor, json);
        return true;
    }

    public void AddAnimalsLocalPlayerSees(List<int> guids) => bodies.AddAnimalsLocalPlayerSees(guids);

    /// <summary>The room's five-second list; none while the manager sends its own, so each player reports once.</summary>
    public string? BuildAnimalsReport()
    {
        if (Manager is not { } m) return bodies.BuildAnimalsReport();
        // The order matters: SendOnMyEndNow is not called when the manager reports by itself, and
        // the list is serialized only after that call has returned true.
        if (m.ReportsAnimalsOnMyEndItself || !m.SendOnMyEndNow()) return null;
        return m.runtimeAnimalsBelongingData.Serialize();
    }

    public void ApplyVisibilityByOtherPlayerForAnimals(List<int> guids) => bodies.ApplyVisibilityByOtherPlayerForAnimals(guids);

    private static bool Sane(AnimalSpawnRequest r) => Finite(r.pos) && Finite(r.destPos);

    /// <summary>
    /// Refuses NaN, infinity and any axis at or beyond MaxCoordinate in either direction. The limit
    /// is per axis, not a distance from the origin.
    /// </summary>
    private static bool Finite(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && MathF.Abs(p.X) < PlacedAnimalSide.MaxCoordinate && MathF.Abs(p.Y) < PlacedAnimalSide.MaxCoordinate && MathF.Abs(p.Z) < PlacedAnimalSide.MaxCoordinate;
}
