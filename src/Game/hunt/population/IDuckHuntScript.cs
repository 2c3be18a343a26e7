using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The duck hunt's rule book as the duck waves read it: the encounter slot of a moment of the hunt, the kind of the
/// next bird and how a kind looks and flies. The special modes register it.
/// </summary>
public interface IDuckHuntScript
{
    DuckHuntEncounterBeat BeatFor(float elapsedSeconds);

    DuckHuntBirdKind PickKind(DuckHuntBeat beat, float roll01, int aliveRare, int aliveGold, bool allowForcedRare, bool allowForcedGold);

    DuckHuntBirdProfile ProfileFor(DuckHuntBirdKind kind);
}
