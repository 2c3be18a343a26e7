using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The career: which level and season is being played. The career screens come later; until then no controller
/// exists in a hunt, so every hunt is outside the career (season 0).
/// </summary>
public sealed class CareerController
{
    /// <summary>The running career, or null when none exists (the usual case outside career play).</summary>
    public static CareerController? Instance
    {
        get => GameServices.Current.Find<CareerController>();
        set
        {
            if (value == null) GameServices.Current.Unregister<CareerController>();
            else GameServices.Current.Register(value);
        }
    }

    /// <summary>Set when a newly published season catalog waits to be applied by the career.</summary>
    public static bool CatalogReloadPending { get; private set; }

    /// <summary>True while a career level is played.</summary>
    public static bool IsCareerLevel => Instance is { currentCareerLevel: not null, currentlyPlayedCareerLevelId: >= 0 };

    /// <summary>The season being played; 0 without a controller, never negative.</summary>
    public static int CurrentSeason => Math.Max(0, Instance?.currentlyPlayedSeasonId ?? 0);

    public CareerLevel? currentCareerLevel;
    public int currentlyPlayedCareerLevelId = -1;
    public int currentlyPlayedSeasonId;
    /// <summary>The level's timer runs.</summary>
    public bool timerStarted;
    /// <summary>The level being played is the season's platinum bonus.</summary>
    public bool playingPlatinumBonus;
    /// <summary>The career's seasons, in order.</summary>
    public List<CareerSeason> seasons = new();

    /// <summary>Index of the last season; 0 when there is none.</summary>
    public int GetHighestSeason() => Math.Max(0, seasons.Count - 1);

    public static void ApplyPublishedCatalog() => CatalogReloadPending = true;

    public static void RefreshOpenCareerScreen()
    {
        // no career screen exists yet
    }
}
