using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The duck hunt's controller as its bird waves read it; the special modes register it.</summary>
public interface IDuckHunt
{
    /// <summary>Seconds of the hunt so far; 0 before it runs.</summary>
    float HuntElapsed { get; }

    /// <summary>Ducks may appear (waiting for the first shot and during the hunt).</summary>
    bool CanSpawn { get; }

    /// <summary>The finale's rare and golden prizes are still to be sent.</summary>
    bool FinalePrizesNeeded { get; }

    void MarkFinalePrizesSpawned();

    /// <summary>How far out a duck may cross, in metres: within the hunter's effective reach.</summary>
    float GetEngagementRangeMeters();

    /// <summary>The duck with that guid counts for scoring with that profile.</summary>
    void RegisterDuck(int birdGuid, DuckHuntBirdProfile profile);
}
