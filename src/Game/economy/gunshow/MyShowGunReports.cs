using Fernwick.Engine;

namespace Fernwick.Game.Economy.GunShow;

/// <summary>
/// The entries reported from this device, newest first, at most 50 (key "ShowGunReports", written straight to the
/// key-value store: it is the device's own note, not part of the profile the cloud keeps).
/// </summary>
public static class MyShowGunReports
{
    public const string Key = "ShowGunReports";
    public const int Limit = 50;

    [Serializable]
    public sealed class ShowGunReport
    {
        public string entryGuid = "";
        public string dateTime = "";
    }

    [Serializable]
    public sealed class ShowGunReportSaveData
    {
        public List<ShowGunReport> myReports = new();
    }

    public static ShowGunReportSaveData Data
    {
        get
        {
            var d = GunShowRecordText.Read<ShowGunReportSaveData>(Key, throughSaveManager: false);
            d.myReports ??= new();
            d.myReports.RemoveAll(r => r == null);
            return d;
        }
        set
        {
            GunShowRecordText.Write(Key, value ?? new ShowGunReportSaveData(), throughSaveManager: false);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Adds a report unless the entry was reported before; the newest first, the oldest past 50 dropped.</summary>
    public static void Add(ShowGunReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var d = Data;
        if (d.myReports.Any(r => r.entryGuid == report.entryGuid)) return;
        d.myReports.Insert(0, new ShowGunReport { entryGuid = report.entryGuid ?? "", dateTime = report.dateTime ?? "" });
        if (d.myReports.Count > Limit) d.myReports.RemoveRange(Limit, d.myReports.Count - Limit);
        Data = d;
    }

    public static bool IsReportOnDevice(string? entryGuid) => Data.myReports.Any(r => r.entryGuid == entryGuid);
}
