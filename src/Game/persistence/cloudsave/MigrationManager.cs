using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// Brings old profiles up to date once. The one legacy value this game knows is experience written below zero
/// by an early build; it is raised to zero so ranks and progress bars read sensibly.
/// </summary>
public static class MigrationManager
{
    public const string DoneKey = "MigrationXpNormalised";

    /// <summary>Runs the migration once per profile; answers whether it changed anything.</summary>
    public static bool CheckAndRunMigration()
    {
        if (SaveManager.GetBool(DoneKey, false)) return false;
        var changed = false;
        if (SaveManager.XP < 0)
        {
            SentryLogger.Info("MIGRATION", "xp_normalised", SentryLogger.D("from", SaveManager.XP.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            SaveManager.XP = 0;
            changed = true;
        }
        SaveManager.SetBool(DoneKey, true);
        return changed;
    }
}
