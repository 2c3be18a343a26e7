using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>
/// How exposed the hunter is: visibility and noise bars, the awareness of the animal he watches (or "CALM") and the
/// wind. It only reads the stealth values and never takes a click.
/// </summary>
public sealed class HunterStealthHud : RootGuiSingleton<HunterStealthHud>
{
    public const int PanelSortingOrder = 70;
    public const float WatchRange = 180, WatchDot = 0.92f;

    /// <summary>The layout and the names of its elements; the HUD is drawn directly while the document UI has no layout for it.</summary>
    public const string LayoutResource = "UI/Toolkit/HunterStealthHud", PanelSettingsResource = "UI/Toolkit/StartingMoneyPanelSettings";
    public const string RootName = "hunter-stealth-root", StateLabelName = "state-label", VisFillName = "vis-fill", NoiseFillName = "noise-fill",
        ScentFillName = "scent-fill", ScentRowName = "scent-row", WindLabelName = "wind-label";

    public bool rootShown = true;
    /// <summary>Found with the layout, never written (smell is switched off).</summary>
    public float scentFill;
    public string stateLabel = "CALM";
    public float visFill, noiseFill;
    public bool scentRow;
    public string windLabel = "";

    public static float SetFill(float value) => Math.Clamp(value, 0, 1);

    /// <summary>The HUD never takes a click: a document it is shown in lets the pointer through its root.</summary>
    public static void IgnoreDocumentPicking(Engine.UIElements.UIDocument? document)
    {
        if (document != null) document.rootVisualElement.pickingMode = Engine.UIElements.PickingMode.Ignore;
    }

    public override void Update() => Refresh(stealthContext);

    // what the bars show and when they hide, filled from the root the HUD woke on
    [FromRoot] private IStealthHudContext stealthContext = null!;
    [FromRoot] private IAnimalHuntContext huntContext = null!;
    [FromRoot] private SeamHolder<IHuntHunter> hunters = null!; // the hunter spawns after the hud wakes
    [FromRoot] private PlayerStealthEmitter stealth = null!;
    [FromRoot] private AnimalRoster roster = null!;

    private double windLabelTenths = double.NaN;

    // the wind's texts by tenth, each made the first time it shows: the wind sways over the same few tenths all hunt,
    // and a new text at each change would be garbage in that frame (and a new text for the label to measure)
    private readonly string?[] windTexts = new string?[1000];

    public void Refresh(IStealthHudContext ctx)
    {
        var hunt = huntContext;
        rootShown = !(hunt.IsTutorial || hunt.IsStandAndShoot || hunt.IsHelicopterHunt || ctx.InSocialHub || ctx.BigMapShown);
        if (!rootShown) return;
        visFill = SetFill(stealth.Visibility01);
        noiseFill = SetFill(stealth.Noise01);
        scentRow = false;
        var watched = ctx.HasRangefinderTarget ? ctx.RangefinderAnimal : FindLookedAnimal(roster.Animals, ctx.CameraPosition, ctx.CameraForward, hunters.Held?.Position);
        stateLabel = watched == null ? "CALM" : AnimalAwareness.Label(watched.senses.awareness.State);
        if (ctx.WindSpeed is { } wind)
        {
            // made again only when the tenth it shows changes
            var tenths = Math.Round((double)wind * 10, MidpointRounding.AwayFromZero);
            if (tenths != windLabelTenths || windLabel.Length == 0)
            {
                windLabelTenths = tenths;
                windLabel = tenths >= 0 && tenths < windTexts.Length
                    ? windTexts[(int)tenths] ??= WindText(wind)
                    : WindText(wind);
            }
        }
    }

    /// <summary>The living animal nearest the view axis within about 23 degrees and 180 m of the hunter (of the eye without one).</summary>
    public static AnimalController? FindLookedAnimal(IReadOnlyList<AnimalController> animals, Vector3? cameraPos, Vector3? cameraForward, Vector3? hunterAt)
    {
        if (cameraPos is not { } eye || cameraForward is not { } fwd) return null;
        var hunter = hunterAt ?? eye;
        AnimalController? best = null;
        var bestDot = WatchDot;
        // by index: a list read through its interface would box an enumerator every frame
        for (var i = 0; i < animals.Count; i++)
        {
            var a = animals[i];
            if (a == null || a.IsDestroyed || a.IsDead || Vector3.Distance(a.transform.position, hunter) > WatchRange) continue;
            var to = a.transform.position - eye;
            var dir = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : Vector3.Zero;
            var dot = Vector3.Dot(dir, fwd);
            if (dot <= bestDot) continue;
            best = a;
            bestDot = dot;
        }
        return best;
    }

    private static string WindText(float wind) => "WIND  " + wind.ToString("0.0", CultureInfo.InvariantCulture);

    public override void OnGUI()
    {
        if (!rootShown) return;
        var back = PanelRect(Screen.width, Screen.height);
        var x = back.x + 6;
        var y = back.y + 6;
        if (!laidOutAhead) LayOutAhead(x, y);
        Gui.DrawRect(back, new Color(0, 0, 0, 0.45f));
        Gui.Label(new Rect(x, y, 220, 20), stateLabel);
        Bar(x, y + 24, "VIS", visFill, new Color(1, 0.85f, 0.3f, 0.9f));
        Bar(x, y + 46, "NOISE", noiseFill, new Color(0.3f, 0.75f, 1, 0.9f));
        Gui.Label(new Rect(x, y + 66, 220, 20), windLabel);
    }

    /// <summary>The wind tenths whose texts are made and laid out with the panel: the hunt's winds, gusts included, sit well inside.</summary>
    public const int WindTenthsAhead = 40;

    private bool laidOutAhead;

    /// <summary>
    /// The label shows a few known texts (the awareness states, the wind by tenths): each is laid out in the panel's
    /// first drawing, not in the frame of play that first shows it.
    /// </summary>
    private void LayOutAhead(float x, float y)
    {
        var state = new Rect(x, y, 220, 20);
        // outside a drawing pass nothing is laid out: the next drawing tries again
        laidOutAhead = Gui.LayOutAhead(state, "CALM");
        if (!laidOutAhead) return;
        foreach (var awareness in Enum.GetValues<AnimalAwarenessState>()) Gui.LayOutAhead(state, AnimalAwareness.Label(awareness));
        var wind = new Rect(x, y + 66, 220, 20);
        for (var tenths = 0; tenths <= WindTenthsAhead; tenths++)
            Gui.LayOutAhead(wind, windTexts[tenths] ??= WindText((float)(tenths / 10.0)));
    }

    /// <summary>
    /// The panel's backing, in the bottom-right corner (the hunt screen's weapon panels and wind compass hold the
    /// left one); floating marks keep off it.
    /// </summary>
    public static Rect PanelRect(int width, int height) => new(width - 242f, height - 116f, 232, 98);

    private static void Bar(float x, float y, string label, float fill, Color c)
    {
        Gui.Label(new Rect(x, y, 60, 18), label);
        Gui.DrawRect(new Rect(x + 60, y + 4, 150, 10), new Color(0.2f, 0.2f, 0.2f, 0.7f));
        Gui.DrawRect(new Rect(x + 60, y + 4, 150 * fill, 10), c);
    }
}
