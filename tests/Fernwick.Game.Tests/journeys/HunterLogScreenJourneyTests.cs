using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The hunter's log screen as a returning player finds it from Home: the cycle's trail with today in view, a mouse
/// drag that moves it without opening a card, the milestone dock, today's card filled by the day's kills (and by
/// deer shot in a free hunt), CLAIM asking first while the bonus is open and paying once, a day's dialog reaching
/// the free hunt menu, and the content kept clear of a notch.
/// </summary>
public sealed class HunterLogScreenJourneyTests
{
    // a deer hunt for the day's base and an optional bonus beside it
    private const string Tuning = """
        {"fw_hunter_log_config": {"templates": [
          {"templateId": "bag_deer_any_2", "tier": 1, "weight": 1, "amount": 2, "displayTitle": "Bag two deer"},
          {"templateId": "bag_boar_any_2", "tier": 2, "weight": 1, "amount": 2, "displayTitle": "Bag two boar"}]}}
        """;

    private static GameJourney LaunchWithLog() => GameJourney.Launch(GameJourney.ReturningPlayer,
        prepareFolder: folder => File.WriteAllText(Path.Combine(folder, "remote_config_overrides.json"), Tuning));

    /// <summary>A returning player on Home with the hunter's log read from the server, the once-per-profile store closed.</summary>
    private static GameJourney LaunchToHomeWithLog()
    {
        var game = LaunchWithLog();
        try
        {
            game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
                && HunterLogRuntime.Instance is { LastServerState.state: not null, Today: not null }, "the menu with the hunter's log read from the server");
            game.Frames(4);
            if (MenuController_UI.Instance is { storeOverlay.activeSelf: true }) game.ClickButton("CloseButton");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private static KillEvent Kill(string species) => new()
    {
        ByLocalPlayer = true, AnimalSpeciesName = species, AnimalInfoGuid = species.ToLowerInvariant(), IsBird = false,
        WeaponName = "Bolt rifle", BiomeName = "Forest", BiomeId = 0, AmmoTypeName = "",
    };

    /// <summary>Kills of the base challenge's deer as the hunt tells them: booked on the server, then shot and bagged.</summary>
    internal static void HuntDeer(GameJourney game, int kills)
    {
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var hunt = Guid.NewGuid().ToString("N");
        var world = Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>();
        world.OpenHuntSession(hunt);
        game.Until(() => backend.AdminDocuments.Get(HuntSessionServer.SessionPath(uid, hunt)) != null, "the hunt opened on the server");
        for (var i = 0; i < kills; i++)
        {
            game.ServerTime.Advance(10);
            GameServices.Current.Get<Fernwick.Game.Hunt.Session.HuntKillBookings>().Book(hunt, false, new Fernwick.Game.Hunt.Contracts.World.HuntKillBooking(Guid.NewGuid().ToString("N"), "gdawlqweqe", 1, 0)
            {
                AnimalId = Fernwick.Game.Tests.Backend.ServerPlacedAnimals.Place(backend, uid, hunt, "gdawlqweqe"),
            });
            var booked = i + 1L;
            game.Until(() => Equals(backend.AdminDocuments.Get(HuntSessionServer.SessionPath(uid, hunt))?.GetValueOrDefault("kills"), booked), "the kill booked on the server");
            KillEventDispatcher.Raise(Kill("Whitetail Deer"));
            KillEventDispatcher.RaiseBag(Kill("Whitetail Deer"));
        }
    }

    private static HunterLogScreenHud Screen => HunterLogScreenHud.Instance ?? throw new InvalidOperationException("no hunter's log screen");

    [Fact]
    public void A_shield_bought_from_the_logs_chooser_is_delivered_and_the_player_is_back_on_the_log_after_its_ok()
    {
        using var game = LaunchToHomeWithLog();
        OpenLog(game);
        var screen = HunterLogScreenHud.Instance!;
        var before = StreakShieldManager.Count;

        game.ClickButton("hl-buy-1").Frames(2);
        Assert.True(screen.storeVisible, "the shield chooser");
        game.ClickButton("hl-product-1").Until(() => MessageController.MessageCurrentlyDisplayed, "the test store's sheet");
        game.Tap(KeyCode.Alpha1)
            .Until(() => MessageController.MessageCurrentlyDisplayed && MessageController.Instance!.showedMessage!.caption == "Streak Shield Delivered", "the delivery");
        game.Tap(KeyCode.Enter).Frames(3);

        // the OK leaves the player on the log with his new shield, not on the chooser again (it needed BACK)
        Assert.False(MessageController.MessageCurrentlyDisplayed);
        Assert.Equal(before + 1, StreakShieldManager.Count);
        Assert.False(screen.storeVisible, "the chooser came back after the delivery's OK");
        Assert.NotNull(GameJourney.ShownDocumentButton("hl-back"));
    }

    private static bool Shown(VisualElement? e)
    {
        for (var p = e; p != null; p = p.parent)
            if (p.resolvedStyle.display == DisplayStyle.None) return false;
        return e != null && e.worldBound.width > 0;
    }

    private static GameJourney OpenLog(GameJourney game) =>
        game.ClickButton("Fw2_HunterLogButton")
            .Until(() => HunterLogScreenHud.Instance is { bound: true } s && s.isActiveAndEnabled && GameJourney.ShownDocumentButton("hl-back") != null, "the hunter's log screen")
            .Frames(3);

    private static bool InView(ScrollView trail, VisualElement slot) =>
        slot.worldBound.x >= trail.contentViewport.worldBound.x - 1 && slot.worldBound.xMax <= trail.contentViewport.worldBound.xMax + 1;

    [Fact]
    public void The_log_screen_shows_the_trail_fills_today_from_kills_asks_before_claiming_and_reaches_the_free_hunt()
    {
        using var game = LaunchToHomeWithLog();
        var log = HunterLogRuntime.Instance!;

        // HUNTER'S LOG: the cycle's trail with today's card in view, the cycle label by the runtime's cycle
        OpenLog(game);
        var screen = Screen;
        var today = log.Today!.day;
        Assert.Equal("DAY " + today + " OF " + Math.Min(log.CycleLength(), 31), screen.ui.cycleLabel!.text);
        Assert.Equal(Math.Min(log.CycleLength(), 31), Enumerable.Range(0, 31).Count(i => Shown(screen.SlotAt(i))));
        Assert.True(InView(screen.ui.trail!, screen.SlotAt(today - 1)!), "today's card is in view");
        Assert.Contains("hl-day--today", screen.SlotAt(today - 1)!.Q("cell")!.GetClasses());
        Assert.Equal("CLAIM DAY " + today, screen.ui.claimButton!.text);
        Assert.False(screen.ui.claimButton.enabledSelf);
        game.AssertNoOverlappingText("the hunter's log screen");

        // a mouse drag across a card moves the trail and opens nothing
        var trail = screen.ui.trail!;
        var before = trail.scrollOffset.X;
        var card = screen.SlotAt(today)!.Q("cell")!;
        var start = card.worldBound.center;
        game.Input.MoveMouse(start);
        game.Frames();
        game.Input.PressMouse(0);
        game.Frames();
        for (var step = 1; step <= 10; step++)
        {
            game.Input.MoveMouse(start - new Vector2(step * 30, 0));
            game.Frames();
        }
        game.Input.ReleaseMouse(0);
        game.Frames(2);
        Assert.True(trail.scrollOffset.X > before + 100, "the trail moved with the drag: " + before + " -> " + trail.scrollOffset.X);
        Assert.False(HunterLogDailyTaskScreenController.Active, "a drag opened a day card");

        // the next milestone docks while its card is out of view and brings it back when pressed
        if (screen.nextMilestoneDay > 0)
        {
            screen.RequestScrollToDay(1);
            game.Frames(2);
            var milestone = screen.SlotAt(screen.nextMilestoneDay - 1)!;
            Assert.Equal(!InView(trail, milestone), Shown(screen.ui.dock));
            // with the milestone's card scrolled out of view the dock stands beside the trail as a whole card
            screen.RequestScrollToDay(screen.nextMilestoneDay + 6);
            game.Frames(3);
            Assert.False(InView(trail, milestone));
            Assert.True(Shown(screen.ui.dock), "the dock shows the milestone scrolled away");
            Assert.InRange(screen.ui.dock!.Q("cell")!.worldBound.width, milestone.Q("cell")!.worldBound.width - 1, milestone.worldBound.width + 1);
            screen.RequestScrollToDay(1);
            game.Frames(2);
            if (Shown(screen.ui.dock))
            {
                game.Play(game.Player.ClickAt(screen.ui.dock!.Q("cell")!.worldBound.center)).Frames(2);
                Assert.True(InView(trail, milestone), "the dock brought the milestone's card into view");
                Assert.False(Shown(screen.ui.dock));
            }
        }
        else Assert.False(Shown(screen.ui.dock));

        // back Home, the day's deer hunted: today's card fills and CLAIM is offered
        game.ClickButton("hl-back").Until(() => MenuController.Instance!.menuState == MenuState.Home, "Home again");
        HuntDeer(game, log.Today.baseGoal);
        // Home's task card follows the day: with the base hunted it moves on to the bonus, whose CLAIM waits for the
        // bonus itself (the log's screen still claims the base alone); a tap on the card opens the log
        var homeCard = Fernwick.Game.Menu.Shell.Startup.DailyTaskController.Instance!.dailyTaskMenuPanel;
        var withBonus = log.Today.bonusGoal > 0;
        game.Until(() => homeCard.tagText == (withBonus ? "BONUS TASK" : "BASE TASK") && GameJourney.ShownButton("DailyTaskCard") != null, "Home's task card on the next hunt");
        if (withBonus) Assert.Equal(("0/" + log.Today.bonusGoal, false), (homeCard.progressText, GameJourney.ShownButton("DailyTaskCardClaimButton") != null));
        else Assert.Equal((log.Today.baseGoal + "/" + log.Today.baseGoal, true), (homeCard.progressText, GameJourney.ShownButton("DailyTaskCardClaimButton") != null));
        game.ClickButton("DailyTaskCard")
            .Until(() => HunterLogScreenHud.Instance is { bound: true } s && s.isActiveAndEnabled && GameJourney.ShownDocumentButton("hl-back") != null, "the hunter's log screen from the card")
            .Frames(3);
        Assert.Equal(log.Today.baseGoal + "/" + log.Today.baseGoal, screen.ui.todayProgress!.text);
        Assert.Contains("hl-progress__fill--done", screen.ui.todayFill!.GetClasses());
        Assert.True(screen.ui.claimButton.enabledSelf, "CLAIM offered once the base hunt is done");

        // CLAIM with the bonus still open asks first; KEEP HUNTING keeps the day, CLAIM ANYWAY pays it once
        var moneyBefore = GameJourney.ServerBalance("money");
        if (screen.todayView is { hasBonus: true, bonusDone: false, bonusRequired: false })
        {
            game.ClickButton("hl-claim").Frames(2);
            Assert.True(Shown(screen.ui.confirmOverlay), "the confirmation is up");
            game.ClickButton("hl-confirm-cancel").Frames(2);
            Assert.False(Shown(screen.ui.confirmOverlay));
            Assert.False(HunterLogStorage.IsClaimed(today));
            game.ClickButton("hl-claim").Frames(2).ClickButton("hl-confirm-claim");
        }
        else game.ClickButton("hl-claim");
        game.Until(() => HunterLogStorage.IsClaimed(today) && !log.IsClaimInFlight, "the day claimed");
        game.Frames(3);
        var paid = GameJourney.ServerBalance("money");
        Assert.True(paid > moneyBefore, "the claim paid");
        Assert.Equal("CLAIMED", screen.ui.claimButton.text);
        Assert.False(screen.ui.claimButton.enabledSelf);
        Assert.Null(GameJourney.ShownDocumentButton("hl-claim"));
        log.ClaimToday(null);
        game.Frames(30);
        Assert.Equal(paid, GameJourney.ServerBalance("money"));

        // today's card opens its dialog; Escape shuts it and leaves the log where it was
        game.Play(game.Player.ClickAt(screen.SlotAt(today - 1)!.Q("cell")!.worldBound.center))
            .Until(() => HunterLogDailyTaskScreenController.Active && GameJourney.ShownDocumentButton("hunt-button") != null, "the day dialog");
        game.Tap(KeyCode.Escape).Frames(2);
        Assert.False(HunterLogDailyTaskScreenController.Active, "Escape shuts the day dialog");
        Assert.Equal(MenuState.DailyTaskScreen, MenuController.Instance!.menuState);
        Assert.True(screen.isActiveAndEnabled);

        // GO HUNT in the dialog takes the player to the free hunt menu
        game.Play(game.Player.ClickAt(screen.SlotAt(today - 1)!.Q("cell")!.worldBound.center))
            .Until(() => HunterLogDailyTaskScreenController.Active && GameJourney.ShownDocumentButton("hunt-button") != null, "the day dialog again");
        var dialog = HunterLogDailyTaskScreenController.Instance!;
        Assert.Equal("HUNT", dialog.baseSection!.text);
        Assert.Equal("GO HUNT", dialog.huntButton!.text);
        game.ClickButton("hunt-button")
            .Until(() => MenuController.Instance!.menuState == MenuState.Play && PlayMenuController.Instance?.state == PlayMenuControllerState.FreeHunt, "the free hunt menu");
        Assert.False(HunterLogDailyTaskScreenController.Active);
        game.Frames(3);
        Assert.False(Screen.isActiveAndEnabled, "the log screen left with its menu state");
        game.AssertFarmStandsAndHubAnswers("the free hunt menu from the log's dialog");
    }

    [Fact]
    public void Deer_shot_and_collected_in_a_free_hunt_fill_todays_card()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && HunterLogRuntime.Instance is { LastServerState.state: not null, Today: not null }, "the menu with the hunter's log read from the server");
        var log = HunterLogRuntime.Instance!;
        var goal = log.Today!.baseGoal;
        Assert.Equal(("bag_deer_2", 0), (log.Today.baseChallengeId, log.Today.baseProgress));

        // the day's deer hunted as a player hunts them: shot, walked up to and kept as trophies
        game.StartFreeHunt();
        var gc = Fernwick.Game.Hunt.Session.GameplayController.Instance!;
        for (var i = 0; i < goal; i++)
        {
            var deer = game.ShootToKill("deer", metres: 200);
            game.CollectKill(() => deer.transform.position, () => gc.hasDeadAnimalsNearby);
            Assert.Equal(i + 1, log.Today!.baseProgress);
        }
        game.ReturnToFarm();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MessageController.MessageCurrentlyDisplayed, "the menu's trophy notice");
        game.Tap(KeyCode.Enter).Until(() => GameJourney.ScreenIsFree && MenuController.Instance is { menuState: MenuState.Home }, "the menu free to use");
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true }) game.ClickButton("CloseButton");

        // today's card on the log screen: the base hunt full, and the day can be claimed
        OpenLog(game);
        var screen = Screen;
        Assert.Equal(goal + "/" + goal, screen.ui.todayProgress!.text);
        Assert.Contains("hl-progress__fill--done", screen.ui.todayFill!.GetClasses());
        Assert.True(screen.ui.claimButton!.enabledSelf, "CLAIM offered for the deer hunted");
    }

    [Fact]
    public void The_log_screen_reads_the_servers_state_again_once_it_is_more_than_a_minute_old()
    {
        using var game = LaunchToHomeWithLog();
        const string read = "[HUNTER_LOG] server_state_applied";
        var reads = game.LogCount(read);

        // a state read moments ago is shown as it is
        OpenLog(game).Frames(30);
        Assert.Equal(reads, game.LogCount(read));
        game.ClickButton("hl-back").Until(() => MenuController.Instance!.menuState == MenuState.Home, "Home again");

        // a minute and a second later on the game's clock, opening the log reads the server again
        game.ServerTime.Advance(61);
        OpenLog(game).Until(() => game.LogCount(read) > reads, "the server's state read again");
        game.AssertFarmStandsAndHubAnswers("the log read again");
    }

    [Fact]
    public void Each_balance_of_the_top_bar_is_named_by_its_currency_and_marked_with_its_icon()
    {
        using var game = LaunchWithLog();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && HunterLogRuntime.Instance is { Today: not null }, "the menu with the hunter's log");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) game.ClickButton("CloseButton");
        OpenLog(game);
        var screen = Screen;
        foreach (var (label, kind) in new[] { (screen.ui.moneyLabel, "Money"), (screen.ui.goldLabel, "Gold"), (screen.ui.woodLabel, "Wood"), (screen.ui.metalLabel, "Metal") })
        {
            var number = label!.worldBound;
            // the currency's name stands under its balance, and the icon of its kind just left of it
            var names = screen.ui.root!.Query<Label>().Where(l => l.text == kind && Shown(l)).ToList();
            Assert.True(names.Any(n => n.worldBound.y >= number.yMax - 1 && n.worldBound.y - number.yMax < 12 && MathF.Abs(n.worldBound.x - number.x) < 4),
                $"{label.name} ({label.text}) has no \"{kind}\" under it");
            var icons = screen.ui.root.Query<VisualElement>().Where(e => e.ClassListContains("hl-reward__goldicon--" + kind.ToLowerInvariant()) && Shown(e)).ToList();
            Assert.True(icons.Any(i => i.worldBound.xMax <= number.x && number.x - i.worldBound.xMax < 24 && i.worldBound.y < number.yMax && i.worldBound.yMax > number.y),
                $"{label.name} ({label.text}) has no {kind.ToLowerInvariant()} icon beside it");
        }
        game.AssertNoOverlappingText("the hunter's log screen");
    }

    [Fact]
    public void With_a_notched_safe_area_the_log_screen_keeps_its_content_inside_it()
    {
        using var game = LaunchWithLog();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && HunterLogRuntime.Instance is { Today: not null }, "the menu with the hunter's log");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) game.ClickButton("CloseButton");
        OpenLog(game);
        var screen = Screen;
        var flushLeft = screen.ui.todayBanner!.worldBound.x;
        var flushBack = screen.ui.backButton!.worldBound.x;
        var flushClaimEnd = screen.ui.claimButton!.worldBound.xMax;
        Fernwick.Engine.Screen.SetSafeAreaInsets(96, 0, 64, 0);
        try
        {
            game.Frames(3);
            var safe = Fernwick.Engine.Screen.safeArea;
            foreach (var e in new[] { screen.ui.stage!, screen.ui.todayBanner, screen.ui.trail! })
            {
                Assert.True(e.worldBound.x >= safe.x - 0.5f, e.name + " starts left of the safe area: " + e.worldBound);
                Assert.True(e.worldBound.xMax <= safe.xMax + 0.5f, e.name + " ends right of the safe area: " + e.worldBound);
            }
            Assert.True(screen.ui.todayBanner.worldBound.x > flushLeft, "today's card moved in from the notch");
            // the claim button and the back button stay clear of the notch too
            Assert.True(screen.ui.backButton!.worldBound.x >= safe.x && screen.ui.claimButton!.worldBound.xMax <= safe.xMax);
            // each keeps its designed padding beside the notch: it moves in by the inset, no less
            Assert.Equal(flushBack + 96, screen.ui.backButton.worldBound.x, 0.5f);
            Assert.Equal(flushLeft + 96, screen.ui.todayBanner.worldBound.x, 0.5f);
            Assert.Equal(flushClaimEnd - 64, screen.ui.claimButton.worldBound.xMax, 0.5f);
            // the designed paddings were read from the laid-out sheet, today's card's as well as the bars'
            Assert.Equal((26f, 52f), (screen.safeArea.barPad, screen.safeArea.todayPad));
        }
        finally { Fernwick.Engine.Screen.SetSafeAreaInsets(0, 0, 0, 0); }
        game.Frames(2);
        Assert.Equal(flushLeft, screen.ui.todayBanner.worldBound.x, 0.5f);
    }

    [Fact]
    public void With_a_notch_at_the_top_Homes_task_card_moves_down_clear_of_it_and_back_without_it()
    {
        using var game = LaunchWithLog();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && GameJourney.ShownButton("DailyTaskCard") != null, "Home with its task card");
        var card = GameJourney.ShownButton("DailyTaskCard")!.GetComponent<RectTransform>()!;
        var flushTop = card.screenRect.y;
        Fernwick.Engine.Screen.SetSafeAreaInsets(0, 120, 0, 0);
        try
        {
            game.Frames(3);
            var safe = Fernwick.Engine.Screen.safeArea;
            // the safe area counts from the bottom; the card's rectangle counts down from the top
            var safeTop = Fernwick.Engine.Screen.height - (safe.y + safe.height);
            Assert.True(card.screenRect.y >= safeTop - 0.5f, "the card's top under the notch: " + card.screenRect + " safe top " + safeTop);
            Assert.True(card.screenRect.y > flushTop, "the card moved down from the notch");
        }
        finally { Fernwick.Engine.Screen.SetSafeAreaInsets(0, 0, 0, 0); }
        game.Frames(2);
        Assert.Equal(flushTop, card.screenRect.y, 0.5f);
    }

    [Fact]
    public void A_new_server_state_while_the_log_is_open_sets_the_screen_up_again_and_leaves_the_trail_where_the_player_put_it()
    {
        using var game = LaunchToHomeWithLog();
        OpenLog(game);
        var controller = DailyTaskScreenController.Instance!;
        var opened = controller.initializeCount;
        var screen = Screen;
        screen.RequestScrollToDay(20);
        game.Frames(3);
        var offset = screen.ui.trail!.scrollOffset.X;
        Assert.True(offset > 0, "the trail scrolled away from today");

        // the server grants shields behind the player's back; the next read of its state shows them
        var backend = HostedBackend.Local!;
        var path = HunterLogServer.StatePath(backend.Auth.CurrentUser!.UserId);
        var state = backend.AdminDocuments.Get(path)!;
        state["shieldCount"] = 4L;
        backend.AdminDocuments.Set(path, state);
        HunterLogRuntime.Instance!.RefreshServerStateAsync(null);
        game.Until(() => controller.initializeCount > opened, "the daily task screen set up again on the server's state");
        game.Frames(2);
        Assert.Equal("4 SHIELDS", screen.ui.shieldCount!.text);
        Assert.True(screen.isActiveAndEnabled && MenuController.Instance!.menuState == MenuState.DailyTaskScreen);
        Assert.Equal(offset, screen.ui.trail.scrollOffset.X, 0.5f);

        // back Home, a new state redraws Home's card and leaves the screen alone
        game.ClickButton("hl-back").Until(() => MenuController.Instance!.menuState == MenuState.Home, "Home again");
        var atHome = controller.initializeCount;
        HunterLogRuntime.Instance!.RefreshServerStateAsync(null);
        game.Frames(30);
        Assert.Equal(atHome, controller.initializeCount);
        game.AssertFarmStandsAndHubAnswers("the log set up again");
    }
}
