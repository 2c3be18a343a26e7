using System.Globalization;
using System.Numerics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The receiving side of the animal room events. Any player in the room may scare an animal; wander, warning and
/// disappearance change it only when their sender owns that animal or speaks for the room; a peer's warning cannot outlast the longest one the species has; an unknown animal is
/// ignored with one log line.
/// </summary>
public static class AnimalRoomEvents
{
    // any player in the room may scare an animal (that is what walking up to it does); only its owner steers it
    public static bool ApplyScare(AnimalRoster roster, int guid, Vector3 threat, object? sender) =>
        Apply(roster, guid, sender, "scare", a => a.GetScaredFromNetworkEvent(threat), anyMember: true);

    public static bool ApplyWander(AnimalRoster roster, int guid, Vector3 destination, object? sender) =>
        Apply(roster, guid, sender, "wander", a => a.WanderToPos(destination, 0));

    public static bool ApplyWarned(AnimalRoster roster, int guid, Vector3 threat, float warnedEndTime, object? sender) =>
        Apply(roster, guid, sender, "warned", a =>
        {
            var now = a.CurrentTime;
            var end = float.IsFinite(warnedEndTime) ? Math.Clamp(warnedEndTime, now, now + MathF.Max(a.senses.warnedStateTime, 0)) : now;
            a.BecomeWarned(threat, end);
        });

    public static bool ApplyDisappear(AnimalRoster roster, int guid, object? sender) => Apply(roster, guid, sender, "disappear", a => a.Disappear());

    /// <summary>A herd's scare: every member listed is scared away from the threat, each checked on its own.</summary>
    public static int ApplyGroupScare(AnimalRoster roster, IEnumerable<int> memberGuids, Vector3 threat, object? sender)
    {
        var applied = 0;
        foreach (var guid in memberGuids)
            if (Apply(roster, guid, sender, "group_scare", a => a.FleeAwayFromThreatCommitted(threat, 0), anyMember: true)) applied++;
        return applied;
    }

    private static bool Apply(AnimalRoster roster, int guid, object? sender, string kind, Action<AnimalController> apply, bool anyMember = false)
    {
        var animal = roster.FindAlive(guid);
        if (animal == null)
        {
            SentryLogger.Warn("NET", "animal_event_unknown_animal", SentryLogger.D("event", kind, "guid", guid.ToString(CultureInfo.InvariantCulture)));
            return false;
        }
        // the room the animal woke on
        var room = animal.Room;
        var owner = animal.ownerHub ?? room?.MasterHub;
        // the sender is the relay's stamp of who sent it, never a claim in the event
        var allowed = sender != null && (anyMember || ReferenceEquals(sender, owner) || room?.IsAuthority(sender) == true);
        if (!allowed)
        {
            SentryLogger.Warn("NET", "animal_event_sender_refused", SentryLogger.D("event", kind, "guid", guid.ToString(CultureInfo.InvariantCulture)));
            return false;
        }
        apply(animal);
        return true;
    }
}
