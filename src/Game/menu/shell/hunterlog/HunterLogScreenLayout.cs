/*
 * Builds the element tree and style rules of a full-screen daily hunt log and offers them to the
 * resource loader as one layout asset. Register puts Layout and the panel settings under paths
 * that HunterLogScreenHud names; Layout joins Build with two sheets, the claim dialog's and the
 * one from BuildSheet. Build works down the screen, handing sections to the private Build methods,
 * which attach their elements through Add. No player data is read here: many labels start empty
 * and optional parts start with a hidden class. The element names and classes are therefore a
 * contract with the code that looks them up, and a rename must be made on both sides.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The hunter's log screen's document, made in code: the top bar with the cycle and the purse, the stage with
/// today's card, the trail of day cards with its milestone dock and the shields row, the bottom bar with CLAIM,
/// and the risk, store and confirmation overlays. The elements carry the names and classes the screen binds.
/// </summary>
public static class HunterLogScreenLayout
{
    public static readonly Color Backdrop = new(0.07f, 0.09f, 0.07f, 1);
    public static readonly Color Bar = new(0.04f, 0.05f, 0.04f, 1);
    public static readonly Color Card = new(0.14f, 0.17f, 0.13f, 1);
    /// <summary>
    /// Taken from the claim dialog when this class initialises, so a change there also recolours
    /// this screen's title, today's card in the trail, the progress fills and CLAIM.
    /// </summary>
    public static readonly Color Accent = HunterLogClaimConfirmLayout.Accent;
    public static readonly Color Good = new(0.45f, 0.78f, 0.4f, 1);
    public static readonly Color Bad = HunterLogClaimConfirmLayout.Warning;
    public static readonly Color Shield = new(0.4f, 0.65f, 0.95f, 1);
    /// <summary>
    /// The currency captions' rule in BuildSheet spells out these same numbers instead of reading
    /// this field, so a change here does not reach them.
    /// </summary>
    public static readonly Color Muted = new(0.7f, 0.72f, 0.66f, 1);

    /// <summary>
    /// Sizes the trail's slots and the dock together: a slot is 236 wide and the dock 236 + 16 =
    /// 252, the extra 16 matching the dock's left padding.
    /// </summary>
    public const float SlotWidth = 236;

    /// <summary>The look of every class the screen switches; the dialogs' shared sheet sits beneath it.</summary>
    public static StyleSheet BuildSheet()
    {
        // Selectors starting with # match the element names given in Build, and those starting
        // with a dot match classes. Base rules come before their variants, because in a style
        // sheet the later of two equally specific rules wins: a card that has both
        // hl-day--milestone and hl-day--today gets the Accent border, since the today rule is
        // added last. Most hidden classes set display to None and free the space, but the ribbon
        // and its star only turn visibility off, so a card without a milestone still reserves the
        // ribbon's 72 height plus 4 margin.
        var sheet = new StyleSheet()
            .Add("#hl-root", s => { s.backgroundColor = Backdrop; s.color = new Color(0.94f, 0.94f, 0.9f, 1); s.fontSize = 26; })
            .Add(".hl-topbar", s => { s.flexDirection = FlexDirection.Row; s.alignItems = Align.Center; s.height = 96; s.paddingLeft = s.paddingRight = 26; s.backgroundColor = Bar; })
            .Add(".hl-bottombar", s => { s.flexDirection = FlexDirection.Row; s.alignItems = Align.Center; s.height = 120; s.paddingLeft = s.paddingRight = 26; s.backgroundColor = Bar; })
            .Add(".hl-topbar__title", s => { s.fontSize = 40; s.color = Accent; s.marginLeft = 24; s.width = 420; })
            .Add(".hl-spacer", s => s.flexGrow = 1)
            .Add(".hl-purse-box", s => { s.flexDirection = FlexDirection.Row; s.alignItems = Align.Center; s.marginLeft = 28; })
            .Add(".hl-purse__icon", s => { s.width = 30; s.height = 30; s.borderRadius = 15; s.borderWidth = 2; s.marginRight = 10; })
            .Add(".hl-purse__column", s => s.flexDirection = FlexDirection.Column)
            .Add(".hl-purse", s => { s.fontSize = 30; s.height = 36; s.minWidth = 110; s.unityTextAlign = TextAnchor.MiddleLeft; })
            .Add(".hl-purse__kind", s => { s.fontSize = 16; s.height = 20; s.color = new Color(0.7f, 0.72f, 0.66f, 1); s.unityTextAlign = TextAnchor.MiddleLeft; })
            .Add("#hl-stage", s => { s.flexGrow = 1; s.paddingTop = 18; })
            .Add(".hl-today", s => { s.flexDirection = FlexDirection.Row; s.height = 330; s.paddingLeft = s.paddingRight = 52; s.paddingTop = 20; s.marginLeft = s.marginRight = 0; s.backgroundColor = Card; s.borderColor = new Color(0.3f, 0.36f, 0.28f, 1); s.borderWidth = 3; })
            .Add(".hl-today--claimed", s => s.borderColor = Good)
            .Add(".hl-today--at-risk", s => s.borderColor = Bad)
            .Add(".hl-today__main", s => s.flexGrow = 1)
            .Add(".hl-today__side", s => { s.width = 520; s.paddingLeft = 30; })
            .Add("#hl-today-day", s => { s.fontSize = 24; s.color = Muted; })
            .Add(".hl-today__status", s => { s.fontSize = 26; s.color = Muted; s.height = 36; })
            .Add(".hl-today__status--ready", s => s.color = Good)
            .Add(".hl-today__status--claimed", s => s.color = Good)
            .Add(".hl-today__status--required", s => s.color = Accent)
            .Add(".hl-today__status--at-risk", s => s.color = Bad)
            .Add("#hl-today-risk", s => { s.fontSize = 22; s.color = Bad; s.height = 30; })
            .Add(".hl-today__risk--hidden", s => s.display = DisplayStyle.None)
            .Add("#hl-today-target", s => { s.fontSize = 40; s.height = 56; s.marginTop = 4; })
            .Add(".hl-today__hunt--hidden", s => s.display = DisplayStyle.None)
            .Add("#hl-today-bonus", s => { s.fontSize = 26; s.color = Accent; s.height = 36; s.marginTop = 10; })
            .Add(".hl-progress", s => { s.height = 26; s.marginTop = 6; s.marginRight = 40; s.backgroundColor = new Color(0, 0, 0, 0.45f); s.borderRadius = 13; s.overflow = Overflow.Hidden; })
            .Add(".hl-progress--hidden", s => s.display = DisplayStyle.None)
            .Add(".hl-progress__fill", s => { s.height = Length.Percent(100); s.width = 0; s.backgroundColor = Accent; s.borderRadius = 13; })
            .Add(".hl-progress__fill--done", s => s.backgroundColor = Good)
            .Add(".hl-progress__text", s => { s.fontSize = 22; s.color = Muted; s.height = 30; })
            .Add(".hl-reward", s => { s.flexDirection = FlexDirection.Row; s.alignItems = Align.Center; s.height = 50; })
            .Add(".hl-reward__amount", s => { s.fontSize = 32; s.marginLeft = 10; })
            .Add("#hl-today-money", s => { s.fontSize = 34; s.color = Good; s.height = 50; })
            .Add(".hl-milestone", s => { s.flexDirection = FlexDirection.Row; s.alignItems = Align.Center; s.marginTop = 8; s.height = 60; })
            .Add(".hl-milestone--hidden", s => s.display = DisplayStyle.None)
            .Add(".hl-milestone__icon", s => { s.width = 48; s.height = 48; s.borderRadius = 8; s.marginRight = 12; s.backgroundColor = new Color(0.62f, 0.45f, 0.9f, 1); })
            .Add(".hl-milestone__icon--hidden", s => s.display = DisplayStyle.None)
            .Add("#hl-today-milestone-when", s => { s.fontSize = 20; s.color = Muted; s.marginLeft = 12; })
            .Add(".hl-trailhead", s => { s.flexDirection = FlexDirection.Row; s.alignItems = Align.Center; s.height = 70; s.paddingLeft = s.paddingRight = 26; })
            .Add("#hl-headline", s => { s.fontSize = 32; s.color = Accent; s.flexGrow = 1; })
            .Add(".hl-trailrow", s => { s.flexDirection = FlexDirection.Row; s.height = 300; })
            .Add("#hl-trail", s => { s.flexGrow = 1; s.flexShrink = 1; })
            .Add(".hl-card-slot", s => { s.width = SlotWidth; s.flexShrink = 0; s.paddingLeft = s.paddingRight = 8; })
            .Add(".hl-card-slot--hidden", s => s.display = DisplayStyle.None)
            .Add(".hl-day", s => { s.height = 290; s.paddingLeft = s.paddingRight = 12; s.paddingTop = 10; s.backgroundColor = Card; s.borderRadius = 16; s.borderWidth = 3; s.borderColor = new Color(0.26f, 0.3f, 0.24f, 1); s.fontSize = 22; })
            .Add(".hl-day--claimed", s => s.borderColor = Good)
            .Add(".hl-day--shielded", s => s.borderColor = Shield)
            .Add(".hl-day--missed", s => { s.borderColor = Bad; s.opacity = 0.7f; })
            .Add(".hl-day--milestone", s => s.borderColor = new Color(0.62f, 0.45f, 0.9f, 1))
            .Add(".hl-day--today", s => { s.borderColor = Accent; s.backgroundColor = new Color(0.2f, 0.22f, 0.14f, 1); })
            .Add(".hl-day__num", s => { s.fontSize = 24; s.color = Muted; s.height = 32; })
            .Add(".hl-day__badge", s => { s.position = Position.Absolute; s.top = 8; s.right = 8; s.width = 80; s.height = 30; s.borderRadius = 15; s.fontSize = 18; s.unityTextAlign = TextAnchor.MiddleCenter; s.backgroundColor = Muted; s.color = Bar; })
            .Add(".hl-day__badge--hidden", s => s.display = DisplayStyle.None)
            .Add(".hl-day__badge--check", s => s.backgroundColor = Good)
            .Add(".hl-day__badge--bang", s => s.backgroundColor = Bad)
            .Add(".hl-day__badge--shield", s => s.backgroundColor = Shield)
            .Add(".hl-day__badge--today", s => s.backgroundColor = Accent)
            .Add(".hl-day__target", s => { s.fontSize = 20; s.height = 56; })
            .Add(".hl-day__bonustarget", s => { s.fontSize = 18; s.color = Accent; s.height = 44; })
            .Add(".hl-day__money", s => { s.fontSize = 24; s.color = Good; s.height = 32; })
            .Add(".hl-day__goldrow", s => { s.flexDirection = FlexDirection.Row; s.alignItems = Align.Center; s.height = 36; })
            .Add(".hl-day__gold", s => { s.fontSize = 22; s.marginLeft = 8; })
            .Add(".hl-day__ribbon", s => { s.flexDirection = FlexDirection.Row; s.alignItems = Align.Center; s.marginTop = 4; s.height = 72; s.borderRadius = 8; s.backgroundColor = new Color(0.3f, 0.22f, 0.42f, 1); s.paddingLeft = 6; })
            .Add(".hl-day__ribbon--hidden", s => s.visibility = false)
            .Add(".hl-day__ribbonstar", s => { s.width = 32; s.height = 32; s.borderRadius = 16; s.backgroundColor = new Color(0.62f, 0.45f, 0.9f, 1); })
            .Add(".hl-day__ribbonstar--hidden", s => s.visibility = false)
            .Add(".hl-day__ribbontexts", s => { s.marginLeft = 6; s.flexGrow = 1; })
            .Add(".hl-day__ribbonkicker", s => { s.fontSize = 14; s.color = Muted; s.height = 20; })
            .Add(".hl-day__ribbontext", s => { s.fontSize = 15; s.height = 44; })
            .Add(".hl-day__goldicon", s => { s.width = 30; s.height = 30; s.borderRadius = 15; s.backgroundColor = new Color(0.98f, 0.8f, 0.2f, 1); })
            .Add(".hl-day__goldicon--hidden", s => s.display = DisplayStyle.None)
            // the dock keeps a whole card beside the trail: the trail gives way, not the dock
            .Add("#hl-dock", s => { s.width = SlotWidth + 16; s.flexShrink = 0; s.paddingLeft = 16; s.backgroundColor = Bar; })
            .Add(".hl-dock--hidden", s => s.display = DisplayStyle.None)
            .Add(".hl-dock__title", s => { s.fontSize = 16; s.color = Muted; s.height = 0; })
            .Add(".hl-shields", s => { s.flexDirection = FlexDirection.Row; s.alignItems = Align.Center; s.height = 92; s.paddingLeft = s.paddingRight = 26; })
            .Add("#hl-shield-count", s => { s.fontSize = 30; s.color = Shield; s.width = 240; })
            .Add(".hl-buy", s => { s.width = 230; s.height = 70; s.marginRight = 14; s.borderRadius = 14; s.backgroundColor = new Color(0.2f, 0.3f, 0.45f, 1); s.fontSize = 22; s.unityTextAlign = TextAnchor.MiddleCenter; })
            .Add(".hl-buy--hidden", s => s.display = DisplayStyle.None)
            .Add(".hl-reroll", s => { s.height = 52; s.marginTop = 6; s.borderRadius = 12; s.fontSize = 20; s.unityTextAlign = TextAnchor.MiddleCenter; s.backgroundColor = new Color(0.3f, 0.33f, 0.28f, 1); })
            .Add(".hl-buy__price", s => { s.fontSize = 18; s.position = Position.Absolute; s.bottom = 4; s.left = 0; s.right = 0; s.unityTextAlign = TextAnchor.MiddleCenter; s.color = Muted; })
            .Add(".hl-member", s => { s.marginLeft = 20; })
            .Add(".hl-member--hidden", s => s.display = DisplayStyle.None)
            .Add("#hl-member-tier", s => { s.fontSize = 24; s.color = Accent; s.height = 32; })
            .Add("#hl-member-grant", s => { s.fontSize = 20; s.color = Muted; s.height = 28; })
            .Add("#hl-bottombar-note", s => { s.flexGrow = 1; s.fontSize = 22; s.color = Muted; })
            .Add(".hl-bottombar__note--error", s => s.color = Bad)
            .Add(".hl-claim", s => { s.width = 380; s.height = 92; s.borderRadius = 18; s.fontSize = 34; s.backgroundColor = Accent; s.color = Bar; s.unityTextAlign = TextAnchor.MiddleCenter; })
            .Add(".hl-button--busy", s => s.opacity = 0.6f)
            .Add(".hl-claim--closed", s => { s.backgroundColor = new Color(0.3f, 0.33f, 0.28f, 1); s.color = Muted; })
            .Add(".hl-button--small", s => { s.width = 170; s.height = 64; s.fontSize = 24; })
            .Add(".hl-layer", s => { s.position = Position.Absolute; s.left = 0; s.top = 0; s.right = 0; s.bottom = 0; })
            .Add(".hl-risk-overlay--ended #hl-risk-kicker", s => s.color = Bad)
            .Add(".hl-choice--hidden", s => s.display = DisplayStyle.None)
            .Add(".hl-risk-accept--hidden", s => s.display = DisplayStyle.None)
            .Add(".hl-store__products", s => { s.flexDirection = FlexDirection.Row; s.justifyContent = Justify.Center; s.marginBottom = 16; })
            .Add(".hl-product", s => { s.width = 220; s.height = 120; s.marginLeft = s.marginRight = 10; s.borderRadius = 16; s.backgroundColor = new Color(0.2f, 0.3f, 0.45f, 1); s.fontSize = 26; s.unityTextAlign = TextAnchor.MiddleCenter; })
            .Add("#hl-product-member-note", s => { s.minHeight = 64; s.fontSize = 22; s.color = Muted; s.unityTextAlign = TextAnchor.MiddleCenter; s.alignSelf = Align.Stretch; })
            .Add("#hl-risk-body", s => s.minHeight = 150)
            .Add("#hl-choice-keep-text", s => s.minHeight = 70);
        // Adds 101 rules, one for each whole percent, so a progress bar is filled by giving it a
        // class and not by setting a width: the class at index 37 means 37 percent of the track.
        // They come after .hl-progress__fill, whose width of 0 they must override. FillClasses
        // needs entries 0 to 100 without the leading dot, which is added here; a shorter list
        // would throw while the static Layout field is being initialised and make the whole class
        // unusable.
        for (var p = 0; p <= 100; p++)
        {
            // A for loop has a single variable that its lambdas would share, so a rule applied
            // after the loop would read p as 101. The copy gives each rule its own percent.
            var width = p;
            sheet.Add("." + HunterLogScreenHud.FillClasses[p], s => s.width = Length.Percent(width));
        }
        return sheet;
    }

    /// <summary>The top bar's balances, each by its label's name with the currency kind it shows.</summary>
    public static readonly (string Purse, string Kind)[] Purses = [("hl-money", "Money"), ("hl-gold", "Gold"), ("hl-wood", "Wood"), ("hl-metal", "Metal")];

    /// <summary>Builds the screen into a document's root.</summary>
    public static void Build(VisualElement documentRoot)
    {
        // Add returns the child it attached, so the result can serve as the parent of the next
        // call. Children are laid out in the order they are added, which makes the order of the
        // calls below the order on screen.
        var root = Add(documentRoot, new VisualElement("hl-root"));
        HunterLogClaimConfirm.StretchRootToPanel(root);

        var top = Add(root, new VisualElement(), "hl-topbar");
        Add(top, new Button { name = "hl-back", text = "BACK" }, "hl-button", "hl-button--small");
        Add(top, new Label { name = "hl-cycle" }, "hl-topbar__title");
        // Takes the free width of the row through flexGrow, which pushes the balances and the +
        // button to the right edge.
        Add(top, new VisualElement(), "hl-spacer");
        // each balance beside its currency's icon, named under it, as the screen marks the kinds of its rewards
        foreach (var (purse, kind) in Purses)
        {
            var box = Add(top, new VisualElement(), "hl-purse-box");
            // The kind becomes a class suffix, so "Gold" gives the icon block class followed by
            // "--gold". Lowering it invariantly keeps the class the same under any system
            // language. The element itself is named after the purse, as in "hl-gold-icon".
            Add(box, new VisualElement(purse + "-icon"), HunterLogClaimConfirm.IconBlock, HunterLogClaimConfirm.IconBlock + "--" + kind.ToLowerInvariant(), "hl-purse__icon");
            var column = Add(box, new VisualElement(), "hl-purse__column");
            // Left without text: the balance has to be written in by name, while the caption below
            // it is fixed by the Purses table.
            Add(column, new Label { name = purse }, "hl-purse");
            Add(column, new Label(kind) { name = purse + "-kind" }, "hl-purse__kind");
        }
        var add = Add(top, new Button { name = "hl-add-currency", text = "+" }, "hl-button", "hl-button--small");
        // An inline style outranks the sheet, so this narrows the button from the 170 that
        // hl-button--small sets while keeping that class's height and font size.
        add.style.width = 70;
        add.style.marginLeft = 24;

        // Grows to fill what the two bars leave. At the reference height of 1080 that is 1080 - 96
        // - 120 = 864, and the sheet's heights inside it come to 18 + 330 + 70 + 300 + 92 = 810.
        // About 54 is left to spare, so a taller section has to stay within that or take height
        // from another.
        var stage = Add(root, new VisualElement("hl-stage"));
        BuildToday(stage);
        var head = Add(stage, new VisualElement(), "hl-trailhead");
        Add(head, new Label { name = "hl-headline" });
        Add(head, new Button { name = "hl-goto-today", text = "TODAY" }, "hl-button", "hl-button--small");
        var row = Add(stage, new VisualElement(), "hl-trailrow");
        var trail = Add(row, new ScrollView(ScrollViewMode.Horizontal) { name = "hl-trail" });
        // Slots for the longest cycle are made up front, named from "hl-day-1" since days count
        // from 1. A shorter cycle can hide its surplus slots with hl-card-slot--hidden, so no
        // elements need to be added or removed later. The invariant culture keeps the digits in
        // the names fixed, so lookups by name match.
        for (var day = 1; day <= HunterLogScreenHud.MaxCycleDays; day++)
            BuildCard(Add(trail, new VisualElement("hl-day-" + day.ToString(CultureInfo.InvariantCulture)), "hl-card-slot"));
        // The dock sits outside the scroll view, so it stays in place while the trail scrolls. It
        // holds the same card as a slot but takes its width from #hl-dock, not from hl-card-slot.
        BuildCard(Add(row, new VisualElement("hl-dock"), "hl-dock--hidden"));
        BuildShields(stage);

        var bottom = Add(root, new VisualElement(), "hl-bottombar");
        Add(bottom, new Label { name = "hl-bottombar-note", text = HunterLogScreenHud.DefaultBottomNote });
        Add(bottom, new Button { name = "hl-claim", text = "CLAIM" }, "hl-button", "hl-claim");

        // The overlays are added after the bars and the stage, so they draw on top of them, and
        // hl-layer pins them to the edges of the root without taking space in the column. Among
        // themselves the later one is on top: the confirmation covers the store, which covers the
        // risk dialog. BuildSheet has no rule for hl-overlay--hidden, so hiding them relies on the
        // other sheet in Layout.
        BuildRisk(root);
        BuildStore(root);
        var confirm = Add(root, new VisualElement("hl-confirm-overlay"), "hl-overlay", "hl-layer", "hl-overlay--hidden");
        // Only the covering layer is made here. The dialog's contents come from the shared claim
        // layout, so their element names are set there.
        HunterLogClaimConfirmLayout.BuildDialog(confirm);
    }

    /// <summary>
    /// Lays out today's card as two columns: the hunt and its progress on the left, which grows,
    /// and the rewards and buttons on the right at a fixed 520. The risk line, bonus block,
    /// milestone and reroll button start hidden, so nothing empty shows before the card is filled.
    /// </summary>
    private static void BuildToday(VisualElement stage)
    {
        var today = Add(stage, new VisualElement("hl-today"), "hl-today");
        var main = Add(today, new VisualElement(), "hl-today__main");
        Add(main, new Label { name = "hl-today-day" });
        Add(main, new Label { name = "hl-today-status" }, "hl-today__status");
        Add(main, new Label { name = "hl-today-risk" }, "hl-today__risk--hidden");
        Add(main, new Label { name = "hl-today-target" });
        // The inner Add returns the track, which then becomes the parent of the fill. The nesting
        // matters twice: the fill's percent width is measured against the track, and the track's
        // hidden overflow clips the fill to its rounded ends.
        Add(Add(main, new VisualElement(), "hl-progress"), new VisualElement("hl-today-fill"), "hl-progress__fill");
        Add(main, new Label { name = "hl-today-progress" }, "hl-progress__text");
        // The hidden class goes on the row, so the bonus name, its bar and its progress text
        // appear and vanish together with one class change.
        var bonus = Add(main, new VisualElement("hl-today-bonus-row"), "hl-today__hunt--hidden");
        Add(bonus, new Label { name = "hl-today-bonus" });
        Add(Add(bonus, new VisualElement("hl-bonus-track"), "hl-progress"), new VisualElement("hl-bonus-fill"), "hl-progress__fill");
        Add(bonus, new Label { name = "hl-bonus-progress" }, "hl-progress__text");

        var side = Add(today, new VisualElement(), "hl-today__side");
        Add(side, new Label { name = "hl-today-money" });
        var gold = Add(side, new VisualElement(), "hl-reward");
        Add(gold, new VisualElement("hl-today-gold-icon"), "hl-reward__goldicon");
        Add(gold, new Label { name = "hl-today-gold" }, "hl-reward__amount");
        var milestone = Add(side, new VisualElement("hl-today-milestone"), "hl-milestone", "hl-milestone--hidden");
        Add(milestone, new VisualElement("hl-today-milestone-icon"), "hl-milestone__icon");
        Add(milestone, new Label { name = "hl-today-milestone-name" });
        Add(milestone, new Label { name = "hl-today-milestone-when" });
        // Shares hl-buy--hidden with the shield buttons, so changing that rule affects this button
        // too. It has no caption here and needs one before it is shown.
        Add(side, new Button { name = "hl-today-reroll" }, "hl-reroll", "hl-buy--hidden");
        var details = Add(side, new Button { name = "hl-today-task", text = "DETAILS" }, "hl-button");
        details.style.marginTop = 10;
        details.style.marginLeft = 0;
        details.style.height = 70;
    }

    /// <summary>One day card (a trail slot, or the dock) with the parts the screen fills.</summary>
    private static void BuildCard(VisualElement slot)
    {
        // The part names are the same in every card, so a lookup has to start from one slot or the
        // dock. A search for "num" from the screen's root would match the parts of many cards.
        var cell = Add(slot, new Button { name = "cell" }, "hl-day");
        Add(cell, new Label { name = "num" }, "hl-day__num");
        // Positioned absolutely in the corner, so showing or hiding the badge never shifts the
        // lines of the card. The check, bang, shield and today variants change only its background
        // colour, so its text must be set separately.
        Add(cell, new Label { name = "badge" }, "hl-day__badge", "hl-day__badge--hidden");
        Add(cell, new Label { name = "target" }, "hl-day__target");
        Add(cell, new Label { name = "bonus-target" }, "hl-day__bonustarget");
        Add(cell, new Label { name = "money" }, "hl-day__money");
        var gold = Add(cell, new VisualElement(), "hl-day__goldrow");
        Add(gold, new VisualElement("gold-icon"), "hl-day__goldicon");
        Add(gold, new Label { name = "gold" }, "hl-day__gold");
        var ribbon = Add(cell, new VisualElement("ribbon"), "hl-day__ribbon", "hl-day__ribbon--hidden");
        Add(ribbon, new VisualElement("ribbon-star"), "hl-day__ribbonstar");
        var texts = Add(ribbon, new VisualElement(), "hl-day__ribbontexts");
        Add(texts, new Label { name = "ribbon-kicker" }, "hl-day__ribbonkicker");
        Add(texts, new Label { name = "ribbon-text" }, "hl-day__ribbontext");
        // the card's parts pass presses on to the card itself
        foreach (var part in cell.Query<VisualElement>())
            if (part != cell) part.pickingMode = PickingMode.Ignore;
    }

    /// <summary>
    /// Builds the row under the trail: the shield count, two buy buttons, the join button and a
    /// membership block that starts hidden. The hl-buy look is common to the three buttons, so its
    /// width of 230 and right margin of 14 apply to them all.
    /// </summary>
    private static void BuildShields(VisualElement stage)
    {
        var row = Add(stage, new VisualElement(), "hl-shields");
        Add(row, new Label { name = "hl-shield-count" });
        foreach (var (name, caption) in new[] { ("hl-buy-1", "+1 SHIELD"), ("hl-buy-3", "+3 SHIELDS") })
        {
            var buy = Add(row, new Button { name = name, text = caption }, "hl-buy");
            // The price label is named after its button, as in "hl-buy-3-price", and starts empty.
            // It lies over the bottom of the button, so it ignores the pointer; otherwise a press
            // on the price would land on the label instead of the button.
            Add(buy, new Label { name = name + "-price" }, "hl-buy__price").pickingMode = PickingMode.Ignore;
        }
        Add(row, new Button { name = "hl-join", text = "JOIN FOR SHIELDS" }, "hl-buy");
        var member = Add(row, new VisualElement("hl-member"), "hl-member", "hl-member--hidden");
        Add(member, new Label { name = "hl-member-tier" });
        Add(member, new Label { name = "hl-member-grant" });
    }

    /// <summary>
    /// Makes the dialog for a streak in danger with mostly empty labels, so one set of elements can
    /// carry different messages. Adding hl-risk-overlay--ended to the overlay is enough to turn the
    /// kicker red, because that rule reaches the label through its ancestor.
    /// </summary>
    private static void BuildRisk(VisualElement root)
    {
        var overlay = Add(root, new VisualElement("hl-risk-overlay"), "hl-overlay", "hl-layer", "hl-overlay--hidden");
        var box = Add(overlay, new VisualElement("hl-risk-dialog"), "hl-dialog");
        Add(box, new Label { name = "hl-risk-kicker" }, "hl-dialog__note");
        Add(box, new Label { name = "hl-risk-headline" }, "hl-dialog__title");
        Add(box, new Label { name = "hl-risk-body" }, "hl-dialog__text");
        var rewards = Add(box, new VisualElement("hl-risk-rewards"), "hl-dialog__rewardrow");
        Add(rewards, new Label { name = "hl-risk-money" }, "hl-dialog__amount");
        Add(rewards, new VisualElement("hl-risk-gold-icon"), "hl-reward__goldicon");
        Add(rewards, new Label { name = "hl-risk-gold" }, "hl-dialog__amount");
        // Groups the label, text and shield count of the offer to keep the streak, so they can be
        // hidden as one and the dialog closes up around the gap.
        var keep = Add(box, new VisualElement("hl-choice-keep"));
        keep.style.alignItems = Align.Center;
        Add(keep, new Label { name = "hl-choice-keep-label" }, "hl-dialog__title");
        Add(keep, new Label { name = "hl-choice-keep-text" }, "hl-dialog__text");
        Add(keep, new Label { name = "hl-risk-count" }, "hl-dialog__note");
        var buttons = Add(box, new VisualElement(), "hl-dialog__buttons");
        // Has no caption, unlike the accept button beside it, so its text must be set before the
        // dialog is opened.
        Add(buttons, new Button { name = "hl-risk-decline" }, "hl-button");
        Add(buttons, new Button { name = "hl-risk-accept", text = "USE 1 SHIELD" }, "hl-button", "hl-button--primary");
    }

    /// <summary>
    /// Builds the shield store, hidden at first. The two shield products follow the same pattern as
    /// the buy buttons in BuildShields, including the "-price" label that ignores presses, but
    /// under hl-product names, so both sets of prices have to be filled.
    /// </summary>
    private static void BuildStore(VisualElement root)
    {
        var overlay = Add(root, new VisualElement("hl-store-overlay"), "hl-overlay", "hl-layer", "hl-overlay--hidden");
        var box = Add(overlay, new VisualElement("hl-store-dialog"), "hl-dialog");
        Add(box, new Label { text = "STREAK SHIELDS" }, "hl-dialog__title");
        Add(box, new Label { text = "A shield keeps your place when a day goes unclaimed." }, "hl-dialog__text");
        var products = Add(box, new VisualElement(), "hl-store__products");
        foreach (var (name, caption) in new[] { ("hl-product-1", "1 SHIELD"), ("hl-product-3", "3 SHIELDS") })
        {
            var product = Add(products, new Button { name = name, text = caption }, "hl-product");
            Add(product, new Label { name = name + "-price" }, "hl-buy__price").pickingMode = PickingMode.Ignore;
        }
        Add(products, new Button { name = "hl-product-member", text = "MEMBERSHIP" }, "hl-product");
        // Membership has no price label on its button; its wording goes in this note under the
        // products. The note's minimum height of 64 keeps the dialog from jumping when a short
        // text is filled in.
        Add(box, new Label { name = "hl-product-member-note" });
        var buttons = Add(box, new VisualElement(), "hl-dialog__buttons");
        Add(buttons, new Button { name = "hl-store-back", text = "BACK" }, "hl-button");
    }

    /// <summary>
    /// Gives the child its classes, appends it as the parent's last child and returns it with its
    /// own type, so callers can nest calls or set a property on the result. With no classes given
    /// the loop does nothing and the element is styled by name alone.
    /// </summary>
    private static T Add<T>(VisualElement parent, T child, params string[] classes) where T : VisualElement
    {
        foreach (var c in classes) child.AddToClassList(c);
        parent.Add(child);
        return child;
    }

    /// <summary>
    /// Must stay below the colour fields: C# runs static initialisers in the order they are
    /// written, and a colour declared after this line would still be all zeros while BuildSheet
    /// runs. BuildSheet is called once, here, whereas Build is passed as a delegate and needs a
    /// document root to work on.
    /// </summary>
    public static readonly VisualTreeAsset Layout = new(Build, HunterLogClaimConfirmLayout.Sheet, BuildSheet());

    /// <summary>The layout and the screen's panel settings under their resource paths, once per run.</summary>
    public static void Register()
    {
        // The claim dialog's own layout is registered along with this one, since this screen
        // reuses its sheet and dialog.
        HunterLogClaimConfirmLayout.Register();
        // The two paths are checked separately, so calling Register again is harmless and an asset
        // already under either path is kept. The factory hands out the one shared Layout.
        if (!GameAssetLoader.Exists(HunterLogScreenHud.LayoutResourcePath))
            GameAssetLoader.Register(HunterLogScreenHud.LayoutResourcePath, () => Layout);
        // With match at 1 the panel scales by height alone, so the layout is always 1080 units
        // tall while its width follows the screen's shape: 2560 by 1440 gives a scale of 1.33 and
        // 1920 units across, and 1440 by 1080 gives only 1440 units. That is why the trail may
        // shrink while the heights are fixed. Panels with a sorting order below 600 are drawn
        // underneath.
        if (!GameAssetLoader.Exists(HunterLogScreenHud.PanelSettingsResourcePath))
            GameAssetLoader.Register(HunterLogScreenHud.PanelSettingsResourcePath, () => new PanelSettings
            {
                name = "HunterLogScreenPanelSettings",
                scaleMode = PanelScaleMode.ScaleWithScreenSize,
                referenceResolution = new System.Numerics.Vector2(1920, 1080),
                match = 1,
                sortingOrder = 600,
            });
    }
}
