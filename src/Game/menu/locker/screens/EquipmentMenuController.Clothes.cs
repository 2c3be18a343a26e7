/*
 * Lets the player dress the character slot by slot, prices the differences from the outfit worn on
 * entry, and sells the backpack's next capacity level. Entering the screen stores a copy of the
 * outfit; item and colour edits then go straight into the worn outfit, and
 * CalcCharacterClothesData compares the two to rebuild the totals and changedClothesDict.
 * BuyClothes asks for confirmation, turns that dictionary into purchase requests and leaves
 * CompleteClothesPurchase to save the outfit as owned and return Home. The backpack path is
 * separate: it offers a level, checks the offer again on confirmation, and ends in
 * CompleteBackpackUpgrade whichever way the payment went.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The clothes screen (eight slots, hair and beard colours) and the backpack's capacity upgrade on Home. A changed
/// item is paid unless it is owned; an empty choice is always free.
/// </summary>
public sealed partial class EquipmentMenuController
{
    public ClothType selectedClothType = ClothType.Top;
    public int selectedClothOption;
    public int characterClothAreaOptionsCount;
    /// <summary>
    /// Two alternative totals for the same changes, one in money and one in gold; a purchase uses
    /// the one for the chosen currency.
    /// </summary>
    public int characterClothesPrice, characterClothesGoldPrice;
    /// <summary>
    /// The money list price of the item or colour touched last. Ownership is not considered, so it
    /// can be above zero while the same item adds nothing to characterClothesPrice.
    /// </summary>
    public int currentClothPrice;
    /// <summary>
    /// Set by picking a colour, with no comparison to the old one, so choosing the original colour
    /// again still counts as a change.
    /// </summary>
    public bool hairColorChanged, beardColorChanged;
    /// <summary>The changed slots by their key, with the money price each costs (0: owned or an empty choice), in the order they were found.</summary>
    public readonly Dictionary<string, int> changedClothesDict = new(StringComparer.Ordinal);

    public const string ClothesUnavailableText = "Character cosmetics are not available right now.";
    public const string BackpackUnavailableText = "This backpack upgrade is not available right now.";

    /// <summary>The slots in the order their changes are counted, with their keys and catalogue items.</summary>
    public static readonly (ClothType slot, string key, string item)[] ClothSlots =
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

    /// <summary>
    /// Callers write ids and colours into this object and then only ask Rig to redraw, so it has to
    /// be the outfit the character wears and not a copy.
    /// </summary>
    private CharacterCustomizationData? WornOutfit => character != null ? Rig.Outfit(character) : null;

    /// <summary>The clothes screen opens on the top, with a copy of the outfit to put back and both colours untouched.</summary>
    private void EnterCharacterCustomization()
    {
        // The copy must be taken before any edit, because it is the baseline for finding changes;
        // sharing the worn object would make every slot look unchanged.
        cachedCharacterCustomizationData = character != null ? Rig.CopyOutfit(character) : null;
        hairColorChanged = beardColorChanged = false;
        CalcCharacterClothesData();
        characterAngle = 0;
        SnapLockerCharacterStand();
        selectedClothType = ClothType.Top;
        // The selected option and the option count belong to the selected slot, so they are worked
        // out again after the switch to Top and before listeners read them.
        CalcCharacterClothesData();
        OnClothTypeChanged?.Invoke();
        OnClothOptionChanged?.Invoke();
    }

    /// <summary>
    /// List prices only: whether the item is owned or has a model is for the caller to check. A
    /// slot without a case costs nothing in either currency.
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

    public void NextClothOption() => ChangeClothOption(1);
    public void PrevClothOption() => ChangeClothOption(-1);

    /// <summary>
    /// Steps the selected slot and stops at both ends instead of wrapping: with 5 options, id 4
    /// plus 1 stays 4. With no options the id becomes 0. The item is spawned again and listeners
    /// are told even when the id did not move.
    /// </summary>
    public void ChangeClothOption(int delta)
    {
        // Cleared before the early return and the model check, so an empty choice or a missing
        // character leaves no price from the previous item.
        currentClothPrice = 0;
        if (character == null || WornOutfit is not { } worn) return;
        var count = Rig.ClothOptionsCount(character, selectedClothType);
        var slot = (int)selectedClothType;
        var id = Math.Clamp(worn.IdOfSlot(slot) + delta, 0, Math.Max(count - 1, 0));
        worn.SetIdOfSlot(slot, id);
        Rig.SpawnClothItem(character, selectedClothType);
        if (Rig.ClothHasModel(character, selectedClothType, id)) currentClothPrice = ClothPrices(Prices, selectedClothType).money;
        CalcCharacterClothesData();
        OnClothOptionChanged?.Invoke();
    }

    public void SetHairColor(Color colour)
    {
        if (character == null || WornOutfit is not { } worn) return;
        hairColorChanged = true;
        worn.hairColor = new OutfitColor(colour.r, colour.g, colour.b, colour.a);
        Rig.ApplyHairColor(character);
        currentClothPrice = ClothPrices(Prices, ClothType.Hair).money;
        CalcCharacterClothesData();
        OnClothOptionChanged?.Invoke();
    }

    public void SetBeardColor(Color colour)
    {
        if (character == null || WornOutfit is not { } worn) return;
        beardColorChanged = true;
        worn.beardColor = new OutfitColor(colour.r, colour.g, colour.b, colour.a);
        Rig.ApplyBeardColor(character);
        currentClothPrice = ClothPrices(Prices, ClothType.Beard).money;
        CalcCharacterClothesData();
        OnClothOptionChanged?.Invoke();
    }

    /// <summary>
    /// The slots that differ from the outfit on entry and what they cost: an item with a model is paid unless the
    /// hunter owns it already; a recoloured hair or beard is paid whatever the item; an empty choice is free.
    /// </summary>
    public void CalcCharacterClothesData()
    {
        characterDataChanged = false;
        characterClothesPrice = characterClothesGoldPrice = characterClothAreaOptionsCount = 0;
        changedClothesDict.Clear();
        if (character == null || WornOutfit is not { } worn) return;
        // Without a stored copy the outfit is compared with itself, so only the colour flags can
        // mark a change.
        var before = cachedCharacterCustomizationData ?? worn;
        var prices = Prices;
        foreach (var (slot, key, _) in ClothSlots)
        {
            var id = worn.IdOfSlot((int)slot);
            // Only hair and beard can be recoloured; for the other slots this is false and the id
            // alone decides.
            var recoloured = slot == ClothType.Hair ? hairColorChanged : slot == ClothType.Beard && beardColorChanged;
            if (id == before.IdOfSlot((int)slot) && !recoloured) continue;
            characterDataChanged = true;
            var owned = worn.OwnedOfSlot((int)slot).Contains(id);
            // Recolouring overrides ownership but not the need for a model: a new colour on an
            // owned beard is paid, while one on an empty beard choice is free. Changing both style
            // and colour charges the slot once. For example, an unowned top at 300 and an owned
            // hat give Top 300, Hat 0 and a total of 300.
            if (Rig.ClothHasModel(character, slot, id) && (recoloured || !owned))
            {
                var (money, gold) = ClothPrices(prices, slot);
                characterClothesPrice += money;
                characterClothesGoldPrice += gold;
                changedClothesDict[key] = money;
            }
            else changedClothesDict[key] = 0;
        }
        selectedClothOption = worn.IdOfSlot((int)selectedClothType);
        characterClothAreaOptionsCount = Rig.ClothOptionsCount(character, selectedClothType);
    }

    public static string ClothesQuestion(Currency currency, int price, bool forFree) =>
        forFree ? "Do you want to put on these clothes for free?" : PurchaseQuestion("Do you want to purchase these clothes for {0}{1}?", currency, price);

    public void BuyClothes(Currency currency, bool forFree)
    {
        // The closed category stops only a purchase that costs money; free outfits and changes
        // totalling 0 still go on to the question.
        if (!forFree && characterClothesPrice > 0 && !ShopCatalogRemote.IsCategoryEnabled(FinancesResources.CharacterCategory))
        {
            MessageController.AddOkMessage("CLOTHES", ClothesUnavailableText);
            return;
        }
        var price = forFree ? 0 : currency == Currency.Gold ? characterClothesGoldPrice : characterClothesPrice;
        // The price is fixed when the question opens, but the requests are built from
        // changedClothesDict only after the player answers Yes.
        MessageController.AddYesNoDialog("WARNING", ClothesQuestion(currency, price, forFree), () =>
            RunLockerPurchase(currency, price, forFree, BuildClothesPurchaseRequests(currency), "CLOTHES", FinancesResources.CharacterCategory,
                "clothes", "character_clothes", () => CompleteClothesPurchase(currency)), null, "Yes", "No");
    }

    public List<ShopPurchaseRequest> BuildClothesPurchaseRequests(Currency currency)
    {
        var requests = new List<ShopPurchaseRequest>();
        foreach (var (key, price) in changedClothesDict)
        {
            // Owned items and empty choices are stored with price 0 and need no request. The
            // stored money price decides this even when the player pays in gold.
            if (price < 1) continue;
            var item = ResolveCharacterCatalogItemId(key);
            if (item.Length == 0) continue;
            requests.Add(new ShopPurchaseRequest(FinancesResources.CharacterCategory, item, currency, 1, -1));
        }
        return requests;
    }

    /// <summary>
    /// Matches the keys CalcCharacterClothesData writes, which are not always the enum names: Hair
    /// is "HairStyle". An unknown key is logged and gives an empty string, and the request builder
    /// then skips that slot.
    /// </summary>
    public static string ResolveCharacterCatalogItemId(string? slotKey)
    {
        if (string.IsNullOrEmpty(slotKey)) return "";
        foreach (var (_, key, item) in ClothSlots)
            if (key == slotKey) return item;
        SentryLogger.Warn("shop", "unknown_character_slot", SentryLogger.D("slot", slotKey));
        return "";
    }

    /// <summary>
    /// Takes no payment itself, so it must run only once the purchase has gone through or the
    /// outfit is free.
    /// </summary>
    public void CompleteClothesPurchase(Currency currency)
    {
        foreach (var (key, price) in changedClothesDict)
        {
            var parameters = new CharacterCustomizationParameters { Name = key, Currency = currency.ToString(), Price = price };
            if (price != 0) AnalyticsController.SendCharacterCustomizationPurchased(parameters);
            else AnalyticsController.SendCharacterCustomizationApplied(parameters);
        }
        // Cleared only after the loop above has reported the changes from it.
        changedClothesDict.Clear();
        if (character != null)
            using (SaveManager.RaiseSavingCloudKeys())
                Rig.SaveOutfitAsOwned(character);
        characterDataChanged = hairColorChanged = beardColorChanged = false;
        ChangeState(EquipmentMenuState.Home);
    }

    // ---- the backpack ----

    /// <summary>Offers the level after the saved one, when there is one and the shop sells it.</summary>
    public void UpgradeBackpack()
    {
        // The next level is looked up from the saved one, so the saved level is put in order
        // first.
        EnsureBackpackLevelValid();
        var prices = Prices;
        if (prices.TryGetNextBackpackUpgrade(SaveManager.BackpackLevel, out var next, out var item) && prices.IsShopItemEnabled(FinancesResources.BackpackCategory, item))
        {
            var price = prices.GetBackpackUpgradePrice(next);
            MessageController.AddYesNoDialog("BACKPACK",
                string.Format(CultureInfo.InvariantCulture, "Do you want to buy extra slot for your backpack and carry more animals for {0}?", Tools.FormatMoney(price)),
                () => ConfirmUpgradeBackpack(next, price), null, "Yes", "No");
            return;
        }
        MessageController.AddOkMessage("BACKPACK", BackpackUnavailableText);
    }

    /// <summary>
    /// Buys the offered level with money when the money covers it, else with gold; refused when the next level is no
    /// longer the offered one. Gold paid is reported as gold spent.
    /// </summary>
    public void ConfirmUpgradeBackpack(int nextLevel, int moneyPrice)
    {
        EnsureBackpackLevelValid();
        var prices = Prices;
        // The saved level may have moved while the question was open; comparing with the offered
        // level keeps an old dialog from buying a different one.
        if (!prices.TryGetNextBackpackUpgrade(SaveManager.BackpackLevel, out var next, out var item) || next != nextLevel)
        {
            MessageController.AddOkMessage("BACKPACK", BackpackUnavailableText);
            return;
        }
        var goldPrice = prices.GetBackpackUpgradeGoldPrice(next);
        // Refused only when both balances fall short; an exact balance is enough. With 400 money
        // against 500 and 10 gold against 8, the check passes and 8 gold is used.
        if (SaveManager.Money < moneyPrice && SaveManager.Gold < goldPrice)
        {
            Tools.ShowNotEnoughMoneyMessage();
            return;
        }
        var currency = SaveManager.Money >= moneyPrice ? Currency.Money : Currency.Gold;
        var used = currency == Currency.Money ? moneyPrice : goldPrice;
        // When TryPurchase returns true, its callback finishes the upgrade and nothing is
        // subtracted here. Otherwise the local fallback runs, and only that path subtracts the
        // currency before completing.
        if (ShopPurchaseClient.TryPurchase(FinancesResources.BackpackCategory, item, currency, _ => CompleteBackpackUpgrade(next, currency, used),
                tier: -1, quantity: 1, dialogTitle: "BACKPACK", blockedMessage: OfflinePurchaseText)) return;
        ShopPurchaseClient.RunLocalFallback(FinancesResources.BackpackCategory, item, this, () =>
        {
            SaveManager.SubtractCurrency(currency, used, "backpack_upgrade", currency, used);
            CompleteBackpackUpgrade(next, currency, used);
        });
    }

    public void CompleteBackpackUpgrade(int nextLevel, Currency currency, int usedPrice)
    {
        // Saved before the report and the event, since the report reads the level back and
        // listeners should find the new one.
        SaveManager.BackpackLevel = nextLevel;
        AnalyticsController.SendBackpackUpgraded(new BackpackUpgradeParameters { Level = SaveManager.BackpackLevel, Currency = currency.ToString(), Price = usedPrice });
        OnBackpackUpgraded?.Invoke();
    }
}
