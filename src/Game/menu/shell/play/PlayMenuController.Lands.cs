using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The land browser of the free hunt: the player's own lands from the profile, the shared lands page by page
/// from the in-house backend, and the own lands' privacy, name, deletion and owner name.
/// </summary>
public sealed partial class PlayMenuController
{
    public const string LandUploadErrorText = "An error occurred during land uploading";
    public const string LandRenameErrorText = "An error occurred during land renaming";
    public const string OnlyLandText = "You cannot delete your only land!";

    /// <summary>
    /// Each page request takes the next number; an answer whose number is not the latest is dropped, so a slow
    /// answer to an older query never overwrites the page of a newer one.
    /// </summary>
    public int landPageRequestNumber;

    // the rooms running on each land, counted on its card
    [FromRoot] private IPlayMenuRooms rooms = null!;

    private int PlayersOn(string guid) => rooms.PlayersOnLand(guid);

    public void SelectLandsCategory(LandsCategory category, bool reload)
    {
        if (isLoadingLandMetaDatas) return;
        selectedLandMetaData = null;
        selectedLandsCategory = category;
        currentPage = 0;
        if (reload) LoadLandMetaDatas();
        OnLandsCategoryChanged?.Invoke();
    }

    /// <summary>
    /// Sets the sort: the sort already in force flips its direction, a new one starts descending;
    /// <paramref name="forceAscending"/> makes it ascending either way.
    /// </summary>
    public void SetSortMode(LandsSortMode mode, bool forceAscending, bool reload)
    {
        if (isLoadingLandMetaDatas && reload) return;
        if (sortMode == mode) sortAscending = !sortAscending;
        else
        {
            sortMode = mode;
            sortAscending = false;
        }
        if (forceAscending) sortAscending = true;
        if (reload)
        {
            currentPage = 0;
            LoadLandMetaDatas();
        }
        OnSortModeChanged?.Invoke();
    }

    public void SetSearchQuery(string? text, bool reload)
    {
        if (isLoadingLandMetaDatas && reload) return;
        searchQuery = text ?? "";
        if (!reload) return;
        currentPage = 0;
        LoadLandMetaDatas();
    }

    public void LoadLandMetaDatas()
    {
        if (selectedLandsCategory == LandsCategory.Homelands)
        {
            LoadMyLandMetaDatas();
            LoadMyLandsRatingsFromAWS();
        }
        else LoadLandMetaDatasFromAWS();
    }

    /// <summary>The own lands: one page, filtered by biome and search text and sorted on the device.</summary>
    public void LoadMyLandMetaDatas()
    {
        // a page of shared lands still on its way belongs to the tab the player left
        landPageRequestNumber++;
        isLoadingLandMetaDatas = false;
        moreLandsCanBeLoaded = false;
        var catalog = Catalog;
        var lands = SaveManager.MyLandsMetaDatas.metaDatas
            .Where(l => l != null && (catalog == null || catalog.IsSelectableLandBiome(l.biomeId))
                                  && (searchQuery.Length == 0 || l.landName.Contains(searchQuery, StringComparison.Ordinal)))
            .Select(l => l!)
            .ToList();
        loadedLandMetaDatas = SortOwnLands(lands, sortMode, sortAscending);
        totalLandsOnAwsInThisCategory = loadedLandMetaDatas.Count;
        foreach (var land in loadedLandMetaDatas) land.currentlyPlayingPlayers = PlayersOn(land.landGuid);
        OnFinishedLoadingLandDatas?.Invoke();
        if (loadedLandMetaDatas.Count > 0) SelectLandMetaData(loadedLandMetaDatas[0]);
    }

    /// <summary>
    /// The device's order of the own lands: ascending by the key, equal keys in list order, then the whole list
    /// reversed unless ascending. Every key follows the flag the same way, the rating too, so "descending" always
    /// puts the best-rated land first.
    /// </summary>
    public static List<LandMetaData> SortOwnLands(IEnumerable<LandMetaData> lands, LandsSortMode mode, bool ascending)
    {
        var sorted = mode switch
        {
            LandsSortMode.Name => lands.OrderBy(l => l.landName, StringComparer.CurrentCulture).ToList(),
            LandsSortMode.Rating => lands.OrderBy(l => l.rating).ToList(),
            _ => lands.OrderBy(l => l.dateCreated).ToList(),
        };
        if (!ascending) sorted.Reverse();
        return sorted;
    }

    public void LoadMyLandsRatingsFromAWS()
    {
        var publicGuids = loadedLandMetaDatas.Where(l => !l.isPrivate).Select(l => l.landGuid).ToList();
        if (publicGuids.Count == 0)
        {
            MyLandsRatingWasDownloaded(new Dictionary<string, int>());
            return;
        }
        KorvaneClientAPI.LandsRatingGet(new LandsRatingGetRequest { LandGuids = publicGuids },
            result => MyLandsRatingWasDownloaded(result?.LandRatings ?? new Dictionary<string, int>()),
            error =>
            {
                LogError(error);
                MyLandsRatingWasDownloaded(new Dictionary<string, int>());
            });
    }

    public void MyLandsRatingWasDownloaded(Dictionary<string, int> ratings)
    {
        myLandsRatingsLoadedFromAWS = new Dictionary<string, int>(ratings, StringComparer.Ordinal);
        OnMyLandsRatingsWasLoaded?.Invoke();
    }

    /// <summary>One page of shared lands for the Featured, Outlands or Favorites tab.</summary>
    public void LoadLandMetaDatasFromAWS()
    {
        isLoadingLandMetaDatas = true;
        var number = ++landPageRequestNumber;
        var page = currentPage;
        OnStartedLoadingLandDatas?.Invoke();
        var request = new LandsGetRequest
        {
            info = new LandsGetRequestInfo
            {
                sortMode = sortMode,
                sortAscending = sortAscending,
                searchQuery = searchQuery,
                featuredOnly = selectedLandsCategory == LandsCategory.Featured,
                definedGuidsOnly = selectedLandsCategory == LandsCategory.Favorites,
                definedGuids = new List<string>(favLandsGuidsList),
                startId = page * landsPerPage,
                landsPerPage = landsPerPage,
            },
        };
        KorvaneClientAPI.LandsGet(request,
            result =>
            {
                if (number != landPageRequestNumber || IsDestroyed) return;
                var lands = (result?.Lands ?? new List<LandMetaDataRecord>()).Select(r => r?.ToLandMetaData());
                loadedLandMetaDatas = BiomeResources.ExcludeModeExclusiveLands(lands, Catalog, l => l.biomeId);
                totalLandsOnAwsInThisCategory = result?.Count ?? 0;
                moreLandsCanBeLoaded = page * landsPerPage + landsPerPage < totalLandsOnAwsInThisCategory;
                foreach (var land in loadedLandMetaDatas) land.currentlyPlayingPlayers = PlayersOn(land.landGuid);
                isLoadingLandMetaDatas = false;
                OnFinishedLoadingLandDatas?.Invoke();
                if (loadedLandMetaDatas.Count > 0) SelectLandMetaData(loadedLandMetaDatas[0]);
            },
            error =>
            {
                if (number != landPageRequestNumber || IsDestroyed) return;
                LogError(error);
                loadedLandMetaDatas = new List<LandMetaData>();
                totalLandsOnAwsInThisCategory = 0;
                moreLandsCanBeLoaded = false;
                isLoadingLandMetaDatas = false;
                OnFinishedLoadingLandDatas?.Invoke();
            });
    }

    public void NextPage()
    {
        if (moreLandsCanBeLoaded) currentPage++;
        LoadLandMetaDatas();
    }

    public void PrevPage()
    {
        if (currentPage > 0) currentPage--;
        LoadLandMetaDatas();
    }

    public void SelectLandMetaData(LandMetaData? land)
    {
        selectedLandMetaData = land;
        OnSelectedLand?.Invoke();
    }

    public void RefreshFavLandsList() => favLandsGuidsList = new List<string>(SaveManager.FavLandsList.guidList);

    /// <summary>Marks or unmarks a land as a favourite, in the profile and in the copy the list draws from.</summary>
    public void ToggleFavourite(string? landGuid)
    {
        if (string.IsNullOrEmpty(landGuid)) return;
        if (SaveManager.IsFavLand(landGuid)) SaveManager.RemoveLandFromFav(landGuid);
        else SaveManager.AddLandToFav(landGuid);
        RefreshFavLandsList();
    }

    // ---- the own lands' changes --------------------------------------------------------------------------------

    public void MakeLandPublic() => ChangeSelectedLandPrivacy(false);

    public void MakeLandPrivate() => ChangeSelectedLandPrivacy(true);

    /// <summary>
    /// Publishes or hides the selected own land. The answer acts on the land that was sent, whichever land is
    /// selected when it arrives; while it waits the land's privacy buttons stay disabled.
    /// </summary>
    private void ChangeSelectedLandPrivacy(bool makePrivate)
    {
        if (selectedLandMetaData is not { } land || !SaveManager.IsMyLandMetaData(land.landGuid)) return;
        if (KorvaneWriteGuard.TryBlock(makePrivate ? "land_save_private" : "land_save_public")) return;
        var guid = land.landGuid;
        if (!landGuidsWaitingForPrivacyChangeCallback.Contains(guid)) landGuidsWaitingForPrivacyChangeCallback.Add(guid);
        OnWaitingForLandPrivacyChangeCallbackStateChanged?.Invoke();
        var request = LandRecord(land, land.landName, makePrivate);
        if (makePrivate)
        {
            request.Seed = 0;
            request.BiomeID = 0;
        }
        KorvaneClientAPI.LandSave(request,
            result =>
            {
                if (result == null || IsDestroyed) return;
                PrivacyChangedCallbackFromAWS(guid, makePrivate);
            },
            error =>
            {
                LogError(error);
                MessageController.AddOkMessage("Error!", LandUploadErrorText);
            });
    }

    public void PrivacyChangedCallbackFromAWS(string landGuid, bool privateNow)
    {
        landGuidsWaitingForPrivacyChangeCallback.Remove(landGuid);
        SaveManager.SetMyLandPrivacyState(landGuid, privateNow);
        foreach (var land in loadedLandMetaDatas)
            if (land.landGuid == landGuid) land.isPrivate = privateNow;
        if (selectedLandMetaData?.landGuid == landGuid) selectedLandMetaData.isPrivate = privateNow;
        OnWaitingForLandPrivacyChangeCallbackStateChanged?.Invoke();
    }

    /// <summary>
    /// Renames the selected own land on the device at once, and on the backend too when it is public. An empty
    /// name is refused; a name is at most 30 characters.
    /// </summary>
    public bool RenameLand(string? newName)
    {
        var name = newName?.Trim() ?? "";
        if (name.Length > MaxLandNameLength) name = name[..MaxLandNameLength];
        if (selectedLandMetaData is not { } land || name.Length == 0 || !SaveManager.IsMyLandMetaData(land.landGuid)) return false;
        SaveManager.RenameLand(land.landGuid, name);
        land.landName = name;
        if (!land.isPrivate)
        {
            if (KorvaneWriteGuard.TryBlock("land_save_rename")) return true;
            var request = LandRecord(land, name, false);
            KorvaneClientAPI.LandSave(request, null, error =>
            {
                LogError(error);
                MessageController.AddOkMessage("Error!", LandRenameErrorText);
            });
        }
        OnSelectedLandWasRenamed?.Invoke();
        return true;
    }

    public const int MaxLandNameLength = 30;

    /// <summary>Deletes the selected own land on the backend, then on the device; the only land is kept.</summary>
    public void DeleteLand()
    {
        if (KorvaneWriteGuard.TryBlock("land_delete")) return;
        if (selectedLandMetaData is not { } land || !SaveManager.IsMyLandMetaData(land.landGuid)) return;
        if (SaveManager.MyLandsMetaDatas.metaDatas.Count(l => l != null) == 1)
        {
            MessageController.AddOkMessage("ERROR", OnlyLandText);
            return;
        }
        var guid = land.landGuid;
        if (!land.isPrivate || KorvaneClientAPI.IsClientLoggedIn())
        {
            KorvaneClientAPI.LandDelete(new LandDeleteRequest { LandGuid = guid, UserGuid = UserManager.UserGuid, UserGuidAnonymous = UserManager.UserGuidAnonymous },
                _ =>
                {
                    if (!IsDestroyed) DeleteLandSucceededCallbackFromAWS(guid);
                },
                error =>
                {
                    // a private land the backend never listed is the device's alone: it goes all the same
                    if (land.isPrivate && error.HttpCode == 404 && !IsDestroyed) DeleteLandSucceededCallbackFromAWS(guid);
                    else LogError(error);
                });
        }
        else DeleteLandSucceededCallbackFromAWS(guid);
    }

    public void DeleteLandSucceededCallbackFromAWS(string landGuid)
    {
        SaveManager.DeleteMyLandMetaData(landGuid);
        loadedLandMetaDatas.RemoveAll(l => l.landGuid == landGuid);
        if (selectedLandMetaData?.landGuid == landGuid) SelectLandMetaData(null);
        OnLandWasDeleted?.Invoke(landGuid);
    }

    /// <summary>The player's name is carried into every own land, here and on the backend.</summary>
    public static void OnPlayerNameChanged()
    {
        SaveManager.UpdateMyLandsOwnerName();
        if (KorvaneWriteGuard.TryBlock("lands_owner_name_save")) return;
        var guids = SaveManager.MyLandsMetaDatas.metaDatas.Where(l => l != null).Select(l => l!.landGuid).ToList();
        SendOwnerName(guids);
    }

    /// <summary>Sends the player's name as the owner of the public own lands, without changing the device's list.</summary>
    public static void UpdateMyLandsOwnerNameOnAWS()
    {
        if (KorvaneWriteGuard.TryBlock("lands_owner_name_save")) return;
        SendOwnerName(SaveManager.MyLandsMetaDatas.metaDatas.Where(l => l is { isPrivate: false }).Select(l => l!.landGuid).ToList());
    }

    private static void SendOwnerName(List<string> guids)
    {
        if (guids.Count == 0 || !KorvaneClientAPI.IsClientLoggedIn()) return;
        KorvaneClientAPI.LandsOwnerNameSave(new LandsOwnerNameSaveRequest { LandGuids = guids, OwnerName = SaveManager.PlayerName }, null, LogError);
    }

    private static LandSaveRequest LandRecord(LandMetaData land, string name, bool isPrivate) => new()
    {
        LandGuid = land.landGuid,
        UserGuid = UserManager.UserGuid,
        UserGuidAnonymous = UserManager.UserGuidAnonymous,
        DeviceId = UserManager.DeviceId,
        LandName = name,
        OwnerName = SaveManager.PlayerName,
        Seed = land.seed,
        BiomeID = land.biomeId,
        Rating = (int)MathF.Round(land.rating),
        IsPrivate = isPrivate,
    };

    private static void LogError(KorvaneError? error) => SentryLogger.Warn("PLAY", "Error: " + (error?.GenerateErrorReport() ?? "unknown"));
}
