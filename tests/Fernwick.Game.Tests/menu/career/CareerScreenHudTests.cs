/*
 * Tests the career overlay without a display. Overlay builds a season, the screen controller that
 * holds the selection and the hud bound to a UI document; the tests then select missions, the boss
 * or the platinum bonus on the screen and read texts, classes and styles back from the hud. Others
 * call the static text helpers directly, with no document at all. The remaining ones cover
 * binding, both to a rebuilt document and to one without a map, and the older
 * CareerScreenController_UI with its band buttons.
 */
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Meta.Career;
using Button = Fernwick.Engine.UIElements.Button;
using Label = Fernwick.Engine.UIElements.Label;

namespace Fernwick.Game.Tests.Menu.Career;

/// <summary>The career overlay on a headless document: its binding, its texts, its pins and its touch rules.</summary>
public sealed class CareerScreenHudTests : CareerTestBase
{
    /// <summary>
    /// Builds season 1 with the given number of missions, of which the first `current` are
    /// completed. Overlay(4, 1) therefore has mission 0 done, mission 1 to play and missions 2 and
    /// 3 locked. Missions without a given height stand at 0.4.
    /// </summary>
    private (CareerController Career, CareerScreenController Screen, CareerSeason Season, CareerScreenHud Hud) Overlay(int missions, int current, float[]? heights = null)
    {
        var c = NewCareer();
        var season = new CareerSeason { seasonIndex = 1, currentLevel = current };
        for (var i = 0; i < missions; i++)
        {
            var level = Level(CareerTaskType.KillAnimals, 2);
            level.seasonIndex = 1;
            level.vertPosOnMap = heights != null && i < heights.Length ? heights[i] : 0.4f;
            level.mainTaskCompleted = i < current;
            season.levels.Add(level);
        }
        // The season has to be in the career data before SelectSeason(1) can pick it.
        c.careerData!.seasons.Add(season);
        var screen = new GameObject("CareerScreen").AddComponent<CareerScreenController>();
        var go = new GameObject("CareerScreenHud");
        go.AddComponent<UIDocument>();
        var hud = go.AddComponent<CareerScreenHud>();
        // The season is selected only after binding, and RefreshAll then draws from that
        // selection.
        Assert.True(hud.Bind());
        screen.SelectSeason(1);
        hud.RefreshAll();
        return (c, screen, season, hud);
    }

    [Fact]
    public void Four_missions_stand_at_sixths_of_the_map_and_their_heights_are_held_to_0_72()
    {
        var (_, _, _, hud) = Overlay(4, 1, [-0.2f, 0.9f, 0.3f, 0.5f]);
        Assert.Equal(4, hud.levelNodes.Count);
        // The map is split into missions + 2 parts, here six. Mission i stands at (i + 1) / 6, so
        // 16.67 to 66.67 percent, and the boss takes the fifth sixth at 83.33.
        Assert.Equal([16.67, 33.33, 50, 66.67], hud.levelNodes.Select(p => Math.Round(p.style.left.value.value, 2)).ToArray());
        // Heights are fractions shown as percent and clamped at both ends: -0.2 becomes 0 and 0.9
        // becomes 72, while 0.3 and 0.5 pass through.
        Assert.Equal([0, 72, 30, 50], hud.levelNodes.Select(p => Math.Round(p.style.bottom.value.value, 2)).ToArray());
        Assert.Equal(500f / 6, hud.bossButton!.style.left.value.value, 3);
        Assert.Equal(41f, hud.bossButton.style.bottom.value.value, 3);
        // Captions count from one, so the node at index 2 reads LEVEL 3.
        Assert.Equal("LEVEL 3", hud.levelNodes[2].Q<Label>("level-label")!.text);
        Assert.True(hud.levelNodes[0].ClassListContains("is-complete"));
        Assert.True(hud.levelNodes[1].ClassListContains("is-selected"));
        Assert.True(hud.levelNodes[2].ClassListContains("is-locked"));
    }

    /// <summary>
    /// The boss is mentioned only once all missions are done: 3 of 8 gets no suffix. A finished
    /// boss turns READY into DOWN, and the claimed bonus is appended after it.
    /// </summary>
    public static TheoryData<int, bool, bool, string> Progress => new()
    {
        // missions done of 8, boss finished, bonus claimed, progress line
        { 3, false, false, "3 OF 8 MISSIONS CLEARED" },
        { 8, false, false, "8 OF 8 MISSIONS CLEARED · BOSS READY" },
        { 8, true, false, "8 OF 8 MISSIONS CLEARED · BOSS DOWN" },
        { 8, true, true, "8 OF 8 MISSIONS CLEARED · BOSS DOWN · BONUS CLAIMED" },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void The_progress_line_counts_missions_and_adds_the_boss_and_bonus(int done, bool boss, bool bonus, string line)
    {
        var season = new CareerSeason { currentLevel = done, finishedBonusLevel = boss, platinumBonusCompleted = bonus };
        for (var i = 0; i < 8; i++) season.levels.Add(new CareerLevel { mainTaskCompleted = i < done });
        Assert.Equal(line, CareerScreenHud.ProgressLine(season, true));
        // The second argument says whether the season is open. When it is false, the lock text
        // replaces the count, whatever has been done.
        Assert.Equal("SEASON LOCKED", CareerScreenHud.ProgressLine(season, false));
        // A season without missions gives an empty line instead of "0 OF 0".
        Assert.Equal("", CareerScreenHud.ProgressLine(new CareerSeason(), true));
    }

    [Fact]
    public void A_locked_mission_shows_the_banner_and_a_disabled_start_and_the_boss_its_own_lock()
    {
        var (_, screen, _, hud) = Overlay(4, 1);
        // Nothing has been picked yet: the overlay starts on mission 1, the current one, which can
        // be played.
        Assert.Equal(("START LEVEL", true), (hud.startLabel!.text, hud.startButton!.enabledSelf));
        Assert.Equal(DisplayStyle.None, hud.lockBanner!.style.display.value);
        // Mission 3 is still locked because mission 1 has not been done. It can be selected all
        // the same, and only the start is refused.
        screen.SelectLevel(3);
        Assert.Equal(("LOCKED", false), (hud.startLabel.text, hud.startButton.enabledSelf));
        Assert.Equal((CareerScreenHud.LevelLockedMessage, DisplayStyle.Flex), (hud.lockBanner.text, hud.lockBanner.style.display.value));
        Assert.True(hud.levelNodes[3].ClassListContains("is-selected") && !hud.levelNodes[1].ClassListContains("is-selected"));
        // The boss is locked while missions remain. It brings its own message and hides the
        // contract board.
        screen.SelectBossHunt();
        Assert.Equal((CareerScreenHud.BossLockedMessage, "LOCKED"), (hud.lockBanner.text, hud.startLabel.text));
        Assert.True(hud.bossButton!.ClassListContains("is-selected") && hud.bossButton.ClassListContains("is-locked"));
        Assert.Equal("BOSS HUNT", hud.bossLabel!.text);
        Assert.Equal(DisplayStyle.None, hud.contractBoard!.style.display.value);
    }

    [Fact]
    public void The_platinum_bonus_without_a_platinum_gun_asks_for_one_and_gear_up_leads_to_the_locker()
    {
        var (_, screen, season, hud) = Overlay(4, 1);
        // The bonus is no numbered mission, so the large number gives way to a word, and is-word
        // marks it for styling.
        screen.SelectPlatinumBonus();
        Assert.Equal(("BONUS", "LOCKED", CareerScreenHud.PlatinumLockedMessage), (hud.selectedLevel!.text, hud.startLabel!.text, hud.lockBanner!.text));
        Assert.True(hud.selectedLevel.ClassListContains("is-word"));
        Assert.Equal(Fernwick.Game.Foundation.Tools.FormatMoney(5000), hud.mainReward!.text);
        Assert.Equal(("GOLD", "50"), (hud.bonusTask!.text, hud.bonusReward!.text));
        Assert.True(hud.loadoutRow!.ClassListContains("is-warn"));
        Assert.Equal(DisplayStyle.Flex, hud.gearUp!.style.display.value);
        // The flag is set straight on the data, so the bonus is selected again to make the hud
        // read it.
        season.platinumBonusCompleted = true;
        screen.SelectPlatinumBonus();
        Assert.Equal(("CLAIMED", CareerScreenHud.PlatinumClaimedMessage, "CLAIMED"), (hud.startLabel.text, hud.lockBanner.text, hud.platLabel!.text));
    }

    public static TheoryData<int, int> PlatinumMoney => new()
    {
        // tuned platinum money, shown money
        { -1, 5000 },
        { 0, 0 },
        { 7500, 7500 },
    };

    /// <summary>
    /// Only a negative amount means "use the default" of 5000. Zero is a real setting and must not
    /// be replaced.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlatinumMoney))]
    public void A_negative_platinum_reward_shows_the_default_and_zero_stays_zero(int tuned, int shown) =>
        Assert.Equal(shown, CareerScreenHud.PlatinumMoney(new FwCareerConfig { platinumBonusMoneyReward = tuned }));

    /// <summary>
    /// The three chances are exact in binary, so each gives a true half: 62.5 goes to 62, 87.5 to
    /// 88 and 12.5 to 12. Rounding halves up would give 63 and 13.
    /// </summary>
    public static TheoryData<double, string> Bands => new()
    {
        // predicted win, band caption
        { 0.625, "Trophy\n62% win\n$1500" },
        { 0.875, "Trophy\n88% win\n$1500" },
        { 0.125, "Trophy\n12% win\n$1500" },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void A_band_shows_its_win_chance_rounded_half_to_even_and_its_money(double win, string caption)
    {
        var contract = new HuntContract { band = HuntContractBand.Trophy, predictedWinProbability = (float)win };
        contract.rewards.money = 1500;
        Assert.Equal(caption, CareerScreenController_UI.BandLabel(HuntContractBand.Trophy, contract));
        // Without a contract there is no chance or money to show, so only the band's name is left.
        Assert.Equal("Trophy", CareerScreenController_UI.BandLabel(HuntContractBand.Trophy, null));
    }

    /// <summary>
    /// The dot is put in only when both sides have text, so a lone side never carries a dangling
    /// separator.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("KILL 2 DEER", "", "KILL 2 DEER")]
    [InlineData("", "Use a shotgun", "Use a shotgun")]
    [InlineData("KILL 2 DEER", "Use a shotgun", "KILL 2 DEER · Use a shotgun")]
    public void The_inline_join_drops_an_empty_side(string main, string extra, string joined) =>
        Assert.Equal(joined, CareerScreenHud.InlineJoin(main, extra));

    [Fact]
    public void The_skip_row_counts_the_free_skips_and_hides_the_re_roll_on_the_first_season()
    {
        var (career, screen, _, hud) = Overlay(4, 1);
        // The row is worked out from the screen's selection and the career alone. The hud's own
        // caption is compared with it, so the two cannot drift apart.
        var row = CareerScreenHud.SkipRow(screen, career);
        Assert.StartsWith("SKIP (", row.SkipCaption);
        Assert.StartsWith("RE-ROLL (", row.RerollCaption);
        Assert.Equal(hud.skipMission!.text, row.SkipCaption);
        // The selected season has index 1, and the re-roll is offered there.
        Assert.True(row.RerollShown);
        // a mission other than the current one of the latest season is never skipped
        screen.SelectLevel(0);
        Assert.False(CareerScreenHud.SkipRow(screen, career).SkipEnabled);
        Assert.False(hud.skipMission.enabledSelf);
    }

    [Fact]
    public void Only_buttons_and_pins_take_touches_and_a_label_inside_a_button_leaves_it_to_the_button()
    {
        var (_, _, _, hud) = Overlay(3, 0);
        var root = hud.boundDocumentRoot!;
        // Plain containers must ignore touches, or they would catch those meant for whatever lies
        // behind the overlay.
        Assert.Equal(PickingMode.Ignore, root.pickingMode);
        Assert.Equal(PickingMode.Ignore, hud.levelsMap!.pickingMode);
        Assert.Equal(PickingMode.Ignore, hud.taskBar!.pickingMode);
        Assert.Equal(PickingMode.Position, hud.startButton!.pickingMode);
        Assert.All(hud.levelNodes, pin => Assert.Equal(PickingMode.Position, pin.pickingMode));
        // the start button's caption sits inside it: the walk stops at the button
        Assert.Equal(PickingMode.Position, hud.startLabel!.pickingMode);
        Assert.Same(hud.startButton, hud.startLabel.parent);
    }

    [Fact]
    public void A_rebuilt_document_is_bound_again_with_each_click_registered_once()
    {
        var (_, screen, _, hud) = Overlay(3, 1);
        var doc = hud.uiDocument!;
        var first = hud.boundDocumentRoot;
        // Assigning a tree builds a new root, so the elements and click handlers bound before
        // belong to the old one.
        doc.visualTreeAsset = CareerScreenLayout.Build();
        Assert.NotSame(first, doc.rootVisualElement);
        // Called by hand in place of a frame: this is where the hud notices the changed root and
        // binds again.
        hud.LateUpdate();
        Assert.Same(doc.rootVisualElement, hud.boundDocumentRoot);
        var selections = 0;
        screen.OnLevelSelected += () => selections++;
        hud.bossButton!.Click();
        // A handler registered twice would raise two selections for the one click.
        Assert.Equal(1, selections);
        Assert.True(screen.bossHuntSelected);
        // The pins are made anew for the new root. Leftovers of the old ones would give 6.
        Assert.Equal(3, hud.levelNodes.Count);
    }

    [Fact]
    public void The_older_screen_makes_its_band_buttons_only_when_one_is_missing_and_then_replaces_all_three()
    {
        var view = new GameObject("CareerView").AddComponent<CareerScreenController_UI>();
        var canvas = Fernwick.Game.Foundation.ScreenScaledCanvas.Create("Canvas", 0);
        Fernwick.Engine.Button Wired(string name) => UiBuild.Button(canvas, name, name);
        var (scout, trophy, legend) = (Wired("S"), Wired("T"), Wired("L"));
        (view.scoutBandButton, view.trophyBandButton, view.legendBandButton) = (scout, trophy, legend);
        view.EnsureBandButtons();
        Assert.Equal((scout, trophy, legend), (view.scoutBandButton, view.trophyBandButton, view.legendBandButton));
        Assert.False(view.bandButtonsBuilt);

        // One gap is enough to rebuild the whole set: scout was still wired, yet it is replaced
        // too.
        view.trophyBandButton = null;
        view.mainTaskText = UiBuild.Label(canvas, "MainTaskText", "");
        view.EnsureBandButtons();
        Assert.True(view.bandButtonsBuilt);
        Assert.Equal(["ScoutBandButton", "TrophyBandButton", "LegendBandButton"], new[] { view.scoutBandButton, view.trophyBandButton, view.legendBandButton }.Select(b => b!.gameObject.name));
        Assert.NotSame(scout, view.scoutBandButton);
        Assert.Equal("GeneratedContractBoardPanel", view.generatedContractBoardPanel!.name);
        Assert.Equal("Legend", view.legendBandButton!.transform.Find("Label")!.GetComponent<Fernwick.Engine.Text>()!.text);
    }

    [Fact]
    public void A_document_without_the_map_stays_unbound()
    {
        var go = new GameObject("CareerScreenHud");
        var doc = go.AddComponent<UIDocument>();
        // The tree has the root element but no map below it. Bind has to report false and leave
        // the hud unbound instead of failing on the missing element.
        doc.visualTreeAsset = new VisualTreeAsset(root => root.Add(new VisualElement("career-root")));
        var hud = go.AddComponent<CareerScreenHud>();
        Assert.False(hud.Bind());
        Assert.False(hud.bound);
    }

    [Fact]
    public void The_bonus_reward_shows_its_currencys_icon_from_the_price_book()
    {
        // The icons come from this view's price book, so the view is set up before the overlay is
        // built and drawn.
        var view = new GameObject("CareerView").AddComponent<CareerScreenController_UI>();
        view.financesResources = new Fernwick.Game.Economy.Shops.FinancesResources();
        var (_, screen, season, hud) = Overlay(4, 1);
        season.levels[1].hasBonusLevel = true;
        // The bonus pays 12 wood, which gives both the amount and the icon expected below.
        season.levels[1].bonusTask = new CareerBonusTask(CareerBonusTaskType.MakeHeadshots, Fernwick.Game.Foundation.Currency.Wood, 12, Fernwick.Game.Weapons.WeaponType.None, 2, 0);
        screen.SelectLevel(1);
        Assert.Equal("12", hud.bonusReward!.text);
        var wood = view.financesResources.GetResourceSprite(Fernwick.Game.Foundation.Currency.Wood);
        Assert.NotNull(wood);
        Assert.Same(wood, hud.bonusRewardIcon!.style.backgroundImage.value);
        screen.SelectPlatinumBonus();
        // The platinum bonus pays gold, so the same icon element has to change its picture with
        // the selection.
        Assert.Same(view.financesResources.GetResourceSprite(Fernwick.Game.Foundation.Currency.Gold), hud.bonusRewardIcon.style.backgroundImage.value);
    }
}
