using System.Globalization;
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The app-wide modal dialog queue: dialogs are shown one at a time, first in first out, by one dialog object
/// drawn over the scene. The queue is static, so dialogs queued before a scene change show after it. Mouse
/// clicks press the buttons; number keys press them in order; Enter or Escape confirms an OK dialog and Enter submits a text prompt.
/// What the queue needs of the rest of the game comes in through <see cref="HoldQueue"/>,
/// <see cref="CanShowRewardedAd"/> and the events it raises.
/// </summary>
public sealed class MessageController() : RootScreenLayer<MessageController>("dialogs", DrawOrder)
{
    public const string TemplatePath = "Screens/MessageController";
    public const int DefaultInputLimit = 20;
    public const int DrawOrder = 900;

    /// <summary>The dialog object registered on the game root.</summary>
    protected override bool OneLiveCopy => true;

    // the queue and the show time live on the game root, so a fresh root starts with no dialog waiting
    private sealed class DialogQueue
    {
        public readonly List<Message> stack = new();
        public float dialogShowTime;
    }

    private static DialogQueue Queue => GameServices.Current.GetOrAdd<DialogQueue>();

    public static List<Message> stack => Queue.stack;
    private static float _dialogShowTime { get => Queue.dialogShowTime; set => Queue.dialogShowTime = value; }

    // the object template's parts, found by name under the dialog (made when a bare dialog object lacks them):
    // the visible root, one button group per kind of dialog, the reward area with its tile template, the text field
    public GameObject? parent;
    public GameObject? okButton, yesNoButtons, yesNoAdsButtons, moneyButtons, rewardReceivedHolder, rewardTemplate;
    public InputField? inputField;
    public Button? yesNoWatchAdsButton, rewardsWatchAdsButton;
    public bool contentVisible;
    public string captionText = "", contentText = "", yesText = "", noText = "", okText = "", yesTextAds = "", noTextAds = "";
    public string yesNoWatchAdsText = "", rewardsWatchAdsText = "", rewardsClaimText = "";
    /// <summary>The tiles made from the template for the reward dialog on screen.</summary>
    public List<GameObject> spawnedRewardTiles = new();
    public Message? showedMessage;
    public bool showing;

    public bool parentActive
    {
        get => parent != null && parent.activeSelf;
        set => Parts().parent!.SetActive(value);
    }

    private static bool On(GameObject? part) => part != null && part.activeSelf;
    public bool okButtonActive => On(okButton);
    public bool yesNoButtonsActive => On(yesNoButtons);
    public bool yesNoAdsButtonsActive => On(yesNoAdsButtons);
    public bool moneyButtonsActive => On(moneyButtons);
    public bool rewardReceivedHolderActive => On(rewardReceivedHolder);
    public bool inputFieldActive => inputField != null && inputField.gameObject.activeSelf;
    public bool yesNoWatchAdsButtonInteractable => yesNoWatchAdsButton?.interactable ?? true;
    public bool rewardsWatchAdsButtonInteractable => rewardsWatchAdsButton?.interactable ?? true;
    public bool rewardsWatchAdsButtonActive => rewardsWatchAdsButton != null && rewardsWatchAdsButton.gameObject.activeSelf;

    /// <summary>What the text field holds (typing goes to it while it has the focus).</summary>
    public string inputText => inputField?.text ?? "";
    public int inputLimit => inputField?.characterLimit ?? 0;

    /// <summary>The amount each reward tile shows, in order.</summary>
    public IEnumerable<int> RewardTileAmounts =>
        spawnedRewardTiles.Select(t => int.TryParse(t.FindChild<Text>("Amount")?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0);

    /// <summary>A dialog button as laid out on screen this frame.</summary>
    public readonly record struct DialogButton(string Label, Action Press, Rect Rect, bool Interactable);

    /// <summary>True while something else on screen holds queued dialogs back (a narrator message): the root's <see cref="IDialogQueueHold"/>.</summary>
    public static bool HoldQueue => GameServices.Current.Get<IDialogQueueHold>().HoldQueue;

    /// <summary>
    /// Whether the named rewarded-ad placement can show an ad now; none when no ads controller runs, and the
    /// watch-ad buttons then keep their state. The purchases code registers its <see cref="IRewardedAdCheck"/>.
    /// </summary>
    public static bool? CanShowRewardedAd(string placement) => GameServices.Current.Get<IRewardedAdCheck>().CanShowRewardedAd(placement);

    /// <summary>Raised when an OK or yes/no dialog is queued: its caption and type ("ok", "yesno").</summary>
    public static event Action<string, string>? DialogShown
    {
        add => GameEvents.Current.DialogShown.Add(value);
        remove => GameEvents.Current.DialogShown.Remove(value);
    }

    /// <summary>Raised when an OK or yes/no dialog is answered: its caption, the answer ("ok", "yes", "no") and the seconds it was on screen.</summary>
    public static event Action<string, string, float>? DialogAnswered
    {
        add => GameEvents.Current.DialogAnswered.Add(value);
        remove => GameEvents.Current.DialogAnswered.Remove(value);
    }

    /// <summary>Raised after a money dialog's buy-gold button closed it: the store opens at its gold section.</summary>
    public static event Action? BuyGoldRequested
    {
        add => GameEvents.Current.BuyGoldRequested.Add(value);
        remove => GameEvents.Current.BuyGoldRequested.Remove(value);
    }

    public static bool HasMessages => stack.Count > 0;

    public static bool MessageCurrentlyDisplayed => Instance != null && !Instance.IsDestroyed && Instance.showing;

    // ---- queueing ----

    public static void AddOkMessage(string caption, string content) => AddOkMessage(caption, content, null, "OK");

    public static void AddOkMessage(string caption, string content, Action? okAction, string okCaption)
    {
        Enqueue(new Message(MessageBoxType.Ok, content, caption, null, null, "", "", "", DefaultInputLimit, null, null, okAction, okCaption, null, "", ""));
        GameEvents.Current.DialogShown.Raise?.Invoke(caption ?? "", "ok");
    }

    public static void AddYesNoDialog(string caption, string content, Action? yesAction, Action? noAction, string yesCaption, string noCaption)
    {
        Enqueue(new Message(MessageBoxType.YesNo, content, caption, yesAction, noAction, yesCaption, noCaption, "", DefaultInputLimit, null, null, null, "", null, "", ""));
        GameEvents.Current.DialogShown.Raise?.Invoke(caption ?? "", "yesno");
    }

    public static void AddYesNoAdsDialog(string caption, string content, Action? yesAction, Action? noAction, Action? watchAdsAction,
        string yesCaption, string noCaption, string watchAdsCaption, string rewardedAdUnitId) =>
        Enqueue(new Message(MessageBoxType.YesNoAds, content, caption, yesAction, noAction, yesCaption, noCaption, "", 0, null, null, null, "",
            watchAdsAction, watchAdsCaption, rewardedAdUnitId));

    public static void AddInputDialog(string caption, string content, string defText, int maxLength, Action<string>? submitAction) =>
        Enqueue(new Message(MessageBoxType.Input, content, caption, null, null, "Ok", "Cancel", defText, maxLength, submitAction, null, null, "", null, "", ""));

    public static void AddRewardMessage(string caption, List<MessageRewardItem>? rewardItems, Action? watchAdsAction, string watchAdsCaption,
        Action? claimAction, string claimCaption) =>
        Enqueue(new Message(MessageBoxType.RewardReceived, "", caption, claimAction, null, claimCaption, "", "", DefaultInputLimit, null, rewardItems, null, "",
            watchAdsAction, watchAdsCaption, ""));

    public static void AddMoneyMessage(string caption, string content) =>
        Enqueue(new Message(MessageBoxType.NeedMoney, content, caption, null, null, "", "", "", DefaultInputLimit, null, null, null, "OK", null, "", ""));

    public static void AddMessage(Message message) => Enqueue(message);

    public static void Remove(Message message) => stack.Remove(message);

    private static void Enqueue(Message message)
    {
        CheckInstance();
        stack.Add(message);
    }

    /// <summary>Creates the dialog object when there is none and makes its root visible.</summary>
    public static void CheckInstance()
    {
        EnsureFromTemplate(TemplatePath, "MessageController").parentActive = true;
        ModalInputBlocker.Ensure();
    }

    // ---- lifecycle ----

    protected override void Woke() => Parts();

    /// <summary>
    /// Finds the template's parts by name, making any that are missing, and binds the buttons to the handlers:
    /// a bare dialog object works as well as the authored one.
    /// </summary>
    private MessageController Parts()
    {
        if (parent != null && !parent.IsDestroyed && inputField != null && rewardTemplate != null) return this;
        spawnedRewardTiles = new List<GameObject>();
        parent = gameObject.FindChild("Dialog") ?? UiBuild.Rect(this, "Dialog").gameObject;
        GameObject Group(string name) => parent.FindChild(name) ?? UiBuild.Rect(parent.transform, name).gameObject;
        Button Press(GameObject group, string name, string caption, Action handler)
        {
            var b = group.FindChild<Button>(name) ?? UiBuild.Button(group.transform, name, caption);
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(handler);
            return b;
        }
        okButton = Group("OkButton");
        Press(okButton, "Ok", "OK", Ok);
        yesNoButtons = Group("YesNoButtons");
        Press(yesNoButtons, "Yes", "YES", Yes);
        Press(yesNoButtons, "No", "NO", No);
        yesNoAdsButtons = Group("YesNoAdsButtons");
        Press(yesNoAdsButtons, "Yes", "YES", Yes);
        Press(yesNoAdsButtons, "No", "NO", No);
        yesNoWatchAdsButton = Press(yesNoAdsButtons, "WatchAds", "WATCH AD", WatchAds);
        moneyButtons = Group("MoneyButtons");
        Press(moneyButtons, "Ok", "OK", Ok);
        Press(moneyButtons, "BuyGold", "BUY GOLD", BuyGold);
        rewardReceivedHolder = Group("RewardReceived");
        Press(rewardReceivedHolder, "Claim", "CLAIM", Yes);
        rewardsWatchAdsButton = Press(rewardReceivedHolder, "WatchAds", "WATCH AD", WatchAds);
        var tiles = rewardReceivedHolder.FindChild("Tiles") ?? UiBuild.Rect(rewardReceivedHolder.transform, "Tiles").gameObject;
        rewardTemplate = tiles.FindChild("RewardTemplate");
        if (rewardTemplate == null)
        {
            var tile = UiBuild.Panel(tiles.transform, "RewardTemplate", new Color(0.3f, 0.33f, 0.28f), 8);
            UiBuild.Label(tile, "Amount", "0", 22, TextAnchor.MiddleCenter);
            UiBuild.Label(tile, "Icon", "", 14, TextAnchor.UpperLeft);
            rewardTemplate = tile.gameObject;
        }
        rewardTemplate.SetActive(false);
        inputField = parent.FindChild<InputField>("InputField") ?? UiBuild.InputField(parent.transform, "InputField");
        foreach (var group in new[] { okButton, yesNoButtons, yesNoAdsButtons, moneyButtons, rewardReceivedHolder, inputField.gameObject }) group.SetActive(false);
        parent.SetActive(false);
        return this;
    }

    protected override void Gone()
    {
        // a dialog on screen when its scene goes is put back first in the queue, so it is not lost unanswered
        if (showing && showedMessage != null) stack.Insert(0, showedMessage);
        showing = false;
        showedMessage = null;
    }

    public override void Update()
    {
        // an advert holds the screen: the dialog under it waits, and a queued one shows after it
        if (AdvertOverlay.IsShowing) return;
        if (showing)
        {
            HandleInput(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height);
            if (showing) return;
        }
        if (HoldQueue || stack.Count == 0) return;
        var next = stack[0];
        stack.RemoveAt(0);
        Show(new Message(next));
    }

    private void HandleInput(int width, int height)
    {
        var m = showedMessage!;
        // a click on the panel takes the keyboard from the field: a prompt keeps it for as long as it shows
        if (m.type == MessageBoxType.Input && inputField is { isFocused: false } field) field.ActivateInputField();
        var enter = Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.KeypadEnter);
        // an OK dialog has one way out, so Escape takes it as well
        var escape = m.type == MessageBoxType.Ok && Input.GetKeyDown(KeyCode.Escape);
        if ((enter && m.type is MessageBoxType.Ok or MessageBoxType.Input) || escape)
        {
            // the dialog takes the key it answers to: nothing below it sees the press
            UseAnswerInput(KeyCode.Enter);
            Input.UseKey(KeyCode.KeypadEnter);
            Input.UseKey(KeyCode.Escape);
            if (m.type == MessageBoxType.Ok) Ok();
            else Yes();
            return;
        }
        var buttons = LayoutButtons(width, height);
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.Interactable) continue;
            var clicked = Input.GetMouseButtonDown(0) && b.Rect.Contains(Input.mousePosition);
            // in a text prompt digits are text, so only the mouse presses its buttons
            var keyed = m.type != MessageBoxType.Input && Input.GetKeyDown(KeyCode.Alpha1 + i);
            if (clicked || keyed)
            {
                // "2 No" must not also switch to the second gun, nor the click that answers fire it
                if (keyed) UseAnswerInput(KeyCode.Alpha1 + i);
                else UseAnswerInput(KeyCode.None);
                b.Press();
                return;
            }
        }
        if (Input.GetMouseButtonDown(0)) UseAnswerInput(KeyCode.None);
    }

    /// <summary>Marks this frame's input as the dialog's: the key it answered to, or the click.</summary>
    private static void UseAnswerInput(KeyCode key)
    {
        UiInputGate.Consume();
        if (key != KeyCode.None) Input.UseKey(key);
        else Input.UseMouseButton(0);
    }

    private void Show(Message m)
    {
        if (m.type == MessageBoxType.YesNo && m.yesAction == null && m.noAction == null) SentryLogger.Error("MessageController", "YES AND NO ACTIONS ARE NULL!");
        Parts();
        parent!.SetActive(true);
        okButton!.SetActive(m.type == MessageBoxType.Ok);
        yesNoButtons!.SetActive(m.type is MessageBoxType.YesNo or MessageBoxType.Input);
        yesNoAdsButtons!.SetActive(m.type == MessageBoxType.YesNoAds);
        moneyButtons!.SetActive(m.type == MessageBoxType.NeedMoney);
        inputField!.gameObject.SetActive(m.type == MessageBoxType.Input);
        rewardReceivedHolder!.SetActive(m.type == MessageBoxType.RewardReceived);
        contentVisible = m.type != MessageBoxType.RewardReceived;
        contentText = m.type == MessageBoxType.Input ? m.content + "\n\n" : m.content;
        captionText = m.caption;
        yesText = yesTextAds = m.yesCaption;
        noText = noTextAds = m.noCaption;
        okText = m.okCaption;
        yesNoWatchAdsText = rewardsWatchAdsText = m.watchAdsCaption;
        if (CanShowRewardedAd(m.rewardedAdUnitId) is { } canShowAd) yesNoWatchAdsButton!.interactable = canShowAd;
        if (m.type == MessageBoxType.RewardReceived)
        {
            rewardTemplate!.SetActive(false);
            foreach (var old in spawnedRewardTiles) Destroy(old);
            spawnedRewardTiles.Clear();
            foreach (var item in m.rewardItems)
            {
                var tile = GameObject.Instantiate(rewardTemplate, rewardTemplate.transform.parent);
                tile.SetActive(true);
                tile.SetText("Amount", item.amount.ToString(CultureInfo.InvariantCulture));
                tile.SetText("Icon", item.sprite as string ?? "");
                spawnedRewardTiles.Add(tile);
            }
            if (CanShowRewardedAd(m.rewardedAdUnitId) is { } canShowRewardAd) rewardsWatchAdsButton!.interactable = canShowRewardAd;
            rewardsWatchAdsButton!.gameObject.SetActive(m.watchAdsAction != null);
            rewardsClaimText = m.yesCaption;
            rewardsWatchAdsText = m.watchAdsCaption;
        }
        // the limit first, so the starting text is not cut by the previous prompt's
        inputField.characterLimit = m.maxInputLength;
        inputField.SetTextWithoutNotify(m.defaultInputText);
        showedMessage = m;
        showing = true;
        ModalInputBlocker.RefreshNow();
        // the shield above clears the keyboard focus when a dialog appears: the text field takes it after
        if (m.type == MessageBoxType.Input) inputField.ActivateInputField();
        Input.cursorLocked = false;
        if (m.type is MessageBoxType.Ok or MessageBoxType.YesNo) _dialogShowTime = Time.realtimeSinceStartup;
    }

    // ---- button handlers ----

    public void Ok()
    {
        var m = showedMessage;
        if (m != null)
        {
            if (m.type == MessageBoxType.Ok) GameEvents.Current.DialogAnswered.Raise?.Invoke(m.caption, "ok", ResponseSeconds());
            RunGuarded(m.okAction, "[MessageController] okAction threw: ");
        }
        Hide();
    }

    public void Yes()
    {
        var m = showedMessage;
        if (m != null)
        {
            if (m.type == MessageBoxType.YesNo) GameEvents.Current.DialogAnswered.Raise?.Invoke(m.caption, "yes", ResponseSeconds());
            if (m.type == MessageBoxType.Input)
            {
                var text = inputText;
                if (m.submitTextAction != null) RunGuarded(() => m.submitTextAction(text), "[MessageController] submitTextAction threw: ");
            }
            else RunGuarded(m.yesAction, "[MessageController] yesAction threw: ");
        }
        Hide();
    }

    public void No()
    {
        var m = showedMessage;
        if (m != null)
        {
            if (m.type == MessageBoxType.YesNo) GameEvents.Current.DialogAnswered.Raise?.Invoke(m.caption, "no", ResponseSeconds());
            RunGuarded(m.noAction, "[MessageController] noAction threw: ");
        }
        Hide();
    }

    public void WatchAds()
    {
        RunGuarded(showedMessage?.watchAdsAction, "[MessageController] watchAdsAction threw: ");
        Hide();
    }

    public void BuyGold()
    {
        RunGuarded(showedMessage?.okAction, "[MessageController] okAction threw: ");
        Hide();
        GameEvents.Current.BuyGoldRequested.Raise?.Invoke();
    }

    public void Hide()
    {
        inputField?.DeactivateInputField();
        if (parent != null) parent.SetActive(false);
        showedMessage = null;
        showing = false;
        ModalInputBlocker.RefreshNow();
    }

    private static float ResponseSeconds() => Time.realtimeSinceStartup - _dialogShowTime;

    /// <summary>Runs a caller's callback; what it throws is written to the log after the line's prefix and the dialog still closes.</summary>
    private static void RunGuarded(Action? action, string errorLine)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e)
        {
            // the line reads exactly as its prefix says; the facade writes the bracketed tag itself
            const string tag = "[MessageController] ";
            SentryLogger.Error("MessageController", errorLine[tag.Length..] + e.Message);
        }
    }

    // ---- layout and drawing ----

    /// <summary>
    /// How much the dialog is drawn larger than at the 1280 x 720 it is laid out for: as much as the menus behind it
    /// grow with the window, never smaller.
    /// </summary>
    public static float UiScale(int width, int height) => MathF.Max(1, MathF.Min(width / 1280f, height / 720f));

    private static Rect Scaled(Rect r, float s) => new(r.x * s, r.y * s, r.width * s, r.height * s);

    /// <summary>The panel on a screen of the size, in its pixels.</summary>
    public Rect PanelRect(int width, int height)
    {
        var s = UiScale(width, height);
        return Scaled(PanelIn(width / s, height / s), s);
    }

    // the layout in the dialog's own units: pixels of a 1280 x 720 screen
    private static Rect PanelIn(float width, float height)
    {
        var w = Math.Min(640f, width - 40f);
        var h = Math.Min(380f, height - 40f);
        return new Rect((width - w) / 2, (height - h) / 2, w, h);
    }

    public const float ContentSize = 20, MinContentSize = 14, ContentLineSpacing = 1.3f;
    private const float ButtonWidth = 170, ButtonHeight = 48, ButtonGap = 16, ButtonsBottomMargin = 20, InputFieldSpace = 52;

    /// <summary>Where the body's text may go: under the caption, above the text field of a prompt and the buttons.</summary>
    public Rect ContentRect(int width, int height)
    {
        var s = UiScale(width, height);
        return Scaled(ContentIn(width / s, height / s), s);
    }

    private Rect ContentIn(float width, float height)
    {
        var panel = PanelIn(width, height);
        var top = panel.y + 70;
        var bottom = panel.yMax - ButtonsBottomMargin - ButtonHeight - 12 - (inputFieldActive ? InputFieldSpace : 0);
        return new Rect(panel.x + 24, top, panel.width - 48, MathF.Max(0, bottom - top));
    }

    /// <summary>The buttons of the shown dialog, in the order their number keys press them, in the screen's pixels.</summary>
    public List<DialogButton> LayoutButtons(int width, int height)
    {
        var s = UiScale(width, height);
        var buttons = ButtonsIn(width / s, height / s);
        if (s == 1) return buttons;
        for (var i = 0; i < buttons.Count; i++) buttons[i] = buttons[i] with { Rect = Scaled(buttons[i].Rect, s) };
        return buttons;
    }

    private List<DialogButton> ButtonsIn(float width, float height)
    {
        var list = new List<(string, Action, bool)>();
        if (showedMessage != null)
        {
            if (okButtonActive) list.Add((okText, Ok, true));
            if (yesNoButtonsActive) { list.Add((yesText, Yes, true)); list.Add((noText, No, true)); }
            if (yesNoAdsButtonsActive)
            {
                list.Add((yesTextAds, Yes, true));
                list.Add((noTextAds, No, true));
                list.Add((yesNoWatchAdsText, WatchAds, yesNoWatchAdsButtonInteractable));
            }
            if (moneyButtonsActive) { list.Add((okText, Ok, true)); list.Add(("BUY GOLD", BuyGold, true)); }
            if (rewardReceivedHolderActive)
            {
                list.Add((rewardsClaimText, Yes, true));
                if (rewardsWatchAdsButtonActive) list.Add((rewardsWatchAdsText, WatchAds, rewardsWatchAdsButtonInteractable));
            }
        }
        var panel = PanelIn(width, height);
        const float bw = ButtonWidth, bh = ButtonHeight, gap = ButtonGap;
        var total = list.Count * bw + Math.Max(0, list.Count - 1) * gap;
        var x = panel.x + (panel.width - total) / 2;
        var y = panel.yMax - bh - ButtonsBottomMargin;
        var result = new List<DialogButton>();
        for (var i = 0; i < list.Count; i++)
            result.Add(new DialogButton(string.IsNullOrEmpty(list[i].Item1) ? "OK" : list[i].Item1, list[i].Item2, new Rect(x + i * (bw + gap), y, bw, bh), list[i].Item3));
        return result;
    }

    protected override void Draw(IGraphics2D screen)
    {
        if (!parentActive || !showing) return;
        screen.FillRect(new Rect(0, 0, screen.Width, screen.Height), new Color(0, 0, 0, 0.55f));
        // drawn in the dialog's own units, grown with the window as the menus are
        var scale = UiScale(screen.Width, screen.Height);
        var g = scale == 1 ? screen : new ScaledSurface(screen, scale);
        float vw = screen.Width / scale, vh = screen.Height / scale;
        var panel = PanelIn(vw, vh);
        g.FillRoundedRect(panel, 0.08f, new Color(0.16f, 0.18f, 0.15f, 1f));
        g.DrawRectLines(panel, 2, new Color(0.85f, 0.6f, 0.25f));
        var (caption, capSize) = ScreenText.Fit(g, captionText, 30, panel.width - 32, 18);
        var cap = g.MeasureText(caption, capSize);
        g.DrawText(caption, new Vector2(panel.x + (panel.width - cap.X) / 2, panel.y + 20), capSize, new Color(0.95f, 0.9f, 0.75f));
        var y = panel.y + 70;
        if (contentVisible)
        {
            // the body is rich text (a farm's code in large green, an ammo level in its colour), wrapped and kept
            // inside the panel above the text field and the buttons
            var body = ContentIn(vw, vh);
            // a body a little too tall for the panel (a list of balances) is set smaller before any line is left off
            var text = contentText.TrimEnd('\n');
            var size = RichText.FitSize(g, text, body, ContentSize, MinContentSize, ContentLineSpacing);
            y += RichText.Draw(g, text, body, size, Color.white, lineSpacing: ContentLineSpacing);
        }
        if (inputFieldActive)
        {
            var field = new Rect(panel.x + 24, y + 6, panel.width - 48, 40);
            g.FillRect(field, new Color(0.05f, 0.05f, 0.05f));
            g.DrawRectLines(field, 2, Color.gray);
            var caret = (int)(Time.realtimeSinceStartup * 2) % 2 == 0 ? "_" : "";
            g.DrawText(inputText + caret, new Vector2(field.x + 8, field.y + 9), 22, Color.white);
        }
        if (rewardReceivedHolderActive)
        {
            const float tile = 84, gap = 12;
            var total = spawnedRewardTiles.Count * tile + Math.Max(0, spawnedRewardTiles.Count - 1) * gap;
            var x = panel.x + (panel.width - total) / 2;
            foreach (var spawned in spawnedRewardTiles)
            {
                var r = new Rect(x, y, tile, tile);
                g.FillRoundedRect(r, 0.2f, spawned.GetComponent<Image>()?.color ?? new Color(0.3f, 0.33f, 0.28f));
                var label = spawned.FindChild<Text>("Amount")?.text ?? "";
                var (fitted, size) = ScreenText.Fit(g, label, 22, tile - 8, 12);
                var m = g.MeasureText(fitted, size);
                g.DrawText(fitted, new Vector2(r.x + (tile - m.X) / 2, r.yMax - 30), size, Color.white);
                if (spawned.FindChild<Text>("Icon")?.text is { Length: > 0 } s) g.DrawText(s, new Vector2(r.x + 6, r.y + 8), 14, Color.gray);
                x += tile + gap;
            }
        }
        var mouse = Input.mousePosition / scale;
        var buttons = ButtonsIn(vw, vh);
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            var hover = b.Interactable && b.Rect.Contains(mouse);
            var fill = !b.Interactable ? new Color(0.35f, 0.35f, 0.35f) : hover ? new Color(0.85f, 0.55f, 0.2f) : new Color(0.7f, 0.42f, 0.15f);
            g.FillRoundedRect(b.Rect, 0.3f, fill);
            var label = showedMessage?.type == MessageBoxType.Input ? b.Label : $"{i + 1}  {b.Label}";
            var (fitted, size) = ScreenText.Fit(g, label, 20, b.Rect.width - 16, 12);
            var m = g.MeasureText(fitted, size);
            g.DrawText(fitted, new Vector2(b.Rect.x + (b.Rect.width - m.X) / 2, b.Rect.y + (b.Rect.height - m.Y) / 2), size, Color.white);
        }
    }

    /// <summary>A surface that draws in the dialog's units, each length grown by the scale on the screen beneath.</summary>
    private sealed class ScaledSurface(IGraphics2D inner, float scale) : IGraphics2D
    {
        private Rect S(Rect r) => Scaled(r, scale);
        public int Width => (int)(inner.Width / scale);
        public int Height => (int)(inner.Height / scale);
        public void FillRect(Rect r, Color c) => inner.FillRect(S(r), c);
        public void FillRoundedRect(Rect r, float roundness, Color c) => inner.FillRoundedRect(S(r), roundness, c);
        public void DrawRectLines(Rect r, float thickness, Color c) => inner.DrawRectLines(S(r), thickness * scale, c);
        public void DrawRoundedRectLines(Rect r, float roundness, float thickness, Color c) => inner.DrawRoundedRectLines(S(r), roundness, thickness * scale, c);
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => inner.DrawLine(a * scale, b * scale, thickness * scale, c);
        public void FillCircle(Vector2 center, float radius, Color c) => inner.FillCircle(center * scale, radius * scale, c);
        public void DrawText(string text, Vector2 position, float size, Color c) => inner.DrawText(text, position * scale, size * scale, c);
        public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size * scale) / scale;
        public void PushClip(Rect r) => inner.PushClip(S(r));
        public void PopClip() => inner.PopClip();
        public void DrawTexture(Texture2D texture, Rect r, Color tint) => inner.DrawTexture(texture, S(r), tint);
        public void DrawTextureRotated(Texture2D texture, Rect r, float degrees, Color tint) => inner.DrawTextureRotated(texture, S(r), degrees, tint);
        public void DrawTexturePart(Texture2D texture, Rect part, Rect r, Color tint) => inner.DrawTexturePart(texture, part, S(r), tint);
    }
}
