using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// What the progression above the backend adds to an experience award: the prestige multiplier, and the rank
/// rewards of every rank an award crosses.
/// </summary>
public interface IExperienceProgression
{
    /// <summary>The prestige experience multiplier; 1 without prestige.</summary>
    float PrestigeMultiplier { get; }

    /// <summary>An award moved the total from one value to another.</summary>
    void ExperienceAwarded(int oldXp, int newXp);

    static IExperienceProgression? Current => GameServices.Current.Find<IExperienceProgression>();
}
