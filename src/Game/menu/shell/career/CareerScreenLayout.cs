/*
 * Builds the career screen as a UI Toolkit tree in code and hands it to the asset loader. Register
 * stores factories under resource addresses, so a load gets the document from BuildTree with
 * Sheet, the pin from BuildPinTree with PinSheet, or the panel settings. The builders give
 * elements names and classes but hardly any inline style. Sheet finds them by those names, so a
 * name changed in a builder must change in its selector too. Texts that depend on the career start
 * empty, and changes of look come from state classes such as is-selected or is-locked.
 */
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Widgets;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Menu.Shell.Career;

/// <summary>
/// The career screen's document and its mission pin, made in code: the season header with its paging and progress,
/// the map with the boss and bonus pins, the detail bar of the selection, the lock banner, the skip row and START.
/// The state classes the overlay switches show through the sheet.
/// </summary>
public static class CareerScreenLayout
{
    /// <summary>
    /// Register uses this address both to test for an entry and to add one, so code that loads the
    /// settings has to ask for the same constant.
    /// </summary>
    public const string PanelSettingsResourcePath = "UI/Toolkit/CareerScreenPanelSettings";
    /// <summary>
    /// Panels with a higher sorting order draw over those with a lower one, so this number decides
    /// what the career document covers and what covers it.
    /// </summary>
    public const int SortingOrder = 41;
    /// <summary>
    /// The pin rule in Sheet takes its size from these and shifts the pin left by half the width,
    /// 75 units. A pin's left value therefore names its centre, while its bottom value names its
    /// lower edge, as the height gets no such shift.
    /// </summary>
    public const float PinWidth = 150, PinHeight = 110;

    /// <summary>
    /// Static fields are initialised in the order they are written, so these colours stand above
    /// Sheet and already hold their values whenever one of its rules runs.
    /// </summary>
    private static readonly Color Parchment = new(0.96f, 0.92f, 0.80f, 1), Ink = new(0.10f, 0.12f, 0.09f, 0.94f), Edge = new(0.45f, 0.52f, 0.36f, 1),
        Gold = new(0.95f, 0.75f, 0.30f, 1), Dim = new(0.70f, 0.72f, 0.66f, 1), Green = new(0.30f, 0.62f, 0.32f, 1), Warn = new(0.95f, 0.45f, 0.25f, 1),
        Shade = new(0.05f, 0.06f, 0.05f, 0.72f), ButtonFill = new(0.62f, 0.40f, 0.16f, 1), Locked = new(0.28f, 0.28f, 0.27f, 0.95f);

    /// <summary>
    /// A base rule sets an element's full look, and the rule with a state class repeats just the
    /// properties that change, so removing the class brings the base look back. As in UI Toolkit,
    /// an id selector outranks a class or type selector, and between equals the later rule wins.
    /// Moving a state rule above its base or above a rival state can therefore change what is
    /// drawn.
    /// </summary>
    public static readonly StyleSheet Sheet = new StyleSheet()
        .Add("#career-root", s => { s.position = Position.Absolute; s.left = 0; s.top = 0; s.right = 0; s.bottom = 0; })
        .Add(".hidden", s => s.display = DisplayStyle.None)
        .Add("Button", s =>
        {
            // The default for buttons of this document, picked by type and so easily overridden by
            // id or class. The grey of Button.is-disabled loses to a background set by id, which
            // is why START has a disabled rule of its own and the boss button fades through
            // opacity instead.
            s.backgroundColor = ButtonFill;
            s.borderRadius = 12;
            s.color = Color.white;
            s.fontSize = 26;
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add("#back-button", s => { s.position = Position.Absolute; s.left = 60; s.top = 150; s.width = 180; s.height = 64; })
        .Add("#season-header", s => { s.position = Position.Absolute; s.left = 560; s.right = 560; s.top = 140; s.height = 120;
            // opaque, so the Play screen's own title beneath does not show through
            s.backgroundColor = new Color(0.10f, 0.13f, 0.10f, 1f); s.borderRadius = 18; s.paddingTop = 4;
        })
        .Add("#season-row", s => { s.flexDirection = FlexDirection.Row; s.height = 76; s.justifyContent = Justify.Center; })
        .Add("#prev-season", s => { s.width = 76; s.height = 68; s.fontSize = 36; })
        .Add("#next-season", s => { s.width = 76; s.height = 68; s.fontSize = 36; })
        .Add("#season-title", s => { s.width = 480; s.fontSize = 52; s.color = Parchment; s.unityTextAlign = TextAnchor.MiddleCenter; })
        .Add("#season-progress", s => { s.height = 44; s.fontSize = 24; s.color = Gold; s.unityTextAlign = TextAnchor.MiddleCenter; })
        // the map: the pins stand on their points, left and bottom in percent of it
        .Add("#levels-map", s =>
        {
            // Absolute, so it is also the frame its absolutely placed children measure from: a pin
            // at left 50 percent stands on the middle of the map whatever its width. With 150
            // units free on both sides the map is 1620 wide on a 1920 wide panel and grows with a
            // wider one.
            s.position = Position.Absolute;
            s.left = 150; s.right = 150; s.top = 268; s.height = 400;
            s.backgroundColor = new Color(0.14f, 0.19f, 0.12f, 0.92f);
            s.borderColor = Edge; s.borderWidth = 2; s.borderRadius = 24;
        })
        .Add(".career-pin", s => { s.position = Position.Absolute; s.width = PinWidth; s.height = PinHeight; s.marginLeft = -PinWidth / 2; })
        .Add("#level-button", s =>
        {
            // flexGrow makes the button fill the pin, so the whole pin can be pressed. State
            // classes go on the pin and reach the button through descendant selectors. Selected
            // and complete both set the border colour, and the green rule comes later, so the rule
            // naming both classes is needed to keep a selected, completed mission gold.
            s.flexGrow = 1; s.paddingTop = 8; s.paddingLeft = 6; s.paddingRight = 6;
            s.backgroundColor = Ink; s.borderColor = Edge; s.borderWidth = 3; s.borderRadius = 16;
        })
        .Add("#level-label", s => { s.height = 32; s.fontSize = 24; s.color = Parchment; s.unityTextAlign = TextAnchor.MiddleCenter; })
        .Add("#level-rec", s => { s.height = 24; s.fontSize = 16; s.color = Dim; s.unityTextAlign = TextAnchor.MiddleCenter; })
        .Add("#tier", s => { s.height = 22; s.fontSize = 16; s.unityTextAlign = TextAnchor.MiddleCenter; })
        .Add("#hunt-icons", s => { s.flexDirection = FlexDirection.Row; s.height = 26; s.justifyContent = Justify.Center; })
        .Add(".hunt-icon", s => { s.width = 26; s.height = 26; s.marginLeft = 3; s.marginRight = 3; s.display = DisplayStyle.None; s.borderRadius = 13; })
        .Add(".hunt-icon.has-animal", s => s.display = DisplayStyle.Flex)
        .Add(".career-pin.is-selected #level-button", s => { s.borderColor = Gold; s.borderWidth = 5; s.backgroundColor = new Color(0.20f, 0.30f, 0.18f, 0.96f); })
        .Add(".career-pin.is-complete #level-button", s => s.borderColor = Green)
        .Add(".career-pin.is-gold #level-button", s => s.borderColor = Gold)
        .Add(".career-pin.is-selected.is-complete #level-button", s => s.borderColor = Gold)
        .Add(".career-pin.is-locked", s => s.opacity = 0.55f)
        .Add(".career-pin.is-locked #level-button", s => s.backgroundColor = Locked)
        // the finale pins
        .Add(".finale-pin", s => { s.position = Position.Absolute; s.width = 170; s.height = 96; s.marginLeft = -85; s.borderWidth = 3; s.borderColor = Edge; })
        .Add(".finale-shine", s =>
        {
            // Sized to stand out evenly around a finale pin: 200 against 170 wide and 126 against
            // 96 high leaves 15 units on each side. The bottom margin of -15 and the left margin
            // of -100 centre it on the pin, provided both get the same left and bottom. Its fill
            // has no alpha until is-ready raises it to 0.35.
            s.position = Position.Absolute; s.width = 200; s.height = 126; s.marginLeft = -100; s.marginBottom = -15;
            s.borderRadius = 30; s.backgroundColor = new Color(0.95f, 0.75f, 0.30f, 0.0f);
        })
        .Add(".finale-shine.is-ready", s => s.backgroundColor = new Color(0.95f, 0.75f, 0.30f, 0.35f))
        .Add("#boss-button", s => s.backgroundColor = new Color(0.45f, 0.16f, 0.12f, 1))
        .Add("#plat-button", s => s.backgroundColor = new Color(0.42f, 0.44f, 0.50f, 1))
        .Add(".finale-pin.is-selected", s => { s.borderColor = Gold; s.borderWidth = 5; })
        .Add(".finale-pin.is-locked", s => s.opacity = 0.6f)
        .Add(".finale-label", s => { s.flexGrow = 1; s.fontSize = 24; s.color = Color.white; s.unityTextAlign = TextAnchor.MiddleCenter; })
        // the lock banner over the detail bar
        .Add("#lock-banner", s =>
        {
            // The blocks are stacked by fixed tops: the map ends at 268 + 400 = 668, the banner
            // runs from 682 to 732 and the detail bar starts at 746. A change of one height means
            // moving the blocks below it.
            s.position = Position.Absolute; s.left = 420; s.right = 420; s.top = 682; s.height = 50;
            s.backgroundColor = new Color(0.08f, 0.08f, 0.08f, 1); s.borderRadius = 10;
            s.color = Color.white; s.fontSize = 24; s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        // the detail bar
        .Add("#task-bar", s =>
        {
            // The right inset leaves room for the command column, which takes 150 + 300 = 450
            // units from the right edge, so a gap of 20 remains. The height is nearly used up by
            // the details: 18 padding, three rows of 40, 60 for the loadout with its margin and
            // 100 for the contract board make 298 of 300.
            s.position = Position.Absolute; s.left = 150; s.right = 470; s.top = 746; s.height = 300;
            s.flexDirection = FlexDirection.Row; s.backgroundColor = Shade; s.borderRadius = 20; s.paddingLeft = 20; s.paddingTop = 18; s.paddingRight = 20;
        })
        .Add("#biome-column", s => { s.width = 220; s.marginRight = 20; })
        .Add("#biome-image", s => { s.height = 150; s.borderRadius = 14; s.backgroundColor = new Color(0.25f, 0.32f, 0.22f, 1); s.unityBackgroundImageTintColor = Color.white; })
        .Add("#selected-level", s => { s.height = 96; s.fontSize = 72; s.color = Gold; s.unityTextAlign = TextAnchor.MiddleCenter; })
        .Add("#selected-level.is-word", s => s.fontSize = 44)
        .Add("#details", s => s.flexGrow = 1)
        .Add(".clip", s => { s.height = 40; s.overflow = Overflow.Hidden; })
        .Add(".track", s => { s.flexDirection = FlexDirection.Row; s.flexGrow = 1; })
        .Add(".track Label", s => s.flexShrink = 0)
        .Add("#main-task-track", s => { s.fontSize = 28; s.color = Parchment; })
        .Add("#main-reward", s => { s.height = 40; s.fontSize = 30; s.color = Gold; })
        .Add("#bonus-reward-row", s => { s.flexDirection = FlexDirection.Row; s.height = 40; })
        .Add("#bonus-clip", s => s.flexGrow = 1)
        .Add("#bonus-task-track", s => { s.fontSize = 22; s.color = Dim; })
        .Add("#bonus-reward", s => { s.width = 90; s.fontSize = 24; s.color = Gold; s.unityTextAlign = TextAnchor.MiddleRight; })
        .Add("#bonus-reward-icon", s => { s.width = 34; s.height = 34; s.marginLeft = 6; s.unityBackgroundImageTintColor = Color.white; })
        .Add("#loadout-row", s => { s.flexDirection = FlexDirection.Row; s.height = 56; s.marginTop = 4; })
        .Add("#loadout-row.is-warn #loadout-text-track", s => s.color = Warn)
        .Add("#recommended-gun", s => { s.width = 110; s.height = 50; s.display = DisplayStyle.None; s.borderRadius = 8; s.backgroundColor = new Color(0.13f, 0.15f, 0.13f, 1); })
        .Add("#recommended-gun.has-gun", s => s.display = DisplayStyle.Flex)
        .Add("#loadout-clip", s => { s.flexGrow = 1; s.height = 50; s.marginLeft = 10; })
        .Add("#loadout-text-track", s => { s.fontSize = 20; s.color = Parchment; s.unityTextAlign = TextAnchor.MiddleLeft; })
        .Add("#gear-up", s => { s.width = 150; s.height = 50; s.fontSize = 22; })
        .Add("#contract-board", s => { s.flexDirection = FlexDirection.Row; s.height = 92; s.marginTop = 8; })
        .Add(".band", s => { s.width = 200; s.marginRight = 14; s.fontSize = 19; s.backgroundColor = new Color(0.15f, 0.15f, 0.15f, 0.90f); })
        .Add(".band.is-selected", s => { s.backgroundColor = new Color(0.20f, 0.55f, 0.25f, 0.95f); s.borderColor = Gold; s.borderWidth = 3; })
        // the command column beside the bar
        .Add("#commands", s => { s.position = Position.Absolute; s.right = 150; s.top = 746; s.width = 300; s.height = 300; })
        .Add(".skip-button", s => { s.height = 58; s.marginBottom = 12; s.fontSize = 22; s.backgroundColor = new Color(0.28f, 0.34f, 0.26f, 1); })
        .Add("#start-button", s => { s.height = 90; s.marginTop = 6; s.backgroundColor = new Color(0.78f, 0.48f, 0.14f, 1); s.borderColor = Gold; s.borderWidth = 0; })
        .Add("#start-button.is-highlight", s => s.borderWidth = 5)
        .Add("Button.is-disabled", s => { s.backgroundColor = new Color(0.30f, 0.31f, 0.29f, 0.95f); s.color = new Color(0.72f, 0.72f, 0.68f, 1); })
        .Add("#start-button.is-disabled", s => s.backgroundColor = new Color(0.30f, 0.31f, 0.29f, 0.95f))
        .Add("#start-button.is-disabled #start-label", s => s.color = new Color(0.78f, 0.78f, 0.74f, 1))
        .Add("#boss-button.is-disabled", s => s.opacity = 0.5f)
        .Add("#start-label", s => { s.flexGrow = 1; s.fontSize = 36; s.color = Color.white; s.unityTextAlign = TextAnchor.MiddleCenter; });

    /// <summary>
    /// Empty because the pin's rules, such as .career-pin and #level-button, stand in Sheet. A pin
    /// gets its look from the career document it is placed in.
    /// </summary>
    public static readonly StyleSheet PinSheet = new StyleSheet();

    /// <summary>
    /// The builder is passed as a method, not as a finished tree, so the asset can fill whichever
    /// root it is given.
    /// </summary>
    public static VisualTreeAsset Build() => new(BuildTree, Sheet);

    public static VisualTreeAsset BuildPin() => new(BuildPinTree, PinSheet);

    private static void BuildTree(VisualElement root)
    {
        // One element holds the whole screen and is stretched over the panel by its rule, with all
        // four insets at zero. The blocks inside are placed absolutely, so the order they are
        // added in decides which is drawn on top, not where they stand.
        var career = new VisualElement("career-root");
        career.Add(new Button { name = "back-button", text = "BACK" });

        var header = new VisualElement("season-header");
        var row = new VisualElement("season-row");
        row.Add(new Button { name = "prev-season", text = "<" });
        row.Add(new Label("") { name = "season-title" });
        row.Add(new Button { name = "next-season", text = ">" });
        header.Add(row);
        header.Add(new Label("") { name = "season-progress" });
        career.Add(header);

        var map = new VisualElement("levels-map");
        // The prefix becomes part of the element names, and Sheet colours the two buttons by
        // #boss-button and #plat-button, so it cannot be changed here alone.
        map.Add(Finale("boss", "BOSS HUNT"));
        map.Add(Finale("plat", "BONUS"));
        career.Add(map);

        var bar = new VisualElement("task-bar");
        var biome = new VisualElement("biome-column");
        biome.Add(new VisualElement("biome-image"));
        biome.Add(new Label("") { name = "selected-level" });
        bar.Add(biome);
        var details = new VisualElement("details");
        // The second argument names the label, and the track's name follows from it: main-task
        // gives main-task-track, which is the name Sheet styles.
        details.Add(Scrolling("main-clip", "main-task"));
        details.Add(new Label("") { name = "main-reward" });
        var bonus = new VisualElement("bonus-reward-row");
        bonus.Add(Scrolling("bonus-clip", "bonus-task"));
        bonus.Add(new Label("") { name = "bonus-reward" });
        bonus.Add(new VisualElement("bonus-reward-icon"));
        details.Add(bonus);
        var loadout = new VisualElement("loadout-row");
        // Takes no room in the row until it gets the class has-gun, so without a picture the
        // loadout text starts at the left.
        loadout.Add(new RenderedPictureElement("recommended-gun"));
        loadout.Add(Scrolling("loadout-clip", "loadout-text"));
        loadout.Add(new Button { name = "gear-up", text = "GEAR UP" });
        details.Add(loadout);
        var board = new VisualElement("contract-board");
        foreach (var band in new[] { "scout-band", "trophy-band", "legend-band" })
        {
            // Made without a caption, as the text depends on the mission's contracts. The shared
            // class gives the three their size, and is-selected marks the chosen one.
            var b = new Button { name = band };
            b.AddToClassList("band");
            board.Add(b);
        }
        details.Add(board);
        bar.Add(details);
        career.Add(bar);

        career.Add(new Label("") { name = "lock-banner" });

        var commands = new VisualElement("commands");
        foreach (var (name, caption) in new[] { ("skip-mission", "SKIP"), ("reroll-mission", "RE-ROLL"), ("skip-ads", "SKIP FOR AN AD") })
        {
            var b = new Button { name = name, text = caption };
            b.AddToClassList("skip-button");
            commands.Add(b);
        }
        // The caption is a child label and not the button's own text, so it has its own size and
        // colour. Its colour therefore needs the separate is-disabled rule for #start-label.
        var start = new Button { name = "start-button" };
        start.Add(new Label("START LEVEL") { name = "start-label" });
        commands.Add(start);
        career.Add(commands);
        root.Add(career);
    }

    private static VisualElement Finale(string prefix, string caption)
    {
        // With "boss" this gives boss-slot, boss-shine, boss-button and boss-label. The slot is
        // stretched over the whole map, so percentages set on the pin or the shine inside it are
        // percentages of the map, just as for the mission pins.
        var holder = new VisualElement(prefix + "-slot");
        holder.style.position = Position.Absolute;
        holder.style.left = 0; holder.style.top = 0; holder.style.right = 0; holder.style.bottom = 0;
        var shine = new VisualElement(prefix + "-shine");
        shine.AddToClassList("finale-shine");
        var button = new Button { name = prefix + "-button" };
        button.AddToClassList("finale-pin");
        var label = new Label(caption) { name = prefix + "-label" };
        label.AddToClassList("finale-label");
        button.Add(label);
        // The shine goes in before the button so that it is drawn behind it and shows as a rim
        // around the pin.
        holder.Add(shine);
        holder.Add(button);
        return holder;
    }

    /// <summary>
    /// A scrolling label: the label and the copy that follows it round, in a track inside a clip. The text's look is
    /// the track's, so the two labels read alike.
    /// </summary>
    private static VisualElement Scrolling(string clipName, string labelName)
    {
        // With "main-clip" and "main-task" the result is main-clip, holding main-task-track,
        // holding main-task and main-task-copy. The clip cuts off what runs past it, and the
        // labels may not shrink, so a long text keeps its full width and can be moved through the
        // clip.
        var clip = new VisualElement(clipName);
        clip.AddToClassList("clip");
        var track = new VisualElement(labelName + "-track");
        track.AddToClassList("track");
        track.Add(new Label("") { name = labelName });
        track.Add(new Label("") { name = labelName + "-copy" });
        clip.Add(track);
        return clip;
    }

    private static void BuildPinTree(VisualElement root)
    {
        // These names occur again in each pin that is built, so a lookup by name has to start at
        // one pin and not at the document.
        var pin = new VisualElement("career-pin");
        pin.AddToClassList("career-pin");
        var button = new Button { name = "level-button" };
        button.Add(new Label("") { name = "level-label" });
        button.Add(new Label("") { name = "level-rec" });
        button.Add(new Label("") { name = "tier" });
        var icons = new VisualElement("hunt-icons");
        // The slot count comes from the HUD class, so both sides agree on how many icons there
        // are. The names count from zero, hunt-icon-0 first, and a slot stays out of the row until
        // it gets has-animal.
        for (var k = 0; k < CareerScreenHud.HuntIconSlotCount; k++)
        {
            var icon = new VisualElement("hunt-icon-" + k);
            icon.AddToClassList("hunt-icon");
            icons.Add(icon);
        }
        button.Add(icons);
        pin.Add(button);
        root.Add(pin);
    }

    /// <summary>Makes the document, the pin and their panel settings loadable by address (once).</summary>
    public static void Register()
    {
        // The test before each entry lets this be called again without harm, and it leaves an
        // entry already present under the address in place. The loader receives the method itself,
        // so no tree is built here.
        if (!GameAssetLoader.Exists(CareerScreenHud.LayoutResourcePath)) GameAssetLoader.Register(CareerScreenHud.LayoutResourcePath, Build);
        if (!GameAssetLoader.Exists(CareerScreenHud.LevelNodeResourcePath)) GameAssetLoader.Register(CareerScreenHud.LevelNodeResourcePath, BuildPin);
        // With match at 1 the scale follows the screen's height alone: the panel is 1080 units
        // high at any shape, and a 2400 by 1080 screen is 2400 units wide. Fixed tops and heights
        // therefore hold, while blocks pinned to left and right take up the change in width.
        if (!GameAssetLoader.Exists(PanelSettingsResourcePath))
            GameAssetLoader.Register(PanelSettingsResourcePath, () => new PanelSettings
            {
                scaleMode = PanelScaleMode.ScaleWithScreenSize,
                referenceResolution = new System.Numerics.Vector2(1920, 1080),
                match = 1,
                sortingOrder = SortingOrder,
            });
    }
}
