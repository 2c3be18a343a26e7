/*
 * Links the Farm screen's objects to FarmMenuController_UI. WireMissingFromHierarchy fills unset
 * references by object name, ApplyToControllers copies to the controller what it works with, and
 * BindActions connects the buttons to its methods. The names looked up must agree with those
 * FarmScreensLayout.BuildFarmScreen gives its objects, so a rename has to be made in both places.
 * UnbindActions releases what BindActions connected, and BindActions calls it first so that
 * binding can be repeated.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>The Farm screen's view: its panels, pictures, texts and row template handed to the screen, its buttons bound to it.</summary>
public sealed class FarmScreenView : MenuScreenView
{
    public Text? biomeDots, farmBuildingDots, biomeNameText, biomePriceText, farmBuildingPriceText, totalPriceText;
    public Image? biomeImage, farmBuildingImage;
    public Button? buyButton, buyNewFarmButton, cancelButton, enterFarmButton, enterFarmButton2, exitButton, exitButton1Button,
        goToOtherFarmButton, nextBiomeButton, nextBuildingButton, prevBiomeButton, prevBuildingButton, renameFarmButton, sellFarmButton, shareFarmButton;
    public GameObject? farmBuyScreen, farmSelectScreen, retrieveFarmDataScreen;
    public FarmUiEntry? farmUiEntryPrefab;
    /// <summary>
    /// Null while nothing is bound; otherwise the exact objects that were bound, kept so they can
    /// be unbound.
    /// </summary>
    private Binding[]? bindings;

    /// <summary>
    /// Only unset fields are looked up, so a reference assigned beforehand is kept.
    /// </summary>
    public override void WireMissingFromHierarchy()
    {
        biomeDots ??= FindText("BiomeDots");
        biomeImage ??= FindImage("BiomeImage");
        // The names mislead here: the object with the "(1)" suffix shows the biome's name, and the
        // one without it shows the price. Swapping them would put each text in the other's place.
        biomeNameText ??= FindText("BiomePriceText (1)");
        biomePriceText ??= FindText("BiomePriceText");
        farmBuildingDots ??= FindText("BuildingDots");
        farmBuildingImage ??= FindImage("BuildingImage");
        farmBuildingPriceText ??= FindText("BuildingPriceText");
        farmBuyScreen ??= FindGo("BuyFarmScreen");
        farmSelectScreen ??= FindGo("FarmSelectorScreen");
        farmUiEntryPrefab ??= FindComp<FarmUiEntry>("FarmUiEntry");
        retrieveFarmDataScreen ??= FindGo("EnteringOtherFarmScreen");
        totalPriceText ??= FindText("TotalPriceValue");
        FindButtons();
    }

    /// <summary>
    /// Kept apart from the other lookups because BindActions repeats it, so the buttons can be
    /// bound even if the wiring step has not run.
    /// </summary>
    private void FindButtons()
    {
        buyButton ??= FindButton("BuyButton");
        buyNewFarmButton ??= FindButton("BuyNewFarmButton");
        cancelButton ??= FindButton("CancelButton");
        // Field and object names cross here: enterFarmButton is the object "GoToFarmButton", while
        // "EnterFarmButton" fills enterFarmButton2. Both are bound to EnterFarm.
        enterFarmButton ??= FindButton("GoToFarmButton");
        enterFarmButton2 ??= FindButton("EnterFarmButton");
        exitButton ??= FindButton("ExitButton");
        // The buy panel's own BACK, which returns to the farm list; the plain "ExitButton" above
        // leaves the screen.
        exitButton1Button ??= FindButton("ExitButton (1)");
        goToOtherFarmButton ??= FindButton("GoToOtherFarmButton");
        nextBiomeButton ??= FindButton("NextBiome");
        nextBuildingButton ??= FindButton("NextBuilding");
        prevBiomeButton ??= FindButton("PrevBiome");
        prevBuildingButton ??= FindButton("PrevBuilding");
        renameFarmButton ??= FindButton("RenameFarmButton");
        sellFarmButton ??= FindButton("SellFarmButton");
        shareFarmButton ??= FindButton("ShareFarmButton");
    }

    public override void ApplyToControllers()
    {
        // Without a controller nothing is handed over. Buttons not copied below, such as buyButton
        // and the biome and building arrows, reach the controller only through BindActions.
        if (FindTarget<FarmMenuController_UI>() is not { } ui) return;
        ui.biomeDots = biomeDots;
        ui.biomeImage = biomeImage;
        ui.biomeNameText = biomeNameText;
        ui.biomePriceText = biomePriceText;
        ui.buyNewFarmButton = buyNewFarmButton;
        ui.enterFarmButton = enterFarmButton;
        ui.farmBuildingDots = farmBuildingDots;
        ui.farmBuildingImage = farmBuildingImage;
        ui.farmBuildingPriceText = farmBuildingPriceText;
        ui.farmBuyScreen = farmBuyScreen;
        ui.farmSelectScreen = farmSelectScreen;
        ui.farmUiEntryPrefab = farmUiEntryPrefab;
        ui.renameFarmButton = renameFarmButton;
        ui.retrieveFarmDataScreen = retrieveFarmDataScreen;
        ui.sellFarmButton = sellFarmButton;
        ui.shareFarmButton = shareFarmButton;
        ui.totalPriceText = totalPriceText;
        // Comes last, so the controller already holds all the references above when it subscribes.
        ui.Subscribe();
    }

    public override void BindActions()
    {
        // Releases an earlier set first; otherwise a second call would replace the array and lose
        // the only handle for unbinding the old one.
        UnbindActions();
        FindButtons();
        var ui = FindTarget<FarmMenuController_UI>();
        // Returning here leaves bindings null, so a later UnbindActions has nothing to do.
        if (ui == null) return;
        // Each entry passes its button and its handler as functions. The arrow buttons need a
        // doubled lambda: the outer one supplies the handler, and the inner one is the handler
        // with its direction fixed, true for next and false for previous.
        bindings =
        [
            new("b0_buyNewFarmButton_OpenBuyNewFarm", () => buyNewFarmButton, () => ui.OpenBuyNewFarm),
            new("b1_nextBiomeButton_ChangeBiomeToBuy", () => nextBiomeButton, () => () => ui.ChangeBiomeToBuy(true)),
            new("b2_prevBiomeButton_ChangeBiomeToBuy", () => prevBiomeButton, () => () => ui.ChangeBiomeToBuy(false)),
            new("b3_nextBuildingButton_ChangeBuildingToBuy", () => nextBuildingButton, () => () => ui.ChangeBuildingToBuy(true)),
            new("b4_prevBuildingButton_ChangeBuildingToBuy", () => prevBuildingButton, () => () => ui.ChangeBuildingToBuy(false)),
            new("b5_buyButton_BuyFarm", () => buyButton, () => ui.BuyFarm),
            new("b6_cancelButton_CancelEnteringOtherFarm", () => cancelButton, () => ui.CancelEnteringOtherFarm),
            new("b7_exitButton_Leave", () => exitButton, () => ui.Leave),
            new("b8_exitButton1Button_ReturnToSelector", () => exitButton1Button, () => ui.ReturnToSelector),
            new("b9_enterFarmButton_EnterFarm", () => enterFarmButton, () => ui.EnterFarm),
            new("b10_enterFarmButton2_EnterFarm", () => enterFarmButton2, () => ui.EnterFarm),
            new("b11_sellFarmButton_SellFarm", () => sellFarmButton, () => ui.SellFarm),
            new("b12_renameFarmButton_RenameFarm", () => renameFarmButton, () => ui.RenameFarm),
            new("b13_shareFarmButton_ShareFarm", () => shareFarmButton, () => ui.ShareFarm),
            new("b14_goToOtherFarmButton_ExploreOtherLand", () => goToOtherFarmButton, () => ui.ExploreOtherLand),
        ];
        foreach (var b in bindings) b.Bind();
    }

    public override void UnbindActions()
    {
        if (bindings == null) return;
        foreach (var b in bindings) b.Unbind();
        // Clearing the array makes a repeated call return at the check above instead of unbinding
        // twice.
        bindings = null;
    }
}
