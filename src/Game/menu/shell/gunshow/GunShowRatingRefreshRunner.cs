/*
 * Collects the entries of one gun show sort from the backend and writes them out as a single JSON
 * file. StartRefresh reuses or creates the runner and starts the Refresh coroutine, unless
 * _isRunning shows that one is under way. Refresh asks for the first page to learn the total, then
 * for the rest in order, and Collect turns each answer into records. A failure on the first page
 * ends the run with no file, while a later failed page is only counted and passed over. The file
 * is written once, after the last page.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// A developer's tool: pages one sort of the gun show on the in-house backend, one request at a time with a time
/// limit each, and writes every entry's rating to one file in the reports folder.
/// </summary>
public sealed class GunShowRatingRefreshRunner : RootBehaviour<GunShowRatingRefreshRunner>
{
    /// <summary>
    /// The request does not carry this number: it is both the step between Skip values and the
    /// divisor for the page count. It has to match the number of entries the backend returns at a
    /// time, or entries would be missed or recorded twice.
    /// </summary>
    public const int PageSize = 6;
    public const float InterPageDelaySec = 0.05f, PerCallTimeoutSec = 15f;

    /// <summary>
    /// JsonUtility writes public fields under their own names, so renaming a field here or in
    /// RatingExport changes the keys in the report.
    /// </summary>
    [Serializable]
    public sealed class RatingRecord
    {
        public string entryGuid = "", ownerName = "", rigName = "";
        /// <summary>
        /// Null when the entry came without weapon data or when that data could not be parsed.
        /// </summary>
        public string? weaponInfoName;
        public float rating;
        /// <summary>
        /// Both indexes count from 0, so with full pages pageIndex 2 and slotIndex 3 mean position
        /// 2 * 6 + 3 = 15 in the sort.
        /// </summary>
        public int voteCount, pageIndex, slotIndex;
        public string gunWeaponData = "";
    }

    [Serializable]
    public sealed class RatingExport
    {
        public string generatedAtUtc = "";
        public int sortTypeId;
        public string sortTypeName = "";
        /// <summary>
        /// The total comes from the first answer only. An empty show still ends with pagesFetched
        /// at 1, because the first request is itself a page.
        /// </summary>
        public int totalEntriesReported, recordsCaptured, pagesFetched, pagesFailed;
        public List<RatingRecord> records = new();
    }

    public bool _isRunning;

    /// <summary>Starts collecting a sort into reports/hall-of-fame/(file name); a second start while one runs is ignored.</summary>
    public static void StartRefresh(int sortTypeId, string? outputFileName)
    {
        var runner = Instance ?? new GameObject("GunShowRatingRefreshRunner").AddComponent<GunShowRatingRefreshRunner>();
        if (runner._isRunning)
        {
            SentryLogger.Warn("GUN_SHOW", "Gun Show rating refresh already running; ignoring request.");
            return;
        }
        // The name is cut to one safe part, so "a/live sort" gives "live_sort.json" and null gives
        // "unknown.json".
        runner.StartCoroutine(runner.Refresh(sortTypeId, GunShowReports.SafeFileName(outputFileName, ".json")));
    }

    /// <summary>
    /// An id the enum does not define is shown as its number, so such a sort can still be
    /// collected.
    /// </summary>
    public static string SortName(int id) => Enum.IsDefined(typeof(GunShowSortType), id) ? ((GunShowSortType)id).ToString() : id.ToString(CultureInfo.InvariantCulture);

    public static void Collect(RatingExport export, GunShowGetResult? result, int page)
    {
        var slot = 0;
        foreach (var e in result?.GunShowEntries ?? new List<GunShowEntry>())
        {
            string? weapon = null;
            if (!string.IsNullOrEmpty(e.WeaponData))
            {
                // Only the weapon's name is needed from the parsed data. An entry that fails with
                // one of the caught exceptions still gets its record, with the raw text kept in
                // gunWeaponData.
                try { weapon = WeaponData.DeserializeForWeb(e.WeaponData).weaponInfoName; }
                catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException or InvalidOperationException)
                {
                    SentryLogger.Warn("GUN_SHOW", "Failed to parse WeaponData for " + e.EntryGuid + ": " + ex.GetType().Name);
                }
            }
            export.records.Add(new RatingRecord
            {
                entryGuid = e.EntryGuid ?? "", ownerName = e.OwnerName ?? "", rigName = e.WeaponName ?? "", weaponInfoName = weapon, rating = (float)e.Rating,
                voteCount = e.VoteCount, pageIndex = page, slotIndex = slot++, gunWeaponData = e.WeaponData ?? "",
            });
        }
    }

    private IEnumerator Refresh(int sortTypeId, string fileName)
    {
        _isRunning = true;
        // The finally block clears the flag on the early exits and on an exception too; otherwise
        // one failed run would block later ones.
        try
        {
            var folder = GunShowReports.Folder(GunShowReports.DefaultReportFolderName);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, fileName);
            var name = SortName(sortTypeId);
            var export = new RatingExport { generatedAtUtc = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture), sortTypeId = sortTypeId, sortTypeName = name };
            SentryLogger.Info("GUN_SHOW", "Gun Show rating refresh started for sortType=" + name + " (id " + sortTypeId.ToString(CultureInfo.InvariantCulture) + ").");
            GunShowGetResult? result = null;
            KorvaneError? error = null;
            var answered = false;
            // An iterator cannot return a value or take out parameters, so each request reports
            // through the three locals above, which are reset before it is sent.
            IEnumerator Ask(int skip)
            {
                (result, error, answered) = (null, null, false);
                KorvaneClientAPI.GunShowGet(new GunShowGetRequest { Skip = skip, GunShowSortTypeId = sortTypeId, GenerateRandomPageOrder = false },
                    r => (result, answered) = (r, true), e => (error, answered) = (e, true));
                // Unscaled time keeps the limit running while the game's time is paused. On a
                // timeout answered stays false and error stays null, so callers test answered as
                // well.
                var waited = 0f;
                while (!answered && waited < PerCallTimeoutSec)
                {
                    waited += Time.unscaledDeltaTime;
                    yield return null;
                }
            }
            yield return Ask(0);
            if (!answered)
            {
                SentryLogger.Error("GUN_SHOW", "First Korvane call timed out.");
                yield break;
            }
            if (error != null)
            {
                SentryLogger.Error("GUN_SHOW", "First Korvane call failed: " + (error.ErrorMessage is { Length: > 0 } m ? m : "unknown"));
                yield break;
            }
            export.totalEntriesReported = result!.TotalEntries;
            // Rounds up without floating point: 6 entries give 5 / 6 + 1 = 1 page, 13 give 12 / 6
            // + 1 = 3, and 0 is handled apart.
            var pages = result.TotalEntries < 1 ? 0 : (result.TotalEntries - 1) / PageSize + 1;
            SentryLogger.Info("GUN_SHOW", "Korvane reports " + result.TotalEntries.ToString(CultureInfo.InvariantCulture) + " entries; will fetch " +
                                          pages.ToString(CultureInfo.InvariantCulture) + " pages of " + PageSize.ToString(CultureInfo.InvariantCulture) + ".");
            Collect(export, result, 0);
            export.pagesFetched = 1;
            // Starts at 1 because page 0 was collected from the first answer; page 2 then asks
            // with Skip 12.
            for (var p = 1; p < pages; p++)
            {
                yield return new WaitForSeconds(InterPageDelaySec);
                yield return Ask(PageSize * p);
                if (answered && error == null)
                {
                    Collect(export, result, p);
                    export.pagesFetched++;
                    // Progress is logged at each tenth page and at the last; a failed page logs
                    // its own warning instead.
                    if ((p + 1) % 10 == 0 || p + 1 == pages)
                        SentryLogger.Info("GUN_SHOW", "Fetched " + (p + 1).ToString(CultureInfo.InvariantCulture) + "/" + pages.ToString(CultureInfo.InvariantCulture) +
                                                      " pages; records=" + export.records.Count.ToString(CultureInfo.InvariantCulture));
                }
                else
                {
                    // A failed page is not asked for again; its gap shows in the file as a missing
                    // pageIndex.
                    SentryLogger.Warn("GUN_SHOW", "Page " + p.ToString(CultureInfo.InvariantCulture) + " failed: " + (error?.ErrorMessage ?? "timeout"));
                    export.pagesFailed++;
                }
            }
            export.recordsCaptured = export.records.Count;
            File.WriteAllText(path, JsonUtility.ToJson(export, true));
            SentryLogger.Info("GUN_SHOW", "Gun Show rating refresh DONE. sortType=" + name + " records=" + export.recordsCaptured.ToString(CultureInfo.InvariantCulture) +
                                          " pagesFetched=" + export.pagesFetched.ToString(CultureInfo.InvariantCulture) + " pagesFailed=" + export.pagesFailed.ToString(CultureInfo.InvariantCulture) +
                                          " entriesWithRating>0=" + export.records.Count(r => r.rating > 0).ToString(CultureInfo.InvariantCulture) +
                                          " entriesWithVoteCount>0=" + export.records.Count(r => r.voteCount > 0).ToString(CultureInfo.InvariantCulture) + " output=" + path);
        }
        finally
        {
            _isRunning = false;
        }
    }
}
