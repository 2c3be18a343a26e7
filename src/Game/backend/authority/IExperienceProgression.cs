namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// What the features above the backend's authority add to an experience award: the prestige and live-event
/// multipliers, the remote animal catalogue's health of a species, and the rank rewards of every rank an award crosses.
/// </summary>
public interface IExperienceProgression
{
    /// <summary>The prestige experience multiplier; 1 without prestige.</summary>
    float PrestigeMultiplier { get; }

    /// <summary>The product of the active live events' experience multipliers; 1 without any.</summary>
    float LiveEventMultiplier { get; }

    /// <summary>The remote animal catalogue's level-1 health of a species; 0 when it has none.</summary>
    float RemoteLevel1Health(string? animalGuid);

    /// <summary>An award, or the server's total reaching the device, moved the total from one value to another.</summary>
    void ExperienceAwarded(int oldXp, int newXp);

    /// <summary>The total was lowered on purpose (a prestige, the legacy normalisation): the ranks above it count as not reached.</summary>
    void ExperienceLowered(int newXp) { }
}
