/*
 * Checks what GameplayUI shows for the timed modes by calling its refresh and announce methods
 * directly and reading back the icon list and the panel texts. No hunt is played: the counts and
 * times are passed in, and the guided hunt's stage texts come straight from TimedModeBanners.
 */
using Fernwick.Game.Hunt.Modes;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The timed modes' banners and the duck hunt's kill icons.</summary>
public sealed class BannersTests : HunterTestBase
{
    private readonly GameplayUI ui;

    // made once the hunt's root is up, as a hunt makes its screen: the screen takes its services from that root
    public BannersTests() => ui = new GameObject("GameplayUI").AddComponent<GameplayUI>();

    /// <summary>
    /// Kills above the cap go into the overflow text: 15 with a cap of 12 lights 12 icons and reads
    /// "+3". A cap of 0 counts as 1, so 4 kills light one icon and also read "+3".
    /// </summary>
    [Theory]
    [InlineData(3, 12, 3, "", true)]
    [InlineData(12, 12, 12, "", true)]
    [InlineData(15, 12, 12, "+3", true)]
    [InlineData(0, 12, 0, "", false)]
    [InlineData(4, 0, 1, "+3", true)]
    public void The_duck_row_shows_up_to_its_cap_and_counts_the_rest(int kills, int cap, int shown, string overflow, bool overflowShown)
    {
        ui.RefreshDuckKillStack(kills, cap);
        Assert.Equal(shown, ui.duckKillIcons.Count(i => i.active));
        Assert.Equal(overflow, ui.duckKillOverflowText);
        Assert.Equal(overflowShown, ui.duckKillOverflowShown);
    }

    [Fact]
    public void Icons_are_kept_when_the_count_drops_and_cleared_without_an_icon()
    {
        ui.RefreshDuckKillStack(5);
        ui.RefreshDuckKillStack(2);
        // The three spare icons are only switched off, ready for the count to rise again.
        Assert.Equal(5, ui.duckKillIcons.Count);
        Assert.Equal(2, ui.duckKillIcons.Count(i => i.active));
        ui.RefreshDuckKillStack(2, GameplayUI.DuckKillIconDefaultCap, hasIcon: false);
        Assert.Empty(ui.duckKillIcons);
    }

    [Fact]
    public void Banners_read_their_mode_and_time()
    {
        // The time is given in minutes here, so 2.5 reads as 2:30; the other two banners take text
        // already formatted.
        ui.AnnounceStandnShoot(2.5f);
        Assert.Equal(("STAND'N'SHOOT", "YOU HAVE 2:30 TO KILL AS MANY ANIMALS AS POSSIBLE"), (ui.gameModeAnnouncePanel.upperText, ui.gameModeAnnouncePanel.lowerText));
        ui.AnnounceDuckHunt("1:00");
        Assert.Equal("SHOTGUN ONLY — SHOOT AS MANY DUCKS AS YOU CAN IN 1:00", ui.gameModeAnnouncePanel.lowerText);
        ui.AnnounceHeliHunt("3:00", "Kill 3 deer from the helicopter");
        Assert.Equal("Kill 3 deer from the helicopter", ui.gameModeAnnouncePanel.lowerText);
        Assert.Equal("BAG THE ANIMAL", TimedModeBanners.GuidedHuntStageText(3));
        // A stage without a text gives null, not an empty string.
        Assert.Null(TimedModeBanners.GuidedHuntStageText(5));
    }
}
