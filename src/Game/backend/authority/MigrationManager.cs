using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// The one-time normalisation of an experience total saved on the legacy scale: divided by the legacy divisor with
/// the grants' rounding, once per profile, and remembered with the figures it used.
/// </summary>
public static class MigrationManager
{
    public const string NormalizedKey = "fw_xp_normalized_v2";
    public const string LegacyKey = NormalizedKey + "_legacy", ConvertedKey = NormalizedKey + "_converted",
        DivisorKey = NormalizedKey + "_divisor", ConvertedFlagKey = NormalizedKey + "_converted_flag";

    public static bool IsXpNormalized => SaveManager.GetBool(NormalizedKey, false);

    public static void CheckAndRunMigration() => NormalizeLegacyXp();

    /// <summary>The normalisation; true only when it rewrote the total.</summary>
    public static bool NormalizeLegacyXp()
    {
        if (IsXpNormalized) return false;
        var legacy = SaveManager.XP;
        var divisor = XPManager.GetLegacyXpMigrationDivisor();
        if (legacy > 0 && divisor > 1)
        {
            var converted = XPManager.ConvertLegacyXpTotal(legacy, divisor);
            if (converted != legacy)
            {
                using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = converted;
                // the notices given on the legacy scale do not hold back the ranks of today's
                if (SaveManager.XP == converted) XPManager.TotalLowered(converted);
                MarkXpNormalized(legacy, converted, divisor, true);
                var ci = CultureInfo.InvariantCulture;
                SentryLogger.Info("MIGRATION", "xp_normalized_v2", SentryLogger.D("legacyXp", legacy.ToString(ci), "convertedXp", converted.ToString(ci),
                    "divisor", divisor.ToString(ci), "rank", XPManager.GetRank(converted).ToString(ci), "xpPerRank", XPManager.GetXpPerRank().ToString(ci)));
                return true;
            }
        }
        MarkXpNormalized(legacy, legacy, divisor, false);
        return false;
    }

    public static void MarkXpNormalized(int legacyXp, int newXp, int divisor, bool converted)
    {
        SaveManager.SetBool(NormalizedKey, true);
        PlayerPrefs.SetInt(LegacyKey, legacyXp);
        PlayerPrefs.SetInt(ConvertedKey, newXp);
        PlayerPrefs.SetInt(DivisorKey, divisor);
        PlayerPrefs.SetInt(ConvertedFlagKey, converted ? 1 : 0);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// A restored save that carries no normalisation mark holds a total of its own age: the mark this device set
    /// (often on a fresh profile at 0) does not speak for it, so it is cleared and the restored total is converted once.
    /// </summary>
    public static void RestoredSaveWithoutMark()
    {
        if (!PlayerPrefs.HasKey(NormalizedKey)) return;
        SaveManager.DeleteKey(NormalizedKey);
        SentryLogger.Info("MIGRATION", "xp_normalized_mark_cleared_by_restore");
    }
}
