/*
 * Walks the live menu through the hall of fame as a player would and records what it finds.
 * StartExport finds or creates the runner and starts the Export coroutine, which changes a menu
 * state, waits for it through WaitFor, and only then takes the next step. Each winner goes through
 * Record for its data and Capture for its pictures. The JSON and the browsing page are written
 * after the last winner, so a run that fails on the way leaves only pictures behind.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// A developer's tool: drives the menu's gun show through every page of its hall of fame, opens each winner, captures
/// 1920×1080 pictures of it from the menu camera, and writes a JSON export of the winners and a page that browses
/// them into the reports folder. A failed wait ends the run with its reason and clears the running flag.
/// </summary>
public sealed class GunShowHallOfFameExportRunner : RootBehaviour<GunShowHallOfFameExportRunner>
{
    [FromRoot] private SeamHolder<GunShowController> shows = null!; // the gun show while it lives
    [FromRoot] private SeamHolder<IMenuHub> hubSeat = null!; // the menu hub while it lives
    [FromRoot] private SeamHolder<IMenuCamera> cameraSeat = null!; // the menu camera while it lives

    public const int ScreenshotWidth = 1920, ScreenshotHeight = 1080;

    /// <summary>
    /// The field names are the shape of the exported JSON, which HallOfFameBrowserPage.Build also
    /// receives, so renaming one changes what both outputs carry.
    /// </summary>
    [Serializable]
    public sealed class WinnerRecord
    {
        public string entryGuid = "", ownerName = "", rigName = "", showGunId = "";
        public float rating;
        public int voteCount, pageIndex, slotIndex;
        public string weaponInfoName = "", weaponDisplayName = "", weaponType = "";
        public List<string> screenshotPaths = new();
    }

    [Serializable]
    public sealed class HallOfFameExportData
    {
        public string generatedAtUtc = "";
        public int winnersCount;
        public List<WinnerRecord> winners = new();
    }

    /// <summary>
    /// An iterator can't return a value, so WaitFor leaves its outcome in _lastWaitSuccess. Read it
    /// right after the wait, before the next one overwrites it.
    /// </summary>
    public bool _isRunning, _lastWaitSuccess;
    public string _reportsRoot = "";

    public static void StartExport(string? reportFolderName)
    {
        var runner = Instance ?? new GameObject("GunShowHallOfFameExportRunner").AddComponent<GunShowHallOfFameExportRunner>();
        if (runner._isRunning)
        {
            SentryLogger.Warn("GUN_SHOW", "Hall of Fame export is already running.");
            return;
        }
        runner._reportsRoot = GunShowReports.Folder(reportFolderName);
        // The flag goes up before the coroutine starts, so a Fail in Export's first steps, such as
        // a folder that can't be created, is not overwritten afterwards.
        runner._isRunning = true;
        runner.StartCoroutine(runner.Export());
    }

    /// <summary>
    /// Polls the condition once a frame. A condition that already holds ends the wait without
    /// losing a frame, and the deadline is tested first, so one that turns true only after the
    /// timeout still counts as failed.
    /// </summary>
    private IEnumerator WaitFor(Func<bool> condition, float timeout, string context)
    {
        _lastWaitSuccess = false;
        var start = Time.realtimeSinceStartup;
        while (true)
        {
            if (Time.realtimeSinceStartup - start > timeout)
            {
                SentryLogger.Error("GUN_SHOW", "Timeout while waiting for: " + context);
                yield break;
            }
            if (condition())
            {
                _lastWaitSuccess = true;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// This only logs and clears the flag; it can't end the coroutine, so the caller must follow it
    /// with yield break.
    /// </summary>
    private void Fail(string message)
    {
        SentryLogger.Error("GUN_SHOW", "Hall of Fame export failed: " + message);
        _isRunning = false;
    }

    /// <summary>One winner's record from its entry, the shown gun and where it stood.</summary>
    public static WinnerRecord Record(ShowGunData data, WeaponInfo? shown, int page, int slot)
    {
        var r = new WinnerRecord
        {
            entryGuid = data.entryGuid, ownerName = data.ownerName, rigName = data.rigName, showGunId = data.showGunId, rating = data.rating,
            voteCount = data.voteCount, pageIndex = page, slotIndex = slot,
        };
        if (!string.IsNullOrEmpty(data.gunWeaponData))
        {
            // An unreadable record leaves the name empty and the winner stays in the export,
            // described by the fallbacks below.
            try { r.weaponInfoName = WeaponData.DeserializeForWeb(data.gunWeaponData).weaponInfoName; }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException) { }
        }
        // The gun on the stand takes precedence, and the name lookup serves only when none was
        // given. The shown gun fills the display name and type but not weaponInfoName, which comes
        // from the record alone.
        var info = shown ?? (string.IsNullOrEmpty(r.weaponInfoName) ? null : Tools.GetWeaponInfo(r.weaponInfoName));
        if (info != null)
        {
            r.weaponDisplayName = info.weaponName;
            r.weaponType = Tools.FormatWeaponType(info.weaponType, false) is { Length: > 0 } label ? label : info.weaponType.ToString();
        }
        else
        {
            r.weaponDisplayName = r.weaponInfoName;
            r.weaponType = "Unknown";
        }
        // This comes last so that the lookup and the display name above work with the real name.
        // With no shown gun and no readable record, weaponInfoName and weaponType become "Unknown"
        // while weaponDisplayName stays empty.
        if (string.IsNullOrEmpty(r.weaponInfoName)) r.weaponInfoName = "Unknown";
        return r;
    }

    /// <summary>The winners in the export's order: by weapon type, then weapon, then entry, ignoring case.</summary>
    public static List<WinnerRecord> Sorted(IEnumerable<WinnerRecord> winners) => winners
        .OrderBy(w => w.weaponType, StringComparer.OrdinalIgnoreCase).ThenBy(w => w.weaponInfoName, StringComparer.OrdinalIgnoreCase)
        .ThenBy(w => w.entryGuid, StringComparer.OrdinalIgnoreCase).ToList();

    private IEnumerator Capture(Camera? cam, string path)
    {
        if (cam == null)
        {
            SentryLogger.Error("GUN_SHOW", "CaptureCameraToPng called with null camera.");
            yield break;
        }
        // The menu camera is borrowed, so its earlier target is kept and put back in the finally
        // block, which also runs when reading or writing the picture throws. Otherwise the menu
        // would go on drawing into a released texture.
        var before = cam.targetTexture;
        var target = new RenderTexture(ScreenshotWidth, ScreenshotHeight, 24);
        try
        {
            cam.targetTexture = target;
            cam.Render();
            yield return new WaitForEndOfFrame();
            var image = target.ReadPixels();
            File.WriteAllBytes(path, image.EncodeToPNG());
        }
        finally
        {
            cam.targetTexture = before;
            target.Release();
        }
    }

    private IEnumerator Export()
    {
        SentryLogger.Info("GUN_SHOW", "Hall of Fame export started.");
        var shots = Path.Combine(_reportsRoot, "screenshots");
        try { Directory.CreateDirectory(shots); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
            yield break;
        }
        IMenuHub? hub = null;
        GunShowController? show = null;
        Camera? cam = null;
        // The condition also fills the three locals as it tests them. The && stops at the first
        // missing system, so all three are set only when the wait succeeds.
        yield return WaitFor(() => (hub = hubSeat.Held) != null && (show = shows.Held) != null
                                   && (cam = cameraSeat.Held?.Cam) != null, 30, "Menu/GunShow systems to be ready");
        if (!_lastWaitSuccess) { Fail("Required systems were not ready."); yield break; }
        hub!.ChangeState(MenuState.GunShow, [false]);
        yield return WaitFor(() => hub.menuState == MenuState.GunShow, 20, "enter Gun Show");
        if (!_lastWaitSuccess) { Fail("Could not enter Gun Show."); yield break; }
        yield return WaitFor(() => show!.state is GunShowScreenState.LoadingDatas or GunShowScreenState.Home, 20, "Gun Show home/loading state");
        if (!_lastWaitSuccess) { Fail("Gun Show did not initialize."); yield break; }
        show!.OpenHallOfFame();
        // Home alone could still be the list shown before, hence the sort type. The stand builds
        // its guns one a frame, so Building must be false before the slots can be read.
        yield return WaitFor(() => show.sortType == Persistence.Korvane.GunShowSortType.HallOfFame && show.state == GunShowScreenState.Home && !show.stand.Building, 25, "Hall of Fame home state");
        if (!_lastWaitSuccess) { Fail("Could not open Hall of Fame."); yield break; }
        var export = new HallOfFameExportData { generatedAtUtc = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture) };
        // The count is taken once, after the first page has loaded, and is at least 1 so that page
        // 0 is visited even when the show reports no pages.
        var pages = Math.Max(1, show.PagesCount);
        for (var page = 0; page < pages; page++)
        {
            if (page > 0)
            {
                show.NextPage();
                var p = page;
                // Right after NextPage the state may still be Home from the previous page, so the
                // index has to match as well.
                yield return WaitFor(() => show.state == GunShowScreenState.Home && !show.stand.Building && show.selectedPageIndex == p, 20, "load Hall of Fame page " + p.ToString(CultureInfo.InvariantCulture));
                if (!_lastWaitSuccess) { Fail("Failed loading Hall of Fame page " + p.ToString(CultureInfo.InvariantCulture) + "."); yield break; }
            }
            yield return new WaitForSeconds(0.25f);
            yield return new WaitForEndOfFrame();
            for (var s = 0; s < show.stand.loadedGunSlots.Length; s++)
            {
                // Empty slots are passed over but still counted: with a gun missing from slot 1,
                // the next winner keeps slotIndex 2.
                if (show.stand.loadedGunSlots[s] is not { showGunData: ShowGunData data } gun) continue;
                show.SelectGun(gun);
                yield return WaitFor(() => show.state == GunShowScreenState.Details && show.stand.selectedGun != null, 10, "open winner details");
                if (!_lastWaitSuccess) { Fail("Failed to open winner details for entry " + data.entryGuid); yield break; }
                var record = Record(data, gun.weaponInfo, page, s);
                var folder = GunShowReports.SafeFilePart(data.entryGuid);
                Directory.CreateDirectory(Path.Combine(shots, folder));
                // The stand's Turn treats a camera id below 0 as no camera point and uses the free
                // spin pose.
                show.ChangeDetailCamera(-1);
                yield return new WaitForSeconds(0.08f);
                yield return Capture(cam, Path.Combine(shots, folder, "free.png"));
                // Stored paths are relative to the reports folder, where index.html lies, and use
                // forward slashes so they work as page addresses on any platform. A gun with two
                // camera points lists free.png, cam-0.png and cam-1.png in that order.
                record.screenshotPaths.Add("screenshots/" + folder + "/free.png");
                for (var k = 0; k < gun.overviewCustomCamPositions.Count; k++)
                {
                    show.ChangeDetailCamera(k);
                    yield return new WaitForSeconds(0.08f);
                    var file = "cam-" + k.ToString(CultureInfo.InvariantCulture) + ".png";
                    yield return Capture(cam, Path.Combine(shots, folder, file));
                    record.screenshotPaths.Add("screenshots/" + folder + "/" + file);
                }
                export.winners.Add(record);
                show.CloseDetails();
                // The next slot's gun can be selected only from the page, so the loop holds here
                // until the details have closed.
                yield return WaitFor(() => show.state == GunShowScreenState.Home, 10, "return to Hall of Fame page");
                if (!_lastWaitSuccess) { Fail("Could not close winner details."); yield break; }
            }
        }
        // Sorting replaces the visiting order, but pageIndex and slotIndex still tell where each
        // winner stood.
        export.winners = Sorted(export.winners);
        export.winnersCount = export.winners.Count;
        var json = JsonUtility.ToJson(export, true);
        var jsonPath = Path.Combine(_reportsRoot, "hof-export.json");
        var htmlPath = Path.Combine(_reportsRoot, "index.html");
        File.WriteAllText(jsonPath, json);
        // The page is built from the same JSON string as the export file, so the two hold the same
        // winners.
        File.WriteAllText(htmlPath, HallOfFameBrowserPage.Build(json));
        SentryLogger.Info("GUN_SHOW", "Hall of Fame export completed. Winners: " + export.winnersCount.ToString(CultureInfo.InvariantCulture));
        SentryLogger.Info("GUN_SHOW", "Export JSON: " + jsonPath);
        SentryLogger.Info("GUN_SHOW", "Export HTML: " + htmlPath);
        _isRunning = false;
    }
}
