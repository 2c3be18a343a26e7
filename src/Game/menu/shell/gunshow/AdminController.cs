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
    public const int _pageSize = 6;

    public AdminSortType sortType = AdminSortType.GunShowLive;
    public GunShowScreenState state = GunShowScreenState.Home;
    public ShowGunData[] showGunDatas = [];
    public readonly List<ShowGunData> userGuns = new();
    public readonly GunShowGunStand stand = new();
    public readonly OperatorSignIn signIn = new();
    public int selectedPageIndex, loadGeneration;
    public int detailCameraId = -1;
    public string resultText = "";
    public List<int> RandomPageOrder = new();
    public Transform? cameraView;

    public int ParticipantsCount { get; private set; }
    public int PagesCount { get; private set; }
    public bool HasOperatorAccessToken => signIn.HasOperatorAccessToken;
    public string? OperatorEmail => signIn.OperatorEmail;
    public string? LoginFailureMessage => signIn.LoginFailureMessage;

    public event DelegateNoArg? OnStateChanged, OnSortTypeChanged, OnPageLoaded, OnGunStaged, OnGunUnstaged, OnBannedUser, OnError;
    public event DelegateNoArg? OnLoggedIn { add => signIn.OnLoggedIn += value; remove => signIn.OnLoggedIn -= value; }
    public event DelegateNoArg? OnLoginFailed { add => signIn.OnLoginFailed += value; remove => signIn.OnLoginFailed -= value; }

    public override void Start()
    {
        stand.Build(this, cameraView);
        StartCoroutine(signIn.TryCompleteOperatorLoginFromLaunchUrl());
    }

    public override void Update()
    {
        // the game's own links that open it while it runs: a sign-in answer
        var links = GameServices.Current.Get<IAppLinks>();
        while (links.TryTakeOpenedLink(out var url)) OnOperatorDeepLink(url);
        if (state == GunShowScreenState.Details)
            stand.Turn(Time.deltaTime, Economy.Shops.WeaponPreviewInput.RotateX, Economy.Shops.WeaponPreviewInput.RotateY, false, detailCameraId, Camera.main?.transform);
    }

    public void OnOperatorDeepLink(string url) => StartCoroutine(signIn.Complete(url));
    public bool BeginOperatorLogin() => signIn.BeginOperatorLogin();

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

    /// <summary>The guns of one user's saved list, as their record keeps them (read with the operator's token).</summary>
    public void OpenUserGuns(string? userGuid)
    {
        if (!HasOperatorAccessToken)
        {
            BeginOperatorLogin();
            return;
        }
        userGuns.Clear();
        sortType = AdminSortType.UserGuns;
        OnSortTypeChanged?.Invoke();
        PagesCount = 0;
        LoadGunPage(0);
    }

    public void NextPage() => LoadGunPage(selectedPageIndex + 1 >= PagesCount ? 0 : selectedPageIndex + 1);
    public void PreviousPage() => LoadGunPage(selectedPageIndex - 1 < 0 ? Math.Max(0, PagesCount - 1) : selectedPageIndex - 1);
    public void SelectPage(int page) => LoadGunPage(page);

    /// <summary>A page of the current list, clamped to the pages there are; only the newest request's answer is shown.</summary>
    public void LoadGunPage(int page)
    {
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
                Show(userGuns.Count, userGuns.Skip(skip).Take(_pageSize).ToArray());
                break;
        }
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
            if (GunShowGunStand.SpawnShowGun(item, stand.gunPositions[k], sortType == AdminSortType.GunShowHallOfFame ? item.entryGuid : "") is { } gun)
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
