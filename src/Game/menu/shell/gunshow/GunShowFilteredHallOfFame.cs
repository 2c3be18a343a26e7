/*
 * Serves one weapon's hall of fame out of a backend list that mixes weapons.
 * LoadFilteredHallOfFamePage notes the wanted page and either presents it from the collected
 * entries or starts a scan, whose callback filters each answer into the list and requests the
 * next. Present hands a page to the show, while Publish refreshes only the counts. Callbacks carry
 * the filterScanGeneration they started under, so code that resets the catalog must raise it too.
 */
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// One weapon's hall of fame: its two official looks first, then the winners of that weapon, collected by reading
/// the backend's hall of fame page by page (one request at a time) and shown a page as soon as it is full. A
/// completed catalog is kept for the next visit to the same weapon; a scan number drops older answers.
/// </summary>
public sealed class GunShowFilteredHallOfFame(GunShowController show)
{
    public const int PageSize = GunShowController._pageSize;

    public List<ShowGunData>? filteredHallOfFameEntries;
    public string? filteredHallOfFameWeapon;
    public readonly HashSet<string> filterSeenGuids = new(StringComparer.Ordinal);
    public int filterScanGeneration;
    public bool filterScanInFlight, filterScanComplete;
    /// <summary>
    /// -1 stands for no page. While the two differ, the scan's callback still owes the pending page
    /// to the screen.
    /// </summary>
    public int pendingFilterPage = -1, presentedFilterPage = -1;

    public void LoadFilteredHallOfFamePage(int page)
    {
        page = Math.Max(0, page);
        pendingFilterPage = page;
        var weapon = show.HallOfFameWeaponFilter ?? "";
        if (filteredHallOfFameEntries == null || !string.Equals(filteredHallOfFameWeapon, weapon, StringComparison.OrdinalIgnoreCase))
        {
            filterScanGeneration++;
            filteredHallOfFameEntries = new List<ShowGunData>();
            filteredHallOfFameWeapon = weapon;
            filterSeenGuids.Clear();
            filterScanInFlight = filterScanComplete = false;
            presentedFilterPage = -1;
            var display = WeaponDisplayNames.Resolve(weapon, weapon);
            // Official looks count toward a page being full before any answer arrives; a look with
            // no template for this weapon is left out.
            foreach (var skin in GunShowHallOfFameCatalog.OfficialSkins)
                if (WeaponShopTemplateResolver.TryGetTemplate(weapon, skin.cosmeticStage, out var template))
                    GunShowHallOfFameCatalog.AppendOfficialOption(filteredHallOfFameEntries, GunShowHallOfFameCatalog.CreateOfficialOption(weapon, template, display, skin));
        }
        if (CanShow(page))
        {
            Present(page);
            return;
        }
        show.state = GunShowScreenState.LoadingDatas;
        show.needToDestroyLoadedGuns = true;
        show.stand.Destroy();
        show.RaiseStateChanged();
        // A running scan reads pendingFilterPage when it answers, so it needs no second request.
        // After a failure the scan restarts at 0, and filterSeenGuids drops the guids already
        // collected.
        if (!filterScanInFlight) RequestFilteredHallOfFamePage(0, filterScanGeneration, weapon);
    }

    /// <summary>
    /// With a page size of 6, page 1 needs 12 entries; at 11 it waits for the scan to end, after
    /// which Present clamps whatever page was asked.
    /// </summary>
    private bool CanShow(int page) => filteredHallOfFameEntries != null && (filterScanComplete || filteredHallOfFameEntries.Count >= PageSize * (page + 1));

    private void RequestFilteredHallOfFamePage(int skip, int scan, string weapon)
    {
        filterScanInFlight = true;
        KorvaneClientAPI.GunShowGet(new GunShowGetRequest { Skip = skip, GunShowSortTypeId = (int)GunShowSortType.HallOfFame, GenerateRandomPageOrder = false }, result =>
        {
            // The weapon check also drops an answer when the filter has changed but no load has
            // raised the generation yet.
            if (scan != filterScanGeneration || !string.Equals(weapon, show.HallOfFameWeaponFilter, StringComparison.OrdinalIgnoreCase)) return;
            if (!show.Accept(result))
            {
                filterScanInFlight = false;
                return;
            }
            var entries = result.GunShowEntries ?? new List<GunShowEntry>();
            foreach (var e in entries)
            {
                if (e == null || !GunShowHallOfFameCatalog.MatchesWeapon(e.WeaponData, weapon)) continue;
                if (!string.IsNullOrEmpty(e.EntryGuid) && !filterSeenGuids.Add(e.EntryGuid)) continue;
                filteredHallOfFameEntries!.Add(ShowGunData.FromEntry(e));
            }
            // Skip counts entries of all weapons, not matches. With a page size of 6 and 13
            // entries in total, the requests go out at 0, 6 and 12, and 18 ends the scan. An empty
            // answer ends it as well.
            if (entries.Count > 0 && skip + PageSize < result.TotalEntries)
            {
                if (CanShow(pendingFilterPage) && pendingFilterPage != presentedFilterPage) Present(pendingFilterPage);
                Publish();
                RequestFilteredHallOfFamePage(skip + PageSize, scan, weapon);
                return;
            }
            filterScanInFlight = false;
            filterScanComplete = true;
            // A page already on the stand only gets its final counts, since presenting it again
            // would destroy and rebuild its guns.
            if (pendingFilterPage == presentedFilterPage) Publish();
            else Present(pendingFilterPage);
        }, error =>
        {
            if (scan != filterScanGeneration) return;
            filterScanInFlight = false;
            show.FailedLoad(error);
        });
    }

    private void Totals()
    {
        var n = filteredHallOfFameEntries?.Count ?? 0;
        show.ParticipantsCount = n;
        // While the scan runs, a last page that is exactly full gets one more page after it, so
        // the player can move on and wait there for further winners.
        show.PagesCount = GunShowHallOfFameCatalog.PageCount(n, PageSize) + (!filterScanComplete && n > 0 && n % PageSize == 0 ? 1 : 0);
    }

    private void Publish()
    {
        Totals();
        show.RaiseStateChanged();
        if (show.state == GunShowScreenState.Home) show.RaisePageLoaded();
    }

    private void Present(int page)
    {
        Totals();
        // Totals must run first, because the clamp reads the PagesCount it sets.
        page = Math.Clamp(page, 0, Math.Max(0, show.PagesCount - 1));
        show.selectedPageIndex = pendingFilterPage = presentedFilterPage = page;
        show.showGunDatas = GunShowHallOfFameCatalog.Slice(filteredHallOfFameEntries, page, PageSize);
        // the screen shows the page loading until its guns stand, as for every other list, not the page before it
        show.state = GunShowScreenState.LoadingDatas;
        show.stand.Destroy();
        show.RaiseStateChanged();
        show.SpawnPage(show.showGunDatas);
    }

    /// <summary>Stops a running scan; a completed catalog is kept when asked, a partial one is always forgotten.</summary>
    public void Stop(bool keepCompleted)
    {
        filterScanGeneration++;
        filterScanInFlight = false;
        pendingFilterPage = presentedFilterPage = -1;
        if (keepCompleted && filterScanComplete && filteredHallOfFameEntries != null) return;
        filteredHallOfFameEntries = null;
        filteredHallOfFameWeapon = null;
        filterSeenGuids.Clear();
        filterScanComplete = false;
    }
}
