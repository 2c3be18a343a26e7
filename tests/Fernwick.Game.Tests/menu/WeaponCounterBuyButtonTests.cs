using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The weapon counter offers BUY only where the server sells: a stage priced at nothing is not offered.</summary>
public class WeaponCounterBuyButtonTests : MenuHubTestBase
{
    [Theory]
    // the starter rifle is free at stock and a hunter without one sees no BUY for it; its next stage is sold
    [InlineData("Marlin336", 0, null)]
    [InlineData("Marlin336", 1, "BUY $1,500")]
    [InlineData("Mossberg500", 0, "BUY $1,800")]
    // the pump 12 ga that the turkey hunt's advice sends a rifle hunter to buy is sold from its stock, its next stage as before
    [InlineData("Remington870", 0, "BUY $400")]
    [InlineData("Remington870", 1, "BUY $1,200")]
    public void The_counter_offers_a_gun_for_the_price_the_server_charges(string model, int stage, string? caption)
    {
        var menu = Menu();
        menu.ChangeState(MenuState.Shops);
        Step(3);
        var counter = GameObject.FindObjectOfType<WeaponShopScreen>(true)!;
        counter.selected = model;
        counter.selectedStage = stage;
        Assert.Null(counter.Owned(model));
        counter.Refresh();
        Assert.Equal(caption != null, counter.buyButton!.gameObject.activeSelf);
        if (caption != null) Assert.Equal(caption, counter.buyButton.GetComponentInChildren<Text>(true)!.text);
    }
}
