namespace Fernwick.Game.Backend.Tuning;

/// <summary>
/// The catalogs a tuning document carries, as the tuning hands them on. The catalogs read the tuning's records,
/// so the tuning does not name them: they answer this on the game root.
/// </summary>
public interface ITuningCatalogs
{
    /// <summary>The species' economy ladder (sell prices, weapon requirements, per-level behaviours).</summary>
    void ApplyEconomyLadder(string json);

    /// <summary>The shop's categories and items.</summary>
    void ApplyShopCatalog(string json);

    /// <summary>The career's published seasons; true when they changed what the career offers.</summary>
    bool ApplyCareerSeasons(string json);
}
