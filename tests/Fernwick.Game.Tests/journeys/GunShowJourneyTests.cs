using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Economy.Shops;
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
    internal static void WithServer(Action<InHouseServer> beforeBoot, Action<GameJourney, InHouseServer> play, Action? prepareProfile = null,
        Action<GameJourney>? afterRestart = null, int width = 1280, int height = 720)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-journey-gunshow-" + Guid.NewGuid().ToString("N"));
        LocalHostedBackend? store = null;
        string? profile = null;
        void Opened(LocalHostedBackend opened)
        {
            if (profile != null && Path.GetFullPath(opened.Folder).StartsWith(Path.GetFullPath(profile), StringComparison.Ordinal)) Volatile.Write(ref store, opened);
        }
        HostedBackend.LocalOpened += Opened;
        // the show's screens are what this journey plays: every linked voter's vote weighs in full here (how a vote
        // weighs by its voter's play is the server's rule, GunShowForgedVotesTests)
        using var server = InHouseServer.Start(InHouseBackendHost.OptionsBeside(folder, () => Volatile.Read(ref store)) with
        {
            IsMember = null, ChargeGunShowFee = null, PlayOf = _ => GunShowEndpoints.FullVoteHunts,
        });
        try
        {
            beforeBoot(server);
            void Connect() => GameServices.Current.Register(new KorvaneConnection(server.BaseApiUrl, server.PublicUrl, server.ApiKey, server.GameGuid));
            using (var game = GameJourney.Launch(width: width, height: height, prepareFolder: p => profile = p, prepareProfile: () =>
                   {
                       Connect();
                       KorvaneBootOnRoot.Begin(GameServices.Current);
                       GameJourney.ReturningPlayer();
                       // the player started the game days ago: the show's vote waits a day from the first start
                       SaveManager.SetLong(GunShowVoting.FirstLaunchKey, DateTime.Now.AddDays(-3).Ticks);
                       PlayerPrefs.SetString(MenuController.NewsDeviceDateKey, DateTime.MaxValue.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
                       prepareProfile?.Invoke();
                   }))
            {
                game.KeepProfile = afterRestart != null;
                UntilHome(game);
                play(game, server);
            }
            if (afterRestart == null) return;
            // the same player starts the game again
            using var again = GameJourney.LaunchIn(profile!, () =>
            {
                Connect();
                KorvaneBootOnRoot.Begin(GameServices.Current);
            });
            again.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ShownButton("GunShowButton") != null, "the menu's Home after the restart");
            again.Seconds(2);
            // a returning player who is no member is offered the membership once a start
            if (GameJourney.ShownButton("CloseButton") != null) again.ClickButton("CloseButton").Frames(2);
            again.Until(() => GameJourney.ScreenIsFree, "the menu free of dialogs");
            afterRestart(again);
        }
        finally
        {
            HostedBackend.LocalOpened -= Opened;
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    private static void UntilHome(GameJourney game)
    {
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ShownButton("GunShowButton") != null, "the menu's Home");
        game.Until(() => game.Logged("hostedLink=True"), "the in-house sign-in with the store's account", 60 * 30);
        game.Until(() => GameJourney.ScreenIsFree, "the menu free of dialogs");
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

    private static bool CameraSettled() => GameServices.Current.Get<SeamHolder<IMenuCamera>>().Held?.Cam is { } cam && GameObject.Find("GunShowCamPos") is { } at
                                            && Vector3.Distance(cam.transform.position, at.transform.position) < 0.05f;

    /// <summary>Clicks a gun where the camera shows its middle (which stands on its slot's anchor).</summary>
    internal static void ClickGun(GameJourney game, Weapon gun)
    {
        var cam = GameServices.Current.Get<SeamHolder<IMenuCamera>>().Held!.Cam!;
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
            // one dot a page, the shown position's lit
            Assert.Equal((2, 1), (ui.pageProgressDots!.spawnedDots.Count, ui.pageProgressDots.selectedDot));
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

            // a numbered button for each of the gun's camera points: the first brings that point to the camera, FREE turns again
            Assert.Equal(gun.overviewCustomCamPositions.Count, ui.spawnedDetailCustomCameraPointButtons.Count);
            Assert.True(gun.overviewCustomCamPositions.Count > 0);
            game.ClickButton("CameraPointButton1").Frames(40);
            Assert.Equal(0, Show.detailCameraId);
            var eye = GameServices.Current.Get<SeamHolder<IMenuCamera>>().Held!.Cam!.transform.position;
            Assert.True(Vector3.Distance(eye, gun.overviewCustomCamPositions[0].position) < 0.05f, "the camera point stands at the camera");
            game.ClickButton("FreeRotationButton").Frames(2);
            Assert.Equal(-1, Show.detailCameraId);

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

            // a vote the server refuses (the player's own gun) is not kept, and the stars open again
            if (!Show.showGunDatas.Any(d => d.entryGuid == own))
            {
                game.ClickButton("NextPageButton");
                UntilPage(game, "the page with the player's gun");
            }
            ClickGun(game, Show.stand.loadedGunSlots.First(g => g != null && ((ShowGunData)g.showGunData!).entryGuid == own)!);
            game.Until(() => Show.state == GunShowScreenState.Details, "the player's own gun while votes are taken");
            var refusals = game.LogCount("Error:");
            game.ClickButton("RateStar3");
            game.Until(() => game.LogCount("Error:") > refusals, "the refused vote", 60 * 10);
            game.Frames(2);
            Assert.True(GameJourney.ShownButton("RateStar3")!.interactable);
            Assert.Equal(0, MyShowGunRatings.GetMyRating(own));
            Assert.True(ui.rateThisGunLabel!.activeInHierarchy);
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

    private static bool Meet(Rect a, Rect b) => MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x) > 1 && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y) > 1;

    /// <summary>
    /// The show's controls stand beside the guns it shows, not over them: on the page the arrows and BACK keep off
    /// every gun and its label, and on the details screen no control lies over the gun (a button over the barrel hides
    /// the gun the player opened it to look at, and a click meant for the button turns the gun instead). Read while
    /// votes are taken (the rating panel up) and in the hall of fame (the purchase panel up), at both window sizes.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    public void The_shows_controls_keep_off_the_guns_it_shows_and_their_labels(int width, int height, bool hallOfFame)
    {
        WithServer(server => SetStage(server, GunShowEndpoints.VotingStage), (game, _) =>
        {
            game.ClickButton("GunShowButton");
            UntilPage(game, "the show");
            var cam = GameServices.Current.Get<SeamHolder<IMenuCamera>>().Held!.Cam;
            var page = GameObject.FindObjectsOfType<GunShow_UI>().Single();
            if (page.gunShowAwardWindow!.activeSelf) game.ClickButton("AwardOkButton").Frames(2);
            // a drawn frame lays the labels out where the camera sees their guns
            game.DrawFrame();
            var shown = new List<(string What, Rect Area)>();
            foreach (var label in page.gunInfoPanels)
                if (label is { rt: { } rt } && label.gameObject.activeInHierarchy) shown.Add((label.text!.text, rt.screenRect));
            foreach (var gun in Show.stand.loadedGunSlots)
            {
                if (gun == null || !gun.gameObject.activeInHierarchy) continue;
                var drawn = new List<Rect>();
                new HeldGunScreenArea().Collect(gun.gameObject, cam, width, height, drawn);
                shown.AddRange(drawn.Select(r => (((ShowGunData)gun.showGunData!).rigName + "'s gun", r)));
            }
            Assert.Contains(page.gunInfoPanels, p => p!.gameObject.activeInHierarchy);
            var onPage = new List<string>();
            foreach (var name in new[] { "PrevPageButton", "NextPageButton", "ExitButton" })
            {
                var box = GameJourney.ShownButton(name)!.GetComponent<RectTransform>()!.screenRect;
                if (shown.FirstOrDefault(s => Meet(box, s.Area)) is { What: not null } hit) onPage.Add($"{name} {box} over {hit.What} at {hit.Area}");
            }
            Assert.True(onPage.Count == 0, string.Join("\n", onPage));
            if (hallOfFame)
            {
                game.ClickButton("HallOfFame");
                game.Until(() => Show.sortType == GunShowSortType.HallOfFame, "the hall of fame");
                UntilPage(game, "the hall of fame's page");
            }
            var ui = page;
            ClickGun(game, Show.stand.loadedGunSlots.First(g => g != null)!);
            game.Until(() => Show.state == GunShowScreenState.Details, "the gun's details");
            // the gun eases into its resting turn
            game.Frames(90);
            Assert.Equal(hallOfFame, ui.purchaseHallOfFameGunPanel!.activeInHierarchy);
            Assert.Equal(!hallOfFame, ui.ratingPanel!.activeInHierarchy);

            var gunArea = new List<Rect>();
            new HeldGunScreenArea().Collect(Show.stand.selectedGun!.gameObject, cam, width, height, gunArea);
            Assert.NotEmpty(gunArea);
            var details = GameObject.Find("DetailsScreen")!;
            var over = new List<string>();
            foreach (var name in new[] { "RigPanel", "CameraButtons", "RatingPanel", "YourRigPanel", "ReportButton", "PurchasePanel", "ExitButton" })
            {
                var control = Fernwick.Game.Menu.Shell.Views.MenuScreenView.FindNamed(details.transform, name);
                if (control == null || !control.gameObject.activeInHierarchy) continue;
                var box = control.gameObject.GetComponent<RectTransform>()!.screenRect;
                foreach (var g in gunArea)
                    if (Meet(box, g))
                    {
                        over.Add($"{name} {box} over the gun at {g}");
                        break;
                    }
            }
            var (x0, y0, x1, y1) = (gunArea.Min(g => g.x), gunArea.Min(g => g.y), gunArea.Max(g => g.xMax), gunArea.Max(g => g.yMax));
            Assert.True(over.Count == 0, $"the gun covers {x0},{y0} to {x1},{y1}\n" + string.Join("\n", over));
        }, width: width, height: height);
    }

    [Fact]
    public void A_hall_of_fame_look_bought_through_the_store_arrives_on_a_locker_gun_and_is_there_after_a_restart()
    {
        var winner = InHouseSeed.Winner;
        WithServer(_ => { }, (game, server) =>
        {
            game.ClickButton("GunShowButton");
            UntilPage(game, "the show");
            game.ClickButton("HallOfFame");
            game.Until(() => Show.sortType == GunShowSortType.HallOfFame, "the hall of fame");
            UntilPage(game, "the hall of fame's page");
            var ui = GameObject.FindObjectsOfType<GunShow_UI>().Single();
            Assert.Equal(("Winners: 1", 1), (ui.participantsCountText!.text, Standing));
            var gun = Show.stand.loadedGunSlots.First(g => g != null)!;
            Assert.Equal(winner.Entry, ((ShowGunData)gun.showGunData!).entryGuid);
            ClickGun(game, gun);
            game.Until(() => Show.state == GunShowScreenState.Details, "the winner's details");
            Assert.True(ui.purchaseHallOfFameGunPanel!.activeInHierarchy);
            Assert.False(ui.ratingPanel!.activeInHierarchy);
            Assert.False(GameJourney.ShownButton("ReportButton")!.interactable);
            var before = SaveManager.WeaponsCount();

            // the store's sheet, then the server's grant for the confirmed order, then the look on the granted gun
            game.ClickButton("BuyForMoneyButton");
            game.Until(() => MessageController.MessageCurrentlyDisplayed, "the test store's sheet");
            game.Tap(KeyCode.Alpha1);
            game.Until(() => game.Logged("[IAP] purchase_delivered"), "the server's grant of the receipt", 60 * 30);
            game.Until(() => MenuController.Instance is { menuState: MenuState.Equipment }, "the locker on the bought gun");
            Assert.Equal(before + 1, SaveManager.WeaponsCount());
            var bought = SaveManager.GetAllWeaponDatas().Single(d => d.winnerGunEntryGuid == winner.Entry);
            Assert.Equal((winner.Weapon, true, winner.Main, winner.Extra), (bought.weaponInfoName, bought.isShowWinnerGun, bought.selectedMainMaterial, bought.selectedExtraMaterial));
            Assert.Contains(winner.Main, bought.purchasedMainMaterials);
            // the locker shows the bought gun without making it the hunter's primary gun
            game.Until(() => Fernwick.Game.Menu.Locker.Screens.EquipmentMenuController.Instance?.loadedWeapon?.data?.weaponInstanceGuid == bought.weaponInstanceGuid, "the bought gun in the locker");
            Assert.NotEqual(bought.weaponInstanceGuid, SaveManager.PrimaryWeaponInstanceGuid);
            Assert.Contains(winner.Entry, GunShowController.PurchasedWinnerGuns);
            Assert.Equal(1, game.LogCount("show_winner_skin_applied") + game.LogCount("show_winner_weapon_created_from_skin"));
        }, afterRestart: game =>
        {
            var bought = SaveManager.GetAllWeaponDatas().Single(d => d.winnerGunEntryGuid == winner.Entry);
            Assert.Equal((winner.Weapon, true, winner.Main, winner.Extra), (bought.weaponInfoName, bought.isShowWinnerGun, bought.selectedMainMaterial, bought.selectedExtraMaterial));
            // the look counts as bought: the hall of fame says so instead of selling it again
            game.ClickButton("GunShowButton");
            UntilPage(game, "the show");
            game.ClickButton("HallOfFame");
            game.Until(() => Show.sortType == GunShowSortType.HallOfFame, "the hall of fame");
            UntilPage(game, "the hall of fame's page");
            ClickGun(game, Show.stand.loadedGunSlots.First(g => g != null)!);
            game.Until(() => Show.state == GunShowScreenState.Details, "the winner's details");
            var ui = GameObject.FindObjectsOfType<GunShow_UI>().Single();
            Assert.True(ui.hallOfFameGunAlreadyPurchasedLabel!.activeInHierarchy);
            Assert.Null(GameJourney.ShownButton("BuyForMoneyButton"));
        });
    }

    [Fact]
    public void A_guns_hall_of_fame_opens_from_the_trading_post_and_leaving_it_comes_back_to_that_gun_at_its_stage()
    {
        var winner = InHouseSeed.Winner;
        WithServer(_ => { }, (game, server) =>
        {
            game.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("Tile_" + winner.Weapon) != null, "the trading post");
            var shop = GameServices.Current.Find<ShopsMenuController>()!;
            game.ClickButton("Tile_" + winner.Weapon).Until(() => shop.selectedWeaponInfoName == winner.Weapon, "the winner's gun on the counter");
            game.ClickButton("Stage3").Until(() => shop.selectedStage == 3, "its top stage");
            game.ClickButton("HallOfFameButton");
            game.Until(() => MenuController.Instance is { menuState: MenuState.GunShow } && Show.HallOfFameWeaponFilter == winner.Weapon, "the gun's hall of fame");
            game.Until(() => Show.state == GunShowScreenState.Home && !Show.stand.Building, "its winners");
            var ui = GameObject.FindObjectsOfType<GunShow_UI>().Single();
            // the two official looks and the show's winner
            Assert.EndsWith(" winners: 3", ui.participantsCountText!.text, StringComparison.Ordinal);
            Assert.Equal(GunShowSortType.HallOfFame, Show.sortType);
            // one gun's winners: no tabs to other lists
            Assert.Null(GameJourney.ShownButton("HallOfFame"));

            game.ClickButton("ExitButton");
            game.Until(() => MenuController.Instance is { menuState: MenuState.Shops } && GameJourney.ScreenIsFree, "the trading post again");
            Assert.Equal((winner.Weapon, 3, (Fernwick.Game.Weapons.WeaponType?)Fernwick.Game.Hunt.Player.Gun.WeaponTools.GetWeaponInfo(winner.Weapon)!.weaponType),
                (shop.selectedWeaponInfoName, shop.selectedStage, shop.shownWeaponType));
            Assert.False(Show.HasHallOfFameWeaponFilter);
        });
    }

    [Fact]
    public void Paging_a_guns_hall_of_fame_shows_the_next_page_loading_until_its_guns_stand()
    {
        var winner = InHouseSeed.Winner;
        WithServer(server =>
        {
            // four more past winners with the same gun: with its two official looks and the seeded winner, seven, two pages
            for (var i = 0; i < 4; i++)
            {
                var entry = "5EED02F" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-0000-4000-8000-0000000002F" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Exec(server, "INSERT INTO gunshow_winners (entry_guid, owner, owner_name, weapon_name, weapon_data, place, gold, money, main_menu_price, claimed, won_at) " +
                             "VALUES (@g, '00000000-0000-0000-0001-0000000000ff', 'Edda Marsh', @w, @d, 1, 100, 50000, 599, 1, @t)",
                    ("@g", entry), ("@w", "Winter Crown " + i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                    ("@d", InHouseSeed.ShowGunRecord(entry, winner.Weapon, i % 3, 1)), ("@t", DateTime.UtcNow.AddDays(-2 - i).Ticks));
            }
        }, (game, server) =>
        {
            game.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("Tile_" + winner.Weapon) != null, "the trading post");
            var shop = GameServices.Current.Find<ShopsMenuController>()!;
            game.ClickButton("Tile_" + winner.Weapon).Until(() => shop.selectedWeaponInfoName == winner.Weapon, "the winner's gun on the counter");
            game.ClickButton("Stage3").Until(() => shop.selectedStage == 3, "its top stage");
            game.ClickButton("HallOfFameButton");
            game.Until(() => MenuController.Instance is { menuState: MenuState.GunShow } && Show.HallOfFameWeaponFilter == winner.Weapon, "the gun's hall of fame");
            UntilPage(game, "its first page of winners");
            var ui = GameObject.FindObjectsOfType<GunShow_UI>().Single();
            Assert.EndsWith(" winners: 7", ui.participantsCountText!.text, StringComparison.Ordinal);
            Assert.Equal((0, 2, 6), (Show.selectedPageIndex, Show.PagesCount, Standing));

            // what the screen is told while the next page builds, as the other lists tell it
            var told = new List<(GunShowScreenState state, bool loading)>();
            void Told() => told.Add((Show.state, ui.loadingScreen!.activeSelf));
            Show.OnStateChanged += Told;
            try
            {
                game.ClickButton("NextPageButton");
                UntilPage(game, "the second page of winners");
            }
            finally
            {
                Show.OnStateChanged -= Told;
            }
            Assert.Equal((1, 1), (Show.selectedPageIndex, Standing));
            Assert.True(told.Count >= 2, "the page's build and its end were told");
            Assert.Equal((GunShowScreenState.LoadingDatas, true), told[0]);
            Assert.Equal((GunShowScreenState.Home, false), told[^1]);
        });
    }

    [Fact]
    public void The_developer_runners_write_the_hall_of_fame_export_and_the_rating_file_inside_the_reports_folder()
    {
        var name = "journey-" + Guid.NewGuid().ToString("N")[..8];
        WithServer(_ => { }, (game, server) =>
        {
            GunShowRatingRefreshRunner.StartRefresh((int)GunShowSortType.Newest, "../../" + name + ".json");
            GunShowHallOfFameExportRunner.StartExport("../" + name);
            game.Until(() => game.Logged("Gun Show rating refresh DONE.") && game.Logged("Hall of Fame export completed."), "both reports", 60 * 120);
            // the given folder name is kept to one part inside the reports folder
            var folder = GunShowReports.Folder("../" + name);
            Assert.Equal(Path.Combine(GunShowReports.Root, "___" + name), folder);
            try
            {
                var ratings = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(GunShowReports.Folder(GunShowReports.DefaultReportFolderName), name + ".json")))!;
                Assert.Equal((InHouseSeed.ShowEntries.Length, 2, 0), ((int)ratings["recordsCaptured"]!, (int)ratings["pagesFetched"]!, (int)ratings["pagesFailed"]!));
                var export = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "hof-export.json")))!;
                Assert.Equal(1, (int)export["winnersCount"]!);
                var shot = (string)export["winners"]![0]!["screenshotPaths"]![0]!;
                Assert.Equal("screenshots/" + InHouseSeed.Winner.Entry + "/free.png", shot);
                Assert.True(new FileInfo(Path.Combine(folder, shot)).Length > 0);
                Assert.Contains("const HOF_DATA = ", File.ReadAllText(Path.Combine(folder, "index.html")), StringComparison.Ordinal);
            }
            finally
            {
                try { Directory.Delete(folder, true); } catch (IOException) { }
                File.Delete(Path.Combine(GunShowReports.Folder(GunShowReports.DefaultReportFolderName), name + ".json"));
            }
        });
    }
}
