using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Platform.Links;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>The operator scene's lists.</summary>
public enum AdminSortType
{
    GunShowLive = 0,
    GunShowHallOfFame = 1,
    LimitedEdition = 2,
    UserGuns = 3,
    Staged = 4,
}

/// <summary>
/// The operator scene: a signed-in operator pages five lists of players' guns standing in 3D (the live show, the
/// hall of fame, limited editions, one user's guns, the staging list), opens one, and moderates it: removes an entry
/// or a winner, bans an entry's owner, stages and unstages. Pages are clamped to the pages there are, a load number
/// drops the answers of older requests, and a failed page says "Error!" and returns to the page view. Every write
/// carries the operator's own token and is checked by the server; without a live token it starts the sign-in.
/// </summary>
public sealed class AdminController : RootBehaviour<AdminController>
{
    [FromRoot] private IAppLinks links = null!;
    [FromRoot] private AdminGunShowAssetPreloader preloader = null!; // the warm-up of every gun asset, once a run

    // the sign-in asks the root this screen woke on for the browser and the server at each use: a run may name them after the screen woke
    public AdminController() => signIn = new OperatorSignIn(() => RootWokeOn.Get<IAppLinks>(), () => RootWokeOn.Find<KorvaneConnection>());

    public const int _pageSize = 6;

    public AdminSortType sortType = AdminSortType.GunShowLive;
    public GunShowScreenState state = GunShowScreenState.Home;
    public ShowGunData[] showGunDatas = [];
    /// <summary>The gun records (JSON) of the opened user's legacy cloud dump.</summary>
    public List<string> userGuns = new();
    public readonly GunShowGunStand stand = new();
    public readonly OperatorSignIn signIn;
    public int selectedPageIndex, loadGeneration;
    public int detailCameraId = -1;

    /// <summary>The screen's slot of each gun anchor, same order (handed over by the operator screen).</summary>
    public RectTransform?[] uiGunPositionElements = new RectTransform?[_pageSize];
    public string resultText = "";
    public List<int> RandomPageOrder = new();
    public Transform? cameraView;

    public int ParticipantsCount { get; private set; }
    public int PagesCount { get; private set; }
    public bool HasOperatorAccessToken => signIn.HasOperatorAccessToken;
    public string? OperatorEmail => signIn.OperatorEmail;
    public string? LoginFailureMessage => signIn.LoginFailureMessage;

    public event DelegateNoArg? OnStateChanged, OnSortTypeChanged, OnPageLoaded, OnDetailCameraChanged, OnGunStaged, OnGunUnstaged, OnBannedUser, OnError;
    public event DelegateNoArg? OnLoggedIn { add => signIn.OnLoggedIn += value; remove => signIn.OnLoggedIn -= value; }
    public event DelegateNoArg? OnLoginFailed { add => signIn.OnLoginFailed += value; remove => signIn.OnLoginFailed -= value; }

    public override void Start()
    {
        stand.Build(this, cameraView);
    }

    /// <summary>The link that launched the game, taken as a sign-in answer (the operator screen asks when it first runs).</summary>
    public System.Collections.IEnumerator TryCompleteOperatorLoginFromLaunchUrl() => signIn.TryCompleteOperatorLoginFromLaunchUrl();

    public override void Update()
    {
        // the game's own links that open it while it runs: a sign-in answer
        while (links.TryTakeOpenedLink(out var url)) OnOperatorDeepLink(url);
        var cam = cameraView?.gameObject.GetComponent<Camera>() ?? Camera.main;
        if (state == GunShowScreenState.Home && cam != null) stand.LayoutHome(cam, ScreenSlots());
        if (state == GunShowScreenState.Details)
            stand.Turn(Time.deltaTime, Economy.Shops.WeaponPreviewInput.RotateX, Economy.Shops.WeaponPreviewInput.RotateY, false, detailCameraId, cam?.transform);
    }

    /// <summary>The gun slots' rectangles in screen pixels; none for a slot the screen has not laid out.</summary>
    private Rect?[] ScreenSlots()
    {
        var slots = new Rect?[_pageSize];
        for (var i = 0; i < slots.Length && i < uiGunPositionElements.Length; i++)
        {
            if (uiGunPositionElements[i] is not { } rt || !Alive(rt) || !rt.gameObject.activeInHierarchy) continue;
            var r = rt.rect;
            var f = Canvas.ScaleOf(rt.gameObject);
            if (r.width > 0 && r.height > 0) slots[i] = new Rect(r.x * f, r.y * f, r.width * f, r.height * f);
        }
        return slots;
    }

    public void ChangeDetailCamera(int id)
    {
        detailCameraId = id;
        OnDetailCameraChanged?.Invoke();
    }

    public void OnOperatorDeepLink(string url) => StartCoroutine(signIn.Complete(url));
    public bool BeginOperatorLogin() => signIn.BeginOperatorLogin();
    public string? ManualLoginUrl => signIn.ManualLoginUrl;

    public void LogoutOperator()
    {
        stand.Destroy();
        signIn.LogoutOperator();
    }

    public ShowGunData? SelectedData => stand.selectedGun?.showGunData as ShowGunData;

    private void SetState(GunShowScreenState s)
    {
        state = s;
        OnStateChanged?.Invoke();
    }

    public void OpenGunShowLive() => Open(AdminSortType.GunShowLive);
    public void OpenGunShowHallOfFame() => Open(AdminSortType.GunShowHallOfFame);
    public void OpenLimitedEdition() => Open(AdminSortType.LimitedEdition);
    public void OpenStaged() => Open(AdminSortType.Staged);

    private void Open(AdminSortType list)
    {
        sortType = list;
        OnSortTypeChanged?.Invoke();
        PagesCount = 0;
        LoadGunPage(0);
    }

    /// <summary>The guns kept in one user's legacy cloud dump, read with the operator's token.</summary>
    public void OpenUserGuns(string? userGuid)
    {
        if (!HasOperatorAccessToken || signIn.AccessTokenForCall is not { } token)
        {
            BeginOperatorLogin();
            return;
        }
        userGuns = new List<string>();
        sortType = AdminSortType.UserGuns;
        OnSortTypeChanged?.Invoke();
        stand.Destroy();
        SetState(GunShowScreenState.LoadingDatas);
        var load = ++loadGeneration;
        KorvaneClientAPI.GetUserDataAsAdmin(new GetUserDataRequest { UserGuid = (userGuid ?? "").Trim(), Keys = [Persistence.CloudSave.LegacyCloudDump.EntryName] }, token, r =>
        {
            if (load != loadGeneration) return;
            if (r.Data != null && r.Data.TryGetValue(Persistence.CloudSave.LegacyCloudDump.EntryName, out var record)) DecompressCloudData(record?.Value);
            else NoUserGuns(false);
        }, e =>
        {
            if (load != loadGeneration) return;
            SentryLogger.Error("ADMIN", "OpenUserGuns.GetUserDataAsAdmin: " + e.GenerateErrorReport());
            NoUserGuns(true);
        });
    }

    /// <summary>An empty user list shown at once: no dump, or it could not be read.</summary>
    private void NoUserGuns(bool forget)
    {
        stand.Destroy();
        if (forget) userGuns = new List<string>();
        PagesCount = 0;
        showGunDatas = [];
        SetState(GunShowScreenState.Home);
        OnPageLoaded?.Invoke();
    }

    /// <summary>
    /// Expands a user's dump and keeps the record of every gun its guid list names (a guid without its gun entry is
    /// skipped), then shows the first page. A dump too short, unreadable or broken leaves the screen loading.
    /// </summary>
    public void DecompressCloudData(string? text)
    {
        if (text == null || text.Length < 10)
        {
            OnPageLoaded?.Invoke();
            return;
        }
        if (!Persistence.CloudSave.LegacyCloudDump.TryDecompress(text, out var dump))
        {
            SentryLogger.Error("ADMIN", "Error while decompressing cloud data");
            MessageController.AddOkMessage("Warning", "Error while decompressing cloud data. Code: [0]");
            OnPageLoaded?.Invoke();
            return;
        }
        if (dump.Length == 0)
        {
            userGuns = new List<string>();
            NoUserGuns(true);
            return;
        }
        try
        {
            var entries = dump.Split(Persistence.CloudSave.LegacyCloudDump.Terminator);
            var list = entries.FirstOrDefault(e => e.StartsWith("WeaponGuids", StringComparison.Ordinal));
            var listValue = list == null ? "" : Value(list);
            if (listValue.Length == 0)
            {
                PagesCount = 0;
                LoadGunPage(0);
                return;
            }
            if (!JsonUtility.TryFromJson<Weapons.WeaponGuidsList>(listValue, out var guids) || guids == null) throw new FormatException("the guid list does not read");
            foreach (var guid in guids.weaponInstanceGuidsList ?? new List<string>())
                if (entries.FirstOrDefault(e => e.StartsWith("Weapon_" + guid, StringComparison.OrdinalIgnoreCase)) is { } gun)
                    userGuns.Add(Value(gun));
            PagesCount = 0;
            LoadGunPage(0);
        }
        catch (FormatException)
        {
            SentryLogger.Error("ADMIN", "Error while decompressing cloud data [1]");
            OnPageLoaded?.Invoke();
        }
    }

    /// <summary>The value of one dump entry: everything after its second separator (a value may hold more of them).</summary>
    private static string Value(string entry)
    {
        var parts = entry.Split(Persistence.CloudSave.LegacyCloudDump.Separator, 3);
        if (parts.Length < 3) throw new FormatException("an entry without its three parts");
        return Persistence.CloudSave.LegacyCloudDump.Unescape(parts[2]);
    }

    public void NextPage() => LoadGunPage(selectedPageIndex + 1 >= PagesCount ? 0 : selectedPageIndex + 1);
    public void PreviousPage() => LoadGunPage(selectedPageIndex - 1 < 0 ? Math.Max(0, PagesCount - 1) : selectedPageIndex - 1);
    public void SelectPage(int page) => LoadGunPage(page);

    /// <summary>A page of the current list, clamped to the pages there are; only the newest request's answer is shown.</summary>
    public void LoadGunPage(int page)
    {
        if (!preloader.IsComplete)
        {
            // every gun asset is warmed once before the first page, so a page builds without waiting on loads
            var warm = ++loadGeneration;
            stand.Destroy();
            SetState(GunShowScreenState.LoadingDatas);
            StartCoroutine(AfterWarmUp(warm, page));
            return;
        }
        var load = ++loadGeneration;
        page = Math.Clamp(page, 0, Math.Max(0, PagesCount - 1));
        selectedPageIndex = page;
        stand.Destroy();
        SetState(GunShowScreenState.LoadingDatas);
        var skip = _pageSize * page;
        void Failed(KorvaneError e)
        {
            if (load != loadGeneration) return;
            SentryLogger.Warn("ADMIN", "Error: " + e.GenerateErrorReport());
            resultText = "Error!";
            PagesCount = 0;
            showGunDatas = [];
            SetState(GunShowScreenState.Home);
            OnError?.Invoke();
        }
        switch (sortType)
        {
            case AdminSortType.GunShowLive:
            case AdminSortType.GunShowHallOfFame:
                KorvaneClientAPI.GunShowGet(new GunShowGetRequest
                {
                    Skip = skip, GunShowSortTypeId = sortType == AdminSortType.GunShowLive ? (int)GunShowSortType.Newest : (int)GunShowSortType.HallOfFame,
                    GenerateRandomPageOrder = RandomPageOrder.Count == 0,
                }, r =>
                {
                    if (load != loadGeneration) return;
                    if (r.GunShowConfig is { } config) GunShowSettings.Apply(config);
                    if (r.RandomPageOrder is { Count: > 0 } order && RandomPageOrder.Count == 0) RandomPageOrder = new List<int>(order);
                    Show(r.TotalEntries, ShowGunData.FromPage(r.GunShowEntries));
                }, Failed);
                break;
            case AdminSortType.LimitedEdition:
                KorvaneClientAPI.CloudRigsLimitedEditionGet(new RidgeloamCloudRigsLimitedEditionGetRequest { Skip = skip }, r =>
                {
                    if (load != loadGeneration) return;
                    Show(r.TotalEntries, (r.XmlData ?? new List<string>()).Select(d => new ShowGunData { gunWeaponData = d ?? "" }).ToArray());
                }, Failed);
                break;
            case AdminSortType.Staged:
                KorvaneClientAPI.StagedGunsGet(new StagedGunsGetRequest { Skip = skip }, r =>
                {
                    if (load != loadGeneration) return;
                    Show(r.Total, (r.StagedGuns ?? new List<StagedGun>()).Select(g =>
                        new ShowGunData { showGunId = g.StagedGunId.ToString(CultureInfo.InvariantCulture), gunWeaponData = g.GunData ?? "" }).ToArray());
                }, Failed, null, signIn.AuthorizationHeader);
                break;
            default:
                Show(userGuns.Count, userGuns.Skip(skip).Take(_pageSize).Select(g => new ShowGunData { gunWeaponData = g ?? "" }).ToArray());
                break;
        }
    }

    private System.Collections.IEnumerator AfterWarmUp(int warm, int page)
    {
        yield return preloader.EnsureLoaded();
        if (warm == loadGeneration) LoadGunPage(page);
    }

    /// <summary>A page's guns, built in order so an unreadable one leaves no gap.</summary>
    private void Show(int total, ShowGunData[] items)
    {
        ParticipantsCount = Math.Max(0, total);
        PagesCount = (ParticipantsCount - 1) / _pageSize + 1;
        if (ParticipantsCount == 0) PagesCount = 1;
        showGunDatas = items;
        stand.Destroy();
        var k = 0;
        foreach (var item in items)
        {
            if (k >= GunShowGunStand.Slots) break;
            var winnerId = sortType == AdminSortType.GunShowHallOfFame ? item.entryGuid : "";
            var weapon = GunShowHallOfFameCatalog.ReadWeaponInfoName(item.gunWeaponData) ?? "";
            Hunt.Player.Gun.WeaponContent.EnsureRegistered();
            if (Hunt.Player.Gun.WeaponInfos.Get(weapon) == null)
            {
                SentryLogger.Error("ADMIN", "[AdminController] No weapon prefab for '" + weapon + "'; skipping gun entry " + winnerId + ".");
                continue;
            }
            if (GunShowGunStand.SpawnShowGun(item, stand.gunPositions[k], winnerId) is { } gun)
                stand.loadedGunSlots[k++] = gun;
        }
        resultText = "";
        SetState(GunShowScreenState.Home);
        OnPageLoaded?.Invoke();
    }

    public void SelectGun(Hunt.Player.Gun.Weapon gun)
    {
        stand.selectedGun = gun;
        stand.EnterDetails();
        SetState(GunShowScreenState.Details);
    }

    public void TapAt(System.Numerics.Vector2 point)
    {
        if (state != GunShowScreenState.Home || Camera.main is not { } cam) return;
        if (Physics.Raycast(cam.GuiPointToRay(point), out var hit, 100f) && hit.collider?.GetComponentInParent<Hunt.Player.Gun.Weapon>() is { } gun && stand.loadedGunSlots.Contains(gun))
            SelectGun(gun);
    }

    public void CloseDetails()
    {
        stand.LeaveDetails();
        stand.selectedGun = null;
        SetState(GunShowScreenState.Home);
    }

    /// <summary>Which moderation a list offers: entries are removed and their owners banned from the live show, winners from the hall of fame.</summary>
    public static (bool Stage, bool Unstage, bool DeleteEntry, bool DeleteWinner, bool Ban) Buttons(AdminSortType list) => list switch
    {
        AdminSortType.GunShowLive => (true, false, true, false, true),
        AdminSortType.GunShowHallOfFame => (true, false, false, true, false),
        AdminSortType.Staged => (false, true, false, false, false),
        _ => (true, false, false, false, false),
    };

    /// <summary>The header of a write, or none after starting the sign-in (no live token) or when the write guard holds writes.</summary>
    private Dictionary<string, string>? WriteHeader(string operation)
    {
        if (!HasOperatorAccessToken)
        {
            BeginOperatorLogin();
            return null;
        }
        return KorvaneWriteGuard.TryBlock(operation) ? null : signIn.AuthorizationHeader;
    }

    public void StageGun()
    {
        if (stand.selectedGun is not { } gun || WriteHeader("admin_stage_gun") is not { } auth) return;
        KorvaneClientAPI.StagedGunSave(new StagedGunSaveRequest { Gun = new StagedGun { StagedGunId = 0, GunData = gun.data.ToJson() } },
            _ => OnGunStaged?.Invoke(), e => Refused(e), null, auth);
    }

    public void UnstageGun()
    {
        if (SelectedData is not { } data || !int.TryParse(data.showGunId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || WriteHeader("admin_unstage_gun") is not { } auth) return;
        KorvaneClientAPI.StagedGunRemove(new StagedGunRemoveRequest { StagedGunId = id }, _ =>
        {
            OnGunUnstaged?.Invoke();
            LoadGunPage(selectedPageIndex);
        }, e => Refused(e), null, auth);
    }

    public void DeleteGunShowEntry() => Delete(false);
    public void DeleteGunShowWinner() => Delete(true);

    private void Delete(bool winner)
    {
        if (SelectedData is not { } data || WriteHeader(winner ? "admin_delete_winner" : "admin_delete_entry") is not { } auth) return;
        stand.Destroy();
        SetState(GunShowScreenState.LoadingDatas);
        void Done(GunShowEntryRemoveResult _) => LoadGunPage(selectedPageIndex);
        void Failed(KorvaneError e)
        {
            Refused(e);
            SetState(GunShowScreenState.Home);
            if (winner) MessageController.AddOkMessage("Error", e.ErrorMessage);
        }
        var request = new GunShowEntryRemoveRequest { EntryGuid = data.entryGuid };
        if (winner) KorvaneClientAPI.GunShowWinnerRemove(request, Done, Failed, null, auth);
        else KorvaneClientAPI.GunShowEntryRemove(request, Done, Failed, null, auth);
    }

    public void BanGunShowUser()
    {
        if (SelectedData is not { } data || WriteHeader("admin_ban_user") is not { } auth) return;
        KorvaneClientAPI.GunShowBanUser(new GunShowBanUserRequest { EntryGuid = data.entryGuid }, r =>
        {
            resultText = string.IsNullOrEmpty(r.UserGuidAnonymous) ? "Error!" : "Banned " + r.UserGuidAnonymous;
            OnBannedUser?.Invoke();
        }, e =>
        {
            resultText = "";
            Refused(e);
        }, null, auth);
    }

    private void Refused(KorvaneError e)
    {
        SentryLogger.Warn("ADMIN", "Error: " + e.GenerateErrorReport());
        OnError?.Invoke();
    }
}
