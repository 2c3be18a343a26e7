using System.Globalization;
using Fernwick.Game.Economy.Shops;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// One shop cell: a craft item of the land menu's craft shop, a farm prop of the homestead supply screen (with its
/// owned count), or a stored taxidermy mount to place. Each price shows only when the item costs it; tapping the
/// cell buys the craft item, selects the prop on its supply screen, or places the mount.
/// </summary>
public sealed class CraftItemUiPanel : Behaviour
{
    [FromRoot] private SeamHolder<FarmExploreController>? walk = null; // the farm walk it places the trophy in, while it lives

    public override void Awake() => RootServices.Fill(this);

    public const string PlaceText = "PLACE";

    public Text? itemNameText, itemDescriptionText, moneyPriceText, goldPriceText, woodPriceText, metalPriceText, ownedAmountText;
    public Image? image, buyButtonImage;
    /// <summary>The currencies' icons beside their prices, where the cell has them.</summary>
    public Image? moneyIcon, goldIcon, woodIcon, metalIcon;
    public Button? buyButton;
    public Color ownedPropButtonColor = new(0.3f, 0.55f, 0.3f), notOwnedPropButtonColor = new(0.7f, 0.42f, 0.15f);

    public CraftItemInfo? myItemInfo;
    public FarmPropInfo? myFarmPropInfo;
    public bool playerOwnsThisFarmProp;
    public FarmOwnedPropData? myFarmOwnedPropData;
    public bool inExploreMode;
    public AnimalTaxidermyData? myTaxidermyData;

    /// <summary>What a tapped craft item does: the hunt's purchase attempt, set by the land menu that made the cell.</summary>
    public Action<CraftItemInfo>? onCraftItemTapped;

    private void Bind()
    {
        if (buyButton == null) return;
        buyButton.onClick.RemoveListener(OnTappedPurchase);
        buyButton.onClick.AddListener(OnTappedPurchase);
    }

    private static void Show(Text? text, bool shown, string value = "")
    {
        if (text == null) return;
        text.gameObject.SetActive(shown);
        if (shown) text.text = value;
    }

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A price and its currency's icon, shown or hidden together (the icon from the price book).</summary>
    private static void ShowPrice(Text? text, Image? icon, Currency currency, bool shown, string value = "")
    {
        Show(text, shown, value);
        if (icon == null) return;
        var sprite = shown ? FinancesResources.Get()?.GetResourceSprite(currency) : null;
        icon.gameObject.SetActive(sprite != null);
        icon.texture = sprite;
    }

    // where the second column's prices and icons stand as built, before a line moves them to the left
    private System.Numerics.Vector2? goldTextHome, goldIconHome, metalTextHome, metalIconHome;

    /// <summary>
    /// A line with no first price (a prop costing gold but no money) puts its other price in the first column, so a
    /// cell never shows a lone price beside an empty slot.
    /// </summary>
    private void PackPriceLines()
    {
        PackLine(moneyPriceText, goldPriceText, goldIcon, ref goldTextHome, ref goldIconHome);
        PackLine(woodPriceText, metalPriceText, metalIcon, ref metalTextHome, ref metalIconHome);
    }

    private static void PackLine(Text? first, Text? second, Image? secondIcon, ref System.Numerics.Vector2? textHome, ref System.Numerics.Vector2? iconHome)
    {
        if (first?.GetComponent<RectTransform>() is not { } firstRt || second?.GetComponent<RectTransform>() is not { } secondRt) return;
        textHome ??= secondRt.anchoredPosition;
        var shift = first.gameObject.activeSelf ? 0 : firstRt.anchoredPosition.X - textHome.Value.X;
        secondRt.anchoredPosition = textHome.Value + new System.Numerics.Vector2(shift, 0);
        if (secondIcon?.GetComponent<RectTransform>() is not { } iconRt) return;
        iconHome ??= iconRt.anchoredPosition;
        iconRt.anchoredPosition = iconHome.Value + new System.Numerics.Vector2(shift, 0);
    }

    /// <summary>A craft item of the land menu; a camp's name counts the camps on the land.</summary>
    public void Setup(CraftItemInfo itemInfo)
    {
        myItemInfo = itemInfo;
        myFarmPropInfo = null;
        myTaxidermyData = null;
        var name = itemInfo.itemName;
        if (itemInfo.specialRole == CraftItemSpecialRole.Camp)
            name += " (" + Whole(GameServices.Current.Find<ILandCraftRegistry>()?.CampCount ?? 0) + "/3)";
        if (itemNameText != null) itemNameText.text = name;
        if (itemDescriptionText != null) itemDescriptionText.text = itemInfo.itemDescription;
        if (image != null) image.texture = GameAssetLoader.Exists(itemInfo.itemSprite) ? GameAssetLoader.Load<Texture2D>(itemInfo.itemSprite) : null;
        ShowPrice(moneyPriceText, moneyIcon, Currency.Money, itemInfo.moneyPrice > 0, Tools.FormatMoney(itemInfo.moneyPrice));
        ShowPrice(goldPriceText, goldIcon, Currency.Gold, itemInfo.goldPrice > 0, Whole(itemInfo.goldPrice));
        ShowPrice(woodPriceText, woodIcon, Currency.Wood, itemInfo.woodPrice > 0, Whole(itemInfo.woodPrice));
        ShowPrice(metalPriceText, metalIcon, Currency.Metal, itemInfo.metalPrice > 0, Whole(itemInfo.metalPrice));
        PackPriceLines();
        Show(ownedAmountText, false);
        Bind();
    }

    /// <summary>A stored mount to place on the farm: its species and its wall or standing picture.</summary>
    public void Setup(AnimalTaxidermyData taxidermyData)
    {
        myTaxidermyData = taxidermyData;
        myItemInfo = null;
        myFarmPropInfo = null;
        var info = taxidermyData.GetInfo();
        if (itemNameText != null) itemNameText.text = info?.animalName ?? taxidermyData.animalInfoFileName;
        var picture = info == null ? "" : taxidermyData.type == TaxidermyType.OnWall ? info.taxidermyWallSprite : info.taxidermyStandingSprite;
        if (image != null) image.texture = GameAssetLoader.Exists(picture) ? GameAssetLoader.Load<Texture2D>(picture) : null;
        Show(moneyPriceText, true, PlaceText);
        ShowPrice(null, moneyIcon, Currency.Money, false);
        ShowPrice(goldPriceText, goldIcon, Currency.Gold, false);
        ShowPrice(woodPriceText, woodIcon, Currency.Wood, false);
        ShowPrice(metalPriceText, metalIcon, Currency.Metal, false);
        Show(ownedAmountText, false);
        Bind();
    }

    /// <summary>A farm prop: its prices (remote overrides included), or "PLACE" for one owned on the farm.</summary>
    public void Setup(FarmPropInfo farmPropInfo, FarmOwnedPropData? ownedData, bool exploreMode)
    {
        myFarmPropInfo = farmPropInfo;
        myFarmOwnedPropData = ownedData;
        inExploreMode = exploreMode;
        myItemInfo = null;
        myTaxidermyData = null;
        playerOwnsThisFarmProp = ownedData is { quantity: > 0 };
        var placeable = playerOwnsThisFarmProp && exploreMode;
        if (buyButtonImage != null) buyButtonImage.color = placeable ? ownedPropButtonColor : notOwnedPropButtonColor;
        Show(ownedAmountText, playerOwnsThisFarmProp, "OWNED: " + Whole(ownedData?.quantity ?? 0));
        if (itemNameText != null) itemNameText.text = farmPropInfo.name;
        if (image != null) image.texture = farmPropInfo.GetSprite();
        var money = farmPropInfo.GetMoneyPrice();
        Show(moneyPriceText, placeable || money > 0, placeable ? PlaceText : Tools.FormatMoney(money));
        ShowPrice(null, moneyIcon, Currency.Money, !placeable && money > 0);
        ShowPrice(goldPriceText, goldIcon, Currency.Gold, farmPropInfo.GetGoldPrice() >= 1 && !placeable, Whole(farmPropInfo.GetGoldPrice()));
        ShowPrice(woodPriceText, woodIcon, Currency.Wood, farmPropInfo.GetWoodPrice() >= 1 && !placeable, Whole(farmPropInfo.GetWoodPrice()));
        ShowPrice(metalPriceText, metalIcon, Currency.Metal, farmPropInfo.GetMetalPrice() >= 1 && !placeable, Whole(farmPropInfo.GetMetalPrice()));
        PackPriceLines();
        Bind();
    }

    public void OnTappedPurchase()
    {
        if (myItemInfo != null)
        {
            onCraftItemTapped?.Invoke(myItemInfo);
            return;
        }
        if (myFarmPropInfo != null)
        {
            GetComponentInParent<HomesteadSupplyScreen>()?.SelectFarmProp(myFarmPropInfo, myFarmOwnedPropData, this);
            return;
        }
        if (myTaxidermyData != null) walk?.Held?.PlaceTaxidermy(myTaxidermyData);
    }

    /// <summary>Reads the owned entry again after a purchase and shows its count.</summary>
    public void UpdateFarmPropOwnedAmount()
    {
        if (myFarmPropInfo == null || SaveManager.GetFarmOwnedPropData(myFarmPropInfo.guid) is not { } owned) return;
        myFarmOwnedPropData = owned;
        Show(ownedAmountText, true, "OWNED: " + Whole(owned.quantity));
    }
}
