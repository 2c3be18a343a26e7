/*
 * Shows the clothes state held by ui.Locker on the widgets that LockerCustomiseScreens creates.
 * OnClothAreaChanged redraws the slot buttons, dots, prices and colour picker, while
 * OnClothOptionChanged refreshes just the selected dot, the purchase buttons and the prices.
 * Colours travel the other way, from SelectClothColor to the locker. While ui.Locker is null these
 * methods leave the widgets as they are.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Skins;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The locker's clothes screen on the view: the slot buttons, the option dots, the hair and beard colour picker and
/// the purchase buttons.
/// </summary>
public sealed class LockerClothesView(EquipmentMenuController_UI ui)
{
    // ---- Character customization ----
    public ProgressDotsController? clothDotsController;
    /// <summary>The slot buttons' images, one per clothing slot in the slots' order.</summary>
    public Image?[] clothAreaButtons = Array.Empty<Image?>();
    public Color selectedClothAreaButtonColor = new(0.85f, 0.62f, 0.2f, 1), deselectedClothAreaButtonColor = new(0.27f, 0.36f, 0.26f, 1);
    /// <summary>
    /// Null until BuildClothes fills them in, which is why the updates below check each one before
    /// using it.
    /// </summary>
    public GameObject? clothPurchaseButtonsParent, clothBuyForMoneyButton, clothBuyForGoldButton, clothInstallForFreeButton;
    public Text? clothMoneyPriceText, clothGoldPriceText, currentClothPriceText;
    public ColorPicker? hairColorPicker;


    /// <summary>The picked colour goes to the hair or the beard, whichever slot is open; other slots take none.</summary>
    public void SelectClothColor(Color color)
    {
        if (ui.Locker is not { } c) return;
        if (c.selectedClothType == ClothType.Hair) c.SetHairColor(color);
        else if (c.selectedClothType == ClothType.Beard) c.SetBeardColor(color);
    }

    // ---- clothes ----

    public void UpdateClothAreaButtons()
    {
        if (ui.Locker is not { } c) return;
        // The index is compared with the numeric value of ClothType, so the array must follow that
        // order and not the order of LockerClothes.Slots: the backpack button is at index 4 here,
        // while Slots lists the backpack last.
        for (var i = 0; i < clothAreaButtons.Length; i++)
            if (clothAreaButtons[i] is { } image) image.color = i == (int)c.selectedClothType ? selectedClothAreaButtonColor : deselectedClothAreaButtonColor;
    }

    public void SetupClothAreaScreen()
    {
        if (ui.Locker is not { } c) return;
        // The number of dots is set before one is selected, so that the chosen index has a dot to
        // land on.
        clothDotsController?.Setup(c.characterClothAreaOptionsCount);
        clothDotsController?.SelectDot(c.selectedClothOption);
    }

    public void UpdateClothScreen()
    {
        if (ui.Locker is not { } c) return;
        var changed = c.characterDataChanged || c.hairColorChanged || c.beardColorChanged;
        clothDotsController?.SelectDot(c.selectedClothOption);
        clothPurchaseButtonsParent?.SetActive(changed);
        if (changed)
        {
            // The money total decides all three buttons, the gold one included. Pay and free
            // buttons are thus not shown together, which matters because they overlap on the
            // panel.
            clothBuyForMoneyButton?.SetActive(c.characterClothesPrice > 0);
            clothBuyForGoldButton?.SetActive(c.characterClothesPrice > 0);
            clothInstallForFreeButton?.SetActive(c.characterClothesPrice == 0);
            if (clothMoneyPriceText != null) clothMoneyPriceText.text = Tools.FormatMoney(c.characterClothesPrice);
            if (clothGoldPriceText != null) clothGoldPriceText.text = c.characterClothesGoldPrice.ToString(CultureInfo.InvariantCulture);
        }
        // Kept outside the branch so that the option's price is refreshed even when the outfit
        // matches the one on entry.
        if (currentClothPriceText != null) currentClothPriceText.text = Tools.FormatMoney(c.currentClothPrice);
    }

    public void OnClothAreaChanged()
    {
        if (ui.Locker is not { } c) return;
        UpdateClothAreaButtons();
        SetupClothAreaScreen();
        UpdateClothScreen();
        var colours = c.selectedClothType is ClothType.Hair or ClothType.Beard;
        if (hairColorPicker == null) return;
        hairColorPicker.gameObject.SetActive(colours);
        if (!colours) return;
        hairColorPicker.Setup(false, true, false);
        // One picker serves both hair and beard, so it is loaded with the colour of the slot just
        // opened. Without a character or an outfit it gets no new colour here.
        if (c.character != null && ui.Rig.Outfit(c.character) is { } outfit)
        {
            var shown = c.selectedClothType == ClothType.Hair ? outfit.hairColor : outfit.beardColor;
            hairColorPicker.SetColor(new Color(shown.r, shown.g, shown.b, shown.a));
        }
    }

    public void OnClothOptionChanged() => UpdateClothScreen();
}
