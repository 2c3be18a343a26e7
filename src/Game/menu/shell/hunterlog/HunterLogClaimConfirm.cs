using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;
using Button = Fernwick.Engine.UIElements.Button;
// the day record of the log; the menu screen in this namespace shares its name
using DayView = Fernwick.Game.Meta.HunterLog.DailyTaskDayView;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// Asks before a day is claimed while its optional bonus hunt is still open: claiming locks in the day and keeps the
/// streak, but the bonus reward is gone for good. CLAIM runs the opener's claim, the cancel button or Escape its
/// cancel; either closes the dialog first. The hunter's log screen and the day dialog fill their own copy of the
/// box with <see cref="Bind"/> and show it with <see cref="PlayShow"/>. One lives per scene.
/// </summary>
public sealed class HunterLogClaimConfirm : RootBehaviour<HunterLogClaimConfirm>
{
    protected override bool OneLiveCopy => true;

    public const string ObjectName = "HunterLogClaimConfirm";
    public const string LayoutResourcePath = "UI/Toolkit/HunterLogClaimConfirm";
    public const string PanelSettingsResourcePath = "UI/Toolkit/DailyStreakRuntimePanelSettings";
    public const string ThemeSourcePanelSettingsPath = "UI/Toolkit/StartingMoneyPanelSettings";
    public const int PanelSortingOrder = 8000;

    public const string OverlayClass = "hl-overlay";
    public const string HiddenClass = "hl-overlay--hidden";
    public const string EnterClass = "hl-overlay--enter";
    public const string DialogClass = "hl-dialog--confirm";
    public const string RewardRowHiddenClass = "hl-dialog__rewardrow--hidden";
    public const string IconBlock = "hl-reward__goldicon";
    public static readonly string[] IconTokens = ["money", "gold", "wood", "metal", "star"];

    public const string ForfeitedNote = "THE BONUS REWARD IS FORFEITED";
    public const string GiveUpNote = "YOU GIVE UP";

    // set on the scene object to use other assets; else the resources are loaded
    public VisualTreeAsset? layout;
    public PanelSettings? panelSettings;

    public UIDocument? uiDocument;
    public VisualElement? root;
    public VisualElement? overlay;
    public Button? claimButton;
    public Button? cancelButton;
    public Action? onConfirm;
    public Action? onCancel;
    public Coroutine? presentRoutine;
    public DayView? pendingView;
    public bool buttonsHooked;
    private VisualElement? escapeHookedOn;

    /// <summary>A dialog exists and is up.</summary>
    public static bool Active => Instance is { } live && Alive(live) && live.gameObject.activeSelf;

    /// <summary>Opens the dialog for <paramref name="view"/>; its buttons run <paramref name="confirm"/> or <paramref name="cancel"/> (either may be none).</summary>
    public static void Show(DayView? view, Action? confirm, Action? cancel)
    {
        var dialog = EnsureInstance();
        dialog.onConfirm = confirm;
        dialog.onCancel = cancel;
        dialog.gameObject.SetActive(true);
        dialog.Present(view);
    }

    /// <summary>Closes the dialog at once, running neither callback.</summary>
    public static void Hide()
    {
        if (Instance is { } live && Alive(live)) live.HideImmediate();
    }

    public static HunterLogClaimConfirm EnsureInstance()
    {
        if (Instance is { } live && Alive(live)) return live;
        HunterLogClaimConfirmLayout.Register();
        var inScene = GameObject.FindObjectOfType<HunterLogClaimConfirm>(true);
        if (inScene != null && Alive(inScene)) return inScene;
        return new GameObject(ObjectName).AddComponent<HunterLogClaimConfirm>();
    }

    protected override void Woke()
    {
        EnsureUiDocument();
        HideImmediate();
    }

    protected override void Gone()
    {
        UnhookButtons();
        UnhookEscape();
    }

    /// <summary>The document with its layout and panel settings: 1920 x 1080 scaled by the screen's height, above the other screens.</summary>
    public void EnsureUiDocument()
    {
        uiDocument = GetComponent<UIDocument>() ?? gameObject.AddComponent<UIDocument>();
        layout ??= GameAssetLoader.Exists(LayoutResourcePath) ? GameAssetLoader.Load<VisualTreeAsset>(LayoutResourcePath) : null;
        if (panelSettings == null)
        {
            var shared = GameAssetLoader.Exists(PanelSettingsResourcePath) ? GameAssetLoader.Load<PanelSettings>(PanelSettingsResourcePath) : null;
            panelSettings = shared != null ? shared.Copy(ObjectName) : CreateFallbackPanelSettings();
        }
        panelSettings.sortingOrder = PanelSortingOrder;
        panelSettings.referenceResolution = new System.Numerics.Vector2(1920, 1080);
        panelSettings.scaleMode = PanelScaleMode.ScaleWithScreenSize;
        panelSettings.match = 1;
        uiDocument.panelSettings = panelSettings;
        uiDocument.sortingOrder = PanelSortingOrder;
        uiDocument.visualTreeAsset = layout;
    }

    /// <summary>Settings of the dialog's own when none are shipped: the starting money card's theme, scaled by the screen's height.</summary>
    public static PanelSettings CreateFallbackPanelSettings()
    {
        var theme = GameAssetLoader.Exists(ThemeSourcePanelSettingsPath) ? GameAssetLoader.Load<PanelSettings>(ThemeSourcePanelSettingsPath) : null;
        return new PanelSettings
        {
            name = ObjectName,
            themeStyleSheet = theme?.themeStyleSheet,
            scaleMode = PanelScaleMode.ScaleWithScreenSize,
            match = 1,
            referenceResolution = new System.Numerics.Vector2(1920, 1080),
            sortingOrder = PanelSortingOrder,
        };
    }

    /// <summary>Shows the dialog for a day; opening it again while it is up starts over with the new day.</summary>
    public void Present(DayView? view)
    {
        pendingView = view;
        if (presentRoutine != null) StopCoroutine(presentRoutine);
        presentRoutine = StartCoroutine(PresentRoutine());
    }

    private IEnumerator PresentRoutine()
    {
        EnsureUiDocument();
        BindTree();
        if (root != null)
        {
            root.AddToClassList(EnterClass);
            root.AddToClassList(HiddenClass);
        }
        Bind(overlay ?? root, pendingView);
        // the document lays its tree out before the box shows
        yield return null;
        PlayShow(root);
        presentRoutine = null;
    }

    /// <summary>Finds the overlay and the buttons in the document's tree and hooks them.</summary>
    public void BindTree()
    {
        if (uiDocument == null) return;
        var documentRoot = uiDocument.rootVisualElement;
        if (documentRoot == null) return;
        root = documentRoot;
        root.AddToClassList(OverlayClass);
        overlay = root.Q(className: DialogClass) ?? root;
        claimButton = root.Q<Button>("hl-confirm-claim");
        cancelButton = root.Q<Button>("hl-confirm-cancel");
        StretchRootToPanel(root);
        HookButtons();
        HookEscape(root);
    }

    public static void StretchRootToPanel(VisualElement? documentRoot)
    {
        if (documentRoot == null) return;
        documentRoot.StretchToPanel();
    }

    public void HookButtons()
    {
        UnhookButtons();
        if (claimButton != null) claimButton.clicked += OnConfirmClicked;
        if (cancelButton != null) cancelButton.clicked += OnCancelClicked;
        buttonsHooked = true;
    }

    public void UnhookButtons()
    {
        if (!buttonsHooked) return;
        if (claimButton != null) claimButton.clicked -= OnConfirmClicked;
        if (cancelButton != null) cancelButton.clicked -= OnCancelClicked;
        buttonsHooked = false;
    }

    // Escape reaches a shown document before the menu reads it: the dialog takes it as its cancel, so the screen
    // beneath stays where it is
    private void HookEscape(VisualElement on)
    {
        if (escapeHookedOn == on) return;
        UnhookEscape();
        on.RegisterCallback<NavigationCancelEvent>(OnEscape);
        escapeHookedOn = on;
    }

    private void UnhookEscape()
    {
        escapeHookedOn?.UnregisterCallback<NavigationCancelEvent>(OnEscape);
        escapeHookedOn = null;
    }

    private void OnEscape(NavigationCancelEvent evt)
    {
        if (!gameObject.activeSelf) return;
        evt.StopPropagation();
        OnCancelClicked();
    }

    public void OnConfirmClicked()
    {
        var confirm = onConfirm;
        HideImmediate();
        confirm?.Invoke();
    }

    public void OnCancelClicked()
    {
        var cancel = onCancel;
        HideImmediate();
        cancel?.Invoke();
    }

    public void HideImmediate()
    {
        if (presentRoutine != null) StopCoroutine(presentRoutine);
        presentRoutine = null;
        UnhookButtons();
        onConfirm = null;
        onCancel = null;
        pendingView = null;
        if (root != null)
        {
            root.AddToClassList(HiddenClass);
            root.RemoveFromClassList(EnterClass);
        }
        gameObject.SetActive(false);
    }

    // ---- shared with the hunter's log screen and the day dialog ----

    /// <summary>
    /// Shows an overlay with its entering look: it loses the hidden class now and the entering class at its next
    /// scheduler tick (when it is still shown), so the style sheets carry it from the one to the other.
    /// </summary>
    public static void PlayShow(VisualElement? overlay)
    {
        if (overlay == null) return;
        overlay.AddToClassList(EnterClass);
        overlay.RemoveFromClassList(HiddenClass);
        overlay.schedule.Execute(() =>
        {
            if (overlay.document is { isActiveAndEnabled: true }) overlay.RemoveFromClassList(EnterClass);
        });
    }

    /// <summary>Fills the dialog's texts and icons for a day; elements the layout lacks are skipped, a missing day reads as day 1.</summary>
    public static void Bind(VisualElement? root, DayView? view)
    {
        if (root == null) return;
        var chip = FindReward(view, DailyTaskRewardChip.TagBonus);
        var amount = chip != null ? Prefer(chip.amountLabel, chip.label) : "";
        var forfeitedNothing = amount.Length == 0;
        var title = Upper(view?.bonusTitle);
        var kind = chip != null && !forfeitedNothing ? chip.kind : null;
        var day = (view?.day ?? 1).ToString(CultureInfo.InvariantCulture);

        SetText(root, "hl-confirm-body", "The bonus hunt is still open. Claiming locks in day " + day
            + " and keeps your streak, but the bonus reward is gone for good — there is no way to collect it later.");
        SetText(root, "hl-confirm-keep-text", title.Length == 0
            ? "Finish the bonus first, then claim to collect both rewards."
            : "Finish " + title + " first, then claim to collect both rewards.");
        SetText(root, "hl-confirm-lose-text", forfeitedNothing
            ? "Day " + day + " is locked in and the bonus reward is forfeited."
            : "Day " + day + " is locked in. You give up");
        root.Q("hl-confirm-lose-row")?.EnableInClassList(RewardRowHiddenClass, forfeitedNothing);
        SetText(root, "hl-confirm-lose-amount", amount);
        SetText(root, "hl-confirm-amount", amount);
        ApplyKindIcon(root.Q("hl-confirm-lose-icon"), kind);
        ApplyKindIcon(root.Q("hl-confirm-icon"), kind);
        SetText(root, "hl-confirm-note", forfeitedNothing ? ForfeitedNote : GiveUpNote);
    }

    private static void SetText(VisualElement root, string name, string text)
    {
        if (root.Q<Label>(name) is { } label) label.text = text;
    }

    public static DailyTaskRewardChip? FindReward(DayView? view, string tag) =>
        view?.rewards?.FirstOrDefault(c => c != null && c.tag == tag);

    public static string Prefer(string? preferred, string? fallback) =>
        !string.IsNullOrEmpty(preferred) ? preferred : fallback ?? "";

    public static string Upper(string? value) => string.IsNullOrEmpty(value) ? "" : value.ToUpperInvariant();

    /// <summary>The icon of a reward's kind: one of money, gold, wood, metal or star, or hidden without a kind.</summary>
    public static void ApplyKindIcon(VisualElement? icon, string? kind)
    {
        if (icon == null) return;
        string? token = kind switch
        {
            null or "" => null,
            "Money" => "money",
            "Gold" => "gold",
            "Wood" => "wood",
            "Metal" => "metal",
            _ => "star",
        };
        foreach (var t in IconTokens) icon.EnableInClassList(IconBlock + "--" + t, t == token);
        icon.EnableInClassList(IconBlock + "--hidden", token == null);
    }
}
