/*
 * Checks how GameplayController charges for craft items and camp moves, and how the placement
 * controller sets items down, moves and removes them. The fake shop and the recorded dialogs are
 * registered as services before the controller is created. When the shop owns the category, the
 * outcome comes back through its callbacks; when it does not, the price is taken from the
 * SaveManager balances, and tests that look at balances after a payment switch it off. Every test
 * starts from 1000 money, 50 gold, 30 wood and no metal.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Tests.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.Session;

/// <summary>Paying for craft items and the camp move, against a shop that answers as the test tells it.</summary>
public sealed class CraftAndCampTests : LandTestBase
{
    private sealed class Shop : ICraftShop
    {
        public bool ownsCategory = true, enabled = true;
        /// <summary>
        /// "accept" and "unknown" each run their own callback before settling; any other word, such
        /// as "decline", only settles.
        /// </summary>
        public string answer = "accept";
        public readonly List<(string category, string item, Currency currency)> offers = new();

        public bool IsEnabled(string category, string itemId) => enabled;

        /// <summary>
        /// Runs the callbacks before it returns, so a test can check the outcome on the next line.
        /// It takes nothing from the balances itself.
        /// </summary>
        public bool TryPurchase(string category, string itemId, Currency currency, int quantity, string title, string offlineText,
            Action onAccepted, Action? onSettled, Action? onUnknownItem, int maxGold)
        {
            // False without any callback tells the caller that this shop does not handle the
            // category, which sends it to the saved balances.
            if (!ownsCategory) return false;
            offers.Add((category, itemId, currency));
            if (answer == "accept") onAccepted();
            if (answer == "unknown") onUnknownItem?.Invoke();
            // Settling follows every outcome, so the controller has to tell the cases apart: after
            // an accept it must not count as a failure, after an unknown item it must not add a
            // second one, and on its own it means the purchase failed.
            onSettled?.Invoke();
            return true;
        }
    }

    private readonly Shop shop = new();
    private readonly RecordedDialogs dialogs = new();
    private readonly GameplayController gc;
    private readonly List<CurrencyChange> changes = new();
    private readonly Action<CurrencyChange> onChange;
    /// <summary>
    /// Costs 800 of the 1000 money and 20 of the 30 wood, so it can be paid without gold. Shared by
    /// the tests, which only read it.
    /// </summary>
    private static readonly CraftItemInfo Stand = new() { infoGuid = "tree_stand", itemName = "Tree stand", moneyPrice = 800, woodPrice = 20 };

    public CraftAndCampTests()
    {
        Services.Use<ICraftShop>(shop);
        Services.Use<IHuntDialogs>(dialogs);
        gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        SaveManager.Money = 1000;
        SaveManager.Gold = 50;
        SaveManager.Wood = 30;
        SaveManager.Metal = 0;
        // Subscribed after the starting balances are written, so the list holds only what the test
        // itself causes.
        onChange = changes.Add;
        CurrencySaveModule.CurrencyChanged += onChange;
    }

    public override void Dispose()
    {
        // The event is static, so a handler left on it would outlive this test and go on
        // collecting the changes of later ones.
        CurrencySaveModule.CurrencyChanged -= onChange;
        base.Dispose();
    }

    /// <summary>
    /// Returns how often each callback ran. (0, 0) means neither has run yet, as when a question is
    /// still open.
    /// </summary>
    private (int paid, int failed) Charge(CraftItemInfo item)
    {
        var paid = 0;
        var failed = 0;
        gc.ChargeForCraftItem(item, () => paid++, () => failed++);
        return (paid, failed);
    }

    [Fact]
    public void An_item_paid_in_money_and_wood_is_bought_once_without_a_question()
    {
        Assert.Equal((1, 0), Charge(Stand));
        Assert.Equal(("craft_items", "tree_stand", Currency.Money), Assert.Single(shop.offers));
        Assert.Empty(dialogs.shown);
    }

    [Fact]
    public void An_item_the_server_does_not_know_is_refused_and_nothing_is_taken_locally()
    {
        shop.answer = "unknown";
        Assert.Equal((0, 1), Charge(Stand));
        Assert.Equal(1000, SaveManager.Money);
        Assert.Equal(30, SaveManager.Wood);
        // No reported change at all also rules out a price that was taken and then given back.
        Assert.Empty(changes);
        Assert.Equal("CRAFT:This item is not available right now.", Assert.Single(dialogs.shown));
    }

    [Fact]
    public void Without_a_server_shop_for_the_category_the_item_is_paid_from_the_saved_balances()
    {
        shop.ownsCategory = false;
        Assert.Equal((1, 0), Charge(Stand));
        Assert.Equal(200, SaveManager.Money);
        Assert.Equal(10, SaveManager.Wood);
    }

    /// <summary>
    /// The blind needs 60 wood and 30 are saved, so 30 are missing and cost 30 gold, which the 50
    /// in hand cover. Charging stops at the question with no offer made; the purchase is then
    /// started directly with the same cover, and the offer goes out in gold.
    /// </summary>
    [Fact]
    public void Missing_materials_covered_by_gold_are_asked_about_first_and_a_refused_purchase_fails()
    {
        var blind = new CraftItemInfo { infoGuid = "blind", moneyPrice = 100, woodPrice = 60 };
        var cover = gc.ResolveCraftItemCover(blind);
        Assert.True(cover.affordable);
        // a craft item's missing wood is one gold a unit (the homestead's props convert theirs at the money rate)
        Assert.Equal(30, cover.coverGold);
        Assert.Equal((0, 0), Charge(blind));
        Assert.StartsWith("CRAFT:Not enough resources", Assert.Single(dialogs.shown));
        Assert.Empty(shop.offers);

        shop.answer = "decline";
        var paid = 0;
        var failed = 0;
        gc.PurchaseCraftItem(blind, cover, () => paid++, () => failed++);
        Assert.Equal((0, 1), (paid, failed));
        Assert.Equal(Currency.Gold, shop.offers[0].currency);
    }

    /// <summary>
    /// The move costs 500 money or 5 gold. With 1000 money it leaves 500 and the gold untouched;
    /// 100 money is too little, so 5 of the 50 gold go and the money stays.
    /// </summary>
    [Theory]
    [InlineData(1000, 50, Currency.Money, 500, 500, 50)]
    [InlineData(100, 50, Currency.Gold, 5, 100, 45)]
    public void A_camp_move_is_paid_in_money_or_else_in_gold_and_reported_in_what_was_paid(int money, int gold, Currency paidIn, int amount, int moneyAfter, int goldAfter)
    {
        shop.ownsCategory = false;
        SaveManager.Money = money;
        SaveManager.Gold = gold;
        // Setting the balances above may itself be reported, so the list is emptied before the
        // move.
        changes.Clear();
        var camp = new GameObject("Camp 2");
        gc.PayForCampMove(camp);
        Assert.Equal(moneyAfter, SaveManager.Money);
        Assert.Equal(goldAfter, SaveManager.Gold);
        var change = Assert.Single(changes, c => c.Reason == "move_to_camp");
        Assert.Equal(paidIn, change.Currency);
        // The reported amount is the positive sum paid, 5 and not -5.
        Assert.Equal(amount, change.Amount);
    }

    /// <summary>
    /// 10 money and 1 gold fall short of both prices, so the shop is not even asked. The last
    /// dialog is read because the first refusal may have shown one of its own.
    /// </summary>
    [Fact]
    public void A_camp_move_without_the_money_or_the_gold_is_not_made_and_a_disabled_one_says_so()
    {
        SaveManager.Money = 10;
        SaveManager.Gold = 1;
        gc.PayForCampMove(new GameObject("Camp 3"));
        Assert.Empty(shop.offers);
        shop.enabled = false;
        gc.PayForCampMove(new GameObject("Camp 3"));
        Assert.Equal("CAMP:Move to camp is not available right now.", dialogs.shown[^1]);
    }

    /// <summary>
    /// The keys join category and item guid. Remote values win one by one: 900 replaces 800, wood 5
    /// replaces 20, metal 2 is added, and gold stays 0 because neither side names it. The shop
    /// itself still answers enabled, so the refusal of the blind comes from the catalogue and stops
    /// it before placement begins.
    /// </summary>
    [Fact]
    public void The_remote_catalogue_prices_a_craft_item_over_its_own_prices_and_can_switch_it_off()
    {
        ShopCatalogRemote.ApplyJson("""{"items":{"craft_items:tree_stand":{"priceMoney":900,"prices":{"wood":5,"metal":2}},"craft_items:blind":{"enabled":false}}}""");
        gc.GetCraftItemResolvedPrices(Stand, out var money, out var gold, out var wood, out var metal);
        Assert.Equal((900, 0, 5, 2), (money, gold, wood, metal));
        gc.OnAttemptedPurchasingCraftItem(new CraftItemInfo { infoGuid = "blind", moneyPrice = 10 });
        Assert.Equal("CRAFT:This item is not available right now.", Assert.Single(dialogs.shown));
        Assert.Equal(CraftItemPuttingState.None, CraftItemPlacementController.Instance!.state);
        Assert.Null(CraftItemPlacementController.Instance.currentItem);
    }

    private static CraftItemInfo Blind => LandResources.Get().FindCraftItemInfo(LandResources.BlindGuid)!;

    /// <summary>
    /// Choosing an item only starts placing it; ApplyItem is the step that charges. The blind costs
    /// 800 money, so the balance stays at 1000 while it is carried and drops to 200 once it stands.
    /// </summary>
    [Fact]
    public void A_placed_item_is_paid_when_it_is_set_down_and_installing_it_is_heard_and_an_unpaid_one_is_removed()
    {
        Services.Use<ICraftItemHunt>(new HuntCraftItemSide(Services.Root.Get<HuntSceneHolders>(), Services.Root.Get<IHuntDialogs>(), Services.Root.Get<Fernwick.Game.Hunt.World.IHuntHandover>()));
        shop.ownsCategory = false;
        gc.OnAttemptedPurchasingCraftItem(Blind);
        var placement = CraftItemPlacementController.Instance!;
        Assert.Equal(CraftItemPuttingState.Putting, placement.state);
        Assert.Equal(1000, SaveManager.Money);
        Assert.True(placement.IsUnpaidPlacement(placement.currentItem));

        var installed = 0;
        placement.OnItemInstalled += () => installed++;
        // the hunt listens as it does from the spawn on
        placement.OnItemInstalled += gc.OnItemInstalled;
        // Set by hand in place of a ground check. No frame is stepped before ApplyItem, so this is
        // the value it finds.
        placement.itemCanBePlaced = true;
        placement.ApplyItem();
        var placed = Assert.Single(placement.registeredCraftItems);
        Assert.Equal(LandResources.BlindGuid, placed.myInfoGuid);
        Assert.Equal(200, SaveManager.Money);
        Assert.Equal(1, installed);
        Assert.Equal(gc.craftItemInstallLoudness, gc.currentCharacterLoudness);
        Assert.Equal(CraftItemPuttingState.None, placement.state);

        // one the player can no longer pay for, not even with gold, is not set down and nothing is taken
        SaveManager.Gold = 0;
        placement.StartPlacingItem(Blind);
        // An item is registered as soon as it is being placed, so the count is 2 before anything
        // is paid.
        Assert.Equal(2, placement.registeredCraftItems.Count);
        placement.itemCanBePlaced = true;
        placement.ApplyItem();
        // The list may still hold the removed item, so null and destroyed entries are skipped; the
        // first blind must be the only one left.
        Assert.Same(placed, Assert.Single(placement.registeredCraftItems, i => i != null && EngineObject.Alive(i.gameObject)));
        Assert.Equal(200, SaveManager.Money);
        Assert.Equal(CraftItemPuttingState.None, placement.state);
    }

    /// <summary>
    /// Items spawned from saved data count as paid, so declining an edit returns the blind to where
    /// it stood instead of removing it. Only the camp, and not the blind, may be listed among the
    /// camps.
    /// </summary>
    [Fact]
    public void The_lands_camps_are_offered_for_a_move_a_cancelled_move_puts_the_item_back_and_removing_asks_first()
    {
        Services.Use<ICraftItemHunt>(new HuntCraftItemSide(Services.Root.Get<HuntSceneHolders>(), Services.Root.Get<IHuntDialogs>(), Services.Root.Get<Fernwick.Game.Hunt.World.IHuntHandover>()));
        var placement = CraftItemPlacementController.Ensure();
        var camp = placement.SpawnCraftItemFromData(new CraftItemData { infoGuid = LandResources.CampGuid, instanceGuid = "c1", p = new System.Numerics.Vector3(30, 0, 0) })!;
        var blind = placement.SpawnCraftItemFromData(new CraftItemData { infoGuid = LandResources.BlindGuid, instanceGuid = "s1", p = new System.Numerics.Vector3(4, 0, 4) })!;
        Assert.Same(camp.gameObject, Assert.Single(GameServices.Current.Get<SeamHolder<IHuntCamps>>().Held!.spawnedCamps));

        // Both fields are set by hand to stand for the player facing the blind; editing and
        // deleting through the interface act on that item.
        gc.craftItemInFront = blind;
        gc.hasCraftItemInFront = true;
        var ui = GameServices.Current.Get<SeamHolder<ICraftItemPlacement>>().Held!;
        var changes = 0;
        ui.OnStateChanged += () => changes++;
        ui.StartEditingPlacedItem();
        Assert.True(ui.Putting);
        Assert.False(placement.IsUnpaidPlacement(blind));
        placement.DeclineItem();
        Assert.True(EngineObject.Alive(blind.gameObject));
        Assert.Equal(new System.Numerics.Vector3(4, 0, 4), blind.transform.position);
        Assert.Equal(1000, SaveManager.Money);
        // One change for picking the item up and one for putting it back.
        Assert.Equal(2, changes);

        ui.DeletePlacedCraftItem();
        Assert.Equal("WARNING:Are you sure you want to destroy this item?", dialogs.shown[^1]);
        Assert.True(EngineObject.Alive(blind.gameObject));
        // Up to here the item is untouched; only the answer yes destroys it.
        dialogs.lastYes!();
        Assert.False(EngineObject.Alive(blind.gameObject));
    }
}
