/*
 * Covers the message about a special hunt's waiting time: QueueAfterHunt saves a record when the
 * hunt ends, and TryShowPendingModal later turns it into one dialog and uses it up. The tests
 * reload the save between the two steps, so the record has to survive in the store and not just in
 * memory. Hunts and players without a wait must leave the save key empty.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Modes;

public sealed class SpecialHuntCompletionTests : ProfileTestBase
{
    /// <summary>
    /// Minutes are neither padded nor turned into hours, so 3900 seconds read 65:00, and a negative
    /// rest is held at 0:00.
    /// </summary>
    [Theory]
    [InlineData(1800, "30:00")]
    [InlineData(90, "1:30")]
    [InlineData(3900, "65:00")]
    [InlineData(-5, "0:00")]
    public void The_cooldown_reads_in_whole_minutes_and_two_digit_seconds(int seconds, string text) =>
        Assert.Equal(text, SpecialHuntCompletionPresenter.FormatCooldown(seconds));

    [Fact]
    public void The_later_of_two_hunts_is_shown_once_with_the_wait_and_the_membership_offer()
    {
        // There is room for one pending record: the Duck Hunt replaces the Heli Hunt, and its 900
        // seconds become the 15:00 in the text.
        SpecialHuntCompletionPresenter.QueueAfterHunt(GameplayMode.HeliHunt, 1800);
        SpecialHuntCompletionPresenter.QueueAfterHunt(GameplayMode.DuckHunt, 900);
        Assert.Contains(Events, e => e.Name == "special_hunt_cooldown_started" && e.Params["mode"] == "DuckHunt" && e.Params["cooldownSeconds"] == "900" && e.Params["memberStatus"] == "free");
        SaveManager.ReloadFromStore();

        Assert.True(SpecialHuntCompletionPresenter.TryShowPendingModal());
        var dialog = Assert.Single(MessageController.stack);
        Assert.Equal("DUCK HUNT COMPLETE", dialog.caption);
        Assert.Equal("Duck Hunt complete.\nFree players can start another Duck Hunt in 15:00.\n\nMembers hunt again instantly.", dialog.content);
        // Showing the dialog removes the record, so a second try finds nothing and returns false.
        Assert.False(SpecialHuntCompletionPresenter.TryShowPendingModal());
    }

    [Theory]
    [InlineData(GameplayMode.DuckHunt, "DUCK HUNT", "You left the Duck Hunt before it was done.")]
    [InlineData(GameplayMode.GuidedHunt, "GUIDED HUNT", "You left the Guided Hunt before it was done.")]
    public void A_hunt_left_before_it_was_done_is_not_called_complete(GameplayMode mode, string caption, string opening)
    {
        SpecialHuntCompletionPresenter.QueueAfterHunt(mode, 900, completed: false);
        SaveManager.ReloadFromStore();
        Assert.True(SpecialHuntCompletionPresenter.TryShowPendingModal());
        var dialog = Assert.Single(MessageController.stack);
        Assert.Equal(caption, dialog.caption);
        Assert.StartsWith(opening + "\nFree players can start another ", dialog.content);
        // Caption and text are searched together without regard to case, since the caption is in
        // capitals.
        Assert.DoesNotContain("complete", dialog.caption + dialog.content, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Members_free_hunts_and_damaged_records_leave_nothing_to_show()
    {
        // Three ways to have no wait: two modes that queue nothing even when given 1800 seconds,
        // and a Heli Hunt with a wait of zero.
        SpecialHuntCompletionPresenter.QueueAfterHunt(GameplayMode.FreeHunt, 1800);
        SpecialHuntCompletionPresenter.QueueAfterHunt(GameplayMode.TurkeyHunt, 1800);
        SpecialHuntCompletionPresenter.QueueAfterHunt(GameplayMode.HeliHunt, 0);
        Assert.Equal("", SaveManager.GetString(SpecialHuntCompletionPresenter.SaveKey, ""));

        SaveManager.IsMember = true;
        // The same call would queue a record for a free player; membership alone stops both the
        // record and the event.
        SpecialHuntCompletionPresenter.QueueAfterHunt(GameplayMode.HeliHunt, 1800);
        Assert.Equal("", SaveManager.GetString(SpecialHuntCompletionPresenter.SaveKey, ""));
        Assert.DoesNotContain(Events, e => e.Name == "special_hunt_cooldown_started");

        // A record that can't be parsed is dropped as well as skipped, so it doesn't fail again at
        // each later try.
        SaveManager.SetString(SpecialHuntCompletionPresenter.SaveKey, "{not json");
        Assert.False(SpecialHuntCompletionPresenter.TryShowPendingModal());
        Assert.Equal("", SaveManager.GetString(SpecialHuntCompletionPresenter.SaveKey, ""));
        Assert.Empty(MessageController.stack);
    }
}
