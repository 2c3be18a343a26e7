using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The store and membership screen: a rail of sections (membership, gold), the products of the open section with
/// their prices, the player's membership and the store's note. A product button starts its purchase in the store
/// (<see cref="IAPController.Buy"/>). The menu opens it (it listens to <see cref="ShowRequested"/>) and keeps the
/// menu behind it; this component is the panel itself.
/// </summary>
public sealed class BecomeMemberScreen : Behaviour
{
    /// <summary>The line under the products while the store is the sandbox one.</summary>
    public const string TestStoreText = "Test store: purchases are test purchases and no money is charged.";

    public const string MembershipPitch = "Members bring the hunting dog, hunt turkey, replay special hunts without waiting and enter the gun show.";
    public const string GoldPitch = "Gold for the trading post and the locker, and streak shields for the hunter's log.";

    /// <summary>The most products one section lists.</summary>
    public const int ProductSlots = 5;

    public Text? headline, sub, status, note;
    public Button? membershipTab, goldTab;
    public readonly List<Button> productButtons = new();

    /// <summary>The products the buttons stand for, by slot, while the screen is open.</summary>
    public readonly List<StoreProduct> shownProducts = new();

    public StoreRailSection section;

    // the store whose kind the note names, and the purchases whose membership changes the status line follows
    [FromRoot] private Platform.Store.IStoreService store = null!;
    [FromRoot] private StorePurchases purchases = null!;

    private sealed class Listeners
    {
        public Action<StoreRailSection, string?, string?>? showRequested;
    }

    private static Listeners L => GameServices.Current.GetOrAdd<Listeners>();

    /// <summary>Raised with the rail section and the optional headline and sub-line to open the store at.</summary>
    public static event Action<StoreRailSection, string?, string?>? ShowRequested
    {
        add => L.showRequested += value;
        remove => L.showRequested -= value;
    }

    public static bool Show() => Show(StoreRailSection.Membership, null, null);

    /// <summary>Asks the store screen to open; answers whether one was there to open.</summary>
    public static bool Show(StoreRailSection section, string? headline, string? sub)
    {
        SentryLogger.Info("MEMBERSHIP", "store_opened", SentryLogger.D("section", section.ToString()));
        if (L.showRequested is not { } show) return false;
        show(section, headline, sub);
        return true;
    }

    public override void Awake() => RootServices.Fill(this);

    public override void OnEnable() => purchases.OnMembershipChanged += RefreshStatus;

    public override void OnDisable() => purchases.OnMembershipChanged -= RefreshStatus;

    /// <summary>Fills the panel for a section, with the caller's headline and line or the section's own.</summary>
    public void Fill(StoreRailSection at, string? headlineOverride, string? subOverride)
    {
        section = at;
        if (headline != null) headline.text = headlineOverride ?? (at == StoreRailSection.Gold ? "GOLD" : "BECOME A MEMBER");
        if (sub != null) sub.text = string.IsNullOrEmpty(subOverride) ? (at == StoreRailSection.Gold ? GoldPitch : MembershipPitch) : subOverride;
        if (note != null) note.text = store is { IsSandbox: false } ? "" : TestStoreText;
        shownProducts.Clear();
        shownProducts.AddRange(StoreCatalog.Section(at).Take(productButtons.Count));
        for (var i = 0; i < productButtons.Count; i++)
        {
            var b = productButtons[i];
            var shown = i < shownProducts.Count;
            b.gameObject.SetActive(shown);
            if (shown && b.gameObject.GetComponentInChildren<Text>(true) is { } caption)
                caption.text = shownProducts[i].Title + "   " + IAPController.GetLocalizedPrice(shownProducts[i].Id, shownProducts[i].UsdPrice);
        }
        if (membershipTab != null) membershipTab.interactable = at != StoreRailSection.Membership;
        if (goldTab != null) goldTab.interactable = at != StoreRailSection.Gold;
        RefreshStatus();
    }

    /// <summary>Raised when a product button starts a purchase, before the store takes it.</summary>
    public event Action<StoreProduct>? ProductClicked;

    /// <summary>The product button of a slot: starts the purchase of the product shown there.</summary>
    public void BuySlot(int slot)
    {
        if (slot < 0 || slot >= shownProducts.Count) return;
        var product = shownProducts[slot];
        SentryLogger.Info("MEMBERSHIP", "store_product_clicked", SentryLogger.D("productId", product.Id));
        ProductClicked?.Invoke(product);
        IAPController.Buy(product);
    }

    /// <summary>The membership line: the level in force and until when, or that the player is no member.</summary>
    public void RefreshStatus()
    {
        if (status == null || IsDestroyed) return;
        var state = MembershipEntitlementState.Current;
        status.text = SaveManager.MembershipLevel switch
        {
            MembershipLevel.None => "You are not a member.",
            var level => (level == MembershipLevel.HalfYearly ? "6-month member" : "Monthly member") + " until "
                + state.ExpiresAt!.Value.UtcDateTime.ToString("d MMM yyyy", CultureInfo.InvariantCulture) + ".",
        };
        for (var i = 0; i < productButtons.Count && i < shownProducts.Count; i++) productButtons[i].interactable = IAPController.PendingPurchaseCount == 0;
    }

    public override void Update()
    {
        // the product buttons wait while a purchase is in flight
        var free = IAPController.PendingPurchaseCount == 0;
        for (var i = 0; i < productButtons.Count && i < shownProducts.Count; i++)
            if (productButtons[i].interactable != free) productButtons[i].interactable = free;
    }
}
