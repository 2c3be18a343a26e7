using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// What the population keeps on each animal: who owns it in a shared hunt, its herd, the kill-booking guard of this
/// activation, its fading out, and the restoring of a state that another player's record describes.
/// </summary>
public sealed partial class AnimalController
{
    /// <summary>Actor number of the player that owns the animal in a room; -1 offline or for none.</summary>
    public int ownerActorId = -1;
    /// <summary>Guid of the herd the animal belongs to; -1 when it is single.</summary>
    public int groupGuid = -1;
    /// <summary>The kill of this activation has been booked; cleared by every spawn that activates the body.</summary>
    public bool populationKillBooked;
    public bool disappearing;
    public float disappearAtTime = -1;
    public bool controlledManually;
    public bool otherPlayersCanSeeMe;
    public bool isGuidedHuntTarget;
    public float warnedStateEndTime;
    public Vector3 warnedStateThreatPos;

    /// <summary>Where the animal is walking or running to; its position when it has no target.</summary>
    public Vector3 lastMoveDestination => hasMoveTarget ? moveTarget : transform.position;

    /// <summary>Starts fading out now: the population returns the body to its pool once it is gone.</summary>
    public void TriggerDisappearingLocally() => DisappearAfterTime(0);

    public void DisappearAfterTime(float seconds)
    {
        disappearing = true;
        disappearAtTime = Time.time + MathF.Max(seconds, 0);
    }

    /// <summary>Runs to the given point, as another player's copy of the animal was doing.</summary>
    public void RestoreFlight(Vector3 destination)
    {
        if (IsDead) return;
        fleeStartTime = Time.time;
        moveTarget = destination;
        hasMoveTarget = true;
        ChangeState(AnimalState.RunningAway);
    }

    public void RestoreWander(Vector3 destination)
    {
        if (IsDead) return;
        moveTarget = destination;
        hasMoveTarget = true;
        ChangeState(AnimalState.Wander);
    }

    public void RestoreWarned(Vector3 threat, float endTime)
    {
        if (IsDead) return;
        warnedStateThreatPos = threat;
        warnedStateEndTime = endTime;
        ChangeState(AnimalState.Warned);
    }
}
