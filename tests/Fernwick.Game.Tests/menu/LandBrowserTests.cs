/*
 * Drives a PlayMenuController by its public calls and checks both what it holds and what the
 * server or the save keeps. Server calls answer later, so tests wait on an event or poll with
 * Until before asserting, while the own lands' list can be read straight after its load. The
 * server fixture is shared by the tests of this class, so published lands carry a prefix for their
 * test and are asked for by it. Own lands start in SaveManager and reach the controller only when
 * it loads them.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Persistence.Korvane;

namespace Fernwick.Game.Tests.Menu;

/// <summary>
/// The free hunt's land browser against a real in-house server: the shared tabs page by page with search, the own
/// lands' device-side sort and search, the own lands' writes and the answers that come back late.
/// </summary>
public sealed class LandBrowserTests : KorvaneTestBase, IClassFixture<InHouseServerFixture>
{
    private readonly InHouseServerFixture fixture;

    /// <summary>
    /// Runs before each test, as xUnit makes a new instance every time. Connecting here again
    /// matters because one test points the client at a dead backend.
    /// </summary>
    public LandBrowserTests(InHouseServerFixture fixture)
    {
        this.fixture = fixture;
        var server = fixture.Server;
        Connect(server.BaseApiUrl, server.ApiKey, server.PublicUrl, server.GameGuid);
    }

    private static PlayMenuController Play() => new GameObject("Play").AddComponent<PlayMenuController>();

    /// <summary>Publishes lands as another player, each named prefix + a two-digit number.</summary>
    private void Publish(string prefix, int count)
    {
        SignIn("Publisher " + prefix);
        for (var i = 0; i < count; i++)
        {
            // The guid takes the plain number and the name the padded one, so land 1 is guid Fav-1
            // but name Fav 01. The padding makes order by name the same as order by number, which
            // the paging test relies on.
            var (_, error) = Run<LandSaveResult>((ok, fail) => KorvaneClientAPI.LandSave(new LandSaveRequest
            {
                LandGuid = prefix + "-" + i, LandName = $"{prefix} {i:00}", OwnerName = "Someone", Seed = 1000 + i, UserGuid = UserManager.UserGuid,
            }, ok, fail));
            // Stops at the first refused upload, before a short list could look like a paging or
            // search error.
            Assert.Null(error);
        }
    }

    /// <summary>
    /// Login does not finish at once, so this waits until the client is signed in; the server
    /// refuses a land's privacy change before that.
    /// </summary>
    private void SignInAsPlayer()
    {
        UserManager.Login(UserAuthType.Anonymous, false);
        Until(KorvaneClientAPI.IsClientLoggedIn);
    }

    /// <summary>
    /// Runs one load to its end. The handler is attached before the start so that an answer given
    /// at once is still counted, and removed afterwards so repeated loads on one controller do not
    /// pile up handlers.
    /// </summary>
    private static void Load(PlayMenuController play, Action start)
    {
        var finished = 0;
        DelegateNoArg done = () => finished++;
        play.OnFinishedLoadingLandDatas += done;
        start();
        Until(() => finished > 0);
        play.OnFinishedLoadingLandDatas -= done;
    }

    [Fact]
    public void The_shared_tab_pages_through_the_search_results_twenty_at_a_time()
    {
        // 45 lands make pages of 20, 20 and 5, numbered from 0, so full pages, a short last page
        // and the step past the end are all met.
        Publish("Pager", 45);
        var play = Play();
        // Search and sort are set without a reload so that choosing the tab sends the single
        // request Load waits for.
        play.SetSearchQuery("Pager", reload: false);
        play.SetSortMode(LandsSortMode.Name, forceAscending: true, reload: false);
        Load(play, () => play.SelectLandsCategory(LandsCategory.Outlands, reload: true));
        Assert.Equal((20, 45, true), (play.loadedLandMetaDatas.Count, play.totalLandsOnAwsInThisCategory, play.moreLandsCanBeLoaded));
        Assert.Equal("Pager 00", play.loadedLandMetaDatas[0].landName);
        // A finished page selects its first land.
        Assert.Same(play.loadedLandMetaDatas[0], play.selectedLandMetaData);

        Load(play, play.NextPage);
        Assert.Equal((1, "Pager 20", true), (play.currentPage, play.loadedLandMetaDatas[0].landName, play.moreLandsCanBeLoaded));
        Load(play, play.NextPage);
        // Page 2 holds the remaining five, lands 40 to 44, and nothing follows it.
        Assert.Equal((2, 5, false), (play.currentPage, play.loadedLandMetaDatas.Count, play.moreLandsCanBeLoaded));
        // the last page has no next: the page stays and reloads
        Load(play, play.NextPage);
        Assert.Equal(2, play.currentPage);
        Load(play, play.PrevPage);
        Assert.Equal((1, "Pager 20"), (play.currentPage, play.loadedLandMetaDatas[0].landName));

        // a new search starts on its first page; a text nobody used finds nothing and selects nothing
        play.SelectLandMetaData(null);
        Load(play, () => play.SetSearchQuery("no such land at all", reload: true));
        // The search was made from page 1, so the 0 shows that it went back to the first page.
        Assert.Equal((0, 0, false), (play.currentPage, play.loadedLandMetaDatas.Count, play.moreLandsCanBeLoaded));
        // The selection was cleared before the search; null shows that an empty page picks
        // nothing.
        Assert.Null(play.selectedLandMetaData);
    }

    [Fact]
    public void An_older_page_answer_arriving_after_a_newer_request_is_dropped()
    {
        Publish("Stale", 3);
        var play = Play();
        play.SelectLandsCategory(LandsCategory.Outlands, reload: false);
        var finished = 0;
        play.OnFinishedLoadingLandDatas += () => finished++;
        play.SetSearchQuery("Stale 00", reload: false);
        // Called directly, a load is not held back by one already out, which is how two requests
        // come to overlap here.
        play.LoadLandMetaDatas();
        // a second query while the first is out: only its answer may fill the list
        play.searchQuery = "Stale 02";
        play.LoadLandMetaDatas();
        Until(() => finished > 0);
        // Waits on after the first finished event, giving the older answer time to arrive. Without
        // this the count below could pass merely because that answer was still on its way.
        Settle(300);
        // Two requests, one event: a dropped answer must not announce a finished load either.
        Assert.Equal(1, finished);
        Assert.Equal(["Stale 02"], play.loadedLandMetaDatas.Select(l => l.landName));
        Assert.False(play.isLoadingLandMetaDatas);

        // while a page is out the tab and a reloading sort or search are held
        play.LoadLandMetaDatas();
        play.SelectLandsCategory(LandsCategory.Featured, reload: true);
        play.SetSortMode(LandsSortMode.Rating, forceAscending: false, reload: true);
        // Both calls were ignored whole, not queued: the tab and the sort keep their values, so
        // the page on its way still matches what is selected.
        Assert.Equal((LandsCategory.Outlands, LandsSortMode.Name), (play.selectedLandsCategory, play.sortMode));
        // Lets the outstanding page arrive before the test ends.
        Until(() => finished > 1);
    }

    [Fact]
    public void A_favourites_tab_asks_only_for_the_favourite_lands_and_a_failed_page_is_an_empty_one()
    {
        Publish("Fav", 4);
        // Two of the four lands are favourites, so a tab that ignored the list would return all
        // four. They are saved before the controller refreshes its list, which has to happen
        // before the load.
        SaveManager.AddLandToFav("Fav-1");
        SaveManager.AddLandToFav("Fav-3");
        var play = Play();
        play.RefreshFavLandsList();
        Load(play, () => play.SelectLandsCategory(LandsCategory.Favorites, reload: true));
        Assert.Equal(["Fav-1", "Fav-3"], play.loadedLandMetaDatas.Select(l => l.landGuid).Order());

        // a backend that is gone answers with an empty page and the same finished event
        Connect("http://127.0.0.1:1/api", "key");
        Load(play, play.LoadLandMetaDatas);
        // The two lands loaded before are cleared, not kept, and the loading flag drops; left on,
        // it would hold later tab changes and reloads.
        Assert.Equal((0, 0, false, false), (play.loadedLandMetaDatas.Count, play.totalLandsOnAwsInThisCategory, play.moreLandsCanBeLoaded, play.isLoadingLandMetaDatas));
        Assert.True(Logged("Error: "));
    }

    /// <summary>
    /// Saves the land on the device only. A controller does not show it until it loads its own
    /// lands, so tests create lands first. Creation times are small numbers that serve only for
    /// ordering.
    /// </summary>
    private static LandMetaData OwnLand(string name, long created, int rating = 0, bool isPrivate = true)
    {
        var land = new LandMetaData(0, name, 7) { dateCreated = created, rating = rating, isPrivate = isPrivate };
        SaveManager.AddMyLandMetaData(land);
        return land;
    }

    /// <summary>
    /// Dates and names give the same order here; ratings 1, 3 and 5 give another, Alder, Cedar,
    /// Birch, so a sort by the wrong key shows in the rating rows.
    /// </summary>
    public static TheoryData<LandsSortMode, bool, string[]> OwnSorts => new()
    {
        { LandsSortMode.DateCreated, false, ["Cedar", "Birch", "Alder"] },
        { LandsSortMode.DateCreated, true, ["Alder", "Birch", "Cedar"] },
        { LandsSortMode.Name, true, ["Alder", "Birch", "Cedar"] },
        { LandsSortMode.Name, false, ["Cedar", "Birch", "Alder"] },
        // the rating follows the flag like the others: descending puts the best land first
        { LandsSortMode.Rating, false, ["Birch", "Cedar", "Alder"] },
        { LandsSortMode.Rating, true, ["Alder", "Cedar", "Birch"] },
    };

    [Theory]
    [MemberData(nameof(OwnSorts))]
    public void Own_lands_are_sorted_on_the_device_by_every_key_in_the_flag_s_direction(LandsSortMode mode, bool ascending, string[] expected)
    {
        // Added in an order that matches none of the expected lists, so an unsorted list fails
        // every row.
        OwnLand("Birch", 200, rating: 5);
        OwnLand("Alder", 100, rating: 1);
        OwnLand("Cedar", 300, rating: 3);
        var play = Play();
        // Sets the fields directly, since SetSortMode would flip the direction if the mode were
        // already the active one.
        play.sortMode = mode;
        play.sortAscending = ascending;
        play.LoadMyLandMetaDatas();
        Assert.Equal(expected, play.loadedLandMetaDatas.Select(l => l.landName));
        Assert.Equal("" + expected[0], play.selectedLandMetaData?.landName);
    }

    [Fact]
    public void Own_lands_are_searched_with_letter_case_and_entering_the_free_hunt_shows_the_newest_first()
    {
        OwnLand("North Marsh", 100);
        OwnLand("north marsh", 200);
        OwnLand("Old Creek", 300);
        var play = Play();
        // Entering this state loads the own lands by itself, newest first: 300, 200, 100.
        play.ChangeState(PlayMenuControllerState.FreeHunt);
        Assert.Equal(["Old Creek", "north marsh", "North Marsh"], play.loadedLandMetaDatas.Select(l => l.landName));
        // Own lands come as one whole list, so there is never a next page to offer.
        Assert.False(play.moreLandsCanBeLoaded);
        play.SetSearchQuery("Marsh", reload: true);
        // Only the capitalised name matches; a search that ignored case would return both marshes.
        Assert.Equal(["North Marsh"], play.loadedLandMetaDatas.Select(l => l.landName));
        // choosing the active sort flips it; a new sort starts descending, or ascending when forced
        play.SetSortMode(LandsSortMode.DateCreated, false, false);
        // The date was already the active sort, running newest first, so choosing it again turns
        // it to ascending.
        Assert.True(play.sortAscending);
        play.SetSortMode(LandsSortMode.Name, false, false);
        Assert.Equal((LandsSortMode.Name, false), (play.sortMode, play.sortAscending));
        play.SetSortMode(LandsSortMode.Rating, true, false);
        Assert.Equal((LandsSortMode.Rating, true), (play.sortMode, play.sortAscending));
    }

    [Fact]
    public void An_own_land_goes_public_is_renamed_goes_private_and_is_deleted_on_the_server_as_on_the_device()
    {
        SignInAsPlayer();
        var first = OwnLand("Home Woods", 100);
        var second = OwnLand("Back Forty", 200);
        var play = Play();
        play.LoadMyLandMetaDatas();
        var waits = new List<int>();
        // Records how many lands are waiting at each change. One privacy change adds two entries,
        // 1 when it is sent and 0 when it is answered, so a length of 2 or 4 below means one or
        // two changes are complete.
        play.OnWaitingForLandPrivacyChangeCallbackStateChanged += () => waits.Add(play.landGuidsWaitingForPrivacyChangeCallback.Count);
        play.SelectLandMetaData(play.loadedLandMetaDatas.Single(l => l.landGuid == first.landGuid));
        play.MakeLandPublic();
        Assert.Equal([first.landGuid], play.landGuidsWaitingForPrivacyChangeCallback);
        // the player moves on before the answer: it still acts on the land that was sent
        play.SelectLandMetaData(play.loadedLandMetaDatas.Single(l => l.landGuid == second.landGuid));
        Until(() => waits.Count == 2);
        Assert.Equal([1, 0], waits);
        var stored = SaveManager.MyLandsMetaDatas.metaDatas.ToDictionary(l => l!.landGuid, l => l!.isPrivate);
        // The first land turned public and the second, selected when the answer came, stayed
        // private: the answer is matched by the land sent, not by the selection.
        Assert.Equal((false, true), (stored[first.landGuid], stored[second.landGuid]));
        Assert.Equal(["Home Woods"], SharedNames(first.landGuid));

        play.SelectLandMetaData(play.loadedLandMetaDatas.Single(l => l.landGuid == first.landGuid));
        // A name of blanks only is refused and changes nothing.
        Assert.False(play.RenameLand("   "));
        Assert.True(play.RenameLand("Home Woods Renamed Far Too Long For The Field"));
        // Names are cut to 30 characters, here in the middle of the word Long, and the device has
        // the cut name at once. The server gets the same text later, hence the wait that follows.
        Assert.Equal("Home Woods Renamed Far Too Lon", SaveManager.MyLandsMetaDatas.metaDatas.Single(l => l!.landGuid == first.landGuid)!.landName);
        Until(() => SharedNames(first.landGuid).SequenceEqual(["Home Woods Renamed Far Too Lon"]));

        // a private land is renamed on the device only
        play.SelectLandMetaData(play.loadedLandMetaDatas.Single(l => l.landGuid == second.landGuid));
        Assert.True(play.RenameLand("Quiet Forty"));
        Assert.Empty(SharedNames(second.landGuid));

        play.SelectLandMetaData(play.loadedLandMetaDatas.Single(l => l.landGuid == first.landGuid));
        play.MakeLandPrivate();
        // The count runs on from the first change: two entries for going public and two for going
        // private.
        Until(() => waits.Count == 4);
        Until(() => SharedNames(first.landGuid).Count == 0);

        // ratings of the public own lands come from the server; with none public the map is empty at once
        play.LoadMyLandsRatingsFromAWS();
        Assert.Empty(play.myLandsRatingsLoadedFromAWS);

        string? deleted = null;
        // Attached before the delete so the event cannot be missed; it carries the guid of the
        // land that went.
        play.OnLandWasDeleted += g => deleted = g;
        play.DeleteLand();
        Until(() => deleted != null);
        Assert.Equal(first.landGuid, deleted);
        Assert.Null(play.selectedLandMetaData);
        Assert.Equal([second.landGuid], SaveManager.MyLandsMetaDatas.metaDatas.Select(l => l!.landGuid));

        play.SelectLandMetaData(play.loadedLandMetaDatas.Single());
        play.DeleteLand();
        // The last remaining own land cannot be deleted: the call answers with a message and the
        // save keeps the land.
        Assert.Equal(PlayMenuController.OnlyLandText, MessageController.stack.Last().content);
        Assert.Single(SaveManager.MyLandsMetaDatas.metaDatas);
    }

    [Fact]
    public void A_privacy_change_the_server_refuses_says_so_and_keeps_the_land_waiting()
    {
        // not signed in: the server refuses the write
        var land = OwnLand("Lonely", 100);
        var play = Play();
        play.LoadMyLandMetaDatas();
        play.MakeLandPublic();
        Until(() => MessageController.stack.Any(m => m.content == PlayMenuController.LandUploadErrorText));
        // After a refusal the guid stays in the waiting list and the land stays private on the
        // device, so the device never shows a land as public that the server did not take.
        Assert.Equal([land.landGuid], play.landGuidsWaitingForPrivacyChangeCallback);
        Assert.True(SaveManager.MyLandsMetaDatas.metaDatas.Single()!.isPrivate);
    }

    [Fact]
    public void A_new_player_name_becomes_the_owner_of_every_own_land_here_and_on_the_server()
    {
        SignInAsPlayer();
        var land = OwnLand("Named", 100);
        var play = Play();
        play.LoadMyLandMetaDatas();
        play.MakeLandPublic();
        // The land has to be public on the server before the name changes, or there would be no
        // shared copy to follow it.
        Until(() => play.landGuidsWaitingForPrivacyChangeCallback.Count == 0);
        SaveManager.PlayerName = "Renamed Hunter";
        PlayMenuController.OnPlayerNameChanged();
        // The device's copy has the new owner as soon as the call returns; the server's copy
        // follows later and is polled for.
        Assert.Equal("Renamed Hunter", SaveManager.MyLandsMetaDatas.metaDatas.Single()!.ownerName);
        Until(() => SharedLands(land.landGuid).Any(l => l.ownerName == "Renamed Hunter"));
    }

    /// <summary>
    /// Asks the server for one guid only, so lands other tests published cannot get into the
    /// answer.
    /// </summary>
    private List<LandMetaDataRecord> SharedLands(string guid)
    {
        var (result, error) = Run<LandsGetResult>((ok, fail) => KorvaneClientAPI.LandsGet(new LandsGetRequest
        {
            info = new LandsGetRequestInfo { definedGuidsOnly = true, definedGuids = [guid], landsPerPage = 20 },
        }, ok, fail));
        Assert.Null(error);
        // the owner sees their own private lands too: only public ones count as shared
        return result!.Lands!.Where(l => !l.isPrivate).ToList();
    }

    /// <summary>
    /// A missing name becomes an empty text, so the land still counts in the list and is not
    /// mistaken for one that is not shared.
    /// </summary>
    private List<string> SharedNames(string guid) => SharedLands(guid).Select(l => l.landName ?? "").ToList();
}
