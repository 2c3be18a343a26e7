using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The claim confirmation's document, made in code: a dimmed overlay holding the dialog box (what is given up, the
/// warning, the advice to finish the bonus first, and the two buttons), the reward icons' look, and the shared panel
/// settings of the hunter's log's dialogs. The hunter's log screen builds the same box into its own document.
/// </summary>
public static class HunterLogClaimConfirmLayout
{
    public const string Title = "BONUS STILL OPEN";
    public const string ClaimCaption = "CLAIM ANYWAY";
    public const string CancelCaption = "KEEP HUNTING";

    public static readonly Color Dim = new(0.02f, 0.03f, 0.02f, 0.78f);
    public static readonly Color Card = new(0.12f, 0.15f, 0.11f, 0.98f);
    public static readonly Color Accent = new(0.95f, 0.75f, 0.3f, 1);
    public static readonly Color Warning = new(0.93f, 0.45f, 0.3f, 1);

    public static readonly StyleSheet Sheet = new StyleSheet()
        .Add(".hl-overlay", s =>
        {
            s.backgroundColor = Dim;
            s.justifyContent = Justify.Center;
            s.alignItems = Align.Center;
        })
        .Add(".hl-overlay--hidden", s => s.display = DisplayStyle.None)
        .Add(".hl-overlay__scrim", s =>
        {
            s.position = Position.Absolute;
            s.left = s.top = s.right = s.bottom = 0;
        })
        // the first frame of the show: the box comes in faded, then stands at full strength
        .Add(".hl-overlay--enter", s => s.opacity = 0.35f)
        .Add(".hl-dialog", s =>
        {
            s.width = 860;
            s.paddingLeft = s.paddingRight = 48;
            s.paddingTop = s.paddingBottom = 40;
            s.backgroundColor = Card;
            s.borderColor = Accent;
            s.borderWidth = 4;
            s.borderRadius = 28;
            s.alignItems = Align.Center;
            s.color = new Color(0.93f, 0.93f, 0.9f, 1);
            s.fontSize = 30;
        })
        .Add(".hl-dialog__title", s =>
        {
            s.fontSize = 46;
            s.color = Accent;
            s.marginBottom = 18;
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add(".hl-dialog__text", s =>
        {
            s.marginBottom = 16;
            s.unityTextAlign = TextAnchor.MiddleCenter;
            s.alignSelf = Align.Stretch;
        })
        // the labels measure one line: the long texts wrap into the room these leave them
        .Add("#hl-confirm-body", s => s.minHeight = 118)
        .Add("#hl-confirm-keep-text", s => s.minHeight = 78)
        .Add(".hl-dialog__rewardrow", s =>
        {
            s.flexDirection = FlexDirection.Row;
            s.alignItems = Align.Center;
            s.justifyContent = Justify.Center;
            s.marginBottom = 16;
        })
        .Add(".hl-dialog__rewardrow--hidden", s => s.display = DisplayStyle.None)
        .Add(".hl-dialog__amount", s =>
        {
            s.fontSize = 40;
            s.color = Accent;
            s.marginLeft = 12;
        })
        .Add(".hl-dialog__note", s =>
        {
            s.fontSize = 24;
            s.color = Warning;
            s.marginLeft = 18;
        })
        .Add(".hl-dialog__buttons", s =>
        {
            s.flexDirection = FlexDirection.Row;
            s.justifyContent = Justify.Center;
            s.marginTop = 12;
        })
        .Add(".hl-button", s =>
        {
            s.width = 330;
            s.height = 96;
            s.marginLeft = s.marginRight = 14;
            s.borderRadius = 18;
            s.fontSize = 32;
            s.unityTextAlign = TextAnchor.MiddleCenter;
            s.backgroundColor = new Color(0.3f, 0.33f, 0.28f, 1);
        })
        .Add(".hl-button--primary", s =>
        {
            s.backgroundColor = Accent;
            s.color = new Color(0.12f, 0.1f, 0.05f, 1);
        })
        .Add(".hl-reward__goldicon", s =>
        {
            s.width = 44;
            s.height = 44;
            s.borderRadius = 22;
            s.borderWidth = 3;
            s.borderColor = new Color(0, 0, 0, 0.35f);
        })
        .Add(".hl-reward__goldicon--money", s => s.backgroundColor = new Color(0.36f, 0.7f, 0.33f, 1))
        .Add(".hl-reward__goldicon--gold", s => s.backgroundColor = new Color(0.98f, 0.8f, 0.2f, 1))
        .Add(".hl-reward__goldicon--wood", s => s.backgroundColor = new Color(0.6f, 0.4f, 0.22f, 1))
        .Add(".hl-reward__goldicon--metal", s => s.backgroundColor = new Color(0.66f, 0.7f, 0.74f, 1))
        .Add(".hl-reward__goldicon--star", s => s.backgroundColor = new Color(0.62f, 0.45f, 0.9f, 1))
        .Add(".hl-reward__goldicon--hidden", s => s.display = DisplayStyle.None);

    /// <summary>The dialog box with its named parts, added to <paramref name="parent"/>.</summary>
    public static VisualElement BuildDialog(VisualElement parent)
    {
        var box = new VisualElement("hl-confirm-dialog");
        box.AddToClassList("hl-dialog");
        box.AddToClassList("hl-dialog--confirm");
        box.Add(Text(new Label(Title), "hl-confirm-title", "hl-dialog__title"));

        var head = Classed(new VisualElement("hl-confirm-head"), "hl-dialog__rewardrow");
        head.Add(Classed(new VisualElement("hl-confirm-icon"), "hl-reward__goldicon"));
        head.Add(Text(new Label(), "hl-confirm-amount", "hl-dialog__amount"));
        head.Add(Text(new Label(), "hl-confirm-note", "hl-dialog__note"));
        box.Add(head);

        box.Add(Text(new Label(), "hl-confirm-body", "hl-dialog__text"));
        box.Add(Text(new Label(), "hl-confirm-lose-text", "hl-dialog__text"));
        var lose = Classed(new VisualElement("hl-confirm-lose-row"), "hl-dialog__rewardrow");
        lose.Add(Classed(new VisualElement("hl-confirm-lose-icon"), "hl-reward__goldicon"));
        lose.Add(Text(new Label(), "hl-confirm-lose-amount", "hl-dialog__amount"));
        box.Add(lose);
        box.Add(Text(new Label(), "hl-confirm-keep-text", "hl-dialog__text"));

        var buttons = Classed(new VisualElement("hl-confirm-buttons"), "hl-dialog__buttons");
        buttons.Add(Classed(new Button { name = "hl-confirm-cancel", text = CancelCaption }, "hl-button"));
        var claim = Classed(new Button { name = "hl-confirm-claim", text = ClaimCaption }, "hl-button");
        claim.AddToClassList("hl-button--primary");
        buttons.Add(claim);
        box.Add(buttons);
        parent.Add(box);
        return box;
    }

    /// <summary>
    /// The dialog's own document: a screen-wide catcher under the box, since the document's bare root lets the pointer
    /// through to the menu beneath, and a press beside the box must not reach the buttons behind it.
    /// </summary>
    public static readonly VisualTreeAsset Layout = new(root =>
    {
        root.Add(Classed(new VisualElement("hl-confirm-scrim"), "hl-overlay__scrim"));
        BuildDialog(root);
    }, Sheet);

    /// <summary>The layout and the dialogs' shared panel settings under their resource paths, once per run.</summary>
    public static void Register()
    {
        if (!GameAssetLoader.Exists(HunterLogClaimConfirm.LayoutResourcePath))
            GameAssetLoader.Register(HunterLogClaimConfirm.LayoutResourcePath, () => Layout);
        if (!GameAssetLoader.Exists(HunterLogClaimConfirm.PanelSettingsResourcePath))
            GameAssetLoader.Register(HunterLogClaimConfirm.PanelSettingsResourcePath, () => new PanelSettings
            {
                name = "DailyStreakRuntimePanelSettings",
                scaleMode = PanelScaleMode.ScaleWithScreenSize,
                referenceResolution = new System.Numerics.Vector2(1920, 1080),
                match = 1,
                sortingOrder = HunterLogClaimConfirm.PanelSortingOrder,
            });
    }

    private static T Classed<T>(T e, string className) where T : VisualElement
    {
        e.AddToClassList(className);
        return e;
    }

    private static T Text<T>(T e, string name, string className) where T : VisualElement
    {
        e.name = name;
        return Classed(e, className);
    }
}
