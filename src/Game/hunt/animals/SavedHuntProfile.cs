/*
 * Answers the hunt's profile questions by passing each one straight to SaveManager, keeping no
 * values of its own; members are virtual so a subclass can replace single answers.
 */
using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.Animals;

/// <summary>The answers of the saved profile. Xp of a hunt is not kept yet: the progression will answer it.</summary>
internal class SavedHuntProfile : IHuntProfile
{
    /// <summary>
    /// One instance can serve every caller because it holds no state.
    /// </summary>
    public static readonly SavedHuntProfile Shared = new();

    public virtual string PlayerName => SaveManager.PlayerName;
    public virtual int MembershipLevel => (int)SaveManager.MembershipLevel;

    public virtual int SessionsPlayed
    {
        get => SaveManager.SessionsPlayed;
        set => SaveManager.SessionsPlayed = value;
    }

    public virtual bool IsMyLand(string landGuid) => SaveManager.IsMyLandMetaData(landGuid);
    public virtual LandCustomData LoadMyLandCustomData(string landGuid) => SaveManager.LoadMyLandCustomData(landGuid);

    /// <summary>
    /// A land with no saved place gives null rather than a zero position, which would read as a
    /// real place at the origin.
    /// </summary>
    public virtual (Vector3 Pos, Quaternion Rot)? LastPlayerPosition(string landGuid) =>
        SaveManager.GetLastPlayerPositionOnLand(landGuid) is { } t ? (t.pos, t.rot) : null;

    public virtual void AwardXp(int amount, string reason) { }
}
