/*
 * Exercises the career panel: paging seasons, skipping a mission freely or for a rewarded video,
 * re-rolling one, and the labels and reports around them. The fixtures build seasons with one
 * finished mission and the second one open, then create a screen, which holds the selection, and a
 * panel acting on it. A panel request only queues a question on the static
 * MessageController.stack; the test answers by invoking yesAction or noAction, and the career
 * record changes after that. The stack is cleared before asking, so that the one entry found is
 * the question under test.
 */
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>The career panel's own operations: season paging and the mission skip paid by a rewarded video.</summary>
public sealed class CareerPanelTests : CareerTestBase
{
    /// <summary>The ad service: its placement's reward reaches the career screen, at once or when the test says.</summary>
    private sealed class Ads(bool available, bool payAtOnce = true) : ICareerSkipAds
    {
        /// <summary>
        /// Placements in the order they were shown; an empty list proves that no video was started.
        /// </summary>
        public readonly List<string> shown = new();
        /// <summary>
        /// Holds the reward when it is not paid at once, so a test can change the career while the
        /// video plays and then deliver it, even twice.
        /// </summary>
        public Action? pending;
        public bool CanShow(string placement) => available;
        public void ShowSkipCareerLevelRewardedVideo()
        {
            shown.Add(CareerScreenController_UI.SkipPlacement);
            // Looks the panel up when the reward arrives, not when the video starts, and does
            // nothing if there is no panel by then.
            void Rewarded() => CareerScreenController_UI.Instance?.GrantLevelSkipping();
            if (payAtOnce) Rewarded();
            else pending = Rewarded;
        }
    }

    /// <summary>
    /// Answers the permission half of the developer tools check with a fixed value, which leaves
    /// the grant as the part a test varies.
    /// </summary>
    private sealed class Permission(bool allowed) : DevToolsEntitlement.IPermission
    {
        public bool DevPinsAllowed => allowed;
    }

    /// <summary>A career of <paramref name="seasons"/> seasons of four missions, each at its second mission.</summary>
    private (CareerController Career, CareerScreenController Screen, CareerScreenController_UI Panel) Seasons(int seasons)
    {
        // Drops the generated seasons so that the count, the mission numbers and the progress are
        // exactly those built below.
        var c = NewCareer();
        c.careerData!.seasons.Clear();
        for (var s = 0; s < seasons; s++)
        {
            var season = new CareerSeason { seasonIndex = s, currentLevel = 1 };
            for (var i = 0; i < 4; i++)
            {
                var level = Level(CareerTaskType.KillAnimals, 1);
                level.seasonIndex = s;
                // Only mission 0 is finished, which agrees with currentLevel = 1: the open mission
                // is the first unfinished one.
                level.mainTaskCompleted = i < 1;
                season.levels.Add(level);
            }
            c.careerData.seasons.Add(season);
        }
        var screen = new GameObject("CareerScreen").AddComponent<CareerScreenController>();
        // Opens the screen on the latest season and its current mission, so with two seasons a
        // request made straight away concerns season 1, mission 1.
        screen.Initialize();
        return (c, screen, new GameObject("CareerPanel").AddComponent<CareerScreenController_UI>());
    }

    /// <summary>
    /// Unlike Seasons, this keeps the generated season 0, adds one season of four missions after it
    /// and starts with season 0 selected. A test that wants the later season has to select it.
    /// </summary>
    private (CareerController Career, CareerScreenController Screen, CareerScreenController_UI Panel) TwoSeasons()
    {
        var c = NewCareer();
        var season = new CareerSeason { seasonIndex = 1, currentLevel = 1 };
        for (var i = 0; i < 4; i++)
        {
            var level = Level(CareerTaskType.KillAnimals, 1);
            level.seasonIndex = 1;
            level.mainTaskCompleted = i < 1;
            season.levels.Add(level);
        }
        c.careerData!.seasons.Add(season);
        var screen = new GameObject("CareerScreen").AddComponent<CareerScreenController>();
        screen.SelectSeason(0);
        return (c, screen, new GameObject("CareerPanel").AddComponent<CareerScreenController_UI>());
    }

    /// <summary>
    /// With two seasons the selection stays within 0 and 1; a step past either end leaves it
    /// unchanged instead of wrapping round.
    /// </summary>
    [Fact]
    public void The_arrows_page_through_the_seasons_and_stop_at_either_end()
    {
        var (_, screen, panel) = TwoSeasons();
        panel.PrevSeason();
        Assert.Equal(0, screen.selectedSeasonId);
        panel.NextSeason();
        Assert.Equal(1, screen.selectedSeasonId);
        panel.NextSeason();
        Assert.Equal(1, screen.selectedSeasonId);
        panel.PrevSeason();
        Assert.Equal(0, screen.selectedSeasonId);
    }

    /// <summary>
    /// The same question is asked whether or not a video can be shown. Availability matters only
    /// after Yes, when the missing video gives a message and leaves the mission open.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_skip_asks_first_and_the_video_s_reward_skips_the_open_mission(bool adAvailable, bool skipped)
    {
        var ads = new Ads(adAvailable);
        Root.Use<ICareerSkipAds>(ads);
        var (_, screen, panel) = TwoSeasons();
        screen.SelectSeason(1);
        // Selecting a season also selects its current mission, and that is the one the skip will
        // ask about.
        Assert.Equal(1, screen.selectedLevelId);
        MessageController.stack.Clear();
        panel.SkipLevelForAds();
        var ask = Assert.Single(MessageController.stack);
        Assert.Equal((CareerScreenController_UI.SkipTitle, CareerScreenController_UI.SkipText, "Yes", "No"), (ask.caption, ask.content, ask.yesCaption, ask.noCaption));
        // Answering No first must start no video; the same question is then answered Yes to follow
        // the other branch.
        ask.noAction?.Invoke();
        Assert.Empty(ads.shown);
        ask.yesAction!();
        // The fake pays at once, so the outcome is already in the record: mission 1 is done and
        // the open one moves from 1 to 2.
        Assert.Equal(skipped, screen.GetCurrentCareerSeason()!.levels[1].mainTaskCompleted);
        Assert.Equal(skipped ? 2 : 1, screen.GetCurrentCareerSeason()!.currentLevel);
        if (!skipped) Assert.Equal(CareerScreenController_UI.NoAdText, MessageController.stack.Last().content);
        else Assert.Equal([CareerScreenController_UI.SkipPlacement], ads.shown);
    }

    /// <summary>
    /// The number shown is what remains after this use: 3 gives 2, 1 gives 0, and 0 stays 0 rather
    /// than going negative. Exactly 1 takes the singular, and the space after "1 skip " in the row
    /// is trimmed off before comparing.
    /// </summary>
    [Theory]
    [InlineData(3, "2 skips")]
    [InlineData(2, "1 skip ")]
    [InlineData(1, "0 skips")]
    [InlineData(0, "0 skips")]
    public void The_skip_and_re_roll_questions_count_what_is_left_after_this_one(int remaining, string left)
    {
        Assert.Equal("Skip this mission? No stars or rewards will be given.\n" + left.TrimEnd() + " remaining after this.", CareerScreenController_UI.SkipDialogText(remaining));
        // Both texts count alike, so the expected re-roll wording is derived from the skip
        // wording: "2 skips" becomes "2 re-rolls".
        var rerolls = left.Replace("skip", "re-roll").TrimEnd();
        Assert.Equal("Re-roll this mission? A new random mission will be generated in its place.\n" + rerolls + " remaining after this.",
            CareerScreenController_UI.RerollDialogText(remaining));
    }

    /// <summary>
    /// Covers the skip that needs no video, with the player's question and the developer's. Both
    /// take one from the allowance, so 3 skips become 2 in either row.
    /// </summary>
    [Theory]
    [InlineData(false, "Skip Mission?", "Skip this mission? No stars or rewards will be given.\n2 skips remaining after this.")]
    [InlineData(true, "DEBUG: Skip Mission?", "DEBUG: Skip this mission?")]
    public void A_free_skip_asks_then_skips_the_mission_asked_about(bool developerMode, string title, string text)
    {
        Root.Use<DevToolsEntitlement.IPermission>(new Permission(true));
        // Sets the grant both ways, so a row does not depend on the state an earlier test left.
        if (developerMode) DevToolsEntitlement.Grant();
        else DevToolsEntitlement.Revoke();
        var (c, screen, panel) = Seasons(2);
        c.baseSkipCount = 3;
        MessageController.stack.Clear();
        panel.SkipMission();
        var ask = Assert.Single(MessageController.stack);
        // a debug build always has the developer tools, so there the question is the developer's whatever the grant
        if (DevToolsEntitlement.IsTestSuiteAvailable) (title, text) = (CareerScreenController_UI.DebugSkipTitle, CareerScreenController_UI.DebugSkipText);
        // The last member says there is no action behind No: declining just closes the question.
        Assert.Equal((title, text, "Yes", "No", false), (ask.caption, ask.content, ask.yesCaption, ask.noCaption, ask.noAction != null));
        // Pages away before answering. The answer must still apply to season 1, mission 1, so the
        // question has to remember its mission and not read the selection again.
        screen.SelectSeason(0);
        ask.yesAction!();
        Assert.True(c.careerData!.seasons[1].levels[1].mainTaskCompleted);
        Assert.Equal(2, c.GetRemainingSkips());
        // the screen opens again on the new current mission
        Assert.Equal((1, 2), (screen.selectedSeasonId, screen.selectedLevelId));
    }

    /// <summary>
    /// The question is asked with one re-roll left, so it announces 0 remaining, and that is the
    /// count found after Yes.
    /// </summary>
    [Fact]
    public void A_re_roll_asks_then_replaces_the_mission_asked_about()
    {
        var (c, _, panel) = Seasons(2);
        var before = c.careerData!.seasons[1].levels[1].mainTask;
        MessageController.stack.Clear();
        panel.RerollMission();
        var ask = Assert.Single(MessageController.stack);
        Assert.Equal((CareerScreenController_UI.RerollTitle, CareerScreenController_UI.RerollDialogText(1)), (ask.caption, ask.content));
        ask.yesAction!();
        // Compares references, because a random new mission could happen to have the same contents
        // as the old one.
        Assert.NotSame(before, c.careerData.seasons[1].levels[1].mainTask);
        Assert.Equal(0, c.GetRemainingRerolls());
    }

    /// <summary>
    /// The ad skip appears for the current mission of the latest season when an allowance is used
    /// up and no ad was used today. On the first season the re-roll button is hidden while its
    /// answer flag can still be true, so shown and answering have to be kept apart.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool, bool, bool, bool, bool, bool> Buttons => new()
    {
        // seasons, selected season, selected mission, free skip used, re-roll used, ad used today
        //   | skip answers, re-roll shown, re-roll answers, ad skip shown
        { 1, 0, 1, false, false, false, true, false, true, false },
        // on the first season the ad stands in for the free skip only
        { 1, 0, 1, true, false, false, false, false, true, true },
        { 1, 0, 1, true, true, false, false, false, false, true },
        { 1, 0, 1, true, false, true, false, false, true, false },
        // later seasons: either allowance used up offers the ad
        { 2, 1, 1, false, false, false, true, true, true, false },
        { 2, 1, 1, false, true, false, true, true, false, true },
        { 2, 1, 1, true, false, false, false, true, true, true },
        // anything but the current mission of the latest season: nothing
        { 2, 1, 0, true, true, false, false, true, false, false },
        { 2, 1, 2, true, true, false, false, true, false, false },
        { 2, 0, 1, true, true, false, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Skip_re_roll_and_ad_skip_answer_only_for_the_current_mission_of_the_latest_season(int seasons, int season, int level,
        bool skipUsed, bool rerollUsed, bool adToday, bool skip, bool rerollShown, bool reroll, bool ad)
    {
        var (c, screen, _) = Seasons(seasons);
        // The allowance is one of each, so a single use empties it and the count reads "(0/1)".
        if (skipUsed) c.careerData!.Skips.skipsUsedCount = 1;
        if (rerollUsed) c.careerData!.Rerolls.rerollsUsedCount = 1;
        // Stamps the last ad skip with the test clock's present time, which is what makes it count
        // as used today.
        if (adToday) c.careerData!.Skips.lastAdRestoreDayTicks = Clock.Ticks;
        screen.SelectSeason(season);
        // Must come after SelectSeason, which puts the selection back on that season's current
        // mission.
        screen.SelectLevel(level);
        var b = CareerScreenController_UI.SkipButtonsFor(screen);
        Assert.Equal((skip, skipUsed ? "(0/1)" : "(1/1)", rerollShown, reroll, rerollUsed ? "(0/1)" : "(1/1)", ad),
            (b.SkipInteractable, b.SkipCount, b.RerollActive, b.RerollInteractable, b.RerollCount, b.AdSkipActive));
    }

    /// <summary>
    /// With the free skip used, mission 1 here would offer the re-roll and the ad, as the table
    /// above shows, so their absence comes from the boss being selected.
    /// </summary>
    [Fact]
    public void The_boss_hunt_is_never_skipped()
    {
        var (c, screen, _) = Seasons(2);
        c.careerData!.Skips.skipsUsedCount = 1;
        screen.SelectSeason(1);
        screen.SelectBossHunt();
        Assert.Equal((false, false, false), (CareerScreenController_UI.SkipButtonsFor(screen).SkipInteractable,
            CareerScreenController_UI.SkipButtonsFor(screen).RerollInteractable, CareerScreenController_UI.SkipButtonsFor(screen).AdSkipActive));
    }

    /// <summary>
    /// A video takes time, and the career may change before its reward arrives. The reward belongs
    /// to the mission asked about: paging elsewhere does not matter, but it is void once that
    /// mission is no longer current or the day's ad skip is spent.
    /// </summary>
    public static TheoryData<string, bool> LateRewards => new()
    {
        // what happens while the ad plays | still granted
        { "pages to another season", true },
        { "skips the mission for free", false },
        { "already used an ad skip today", false },
    };

    [Theory]
    [MemberData(nameof(LateRewards))]
    public void The_ad_s_reward_skips_the_mission_asked_about_while_it_is_still_current(string meanwhile, bool granted)
    {
        var ads = new Ads(true, payAtOnce: false);
        Root.Use<ICareerSkipAds>(ads);
        var (c, screen, panel) = Seasons(2);
        MessageController.stack.Clear();
        panel.SkipLevelForAds();
        MessageController.stack.Single().yesAction!();
        switch (meanwhile)
        {
            case "pages to another season": screen.SelectSeason(0); break;
            case "skips the mission for free": Assert.True(c.UseSkip(1, 1)); break;
            default: c.careerData!.Skips.lastAdRestoreDayTicks = Clock.Ticks; break;
        }
        // Read after the interruption: the free skip has already moved it to 2, while in the other
        // two cases it is still 1.
        var current = c.careerData!.seasons[1].currentLevel;
        ads.pending!();
        var season = c.careerData.seasons[1];
        Assert.Equal(granted ? 2 : current, season.currentLevel);
        // Guards against the reward sliding on to the next mission when the one asked about was
        // already skipped.
        Assert.False(season.levels[2].mainTaskCompleted);
        // True also for the free skip, which finished the mission itself; the event check below
        // tells the two ways apart by their mechanism.
        Assert.Equal(meanwhile != "already used an ad skip today", season.levels[1].mainTaskCompleted);
        Assert.Equal(granted, Events.Any(e => e.Name == "careerLevelSkipped" && e.Params["mechanism"] == "ad_skip"));
        if (granted) Assert.Equal(Clock.Ticks, c.careerData.Skips.lastAdRestoreDayTicks);
        // a second report of the same reward grants nothing more
        ads.pending!();
        // Delivering the reward twice must not skip twice: the first grant has moved the open
        // mission on and stamped the day.
        Assert.Equal(granted ? 2 : current, season.currentLevel);
    }

    /// <summary>
    /// Skipping the last mission has to do what clearing it would and add a season, taking the
    /// record from 2 to 3.
    /// </summary>
    [Fact]
    public void An_ad_skip_of_the_season_s_last_mission_opens_the_next_season()
    {
        var ads = new Ads(true);
        Root.Use<ICareerSkipAds>(ads);
        var (c, screen, panel) = Seasons(2);
        c.careerData!.seasons[1].currentLevel = 3;
        // The open mission was changed behind the screen's back, so the selection is set up again;
        // otherwise the question would concern mission 1.
        screen.Initialize();
        MessageController.stack.Clear();
        panel.SkipLevelForAds();
        MessageController.stack.Single().yesAction!();
        Assert.True(c.careerData.seasons[1].levels[3].mainTaskCompleted);
        Assert.Equal(3, c.careerData.seasons.Count);
        // The free skip is still there, as one paid by a video does not draw on that allowance.
        Assert.Equal(1, c.GetRemainingSkips());
    }

    /// <summary>
    /// The horizontal place is (index + 1) / (count + 1), so pin 0 of 4 stands at 1/5 = 0.2 and a
    /// single pin at 0.5. The height passes through unchanged up to a cap: 0.9 becomes 0.72.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0.5f, 0.2f, 0.5f)]
    [InlineData(3, 4, 0.9f, 0.8f, 0.72f)]
    [InlineData(0, 1, 0.1f, 0.5f, 0.1f)]
    public void Mission_pins_spread_evenly_and_stay_off_the_map_s_top(int index, int count, float vert, float x, float y)
    {
        var (px, py) = CareerScreenController_UI.PinPosition(index, count, vert);
        Assert.Equal((x, y), (MathF.Round(px, 4), MathF.Round(py, 4)));
    }

    /// <summary>
    /// 62.5 and 87.5 are exact halves and go to the even neighbour, 62 and 88. A negative chance in
    /// a row stands for having no contract, which leaves the band's name alone as the label.
    /// </summary>
    [Theory]
    [InlineData(0.625f, "Trophy\n62% win\n$1500")]
    [InlineData(0.875f, "Trophy\n88% win\n$1500")]
    [InlineData(-1f, "Trophy")]
    public void A_band_button_reads_its_win_chance_rounded_half_to_even(float win, string label)
    {
        var contract = win < 0 ? null : new HuntContract { predictedWinProbability = win };
        if (contract != null) contract.rewards.money = 1500;
        Assert.Equal(label, CareerScreenController_UI.BandLabel(HuntContractBand.Trophy, contract));
    }

    /// <summary>
    /// The three results are the label, whether the band's contract is the active one, and whether
    /// pressing picks it. Trophy is active already and Legend has no contract on the board, so only
    /// Scout can be picked.
    /// </summary>
    [Theory]
    [InlineData(HuntContractBand.Scout, "Scout\n40% win\n$800", false, true)]
    [InlineData(HuntContractBand.Trophy, "Trophy\n62% win\n$1500", true, false)]
    [InlineData(HuntContractBand.Legend, "Legend", false, false)]
    public void A_band_button_picks_its_board_contract_unless_it_is_the_active_one_or_has_none(HuntContractBand band, string label, bool active, bool picks)
    {
        var level = Level(CareerTaskType.KillAnimals, 1);
        HuntContract Contract(HuntContractBand b, float win, int money)
        {
            // The stable id is the band's name, which is how the board's "Trophy" finds its active
            // contract.
            var c = new HuntContract { band = b, predictedWinProbability = win, stableId = b.ToString() };
            c.rewards.money = money;
            return c;
        }
        level.generatedContractBoard = new HuntContractBoardData { activeContractStableId = "Trophy" };
        level.generatedContractBoard.contracts.Add(Contract(HuntContractBand.Scout, 0.4f, 800));
        level.generatedContractBoard.contracts.Add(Contract(HuntContractBand.Trophy, 0.625f, 1500));
        Assert.Equal((label, active, picks), CareerScreenController_UI.BandButton(level, band));
    }

    /// <summary>
    /// Follows a selection from the screen through the bound view to its three outputs: the
    /// analytics event, the log lines and the lock text.
    /// </summary>
    [Fact]
    public void The_view_reports_each_selection_and_names_the_locked_one_s_reason()
    {
        var (c, screen, _) = Seasons(2);
        var level = c.careerData!.seasons[1].levels[1];
        level.mainTask!.targetAnimalGuid = "";
        level.generatedContractBoard = new HuntContractBoardData();
        // The values test the log's rounding: 0.456 is written as 0.46 and 3.25 as 3.3, so a half
        // goes up here, unlike on the band buttons.
        level.generatedContractBoard.contracts.Add(new HuntContract { band = HuntContractBand.Legend, predictedWinProbability = 0.456f, predictedDifficultyScore = 3.25f });
        var view = new GameObject("CareerView").AddComponent<CareerScreenView>();
        view.lockText = new GameObject("Lock").AddComponent<Text>();
        view.Bind(screen);
        screen.SelectLevel(1);
        var selected = Events.Last(e => e.Name == "careerLevelSelected");
        Assert.Equal(("1", "1", "KillAnimals", "Any"), (selected.Params["seasonId"], selected.Params["levelId"], selected.Params["taskType"], selected.Params["targetSpecies"]));
        // The second argument prints the captured log when the check fails, so the missing line
        // can be compared with what was written.
        Assert.True(Logged("level_selected"), string.Join("\n", Lines.Select(l => l.Text)));
        Assert.True(Logged("band=Legend") && Logged("win_prob=0.46") && Logged("difficulty=3.3"), string.Join("\n", Lines.Select(l => l.Text)));
        // Mission 2 lies beyond the open mission 1, so it can be selected and is reported, but the
        // view explains that it is locked.
        screen.SelectLevel(2);
        Assert.Equal(CareerScreenController_UI.LevelLockedMessage, view.lockText.text);
        screen.SelectBossHunt();
        Assert.Equal(CareerScreenController_UI.BossLockedMessage, view.lockText.text);
        // The boss has no mission number, so its selection is reported with -1.
        Assert.Equal("-1", Events.Last(e => e.Name == "careerLevelSelected").Params["levelId"]);
        // Finishing the boss changes the reason from locked to completed; the screen is refreshed
        // and the boss selected again so that the view rewrites its text.
        c.careerData.seasons[1].finishedBonusLevel = true;
        screen.Refresh();
        screen.SelectBossHunt();
        Assert.Equal(CareerScreenController_UI.BossCompletedMessage, view.lockText.text);
    }
}
