/*
 * Runs the hunt screen in each game mode against small fakes of the mode services and checks what
 * the player would see. A test registers its fake first, then calls Hunt, which builds the
 * controller, spawner, hunter and screen and spawns the player; the screen picks the fake up on
 * the way. After that the test changes the fake's state and raises its event, or calls a screen
 * method directly, and reads the panels. Two fakes also expose their subscriber count, so double
 * binding and leftover handlers show up as a wrong number.
 */
using Fernwick.Game.Hunt.Modes;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The modes on the hunt screen: the heli clock and summary, the duck hunt's score and result lock, the guided task panel and the daily-task chip.</summary>
public sealed class ModeScreensTests : HunterTestBase
{
    private sealed class Heli : IHeliHuntScreen
    {
        public HeliHuntState state { get; set; }
        public float timeLeft { get; set; } = 90;
        public string TimeLimitString => "1:30";
        public HuntSummary? huntSummary { get; set; }
        public event Action? OnHeliHuntStateChanged;
        /// <summary>
        /// The state is stored before the event goes out, because the event carries no value and a
        /// handler has to read the new state back from here. Setting the property alone notifies
        /// nobody.
        /// </summary>
        public void Change(HeliHuntState s)
        {
            state = s;
            OnHeliHuntStateChanged?.Invoke();
        }
    }

    private sealed class Duck : IDuckHuntScreen
    {
        public DuckHuntState state { get; set; }
        /// <summary>
        /// Changing the count raises no event, so a test must ask the screen to refresh its score
        /// afterwards.
        /// </summary>
        public int ducksKilled { get; set; }
        public string TimeLimitString => "3:00";
        /// <summary>
        /// Follows the state, so moving to Summary also turns on the lock that keeps the other hunt
        /// screens hidden.
        /// </summary>
        public bool ResultOnScreen => state == DuckHuntState.Summary;
        public int results;
        private Action? changed;
        /// <summary>
        /// Counts handlers, not distinct listeners: the same method added twice gives 2. With no
        /// handler the delegate is null and the count is 0.
        /// </summary>
        public int subscribers => changed?.GetInvocationList().Length ?? 0;
        public event Action? OnDuckHuntStateChanged
        {
            add => changed += value;
            remove => changed -= value;
        }
        public void Change(DuckHuntState s)
        {
            state = s;
            changed?.Invoke();
        }
        public void ReturnToFarm() { }
        public void ShowResult() => results++;
    }

    private sealed class Guided : IGuidedHuntScreen
    {
        public GuidedHuntStage guidedHuntStage { get; set; }
        public string TaskDescription => "BAG THE RARE WHITE DEER";
        /// <summary>
        /// Filled from the start, so the Result stage has shots to list without further setup.
        /// </summary>
        public HuntSummary? huntSummary { get; set; } = new() { shotsHit = 1, shotsFired = 2 };
        public event Action<bool>? OnGuidedHuntStageChanged;
        /// <summary>
        /// The stage is stored first for the handlers to read; the event itself passes on just the
        /// sound flag.
        /// </summary>
        public void Change(GuidedHuntStage s, bool sound)
        {
            guidedHuntStage = s;
            OnGuidedHuntStageChanged?.Invoke(sound);
        }
    }

    /// <summary>
    /// Stands in for the day's log. Its fields can be altered silently, and Changed tells the
    /// screen to read them again; keeping the two apart lets a test have the log move on without an
    /// announcement.
    /// </summary>
    private sealed class Log : IHunterLogHud
    {
        public bool IsRetiredByHunterLog => true;
        public bool built = true, done, claimed, canClaim;
        public string line = "TODAY: 1/3";
        private Action? changed;
        public int subscribers => changed?.GetInvocationList().Length ?? 0;
        /// <summary>
        /// Hands out the current fields on each call, so a listener sees whatever was set last. The
        /// return value is the built flag, which stays true in these tests.
        /// </summary>
        public bool TryGetToday(out bool allChallengesDone, out bool isClaimed, out bool claimable, out string text)
        {
            allChallengesDone = done;
            isClaimed = claimed;
            claimable = canClaim;
            text = line;
            return built;
        }
        public void Changed() => changed?.Invoke();
        public event Action? OnTodayProgressChanged { add => changed += value; remove => changed -= value; }
    }

    private readonly RecordedDialogs dialogs = new();

    /// <summary>
    /// Services have to be registered before this call, since the screen binds to them while the
    /// scene starts. The frames before SpawnPlayer let the new components wake and start, and the
    /// one after lets the screen react to the spawned hunter.
    /// </summary>
    private (GameplayController gc, GameplayUI ui) Hunt(GameplayMode mode)
    {
        Services.Use<IHuntDialogs>(dialogs);
        var gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        gc.gameplayMode = mode;
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        spawner.character = HunterFactory.Create(Vector3.Zero).gameObject;
        var ui = new GameObject("GameplayUI").AddComponent<GameplayUI>();
        Frames(2);
        spawner.SpawnPlayer();
        Frames(1);
        return (gc, ui);
    }

    [Fact]
    public void A_heli_hunt_hints_before_the_first_shot_blinks_while_it_runs_and_sums_up_at_the_end()
    {
        var heli = new Heli();
        Services.Use<IHeliHuntScreen>(heli);
        var (_, ui) = Hunt(GameplayMode.HeliHunt);

        // Before the first shot the hint is up and the clock does not blink; the announcement
        // takes its 1:30 from the fake's time limit string, not from timeLeft.
        heli.Change(HeliHuntState.WaitingForFirstShot);
        Assert.True(ui.timerHint.active);
        Assert.False(ui.timerColorBlink.enabled);
        Assert.Equal(("HELI HUNT", "YOU HAVE 1:30 TO HUNT AS MANY ANIMALS AS POSSIBLE"), (ui.gameModeAnnouncePanel.upperText, ui.gameModeAnnouncePanel.lowerText));
        Assert.Equal("0", ui.scoreText);

        heli.Change(HeliHuntState.Hunt);
        Assert.False(ui.timerHint.active);
        Assert.True(ui.timerColorBlink.enabled);
        // The blink interval is worked out per frame from the time left, so a frame must pass
        // before each check: 90 seconds gives 0.5, 9.5 seconds the faster 0.2.
        Frames(1);
        Assert.Equal(0.5f, ui.timerColorBlink.interval);
        heli.timeLeft = 9.5f;
        Frames(1);
        Assert.Equal(0.2f, ui.timerColorBlink.interval);

        // two kills weighing 150 and 95, sold for 1200 and 800
        heli.huntSummary = new HuntSummary { shotsHit = 2, shotsFired = 3 };
        // The summary must be complete before the state moves to Summary, because that change
        // fills the lines. Weights add up to 150 + 95 = 245 pounds and sale prices to 1200 + 800 =
        // $2,000.
        heli.huntSummary.killInfos.Add(new Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo { animalCustomConfig = new() { weight = 150 }, sellPrice = 1200 });
        heli.huntSummary.killInfos.Add(new Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo { animalCustomConfig = new() { weight = 95 }, sellPrice = 800 });
        heli.Change(HeliHuntState.Summary);
        Assert.True(ui.summaryScreen.active);
        Assert.False(ui.timerColorBlink.enabled);
        Assert.Equal("2", ui.scoreText);
        Assert.Equal(new[] { "ANIMALS BAGGED: 2", "POUNDS: 245", "EARNED: $2,000", "SHOTS TAKEN: 3", "SHOTS HIT: 2" }, ui.summaryScreenController.lines);
    }

    [Fact]
    public void A_duck_hunt_binds_once_and_its_result_locks_the_hunt_screens()
    {
        var duck = new Duck();
        Services.Use<IDuckHuntScreen>(duck);
        var (gc, ui) = Hunt(GameplayMode.DuckHunt);
        // Binding again must not add a second handler, or each state change would be handled twice
        // and the result shown more than once.
        ui.BindDuckHuntHud();
        ui.BindDuckHuntHud();
        Assert.Equal(1, duck.subscribers);
        Assert.False(ui.timerPanel.active);

        duck.Change(DuckHuntState.WaitingForFirstShot);
        Assert.Equal("SHOTGUN ONLY — SHOOT AS MANY DUCKS AS YOU CAN IN 3:00", ui.gameModeAnnouncePanel.lowerText);
        // The icon row holds 12, numbered from 0, so its last one is DuckKill_11. With 14 ducks
        // all 12 light up and the remaining 2 go into the overflow text, while the score still
        // gives the full 14.
        duck.ducksKilled = 14;
        ui.UpdateDuckHuntScore();
        Assert.Equal("14", ui.scoreText);
        Assert.Equal(12, ui.duckKillIcons.Count(i => i.active));
        Assert.Equal("DuckKill_11", ui.duckKillIcons[^1].name);
        Assert.Equal("+2", ui.duckKillOverflowText);

        // Entering Summary must ask the service for its result exactly once and clear the walking,
        // scope and control layers beneath it.
        duck.Change(DuckHuntState.Summary);
        Assert.Equal(1, duck.results);
        Assert.False(ui.walkingScreen.active);
        Assert.False(ui.scopeScreen.active);
        Assert.False(ui.normalWalkingGameplayControls.active);
        // the result stays on top whatever the character does next
        gc.ChangeCharacterState(CharacterState.Driving);
        Assert.False(ui.drivingScreen.active);
        Assert.False(ui.walkingScreen.active);
    }

    [Fact]
    public void A_guided_hunt_shows_its_task_panel_its_stages_and_its_result()
    {
        var guided = new Guided();
        Services.Use<IGuidedHuntScreen>(guided);
        var (_, ui) = Hunt(GameplayMode.GuidedHunt);
        // Stands for the mode change notice: in a guided hunt it turns the stage panel on and
        // gives it its title.
        ui.OnGameplayModeChanged();
        Assert.True(ui.huntTaskStagePanel.Active);
        Assert.Equal("GUIDED HUNT", ui.huntTaskStagePanel.upperText);

        // The task is announced once spawning has finished, with the lower line taken from the
        // service's task description.
        ui.OnSpawningGuidedHuntAnimalStarted();
        ui.OnSpawningGuidedHuntFinished();
        Assert.Equal(("GUIDED HUNT", "BAG THE RARE WHITE DEER"), (ui.gameModeAnnouncePanel.upperText, ui.gameModeAnnouncePanel.lowerText));

        guided.Change(GuidedHuntStage.FindKillAnimal, true);
        Assert.Equal("FIND AND KILL THE ANIMAL", ui.huntTaskStagePanel.lowerText);
        Assert.False(ui.summaryScreen.active);
        // Result opens the summary from the service's hunt summary, here 1 hit out of 2 shots, and
        // going back to None closes it. The stage text before that must leave the summary shut.
        guided.Change(GuidedHuntStage.Result, false);
        Assert.True(ui.summaryScreen.active);
        Assert.Contains("SHOTS HIT: 1", ui.summaryScreenController.lines);
        Assert.Contains("SHOTS TAKEN: 2", ui.summaryScreenController.lines);
        guided.Change(GuidedHuntStage.None, false);
        Assert.False(ui.summaryScreen.active);
    }

    [Fact]
    public void A_free_hunt_without_a_guided_hunt_shows_no_guided_panel()
    {
        // No guided hunt service is registered here, so both handlers must cope with its absence
        // and leave the panels off.
        var (_, ui) = Hunt(GameplayMode.FreeHunt);
        ui.OnGameplayModeChanged();
        ui.OnGuidedHuntStageChanged(true);
        Assert.False(ui.huntTaskStagePanel.Active);
        Assert.False(ui.summaryScreen.active);
    }

    /// <summary>
    /// Both conditions are needed: a free hunt not started from the menu shows no chip, and neither
    /// do the other modes when started from it.
    /// </summary>
    [Theory]
    [InlineData(GameplayMode.FreeHunt, true, true)]
    [InlineData(GameplayMode.FreeHunt, false, false)]
    [InlineData(GameplayMode.HeliHunt, true, false)]
    [InlineData(GameplayMode.StandNShoot, true, false)]
    public void The_old_daily_task_chip_shows_only_in_a_free_hunt_from_the_menu(GameplayMode mode, bool fromMenu, bool shown)
    {
        // The log runtime is switched off so the old daily task drives the chip. This and the
        // GameState values must be in place before Hunt, as the chip is checked right after the
        // scene has started.
        Fernwick.Game.Meta.HunterLog.HunterLogRuntime.EnsureInstance().enabled = false;
        GameState.fromMenu = fromMenu;
        GameState.currentDailyTask = new DailyTask { goal = 2, currentlyBagged = 0 };
        var (_, ui) = Hunt(mode);
        Assert.Equal(shown, ui.dailyTaskProgressPanel.active);
        Assert.Equal(shown, ui.dailyTaskProgressPanel.isSetup);
    }

    /// <summary>
    /// An unfinished task keeps the chip with its count, 1 of 2. Once the count reaches the goal
    /// the chip goes and the banner comes up. Nothing remembers that announcement, so a later
    /// refresh brings the banner back, unlike the hunter's log, which speaks once.
    /// </summary>
    [Fact]
    public void Finishing_the_old_daily_task_hides_the_chip_and_every_refresh_announces_it()
    {
        Fernwick.Game.Meta.HunterLog.HunterLogRuntime.EnsureInstance().enabled = false;
        GameState.fromMenu = true;
        var task = new DailyTask { goal = 2, currentlyBagged = 1 };
        GameState.currentDailyTask = task;
        var (_, ui) = Hunt(GameplayMode.FreeHunt);
        ui.UpdateDailyTaskPanel();
        Assert.True(ui.dailyTaskProgressPanel.active);
        Assert.EndsWith("(1/2)", ui.dailyTaskProgressPanel.text);

        task.currentlyBagged = 2;
        ui.UpdateDailyTaskPanel();
        Assert.False(ui.dailyTaskProgressPanel.active);
        Assert.Equal("DAILY TASK IS DONE!", ui.gameModeAnnouncePanel.upperText);
        // Hiding the banner first makes the last check meaningful: it can be active again only
        // because the second refresh announced the task anew.
        ui.gameModeAnnouncePanel.Hide();
        ui.UpdateDailyTaskPanel();
        Assert.True(ui.gameModeAnnouncePanel.active);
    }

    /// <summary>
    /// Either flag alone is enough to hide the chip: all challenges done, or the day already
    /// claimed.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_hunters_log_chip_shows_while_todays_challenges_are_open(bool done, bool claimed, bool shown)
    {
        GameState.fromMenu = true;
        var log = new Log { done = done, claimed = claimed };
        Services.Use<IHunterLogHud>(log);
        var (_, ui) = Hunt(GameplayMode.FreeHunt);
        Assert.Equal(shown, ui.dailyTaskProgressPanel.active);
        // The screen has already subscribed while starting, so this repeat must leave the count at
        // 1; the flag checked below records that state.
        ui.SubscribeHunterLogHud();
        Assert.Equal(1, log.subscribers);
        Assert.True(ui._hunterLogHudSubscribed);
        if (shown) Assert.Equal("TODAY: 1/3", ui.dailyTaskProgressPanel.text);
        // Called directly to check the teardown: the handler must come off, or the log would go on
        // calling a destroyed screen.
        ui.OnDestroy();
        Assert.Equal(0, log.subscribers);
    }

    [Fact]
    public void The_hunters_log_chip_says_once_that_the_base_can_be_claimed_and_once_that_the_day_is_done()
    {
        GameState.fromMenu = true;
        var log = new Log();
        Services.Use<IHunterLogHud>(log);
        var (_, ui) = Hunt(GameplayMode.FreeHunt);
        Assert.True(ui.dailyTaskProgressPanel.active);

        // the base bagged: the chip moves on to the bonus and the banner says the day can be claimed
        log.canClaim = true;
        log.line = "BONUS: Bag four ducks (0/4)";
        // The line and the claim flag are set before the notice, since the handler reads the log
        // again when it arrives.
        log.Changed();
        Assert.Equal(("BASE TASK IS DONE!", "FINISH THE BONUS OR CLAIM AT YOUR FARM"), (ui.gameModeAnnouncePanel.upperText, ui.gameModeAnnouncePanel.lowerText));
        Assert.Equal(("BONUS: Bag four ducks (0/4)", true), (ui.dailyTaskProgressPanel.text, ui.dailyTaskProgressPanel.active));
        // the next kill says nothing again
        ui.gameModeAnnouncePanel.Hide();
        log.line = "BONUS: Bag four ducks (1/4)";
        // The day can still be claimed, so this notice meets the same condition as the first. The
        // banner has to stay hidden while the chip's text still moves on to 1/4.
        log.Changed();
        Assert.False(ui.gameModeAnnouncePanel.active);
        Assert.Equal("BONUS: Bag four ducks (1/4)", ui.dailyTaskProgressPanel.text);

        // the bonus bagged too: the chip goes and the banner sends the hunter home to claim, once
        log.done = true;
        log.Changed();
        Assert.False(ui.dailyTaskProgressPanel.active);
        Assert.Equal(("HUNTER'S LOG IS DONE!", "CLAIM YOUR REWARD AT YOUR FARM"), (ui.gameModeAnnouncePanel.upperText, ui.gameModeAnnouncePanel.lowerText));
        ui.gameModeAnnouncePanel.Hide();
        // A repeated notice with the day still done must not bring the banner back.
        log.Changed();
        Assert.False(ui.gameModeAnnouncePanel.active);
    }

    /// <summary>
    /// A kill by the local player makes the screen read the log again; a kill by someone else
    /// leaves the old text standing even though the log's line has changed.
    /// </summary>
    [Theory]
    [InlineData(true, "BONUS: Bag four ducks (1/4)")]
    [InlineData(false, "TODAY: 1/3")]
    public void The_players_own_kill_redraws_the_log_chip_a_frame_later_and_another_hunters_kill_nothing(bool byLocalPlayer, string after)
    {
        GameState.fromMenu = true;
        var log = new Log();
        Services.Use<IHunterLogHud>(log);
        var (_, ui) = Hunt(GameplayMode.FreeHunt);
        Assert.Equal("TODAY: 1/3", ui.dailyTaskProgressPanel.text);

        // the log has booked the animal, without a word of its own
        log.line = "BONUS: Bag four ducks (1/4)";
        var kill = new KillEvent { ByLocalPlayer = byLocalPlayer, AnimalSpeciesName = "Mallard", AnimalInfoGuid = "duck01", IsBird = true };
        KillEventDispatcher.Raise(kill);
        KillEventDispatcher.RaiseBag(kill);
        // Still the old text right after both events: the redraw is put off to a later frame,
        // which gives the log time to book the animal first.
        Assert.Equal("TODAY: 1/3", ui.dailyTaskProgressPanel.text);
        Frames(2);
        Assert.Equal(after, ui.dailyTaskProgressPanel.text);
    }
}
