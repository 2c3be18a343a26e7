using System.Globalization;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Meta.Career;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The Play screen's mode cards, a document over the menu: each card starts its mode through the play menu, and
/// shows the members lock of the turkey hunt, the zombie event's state and countdown, turkey time's availability,
/// the career's progress and, for non-members, the cooldown clocks of the guided, heli and duck hunts. The card row
/// drags sideways with the mouse; a drag is never a click. The overlay shows while its visibility source (the Play
/// screen's home page) is active.
/// </summary>
public sealed class PlayHuntHomeHud : RootBehaviour<PlayHuntHomeHud>
{
    [FromRoot] private SeamHolder<LiveEventManager> liveEventsSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private SeamHolder<RemoteTuning> tuningSeat = null!; // the same
    [FromRoot] private IHordeModeSources hordeSources = null!;
    public const string LayoutResourcePath = "UI/Toolkit/PlayHuntHome";
    public const float DragThreshold = 6.0f, DragClickBlockSeconds = 0.15f;
    public const string MembersLocked = "is-members-locked", EventOff = "is-event-off", EventEnding = "is-event-ending", CoolingDown = "is-cooling-down",
        CardSlot = "hunt-card-slot";

    public UIDocument? uiDocument;
    public GameObject? visibilitySource;
    public bool hasVisibilitySource;
    public VisualElement? boundDocumentRoot;
    public VisualElement? careerCard, freeHuntCard, guidedCard, turkeyCard, heliCard, duckCard, firingCard, zombieCard, turkeyTimeCard;
    public long zombieCountdownSecond = int.MinValue;
    public Label? careerSeason, careerLevel;
    public bool bound, eventsHooked;
    public double modelGuidedSeconds, modelHeliSeconds, modelDuckSeconds;
    public bool hasCooldownModel;
    public ScrollView? cardScroll;
    public int dragPointerId = -1;
    public bool dragging;
    public float dragStartX, dragStartOffset;
    public float lastDragEndTime = -1000;

    /// <summary>
    /// Subscribes a handler to the menu's arrival of remote configuration when there is a menu, answering how to
    /// take it off again (none without a menu); set by the menu that builds the hud.
    /// </summary>
    public Func<Action, Action?>? hookRemoteConfigLoaded;

    private readonly List<(Button Button, Action Handler)> clickHandlers = new();
    private ScrollView? hookedScroll;
    private LiveEventManager? hookedLiveEvents;
    private Action? unhookRemoteConfig;

    private static bool IsMember => SaveManager.MembershipLevel != 0;

    // the Play screen the cards sit on, and its view, each in its holder while it lives
    [FromRoot] private SeamHolder<PlayMenuController> playScreen = null!;
    [FromRoot] private SeamHolder<CareerController>? careers = null; // the career while it lives
    [FromRoot] private SeamHolder<PlayMenuController_UI> playView = null!;

    private PlayMenuController_UI? PlayUi => playView.Held;

    protected override void Woke()
    {
        uiDocument ??= GetComponent<UIDocument>();
        visibilitySource ??= transform.parent?.gameObject;
        hasVisibilitySource = visibilitySource != null;
        // a document draws over the whole screen by itself: under a canvas it would only follow the canvas around,
        // so it moves to the top of the scene and its panel is built again there
        if (GetComponentInParent<Canvas>() != null)
        {
            transform.SetParent(null);
            if (uiDocument != null)
            {
                uiDocument.enabled = false;
                uiDocument.enabled = true;
            }
        }
    }

    public override void OnEnable()
    {
        Hook();
        Bind();
    }

    public override void OnDisable()
    {
        Unhook();
        Unbind();
    }

    // ---- events ----

    private void Hook()
    {
        if (eventsHooked || playScreen.Held is not { } play) return;
        play.OnStateChanged += OnPlayStateChanged;
        play.OnGuidedHuntTimeTick += OnGuidedTick;
        play.OnHeliHuntTimeTick += OnHeliTick;
        play.OnDuckHuntTimeTick += OnDuckTick;
        if (liveEventsSeat.Held is { } live)
        {
            live.OnActiveEventsRefreshed += ApplyZombieEvent;
            hookedLiveEvents = live;
        }
        unhookRemoteConfig = hookRemoteConfigLoaded?.Invoke(ApplyTurkeyTime);
        Economy.Purchases.IAPController.OnMembershipChanged += OnMembershipChanged;
        eventsHooked = true;
    }

    private void Unhook()
    {
        if (!eventsHooked) return;
        eventsHooked = false;
        Economy.Purchases.IAPController.OnMembershipChanged -= OnMembershipChanged;
        if (hookedLiveEvents != null) hookedLiveEvents.OnActiveEventsRefreshed -= ApplyZombieEvent;
        hookedLiveEvents = null;
        unhookRemoteConfig?.Invoke();
        unhookRemoteConfig = null;
        if (playScreen.Held is not { } play) return;
        play.OnStateChanged -= OnPlayStateChanged;
        play.OnGuidedHuntTimeTick -= OnGuidedTick;
        play.OnHeliHuntTimeTick -= OnHeliTick;
        play.OnDuckHuntTimeTick -= OnDuckTick;
    }

    // a membership bought (or lapsed) while the cards show unlocks (or locks) the members' cards at once
    private void OnMembershipChanged()
    {
        if (bound) ApplyAll();
    }

    private void OnPlayStateChanged()
    {
        if (playScreen.Held is not { state: PlayMenuControllerState.Home } || !bound) return;
        ApplyAll();
    }

    public void OnGuidedTick(double seconds) => Tick(ref modelGuidedSeconds, guidedCard, "guided", seconds);
    public void OnHeliTick(double seconds) => Tick(ref modelHeliSeconds, heliCard, "heli", seconds);
    public void OnDuckTick(double seconds) => Tick(ref modelDuckSeconds, duckCard, "duck", seconds);

    private void Tick(ref double model, VisualElement? card, string name, double seconds)
    {
        model = seconds;
        hasCooldownModel = true;
        if (bound) ApplyCooldown(card, name, seconds);
    }

    // ---- binding ----

    /// <summary>Finds the cards in the document (loading the layout when it has none), wires them and paints every state once.</summary>
    public bool Bind()
    {
        uiDocument ??= GetComponent<UIDocument>();
        if (uiDocument == null) return false;
        if (uiDocument.visualTreeAsset == null)
        {
            PlayHuntHomeLayout.Register();
            uiDocument.visualTreeAsset = GameAssetLoader.Load<VisualTreeAsset>(LayoutResourcePath);
            uiDocument.panelSettings ??= GameAssetLoader.Load<PanelSettings>(PlayHuntHomeLayout.PanelSettingsResourcePath);
            if (uiDocument.panelSettings != null) uiDocument.sortingOrder = uiDocument.panelSettings.sortingOrder;
        }
        var root = uiDocument.rootVisualElement;
        if (root == null)
        {
            Unbind();
            return false;
        }
        PassPointerThrough(root);
        if (bound && ReferenceEquals(boundDocumentRoot, root)) return true;
        Unbind();
        careerCard = root.Q("career-card");
        freeHuntCard = root.Q("free-hunt-card");
        guidedCard = root.Q("guided-card");
        turkeyCard = root.Q("turkey-card");
        heliCard = root.Q("heli-card");
        duckCard = root.Q("duck-card");
        firingCard = root.Q("firing-card");
        zombieCard = root.Q("zombie-card");
        turkeyTimeCard = root.Q("turkey-time-card");
        careerSeason = careerCard?.Q<Label>("career-season");
        careerLevel = careerCard?.Q<Label>("career-level");
        cardScroll = root.Q<ScrollView>("card-scroll");
        HookDrag(cardScroll);
        OnClick(careerCard, ui => ui.OpenCareer());
        OnClick(freeHuntCard, ui => ui.OpenFreeHunt());
        OnClick(guidedCard, ui => ui.PlayGuidedHunt());
        OnClick(turkeyCard, ui => ui.PlayTurkeyHunt());
        OnClick(heliCard, ui => ui.PlayHeliHunt());
        OnClick(duckCard, ui => ui.PlayDuckHunt());
        OnClick(firingCard, ui => ui.OpenTargetRange());
        OnClick(zombieCard, ui => ui.PlayZombieHunt());
        OnClick(turkeyTimeCard, ui => ui.PlayTurkeyTime());
        boundDocumentRoot = root;
        bound = true;
        PassPointerThrough(root);
        ApplyAll();
        return true;
    }

    private void ApplyAll()
    {
        ApplyCareerProgress();
        ApplyTurkeyLock();
        ApplyZombieEvent();
        ApplyTurkeyTime();
        if (!hasCooldownModel) return;
        ApplyCooldown(guidedCard, "guided", modelGuidedSeconds);
        ApplyCooldown(heliCard, "heli", modelHeliSeconds);
        ApplyCooldown(duckCard, "duck", modelDuckSeconds);
    }

    /// <summary>Takes the click handlers and the drag guard off the cards and forgets them.</summary>
    public void Unbind()
    {
        foreach (var (button, handler) in clickHandlers) button.clicked -= handler;
        clickHandlers.Clear();
        UnhookDrag();
        careerCard = freeHuntCard = guidedCard = turkeyCard = heliCard = duckCard = firingCard = zombieCard = turkeyTimeCard = null;
        careerSeason = careerLevel = null;
        cardScroll = null;
        boundDocumentRoot = null;
        bound = false;
    }

    /// <summary>A card's button: the card itself when it is one, else the first button inside it.</summary>
    public static Button? ButtonOf(VisualElement? card) => card as Button ?? card?.Q<Button>();

    private void OnClick(VisualElement? card, Action<PlayMenuController_UI> operation)
    {
        if (ButtonOf(card) is not { } button) return;
        void Handler()
        {
            if (!ClickAllowed()) return;
            if (PlayUi is { } ui) operation(ui);
        }
        button.clicked += Handler;
        clickHandlers.Add((button, Handler));
    }

    /// <summary>
    /// Only the card slots take the pointer: the document's root and the row's frame let it through to the menu
    /// underneath, so the overlay blocks nothing but its cards.
    /// </summary>
    public static void PassPointerThrough(VisualElement root)
    {
        root.pickingMode = PickingMode.Ignore;
        if (root.Q("play-hunt-root") is { } home) home.pickingMode = PickingMode.Ignore;
        if (root.Q("card-scroll") is { } scroll) Walk(scroll);

        static void Walk(VisualElement e)
        {
            if (e.ClassListContains(CardSlot))
            {
                e.pickingMode = PickingMode.Position;
                return;
            }
            e.pickingMode = PickingMode.Ignore;
            foreach (var c in e.Children()) Walk(c);
        }
    }

    // ---- the drag guard ----

    private void HookDrag(ScrollView? scroll)
    {
        if (scroll == null) return;
        scroll.RegisterCallback<PointerDownEvent>(OnDragPointerDown, TrickleDown.TrickleDown);
        scroll.RegisterCallback<PointerMoveEvent>(OnDragPointerMove, TrickleDown.TrickleDown);
        scroll.RegisterCallback<PointerUpEvent>(OnDragPointerUp, TrickleDown.TrickleDown);
        scroll.RegisterCallback<PointerCaptureOutEvent>(OnDragCaptureOut);
        hookedScroll = scroll;
    }

    private void UnhookDrag()
    {
        if (hookedScroll is not { } scroll) return;
        scroll.UnregisterCallback<PointerDownEvent>(OnDragPointerDown, TrickleDown.TrickleDown);
        scroll.UnregisterCallback<PointerMoveEvent>(OnDragPointerMove, TrickleDown.TrickleDown);
        scroll.UnregisterCallback<PointerUpEvent>(OnDragPointerUp, TrickleDown.TrickleDown);
        scroll.UnregisterCallback<PointerCaptureOutEvent>(OnDragCaptureOut);
        hookedScroll = null;
        EndDrag();
    }

    private void OnDragPointerDown(PointerDownEvent evt)
    {
        if (evt.pointerId != PointerId.mousePointerId || cardScroll == null) return;
        dragging = false;
        dragPointerId = evt.pointerId;
        dragStartX = evt.position.X;
        dragStartOffset = cardScroll.scrollOffset.X;
    }

    private void OnDragPointerMove(PointerMoveEvent evt)
    {
        if (evt.pointerId != dragPointerId || dragPointerId < 0 || cardScroll == null) return;
        var d = evt.position.X - dragStartX;
        if (!dragging)
        {
            if (MathF.Abs(d) < DragThreshold) return;
            dragging = true;
            cardScroll.CapturePointer(evt.pointerId);
        }
        var h = cardScroll.horizontalScroller;
        cardScroll.scrollOffset = new System.Numerics.Vector2(Math.Clamp(dragStartOffset - d, h.lowValue, MathF.Max(h.lowValue, h.highValue)), cardScroll.scrollOffset.Y);
        evt.StopPropagation();
    }

    private void OnDragPointerUp(PointerUpEvent evt)
    {
        if (evt.pointerId != dragPointerId || dragPointerId < 0) return;
        if (!dragging)
        {
            dragPointerId = -1;
            return;
        }
        lastDragEndTime = Time.unscaledTime;
        var id = dragPointerId;
        dragging = false;
        dragPointerId = -1;
        if (cardScroll != null && cardScroll.HasPointerCapture(id)) cardScroll.ReleasePointer(id);
        // the card under the pointer gets no click
        evt.StopPropagation();
    }

    private void OnDragCaptureOut(PointerCaptureOutEvent evt)
    {
        if (evt.pointerId != dragPointerId) return;
        EndDrag();
    }

    private void EndDrag()
    {
        if (dragging) lastDragEndTime = Time.unscaledTime;
        dragging = false;
        dragPointerId = -1;
    }

    /// <summary>A card click while the row is dragged, or right after a drag of it, is not a click.</summary>
    public bool ClickAllowed() => !dragging && Time.unscaledTime - lastDragEndTime >= DragClickBlockSeconds;

    // ---- card states ----

    public void ApplyTurkeyLock() => turkeyCard?.EnableInClassList(MembersLocked, !IsMember);

    public void ApplyZombieEvent()
    {
        zombieCard?.EnableInClassList(EventOff, !ZombieHuntEvent.IsAvailable(hordeSources));
        zombieCountdownSecond = int.MinValue;
        PaintZombieCountdown();
    }

    public void ApplyTurkeyTime() => turkeyTimeCard?.EnableInClassList(EventOff, !TurkeyTimeRemote.IsAvailable(tuningSeat.Held));

    public void ApplyCareerProgress()
    {
        if (careers?.Held is not { } career || !Alive(career)) return;
        if (careerSeason != null) careerSeason.text = "SEASON " + (career.LatestAvailableSeasonIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (careerLevel != null && career.LatestAvailableSeason is { } season)
            careerLevel.text = "Level: " + (season.currentLevel + 1).ToString(CultureInfo.InvariantCulture) + "/" + season.levels.Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The countdown of a running zombie event with a known end, repainted once a second.</summary>
    public void PaintZombieCountdown(long? nowUnix = null)
    {
        var now = nowUnix ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        if (now == zombieCountdownSecond) return;
        zombieCountdownSecond = now;
        if (zombieCard == null) return;
        if (ZombieHuntEvent.IsAvailable(hordeSources) && ZombieHuntEvent.TryGetEndsAtUnix(hordeSources, out var end))
        {
            zombieCard.AddToClassList(EventEnding);
            if (zombieCard.Q("cooldown")?.Q<Label>("cooldown-time") is { } time)
                time.text = "Event ends " + ZombieHuntEvent.FormatCountdown(end - now);
        }
        else zombieCard.RemoveFromClassList(EventEnding);
    }

    /// <summary>A card's cooldown: members never wait; a waiting non-member sees "Next ... hunt" and the clock.</summary>
    public void ApplyCooldown(VisualElement? card, string name, double seconds)
    {
        if (card == null) return;
        if (!(seconds > 0))
        {
            card.RemoveFromClassList(CoolingDown);
            return;
        }
        var member = IsMember;
        card.EnableInClassList(CoolingDown, !member);
        if (member) return;
        if (card.Q("cooldown") is not { } cooldown) return;
        if (cooldown.Q<Label>("cooldown-title") is { } title) title.text = "Next " + name + " hunt";
        if (cooldown.Q<Label>("cooldown-time") is { } time) time.text = CooldownClock(seconds);
    }

    /// <summary>Whole minutes (past 59 when need be) and seconds, two digits each: 3725.4 s reads 62:05.</summary>
    public static string CooldownClock(double seconds)
    {
        var minutes = Math.Max(0, (long)Math.Floor(seconds / 60));
        var rest = Math.Clamp((long)Math.Floor(seconds % 60), 0, 60);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    // ---- visibility ----

    public override void LateUpdate()
    {
        // the play menu may come up after the hud (the menu's hub wakes last)
        if (!eventsHooked) Hook();
        if (hasVisibilitySource && (visibilitySource == null || visibilitySource.IsDestroyed))
        {
            Destroy(gameObject);
            return;
        }
        var shown = visibilitySource == null || visibilitySource.activeInHierarchy;
        if (uiDocument?.rootVisualElement is not { } root) return;
        root.style.display = shown ? DisplayStyle.Flex : DisplayStyle.None;
        if (!shown) return;
        // a message over the menu is modal: the cards beneath it take no click until it is answered
        root.SetEnabled(!MessageController.MessageCurrentlyDisplayed);
        if (!bound) Bind();
        PaintZombieCountdown();
    }
}
