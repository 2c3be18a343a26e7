/*
 * Draws the tier buttons and purchase row for the locker's loaded gun and passes purchases to the
 * locker. Refresh is the way in: it stores the locker and finances, wires the buttons once,
 * settles which stage is selected, then draws the stages and the prices from the owned tier and
 * that selection. A stage tap changes the selection, runs Refresh again and then raises
 * PreviewChanged. Start adds the animated looks to the upper three stages, and since Refresh can
 * come before it, it ends by drawing again with the stored locker.
 */
using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The row of four stage buttons under a loaded gun: the owned tier, the next one to buy and the locked ones. A tap
/// on the next tier previews it and opens the purchase row with its prices; a tap further up says the next tier
/// comes first. The buy buttons hand the upgrade to the locker.
/// </summary>
public sealed class LockerWeaponUpgradeBar : Behaviour
{
    /// <summary>
    /// Filled by RootServices.Fill in Awake, which has to run before a tier 3 price is drawn.
    /// </summary>
    [FromRoot] private IUpgradeStore upgrades = null!; // where the real-money tier's price is read

    public override void Awake() => RootServices.Fill(this);

    public const string CheckName = "OwnedCheck", LockName = "UpgradeLock", OutlineName = "OwnedOutline";

    public GameObject? stagesParent;
    /// <summary>The stage buttons' images: stock (bronze), Gunsport (silver), Apex (gold), Live Fire (platinum).</summary>
    public Image? stockWeaponStageImage, gunsportWeaponStageImage, apexWeaponStageImage, liveFireWeaponStageImage;

    /// <summary>The four stage images, bronze to platinum.</summary>
    public Image?[] StageImages => new[] { stockWeaponStageImage, gunsportWeaponStageImage, apexWeaponStageImage, liveFireWeaponStageImage };
    public Text? youOwnText;
    public GameObject? purchasePanel, moneyBuyButton, goldBuyButton, orText, realMoneyBuyButton, claimForFreeButton, membersOnlyLabel;
    public Text? weaponMoneyPriceText, weaponGoldPriceText, weaponRealMoneyPriceText;

    public Color selectedWeaponStageButtonColor_Bronze = new(0.753f, 0.545f, 0.4f, 1);
    public Color selectedWeaponStageButtonColor_Silver = new(0.698f, 0.698f, 0.698f, 1);
    public Color selectedWeaponStageButtonColor_Gold = new(1, 0.824f, 0, 1);
    public Color selectedWeaponStageButtonColor_Platinum = new(0.992f, 0.992f, 0.992f, 1);

    /// <summary>The selected colour of each stage, bronze to platinum.</summary>
    public Color[] SelectedColors => new[] { selectedWeaponStageButtonColor_Bronze, selectedWeaponStageButtonColor_Silver, selectedWeaponStageButtonColor_Gold, selectedWeaponStageButtonColor_Platinum };
    public Color deselectedWeaponStageButtonColor = new(0.302f, 0.302f, 0.302f, 1);

    /// <summary>The platinum button's premium picture; the shared brushed-steel one when none is set.</summary>
    public Texture2D? platinumButtonBackground;

    /// <summary>The animated looks of the silver, gold and platinum stages.</summary>
    public WeaponStageButtonJuice? silverStageJuice, goldStageJuice, platinumStageJuice;

    /// <summary>
    /// Indexed by stage number. Stage 0 has no animated look, so its entry is only there to keep 1,
    /// 2 and 3 lined up with silver, gold and platinum.
    /// </summary>
    private static readonly (TierIntensity Intensity, float Phase)[] JuiceLooks = { default, (TierIntensity.Silver, 0), (TierIntensity.Gold, 2.1f), (TierIntensity.Platinum, 4.2f) };

    public EquipmentMenuController? em;
    public FinancesResources? finances;
    /// <summary>
    /// The stage being previewed: the owned tier, or the one above it once tapped. Refresh puts it
    /// back to the owned tier when another gun is loaded or the choice can no longer be selected.
    /// </summary>
    public int selectedStage;
    /// <summary>
    /// The gun the selection belongs to. Refresh compares both values with the loaded gun to tell a
    /// redraw of the same gun from a change of gun.
    /// </summary>
    public string boundWeaponInfoName = "", boundInstanceGuid = "";
    /// <summary>
    /// Set by the first Wire and not cleared here, so the buttons and images must be assigned
    /// before the first Start or Refresh; later ones get no listeners.
    /// </summary>
    public bool bound;

    public int SelectedStage => selectedStage;

    /// <summary>
    /// Raised from OnStageClicked only, after the redraw and only if the selection changed. A reset
    /// inside Refresh, such as for a newly loaded gun, does not raise it by itself.
    /// </summary>
    public event DelegateNoArg? PreviewChanged;

    public override void Start()
    {
        Wire();
        var images = StageImages;
        for (var n = 1; n <= 3; n++)
        {
            // A missing image leaves that stage without a look, and DrawStages then skips the
            // animation for it.
            if (images[n] is not { } image) continue;
            var juice = image.gameObject.GetComponent<WeaponStageButtonJuice>() ?? image.gameObject.AddComponent<WeaponStageButtonJuice>();
            ConfigureJuice(juice, n);
            juice.SetJuiceEnabled(true);
            if (n == 1) silverStageJuice = juice;
            else if (n == 2) goldStageJuice = juice;
            else platinumStageJuice = juice;
        }
        // The picture is handed over here only, so setting platinumButtonBackground after Start
        // has no effect through this class.
        platinumStageJuice?.SetBackgroundSprite(platinumButtonBackground ?? PremiumButtonBackgrounds.Platinum);
        // a bar drawn before its looks existed is drawn again, so only the next tier comes alive
        if (em == null) Hide();
        else Refresh(em, finances);
    }

    /// <summary>The button a stage image reports through: on the image, else on its nearest ancestor.</summary>
    private static Button? StageButton(Image image)
    {
        for (var t = image.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Button>() is { } b) return b;
        return null;
    }

    private WeaponStageButtonJuice? Juice(int n) => n switch { 1 => silverStageJuice, 2 => goldStageJuice, 3 => platinumStageJuice, _ => null };

    private void ConfigureJuice(WeaponStageButtonJuice juice, int n) =>
        juice.Configure(deselectedWeaponStageButtonColor, SelectedColors[n], JuiceLooks[n].Intensity, JuiceLooks[n].Phase);

    /// <summary>Each stage button reports its stage; the buy buttons buy with money, gold and real money.</summary>
    public void Wire()
    {
        if (bound) return;
        bound = true;
        var images = StageImages;
        for (var i = 0; i < images.Length; i++)
        {
            // Each handler needs its own copy: the loop variable is shared, so without it every
            // button would report 4, the value left after the loop.
            var stage = i;
            if (images[i] is not { } image || StageButton(image) is not { } b) continue;
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(() => OnStageClicked(stage));
        }
        Bind(moneyBuyButton, () => Buy(Currency.Money));
        Bind(goldBuyButton, () => Buy(Currency.Gold));
        Bind(realMoneyBuyButton, () => Buy(Currency.USD));
        Bind(claimForFreeButton, ClaimForFree);
        if (membersOnlyLabel != null)
        {
            // The label may be plain text, so it is given a Button when it has none.
            var label = membersOnlyLabel.GetComponent<Button>() ?? membersOnlyLabel.AddComponent<Button>();
            label.onClick.RemoveAllListeners();
            label.onClick.AddListener(OnMembersOnlyLabelClicked);
        }
    }

    private static void Bind(GameObject? go, Action action)
    {
        // Looks on the object first, then among its children, inactive ones included, because a
        // buy button may still be hidden when it is wired.
        if ((go?.GetComponent<Button>() ?? go?.GetComponentInChildren<Button>(true)) is not { } b) return;
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(action);
    }

    /// <summary>The free-claim button is never shown; its press does nothing.</summary>
    public void ClaimForFree() { }

    /// <summary>The members-only label asks the membership question for the loaded gun.</summary>
    public void OnMembersOnlyLabelClicked()
    {
        if (em?.loadedWeapon?.weaponInfo is { } info) WeaponPurchasePolicy.TryPromptMembershipRequiredToBuy(info.name, WeaponDisplayNames.Resolve(info));
    }

    /// <summary>
    /// Leaves the selection and the remembered gun alone, so showing the same gun again can keep
    /// its previewed stage.
    /// </summary>
    public void Hide()
    {
        stagesParent?.SetActive(false);
        youOwnText?.gameObject.SetActive(false);
        purchasePanel?.SetActive(false);
    }

    public void Refresh(EquipmentMenuController? equipment, FinancesResources? financesResources)
    {
        em = equipment;
        finances = financesResources;
        Wire();
        // Needs both a loaded gun and its info. The locker and finances are stored before this
        // check, so Start can redraw with them later.
        if (em?.loadedWeapon is not { weaponInfo: { } info } gun)
        {
            Hide();
            return;
        }
        var owned = gun.data.GetTier;
        // Another copy of the same weapon has a different instance guid, so it too starts from its
        // own owned tier.
        if (gun.data.weaponInstanceGuid != boundInstanceGuid || info.name != boundWeaponInfoName)
        {
            boundInstanceGuid = gun.data.weaponInstanceGuid;
            boundWeaponInfoName = info.name;
            selectedStage = owned;
        }
        stagesParent?.SetActive(true);
        youOwnText?.gameObject.SetActive(true);
        if (!WeaponTierUpgrade.CanSelect(selectedStage, owned)) selectedStage = owned;
        DrawStages(owned);
        DrawPurchaseRow(owned, info);
        // The top tier shows its own label, since no stage 4 exists to upgrade to; with tier 2
        // owned the text names stage 3.
        if (youOwnText != null) youOwnText.text = owned >= 3 ? WeaponTierUpgrade.GetStageLabel(3) : "UPGRADE TO " + WeaponTierUpgrade.GetStageLabel(owned + 1);
    }

    /// <summary>The opacity of stage <paramref name="n"/> for owned tier t and selection s.</summary>
    public static float StageOpacity(int n, int t, int s)
    {
        // With tier 1 owned and stage 2 selected, stages 0 to 3 get 0.3, 1, 1 and 0.45; with stage
        // 1 selected, stage 2 drops to 0.7.
        var current = n == t;
        var next = n == t + 1;
        if (current || (next && n == s)) return 1;
        if (n > t + 1) return 0.45f;
        if (next) return 0.7f;
        return 0.3f;
    }

    private void DrawStages(int owned)
    {
        var images = StageImages;
        var selected = SelectedColors;
        for (var n = 0; n < images.Length; n++)
        {
            if (images[n] is not { } image) continue;
            var group = image.gameObject.GetComponent<CanvasGroup>() ?? image.gameObject.AddComponent<CanvasGroup>();
            // Locked stages stay clickable too, so that a tap on one reaches OnStageClicked and
            // gets the message about the order of tiers.
            group.interactable = true;
            group.blocksRaycasts = true;
            group.alpha = StageOpacity(n, owned, selectedStage);
            // a premium stage comes alive only as the next one to buy, and breathes while it is the one chosen
            if (Juice(n) is { } juice)
            {
                // Done on every draw, so that changes to the public colour fields reach the
                // animated look as well.
                ConfigureJuice(juice, n);
                juice.SetSelected(n == owned + 1 && n == selectedStage);
                juice.SetJuiceEnabled(n == owned + 1);
            }
            var current = n == owned;
            // With tier 1 owned and stage 2 selected, silver and gold are coloured while bronze
            // and platinum stay grey. Tiers already passed are grey as well.
            image.color = current || (n == owned + 1 && n == selectedStage) ? selected[n] : deselectedWeaponStageButtonColor;
            Chrome(image.gameObject, CheckName, current);
            Chrome(image.gameObject, LockName, WeaponTierUpgrade.IsLocked(n, owned));
            Chrome(image.gameObject, OutlineName, current);
        }
    }

    private static void Chrome(GameObject stage, string child, bool on)
    {
        if (MenuScreenView.FindNamed(stage.transform, child) is { } t) t.gameObject.SetActive(on);
    }

    private void DrawPurchaseRow(int owned, WeaponInfo info)
    {
        if (purchasePanel == null) return;
        var next = WeaponTierUpgrade.NextTier(owned);
        // Prices show only while the next tier is the selected one. A negative next tier means
        // there is nothing left to buy.
        if (next < 0 || selectedStage != next)
        {
            purchasePanel.SetActive(false);
            return;
        }
        purchasePanel.SetActive(true);
        // Without the required membership the label replaces the buy buttons, and returning here
        // skips the prices.
        if (WeaponPurchasePolicy.RequiresMembershipToBuy(info.name) && !SubscriptionEntitlements.IsSubscriber)
        {
            moneyBuyButton?.SetActive(false);
            goldBuyButton?.SetActive(false);
            realMoneyBuyButton?.SetActive(false);
            orText?.SetActive(false);
            membersOnlyLabel?.SetActive(true);
            return;
        }
        membersOnlyLabel?.SetActive(false);
        var money = WeaponTierUpgrade.HalfShopMoneyPrice(finances, info, next);
        var gold = WeaponTierUpgrade.HalfShopGoldPrice(finances, info, next);
        if (weaponMoneyPriceText != null) weaponMoneyPriceText.text = Tools.FormatMoney(money);
        if (weaponGoldPriceText != null) weaponGoldPriceText.text = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The tier decides the currencies: 1 sells for money or gold, 2 for gold, 3 for real
        // money. A money or gold price of zero hides its button.
        var showMoney = next == 1 && money > 0;
        var showGold = next is 1 or 2 && gold > 0;
        var showReal = next == 3;
        if (showReal && weaponRealMoneyPriceText != null)
        {
            WeaponTierUpgrade.ResolveUpgradeIap(info, next, out var product, out var usd);
            weaponRealMoneyPriceText.text = upgrades.GetLocalizedPrice(product, usd);
        }
        moneyBuyButton?.SetActive(showMoney);
        goldBuyButton?.SetActive(showGold);
        realMoneyBuyButton?.SetActive(showReal);
        claimForFreeButton?.SetActive(false);
        orText?.SetActive(showMoney && showGold);
        // Sibling order sets the placing: money before gold for tier 1, gold before real money for
        // tiers 2 and 3. A tier 1 without a money price only moves gold last.
        if (showMoney)
        {
            moneyBuyButton!.transform.SetAsFirstSibling();
            goldBuyButton?.transform.SetAsLastSibling();
        }
        else if (next is 2 or 3)
        {
            goldBuyButton?.transform.SetAsFirstSibling();
            realMoneyBuyButton?.transform.SetAsLastSibling();
        }
        else goldBuyButton?.transform.SetAsLastSibling();
    }

    public void OnStageClicked(int n)
    {
        if (em?.loadedWeapon is not { weaponInfo: not null } gun) return;
        var owned = gun.data.GetTier;
        var previous = selectedStage;
        // With tier 1 owned, tapping 3 shows the message and keeps the selection, tapping 2
        // previews it, and tapping 0 or 1 returns to 1.
        if (n > owned)
        {
            if (n > owned + 1)
            {
                MessageController.AddOkMessage("UPGRADE", "Upgrade to " + WeaponTierUpgrade.GetStageLabel(owned + 1) + " first.");
                return;
            }
            selectedStage = n;
        }
        else selectedStage = owned;
        // Redraws before the event, so listeners find the bar and SelectedStage already up to
        // date.
        Refresh(em, finances);
        if (selectedStage != previous) PreviewChanged?.Invoke();
    }

    /// <summary>
    /// Passes the currency alone; the selected stage does not go with it.
    /// </summary>
    private void Buy(Currency currency) => em?.UpgradeLoadedWeapon(currency);
}
