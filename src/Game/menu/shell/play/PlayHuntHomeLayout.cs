using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The Play screen's card row, made in code: nine mode cards in a horizontal scroll view across the middle of the
/// screen, each a slot holding one button with the mode's title, a line about it, its state badge and its cooldown
/// lines. The state classes the hud sets on a card show through the sheet: a lock badge, a dimmed card for an
/// event that is off, a glowing border for an event that ends soon, the clock of a cooldown.
/// </summary>
public static class PlayHuntHomeLayout
{
    public const string PanelSettingsResourcePath = "UI/Toolkit/PlayHuntHomePanelSettings";
    public const int SortingOrder = 40;
    public const float CardWidth = 300, CardHeight = 440, CardGap = 24;

    /// <summary>Each card: its element name, the name of its button (as the canvas cards had), its title and its line.</summary>
    public static readonly (string Card, string Button, string Title, string Line)[] Cards =
    [
        ("career-card", "CareerButton", "CAREER", "Seasons of contracts, level by level"),
        ("free-hunt-card", "FreeHuntButton", "FREE HUNT", "Your lands and everyone's"),
        ("guided-card", "GuidedHuntButton", "GUIDED HUNT", "One animal, one area, a paid task"),
        ("turkey-card", "TurkeyHuntButton", "TURKEY HUNT", "Call in wild turkey"),
        ("heli-card", "HeliHuntButton", "HELI HUNT", "Shoot from the helicopter"),
        ("duck-card", "DuckHuntButton", "DUCK HUNT", "Waves of birds over the marsh"),
        ("firing-card", "TargetRangeButton", "SHOOTING RANGE", "Paper targets at 10, 20 and 30 yards"),
        ("zombie-card", "ZombieHuntButton", "ZOMBIE HUNT", "Hold out against the horde"),
        ("turkey-time-card", "TurkeyTimeButton", "TURKEY TIME", "The turkey horde, while it lasts"),
    ];

    private static readonly Color CardFill = new(0.10f, 0.13f, 0.10f, 0.94f), CardEdge = new(0.42f, 0.50f, 0.36f, 1),
        Gold = new(0.95f, 0.75f, 0.30f, 1), Ember = new(1f, 0.45f, 0.20f, 1), Dim = new(0.7f, 0.72f, 0.68f, 1);

    public static readonly StyleSheet Sheet = new StyleSheet()
        .Add("#play-hunt-root", s =>
        {
            s.position = Position.Absolute;
            s.left = 0; s.top = 0; s.right = 0; s.bottom = 0;
        })
        .Add("#card-scroll", s =>
        {
            s.position = Position.Absolute;
            s.left = 110; s.right = 110; s.top = 290; s.height = CardHeight + 20;
        })
        .Add(".hunt-card-slot", s =>
        {
            // the gap split either side inside the slot, so a card scrolled to the edge keeps its border in view and
            // the row has no holes: a wheel turned over a gap between two cards still reaches the row
            s.width = CardWidth + CardGap;
            s.height = CardHeight;
            s.paddingLeft = CardGap / 2;
            s.paddingRight = CardGap / 2;
            s.marginTop = 10;
            s.flexShrink = 0;
        })
        .Add(".hunt-card-button", s =>
        {
            s.flexGrow = 1;
            s.backgroundColor = CardFill;
            s.borderColor = CardEdge;
            s.borderWidth = 3;
            s.borderRadius = 18;
            s.paddingLeft = 22; s.paddingRight = 22; s.paddingTop = 26; s.paddingBottom = 22;
        })
        .Add(".card-art", s =>
        {
            s.height = 120;
            s.marginBottom = 18;
            s.borderRadius = 12;
        })
        .Add(".card-title", s =>
        {
            // the longest title (SHOOTING RANGE) on one line across the card
            s.fontSize = 32;
            s.color = new Color(0.97f, 0.93f, 0.82f, 1);
            s.height = 48;
        })
        .Add(".card-line", s =>
        {
            s.fontSize = 20;
            s.color = Dim;
            s.height = 60;
        })
        .Add(".card-badge", s =>
        {
            s.display = DisplayStyle.None;
            s.fontSize = 22;
            s.color = Gold;
            s.height = 34;
        })
        .Add("#career-season", s => { s.fontSize = 26; s.color = Gold; s.height = 38; })
        .Add("#career-level", s => { s.fontSize = 22; s.height = 34; })
        .Add("#cooldown", s =>
        {
            s.position = Position.Absolute;
            s.left = 0; s.right = 0; s.bottom = 0; s.height = 96;
            s.paddingLeft = 22; s.paddingTop = 12;
            s.display = DisplayStyle.None;
            s.borderRadius = 16;
            s.backgroundColor = new Color(0.03f, 0.04f, 0.05f, 0.85f);
        })
        .Add("#cooldown-title", s => { s.fontSize = 20; s.color = Dim; s.height = 30; })
        .Add("#cooldown-time", s => { s.fontSize = 32; s.color = Color.white; s.height = 42; })
        .Add(".card-sweep", s =>
        {
            s.position = Position.Absolute;
            s.left = 0; s.top = 0; s.right = 0; s.bottom = 0;
            s.display = DisplayStyle.None;
            s.SetCustom("--sweep-radius", 18f).SetCustom("--sweep-width", 3f).SetCustom("--sweep-glow-width", 9f);
        })
        // the duck hunt leads the special hunts: its border always runs with a comet
        .Add("#duck-card .card-sweep", s =>
        {
            s.display = DisplayStyle.Flex;
            s.SetCustom("--sweep-color", new Color(0.55f, 0.85f, 1f, 1)).SetCustom("--sweep-lap-seconds", 4f);
        })
        // the states the hud sets on a card
        .Add(".is-members-locked .card-badge", s => s.display = DisplayStyle.Flex)
        .Add(".is-members-locked .hunt-card-button", s => s.borderColor = Gold)
        .Add(".is-event-off", s => s.opacity = 0.45f)
        .Add(".is-event-off .card-badge", s => s.display = DisplayStyle.Flex)
        .Add(".is-event-ending #cooldown", s => s.display = DisplayStyle.Flex)
        .Add(".is-event-ending .card-sweep", s =>
        {
            s.display = DisplayStyle.Flex;
            s.SetCustom("--sweep-color", Ember).SetCustom("--sweep-count", 2).SetCustom("--sweep-lap-seconds", 2.5f);
        })
        .Add(".is-cooling-down #cooldown", s => s.display = DisplayStyle.Flex)
        .Add(".is-cooling-down .hunt-card-button", s => s.borderColor = new Color(0.45f, 0.55f, 0.70f, 1))
        .Add("#career-card #cooldown", s => s.display = DisplayStyle.None)
        // the keyboard's highlight, over every state's border
        .Add(".hunt-card-button.is-focused", s =>
        {
            s.borderColor = new Color(0.95f, 0.78f, 0.2f, 1);
            s.borderWidth = 5;
        });

    public static VisualTreeAsset Build() => new(BuildTree, Sheet);

    private static void BuildTree(VisualElement root)
    {
        var home = new VisualElement("play-hunt-root");
        var scroll = new ScrollView(ScrollViewMode.Horizontal) { name = "card-scroll" };
        foreach (var (card, button, title, line) in Cards) scroll.Add(Card(card, button, title, line));
        home.Add(scroll);
        root.Add(home);
    }

    private static VisualElement Card(string name, string buttonName, string title, string line)
    {
        var slot = new VisualElement(name);
        slot.AddToClassList("hunt-card-slot");
        var button = new Button { name = buttonName };
        button.AddToClassList("hunt-card-button");
        // a band of the mode's colour stands in for the card's picture
        var art = new VisualElement("card-art");
        art.AddToClassList("card-art");
        art.style.backgroundColor = Accent(name);
        button.Add(art);
        button.Add(Text(title, "card-title"));
        button.Add(Text(line, "card-line"));
        var badge = Text(name switch { "turkey-card" => "MEMBERS ONLY", _ => "NOT RUNNING NOW" }, "card-badge");
        badge.name = "state-badge";
        button.Add(badge);
        if (name == "career-card")
        {
            button.Add(new Label("") { name = "career-season" });
            button.Add(new Label("") { name = "career-level" });
        }
        var cooldown = new VisualElement("cooldown");
        cooldown.Add(new Label("") { name = "cooldown-title" });
        cooldown.Add(new Label("") { name = "cooldown-time" });
        button.Add(cooldown);
        var sweep = new PerimeterSweepElement { name = "sweep" };
        sweep.AddToClassList("card-sweep");
        button.Add(sweep);
        slot.Add(button);
        return slot;
    }

    private static Color Accent(string card) => card switch
    {
        "career-card" => new Color(0.55f, 0.42f, 0.20f, 1),
        "free-hunt-card" => new Color(0.27f, 0.45f, 0.25f, 1),
        "guided-card" => new Color(0.30f, 0.40f, 0.50f, 1),
        "turkey-card" => new Color(0.55f, 0.30f, 0.22f, 1),
        "heli-card" => new Color(0.35f, 0.38f, 0.42f, 1),
        "duck-card" => new Color(0.22f, 0.42f, 0.52f, 1),
        "firing-card" => new Color(0.58f, 0.50f, 0.35f, 1),
        "zombie-card" => new Color(0.35f, 0.48f, 0.20f, 1),
        _ => new Color(0.60f, 0.35f, 0.15f, 1),
    };

    private static Label Text(string text, string cls)
    {
        var l = new Label(text);
        l.AddToClassList(cls);
        return l;
    }

    /// <summary>Makes the layout and its panel settings loadable by address (once).</summary>
    public static void Register()
    {
        if (!GameAssetLoader.Exists(PlayHuntHomeHud.LayoutResourcePath)) GameAssetLoader.Register(PlayHuntHomeHud.LayoutResourcePath, Build);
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
