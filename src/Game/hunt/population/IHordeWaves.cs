using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The active horde configuration as the population reads it; the horde modes register it.</summary>
public interface IHordeWaves
{
    float CorpseLingerSeconds { get; }
    float RingRadius { get; }
    float RingJitter { get; }

    /// <summary>The turkey time's land species: its rosters' species, each once; none without its configuration.</summary>
    Animals.Combat.AnimalInfo[] TurkeyTimeRoster => Array.Empty<Animals.Combat.AnimalInfo>();
}
