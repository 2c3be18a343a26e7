using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The homestead supply screen played in both its places: the trading post's FARM PROPS opens it in its shop mode
/// and its CLOSE leaves the shop for Home; the farm walk's PROPS opens it for placing. Each time its cells name
/// every price by its currency's icon and its rows stay clear of the screen's BACK.
/// </summary>
public sealed class FarmPropsJourneyTests
{
    [Fact]
    public void The_trading_post_sells_farm_props_with_priced_cells_and_both_supply_screens_keep_their_rows_above_back() =>
        ShopAndWalk();

    private static void ShopAndWalk()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("GunStoreButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
        game.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("FarmPropsButton") != null, "the trading post");
        game.ClickButton("FarmPropsButton").Until(() => GameJourney.ShownButton("Tile_grill0bb") != null, "the trading post's farm props");
        var shopScreen = Shown();
        Assert.False(shopScreen.isExploreMode);
        Assert.Equal(ShopsMenuState.FarmProps, GameServices.Current.Find<ShopsMenuController>()!.state);
        var ui = shopScreen.GetComponent<HomesteadSupplyScreen_UI>()!;
        Assert.Equal(new[] { "Yard", "Walls" }, ui.spawnedPropGroupButtons.Select(b => b.text!.text));
        CheckCells(ui, "BackButton");

        // the supply screen's way out leaves the shop: the trading post was opened from Home without a leave action
        game.ClickButton("ExitButton (1)").Until(() => MenuController.Instance!.menuState == MenuState.Home && GameJourney.ScreenIsFree, "Home after the shop's props");
        // opened again, the trading post shows its weapon counter
        game.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("FarmPropsButton") != null, "the trading post again");
        Assert.False(shopScreen.gameObject.activeInHierarchy);
        Assert.Equal(ShopsMenuState.Weapons, GameServices.Current.Find<ShopsMenuController>()!.state);
        game.ClickButton("BackButton").Until(() => MenuController.Instance!.menuState == MenuState.Home && GameJourney.ScreenIsFree, "Home");

        game.ClickButton("ExploreButton").Until(() => GameJourney.ShownButton("PropsButton") != null, "the walk");
        game.ClickButton("PropsButton").Until(() => GameJourney.ShownButton("Tile_grill0bb") != null, "the walk's props");
        var walkScreen = Shown();
        Assert.True(walkScreen.isExploreMode);
        Assert.NotSame(shopScreen, walkScreen);
        CheckCells(walkScreen.GetComponent<HomesteadSupplyScreen_UI>()!, "ExitButton");
    }

    private static HomesteadSupplyScreen Shown() =>
        GameObject.FindObjectsOfType<HomesteadSupplyScreen>(true).Single(s => s.gameObject.activeInHierarchy);

    /// <summary>Every shown price has its currency's icon beside it, and no cell's visible part meets the screen's way back.</summary>
    private static void CheckCells(HomesteadSupplyScreen_UI ui, string backName)
    {
        var finances = FinancesResources.Get()!;
        var grill = ui.spawnedPropUiPanels.Single(c => c.name == "Prop_grill0bb");
        foreach (var (text, icon, currency) in new[] { (grill.goldPriceText, grill.goldIcon, Currency.Gold), (grill.metalPriceText, grill.metalIcon, Currency.Metal) })
        {
            Assert.True(text!.gameObject.activeInHierarchy && icon!.gameObject.activeInHierarchy, $"the grill's {currency} price and its icon");
            Assert.Same(finances.GetResourceSprite(currency), icon.texture);
            var t = RectTransform.RectOf(text.gameObject);
            var i = RectTransform.RectOf(icon.gameObject);
            Assert.True(i.xMax <= t.x + 0.5f && Math.Abs(i.center.Y - t.center.Y) < 6, $"the {currency} icon {i} stands just left of its price {t}");
        }
        Assert.False(grill.woodIcon!.gameObject.activeInHierarchy);

        var back = RectTransform.RectOf(GameJourney.ShownButton(backName)!.gameObject);
        var area = RectTransform.RectOf(ui.propsScreenAreaRT!.gameObject);
        Assert.True(area.yMax <= back.y, $"the props area {area} runs under {backName} {back}");
        Assert.True(ui.spawnedPropUiPanels.Count > 5, "two rows of props");
        foreach (var cell in ui.spawnedPropUiPanels)
        {
            var r = RectTransform.RectOf(cell.gameObject);
            // a cell past the area scrolls and is clipped at its edge; what shows of it must not meet BACK
            var shownBottom = MathF.Min(r.yMax, area.yMax);
            Assert.True(r.y >= area.y - 0.5f && (r.y >= area.yMax || shownBottom <= back.y), $"{cell.name} {r} shows under {backName} {back}");
            Assert.True(r.y >= area.yMax || r.yMax <= area.yMax + 0.5f, $"{cell.name} {r} of the first rows is cut by the area's edge {area}");
        }
    }
}
