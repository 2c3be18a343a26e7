using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The weapon counter names the caliber the chosen gun fires, with a picture of its round.</summary>
public class WeaponCounterCaliberTests : MenuHubTestBase
{
    [Theory]
    // the two authored calibers by their shown names; a gun whose caliber has no authored record by the catalog's name
    [InlineData("Marlin336", ".30-30", AmmoIconPictures.AmmoShape.Cartridge)]
    [InlineData("Remington870", "12 ga", AmmoIconPictures.AmmoShape.Shell)]
    [InlineData("Remington700", ".308 Win", AmmoIconPictures.AmmoShape.Cartridge)]
    public void The_counter_captions_the_chosen_guns_caliber_beside_its_round(string model, string caption, AmmoIconPictures.AmmoShape shape)
    {
        var menu = Menu();
        menu.ChangeState(MenuState.Shops);
        Step(3);
        var counter = GameObject.FindObjectOfType<WeaponShopScreen>(true)!;
        counter.selected = model;
        counter.selectedStage = 1;
        counter.Refresh();
        Assert.Equal(caption, counter.caliberText!.text);
        Assert.True(counter.caliberText.gameObject.activeInHierarchy);
        // no authored picture is registered for the rounds: the counter paints one of the caliber's shape
        var caliber = Fernwick.Game.Hunt.Player.Gun.WeaponTools.GetWeaponInfo(model)!.ammoCaliber;
        Assert.Equal(shape, AmmoIconPictures.ShapeOf(caliber));
        Assert.Same(Fernwick.Game.Foundation.GameServices.Current.Get<AmmoIconPictures>().For(caliber), counter.ammoIcon!.texture);
    }
}
