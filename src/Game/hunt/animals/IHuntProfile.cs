using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.Animals;

/// <summary>
/// The profile questions the hunt asks: who is hunting, at which membership, how many hunts so far, which lands
/// are the player's own and where they last stood on one, and where a hunt's xp goes.
/// </summary>
public interface IHuntProfile
{
    string PlayerName { get; }

    /// <summary>0 none, 1 monthly, 2 half-yearly.</summary>
    int MembershipLevel { get; }

    /// <summary>Hunts started by this profile.</summary>
    int SessionsPlayed { get; set; }

    bool IsMyLand(string landGuid);

    LandCustomData LoadMyLandCustomData(string landGuid);

    /// <summary>Last saved position and rotation of the player on a land, or null.</summary>
    (Vector3 Pos, Quaternion Rot)? LastPlayerPosition(string landGuid);

    /// <summary>Xp earned in the hunt ("headshot", ...).</summary>
    void AwardXp(int amount, string reason);

    /// <summary>The raw experience of a headshot: the tuned value, 10 where no tuning answers.</summary>
    int HeadshotXp => 10;

    /// <summary>The profile on the current root; the saved profile when the root has none (a tool, another subsystem's test).</summary>
    static IHuntProfile Current => GameServices.Current.Get<IHuntProfile>();
}
