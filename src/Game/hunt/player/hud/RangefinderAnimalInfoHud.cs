using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// While the hunter ranges an animal, a small panel in the upper middle of the screen names it and tells its
/// level, the load it calls for, the harvest multiplier of its level and whether it was marked already.
/// </summary>
public sealed class RangefinderAnimalInfoHud : RootBehaviour<RangefinderAnimalInfoHud>
{
    protected override bool OneLiveCopy => true;

    public const int PanelSortingOrder = 85;
    public const string SpottedText = "Spotted — +8% harvest";
    public static readonly Color LabelColor = new(0.96f, 0.9f, 0.72f, 1);
    // narrow enough to stand between the two gun slots at the bottom left (they reach 444 px in) and the
    // rangefinder's zoom buttons on a 1280 x 720 screen; its longest line ("Recommended: 12 ga slug · ADVANCED") fits
    private static readonly Vector2 PanelSize = new(360, 128);
    private const float LinePad = 18;

    public Canvas? uiDocument;
    public RectTransform? root;
    public Text? speciesLabel, levelLabel, caliberLabel, harvestLabel, spotLabel;
    public string? lastSignature;
    /// <summary>The hunter whose rangefinder is read; found on first need.</summary>
    public CharacterFpsController? hunter;

    public static RangefinderAnimalInfoHud Ensure()
    {
        if (Instance is { } hud && Alive(hud)) return hud;
        return new GameObject(nameof(RangefinderAnimalInfoHud)).AddComponent<RangefinderAnimalInfoHud>();
    }

    protected override void Woke()
    {
        Build();
    }

    private void Build()
    {
        // the layout "UI/Toolkit/RangefinderAnimalInfo" is built here in code, under the element names it carries
        var canvasGo = new GameObject("RangefinderAnimalInfo");
        canvasGo.transform.SetParent(transform, false);
        uiDocument = CreatePanelSettings(canvasGo);
        var layer = UiBuild.Rect(uiDocument, "rangefinder-animal-layer");
        var panel = UiBuild.Panel(layer, "rangefinder-animal-root", new Color(0, 0, 0, 0.52f));
        panel.raycastTarget = false;
        root = panel.GetComponent<RectTransform>()!;
        // a card of its own: the hunt's other texts keep off it, as they keep off the notices
        root.gameObject.AddComponent<LayoutPicture>();
        root.SetAnchor(new Vector2(0.5f, 0.34f), new Vector2(0.5f, 0), Vector2.Zero, PanelSize);
        var y = 10f;
        speciesLabel = Line("species-label", 20, ref y);
        levelLabel = Line("level-label", 16, ref y);
        caliberLabel = Line("caliber-label", 15, ref y);
        harvestLabel = Line("harvest-label", 13, ref y);
        spotLabel = Line("spot-label", 13, ref y);
        root.gameObject.SetActive(false);
    }

    private Text Line(string name, int size, ref float y)
    {
        var t = MakeLabel(name, size, name == "species-label");
        t.transform.SetParent(root!.transform, false);
        t.GetComponent<RectTransform>()!.SetTopLeft(LinePad, y, PanelSize.X - 2 * LinePad, size + 4);
        y += size + 6;
        return t;
    }

    /// <summary>The panel's canvas settings: drawn above the hunt's screens, at the panel's sorting order.</summary>
    public static Canvas CreatePanelSettings(GameObject on)
    {
        if (on.GetComponent<RectTransform>() == null) on.AddComponent<RectTransform>().Stretch();
        var canvas = on.GetComponent<Canvas>() ?? on.AddComponent<Canvas>();
        canvas.sortingOrder = PanelSortingOrder;
        return canvas;
    }

    /// <summary>One centred line of the panel in its colour, taking no touches; bold lines are drawn a size larger.</summary>
    public static Text MakeLabel(string name, int size, bool bold)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var t = go.AddComponent<Text>();
        t.fontSize = bold ? size + 1 : size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = LabelColor;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A look test (FERNWICK_RANGEFINDER_LOOK set): the hunter ranges the nearest animal from the start.</summary>
    public static bool LookTestRequested => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FERNWICK_RANGEFINDER_LOOK"));

    // read once: the environment is the run's, not worth a look-up every frame
    private bool? lookTest;
    private bool LookTest => lookTest ??= LookTestRequested;

    public override void Update()
    {
        if (LookTest && hunter != null) hunter.aim.HoldRangefinderUp();
        Refresh();
    }

    public void Refresh()
    {
        if (root == null) return;
        hunter = Alive(hunter) ? hunter : CharacterFpsController.Enabled.FindOne();
        var animal = hunter != null && hunter.rangeFinding ? RootWokeOn.Find<IRangefinderTarget>()?.currentRangeFinderAnimal ?? FindRangedAnimal(hunter) : null;
        if (animal == null && hunter != null && hunter.rangeFinding && LookTest) animal = NearestAnimal(hunter.transform.position);
        if (animal?.Info is not { } info)
        {
            root.gameObject.SetActive(false);
            lastSignature = null;
            return;
        }
        root.gameObject.SetActive(true);
        // under the rangefinder's window, never in it: there it stood over the target, the reticle across its lines
        // and the reticle's own level readout showing through it
        var screen = RectTransform.ScreenRect;
        if (screen.height > 0)
        {
            var below = (HunterHud.RangefinderFrame(screen.width, screen.height).yMax + 8) / screen.height;
            root.SetAnchor(new Vector2(0.5f, below), new Vector2(0.5f, 0), Vector2.Zero, PanelSize);
        }
        var level = AnimalLevelScaling.ClampLevel(animal.CustomConfig.level);
        var spotted = animal.CustomConfig.rangefinderSpotted;
        var signature = animal.MyGuid + "|" + level + "|" + (spotted ? "1" : "0");
        if (signature == lastSignature) return;
        lastSignature = signature;
        speciesLabel!.text = info.animalName;
        levelLabel!.text = AnimalLevelScaling.FormatLevel(level);
        caliberLabel!.text = FormatRecommendedLine(AnimalLevelScaling.HarvestKey(info), level);
        harvestLabel!.text = AnimalLevelScaling.FormatHarvestMult(level);
        spotLabel!.text = spotted ? SpottedText : "";
    }

    /// <summary>"Recommended: " with the load for the species at the level and the ammo level it calls for.</summary>
    public static string FormatRecommendedLine(string animalGuid, int level)
    {
        var (caliber, pen) = AnimalLevelScaling.RecommendedLoad(animalGuid, level);
        var load = caliber is AmmoCaliber.Cal12ga or AmmoCaliber.Cal20ga && pen > 28.01f
            ? AmmoCatalog.DisplayName(AmmoCaliber.Cal12ga) + " slug"
            : AmmoCatalog.DisplayName(caliber);
        return "Recommended: " + load + " · " + Tools.FormatAmmoLevel(AnimalLevelScaling.RecommendedAmmoLevel(level), false);
    }

    private static IAnimal? NearestAnimal(Vector3 from) =>
        GameObject.FindObjectsOfType<Fernwick.Game.Hunt.Animals.Brain.AnimalController>().Where(a => !a.IsDead)
            .OrderBy(a => Vector3.Distance(a.transform.position, from)).FirstOrDefault();

    /// <summary>The animal under the hunter's view, for hunts without a rangefinder target of their own.</summary>
    public static IAnimal? FindRangedAnimal(CharacterFpsController fps)
    {
        var origin = fps.GetCameraPosition();
        var dir = Vector3.Transform(Vector3.UnitZ, fps.GetCameraRotation());
        return Physics.Raycast(origin, dir, out var hit, 1000, 1 << 10, QueryTriggerInteraction.Collide) ? hit.collider?.GetComponentInParent<IAnimal>() : null;
    }
}
