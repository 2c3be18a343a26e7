using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The marks a living animal leaves for the hunter to read: one track where a calm animal stood, and
/// blood marks in the time a wounded one runs.
/// </summary>
public sealed class AnimalTracks
{
    /// <summary>Where the animal stands and what it does, the wound's blood marks, and the word that a track was left.</summary>
    public interface IHost
    {
        AnimalState state { get; }
        bool isGuidedHuntTarget { get; }
        float distanceToPlayer { get; }
        Vector3 position { get; }
        bool isBleeding { get; }
        bool wasBleedingWhileRunningAway { get; set; }
        float nextBloodMarkPlaceTime { get; }
        void PlaceBloodMark();
        void TrailMarkPlaced(Vector3 at);
    }

    private readonly IHost a;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;

    public AnimalTracks(IHost host)
    {
        a = host;
        RootServices.Fill(this);
    }

    public bool trailMarkWasPlaced;
    public float nextTrailMarkPlaceTime;

    internal void PlaceMarks()
    {
        if (a.distanceToPlayer == 0 || hunt.IsHelicopterHunt || hunt.IsStandAndShoot || hunt.IsTutorial) return;
        if (a.wasBleedingWhileRunningAway && a.state == AnimalState.RunningAway && a.isBleeding && Time.time >= a.nextBloodMarkPlaceTime) a.PlaceBloodMark();
        a.wasBleedingWhileRunningAway = a.state == AnimalState.RunningAway && a.isBleeding;
        if (!trailMarkWasPlaced && !a.isGuidedHuntTarget && a.state is AnimalState.Idle or AnimalState.Wander && Time.time > nextTrailMarkPlaceTime)
        {
            trailMarkWasPlaced = true;
            a.TrailMarkPlaced(a.position);
        }
    }

    internal static float NextTrailMarkDelay(IAnimalHuntContext hunt)
    {
        var (min, max) = hunt.TrailMarkAppearDelay;
        return GameRandom.Range(min, MathF.Max(min, max));
    }
}
