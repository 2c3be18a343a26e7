using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.Session;

/// <summary>Paying for craft items placed on the land, the paid move to a camp, and the doors of buildings.</summary>
internal sealed class HuntCraftPurchases
{
    // filled by the hunt from the root it woke on
    [FromRoot] private IHuntDialogs dialogs = null!;
    [FromRoot] private ICraftShop craftShop = null!;
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!; // the scene's spawner, held while it lives
    [FromRoot] private SeamHolder<IHuntScreen> huntScreen = null!; // the hunt's screen, the same
    private const string CraftTitle = GameplayController.CraftTitle, CampTitle = GameplayController.CampTitle;
    private const string OfflinePurchaseText = GameplayController.OfflinePurchaseText;

    private readonly GameplayController hunt;

    public HuntCraftPurchases(GameplayController hunt) => this.hunt = hunt;

    /// <summary>The price book the hunt's purchases read (the registered one, else the built-in table).</summary>
    public FinancesResources financesResources = new();

    /// <summary>Starts placing an item the catalogue offers and the player can pay for; nothing is paid yet.</summary>
    public event Action<CraftItemInfo>? StartPlacing;

    private bool IsItemEnabled(string category, string itemId)
    {
        var listed = category == FinancesResources.CraftItemsCategory ? financesResources.IsCraftItemEnabled(itemId) : financesResources.IsShopItemEnabled(category, itemId);
        return listed && (craftShop?.IsEnabled(category, itemId) ?? true);
    }

    public MaterialGoldCover ResolveCraftItemCover(CraftItemInfo item)
    {
        GetCraftItemResolvedPrices(item, out var money, out var gold, out var wood, out var metal);
        return MaterialGoldCover.ResolveForPlayer(money, gold, wood, metal, materialsAtMoneyRate: false);
    }

    public void GetCraftItemResolvedPrices(CraftItemInfo item, out int money, out int gold, out int wood, out int metal)
    {
        money = financesResources.GetCraftItemMoneyPrice(item);
        gold = financesResources.GetCraftItemGoldPrice(item);
        wood = financesResources.GetCraftItemWoodPrice(item);
        metal = financesResources.GetCraftItemMetalPrice(item);
    }

    public void OnAttemptedPurchasingCraftItem(CraftItemInfo? item)
    {
        if (item == null) return;
        if (!IsItemEnabled(FinancesResources.CraftItemsCategory, item.infoGuid))
        {
            dialogs.AddOkMessage(CraftTitle, "This item is not available right now.");
            return;
        }
        if (!ResolveCraftItemCover(item).affordable)
        {
            ShopTools.ShowNotEnoughResourcesMessage();
            return;
        }
        CraftItemPlacementController.Ensure().StartPlacingItem(item);
        StartPlacing?.Invoke(item);
    }

    /// <summary>Pays for a placed item: asks first when gold must cover a shortfall.</summary>
    public void ChargeForCraftItem(CraftItemInfo? item, Action onPaid, Action onFailed)
    {
        if (item == null)
        {
            onFailed();
            return;
        }
        var cover = ResolveCraftItemCover(item);
        if (!cover.affordable)
        {
            ShopTools.ShowNotEnoughResourcesMessage();
            onFailed();
            return;
        }
        if (cover.IsShort)
        {
            dialogs.AddYesNoDialog(CraftTitle, cover.Message, () => PurchaseCraftItem(item, cover, onPaid, onFailed), onFailed, "Yes", "No");
            return;
        }
        PurchaseCraftItem(item, cover, onPaid, onFailed);
    }

    /// <summary>
    /// Buys through the server's shop. An item the server does not know is refused: paying for it here would put
    /// an item on the land that the server never sold.
    /// </summary>
    public void PurchaseCraftItem(CraftItemInfo item, MaterialGoldCover split, Action onPaid, Action onFailed)
    {
        var paid = false;
        var refused = false;
        var currency = split.IsShort ? Currency.Gold : Currency.Money;
        var maxGold = split.IsShort ? split.gold : -1;
        var owned = craftShop?.TryPurchase(FinancesResources.CraftItemsCategory, item.infoGuid, currency, 1, CraftTitle, OfflinePurchaseText,
            () =>
            {
                paid = true;
                onPaid();
            },
            () =>
            {
                if (!paid && !refused) onFailed();
            },
            () =>
            {
                refused = true;
                SentryLogger.Warn("CRAFT", "craft_item_unknown_to_server", SentryLogger.D("item", item.infoGuid));
                dialogs.AddOkMessage(CraftTitle, "This item is not available right now.");
                onFailed();
            },
            maxGold) ?? false;
        if (owned) return;
        DebitCraftItemLocally(item, split);
        onPaid();
    }

    /// <summary>Takes the price from the saved balances, or asks the server for one debit when it owns the balances.</summary>
    public static void DebitCraftItemLocally(CraftItemInfo item, MaterialGoldCover split)
    {
        if (!GrantAuthority.IsEconomyDebitServerAuthority() || !EconomyAuthorityClient.CanUseServerEconomy())
        {
            SaveManager.SubtractCurrency(Currency.Money, split.money, "craft_item_purchase", Currency.Money, split.money);
            SaveManager.SubtractCurrency(Currency.Wood, split.wood, "craft_item_purchase", Currency.Wood, split.wood);
            SaveManager.SubtractCurrency(Currency.Metal, split.metal, "craft_item_purchase", Currency.Metal, split.metal);
            SaveManager.SubtractCurrency(Currency.Gold, split.gold, "craft_item_purchase", Currency.Gold, split.gold);
            return;
        }
        var debits = new Dictionary<Currency, int>();
        if (split.money > 0) debits[Currency.Money] = split.money;
        if (split.wood > 0) debits[Currency.Wood] = split.wood;
        if (split.metal > 0) debits[Currency.Metal] = split.metal;
        if (split.gold > 0) debits[Currency.Gold] = split.gold;
        EconomyAuthorityClient.RequestMultiDebit(debits, "craft_item_purchase", null, item.infoGuid);
    }

    public int GetMoveToCampPrice() => financesResources.GetMoveToCampPrice();

    public int GetMoveToCampGoldPrice() => financesResources.GetMoveToCampGoldPrice();

    /// <summary>Asks, then pays (in gold when the money is short) and moves the hunter to the camp.</summary>
    public void MoveToCamp(GameObject? camp)
    {
        if (camp == null) return;
        dialogs.AddYesNoDialog(CampTitle, string.Format(CultureInfo.InvariantCulture, "Do you want to move to your camp for {0}?", Tools.FormatMoney(GetMoveToCampPrice())),
            () => PayForCampMove(camp), null, "Yes", "No");
    }

    public void MoveToCamp(CraftItem? camp) => MoveToCamp(camp?.gameObject);

    public void PayForCampMove(GameObject camp)
    {
        if (!IsItemEnabled(FinancesResources.ServicesCategory, FinancesResources.MoveCampItem))
        {
            dialogs.AddOkMessage(CampTitle, "Move to camp is not available right now.");
            return;
        }
        var price = GetMoveToCampPrice();
        var goldPrice = GetMoveToCampGoldPrice();
        if (SaveManager.Money < price && SaveManager.Gold < goldPrice)
        {
            ShopTools.ShowNotEnoughMoneyMessage();
            return;
        }
        var inGold = SaveManager.Money < price;
        var currency = inGold ? Currency.Gold : Currency.Money;
        if (craftShop is { } shop
            && shop.TryPurchase(FinancesResources.ServicesCategory, FinancesResources.MoveCampItem, currency, 1, CampTitle, OfflinePurchaseText, () => CompleteMoveToCamp(camp), null, null, -1)) return;
        // paid here: the change is reported in the currency actually spent
        var amount = inGold ? goldPrice : price;
        SaveManager.SubtractCurrency(currency, amount, "move_to_camp", currency, amount);
        CompleteMoveToCamp(camp);
    }

    /// <summary>Puts the hunter, walking, beside the camp the move was paid for.</summary>
    public void CompleteMoveToCamp(GameObject? camp)
    {
        hunt.ChangeGameplayState(GameplayState.None);
        hunt.ChangeCharacterState(CharacterState.Walking);
        if (camp == null) return;
        spawners.Held?.MovePlayerToCamp(camp.transform);
        SentryLogger.Info("GAME", "moved_to_camp", SentryLogger.D("camp", camp.name));
    }

    /// <summary>
    /// Walks the hunter through the door he stands in: the enter door of a building wins over its exit door; a
    /// door that belongs to no craft item does nothing.
    /// </summary>
    public void EnterOrExitBuilding()
    {
        var character = spawners.Held?.character;
        var checker = character?.GetComponent<CharacterTriggerChecker>();
        if (character == null || checker == null) return;
        Transform? target = null;
        if (checker.isInEnterBuildingCollider && checker.enterBuildingCollider is { } enter && ItemOf(enter) is { } inside)
        {
            target = inside.enterPosition;
            checker.isInEnterBuildingCollider = false;
            checker.enterBuildingCollider = null;
        }
        else if (checker.isInExitBuildingCollider && checker.exitBuildingCollider is { } exit && ItemOf(exit) is { } outside)
        {
            target = outside.exitPosition;
            checker.isInExitBuildingCollider = false;
            checker.exitBuildingCollider = null;
        }
        if (target == null) return;
        character.transform.position = target.position;
        spawners.Held?.NotifyTeleported();
        huntScreen.Held?.EnableTransitionFade();
    }

    private static CraftItem? ItemOf(Collider c) => c.GetComponent<CraftItem>() ?? c.GetComponentInParent<CraftItem>();
}
