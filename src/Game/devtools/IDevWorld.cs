namespace Fernwick.Game.Devtools;

/// <summary>
/// The parts of the game the developer codes act on that sit above the developer tools (the career, the hunt, the
/// store's membership signal); answered by the composition.
/// </summary>
public interface IDevWorld
{
    /// <summary>Whether a career controller is there to act on.</summary>
    bool CareerReady { get; }

    /// <summary>Unlocks forward to the season's level (both zero-based) and answers the season's level now reached, or -1 when the season is not there.</summary>
    int JumpToSeasonLevel(int seasonIndex, int levelIndex);

    void ClearCareerData();

    /// <summary>Refreshes the hand-made seasons keeping progress; answers the summary to show.</summary>
    string ReloadCatalogKeepProgress();

    /// <summary>Tells the screens that show membership that it changed.</summary>
    void MembershipChanged();

    /// <summary>Moves the hunter near the nearest living animal; answers its species name ("animal" when unknown), or null when none lives.</summary>
    string? TeleportNearNearestAnimal();

    /// <summary>Brings every dead animal of the hunt back; answers how many.</summary>
    int RespawnAllDead();
}
