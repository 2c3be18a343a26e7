using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.Shops;

/// <summary>
/// The trading post's view: its way back to Home, and its farm props: FARM PROPS opens the shop's farm props state,
/// which shows the homestead supply screen in its shop mode over the weapon counter; the supply screen's close
/// button leaves the shop.
/// </summary>
public sealed class ShopsScreenView : BackOnlyScreenView
{
    public Button? farmPropsButton, exitButton1Button;
    public HomesteadSupplyScreen? homesteadSupplyScreen;
    public GameObject? weaponCounter;
    private Binding[]? shopBindings;
    private ShopsMenuController? listened;

    public override void WireMissingFromHierarchy()
    {
        base.WireMissingFromHierarchy();
        farmPropsButton ??= FindButton("FarmPropsButton");
        exitButton1Button ??= FindButton("ExitButton (1)");
        homesteadSupplyScreen ??= FindComp<HomesteadSupplyScreen>("HomesteadSupplyScreen");
        weaponCounter ??= FindGo("WeaponShop");
    }

    public override void BindActions()
    {
        base.BindActions();
        WireMissingFromHierarchy();
        var shop = ShopsMenuController.Ensure();
        shopBindings =
        [
            new("b1_farmPropsButton_OpenFarmProps", () => farmPropsButton, () => () => shop.ChangeState(ShopsMenuState.FarmProps)),
            new("b2_exitButton1Button_Close", () => exitButton1Button, () => homesteadSupplyScreen?.GetComponent<HomesteadSupplyScreen_UI>() is { } ui ? ui.Close : null),
        ];
        foreach (var b in shopBindings) b.Bind();
        listened = shop;
        shop.OnStateChanged += ShowState;
    }

    public override void UnbindActions()
    {
        base.UnbindActions();
        if (shopBindings != null)
            foreach (var b in shopBindings) b.Unbind();
        shopBindings = null;
        if (listened != null) listened.OnStateChanged -= ShowState;
        listened = null;
    }

    /// <summary>The weapon counter or the farm props; the supply screen opens in its shop mode.</summary>
    private void ShowState()
    {
        if (listened == null) return;
        var props = listened.state == ShopsMenuState.FarmProps;
        weaponCounter?.SetActive(!props);
        farmPropsButton?.gameObject.SetActive(!props);
        if (homesteadSupplyScreen == null) return;
        if (props) homesteadSupplyScreen.Initialize(false);
        else homesteadSupplyScreen.Hide();
    }
}
