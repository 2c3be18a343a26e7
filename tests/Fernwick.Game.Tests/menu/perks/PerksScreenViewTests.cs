/*
 * Builds the perks screen in code and reads the texts, buttons and locks its view shows for a
 * given profile. Screen() writes the profile first, then creates the controller and view, lays out
 * and wires the widgets, and opens the screen; the tests act on the returned pair. Its cases
 * differ by membership, points and perk level, while the points line is a pure function tested by
 * itself.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Perks;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu.Perks;

/// <summary>The perks screen's drawing half: its points line, its tiles, its right-hand panel and the members' rules.</summary>
public sealed class PerksScreenViewTests : ProfileTestBase
{
    [Theory]
    [InlineData(0, "YOU HAVE 0 SKILL POINTS")]
    [InlineData(1, "YOU HAVE 1 SKILL POINT")]
    [InlineData(2, "YOU HAVE 2 SKILL POINTS")]
    public void The_points_line_is_singular_only_for_one_point(int points, string line) =>
        Assert.Equal(line, PerksScreenController_UI.PointsText(points));

    /// <summary>The screen's widgets built and handed to its drawing half, opened on the first perk.</summary>
    private static (PerksScreenController Controller, PerksScreenController_UI View) Screen(bool member, int points, int level = 0)
    {
        SaveManager.IsMember = member;
        SaveManager.PerkPoints = points;
        // Level 0 leaves the perk data as the profile has it; a higher level is written for perk
        // 0, the one the screen opens on.
        if (level > 0) PerksData.Load().SetPerkLevel(0, level);
        var hub = new GameObject("Hub");
        var controller = hub.AddComponent<PerksScreenController>();
        var view = hub.AddComponent<PerksScreenController_UI>();
        var root = UiBuild.Rect(ScreenScaledCanvas.Create("Canvas", 0), "PerksScreen");
        PerksScreenLayout.Build(root.gameObject, GameServices.Current.Find<PerksScreenController_UI>());
        var screenView = root.gameObject.AddComponent<PerksScreenView>();
        // Order matters from here: the references are found in the built hierarchy, then handed to
        // the drawing half, so that both are in place before Start and Initialize run.
        screenView.WireMissingFromHierarchy();
        screenView.ApplyTo(view);
        view.Start();
        controller.Initialize();
        return (controller, view);
    }

    [Fact]
    public void Opening_shows_the_first_perk_with_its_level_and_an_upgrade_that_needs_a_point()
    {
        var (_, view) = Screen(member: true, points: 0);
        Assert.Equal("LEVEL 0/5", view.selectedPerkLevel!.text);
        Assert.Equal("Strong Hands", view.selectedPerkName!.text);
        Assert.True(view.upgradePerkButton!.gameObject.activeSelf);
        Assert.False(view.upgradePerkButton.interactable);
        Assert.False(view.perkMaxedOutLevel!.activeSelf);
        Assert.Equal(8, view.allPerkPanels.Count(p => p != null));
    }

    [Fact]
    public void A_perk_at_level_5_is_maxed_out_without_an_upgrade()
    {
        // Four points are available, so the missing upgrade button comes from the level and not
        // from a lack of points.
        var (_, view) = Screen(member: true, points: 4, level: 5);
        Assert.Equal("LEVEL 5/5", view.selectedPerkLevel!.text);
        Assert.False(view.upgradePerkButton!.gameObject.activeSelf);
        Assert.True(view.perkMaxedOutLevel!.activeSelf);
    }

    [Fact]
    public void A_non_member_pressing_a_tile_or_upgrade_reaches_the_membership_page_and_the_selection_stays()
    {
        var (controller, view) = Screen(member: false, points: 3);
        var opened = 0;
        Fernwick.Game.Economy.Purchases.BecomeMemberScreen.ShowRequested += (_, _, _) => opened++;
        view.SelectPerk(4);
        view.UpgradePerk();
        // Both calls raise the membership request, hence 2, while perk 0 stays selected at level 0
        // and the three points stay unspent.
        Assert.Equal((0, 0, 2), (controller.selectedPerkId, controller.selectedPerkLevel, opened));
        Assert.Equal(3, SaveManager.PerkPoints);
        Assert.True(view.strongHandsPanel!.membersOnlyLock!.activeSelf);
    }
}
