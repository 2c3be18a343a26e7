using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Meta.Career;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Menu.Shell.Career;

/// <summary>
/// The career screen drawn as a document over the older career widgets: it hides those widgets (keeping their
/// backdrop), shows while the career screen does, binds the named elements of the career document, routes its
/// buttons to the career screen's selection and commands, lets touches through everywhere but its buttons and pins,
/// and redraws on the selection's events. What it shows is drawn by its details part.
/// </summary>
public sealed class CareerScreenHud : RootBehaviour<CareerScreenHud>
{
    // what the overlay shows is a part of its own, holding the pictures it has made
    private readonly CareerScreenDetails details;

    public CareerScreenHud() => details = new CareerScreenDetails(this);

    public const string LayoutResourcePath = "UI/Toolkit/CareerScreen";
    public const string LevelNodeResourcePath = "UI/Toolkit/CareerLevelNode";
    public const int HuntIconSlotCount = 2;
    public const string PinClass = "career-pin", HiddenClass = "hidden", HighlightClass = "is-highlight";

    public Vector2 earthSize = new(1000, 500);
    public Vector2 earthOffset = Vector2.Zero;
    public float gradientHeight = 75;

    public UIDocument? uiDocument;
    public GameObject? visibilitySource;
    public bool hasVisibilitySource;
    public VisualElement? boundDocumentRoot;
    public VisualTreeAsset? levelNodeAsset;
    public bool bound, eventsHooked, startHighlight, earthLayoutDirty, overlayShown;

    public VisualElement? careerRoot, levelsMap, bossShine, platShine, taskBar, biomeImage, bonusRewardRow, bonusRewardIcon, loadoutRow, recommendedGun, contractBoard;
    public Button? backButton, prevSeason, nextSeason, bossButton, platButton, gearUp, scoutBand, trophyBand, legendBand, skipMission, rerollMission, skipAds, startButton;
    public Label? seasonTitle, seasonProgress, bossLabel, platLabel, selectedLevel, mainTask, mainReward, bonusTask, bonusReward, loadoutText, lockBanner, startLabel;
    /// <summary>The three long labels scroll sideways when they overflow their clip.</summary>
    public OverflowTextMarquee? mainTaskMarquee, bonusTaskMarquee, loadoutTextMarquee;
    public readonly List<VisualElement> levelNodes = new();
    public readonly List<GameObject> legacyChrome = new();

    private readonly List<(Button Button, Action Handler)> clickHandlers = new();
    private CareerScreenController? hookedScreen;

    private static CareerScreenController? Screen => CareerScreenController.Instance;
    // the career screen's view and the Play screen's, each in its holder while it lives
    [FromRoot] private SeamHolder<CareerScreenController_UI> careerView = null!;
    [FromRoot] private SeamHolder<Hub.IMenuHub>? hubSeat = null; // the menu hub while it lives
    [FromRoot] private SeamHolder<RemoteTuning>? tuningSeat = null; // filled when the backend's start chain makes it
    [FromRoot] private SeamHolder<Play.PlayMenuController_UI> playView = null!;

    internal CareerScreenController_UI? View => careerView.Held;

    /// <summary>The menu hub the details send the player on to, while it lives.</summary>
    internal Hub.IMenuHub? Hub => hubSeat?.Held;

    protected override void Woke()
    {
        uiDocument ??= GetComponent<UIDocument>();
        if (visibilitySource == null && transform.parent != null) visibilitySource = transform.parent.gameObject;
        hasVisibilitySource = visibilitySource != null;
        HideLegacyChrome();
        // a document draws over the whole screen by itself: under a canvas it moves to the top of the scene and its
        // panel is built again there
        if (GetComponentInParent<Canvas>() != null)
        {
            transform.SetParent(null, false);
            if (uiDocument != null)
            {
                uiDocument.enabled = false;
                uiDocument.enabled = true;
            }
        }
    }

    /// <summary>The older screen's widgets go; its backdrop pictures stay but stop catching touches.</summary>
    private void HideLegacyChrome()
    {
        legacyChrome.Clear();
        if (visibilitySource == null) return;
        if (visibilitySource.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 1;
            group.interactable = true;
            group.blocksRaycasts = true;
        }
        var parent = visibilitySource.transform;
        for (var i = 0; i < parent.childCount; i++)
        {
            var go = parent.GetChild(i).gameObject;
            if (go == gameObject || go.GetComponent<CareerScreenHud>() != null) continue;
            if (go.name is "Background_1" or "Background_2" or "Gradient")
            {
                foreach (var graphic in go.GetComponentsInChildren<Graphic>(true)) graphic.raycastTarget = false;
                continue;
            }
            legacyChrome.Add(go);
            if (go.activeSelf) go.SetActive(false);
        }
    }

    public override void OnEnable()
    {
        RootWokeOn.Register(this);
        Hook();
        if (Bind()) RefreshAll();
    }

    public override void OnDisable()
    {
        Unhook();
        Unbind();
    }

    private void Hook()
    {
        if (eventsHooked || Screen is not { } screen) return;
        screen.OnSeasonChanged += OnSeasonChanged;
        screen.OnLevelSelected += OnLevelSelected;
        hookedScreen = screen;
        eventsHooked = true;
    }

    private void Unhook()
    {
        if (!eventsHooked) return;
        eventsHooked = false;
        if (hookedScreen != null)
        {
            hookedScreen.OnSeasonChanged -= OnSeasonChanged;
            hookedScreen.OnLevelSelected -= OnLevelSelected;
        }
        hookedScreen = null;
    }

    public void OnSeasonChanged()
    {
        if (bound) RefreshAll();
    }

    public void OnLevelSelected()
    {
        if (!bound) return;
        RefreshDetails();
        RefreshLevelSelection();
        RefreshSkipButtons();
    }

    // ---- binding ----

    /// <summary>Finds the career document's elements (loading the document when it has none) and wires its buttons.</summary>
    public bool Bind()
    {
        uiDocument ??= GetComponent<UIDocument>();
        if (uiDocument == null) return false;
        if (uiDocument.visualTreeAsset == null)
        {
            CareerScreenLayout.Register();
            uiDocument.visualTreeAsset = GameAssetLoader.Load<VisualTreeAsset>(LayoutResourcePath);
            uiDocument.panelSettings ??= GameAssetLoader.Load<PanelSettings>(CareerScreenLayout.PanelSettingsResourcePath);
            if (uiDocument.panelSettings != null) uiDocument.sortingOrder = uiDocument.panelSettings.sortingOrder;
        }
        var root = uiDocument.rootVisualElement;
        if (root == null)
        {
            Unbind();
            return false;
        }
        if (bound && ReferenceEquals(boundDocumentRoot, root)) return true;
        Unbind();
        careerRoot = root.Q("career-root");
        backButton = root.Q<Button>("back-button");
        prevSeason = root.Q<Button>("prev-season");
        nextSeason = root.Q<Button>("next-season");
        seasonTitle = root.Q<Label>("season-title");
        seasonProgress = root.Q<Label>("season-progress");
        levelsMap = root.Q("levels-map");
        bossButton = root.Q<Button>("boss-button");
        bossLabel = root.Q<Label>("boss-label");
        bossShine = root.Q("boss-shine");
        platButton = root.Q<Button>("plat-button");
        platLabel = root.Q<Label>("plat-label");
        platShine = root.Q("plat-shine");
        taskBar = root.Q("task-bar");
        biomeImage = root.Q("biome-image");
        selectedLevel = root.Q<Label>("selected-level");
        mainTask = root.Q<Label>("main-task");
        mainReward = root.Q<Label>("main-reward");
        bonusRewardRow = root.Q("bonus-reward-row");
        bonusTask = root.Q<Label>("bonus-task");
        bonusReward = root.Q<Label>("bonus-reward");
        bonusRewardIcon = root.Q("bonus-reward-icon");
        loadoutRow = root.Q("loadout-row");
        loadoutText = root.Q<Label>("loadout-text");
        gearUp = root.Q<Button>("gear-up");
        recommendedGun = root.Q("recommended-gun");
        contractBoard = root.Q("contract-board");
        scoutBand = root.Q<Button>("scout-band");
        trophyBand = root.Q<Button>("trophy-band");
        legendBand = root.Q<Button>("legend-band");
        lockBanner = root.Q<Label>("lock-banner");
        skipMission = root.Q<Button>("skip-mission");
        rerollMission = root.Q<Button>("reroll-mission");
        skipAds = root.Q<Button>("skip-ads");
        startButton = root.Q<Button>("start-button");
        startLabel = root.Q<Label>("start-label");
        mainTaskMarquee = OverflowTextMarquee.For(mainTask);
        bonusTaskMarquee = OverflowTextMarquee.For(bonusTask);
        loadoutTextMarquee = OverflowTextMarquee.For(loadoutText);
        if (careerRoot == null || levelsMap == null || startButton == null) return false;
        boundDocumentRoot = root;
        bound = true;
        OnClick(backButton, () => playView.Held?.GoHome());
        OnClick(prevSeason, () => View?.PrevSeason());
        OnClick(nextSeason, () => View?.NextSeason());
        OnClick(bossButton, () => Screen?.SelectBossHunt());
        OnClick(platButton, () => Screen?.SelectPlatinumBonus());
        OnClick(startButton, () => Screen?.StartLevel());
        OnClick(skipMission, () => View?.SkipMission());
        OnClick(rerollMission, () => View?.RerollMission());
        OnClick(skipAds, () => View?.SkipLevelForAds());
        OnClick(scoutBand, () => SelectBand(HuntContractBand.Scout));
        OnClick(trophyBand, () => SelectBand(HuntContractBand.Trophy));
        OnClick(legendBand, () => SelectBand(HuntContractBand.Legend));
        OnClick(gearUp, OnGearUpClicked);
        ApplyPickingRules(root);
        earthLayoutDirty = true;
        ApplyStartHighlight();
        return true;
    }

    /// <summary>Takes the clicks off, removes the pins and forgets every element of the document.</summary>
    public void Unbind()
    {
        foreach (var (button, handler) in clickHandlers) button.clicked -= handler;
        clickHandlers.Clear();
        details.ClearPins();
        mainTaskMarquee?.Dispose();
        bonusTaskMarquee?.Dispose();
        loadoutTextMarquee?.Dispose();
        mainTaskMarquee = bonusTaskMarquee = loadoutTextMarquee = null;
        careerRoot = levelsMap = bossShine = platShine = taskBar = biomeImage = bonusRewardRow = bonusRewardIcon = loadoutRow = recommendedGun = contractBoard = null;
        backButton = prevSeason = nextSeason = bossButton = platButton = gearUp = scoutBand = trophyBand = legendBand = skipMission = rerollMission = skipAds = startButton = null;
        seasonTitle = seasonProgress = bossLabel = platLabel = selectedLevel = mainTask = mainReward = bonusTask = bonusReward = loadoutText = lockBanner = startLabel = null;
        boundDocumentRoot = null;
        bound = false;
    }

    internal void OnClick(Button? button, Action handler)
    {
        if (button == null) return;
        button.clicked += handler;
        clickHandlers.Add((button, handler));
    }

    /// <summary>
    /// Only buttons and mission pins take touches; the document's root and every other element let them through to
    /// whatever lies behind the overlay. A label inside a button leaves the touch to its button.
    /// </summary>
    public static void ApplyPickingRules(VisualElement root)
    {
        Walk(root);

        static void Walk(VisualElement e)
        {
            if (e is Button || e.ClassListContains(PinClass))
            {
                e.pickingMode = PickingMode.Position;
                return;
            }
            e.pickingMode = PickingMode.Ignore;
            foreach (var c in e.Children()) Walk(c);
        }
    }

    /// <summary>Redraws everything: header, pins (with their touch rules), details, skip row and the start highlight.</summary>
    public void RefreshAll()
    {
        if (!bound || Screen == null) return;
        RefreshSeason();
        RebuildLevelNodes();
        if (boundDocumentRoot != null) ApplyPickingRules(boundDocumentRoot);
        RefreshDetails();
        RefreshSkipButtons();
        ApplyStartHighlight();
    }

    /// <summary>The career's introduction points at START; once on, the highlight stays.</summary>
    public void ShowStartHighlight()
    {
        startHighlight = true;
        ApplyStartHighlight();
    }

    public void ApplyBackdropLayout()
    {
        earthLayoutDirty = true;
        ApplyStartHighlight();
    }

    private void ApplyStartHighlight()
    {
        if (Screen is { startHighlightRequested: true }) startHighlight = true;
        startButton?.EnableInClassList(HighlightClass, startHighlight);
    }

    /// <summary>Shows an element (flex) or takes it out of the layout; nothing for a missing element.</summary>
    public static void SetDisplay(VisualElement? element, bool on)
    {
        if (element != null) element.style.display = on ? DisplayStyle.Flex : DisplayStyle.None;
    }

    // ---- each frame ----

    public override void LateUpdate()
    {
        if (hasVisibilitySource && (visibilitySource == null || visibilitySource.IsDestroyed))
        {
            Destroy(gameObject);
            return;
        }
        var shown = visibilitySource == null || visibilitySource.activeInHierarchy;
        if (uiDocument?.rootVisualElement is { } root)
        {
            root.style.display = shown ? DisplayStyle.Flex : DisplayStyle.None;
            // a message over the menu is modal: the overlay takes no click until it is answered
            root.SetEnabled(!MessageController.MessageCurrentlyDisplayed);
        }
        var wasShown = overlayShown;
        overlayShown = shown;
        if (!shown) return;
        if (!wasShown && bound && Screen != null) RefreshAll();
        foreach (var go in legacyChrome)
            if (go != null && go.activeSelf) go.SetActive(false);
        if (earthLayoutDirty)
        {
            earthLayoutDirty = false;
            ApplyEarthLayout();
        }
        if (!eventsHooked) Hook();
        if (!bound || uiDocument?.rootVisualElement is { } now && !ReferenceEquals(now, boundDocumentRoot))
        {
            if (Bind()) RefreshAll();
        }
        if (!startHighlight && View?.startLevelTapHighlighter is { activeInHierarchy: true }) ShowStartHighlight();
        mainTaskMarquee?.Tick(Time.unscaledDeltaTime);
        bonusTaskMarquee?.Tick(Time.unscaledDeltaTime);
        loadoutTextMarquee?.Tick(Time.unscaledDeltaTime);
    }

    private void ApplyEarthLayout()
    {
        if (visibilitySource == null) return;
        if (FindChild(visibilitySource.transform, "Background_2")?.GetComponent<RectTransform>() is { } earth)
        {
            if (earth.sizeDelta != earthSize) earth.sizeDelta = earthSize;
            if (earth.anchoredPosition != earthOffset) earth.anchoredPosition = earthOffset;
        }
        if (FindChild(visibilitySource.transform, "Gradient")?.GetComponent<RectTransform>() is { } gradient && gradient.sizeDelta.Y != gradientHeight)
            gradient.sizeDelta = new Vector2(gradient.sizeDelta.X, gradientHeight);
    }

    /// <summary>Depth-first by exact name, inactive objects included.</summary>
    private static Transform? FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.name == name) return child;
            if (FindChild(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    // ---- what the overlay shows ----
    public void RefreshSeason() => details.RefreshSeason();
    public void RebuildLevelNodes() => details.RebuildLevelNodes();
    /// <summary>The boss at the column after the missions, 41 percent up; the bonus in the free pocket under a mission.</summary>
    public void PlaceFinales(IReadOnlyList<float> heights) => details.PlaceFinales(heights);
    public void RefreshLevelSelection() => details.RefreshLevelSelection();
    public void RefreshDetails() => details.RefreshDetails();
    public void SelectBand(HuntContractBand band) => details.SelectBand(band);
    public void OnGearUpClicked() => details.OnGearUpClicked();
    public void RefreshSkipButtons() => details.RefreshSkipButtons();

    public const string LevelLockedMessage = CareerScreenController_UI.LevelLockedMessage;
    public const string BossLockedMessage = CareerScreenController_UI.BossLockedMessage;
    public const string BossCompletedMessage = CareerScreenController_UI.BossCompletedMessage;
    public const string PlatinumLockedMessage = "EQUIP A PLATINUM GUN TO HUNT THIS BONUS.";
    public const string PlatinumClaimedMessage = "BONUS ALREADY CLAIMED.";
    public const string Selected = "is-selected", LockedClass = "is-locked", Complete = "is-complete", GoldClass = "is-gold", Ready = "is-ready",
        Warn = "is-warn", Word = "is-word", HasGun = "has-gun", HasAnimal = "has-animal";
    public const float BossBottom = 0.41f;
    public const int DefaultPlatinumMoney = 5000, DefaultPlatinumGold = 50;

    /// <summary>The season's progress: locked, or missions cleared with the boss and bonus suffixes.</summary>
    public static string ProgressLine(CareerSeason? season, bool playable)
    {
        if (season?.levels is not { Count: > 0 } levels) return "";
        if (!playable) return "SEASON LOCKED";
        var ci = CultureInfo.InvariantCulture;
        var line = levels.Count(l => l is { mainTaskCompleted: true }).ToString(ci) + " OF " + levels.Count.ToString(ci) + " MISSIONS CLEARED";
        if (season.finishedBonusLevel) line += " · BOSS DOWN";
        else if (CareerScreenController.AreSeasonMainLevelsComplete(season)) line += " · BOSS READY";
        if (season.platinumBonusCompleted) line += " · BONUS CLAIMED";
        return line;
    }

    /// <summary>A mission's height on the map: its stored height held to 0..0.72.</summary>
    public static float PinBottom(CareerLevel? level) => level == null ? 0 : MathF.Min(Math.Clamp(level.vertPosOnMap, 0f, 1f), 0.72f);

    /// <summary>A mission's column: n + 2 equal steps across the map, the missions at 1..n and the boss at n + 1.</summary>
    public static float PinLeft(int index, int count) => Math.Clamp((index + 1f) / (count + 2f), 0f, 1f);

    public const string DisabledClass = "is-disabled";

    /// <summary>A button that takes no press also looks so.</summary>
    public static void Enable(Button? button, bool on)
    {
        if (button == null) return;
        button.SetEnabled(on);
        button.EnableInClassList(DisabledClass, !on);
    }

    /// <summary>The main text and the extra joined by " · ", either alone when the other is empty.</summary>
    public static string InlineJoin(string? main, string? extra)
    {
        if (string.IsNullOrEmpty(main)) return extra ?? "";
        if (string.IsNullOrEmpty(extra)) return main;
        return main + " · " + extra;
    }

    /// <summary>The live tuning's platinum money, or 5000 when it is negative or missing (0 stays 0).</summary>
    public static int PlatinumMoney(FwCareerConfig? live) => live == null || live.platinumBonusMoneyReward < 0 ? DefaultPlatinumMoney : live.platinumBonusMoneyReward;

    public static int PlatinumGold(FwCareerConfig? live) => live == null || live.platinumBonusGoldReward < 0 ? DefaultPlatinumGold : live.platinumBonusGoldReward;

    internal bool BoardPickerEnabled => tuningSeat?.Held?.Career is not { contractBoardPickerEnabled: false };

    /// <summary>The skip row's state: only the current mission of the latest season can be skipped or re-rolled.</summary>
    public readonly record struct SkipRowState(bool SkipEnabled, string SkipCaption, bool RerollShown, bool RerollEnabled, string RerollCaption, bool AdSkipShown);

    public static SkipRowState SkipRow(CareerScreenController screen, CareerController career)
    {
        var buttons = CareerScreenController_UI.SkipButtonsFor(screen);
        var ci = CultureInfo.InvariantCulture;
        var skip = career.UnlimitedSkips ? "SKIP" : "SKIP (" + career.GetRemainingSkips().ToString(ci) + "/" + career.GetMaxSkips().ToString(ci) + ")";
        var reroll = "RE-ROLL (" + career.GetRemainingRerolls().ToString(ci) + "/" + career.GetMaxRerolls().ToString(ci) + ")";
        return new SkipRowState(buttons.SkipInteractable, skip, buttons.RerollActive, buttons.RerollInteractable, reroll, buttons.AdSkipActive);
    }
}
