/*
 * Runs a single modal dialog whose whole content is redrawn from a day view built afresh each
 * time. ShowDay stores the chosen day, activates the object and starts PresentRoutine, which
 * prepares the document, finds and hooks the elements, draws the view and plays the entrance one
 * frame later. From then on the log runtime's two events and the claim callback lead back to
 * BindView(ResolveView()). Closing, hunting and some claims go through HideImmediate, which drops
 * the runtime subscription and deactivates the object. BindUi has to run before BindView, because
 * the element fields are empty until then.
 */
using System.Collections;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Menu.Shell.Startup;
using Button = Fernwick.Engine.UIElements.Button;
using DayView = Fernwick.Game.Meta.HunterLog.DailyTaskDayView;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The day dialog of the hunter's log, opened for today or for any day card: the day's base and bonus tasks with
/// their progress, its rewards, up to four biomes where the task can be hunted, GO HUNT (to the free hunt menu)
/// or CLOSE, and CLAIM. The backdrop, Escape and CLOSE shut it.
/// </summary>
public sealed class HunterLogDailyTaskScreenController : RootBehaviour<HunterLogDailyTaskScreenController>
{
    [FromRoot] private SeamHolder<IMenuHub> hubSeat = null!; // the menu hub while it lives

    protected override bool OneLiveCopy => true;

    // the log's state, the screen behind this dialog and the Play screen it sends the hunter to, each in its holder
    [FromRoot] private SeamHolder<Meta.HunterLog.HunterLogRuntime> runtime = null!;
    [FromRoot] private SeamHolder<HunterLogScreenHud> logScreen = null!;
    [FromRoot] private SeamHolder<PlayMenuController> playScreen = null!;
    // the old daily task and the daily task screen whose biome catalogues the day dialog lists first, while they live
    [FromRoot] private SeamHolder<Startup.DailyTaskController> legacyTasks = null!;
    [FromRoot] private SeamHolder<DailyTaskScreenController> taskScreens = null!;
    [FromRoot] private SeamHolder<Meta.Career.CareerController>? careers = null; // the career while it lives

    public const string ObjectName = "HunterLogDailyTaskScreen";
    public const string DialogTitle = "Daily Task";
    public const string LayoutResourcePath = "UI/Toolkit/DailyTask";
    public const string PanelSettingsResourcePath = "UI/Toolkit/DailyStreakRuntimePanelSettings";
    /// <summary>
    /// Sizes the three slot arrays, caps PickBiomes and sets which element names BindUi looks up,
    /// so raising it also needs matching biome-N elements in the layout.
    /// </summary>
    public const int BiomeSlotCount = 4;
    public const int PanelSortingOrder = 8000;

    /// <summary>
    /// Holds each modifier that ApplyKindIcon can choose, voucher stages 0 to 3 included. SetOnly
    /// receives this list beside the chosen one, so a new kind in that switch needs its entry here
    /// too.
    /// </summary>
    private static readonly string[] IconModifiers = ["money", "gold", "wood", "metal", "voucher-0", "voucher-1", "voucher-2", "voucher-3", "star"];

    public VisualTreeAsset? layout;
    public PanelSettings? panelSettings;
    public int panelSortingOrder = PanelSortingOrder;

    public UIDocument? uiDocument;
    /// <summary>
    /// Kept so that ShowDay and HideImmediate can stop an opening that still waits for its second
    /// frame.
    /// </summary>
    public Coroutine? presentRoutine;
    /// <summary>
    /// These let UnhookButtons run at any time, even twice or before the first hook.
    /// </summary>
    public bool buttonsHooked, overlayHooked;
    /// <summary>
    /// What the next press of the hunt button does. BindView sets it together with the button's
    /// text, so label and action agree.
    /// </summary>
    public bool greyIsHunt;
    public float showTime;
    /// <summary>
    /// Null means today without a card. It is read again at each redraw, so it has to stay in place
    /// while the dialog is up.
    /// </summary>
    public StreakBonusDayView? selectedDay;

    /// <summary>
    /// Null until BindUi has run, and afterwards for any element the layout lacks, so code using
    /// these fields has to allow for null.
    /// </summary>
    public VisualElement? root, baseCard, bonusCard, baseFill, bonusFill, taskIcon, bonusIcon, weekIcon, weekRow, biomeBlock;
    public Label? titleLabel, headlineLabel, bodyLabel, baseSection, baseTitle, baseStatus, baseProgress, taskAmount, weekAmount;
    public Label? bonusTitle, bonusStatus, bonusProgress, bonusAmount;
    public Button? huntButton, claimButton;
    public readonly VisualElement?[] biomeSlots = new VisualElement?[BiomeSlotCount];
    public readonly VisualElement?[] biomeIcons = new VisualElement?[BiomeSlotCount];
    public readonly Label?[] biomeNames = new Label?[BiomeSlotCount];

    /// <summary>
    /// The very runtime whose events are subscribed, remembered so that Unsubscribe detaches from
    /// that object even if EnsureInstance would later return another.
    /// </summary>
    private HunterLogRuntime? listened;
    private VisualElement? hookedRoot;

    /// <summary>The dialog exists and is up.</summary>
    public static bool Active => Instance is { } live && Alive(live) && live.gameObject.activeSelf;

    /// <summary>The dialog for today.</summary>
    public static void Show() => ShowDay(null);

    /// <summary>The dialog for a day card; none or today's card shows today as the log's runtime has it.</summary>
    public static void ShowDay(StreakBonusDayView? day)
    {
        // The day is stored before the coroutine starts because its first step already resolves
        // the view. Activation comes after EnsureInstance, since Woke ends by deactivating the
        // object, and before StartCoroutine, which needs an active one.
        var dialog = EnsureInstance();
        dialog.selectedDay = day;
        dialog.gameObject.SetActive(true);
        // A second call during an opening would otherwise leave two routines running on the same
        // elements.
        if (dialog.presentRoutine != null) dialog.StopCoroutine(dialog.presentRoutine);
        dialog.presentRoutine = dialog.StartCoroutine(dialog.PresentRoutine());
    }

    public static void Hide()
    {
        // Creates nothing when no dialog lives, and unlike OnCloseClicked it reports no response
        // to analytics.
        if (Instance is { } live && Alive(live)) live.HideImmediate();
    }

    public static HunterLogDailyTaskScreenController EnsureInstance()
    {
        if (Instance is { } live && Alive(live)) return live;
        HunterLogDailyTaskLayout.Register();
        // The argument true includes inactive objects. A closed dialog is inactive, so a plain
        // search would miss it and a second one would be made.
        var inScene = GameObject.FindObjectOfType<HunterLogDailyTaskScreenController>(true);
        if (inScene != null && Alive(inScene)) return inScene;
        return new GameObject(ObjectName).AddComponent<HunterLogDailyTaskScreenController>();
    }

    protected override void Woke()
    {
        // Prepares the document ahead of the first opening, then hides, so that creating the
        // dialog does not show it.
        HunterLogDailyTaskLayout.Register();
        EnsureUiDocument();
        HideImmediate();
    }

    protected override void Gone()
    {
        // HideImmediate leaves the buttons hooked, so they are released here. The runtime can
        // outlive this dialog, and its events would go on calling Redraw on a destroyed object.
        UnhookButtons();
        Unsubscribe();
    }

    public void EnsureUiDocument()
    {
        // Runs on waking and again at each opening. Layout and panel settings that are already set
        // are kept, and only the assignments at the end are repeated.
        uiDocument = GetComponent<UIDocument>() ?? gameObject.AddComponent<UIDocument>();
        layout ??= GameAssetLoader.Exists(LayoutResourcePath) ? GameAssetLoader.Load<VisualTreeAsset>(LayoutResourcePath) : null;
        if (panelSettings == null)
        {
            // Works on a copy of the shared settings, because the sorting order and scaling
            // written below would otherwise change every panel that uses the same asset. Without
            // the asset, fallback settings are created.
            var shared = GameAssetLoader.Exists(PanelSettingsResourcePath) ? GameAssetLoader.Load<PanelSettings>(PanelSettingsResourcePath) : null;
            panelSettings = shared != null ? shared.Copy(ObjectName) : HunterLogClaimConfirm.CreateFallbackPanelSettings();
        }
        panelSettings.sortingOrder = panelSortingOrder;
        panelSettings.referenceResolution = new System.Numerics.Vector2(1920, 1080);
        panelSettings.scaleMode = PanelScaleMode.ScaleWithScreenSize;
        // A match of 1 scales by height alone: with the 1080 reference, a screen 2160 pixels high
        // gives 2 pixels per unit, whatever its width.
        panelSettings.match = 1;
        uiDocument.panelSettings = panelSettings;
        uiDocument.sortingOrder = panelSortingOrder;
        uiDocument.visualTreeAsset = layout;
    }

    private IEnumerator PresentRoutine()
    {
        EnsureUiDocument();
        BindUi();
        // BindUi leaves root null when the document has no visual tree. Nothing could be drawn or
        // animated then, so the routine ends before analytics reports a dialog as shown.
        if (root == null)
        {
            SentryLogger.Error("DailyTask", "UI failed to bind. Check the layout at Resources/" + LayoutResourcePath);
            presentRoutine = null;
            yield break;
        }
        showTime = Time.realtimeSinceStartup;
        AnalyticsController.SendDialogShown(DialogTitle, "ok", "daily_task");
        BindView(ResolveView());
        // The hidden starting state is set first and given one frame to be styled, since a
        // transition needs a resolved style to start from. Calling PlayShow in the same frame
        // could make the dialog appear without its entrance.
        root.AddToClassList(HunterLogClaimConfirm.EnterClass);
        root.AddToClassList(HunterLogClaimConfirm.HiddenClass);
        yield return null;
        HunterLogClaimConfirm.PlayShow(root);
        presentRoutine = null;
    }

    public void BindUi()
    {
        if (uiDocument?.rootVisualElement is not { } d) return;
        // Without an element named root the document's own root takes its part, as backdrop and as
        // the carrier of the show and hide classes.
        root = d.Q("root") ?? d;
        baseCard = d.Q("base-card");
        bonusCard = d.Q("bonus-card");
        baseFill = d.Q("base-fill");
        bonusFill = d.Q("bonus-fill");
        taskIcon = d.Q("task-icon");
        bonusIcon = d.Q("bonus-icon");
        weekIcon = d.Q("week-icon");
        weekRow = d.Q("week-row");
        biomeBlock = d.Q("biome-block");
        titleLabel = d.Q<Label>("title");
        headlineLabel = d.Q<Label>("headline");
        bodyLabel = d.Q<Label>("body");
        baseSection = d.Q<Label>("base-section");
        baseTitle = d.Q<Label>("base-title");
        baseStatus = d.Q<Label>("base-status");
        baseProgress = d.Q<Label>("base-progress");
        taskAmount = d.Q<Label>("task-amount");
        weekAmount = d.Q<Label>("week-amount");
        bonusTitle = d.Q<Label>("bonus-title");
        bonusStatus = d.Q<Label>("bonus-status");
        bonusProgress = d.Q<Label>("bonus-progress");
        bonusAmount = d.Q<Label>("bonus-amount");
        huntButton = d.Q<Button>("hunt-button");
        claimButton = d.Q<Button>("claim-button");
        for (var n = 0; n < BiomeSlotCount; n++)
        {
            // Slot 0 is looked up as biome-0, biome-0-icon and biome-0-name, and so on up to 3.
            var id = "biome-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            biomeSlots[n] = d.Q(id);
            biomeIcons[n] = d.Q(id + "-icon");
            biomeNames[n] = d.Q<Label>(id + "-name");
        }
        // Hooking follows the lookups because the handlers attach to the fields just filled.
        HookButtons();
        Subscribe();
        // Stretches the document's root over the whole panel, so that the dialog is laid out
        // against the full screen.
        var s = d.style;
        s.position = Position.Absolute;
        s.left = s.top = s.right = s.bottom = 0;
        s.width = s.height = Length.Percent(100);
        s.flexGrow = 1;
    }

    private void HookButtons()
    {
        // BindUi runs at each opening, often on the same elements. Without this removal a second
        // opening would add the handlers again, and one press would run OnClaimClicked twice.
        UnhookButtons();
        if (huntButton != null) huntButton.clicked += OnGreyClicked;
        if (claimButton != null) claimButton.clicked += OnClaimClicked;
        buttonsHooked = true;
        root?.RegisterCallback<PointerUpEvent>(OnBackdrop);
        // Escape comes to the document's own root, ahead of the menu beneath
        hookedRoot = uiDocument?.rootVisualElement;
        hookedRoot?.RegisterCallback<NavigationCancelEvent>(OnEscape);
        overlayHooked = root != null || hookedRoot != null;
    }

    private void UnhookButtons()
    {
        if (buttonsHooked)
        {
            if (huntButton != null) huntButton.clicked -= OnGreyClicked;
            if (claimButton != null) claimButton.clicked -= OnClaimClicked;
            buttonsHooked = false;
        }
        if (overlayHooked)
        {
            root?.UnregisterCallback<PointerUpEvent>(OnBackdrop);
            hookedRoot?.UnregisterCallback<NavigationCancelEvent>(OnEscape);
            overlayHooked = false;
        }
        hookedRoot = null;
    }

    private void Subscribe()
    {
        // Leaves one subscription however often the dialog opens; a second would redraw twice for
        // each change.
        Unsubscribe();
        listened = HunterLogRuntime.EnsureInstance();
        if (listened == null) return;
        listened.OnTodayProgressChanged += Redraw;
        listened.OnClaimInFlightChanged += Redraw;
    }

    private void Unsubscribe()
    {
        if (listened == null) return;
        listened.OnTodayProgressChanged -= Redraw;
        listened.OnClaimInFlightChanged -= Redraw;
        listened = null;
    }

    private void Redraw()
    {
        // Either event may come before the elements are bound or while the object is inactive, and
        // there is nothing to draw then.
        if (root != null && gameObject.activeSelf) BindView(ResolveView());
    }

    // the backdrop itself, not a press that ends on the box
    private void OnBackdrop(PointerUpEvent evt)
    {
        // The event bubbles up from child elements, but its target stays the element that was hit,
        // so a release on a button or card does not equal root. Button 0 is the primary one.
        if (evt.target == root && evt.button == 0) OnCloseClicked();
    }

    private void OnEscape(NavigationCancelEvent evt)
    {
        if (!gameObject.activeSelf) return;
        // Stops the event here, so that one Escape does not also act on what lies beneath.
        evt.StopPropagation();
        OnCloseClicked();
    }

    /// <summary>
    /// Nothing is cached: each redraw and each claim press builds the view again and so sees the
    /// state of that moment. Today's card takes the same route as no card at all.
    /// </summary>
    public DayView ResolveView() => selectedDay == null || selectedDay.isToday
        ? DailyTaskScreenPresenter.BuildFromRuntime()
        : DailyTaskScreenPresenter.BuildFromCalendarDay(selectedDay, runtime.Held);

    /// <summary>
    /// Can be repeated at will: paired classes are switched both ways, so nothing from an earlier
    /// day lingers. A null view is drawn as the empty one.
    /// </summary>
    public void BindView(DayView? view)
    {
        view ??= DailyTaskScreenPresenter.BuildEmpty();
        HunterLogScreenDraw.SetText(titleLabel, "DAILY TASK");
        HunterLogScreenDraw.SetText(baseSection, selectedDay != null ? "HUNT" : "TODAY");
        HunterLogScreenDraw.SetText(headlineLabel, view.headline);
        HunterLogScreenDraw.SetText(bodyLabel, view.body);
        HunterLogScreenDraw.SetText(baseTitle, view.baseTitle);
        HunterLogScreenDraw.SetText(baseProgress, view.baseProgressText);
        HunterLogScreenDraw.SetText(baseStatus, view.baseDone ? "DONE" : "OPEN");
        HunterLogScreenDraw.SetFill(baseFill, view.baseProgressNormalized);
        // A claimed day gets the finished look even if its view does not mark the base task as
        // done.
        var baseDone = view.baseDone || view.isClaimed;
        baseCard?.EnableInClassList("hl-choice--keep", baseDone);
        baseCard?.EnableInClassList("hl-choice--task", !baseDone);

        var bonusChip = HunterLogClaimConfirm.FindReward(view, DailyTaskRewardChip.TagBonus);
        // The bonus card appears for a bonus task and also for a bonus reward without a task. In
        // the second case it shows a stand-alone reward: the text "Bonus gold", the status STREAK
        // BONUS and a full bar. When neither exists, the base card becomes the last one.
        var hasCard = view.hasBonus || bonusChip != null;
        baseCard?.EnableInClassList("hl-choice--last", !hasCard);
        bonusCard?.EnableInClassList("hl-choice--hidden", !hasCard);
        if (hasCard)
        {
            HunterLogScreenDraw.SetText(bonusTitle, view.bonusTitle.Length > 0 ? view.bonusTitle : "Streak bonus");
            HunterLogScreenDraw.SetText(bonusProgress, view.hasBonus ? view.bonusProgressText : "Bonus gold");
            // A required bonus reads REQUIRED until it is done, then REQUIRED · DONE; one that is
            // not required goes from OPTIONAL to DONE.
            HunterLogScreenDraw.SetText(bonusStatus, !view.hasBonus ? "STREAK BONUS"
                : view.bonusRequired ? view.bonusDone ? "REQUIRED · DONE" : "REQUIRED"
                : view.bonusDone ? "DONE" : "OPTIONAL");
            HunterLogScreenDraw.SetFill(bonusFill, view.hasBonus ? view.bonusProgressNormalized : 1);
            bonusCard?.EnableInClassList("hl-choice--keep", view.bonusDone);
            bonusCard?.EnableInClassList("hl-choice--bonus", !view.bonusDone);
        }

        BindChip(view, DailyTaskRewardChip.TagTask, taskIcon, taskAmount);
        BindChip(view, DailyTaskRewardChip.TagBonus, bonusIcon, bonusAmount);
        BindChip(view, DailyTaskRewardChip.TagWeek, weekIcon, weekAmount);
        weekRow?.EnableInClassList("hl-dialog__rewardrow--hidden", HunterLogClaimConfirm.FindReward(view, DailyTaskRewardChip.TagWeek) == null);
        BindBiomes(view);
        BindClaimButton(view.canClaim);
        // Today and any claimable day offer the hunt. Another day that cannot be claimed, such as
        // a future card, only offers CLOSE.
        greyIsHunt = view.canClaim || selectedDay == null || selectedDay.isToday;
        HunterLogScreenDraw.SetText(huntButton, greyIsHunt ? "GO HUNT" : "CLOSE");
    }

    private static void BindChip(DayView view, string tag, VisualElement? icon, Label? amount)
    {
        // When the day has no reward with this tag, the amount is emptied and the null kind hides
        // the icon, which clears what a previous day left there.
        var chip = HunterLogClaimConfirm.FindReward(view, tag);
        HunterLogScreenDraw.SetText(amount, chip == null ? "" : HunterLogScreenDraw.Prefer(chip.amountLabel, chip.label));
        ApplyKindIcon(icon, chip?.kind, chip?.stage ?? 0);
    }

    /// <summary>A reward's icon: its currency, a voucher of its stage, or a star; hidden without a kind.</summary>
    public static void ApplyKindIcon(VisualElement? icon, string? kind, int stage)
    {
        if (icon == null) return;
        string? modifier = kind switch
        {
            null or "" => null,
            "Money" => "money",
            "Gold" => "gold",
            "Wood" => "wood",
            "Metal" => "metal",
            "WEAPON_VOUCHER" or "WEAPON_DIRECT" => "voucher-" + Math.Clamp(stage, 0, 3).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => "star",
        };
        // The voucher stage has been clamped by now, so stage 7 ends as voucher-3 and stage -1 as
        // voucher-0. A kind the switch does not know has become a star, and only an empty kind
        // leaves no modifier and hides the icon.
        HunterLogScreenDraw.SetOnly(icon, "hl-reward__goldicon", modifier, IconModifiers);
        icon.EnableInClassList("hl-reward__goldicon--hidden", modifier == null);
    }

    /// <summary>Up to four biomes of the catalogue, in its order, where the day's task can be hunted.</summary>
    public static List<BiomeInfo> PickBiomes(BiomeResources? catalogue, DayView? view)
    {
        var picked = new List<BiomeInfo>();
        if (catalogue?.biomeInfos is not { } infos || view == null) return picked;
        // The index has to be the catalogue's own, because IsSelectableLandBiome is asked by
        // position; filtering the array beforehand would shift it.
        for (var i = 0; i < infos.Length && picked.Count < BiomeSlotCount; i++)
        {
            // Names are compared only with biomes already picked. If the first of two entries
            // sharing a name fails the checks below, the second can still be taken.
            if (infos[i] is not { biomeName.Length: > 0 } biome || picked.Any(b => b.biomeName == biome.biomeName)) continue;
            if (!catalogue.IsSelectableLandBiome(i) || !DailyTaskScreenController.BiomeHostsTask(biome, view.activeSpeciesGuid, view.activeBiomeName)) continue;
            picked.Add(biome);
        }
        return picked;
    }

    /// <summary>
    /// The biome catalog: the old daily task's, else the daily task screen's, else the career's, else the game's
    /// own, so the dialog lists the biomes the screen that opened it knows.
    /// </summary>
    public static BiomeResources? ResolveBiomeResources(DailyTaskController? legacy, DailyTaskScreenController? screen, Meta.Career.CareerController? career) =>
        legacy?.biomeResources
        ?? screen?.biomeResources
        ?? career?.biomeResources
        ?? BiomeResources.Get();

    private void BindBiomes(DayView view)
    {
        // The holders are read at each draw, since the screens they point to may come and go while
        // the dialog exists.
        var picked = PickBiomes(ResolveBiomeResources(legacyTasks.Held, taskScreens.Held, careers?.Held), view);
        for (var n = 0; n < BiomeSlotCount; n++)
        {
            var slot = biomeSlots[n];
            // With two picks, slots 0 and 1 are shown, slot 1 carries the last mark, and slots 2
            // and 3 are hidden and lose any mark from an earlier draw.
            if (n < picked.Count)
            {
                slot?.RemoveFromClassList("hl-details__biome--hidden");
                slot?.EnableInClassList("hl-details__biome--last", n == picked.Count - 1);
                if (biomeIcons[n] is { } icon)
                    icon.style.backgroundImage = GameAssetLoader.Exists(picked[n].sprite) ? GameAssetLoader.Load<Texture2D>(picked[n].sprite) : null;
                HunterLogScreenDraw.SetText(biomeNames[n], picked[n].biomeName);
            }
            else
            {
                slot?.AddToClassList("hl-details__biome--hidden");
                slot?.RemoveFromClassList("hl-details__biome--last");
            }
        }
        biomeBlock?.EnableInClassList("hl-details__biomeblock--hidden", picked.Count == 0);
    }

    private void BindClaimButton(bool claimable)
    {
        if (claimButton == null) return;
        // A running claim outranks the rest: the button is disabled and reads CLAIMING…, without
        // the closed look. That look is left for a day that is neither in flight nor claimable.
        var busy = runtime.Held is { IsClaimInFlight: true };
        claimButton.EnableInClassList("hl-button--busy", busy);
        claimButton.text = busy ? "CLAIMING…" : "CLAIM";
        claimButton.SetEnabled(!busy && claimable);
        claimButton.EnableInClassList("hl-claim--closed", !busy && !claimable);
    }

    /// <summary>
    /// Uses real time, so pausing or slowing the game does not distort the duration sent to
    /// analytics.
    /// </summary>
    private float ShownSeconds => Time.realtimeSinceStartup - showTime;

    public void OnCloseClicked()
    {
        // Hiding first does not spoil the duration, because HideImmediate leaves showTime as it
        // is.
        HideImmediate();
        AnalyticsController.SendDialogResponse(DialogTitle, "ok", ShownSeconds);
    }

    private void OnGreyClicked()
    {
        if (greyIsHunt) OnHuntClicked();
        else OnCloseClicked();
    }

    public void OnHuntClicked()
    {
        HideImmediate();
        AnalyticsController.SendDialogResponse(DialogTitle, "go_hunt", ShownSeconds);
        // Without a menu hub the press only closes the dialog. The Play screen's holder is read
        // after the hub has changed state, so a screen that comes alive through that change is
        // found too.
        if (hubSeat.Held is not { } menu) return;
        menu.ChangeState(MenuState.Play);
        if (playScreen.Held is { } play && Alive(play)) play.ChangeState(PlayMenuControllerState.FreeHunt);
    }

    public void OnClaimClicked()
    {
        // Resolved again because the drawn button may lag behind the state; a press that is no
        // longer claimable, or that comes during a running claim, ends here.
        var view = ResolveView();
        if (!view.canClaim || runtime.Held is { IsClaimInFlight: true }) return;
        AnalyticsController.SendDialogResponse(DialogTitle, "claim", ShownSeconds);
        if (logScreen.Held is { } screen && Alive(screen) && screen.isActiveAndEnabled)
        {
            // the screen asks first about an open bonus: its confirmation must not sit under this dialog
            if (view is { hasBonus: true, bonusDone: false, bonusRequired: false }) HideImmediate();
            // An active log screen takes over the claim, including its question about an open
            // bonus, so ClaimToday is not called from here as well.
            screen.RequestClaim();
            return;
        }
        // With no active log screen the runtime is asked directly, and no question about an open
        // bonus is put.
        HunterLogRuntime.EnsureInstance()?.ClaimToday(result =>
        {
            if (result is not { success: true }) SentryLogger.Warn("DailyTask", "claim not applied: " + (result == null ? "null" : result.error));
            // Redraws after success and failure alike. The answer may arrive after the dialog has
            // closed; root is still set then, so the hidden elements are merely brought up to
            // date.
            if (root != null) BindView(ResolveView());
        });
    }

    public void HideImmediate()
    {
        // The pending opening is stopped first, otherwise its PlayShow could still run on a dialog
        // that has been closed.
        if (presentRoutine != null) StopCoroutine(presentRoutine);
        presentRoutine = null;
        // Root is still null when Woke calls this before any binding.
        if (root != null)
        {
            root.AddToClassList(HunterLogClaimConfirm.HiddenClass);
            root.RemoveFromClassList(HunterLogClaimConfirm.EnterClass);
        }
        // While closed the dialog does not follow the runtime; the next BindUi subscribes again.
        // The object is deactivated last, once the cleanup is done.
        Unsubscribe();
        gameObject.SetActive(false);
    }
}
