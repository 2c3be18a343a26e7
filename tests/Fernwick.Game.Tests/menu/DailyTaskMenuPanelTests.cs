/*
 * Checks the daily task card in two stages. BuildState turns either a hunter's log model or an old
 * DailyTask into a PanelState, and ApplyState turns that state into the card's texts, colours,
 * fill and button. The tables cover the first stage, and the last test covers the second with one
 * built state and one made by hand.
 */
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Menu.Shell.HunterLog;
using Panel = Fernwick.Game.Menu.Shell.Startup.DailyTaskMenuPanel;

namespace Fernwick.Game.Tests.Menu;

/// <summary>What the daily task card shows of the old task and of today's hunter's log challenge.</summary>
public class DailyTaskMenuPanelTests
{
    /// <summary>
    /// Builds a model with a base goal of 2, at 1 or 2 bagged. The bonus title is set even when
    /// there is no bonus, so a BonusGoal of 0 is what says there is none.
    /// </summary>
    private static HunterLogUiModel Model(bool baseDone, int bonusGoal = 0, bool bonusDone = false, bool claimed = false, bool milestone = false, int days = 3) => new()
    {
        BaseTitle = "Bag 2 deer", BaseProgress = baseDone ? 2 : 1, BaseGoal = 2,
        BonusTitle = "Bag a duck", BonusProgress = bonusDone ? 1 : 0, BonusGoal = bonusGoal,
        BaseCompletionRecorded = baseDone, BonusCompletionRecorded = bonusDone, IsClaimed = claimed, ConsecutiveDays = days,
        MilestoneReward = milestone ? new HunterLogUiReward(1, "Voucher") : null,
    };

    /// <summary>
    /// After the tag, note and title, each state gives progress, goal and fill, then whether the
    /// button shows, its label and note, whether it can be pressed, and whether the card is dimmed.
    /// A claimed day keeps a visible button that can't be pressed, and its fill is Claimed though
    /// progress is still 2 of 2.
    /// </summary>
    public static TheoryData<string, HunterLogUiModel, Panel.PanelState> ModelRows => new()
    {
        {
            "base open", Model(false),
            new(Panel.TagBase, "3 DAYS IN A ROW", Panel.NoteTone.Neutral, "Bag 2 deer", 1, 2, Panel.FillTone.Active, false, Panel.CtaClaim, Panel.CtaNoteStreak, false, false)
        },
        {
            "base done, no bonus", Model(true),
            new(Panel.TagBase, "3 DAYS IN A ROW", Panel.NoteTone.Neutral, "Bag 2 deer", 2, 2, Panel.FillTone.Complete, true, Panel.CtaClaim, Panel.CtaNoteStreak, true, false)
        },
        {
            "base done, no bonus, a milestone day", Model(true, milestone: true, days: 1),
            new(Panel.TagBase, "1 DAY IN A ROW", Panel.NoteTone.Neutral, "Bag 2 deer", 2, 2, Panel.FillTone.Complete, true, Panel.CtaClaim, Panel.CtaNoteMilestone, true, false)
        },
        {
            // the day can be claimed, but the card shows the open bonus, so no button
            "base done, optional bonus open", Model(true, bonusGoal: 1),
            new(Panel.TagBonus, "3 DAYS IN A ROW", Panel.NoteTone.Neutral, "Bag a duck", 0, 1, Panel.FillTone.Active, false, Panel.CtaClaim, Panel.CtaNoteStreak, false, false)
        },
        {
            "bonus done", Model(true, bonusGoal: 1, bonusDone: true, days: 0),
            new(Panel.TagBonus, "START A STREAK TODAY", Panel.NoteTone.Neutral, "Bag a duck", 1, 1, Panel.FillTone.Complete, true, Panel.CtaClaim, Panel.CtaNoteStreak, true, false)
        },
        {
            "claimed", Model(true, claimed: true),
            new(Panel.TagBase, "3 DAYS IN A ROW", Panel.NoteTone.Neutral, "Bag 2 deer", 2, 2, Panel.FillTone.Claimed, true, Panel.CtaClaimed, Panel.CtaNoteTomorrow, false, true)
        },
    };

    /// <summary>
    /// The states are compared by content, and a failure prints the row's name with the state that
    /// was built.
    /// </summary>
    [Theory]
    [MemberData(nameof(ModelRows))]
    public void Todays_challenge_shows_on_the_card(string row, HunterLogUiModel model, Panel.PanelState expected) =>
        Assert.True(expected == Panel.BuildState(model), row + ": " + Panel.BuildState(model));

    [Theory]
    [InlineData(1, false, Panel.FillTone.Active)]
    [InlineData(2, true, Panel.FillTone.Complete)]
    public void The_old_task_shows_its_count_and_claims_once_done(int bagged, bool done, Panel.FillTone fill)
    {
        // Bagging 1 of 2 hides the button while ctaInteractable stays true, so for the old task
        // showCta alone guards the claim.
        var task = new DailyTask("deer", 2, new DateOnly(2026, 6, 1), 10, 10, 10);
        task.UpdateTask(bagged);
        var state = Panel.BuildState(task, null);
        Assert.Equal((Panel.TagLegacy, "", bagged, 2, fill, done, Panel.LegacyClaim, true, false),
            (state.tag, state.note, state.progress, state.goal, state.fillTone, state.showCta, state.ctaLabel, state.ctaInteractable, state.dimmed));
        Assert.StartsWith("BAG 2", state.title);
    }

    [Fact]
    public void Applied_a_claimed_state_is_dimmed_and_a_goal_of_0_leaves_the_bar_empty()
    {
        var card = new Panel();
        card.ApplyState(Panel.BuildState(Model(true, claimed: true)));
        // The title is put in upper case on the card, and the dimmed state changes the text colour
        // and fades the icon to 0.55.
        Assert.Equal(("BAG 2 DEER", card.titleDimColor, 0.55f, card.claimDoneColor, card.noteNeutralColor, false),
            (card.taskText, card.taskColor, card.iconAlpha, card.claimButtonColor, card.claimNoteColor, card.claimInteractable));
        // Progress 3 of 0 would divide by zero if the fill were computed plainly; it must be 0
        // while the text still reads "3/0". The null title becomes an empty text, and both empty
        // notes are hidden.
        card.ApplyState(new Panel.PanelState(Panel.TagBase, "", Panel.NoteTone.Gold, null, 3, 0, Panel.FillTone.Active, true, Panel.CtaClaim, "", true, false));
        Assert.Equal((0f, "3/0", "", false, false, card.claimReadyColor, card.noteGoldColor), (card.progressFill, card.progressText, card.taskText, card.tagNoteShown, card.claimNoteShown, card.claimButtonColor, card.claimNoteColor));
    }
}
