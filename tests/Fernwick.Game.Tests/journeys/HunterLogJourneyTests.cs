using Fernwick.Game.Economy.Purchases;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A week of the hunter's log on a fresh profile, the game booted headless with its local server, both clocks
/// scripted: day 1 assigned, two deer bagged, the claim paid once by the server, the next UTC day, a missed day
/// saved by a shield (by the server, or offline by the player's answer to the menu's question), and a three-day
/// gap that ends the streak, which the menu tells once.
/// </summary>
public sealed class HunterLogJourneyTests
{
    /// <summary>
    /// A clock set to a chosen moment that runs on from it with the game's simulated time (the frames it played),
    /// so a journey's dates never move with the machine's speed; it stands still until the game it follows boots.
    /// </summary>
    private sealed class ScriptedClock : TimeProvider, IDeviceClock
    {
        private DateTime setTo = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);
        private SteppedClock? played;
        private DateTimeOffset playedAtSet;

        /// <summary>From now on the clock runs with this game's simulated time.</summary>
        public void Follow(SteppedClock gameTime)
        {
            setTo = Utc;
            played = gameTime;
            playedAtSet = gameTime.GetUtcNow();
        }

        public DateTime Utc
        {
            get => played == null ? setTo : setTo + (played.GetUtcNow() - playedAtSet);
            set
            {
                setTo = value;
                if (played != null) playedAtSet = played.GetUtcNow();
            }
        }

        public override DateTimeOffset GetUtcNow() => new(Utc);
        public DateTime Now => Utc.ToLocalTime();
    }

    /// <summary>
    /// The local server of the game a test launches, on the test's clock: only this game's backend is taken, since
    /// the other games the tests run meanwhile open theirs too and keep their own clocks.
    /// </summary>
    private sealed class ServerOfThisGame : IDisposable
    {
        private readonly ScriptedClock clock;
        private string? profile;

        public EconomyServer? economy { get; private set; }

        public ServerOfThisGame(ScriptedClock clock)
        {
            this.clock = clock;
            HostedBackend.LocalOpened += Opened;
        }

        private void Opened(LocalHostedBackend backend)
        {
            if (profile == null || !Path.GetFullPath(backend.Folder).StartsWith(Path.GetFullPath(profile), StringComparison.Ordinal)) return;
            economy = GameServer.InstallInto(backend);
            economy.Rules.Clock = clock;
        }

        /// <summary>A returning player's game on the clock, played up to Home with the log read from the server.</summary>
        public GameJourney LaunchAtHome()
        {
            var game = GameJourney.Launch(prepareFolder: p => profile = p, prepareProfile: () =>
            {
                GameJourney.ReturningPlayer();
                GameServices.Current.Register<IDeviceClock>(clock);
                SetClocks(clock, clock.Utc);
            });
            clock.Follow(game.ServerTime);
            game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && HunterLogRuntime.Instance?.LastServerState != null && economy != null,
                "the menu with the hunter's log read from the server");
            return game;
        }

        public void Dispose() => HostedBackend.LocalOpened -= Opened;
    }

    private static KillEvent Kill(string species, bool bird = false) => new()
    {
        ByLocalPlayer = true, AnimalSpeciesName = species, AnimalInfoGuid = species.ToLowerInvariant(), IsBird = bird,
        WeaponName = "Bolt rifle", BiomeName = "Forest", BiomeId = 0, AmmoTypeName = "",
    };

    /// <summary>What the hunt raises for an animal shot and then collected.</summary>
    private static void ShootAndBag(string species, bool bird = false)
    {
        KillEventDispatcher.Raise(Kill(species, bird));
        KillEventDispatcher.RaiseBag(Kill(species, bird));
    }

    /// <summary>
    /// What the hunt tells the server of those kills as they are made: the hunt opened, then each kill booked at a
    /// hunter's pace (the server counts the log's bags from its own bookings).
    /// </summary>
    private static void BookOnTheServer(GameJourney game, ScriptedClock clock, string species, int kills)
    {
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var hunt = Guid.NewGuid().ToString("N");
        var world = Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>();
        world.OpenHuntSession(hunt);
        game.Until(() => backend.AdminDocuments.Get(HuntSessionServer.SessionPath(uid, hunt)) != null, "the hunt opened on the server");
        for (var i = 0; i < kills; i++)
        {
            clock.Utc += TimeSpan.FromSeconds(10);
            GameServices.Current.Get<Fernwick.Game.Hunt.Session.HuntKillBookings>().Book(hunt, false, new Fernwick.Game.Hunt.Contracts.World.HuntKillBooking(Guid.NewGuid().ToString("N"), species, 1, 0)
            {
                AnimalId = Fernwick.Game.Tests.Backend.ServerPlacedAnimals.Place(backend, uid, hunt, species),
            });
            var booked = i + 1L;
            game.Until(() => Equals(backend.AdminDocuments.Get(HuntSessionServer.SessionPath(uid, hunt))?.GetValueOrDefault("kills"), booked), "the kill booked on the server");
        }
    }

    private static void SetClocks(ScriptedClock clock, DateTime utc)
    {
        clock.Utc = utc;
        // the server-corrected clock as the start-up request would have set it for this moment
        GlobalTime.launchDateTime = utc.ToLocalTime().AddSeconds(-Time.realtimeSinceStartupAsDouble);
        GlobalTime.loadedInternetTime = true;
    }

    /// <summary>The menu's arrival: the day brought up to date, then the server's state of that day read and merged.</summary>
    private static void Refresh(GameJourney game, HunterLogRuntime log)
    {
        var day = log.CurrentDayNumber();
        log.EnsureFreshAssignment();
        log.RefreshServerStateAsync(null);
        // a fetch already on its way (the listener's) answers first; the one asked for here follows it
        game.Until(() => log.LastServerState?.serverDay == day && log.Today?.day == log.LastServerState.state?.streakDay, "the server's hunter's log state of the day");
        game.Frames(10);
        log.EnsureFreshAssignment();
    }

    private static HunterLogClaimResult Claim(GameJourney game, HunterLogRuntime log)
    {
        HunterLogClaimResult? result = null;
        log.ClaimToday(r => result = r);
        game.Until(() => result != null, "the claim's answer");
        return result!;
    }

    [Fact]
    public void A_week_of_the_log_rolls_over_claims_through_the_server_saves_a_day_with_a_shield_and_ends_on_a_gap()
    {
        var clock = new ScriptedClock();
        using var server = new ServerOfThisGame(clock);
        using var game = server.LaunchAtHome();
        Play(game, clock, offlineOnTheFourthDay: false);
    }

    [Fact]
    public void Offline_the_day_after_an_unclaimed_one_the_menu_asks_to_spend_a_shield_and_using_it_keeps_the_streak()
    {
        var clock = new ScriptedClock();
        using var server = new ServerOfThisGame(clock);
        using var game = server.LaunchAtHome();
        Play(game, clock, offlineOnTheFourthDay: true);
    }

    [Fact]
    public void Homes_claim_with_the_bonus_open_asks_first_and_then_the_server_pays_the_day_once()
    {
        var clock = new ScriptedClock();
        using var server = new ServerOfThisGame(clock);
        using var game = server.LaunchAtHome();
        var log = HunterLogRuntime.Instance!;
        Refresh(game, log);
        var moneyBefore = GameJourney.ServerBalance("money");
        BookOnTheServer(game, clock, "gdawlqweqe", 2);
        ShootAndBag("Whitetail Deer");
        ShootAndBag("Whitetail Deer");
        Assert.Equal((1, 2, "bag_duck_4"), (log.Today!.day, log.Today.baseProgress, log.Today.bonusChallengeId));

        // the ducks are still to hunt: CLAIM TASK asks first, and Escape leaves everything as it was
        PressOnMenu(game, "ClaimButton");
        game.Until(() => HunterLogClaimConfirmShown(), "the claim confirmation");
        game.Tap(KeyCode.Escape);
        game.Frames(5);
        Assert.False(HunterLogClaimConfirmShown());
        Assert.Equal(MenuState.Home, MenuController.Instance!.menuState);
        Assert.False(HunterLogStorage.IsClaimed(1));

        // asked again and confirmed: the server pays the base reward once
        PressOnMenu(game, "ClaimButton");
        game.Until(() => HunterLogClaimConfirmShown(), "the claim confirmation");
        game.ClickButton("hl-confirm-claim");
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the claim's answer");
        Assert.True(HunterLogStorage.IsClaimed(1), game.LogTail());
        Assert.Equal(moneyBefore + 300, GameJourney.ServerBalance("money"));
        Assert.StartsWith("Rewards claimed!", MessageController.Instance!.showedMessage!.content);
        game.Tap(KeyCode.Enter);
        game.Frames(5);

        // a claimed day has nothing to give up: no question, and nothing paid twice
        PressOnMenu(game, "ClaimButton");
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the second claim's answer");
        Assert.False(HunterLogClaimConfirmShown());
        Assert.Equal("Unable to claim: already claimed.", MessageController.Instance!.showedMessage!.content);
        Assert.Equal(moneyBefore + 300, GameJourney.ServerBalance("money"));
    }

    /// <summary>A menu button pressed once nothing modal (a loading overlay, a notice, an advert) holds the menu's pointer.</summary>
    private static void PressOnMenu(GameJourney game, string button)
    {
        game.Until(() => ModalInputBlocker.Instance is not { Blocking: true }, "the menu free to press");
        game.ClickButton(button);
    }

    private static bool HunterLogClaimConfirmShown() => Fernwick.Game.Menu.Shell.HunterLog.HunterLogClaimConfirm.Active;

    private static void Play(GameJourney game, ScriptedClock clock, bool offlineOnTheFourthDay)
    {
        {
            var log = HunterLogRuntime.Instance!;
            Refresh(game, log);

            // day 1: the server assigned the calendar's first challenges
            Assert.Equal((1, 0, "bag_deer_2", 2), (log.Today!.day, log.Today.cycleNum, log.Today.baseChallengeId, log.Today.baseGoal));
            Assert.True(game.Logged("[HUNTER_LOG] day_assigned"), game.LogTail());
            var moneyBefore = GameJourney.ServerBalance("money");

            BookOnTheServer(game, clock, "gdawlqweqe", 2);
            ShootAndBag("Whitetail Deer");
            ShootAndBag("Whitetail Deer");
            Assert.Equal(2, log.Today.baseProgress);
            Assert.Equal(2, game.LogCount("[HUNTER_LOG] challenge_progressed | streakDay=1 slot=base"));

            // the claim button pressed twice: one claim, paid once by the server
            HunterLogClaimResult? first = null, second = null;
            log.ClaimToday(r => first = r);
            log.ClaimToday(r => second = r);
            Assert.Equal("claim_in_flight", second!.error);
            game.Until(() => first != null, "the claim's answer");
            Assert.True(first!.success, game.LogTail());
            Assert.Equal(moneyBefore + 300, GameJourney.ServerBalance("money"));
            Assert.Equal(GameJourney.ServerBalance("money"), SaveManager.Money);
            Assert.True(game.Logged("[HUNTER_LOG] claim_paid_by_server | day=1 "), game.LogTail());
            Assert.Equal("already_claimed", Claim(game, log).error);
            Assert.Equal(moneyBefore + 300, GameJourney.ServerBalance("money"));

            // the next UTC day: streak day 2
            SetClocks(clock, new DateTime(2026, 3, 2, 0, 5, 0, DateTimeKind.Utc));
            Refresh(game, log);
            Assert.Equal((2, "bag_birds_3"), (log.Today!.day, log.Today.baseChallengeId));
            Assert.True(game.Logged("rollover | kind=NextDayClaimed"), game.LogTail());
            BookOnTheServer(game, clock, "gpdiqksife", 3);
            for (var i = 0; i < 3; i++) ShootAndBag("Mallard", bird: true);
            Assert.True(Claim(game, log).success, game.LogTail());
            Assert.Equal(2, HunterLogStorage.ConsecutiveDays);

            // a shield bought in the test store, booked by the server for the store's receipt
            Assert.True(IAPController.Buy(StoreCatalog.Shield1));
            game.Until(() => MessageController.MessageCurrentlyDisplayed, "the test store's sheet");
            game.Tap(KeyCode.Alpha1);
            game.Until(() => game.Logged("[IAP] purchase_delivered"), "the server's booking of the shield");
            Assert.Equal(1, StreakShieldManager.Count);
            game.Until(() => MessageController.MessageCurrentlyDisplayed, "the shield's notice").Tap(KeyCode.Enter);

            // day 3 is opened but not claimed; on day 4 the server spends the shield on it
            SetClocks(clock, new DateTime(2026, 3, 3, 9, 0, 0, DateTimeKind.Utc));
            Refresh(game, log);
            Assert.Equal(3, log.Today!.day);
            if (offlineOnTheFourthDay)
            {
                // no network on day 4: the device's own day change finds day 3 unclaimed, and the menu asks
                HostedBackend.Local!.Switches.Unreachable = true;
                SetClocks(clock, new DateTime(2026, 3, 4, 9, 0, 0, DateTimeKind.Utc));
                log.EnsureFreshAssignment();
                log.RefreshServerStateAsync(null);
                game.Until(() => MessageController.MessageCurrentlyDisplayed && MessageController.Instance!.showedMessage?.caption == DailyTaskController.ShieldCaption,
                    "the shield's question");
                Assert.Equal("You missed yesterday. Use 1 streak shield to continue? (1 remaining)", MessageController.Instance!.showedMessage!.content);
                game.Tap(KeyCode.Alpha1).Frames(5);
                Assert.Equal(0, StreakShieldManager.Count);
                Assert.True(HunterLogStorage.IsClaimed(3) && HunterLogStorage.IsShielded(3));
                Assert.Equal((4, 3), (HunterLogStorage.StreakDay, HunterLogStorage.ConsecutiveDays));
                Assert.Equal(HunterLogStreakPromptKind.None, HunterLogStreakPrompt.Current());
                Assert.False(MessageController.MessageCurrentlyDisplayed);
                game.AssertFarmStandsAndHubAnswers("the shield spent offline");
                return;
            }
            SetClocks(clock, new DateTime(2026, 3, 4, 9, 0, 0, DateTimeKind.Utc));
            Refresh(game, log);
            Assert.True(game.Logged("[HUNTER_LOG] streak_saved_by_shield"), game.LogTail());
            Assert.Equal((4, 0), (HunterLogStorage.StreakDay, StreakShieldManager.Count));
            Assert.True(HunterLogStorage.IsClaimed(3) && HunterLogStorage.IsShielded(3));
            Assert.Equal(HunterLogStreakPromptKind.None, HunterLogStreakPrompt.Current());

            // three days later: the gap ends the streak and starts a new cycle
            SetClocks(clock, new DateTime(2026, 3, 7, 9, 0, 0, DateTimeKind.Utc));
            Refresh(game, log);
            Assert.True(game.Logged("rollover | kind=HardReset"), game.LogTail());
            Assert.True(game.Logged("[HUNTER_LOG] streak_ended"), game.LogTail());
            Assert.Equal((1, 1), (HunterLogStorage.StreakDay, HunterLogStorage.CycleNum));
            Assert.Equal(HunterLogStreakPromptKind.StreakEnded, HunterLogStreakPrompt.Current());
            // the menu tells the player once, and CONTINUE settles it: the new streak starts without another word
            game.Until(() => MessageController.MessageCurrentlyDisplayed && MessageController.Instance!.showedMessage?.caption == DailyTaskController.EndedCaption,
                "the streak's end told");
            Assert.Equal(DailyTaskController.EndedAfterGap, MessageController.Instance!.showedMessage!.content);
            game.Tap(KeyCode.Enter).Frames(5);
            Assert.Equal(HunterLogStreakPromptKind.None, HunterLogStreakPrompt.Current());
            Assert.False(HunterLogStorage.StreakEndedPending);
            Refresh(game, log);
            Assert.False(MessageController.MessageCurrentlyDisplayed);
            Assert.False(game.Logged("save_write_blocked"), game.LogTail());
            game.AssertFarmStandsAndHubAnswers("the streak's end told");
        }
    }
}
