/*
 * Builds in code the element tree and style rules of the day dialog and offers them to the asset
 * loader under the path HunterLogDailyTaskScreenController names. Register puts Layout there, and
 * Layout pairs the Build method with two sheets: the claim confirmation's, for the box, buttons
 * and reward icons, and this class's own for the cards, bars and biomes. Build only lays out
 * empty, named elements with a few fixed captions, so day data has to be filled in afterwards by
 * element name. Those names and the class names are plain strings, so a rename must be made at
 * both ends.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The day dialog's document, made in code: over a dimmed backdrop, the day's title and headline, the base and
/// bonus task cards with their bars and rewards, the milestone row, up to four biomes where the task is hunted,
/// and the GO HUNT (or CLOSE) and CLAIM buttons.
/// </summary>
public static class HunterLogDailyTaskLayout
{
    private static readonly Color CardColor = new(0.18f, 0.21f, 0.16f, 1);
    private static readonly Color Muted = new(0.7f, 0.72f, 0.66f, 1);

    /// <summary>
    /// Static fields are set from top to bottom, so this stays below the two colours its rules
    /// read; they are then ready whenever a rule runs.
    /// </summary>
    public static readonly StyleSheet Sheet = BuildSheet();

    /// <summary>
    /// Adds the rules that the claim confirmation's sheet lacks. Section, title, status and
    /// progress labels have fixed heights, so an empty one still takes its room and the two cards'
    /// rows stay level: 28 + 44 + 30, then 6 + 24 for the bar and 30 for its text, make 162 above
    /// the reward row.
    /// </summary>
    private static StyleSheet BuildSheet()
    {
        var sheet = new StyleSheet()
            .Add(".hl-details", s => { s.width = 1200; s.alignItems = Align.Stretch; })
            .Add("#headline", s => { s.fontSize = 34; s.unityTextAlign = TextAnchor.MiddleCenter; s.marginBottom = 8; })
            .Add("#body", s => { s.fontSize = 24; s.color = Muted; s.unityTextAlign = TextAnchor.MiddleCenter; s.marginBottom = 16; s.minHeight = 34; })
            .Add(".hl-details__cards", s => { s.flexDirection = FlexDirection.Row; s.marginBottom = 16; })
            .Add(".hl-choice", s => { s.width = 540; s.flexGrow = 1; s.marginLeft = s.marginRight = 10; s.paddingLeft = s.paddingRight = 24; s.paddingTop = s.paddingBottom = 18; s.backgroundColor = CardColor; s.borderRadius = 18; s.borderWidth = 3; s.borderColor = new Color(0.3f, 0.34f, 0.28f, 1); })
            .Add(".hl-choice--task", s => s.borderColor = HunterLogClaimConfirmLayout.Accent)
            .Add(".hl-choice--bonus", s => s.borderColor = HunterLogClaimConfirmLayout.Accent)
            .Add(".hl-choice--keep", s => s.borderColor = new Color(0.45f, 0.78f, 0.4f, 1))
            .Add(".hl-choice--hidden", s => s.display = DisplayStyle.None)
            .Add(".hl-choice__section", s => { s.fontSize = 20; s.color = Muted; s.height = 28; })
            .Add(".hl-choice__title", s => { s.fontSize = 30; s.height = 44; })
            .Add(".hl-choice__status", s => { s.fontSize = 22; s.color = HunterLogClaimConfirmLayout.Accent; s.height = 30; })
            .Add(".hl-progress", s => { s.height = 24; s.marginTop = 6; s.backgroundColor = new Color(0, 0, 0, 0.45f); s.borderRadius = 12; s.overflow = Overflow.Hidden; })
            .Add(".hl-progress__fill", s => { s.height = Length.Percent(100); s.width = 0; s.backgroundColor = HunterLogClaimConfirmLayout.Accent; s.borderRadius = 12; })
            .Add(".hl-progress__fill--done", s => s.backgroundColor = new Color(0.45f, 0.78f, 0.4f, 1))
            .Add(".hl-choice__progress", s => { s.fontSize = 22; s.color = Muted; s.height = 30; })
            .Add(".hl-button--primary.hl-claim--closed", s => { s.backgroundColor = new Color(0.3f, 0.33f, 0.28f, 1); s.color = Muted; })
            .Add(".hl-details__biomeblock", s => { s.marginBottom = 12; s.alignItems = Align.Center; })
            .Add(".hl-details__biomeblock--hidden", s => s.display = DisplayStyle.None)
            .Add(".hl-details__biomes", s => { s.flexDirection = FlexDirection.Row; s.justifyContent = Justify.Center; })
            .Add(".hl-details__biome", s => { s.width = 240; s.marginRight = 16; s.alignItems = Align.Center; })
            .Add(".hl-details__biome--last", s => s.marginRight = 0)
            .Add(".hl-details__biome--hidden", s => s.display = DisplayStyle.None)
            .Add(".hl-details__biomeicon", s => { s.width = 200; s.height = 90; s.borderRadius = 10; s.backgroundColor = new Color(0.25f, 0.35f, 0.22f, 1); })
            .Add(".hl-details__biomename", s => { s.fontSize = 20; s.height = 30; s.unityTextAlign = TextAnchor.MiddleCenter; })
            .Add(".hl-reward__goldicon--voucher-0", s => s.backgroundColor = new Color(0.62f, 0.45f, 0.9f, 1))
            .Add(".hl-reward__goldicon--voucher-1", s => s.backgroundColor = new Color(0.62f, 0.45f, 0.9f, 1))
            .Add(".hl-reward__goldicon--voucher-2", s => s.backgroundColor = new Color(0.62f, 0.45f, 0.9f, 1))
            .Add(".hl-reward__goldicon--voucher-3", s => s.backgroundColor = new Color(0.62f, 0.45f, 0.9f, 1));
        // One width class per whole percent, 0 to 100 inclusive, so FillClasses needs at least 101
        // entries. A bar shows 45% by carrying FillClasses[45]; without such a class it stays at
        // the width of 0 set above.
        for (var p = 0; p <= 100; p++)
        {
            // A for loop's variable is shared by all lambdas made in it. Without this copy, a rule
            // run after the loop would read 101 instead of its own percent.
            var width = p;
            sheet.Add("." + HunterLogScreenHud.FillClasses[p], s => s.width = Length.Percent(width));
        }
        return sheet;
    }


    public static void Build(VisualElement documentRoot)
    {
        var root = Add(documentRoot, new VisualElement("root"), "hl-overlay");
        HunterLogClaimConfirm.StretchRootToPanel(root);
        // Both classes set a width and an alignment: hl-dialog gives 860 and centred, hl-details
        // 1200 and stretched. The box needs the second pair to win, so keep the order of the
        // sheets in Layout in mind when changing either.
        var box = Add(root, new VisualElement("details"), "hl-dialog", "hl-details");
        Add(box, new Label { name = "title" }, "hl-dialog__title");
        Add(box, new Label { name = "headline" });
        Add(box, new Label { name = "body" });
        var cards = Add(box, new VisualElement(), "hl-details__cards");
        Card(cards, "base", "base-section", "task-icon", "task-amount");
        Card(cards, "bonus", null, "bonus-icon", "bonus-amount");
        var week = Add(box, new VisualElement("week-row"), "hl-dialog__rewardrow");
        Add(week, new Label { text = "MILESTONE" }, "hl-dialog__note");
        Add(week, new VisualElement("week-icon"), "hl-reward__goldicon");
        Add(week, new Label { name = "week-amount" }, "hl-dialog__amount");
        var biomes = Add(box, new VisualElement("biome-block"), "hl-details__biomeblock");
        Add(biomes, new Label { text = "HUNT IT IN" }, "hl-choice__section");
        var row = Add(biomes, new VisualElement(), "hl-details__biomes");
        // The slot count comes from the controller, so the names run from biome-0 to one below it.
        // Slots start out visible and without the last-slot class; with four shown and that class
        // on the fourth, the row is 4 × 240 + 3 × 16 = 1008 wide.
        for (var n = 0; n < HunterLogDailyTaskScreenController.BiomeSlotCount; n++)
        {
            var id = "biome-" + n.ToString(CultureInfo.InvariantCulture);
            var slot = Add(row, new VisualElement(id), "hl-details__biome");
            Add(slot, new VisualElement(id + "-icon"), "hl-details__biomeicon");
            Add(slot, new Label { name = id + "-name" }, "hl-details__biomename");
        }
        var buttons = Add(box, new VisualElement(), "hl-dialog__buttons");
        Add(buttons, new Button { name = "hunt-button", text = "GO HUNT" }, "hl-button");
        Add(buttons, new Button { name = "claim-button", text = "CLAIM" }, "hl-button", "hl-button--primary");
    }

    /// <summary>
    /// Most names come from the prefix, such as base-card, base-title and base-fill. The icon and
    /// amount names are passed in because the base card's start with task instead. Without a
    /// section name the top label becomes prefix-kicker and reads BONUS; with one it takes that
    /// name and starts empty.
    /// </summary>
    private static void Card(VisualElement parent, string prefix, string? sectionName, string iconName, string amountName)
    {
        var card = Add(parent, new VisualElement(prefix + "-card"), "hl-choice");
        Add(card, new Label { name = sectionName ?? prefix + "-kicker", text = sectionName == null ? "BONUS" : "" }, "hl-choice__section");
        Add(card, new Label { name = prefix + "-title" }, "hl-choice__title");
        Add(card, new Label { name = prefix + "-status" }, "hl-choice__status");
        // The inner call returns the track, so the fill lands inside it and its percent width is
        // measured against the track, which clips it to the rounded ends.
        Add(Add(card, new VisualElement(), "hl-progress"), new VisualElement(prefix + "-fill"), "hl-progress__fill");
        Add(card, new Label { name = prefix + "-progress" }, "hl-choice__progress");
        var reward = Add(card, new VisualElement(), "hl-dialog__rewardrow");
        Add(reward, new VisualElement(iconName), "hl-reward__goldicon");
        Add(reward, new Label { name = amountName }, "hl-dialog__amount");
    }

    /// <summary>
    /// Returns the child, not the parent, so a call can be nested or its result kept to hold
    /// further elements. With no classes given, the element is only styled by name, as headline and
    /// body are.
    /// </summary>
    private static T Add<T>(VisualElement parent, T child, params string[] classes) where T : VisualElement
    {
        foreach (var c in classes) child.AddToClassList(c);
        parent.Add(child);
        return child;
    }

    /// <summary>
    /// Must stay below Sheet, or it would be given null in its place.
    /// </summary>
    public static readonly VisualTreeAsset Layout = new(Build, HunterLogClaimConfirmLayout.Sheet, Sheet);

    /// <summary>
    /// The claim confirmation registers first because it also supplies the panel settings the
    /// dialogs share. A layout already present under the path is kept, so calling this again does
    /// not replace it.
    /// </summary>
    public static void Register()
    {
        HunterLogClaimConfirmLayout.Register();
        if (!GameAssetLoader.Exists(HunterLogDailyTaskScreenController.LayoutResourcePath))
            GameAssetLoader.Register(HunterLogDailyTaskScreenController.LayoutResourcePath, () => Layout);
    }
}
