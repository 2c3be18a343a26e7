using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Decals;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The locker's view: it shows the sub-screen of the controller's state, redraws it from the controller's fields
/// on its change events and hands every press to a controller operation. Each screen's controls are a part of their
/// own (mods, materials, clothes, the overview, the scope tutorial's pointers, Home's ammunition).
/// </summary>
public sealed class EquipmentMenuController_UI : MenuScreenView
{
    // the locker it draws and the hub it plays the hub's sounds through, each in its holder while it lives
    [FromRoot] private SeamHolder<EquipmentMenuController> lockers = null!;
    [FromRoot] private SeamHolder<MenuController> hub = null!;
    [FromRoot] private SeamHolder<MenuCamera> cameras = null!;
    [FromRoot] private SeamHolder<EquipmentMenuController_UI> views = null!;
    [FromRoot] private SeamHolder<Decals.DecalsMenuController_UI> decalViews = null!;
    [FromRoot] private SeamHolder<VoroShopToggleController> dogPanels = null!;
    [FromRoot] private ILockerCharacterRig rig = null!;
    // the trading post, made when first opened: the locker hears of its purchases and claims from its holder
    [FromRoot] private SeamHolder<ShopsMenuController> shops = null!;
    // the names a gun show entry may not be given
    [FromRoot] private Shell.Settings.IBadWordFilter? badWords = null;
    [FromRoot] private AdsController? adverts = null; // the rewarded videos the ammo panel offers

    /// <summary>The rewarded videos of the root the view woke on; none before it woke or on a root without adverts.</summary>
    internal AdsController? Adverts => adverts;
    internal Shell.Settings.IBadWordFilter? BadWords => badWords;
    /// <summary>The live locker in its holder, as the gun show entry's host reaches it.</summary>
    internal EquipmentMenuController? HeldLocker => lockers.Held;
    internal ILockerCharacterRig Rig => rig;

    /// <summary>The hub and the menu camera, as the view's parts reach them.</summary>
    internal MenuController? Hub => hub.Held;
    internal MenuCamera? MenuCam => cameras.Held;

    // ---- screens ----
    public GameObject? homeScreen, weaponSelectorScreen, overviewScreen, modsScreen, materialsScreen, decalsScreen, characterCustomizeScreen;
    public GameObject? weaponSelectorMainScreen, weaponSelectorNoWeaponsScreen;

    /// <summary>The ammo infos, tier icons and level colours; the shared ones when unset.</summary>
    public WeaponResources? weaponResources;
    /// <summary>The price book (backpack levels); the shared one when unset.</summary>
    public FinancesResources? financesResources;

    // ---- home ----
    /// <summary>The tiles of the two equipped guns.</summary>
    public WeaponUiPanel? primaryWeaponPanel, secondaryWeaponPanel;
    public Text? backpackSlotsText, backpackUpgradeButtonText;
    public Button? backpackUpgradeButton;
    public EquippedAmmoPanel? primaryWeaponAmmoPanel, secondaryWeaponAmmoPanel;
    public GameObject? ammoUiPanelPrefab;
    public readonly List<GameObject> spawnedAmmoUiPanels = new();

    // ---- selector ----
    public Text? selectedWeaponNameText, selectedWeaponTierText, selectedWeaponStatsText, selectedWeaponAmmoText, weaponCategoryText;
    /// <summary>The stat bars of the loaded gun, its tier icon, its caliber with the rounds owned, and the weapon-type picker.</summary>
    public WeaponStatsPanel? weaponSelectorStatsPanel;
    /// <summary>The row of animals the loaded gun's shown stage is built for.</summary>
    public LockerHuntTargetsHud? lockerHuntHud;
    /// <summary>Reused for the loaded gun's hunt targets on every refresh.</summary>
    private readonly List<Hunt.Animals.Combat.AnimalInfo> lockerHuntBuffer = new();
    public Image? selectedWeaponTierImage;
    public AmmoUiPanel? selectedWeaponAmmoPanel;
    public Shell.Widgets.ValueSelectorPanel? weaponCategorySelector;
    /// <summary>The gun's family chip (optional) and its colours by family.</summary>
    public Text? selectedWeaponFamilyChipText;
    public Color baseFamilyChipColor = new(0.65f, 0.65f, 0.65f, 1), advancedFamilyChipColor = new(0.95f, 0.78f, 0.16f, 1),
        eliteFamilyChipColor = new(0.96f, 0.42f, 0.18f, 1), ultimateFamilyChipColor = new(0.62f, 0.32f, 0.85f, 1);

    public GameObject? selectorWeaponPanelPrefab;
    public readonly List<WeaponUiPanel> spawnedSelectorWeaponPanels = new();
    public LockerWeaponUpgradeBar? lockerUpgradeBar;

    private bool bound;
    internal EquipmentMenuController? controller;

    public static readonly WeaponType[] Categories = { WeaponType.None, WeaponType.Rifle, WeaponType.Shotgun, WeaponType.SemiAuto, WeaponType.Handgun, WeaponType.Bow };

    public LockerModsView Mods { get; }
    public LockerMaterialsView Materials { get; }
    public LockerClothesView Clothes { get; }
    public LockerOverviewView Overview { get; }
    public LockerScopeTutorialView Tutorial { get; }
    public LockerAmmoView Ammo { get; }

    public EquipmentMenuController_UI()
    {
        Mods = new LockerModsView(this);
        Materials = new LockerMaterialsView(this);
        Clothes = new LockerClothesView(this);
        Overview = new LockerOverviewView(this);
        Tutorial = new LockerScopeTutorialView(this);
        Ammo = new LockerAmmoView(this);
    }

    // the locker's view is reached through the root's holder alone, which it is in while it lives
    public override void Awake()
    {
        RootServices.Fill(this);
        views.Hold(this);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        views?.Release(this);
    }

    public override void WireMissingFromHierarchy() { }

    public override void Update()
    {
        Overview.StepOverviewParts(Time.deltaTime);
        Tutorial.HoldTutorialCategoryArrows();
    }

    public override void Start() => Bind();

    /// <summary>Hides the templates and listens to the controller, once.</summary>
    public void Bind()
    {
        if (bound) return;
        controller = lockers.Held;
        if (controller == null) return;
        bound = true;
        controller.weaponRotationZone ??= gameObject.GetComponentInChildren<WeaponRotationZone>(true);
        ammoUiPanelPrefab?.SetActive(false);
        selectorWeaponPanelPrefab?.SetActive(false);
        controller.OnStateChanged += OnStateChanged;
        controller.OnWeaponLoaded += UpdateWeaponSelectorScreen;
        controller.OnWeaponTypeChanged += SetupWeaponSelectorScreen;
        controller.OnEquippedWeapon += () =>
        {
            UpdateWeaponSelectorScreen();
            hub.Held?.PlayEquipAudio();
        };
        controller.OnBackpackUpgraded += SetupHomeScreen;
        controller.OnWeaponsSwapped += SetupHomeScreen;
        controller.OnOverviewCameraChanged += Overview.UpdateOverviewScreen;
        controller.OnFirstGunScopeTutorialChanged += Tutorial.ApplyFirstGunScopeTutorialUi;
        EnsureLockerUpgradeBar();
        BindCustomising(controller);
        if (weaponCategorySelector != null)
        {
            weaponCategorySelector.OnChangedInt.RemoveListener(SelectWeaponType);
            weaponCategorySelector.OnChangedInt.AddListener(SelectWeaponType);
        }
        if (shops.Held is { } shop)
        {
            shop.OnWeaponPurchased += OnShopWeaponPurchasedOrClaimed;
            shop.OnWeaponClaimed += OnShopWeaponPurchasedOrClaimed;
        }
        OnStateChanged();
    }

    internal EquipmentMenuController? Locker => controller is { IsDestroyed: false } c ? c : controller = lockers.Held;

    // ---- the screen switch ----

    public void OnStateChanged()
    {
        if (Locker is not { } c) return;
        var state = c.state;
        homeScreen?.SetActive(state == EquipmentMenuState.Home);
        weaponSelectorScreen?.SetActive(state is EquipmentMenuState.WeaponSelector or EquipmentMenuState.GunShowEntry);
        overviewScreen?.SetActive(state == EquipmentMenuState.Overview);
        modsScreen?.SetActive(state == EquipmentMenuState.Mods);
        materialsScreen?.SetActive(state == EquipmentMenuState.Materials);
        decalsScreen?.SetActive(state == EquipmentMenuState.Decals);
        characterCustomizeScreen?.SetActive(state == EquipmentMenuState.CharacterCustomization);
        if (state == EquipmentMenuState.Home) SetupHomeScreen();
        if (state == EquipmentMenuState.WeaponSelector) SetupWeaponSelectorScreen();
        else lockerUpgradeBar?.Hide();
        if (state == EquipmentMenuState.Overview) Overview.SetupOverviewScreen();
        if (state == EquipmentMenuState.Decals) decalViews.Held?.OnEditorOpened();
        if (state == EquipmentMenuState.Mods) Mods.SetupModsScreen();
        if (state == EquipmentMenuState.Materials)
        {
            Materials.SetupMaterialsScreen();
            Materials.OnMaterialAreaChanged();
        }
        if (state == EquipmentMenuState.CharacterCustomization) Clothes.OnClothAreaChanged();
        // after the selector and the mod rows are built, so the pointers find their controls
        Tutorial.ApplyFirstGunScopeTutorialUi();
    }

    // ---- home ----

    public void SetupHomeScreen()
    {
        var primary = LoadSlot(SaveManager.PrimaryWeaponInstanceGuid);
        var secondary = LoadSlot(SaveManager.SecondaryWeaponInstanceGuid);
        primaryWeaponPanel?.Setup(primary);
        secondaryWeaponPanel?.Setup(secondary);
        primaryWeaponAmmoPanel?.Setup(primary, true);
        secondaryWeaponAmmoPanel?.Setup(secondary, true);
        Ammo.RebuildOwnedAmmoList();
        var finances = Finances;
        if (backpackSlotsText != null)
            backpackSlotsText.text = (finances?.GetBackpackSlots(SaveManager.BackpackLevel) ?? 0).ToString(CultureInfo.InvariantCulture) + " SLOTS";
        var canUpgrade = finances != null && finances.TryGetNextBackpackUpgrade(SaveManager.BackpackLevel, out _, out _);
        if (backpackUpgradeButton != null) backpackUpgradeButton.interactable = canUpgrade;
        if (backpackUpgradeButtonText != null) backpackUpgradeButtonText.text = BackpackButtonText(canUpgrade);
        if (dogPanels.Held is { IsDestroyed: false } dog) dog.Refresh();
    }

    public static string BackpackButtonText(bool canUpgrade) => canUpgrade ? "UPGRADE" : "MAX LEVEL!";

    private FinancesResources? Finances => financesResources ?? Tools.GetFinancesResources();

    private WeaponResources? Resources => weaponResources ?? WeaponResources.Get;

    private static WeaponData? LoadSlot(string? guid) => string.IsNullOrEmpty(guid) ? null : SaveManager.LoadWeaponData(guid);

    public static readonly string[] StageLabels = { "BRONZE", "SILVER", "GOLD", "PLATINUM" };

    public static string StageLabel(int tier) => StageLabels[Math.Clamp(tier, 0, 3)];

    // ---- the weapon selector ----

    public void SetupWeaponSelectorScreen()
    {
        if (Locker is not { } c) return;
        if (weaponCategoryText != null) weaponCategoryText.text = CategoryLabel(c.selectedWeaponType);
        weaponCategorySelector?.SetValueByIntValue((int)c.selectedWeaponType, false);
        foreach (var row in spawnedSelectorWeaponPanels)
            if (row != null && !row.IsDestroyed) GameObject.DestroyImmediate(row.gameObject);
        spawnedSelectorWeaponPanels.Clear();
        if (selectorWeaponPanelPrefab != null)
        {
            var content = selectorWeaponPanelPrefab.transform.parent?.gameObject.GetComponent<RectTransform>();
            var strip = LockerWeaponStripController.Ensure(content);
            foreach (var data in c.currentCategoryWeaponDatas)
            {
                var go = GameObject.Instantiate(selectorWeaponPanelPrefab, selectorWeaponPanelPrefab.transform.parent);
                go.SetActive(true);
                var drag = go.GetComponent<LockerWeaponDragItem>() ?? go.AddComponent<LockerWeaponDragItem>();
                drag.Bind(strip, data.weaponInstanceGuid);
                var row = go.GetComponent<WeaponUiPanel>() ?? go.AddComponent<WeaponUiPanel>();
                row.button ??= go.GetComponent<Button>();
                var guid = data.weaponInstanceGuid;
                row.Setup(data, null, data.GetTier, () =>
                {
                    if (!drag.ShouldSuppressClick) Locker?.SelectWeaponByInstanceGuid(guid);
                });
                spawnedSelectorWeaponPanels.Add(row);
            }
        }
        UpdateWeaponSelectorScreen();
        // the category picker just set its arrows; the scope tutorial keeps them off
        Tutorial.ApplyFirstGunScopeTutorialUi();
    }

    public void UpdateWeaponSelectorScreen()
    {
        if (Locker is not { } c) return;
        EnsureLockerUpgradeBar();
        lockerUpgradeBar?.Refresh(c, Finances);
        if (lockerUpgradeBar != null) c.SyncLockerUpgradePreview(lockerUpgradeBar.SelectedStage);
        var gun = c.loadedWeapon;
        if (gun != null)
        {
            var stage = LockerDisplayStage();
            RefreshLockerWeaponStats();
            RefreshLockerWeaponName();
            if (selectedWeaponTierText != null) selectedWeaponTierText.text = StageLabel(stage);
            ShowTierIcon(stage);
            var caliber = gun.weaponInfo?.ammoCaliber ?? AmmoCaliber.Cal308;
            var rounds = SaveManager.GetTotalAmmoAmount(caliber);
            selectedWeaponAmmoPanel?.Setup(caliber, rounds);
            if (selectedWeaponAmmoText != null)
                selectedWeaponAmmoText.text = AmmoCatalog.DisplayName(caliber) + "  " + rounds.ToString(CultureInfo.InvariantCulture) + " rounds";
            UpdateSelectedWeaponFamilyChip(gun.weaponInfo?.name);
            RefreshLockerHuntTargets();
        }
        else
        {
            RefreshLockerWeaponName();
            if (selectedWeaponTierText != null) selectedWeaponTierText.text = "";
            if (selectedWeaponStatsText != null) selectedWeaponStatsText.text = "";
            if (selectedWeaponAmmoText != null) selectedWeaponAmmoText.text = "";
            selectedWeaponFamilyChipText?.gameObject.SetActive(false);
            RefreshLockerHuntTargets();
        }
        for (var i = 0; i < spawnedSelectorWeaponPanels.Count; i++)
        {
            var row = spawnedSelectorWeaponPanels[i];
            var data = i < c.currentCategoryWeaponDatas.Count ? c.currentCategoryWeaponDatas[i] : null;
            row.ToggleSelection(i == c.selectedWeaponId);
            row.ToggleInstalled(data != null && data.weaponInstanceGuid == c.installedWeaponGuid);
        }
        weaponSelectorMainScreen?.SetActive(gun != null);
        weaponSelectorNoWeaponsScreen?.SetActive(gun == null);
    }

    /// <summary>The stage the selector shows: the bar's pick when it is the next tier, else the owned tier.</summary>
    public int LockerDisplayStage()
    {
        var owned = Locker?.loadedWeapon?.data.GetTier ?? 0;
        var preview = lockerUpgradeBar?.SelectedStage ?? owned;
        return preview == owned + 1 && preview < 4 ? preview : owned;
    }

    /// <summary>The loaded gun's name in capitals (empty without a gun); the stage row beside it is fitted again.</summary>
    public void RefreshLockerWeaponName()
    {
        if (selectedWeaponNameText == null) return;
        var gun = Locker?.loadedWeapon;
        selectedWeaponNameText.text = gun == null ? "" : WeaponDisplayNames.Resolve(gun.weaponInfo).ToUpperInvariant();
        lockerUpgradeBar?.stagesParent?.GetComponent<LockerStageRowFit>()?.Apply();
    }

    private void ShowTierIcon(int stage)
    {
        if (selectedWeaponTierImage == null) return;
        selectedWeaponTierImage.color = WeaponStageStyle.StageColor(stage);
        if (Resources?.GetTierIcon(stage) is { Length: > 0 } icon && GameAssetLoader.Load(icon) is Texture2D texture) selectedWeaponTierImage.texture = texture;
    }

    /// <summary>The family chip of a weapon: its family's label and colour, hidden for a weapon the catalogue does not list.</summary>
    public void UpdateSelectedWeaponFamilyChip(string? weaponInfoName)
    {
        if (selectedWeaponFamilyChipText == null) return;
        var entry = string.IsNullOrEmpty(weaponInfoName) ? null : WeaponFamilyCatalog.Get(weaponInfoName);
        selectedWeaponFamilyChipText.gameObject.SetActive(entry != null);
        if (entry == null) return;
        selectedWeaponFamilyChipText.text = WeaponFamilyCatalog.GetFamilyDisplayLabel(entry.family);
        selectedWeaponFamilyChipText.color = ColorForFamily(entry.family);
    }

    public Color ColorForFamily(WeaponFamily family) => family switch
    {
        WeaponFamily.Advanced => advancedFamilyChipColor,
        WeaponFamily.Elite => eliteFamilyChipColor,
        WeaponFamily.Ultimate => ultimateFamilyChipColor,
        _ => baseFamilyChipColor,
    };

    /// <summary>
    /// Finds the upgrade bar when it is not set (on this object, else among its children), adds one to the stage row
    /// "LockerGunStagesBG" when there is none, and fills what the bar leaves unset from the named objects under the view.
    /// </summary>
    public void EnsureLockerUpgradeBar()
    {
        lockerUpgradeBar ??= gameObject.GetComponent<LockerWeaponUpgradeBar>() ?? gameObject.GetComponentInChildren<LockerWeaponUpgradeBar>(true);
        var stages = FindNamed(transform, "LockerGunStagesBG");
        if (lockerUpgradeBar == null && stages != null) lockerUpgradeBar = stages.gameObject.AddComponent<LockerWeaponUpgradeBar>();
        if (lockerUpgradeBar is not { } bar) return;
        bar.PreviewChanged -= OnLockerUpgradePreviewChanged;
        bar.PreviewChanged += OnLockerUpgradePreviewChanged;
        if (stages != null)
        {
            bar.stagesParent ??= stages.gameObject;
            if (stages.gameObject.GetComponent<LockerStageRowFit>() == null) stages.gameObject.AddComponent<LockerStageRowFit>();
            bar.stockWeaponStageImage ??= ChildImage(stages, "Bargainhall");
            bar.gunsportWeaponStageImage ??= ChildImage(stages, "GunSport");
            bar.apexWeaponStageImage ??= ChildImage(stages, "Apex");
            bar.liveFireWeaponStageImage ??= ChildImage(stages, "LiveFire");
        }
        if (bar.purchasePanel == null && FindNamed(transform, "PurchaseButtons_1") is { } purchase) bar.purchasePanel = purchase.gameObject;
    }

    /// <summary>The image on the child of <paramref name="parent"/> at that relative path, or none.</summary>
    public static Image? ChildImage(Transform? parent, string childName) => parent?.Find(childName)?.gameObject.GetComponent<Image>();

    public void RefreshLockerWeaponStats()
    {
        if (Locker?.loadedWeapon is not { } gun || gun.weaponInfo is not { } info) return;
        var owned = gun.GetTier();
        var display = LockerDisplayStage();
        if (weaponSelectorStatsPanel != null)
        {
            if (owned == display) weaponSelectorStatsPanel.SetupFromWeapon(gun, false);
            else weaponSelectorStatsPanel.SetupUpgradeComparison(gun, owned, display, false);
        }
        if (selectedWeaponStatsText == null) return;
        var specs = info.GetSpecs(display);
        selectedWeaponStatsText.text = string.Create(CultureInfo.InvariantCulture,
            $"DAMAGE   {specs.damage:0}\nRANGE    {specs.damageRange:0} yd\nSPREAD   {specs.spreadAngle:0.###}\nRECOIL   {specs.recoil:0.#}\nMAGAZINE {info.magCapacity}");
    }

    public void OnLockerUpgradePreviewChanged()
    {
        if (Locker is not { } c || lockerUpgradeBar == null) return;
        c.SyncLockerUpgradePreview(lockerUpgradeBar.SelectedStage);
        if (c.loadedWeapon != null)
        {
            RefreshLockerWeaponStats();
            if (selectedWeaponTierText != null) selectedWeaponTierText.text = StageLabel(LockerDisplayStage());
            ShowTierIcon(LockerDisplayStage());
            RefreshLockerHuntTargets();
        }
    }

    /// <summary>
    /// The hunt-target row follows the loaded gun at the stage the selector shows; with no gun loaded it empties, so
    /// the last gun's animals never stay on show.
    /// </summary>
    public void RefreshLockerHuntTargets()
    {
        lockerHuntHud ??= weaponSelectorScreen?.GetComponentInChildren<LockerHuntTargetsHud>(true) ?? gameObject.GetComponentInChildren<LockerHuntTargetsHud>(true);
        if (lockerHuntHud == null) return;
        lockerHuntBuffer.Clear();
        var stage = LockerDisplayStage();
        var info = Locker?.loadedWeapon?.weaponInfo;
        if (info != null) WeaponShopEfficiencyCopy.CollectHuntTargets(info, stage, lockerHuntBuffer);
        lockerHuntHud.SetHuntTargets(lockerHuntBuffer, info, stage);
    }

    /// <summary>After the strip committed a new order: the rows follow their sibling order again.</summary>
    public void SyncSelectorPanelsToCurrentOrder()
    {
        spawnedSelectorWeaponPanels.RemoveAll(r => r == null || r.IsDestroyed);
        spawnedSelectorWeaponPanels.Sort((a, b) => a.transform.GetSiblingIndex().CompareTo(b.transform.GetSiblingIndex()));
        UpdateWeaponSelectorScreen();
    }

    /// <summary>A gun bought or claimed in the weapon shop while the selector is open is selected once the category reloads.</summary>
    public void OnShopWeaponPurchasedOrClaimed()
    {
        if (Locker is not { } c || c.state is not (EquipmentMenuState.WeaponSelector or EquipmentMenuState.GunShowEntry)) return;
        var before = new HashSet<string>(c.currentCategoryWeaponDatas.Select(d => d.weaponInstanceGuid).Where(g => !string.IsNullOrEmpty(g)), StringComparer.Ordinal);
        c.ReloadCurrentWeaponCategory(c.loadedWeapon?.data.weaponInstanceGuid);
        var added = c.currentCategoryWeaponDatas.FirstOrDefault(d => !string.IsNullOrEmpty(d.weaponInstanceGuid) && !before.Contains(d.weaponInstanceGuid));
        if (added != null) c.SelectWeaponByInstanceGuid(added.weaponInstanceGuid);
    }

    public static string CategoryLabel(WeaponType type) => type == WeaponType.None ? "ALL WEAPONS" : Tools.FormatWeaponType(type, true);

    // ---- navigation ----

    public void Leave() => Locker?.Leave();
    public void OpenHome() => Locker?.OpenHome();
    public void OpenPrimaryWeapon() => Locker?.OpenPrimaryWeapon();
    public void OpenSecondaryWeapon() => Locker?.OpenSecondaryWeapon();
    public void OpenShops() => Locker?.OpenShops();
    public void OpenOverview() => Locker?.OpenOverview();
    public void CloseOverview() => Locker?.CloseOverview();
    public void OpenDecals() => Locker?.OpenDecals();
    public void CloseDecals() => Locker?.CloseDecals();
    public void EquipWeapon() => Locker?.EquipWeapon();
    public void SellWeapon() => Locker?.SellWeapon();
    public void SwapWeapons() => Locker?.SwapWeapons();
    public void OpenCharacterCustomization() => Locker?.OpenCharacterCustomization();
    public void CloseCharacterCustomization() => Locker?.CloseCharacterCustomization();
    public void SelectWeaponType(int id) => Locker?.SelectWeaponType(id, false);

    // ---- forwarded presses ----

    public void OpenMods() => Locker?.OpenMods();
    public void CloseMods() => Locker?.CloseMods();
    public void OpenMaterials() => Locker?.OpenMaterials();
    public void CloseMaterials() => Locker?.CloseMaterials();
    public void NextMod() => Locker?.NextMod();
    public void PrevMod() => Locker?.PrevMod();
    public void ConfirmSelectedMod() => Locker?.ConfirmSelectedMod();
    public void BuyModsForMoney() => Locker?.BuyMods(Currency.Money, false);
    public void BuyModsForGold() => Locker?.BuyMods(Currency.Gold, false);
    public void InstallModsForFree() => Locker?.BuyMods(Currency.Money, true);
    public void NextMaterial() => Locker?.NextMaterial();
    public void PrevMaterial() => Locker?.PrevMaterial();
    public void BuyMaterialsForMoney() => Locker?.BuyMaterials(Currency.Money, false);
    public void BuyMaterialsForGold() => Locker?.BuyMaterials(Currency.Gold, false);
    public void InstallMaterialsForFree() => Locker?.BuyMaterials(Currency.Money, true);
    public void SelectClothArea(int id) => Locker?.ChangeCharacterCustomizationArea((ClothType)id);
    public void NextClothOption() => Locker?.NextClothOption();
    public void PrevClothOption() => Locker?.PrevClothOption();
    public void BuyClothesForMoney() => Locker?.BuyClothes(Currency.Money, false);
    public void BuyClothesForGold() => Locker?.BuyClothes(Currency.Gold, false);
    public void InstallClothesForFree() => Locker?.BuyClothes(Currency.Money, true);
    public void UpgradeBackpack() => Locker?.UpgradeBackpack();
    public void ToggleZoomIn(bool zoomIn) => Locker?.ToggleZoomIn(zoomIn);

    /// <summary>Listens to the customising events of the controller (run once from <see cref="Bind"/>).</summary>
    private void BindCustomising(EquipmentMenuController c)
    {
        Mods.modUiPanelPrefab?.gameObject.SetActive(false);
        Materials.materialAreaButtonPrefab?.gameObject.SetActive(false);
        c.OnModsStateChanged += Mods.OnModsStateChanged;
        c.OnModChanged += Mods.OnModChanged;
        c.OnMaterialAreaChanged += Materials.OnMaterialAreaChanged;
        c.OnMaterialChanged += Materials.OnMaterialChanged;
        c.OnClothTypeChanged += Clothes.OnClothAreaChanged;
        c.OnClothOptionChanged += Clothes.OnClothOptionChanged;
        if (Clothes.hairColorPicker != null)
        {
            Clothes.hairColorPicker.OnChange.RemoveListener(Clothes.SelectClothColor);
            Clothes.hairColorPicker.OnChange.AddListener(Clothes.SelectClothColor);
        }
    }
}
