using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The marks a living animal leaves for the hunter to read: one track where a calm animal stood, and
/// blood marks in the time a wounded one runs.
/// </summary>
public sealed class AnimalTracks
{
    private readonly AnimalController a;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;

    public AnimalTracks(AnimalController animal)
    {
        a = animal;
        RootServices.Fill(this);
    }

    public bool trailMarkWasPlaced;
    public float nextTrailMarkPlaceTime;

    internal void PlaceMarks()
    {
        if (a.senses.distanceToPlayer == 0 || hunt.IsHelicopterHunt || hunt.IsStandAndShoot || hunt.IsTutorial) return;
        if (a.wounds.wasBleedingWhileRunningAway && a.state == AnimalState.RunningAway && a.wounds.isBleeding && Time.time >= a.wounds.nextBloodMarkPlaceTime) a.wounds.PlaceBloodMark();
        a.wounds.wasBleedingWhileRunningAway = a.state == AnimalState.RunningAway && a.wounds.isBleeding;
        if (!trailMarkWasPlaced && !a.isGuidedHuntTarget && a.state is AnimalState.Idle or AnimalState.Wander && Time.time > nextTrailMarkPlaceTime)
        {
            trailMarkWasPlaced = true;
            AnimalController.Events.TrailMarkPlaced.Raise?.Invoke(a, a.transform.position);
        }
    }

    internal static float NextTrailMarkDelay()
    {
        var (min, max) = IAnimalHuntContext.Current.TrailMarkAppearDelay;
        return GameRandom.Range(min, MathF.Max(min, max));
    }
}
