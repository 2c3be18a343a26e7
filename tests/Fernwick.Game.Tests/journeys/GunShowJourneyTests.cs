using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Backend;
using Fernwick.Server.InHouse;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The booted game beside its in-house server, which seeds a show of other hunters' guns and a winner: the player
/// opens GUN SHOW from Home, sees six guns standing in front of the camera, pages round, opens one and turns it,
/// rates it once (the server refuses a second vote), reports it, removes their own entry while entries are taken and
/// sees the award their entry won; back on Home the farm stands and the hub answers.
/// </summary>
public sealed class GunShowJourneyTests
{
    /// <summary>The game beside a server wired to its store as the executable wires them; <paramref name="play"/> plays it.</summary>
    internal static void WithServer(Action<InHouseServer> beforeBoot, Action<GameJourney, InHouseServer> play, Action? prepareProfile = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-journey-gunshow-" + Guid.NewGuid().ToString("N"));
        LocalHostedBackend? store = null;
        string? profile = null;
        void Opened(LocalHostedBackend opened)
        {
            if (profile != null && Path.GetFullPath(opened.Folder).StartsWith(Path.GetFullPath(profile), StringComparison.Ordinal)) Volatile.Write(ref store, opened);
        }
        HostedBackend.LocalOpened += Opened;
        using var server = InHouseServer.Start(InHouseBackendHost.OptionsBeside(folder, () => Volatile.Read(ref store)) with { IsMember = null, ChargeGunShowFee = null });
        try
        {
            beforeBoot(server);
            using var game = GameJourney.Launch(prepareFolder: p => profile = p, prepareProfile: () =>
            {
                GameServices.Current.Register(new KorvaneConnection(server.BaseApiUrl, server.PublicUrl, server.ApiKey, server.GameGuid));
                KorvaneBoot.Begin();
                GameJourney.ReturningPlayer();
                // the player started the game days ago: the show's vote waits a day from the first start
                SaveManager.SetLong(GunShowVoting.FirstLaunchKey, DateTime.Now.AddDays(-3).Ticks);
                PlayerPrefs.SetString(MenuController.NewsDeviceDateKey, DateTime.MaxValue.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
                prepareProfile?.Invoke();
            });
            game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ShownButton("GunShowButton") != null, "the menu's Home");
            game.Until(() => game.Logged("hostedLink=True"), "the in-house sign-in with the store's account", 60 * 30);
            game.Until(() => GameJourney.ScreenIsFree, "the menu free of dialogs");
            play(game, server);
        }
        finally
        {
            HostedBackend.LocalOpened -= Opened;
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    internal static void SetStage(InHouseServer server, int stage) => Exec(server, "INSERT INTO config (key, value) VALUES ('GunShowStageId', @v) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
        ("@v", stage.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    internal static object? Exec(InHouseServer server, string sql, params (string, object)[] values)
    {
        using var db = server.Context.Store.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in values) cmd.Parameters.AddWithValue(name, value);
        return cmd.ExecuteScalar();
    }

    internal static GunShowController Show => GunShowController.Instance!;

    internal static int Standing => Show.stand.loadedGunSlots.Count(g => g != null && g.gameObject.activeInHierarchy);

    /// <summary>Waits for a page to stand whole in front of the camera, the camera settled on the show.</summary>
    internal static void UntilPage(GameJourney game, string what) =>
        game.Until(() => Show.state == GunShowScreenState.Home && !Show.stand.Building && CameraSettled(), what, 60 * 30);

    private static bool CameraSettled() => GameServices.Current.Find<IMenuCamera>()?.Cam is { } cam && GameObject.Find("GunShowCamPos") is { } at
                                            && Vector3.Distance(cam.transform.position, at.transform.position) < 0.05f;

    /// <summary>Clicks a gun where the camera shows its middle (which stands on its slot's anchor).</summary>
    internal static void ClickGun(GameJourney game, Weapon gun)
    {
        var cam = GameServices.Current.Find<IMenuCamera>()!.Cam!;
        var p = cam.WorldToGuiPoint(gun.transform.parent!.position);
        game.Input.MoveMouse(new Vector2(p.X, p.Y));
        game.Frames(2).Click().Frames(2);
    }

    private static string? Dialog() => MessageController.Instance?.showedMessage is { } m && MessageController.MessageCurrentlyDisplayed ? m.caption : null;

    [Fact]
    public void A_player_browses_the_show_rates_a_gun_once_reports_it_removes_their_own_entry_and_sees_their_award()
    {
        string? own = null;
        WithServer(server => SetStage(server, GunShowEndpoints.VotingStage), (game, server) =>
        {
            // an earlier visit to the locker entered the rifle, and that entry won the last show
            var rifle = SaveManager.GetAllWeaponDatas().FirstOrDefault() ?? new WeaponData(WeaponContent.Rifle, "own-rifle");
            GunShowEnterResult? entered = null;
            KorvaneClientAPI.GunShowEnter(new GunShowEnterRequest { Entry = new GunShowEntry { WeaponName = "Old Faithful", WeaponId = rifle.weaponInstanceGuid, WeaponData = rifle.ToJson() } },
                r => entered = r, e => Assert.Fail(e.ErrorMessage));
            game.Until(() => entered != null, "the earlier entry");
            own = entered!.EntryGuid!;
            MyShowGunEntries.Add(new ShowGunEntry { entryGuid = own, weaponId = rifle.weaponInstanceGuid, dateTime = DateTime.UtcNow.ToString("o") });
            Exec(server, "INSERT INTO gunshow_winners (entry_guid, owner, owner_name, weapon_name, weapon_data, place, gold, money, main_menu_price, won_at) " +
                         "SELECT entry_guid, owner, owner_name, weapon_name, weapon_data, 1, 250, 0, 0, 1 FROM gunshow WHERE entry_guid = @g", ("@g", own));
            var goldBefore = GameJourney.ServerBalance("gold");

            game.ClickButton("GunShowButton");
            game.Until(() => Dialog() == null && Show.gunShowLoadGeneration > 0, "the show opening");
            UntilPage(game, "the first page of the show");
            var ui = GameObject.FindObjectsOfType<GunShow_UI>().Single();
            // the award of the last show, paid once into the wallet by the server
            game.Until(() => ui.gunShowAwardWindow!.activeSelf, "the award notice");
            Assert.Equal("You placed 1st in the last gun show!", ui.gunShowAwardWinnerText!.text);
            Assert.True(ui.firstPlaceImage!.activeSelf && !ui.secondPlaceImage!.activeSelf);
            game.Until(() => GameJourney.ServerBalance("gold") == goldBefore + 250, "the award in the wallet", 60 * 10);
            game.ClickButton("AwardOkButton").Frames(2);

            // nine guns on show (the eight seeded and the player's), six to a page, two pages
            Assert.Equal((InHouseSeed.ShowEntries.Length + 1, 2, 6), (Show.ParticipantsCount, Show.PagesCount, Standing));
            Assert.Equal("Participants: 9 / 500", ui.participantsCountText!.text);
            Assert.All(ui.gunInfoPanels, p => Assert.True(p!.gameObject.activeSelf && p.text!.text.Contains(" by ", StringComparison.Ordinal)));

            // paging wraps: back from the first page is the last, on from the last is the first again
            game.ClickButton("PrevPageButton");
            UntilPage(game, "the last page");
            // in the random sort a position shows the shuffled page the server sent for it: the nine guns' pages in some order
            Assert.Equal(1, Show.selectedPageIndex);
            Assert.Equal([0, 1], Show.RandomPageOrder.Order());
            Assert.Equal(Show.RandomPageOrder[1] == 1 ? 3 : 6, Standing);
            game.ClickButton("NextPageButton");
            UntilPage(game, "the first position again");
            Assert.Equal(0, Show.selectedPageIndex);
            Assert.Equal(Show.RandomPageOrder[0] == 1 ? 3 : 6, Standing);

            // a seeded gun opens in details and turns when dragged
            var gun = Show.stand.loadedGunSlots.First(g => g != null && ((ShowGunData)g.showGunData!).entryGuid != own)!;
            var data = (ShowGunData)gun.showGunData!;
            ClickGun(game, gun);
            game.Until(() => Show.state == GunShowScreenState.Details, "the gun's details");
            Assert.Same(gun, Show.stand.selectedGun);
            Assert.Equal(data.rigName, ui.rigNameText!.text);
            var before = Show.stand.detailGunParent!.rotation;
            var area = RectTransform.RectOf(GameObject.Find("WeaponRotateArea")!);
            game.Input.MoveMouse(area.center);
            game.Frames(2);
            // the right button held turns the gun, as in the weapon shop
            game.Input.PressMouse(1);
            game.MoveMouse(160, 0, 20);
            game.Input.ReleaseMouse(1);
            game.Frames(20);
            Assert.True(Quaternion.Dot(before, Show.stand.detailGunParent.rotation) < 0.99f, "the gun turned");

            // four stars: the server's new average comes back, the stars stay the player's and close
            var average = data.rating;
            Assert.True(ui.ratingPanel!.activeInHierarchy);
            game.ClickButton("RateStar4");
            game.Until(() => MyShowGunRatings.GetMyRating(data.entryGuid) == 4, "the vote's answer", 60 * 10);
            Assert.NotEqual(average, data.rating);
            Assert.False(GameJourney.ShownButton("RateStar1")?.interactable ?? false);
            // a second vote on the entry, sent anyway, is refused by the server and changes nothing
            var rated = data.rating;
            float? second = -1;
            GunShowVoting.TrySubmit(data, 5, r => second = r);
            game.Until(() => second != -1, "the second vote's answer", 60 * 10);
            Assert.Null(second);
            Assert.Equal((rated, 4), (data.rating, MyShowGunRatings.GetMyRating(data.entryGuid)));

            // the report, once
            game.ClickButton("ReportButton");
            game.Until(() => Dialog() == "Warning", "the report question");
            game.Tap(KeyCode.Alpha1);
            game.Until(() => Dialog() == "Thank you for reporting!", "the thanks");
            game.Tap(KeyCode.Enter).Frames(2);
            Assert.True(MyShowGunReports.IsReportOnDevice(data.entryGuid));
            Assert.False(GameJourney.ShownButton("ReportButton")!.interactable);
            Assert.Equal(1L, Convert.ToInt64(Exec(server, "SELECT COUNT(*) FROM gunshow_reports WHERE entry_guid = @g", ("@g", data.entryGuid))));
            game.ClickButton("ExitButton");
            game.Until(() => Show.state == GunShowScreenState.Home, "the page again");

            // entries are taken again: the player's own gun can be taken out of the show
            SetStage(server, 1);
            game.ClickButton("NextPageButton");
            UntilPage(game, "a page with the show's new stage");
            if (!Show.showGunDatas.Any(d => d.entryGuid == own))
            {
                game.ClickButton("NextPageButton");
                UntilPage(game, "the page with the player's gun");
            }
            var mine = Show.stand.loadedGunSlots.First(g => g != null && ((ShowGunData)g.showGunData!).entryGuid == own)!;
            ClickGun(game, mine);
            game.Until(() => Show.state == GunShowScreenState.Details, "the player's own gun");
            Assert.False(ui.ratingPanel.activeInHierarchy);
            game.ClickButton("RemoveButton");
            game.Until(() => Dialog() == "Remove", "the removal question");
            game.Tap(KeyCode.Alpha1);
            UntilPage(game, "the page without the player's gun");
            Assert.Equal(InHouseSeed.ShowEntries.Length, Show.ParticipantsCount);
            Assert.Null(Exec(server, "SELECT 1 FROM gunshow WHERE entry_guid = @g", ("@g", own)));

            // back on Home: the farm stands and the hub answers
            game.ClickButton("ExitButton");
            game.Until(() => MenuController.Instance is { menuState: MenuState.Home }, "Home again");
            Assert.All(Show.stand.loadedGunSlots, g => Assert.Null(g));
            Assert.NotNull(MenuFarmSpawner.Instance?.currentFarm);
            game.ClickButton("GunShowButton");
            UntilPage(game, "the show opened again");
            Assert.Equal(6, Standing);
        });
    }
}
