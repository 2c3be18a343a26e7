/*
 * Drives the shop controller's ways of opening the weapon counter on one type of gun and checks
 * which tiles, gun and stage are on show. OpenCounter builds the menu and returns the counter with
 * its controller; tests then call the controller, run a Step and read the counter. The
 * controller's shownWeaponType is the filter, null meaning that all tiles show. The selected gun
 * and stage are held by the counter, apart from the filter, so they can outlast it.
 */
using Fernwick.Game.Foundation;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The weapon counter opened on one kind of gun: the career's jump to the gun its mission recommends.</summary>
public class WeaponCounterKindTests : MenuHubTestBase
{
    /// <summary>
    /// Set by OpenCounter, and kept so that a test can leave the shops and come back.
    /// </summary>
    private MenuController? menu;

    private (WeaponShopScreen Counter, ShopsMenuController Shop) OpenCounter()
    {
        menu = Menu();
        menu.ChangeState(MenuState.Shops);
        // The screen gets a few steps to build after the state change, before its parts are looked
        // up; the search includes inactive objects.
        Step(3);
        return (GameObject.FindObjectOfType<WeaponShopScreen>(true)!, GameServices.Current.Find<ShopsMenuController>()!);
    }

    /// <summary>
    /// A tile's object is named "Tile_" plus the model, so cutting the prefix off gives the model
    /// name; hidden tiles are skipped.
    /// </summary>
    private static List<string> ShownModels(WeaponShopScreen counter) =>
        counter.tiles.Where(t => t.gameObject.activeSelf).Select(t => t.gameObject.name["Tile_".Length..]).ToList();

    [Theory]
    // the gun, the stage asked for, the stage on show before, the stage on show after
    [InlineData(WeaponContent.Shotgun, 2, 0, 2)]
    [InlineData(WeaponContent.Shotgun, 7, 0, 3)] // above the last stage: the last
    [InlineData(WeaponContent.Shotgun, -1, 1, 1)] // none asked: the stage on show stays
    [InlineData(WeaponContent.Rifle, 0, 2, 0)]
    public void The_counter_opens_among_the_guns_of_one_kind_on_the_gun_at_the_stage(string model, int stage, int before, int after)
    {
        var (counter, shop) = OpenCounter();
        // This puts a known gun and stage on show first. In the -1 row the stage 1 chosen here for
        // the rifle carries over to the shotgun.
        shop.OpenWeaponByName(WeaponContent.Rifle, before);
        var info = WeaponTools.GetWeaponInfo(model)!;

        shop.OpenFilteredForWeaponEfficiency(info, stage);
        Step();

        Assert.Equal((info.weaponType, model, after), (shop.shownWeaponType!.Value, counter.selected, counter.selectedStage));
        var shown = ShownModels(counter);
        Assert.Contains(model, shown);
        Assert.All(shown, m => Assert.True(WeaponTools.GetWeaponInfo(m)!.IsListedInShopTab(info.weaponType), m));
        // At least one tile must be hidden, otherwise a filter that did nothing would pass the
        // check above.
        Assert.True(shown.Count < counter.tiles.Count);
        // the guns on show close up in the grid, five to a row from its corner
        var first = counter.tiles.First(t => t.gameObject.activeSelf);
        var corner = first.gameObject.GetComponent<RectTransform>()!.offsetMin;
        // The first visible tile must sit in slot 0 whatever its place in the full list, so hidden
        // tiles leave no gap before it.
        Assert.Equal(WeaponShopScreen.TileSlot(0), (corner.X, corner.Y));
        Assert.Equal("SHOWING " + WeaponShopScreen.WeaponTypeCaption(info.weaponType), counter.shownTypeText!.text);
        Assert.True(counter.showAllTypesButton!.gameObject.activeSelf);
    }

    [Theory]
    // the tier of the starter rifle the player owns (-1: none), the tab and stage asked, the gun on show after
    [InlineData(-1, WeaponType.Rifle, 0, WeaponContent.Rifle)]
    [InlineData(0, WeaponType.Rifle, 0, WeaponContent.Rifle)]
    [InlineData(2, WeaponType.Rifle, 0, "Remington700")] // owned above bronze: its bronze cannot be shown, the next rifle's can
    [InlineData(2, WeaponType.Rifle, 3, WeaponContent.Rifle)]
    public void The_counter_opened_on_a_tab_at_a_stage_shows_the_first_gun_of_the_tab_the_player_may_see_there(int ownedTier, WeaponType tab, int stage, string expected)
    {
        // The owned gun is saved before the counter opens, both its data and its instance guid in
        // the list of owned weapons. Tier 0 still lets the bronze stage show; tier 2 moves stage 0
        // on to the next rifle, while stage 3 of the owned one remains open.
        if (ownedTier >= 0)
        {
            var gun = new WeaponData(WeaponContent.Rifle, "kind-test-rifle");
            WeaponTierUpgrade.ApplyToExistingGun(gun, ownedTier);
            SaveManager.SaveWeaponData(gun);
            SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
        }
        var (counter, shop) = OpenCounter();

        shop.OpenOnTabAtStage(tab, stage);
        Step();

        Assert.Equal((tab, expected, stage), (shop.shownWeaponType!.Value, counter.selected, counter.selectedStage));
        Assert.All(ShownModels(counter), m => Assert.True(WeaponTools.GetWeaponInfo(m)!.IsListedInShopTab(tab), m));
        Assert.Equal("SHOWING " + WeaponShopScreen.WeaponTypeCaption(tab), counter.shownTypeText!.text);
    }

    [Fact]
    public void A_tab_no_gun_is_listed_under_leaves_the_counter_as_it_was()
    {
        var (counter, shop) = OpenCounter();
        // The shotgun at stage 1 is chosen first so that an unwanted change of gun or stage would
        // be noticed.
        shop.OpenWeaponByName(WeaponContent.Shotgun, 1);
        Step();

        // No gun is listed under None, so the request is dropped whole: no filter is set and no
        // tile is hidden.
        shop.OpenOnTabAtStage(WeaponType.None, 0);
        Step();

        Assert.Null(shop.shownWeaponType);
        Assert.Equal((WeaponContent.Shotgun, 1), (counter.selected, counter.selectedStage));
        Assert.Equal(counter.tiles.Count, ShownModels(counter).Count);
    }

    [Fact]
    public void SHOW_ALL_and_leaving_the_counter_show_every_gun_again_and_no_gun_changes_nothing()
    {
        var (counter, shop) = OpenCounter();
        // Without a gun there is no type to filter by, so the asked stage is ignored as well and
        // the filter stays null.
        shop.OpenFilteredForWeaponEfficiency(null, 2);
        Assert.Null(shop.shownWeaponType);
        shop.OpenFilteredForWeaponEfficiency(WeaponTools.GetWeaponInfo(WeaponContent.Shotgun), 1);
        Step();
        shop.ShowAllWeaponTypes();
        Step();
        Assert.Null(shop.shownWeaponType);
        Assert.Equal(counter.tiles.Count, ShownModels(counter).Count);
        Assert.False(counter.showAllTypesButton!.gameObject.activeSelf);
        // Lifting the filter keeps the chosen gun; only the tiles and the SHOW ALL button change.
        Assert.Equal(WeaponContent.Shotgun, counter.selected);

        // The filter is set again so that leaving the shops has something to clear.
        shop.OpenFilteredForWeaponEfficiency(WeaponTools.GetWeaponInfo(WeaponContent.Shotgun), 1);
        Step();
        menu!.ChangeState(MenuState.Home);
        Step(2);
        // The filter is already gone while the menu is at Home, and coming back does not revive
        // it.
        Assert.Null(shop.shownWeaponType);
        menu.ChangeState(MenuState.Shops);
        Step(2);
        Assert.Equal(counter.tiles.Count, ShownModels(counter).Count);
    }
}
