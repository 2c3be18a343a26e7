using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Decals;
using Fernwick.Game.Menu.Locker.Screens.Skins;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The locker's rules: its sub-screens, the owned guns of the chosen category in the saved order, the one gun
/// loaded for inspection, the primary and secondary slots, the home screen's guns and where gun and character sit
/// in front of the menu camera. The view listens to the change events and reads the public fields.
/// </summary>
public sealed partial class EquipmentMenuController : MenuScreenController<EquipmentMenuController>
{
    public const string FirstGunScopeTutorialKey = FirstGunScopeTutorialFlag.PendingKey;
    public const string OfflinePurchaseText = Economy.Shops.ShopPurchaseGate.OfflineText;
    public const int NoPreviewStage = int.MinValue;

    // ---- authored placement (built in front of the locker camera when the scene leaves them unset) ----
    public Transform? weaponSelectorWeaponPos, overviewWeaponPos, materialsWeaponPos, decalsWeaponPos;
    public Transform? characterFullBodyViewPos, characterZoomInViewPos, characterScoutEquippedViewPos;
    public Transform? weaponParent;
    public GameObject? equipmentBackgroundCanvas;
    /// <summary>The locker character (the menu's third-person hunter); built in front of the locker camera when the scene has none.</summary>
    public Transform? character;
    /// <summary>The drag area over the gun and the character: its axes turn them, and it tells whether a drag is on.</summary>
    public Economy.Shops.WeaponRotationZone? weaponRotationZone;
    public float weaponScreenRatioRelatedScaleMult = 0.6f;
    public float weaponSelectorTargetX = 90, weaponSelectorTargetY, weaponOverviewStartX = 90, weaponModsTargetX = 90, weaponMaterialsTargetX = 90, weaponDecalsTargetX = 90;

    // ---- state ----
    public EquipmentMenuState state = EquipmentMenuState.Home;
    public float _subStateEnterTime;
    public Weapon? loadedWeapon;
    public int selectedWeaponId;
    public List<WeaponData> currentCategoryWeaponDatas = new();
    public WeaponType selectedWeaponType = WeaponType.None;
    public bool selectingPrimaryWeapon;
    public string installedWeaponGuid = "";
    public string _pendingSelectWeaponGuid = "";
    public FirstGunScopeTutorialPhase firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.None;

    // ---- home screen ----
    public Weapon? homeScreenWeapon, homeScreenStowedWeapon;
    public WeaponType homeScreenStowedType = WeaponType.None;
    public bool needToLoadHomeScreenWeapon;
    public bool characterZoomIn;
    public float characterAngle;
    public float screenRatio = 16f / 9f;

    // ---- inspection ----
    public float weaponRotX, weaponRotY;
    public int overviewCamId = -1;
    public int selectingModGroupId = -1;
    public EquipmentModsState modsState = EquipmentModsState.None;
    public WeaponData? cachedWeaponData;
    public float cachedDamageCoef, cachedAccuracy, cachedRecoil, cachedLoudness;
    public string? lockerPreviewGuid;
    public int lockerPreviewStage = NoPreviewStage;
    public bool characterDataChanged;

    /// <summary>The equipped-ammo panels of the two slots, open or closed.</summary>
    public bool primaryAmmoPanelOpen, secondaryAmmoPanelOpen;

    /// <summary>Whether a drag over the rotation area is in progress, and its axes this frame (the view feeds them).</summary>
    public bool dragInProgress;
    public float dragAxisX, dragAxisY;

    private bool subscribed;

    public event DelegateNoArg? OnStateChanged, OnWeaponLoaded, OnWeaponTypeChanged, OnEquippedWeapon, OnBackpackUpgraded, OnOverviewCameraChanged,
        OnSoldWeapon, OnModsStateChanged, OnModChanged, OnMaterialAreaChanged, OnMaterialChanged, OnClothTypeChanged, OnClothOptionChanged, OnWeaponsSwapped;

    /// <summary>The decal editor of this locker.</summary>
    public DecalsMenuController? decalsController { get; } = new();

    /// <summary>The menu hub this locker belongs to.</summary>
    public MenuController? menu => MenuController.Instance;

    protected override void Woke()
    {
        _subStateEnterTime = Time.unscaledTime;
        lockerPreviewStage = NoPreviewStage;
    }

    public override void Start()
    {
        if (!subscribed)
        {
            subscribed = true;
            MenuController.OnMenuStateChanged += OnMenuStateChanged;
            FirebaseRestoreService.OnAdminSaveRestored += HandleAdminSaveRestored;
        }
        needToLoadHomeScreenWeapon = true;
        characterZoomIn = true;
        EnsurePlacement();
    }

    protected override void Gone()
    {
        if (subscribed)
        {
            MenuController.OnMenuStateChanged -= OnMenuStateChanged;
            FirebaseRestoreService.OnAdminSaveRestored -= HandleAdminSaveRestored;
            subscribed = false;
        }
    }

    // ---- opening and sub-screens ----

    /// <summary>The outfit is read from the profile once in the controller's life, on the first opening.</summary>
    public bool characterDataWasLoaded;

    /// <summary>The outfit as it was when the clothes screen opened, to put back when its changes are dropped.</summary>
    public Menu.Locker.CharacterCustomizationData? cachedCharacterCustomizationData;

    public void Initialize()
    {
        primaryAmmoPanelOpen = secondaryAmmoPanelOpen = false;
        GunShowController.TryRepairPurchasedHallOfFameSkinsStatic();
        EnsureBackpackLevelValid();
        EnsurePlacement();
        if (equipmentBackgroundCanvas != null) equipmentBackgroundCanvas.SetActive(true);
        if (!characterDataWasLoaded && character != null)
        {
            characterDataWasLoaded = true;
            Rig.LoadOutfit(character);
        }
        var pending = _pendingSelectWeaponGuid;
        _pendingSelectWeaponGuid = "";
        if (string.IsNullOrEmpty(pending) || SaveManager.LoadWeaponData(pending) == null) ChangeState(EquipmentMenuState.Home);
        else SelectWeaponInLocker(pending);
        RaiseInitialized();
    }

    public void RequestOpenWithWeaponSelected(string? guid) => _pendingSelectWeaponGuid = guid ?? "";

    /// <summary>Whether the scope tutorial keeps the locker from going to <paramref name="newState"/>.</summary>
    public bool ShouldBlockFirstGunScopeTutorialTransition(EquipmentMenuState newState) => firstGunScopeTutorialPhase switch
    {
        FirstGunScopeTutorialPhase.RequireModsTab => newState is not (EquipmentMenuState.WeaponSelector or EquipmentMenuState.Mods or EquipmentMenuState.GunShowEntry),
        >= FirstGunScopeTutorialPhase.PointScopeModRow and <= FirstGunScopeTutorialPhase.PointPurchaseScope => newState != EquipmentMenuState.Mods,
        _ => false,
    };

    /// <summary>Switches the sub-screen; the scope tutorial may refuse it, which changes and raises nothing.</summary>
    public void ChangeState(EquipmentMenuState newState)
    {
        if (ShouldBlockFirstGunScopeTutorialTransition(newState)) return;
        var now = Time.unscaledTime;
        AnalyticsController.SendSubScreenViewed("Equipment", newState.ToString(), state.ToString(), now - _subStateEnterTime);
        _subStateEnterTime = now;
        state = newState;
        if (newState == EquipmentMenuState.Mods && firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.RequireModsTab)
            firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.PointScopeModRow;

        var withCharacter = newState is EquipmentMenuState.Home or EquipmentMenuState.CharacterCustomization;
        if (character != null)
        {
            character.gameObject.SetActive(withCharacter);
            Rig.SetEquippedWeaponId(character, newState == EquipmentMenuState.Home ? 0 : -1);
        }
        ApplyStowedWeaponPose();

        switch (newState)
        {
            case EquipmentMenuState.Home:
                if (weaponParent != null && weaponSelectorWeaponPos != null)
                {
                    weaponParent.position = weaponSelectorWeaponPos.position;
                    weaponParent.rotation = weaponSelectorWeaponPos.rotation;
                }
                weaponRotX = weaponSelectorTargetX;
                weaponRotY = weaponSelectorTargetY;
                LoadHomeScreenWeapon();
                characterAngle = 0;
                SnapLockerCharacterStand();
                DestroyLoadedWeapon();
                lockerPreviewGuid = null;
                lockerPreviewStage = NoPreviewStage;
                break;
            case EquipmentMenuState.WeaponSelector:
                if (loadedWeapon == null) SelectWeaponType((int)WeaponType.None, true);
                else loadedWeapon.RecoverAllInteractionParts();
                break;
            case EquipmentMenuState.Overview:
                weaponRotX = weaponOverviewStartX;
                weaponRotY = 0;
                overviewCamId = -1;
                OnOverviewCameraChanged?.Invoke();
                break;
            case EquipmentMenuState.Mods:
                RestoreLockerUpgradePreview();
                CacheWeaponData();
                modsState = EquipmentModsState.None;
                modsTotalPrice = modsTotalGoldPrice = 0;
                modsSetupChanged = false;
                OnModsStateChanged?.Invoke();
                break;
            case EquipmentMenuState.Materials:
                RestoreLockerUpgradePreview();
                CacheWeaponData();
                currentMaterialArea = WeaponMaterialArea.Main;
                materialAreaInstalledModDataId = -1;
                CacheSelectedMaterialInfo();
                OnMaterialAreaChanged?.Invoke();
                break;
            case EquipmentMenuState.Decals:
                RestoreLockerUpgradePreview();
                CacheWeaponData();
                decalsController?.Initialize(loadedWeapon);
                break;
            case EquipmentMenuState.CharacterCustomization:
                EnterCharacterCustomization();
                break;
        }
        OnStateChanged?.Invoke();
        Hunt.Companion.HuntingDogCompanion.SyncLockerPreview();
    }

    /// <summary>The locker's hunter as the composition lends it.</summary>
    private static ILockerCharacterRig Rig => GameServices.Current.Get<ILockerCharacterRig>();

    /// <summary>A saved backpack level outside the price book's levels is put back within them.</summary>
    public void EnsureBackpackLevelValid()
    {
        if (Economy.Shops.FinancesResources.Get() is not { } finances) return;
        var level = SaveManager.BackpackLevel;
        var valid = finances.NormalizeBackpackLevel(level);
        if (valid != level) SaveManager.BackpackLevel = valid;
    }

    /// <summary>Raised once a backpack upgrade has been paid and saved.</summary>
    public void RaiseBackpackUpgraded() => OnBackpackUpgraded?.Invoke();

    public void OpenHome() => ChangeState(EquipmentMenuState.Home);
    public void OpenOverview() => ChangeState(EquipmentMenuState.Overview);
    public void OpenMods() => ChangeState(EquipmentMenuState.Mods);
    public void OpenMaterials() => ChangeState(EquipmentMenuState.Materials);
    public void OpenDecals() => ChangeState(EquipmentMenuState.Decals);
    public void CloseOverview() => ChangeState(EquipmentMenuState.WeaponSelector);

    public void OpenPrimaryWeapon() => OpenSlot(true);
    public void OpenSecondaryWeapon() => OpenSlot(false);

    private void OpenSlot(bool primary)
    {
        selectingPrimaryWeapon = primary;
        installedWeaponGuid = (primary ? SaveManager.PrimaryWeaponInstanceGuid : SaveManager.SecondaryWeaponInstanceGuid) ?? "";
        ChangeState(EquipmentMenuState.WeaponSelector);
    }

    public void CloseMods() => CloseCustomising(modsSetupChanged);
    public void CloseMaterials() => CloseCustomising(materialSetupChanged);
    public void CloseDecals() => CloseCustomising(decalsController?.decalsSetupChanged == true);

    private void CloseCustomising(bool changed)
    {
        if (!changed)
        {
            ChangeState(EquipmentMenuState.WeaponSelector);
            return;
        }
        MessageController.AddYesNoDialog("WARNING", UnsavedChangesText, () =>
        {
            if (loadedWeapon != null && cachedWeaponData != null) loadedWeapon.ApplyData(Copy(cachedWeaponData), true, false);
            if (decalsController != null) decalsController.decalsSetupChanged = false;
            ChangeState(EquipmentMenuState.WeaponSelector);
        }, null, "Yes", "No");
    }

    public const string UnsavedChangesText = "You have unsaved changes! Do you want to leave and lose them?";

    public void OpenCharacterCustomization()
    {
        ChangeState(EquipmentMenuState.CharacterCustomization);
        MenuController_UI.Instance?.EnableTransitionFade();
    }

    public void CloseCharacterCustomization()
    {
        if (!characterDataChanged)
        {
            ChangeState(EquipmentMenuState.Home);
            MenuController_UI.Instance?.EnableTransitionFade();
            return;
        }
        MessageController.AddYesNoDialog("WARNING", UnsavedChangesText, () =>
        {
            characterDataChanged = false;
            hairColorChanged = beardColorChanged = false;
            if (character != null && cachedCharacterCustomizationData != null) Rig.ApplyOutfit(character, cachedCharacterCustomizationData);
            ChangeState(EquipmentMenuState.Home);
            MenuController_UI.Instance?.EnableTransitionFade();
        }, null, "Yes", "No");
    }

    public override void Leave()
    {
        if (menu is { } hub && EngineObject.Alive(hub)) hub.ChangeState(MenuState.Home);
    }

    /// <summary>Opens the trading post; leaving it comes back to the locker.</summary>
    public void OpenShops()
    {
        if (menu is not { } hub || !EngineObject.Alive(hub)) return;
        Action back = () => hub.ChangeState(MenuState.Equipment);
        hub.ChangeState(MenuState.Shops, new object?[] { back });
    }

    // ---- category list ----

    public void SelectWeaponType(int id, bool selectInstalledWeapon)
    {
        selectedWeaponType = (WeaponType)id;
        currentCategoryWeaponDatas ??= new();
        currentCategoryWeaponDatas.Clear();
        foreach (var record in SaveManager.GetAllWeaponDatas())
        {
            if (string.IsNullOrEmpty(record.weaponInfoName) || Tools.GetWeaponInfo(record.weaponInfoName) is not { } info) continue;
            if (selectedWeaponType == WeaponType.None || info.weaponType == selectedWeaponType) currentCategoryWeaponDatas.Add(record);
        }
        selectedWeaponId = 0;
        if (selectInstalledWeapon)
        {
            var at = IndexOfCategoryWeapon(installedWeaponGuid);
            if (at >= 0) selectedWeaponId = at;
        }
        OnWeaponTypeChanged?.Invoke();
        SpawnSelectedWeapon();
    }

    public void SelectWeaponId(int index)
    {
        if (index < 0 || index >= currentCategoryWeaponDatas.Count) return;
        selectedWeaponId = index;
        SpawnSelectedWeapon();
    }

    public void SelectWeaponByInstanceGuid(string? guid)
    {
        var at = IndexOfCategoryWeapon(guid);
        if (at >= 0) SelectWeaponId(at);
    }

    public int IndexOfCategoryWeapon(string? guid)
    {
        if (string.IsNullOrEmpty(guid) || currentCategoryWeaponDatas == null) return -1;
        return currentCategoryWeaponDatas.FindIndex(d => d != null && d.weaponInstanceGuid == guid);
    }

    /// <summary>The loaded gun's record in the category list (none when no gun is loaded).</summary>
    public WeaponData? SelectedWeaponData =>
        selectedWeaponId >= 0 && selectedWeaponId < currentCategoryWeaponDatas.Count ? currentCategoryWeaponDatas[selectedWeaponId] : null;

    public void SelectWeaponInLocker(string? guid)
    {
        var record = string.IsNullOrEmpty(guid) ? null : SaveManager.LoadWeaponData(guid);
        if (record == null)
        {
            ChangeState(EquipmentMenuState.Home);
            return;
        }
        var category = Tools.GetWeaponInfo(record.weaponInfoName)?.weaponType ?? WeaponType.None;
        installedWeaponGuid = guid!;
        selectedWeaponType = category;
        ChangeState(EquipmentMenuState.WeaponSelector);
        SelectWeaponType((int)category, false);
        selectedWeaponId = Math.Max(0, IndexOfCategoryWeapon(guid));
        SpawnSelectedWeapon();
    }

    public void ReloadCurrentWeaponCategory(string? preferredGuid)
    {
        SelectWeaponType((int)selectedWeaponType, false);
        if (!string.IsNullOrEmpty(preferredGuid)) SelectWeaponByInstanceGuid(preferredGuid);
    }

    /// <summary>
    /// Puts the category list into the given order and writes it into the saved order; false, changing nothing,
    /// for an order that is not exactly the list's guns or that the saved order refuses.
    /// </summary>
    public bool TryApplyCategoryWeaponOrder(IReadOnlyList<string>? ordered)
    {
        if (ordered == null || currentCategoryWeaponDatas == null || ordered.Count != currentCategoryWeaponDatas.Count) return false;
        var byGuid = new Dictionary<string, WeaponData>(StringComparer.Ordinal);
        foreach (var d in currentCategoryWeaponDatas)
            if (d == null || string.IsNullOrEmpty(d.weaponInstanceGuid) || !byGuid.TryAdd(d.weaponInstanceGuid, d)) return false;
        foreach (var g in ordered)
            if (g == null || !byGuid.ContainsKey(g)) return false;
        if (!SaveManager.TryReorderWeaponSubset(ordered.ToList())) return false;
        var selectedGuid = SelectedWeaponData?.weaponInstanceGuid;
        currentCategoryWeaponDatas = ordered.Select(g => byGuid[g]).ToList();
        var at = IndexOfCategoryWeapon(selectedGuid);
        if (at >= 0) selectedWeaponId = at;
        return true;
    }

    public string? FindOwnedWeaponGuid(string? weaponInfoName, int tier)
    {
        if (string.IsNullOrEmpty(weaponInfoName)) return null;
        return SaveManager.GetAllWeaponDatas().FirstOrDefault(d => d.weaponInfoName == weaponInfoName && d.GetTier == tier)?.weaponInstanceGuid;
    }

    public WeaponData? FindOwnedWeaponData(string? guid)
    {
        if (string.IsNullOrEmpty(guid)) return null;
        return currentCategoryWeaponDatas?.FirstOrDefault(d => d?.weaponInstanceGuid == guid) ?? SaveManager.LoadWeaponData(guid);
    }

    // ---- equipping ----

    public string EquipQuestion => "Do you want to equip this weapon as your " + (selectingPrimaryWeapon ? "primary" : "secondary") + " weapon?";

    public void EquipWeapon()
    {
        if (loadedWeapon == null || SelectedWeaponData is not { } record) return;
        MessageController.AddYesNoDialog("EQUIP", EquipQuestion, () => ConfirmEquip(record), null, "Yes", "No");
    }

    private void ConfirmEquip(WeaponData record)
    {
        var guid = record.weaponInstanceGuid;
        if (selectingPrimaryWeapon)
        {
            if (SaveManager.SecondaryWeaponInstanceGuid == guid) SaveManager.SecondaryWeaponInstanceGuid = "";
            SaveManager.PrimaryWeaponInstanceGuid = guid;
        }
        else
        {
            if (SaveManager.PrimaryWeaponInstanceGuid == guid) SaveManager.PrimaryWeaponInstanceGuid = "";
            SaveManager.SecondaryWeaponInstanceGuid = guid;
        }
        installedWeaponGuid = guid;
        needToLoadHomeScreenWeapon = true;
        AnalyticsController.SendSimpleEvent("weaponEquipped", new Dictionary<string, string>
        {
            ["weaponName"] = record.weaponInfoName, ["slot"] = selectingPrimaryWeapon ? "primary" : "secondary",
        });
        OnEquippedWeapon?.Invoke();
    }

    public void SwapWeapons()
    {
        AnalyticsController.SendSimpleEvent("weaponSlotSwapped");
        var primary = SaveManager.PrimaryWeaponInstanceGuid;
        SaveManager.PrimaryWeaponInstanceGuid = SaveManager.SecondaryWeaponInstanceGuid;
        SaveManager.SecondaryWeaponInstanceGuid = primary;
        LoadHomeScreenWeapon();
        OnWeaponsSwapped?.Invoke();
    }

    // ---- the loaded gun ----

    public void SpawnSelectedWeapon()
    {
        DestroyLoadedWeapon();
        if (SelectedWeaponData is { } record)
        {
            var gun = LockerWeaponModels.Create(record, "LockerWeapon_" + record.weaponInfoName);
            if (gun != null)
            {
                gun.ForceLod0();
                gun.ToggleTpsState(false);
                gun.ApplyData(Copy(record), true, false);
                gun.transform.localScale *= gun.shopScaleMult;
                if (weaponParent != null)
                {
                    gun.transform.rotation = weaponParent.rotation;
                    gun.transform.position += weaponParent.position - gun.GetWeaponCenter();
                    var scale = weaponParent.localScale;
                    weaponParent.localScale = Vector3.One;
                    gun.transform.SetParent(weaponParent, true);
                    weaponParent.localScale = scale;
                }
                loadedWeapon = gun;
            }
        }
        OnWeaponLoaded?.Invoke();
    }

    private void DestroyLoadedWeapon()
    {
        if (loadedWeapon != null && !loadedWeapon.IsDestroyed) GameObject.Destroy(loadedWeapon.gameObject);
        loadedWeapon = null;
    }

    public void CacheWeaponData()
    {
        if (loadedWeapon == null) return;
        cachedWeaponData = Copy(loadedWeapon.data);
        // the values as the stats panel shows them, so a mod that changes nothing colours nothing
        cachedDamageCoef = loadedWeapon.GetDamageInvoVal();
        cachedAccuracy = loadedWeapon.GetAccuracyInfoVal();
        cachedRecoil = loadedWeapon.GetRecoilPower();
        cachedLoudness = loadedWeapon.GetLoudness();
    }

    public void ChangeOverviewCamera(int id)
    {
        overviewCamId = id;
        OnOverviewCameraChanged?.Invoke();
    }

    public void ToggleZoomIn(bool on) => characterZoomIn = on;

    internal static WeaponData Copy(WeaponData from)
    {
        var copy = new WeaponData();
        copy.Inherit(from);
        copy.equippedSpecialAmmoProfileId = from.equippedSpecialAmmoProfileId;
        copy.spreadAngleOverride = from.spreadAngleOverride;
        return copy;
    }

    // ---- the equipped-ammo panels ----

    /// <summary>Flips the equipped-ammo panel of the primary (true) or the secondary slot.</summary>
    public void ToggleEquippedAmmoPanel(bool primary)
    {
        if (primary) primaryAmmoPanelOpen = !primaryAmmoPanelOpen;
        else secondaryAmmoPanelOpen = !secondaryAmmoPanelOpen;
    }
}
