/*
 * Fills one row of the farm list from a FarmData and passes its press on to whoever built it.
 * Setup must run first, since it stores the callback that Pressed invokes; before that a press
 * does nothing. UpdateElements and UpdateName can then refresh the row without another Setup.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>One row of the farm list: the farm's pictures, name and biome, and marks for previewed and lived-on.</summary>
public sealed class FarmUiEntry : Behaviour
{
    public Image? biomeImage, houseImage;
    public Text? farmNameText, biomeText;
    public GameObject? selectedOutline, currentHouseCheck;
    public Action? OnPressAction;
    public FarmData? myFarmData;

    public void Setup(FarmData farmData, Texture2D? biomeSprite, Texture2D? houseSprite, string biomeName, Action onPressAction)
    {
        myFarmData = farmData;
        if (biomeImage != null) biomeImage.texture = biomeSprite;
        if (houseImage != null) houseImage.texture = houseSprite;
        UpdateName(farmData.farmName);
        if (biomeText != null) biomeText.text = biomeName;
        OnPressAction = onPressAction;
    }

    public void UpdateElements(bool isSelected, bool isCurrent)
    {
        // The two marks are independent, so a row may show both, one or neither.
        Tools.SetActiveSafe(selectedOutline, isSelected);
        Tools.SetActiveSafe(currentHouseCheck, isCurrent);
    }

    public void Pressed() => OnPressAction?.Invoke();

    public void UpdateName(string newName)
    {
        // A null or empty name shows as "Farm" in the label only; myFarmData keeps its own value.
        if (farmNameText != null) farmNameText.text = string.IsNullOrEmpty(newName) ? "Farm" : newName;
    }
}
