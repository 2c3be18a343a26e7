using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>A smoke test of the legacy experience normalisation: a season-29 legacy profile in, rank 29 and 2,900 experience out.</summary>
public static class LegacyXpMigrationDevHelper
{
    public const int DefaultSeason29FixtureXp = 2_900_000;
    public const int ExpectedConvertedXp = 2_900;
    public const int ExpectedRank = 29;

    private static readonly string[] Markers =
        ["fw_xp_normalized_v2", "fw_xp_normalized_v2_legacy", "fw_xp_normalized_v2_converted", "fw_xp_normalized_v2_divisor", "fw_xp_normalized_v2_converted_flag"];

    public static void ClearMigrationMarkers()
    {
        foreach (var key in Markers) SaveManager.DeleteKey(key);
        PlayerPrefs.Save();
    }

    /// <summary>The legacy experience written as a cloud import writes it; straight to the store when server authority refuses the profile write.</summary>
    public static void InjectSeason29Fixture()
    {
        ClearMigrationMarkers();
        using (CloudSaveController.RaiseSavingCloudKeys()) SaveManager.XP = DefaultSeason29FixtureXp;
        if (SaveManager.XP != DefaultSeason29FixtureXp)
        {
            PlayerPrefs.SetInt("XP", DefaultSeason29FixtureXp);
            PlayerPrefs.Save();
        }
    }

    public static bool RunNormalization() => MigrationManager.NormalizeLegacyXp();

    public static string DescribeStatus()
    {
        string Audit(string key) => SaveManager.GetInt(key, -1) is var v && v < 0 ? "(unset)" : v.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "SaveManager.XP = {0}\nRank = {1} (expect {2} after fixture)\nNormalized = {3}\nAudit legacy = {4}\nAudit converted = {5}\nAudit divisor = {6}",
            SaveManager.XP, XPManager.GetRank(SaveManager.XP), ExpectedRank, MigrationManager.IsXpNormalized ? "True" : "False",
            Audit("fw_xp_normalized_v2_legacy"), Audit("fw_xp_normalized_v2_converted"), Audit("fw_xp_normalized_v2_divisor"));
    }

    public static string RunFullSmokeTest()
    {
        InjectSeason29Fixture();
        var normalised = RunNormalization();
        var pass = normalised && SaveManager.XP == ExpectedConvertedXp && XPManager.GetRank(SaveManager.XP) == ExpectedRank && MigrationManager.IsXpNormalized;
        return (pass ? "PASS" : "FAIL") + " — full smoke test\n" + DescribeStatus();
    }
}
