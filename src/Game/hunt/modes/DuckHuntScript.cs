/*
 * Forwards each call of the duck waves' interface unchanged to the static DuckHuntScoring, so the
 * rules can be passed around as an object; it holds no state, and rule changes belong in
 * DuckHuntScoring.
 */
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The duck hunt's rule book handed to the duck waves of the population.</summary>
public sealed class DuckHuntScript : IDuckHuntScript
{
    public DuckHuntEncounterBeat BeatFor(float elapsedSeconds) => DuckHuntScoring.BeatFor(elapsedSeconds);

    public DuckHuntBirdKind PickKind(DuckHuntBeat beat, float roll01, int aliveRare, int aliveGold, bool allowForcedRare, bool allowForcedGold) =>
        DuckHuntScoring.PickKind(beat, roll01, aliveRare, aliveGold, allowForcedRare, allowForcedGold);

    public DuckHuntBirdProfile ProfileFor(DuckHuntBirdKind kind) => DuckHuntScoring.ProfileFor(kind);
}
