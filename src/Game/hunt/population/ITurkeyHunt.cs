using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The turkey hunt as the population's gunshots reach it; the turkey hunt registers it while it runs.</summary>
public interface ITurkeyHunt
{
    /// <summary>A shot went off: the turkeys fall silent for a while and forget the lure.</summary>
    void NotifyHunterDisturbance();
}
