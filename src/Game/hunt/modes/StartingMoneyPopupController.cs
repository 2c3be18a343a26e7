/*
 * Shows a one-button reward card and runs the caller's action once the player answers. Show finds
 * or makes the persistent instance, activates it and starts Present, which rebuilds the document,
 * waits a frame, binds the elements by name and starts three coroutines: entrance, ray spin and
 * count-up. The entrance writes scales and opacities, and Place turns the scales into sizes and
 * positions. A click or a key reaches Continue, which runs the stored action and then
 * HideImmediate, which stops the coroutines and deactivates the object. The object's active flag
 * therefore doubles as the card's open state.
 */
using System.Collections;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The starting money's celebration card: the money icon and an amount counting up from $0 over a burst, a ring and
/// sixteen spinning flare rays, a shimmer across the card and a Continue button that runs the caller's action and
/// closes the card. Everything animates in real time, whatever the game's time scale.
/// </summary>
public sealed class StartingMoneyPopupController : RootBehaviour<StartingMoneyPopupController>
{
    protected override bool OneLiveCopy => true;

    public const string DialogTitle = "Kickstart Your Hunting Adventure";
    /// <summary>
    /// BuildFlareRays and FlareSpin use a fixed step of 22.5 degrees, which is 360 / 16, so a new
    /// count needs a new step in both.
    /// </summary>
    public const int FlareRayCount = 16;
    public const float FlareSpinDegreesPerSecond = 18f;
    public const string LayoutResourcePath = "UI/Toolkit/StartingMoneyPopup";
    public const string PanelSettingsResourcePath = "UI/Toolkit/StartingMoneyPanelSettings";
    public const string TemplateResourcePath = "Screens/StartingMoneyPopup";
    public const string FontResourcePath = "Fonts/A001ff-Bold";
    public const int DefaultSortingOrder = 5000;
    public const string LogTag = "StartingMoneyPopup";
    /// <summary>
    /// The entrance length equals the longest timing in ApplyEntrance, the shimmer's 1.1 s; an
    /// element given more time than this would be cut short.
    /// </summary>
    public const float CountUpSeconds = 1.15f, EntranceSeconds = 1.1f;

    /// <summary>The reference sizes the entrance scales: the card and the flares behind it.</summary>
    public const float CardWidth = 760, CardHeight = 560, BurstSize = 800, RingSize = 660, RaysSize = 1100;

    public static readonly Color EvenRayColor = new(1, 0.84f, 0.35f, 0.62f), OddRayColor = new(1, 0.72f, 0.2f, 0.38f);

    // settings of the authored popup (all optional)
    public Texture2D? moneyIconSprite;
    public string? uiFont;
    public VisualTreeAsset? layout;
    public PanelSettings? panelSettings;
    public int panelSortingOrder = DefaultSortingOrder;

    public UIDocument? uiDocument;
    public VisualElement? root, flareBurst, flareRing, flareRays, card, cardShimmer, centerStack;
    public Label? moneyAmountLabel;
    public Button? continueButton;
    public Action? continueAction;
    public float showTime;
    public Coroutine? presentRoutine, entranceRoutine, flareSpinRoutine, countUpRoutine;
    public float flareRayAngle;
    public bool continueHooked;

    /// <summary>The animated values of the entrance, kept for the next frame's placement.</summary>
    public float cardScale = 1, burstScale = 1, ringScale = 1, raysScale = 1, amountScale = 1, shimmerOffset;

    /// <summary>
    /// True from Show onwards, a frame before the card is visible, because HideImmediate closes the
    /// card by deactivating its object.
    /// </summary>
    public static bool Active => Instance is { } p && Alive(p) && p.gameObject.activeSelf;

    /// <summary>Shows the card counting up to <paramref name="moneyAmount"/>; Continue runs <paramref name="onContinue"/>.</summary>
    public static void Show(int moneyAmount, Action? onContinue)
    {
        var popup = EnsureInstance();
        // Woke and HideImmediate leave the object inactive, so it has to be active again before
        // its coroutine starts.
        popup.gameObject.SetActive(true);
        // Stopping a Present still in its one-frame wait means only the latest call's amount and
        // action reach the card.
        if (popup.presentRoutine != null) popup.StopCoroutine(popup.presentRoutine);
        popup.presentRoutine = popup.StartCoroutine(popup.Present(moneyAmount, onContinue));
    }

    public static StartingMoneyPopupController EnsureInstance()
    {
        if (Instance is { } live && Alive(live)) return live;
        // Registering comes first because adding the component can run Woke, which already looks
        // the layout up by its address.
        StartingMoneyPopupLayout.Register();
        var template = GameAssetLoader.Exists(TemplateResourcePath) ? GameAssetLoader.Load<GameObject>(TemplateResourcePath) : null;
        var go = template != null ? GameObject.Instantiate(template) : new GameObject("StartingMoneyPopup");
        GameObject.DontDestroyOnLoad(go);
        return go.GetComponent<StartingMoneyPopupController>() ?? go.AddComponent<StartingMoneyPopupController>();
    }

    protected override void Woke()
    {
        EnsureUiDocument();
        HideImmediate();
    }

    protected override void Gone()
    {
        if (continueButton != null && continueHooked) continueButton.clicked -= Continue;
        continueHooked = false;
    }

    /// <summary>The document with its layout and its copy of the shared panel settings.</summary>
    public void EnsureUiDocument()
    {
        uiDocument = GetComponent<UIDocument>() ?? gameObject.AddComponent<UIDocument>();
        // An assigned layout wins, then the registered one; with neither, tree is null, the error
        // below is logged, and Present deals with a root that can't be bound.
        var tree = layout ?? (GameAssetLoader.Exists(LayoutResourcePath) ? GameAssetLoader.Load<VisualTreeAsset>(LayoutResourcePath) : null);
        var shared = panelSettings ?? (GameAssetLoader.Exists(PanelSettingsResourcePath) ? GameAssetLoader.Load<PanelSettings>(PanelSettingsResourcePath) : null);
        // A separate settings object keeps this popup's sorting order out of the shared one. Only
        // scale is read from the shared settings; resolution and match are fixed below, so
        // changing them there doesn't affect this card.
        var settings = new PanelSettings
        {
            scaleMode = PanelScaleMode.ScaleWithScreenSize,
            scale = shared?.scale ?? 1,
        };
        settings.sortingOrder = panelSortingOrder;
        settings.referenceResolution = new System.Numerics.Vector2(1920, 1080);
        settings.match = 1;
        uiDocument.panelSettings = settings;
        uiDocument.sortingOrder = panelSortingOrder;
        uiDocument.visualTreeAsset = tree;
        if (tree == null) SentryLogger.Error(LogTag, "Missing VisualTreeAsset at Resources/UI/Toolkit/StartingMoneyPopup");
    }

    private IEnumerator Present(int moneyAmount, Action? onContinue)
    {
        EnsureUiDocument();
        yield return null;
        BindUi();
        if (root == null)
        {
            SentryLogger.Error(LogTag, "the popup's layout failed to bind: no root element");
            // Cleared first so that HideImmediate doesn't stop the routine it is called from. The
            // caller's action still runs, so whatever waits on Continue goes ahead without a card.
            presentRoutine = null;
            onContinue?.Invoke();
            HideImmediate();
            yield break;
        }
        continueAction = onContinue;
        showTime = Time.realtimeSinceStartup;
        AnalyticsController.SendDialogShown(DialogTitle, "ok", "ftue_starting_money");
        root.RemoveFromClassList("hidden");
        root.AddToClassList("visible");
        // Entrance and CountUp both yield before their first write, so the start pose and the zero
        // amount are set here; otherwise one frame would show the previous or full-size values.
        ResetEntranceStyles();
        Restart(ref entranceRoutine, Entrance());
        Restart(ref flareSpinRoutine, FlareSpin());
        if (moneyAmountLabel != null) moneyAmountLabel.text = Tools.FormatMoney(0);
        Restart(ref countUpRoutine, CountUp(moneyAmount));
        presentRoutine = null;
    }

    /// <summary>
    /// Stops the routine already in the handle before replacing it, so two never animate the same
    /// elements at once.
    /// </summary>
    private void Restart(ref Coroutine? handle, IEnumerator routine)
    {
        if (handle != null) StopCoroutine(handle);
        handle = StartCoroutine(routine);
    }

    /// <summary>Finds the named elements, hooks Continue once, builds the rays and applies icon, typography and stretch.</summary>
    public void BindUi()
    {
        var doc = uiDocument?.rootVisualElement;
        if (doc == null) return;
        root = doc.name == "root" ? doc : doc.Q("root");
        flareBurst = doc.Q("flare-burst");
        flareRing = doc.Q("flare-ring");
        flareRays = doc.Q("flare-rays");
        card = doc.Q("card");
        cardShimmer = doc.Q("card-shimmer");
        centerStack = doc.Q("center-stack");
        moneyAmountLabel = doc.Q<Label>("money-amount");
        var button = doc.Q<Button>("continue-button");
        // Hooks only when nothing is hooked or the button is a different object, since a second
        // subscription would make one click call Continue twice. continueButton is replaced only
        // afterwards, because the test and the unhooking need the old one.
        if (button != null && (!continueHooked || !ReferenceEquals(button, continueButton)))
        {
            if (continueButton != null && continueHooked) continueButton.clicked -= Continue;
            button.clicked += Continue;
            continueHooked = true;
        }
        continueButton = button;
        BuildFlareRays();
        if (doc.Q("money-icon") is { } icon && moneyIconSprite != null) icon.style.backgroundImage = moneyIconSprite;
        ApplyTypography(doc);
        Stretch(doc);
    }

    private void BuildFlareRays()
    {
        // Rays already present are kept, so binding the same document again doesn't add sixteen
        // more.
        if (flareRays == null || flareRays.childCount > 0) return;
        for (var i = 0; i < FlareRayCount; i++)
        {
            var ray = new VisualElement("flare-ray-" + i);
            ray.AddToClassList("flare-ray");
            ray.style.rotate = i * 22.5f;
            ray.style.backgroundColor = i % 2 == 0 ? EvenRayColor : OddRayColor;
            flareRays.Add(ray);
        }
    }

    private void ApplyTypography(VisualElement doc)
    {
        var font = uiFont ?? (GameAssetLoader.Exists(FontResourcePath) ? GameAssetLoader.Load<string>(FontResourcePath) : null);
        if (string.IsNullOrEmpty(font))
        {
            SentryLogger.Warn(LogTag, "UI font missing; popup text may not render.");
            return;
        }
        foreach (var label in doc.Query<Label>())
        {
            if (label is Button) continue;
            label.style.opacity = 1;
        }
        if (continueButton != null)
        {
            var s = continueButton.style;
            s.unityTextAlign = TextAnchor.MiddleCenter;
            s.alignItems = Align.Center;
            s.justifyContent = Justify.Center;
            s.opacity = 1;
        }
    }

    private void Stretch(VisualElement doc)
    {
        doc.StretchToPanel();
        // The sheet centres the stack's content but gives the stack no size; filling the panel is
        // what puts the card in the middle.
        if (centerStack == null) return;
        centerStack.style.width = Length.Percent(100);
        centerStack.style.height = Length.Percent(100);
        centerStack.style.flexGrow = 1;
    }

    /// <summary>
    /// These values match ApplyEntrance at zero seconds, where the easings give 0. A start value
    /// has to change in both places, or the first animated frame jumps.
    /// </summary>
    private void ResetEntranceStyles()
    {
        cardScale = 0.72f;
        SetOpacity(card, 0);
        burstScale = 0.2f;
        SetOpacity(flareBurst, 0);
        ringScale = 0.3f;
        SetOpacity(flareRing, 0);
        raysScale = 0.5f;
        SetOpacity(flareRays, 0);
        flareRayAngle = 0;
        if (flareRays != null) flareRays.style.rotate = 0;
        amountScale = 0.4f;
        shimmerOffset = -180;
        SetOpacity(cardShimmer, 0);
        Place();
    }

    /// <summary>
    /// Fast start, slow finish: half of the time gives 1 - 0.125 = 0.875.
    /// </summary>
    public static float EaseOut(float t) => 1 - MathF.Pow(1 - t, 3);

    /// <summary>
    /// Passes 1 before settling back: 0.5 gives about 1.088, the peak is about 1.1 near 0.58, and 1
    /// gives 1.
    /// </summary>
    public static float EaseOutBack(float t) => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2);

    private static float Lerp(float a, float b, float t) => a + (b - a) * MathUtil.Clamp01(t);

    private static float Progress(float elapsed, float duration) => MathUtil.Clamp01(elapsed / duration);

    private IEnumerator Entrance()
    {
        var elapsed = 0f;
        while (elapsed < EntranceSeconds)
        {
            yield return null;
            elapsed += Time.unscaledDeltaTime;
            ApplyEntrance(elapsed);
        }
        cardScale = 1;
        SetOpacity(card, 1);
        amountScale = 1;
        Place();
        entranceRoutine = null;
    }

    /// <summary>The entrance at <paramref name="elapsed"/> seconds: each element eases in over its own time.</summary>
    public void ApplyEntrance(float elapsed)
    {
        // p passes 1 after about 0.2 s; the clamp in Lerp then holds the card at full size for the
        // rest of its 0.55 s.
        var p = EaseOutBack(Progress(elapsed, 0.55f));
        cardScale = Lerp(0.72f, 1, p);
        SetOpacity(card, p);
        var q = EaseOut(Progress(elapsed, 0.9f));
        burstScale = Lerp(0.2f, 1, q);
        SetOpacity(flareBurst, 0.35f * q);
        q = EaseOut(Progress(elapsed, 1.05f));
        ringScale = Lerp(0.3f, 1, q);
        SetOpacity(flareRing, 0.55f * q);
        q = EaseOut(Progress(elapsed, 0.7f));
        raysScale = Lerp(0.5f, 1, q);
        SetOpacity(flareRays, q);
        amountScale = Lerp(0.4f, 1, EaseOutBack(Progress(elapsed, 0.65f)));
        q = EaseOut(Progress(elapsed, 1.1f));
        // The shimmer is brightest, 0.55, at q = 0.5, with its left edge at 250. It is switched
        // off at q = 0.85, at 551, so the rest of its path to 680 is unseen.
        SetOpacity(cardShimmer, q < 0.85f ? 0.55f * MathF.Sin(MathF.PI * q) : 0);
        shimmerOffset = -180 + 860 * q;
        Place();
    }

    /// <summary>Sizes and centres the scaled elements: the document has no scale of its own, so a scale is a size.</summary>
    private void Place()
    {
        // Before a layout pass the area is empty, so the 1920 by 1080 reference size is used. A
        // burst at scale 0.2 is then 160 wide, with left at 880 and top at 460.
        var area = root?.layout ?? default;
        var w = area.width > 0 ? area.width : 1920;
        var h = area.height > 0 ? area.height : 1080;
        void Centre(VisualElement? e, float size, float scale)
        {
            if (e == null) return;
            var side = size * scale;
            e.style.width = side;
            e.style.height = side;
            e.style.left = (w - side) / 2;
            e.style.top = (h - side) / 2;
        }
        Centre(flareBurst, BurstSize, burstScale);
        Centre(flareRing, RingSize, ringScale);
        Centre(flareRays, RaysSize, raysScale);
        // The card gets only a size, since the centred stack positions it. Its children aren't
        // scaled with it, apart from the amount, whose font grows from 33.6 to 84.
        if (card != null)
        {
            card.style.width = CardWidth * cardScale;
            card.style.height = CardHeight * cardScale;
        }
        if (moneyAmountLabel != null) moneyAmountLabel.style.fontSize = 84 * amountScale;
        if (cardShimmer != null) cardShimmer.style.left = shimmerOffset;
    }

    private static void SetOpacity(VisualElement? e, float value)
    {
        if (e != null) e.style.opacity = value;
    }

    private IEnumerator FlareSpin()
    {
        while (gameObject.activeSelf && flareRays != null)
        {
            yield return null;
            flareRayAngle += FlareSpinDegreesPerSecond * Time.unscaledDeltaTime;
            flareRays.style.rotate = flareRayAngle;
            // Each ray's angle is worked out afresh from the running total: after two seconds the
            // total is 36 degrees and ray 3 gets 36 + 67.5 = 103.5.
            foreach (var ray in flareRays.Children()) ray.style.rotate = flareRayAngle + flareRays.IndexOf(ray) * 22.5f;
        }
        flareSpinRoutine = null;
    }

    /// <summary>The amount shown <paramref name="elapsed"/> seconds into the count-up to <paramref name="target"/>.</summary>
    public static int CountUpValue(int target, float elapsed) =>
        elapsed >= CountUpSeconds ? target : (int)MathF.Round(EaseOut(Progress(elapsed, CountUpSeconds)) * target, MidpointRounding.ToEven);

    /// <summary>
    /// Counts by elapsed time, not by frames: for a target of 10000, 0.575 s is half the duration,
    /// which EaseOut turns into 0.875, so 8750 is shown. The final text is the target itself.
    /// </summary>
    private IEnumerator CountUp(int target)
    {
        if (moneyAmountLabel == null) yield break;
        var elapsed = 0f;
        while (elapsed < CountUpSeconds)
        {
            yield return null;
            elapsed += Time.unscaledDeltaTime;
            moneyAmountLabel.text = Tools.FormatMoney(CountUpValue(target, elapsed));
        }
        moneyAmountLabel.text = Tools.FormatMoney(target);
        countUpRoutine = null;
    }

    public override void Update()
    {
        // Present sets the visible class only after binding, so keys pressed while the card is
        // being built are ignored.
        if (continueButton == null || root == null || !root.ClassListContains("visible")) return;
        if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space)) Continue();
    }

    /// <summary>Reports the answer, runs the caller's action (an exception from it is logged) and closes the card.</summary>
    public void Continue()
    {
        // The first answer leaves the object inactive, so a click and a key in the same frame are
        // reported once.
        if (!gameObject.activeSelf) return;
        AnalyticsController.SendDialogResponse(DialogTitle, "ok", Time.realtimeSinceStartup - showTime);
        // The action is taken out of the field before it runs, so a call back into Continue can't
        // run it twice.
        var action = continueAction;
        continueAction = null;
        try { action?.Invoke(); }
        catch (Exception e) { SentryLogger.Error(LogTag, "continueAction threw: " + e); }
        HideImmediate();
    }

    public void HideImmediate()
    {
        foreach (var r in new[] { presentRoutine, countUpRoutine, entranceRoutine, flareSpinRoutine })
            if (r != null) StopCoroutine(r);
        presentRoutine = countUpRoutine = entranceRoutine = flareSpinRoutine = null;
        // Woke calls this before anything is bound; root is then null and only the object is
        // deactivated.
        if (root != null)
        {
            root.RemoveFromClassList("visible");
            root.AddToClassList("hidden");
        }
        gameObject.SetActive(false);
    }
}
