using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>The pool of floating stats panels: one panel per shown animal, free panels hidden and reused.</summary>
public sealed class AnimalStatsPanelsPool : Behaviour, IAnimalStatsPanels
{
    public static AnimalStatsPanelsPool? Instance => GameServices.Current.Find<AnimalStatsPanelsPool>();

    public AnimalStatsPanel? panelPrefab;
    public int startPoolSize = 6;
    public readonly List<AnimalStatsPanel> pool = new();
    public readonly List<AnimalStatsPanel> activePanels = new();
    /// <summary>The hearing, sight and bleeding icons of living animals.</summary>
    public bool showExtraInfo;
    /// <summary>Panels of living animals never fade.</summary>
    public bool neverHideAnimalStatPanels;
    private Canvas? canvas;

    public static AnimalStatsPanelsPool Ensure()
    {
        if (Instance is { } p && Alive(p)) return p;
        return new GameObject(nameof(AnimalStatsPanelsPool)).AddComponent<AnimalStatsPanelsPool>();
    }

    public override void Awake()
    {
        if (Instance is { } other && Alive(other) && other != this)
        {
            Destroy(gameObject);
            return;
        }
        GameServices.Current.Register(this);
        GameServices.Current.Register<IAnimalStatsPanels>(this);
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

    public override void OnDestroy()
    {
        if (Instance != this) return;
        GameServices.Current.Unregister(this);
        GameServices.Current.Unregister<IAnimalStatsPanels>(this);
    }

    private AnimalStatsPanel Copy()
    {
        var go = GameObject.Instantiate(panelPrefab!.gameObject, panelPrefab.transform.parent);
        go.SetActive(false);
        var panel = go.GetComponent<AnimalStatsPanel>()!;
        panel.pool = this;
        return panel;
    }

    public void AddPanel(IAnimal animal, bool dead)
    {
        if (activePanels.Exists(p => p.myAnimal == animal)) return;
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
        var damageBack = UiBuild.Panel(alive, "DamageBack", new Color(0, 0, 0, 0.5f));
        damageBack.GetComponent<RectTransform>()!.SetTopLeft(0, 0, 120, 10);
        panel.damageFill = UiBuild.Panel(alive, "Damage", new Color(0.85f, 0.15f, 0.12f));
        panel.damageFill.GetComponent<RectTransform>()!.SetTopLeft(0, 0, 120, 10);
        var fearBack = UiBuild.Panel(alive, "FearBack", new Color(0, 0, 0, 0.5f));
        fearBack.GetComponent<RectTransform>()!.SetTopLeft(0, 14, 120, 8);
        panel.fearFill = UiBuild.Panel(alive, "Fear", panel.fearFillNormalColor);
        panel.fearFill.GetComponent<RectTransform>()!.SetTopLeft(0, 14, 120, 8);
        panel.bleedingParent = UiBuild.Label(alive, "Bleeding", "BLEEDING", 11, TextAnchor.MiddleCenter).gameObject;
        panel.bleedingParent.GetComponent<RectTransform>()!.SetTopLeft(0, -16, 120, 14);
        panel.hearingFearParent = UiBuild.Label(alive, "Hearing", "EAR", 10).gameObject;
        panel.sightFearParent = UiBuild.Label(alive, "Sight", "EYE", 10).gameObject;
        panel.bleedingIcon = UiBuild.Label(alive, "BleedIcon", "+", 10).gameObject;
        var dead = UiBuild.Rect(rt, "Dead");
        panel.deadIconsParent = dead.gameObject;
        panel.deadIconFillImage = UiBuild.Panel(dead, "DeadIcon", Color.white, 4);
        panel.deadIconFillImage.GetComponent<RectTransform>()!.Centre(22, 22);
        panel.deadIconColorBlink = panel.deadIconFillImage.gameObject.AddComponent<ColorBlink>();
        panel.deadIconColorBlink.image = panel.deadIconFillImage;
        panel.deadIconColorBlink.enabled = false;
        return panel;
    }
}
