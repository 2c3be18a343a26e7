/*
 * Drives the locker's sub-screens over a set of shared parts. Initialize prepares the anchors,
 * backdrop and outfit, then goes to Home or to a requested gun. ChangeState makes each switch: it
 * sets state, shows or hides the hunter, does the entry work and raises OnStateChanged. Update
 * feeds the drag and the focus spot to Stage, which places the gun, while Rack holds the loaded
 * gun that the parts work on. Start subscribes to hub and save events, Gone undoes that, and
 * ClearResources runs when the hub shows another screen.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Decals;
using Fernwick.Game.Menu.Locker.Screens.Skins;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The locker: its sub-screens and the way between them, the two equipped slots, and the parts that own the rest
/// (the gun rack and the loaded gun, Home's guns, the stage in front of the camera, mods, materials, clothes, the
/// backpack, tier upgrades, the sale and the scope tutorial). The names the view and the rest of the game use are
/// kept here and hand over to the part that owns them.
/// </summary>
public sealed class EquipmentMenuController : MenuScreenController<EquipmentMenuController>, ILockerBench, IPaintedColours, IDecalLocker
{
    // the locker's hunter as the composition lends it: his outfit and the gun in his hands
    [FromRoot] private ILockerCharacterRig rig = null!;
    [FromRoot] private Hunt.Companion.ILockerDogHost lockerDogHost = null!; // the locker's side of the dog's preview
    // the hub and its view, scene components each in its holder while it lives
    [FromRoot] private SeamHolder<MenuController> hub = null!;
    /// <summary>
    /// Read through Held at the moment of use with a null check, since the view may be gone while
    /// the locker still runs; the fades are then skipped.
    /// </summary>
    [FromRoot] private SeamHolder<MenuController_UI> hubView = null!;
    [FromRoot] private SeamHolder<IDecalLocker> decalLocker = null!;
    [FromRoot] private SeamHolder<GunShowController> gunShowSeat = null!; // the gun show while it lives, whose pages hold bought looks
    /// <summary>
    /// Start subscribes to it and Gone unsubscribes, so it has to be filled before Start runs.
    /// </summary>
    [FromRoot] private MenuStateChanges menuStates = null!; // the hub's word that it showed another screen

    /// <summary>
    /// These constants take their values from the owning parts, so a change is made at the owner
    /// and the names here follow it.
    /// </summary>
    public const string FirstGunScopeTutorialKey = FirstGunScopeTutorialFlag.PendingKey;
    public const string FirstGunScopeTutorialCompletedKey = FirstGunScopeTutorialFlag.CompletedKey;
    public const int FirstGunScopeTutorialTargetScopeVariantIndex = LockerScopeTutorial.TargetScopeVariantIndex;
    public const string OfflinePurchaseText = LockerPurchase.OfflineText;
    public const int NoPreviewStage = LockerUpgrades.NoPreviewStage;
    public const string UnsavedChangesText = LockerPrompts.UnsavedChanges;
    public const string ClothesUnavailableText = LockerClothes.UnavailableText, BackpackUnavailableText = LockerBackpack.UnavailableText;
    public const string ModsUnavailableText = LockerMods.UnavailableText, MaterialsUnavailableText = LockerMaterials.UnavailableText;
    public const string UpgradeFailedText = LockerUpgrades.UpgradeFailedText;

    // ---- the parts ----
    public LockerStage Stage { get; } = new();
    /// <summary>
    /// Built in the constructor, not in an initialiser like Stage, because these parts take this
    /// controller, one another or callbacks into it, and an initialiser cannot refer to the
    /// instance.
    /// </summary>
    public LockerGunRack Rack { get; }
    public LockerHomeGuns HomeGuns { get; }
    public LockerSlots Slots { get; }
    public LockerScopeTutorial ScopeTutorial { get; }
    public LockerMods Mods { get; }
    public LockerMaterials Materials { get; }
    public LockerClothes Clothes { get; }
    public LockerBackpack Backpack { get; } = new();
    public LockerUpgrades Upgrades { get; }
    public LockerSale Sale { get; }
    /// <summary>The decal editor of this locker.</summary>
    public DecalsMenuController? decalsController { get; } = new();

    // ---- the locker's own state ----
    public EquipmentMenuState state = EquipmentMenuState.Home;
    /// <summary>
    /// Unscaled time of the last accepted switch; ChangeState subtracts it from now to get the time
    /// spent on a sub-screen.
    /// </summary>
    public float _subStateEnterTime;
    /// <summary>
    /// Guid of the gun the next Initialize should open on; empty means none.
    /// </summary>
    public string _pendingSelectWeaponGuid = "";
    /// <summary>
    /// Optional: Initialize switches it on and ClearResources switches it off, each after a null
    /// check.
    /// </summary>
    public GameObject? equipmentBackgroundCanvas;
    /// <summary>
    /// Index of the overview camera spot, passed to LockerFocusSpot each frame; -1, set on entering
    /// Overview, means none is chosen.
    /// </summary>
    public int overviewCamId = -1;
    /// <summary>
    /// True from Start's subscription until Gone, so a second Start adds no second handler and Gone
    /// removes only what was added.
    /// </summary>
    private bool subscribed;

    /// <summary>
    /// OnStateChanged comes after a switch has done its entry work; OnOverviewCameraChanged comes
    /// with each ChangeOverviewCamera call, even when the id is the same.
    /// </summary>
    public event DelegateNoArg? OnStateChanged, OnOverviewCameraChanged;

    /// <summary>
    /// Order matters: Slots takes Rack and HomeGuns as they are at that moment, and Mods takes
    /// ScopeTutorial, so moving either up would hand over null.
    /// </summary>
    public EquipmentMenuController()
    {
        // A function and not the value, because EnsurePlacement runs only later, in Start and
        // Initialize, and weaponParent may still be unset here.
        Rack = new LockerGunRack(() => Stage.weaponParent);
        HomeGuns = new LockerHomeGuns(this, Stage);
        Slots = new LockerSlots(Rack, HomeGuns);
        ScopeTutorial = new LockerScopeTutorial(this);
        Mods = new LockerMods(this, ScopeTutorial);
        Materials = new LockerMaterials(this);
        Clothes = new LockerClothes(this);
        // The callback lets Upgrades ask for Home's guns to be loaded again without being given
        // HomeGuns itself; Sale gets the same.
        Upgrades = new LockerUpgrades(Rack, () => HomeGuns.needToLoadHomeScreenWeapon = true);
        Sale = new LockerSale(Rack, () => HomeGuns.needToLoadHomeScreenWeapon = true);
    }

    /// <summary>The menu hub this locker belongs to.</summary>
    public MenuController? menu => hub.Held;

    // ---- what the parts see ----
    EquipmentMenuState ILockerBench.State => state;
    /// <summary>
    /// Looked up at each call, so a part sees the gun now on the bench, or null when there is none.
    /// </summary>
    Weapon? ILockerBench.LoadedWeapon => Rack.loadedWeapon;
    WeaponData? ILockerBench.EntryCopy => Rack.cachedWeaponData;
    Transform? ILockerBench.Hunter => Stage.character;

    /// <summary>
    /// A part that saved a gun reports it here: the rack is given the new record, and Home's guns
    /// are marked for reloading because the saved gun may be one of them.
    /// </summary>
    void ILockerBench.GunSaved(WeaponData record)
    {
        Rack.Replace(record);
        HomeGuns.needToLoadHomeScreenWeapon = true;
    }

    /// <summary>
    /// Takes the same path as the Close methods, so a part's own way out asks about unsaved changes
    /// too.
    /// </summary>
    void ILockerBench.LeaveCustomising(bool changed) => CloseCustomising(changed);

    /// <summary>
    /// The parts are plain objects made in the constructor, so they get their services by hand from
    /// the root this controller woke on; a new part with such needs belongs in this list. The null
    /// test is there for decalsController, whose type allows null.
    /// </summary>
    protected override void Woke()
    {
        // the wardrobe dresses the hunter through the same rig as the locker, the upgrades sell through its store, and
        // the stage, the home guns and the decal editor take the rig, the menu camera and the paint baker from that root
        foreach (var part in new object?[] { Clothes, Upgrades, Stage, HomeGuns, decalsController }) if (part != null) RootServices.Fill(part, RootWokeOn);
        // Starts the clock, so the first sub-screen's time counts from waking and not from 0.
        _subStateEnterTime = Time.unscaledTime;
        Upgrades.lockerPreviewStage = NoPreviewStage;
    }

    public override void Start()
    {
        if (!subscribed)
        {
            subscribed = true;
            menuStates.Changed += OnMenuStateChanged;
            FirebaseRestoreService.OnAdminSaveRestored += HandleAdminSaveRestored;
        }
        HomeGuns.needToLoadHomeScreenWeapon = true;
        Stage.characterZoomIn = true;
        // Initialize calls this as well, so the anchors are there whichever comes first, and
        // Stage.EnsurePlacement has to bear repeated calls.
        EnsurePlacement();
    }

    /// <summary>The live locker is also what its decal editor and the colour picker below it reach.</summary>
    protected override void Hold()
    {
        // The base goes first, then the two narrower roles: IPaintedColours in the root and
        // IDecalLocker in its holder. Gone takes both back, so a role added here needs its
        // counterpart there.
        base.Hold();
        RootWokeOn.Register<IPaintedColours>(this);
        decalLocker.Hold(this);
    }

    protected override void Gone()
    {
        // Done before the check on subscribed, because Hold registers these two roles whether or
        // not Start has run.
        RootWokeOn.Unregister<IPaintedColours>(this);
        decalLocker.Release(this);
        if (!subscribed) return;
        menuStates.Changed -= OnMenuStateChanged;
        // The event is static, so a handler left on it would keep this controller reachable, and
        // called, after it is gone.
        FirebaseRestoreService.OnAdminSaveRestored -= HandleAdminSaveRestored;
        subscribed = false;
    }

    /// <summary>
    /// Tests state alone; UsedColors below also asks whether the hub is showing the locker.
    /// </summary>
    bool IDecalLocker.EditingDecals => state == EquipmentMenuState.Decals;

    /// <summary>
    /// Puts the record in the place of the gun with the same instance guid, so the list keeps its
    /// order and selectedWeaponId still points at the same gun. For a gun outside the current
    /// category the index is negative and nothing is stored.
    /// </summary>
    void IDecalLocker.StoreCategoryWeapon(WeaponData record)
    {
        var at = IndexOfCategoryWeapon(record.weaponInstanceGuid);
        if (at >= 0) currentCategoryWeaponDatas[at] = record;
    }

    void IDecalLocker.BackToWeaponSelector() => ChangeState(EquipmentMenuState.WeaponSelector);

    Vector3 IDecalLocker.PointOnDecalStand(Vector3 world) => Stage.PointOnDecalStand(world);

    /// <summary>
    /// Builds a new list per call, in layer order. Null layers are skipped and repeats stay, so
    /// red, null, red gives red twice. Outside the Decals sub-screen, or without a gun or layers,
    /// the list is empty, not null.
    /// </summary>
    List<Color> IPaintedColours.UsedColors()
    {
        var colors = new List<Color>();
        if (menu is not { menuState: MenuState.Equipment } || state != EquipmentMenuState.Decals) return colors;
        if (decalsController?.weapon?.data.decalLayers is { } layers)
            foreach (var layer in layers)
                if (layer != null) colors.Add(layer.decalColor);
        return colors;
    }

    /// <summary>
    /// Passes null when there is no hub, leaving the stage to manage without a camera position.
    /// </summary>
    private void EnsurePlacement() => Stage.EnsurePlacement(menu?.equipmentCameraPosition);

    // ---- opening and sub-screens ----

    public void Initialize()
    {
        // Both ammo panels start closed on each opening, whatever was open at the last visit.
        Slots.primaryAmmoPanelOpen = Slots.secondaryAmmoPanelOpen = false;
        // Runs ahead of the sub-screen switch below, so whatever it changes in the saved guns is
        // in place before one is shown.
        GunShowPurchase.TryRepairPurchasedHallOfFameSkinsStatic(gunShowSeat.Held);
        EnsureBackpackLevelValid();
        EnsurePlacement();
        if (equipmentBackgroundCanvas != null) equipmentBackgroundCanvas.SetActive(true);
        Clothes.LoadOutfitOnce();
        // Taken and cleared before it is used, so one request serves one opening and a later plain
        // opening goes to Home.
        var pending = _pendingSelectWeaponGuid;
        _pendingSelectWeaponGuid = "";
        // A guid whose record does not load, say for a gun sold in the meantime, is treated like
        // no request.
        if (string.IsNullOrEmpty(pending) || SaveManager.LoadWeaponData(pending) == null) ChangeState(EquipmentMenuState.Home);
        else SelectWeaponInLocker(pending);
        // Raised last, when the sub-screen has already been chosen.
        RaiseInitialized();
    }

    /// <summary>
    /// Only notes the wish, which the next Initialize acts on. A second request replaces the first,
    /// and null or empty withdraws it.
    /// </summary>
    public void RequestOpenWithWeaponSelected(string? guid) => _pendingSelectWeaponGuid = guid ?? "";

    /// <summary>Switches the sub-screen; the scope tutorial may refuse it, which changes and raises nothing.</summary>
    public void ChangeState(EquipmentMenuState newState)
    {
        // Asked first, so a refused switch leaves state, the clock and the analytics untouched.
        if (ScopeTutorial.Blocks(newState)) return;
        var now = Time.unscaledTime;
        // Sent while state still names the old sub-screen. Entered at 10 s and left at 14.5 s, it
        // reports 4.5 s; unscaled time keeps counting if the game's time is slowed or stopped.
        AnalyticsController.SendSubScreenViewed("Equipment", newState.ToString(), state.ToString(), now - _subStateEnterTime);
        _subStateEnterTime = now;
        // Set before the entry work, because parts can read it back through ILockerBench.State and
        // SnapLockerCharacterStand passes it to the stage.
        state = newState;
        if (newState == EquipmentMenuState.Mods) ScopeTutorial.ModsOpened();

        // The hunter is active on these two sub-screens and switched off on the others, where the
        // gun is what the player looks at.
        var withCharacter = newState is EquipmentMenuState.Home or EquipmentMenuState.CharacterCustomization;
        if (Stage.character is { } hunter)
        {
            hunter.gameObject.SetActive(withCharacter);
            rig.SetEquippedWeaponId(hunter, newState == EquipmentMenuState.Home ? 0 : -1);
        }
        // Comes after state has changed, so HomeGuns poses the stowed gun for the new sub-screen
        // and not for the old one.
        HomeGuns.ApplyStowedWeaponPose();

        // A state without a case, such as GunShowEntry, gets just the shared work above and below.
        switch (newState)
        {
            case EquipmentMenuState.Home:
                // Put on the spot at once; otherwise the weapon parent would start from where the
                // last sub-screen left it.
                if (Stage.weaponParent is { } parent && Stage.weaponSelectorWeaponPos is { } spot)
                {
                    parent.position = spot.position;
                    parent.rotation = spot.rotation;
                }
                Stage.weaponRotX = Stage.weaponSelectorTargetX;
                Stage.weaponRotY = Stage.weaponSelectorTargetY;
                HomeGuns.LoadHomeScreenWeapon();
                // The angle is cleared before the snap, because the snap turns the hunter straight
                // to the current angle.
                Stage.characterAngle = 0;
                SnapLockerCharacterStand();
                // Empties the bench, which is what makes the next entry to WeaponSelector choose a
                // gun afresh.
                Rack.DestroyLoadedWeapon();
                // The gun that may have shown a previewed tier has just been destroyed, so the
                // preview is forgotten here, not restored.
                Upgrades.lockerPreviewGuid = null;
                Upgrades.lockerPreviewStage = NoPreviewStage;
                break;
            case EquipmentMenuState.WeaponSelector:
                // An empty bench asks for the guns of type None with the installed gun selected. A
                // gun already loaded, as when coming back from Mods, stays and just has its
                // interaction parts recovered.
                if (Rack.loadedWeapon == null) SelectWeaponType((int)WeaponType.None, true);
                else Rack.loadedWeapon.RecoverAllInteractionParts();
                break;
            case EquipmentMenuState.Overview:
                // The overview begins at its own start angle with no tilt, and -1 drops the camera
                // spot chosen on the last visit.
                Stage.weaponRotX = Stage.weaponOverviewStartX;
                Stage.weaponRotY = 0;
                ChangeOverviewCamera(-1);
                break;
            case EquipmentMenuState.Mods:
                // EnterCustomising goes first, so the copy is taken before Mods.Enter can touch
                // the gun; Materials and Decals keep the same order.
                EnterCustomising();
                Mods.Enter();
                break;
            case EquipmentMenuState.Materials:
                EnterCustomising();
                Materials.Enter();
                break;
            case EquipmentMenuState.Decals:
                EnterCustomising();
                // The loaded gun is handed over as it is, so the editor has to cope with null when
                // the bench is empty.
                decalsController?.Initialize(Rack.loadedWeapon);
                break;
            case EquipmentMenuState.CharacterCustomization:
                Stage.characterAngle = 0;
                SnapLockerCharacterStand();
                Clothes.Enter();
                break;
        }
        // Listeners hear of the switch when the gun, the hunter and the parts are ready; the dog's
        // preview is synced after them.
        OnStateChanged?.Invoke();
        Hunt.Companion.HuntingDogCompanion.SyncLockerPreview(lockerDogHost);
    }

    /// <summary>A customising screen starts from the owned tier's look and a copy of the gun to compare with and to put back.</summary>
    private void EnterCustomising()
    {
        // Restoring comes first: the other way round, the copy would hold the previewed tier, and
        // dropping unsaved changes would put that tier back on the gun.
        Upgrades.RestoreLockerUpgradePreview();
        Rack.CacheWeaponData();
    }

    /// <summary>
    /// These are plain switches, so the scope tutorial may refuse them inside ChangeState and the
    /// caller gets no answer about it.
    /// </summary>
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
        // The slot is chosen before the switch, so the selector opens knowing which slot it fills.
        Slots.ChooseFor(primary);
        ChangeState(EquipmentMenuState.WeaponSelector);
    }

    /// <summary>
    /// Each of these brings the unsaved-changes flag of its own sub-screen; CloseCustomising does
    /// the rest.
    /// </summary>
    public void CloseMods() => CloseCustomising(Mods.modsSetupChanged);
    public void CloseMaterials() => CloseCustomising(Materials.materialSetupChanged);
    /// <summary>
    /// Comparing with true turns a missing editor into no changes.
    /// </summary>
    public void CloseDecals() => CloseCustomising(decalsController?.decalsSetupChanged == true);

    /// <summary>
    /// With nothing changed the selector opens at once. Otherwise Yes puts the entry copy back and
    /// leaves, while No has no callback, so the player stays on the sub-screen with the changes in
    /// place.
    /// </summary>
    private void CloseCustomising(bool changed)
    {
        if (!changed)
        {
            ChangeState(EquipmentMenuState.WeaponSelector);
            return;
        }
        MessageController.AddYesNoDialog("WARNING", UnsavedChangesText, () =>
        {
            // A copy of the copy, so the gun is not given the cachedWeaponData object itself. When
            // the gun or the cached data is missing this step is skipped, and the switch still
            // happens.
            if (Rack.loadedWeapon != null && Rack.cachedWeaponData != null) Rack.loadedWeapon.ApplyData(Copy(Rack.cachedWeaponData), true, false);
            // Cleared so that the next CloseDecals does not ask about changes just thrown away.
            if (decalsController != null) decalsController.decalsSetupChanged = false;
            ChangeState(EquipmentMenuState.WeaponSelector);
        }, null, "Yes", "No");
    }

    public void OpenCharacterCustomization()
    {
        ChangeState(EquipmentMenuState.CharacterCustomization);
        // Skipped when no view is held; the switch itself has been made by then.
        hubView.Held?.EnableTransitionFade();
    }

    public void CloseCharacterCustomization()
    {
        // Asks the same question as the gun sub-screens, but here the outfit is what gets undone,
        // and the way out leads to Home.
        if (!Clothes.characterDataChanged)
        {
            ChangeState(EquipmentMenuState.Home);
            hubView.Held?.EnableTransitionFade();
            return;
        }
        MessageController.AddYesNoDialog("WARNING", UnsavedChangesText, () =>
        {
            // Comes before the switch, so the dropped changes are out of the way when Home shows
            // the hunter.
            Clothes.Discard();
            ChangeState(EquipmentMenuState.Home);
            hubView.Held?.EnableTransitionFade();
        }, null, "Yes", "No");
    }

    public override void Leave()
    {
        // A reference can outlive its engine object, so Alive is asked as well as null. The hub's
        // change of screen then brings ClearResources by way of OnMenuStateChanged.
        if (menu is { } hub && EngineObject.Alive(hub)) hub.ChangeState(MenuState.Home);
    }

    /// <summary>Opens the trading post; leaving it comes back to the locker.</summary>
    public void OpenShops()
    {
        if (menu is not { } hub || !EngineObject.Alive(hub)) return;
        // Captures this hub and travels to the shop screen in the argument array, as its way back.
        Action back = () => hub.ChangeState(MenuState.Equipment);
        hub.ChangeState(MenuState.Shops, new object?[] { back });
    }

    public void SelectWeaponInLocker(string? guid)
    {
        // A guid that the rack cannot show leads to Home instead of an empty selector.
        if (!Rack.ShowSavedGun(guid))
        {
            ChangeState(EquipmentMenuState.Home);
            return;
        }
        // opening the selector on an empty bench shows every gun, so the saved gun's category is kept aside
        var category = Rack.selectedWeaponType;
        ChangeState(EquipmentMenuState.WeaponSelector);
        // False keeps the installed gun from being selected, as the wanted one is picked next.
        Rack.SelectWeaponType((int)category, false);
        // Looked up after SelectWeaponType, because the index belongs to the list of that
        // category. A gun at place 3 gives 3; a missing one gives a negative index, raised to 0,
        // the first in the list.
        Rack.selectedWeaponId = Math.Max(0, Rack.IndexOfCategoryWeapon(guid));
        Rack.SpawnSelectedWeapon();
    }

    public void ChangeOverviewCamera(int id)
    {
        // The id is stored without a range check, so whoever reads overviewCamId has to mind the
        // number of spots.
        overviewCamId = id;
        OnOverviewCameraChanged?.Invoke();
    }

    // ---- the frame and the hub ----

    public override void Update()
    {
        var dt = Time.deltaTime;
        // The factor grows with the frame time: at 0.01 s it is 0.08, at 0.02 s it is 0.16, so the
        // hunter's pace hardly depends on the frame rate. This runs whatever screen the hub shows.
        LerpCharacterZoom(8 * dt);
        LerpCharacterRot(8 * dt);
        // From here on the gun is concerned, which needs the hub on the locker and a weapon parent
        // to move.
        if (menu is not { } hub || hub.menuState != MenuState.Equipment || Stage.weaponParent == null) return;
        // Read before PlaceWeapon, so this frame's drag already counts in this frame's pose.
        Stage.ReadDrag();
        if (state == EquipmentMenuState.Decals) decalsController?.DoDecals(Input.mousePosition);
        // The focus spot is worked out anew each frame, as the sub-screen, the camera id, the open
        // mod group and the gun can change between frames.
        Stage.PlaceWeapon(state, FocusSpot(), dt);
    }

    /// <summary>The camera spot of the gun the sub-screen looks at.</summary>
    private Transform? FocusSpot() => LockerFocusSpot.Of(state, Rack.loadedWeapon, overviewCamId, Mods, Materials);

    /// <summary>Destroys the loaded and Home's guns and hides the character and the backdrop.</summary>
    public void ClearResources()
    {
        // The method leaves state as it was; the next Initialize chooses the sub-screen anew.
        Rack.DestroyLoadedWeapon();
        HomeGuns.Clear();
        if (Stage.character is { } hunter) hunter.gameObject.SetActive(false);
        if (equipmentBackgroundCanvas != null) equipmentBackgroundCanvas.SetActive(false);
    }

    public void OnMenuStateChanged()
    {
        // Going to the locker itself clears nothing; another screen, or no hub at all, does.
        if (menu is not { } hub || hub.menuState != MenuState.Equipment) ClearResources();
    }

    public void HandleAdminSaveRestored(string? source)
    {
        SentryLogger.Info("EQUIPMENT", "Admin save restored — refreshing weapons and character (" + (source ?? "?") + ")");
        // The flag and the outfit are dealt with before the check on the hub, so a restore that
        // arrives while the locker is closed still counts.
        HomeGuns.needToLoadHomeScreenWeapon = true;
        if (Stage.character is { } hunter) rig.LoadOutfit(hunter);
        if (menu is not { } hub || hub.menuState != MenuState.Equipment) return;
        // Home reloads its guns; the selector and the gun show entry reload the category and
        // prefer the gun now on the bench, passing null if there is none. The other sub-screens
        // keep their gun, and the work in progress on it, as it is.
        if (state == EquipmentMenuState.Home) HomeGuns.LoadHomeScreenWeapon();
        else if (state is EquipmentMenuState.WeaponSelector or EquipmentMenuState.GunShowEntry)
            ReloadCurrentWeaponCategory(Rack.loadedWeapon?.data.weaponInstanceGuid);
    }

    /// <summary>
    /// Hands over to the rack, so the locker and the rack copy gun data in the same way.
    /// </summary>
    internal static WeaponData Copy(WeaponData from) => LockerGunRack.Copy(from);

    // ---- the names the view and the game use, handed to the part that owns each ----
    // stage
    public Transform? weaponSelectorWeaponPos { get => Stage.weaponSelectorWeaponPos; set => Stage.weaponSelectorWeaponPos = value; }
    /// <summary>
    /// Properties like this one store nothing: reads and writes go to Stage, so a value set here is
    /// the one the stage works with.
    /// </summary>
    public Transform? overviewWeaponPos { get => Stage.overviewWeaponPos; set => Stage.overviewWeaponPos = value; }
    public Transform? materialsWeaponPos { get => Stage.materialsWeaponPos; set => Stage.materialsWeaponPos = value; }
    public Transform? decalsWeaponPos { get => Stage.decalsWeaponPos; set => Stage.decalsWeaponPos = value; }
    public Transform? characterFullBodyViewPos { get => Stage.characterFullBodyViewPos; set => Stage.characterFullBodyViewPos = value; }
    public Transform? characterZoomInViewPos { get => Stage.characterZoomInViewPos; set => Stage.characterZoomInViewPos = value; }
    public Transform? characterScoutEquippedViewPos { get => Stage.characterScoutEquippedViewPos; set => Stage.characterScoutEquippedViewPos = value; }
    /// <summary>
    /// Rack reads this through the function given in the constructor, so a new parent set here
    /// reaches it too. While it is null, Update leaves the gun alone.
    /// </summary>
    public Transform? weaponParent { get => Stage.weaponParent; set => Stage.weaponParent = value; }
    /// <summary>
    /// May be null: ChangeState and ClearResources test for a hunter, and the gun sub-screens work
    /// without one.
    /// </summary>
    public Transform? character { get => Stage.character; set => Stage.character = value; }
    public WeaponRotationZone? weaponRotationZone { get => Stage.weaponRotationZone; set => Stage.weaponRotationZone = value; }
    public float weaponScreenRatioRelatedScaleMult { get => Stage.weaponScreenRatioRelatedScaleMult; set => Stage.weaponScreenRatioRelatedScaleMult = value; }
    public float weaponSelectorTargetX { get => Stage.weaponSelectorTargetX; set => Stage.weaponSelectorTargetX = value; }
    public bool characterZoomIn { get => Stage.characterZoomIn; set => Stage.characterZoomIn = value; }
    /// <summary>
    /// Set to 0 on entering Home and CharacterCustomization, so a turn given to the hunter does not
    /// carry over.
    /// </summary>
    public float characterAngle { get => Stage.characterAngle; set => Stage.characterAngle = value; }
    public float screenRatio { get => Stage.screenRatio; set => Stage.screenRatio = value; }
    public float weaponRotX { get => Stage.weaponRotX; set => Stage.weaponRotX = value; }
    public float weaponRotY { get => Stage.weaponRotY; set => Stage.weaponRotY = value; }
    public bool dragInProgress { get => Stage.dragInProgress; set => Stage.dragInProgress = value; }
    public float dragAxisX { get => Stage.dragAxisX; set => Stage.dragAxisX = value; }
    public float dragAxisY { get => Stage.dragAxisY; set => Stage.dragAxisY = value; }
    /// <summary>
    /// The stage is told the sub-screen with each call; this wrapper and the next three add the
    /// current state.
    /// </summary>
    public Transform? LockerCharacterStand() => Stage.LockerCharacterStand(state);
    public void SnapLockerCharacterStand() => Stage.SnapLockerCharacterStand(state);
    public void LerpCharacterZoom(float factor) => Stage.LerpCharacterZoom(state, factor);
    public void LerpCharacterRot(float factor) => Stage.LerpCharacterRot(state, factor);
    public (Vector3 position, Quaternion rotation) TargetPlacement() => Stage.TargetPlacement(state, FocusSpot());
    public (Vector3 position, Quaternion rotation)? CameraSpotAlignment(Transform? spot) => Stage.CameraSpotAlignment(spot);
    /// <summary>
    /// Changes the flag alone; the hunter is not snapped, so he moves over the following frames as
    /// Update eases him.
    /// </summary>
    public void ToggleZoomIn(bool on) => Stage.characterZoomIn = on;
    // the rack and the loaded gun
    public Weapon? loadedWeapon { get => Rack.loadedWeapon; set => Rack.loadedWeapon = value; }
    /// <summary>
    /// A place in currentCategoryWeaponDatas, so it has meaning only for the list now loaded and
    /// has to be set again when the list changes.
    /// </summary>
    public int selectedWeaponId { get => Rack.selectedWeaponId; set => Rack.selectedWeaponId = value; }
    public List<WeaponData> currentCategoryWeaponDatas { get => Rack.currentCategoryWeaponDatas; set => Rack.currentCategoryWeaponDatas = value; }
    public WeaponType selectedWeaponType { get => Rack.selectedWeaponType; set => Rack.selectedWeaponType = value; }
    public string installedWeaponGuid { get => Rack.installedWeaponGuid; set => Rack.installedWeaponGuid = value; }
    /// <summary>
    /// The copy taken on entering a customising sub-screen; CloseCustomising gives it back to the
    /// gun when changes are dropped.
    /// </summary>
    public WeaponData? cachedWeaponData { get => Rack.cachedWeaponData; set => Rack.cachedWeaponData = value; }
    public float cachedDamageCoef => Rack.cachedDamageCoef;
    public float cachedAccuracy => Rack.cachedAccuracy;
    public float cachedRecoil => Rack.cachedRecoil;
    public float cachedLoudness => Rack.cachedLoudness;
    /// <summary>
    /// Adding and removing go straight to the part's own event, so a handler added here can also be
    /// removed at the part. The other forwarded events below work the same way.
    /// </summary>
    public event DelegateNoArg? OnWeaponLoaded { add => Rack.OnWeaponLoaded += value; remove => Rack.OnWeaponLoaded -= value; }
    public event DelegateNoArg? OnWeaponTypeChanged { add => Rack.OnWeaponTypeChanged += value; remove => Rack.OnWeaponTypeChanged -= value; }
    public WeaponData? SelectedWeaponData => Rack.SelectedWeaponData;
    public void SelectWeaponType(int id, bool selectInstalledWeapon) => Rack.SelectWeaponType(id, selectInstalledWeapon);
    public void SelectWeaponId(int index) => Rack.SelectWeaponId(index);
    public void SelectWeaponByInstanceGuid(string? guid) => Rack.SelectWeaponByInstanceGuid(guid);
    /// <summary>
    /// A negative answer means the gun is not in the current category; StoreCategoryWeapon tests
    /// for that and SelectWeaponInLocker raises it to 0.
    /// </summary>
    public int IndexOfCategoryWeapon(string? guid) => Rack.IndexOfCategoryWeapon(guid);
    public void ReloadCurrentWeaponCategory(string? preferredGuid) => Rack.ReloadCurrentWeaponCategory(preferredGuid);
    public bool TryApplyCategoryWeaponOrder(IReadOnlyList<string>? ordered) => Rack.TryApplyCategoryWeaponOrder(ordered);
    /// <summary>
    /// Goes to a static method, so this locker's own rack takes no part in the answer.
    /// </summary>
    public string? FindOwnedWeaponGuid(string? weaponInfoName, int tier) => LockerGunRack.FindOwnedWeaponGuid(weaponInfoName, tier);
    public WeaponData? FindOwnedWeaponData(string? guid) => Rack.FindOwnedWeaponData(guid);
    public void SpawnSelectedWeapon() => Rack.SpawnSelectedWeapon();
    public void CacheWeaponData() => Rack.CacheWeaponData();
    // the slots
    public bool selectingPrimaryWeapon { get => Slots.selectingPrimaryWeapon; set => Slots.selectingPrimaryWeapon = value; }
    public bool primaryAmmoPanelOpen { get => Slots.primaryAmmoPanelOpen; set => Slots.primaryAmmoPanelOpen = value; }
    public bool secondaryAmmoPanelOpen { get => Slots.secondaryAmmoPanelOpen; set => Slots.secondaryAmmoPanelOpen = value; }
    public event DelegateNoArg? OnEquippedWeapon { add => Slots.OnEquippedWeapon += value; remove => Slots.OnEquippedWeapon -= value; }
    public event DelegateNoArg? OnWeaponsSwapped { add => Slots.OnWeaponsSwapped += value; remove => Slots.OnWeaponsSwapped -= value; }
    public string EquipQuestion => Slots.EquipQuestion;
    public void EquipWeapon() => Slots.EquipWeapon();
    public void SwapWeapons() => Slots.SwapWeapons();
    public void ToggleEquippedAmmoPanel(bool primary) => Slots.ToggleEquippedAmmoPanel(primary);
    // Home's guns
    public Weapon? homeScreenWeapon { get => HomeGuns.homeScreenWeapon; set => HomeGuns.homeScreenWeapon = value; }
    public Weapon? homeScreenStowedWeapon { get => HomeGuns.homeScreenStowedWeapon; set => HomeGuns.homeScreenStowedWeapon = value; }
    public WeaponType homeScreenStowedType { get => HomeGuns.homeScreenStowedType; set => HomeGuns.homeScreenStowedType = value; }
    /// <summary>
    /// Raised by Start, by a restored save, by GunSaved and by the callbacks given to Upgrades and
    /// Sale.
    /// </summary>
    public bool needToLoadHomeScreenWeapon { get => HomeGuns.needToLoadHomeScreenWeapon; set => HomeGuns.needToLoadHomeScreenWeapon = value; }
    public void LoadHomeScreenWeapon() => HomeGuns.LoadHomeScreenWeapon();
    public void LoadHomeScreenStowedWeapon() => HomeGuns.LoadHomeScreenStowedWeapon();
    public void ApplyStowedWeaponPose() => HomeGuns.ApplyStowedWeaponPose();
    // the scope tutorial
    public FirstGunScopeTutorialPhase firstGunScopeTutorialPhase { get => ScopeTutorial.firstGunScopeTutorialPhase; set => ScopeTutorial.firstGunScopeTutorialPhase = value; }
    public event DelegateNoArg? OnFirstGunScopeTutorialChanged { add => ScopeTutorial.OnFirstGunScopeTutorialChanged += value; remove => ScopeTutorial.OnFirstGunScopeTutorialChanged -= value; }
    /// <summary>
    /// Static, like the next two, so it can be asked without a live locker.
    /// </summary>
    public static bool IsFirstGunScopeTutorialPending => FirstGunScopeTutorialFlag.IsPending;
    public static bool IsFirstGunScopeTutorialEligible() => LockerScopeTutorial.IsEligible();
    public static void MarkFirstGunScopeTutorialPending() => FirstGunScopeTutorialFlag.MarkPending();
    public void RequestFirstGunScopeTutorial(WeaponType boughtType, bool force) => ScopeTutorial.Request(boughtType, force);
    public void CompleteFirstGunScopeTutorial() => ScopeTutorial.CompleteFirstGunScopeTutorial();
    /// <summary>
    /// The same test that ChangeState makes first, for callers that want to know before they try.
    /// </summary>
    public bool ShouldBlockFirstGunScopeTutorialTransition(EquipmentMenuState newState) => ScopeTutorial.Blocks(newState);
    public bool FirstGunScopeTutorialWaivesScopePurchaseCost() => ScopeTutorial.WaivesScopePurchaseCost;
    public bool IsFirstGunScopeTutorialLockToMods() => ScopeTutorial.LocksToMods;
    public bool FirstGunScopeTutorialShowsComplimentaryScopePricing() => ScopeTutorial.ShowsComplimentaryScopePricing;
    /// <summary>
    /// The tutorial is given the mod group now open in Mods, so ask again after the group has
    /// changed.
    /// </summary>
    public int GetFirstGunScopeTutorialTargetScopeVariant() => ScopeTutorial.TargetScopeVariant(Mods.selectingModGroupId);
    public void AdvanceFirstGunScopeTutorialAfterModGroupSelected(int groupId) => ScopeTutorial.AdvanceAfterModGroupSelected(groupId);
    /// <summary>
    /// Both values are read from Mods at the moment of the call, so call it once the choice of mod
    /// has moved.
    /// </summary>
    public void TryAdvanceFirstGunScopeTutorialAfterNextMod() => ScopeTutorial.TryAdvanceAfterNextMod(Mods.selectingModGroupId, Mods.IsSelectingModVariantUnpurchased());
    public void AdvanceFirstGunScopeTutorialAfterModConfirmed() => ScopeTutorial.AdvanceAfterModConfirmed();

    /// <summary>A gun just bought in the shop: when the tutorial is armed for it the locker opens on it. Answers whether it opened.</summary>
    public bool OpenForFirstGunScopeTutorial(string? boughtGuid)
    {
        // ArmFor decides: a false answer leaves the pending guid and the hub alone. The guid is
        // noted before the hub switches, because Initialize looks for it and would otherwise go to
        // Home.
        if (!ScopeTutorial.ArmFor(boughtGuid)) return false;
        RequestOpenWithWeaponSelected(boughtGuid);
        if (menu is not { } hub) return false;
        hub.ChangeState(MenuState.Equipment);
        return true;
    }
    // mods
    public int selectingModGroupId { get => Mods.selectingModGroupId; set => Mods.selectingModGroupId = value; }
    public EquipmentModsState modsState { get => Mods.modsState; set => Mods.modsState = value; }
    public int selectedModPrice { get => Mods.selectedModPrice; set => Mods.selectedModPrice = value; }
    public int selectedModGoldPrice { get => Mods.selectedModGoldPrice; set => Mods.selectedModGoldPrice = value; }
    public int modsTotalPrice { get => Mods.modsTotalPrice; set => Mods.modsTotalPrice = value; }
    public int modsTotalGoldPrice { get => Mods.modsTotalGoldPrice; set => Mods.modsTotalGoldPrice = value; }
    /// <summary>
    /// CloseMods reads this to decide whether to ask about unsaved changes.
    /// </summary>
    public bool modsSetupChanged { get => Mods.modsSetupChanged; set => Mods.modsSetupChanged = value; }
    public event DelegateNoArg? OnModsStateChanged { add => Mods.OnModsStateChanged += value; remove => Mods.OnModsStateChanged -= value; }
    public event DelegateNoArg? OnModChanged { add => Mods.OnModChanged += value; remove => Mods.OnModChanged -= value; }
    public bool IsModVariantOwned(int groupId, int variant) => Mods.IsModVariantOwned(groupId, variant);
    public void SelectModGroup(int id) => Mods.SelectModGroup(id);
    public void ChangeModsMenuState(EquipmentModsState newState) => Mods.ChangeModsMenuState(newState);
    public void NextMod() => Mods.NextMod();
    public void PrevMod() => Mods.PrevMod();
    public void RefreshModSelectorPricing() => Mods.RefreshModSelectorPricing();
    public void CalculateModsTotalPrice() => Mods.CalculateModsTotalPrice();
    public bool ModsDifferFromEntry() => Mods.ModsDifferFromEntry();
    public void ConfirmSelectedMod() => Mods.ConfirmSelectedMod();
    public bool IsSelectingModVariantUnpurchased() => Mods.IsSelectingModVariantUnpurchased();
    public static string ModsQuestion(Currency currency, int price, bool forFree) => LockerMods.ModsQuestion(currency, price, forFree);
    public static string PurchaseQuestion(string format, Currency currency, int price) => LockerPurchase.Question(format, currency, price);
    public void BuyMods(Currency currency, bool forFree) => Mods.BuyMods(currency, forFree);
    public bool ValidatePendingModPurchasesAvailable() => Mods.ValidatePendingModPurchasesAvailable();
    public List<ShopPurchaseRequest> BuildModPurchaseRequests(Currency currency) => Mods.BuildModPurchaseRequests(currency);
    public void CompleteModPurchase(Currency currency, int price, bool forFree) => Mods.CompleteModPurchase(currency, price, forFree);
    // materials
    public WeaponMaterialArea currentMaterialArea { get => Materials.currentMaterialArea; set => Materials.currentMaterialArea = value; }
    public int materialAreaInstalledModDataId { get => Materials.materialAreaInstalledModDataId; set => Materials.materialAreaInstalledModDataId = value; }
    public int currentAreaMaterialsCount { get => Materials.currentAreaMaterialsCount; set => Materials.currentAreaMaterialsCount = value; }
    public int selectedMaterialId { get => Materials.selectedMaterialId; set => Materials.selectedMaterialId = value; }
    public int selectedMaterialPrice { get => Materials.selectedMaterialPrice; set => Materials.selectedMaterialPrice = value; }
    /// <summary>
    /// CloseMaterials reads this for its question about unsaved changes.
    /// </summary>
    public bool materialSetupChanged { get => Materials.materialSetupChanged; set => Materials.materialSetupChanged = value; }
    public int materialsTotalPrice { get => Materials.materialsTotalPrice; set => Materials.materialsTotalPrice = value; }
    public int materialsTotalGoldPrice { get => Materials.materialsTotalGoldPrice; set => Materials.materialsTotalGoldPrice = value; }
    public event DelegateNoArg? OnMaterialAreaChanged { add => Materials.OnMaterialAreaChanged += value; remove => Materials.OnMaterialAreaChanged -= value; }
    public event DelegateNoArg? OnMaterialChanged { add => Materials.OnMaterialChanged += value; remove => Materials.OnMaterialChanged -= value; }
    public void ChangeMaterialArea(WeaponMaterialArea area, int modDataId) => Materials.ChangeMaterialArea(area, modDataId);
    /// <summary>
    /// Next and previous are steps of +1 and -1 through one method, so what happens at either end
    /// of the list is settled there for both.
    /// </summary>
    public void NextMaterial() => Materials.StepMaterial(1);
    public void PrevMaterial() => Materials.StepMaterial(-1);
    public bool IsMaterialOwned(WeaponMaterialArea area, int materialId, int modDataId) => Materials.IsMaterialOwned(area, materialId, modDataId);
    public (int weaponMaterials, int modMaterials, bool changed) CountPendingMaterials() => Materials.CountPendingMaterials();
    public void CacheSelectedMaterialInfo() => Materials.CacheSelectedMaterialInfo();
    public static string MaterialsQuestion(Currency currency, int price, bool forFree) => LockerMaterials.MaterialsQuestion(currency, price, forFree);
    public void BuyMaterials(Currency currency, bool forFree) => Materials.BuyMaterials(currency, forFree);
    public List<ShopPurchaseRequest> BuildMaterialPurchaseRequests(Currency currency) => Materials.BuildMaterialPurchaseRequests(currency);
    public void CompleteMaterialPurchase(Currency currency, int price, bool forFree) => Materials.CompleteMaterialPurchase(currency, price, forFree);
    // clothes and the backpack
    public ClothType selectedClothType { get => Clothes.selectedClothType; set => Clothes.selectedClothType = value; }
    public int selectedClothOption { get => Clothes.selectedClothOption; set => Clothes.selectedClothOption = value; }
    public int characterClothAreaOptionsCount { get => Clothes.characterClothAreaOptionsCount; set => Clothes.characterClothAreaOptionsCount = value; }
    public int characterClothesPrice { get => Clothes.characterClothesPrice; set => Clothes.characterClothesPrice = value; }
    public int characterClothesGoldPrice { get => Clothes.characterClothesGoldPrice; set => Clothes.characterClothesGoldPrice = value; }
    public int currentClothPrice { get => Clothes.currentClothPrice; set => Clothes.currentClothPrice = value; }
    public bool hairColorChanged { get => Clothes.hairColorChanged; set => Clothes.hairColorChanged = value; }
    public bool beardColorChanged { get => Clothes.beardColorChanged; set => Clothes.beardColorChanged = value; }
    /// <summary>
    /// While this is true, CloseCharacterCustomization asks before it leaves.
    /// </summary>
    public bool characterDataChanged { get => Clothes.characterDataChanged; set => Clothes.characterDataChanged = value; }
    public bool characterDataWasLoaded { get => Clothes.characterDataWasLoaded; set => Clothes.characterDataWasLoaded = value; }
    public CharacterCustomizationData? cachedCharacterCustomizationData { get => Clothes.cachedCharacterCustomizationData; set => Clothes.cachedCharacterCustomizationData = value; }
    /// <summary>
    /// No setter, unlike its neighbours, so the dictionary itself cannot be replaced from here.
    /// </summary>
    public Dictionary<string, int> changedClothesDict => Clothes.changedClothesDict;
    public static (ClothType slot, string key, string item)[] ClothSlots => LockerClothes.Slots;
    public event DelegateNoArg? OnClothTypeChanged { add => Clothes.OnClothTypeChanged += value; remove => Clothes.OnClothTypeChanged -= value; }
    public event DelegateNoArg? OnClothOptionChanged { add => Clothes.OnClothOptionChanged += value; remove => Clothes.OnClothOptionChanged -= value; }
    public static (int money, int gold) ClothPrices(FinancesResources prices, ClothType slot) => LockerClothes.ClothPrices(prices, slot);
    public void ChangeCharacterCustomizationArea(ClothType slot) => Clothes.ChangeCharacterCustomizationArea(slot);
    /// <summary>
    /// Both directions go through ChangeClothOption, so a change to the stepping is made there
    /// once.
    /// </summary>
    public void NextClothOption() => Clothes.ChangeClothOption(1);
    public void PrevClothOption() => Clothes.ChangeClothOption(-1);
    public void ChangeClothOption(int delta) => Clothes.ChangeClothOption(delta);
    public void SetHairColor(Color colour) => Clothes.SetHairColor(colour);
    public void SetBeardColor(Color colour) => Clothes.SetBeardColor(colour);
    public void CalcCharacterClothesData() => Clothes.CalcCharacterClothesData();
    public static string ClothesQuestion(Currency currency, int price, bool forFree) => LockerClothes.ClothesQuestion(currency, price, forFree);
    public void BuyClothes(Currency currency, bool forFree) => Clothes.BuyClothes(currency, forFree);
    public List<ShopPurchaseRequest> BuildClothesPurchaseRequests(Currency currency) => Clothes.BuildClothesPurchaseRequests(currency);
    public static string ResolveCharacterCatalogItemId(string? slotKey) => LockerClothes.ResolveCharacterCatalogItemId(slotKey);
    public void CompleteClothesPurchase(Currency currency) => Clothes.CompleteClothesPurchase(currency);
    public event DelegateNoArg? OnBackpackUpgraded { add => Backpack.OnBackpackUpgraded += value; remove => Backpack.OnBackpackUpgraded -= value; }
    /// <summary>
    /// A static call that Initialize makes on each opening, before a sub-screen is chosen.
    /// </summary>
    public void EnsureBackpackLevelValid() => LockerBackpack.EnsureBackpackLevelValid();
    public void RaiseBackpackUpgraded() => Backpack.RaiseBackpackUpgraded();
    public void UpgradeBackpack() => Backpack.UpgradeBackpack();
    public void ConfirmUpgradeBackpack(int nextLevel, int moneyPrice) => Backpack.ConfirmUpgradeBackpack(nextLevel, moneyPrice);
    public void CompleteBackpackUpgrade(int nextLevel, Currency currency, int usedPrice) => Backpack.CompleteBackpackUpgrade(nextLevel, currency, usedPrice);
    // tier upgrades
    public bool _weaponUpgradeInFlight { get => Upgrades._weaponUpgradeInFlight; set => Upgrades._weaponUpgradeInFlight = value; }
    /// <summary>
    /// Cleared together with lockerPreviewStage on entering Home; the two describe one preview and
    /// have to change together.
    /// </summary>
    public string? lockerPreviewGuid { get => Upgrades.lockerPreviewGuid; set => Upgrades.lockerPreviewGuid = value; }
    public int lockerPreviewStage { get => Upgrades.lockerPreviewStage; set => Upgrades.lockerPreviewStage = value; }
    public void RestoreLockerUpgradePreview() => Upgrades.RestoreLockerUpgradePreview();
    public void SyncLockerUpgradePreview(int stage) => Upgrades.SyncLockerUpgradePreview(stage);
    public (int money, int gold) UpgradePrices(WeaponInfo info, int nextTier) => Upgrades.UpgradePrices(info, nextTier);
    public void UpgradeLoadedWeapon(Currency currency) => Upgrades.UpgradeLoadedWeapon(currency);
    public void RequestLoadedWeaponUpgradeIap(int nextTier) => Upgrades.RequestLoadedWeaponUpgradeIap(nextTier);
    /// <summary>
    /// Money comes before gold and both are plain ints, so swapping them still compiles;
    /// UpgradePrices returns them in this order too.
    /// </summary>
    public void ConfirmLoadedWeaponUpgrade(Currency currency, int nextTier, int moneyPrice, int goldPrice) => Upgrades.ConfirmLoadedWeaponUpgrade(currency, nextTier, moneyPrice, goldPrice);
    /// <summary>
    /// The gun is named by its guid here, not taken from the bench as the method names around it
    /// suggest, and the bool tells the caller how it went.
    /// </summary>
    public bool CompleteLoadedWeaponUpgradeFromIap(string? guid, int nextTier) => Upgrades.CompleteLoadedWeaponUpgradeFromIap(guid, nextTier);
    public void CompleteLoadedWeaponUpgrade(string guid, int nextTier, Currency currency, int charged) => Upgrades.CompleteLoadedWeaponUpgrade(guid, nextTier, currency, charged);
    // the sale
    public event DelegateNoArg? OnSoldWeapon { add => Sale.OnSoldWeapon += value; remove => Sale.OnSoldWeapon -= value; }
    public int LoadedWeaponSellPrice() => Sale.LoadedWeaponSellPrice();
    public static string SellQuestion(int price) => LockerSale.SellQuestion(price);
    public void SellWeapon() => Sale.SellWeapon();
    public void ConfirmSellingWeapon(int price) => Sale.ConfirmSellingWeapon(price);
    public void FinishWeaponSellLocal(int price) => Sale.FinishWeaponSellLocal(price);
    public void RemovedPurchasedGunShowWinner() => Sale.RemovedPurchasedGunShowWinner();
    public void RemovePurchasedLtdGun() => Sale.RemovePurchasedLtdGun();
    /// <summary>
    /// This overload names the gun by guid, while the one above leaves the choice to Sale.
    /// </summary>
    public void RemovePurchasedLtdGun(string? guid) => Sale.RemovePurchasedLtdGun(guid);
    /// <summary>
    /// Takes a nullable result, so a sale that brought back no answer can be put into words too.
    /// </summary>
    public static string BuildSellFailureMessage(FirebaseGrantResult? result) => LockerSale.BuildSellFailureMessage(result);
}
