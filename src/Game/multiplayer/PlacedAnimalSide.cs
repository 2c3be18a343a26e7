using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The room's side of the animals the hunt places today (deer around the host's hunter): the host hands them to
/// newcomers with their owner, owners' animals answer only their owner's events, and a peer's kill reaches the
/// population's bookkeeping. Guids, positions and owners from the wire are checked before they touch an animal.
/// </summary>
public sealed class PlacedAnimalSide(SeamHolder<AnimalsManager> animalsSeat, AnimalRoster roster) : IRoomAnimalSide
{
    /// <summary>Most animals one population hand-over may create.</summary>
    public const int MaxAnimalsPerData = 200;
    public const float MaxCoordinate = 20000f;

    private readonly HashSet<int> seenByOthers = new();

    public bool populationReceived;

    public bool PopulationReceived => populationReceived;

    private static int LocalActor => MultiplayerController.LocalPlayerActorNumber;

    public int? OwnerOf(int animalGuid) =>
        AnimalsManager.FindAny(animalGuid) is { } a ? RoomAnimalLink.OwnerActor(a) : null;

    public string GetAllSpawnedAnimalsJson()
    {
        var data = new RoomAnimalsData();
        if (animalsSeat.Held is { } m)
            foreach (var a in m.allAnimals)
            {
                if (!EngineObject.Alive(a)) continue;
                data.animals.Add(new RoomAnimalRecord
                {
                    animalGuid = a.MyGuid,
                    ownerActorId = OwnerOf(a.MyGuid) ?? LocalActor,
                    pos = a.transform.position,
                    angle = MathUtil.ToEuler(a.transform.rotation).Y,
                    health = a.wounds.health,
                    dead = a.IsDead,
                });
            }
        return JsonUtility.ToJson(data);
    }

    public bool SpawnAllAnimalsFromData(string json, int senderActor)
    {
        if (!JsonUtility.TryFromJson<RoomAnimalsData>(json, out var data) || data?.animals == null)
        {
            SentryLogger.Warn("NET", "bad_population", null);
            return false;
        }
        populationReceived = true;
        var made = 0;
        foreach (var r in data.animals.Take(MaxAnimalsPerData))
        {
            if (r == null || !Sane(r.pos) || !float.IsFinite(r.angle) || AnimalsManager.FindAny(r.animalGuid) != null) continue;
            var deer = AnimalFactory.CreateDeer(r.pos, r.angle, r.animalGuid);
            deer.ownerHub = RoomAnimalLink.HubOf(r.ownerActorId);
            if (r.dead) deer.ChangeState(AnimalState.Dead);
            made++;
        }
        SentryLogger.Info("NET", "population_received", SentryLogger.D("animals", made.ToString()));
        return true;
    }

    private int sender;

    /// <summary>The actor whose event is being applied (the receiver checks it first; the animals check it again).</summary>
    public void BeginEventFrom(int actor) => sender = actor;

    private object? SenderHub => RoomAnimalLink.HubOf(sender);

    public bool ScareAnimal(int animalGuid, Vector3 threat) => AnimalRoomEvents.ApplyScare(roster, animalGuid, threat, SenderHub);

    public bool ScareGroup(string json) => false;

    public bool WanderTo(int animalGuid, Vector3 target) => Sane(target) && AnimalRoomEvents.ApplyWander(roster, animalGuid, target, SenderHub);

    public bool SpawnAnimal(string json, int senderActor) => SpawnOne(json, senderActor);

    public bool SpawnGroup(string json, int senderActor) => false;

    public bool MakeNoise(int animalGuid) => AnimalsManager.FindAlive(animalGuid) != null;

    public bool Disappear(int animalGuid) => AnimalRoomEvents.ApplyDisappear(roster, animalGuid, SenderHub);

    public bool KilledByPeer(string killJson)
    {
        var kill = AnimalKillInfo.FromJson(killJson);
        if (kill == null || animalsSeat.Held is not { } m || AnimalsManager.FindAny(kill.animalGuid) is not { } animal) return false;
        // the shot may have found this copy a few steps from where the shooter saw it: the kill still stands
        if (!animal.IsDead) animal.Die();
        m.AnimalKilled(kill, false);
        return true;
    }

    public bool KilledByPeerVehicle(string killJson, Vector3 hitVector, float speed) => KilledByPeer(killJson);

    public bool BecomeWarned(int animalGuid, Vector3 threat, float warnedEndTime) => AnimalRoomEvents.ApplyWarned(roster, animalGuid, threat, warnedEndTime, SenderHub);

    public string? BuildAnimalsReport()
    {
        if (animalsSeat.Held is not { } m) return null;
        var report = new RuntimeAnimalsBelongingData();
        foreach (var a in m.allAliveAnimals)
            if (OwnerOf(a.MyGuid) is { } owner && owner != LocalActor)
                report.animalElements.Add(new AnimalElement(owner, a.MyGuid));
        return report.Serialize();
    }

    /// <summary>
    /// A peer's list of what it holds of ours: what we no longer have alive it must hide (22), what we have that
    /// it lacks it must spawn (23). Both answers go to that peer only.
    /// </summary>
    public bool AnswerAnimalsReport(int reporterActor, string json)
    {
        if (RuntimeAnimalsBelongingData.FromJsonString(json) is not { } report) return false;
        var me = LocalActor;
        var listed = new HashSet<int>();
        foreach (var e in report.animalElements.Take(MaxAnimalsPerData))
        {
            if (e.ownerActorId != me) continue;
            listed.Add(e.animalGuid);
            if (AnimalsManager.FindAlive(e.animalGuid) == null) NetworkEventSender.SendCorrectingAnimalHideEvent(reporterActor, e.animalGuid);
        }
        if (animalsSeat.Held is { } m)
            foreach (var a in m.allAliveAnimals)
                if (OwnerOf(a.MyGuid) == me && !listed.Contains(a.MyGuid))
                    NetworkEventSender.SendCorrectingAnimalSpawnEvent(reporterActor, JsonUtility.ToJson(new RoomAnimalRecord
                    {
                        animalGuid = a.MyGuid, ownerActorId = me, pos = a.transform.position, angle = MathUtil.ToEuler(a.transform.rotation).Y, health = a.wounds.health,
                    }));
        return true;
    }

    public bool SpawnCorrection(string json, int senderActor) => SpawnOne(json, senderActor);

    public bool SpawnBird(string json, int senderActor) => false;

    private bool SpawnOne(string json, int senderActor)
    {
        if (!JsonUtility.TryFromJson<RoomAnimalRecord>(json, out var r) || r == null) return false;
        // a spawn always belongs to its sender, whatever owner the request names
        if (r.ownerActorId != senderActor || !Sane(r.pos) || AnimalsManager.FindAny(r.animalGuid) != null) return false;
        AnimalFactory.CreateDeer(r.pos, r.angle, r.animalGuid).ownerHub = RoomAnimalLink.HubOf(senderActor);
        return true;
    }

    public void AddAnimalsLocalPlayerSees(List<int> guids)
    {
        if (animalsSeat.Held is not { } m) return;
        foreach (var a in m.allAliveAnimals)
            if (!a.IsDead && a.IsVisibleForLocalPlayer) guids.Add(a.MyGuid);
    }

    public void ApplyVisibilityByOtherPlayerForAnimals(List<int> guids)
    {
        // marks only, never clears: an animal someone else watches does not vanish for them
        foreach (var g in guids)
            if (AnimalsManager.FindAlive(g) is AnimalController a)
            {
                a.visibility.SeenByAnotherPlayer();
                seenByOthers.Add(g);
            }
    }

    public bool IsSeenByOthers(int guid) => seenByOthers.Contains(guid);

    private static bool Sane(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && MathF.Abs(p.X) < MaxCoordinate && MathF.Abs(p.Y) < MaxCoordinate && MathF.Abs(p.Z) < MaxCoordinate;
}
