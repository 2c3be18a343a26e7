using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>The pool of floating stats panels: one panel per shown animal, free panels hidden and reused.</summary>
public sealed class AnimalStatsPanelsPool : RootBehaviour<AnimalStatsPanelsPool>, IAnimalStatsPanels
{
    protected override bool OneLiveCopy => true;

    public AnimalStatsPanel? panelPrefab;
    public int startPoolSize = 6;
    public readonly List<AnimalStatsPanel> pool = new();
    public readonly List<AnimalStatsPanel> activePanels = new();
    /// <summary>The hearing, sight and bleeding icons of living animals.</summary>
    public bool showExtraInfo;
    /// <summary>Panels of living animals never fade.</summary>
    public bool neverHideAnimalStatPanels;
    private Canvas? canvas;
    // the hunt screen's areas, through the root's holder the screen fills when it wakes
    [FromRoot] private IHudScreenAreas screenAreas = null!;
    // the hunter's notices: hawk eye that shows no panel says why
    [FromRoot] private IToasts? toasts = null;
    // the hunt's overlays and dialogs, which hide the panels while they are up
    [FromRoot] private Controller.IHunterModeRules modeRules = null!;
    [FromRoot] private IHuntDialogs dialogs = null!;

    /// <summary>The panels are on screen (not hidden behind the hunt's own screens).</summary>
    public bool Shown => canvas is { enabled: true };

    public static AnimalStatsPanelsPool Ensure()
    {
        if (Instance is { } p && Alive(p)) return p;
        return new GameObject(nameof(AnimalStatsPanelsPool)).AddComponent<AnimalStatsPanelsPool>();
    }

    protected override void Woke()
    {
        RootWokeOn.Register<IAnimalStatsPanels>(this);
        RootWokeOn.Find<SeamHolder<IAnimalStatsPanels>>()?.Hold(this);
        var canvasGo = new GameObject("StatsPanels");
        canvasGo.transform.SetParent(transform, false);
        canvasGo.AddComponent<RectTransform>().Stretch();
        canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = 40;
        panelPrefab ??= BuildTemplate(canvas);
        panelPrefab.gameObject.SetActive(false);
        if (GameState.gamePlayMode is GameplayMode.StandNShoot or GameplayMode.ShootingRange or GameplayMode.Town or GameplayMode.City) return;
        for (var i = 0; i < startPoolSize; i++) pool.Add(Copy());
    }

    protected override void Gone()
    {
        if (Instance != this) return;
        RootWokeOn.Unregister<IAnimalStatsPanels>(this);
        RootWokeOn.Find<SeamHolder<IAnimalStatsPanels>>()?.Release(this);
    }

    private AnimalStatsPanel Copy()
    {
        var go = GameObject.Instantiate(panelPrefab!.gameObject, panelPrefab.transform.parent);
        go.SetActive(false);
        var panel = go.GetComponent<AnimalStatsPanel>()!;
        panel.pool = this;
        return panel;
    }

    /// <summary>
    /// After the panels moved: hidden while the hunt shows its map, menus or a dialog (they belong to the view of the
    /// land, not over the screens on top of it), and lifted apart so a farther animal's panel does not cover a nearer one.
    /// </summary>
    public override void LateUpdate()
    {
        if (canvas != null) canvas.enabled = !modeRules.GameplayPaused && !modeRules.BlocksGameplayInput && !dialogs.MessageShown;
        HideBodiesOutOfSight();
        Stack(activePanels, stackOrder, stackPlaced);
        KeepOffTheHud();
        ReportHawkEye();
    }

    /// <summary>The title of the notice hawk eye gives when it can show no panel.</summary>
    public const string HawkEyeTitle = "HAWK EYE";

    /// <summary>How long after hawk eye its panels have had to show before the hunter is told none can (seconds).</summary>
    public const float HawkEyeSettleSeconds = 0.3f;

    // the animals hawk eye revealed last, watched until their panels have had time to show
    private readonly List<IAnimal> hawkEyeRevealed = new();
    private float hawkEyeAt = -1;

    public void HawkEyeRevealed(IReadOnlyList<IAnimal> revealed)
    {
        hawkEyeRevealed.Clear();
        for (var i = 0; i < revealed.Count; i++) hawkEyeRevealed.Add(revealed[i]);
        hawkEyeAt = Time.time;
    }

    /// <summary>
    /// What hawk eye tells the hunter when it shows him no panel: no animal near at all, or those near all hidden
    /// from his eye (behind a rise or the trees, or off the screen) and found on the map; nothing when a panel shows.
    /// </summary>
    public static string? HawkEyeNotice(int revealed, int shown)
    {
        if (shown > 0) return null;
        if (revealed == 0) return "No animals near you";
        return revealed == 1 ? "1 animal near you, out of sight: see it on the map" : revealed + " animals near you, out of sight: see them on the map";
    }

    private void ReportHawkEye()
    {
        if (hawkEyeAt < 0 || Time.time - hawkEyeAt < HawkEyeSettleSeconds) return;
        hawkEyeAt = -1;
        var shown = 0;
        foreach (var p in activePanels)
            if (p.canvasGroup is { alpha: > 0 } && p.myAnimal is { } a && hawkEyeRevealed.Contains(a)) shown++;
        var revealed = 0;
        foreach (var a in hawkEyeRevealed)
            if (!a.IsDead) revealed++;
        hawkEyeRevealed.Clear();
        if (HawkEyeNotice(revealed, shown) is { } message) toasts?.Show(HawkEyeTitle, message);
    }

    /// <summary>Whether the eye reaches a body, for its panel.</summary>
    public readonly PanelSightLines sightLines = new();

    /// <summary>
    /// A living animal's panel shows only while the eye reaches its body: one hidden behind the land's rise, a trunk
    /// or a rock is not drawn there, and a panel over the grass in front of it would mark an animal nobody can see or
    /// hit. It shows again as soon as the animal steps into view. A kill's panel stays, to lead the hunter to it.
    /// </summary>
    private void HideBodiesOutOfSight()
    {
        if (!Shown || Camera.main is not { } cam) return;
        var eye = cam.transform.position;
        foreach (var p in activePanels)
        {
            if (p.canvasGroup is not { alpha: > 0 } group || p.myAnimal is not { IsDead: false } animal) continue;
            // a panel whose animal is off the screen is not drawn anyway: no ray for it
            var at = p.screenPoint;
            if (at.Z <= 0 || at.X < 0 || at.Y < 0 || at.X > Screen.width || at.Y > Screen.height) continue;
            if (!sightLines.Reaches(eye, animal)) group.alpha = 0;
        }
    }

    // the screen's own areas (its buttons, task panels, map) and where the shown panels stand, kept between frames
    private readonly List<Rect> hudAreas = new(), shownPanels = new();

    /// <summary>
    /// A panel never covers the hunt's own screen: where it would stand over a button, a task panel, the map or the
    /// gun in hand, or reach past the screen's edge or the scope's round view, it is not drawn this frame (it shows
    /// again as soon as its animal moves clear).
    /// </summary>
    private void KeepOffTheHud()
    {
        hudAreas.Clear();
        // nothing to keep off while no panel shows (the gun's outline is a few thousand corners to measure)
        if (!Shown || !activePanels.Exists(static p => p.canvasGroup is { alpha: > 0 })) return;
        screenAreas.CollectOccupied(hudAreas);
        // a name over the rifle reads as the gun's, not the animal's; the rifle's outline is measured only when a
        // shown panel comes near it
        shownPanels.Clear();
        foreach (var p in activePanels)
            if (p.canvasGroup is { alpha: > 0 }) shownPanels.Add(p.ScreenRect);
        screenAreas.CollectHeldGun(hudAreas, shownPanels);
        var round = screenAreas.RoundView(Screen.width, Screen.height, out roundCentre, out roundRadius);
        foreach (var p in activePanels)
        {
            if (p.canvasGroup == null) continue;
            var r = p.ScreenRect;
            // half a name cut by the screen's edge reads as a fault; the panel shows again once its animal is in view
            if (round ? !InsideCircle(r, roundCentre, roundRadius) : !InsideScreen(r, Screen.width, Screen.height))
            {
                p.canvasGroup.alpha = 0;
                continue;
            }
            foreach (var area in hudAreas)
                if (Overlap(area, r))
                {
                    p.canvasGroup.alpha = 0;
                    break;
                }
        }
    }

    private Vector2 roundCentre;
    private float roundRadius;

    /// <summary>All of <paramref name="r"/> lies on a screen of that size.</summary>
    public static bool InsideScreen(Rect r, int width, int height) => r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height;

    /// <summary>All four corners of <paramref name="r"/> lie within the circle.</summary>
    public static bool InsideCircle(Rect r, Vector2 centre, float radius)
    {
        var r2 = radius * radius;
        return Vector2.DistanceSquared(new Vector2(r.x, r.y), centre) <= r2 && Vector2.DistanceSquared(new Vector2(r.x + r.width, r.y), centre) <= r2
            && Vector2.DistanceSquared(new Vector2(r.x, r.y + r.height), centre) <= r2 && Vector2.DistanceSquared(new Vector2(r.x + r.width, r.y + r.height), centre) <= r2;
    }

    // kept between frames: stacking the panels every frame makes no garbage
    private readonly List<AnimalStatsPanel> stackOrder = new();
    private readonly List<Rect> stackPlaced = new();

    /// <summary>The gap left between a lifted panel and the one it clears, in pixels.</summary>
    public const float StackGap = 4;

    /// <summary>How high a panel may rise over its animal, in its own heights: enough to clear one nearer panel, not a column of them.</summary>
    public const float MostLift = 2;

    /// <summary>
    /// Nearest first, each shown panel rises just above any panel already placed that it would overlap, at most
    /// <see cref="MostLift"/> of its heights over its animal: a crowd whose panels would climb higher (a herd seen from
    /// afar, all on a few pixels) shows its nearest ones and leaves out, this frame, a panel that found no place near
    /// its animal, so no panel hangs in a column high over the herd.
    /// </summary>
    public static void Stack(IReadOnlyList<AnimalStatsPanel> panels) => Stack(panels, new List<AnimalStatsPanel>(), new List<Rect>());

    private static void Stack(IReadOnlyList<AnimalStatsPanel> panels, List<AnimalStatsPanel> order, List<Rect> placed)
    {
        order.Clear();
        placed.Clear();
        for (var i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            p.stackOffset = 0;
            // a panel not drawn (behind the camera, faded out) leaves its place to others
            if (p.screenPoint.Z <= 0 || p.canvasGroup is { alpha: <= 0 }) continue;
            // in order of depth, the earlier of equals first (as a stable sort keeps them)
            var at = order.Count;
            while (at > 0 && order[at - 1].screenPoint.Z > p.screenPoint.Z) at--;
            order.Insert(at, p);
        }
        foreach (var p in order)
        {
            var most = MostLift * p.ScreenRect.height;
            var placedNear = true;
            for (var guard = 0; guard < 12; guard++)
            {
                var r = p.ScreenRect;
                var hit = default(Rect);
                foreach (var o in placed)
                    if (Overlap(o, r))
                    {
                        hit = o;
                        break;
                    }
                if (hit.width <= 0) break;
                // up to just above the one it covers, with a small gap (the rectangle holds the name line)
                var lift = r.y + r.height - hit.y + StackGap;
                if (p.stackOffset + lift > most + 0.01f)
                {
                    placedNear = false;
                    break;
                }
                p.stackOffset += lift;
            }
            if (placedNear) placed.Add(p.ScreenRect);
            else
            {
                p.stackOffset = 0;
                if (p.canvasGroup != null) p.canvasGroup.alpha = 0;
            }
            p.Place();
        }
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    public void AddPanel(IAnimal animal, bool dead)
    {
        // a body back in its pool (a stale entry of a list of the animals about) has no panel: it is nowhere to be seen
        if (activePanels.Exists(p => p.myAnimal == animal) || StatsPanelSubject.Of(animal).gone) return;
        var panel = pool.Count > 0 ? pool[^1] : Copy();
        if (pool.Count > 0) pool.RemoveAt(pool.Count - 1);
        activePanels.Add(panel);
        panel.gameObject.SetActive(true);
        panel.Setup(animal, dead, animal.AnimalControllerComponent == null ? 0.65f : 1);
    }

    public void ReturnToPool(AnimalStatsPanel panel)
    {
        panel.gameObject.SetActive(false);
        activePanels.Remove(panel);
        if (!pool.Contains(panel)) pool.Add(panel);
    }

    /// <summary>The hunter's marks are cleared: every panel goes.</summary>
    public void ClearAll()
    {
        foreach (var p in activePanels.ToArray()) ReturnToPool(p);
    }

    private static AnimalStatsPanel BuildTemplate(Canvas parent)
    {
        var rt = UiBuild.Rect(parent, "AnimalStatsPanel");
        rt.SetAnchor(Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(120, 30));
        var panel = rt.gameObject.AddComponent<AnimalStatsPanel>();
        panel.canvasGroup = rt.gameObject.AddComponent<CanvasGroup>();
        var alive = UiBuild.Rect(rt, "Alive");
        panel.aliveIconsParent = alive.gameObject;
        // the species and distance over the bars, light on a dark backing; the empty bars get a light rim so they
        // read against dark ground too
        var nameBack = UiBuild.Panel(rt, "NameBack", new Color(0, 0, 0, 0.55f), 3);
        var nameRect = AnimalStatsPanel.NameBackRect;
        nameBack.GetComponent<RectTransform>()!.SetTopLeft(nameRect.x, nameRect.y, nameRect.width, nameRect.height);
        panel.nameText = UiBuild.Label(nameBack, "Name", "", 13, TextAnchor.MiddleCenter);
        // one line on its backing: a long name at three figures of metres ("White-tail Deer 151 m") shrinks to fit
        // rather than breaking its "m" onto a line over the backing's edge
        panel.nameText.wrap = false;
        panel.nameText.minFontSize = 9;
        panel.nameText.color = new Color(1f, 0.97f, 0.85f);
        var damageRim = UiBuild.Panel(alive, "DamageRim", new Color(1, 1, 1, 0.55f));
        damageRim.GetComponent<RectTransform>()!.SetTopLeft(-1, -1, 122, 12);
        var fearRim = UiBuild.Panel(alive, "FearRim", new Color(1, 1, 1, 0.55f));
        fearRim.GetComponent<RectTransform>()!.SetTopLeft(-1, 13, 122, 10);
        var damageBack = UiBuild.Panel(alive, "DamageBack", new Color(0, 0, 0, 0.5f));
        damageBack.GetComponent<RectTransform>()!.SetTopLeft(0, 0, 120, 10);
        panel.damageFill = UiBuild.Panel(alive, "Damage", new Color(0.85f, 0.15f, 0.12f));
        panel.damageFill.GetComponent<RectTransform>()!.SetTopLeft(0, 0, 120, 10);
        var fearBack = UiBuild.Panel(alive, "FearBack", new Color(0, 0, 0, 0.5f));
        fearBack.GetComponent<RectTransform>()!.SetTopLeft(0, 14, 120, 8);
        panel.fearFill = UiBuild.Panel(alive, "Fear", panel.fearFillNormalColor);
        panel.fearFill.GetComponent<RectTransform>()!.SetTopLeft(0, 14, 120, 8);
        panel.bleedingParent = UiBuild.Label(alive, "Bleeding", "BLEEDING", 11, TextAnchor.MiddleCenter).gameObject;
        panel.bleedingParent.GetComponent<RectTransform>()!.SetTopLeft(0, 26, 120, 14);
        panel.bleedingParent.GetComponent<Text>()!.color = new Color(1f, 0.45f, 0.4f);
        panel.hearingFearParent = UiBuild.Label(alive, "Hearing", "EAR", 10).gameObject;
        panel.sightFearParent = UiBuild.Label(alive, "Sight", "EYE", 10).gameObject;
        panel.bleedingIcon = UiBuild.Label(alive, "BleedIcon", "+", 10).gameObject;
        var dead = UiBuild.Rect(rt, "Dead");
        panel.deadIconsParent = dead.gameObject;
        panel.deadIconFillImage = UiBuild.Panel(dead, "DeadIcon", Color.white);
        panel.deadIconFillImage.texture = DeadAnimalIcon.Paint();
        panel.deadIconFillImage.GetComponent<RectTransform>()!.Centre(DeadAnimalIcon.Shown, DeadAnimalIcon.Shown);
        panel.deadIconColorBlink = panel.deadIconFillImage.gameObject.AddComponent<ColorBlink>();
        panel.deadIconColorBlink.image = panel.deadIconFillImage;
        panel.deadIconColorBlink.enabled = false;
        return panel;
    }
}
