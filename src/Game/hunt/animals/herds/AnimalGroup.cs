using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Herds;

/// <summary>
/// Animals spawned together. One member's alarm reaches the others in three timed stages (watch, snort, flee), a scare
/// of one member makes the whole herd bolt, and the keenest-eyed member becomes the sentinel at the first scare.
/// </summary>
public sealed class AnimalGroup : IAnimalHerd
{
    public const float WatchDelay = 0.45f, SnortDelay = 0.9f, FleeDelay = 1.25f;
    public const float WatchShare = 0.22f, SnortShare = 0.4f;
    public const float SentinelSightMultiplier = 1.5f;
    public const float YawBiasDegrees = 35;
    /// <summary>How much farther than its longest flight a sent destination may lie from a member here (the peers' copies drift apart a little).</summary>
    public const float FleeReachSlackMeters = 40;

    public readonly List<AnimalController> members = new();
    public float groupRadius;
    public Vector3 groupOrigin;
    public Color groupColor;
    public int groupGuid;
    public AnimalController? sentinel;
    public bool sentinelAssigned;
    public float herdWatchAt = -1, herdSnortAt = -1, herdFleeAt = -1;
    public float pendingHerdAlert;
    public AnimalController? herdSource;

    /// <summary>The clock the stages run on; the game clock unless a test gives its own.</summary>
    public Func<float> clock = () => Time.time;

    public AnimalGroup() { }

    public AnimalGroup(int guid, Vector3 origin, float radius)
    {
        groupGuid = guid;
        groupOrigin = origin;
        groupRadius = radius;
    }

    public static bool IsLiving(AnimalController? a) => a != null && !a.IsDestroyed && a.state != AnimalState.Dead;

    public IEnumerable<AnimalController> LivingMembers => members.Where(IsLiving);

    public void Add(AnimalController member)
    {
        if (member == null || members.Contains(member)) return;
        members.Add(member);
        member.herdRole.JoinGroup(this);
    }

    /// <summary>A member leaves (it faded out); the sentinel is forgotten with it.</summary>
    public void Remove(AnimalController member)
    {
        members.Remove(member);
        if (ReferenceEquals(sentinel, member)) sentinel = null;
        if (ReferenceEquals(herdSource, member)) herdSource = null;
        member?.herdRole.LeaveGroup(this);
    }

    public Vector3 GroupCenter
    {
        get
        {
            var sum = Vector3.Zero;
            var n = 0;
            foreach (var m in LivingMembers)
            {
                sum += m.transform.position;
                n++;
            }
            return n == 0 ? Vector3.Zero : sum / n;
        }
    }

    public bool HasSurvivors() => members.Any(m => m != null && !m.IsDestroyed && m.state != AnimalState.Dead);

    // the alert tuning of the animal that last raised the herd (the one its flee share is read from)
    private AnimalAlertConfigProvider? herdAlerts;

    public void PropagateAlert(AnimalController source, float sourceAlert)
    {
        if (sourceAlert < source.Alerts.GroupWarn) return;
        herdAlerts = source.Alerts;
        var now = clock();
        herdSource = source;
        pendingHerdAlert = sourceAlert;
        if (herdWatchAt < 0) herdWatchAt = now + WatchDelay;
        if (sourceAlert >= 0.8f && herdSnortAt < 0) herdSnortAt = now + SnortDelay;
        if (sourceAlert >= 0.99f && herdFleeAt < 0) herdFleeAt = now + FleeDelay;
    }

    public void TickHerd()
    {
        if (pendingHerdAlert <= 0) return;
        var now = clock();
        if (herdWatchAt > 0 && now >= herdWatchAt)
        {
            BoostMembers(pendingHerdAlert * WatchShare, "herd_watch");
            herdWatchAt = -1;
        }
        if (herdSnortAt > 0 && now >= herdSnortAt)
        {
            BoostMembers(pendingHerdAlert * SnortShare, "herd_snort");
            herdSource?.animalManager?.AnimalGotHalfScared(herdSource);
            herdSnortAt = -1;
        }
        if (herdFleeAt > 0 && now >= herdFleeAt)
        {
            BoostMembers(pendingHerdAlert * herdAlerts!.GroupFlee, "herd_flee");
            herdSource = null;
            herdFleeAt = -1;
            pendingHerdAlert = 0;
        }
    }

    public void BoostMembers(float amount, string sourceTag)
    {
        foreach (var m in LivingMembers.ToList())
            if (!ReferenceEquals(m, herdSource)) m.AddExternalAlert(amount, sourceTag);
    }

    public void ScareGroupByLocalPlayer(Vector3 threatPos)
    {
        if (!sentinelAssigned) AssignSentinel();
        groupOrigin = threatPos;
        foreach (var m in LivingMembers.ToList())
            m.FleeAwayFromThreatCommitted(threatPos, GameRandom.Range(-YawBiasDegrees, YawBiasDegrees));
    }

    public void AssignSentinel()
    {
        if (sentinelAssigned || members.Count <= 2) return;
        var pick = Keenest(LivingMembers.Where(m => m.info is { isSentinelCapable: true })) ?? Keenest(LivingMembers);
        if (pick == null) return;
        sentinel = pick;
        pick.herdRole.SharpenSightAsSentinel(SentinelSightMultiplier);
        sentinelAssigned = true;
    }

    private static AnimalController? Keenest(IEnumerable<AnimalController> candidates)
    {
        AnimalController? best = null;
        var bestSight = 0f;
        foreach (var m in candidates)
        {
            if (m.senses.sightSkill <= bestSight) continue;
            best = m;
            bestSight = m.senses.sightSkill;
        }
        return best;
    }

    /// <summary>
    /// In a room the scaring peer picks every member's flee destination and sends them; it applies the scare only when
    /// its own copy of the event comes back, like every other peer.
    /// </summary>
    public bool TrySendRoomScare(Vector3 hunterPos, IAnimalRoom room)
    {
        if (room is not { InRoom: true }) return false;
        room.SendGroupScare(BuildScarePayload(hunterPos).Serialize());
        return true;
    }

    public GroupScareNetworkEventData BuildScarePayload(Vector3 hunterPos)
    {
        var data = new GroupScareNetworkEventData { groupGuid = groupGuid, newGroupOrigin = hunterPos };
        foreach (var m in LivingMembers)
        {
            var flat = m.transform.position - hunterPos;
            flat.Y = 0;
            Vector3 d;
            if (flat.LengthSquared() > 0.01f) d = Vector3.Normalize(flat);
            else
            {
                var r = GameRandom.onUnitSphere;
                r.Y = 0;
                d = r.LengthSquared() > 1e-8f ? Vector3.Normalize(r) : Vector3.UnitZ;
            }
            var reach = GameRandom.Range(m.flight.minFleeDist, m.flight.maxFleeDist);
            data.animalNewPositions.Add(new GroupScareNetworkEventData.MemberNewPosData { animalGuid = m.myGuid, newPos = m.transform.position + d * reach });
        }
        return data;
    }

    /// <summary>
    /// A peer's group scare. Every peer sends each member to the destination the scaring peer chose, so the herd ends
    /// up in the same place everywhere; a member without a usable destination flees from the origin.
    /// </summary>
    public void ScareGroupFromNetworkEvent(GroupScareNetworkEventData scareData)
    {
        if (scareData == null) return;
        groupOrigin = scareData.newGroupOrigin;
        var awayFromOrigin = scareData.newGroupOrigin.LengthSquared() > 0.01f;
        foreach (var m in LivingMembers.ToList())
        {
            foreach (var entry in scareData.animalNewPositions)
            {
                if (entry.animalGuid != m.myGuid) continue;
                var yaw = GameRandom.Range(-YawBiasDegrees, YawBiasDegrees);
                // any player may scare a herd, so a destination beyond the member's longest flight is no scare's and the member flees from the origin instead
                if (IsUsable(entry.newPos) && (entry.newPos - m.transform.position).LengthSquared() > 0.01f && WithinFlight(m, entry.newPos)) m.FleeToPosition(entry.newPos);
                else if (awayFromOrigin) m.FleeAwayFromThreatCommitted(scareData.newGroupOrigin, yaw);
                else m.StartScareFleeCommitted(yaw);
            }
        }
    }

    private static bool WithinFlight(AnimalController m, Vector3 destination)
    {
        var flat = destination - m.transform.position;
        flat.Y = 0;
        var reach = MathF.Max(m.flight.maxFleeDist, 0) + FleeReachSlackMeters;
        return flat.LengthSquared() <= reach * reach;
    }

    private static bool IsUsable(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Whether a peer may scare this herd: only the peer that runs its members' logic.</summary>
    public bool SenderOwnsHerd(object? sender)
    {
        var lead = LivingMembers.FirstOrDefault();
        if (lead == null) return false;
        // the room the herd's own members woke on
        var room = lead.Room;
        var owner = lead.ownerHub ?? room?.MasterHub;
        if (owner != null) return Equals(owner, sender);
        return room?.IsAuthority(sender) ?? true;
    }

    /// <summary>The room's entry point: the scare is applied only when its sender owns the herd.</summary>
    public bool ReceiveGroupScare(object? sender, GroupScareNetworkEventData scareData)
    {
        if (scareData == null || scareData.groupGuid != groupGuid || !SenderOwnsHerd(sender)) return false;
        ScareGroupFromNetworkEvent(scareData);
        return true;
    }

    public AnimalController? GetLeadAnimal() => IsLiving(sentinel) ? sentinel : LivingMembers.FirstOrDefault();

    public Vector3 GetFormationOffset(AnimalController member)
    {
        var i = members.IndexOf(member);
        if (i < 0) return Vector3.Zero;
        var r = 8 + 3f * i;
        var a = 45f * i * MathF.PI / 180;
        return new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
    }
}
