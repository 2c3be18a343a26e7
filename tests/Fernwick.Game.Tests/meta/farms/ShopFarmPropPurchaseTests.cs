using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Tests.Menu;

namespace Fernwick.Game.Tests.Meta.Farms;

/// <summary>
/// The trading post's farm props bought on a device that settles its own purchases: a cell tapped on the shop's
/// supply screen asks with the prop's prices, or with the gold that covers what the balances lack, and takes
/// every part of the price it named.
/// </summary>
public sealed class ShopFarmPropPurchaseTests : MenuHubTestBase
{
    private static void LocalShop() =>
        Fernwick.Game.Backend.Authority.AuthorityConfigRemote.ApplyFirestoreDictionary(new Dictionary<string, object?> { ["grants"] = new Dictionary<string, object?> { ["purchaseShopItem"] = false } });

    /// <summary>The trading post opened on its farm props, the way its FARM PROPS button opens them.</summary>
    private HomesteadSupplyScreen ShopProps()
    {
        var menu = Menu();
        menu.ChangeState(MenuState.Shops);
        Step(3);
        GameObject.Find("FarmPropsButton")!.GetComponent<Button>()!.onClick.Invoke();
        Step(3);
        return GameObject.FindObjectsOfType<HomesteadSupplyScreen>(true).Single(s => s.gameObject.activeInHierarchy && !s.isExploreMode);
    }

    /// <summary>The prop's tab chosen, then its cell's button pressed.</summary>
    private void Tap(string guid)
    {
        var shop = GameObject.FindObjectsOfType<HomesteadSupplyScreen>(true).Single(s => s.gameObject.activeInHierarchy && !s.isExploreMode);
        var groups = FarmResources.Get().propGroups;
        shop.SelectPropGroup(Array.FindIndex(groups, g => g.infos.Any(i => i.guid == guid)));
        Step();
        GameObject.Find("Tile_" + guid)!.GetComponent<Button>()!.onClick.Invoke();
        Step();
    }

    /// <summary>The dialogs put up since the last look, shown or waiting, oldest first.</summary>
    private static List<Message> Dialogs()
    {
        var all = new List<Message>();
        if (MessageController.Instance?.showedMessage is { } shown) all.Add(shown);
        all.AddRange(MessageController.stack);
        return all;
    }

    private static (int money, int gold, int wood, int metal) Balances() => (SaveManager.Money, SaveManager.Gold, SaveManager.Wood, SaveManager.Metal);

    [Theory]
    // every price the cell shows is named and paid
    [InlineData("rack0gun", 5000, 0, 10, 10, "Buy Gun Rack for $1,500, 3 wood and 2 metal?", 3500, 0, 7, 8)]
    [InlineData("flower0p", 500, 0, 0, 0, "Buy Flower Pot for $150?", 350, 0, 0, 0)]
    [InlineData("grill0bb", 0, 50, 0, 5, "Buy Barbecue Grill for 40 gold and 3 metal?", 0, 10, 0, 2)]
    // what the balances lack is covered in gold, once the player agrees to the amount
    [InlineData("flower0p", 0, 10, 0, 0, "Not enough resources. Use 2 gold to cover the difference?", 0, 8, 0, 0)]
    [InlineData("grill0bb", 0, 50, 0, 0, "Not enough resources. Use 1 gold to cover the difference?", 0, 9, 0, 0)]
    public void A_shop_prop_is_asked_for_with_what_it_costs_and_bought_for_exactly_that(string guid, int money, int gold, int wood, int metal,
        string question, int moneyAfter, int goldAfter, int woodAfter, int metalAfter)
    {
        LocalShop();
        ShopProps();
        (SaveManager.Money, SaveManager.Gold, SaveManager.Wood, SaveManager.Metal) = (money, gold, wood, metal);
        Tap(guid);
        var dialog = Assert.Single(Dialogs());
        Assert.Equal((ShopsMenuController.FarmPropTitle, question), (dialog.caption, dialog.content));
        dialog.yesAction!();
        Step(2);
        Assert.Equal((moneyAfter, goldAfter, woodAfter, metalAfter), Balances());
        Assert.Equal(1, SaveManager.GetFarmOwnedPropData(guid)?.quantity);
    }

    [Fact]
    public void A_prop_the_balances_cannot_cover_even_with_gold_is_not_offered_and_a_switched_off_one_is_not_sold()
    {
        LocalShop();
        ShopProps();
        (SaveManager.Money, SaveManager.Gold) = (0, 1);
        Tap("rack0gun");
        var refused = Assert.Single(Dialogs());
        Assert.Contains("Not enough resources", refused.content);
        Assert.Equal(0, SaveManager.GetFarmOwnedPropData("rack0gun")?.quantity ?? 0);

        // owned already, the switched-off pot is still listed, but the shop no longer sells one
        SaveManager.AddFarmOwnedPropData("flower0p", 1);
        ShopCatalogRemote.ApplyJson("""{"items":{"farm_props:flower0p":{"enabled":false}}}""");
        SaveManager.Money = 5000;
        Tap("flower0p");
        var notSold = Dialogs()[^1];
        Assert.Equal((ShopsMenuController.FarmPropTitle, "This prop is not available right now."), (notSold.caption, notSold.content));
        Assert.Null(notSold.yesAction);
        Assert.Equal(5000, SaveManager.Money);
        Assert.Equal(1, SaveManager.GetFarmOwnedPropData("flower0p")!.quantity);
    }
}
