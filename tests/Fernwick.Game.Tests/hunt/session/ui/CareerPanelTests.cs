/*
 * Tests how a career level and its progress turn into the texts and switches of the in-hunt task
 * panel and of the mission finish screen. The panel tests build a level, give it to a career with
 * CareerWith, and call Setup on a panel that fetches the career through a delegate. After Setup
 * the panel follows kills and headshots reported to the career without being told, while its timer
 * and pulse need Tick. Those tests end with Unsubscribe to cut that link. The finish screen
 * follows nothing: its Setup gets the results as arguments.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Meta.Career;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The hunt's career task panel and the mission finish screen, read from the career's per-hunt state.</summary>
public sealed class CareerPanelTests : CareerTestBase
{
    /// <summary>
    /// Where an alternative amount is given, it is the number to reach and the amount is the
    /// condition: 200 and 1 read as one shot from 200 yards, and 5 and 2 as two animals with
    /// rareness over 5. With an alternative of 0 the amount itself is the number to reach.
    /// </summary>
    public static TheoryData<CareerBonusTaskType, int, int, int, string> BonusLines => new()
    {
        // bonus type, amount, alternative amount, done so far, the panel's bonus line
        { CareerBonusTaskType.MakeHeadshots, 3, 0, 1, "DO 3 HEADSHOTS (1/3)" },
        { CareerBonusTaskType.ShootFromDistanceTimes, 200, 1, 0, "MAKE 1 SHOT FROM AT LEAST 200 YARDS (0/1)" },
        { CareerBonusTaskType.SpotAnimalsInRangeFinder, 2, 0, 2, "SPOT 2 ANIMALS USING RANGE FINDER (2/2)" },
        { CareerBonusTaskType.PutCampItems, 1, 0, 0, "PUT 1 CAMP ITEM (0/1)" },
        { CareerBonusTaskType.UseHawkEyeTimes, 2, 0, 1, "USE HAWK EYE 2 TIMES (1/2)" },
        { CareerBonusTaskType.KillFromBleedingTimes, 2, 0, 1, "KILL 2 ANIMALS FROM BLEEDING (1/2)" },
        { CareerBonusTaskType.KillAnimalsWithRareessOverX, 5, 2, 1, "KILL 2 ANIMALS WITH RARENESS OVER 5 (1/2)" },
        { CareerBonusTaskType.MakeMapMark, 1, 0, 0, "PUT A MAP MARKER USING RANGEFINDER" },
    };

    [Theory]
    [MemberData(nameof(BonusLines))]
    public void The_bonus_line_counts_towards_its_amount_or_its_alternative_and_map_marks_show_no_count(CareerBonusTaskType type, int amount, int alternative, int done, string line) =>
        Assert.Equal(line, CareerTaskInGamePanel.BonusLine(new CareerBonusTask(type, Currency.Gold, 5, WeaponType.None, amount, alternative), done));

    [Fact]
    public void The_panel_counts_the_main_task_crosses_it_out_once_done_and_offers_finish()
    {
        var level = Level(CareerTaskType.KillAnimals, 2, bonus: new CareerBonusTask(CareerBonusTaskType.MakeHeadshots, Currency.Gold, 7, WeaponType.None, 3, 0));
        var c = CareerWith(level);
        Play(c, 1, 0);
        var panel = new CareerTaskInGamePanel(() => GameServices.Current.Get<SeamHolder<CareerController>>().Held);
        panel.Setup(level);
        Assert.StartsWith("KILL 2 ANIMALS (0/2)", panel.mainTaskText);
        Assert.Equal((Tools.FormatMoney(400), "7", (Currency?)Currency.Gold), (panel.mainTaskRewardText, panel.bonusTaskRewardText, panel.bonusTaskRewardTypeImage));
        Assert.True(panel.bonusTaskTextShown);
        Assert.False(panel.finishMissionButton || panel.mainTaskCrossOutLine);
        // No call to the panel follows: it hears of the kill from the career and rewrites its text
        // by itself.
        c.OnAnimalKilled(Kill("deer"), true);
        Assert.StartsWith("KILL 2 ANIMALS (1/2)", panel.mainTaskText);
        // One headshot of three leaves the bonus open, which shows that the finish button depends
        // on the main task alone.
        c.OnMadeHeadshot();
        c.OnAnimalKilled(Kill("deer"), true);
        Assert.StartsWith("KILL 2 ANIMALS (2/2)", panel.mainTaskText);
        Assert.True(panel.mainTaskCrossOutLine && panel.finishMissionButton);
        Assert.Equal("DO 3 HEADSHOTS (1/3)", panel.bonusTaskText);
        Assert.True(panel.doingAnimation, "no pulse when the task was done");
        // The pulse runs on the time given to Tick, and one second is enough to end it.
        panel.Tick(1f);
        Assert.False(panel.doingAnimation);
        panel.Unsubscribe();
    }

    [Fact]
    public void A_timed_task_counts_down_once_a_second_and_its_failure_shows_the_failed_panel_and_no_finish()
    {
        var level = Level(CareerTaskType.KillAnimalsTimed, 3, minutes: 1);
        var c = CareerWith(level);
        Play(c, 1, 0);
        var panel = new CareerTaskInGamePanel(() => GameServices.Current.Get<SeamHolder<CareerController>>().Held);
        panel.Setup(level);
        c.timer = 61;
        c.timerStarted = true;
        panel.UpdatePanel();
        Assert.True(panel.timerPanel);
        Assert.Equal("1:01", panel.timerText);
        panel.Tick(0.016f);
        // From 61 to 60.5 the whole second changes, so the text is written anew, with the fraction
        // dropped: 1:00.
        c.timer = 60.5f;
        panel.Tick(0.016f);
        Assert.Equal("1:00", panel.timerText);
        c.timer = 60.2f;
        // A marker text: 60.2 is still second 60, so a Tick that wrote the text again would
        // replace it.
        panel.timerText = "kept";
        panel.Tick(0.016f);
        Assert.Equal("kept", panel.timerText);
        // 61 is more than the 60.2 left, so the time runs out and the task fails. The panel shows
        // that without another Tick.
        c.TickTimers(61, 1);
        Assert.True(c.failedMainTask);
        Assert.True(panel.mainTaskFailedPanel && panel.mainTaskFailedLine);
        Assert.False(panel.finishMissionButton || panel.timerPanel);
        panel.Unsubscribe();
    }

    [Fact]
    public void A_platinum_bonus_panel_shows_gold_and_the_platinum_task_with_its_kills()
    {
        var level = CareerPlatinumBonus.Build(1, 0, null);
        var c = CareerWith(level);
        var panel = new CareerTaskInGamePanel(() => GameServices.Current.Get<SeamHolder<CareerController>>().Held);
        panel.Setup(level);
        // The platinum level uses the bonus line for its fixed gold reward, while the platinum
        // task itself stands on the main line.
        Assert.Equal(("GOLD", "50", (Currency?)Currency.Gold), (panel.bonusTaskText, panel.bonusTaskRewardText, panel.bonusTaskRewardTypeImage));
        Assert.Equal(CareerPlatinumBonus.FormatTask() + " (0/" + level.mainTask!.amount + ")", panel.mainTaskText);
        _ = c;
        panel.Unsubscribe();
    }

    [Fact]
    public void A_repeated_level_shows_a_quarter_of_the_money_on_the_panel_and_the_finish_screen()
    {
        var level = Level(CareerTaskType.KillAnimals, 1);
        // Marks the level as done before, which cuts the reward from the 400 of a first run to
        // 100.
        level.mainTaskCompleted = true;
        // The panel can be made before the career because it holds only the delegate; Setup comes
        // after CareerWith.
        var panel = new CareerTaskInGamePanel(() => GameServices.Current.Get<SeamHolder<CareerController>>().Held);
        CareerWith(level);
        panel.Setup(level);
        Assert.Equal(Tools.FormatMoney(100), panel.mainTaskRewardText);
        var finish = new CareerMissionFinishScreen();
        finish.Setup(level, true, false, true, 1, 0);
        Assert.Equal(Tools.FormatMoney(100), finish.mainTaskRewardText);
        panel.Unsubscribe();
    }

    /// <summary>
    /// Season and level are passed counted from zero, so 1 and 3 read "Season 2 Level 4".
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, string, string> Finishes => new()
    {
        // main done, bonus done, next level, next button, season text (when shown), season and level
        { true, true, true, true, "", "Season 2 Level 4" },
        { true, false, false, false, "You've finished\nSeason 2", "Season 2 Level 4" },
        { false, false, true, true, "", "Season 2 Level 4" },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void The_finish_screen_offers_the_next_level_or_the_end_of_the_season(bool main, bool bonus, bool next, bool button, string seasonText, string seasonLevel)
    {
        var level = Level(CareerTaskType.KillAnimals, 1, bonus: new CareerBonusTask(CareerBonusTaskType.MakeHeadshots, Currency.Gold, 7, WeaponType.None, 1, 0));
        var finish = new CareerMissionFinishScreen();
        finish.Setup(level, main, bonus, next, 1, 3);
        Assert.Equal((button, !next, seasonLevel), (finish.nextLevelButton, finish.youFinishedSeasonTextShown, finish.seasonLevelText));
        // The season text is compared only at the season's end; in the other rows it is not shown,
        // and their empty string is not checked.
        if (!next) Assert.Equal(seasonText, finish.youFinishedSeasonText);
        Assert.Equal((bonus, !bonus), (finish.bonusTaskRewardTextShown, finish.failedBonusTaskImage));
        // The sound is picked by the random source handed in, so only the range is checked: the
        // index must lie below the number of sounds.
        finish.OnShown(new Random(3));
        Assert.InRange(finish.playedAudio, 0, finish.audios - 1);
    }

    [Fact]
    public void The_platinum_finish_screen_claims_the_bonus_and_offers_no_next_level()
    {
        var finish = new CareerMissionFinishScreen();
        // A next level is reported as available here, yet the bonus level must still hide the
        // button.
        finish.Setup(CareerPlatinumBonus.Build(1, 0, null), true, false, true, 1, 0);
        Assert.Equal(("Bonus\nclaimed", true, false, "Season 2 Bonus"), (finish.youFinishedSeasonText, finish.youFinishedSeasonTextShown, finish.nextLevelButton, finish.seasonLevelText));
        Assert.Equal(("GOLD", "50"), (finish.bonusTaskText, finish.bonusTaskRewardText));
    }
}
