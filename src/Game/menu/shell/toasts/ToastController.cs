using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Toasts;

/// <summary>
/// Short notices (a title and a message) stacked in the top-right corner, in the menu and in hunts alike. The
/// controller builds its own overlay on first use, survives scene loads and never takes input; each notice
/// slides in, stays, fades out and goes on its own, several at once.
/// </summary>
public sealed class ToastController : RootBehaviour<ToastController>
{
    public const float DisplayDuration = 4.0f;
    public const float FadeDuration = 0.25f;
    public const float SlideDuration = 0.3f;
    public const float SlideDistance = 80;
    public const float ToastWidth = 520;
    public const float MinToastHeight = 110;
    public const float ScreenMargin = 32;
    public const float TopOffset = 108;
    public const float TitleFontSize = 30;
    public const float BodyFontSize = 24;
    public const float Spacing = 12;

    /// <summary>
    /// At most this many notices show at once; more wait their turn, and of those at most
    /// <see cref="MaxWaiting"/> are kept (the oldest waiting one gives way), so a burst of kills cannot pile up
    /// notices without end.
    /// </summary>
    public const int MaxOnScreen = 5;
    public const int MaxWaiting = 12;

    private sealed class Queue
    {
        public readonly Queue<ToastRequest> pending = new();
        // a burst of kills drops a notice at every kill: each drop's line fills these again (the log's reporter copies them)
        public readonly LogFacts dropped = new(DroppedNames);
    }

    private static Queue Waiting => GameServices.Current.GetOrAdd<Queue>();

    private static Queue<ToastRequest> Pending => Waiting.pending;

    protected override bool KeptAcrossScenes => true;

    protected override bool OneLiveCopy => true;

    public RectTransform? stackRoot;
    private GameObject? canvasObject;
    private readonly List<RectTransform> slots = new();

    public int OnScreen => slots.Count;

    [FromRoot] private INoticeHold? hold = null;

    /// <summary>True while a screen of the root wants the corner to itself (the big map, the land menu).</summary>
    public bool Held => hold?.HoldNotices == true;

    private bool heldLastFrame;

    /// <summary>
    /// Out of sight while held, and on the frame the hold ends: the screen's controls beside the stack are then those
    /// of the last frame drawn, the holding screen's (none), and the stack would stand for a frame over the column
    /// it keeps clear of. The notices' own clocks wait while held (<see cref="Run"/>).
    /// </summary>
    public override void Update()
    {
        var held = Held;
        var hidden = held || heldLastFrame;
        heldLastFrame = held;
        if (canvasObject != null && canvasObject.activeSelf == hidden) canvasObject.SetActive(!hidden);
        PlaceStack();
    }

    /// <summary>The screen size the notices are laid out for; a smaller window shows them smaller.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>
    /// The stack's top-right corner: the margin from the right and the top offset from the top, moved left of the
    /// screen's own controls that stand in that corner (the hunt's column of buttons) so that no notice hides them.
    /// </summary>
    private void PlaceStack()
    {
        if (stackRoot == null || canvasObject == null) return;
        var right = ScreenMargin;
        if (hold != null && !Held)
        {
            var s = Canvas.ScaleOf(canvasObject);
            // the first two notices' height (a long advice is three of the shortest): a burst of more runs on down,
            // over the view, whatever stands beside it; the gap kept to a control's left is part of the width, so a
            // pushed place is where the stack then stands
            var two = new Rect(Screen.width - (ScreenMargin + ToastWidth) * s, (ScreenMargin + TopOffset) * s, (ToastWidth + Spacing) * s, TwoNoticesHeight() * s);
            if (hold.ControlsBeside(two) is { } left) right = MathF.Max(right, (Screen.width - left) / s + Spacing);
        }
        stackRoot.anchoredPosition = new Vector2(-right, ScreenMargin + TopOffset);
    }
    /// <summary>The height the first two notices on screen take with the gap between them, two of the shortest at least.</summary>
    private float TwoNoticesHeight()
    {
        float a = MinToastHeight, b = MinToastHeight;
        if (slots.Count > 0) a = MathF.Max(a, slots[0].sizeDelta.Y);
        if (slots.Count > 1) b = MathF.Max(b, slots[1].sizeDelta.Y);
        return a + Spacing + b;
    }

    public static int WaitingCount => Pending.Count;

    public static void Show(string? title, string? message)
    {
        if (string.IsNullOrEmpty(title) && string.IsNullOrEmpty(message)) return;
        Enqueue(new ToastRequest(title, message));
    }

    /// <summary>The kill notice; its texts are made when it shows (a kill's experience or money makes its message never empty).</summary>
    public static void ShowKillReward(string? speciesName, int xp, int money, bool headshot)
    {
        if (money < 1 && xp < 1) return;
        Enqueue(new KillRewardNotice(speciesName, xp, money, headshot));
    }

    private static readonly LogFactNames DroppedNames = new("title");

    private static void Enqueue(ToastRequest request)
    {
        var queue = Waiting;
        var pending = queue.pending;
        pending.Enqueue(request);
        while (pending.Count > MaxWaiting)
        {
            var dropped = pending.Dequeue();
            SentryLogger.Warn("TOAST", "dropped_oldest", queue.dropped.Again().Text(dropped.title));
        }
        EnsureInstance().DrainPending();
    }

    public static ToastController EnsureInstance()
    {
        if (Instance is { } live && EngineObject.Alive(live)) return live;
        var c = new GameObject("ToastController").AddComponent<ToastController>();
        c.BuildUi();
        return c;
    }

    public void DrainPending()
    {
        var pending = Pending;
        while (pending.Count > 0 && slots.Count < MaxOnScreen) StartCoroutine(Run(pending.Dequeue()));
    }

    public void BuildUi()
    {
        var canvasGo = canvasObject = new GameObject("ToastCanvas");
        canvasGo.transform.SetParent(transform, false);
        canvasGo.AddComponent<RectTransform>().Stretch();
        canvasGo.AddComponent<Canvas>().sortingOrder = 9000;
        // the notices keep their own size against the screen, not the menus' (laid out for a smaller window)
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.matchWidthOrHeight = 0.5f;
        stackRoot = UiBuild.Rect(canvasGo.GetComponent<RectTransform>()!, "Stack");
        stackRoot.anchorMin = stackRoot.anchorMax = stackRoot.pivot = new Vector2(1, 0);
        stackRoot.sizeDelta = new Vector2(ToastWidth, 0);
        stackRoot.anchoredPosition = new Vector2(-ScreenMargin, ScreenMargin + TopOffset);
    }

    /// <summary>One notice's objects, added last to the stack (the newest shows lowest); its height follows its texts.</summary>
    public RectTransform BuildToast(ToastRequest request, out CanvasGroup group)
    {
        var slot = UiBuild.Rect(stackRoot!, "ToastSlot");
        group = slot.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0;
        group.blocksRaycasts = false;
        var panel = UiBuild.Panel(slot, "Panel", new Color(0.07f, 0.08f, 0.10f, 0.96f), 6);
        panel.raycastTarget = false;
        // an opaque card: a screen's text under it is hidden, one over it muddles it
        panel.gameObject.AddComponent<LayoutPicture>();
        panel.outlineWidth = 2;
        panel.outlineColor = new Color(0, 0, 0, 0.6f);
        panel.rectTransform.Stretch();
        const float textWidth = ToastWidth - 48;
        var title = CreateText(panel, request.title, TitleFontSize, true, 0.98f, 0.84f, 0.28f, 1);
        var body = CreateText(panel, request.message, BodyFontSize, false, 0.95f, 0.95f, 0.95f, 1);
        var titleHeight = request.title.Length > 0 ? MathF.Max(36, title.PreferredHeight(textWidth)) : 0;
        var bodyHeight = request.message.Length > 0 ? MathF.Max(30, body.PreferredHeight(textWidth)) : 0;
        var y = 16f;
        title.rectTransform.SetTopLeft(28, y, textWidth, titleHeight);
        if (titleHeight > 0) y += titleHeight + 6;
        body.rectTransform.SetTopLeft(28, y, textWidth, bodyHeight);
        var height = MathF.Max(MinToastHeight, y + bodyHeight + 16);
        var accent = UiBuild.Panel(panel, "Accent", new Color(0.95f, 0.78f, 0.20f, 1));
        accent.raycastTarget = false;
        accent.rectTransform.SetTopLeft(0, 0, 8, height);
        slot.sizeDelta = new Vector2(ToastWidth, height);
        slots.Add(slot);
        Layout();
        return slot;
    }

    /// <summary>
    /// One text of a notice, in the engine's own typeface (the game ships no other): no markup, not a touch target,
    /// hidden when it has nothing to say. The face has one weight, so <paramref name="bold"/> is told apart by colour and size.
    /// </summary>
    public static Text CreateText(Component parent, string value, float size, bool bold, float r, float g, float b, float a)
    {
        _ = bold;
        var t = UiBuild.Label(parent, "Text", value, size);
        t.color = new Color(r, g, b, a);
        t.richText = false;
        t.raycastTarget = false;
        t.gameObject.SetActive(value.Length > 0);
        return t;
    }

    private void Layout()
    {
        var y = 0f;
        foreach (var s in slots)
        {
            var size = s.sizeDelta;
            s.anchorMin = s.anchorMax = s.pivot = new Vector2(0, 0);
            s.sizeDelta = new Vector2(ToastWidth, MathF.Max(MinToastHeight, size.Y));
            s.anchoredPosition = new Vector2(s.anchoredPosition.X, y);
            y += s.sizeDelta.Y + Spacing;
        }
    }

    /// <summary>Moves a notice <paramref name="offset"/> units to the right (rounded, halves to even).</summary>
    public static void SetSlideOffset(RectTransform slot, float offset)
    {
        var n = (int)MathF.Round(offset, MidpointRounding.ToEven);
        slot.anchoredPosition = new Vector2(n, slot.anchoredPosition.Y);
    }

    public static float EaseOutCubic(float t) => 1 - MathF.Pow(1 - t, 3);

    private IEnumerator Run(ToastRequest request)
    {
        var slot = BuildToast(request, out var group);
        var elapsed = 0f;
        while (elapsed < SlideDuration)
        {
            elapsed += Time.unscaledDeltaTime;
            var e = EaseOutCubic(Math.Clamp(elapsed / SlideDuration, 0, 1));
            group.alpha = e;
            SetSlideOffset(slot, (1 - e) * SlideDistance);
            yield return null;
        }
        group.alpha = 1;
        SetSlideOffset(slot, 0);
        // a notice's seconds run only while it can be read: one that comes while the map is open waits for it to close
        var shown = 0f;
        while (shown < DisplayDuration)
        {
            if (!Held) shown += Time.unscaledDeltaTime;
            yield return null;
        }
        elapsed = 0;
        while (elapsed < FadeDuration)
        {
            elapsed += Time.unscaledDeltaTime;
            group.alpha = 1 - Math.Clamp(elapsed / FadeDuration, 0, 1);
            yield return null;
        }
        slots.Remove(slot);
        Destroy(slot.gameObject);
        Layout();
        DrainPending();
    }
}
