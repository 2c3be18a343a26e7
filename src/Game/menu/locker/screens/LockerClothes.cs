/*
 * Tracks the outfit being edited on the hunter, prices its differences from the outfit on entry,
 * and sells them. Enter takes the copy to compare with; ChangeClothOption and the colour setters
 * then write to the worn outfit and redraw it, and CalcCharacterClothesData rebuilds the totals
 * and changedClothesDict before the events are raised. BuyClothes asks for confirmation and hands
 * requests made from that dictionary to LockerPurchase, with CompleteClothesPurchase as the
 * callback that reports and saves. Discard restores the copy instead. Enter has to run before any
 * edit, since without a copy the outfit is compared with itself.
 */
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The clothes screen: eight slots, hair and beard colours, what the changes cost and their purchase. A changed item
/// is paid unless it is owned; an empty choice is always free; a recoloured hair or beard is paid whatever the item.
/// </summary>
public sealed class LockerClothes(ILockerBench bench)
{
    [FromRoot] private ILockerCharacterRig rig = null!;

    public const string UnavailableText = "Character cosmetics are not available right now.";

    /// <summary>The slots in the order their changes are counted, with their keys and catalogue items.</summary>
    public static readonly (ClothType slot, string key, string item)[] Slots =
    {
        (ClothType.Top, "Top", "cloth-top"),
        (ClothType.Bottom, "Bottom", "cloth-bottom"),
        (ClothType.Shoes, "Shoes", "cloth-shoes"),
        (ClothType.Gloves, "Gloves", "cloth-gloves"),
        (ClothType.Hair, "HairStyle", "cloth-hair"),
        (ClothType.Beard, "BeardStyle", "cloth-beard"),
        (ClothType.Hat, "Hat", "cloth-hat"),
        (ClothType.Backpack, "BackpackStyle", "cloth-backpack"),
    };

    public ClothType selectedClothType = ClothType.Top;
    public int selectedClothOption;
    public int characterClothAreaOptionsCount;
    /// <summary>
    /// Totals in both currencies for the same changed items. CalcCharacterClothesData zeroes them
    /// and adds them up again, so an edit does not stack on an old total.
    /// </summary>
    public int characterClothesPrice, characterClothesGoldPrice;
    /// <summary>
    /// Price of the option last stepped to or recoloured; unlike the totals, it takes no account of
    /// ownership.
    /// </summary>
    public int currentClothPrice;
    /// <summary>
    /// Set by Recolour without comparing colours, so picking the original colour again still counts
    /// as a change until Enter, Discard or a completed purchase clears the flag.
    /// </summary>
    public bool hairColorChanged, beardColorChanged;
    /// <summary>Whether the outfit differs from the one on entry.</summary>
    public bool characterDataChanged;
    /// <summary>The changed slots by their key, with the money price each costs (0: owned or an empty choice), in the order they were found.</summary>
    public readonly Dictionary<string, int> changedClothesDict = new(StringComparer.Ordinal);
    /// <summary>The outfit as it was when the clothes screen opened, to put back when its changes are dropped.</summary>
    public CharacterCustomizationData? cachedCharacterCustomizationData;
    /// <summary>The outfit is read from the profile once in the locker's life, on the first opening.</summary>
    public bool characterDataWasLoaded;

    /// <summary>
    /// Raised after the recount, so a listener reads totals and a selected option that already
    /// include the change.
    /// </summary>
    public event DelegateNoArg? OnClothTypeChanged, OnClothOptionChanged;


    private Transform? Hunter => bench.Hunter;

    /// <summary>
    /// Edits are written straight into this object, and the rig calls that follow them get the
    /// hunter but not the new value.
    /// </summary>
    private CharacterCustomizationData? WornOutfit => Hunter is { } hunter ? rig.Outfit(hunter) : null;

    /// <summary>Puts the saved outfit on the hunter, the first time only.</summary>
    public void LoadOutfitOnce()
    {
        // With no hunter the method leaves before the flag is set, so a later call can still load
        // the outfit.
        if (characterDataWasLoaded || Hunter is not { } hunter) return;
        characterDataWasLoaded = true;
        rig.LoadOutfit(hunter);
    }

    /// <summary>The clothes screen opens on the top, with a copy of the outfit to put back and both colours untouched.</summary>
    public void Enter()
    {
        // The copy has to come before the recount, which compares against it. Edits change the
        // worn outfit in place, so a plain reference to it would leave nothing to compare with or
        // restore.
        cachedCharacterCustomizationData = Hunter is { } hunter ? rig.CopyOutfit(hunter) : null;
        hairColorChanged = beardColorChanged = false;
        selectedClothType = ClothType.Top;
        CalcCharacterClothesData();
        OnClothTypeChanged?.Invoke();
        OnClothOptionChanged?.Invoke();
    }

    /// <summary>Drops the changes: the outfit on entry goes back on the hunter.</summary>
    public void Discard()
    {
        characterDataChanged = false;
        hairColorChanged = beardColorChanged = false;
        if (Hunter is { } hunter && cachedCharacterCustomizationData != null) rig.ApplyOutfit(hunter, cachedCharacterCustomizationData);
    }

    /// <summary>
    /// A slot value outside the eight costs (0, 0) instead of throwing.
    /// </summary>
    public static (int money, int gold) ClothPrices(FinancesResources prices, ClothType slot) => slot switch
    {
        ClothType.Top => (prices.GetTopClothPrice(), prices.GetTopClothGoldPrice()),
        ClothType.Bottom => (prices.GetBottomClothPrice(), prices.GetBottomClothGoldPrice()),
        ClothType.Shoes => (prices.GetShoesPriceResolved(), prices.GetShoesGoldPrice()),
        ClothType.Gloves => (prices.GetGlovesPriceResolved(), prices.GetGlovesGoldPrice()),
        ClothType.Backpack => (prices.GetBackpackStylePrice(), prices.GetBackpackStyleGoldPrice()),
        ClothType.Hair => (prices.GetHairPriceResolved(), prices.GetHairGoldPrice()),
        ClothType.Beard => (prices.GetBeardPriceResolved(), prices.GetBeardGoldPrice()),
        ClothType.Hat => (prices.GetHatPriceResolved(), prices.GetHatGoldPrice()),
        _ => (0, 0),
    };

    public void ChangeCharacterCustomizationArea(ClothType slot)
    {
        selectedClothType = slot;
        CalcCharacterClothesData();
        OnClothTypeChanged?.Invoke();
    }

    public void ChangeClothOption(int delta)
    {
        currentClothPrice = 0;
        if (Hunter is not { } hunter || WornOutfit is not { } worn) return;
        var count = rig.ClothOptionsCount(hunter, selectedClothType);
        var slot = (int)selectedClothType;
        // Steps stop at the ends instead of wrapping: with 8 options, id 7 and a delta of 1 stay
        // at 7. With no options the upper bound is held at 0, because Math.Clamp throws when the
        // maximum is below the minimum.
        var id = Math.Clamp(worn.IdOfSlot(slot) + delta, 0, Math.Max(count - 1, 0));
        // The id is stored first, since SpawnClothItem is told the slot but not the id.
        worn.SetIdOfSlot(slot, id);
        rig.SpawnClothItem(hunter, selectedClothType);
        // An option without a model is an empty choice and keeps the 0 set at the start.
        if (rig.ClothHasModel(hunter, selectedClothType, id)) currentClothPrice = ClothPrices(LockerPurchase.Prices, selectedClothType).money;
        CalcCharacterClothesData();
        OnClothOptionChanged?.Invoke();
    }

    public void SetHairColor(Color colour) => Recolour(ClothType.Hair, colour);

    public void SetBeardColor(Color colour) => Recolour(ClothType.Beard, colour);

    private void Recolour(ClothType slot, Color colour)
    {
        if (Hunter is not { } hunter || WornOutfit is not { } worn) return;
        var tint = new OutfitColor(colour.r, colour.g, colour.b, colour.a);
        if (slot == ClothType.Hair)
        {
            // The flag must be set before the recount below: the item's id has not changed, so
            // without the flag the slot would be skipped as untouched.
            hairColorChanged = true;
            worn.hairColor = tint;
            rig.ApplyHairColor(hunter);
        }
        else
        {
            beardColorChanged = true;
            worn.beardColor = tint;
            rig.ApplyBeardColor(hunter);
        }
        currentClothPrice = ClothPrices(LockerPurchase.Prices, slot).money;
        CalcCharacterClothesData();
        OnClothOptionChanged?.Invoke();
    }

    /// <summary>The slots that differ from the outfit on entry and what they cost.</summary>
    public void CalcCharacterClothesData()
    {
        characterDataChanged = false;
        // The reset comes before the hunter check, so with no hunter there is no change and no
        // price to show.
        characterClothesPrice = characterClothesGoldPrice = characterClothAreaOptionsCount = 0;
        changedClothesDict.Clear();
        if (Hunter is not { } hunter || WornOutfit is not { } worn) return;
        var before = cachedCharacterCustomizationData ?? worn;
        var prices = LockerPurchase.Prices;
        foreach (var (slot, key, _) in Slots)
        {
            var id = worn.IdOfSlot((int)slot);
            var recoloured = slot == ClothType.Hair ? hairColorChanged : slot == ClothType.Beard && beardColorChanged;
            if (id == before.IdOfSlot((int)slot) && !recoloured) continue;
            characterDataChanged = true;
            var owned = worn.OwnedOfSlot((int)slot).Contains(id);
            // Say a top costs 300 and a hat 200: a new top and an owned hat give a total of 300,
            // with the entries Top = 300 and Hat = 0. An owned hairstyle in a new colour is
            // charged in full, because recolouring overrides ownership. A choice without a model
            // stays at 0 even when recoloured.
            if (rig.ClothHasModel(hunter, slot, id) && (recoloured || !owned))
            {
                var (money, gold) = ClothPrices(prices, slot);
                characterClothesPrice += money;
                characterClothesGoldPrice += gold;
                changedClothesDict[key] = money;
            }
            else changedClothesDict[key] = 0;
        }
        selectedClothOption = worn.IdOfSlot((int)selectedClothType);
        characterClothAreaOptionsCount = rig.ClothOptionsCount(hunter, selectedClothType);
    }

    public static string ClothesQuestion(Currency currency, int price, bool forFree) =>
        forFree ? "Do you want to put on these clothes for free?" : LockerPurchase.Question("Do you want to purchase these clothes for {0}{1}?", currency, price);

    public void BuyClothes(Currency currency, bool forFree)
    {
        // A total of 0 skips the category check, so owned items can still be put on while the
        // category is disabled.
        if (!forFree && characterClothesPrice > 0 && !ShopCatalogRemote.IsCategoryEnabled(FinancesResources.CharacterCategory))
        {
            MessageController.AddOkMessage("CLOTHES", UnavailableText);
            return;
        }
        var price = forFree ? 0 : currency == Currency.Gold ? characterClothesGoldPrice : characterClothesPrice;
        // The price is fixed when the dialog opens, while the requests are built inside the
        // callback, from changedClothesDict as it stands on confirmation.
        MessageController.AddYesNoDialog("WARNING", ClothesQuestion(currency, price, forFree), () =>
            LockerPurchase.Run(currency, price, forFree, BuildClothesPurchaseRequests(currency), "CLOTHES", FinancesResources.CharacterCategory,
                "clothes", "character_clothes", this, () => CompleteClothesPurchase(currency)), null, "Yes", "No");
    }

    public List<ShopPurchaseRequest> BuildClothesPurchaseRequests(Currency currency)
    {
        var requests = new List<ShopPurchaseRequest>();
        foreach (var (key, price) in changedClothesDict)
        {
            // The stored money price filters gold purchases too; 0 marks an owned or empty choice,
            // which needs no request.
            if (price < 1) continue;
            var item = ResolveCharacterCatalogItemId(key);
            if (item.Length == 0) continue;
            requests.Add(new ShopPurchaseRequest(FinancesResources.CharacterCategory, item, currency, 1, -1));
        }
        return requests;
    }

    /// <summary>
    /// Keys match exactly: "HairStyle" gives "cloth-hair", while "hairstyle" gives "" and a logged
    /// warning. A null or empty key gives "" without the warning. The request builder skips empty
    /// ids.
    /// </summary>
    public static string ResolveCharacterCatalogItemId(string? slotKey)
    {
        if (string.IsNullOrEmpty(slotKey)) return "";
        foreach (var (_, key, item) in Slots)
            if (key == slotKey) return item;
        SentryLogger.Warn("shop", "unknown_character_slot", SentryLogger.D("slot", slotKey));
        return "";
    }

    public void CompleteClothesPurchase(Currency currency)
    {
        // The reports read the dictionary, so they must go out before it is cleared below. An
        // entry priced 0 is reported as applied, a priced one as both purchased and applied.
        foreach (var (key, price) in changedClothesDict)
        {
            var parameters = new CharacterCustomizationParameters { CustomizationName = key, CustomizationCurrency = currency.ToString(), CustomizationPrice = price };
            if (price != 0) AnalyticsController.SendCharacterCustomizationPurchased(parameters);
            AnalyticsController.SendCharacterCustomizationApplied(parameters);
        }
        changedClothesDict.Clear();
        if (Hunter is { } hunter)
            using (SaveManager.RaiseSavingCloudKeys())
                rig.SaveOutfitAsOwned(hunter);
        // The flags are cleared before the state changes, so whatever reacts to Home finds no
        // pending change.
        characterDataChanged = hairColorChanged = beardColorChanged = false;
        bench.ChangeState(EquipmentMenuState.Home);
    }
}
