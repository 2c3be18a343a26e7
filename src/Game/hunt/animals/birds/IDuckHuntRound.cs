using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>The running duck-hunt round as its ducks see it; the duck hunt registers it while a round exists.</summary>
public interface IDuckHuntRound
{
    static IDuckHuntRound? Current => GameServices.Current.Find<IDuckHuntRound>();

    /// <summary>A duck got away (it faded out alive).</summary>
    void OnDuckEscaped(int birdGuid);

    /// <summary>How far from the hunter, flat, an escaping duck is let go, in metres.</summary>
    float GetEscapeDespawnRangeMeters();
}
