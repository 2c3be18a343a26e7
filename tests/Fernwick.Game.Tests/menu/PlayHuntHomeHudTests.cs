using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Play;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The Play screen's mode cards: the members lock, the cooldown clocks of the special hunts and their members' exemption.</summary>
public sealed class PlayHuntHomeHudTests : MenuHubTestBase
{
    [Theory]
    [InlineData(3725.4, "62:05")]
    [InlineData(59.5, "00:59")]
    [InlineData(0.2, "00:00")]
    [InlineData(-5, "00:00")]
    public void The_cooldown_clock_counts_whole_minutes_past_an_hour(double seconds, string clock) =>
        Assert.Equal(clock, PlayHuntHomeHud.CooldownClock(seconds));

    private PlayHuntHomeHud Cards()
    {
        var menu = Menu();
        menu.ChangeState(MenuState.Play);
        Step(2);
        return PlayHuntHomeHud.Instance!;
    }

    [Fact]
    public void A_non_member_waits_for_the_duck_hunt_on_its_card_and_sees_the_turkey_lock()
    {
        var hud = Cards();
        Assert.True(hud.turkeyCard.Has(PlayHuntHomeHud.MembersLocked));
        Assert.Contains("(MEMBERS)", hud.turkeyCard.button!.GetComponentInChildren<Fernwick.Engine.Text>()!.text);
        hud.OnDuckTick(299.5);
        Assert.True(hud.duckCard.Has(PlayHuntHomeHud.CoolingDown));
        Assert.Equal(("Next duck hunt", "04:59"), (hud.duckCard.cooldownTitle, hud.duckCard.cooldownTime));
        Assert.Equal("Next duck hunt  04:59", hud.duckCard.note!.text);
        hud.OnHeliTick(59.5);
        Assert.Equal(("Next heli hunt", "00:59"), (hud.heliCard.cooldownTitle, hud.heliCard.cooldownTime));
        hud.OnDuckTick(0);
        Assert.False(hud.duckCard.Has(PlayHuntHomeHud.CoolingDown));
        Assert.False(hud.duckCard.note!.gameObject.activeSelf);
    }

    [Fact]
    public void A_member_never_waits_and_has_no_lock()
    {
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.IsMember = true;
        var hud = Cards();
        hud.Bind();
        Assert.False(hud.turkeyCard.Has(PlayHuntHomeHud.MembersLocked));
        hud.OnGuidedTick(120);
        hud.OnDuckTick(120);
        Assert.False(hud.guidedCard.Has(PlayHuntHomeHud.CoolingDown) || hud.duckCard.Has(PlayHuntHomeHud.CoolingDown));
        Assert.Equal("", hud.duckCard.cooldownTime);
    }
}
