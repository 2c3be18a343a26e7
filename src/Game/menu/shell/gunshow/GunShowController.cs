using Fernwick.Engine;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// The gun show: pages of six guns by sort from the in-house backend standing in front of the menu camera, one gun
/// turned in details, the player's votes, reports and own entry, the last winner and the player's awards. A load
/// number drops the answer of any request older than the newest; the one-weapon hall of fame and the purchase of a
/// winner's look are parts of their own.
/// </summary>
public sealed class GunShowController : MenuScreenController<GunShowController>
{
    [FromRoot] private SeamHolder<IMenuCamera> cameraSeat = null!; // the menu camera while it lives
    [FromRoot] private SeamHolder<ShopsMenuController>? shopSeat = null; // the shop while it is open
    [FromRoot] private ILockerScreens lockerScreens = null!;
    [FromRoot] private MenuStateChanges menuStates = null!; // the hub's word that it showed another screen

    /// <summary>The hub and the locker the purchase sends a bought gun on to.</summary>
    internal IMenuHub? HubHeld => hubSeat.Held;
    internal ILockerScreens Lockers => lockerScreens;

    public const int GUN_SHOW_MAX_GOLD_AWARD = 10000;
    public const int _pageSize = 6;

    public GunShowScreenState state = GunShowScreenState.LoadingDatas;
    public GunShowSortType sortType = GunShowSortType.Random;
    public ShowGunData[] showGunDatas = [];
    public int selectedPageIndex;
    public int detailCameraId = -1;
    public bool needToDestroyLoadedGuns, enteredToSeeShowWinnerOnly;
    public string? hallOfFameWeaponFilter;
    public string? returnToShopWeaponInfoName;
    public int returnToShopWeaponType = -1, returnToShopWeaponStage = -1;
    public int gunShowLoadGeneration;
    public List<int> RandomPageOrder = new();
    public WeaponRotationZone? weaponRotationZone;

    /// <summary>The screen's slot of each gun anchor, same order (handed over by the screen's view).</summary>
    public RectTransform?[] uiGunPositionElements = new RectTransform?[_pageSize];
    public readonly GunShowGunStand stand = new();
    public readonly GunShowFilteredHallOfFame hallOfFame;
    public readonly GunShowPurchase purchase;

    /// <summary>The last show's winner, asked for once a menu scene; none until it arrived.</summary>
    public ShowGunData? WinnerGunData;
    public bool winnerGunDataLoaded, winnerRequested;

    public int ParticipantsCount { get; internal set; }
    public int PagesCount { get; internal set; }
    public bool HasHallOfFameWeaponFilter => !string.IsNullOrEmpty(hallOfFameWeaponFilter);
    public string? HallOfFameWeaponFilter => hallOfFameWeaponFilter;
    public bool UseFilteredHallOfFame => sortType == GunShowSortType.HallOfFame && HasHallOfFameWeaponFilter;

    public event DelegateNoArg? OnStateChanged, OnSortTypeChanged, OnPageLoaded, OnWinnerGunLoaded, OnDetailCameraChanged, OnRatingUpdated, OnGunReported;
    public event DelegateGunShowAward? OnAwardLoaded;

    /// <summary>True once the current winner's gun was drawn for the home screen; <see cref="OnWinnerGunRendered"/> tells of it.</summary>
    public bool winnerGunRendered;
    public event DelegateNoArg? OnWinnerGunRendered;

    public GunShowController()
    {
        hallOfFame = new GunShowFilteredHallOfFame(this);
        purchase = new GunShowPurchase(this);
    }

    public void MarkWinnerGunRendered()
    {
        winnerGunRendered = true;
        OnWinnerGunRendered?.Invoke();
    }

    public override void Start()
    {
        menuStates.Changed += OnMenuStateChanged;
    }

    protected override void Gone()
    {
        menuStates.Changed -= OnMenuStateChanged;
        stand.Destroy();
    }

    /// <summary>Whether the menu shows the gun show now: answers are taken only then.</summary>
    public bool MenuShowsGunShow => hubSeat.Held is { menuState: MenuState.GunShow };

    private void OnMenuStateChanged()
    {
        if (MenuShowsGunShow) return;
        if (needToDestroyLoadedGuns || stand.Building) stand.Destroy();
        needToDestroyLoadedGuns = false;
    }

    private void EnsureStand() => stand.Build(this, GameObject.Find("GunShowCamPos")?.transform);

    /// <summary>Opens the show: the winner alone, one weapon's hall of fame (from the weapon shop), or the show in a random order.</summary>
    public void Initialize(bool openGunShowWinner, string? hallOfFameWeaponInfoName, int returnWeaponType, int returnWeaponStage)
    {
        EnsureStand();
        RandomPageOrder.Clear();
        showGunDatas = [];
        hallOfFameWeaponFilter = null;
        (returnToShopWeaponInfoName, returnToShopWeaponType, returnToShopWeaponStage) = (null, -1, -1);
        hallOfFame.Stop(keepCompleted: true);
        state = GunShowScreenState.LoadingDatas;
        gunShowLoadGeneration++;
        stand.Destroy();
        OnStateChanged?.Invoke();
        LoadAwards();
        enteredToSeeShowWinnerOnly = openGunShowWinner;
        if (openGunShowWinner)
        {
            sortType = GunShowSortType.HallOfFame;
            OnSortTypeChanged?.Invoke();
            OpenGunShowWinner();
        }
        else if (string.IsNullOrEmpty(hallOfFameWeaponInfoName))
        {
            sortType = GunShowSortType.Random;
            OnSortTypeChanged?.Invoke();
            LoadGunPage(0);
        }
        else
        {
            (returnToShopWeaponInfoName, returnToShopWeaponType, returnToShopWeaponStage) = (hallOfFameWeaponInfoName, returnWeaponType, returnWeaponStage);
            OpenHallOfFameForWeapon(hallOfFameWeaponInfoName);
        }
        RaiseInitialized();
    }

    /// <summary>Loads one page of the current sort; <paramref name="pageIndex"/> is the position shown when it differs (the random order).</summary>
    public void LoadGunPage(int pageValue, int? pageIndex = null)
    {
        var load = ++gunShowLoadGeneration;
        if (UseFilteredHallOfFame)
        {
            LoadFilteredHallOfFamePage(pageValue);
            return;
        }
        hallOfFame.Stop(keepCompleted: true);
        pageValue = Math.Max(0, pageValue);
        selectedPageIndex = pageIndex ?? pageValue;
        needToDestroyLoadedGuns = true;
        state = GunShowScreenState.LoadingDatas;
        stand.Destroy();
        OnStateChanged?.Invoke();
        var request = new GunShowGetRequest { Skip = _pageSize * pageValue, GunShowSortTypeId = (int)sortType, GenerateRandomPageOrder = RandomPageOrder.Count == 0 };
        KorvaneClientAPI.GunShowGet(request, result =>
        {
            if (load != gunShowLoadGeneration || !Accept(result)) return;
            SetTotals(result.TotalEntries);
            showGunDatas = ShowGunData.FromPage(result.GunShowEntries);
            if (result.RandomPageOrder is { Count: > 0 } order && RandomPageOrder.Count == 0) RandomPageOrder = new List<int>(order);
            if (sortType == GunShowSortType.Random && RandomPageOrder.Count > 0)
                RandomPageOrder = FitRandomOrder(RandomPageOrder, PagesCount, selectedPageIndex, pageValue);
            SpawnPage(showGunDatas);
        }, error =>
        {
            if (load != gunShowLoadGeneration) return;
            FailedLoad(error);
        });
    }

    /// <summary>Back to Home after a request failed, with the error in the log: never left loading.</summary>
    internal void FailedLoad(KorvaneError error)
    {
        if (MenuShowsGunShow)
        {
            state = GunShowScreenState.Home;
            OnStateChanged?.Invoke();
        }
        SentryLogger.Warn("GUN_SHOW", "Error: " + error.GenerateErrorReport());
    }

    /// <summary>
    /// The random order made to agree with what is shown: the page just loaded stands at the position it is shown
    /// at (the first page is asked for before the order is known, and the order may put another page first, which
    /// paging on would show twice while one page was never shown), and every page of the current count is in it
    /// once (an entry made since the order was fetched can add a page the order never had).
    /// </summary>
    internal static List<int> FitRandomOrder(IReadOnlyList<int> order, int pages, int position, int loadedPage)
    {
        var fitted = new List<int>(pages);
        foreach (var page in order)
            if (page >= 0 && page < pages && !fitted.Contains(page)) fitted.Add(page);
        for (var page = 0; page < pages; page++)
            if (!fitted.Contains(page)) fitted.Add(page);
        var at = fitted.IndexOf(loadedPage);
        if (at >= 0 && position >= 0 && position < fitted.Count) (fitted[at], fitted[position]) = (fitted[position], fitted[at]);
        return fitted;
    }

    internal void SetTotals(int total)
    {
        ParticipantsCount = Math.Max(0, total);
        PagesCount = (ParticipantsCount - 1) / _pageSize + 1;
        if (ParticipantsCount == 0) PagesCount = 1;
    }

    /// <summary>
    /// Takes a page's answer only while the show is open and enabled: its settings are applied first; a closed show
    /// ends the visit with a notice; an answer without settings returns the screen to Home.
    /// </summary>
    internal bool Accept(GunShowGetResult result)
    {
        if (result.GunShowConfig is not { } config)
        {
            if (MenuShowsGunShow)
            {
                state = GunShowScreenState.Home;
                OnStateChanged?.Invoke();
            }
            return false;
        }
        GunShowSettings.Apply(config);
        if (!config.Enabled && MenuShowsGunShow)
        {
            LeaveGunShow();
            MessageController.AddOkMessage("Come back soon", "Gun show temporarily closed!");
            return false;
        }
        return MenuShowsGunShow;
    }

    internal void SpawnPage(ShowGunData[] page)
    {
        state = GunShowScreenState.LoadingDatas;
        var load = gunShowLoadGeneration;
        stand.SpawnPage(page, sortType == GunShowSortType.HallOfFame, () => MenuShowsGunShow && load == gunShowLoadGeneration, () =>
        {
            if (sortType == GunShowSortType.HallOfFame) TryRepairPurchasedHallOfFameSkins();
            state = GunShowScreenState.Home;
            OnStateChanged?.Invoke();
            OnPageLoaded?.Invoke();
        });
    }

    internal void RaiseStateChanged() => OnStateChanged?.Invoke();
    internal void RaisePageLoaded() => OnPageLoaded?.Invoke();

    public void NextPage()
    {
        var p = selectedPageIndex + 1;
        if (p >= PagesCount) p = 0;
        LoadPageAt(p);
    }

    public void PreviousPage()
    {
        var p = selectedPageIndex - 1;
        if (p < 0) p = Math.Max(0, PagesCount - 1);
        LoadPageAt(p);
    }

    /// <summary>The page at a position: in the random sort the shuffled page there, keeping the position.</summary>
    private void LoadPageAt(int position)
    {
        if (sortType == GunShowSortType.Random && position < RandomPageOrder.Count) LoadGunPage(RandomPageOrder[position], position);
        else LoadGunPage(position);
    }

    public void OpenNewest() => OpenSort(GunShowSortType.Newest);
    public void OpenHallOfFame() => OpenSort(GunShowSortType.HallOfFame);

    private void OpenSort(GunShowSortType sort)
    {
        hallOfFameWeaponFilter = null;
        ChangeSortType(sort);
        LoadGunPage(0);
    }

    public void OpenHallOfFameForWeapon(string weaponInfoName)
    {
        hallOfFameWeaponFilter = weaponInfoName;
        ChangeSortType(GunShowSortType.HallOfFame);
        LoadGunPage(0);
    }

    public void ChangeSortType(GunShowSortType sort)
    {
        sortType = sort;
        OnSortTypeChanged?.Invoke();
    }

    /// <summary>The winner alone, in details; without a loaded winner the screen shows Home with nothing on it.</summary>
    public void OpenGunShowWinner()
    {
        sortType = GunShowSortType.HallOfFame;
        stand.Destroy();
        showGunDatas = WinnerGunData is { } w ? [w] : [];
        if (WinnerGunData is not { } winner || GunShowGunStand.SpawnShowGun(winner, stand.gunPositions[0], winner.entryGuid) is not { } gun)
        {
            ChangeState(GunShowScreenState.Home);
            return;
        }
        stand.loadedGunSlots[0] = gun;
        SelectGun(gun);
    }

    public void ChangeState(GunShowScreenState newState)
    {
        state = newState;
        if (newState == GunShowScreenState.Details)
        {
            stand.EnterDetails();
            detailCameraId = -1;
            OnDetailCameraChanged?.Invoke();
        }
        else if (newState == GunShowScreenState.LoadingDatas) stand.Destroy();
        OnStateChanged?.Invoke();
    }

    public void SelectGun(Hunt.Player.Gun.Weapon gun)
    {
        stand.selectedGun = gun;
        ChangeState(GunShowScreenState.Details);
    }

    /// <summary>The selected gun's entry; none without one.</summary>
    public ShowGunData? SelectedData => stand.selectedGun?.showGunData as ShowGunData;

    /// <summary>Selects the gun under the touch or the held mouse button (called by the screen's tap zone).</summary>
    public void TapOnScreen()
    {
        if (!MenuShowsGunShow || state != GunShowScreenState.Home) return;
        System.Numerics.Vector2 point;
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase != TouchPhase.Began) return;
            point = touch.position;
        }
        else if (Input.GetMouseButton(0) || Input.GetMouseButtonDown(0)) point = Input.mousePosition;
        else return;
        TapAt(point);
    }

    /// <summary>Selects the gun under a pointer position (pixels from the top left, as the mouse counts), if any.</summary>
    public void TapAt(System.Numerics.Vector2 point)
    {
        if (!MenuShowsGunShow || state != GunShowScreenState.Home) return;
        if (cameraSeat.Held?.Cam is not { } cam) return;
        if (Physics.Raycast(cam.GuiPointToRay(point), out var hit, 100f)
            && hit.collider?.GetComponentInParent<Hunt.Player.Gun.Weapon>() is { } gun && stand.loadedGunSlots.Contains(gun))
            SelectGun(gun);
    }

    public void ChangeDetailCamera(int id)
    {
        detailCameraId = id;
        OnDetailCameraChanged?.Invoke();
    }

    public void CloseDetails()
    {
        if (enteredToSeeShowWinnerOnly)
        {
            LeaveGunShow();
            return;
        }
        stand.LeaveDetails();
        stand.selectedGun = null;
        state = GunShowScreenState.Home;
        OnStateChanged?.Invoke();
    }

    public override void Leave() => LeaveGunShow();

    /// <summary>Back to the weapon shop's gun when the show was opened from it, else Home; answers on their way are dropped.</summary>
    public void LeaveGunShow()
    {
        hallOfFame.Stop(keepCompleted: true);
        gunShowLoadGeneration++;
        var (shopWeapon, shopType, shopStage) = (returnToShopWeaponInfoName, returnToShopWeaponType, returnToShopWeaponStage);
        (returnToShopWeaponInfoName, returnToShopWeaponType, returnToShopWeaponStage) = (null, -1, -1);
        hallOfFameWeaponFilter = null;
        stand.Destroy();
        needToDestroyLoadedGuns = false;
        if (hubSeat.Held is not { } hub) return;
        if (string.IsNullOrEmpty(shopWeapon) || shopSeat?.Held is not { } shop)
        {
            hub.ChangeState(MenuState.Home);
            return;
        }
        hub.ChangeState(MenuState.Shops);
        shop.RestoreShopSelection(shopWeapon, shopType, shopStage);
    }

    public override void Update()
    {
        if (!MenuShowsGunShow) return;
        var cam = cameraSeat.Held?.Cam;
        if (state == GunShowScreenState.Home && cam != null) stand.LayoutHome(cam, ScreenSlots());
        if (state != GunShowScreenState.Details) return;
        stand.Turn(Time.deltaTime, WeaponPreviewInput.RotateX, WeaponPreviewInput.RotateY, weaponRotationZone?.DragInProgress ?? false, detailCameraId, cam?.transform);
    }

    /// <summary>The gun slots' rectangles in screen pixels (the mouse's units); none for a slot the screen has not laid out.</summary>
    private Rect?[] ScreenSlots()
    {
        var slots = new Rect?[_pageSize];
        for (var i = 0; i < slots.Length && i < uiGunPositionElements.Length; i++)
        {
            if (uiGunPositionElements[i] is not { } rt || !EngineObject.Alive(rt) || !rt.gameObject.activeInHierarchy) continue;
            var r = rt.rect;
            var f = Canvas.ScaleOf(rt.gameObject);
            if (r.width <= 0 || r.height <= 0) continue;
            slots[i] = new Rect(r.x * f, r.y * f, r.width * f, r.height * f);
        }
        return slots;
    }

    /// <summary>Asks for the current winner once a menu scene; a winner with no price is not shown.</summary>
    public bool LoadWinnerGun()
    {
        if (winnerRequested || winnerGunDataLoaded) return false;
        winnerRequested = true;
        if (!GameConfig.GunShowEnabled) return false;
        KorvaneClientAPI.GunShowWinnerGet(new GunShowWinnerGetRequest(), result =>
        {
            if (result.GunShowWinner is not { MainMenuPrice: not 0 } winner) return;
            WinnerGunData = ShowGunData.FromWinner(winner);
            winnerGunDataLoaded = true;
            OnWinnerGunLoaded?.Invoke();
            RenderWinnerGun();
        }, error => SentryLogger.Warn("GUN_SHOW", "Error: " + error.GenerateErrorReport()));
        return true;
    }

    /// <summary>The winner's picture, drawn once its record arrived; the menu shows its winner panel once it is.</summary>
    public RenderTexture? winnerGunPicture;

    private void RenderWinnerGun()
    {
        if (WinnerGunData is not { gunWeaponData.Length: > 0 } winner) return;
        Weapons.WeaponData record;
        try { record = Weapons.WeaponData.DeserializeForWeb(winner.gunWeaponData); }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException) { return; }
        WeaponIntoTextureRenderer.RenderIntoTexture(record, picture =>
        {
            if (picture == null) return;
            winnerGunPicture = picture;
            MarkWinnerGunRendered();
        }, 256);
    }

    /// <summary>
    /// Claims the player's awards for their own entries. The in-house server pays the gold into the wallet itself
    /// (once, through the economy server); the device credits it only when it keeps its own wallet.
    /// </summary>
    public void LoadAwards()
    {
        var own = MyShowGunEntries.Get().Select(e => e.entryGuid).Where(g => !string.IsNullOrEmpty(g)).ToList();
        if (own.Count == 0 || KorvaneWriteGuard.TryBlock("gun_show_award_claim")) return;
        KorvaneClientAPI.GunShowAwardClaim(new GunShowAwardClaimRequest { EntryGuids = own }, result =>
        {
            if (!result.isWinner || result.GoldAward <= 0) return;
            if (result.GoldAward > GUN_SHOW_MAX_GOLD_AWARD)
            {
                SentryLogger.Warn("GUN_SHOW", "server_currency_grant_exceeds_cap", SentryLogger.D("currency", "Gold", "amount",
                    result.GoldAward.ToString(System.Globalization.CultureInfo.InvariantCulture), "cap", "10000"));
                return;
            }
            if (!CurrencySaveModule.ShouldRouteCreditToServer(AwardReason)) SaveManager.AddCurrency(Currency.Gold, result.GoldAward, AwardReason);
            OnAwardLoaded?.Invoke(result);
        }, error => SentryLogger.Warn("GUN_SHOW", "Error: " + error.GenerateErrorReport()));
    }

    public const string AwardReason = "gun_show_award";

    /// <summary>Votes for the selected gun; the stars stay the player's only once the server took the vote.</summary>
    public void RateForGun(int stars)
    {
        if (SelectedData is not { } data) return;
        SentryLogger.Info("GUN_SHOW", "Rated for gun with showGunID " + data.showGunId + ": " + GunShowVoting.Stars(stars) + " stars");
        if (!GunShowVoting.TrySubmit(data, stars, _ => OnRatingUpdated?.Invoke(), asError: true)) OnRatingUpdated?.Invoke();
    }

    public static bool IsValidGunShowRating(int stars) => GunShowVoting.IsValidGunShowRating(stars, DateTime.Now);

    /// <summary>Reports the selected gun's entry to the operators; the screen thanks the player at once.</summary>
    public void ReportGun()
    {
        if (SelectedData is not { } data || KorvaneWriteGuard.TryBlock("gun_show_report")) return;
        MyShowGunReports.Add(new MyShowGunReports.ShowGunReport { entryGuid = data.entryGuid, dateTime = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture) });
        KorvaneClientAPI.GunShowReport(new GunShowReportRequest { EntryGuid = data.entryGuid }, _ => { }, error => SentryLogger.Warn("GUN_SHOW", "Error: " + error.GenerateErrorReport()));
        OnGunReported?.Invoke();
    }

    /// <summary>Whether the selected entry may be removed: the player's own from this device, outside the hall of fame, while entries are taken.</summary>
    public bool CanRemoveCurrentGun => SelectedData is { } data && MyShowGunEntries.IsEntryOnDevice(data.entryGuid)
                                       && sortType != GunShowSortType.HallOfFame && GameConfig.GunShowStage == GunShowStage.Submitting;

    /// <summary>Removes the player's own selected entry, then shows the same page again.</summary>
    public void RemoveCurrentGun()
    {
        if (!CanRemoveCurrentGun || SelectedData is not { } data || KorvaneWriteGuard.TryBlock("gun_show_entry_remove")) return;
        KorvaneClientAPI.GunShowEntryRemove(new GunShowEntryRemoveRequest { EntryGuid = data.entryGuid }, _ =>
        {
            stand.selectedGun = null;
            LoadPageAt(selectedPageIndex);
        }, error => SentryLogger.Warn("GUN_SHOW", "Error: " + error.GenerateErrorReport()));
    }

    public void BuyGun() => purchase.BuyGun();
    public bool OnServerPurchaseSuccess(string? entryGuid, Backend.Service.FirebaseGrantResult grant) => purchase.OnServerPurchaseSuccess(entryGuid, grant);
    public bool PurchaseSuccess() => purchase.PurchaseSuccess();
    public bool ApplyShowWinnerCustomization(Backend.Service.FirebaseGrantResult? grant, string? entryGuid) => purchase.ApplyShowWinnerCustomization(grant, entryGuid);
    public Weapons.WeaponData? ResolveShowWinnerSkinSource(string? entryGuid) => purchase.ResolveShowWinnerSkinSource(entryGuid);
    public bool HasNonStockShowWinnerLook(Weapons.WeaponData? record) => GunShowPurchase.HasNonStockShowWinnerLook(record);
    public int TryRepairPurchasedHallOfFameSkins() => GunShowPurchase.TryRepairPurchasedHallOfFameSkinsStatic(this);
    public void OpenPurchasedWeaponInLocker(string? instanceGuid) => purchase.OpenPurchasedWeaponInLocker(instanceGuid);

    /// <summary>Shows a page of the one-weapon hall of fame, reading the backend's hall of fame as far as it needs.</summary>
    public void LoadFilteredHallOfFamePage(int page) => hallOfFame.LoadFilteredHallOfFamePage(page);

    /// <summary>The entry ids of the bought hall-of-fame looks (the locker takes a sold gun's id out).</summary>
    public static List<string> PurchasedWinnerGuns { get => GunShowPurchase.PurchasedWinnerGuns; set => GunShowPurchase.PurchasedWinnerGuns = value; }

}
