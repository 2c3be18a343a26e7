using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hud;
using Fernwick.Game.Menu.Shell.Startup;

namespace Fernwick.Game.Menu.Shell.Home;

/// <summary>
/// Home's daily task card: the task card the daily task controller fills (today's hunter's log challenge, or the old
/// "BAG n X" task), drawn from its state every frame. A tap on the card opens the daily task screen; its claim
/// button claims as Home's CLAIM TASK does.
/// </summary>
public sealed class HomeTaskCard : Behaviour
{
    [FromRoot] private SeamHolder<DailyTaskController>? legacyTask = null; // the old daily task it shows, while it lives
    [FromRoot] private SeamHolder<Hub.IMenuHub>? hubSeat = null; // the hub a tap on the card switches, while it lives

    public override void Awake() => RootServices.Fill(this);

    public const float Width = 290, Height = 112, BarWidth = 180;

    public GameObject? card;
    public Text? tagText, tagNoteText, taskText, progressText, seeMoreText, claimLabelText, claimNoteText;
    public Image? taskIcon, progressFill;
    /// <summary>The bar behind the fill, and the claim area: its button's object, the button, and the note under it.</summary>
    public GameObject? progressBarParent, claimPanel, claimButton;
    public Button? claimButtonComponent;

    // the card sits near the top edge, so a notch pushes it down rather than covering its header
    public RectTransform? safeAreaTarget;
    public bool applyTopSafeInset = true;
    public Vector2 designedSafePosition;
    public bool capturedSafePosition;
    public Rect lastSafeArea;

    /// <summary>Builds the card under Home's root, between the top-left panels and the logo.</summary>
    public static HomeTaskCard Build(Component home)
    {
        var holder = UiBuild.Rect(home, "DailyTaskCardHolder");
        var view = holder.gameObject.AddComponent<HomeTaskCard>();
        var cardButton = UiBuild.Button(holder, "DailyTaskCard", "", 12);
        var rect = cardButton.GetComponent<RectTransform>()!;
        rect.SetTopLeft(580, 100, Width, Height);
        cardButton.GetComponent<Image>()!.color = new Color(0.06f, 0.08f, 0.06f, 0.88f);
        cardButton.onClick.AddListener(() => DailyTaskMenuPanel.OnTap(view.hubSeat?.Held));
        Text Line(string name, float x, float y, float w, float h, float size, TextAnchor anchor = TextAnchor.MiddleLeft)
        {
            var t = UiBuild.Label(cardButton, name, "", size, anchor);
            t.rectTransform.SetTopLeft(x, y, w, h);
            return t;
        }
        view.taskIcon = UiBuild.Panel(cardButton, "TaskIcon", UiBuild.AccentColor, 4);
        view.taskIcon.rectTransform.SetTopLeft(10, 8, 12, 12);
        view.taskIcon.raycastTarget = false;
        view.tagText = Line("TagText", 28, 4, 120, 20, 13);
        view.tagText.color = UiBuild.AccentColor;
        view.tagNoteText = Line("TagNoteText", 130, 4, 150, 20, 11, TextAnchor.MiddleRight);
        view.taskText = Line("TaskText", 10, 26, 270, 24, 16);
        var bar = UiBuild.Panel(cardButton, "ProgressBar", new Color(1, 1, 1, 0.15f), 3);
        bar.rectTransform.SetTopLeft(10, 56, BarWidth, 10);
        bar.raycastTarget = false;
        view.progressBarParent = bar.gameObject;
        view.progressFill = UiBuild.Panel(bar, "ProgressFill", UiBuild.AccentColor, 3);
        view.progressFill.raycastTarget = false;
        view.progressText = Line("ProgressText", 196, 50, 84, 22, 13);
        view.seeMoreText = Line("SeeMoreText", 10, 74, 150, 18, 11);
        // the claim button and its note come and go together
        var claimArea = UiBuild.Rect(cardButton, "ClaimPanel");
        claimArea.SetTopLeft(0, 0, Width, Height);
        view.claimPanel = claimArea.gameObject;
        var claim = UiBuild.Button(claimArea, "DailyTaskCardClaimButton", "", 14);
        claim.GetComponent<RectTransform>()!.SetTopLeft(170, 72, 110, 24);
        claim.onClick.AddListener(() => view.legacyTask?.Held?.ClaimTaskReward());
        view.claimButtonComponent = claim;
        view.claimButton = claim.gameObject;
        view.claimLabelText = claim.GetComponentInChildren<Text>();
        view.claimNoteText = UiBuild.Label(claimArea, "ClaimNoteText", "", 10, TextAnchor.MiddleRight);
        view.claimNoteText.rectTransform.SetTopLeft(10, 94, 270, 16);
        view.card = cardButton.gameObject;
        view.safeAreaTarget = rect;
        view.ApplySafeArea();
        view.card.SetActive(false);
        return view;
    }

    public override void OnEnable() => ApplySafeArea();

    public override void Update()
    {
        if (applyTopSafeInset && Screen.safeArea != lastSafeArea) ApplySafeArea();
        var controller = legacyTask?.Held;
        var panel = controller?.dailyTaskMenuPanel;
        var shown = controller is { cardVisible: true } && panel is { visible: true };
        if (card != null && card.activeSelf != shown) card.SetActive(shown);
        if (shown) Apply(panel!);
    }

    /// <summary>Moves the card down clear of the top inset, from where it was laid out (captured once).</summary>
    public void ApplySafeArea()
    {
        if (!applyTopSafeInset) return;
        // the designed place is read from the target itself, so not before the card has one
        if (!capturedSafePosition && safeAreaTarget != null)
        {
            designedSafePosition = safeAreaTarget.anchoredPosition;
            capturedSafePosition = true;
        }
        lastSafeArea = Screen.safeArea;
        HudSafeArea.ApplyLeftTopOffset(safeAreaTarget, designedSafePosition, insetLeft: false, insetTop: true);
    }

    /// <summary>The card's elements as the panel's state has them.</summary>
    public void Apply(DailyTaskMenuPanel panel)
    {
        if (tagText != null) tagText.text = panel.tagText;
        if (tagNoteText != null)
        {
            tagNoteText.text = panel.tagNoteText;
            tagNoteText.color = panel.tagNoteColor;
            tagNoteText.gameObject.SetActive(panel.tagNoteShown);
        }
        if (taskText != null)
        {
            taskText.text = panel.taskText;
            taskText.color = panel.taskColor;
        }
        if (taskIcon != null)
        {
            var c = taskIcon.color;
            taskIcon.color = new Color(c.r, c.g, c.b, panel.iconAlpha);
        }
        progressBarParent?.SetActive(true);
        if (progressFill != null)
        {
            progressFill.rectTransform.SetTopLeft(0, 0, BarWidth * panel.progressFill, 10);
            progressFill.color = panel.fillColor;
        }
        if (progressText != null) progressText.text = panel.progressText;
        if (seeMoreText != null) seeMoreText.text = panel.seeMoreText;
        ApplyCta(panel);
    }

    /// <summary>The claim area: shown with the claim, the button pressable and coloured by whether it can act.</summary>
    public void ApplyCta(DailyTaskMenuPanel panel)
    {
        claimPanel?.SetActive(panel.claimShown);
        claimButton?.SetActive(panel.claimShown);
        if (claimButtonComponent != null)
        {
            claimButtonComponent.interactable = panel.claimInteractable;
            if (claimButtonComponent.GetComponent<Image>() is { } image) image.color = panel.claimButtonColor;
        }
        if (claimLabelText != null) claimLabelText.text = panel.claimLabelText;
        if (claimNoteText != null)
        {
            claimNoteText.text = panel.claimNoteText;
            claimNoteText.color = panel.claimNoteColor;
            claimNoteText.gameObject.SetActive(panel.claimNoteShown);
        }
    }
}
