using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Modes;

public sealed class SpecialHuntCompletionTests : ProfileTestBase
{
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
        SpecialHuntCompletionPresenter.QueueAfterHunt(GameplayMode.HeliHunt, 1800);
        SpecialHuntCompletionPresenter.QueueAfterHunt(GameplayMode.DuckHunt, 900);
        Assert.Contains(Events, e => e.Name == "special_hunt_cooldown_started" && e.Params["mode"] == "DuckHunt" && e.Params["cooldownSeconds"] == "900" && e.Params["memberStatus"] == "free");
        SaveManager.ReloadFromStore();

        Assert.True(SpecialHuntCompletionPresenter.TryShowPendingModal());
        var dialog = Assert.Single(MessageController.stack);
        Assert.Equal("DUCK HUNT COMPLETE", dialog.caption);
        Assert.Equal("Duck Hunt complete.\nFree players can start another Duck Hunt in 15:00.\n\nMembers hunt again instantly.", dialog.content);
        Assert.False(SpecialHuntCompletionPresenter.TryShowPendingModal());
    }

    [Fact]
    public void Members_free_hunts_and_damaged_records_leave_nothing_to_show()
    {
        SpecialHuntCompletionPresenter.QueueAfterHunt(GameplayMode.FreeHunt, 1800);
        SpecialHuntCompletionPresenter.QueueAfterHunt(GameplayMode.TurkeyHunt, 1800);
        SpecialHuntCompletionPresenter.QueueAfterHunt(GameplayMode.HeliHunt, 0);
        Assert.Equal("", SaveManager.GetString(SpecialHuntCompletionPresenter.SaveKey, ""));

        SaveManager.IsMember = true;
        SpecialHuntCompletionPresenter.QueueAfterHunt(GameplayMode.HeliHunt, 1800);
        Assert.Equal("", SaveManager.GetString(SpecialHuntCompletionPresenter.SaveKey, ""));
        Assert.DoesNotContain(Events, e => e.Name == "special_hunt_cooldown_started");

        SaveManager.SetString(SpecialHuntCompletionPresenter.SaveKey, "{not json");
        Assert.False(SpecialHuntCompletionPresenter.TryShowPendingModal());
        Assert.Equal("", SaveManager.GetString(SpecialHuntCompletionPresenter.SaveKey, ""));
        Assert.Empty(MessageController.stack);
    }
}
