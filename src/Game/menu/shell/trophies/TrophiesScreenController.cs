using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell.Trophies;

/// <summary>
/// The trophies screen: the trophies brought home, the selected one turning in the pose it fell in, its sale (one or
/// all), its price doubled once after a video, and its making into a mount (standing, on the wall, or standing in a
/// member's own pose). Sales and mounts are settled by the server when it owns them; a sale is named by its trophy,
/// so a retry never pays twice, and a mount is made only once it was paid.
/// </summary>
public sealed class TrophiesScreenController : MenuScreenController<TrophiesScreenController>
{
    [FromRoot] private AdsController? adverts = null;
    [FromRoot] private IAPMenuController goldStore = null!; // the ask for the store at its gold section
    [FromRoot] private MenuStateChanges menuStates = null!; // the hub's word that it showed another screen

    // the player's trophies and mounts in the profile
    [FromRoot] private Hunt.Animals.Trophies.TrophyProfileStore trophyStore = null!;

    public const string SoldReason = "trophy_sold", LocalDebitReason = "taxidermy_creation";
    public const string ServicesCategory = "services", TaxidermyItem = "taxidermy", TaxidermyPoseItem = "taxidermy_pose";
    public const string WarningTitle = "WARNING", PendingTitle = "Reward Pending", PendingText = "Your sale will sync when you're back online.";
    public const string SellOneText = "Do you want to sell this trophy for {0}?", SellAllText = "Do you want to sell all trophies for {0}?";
    public const string TaxidermyTitle = "TAXIDERMY", NotAvailableText = "Taxidermy is not available right now.";
    public const string ConfirmMountText = "Do you want to create a taxidermy of this trophy for {0}?";
    public const string SuccessTitle = "SUCCESS",
        SuccessText = "You have created a taxidermy of this trophy! Now you can place it anywhere in your farm in the Explore mode.";
    public const string MembersOnlyText = "This feature is for members only. Do you want to become member?";
    public const string BlockedPurchaseText =
        "You're offline, so this purchase can't be confirmed. Your progress stays on this device. Try again when you have a connection.";

    // ---- authored ----
    public FinancesResources? financesResources;
    public AnimalResources? animalResources;
    public Transform? animalRotatePivot;
    public GameObject? customPoseBgCanvas;
    /// <summary>Euler degrees the pivot turns each frame.</summary>
    public Vector3 animalRotatePivotRotationSpeed = new(0, 0.35f, 0);
    public float trophyScaleMult = 0.55f;

    // ---- state ----
    public TrophiesScreenState state = TrophiesScreenState.Trophies;
    public TaxidermyType selectedTaxidermyType = TaxidermyType.Standing;
    public AnimalTrophyData? selectedTrophyData;
    public IAnimal? spawnedTrophy;
    public FarmProp? spawnedCreatedTaxidermy;

    public event DelegateNoArg? OnStateChanged;
    public event DelegateNoArg? OnSelectedTrophy;
    public event DelegateNoArg? OnTaxidermyTypeChanged;
    public event DelegateNoArg? OnRewardBoosted;

    private bool subscribed;

    public IMenuHub? menu => hubSeat.Held;
    public TaxidermyCustomPoseController? posingController => posing.Held;

    // the pose editor the screen opens, in its holder while it lives
    [FromRoot] private SeamHolder<TaxidermyCustomPoseController> posing = null!;

    /// <summary>The point the menu camera orbits while a mount is posed.</summary>
    public Transform? spawnedCreatedTaxidermyCameraTarget => spawnedCreatedTaxidermy is { IsDestroyed: false } m ? m.cameraTarget ?? m.transform : null;

    /// <summary>Whether a pose handle is held: the camera then holds still.</summary>
    public bool anyMoveOrRotateButtonPressed => posingController is { anyMoveOrRotateButtonPressed: true };

    private FinancesResources? Prices => financesResources ??= FinancesResources.Get();
    private AnimalResources? Animals => animalResources ??= AnimalResources.Get();

    public override void Start()
    {
        if (subscribed) return;
        subscribed = true;
        menuStates.Changed += OnMenuStateChanged;
        adverts?.SetRewardReceiver(AdsController.TrophyBoostPlacement, OnBoostVideoWatched);
    }

    protected override void Gone()
    {
        if (subscribed) menuStates.Changed -= OnMenuStateChanged;
        subscribed = false;
    }

    public void Initialize()
    {
        // the species the trophies name, known before any of their bodies is made
        _ = Animals;
        ChangeState(TrophiesScreenState.Trophies, true);
        if (SavedTrophies.Count > 0) SelectTrophy(SavedTrophies[0]);
        RaiseInitialized();
    }

    private static List<AnimalTrophyData> SavedTrophies => SaveManager.TrophiesData.trophies;

    public void ChangeState(TrophiesScreenState newState, bool deselectTrophy)
    {
        state = newState;
        Tools.SetActiveSafe(customPoseBgCanvas, newState == TrophiesScreenState.CustomTaxidermyPosing);
        if (newState == TrophiesScreenState.Trophies) SelectTrophy(deselectTrophy ? null : selectedTrophyData);
        else if (newState == TrophiesScreenState.CreatingTaxidermy) SpawnCreatedTaxidermy();
        if (newState is not (TrophiesScreenState.CreatingTaxidermy or TrophiesScreenState.CustomTaxidermyPosing)) DestroyMount();
        if (newState == TrophiesScreenState.CustomTaxidermyPosing && spawnedCreatedTaxidermy != null) posingController?.Initialize(spawnedCreatedTaxidermy);
        OnStateChanged?.Invoke();
    }

    public void SelectTrophy(AnimalTrophyData? data)
    {
        selectedTrophyData = data;
        SpawnTrophy();
        OnSelectedTrophy?.Invoke();
    }

    public override void Leave()
    {
        SelectTrophy(null);
        base.Leave();
    }

    public void OnMenuStateChanged()
    {
        if (menu is { } m && m.menuState != MenuState.Trophies) ClearResources();
    }

    public void ClearResources()
    {
        DestroyMount();
        DestroyTrophy();
        Tools.SetActiveSafe(customPoseBgCanvas, false);
    }

    // ---- previews ----

    private void DestroyTrophy()
    {
        if (spawnedTrophy?.GO is { IsDestroyed: false } go) DestroyImmediate(go);
        spawnedTrophy = null;
    }

    private void DestroyMount()
    {
        if (spawnedCreatedTaxidermy is { IsDestroyed: false } m) DestroyImmediate(m.gameObject);
        spawnedCreatedTaxidermy = null;
    }

    public void SpawnTrophy()
    {
        DestroyTrophy();
        DestroyMount();
        if (selectedTrophyData is not { } trophy || string.IsNullOrEmpty(trophy.animalInfoFileName)) return;
        if (trophy.GetInfo().GetPrefab() is not { } model) return;
        var animal = model.GetComponent<IAnimal>();
        if (animal == null)
        {
            DestroyImmediate(model);
            return;
        }
        spawnedTrophy = animal;
        animal.ApplyCustomConfig(trophy.animalCustomConfig);
        animal.Enabled = false;
        // a still body: nothing to hit, nothing falls
        foreach (var c in model.GetComponentsInChildren<Collider>(true)) c.enabled = false;
        foreach (var body in model.GetComponentsInChildren<Rigidbody>(true))
        {
            body.isKinematic = true;
            body.useGravity = false;
            body.detectCollisions = false;
        }
        if (animalRotatePivot != null)
        {
            model.transform.SetParent(animalRotatePivot, false);
            model.transform.localPosition = Vector3.Zero;
            model.transform.localRotation = Quaternion.Identity;
        }
        var scale = trophyScaleMult * animal.TrophiesScreenPreviewScale * (trophy.animalCustomConfig.scale > 0 ? trophy.animalCustomConfig.scale : 1);
        model.transform.localScale = new Vector3(scale);
        model.transform.position += Vector3.UnitY * animal.TrophiesScreenVertOffset;
        // the body wakes first: waking stands it up, and the pose it fell in goes on after
        model.SetActive(true);
        animal.Enabled = false;
        if (animal.Animator != null) animal.Animator.enabled = false;
        // no stride either: the legs stay where they fell
        foreach (var gait in model.GetComponentsInChildren<Hunt.Animals.Model.AnimalGait>(true)) gait.enabled = false;
        animal.SwitchRenderersType(false);
        animal.ApplySkeletonPose(trophy.boneTransformInfos);
        KeepJointsInPlace(animal);
    }

    /// <summary>
    /// A limb's joint stays where the body has it: a fallen pose turns the limbs and moves only the body. A pose kept
    /// from a body built otherwise (a turkey taken while it was still shaped like a deer) would otherwise hang the
    /// legs where that body had them.
    /// </summary>
    public static void KeepJointsInPlace(IAnimal animal)
    {
        if (animal.AnimalControllerComponent is not { } land) return;
        var bones = land.ragdoll.skeletonBones;
        var rest = land.ragdoll.tPoseBonePositions;
        for (var i = 1; i < bones.Length && i < rest.Count; i++)
            if (bones[i] != null) bones[i].localPosition = rest[i].localPos;
    }

    public void SpawnCreatedTaxidermy()
    {
        DestroyTrophy();
        DestroyMount();
        if (selectedTrophyData is not { } trophy) return;
        var wall = selectedTaxidermyType == TaxidermyType.OnWall;
        var template = trophy.GetInfo()?.GetTaxidermyPrefab(wall) as GameObject
            ?? GameAssetLoader.Load<GameObject>(FarmCatalogContent.MountFolder + (wall ? "Wall" : "Standing"));
        if (template == null) return;
        var go = GameObject.Instantiate(template);
        go.SetActive(true);
        if (go.GetComponent<FarmProp>() is not { } prop)
        {
            DestroyImmediate(go);
            return;
        }
        spawnedCreatedTaxidermy = prop;
        prop.ToggleIsEdited(false);
        prop.animalInfo = trophy.GetInfo();
        prop.ApplyCustomConfig(trophy.animalCustomConfig);
        prop.ToggleStand(trophy.hardcoreMode);
        foreach (var c in go.GetComponentsInChildren<Collider>(true)) c.enabled = false;
        PutTaxidermyUnderRotatingPivot();
    }

    public void PutTaxidermyUnderRotatingPivot()
    {
        if (spawnedCreatedTaxidermy is not { IsDestroyed: false } prop || animalRotatePivot == null) return;
        prop.transform.SetParent(animalRotatePivot, false);
        prop.transform.localPosition = Vector3.Zero;
        prop.transform.localRotation = Quaternion.Identity;
        prop.transform.localScale = new Vector3(trophyScaleMult * prop.creatingScreenScale);
        prop.transform.position += Vector3.UnitY * prop.creatingScreenVertOffset;
    }

    public override void Update()
    {
        if (menu is not { menuState: MenuState.Trophies } || animalRotatePivot == null) return;
        if (state == TrophiesScreenState.CreatingTaxidermy && selectedTaxidermyType == TaxidermyType.OnWall)
            animalRotatePivot.localEulerAngles = new Vector3(0, 135, 0);
        else animalRotatePivot.rotation = MathUtil.Euler(animalRotatePivotRotationSpeed) * animalRotatePivot.rotation;
    }

    // ---- prices ----

    /// <summary>What a trophy sells for: a boosted price once it was doubled, else the harvest price of its species and traits.</summary>
    public static int SellPrice(AnimalTrophyData trophy) =>
        Tools.GetAnimalSellPrice(trophy.animalCustomConfig, trophy.GetInfo(), trophy.hardcoreMode, false);

    public static int SellAllPrice() => SavedTrophies.Where(t => t != null).Sum(SellPrice);

    public int MountMoneyPrice(bool customPose) =>
        Prices is not { } p ? 0 : customPose ? p.GetTaxidermyCustomPosePrice() : p.GetTaxidermyPrice();

    public int MountGoldPrice(bool customPose) =>
        Prices is not { } p ? 0 : customPose ? p.GetTaxidermyCustomPoseGoldPrice() : p.GetTaxidermyGoldPrice();

    /// <summary>Whether a trophy is rare enough to be mounted.</summary>
    public bool CanBeMounted(AnimalTrophyData trophy) =>
        Tools.CalcualteAnimalRarenessPoints(trophy.animalCustomConfig, trophy.GetInfo()) >= (Animals?.minTaxidermyRareness ?? 0);

    // ---- sales ----

    public void SellSelectedTrophy()
    {
        if (selectedTrophyData is not { } trophy) return;
        var price = SellPrice(trophy);
        MessageController.AddYesNoDialog(WarningTitle, string.Format(SellOneText, Tools.FormatMoney(price)), () => ConfirmSellingTrophy(price), null, "Yes", "No");
    }

    public void ConfirmSellingTrophy(int price)
    {
        AnalyticsController.SendSimpleEvent("trophySold", new Dictionary<string, string> { ["species"] = selectedTrophyData?.GetInfo()?.animalName ?? "" });
        var guid = selectedTrophyData?.guid ?? "";
        CreditSale(guid, price, ok =>
        {
            if (!Alive(this)) return;
            if (!ok)
            {
                MessageController.AddOkMessage(PendingTitle, PendingText);
                return;
            }
            trophyStore.DeleteTrophyFromList(guid);
            ChangeState(TrophiesScreenState.Trophies, true);
        });
    }

    public void SellAllTrophies()
    {
        var total = SellAllPrice();
        MessageController.AddYesNoDialog(WarningTitle, string.Format(SellAllText, Tools.FormatMoney(total)), () => ConfirmSellingAllTrophies(total), null, "Yes", "No");
    }

    /// <summary>
    /// Sells every saved trophy, each under its own id and at its own price, so the server can tie each sale to the
    /// trophy it booked and pay it once; the ones it pays leave the list, the others stay to be sold again.
    /// </summary>
    public void ConfirmSellingAllTrophies(int price)
    {
        var trophies = SavedTrophies.Where(t => t != null).ToList();
        AnalyticsController.SendSimpleEvent("trophySoldAll", new Dictionary<string, string> { ["count"] = trophies.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var waiting = trophies.Count;
        var failed = false;
        if (waiting == 0)
        {
            ChangeState(TrophiesScreenState.Trophies, true);
            return;
        }
        foreach (var trophy in trophies)
        {
            var guid = trophy.guid;
            CreditSale(guid, SellPrice(trophy), ok =>
            {
                if (ok) trophyStore.DeleteTrophyFromList(guid);
                else failed = true;
                if (--waiting > 0 || !Alive(this)) return;
                if (failed) MessageController.AddOkMessage(PendingTitle, PendingText);
                ChangeState(TrophiesScreenState.Trophies, true);
            });
        }
    }

    /// <summary>
    /// A trophy's credit, named by the trophy. While the server owns the money it goes through the economy's
    /// authority, which keeps a credit it could not deliver in the offline queue under the trophy's action id and
    /// sends it again after the next sign-in: the server pays it once, and a later sale of the same trophy is
    /// answered as already paid and takes the trophy off the list without paying again.
    /// </summary>
    private static void CreditSale(string guid, int price, Action<bool> done)
    {
        if (guid.Length > 0 && CurrencySaveModule.ShouldRouteCreditToServer(SoldReason))
        {
            ProfileAuthority.Current.RequestCredit(Currency.Money, price, SoldReason, answer => done(answer.success && answer.accepted), guid, null);
            return;
        }
        EconomyAuthorityClient.AddCurrencyOrServer(Currency.Money, price, SoldReason, done, itemId: guid);
    }

    // ---- the video boost ----

    private void OnBoostVideoWatched(AdReward reward)
    {
        if (selectedTrophyData is not { } trophy) return;
        var guid = trophy.guid;
        // the server raises the price it booked for the trophy against the view; the screen shows it only then
        ServerKillBoost.Request(guid, reward.ViewId, (ok, why) =>
        {
            if (!ok && !BoostedOnDevice(why))
            {
                MessageController.AddOkMessage(AdsController.NoRewardTitle, AdsController.NotPaidText);
                return;
            }
            if (Alive(this) && selectedTrophyData?.guid == guid) BoostReward();
        }, AdsController.TrophyBoostPlacement);
    }

    /// <summary>
    /// A trophy the server never booked (a hunt played offline) while the device keeps the money itself: the
    /// server confirmed the video was watched to its end, and the sale the boost raises is the device's own, so the
    /// boost is the device's too.
    /// </summary>
    private static bool BoostedOnDevice(string refusal) =>
        refusal == ServerKillBoost.KillUnknown && !CurrencySaveModule.ShouldRouteCreditToServer(SoldReason);

    public void BoostReward()
    {
        if (selectedTrophyData is not { } trophy) return;
        var price = SellPrice(trophy);
        var multiplier = adverts?.GetTrophyBoostMultiplier() ?? 200;
        var config = trophy.animalCustomConfig;
        config.overrideSellPrice = (int)(multiplier / 100f * price);
        trophy.animalCustomConfig = config;
        trophyStore.UpdateAnimalTrophyData(trophy);
        SelectTrophy(trophy);
        OnRewardBoosted?.Invoke();
    }

    // ---- mounts ----

    public void CreateTaxidermy()
    {
        SetTaxidermyType(TaxidermyType.Standing);
        ChangeState(TrophiesScreenState.CreatingTaxidermy, true);
    }

    public void ChangeTaxidermyType(TaxidermyType newType) => SetTaxidermyType(newType);

    private void SetTaxidermyType(TaxidermyType type)
    {
        selectedTaxidermyType = type;
        SpawnCreatedTaxidermy();
        OnTaxidermyTypeChanged?.Invoke();
    }

    public void CancelCreatingTaxidermy() => ChangeState(TrophiesScreenState.Trophies, false);

    public void ConfirmCreatingTaxidermy(List<TaxidermyNodeInfo>? nodeInfos, bool customPose)
    {
        var item = customPose ? TaxidermyPoseItem : TaxidermyItem;
        if (Prices is { } p && !p.IsShopItemEnabled(ServicesCategory, item))
        {
            MessageController.AddOkMessage(TaxidermyTitle, NotAvailableText);
            return;
        }
        var moneyPrice = MountMoneyPrice(customPose);
        var goldPrice = MountGoldPrice(customPose);
        if (SaveManager.Money < moneyPrice && SaveManager.Gold < goldPrice)
        {
            Tools.ShowNotEnoughMoneyMessage();
            return;
        }
        MessageController.AddYesNoDialog(WarningTitle, string.Format(ConfirmMountText, Tools.FormatMoney(moneyPrice)), () =>
        {
            var currency = SaveManager.Money < moneyPrice ? Currency.Gold : Currency.Money;
            var price = currency == Currency.Gold ? goldPrice : moneyPrice;
            var guid = selectedTrophyData?.guid ?? "";
            // the server ties the mount to the trophy it booked, so it names the trophy beside the item
            var details = new Dictionary<string, object?> { ["trophyGuid"] = guid };
            if (ShopPurchaseClient.TryPurchase(ServicesCategory, item, currency, _ => CompleteIfStill(guid, customPose, nodeInfos, currency, price),
                    -1, 1, TaxidermyTitle, BlockedPurchaseText, -1, -1, null, null, -1, details)) return;
            ShopPurchaseClient.RunLocalFallback(ServicesCategory, item, this, () =>
            {
                if (selectedTrophyData?.guid != guid || guid.Length == 0) return;
                // a mount is made only when it was paid: a debit the device may not make leaves the trophy as it is
                if (ShopPurchaseGate.BlockLocalPurchaseIfRequired(ServicesCategory, TaxidermyTitle, BlockedPurchaseText)) return;
                var paid = currency == Currency.Gold ? SaveManager.Gold >= goldPrice : SaveManager.Money >= moneyPrice;
                if (!paid)
                {
                    Tools.ShowNotEnoughMoneyMessage();
                    return;
                }
                // the mount follows the debit, so a debit that is refused or blocked makes no free mount
                SaveManager.SubtractCurrency(currency, currency == Currency.Gold ? goldPrice : moneyPrice, LocalDebitReason, Currency.Money, moneyPrice,
                    () => CompleteIfStill(guid, customPose, nodeInfos, currency, price));
            });
        }, null, "Yes", "No");
    }

    private void CompleteIfStill(string guid, bool customPose, List<TaxidermyNodeInfo>? nodeInfos, Currency currency, int price)
    {
        if (!Alive(this) || selectedTrophyData?.guid != guid) return;
        CompleteTaxidermyCreation(customPose, nodeInfos, currency, price);
    }

    /// <summary>The paid mount replaces its trophy: the mount is stored first, so the animal is never lost between the two.</summary>
    public void CompleteTaxidermyCreation(bool customPose, List<TaxidermyNodeInfo>? nodeInfos, Currency usedCurrency, int usedPrice)
    {
        if (selectedTrophyData is not { } trophy) return;
        AnalyticsController.SendCreatedTaxidermy(new TaxidermyParameters
        {
            AnimalName = trophy.animalInfoFileName,
            TaxidermyType = customPose ? "CustomPose" : selectedTaxidermyType == TaxidermyType.OnWall ? "Wall" : "Standing",
            Price = usedPrice,
            Currency = usedCurrency == Currency.Gold ? "Gold" : "Money",
        });
        TaxidermyTools.MakeTaxidermy(trophy, selectedTaxidermyType, nodeInfos);
        ChangeState(TrophiesScreenState.Trophies, true);
        MessageController.AddOkMessage(SuccessTitle, SuccessText);
        if (SavedTrophies.Count > 0) SelectTrophy(SavedTrophies[0]);
    }

    public void CreateCustomPose()
    {
        if (SaveManager.MembershipLevel != MembershipLevel.None)
        {
            if (selectedTaxidermyType != TaxidermyType.Standing) SetTaxidermyType(TaxidermyType.Standing);
            ChangeState(TrophiesScreenState.CustomTaxidermyPosing, false);
            return;
        }
        MessageController.AddYesNoDialog(WarningTitle, MembersOnlyText, () =>
        {
            AnalyticsController.ClickButtonName = "CreateCustomTaxidermyPose";
            AnalyticsController.ClickScreenName = "TaxidermyScreen";
            goldStore.Show();
        }, null, "Yes", "No");
    }
}
