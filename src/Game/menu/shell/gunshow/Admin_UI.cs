/*
 * Acts as the view over AdminController: clicks are passed to the controller, and its events come
 * back here to redraw the screen. Start finds the controller, wires the named objects, subscribes
 * to the events and paints the first state. From then on StateChanged chooses the visible screen
 * and fills it, PageLoaded refreshes the pager, the count and the moderation buttons, and Update
 * keeps the labels and dot buttons in place. The menu panel's active flag doubles as the signed-in
 * mark, so the order in which panels are switched matters.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// The operator's screen: the sign-in panel and its status, then the five list tabs (the current one marked), the
/// user id field, page dots and the count; the page's labels over the guns; in details the gun's names, a camera
/// button for each of its camera points and the moderation buttons its list offers (a winner's removal and a ban
/// behind their questions); results in the result field.
/// </summary>
public sealed class Admin_UI : UiBehaviour
{
    /// <summary>
    /// FailedText is the fallback for a failed sign-in when the controller gives no message of its
    /// own.
    /// </summary>
    public const string WaitingText = "Waiting for your browser... click again to retry.", FailedText = "Sign-in failed. Please try again.";
    public static readonly Color FailedColor = new(0.85f, 0.2f, 0.2f, 1);

    /// <summary>
    /// Null until Start, and still null afterwards if no controller was found; the control methods
    /// then pass nothing on.
    /// </summary>
    public AdminController? adminController;
    [FromRoot] private SeamHolder<AdminController>? operatorSeat = null; // the operator's screen keeper while it lives
    public GameObject? loginPanel, menuPanel, homeScreen, detailsScreen, loadingScreen, nothingToShowPanel, pagerPanel;
    public Text? loginStatusText, operatorEmailText, participantsCountText, rigNameText, rigOwnerText, resultTextLabel;
    public InputField? passwordText, userGuidInput, resultField;
    public Image? gunShowLiveButton, gunShowHallOfFameButton, limitedEditionButton, userGunsButton, stagedButton;
    public Color selectedSortTypeButtonColor = UiBuild.AccentColor, deselectedSortTypeButtonColor = UiBuild.ButtonColor;
    public Button? stageButton, unstageButton, deleteGunShowEntryButton, deleteGunShowWinnerButton, banGunShowEntryButton;
    public ProgressDotsController? pageProgressDots;
    public GunPositionsGrid? gunsTargetLayoutLayoutGroup;
    public RectTransform? gunsTargetLayoutScreenRT;
    /// <summary>
    /// Index i means the same gun here as in the controller's showGunDatas and in the stand's
    /// loadedGunSlots.
    /// </summary>
    public readonly GunInfoPanel?[] gunInfoPanels = new GunInfoPanel?[AdminController._pageSize];
    /// <summary>
    /// The prefab field holds the hidden template button in the camera row; only its clones are
    /// shown.
    /// </summary>
    public OverviewCustomCameraButton? detailFreeRotateCameraButton, detailCustomCameraPointButtonPrefab;
    /// <summary>
    /// The position in this list is the camera id, which MarkCameraButtons relies on. SetupDetails
    /// empties and refills it for each gun shown.
    /// </summary>
    public readonly List<OverviewCustomCameraButton> spawnedDetailCustomCameraPointButtons = new();

    /// <summary>The buttons laid over the page dots, one a dot.</summary>
    public readonly List<Button> pageDotButtons = new();

    private Transform? Find(string name) => Views.MenuScreenView.FindNamed(transform, name);
    /// <summary>
    /// Gives null both when the name is not found and when the object lacks the component, so
    /// callers use null checks instead of failing.
    /// </summary>
    private T? Comp<T>(string name) where T : class => Find(name)?.gameObject.GetComponent<T>();

    /// <summary>
    /// Fills operatorSeat, which Start reads when the controller is not on this same object.
    /// </summary>
    public override void Awake() => RootServices.Fill(this);

    /// <summary>
    /// The controller is resolved before Wire, because Wire also hands it the grid cells. Without a
    /// controller the objects are still wired, but no click or event is bound.
    /// </summary>
    public override void Start()
    {
        adminController = gameObject.GetComponent<AdminController>() ?? operatorSeat?.Held;
        Wire();
        if (adminController is not { } admin) return;
        void On(string name, Action action) => Comp<Button>(name)?.onClick.AddListener(action);
        On("LoginButton", Login);
        On("LogoutButton", Logout);
        On("GunShowLiveButton", OpenGunShowLive);
        On("GunShowHallOfFameButton", OpenGunShowHallOfFame);
        On("LimitedEditionButton", OpenLimitedEdition);
        On("StagedButton", OpenStaged);
        On("UserGunsButton", OpenUserGuns);
        On("PrevPageButton", PreviousPage);
        On("NextPageButton", NextPage);
        On("ExitButton", CloseDetails);
        // -1 is the id of the free camera; the ids from 0 up are the gun's own camera points.
        On("FreeRotationButton", () => admin.ChangeDetailCamera(-1));
        On("StageButton", StageVehicle);
        On("UnstageButton", UnstageVehicle);
        On("DeleteGunShowEntryButton", DeleteGunShowEntry);
        On("DeleteGunShowWinnerButton", DeleteGunShowWinner);
        On("BanGunShowEntryButton", BanGunShowUser);
        On("GetJsonButton", GetJson);
        admin.OnLoggedIn += LoggedIn;
        admin.OnLoginFailed += () => SetLabel(loginStatusText, admin.LoginFailureMessage ?? FailedText, FailedColor);
        admin.OnSortTypeChanged += MarkTabs;
        admin.OnStateChanged += StateChanged;
        admin.OnPageLoaded += PageLoaded;
        admin.OnDetailCameraChanged += MarkCameraButtons;
        admin.OnGunStaged += () => Say("Staged!");
        admin.OnGunUnstaged += () => Say("Removed!");
        admin.OnBannedUser += () => Say(admin.resultText);
        admin.OnError += () => Say("Error!");
        // The starting panels are set before the sign-in coroutine and StateChanged run. With the
        // menu hidden, StateChanged counts the operator as signed out and keeps the home and
        // loading screens hidden.
        nothingToShowPanel?.SetActive(false);
        loginPanel?.SetActive(true);
        menuPanel?.SetActive(false);
        passwordText?.gameObject.SetActive(false);
        // Started after the subscriptions and the panel setup, so a login event it raises finds
        // its handler and the panels LoggedIn shows are not hidden again.
        StartCoroutine(admin.TryCompleteOperatorLoginFromLaunchUrl());
        if (participantsCountText != null) participantsCountText.text = "";
        detailCustomCameraPointButtonPrefab?.gameObject.SetActive(false);
        SetLabel(operatorEmailText, admin.OperatorEmail, Color.white);
        // Events report only later changes, so the controller's present list and state are drawn
        // once by hand.
        MarkTabs();
        StateChanged();
    }

    /// <summary>
    /// Looks up each object by the name AdminScreenLayout gave it. The tabs are fetched as images
    /// because only their colour changes here; Start binds their clicks through the Button on the
    /// same objects.
    /// </summary>
    private void Wire()
    {
        loginPanel = Find("LoginPanel")?.gameObject;
        menuPanel = Find("MenuPanel")?.gameObject;
        homeScreen = Find("HomeScreen")?.gameObject;
        detailsScreen = Find("DetailsScreen")?.gameObject;
        loadingScreen = Find("LoadingScreen")?.gameObject;
        nothingToShowPanel = Find("NothingToShowMessage")?.gameObject;
        pagerPanel = Find("PageRotatorPanel")?.gameObject;
        loginStatusText = Comp<Text>("LoginStatusText");
        operatorEmailText = Comp<Text>("OperatorEmailText");
        participantsCountText = Comp<Text>("Participants");
        rigNameText = Comp<Text>("RigNameText");
        rigOwnerText = Comp<Text>("OwnerNameText");
        resultTextLabel = Comp<Text>("ResultText");
        passwordText = Comp<InputField>("PasswordInput");
        userGuidInput = Comp<InputField>("UserGuidInput");
        resultField = Comp<InputField>("ResultField");
        gunShowLiveButton = Comp<Image>("GunShowLiveButton");
        gunShowHallOfFameButton = Comp<Image>("GunShowHallOfFameButton");
        limitedEditionButton = Comp<Image>("LimitedEditionButton");
        userGunsButton = Comp<Image>("UserGunsButton");
        stagedButton = Comp<Image>("StagedButton");
        stageButton = Comp<Button>("StageButton");
        unstageButton = Comp<Button>("UnstageButton");
        deleteGunShowEntryButton = Comp<Button>("DeleteGunShowEntryButton");
        deleteGunShowWinnerButton = Comp<Button>("DeleteGunShowWinnerButton");
        banGunShowEntryButton = Comp<Button>("BanGunShowEntryButton");
        pageProgressDots = Comp<ProgressDotsController>("ProgressDots");
        gunsTargetLayoutLayoutGroup = Comp<GunPositionsGrid>("GunPositionsLayout");
        gunsTargetLayoutScreenRT = Comp<RectTransform>("GunPositionsLayout");
        detailFreeRotateCameraButton = Comp<OverviewCustomCameraButton>("FreeRotationButton");
        detailCustomCameraPointButtonPrefab = Comp<OverviewCustomCameraButton>("CameraModeButtonPrefab (1)");
        for (var i = 0; i < gunInfoPanels.Length; i++) gunInfoPanels[i] = Comp<GunInfoPanel>("GunInfoPanel" + i.ToString(CultureInfo.InvariantCulture));
        // Gives the controller the grid cells as its gun positions, stopping at the shorter of the
        // two lists.
        if (adminController != null && gunsTargetLayoutLayoutGroup != null)
            for (var i = 0; i < adminController.uiGunPositionElements.Length && i < gunsTargetLayoutLayoutGroup.cells.Count; i++)
                adminController.uiGunPositionElements[i] = gunsTargetLayoutLayoutGroup.cells[i];
    }

    // ---- the controls ----

    public void Login()
    {
        // Shown before the attempt and left standing when BeginOperatorLogin returns true, until
        // LoggedIn or OnLoginFailed answers. When it returns false, one of the branches below
        // replaces this text.
        SetLabel(loginStatusText, WaitingText, Color.white);
        if (adminController == null || adminController.BeginOperatorLogin()) return;
        // the operator must know, on the screen, that no browser opened, and be given the page to open by hand
        if (adminController.ManualLoginUrl is { } url)
        {
            SetLabel(loginStatusText, NoBrowserText + url, FailedColor);
            SentryLogger.Info("ADMIN", "open the operator login page by hand: " + url);
        }
        else SetLabel(loginStatusText, UnavailableText, FailedColor);
    }

    /// <summary>
    /// NoBrowserText ends with a line break, so the address appended to it starts on its own line.
    /// </summary>
    public const string NoBrowserText = "No browser could be opened. Open this page by hand to sign in:\n",
        UnavailableText = "The login page is unavailable: no operator tools host is set.";

    public void Logout()
    {
        // The controller goes first. If it raises a state change while the menu is still active,
        // StateChanged may show the home screen again, and the lines below then have the last
        // word.
        adminController?.LogoutOperator();
        homeScreen?.SetActive(false);
        detailsScreen?.SetActive(false);
        menuPanel?.SetActive(false);
        loginPanel?.SetActive(true);
        SetLabel(operatorEmailText, "", Color.white);
        SetLabel(loginStatusText, "", Color.white);
        loadingScreen?.SetActive(false);
    }

    public void OpenGunShowLive() => adminController?.OpenGunShowLive();
    public void OpenGunShowHallOfFame() => adminController?.OpenGunShowHallOfFame();
    public void OpenLimitedEdition() => adminController?.OpenLimitedEdition();
    public void OpenStaged() => adminController?.OpenStaged();

    /// <summary>The typed id, trimmed in the field itself before it is asked for.</summary>
    public void OpenUserGuns()
    {
        // A missing field or null text becomes an empty id, which is still passed to the
        // controller.
        var id = (userGuidInput?.text ?? "").Trim();
        if (userGuidInput != null) userGuidInput.text = id;
        adminController?.OpenUserGuns(id);
    }

    public void NextPage() => adminController?.NextPage();
    public void PreviousPage() => adminController?.PreviousPage();
    /// <summary>
    /// The page is counted from zero: BindDots passes the index of the dot.
    /// </summary>
    public void LoadPage(int page) => adminController?.SelectPage(page);

    public void CloseDetails()
    {
        // Clears the last result, so it does not appear under the next gun that is opened.
        Say("");
        adminController?.CloseDetails();
    }

    public void StageVehicle() => adminController?.StageGun();
    public void UnstageVehicle() => adminController?.UnstageGun();
    public void DeleteGunShowEntry() => adminController?.DeleteGunShowEntry();

    /// <summary>
    /// The controller is called only from the YES callback; Cancel has no callback and changes
    /// nothing.
    /// </summary>
    public void DeleteGunShowWinner() =>
        MessageController.AddYesNoDialog("Permanently Delete?", "Remove this Hall Of Fame winner?", () => adminController?.DeleteGunShowWinner(), null, "YES", "Cancel");

    /// <summary>
    /// Asks first, as the winner's removal does. The outcome arrives later through OnBannedUser,
    /// which shows the controller's resultText.
    /// </summary>
    public void BanGunShowUser() =>
        MessageController.AddYesNoDialog("Ban User", "Is this player a fool?", () => adminController?.BanGunShowUser(), null, "YES", "Cancel");

    /// <summary>The selected gun's record, as the result.</summary>
    public void GetJson()
    {
        // With no gun selected, the previous result stays on the screen.
        if (adminController?.stand.selectedGun is { } gun) Say(JsonUtility.ToJson(gun.data));
    }

    // ---- the controller's events ----

    private void LoggedIn()
    {
        // The menu must be active before the first list is opened: StateChanged reads it as the
        // signed-in mark and would otherwise keep the home and loading screens hidden.
        homeScreen?.SetActive(true);
        detailsScreen?.SetActive(false);
        loginPanel?.SetActive(false);
        menuPanel?.SetActive(true);
        SetLabel(operatorEmailText, adminController?.OperatorEmail, Color.white);
        adminController?.OpenGunShowLive();
    }

    /// <summary>
    /// Empty or null text also hides the label's object, so passing "" is how a label is cleared.
    /// </summary>
    private static void SetLabel(Text? label, string? text, Color color)
    {
        if (label == null) return;
        label.text = text ?? "";
        label.color = color;
        label.gameObject.SetActive(!string.IsNullOrEmpty(text));
    }

    /// <summary>
    /// Writes the same text to the label and the field; an empty string clears both.
    /// </summary>
    private void Say(string text)
    {
        if (resultTextLabel != null) resultTextLabel.text = text;
        if (resultField != null) resultField.text = text;
    }

    /// <summary>
    /// Recolours all five tabs from the controller's sortType, so the previously marked tab is
    /// reset in the same pass.
    /// </summary>
    private void MarkTabs()
    {
        if (adminController is not { } admin) return;
        foreach (var (image, list) in new[] { (gunShowLiveButton, AdminSortType.GunShowLive), (gunShowHallOfFameButton, AdminSortType.GunShowHallOfFame),
                     (limitedEditionButton, AdminSortType.LimitedEdition), (userGunsButton, AdminSortType.UserGuns), (stagedButton, AdminSortType.Staged) })
            if (image != null) image.color = admin.sortType == list ? selectedSortTypeButtonColor : deselectedSortTypeButtonColor;
    }

    private void StateChanged()
    {
        if (adminController is not { } admin) return;
        var state = admin.state;
        // The token is consulted only when there is no menu panel to ask.
        var signedIn = menuPanel?.activeSelf ?? admin.HasOperatorAccessToken;
        // Home stays visible while data loads, with the loading note shown along with it.
        homeScreen?.SetActive(signedIn && state != GunShowScreenState.Details);
        detailsScreen?.SetActive(state == GunShowScreenState.Details);
        loadingScreen?.SetActive(signedIn && state == GunShowScreenState.LoadingDatas);
        if (state == GunShowScreenState.Details) SetupDetails(admin);
        if (state == GunShowScreenState.Home) SetupHome(admin);
        // Has to run after SetupHome, which shows a label for each gun whatever the list. Only the
        // live and hall of fame lists keep their labels, and while loading they are hidden so the
        // old page's names do not linger.
        if (state == GunShowScreenState.LoadingDatas || admin.sortType is not (AdminSortType.GunShowLive or AdminSortType.GunShowHallOfFame))
            foreach (var p in gunInfoPanels) p?.gameObject.SetActive(false);
        // In the Home state either this message or the pager is shown, depending on whether the
        // page has guns; in other states both are hidden.
        nothingToShowPanel?.SetActive(state == GunShowScreenState.Home && admin.showGunDatas.Length == 0);
        pagerPanel?.SetActive(state == GunShowScreenState.Home && admin.showGunDatas.Length > 0);
    }

    /// <summary>
    /// Fills one label per gun and hides the rest: with four guns on the page, labels 0 to 3 are
    /// set up and the later ones switched off.
    /// </summary>
    private void SetupHome(AdminController admin)
    {
        for (var i = 0; i < gunInfoPanels.Length; i++)
        {
            var shown = i < admin.showGunDatas.Length;
            gunInfoPanels[i]?.gameObject.SetActive(shown);
            if (shown) gunInfoPanels[i]!.Setup(admin.showGunDatas[i]);
        }
    }

    private void SetupDetails(AdminController admin)
    {
        if (admin.SelectedData is { } data)
        {
            if (rigNameText != null) rigNameText.text = data.rigName;
            if (rigOwnerText != null) rigOwnerText.text = data.ownerName;
        }
        // The old clones are destroyed at once rather than later, so they no longer take up places
        // in the row when the new ones are given their sibling index.
        foreach (var b in spawnedDetailCustomCameraPointButtons)
            if (b != null && !b.IsDestroyed) GameObject.DestroyImmediate(b.gameObject);
        spawnedDetailCustomCameraPointButtons.Clear();
        if (detailCustomCameraPointButtonPrefab is { } template && admin.stand.selectedGun is { } gun)
        {
            for (var k = 0; k < gun.overviewCustomCamPositions.Count; k++)
            {
                // The click needs its own copy, because a for loop's variable is shared by all
                // closures. With three points, each button would otherwise ask for camera 3.
                var id = k;
                var clone = GameObject.Instantiate(template.gameObject, template.transform.parent).GetComponent<OverviewCustomCameraButton>()!;
                clone.gameObject.name = "CameraPointButton" + (k + 1).ToString(CultureInfo.InvariantCulture);
                // The template is inactive, so its clone has to be switched on.
                clone.gameObject.SetActive(true);
                clone.Setup(k, () => admin.ChangeDetailCamera(id));
                // Places 0 and 1 belong to the free button and the hidden template, so the first
                // clone goes to 2.
                clone.transform.SetSiblingIndex(k + 2);
                spawnedDetailCustomCameraPointButtons.Add(clone);
            }
            // The row is laid out again once all the clones are in it.
            template.transform.parent?.gameObject.GetComponent<HorizontalLayoutGroup>()?.Rebuild();
        }
        // Fresh clones carry no mark yet, so the current camera is marked after they are made.
        MarkCameraButtons();
    }

    /// <summary>
    /// Camera -1, also assumed when there is no controller, marks the free button; id k marks the
    /// clone at k.
    /// </summary>
    private void MarkCameraButtons()
    {
        var id = adminController?.detailCameraId ?? -1;
        detailFreeRotateCameraButton?.ToggleSelection(id == -1);
        for (var k = 0; k < spawnedDetailCustomCameraPointButtons.Count; k++) spawnedDetailCustomCameraPointButtons[k].ToggleSelection(id == k);
    }

    private void PageLoaded()
    {
        if (adminController is not { } admin) return;
        if (pageProgressDots != null)
        {
            // The dots are made anew only when the number of pages changes; moving between pages
            // just selects another dot.
            if (pageProgressDots.spawnedDots.Count != admin.PagesCount) pageProgressDots.Setup(admin.PagesCount);
            pageProgressDots.SelectDot(admin.selectedPageIndex);
            // Runs after Setup, since it needs the new number of dots.
            BindDots(pageProgressDots.spawnedDots.Count);
        }
        if (participantsCountText != null) participantsCountText.text = "Count: " + admin.ParticipantsCount.ToString(CultureInfo.InvariantCulture);
        var any = admin.showGunDatas.Length > 0;
        nothingToShowPanel?.SetActive(!any);
        // These buttons sit in the details panel but are decided here, by the loaded list, so
        // opening a gun does not change them. An empty page hides them all.
        var (stage, unstage, deleteEntry, deleteWinner, ban) = AdminController.Buttons(admin.sortType);
        stageButton?.gameObject.SetActive(any && stage);
        unstageButton?.gameObject.SetActive(any && unstage);
        deleteGunShowEntryButton?.gameObject.SetActive(any && deleteEntry);
        deleteGunShowWinnerButton?.gameObject.SetActive(any && deleteWinner);
        banGunShowEntryButton?.gameObject.SetActive(any && ban);
    }

    /// <summary>One button over each dot, loading that page; made once per dot, its click bound afresh.</summary>
    private void BindDots(int count)
    {
        if (pageProgressDots == null) return;
        var parent = pageProgressDots.gameObject.GetComponent<RectTransform>();
        // The pool only grows. Going from five pages to three hides buttons 3 and 4 below, and a
        // later five-page list uses them again.
        while (pageDotButtons.Count < count && parent != null)
        {
            var b = UiBuild.Button(parent, "PageDot" + pageDotButtons.Count.ToString(CultureInfo.InvariantCulture), "", 10);
            // Transparent, so the dot beneath stays visible while the button takes the click.
            if (b.GetComponent<Image>() is { } look) look.color = new Color(0, 0, 0, 0);
            pageDotButtons.Add(b);
        }
        for (var i = 0; i < pageDotButtons.Count; i++)
        {
            var page = i;
            var b = pageDotButtons[i];
            b.gameObject.SetActive(i < count);
            // Old listeners are removed first; otherwise each loaded page would add another
            // LoadPage call to the same click.
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(() => LoadPage(page));
        }
    }

    public override void Update()
    {
        // Comes before the early returns, so the dots are placed in every state and without a
        // controller.
        PlaceDots();
        if (adminController is not { state: GunShowScreenState.Home } admin) return;
        if (gunsTargetLayoutLayoutGroup != null && gunsTargetLayoutScreenRT != null)
        {
            var area = gunsTargetLayoutScreenRT.rect;
            var spacing = gunsTargetLayoutLayoutGroup.spacing;
            // Sized for two columns and three rows. Three gaps shared by two columns take 1.5
            // spacings from each width, and two gaps shared by three rows take about 0.66 from
            // each height. An area of 1000 by 480 with a spacing of 10 gives cells of 485 by
            // 153.4.
            gunsTargetLayoutLayoutGroup.cellSize = new System.Numerics.Vector2(area.width * 0.5f - 1.5f * spacing.X, area.height / 3 - 0.66f * spacing.Y);
            gunsTargetLayoutLayoutGroup.Arrange();
        }
        // Falls back to the main camera; with neither, the labels stay where they are.
        if ((admin.cameraView?.gameObject.GetComponent<Camera>() ?? Camera.main) is not { } cam) return;
        for (var i = 0; i < gunInfoPanels.Length; i++)
        {
            if (gunInfoPanels[i] is not { rt: { } rt } panel || !panel.gameObject.activeSelf) continue;
            // A slot with no gun or no info position leaves its label at its last place.
            if (admin.stand.loadedGunSlots[i] is not { gunShowInfoPosition: { } spot }) continue;
            var p = cam.WorldToGuiPoint(spot.position);
            // A negative depth means the spot is behind the camera, where its projected point is
            // meaningless.
            if (p.Z < 0) continue;
            // The floor keeps the divisions below from dividing by zero.
            var f = MathF.Max(0.0001f, Canvas.ScaleOf(rt.gameObject));
            var origin = panel.transform.parent is { } parent ? RectTransform.RectOf(parent.gameObject) : default;
            // Turns screen pixels into the parent's canvas units, centring the label on the spot
            // with its top edge there. For a point at (800, 300), scale 2, a parent at (140, 120)
            // and a width of 200, the label goes to x = 400 - 140 - 100 = 160 and y = 150 - 120 =
            // 30.
            rt.SetTopLeft(p.X / f - origin.x - rt.rect.width / 2, p.Y / f - origin.y, rt.rect.width, rt.rect.height);
        }
    }

    /// <summary>The dots draw in screen pixels; their area, and the buttons over them, follow the dots' place on the canvas.</summary>
    private void PlaceDots()
    {
        if (pageProgressDots == null || pageProgressDots.gameObject.GetComponent<RectTransform>() is not { } rt) return;
        var r = rt.rect;
        var f = Canvas.ScaleOf(rt.gameObject);
        // The rectangle is in canvas units, so each part is multiplied by the scale to give
        // pixels.
        pageProgressDots.dotsAreaRect = new Rect(r.x * f, r.y * f, r.width * f, r.height * f);
        // Bounded by both counts, as the button pool may hold more entries than there are dots.
        for (var i = 0; i < pageDotButtons.Count && i < pageProgressDots.spawnedDots.Count; i++)
        {
            var c = pageProgressDots.DotPosition(i) / MathF.Max(0.0001f, f);
            // Makes the clickable square 6 canvas units larger than the dot: a height of 12 at
            // scale 2 gives 6 + 6 = 12.
            var size = pageProgressDots.dotTemplateHeight / MathF.Max(0.0001f, f) + 6;
            // The buttons are children of the dots' rectangle, so its origin is subtracted, and
            // half the size centres each button on its dot.
            pageDotButtons[i].GetComponent<RectTransform>()?.SetTopLeft(c.X - r.x - size / 2, c.Y - r.y - size / 2, size, size);
        }
    }
}
