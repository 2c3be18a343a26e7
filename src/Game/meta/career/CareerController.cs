namespace Fernwick.Game.Meta.Career;

/// <summary>The career's hooks that remote tuning calls; the career screens come later.</summary>
public static class CareerController
{
    /// <summary>Set when a newly published season catalog waits to be applied by the career.</summary>
    public static bool CatalogReloadPending { get; private set; }

    public static void ApplyPublishedCatalog() => CatalogReloadPending = true;

    public static void RefreshOpenCareerScreen()
    {
        // no career screen exists yet
    }
}
