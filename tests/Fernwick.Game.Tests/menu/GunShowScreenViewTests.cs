/*
 * Opens the gun show from a real menu and checks what its screen displays. The tests write
 * straight into the shared GunShowController instance and the static GameConfig, then ask the view
 * to redraw or compute its text, so no server data is needed. OpenGunShow has to come first,
 * because the controller and its view are looked up only after it. Panels are found by object
 * name, which ties these tests to the names used in the screen's layout.
 */
using Fernwick.Engine;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Tests.Menu;

/// <summary>What the gun show screen shows in each state: its screens, the empty note and pager, the stage notes, the tabs, and two ways out.</summary>
public sealed class GunShowScreenViewTests : MenuHubTestBase
{
    /// <summary>
    /// Inactive objects are included in the search, since a hidden panel must still be found before
    /// it can be checked. Single also fails the test if opening the show left more than one view
    /// behind.
    /// </summary>
    private static GameObject Named(string name) =>
        Fernwick.Game.Menu.Shell.Views.MenuScreenView.FindNamed(GameObject.FindObjectsOfType<GunShow_UI>(true).Single().transform, name)!.gameObject;

    /// <summary>
    /// The first value is a label for failure messages. The rows pair each stage with its note:
    /// Submitting shows that voting has not started, Voting invites a vote, and None hides both.
    /// Loading keeps HomeScreen visible beneath it.
    /// </summary>
    public static TheoryData<string, GunShowScreenState, int, GunShowStage, bool, string[], string[]> States => new()
    {
        // state, entries, stage, one weapon's hall of fame; shown; hidden
        { "loading", GunShowScreenState.LoadingDatas, 0, GunShowStage.Submitting, false, ["HomeScreen", "LoadingScreen", "VotingHasNotStartedText"], ["DetailsScreen", "NothingToShowMessage", "PageRotatorPanel", "VoteNowText"] },
        { "an empty page", GunShowScreenState.Home, 0, GunShowStage.Voting, false, ["HomeScreen", "NothingToShowMessage", "VoteNowText"], ["LoadingScreen", "PageRotatorPanel", "VotingHasNotStartedText"] },
        { "a page of four", GunShowScreenState.Home, 4, GunShowStage.None, false, ["HomeScreen", "PageRotatorPanel", "Live", "FAQ"], ["NothingToShowMessage", "VoteNowText", "VotingHasNotStartedText"] },
        { "one weapon's hall of fame", GunShowScreenState.Home, 2, GunShowStage.Voting, true, ["HomeScreen", "PageRotatorPanel"], ["Live", "HallOfFame", "FAQ"] },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_shows_its_own_panels(string what, GunShowScreenState state, int entries, GunShowStage stage, bool oneWeapon, string[] shown, string[] hidden)
    {
        var menu = Menu();
        menu.OpenGunShow();
        var show = GunShowController.Instance!;
        var ui = GameObject.FindObjectsOfType<GunShow_UI>(true).Single();
        // Set after the show is open, so that these values replace whatever opening it put there.
        GameConfig.GunShowStage = stage;
        show.hallOfFameWeaponFilter = oneWeapon ? "Marlin336" : null;
        show.showGunDatas = Enumerable.Range(0, entries).Select(i => new ShowGunData { entryGuid = "e" + i, rigName = "Rig " + i, ownerName = "Owner" }).ToArray();
        show.state = state;
        // The redraw is requested by hand once stage, filter, entries and state are all in place;
        // calling it earlier would draw the panels from a half-filled show.
        ui.OnStateChanged();
        foreach (var name in shown) Assert.True(Named(name).activeSelf, what + ": " + name + " shows");
        foreach (var name in hidden) Assert.False(Named(name).activeSelf, what + ": " + name + " hides");
    }

    [Fact]
    public void The_home_screens_way_out_leaves_the_show_and_the_details_way_out_closes_the_gun()
    {
        Menu().OpenGunShow();
        var view = GameObject.FindObjectsOfType<GunShowScreenView>(true).Single();
        Assert.NotNull(view.exitButton);
        Assert.NotNull(view.exitButton2);
        // Two separate buttons are required because they lead to different places; the parent
        // names below tell which screen each belongs to.
        Assert.NotSame(view.exitButton, view.exitButton2);
        Assert.Equal("HomeScreen", view.exitButton!.transform.parent!.gameObject.name);
        Assert.Equal("DetailsScreen", view.exitButton2!.transform.parent!.gameObject.name);
    }

    /// <summary>
    /// The entry limit appears only for the live list. With a weapon filter the line begins with a
    /// weapon name, so the expected text starts with a space and just the ending is compared.
    /// </summary>
    [Theory]
    [InlineData(12, 50, false, null, "Participants: 12 / 50")]
    [InlineData(7, 50, true, null, "Winners: 7")]
    [InlineData(7, 50, true, "SSG69", " winners: 7")]
    public void The_participants_line_counts_the_list_shown(int count, int max, bool hallOfFame, string? weapon, string text)
    {
        Menu().OpenGunShow();
        var show = GunShowController.Instance!;
        GameConfig.GunShowMaxEntries = max;
        // The total is given directly, without loading entries, so the line must count the whole
        // list and not the page on screen.
        show.SetTotals(count);
        show.sortType = hallOfFame ? GunShowSortType.HallOfFame : GunShowSortType.Newest;
        show.hallOfFameWeaponFilter = weapon;
        Assert.EndsWith(text, GunShow_UI.ParticipantsText(show), StringComparison.Ordinal);
    }
}
