/*
 * Drives AdminController through its gun show pages and a user's save dump, with a real server
 * behind the page requests. The constructor connects and then steps frames until the gun assets
 * are loaded, which has to happen before a first page. Each test makes its own controller, opens a
 * list or feeds in a dump, and reads the outcome from its fields. For a page request, state
 * returning to Home marks the end, failed ones included.
 */
using Fernwick.Game.Foundation;
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Tests.Persistence.Korvane;
using Fernwick.Server.InHouse;

namespace Fernwick.Game.Tests.Menu;

/// <summary>
/// The operator scene's pages against a real in-house server that seeds a show: the newest request's answer alone is
/// shown, pages are clamped to the pages there are, and a page that cannot be read says so and leaves loading.
/// </summary>
public sealed class AdminControllerTests : KorvaneTestBase, IClassFixture<InHouseServerFixture>
{
    private readonly InHouseServer server;

    public AdminControllerTests(InHouseServerFixture fixture)
    {
        server = fixture.Server;
        Connect(server.BaseApiUrl, server.ApiKey, server.PublicUrl, server.GameGuid);
        // the scene warms every gun asset before its first page; these tests play frames only for that
        var preloader = GameServices.Current.Get<AdminGunShowAssetPreloader>();
        Coroutines.StartDetached(preloader.EnsureLoaded());
        // The 600 steps bound the wait, so a preload that stalls fails the assert below instead of
        // hanging.
        for (var i = 0; i < 600 && !preloader.IsComplete; i++) Step();
        Assert.True(preloader.IsComplete);
    }

    private static AdminController Admin() => new GameObject("Admin").AddComponent<AdminController>();

    [Fact]
    public void An_older_requests_answer_is_dropped_when_a_newer_one_was_sent()
    {
        var admin = Admin();
        admin.OpenGunShowLive();
        admin.OpenGunShowHallOfFame();
        Until(() => admin.state == GunShowScreenState.Home);
        // The newer answer may bring Home first; the extra time lets the older one arrive, so a
        // late overwrite would show in the asserts.
        Settle(400);
        Assert.Equal((AdminSortType.GunShowHallOfFame, 1), (admin.sortType, admin.ParticipantsCount));
        Assert.Equal(InHouseSeed.Winner.Entry, Assert.Single(admin.showGunDatas).entryGuid);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(99, 1)]
    public void A_page_is_clamped_to_the_pages_there_are(int asked, int shown)
    {
        var admin = Admin();
        admin.OpenGunShowLive();
        Until(() => admin.state == GunShowScreenState.Home);
        Assert.Equal(2, admin.PagesCount);
        admin.SelectPage(asked);
        Until(() => admin.state == GunShowScreenState.Home);
        Assert.Equal(shown, admin.selectedPageIndex);
        // A page holds 6 entries, so index 0 is full and index 1 has the rest: asking for 99 gives
        // index 1 and Length - 6 guns.
        Assert.Equal(shown == 0 ? 6 : InHouseSeed.ShowEntries.Length - 6, admin.showGunDatas.Length);
    }

    [Fact]
    public void A_page_that_cannot_be_read_says_error_and_leaves_loading()
    {
        // Replaces the constructor's connection before the page opens, so the request goes where
        // the show's server does not answer.
        Connect("http://127.0.0.1:9/api", server.ApiKey);
        var admin = Admin();
        var errors = 0;
        admin.OnError += () => errors++;
        admin.OpenGunShowLive();
        Until(() => admin.state == GunShowScreenState.Home);
        Assert.Equal(("Error!", 1), (admin.resultText, errors));
    }

    [Theory]
    [InlineData("short", false, 0)]
    [InlineData("not a dump but long enough", false, 0)]
    [InlineData("Money<;>Int<;>5<{-_-}>", true, 0)]
    [InlineData("WeaponGuids<;>String<;>{\"weaponInstanceGuidsList\":[\"a\",\"b\"]}<{-_-}>Weapon_a<;>String<;>{\"weaponInfoName\":\"x\"}<{-_-}>", true, 1)]
    public void A_users_dump_lists_the_guns_its_guid_list_names_and_a_bad_one_leaves_the_screen_loading(string dump, bool shown, int guns)
    {
        // The last row names guns a and b but carries a record for a alone, so 1 gun is listed;
        // the third row has no guid list and still shows, with 0.
        var admin = Admin();
        admin.sortType = AdminSortType.UserGuns;
        admin.state = GunShowScreenState.LoadingDatas;
        var loaded = 0;
        admin.OnPageLoaded += () => loaded++;
        // The two malformed rows go in raw; the others are compressed first, the form the method
        // unpacks.
        admin.DecompressCloudData(dump.StartsWith("short", StringComparison.Ordinal) || dump.StartsWith("not", StringComparison.Ordinal)
            ? dump : Fernwick.Game.Persistence.CloudSave.LegacyCloudDump.Compress(dump));
        // OnPageLoaded fires for a bad dump too, so state is what tells the two outcomes apart.
        Assert.True(loaded > 0);
        Assert.Equal(shown ? GunShowScreenState.Home : GunShowScreenState.LoadingDatas, admin.state);
        Assert.Equal(guns, admin.userGuns.Count);
    }
}
