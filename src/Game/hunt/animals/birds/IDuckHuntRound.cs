using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>The running duck-hunt round as its ducks see it; the duck hunt registers it, and puts it in the root's holder, while a round exists.</summary>
public interface IDuckHuntRound
{
    /// <summary>A duck got away (it faded out alive).</summary>
    void OnDuckEscaped(int birdGuid);

    /// <summary>How far from the hunter, flat, an escaping duck is let go, in metres.</summary>
    float GetEscapeDespawnRangeMeters();
}
