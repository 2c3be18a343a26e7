/*
 * Builds the homestead supply screen on a bare canvas with a small catalogue and checks its tabs,
 * cells and prices. Screen() creates the controller and its view on one panel and initializes them
 * either for the shop or for the farm walk. The tests then change the save or the chosen group and
 * read the spawned buttons and cells back. The lists are compared in order, so the order of the
 * catalogue matters.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.Farms;

/// <summary>The homestead supply screen's tabs and cells in the shop and on the farm walk.</summary>
public sealed class HomesteadSupplyScreenTests : ProfileTestBase
{
    private static FarmPropInfo Prop(string guid, int money) => new() { guid = guid, name = guid, moneyPrice = money };

    /// <summary>
    /// The trophies group stands between two ordinary ones, so the shop has to skip a tab in the
    /// middle and not just at the end. The trophies and weapons groups name no props, since their
    /// cells do not come from a price list.
    /// </summary>
    private static FarmResources Catalog() => new()
    {
        propGroups = new[]
        {
            new FarmPropInfoGroup { displayedName = "Yard", infos = new[] { Prop("pot", 150), Prop("bench", 600) } },
            new FarmPropInfoGroup { displayedName = "Trophies", isTrophiesGroup = true },
            new FarmPropInfoGroup { displayedName = "Walls", infos = new[] { Prop("sign", 500) } },
            new FarmPropInfoGroup { displayedName = "Guns", isWeaponsGroup = true },
        },
    };

    /// <summary>
    /// The catalogue has to be set before Initialize, which builds the tabs from it. The step
    /// afterwards lets the new objects settle before they are read.
    /// </summary>
    private static (HomesteadSupplyScreen hs, HomesteadSupplyScreen_UI ui) Screen(bool explore, FarmResources? catalog = null)
    {
        var canvas = UiBuild.Canvas("Canvas");
        var panel = UiBuild.Panel(canvas, "HomesteadSupplyScreen");
        var hs = panel.gameObject.AddComponent<HomesteadSupplyScreen>();
        var ui = panel.gameObject.AddComponent<HomesteadSupplyScreen_UI>();
        ui.farmResources = catalog ?? Catalog();
        hs.Initialize(explore);
        Step();
        return (hs, ui);
    }

    /// <summary>
    /// The object name carries the kind of cell and its guid, so one comparison covers which cells
    /// exist and in what order.
    /// </summary>
    private static string[] Cells(HomesteadSupplyScreen_UI ui) => ui.spawnedPropUiPanels.Select(c => c.gameObject.name).ToArray();

    [Theory]
    [InlineData(false, new[] { "Yard", "Walls" })]
    [InlineData(true, new[] { "Yard", "Trophies", "Walls", "Guns" })]
    public void The_shop_has_no_trophies_or_guns_tab_and_the_farm_has_every_tab(bool explore, string[] tabs)
    {
        var (_, ui) = Screen(explore);
        Assert.Equal(tabs, ui.spawnedPropGroupButtons.Select(b => b.text!.text));
    }

    // each line's first price stands in the first column, whichever currencies the prop costs
    [Theory]
    [InlineData(0, 40, 0, 3)]
    [InlineData(1200, 0, 0, 4)]
    [InlineData(350, 0, 1, 1)]
    [InlineData(0, 40, 2, 0)]
    public void A_cell_s_prices_start_each_line_in_the_first_column(int money, int gold, int wood, int metal)
    {
        var prop = new FarmPropInfo { guid = "grill", name = "grill", moneyPrice = money, goldPrice = gold, woodPrice = wood, metalPrice = metal };
        var (_, ui) = Screen(false, new FarmResources { propGroups = new[] { new FarmPropInfoGroup { displayedName = "Yard", infos = new[] { prop } } } });
        Step();
        var cell = Assert.Single(ui.spawnedPropUiPanels);
        // Measured on the money text even when that price is hidden, as its place marks the first
        // column.
        var firstColumn = cell.moneyPriceText!.rectTransform.rect.x;
        // Money and gold share the first line, wood and metal the second. For a prop that costs
        // 1200 money and 4 metal, the wood price is hidden, so the metal price has to move to the
        // start of the second line.
        foreach (var line in new[] { (cell.moneyPriceText, cell.goldPriceText!), (cell.woodPriceText!, cell.metalPriceText!) })
        {
            var shown = new[] { line.Item1, line.Item2 }.Where(t => t.gameObject.activeSelf).ToArray();
            // A line on which the prop costs nothing has no first price to measure.
            if (shown.Length == 0) continue;
            Assert.True(Math.Abs(shown[0].rectTransform.rect.x - firstColumn) < 0.5f,
                $"'{shown[0].text}' starts its line at x {shown[0].rectTransform.rect.x}, the first column is at x {firstColumn}");
        }
    }

    [Fact]
    public void A_switched_off_prop_stays_listed_while_owned_and_the_later_owned_entry_gives_its_count()
    {
        ShopCatalogRemote.ApplyJson("""{"items":{"farm_props:bench":{"enabled":false}}}""");
        var owned = SaveManager.MyFarmPropsOwnedList;
        owned.datas.Add(new FarmOwnedPropData { infoGuid = "pot", quantity = 1 });
        // Two entries for the same prop are neither added up nor settled by the first: the screen
        // must show 4, not 5 or 1.
        owned.datas.Add(new FarmOwnedPropData { infoGuid = "pot", quantity = 4 });
        SaveManager.MyFarmPropsOwnedList = owned;
        var (hs, ui) = Screen(true);
        Assert.Equal(new[] { "Prop_pot" }, Cells(ui));
        var pot = ui.spawnedPropUiPanels[0];
        Assert.Equal("OWNED: 4", pot.ownedAmountText!.text);
        // An owned prop needs no payment, so the place of the money price shows the text for
        // placing it.
        Assert.Equal(CraftItemUiPanel.PlaceText, pot.moneyPriceText!.text);

        SaveManager.AddFarmOwnedPropData("bench", 1);
        // Selecting the group again rebuilds its cells, which is needed after each change to the
        // owned props. The bench is switched off in the shop, so it is listed only while at least
        // one is owned.
        hs.SelectPropGroup(0);
        Assert.Equal(new[] { "Prop_pot", "Prop_bench" }, Cells(ui));
        SaveManager.RemoveFarmOwnedPropData("bench", 1);
        hs.SelectPropGroup(0);
        Assert.Equal(new[] { "Prop_pot" }, Cells(ui));
    }

    [Fact]
    public void The_trophies_tab_lists_unplaced_mounts_or_says_there_are_none_and_a_reopened_screen_keeps_its_group()
    {
        var (hs, ui) = Screen(true);
        hs.SelectPropGroup(1);
        Assert.Empty(ui.spawnedPropUiPanels);
        Assert.True(ui.noTropheysLabel!.activeSelf);
        SaveManager.AddTaxidermy(new AnimalTaxidermyData { guid = "m1", animalInfoFileName = "deer", isPlaced = false });
        SaveManager.AddTaxidermy(new AnimalTaxidermyData { guid = "m2", animalInfoFileName = "deer", isPlaced = true });
        // Opening the screen again must keep group 1 and read the mounts afresh. Only "m1" is
        // listed, because "m2" already stands on a farm.
        hs.Initialize(true);
        Assert.Equal(new[] { "MountCell_m1" }, Cells(ui));
        Assert.False(ui.noTropheysLabel.activeSelf);
        Assert.Equal(1, hs.selectedPropGroupId);
        // The chosen tab is fully opaque and the other one is dimmed to a quarter.
        Assert.Equal(1f, ui.spawnedPropGroupButtons[1].canvasGroup!.alpha);
        Assert.Equal(0.25f, ui.spawnedPropGroupButtons[0].canvasGroup!.alpha);
    }
}
