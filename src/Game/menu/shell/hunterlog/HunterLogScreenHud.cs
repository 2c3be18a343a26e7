/*
 * Drives the hunter's log screen by keeping the latest day and streak views and writing them onto
 * a bound UI document. Enabling it subscribes to the log's events and binds the tree; LateUpdate
 * then rebinds when the document's root changes and turns the object off once the menu has left
 * this screen's state. Runtime events lead to RefreshFromRuntime, which builds new views and
 * passes them through SetView to ApplyView. Buttons either change the three overlay flags and
 * redraw, or call the runtime and refresh from it. Bind must have succeeded before anything is
 * drawn, which is what the bound flag guards, while trail scrolling, dragging and safe-area
 * padding are handed to helper objects.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.HunterLog;
using Button = Fernwick.Engine.UIElements.Button;
using DayView = Fernwick.Game.Meta.HunterLog.DailyTaskDayView;
using static Fernwick.Game.Menu.Shell.HunterLog.HunterLogScreenDraw;
using static Fernwick.Game.Menu.Shell.HunterLog.HunterLogScreenTexts;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The hunter's log screen: the cycle's trail of day cards, today's hunt with its base and bonus bars, the purse,
/// the streak shields and membership, CLAIM, and the streak-risk, shield store and claim confirmation overlays. It
/// draws the views it is given and changes nothing itself but through the log's runtime.
/// </summary>
public sealed class HunterLogScreenHud : RootBehaviour<HunterLogScreenHud>
{
    [FromRoot] private SeamHolder<IMenuHub> hubSeat = null!; // the menu hub while it lives
    [FromRoot] private IAPMenuController goldStore = null!; // the ask for the store at its gold section

    protected override bool OneLiveCopy => true;

    public const string LayoutResourcePath = "UI/Toolkit/HunterLogScreen";
    public const string PanelSettingsResourcePath = "UI/Toolkit/HunterLogScreenPanelSettings";
    /// <summary>
    /// Sizes the slot and card arrays and caps CycleLength, so the layout needs an hl-day element
    /// for each number up to this one.
    /// </summary>
    public const int MaxCycleDays = 31;
    public const int DefaultCycleDays = 28;
    public const string DefaultBottomNote = "MISS A DAY AND YOU CHOOSE: SPEND A SHIELD TO KEEP YOUR PLACE, OR SKIP IT";
    public const float SafeAreaReferenceHeight = HunterLogSafeAreaFit.ReferenceHeight;
    public const string MissingPanelSettings = "HunterLogScreenHud: missing PanelSettings at Resources/UI/Toolkit/HunterLogScreenPanelSettings. Scale and sorting are authored on that asset and are never set from code.";

    public const string ShieldProduct = "com.vantor.fernwick.streakshield.099";
    public const string ShieldPackProduct = "com.vantor.fernwick.streakshield.3pack.199";
    public const string MonthlyProduct = "com.vantor.fernwick.membership999";
    public const string HalfYearProduct = "com.vt.fernwick.membershiphy";

    /// <summary>One class per whole percent of a bar, so a fill changes by class and allocates no text.</summary>
    public static readonly string[] FillClasses = BuildFillClasses();

    /// <summary>
    /// Makes 101 names, for 0 to 100 inclusive, so that an entry's index is its percent. SetFill
    /// relies on that: a fill of 0.5 becomes 50 and turns on hl-progress__fill--p50.
    /// </summary>
    private static string[] BuildFillClasses() =>
        Enumerable.Range(0, 101).Select(p => "hl-progress__fill--p" + p.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// SetOnly switches only the modifiers listed here, so a status that ApplyToday can choose must
    /// be in this list or it would never show.
    /// </summary>
    private static readonly string[] StatusModifiers = ["ready", "claimed", "required", "at-risk"];
    private static readonly string[] BannerModifiers = ["claimed", "at-risk"];
    private static readonly string[] BadgeModifiers = ["check", "bang", "star", "shield", "today"];

    public UIDocument? uiDocument;
    public VisualTreeAsset? layout;
    public PanelSettings? panelSettings;

    /// <summary>The menu screen this one is drawn for; when it goes, so does this screen's object.</summary>
    public GameObject? visibilitySource;

    /// <summary>
    /// The last view that wasn't null; it outlives a rebind, so a new tree can be drawn at once.
    /// </summary>
    public DayView? todayView;
    public StreakBonusView? streakView;
    /// <summary>
    /// At most one overlay is meant to be open, so the methods that open one write all three flags
    /// together.
    /// </summary>
    public bool riskVisible, storeVisible, confirmVisible;
    /// <summary>
    /// Counted from 1. At its initial 0 there is no such day, and the overlay's reward row stays
    /// hidden.
    /// </summary>
    public int riskMissedDay;
    /// <summary>
    /// Counted from 1, with 0 for no milestone left; ApplyTrail works it out anew on each redraw.
    /// </summary>
    public int nextMilestoneDay;
    public int pendingScrollDay;
    public bool bound;
    /// <summary>
    /// The root that ui was looked up in, compared with the document's current root to notice a
    /// replaced tree.
    /// </summary>
    public VisualElement? boundDocumentRoot;

    /// <summary>The bars' and today's card's paddings, kept clear of the screen's cut-outs.</summary>
    public readonly HunterLogSafeAreaFit safeArea = new();

    public readonly HunterLogTrailDrag drag = new();

    /// <summary>The bound tree's elements.</summary>
    public readonly HunterLogScreenElements ui = new();

    /// <summary>
    /// The very instance whose events were subscribed to, kept so that UnhookLive takes the
    /// handlers off that one even if the runtime has since been replaced.
    /// </summary>
    private HunterLogRuntime? listened;
    [FromRoot] private StreakShieldStore shields = null!;
    // the log's state and the menu screen this one is drawn on, each in its holder while it lives
    [FromRoot] private SeamHolder<HunterLogRuntime> hunterLog = null!;
    [FromRoot] private AdsController? adverts = null; // the rewarded video an exchange may ask for
    [FromRoot] private SeamHolder<DailyTaskScreenController> dailyTasks = null!;
    private readonly HunterLogTrailHooks trailHooks;

    /// <summary>
    /// Made in the constructor because a field initializer can't pass this.
    /// </summary>
    public HunterLogScreenHud() => trailHooks = new HunterLogTrailHooks(this);

    // ---- lifecycle ----

    protected override void Woke()
    {
        HunterLogScreenLayout.Register();
        EnsureUiDocument();
    }

    protected override void Gone() => UnhookLive();

    public override void OnEnable()
    {
        // Bind draws only when it takes on a new tree. For a tree that was already bound it just
        // returns true, so the ApplyView that follows brings it up to date with what changed while
        // the screen was off.
        HookLive();
        if (Bind()) ApplyView();
        ApplySafeArea();
    }

    public override void OnDisable() => UnhookLive();

    public override void LateUpdate()
    {
        // With no hub held the pattern doesn't match and the screen stays up. Turning the object
        // off also leads to OnDisable, which drops the event subscriptions.
        if (hubSeat.Held is { menuState: not MenuState.DailyTaskScreen })
        {
            gameObject.SetActive(false);
            return;
        }
        // A bind that fails is tried again on the next frame. One that succeeds has already drawn,
        // applied the safe area and asked for the scroll, so the rest of this frame is skipped.
        if (!bound || TreeIsStale())
        {
            Bind();
            return;
        }
        trailHooks.FlushPendingScroll();
        ApplySafeArea();
    }

    /// <summary>
    /// A document that is missing or has no root yet doesn't count as stale; only a different,
    /// existing root does.
    /// </summary>
    private bool TreeIsStale() => uiDocument?.rootVisualElement is { } r && r != boundDocumentRoot;

    private void HookLive()
    {
        // Unsubscribing first keeps a repeated call from adding the handlers twice, which would
        // run each refresh twice.
        UnhookLive();
        // This event belongs to the type and outlives the screen, so without the matching removal
        // it would go on calling a screen that is gone.
        IAPController.OnMembershipChanged += OnMembershipChanged;
        shields.Delivered += OnShieldsDelivered;
        listened = HunterLogRuntime.EnsureInstance();
        // Without a runtime the membership and shield subscriptions still stand, and UnhookLive
        // removes those two before its own null check.
        if (listened == null) return;
        listened.OnServerStateUpdated += OnServerState;
        listened.OnTodayProgressChanged += RefreshFromRuntime;
        listened.OnClaimInFlightChanged += OnClaimInFlight;
    }

    /// <summary>
    /// Can be called repeatedly, as OnDisable and Gone may both do: removing a handler that isn't
    /// there does nothing, and listened is null after the first time.
    /// </summary>
    private void UnhookLive()
    {
        IAPController.OnMembershipChanged -= OnMembershipChanged;
        shields.Delivered -= OnShieldsDelivered;
        if (listened == null) return;
        listened.OnServerStateUpdated -= OnServerState;
        listened.OnTodayProgressChanged -= RefreshFromRuntime;
        listened.OnClaimInFlightChanged -= OnClaimInFlight;
        listened = null;
    }

    // the chooser's work is done once bought shields are delivered: the delivery's OK is answered on the log itself
    private void OnShieldsDelivered() { if (storeVisible) CloseOverlays(); }

    /// <summary>
    /// Membership shows in the join button, the member strip and the grant text, so only the shield
    /// part is redrawn.
    /// </summary>
    private void OnMembershipChanged() { if (Bind()) ApplyShields(); }

    /// <summary>
    /// The result passed in is ignored; the views are built again from the runtime's own state.
    /// </summary>
    private void OnServerState(Backend.Service.FirebaseHunterLogStateResult _) => RefreshFromRuntime();

    private void OnClaimInFlight()
    {
        // Draws only while a claim is in flight, to lock the button at its start. The end is drawn
        // by the refresh in PerformClaim's callback.
        if (bound && hunterLog.Held is { IsClaimInFlight: true }) ApplyBottomBar();
    }

    /// <summary>Makes the screen, hidden, for the menu's hunter's log state; it shows while that state does.</summary>
    public static HunterLogScreenHud Create(GameObject? menuScreen)
    {
        var go = new GameObject("HunterLogScreenHud");
        // Turned off before the components are added, so that the screen isn't enabled before
        // visibilitySource is set.
        go.SetActive(false);
        // Added ahead of the screen's own component, which finds it with GetComponent.
        go.AddComponent<UIDocument>();
        var hud = go.AddComponent<HunterLogScreenHud>();
        hud.visibilitySource = menuScreen;
        return hud;
    }

    // ---- the document ----

    public void EnsureUiDocument()
    {
        // Bind calls this every time, so what was found is kept and the document is assigned to
        // only where it differs. An asset that didn't load stays null and is looked for again on
        // the next call; missing panel settings are logged and the rest goes on.
        uiDocument ??= GetComponent<UIDocument>();
        if (uiDocument == null) return;
        layout ??= GameAssetLoader.Exists(LayoutResourcePath) ? GameAssetLoader.Load<VisualTreeAsset>(LayoutResourcePath) : null;
        if (layout != null && uiDocument.visualTreeAsset != layout) uiDocument.visualTreeAsset = layout;
        panelSettings ??= GameAssetLoader.Exists(PanelSettingsResourcePath) ? GameAssetLoader.Load<PanelSettings>(PanelSettingsResourcePath) : null;
        if (panelSettings == null) SentryLogger.Error(null, MissingPanelSettings);
        else if (uiDocument.panelSettings != panelSettings) uiDocument.panelSettings = panelSettings;
    }

    /// <summary>
    /// Returns true when ui matches the document's current tree. Callers use it as a cheap check
    /// before drawing, since an unchanged root returns early; a new root is looked up, hooked and
    /// drawn in full here.
    /// </summary>
    public bool Bind()
    {
        EnsureUiDocument();
        if (uiDocument == null) return false;
        var documentRoot = uiDocument.rootVisualElement;
        if (documentRoot == null)
        {
            Unbind();
            return false;
        }
        if (bound && boundDocumentRoot == documentRoot) return true;
        // The old tree's trail handlers must come off before LookUp overwrites ui, while it still
        // points at that tree.
        Unbind();
        ui.LookUp(documentRoot);
        if (ui.root == null || ui.todayBanner == null || ui.claimButton == null) return false;
        // Both fields are set before the calls below because those depend on them: HookButtons
        // registers on boundDocumentRoot, and ApplyView and ApplySafeArea do nothing while bound
        // is false.
        boundDocumentRoot = documentRoot;
        bound = true;
        HookButtons();
        HookTrail();
        ApplyView();
        ApplySafeArea();
        // Aims one day before the current one: day 12 gives 11, and day 1 gives 0, which the clamp
        // raises to 1.
        pendingScrollDay = Math.Clamp(CurrentDay - 1, 1, MaxCycleDays);
        trailHooks.FlushPendingScroll();
        return true;
    }

    public void Unbind()
    {
        UnhookTrail();
        // The paddings belong to the tree being left, so they must be read afresh from the next
        // one.
        safeArea.Forget();
        bound = false;
        boundDocumentRoot = null;
    }

    private void HookButtons()
    {
        On(ui.backButton, OnBackClicked);
        On(ui.addCurrencyButton, () => goldStore.Show());
        On(ui.claimButton, OnClaimClicked);
        On(ui.todayTaskButton, HunterLogDailyTaskScreenController.Show);
        // The runtime and adverts are read when the button is pressed and not when it is hooked,
        // so a runtime that arrives or goes in between is respected.
        On(ui.rerollButton, () => DailyTaskScreenView.RerollTodayBonus(hunterLog.Held, adverts));
        On(ui.gotoTodayButton, RequestScrollToToday);
        On(ui.joinButton, () => BecomeMemberScreen.Show());
        On(ui.productMemberButton, () => BecomeMemberScreen.Show());
        On(ui.buy1Button, ShowShieldStore);
        On(ui.buy3Button, ShowShieldStore);
        On(ui.riskAcceptButton, OnShieldAcceptClicked);
        On(ui.riskDeclineButton, OnShieldDeclineClicked);
        On(ui.product1Button, () => IAPController.PurchaseIAP(ShieldProduct));
        On(ui.product3Button, () => IAPController.PurchaseIAP(ShieldPackProduct));
        On(ui.storeBackButton, CloseOverlays);
        On(ui.confirmCancelButton, CloseOverlays);
        // Goes straight to PerformClaim. OnClaimClicked would find the optional bonus still undone
        // and open this same confirmation again.
        On(ui.confirmClaimButton, () =>
        {
            confirmVisible = false;
            ApplyOverlays();
            PerformClaim();
        });
        for (var i = 0; i < MaxCycleDays; i++)
        {
            // A fresh variable for each turn of the loop. The handlers would share i itself and
            // all read its final value, 31, by the time of a click.
            var day = i + 1;
            On(ui.dayCards[i].cell, () => trailHooks.OnDayClicked(day));
        }
        On(ui.dockCard.cell, trailHooks.OnDockClicked);
        // Escape (which comes to the document's own root) shuts an open overlay first; with none open the menu takes
        // it as its way back
        boundDocumentRoot?.RegisterCallback<NavigationCancelEvent>(evt =>
        {
            if (!riskVisible && !storeVisible && !confirmVisible) return;
            evt.StopPropagation();
            CloseOverlays();
        });
    }

    /// <summary>
    /// Skips a button the layout lacks, which lets HookButtons list them without checks.
    /// </summary>
    private static void On(Button? button, Action action)
    {
        if (button != null) button.clicked += action;
    }

    // ---- views ----

    public void SetView(DayView? today, StreakBonusView? streak)
    {
        // A null leaves the earlier view in place, so one of the two can be updated alone. Both
        // are stored before Bind, because binding a new tree draws them straight away.
        if (today != null) todayView = today;
        if (streak != null) streakView = streak;
        if (Bind()) ApplyView();
    }

    public void RefreshFromRuntime() => SetView(DailyTaskScreenPresenter.BuildFromRuntime(), StreakBonusPresenter.BuildFromRuntime());

    public void ShowRiskOverlay(int missedDay)
    {
        // Stored before the redraw, which takes the overlay's day numbers and missed rewards from
        // it.
        riskMissedDay = missedDay;
        (riskVisible, storeVisible, confirmVisible) = (true, false, false);
        if (Bind()) ApplyView();
    }

    public void ShowShieldStore()
    {
        (riskVisible, storeVisible, confirmVisible) = (false, true, false);
        if (Bind()) ApplyView();
    }

    public void CloseOverlays()
    {
        (riskVisible, storeVisible, confirmVisible) = (false, false, false);
        if (Bind()) ApplyView();
    }

    public void RequestClaim() => OnClaimClicked();

    /// <summary>The trail's scroll, geometry and drag handlers, on the bound tree's trail.</summary>
    public void HookTrail() => trailHooks.Hook();

    /// <summary>Takes the trail's handlers off again and ends a drag in progress.</summary>
    public void UnhookTrail() => trailHooks.Unhook();

    /// <summary>Presses on day cards go nowhere while the trail is dragged and for a moment after.</summary>
    public bool ClickBlockedByDrag() => drag.ClickBlocked(Time.unscaledTime);

    /// <summary>
    /// This and RequestScrollToFocusedDay pass on the day before the one wanted, while
    /// RequestScrollToDay passes its number unchanged: for day 12 the first two ask for 11 and the
    /// last for 12.
    /// </summary>
    public void RequestScrollToToday() => trailHooks.RequestScrollTo(CurrentDay - 1);

    public void RequestScrollToFocusedDay(int day) => trailHooks.RequestScrollTo(day - 1);

    public void RequestScrollToDay(int day) => trailHooks.RequestScrollTo(day);

    /// <summary>The cycle's length as the streak view holds it, 28 without one; at most the trail's 31 slots.</summary>
    public int CycleLength => Math.Min(UncappedCycleLength, MaxCycleDays);

    /// <summary>
    /// A cycle of 40 days stays 40 here and becomes 31 in CycleLength. A missing view, or a length
    /// below 1, gives 28.
    /// </summary>
    private int UncappedCycleLength => streakView is { cycleLength: >= 1 } s ? s.cycleLength : DefaultCycleDays;

    public int CurrentDay
    {
        get
        {
            // Takes the first source with a day of at least 1: today's view, then the streak view,
            // then the stored streak day. The result is held between 1 and CycleLength, so a
            // stored 0 reads as 1 and day 30 of a 28-day cycle reads as 28.
            var day = todayView is { day: >= 1 } t ? t.day : streakView is { streakDay: >= 1 } s ? s.streakDay : HunterLogStorage.StreakDay;
            return day < 1 ? 1 : Math.Min(day, CycleLength);
        }
    }

    // ---- drawing ----

    public void ApplyView()
    {
        // Redraws everything from the stored views and flags, so a caller changes those first and
        // needn't know which parts they touch.
        if (!bound) return;
        ApplyTopBar();
        ApplyToday();
        ApplyTrail();
        ApplyShields();
        ApplyBottomBar();
        ApplyPrices();
        ApplyOverlays();
    }

    private void ApplyTopBar()
    {
        SetText(ui.cycleLabel, "DAY " + CurrentDay.ToString(CultureInfo.InvariantCulture) + " OF " + CycleLength.ToString(CultureInfo.InvariantCulture));
        SetText(ui.moneyLabel, Tools.FormatMoney(SaveManager.Money));
        SetText(ui.goldLabel, SaveManager.Gold.ToString(CultureInfo.InvariantCulture));
        SetText(ui.woodLabel, SaveManager.Wood.ToString(CultureInfo.InvariantCulture));
        SetText(ui.metalLabel, SaveManager.Metal.ToString(CultureInfo.InvariantCulture));
    }

    private void ApplyToday()
    {
        var v = todayView;
        var prompt = HunterLogStreakPrompt.Current();
        var ended = prompt == HunterLogStreakPromptKind.StreakEnded;
        // An ended streak counts as at risk too, so the styling below is shared and only the
        // sentence differs.
        var atRisk = ended || streakView is { streakAtRisk: true };
        SetText(ui.todayDay, "TODAY'S HUNT");
        SetText(ui.todayStatus, Upper(v?.statusLabel));
        // The first match wins: at risk, claimed, ready, then a required bonus still undone. A day
        // that can be claimed therefore reads as ready whatever its bonus says, and a claimed day
        // under a streak at risk still shows the risk.
        string? status = atRisk ? "at-risk" : v == null ? null : v.isClaimed ? "claimed" : v.canClaim ? "ready"
            : v is { hasBonus: true, bonusRequired: true, bonusDone: false } ? "required" : null;
        SetOnly(ui.todayStatus, "hl-today__status", status, StatusModifiers);
        SetOnly(ui.todayBanner, "hl-today", atRisk ? "at-risk" : v is { isClaimed: true } ? "claimed" : null, BannerModifiers);
        SetText(ui.todayRisk, ended ? "STREAK ENDED — THE LOG RESETS TO DAY 1."
            : atRisk ? "YESTERDAY ENDED UNCLAIMED — USE A STREAK SHIELD OR THE LOG RESETS TO DAY 1." : "");
        ui.todayRisk?.EnableInClassList("hl-today__risk--hidden", !atRisk);
        SetText(ui.todayTarget, Upper(v?.baseTitle));
        SetText(ui.todayProgress, v?.baseProgressText ?? "");
        SetFill(ui.todayFill, v?.baseProgressNormalized ?? 0);

        // A bonus without a title is treated as no bonus, which hides its row, its bar and the
        // exchange button.
        var showBonus = v is { hasBonus: true } && !string.IsNullOrEmpty(v.bonusTitle);
        SetText(ui.todayBonus, showBonus ? "BONUS: " + Upper(v!.bonusTitle) : "");
        ui.bonusRow?.EnableInClassList("hl-today__hunt--hidden", !showBonus);
        // The bonus bar appears only between finishing the base hunt and finishing the bonus, on
        // an unclaimed day. Otherwise its text is emptied and its fill set to 0, so no old
        // progress is left behind.
        var showTrack = showBonus && v!.baseDone && !v.bonusDone && !v.isClaimed;
        ui.bonusTrack?.EnableInClassList("hl-progress--hidden", !showTrack);
        SetText(ui.bonusProgress, showTrack ? v!.bonusProgressText : "");
        SetFill(ui.bonusFill, showTrack ? v!.bonusProgressNormalized : 0);
        ApplyReroll(showBonus && v is { isClaimed: false });

        var task = HunterLogClaimConfirm.FindReward(v, DailyTaskRewardChip.TagTask);
        var bonus = HunterLogClaimConfirm.FindReward(v, DailyTaskRewardChip.TagBonus);
        SetText(ui.todayMoney, task?.label ?? "");
        SetText(ui.todayGold, bonus != null ? Prefer(bonus.amountLabel, bonus.label) : "");
        // The stage is 0 because this icon block has no voucher stages: KindModifier draws a
        // weapon voucher here as a star.
        ApplyKindIcon(ui.todayGoldIcon, "hl-reward__goldicon", bonus?.kind, 0);
        ApplyTodayMilestone(v);
    }

    /// <summary>Today's milestone reward, when today pays one: its name, "AVAILABLE TODAY" and its icon.</summary>
    private void ApplyTodayMilestone(DayView? v)
    {
        var week = HunterLogClaimConfirm.FindReward(v, DailyTaskRewardChip.TagWeek);
        var milestone = week != null && !string.IsNullOrEmpty(week.label);
        ui.todayMilestone?.EnableInClassList("hl-milestone--hidden", !milestone);
        SetText(ui.todayMilestoneName, milestone ? Upper(week!.label) : "");
        SetText(ui.todayMilestoneWhen, milestone ? "AVAILABLE TODAY" : "");
        // This block does show stages, so a WEAPON_VOUCHER of stage 2 gets voucher-2. Without a
        // milestone the kind is null, which hides the icon.
        ApplyKindIcon(ui.todayMilestoneIcon, "hl-milestone__icon", milestone ? week!.kind : null, week?.stage ?? 0);
    }

    // today's bonus may be exchanged for another once a day (after an advert where the tuning asks for one)
    private void ApplyReroll(bool bonusOpen)
    {
        if (ui.rerollButton == null) return;
        var runtime = hunterLog.Held;
        // The runtime has the last word on whether an exchange is left. The null check here is
        // also what allows the caption line below to use the runtime without one.
        var can = bonusOpen && runtime != null && runtime.CanRerollBonus();
        ui.rerollButton.EnableInClassList("hl-buy--hidden", !can);
        if (can) ui.rerollButton.text = runtime!.BonusRerollRequiresAd() ? DailyTaskScreenView.RerollWithAdCaption : DailyTaskScreenView.RerollCaption;
    }

    private void ApplyTrail()
    {
        // The uncapped length is enough for hiding slots, as the loop stops at 31 anyway, but the
        // milestone search takes the capped one so that it never picks a day without a slot.
        var count = UncappedCycleLength;
        var today = CurrentDay;
        nextMilestoneDay = FindNextMilestoneDay(streakView, today, Math.Min(count, MaxCycleDays));
        for (var i = 0; i < MaxCycleDays; i++)
        {
            // In a 28-day cycle indexes 28 to 30, days 29 to 31, are hidden and bound to null;
            // they come back if a later view has a longer cycle.
            ui.daySlots[i]?.EnableInClassList("hl-card-slot--hidden", i >= count);
            ui.dayCards[i].Bind(i < count ? DayAt(i) : null, i + 1, today);
        }
        // With no milestone left the dock's card is bound to null and day 0.
        ui.dockCard.Bind(nextMilestoneDay > 0 ? DayAt(nextMilestoneDay - 1) : null, nextMilestoneDay, today);
        trailHooks.UpdateDock();
    }

    /// <summary>The first milestone day from today (its own counts) to the cycle's end; 0 when none is left.</summary>
    public static int FindNextMilestoneDay(StreakBonusView? view, int today, int last)
    {
        // With today at 10 and milestones on days 7 and 14 this gives 14. A milestone without a
        // label is passed over, and so are days beyond the end of the view's array.
        if (view == null) return 0;
        for (var day = Math.Max(1, today); day <= last; day++)
            if (day - 1 < view.days.Length && view.days[day - 1] is { isMilestone: true, milestoneLabel.Length: > 0 }) return day;
        return 0;
    }

    /// <summary>
    /// Counts from 0 and answers null outside the view's days, so callers can pass a day minus 1
    /// without checking, even when the day is 0.
    /// </summary>
    public StreakBonusDayView? DayAt(int index) =>
        streakView != null && index >= 0 && index < streakView.days.Length ? streakView.days[index] : null;

    /// <summary>
    /// Bounded by the 31 slots and not by the cycle's length, so a slot hidden past the cycle's end
    /// is still returned.
    /// </summary>
    public VisualElement? SlotAt(int index) => index >= 0 && index < MaxCycleDays ? ui.daySlots[index] : null;

    private void ApplyShields()
    {
        var count = StreakShieldManager.Count;
        SetText(ui.shieldCount, count.ToString(CultureInfo.InvariantCulture) + (count == 1 ? " SHIELD" : " SHIELDS"));
        var level = SaveManager.MembershipLevel;
        ui.joinButton?.EnableInClassList("hl-buy--hidden", level != MembershipLevel.None);
        ui.memberStrip?.EnableInClassList("hl-member--hidden", level == MembershipLevel.None);
        SetText(ui.memberTier, level == MembershipLevel.HalfYearly ? "SIX-MONTH MEMBER" : "MONTHLY MEMBER");
        // Without a membership the tier and grant are written as for the monthly one, but the
        // strip holding them is hidden just above.
        SetText(ui.memberGrant, MemberGrantText(StreakShieldManager.ResolveTierGrant(level == MembershipLevel.HalfYearly ? MembershipLevel.HalfYearly : MembershipLevel.Monthly)));
    }

    private void ApplyBottomBar()
    {
        // The view's own headline comes first; an empty one falls back to the stored run of days,
        // with separate wording for none, one and more.
        SetText(ui.headline, Upper(streakView is { headline.Length: > 0 } s ? s.headline
            : HunterLogStorage.ConsecutiveDays < 1 ? "Start a streak today"
            : HunterLogStorage.ConsecutiveDays == 1 ? "1 day in a row"
            : HunterLogStorage.ConsecutiveDays.ToString(CultureInfo.InvariantCulture) + " days in a row"));
        var canClaim = todayView is { canClaim: true };
        var unclaimed = todayView is not { isClaimed: true };
        if (ui.claimButton == null) return;
        // While the claim is out the button is locked and the method ends here, so a redraw in the
        // meantime can't unlock it.
        if (hunterLog.Held is { IsClaimInFlight: true })
        {
            ui.claimButton.AddToClassList("hl-button--busy");
            ui.claimButton.text = "CLAIMING…";
            ui.claimButton.SetEnabled(false);
            SetText(ui.bottomNote, "CLAIMING…");
            ui.bottomNote?.RemoveFromClassList("hl-bottombar__note--error");
            return;
        }
        ui.claimButton.RemoveFromClassList("hl-button--busy");
        // With no view yet the day counts as unclaimed, so the button reads CLAIM DAY with the
        // current day but is disabled. The note isn't touched on this path, which lets a claim's
        // error message outlast the refresh that follows it.
        ui.claimButton.text = unclaimed ? "CLAIM DAY " + CurrentDay.ToString(CultureInfo.InvariantCulture) : "CLAIMED";
        ui.claimButton.SetEnabled(canClaim);
        // a claim not yet open reads as such, not as a button that does nothing
        ui.claimButton.EnableInClassList("hl-claim--closed", !canClaim);
    }

    private void ApplyPrices()
    {
        var one = IAPController.GetLocalizedPrice(ShieldProduct, 0.99f);
        var three = IAPController.GetLocalizedPrice(ShieldPackProduct, 1.99f);
        // The same price is shown on the bottom bar's button and in the store overlay, so both are
        // written from one lookup.
        SetText(ui.buy1Price, one);
        SetText(ui.product1Price, one);
        SetText(ui.buy3Price, three);
        SetText(ui.product3Price, three);
        SetText(ui.productMemberNote, "1 PER CYCLE · " + IAPController.GetLocalizedPrice(MonthlyProduct, 9.99f) + "/MONTH\n5 PER CYCLE · "
            + IAPController.GetLocalizedPrice(HalfYearProduct, 29.99f) + "/6 MONTHS");
    }

    private void ApplyOverlays()
    {
        ui.riskOverlay?.EnableInClassList(HunterLogClaimConfirm.HiddenClass, !riskVisible);
        ui.storeOverlay?.EnableInClassList(HunterLogClaimConfirm.HiddenClass, !storeVisible);
        if (ui.confirmOverlay != null)
        {
            // PlayShow is used only when the dialog goes from hidden to shown, so redrawing an
            // open dialog doesn't start it again.
            if (confirmVisible && ui.confirmOverlay.ClassListContains(HunterLogClaimConfirm.HiddenClass)) HunterLogClaimConfirm.PlayShow(ui.confirmOverlay);
            else ui.confirmOverlay.EnableInClassList(HunterLogClaimConfirm.HiddenClass, !confirmVisible);
        }
        // An ended streak turns this overlay into a notice: the choice to keep the streak and its
        // button are hidden, and the decline button becomes CONTINUE.
        var ended = HunterLogStreakPrompt.Current() == HunterLogStreakPromptKind.StreakEnded;
        // A count that hides the field of the same name, which is the store raising the delivery
        // event.
        var shields = StreakShieldManager.Count;
        ui.riskOverlay?.EnableInClassList("hl-risk-overlay--ended", ended);
        ui.riskKeepChoice?.EnableInClassList("hl-choice--hidden", ended);
        ui.riskAcceptButton?.EnableInClassList("hl-risk-accept--hidden", ended);
        ui.riskAcceptButton?.SetEnabled(!ended && shields > 0);
        var missed = riskMissedDay.ToString(CultureInfo.InvariantCulture);
        SetText(ui.riskDeclineButton, ended ? "CONTINUE" : "START OVER AT DAY 1");
        SetText(ui.riskKicker, ended ? "STREAK ENDED" : "STREAK AT RISK");
        SetText(ui.riskHeadline, ended ? "YOUR STREAK HAS ENDED" : "DAY " + missed + " WAS NEVER CLAIMED");
        SetText(ui.riskBody, ended ? EndedBody() : "Finishing the hunt is not enough — a day only counts once you press Claim, and yesterday ended unclaimed. Spend one streak shield to keep your place and your run. The missed day's rewards are gone either way.");
        SetText(ui.riskKeepLabel, "USE 1 SHIELD");
        // The next day is simply the missed one plus 1: missing day 6 offers a move to day 7.
        SetText(ui.riskKeepText, "Day " + missed + " is marked shielded, you move to day " + (riskMissedDay + 1).ToString(CultureInfo.InvariantCulture) + ", and your run continues.");
        SetText(ui.riskCountLabel, ended ? "" : "YOU HAVE " + shields.ToString(CultureInfo.InvariantCulture) + (shields == 1 ? " SHIELD" : " SHIELDS"));
        BindMissedDayRewards();
    }

    private void BindMissedDayRewards()
    {
        // With no such day both labels are empty, and then the whole row and its icon are hidden.
        // One label is enough to show the row.
        var d = DayAt(riskMissedDay - 1);
        var money = d?.baseLabel ?? "";
        var gold = d != null ? Prefer(d.bonusAmountLabel, d.bonusLabel) : "";
        SetText(ui.riskMoney, money);
        SetText(ui.riskGold, gold);
        var hidden = money.Length == 0 && gold.Length == 0;
        ui.riskRewards?.EnableInClassList("hl-dialog__rewardrow--hidden", hidden);
        ApplyKindIcon(ui.riskGoldIcon, "hl-reward__goldicon", hidden ? null : d?.bonusKind, 0);
    }

    // ---- actions ----

    private void OnBackClicked()
    {
        // An open overlay takes the first press, as with Escape, and only the next one closes the
        // screen.
        if (riskVisible || storeVisible || confirmVisible) CloseOverlays();
        else dailyTasks.Held?.Close();
    }

    private void OnShieldAcceptClicked()
    {
        // Asked again at the click, because the streak may have ended since the button was last
        // drawn.
        if (HunterLogStreakPrompt.Current() == HunterLogStreakPromptKind.StreakEnded) return;
        HunterLogRuntime.EnsureInstance()?.OnShieldAccepted();
        // Clears the flags first, so that the refresh after it draws the runtime's new state
        // without the overlay.
        CloseOverlays();
        RefreshFromRuntime();
    }

    private void OnShieldDeclineClicked()
    {
        // Has no check for an ended streak, since the same button serves as CONTINUE there and
        // that answer goes to the runtime too.
        HunterLogRuntime.EnsureInstance()?.OnShieldDeclined();
        CloseOverlays();
        RefreshFromRuntime();
    }

    private void OnClaimClicked()
    {
        if (hunterLog.Held is { IsClaimInFlight: true }) return;
        // Only an optional bonus that is still undone asks for confirmation. A required one, or no
        // view at all, goes straight to PerformClaim.
        if (todayView is { hasBonus: true, bonusDone: false, bonusRequired: false }) ShowClaimConfirm();
        else PerformClaim();
    }

    private void ShowClaimConfirm()
    {
        // Filled in before it is shown, from the view as it stands at the click.
        HunterLogClaimConfirm.Bind(ui.confirmOverlay ?? ui.root, todayView);
        (riskVisible, storeVisible, confirmVisible) = (false, false, true);
        ApplyOverlays();
    }

    public void PerformClaim()
    {
        var runtime = HunterLogRuntime.EnsureInstance();
        if (runtime == null)
        {
            ReportClaim("HUNTER'S LOG IS NOT READY YET");
            return;
        }
        // Checked here as well as in OnClaimClicked, because the confirmation's button comes here
        // directly.
        if (runtime.IsClaimInFlight) return;
        runtime.ClaimToday(result =>
        {
            // A null result counts as a failure. The note is written before the refresh, which
            // redraws the button from the new views and leaves the note alone unless a claim is in
            // flight.
            if (result is { success: true }) ClearClaimReport();
            else ReportClaim(ClaimErrorMessage(result?.error));
            RefreshFromRuntime();
        });
    }

    private void ReportClaim(string message)
    {
        SentryLogger.Warn("HunterLogScreen", "claim not applied: " + message);
        SetText(ui.bottomNote, message);
        ui.bottomNote?.AddToClassList("hl-bottombar__note--error");
    }

    private void ClearClaimReport()
    {
        // Also replaces the CLAIMING… text, which ApplyBottomBar wrote and doesn't take back
        // itself.
        SetText(ui.bottomNote, DefaultBottomNote);
        ui.bottomNote?.RemoveFromClassList("hl-bottombar__note--error");
    }

    // ---- the safe area ----

    public void ApplySafeArea()
    {
        // Runs each frame from LateUpdate, which is how a turned screen is noticed; it returns
        // early when nothing has changed and tries again while the paddings can't be read yet.
        if (bound) safeArea.Apply(ui);
    }
}
