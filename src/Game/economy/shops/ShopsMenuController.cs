using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Loaders;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The trading post's screen state: what to run when the player leaves it, and the live-price redraws the
/// backend asks for while it is open.
/// </summary>
public class ShopsMenuController : IShopPriceView
{
    /// <summary>The shop of this run, made and registered when first opened.</summary>
    public static ShopsMenuController Ensure()
    {
        var root = GameServices.Current;
        if (root.Find<ShopsMenuController>() is { } live) return live;
        var shop = new ShopsMenuController();
        root.Register(shop);
        root.Register<IShopPriceView>(shop);
        // the counter's views took the root's holder where they woke, before the shop was first opened
        root.Find<SeamHolder<ShopsMenuController>>()?.Hold(shop);
        return shop;
    }

    /// <summary>Run once when the player leaves the shop (may be none): the screen that sent the player here takes over again.</summary>
    public Action? onLeaveAction { get; private set; }

    /// <summary>Number of redraw requests (the shop screen redraws its live prices on each).</summary>
    public int PriceRefreshCount { get; private set; }

    /// <summary>Where the shop's own way out goes when it was opened without a leave action: the menu sets it to Home.</summary>
    public Action? goHome;

    /// <summary>The shop's name in the sub-screen reports: the menu state it is shown under.</summary>
    public const string ParentScreen = "Shops";

    /// <summary>What the shop shows now; it opens on its weapon counter.</summary>
    public ShopsMenuState state { get; private set; }

    /// <summary>Raised when the shop switches between its weapon counter and its farm props.</summary>
    public event Action? OnStateChanged;

    /// <summary>Opens the shop on its weapon counter with what to run when it is left.</summary>
    public void Initialize(Action? onLeave)
    {
        onLeaveAction = onLeave;
        ChangeState(ShopsMenuState.Weapons);
    }

    /// <summary>The store reports of the counter's visits.</summary>
    public readonly ShopVisitAnalytics visits = new();

    // real seconds since start-up when the shown counter was entered: its dwell goes with the next change
    private float _subStateEnterTime = Time.realtimeSinceStartup;

    public void ChangeState(ShopsMenuState newState)
    {
        var now = Time.realtimeSinceStartup;
        AnalyticsController.SendSubScreenViewed(ParentScreen, newState.ToString(), state.ToString(), Math.Max(0f, now - _subStateEnterTime));
        _subStateEnterTime = now;
        state = newState;
        if (shopShown) visits.CounterShown(newState.ToString());
        OnStateChanged?.Invoke();
    }

    /// <summary>The shop's own way out: the leave action it was opened with, or Home without one.</summary>
    public void Leave()
    {
        if (onLeaveAction == null)
        {
            goHome?.Invoke();
            return;
        }
        RunLeaveAction();
    }

    /// <summary>The player left the shop's screen: its leave action runs once; one that throws is reported.</summary>
    public void RunLeaveAction()
    {
        var action = onLeaveAction;
        onLeaveAction = null;
        if (action == null) return;
        try { action(); }
        catch (Exception e) { SentryLogger.CaptureException(e, "SHOP"); }
    }

    public void RefreshLiveShopPrices() => PriceRefreshCount++;

    public const string FarmPropTitle = "FARM PROP";

    public const string FarmPropNotAvailableText = "This prop is not available right now.";

    /// <summary>
    /// The homestead supply screen's prop, bought in the shop: a prop the catalogue switched off is refused, and one
    /// the balances cannot cover even with gold gets the not-enough-resources message. Otherwise the player is asked
    /// with its prices (or, when gold must cover part of them, how much gold), then one is bought through the server
    /// when it owns "farm_props" (else paid from the balances: each as far as it reaches, the rest in gold) and added
    /// to the owned props; <paramref name="onBought"/> runs once it is owned.
    /// </summary>
    public void SelectFarmProp(Meta.Farms.FarmPropInfo propInfo, Action? onBought)
    {
        if (!propInfo.IsShopEnabled())
        {
            MessageController.AddOkMessage(FarmPropTitle, FarmPropNotAvailableText);
            return;
        }
        var cover = propInfo.ResolveGoldCover();
        if (!cover.affordable)
        {
            ShopTools.ShowNotEnoughResourcesMessage();
            return;
        }
        var question = cover.IsShort ? cover.Message : $"Buy {propInfo.name} for {PriceText(propInfo)}?";
        MessageController.AddYesNoDialog(FarmPropTitle, question, () => BuyFarmProp(propInfo, cover, onBought), null, "Yes", "No");
    }

    /// <summary>The prop's prices as the player reads them: "$1,500, 3 wood and 2 metal", "40 gold and 3 metal".</summary>
    public static string PriceText(Meta.Farms.FarmPropInfo propInfo)
    {
        var parts = new List<string>();
        if (propInfo.GetMoneyPrice() > 0) parts.Add(Tools.FormatMoney(propInfo.GetMoneyPrice()));
        void Add(int amount, string what)
        {
            if (amount > 0) parts.Add(amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + what);
        }
        Add(propInfo.GetGoldPrice(), "gold");
        Add(propInfo.GetWoodPrice(), "wood");
        Add(propInfo.GetMetalPrice(), "metal");
        if (parts.Count == 0) return "nothing";
        return parts.Count == 1 ? parts[0] : string.Join(", ", parts.Take(parts.Count - 1)) + " and " + parts[^1];
    }

    private static void BuyFarmProp(Meta.Farms.FarmPropInfo propInfo, MaterialGoldCover split, Action? onBought)
    {
        void Owned()
        {
            SaveManager.AddFarmOwnedPropData(propInfo.guid, 1);
            // what the counter charged: the balances' part of each price and the gold, its cover included
            AnalyticsController.SendFarmPropPurchased(propInfo.name, split.money, split.gold, split.wood, split.metal);
            onBought?.Invoke();
        }
        // gold covers what the balances lack: the server is asked in gold, and for no more than the player agreed to;
        // a prop the server cannot price is paid on the device, every part of its price
        if (ShopPurchaseClient.TryPurchase(Meta.Farms.FarmPropInfo.ShopCategory, propInfo.guid, split.IsShort ? Currency.Gold : Currency.Money, _ => Owned(),
                dialogTitle: FarmPropTitle, onUnknownItemFallback: () => PayOnDevice(propInfo, split, Owned), maxGold: split.IsShort ? split.gold : -1)) return;
        PayOnDevice(propInfo, split, Owned);
    }

    private static void PayOnDevice(Meta.Farms.FarmPropInfo propInfo, MaterialGoldCover split, Action owned)
    {
        // the balances may have changed while the question was open
        var now = propInfo.ResolveGoldCover();
        if (!now.affordable || now.gold > split.gold)
        {
            ShopTools.ShowNotEnoughResourcesMessage();
            return;
        }
        if (now.money > 0) SaveManager.SubtractCurrency(Currency.Money, now.money, "farm_prop_purchase", Currency.Money, now.money);
        if (now.gold > 0) SaveManager.SubtractCurrency(Currency.Gold, now.gold, "farm_prop_purchase", Currency.Gold, now.gold);
        if (now.wood > 0) SaveManager.SubtractCurrency(Currency.Wood, now.wood, "farm_prop_purchase", Currency.Wood, now.wood);
        if (now.metal > 0) SaveManager.SubtractCurrency(Currency.Metal, now.metal, "farm_prop_purchase", Currency.Metal, now.metal);
        owned();
    }

    /// <summary>The weapon model the shop shows, and its stage (0..3); empty until one is opened.</summary>
    public string selectedWeaponInfoName { get; private set; } = "";

    public int selectedStage { get; private set; }

    /// <summary>
    /// The gun models the counter has on show (its live view stands one at a time), and the index of the selected
    /// one among them; -1 while none stands. A full-screen view that would have the gun in front of it (the
    /// hunt-target animal) hides the selected model and shows it again after.
    /// </summary>
    public readonly List<GameObject> spawnedWeapons = new();

    public int selectedWeaponId = -1;

    /// <summary>The counter's live view now stands this gun model (none: it stands nothing).</summary>
    public void SetShownWeapon(GameObject? model)
    {
        spawnedWeapons.Clear();
        selectedWeaponId = -1;
        if (model == null) return;
        spawnedWeapons.Add(model);
        selectedWeaponId = 0;
    }

    /// <summary>The selected gun model on show, when the index lies in the list and the model still exists.</summary>
    public GameObject? SelectedSpawnedWeapon =>
        selectedWeaponId >= 0 && selectedWeaponId < spawnedWeapons.Count && spawnedWeapons[selectedWeaponId] is { IsDestroyed: false } model ? model : null;

    /// <summary>Raised when another weapon or stage is selected, for the shop's screen to redraw.</summary>
    public event Action? OnSelectionChanged;

    /// <summary>
    /// Selects a weapon model by its asset name at a stage: a negative stage shows the Apex stage (2), one above 3
    /// the LiveFire stage. Nothing happens for a name without a weapon definition.
    /// </summary>
    public void OpenWeaponByName(string? weaponInfoName, int stageIndex)
    {
        if (string.IsNullOrEmpty(weaponInfoName) || Hunt.Player.Gun.WeaponTools.GetWeaponInfo(weaponInfoName) is not { } info) return;
        selectedWeaponInfoName = info.name;
        selectedStage = stageIndex < 0 ? 2 : Math.Min(stageIndex, 3);
        OnSelectionChanged?.Invoke();
    }

    /// <summary>
    /// The shop tab the counter is narrowed to (a gun shows under its own type and the tabs it is also listed in);
    /// none shows every gun. Leaving the counter widens it again.
    /// </summary>
    public Weapons.WeaponType? shownWeaponType { get; private set; }

    /// <summary>
    /// Opens the counter on a gun's own shop tab, at a stage (a negative stage keeps the one on show, one above 3
    /// the LiveFire stage), with the gun itself on show: where the career sends the player for the gun its mission
    /// recommends, among the guns of its kind. Nothing happens without a gun.
    /// </summary>
    public void OpenFilteredForWeaponEfficiency(WeaponInfo? weapon, int stage)
    {
        if (weapon == null || string.IsNullOrEmpty(weapon.name)) return;
        shownWeaponType = weapon.weaponType;
        selectedWeaponInfoName = weapon.name;
        if (stage >= 0) selectedStage = Math.Min(stage, 3);
        OnSelectionChanged?.Invoke();
    }

    /// <summary>
    /// Puts the counter back as it was before the player left it for a gun's hall of fame: narrowed to the gun's type
    /// (a negative type shows every gun), with the gun on show at its stage.
    /// </summary>
    public void RestoreShopSelection(string weaponInfoName, int weaponType, int stageIndex)
    {
        shownWeaponType = weaponType >= 0 && Enum.IsDefined(typeof(Weapons.WeaponType), weaponType) ? (Weapons.WeaponType)weaponType : null;
        OpenWeaponByName(weaponInfoName, stageIndex);
    }

    /// <summary>Makes the next weapon selector open on the bronze rifles (the game's one request of it, kept until taken).</summary>
    public static void PrepareOpenBronzeRifles(ShopNextOpening next) => next.AskBronzeRifles();

    /// <summary>
    /// Opens the counter on one shop tab at one stage: narrowed to the tab, with the first gun of the tab along the
    /// rail's segment of that stage on show there (one the player owns above that stage is passed over, as its stage
    /// cannot be shown). A new hunter's first visit opens on the bronze rifles this way. Without such a gun the
    /// counter stays as it is.
    /// </summary>
    public void OpenOnTabAtStage(Weapons.WeaponType tab, int stage)
    {
        var s = Math.Clamp(stage, 0, WeaponShopCategoryRail.StageCount - 1);
        var start = stageStart[s];
        for (var i = start; i < start + stageCount[s] && i < rail.Count; i++)
        {
            if (rail[i].stockWeaponInfo is not { } info || string.IsNullOrEmpty(info.name) || !info.IsListedInShopTab(tab)) continue;
            if (Weapons.WeaponProgressionData.FindBestOwned(info.name) is { } owned && !Weapons.WeaponTierUpgrade.CanSelect(s, owned.GetTier)) continue;
            shownWeaponType = tab;
            OpenWeaponByName(info.name, s);
            return;
        }
    }

    /// <summary>Shows every gun again.</summary>
    public void ShowAllWeaponTypes()
    {
        if (shownWeaponType == null) return;
        shownWeaponType = null;
        OnSelectionChanged?.Invoke();
    }

    /// <summary>Whether the counter lists the gun under the tab it is narrowed to (every gun while it is not).</summary>
    public bool IsShown(WeaponInfo? weapon) => weapon != null && (shownWeaponType is not { } tab || weapon.IsListedInShopTab(tab));

    /// <summary>
    /// The selector's rail: one flat list of shop entries segmented by stage (stage s holds the positions from
    /// <see cref="stageStart"/>[s] for <see cref="stageCount"/>[s] entries), built by the counter when it shows.
    /// </summary>
    public readonly List<ShopEntryInfo> rail = new();

    public readonly int[] stageStart = new int[WeaponShopCategoryRail.StageCount], stageCount = new int[WeaponShopCategoryRail.StageCount];

    /// <summary>Lays the rail out: every stage's entries of these models, in this order.</summary>
    public void BuildRail(IReadOnlyList<string> models)
    {
        rail.Clear();
        WeaponShopCategoryRail.ResetOffsets(stageStart, stageCount);
        for (var s = 0; s < WeaponShopCategoryRail.StageCount; s++)
        {
            var entries = ShopEntryInfos.LoadAll(s);
            WeaponShopCategoryRail.AppendSegment(rail, stageStart, stageCount, (Weapons.WeaponStage)s,
                models.Select(m => entries.FirstOrDefault(e => e.stockWeaponInfo?.name == m)));
        }
    }

    /// <summary>The counter is showing (the menu is on the trading post).</summary>
    public bool shopShown { get; private set; }

    /// <summary>The chosen gun's overview is open over the selector.</summary>
    public bool overviewOpen { get; private set; }

    /// <summary>The weapon selector is what the player sees: the counter shows and no overview covers it.</summary>
    public bool selectorOpen => shopShown && !overviewOpen;

    /// <summary>Raised when the overview opens or closes.</summary>
    public event Action? OnOverviewChanged;

    /// <summary>The counter came up or went away; leaving it closes an open overview.</summary>
    public void SetShopShown(bool shown)
    {
        var was = shopShown;
        shopShown = shown;
        if (shown)
        {
            if (!was) visits.CounterShown(state.ToString());
            return;
        }
        if (was) visits.CounterClosed();
        SetOverview(false);
        shownWeaponType = null;
    }

    /// <summary>A double tap on a carousel gun: the gun already selected opens its overview; others change nothing.</summary>
    public void ClickedOnWeapon(Weapon? weapon)
    {
        if (!selectorOpen || weapon?.weaponInfo?.name is not { Length: > 0 } name || name != selectedWeaponInfoName) return;
        SetOverview(true);
    }

    public void CloseOverview() => SetOverview(false);

    private void SetOverview(bool open)
    {
        if (overviewOpen == open) return;
        overviewOpen = open;
        OnOverviewChanged?.Invoke();
    }

    /// <summary>
    /// A swipe over the carousel while the selector is open: to the next gun (right) or the previous one along the
    /// rail's segment of the stage on show, nothing past either end of it. The next gun keeps that stage when the
    /// player may look at it there, else opens on its own stage.
    /// </summary>
    public void SwipedWeapon(bool right)
    {
        if (!selectorOpen || rail.Count == 0) return;
        var stage = (Weapons.WeaponStage)Math.Clamp(selectedStage, 0, 3);
        var at = WeaponShopCategoryRail.FindIndexInStage(rail, stageStart, stageCount, stage, selectedWeaponInfoName, -1);
        if (at < 0 || at >= rail.Count || rail[at].stockWeaponInfo?.name != selectedWeaponInfoName) return;
        // the next position along the rail, kept to the stage on show: past either end of its segment lies another stage
        var next = at + (right ? 1 : -1);
        if (next < 0 || next >= rail.Count || WeaponShopCategoryRail.GetStageForIndex(next, stageStart, stageCount) != stage
            || rail[next].stockWeaponInfo?.name is not { Length: > 0 } name) return;
        var owned = Weapons.WeaponProgressionData.FindBestOwned(name);
        OpenWeaponByName(name, owned == null || Weapons.WeaponTierUpgrade.CanSelect((int)stage, owned.GetTier) ? (int)stage : DefaultStageOf(name));
    }

    /// <summary>The stage the counter opens a gun on: the one above the best owned tier (platinum stays), bronze when none is owned.</summary>
    public static int DefaultStageOf(string weaponInfoName) =>
        Weapons.WeaponProgressionData.FindBestOwned(weaponInfoName) is { } owned ? Math.Min(owned.GetTier + 1, 3) : 0;

    /// <summary>Raised after the shop bought a gun; the locker selects it when its selector is open.</summary>
    public event DelegateNoArg? OnWeaponPurchased;

    /// <summary>Raised after the shop handed out a claimed gun.</summary>
    public event DelegateNoArg? OnWeaponClaimed;

    public void RaiseWeaponPurchased() => OnWeaponPurchased?.Invoke();

    public void RaiseWeaponClaimed() => OnWeaponClaimed?.Invoke();
}
