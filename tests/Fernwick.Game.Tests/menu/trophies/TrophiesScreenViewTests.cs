/*
 * Checks how the trophies screen's view is wired once the menu has been built. Each test calls
 * Menu() first, because View() reaches the component through the menu UI's Instance and its screen
 * roots. Listener counts on the buttons then show what BindActions and destroying the view add or
 * take away.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Trophies;

namespace Fernwick.Game.Tests.Menu.Trophies;

/// <summary>The trophies screen's view: its references found by name, handed on, and its buttons bound once each.</summary>
public class TrophiesScreenViewTests : MenuHubTestBase
{
    private static TrophiesScreenView View() => MenuController_UI.Instance!.screenRoots[MenuState.Trophies].GetComponent<TrophiesScreenView>()!;

    /// <summary>
    /// Reads the fields afresh on each call, so a changed reference shows up in the next list.
    /// </summary>
    private static IEnumerable<Button?> Buttons(TrophiesScreenView v) =>
    [
        v.exitButton3Button, v.sellAllButtonButton, v.taxidermyButton, v.sellTrophyButton, v.watchAdsButton, v.exitButton31Button,
        v.fullBodyButton, v.headOnlyButton, v.freePoseAnimalButtonButton, v.cancelButton, v.createButton, v.exitButton31Button2,
        v.createButton2, v.resetButton, v.applyButtonButton, v.moveButton, v.rotateButton,
    ];

    [Fact]
    public void Every_reference_is_found_handed_to_both_drawing_halves_and_each_button_bound_once()
    {
        Menu();
        var view = View();
        Assert.All(Buttons(view), Assert.NotNull);
        // Seventeen different objects: no two fields may have ended up on the same button.
        Assert.Equal(17, Buttons(view).Distinct().Count());
        var ui = TrophiesScreenController_UI.Instance!;
        Assert.Same(view.trophiesScreen, ui.trophiesScreen);
        Assert.Equal("TrophiesScreen", ui.trophiesScreen!.name);
        Assert.Same(view.trophyUiElementPrefab, ui.trophyUiElementPrefab);
        Assert.Same(view.watchAdsButtonText, ui.watchAdsButtonText);
        Assert.NotSame(view.selectedTrophySellPriceText, view.sellAllTrophiesPriceText);
        var pose = TaxidermyCustomPoseController_UI.Instance!;
        Assert.Same(view.worldSpaceUiNodePrefab, pose.worldSpaceUiNodePrefab);
        Assert.Equal(8, pose.sideNodeButtons.Length);
        // binding again leaves one action per button; destroying the view takes them all off
        var counts = Buttons(view).Select(b => b!.onClick.ListenerCount).ToList();
        // The counts were fixed by ToList beforehand; a lazy query would be read again later and
        // compare the new counts with themselves.
        view.BindActions();
        view.BindActions();
        Assert.Equal(counts, Buttons(view).Select(b => b!.onClick.ListenerCount));
        EngineObject.DestroyImmediate(view);
        // One less each, not zero: listeners the view did not add are left alone.
        Assert.Equal(counts.Select(c => c - 1), Buttons(view).Select(b => b!.onClick.ListenerCount));
    }

    [Fact]
    public void Two_buttons_of_one_name_left_unset_resolve_to_the_first_and_it_gets_both_actions()
    {
        Menu();
        var view = View();
        var first = view.createButton!;
        var before = first.onClick.ListenerCount;
        // An empty field makes BindActions look the button up by name again.
        view.createButton2 = null;
        view.BindActions();
        Assert.Same(first, view.createButton2);
        // The first button's own action is replaced and the second's is added, so a count of 1
        // becomes 2.
        Assert.Equal(before + 1, first.onClick.ListenerCount);
    }
}
