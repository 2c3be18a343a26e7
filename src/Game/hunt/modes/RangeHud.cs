using Fernwick.Game.Hunt.Player.Hud;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The hunter's screen: the crosshair or the scope picture, the hit mark, the two weapon slots with their rounds
/// and the kill feed. The controls list and the animal counts are developer lines (F3), the controls also show
/// for the first minute of the first hunt.
/// </summary>
public sealed class RangeHud : ScreenLayer
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<AnimalsManager> herds = null!;
    [FromRoot] private SeamHolder<KillScoreController> killFeeds = null!; // the hunter's own kill feed, while it is there

    public const string ControlsText = "WASD move  RMB aim (toggle)  LMB fire  L breath  Q rangefinder  1/2 switch  R reload  Ctrl crouch  Esc menu, free mouse";
    public const float KillLineFadeStart = 6, KillLineFadeEnd = 8;
    public const int KillLinesShown = 4;
    public const float SlotWidth = WeaponSlotLayout.SlotWidth, SlotHeight = WeaponSlotLayout.SlotHeight, Margin = WeaponSlotLayout.Margin;

    public CharacterFpsController? hunter;
    private string lastMark = "";
    private float lastMarkTime = -10;
    private readonly List<(string text, float at)> killLines = new();

    protected override string PassKind => "rangehud";
    protected override int PassOrder => 50;

    /// <summary>The enabled ones of the present world, so the hunt's spawn asks them and not the whole scene.</summary>
    public static readonly WorldEnabledSet<RangeHud> Enabled = new();

    public IReadOnlyList<string> KillLines => killLines.Select(k => k.text).ToList();

    // the top centre a hub's head count holds, which the top left's panels wrap short of
    [FromRoot] private SeamHolder<IHudTopCentre> topCentre = null!;
    // whether the developer lines show (F3), and the first hunt's controls hint
    [FromRoot] private HudDeveloperView developerView = null!;
    [FromRoot] private BulletTimeFilming bulletTime = null!;

    public override void Awake() => RootServices.Fill(this);

    public override void OnEnable()
    {
        base.OnEnable();
        Enabled.Add(this);
        ShotProcessor.OnHitMark += OnHitMark;
        AnimalsManager.OnAnimalKilled += OnKilled;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Enabled.Remove(this);
        ShotProcessor.OnHitMark -= OnHitMark;
        AnimalsManager.OnAnimalKilled -= OnKilled;
    }

    public override void OnDestroy() => Enabled.Remove(this);

    public override void Start() => developerView.HuntStarted(Time.time);

    public override void Update()
    {
        developerView.Poll();
        killLines.RemoveAll(k => Time.time - k.at >= KillLineFadeEnd);
    }

    private void OnHitMark(ShotQuality q)
    {
        lastMark = q.Label.ToUpperInvariant() + (q.Rank == ShotQualityRank.Kill ? " KILL" : "");
        lastMarkTime = Time.time;
    }

    private void OnKilled(AnimalKillInfo k, bool local) => ShowKill(k);

    /// <summary>Puts a kill on top of the feed; the oldest line leaves when the feed is full.</summary>
    public void ShowKill(AnimalKillInfo k)
    {
        killLines.Insert(0, (KillLine(k), Time.time));
        if (killLines.Count > KillLinesShown) killLines.RemoveAt(killLines.Count - 1);
    }

    /// <summary>One kill feed line: the hunter, the gun by the name players know it by, and the weight.</summary>
    public static string KillLine(AnimalKillInfo k)
    {
        var gun = k.byVehicle ? "vehicle" : WeaponDisplayName(k.weaponInfoName);
        return $"{k.hunterName}   {gun}   {k.animalCustomConfig.weight}lbs";
    }

    /// <summary>The name a gun is shown by; the asset name only when no definition is known.</summary>
    public static string WeaponDisplayName(string weaponInfoName) =>
        Tools.GetWeaponInfo(weaponInfoName) is { weaponName.Length: > 0 } info ? info.weaponName : weaponInfoName;

    private bool Scoped(out WeaponFpsRig? rig)
    {
        rig = hunter?.currentFpsRig;
        return ScopeOverlay.Up(hunter);
    }

    protected override void Draw(IGraphics2D g)
    {
        // the kill camera's slow bullet has the screen
        if (bulletTime.IsFilming) return;
        var c = new Vector2(g.Width / 2f, g.Height / 2f);
        if (Scoped(out _)) ScopeOverlay.Draw(g);
        else Crosshair(g, c, hunter is { aiming: true });
        if (Time.time - lastMarkTime < 1.5f) g.DrawText(lastMark, c + new Vector2(24, 18), 26, new Color(1, 0.35f, 0.25f));

        var dev = developerView;
        var y = Margin;
        if (dev.ShowControls(Time.time) && ControlsClearOfTheScope(g, y)) y = Panel(g, ControlsLines(g), y, 16, Color.white) + 6;
        // the hunter's own kill feed shows the kills when it is there
        if (killFeeds.Held == null)
            foreach (var (text, at) in killLines)
            {
                var age = Time.time - at;
                var alpha = age <= KillLineFadeStart ? 1 : Math.Clamp(1 - (age - KillLineFadeStart) / (KillLineFadeEnd - KillLineFadeStart), 0, 1);
                y = Panel(g, text, y, 18, new Color(0.9f, 1, 0.8f, alpha), alpha) + 4;
            }
        WeaponSlots(g);
        if (dev.visible && herds.Held is { } mgr)
        {
            var counts = $"Deer alive: {mgr.allAliveAnimals.Count}   bagged: {mgr.confirmedKills.Count}";
            var m = g.MeasureText(counts, 16);
            var at = new Vector2(Margin, g.Height - Margin - SlotHeight - 12 - m.Y - 10);
            g.FillRect(new Rect(at.X, at.Y, m.X + 16, m.Y + 10), new Color(0, 0, 0, 0.4f));
            g.DrawText(counts, at + new Vector2(8, 5), 16, Color.white);
        }
    }

    private static void Crosshair(IGraphics2D g, Vector2 c, bool aimed)
    {
        var gap = aimed ? 4 : 10;
        var col = new Color(1, 1, 1, 0.85f);
        g.DrawLine(c + new Vector2(-gap - 10, 0), c + new Vector2(-gap, 0), 2, col);
        g.DrawLine(c + new Vector2(gap, 0), c + new Vector2(gap + 10, 0), 2, col);
        g.DrawLine(c + new Vector2(0, -gap - 10), c + new Vector2(0, -gap), 2, col);
        g.DrawLine(c + new Vector2(0, gap), c + new Vector2(0, gap + 10), 2, col);
    }

    private const float PanelPad = 8;

    /// <summary>
    /// The keys list stands at the top left unless the scope picture is up and the list would reach into its round
    /// view: there it would hide the land the hunter aims at and cut the rim. It shows again when the scope comes down.
    /// </summary>
    private bool ControlsClearOfTheScope(IGraphics2D g, float y)
    {
        if (!ScopeOverlay.View(hunter, g.Width, g.Height, out var centre, out var radius)) return true;
        return !ReachesInto(PanelBox(g, ControlsLines(g), y, 16), centre, radius);
    }

    /// <summary>Whether any of <paramref name="box"/> lies inside the circle.</summary>
    public static bool ReachesInto(Rect box, Vector2 centre, float radius)
    {
        var nearest = new Vector2(Math.Clamp(centre.X, box.x, box.xMax), Math.Clamp(centre.Y, box.y, box.yMax));
        return Vector2.DistanceSquared(nearest, centre) < radius * radius;
    }

    /// <summary>The dark panel a list of lines is drawn on at the top left, from <paramref name="y"/>.</summary>
    private static Rect PanelBox(IGraphics2D g, List<string> lines, float y, float size)
    {
        var width = 0f;
        var height = 0f;
        foreach (var l in lines)
        {
            var m = g.MeasureText(l, size);
            width = MathF.Max(width, m.X);
            height += m.Y + 4;
        }
        return new Rect(Margin, y, width + 2 * PanelPad, height + 2 * PanelPad - 4);
    }

    // the controls hint wrapped for the screen width it was wrapped at: wrapped again only when that changes
    private List<string>? controlsLines;
    private float controlsWrapWidth = -1;

    private List<string> ControlsLines(IGraphics2D g)
    {
        var width = ColumnWidth(g);
        if (controlsLines == null || controlsWrapWidth != width)
        {
            controlsLines = ScreenText.Wrap(g, ControlsText, 16, width);
            controlsWrapWidth = width;
        }
        return controlsLines;
    }

    /// <summary>
    /// How wide the top left's panels wrap: the left half of the screen, as the right half's top line (where the
    /// hunter is and the way back) runs in from the right edge; in a hub, up to the head count at the top centre.
    /// </summary>
    private float ColumnWidth(IGraphics2D g)
    {
        var half = g.Width / 2f - 2 * Margin - 2 * PanelPad;
        if (topCentre.Held is not { } top) return half;
        return MathF.Min(half, top.AreaOn(g.Width, g.Height).x - 2 * Margin - 2 * PanelPad);
    }

    /// <summary>A text on a dark panel sized to it at the top left, wrapped to the left half; returns the y below it.</summary>
    private float Panel(IGraphics2D g, string text, float y, float size, Color c, float alpha = 1) =>
        Panel(g, ScreenText.Wrap(g, text, size, ColumnWidth(g)), y, size, c, alpha);

    private static float Panel(IGraphics2D g, List<string> lines, float y, float size, Color c, float alpha = 1)
    {
        var box = PanelBox(g, lines, y, size);
        g.FillRect(box, new Color(0, 0, 0, 0.4f * alpha));
        var ly = y + PanelPad;
        foreach (var l in lines)
        {
            g.DrawText(l, new Vector2(Margin + PanelPad, ly), size, c);
            ly += g.MeasureText(l, size).Y + 4;
        }
        return box.yMax;
    }

    /// <summary>
    /// The primary and secondary gun at the bottom left, clear of the gun held at the right (and of the scope's round
    /// view); the gun in hand is lit. Each slot is a picture for the layout checks.
    /// </summary>
    private void WeaponSlots(IGraphics2D g)
    {
        var h = hunter;
        if (h == null) return;
        // the tutorial shows its gun slots once it hands the rifle over (with the camera turn): before that no gun is
        // in hand and the screen holds only what the stage teaches
        if (GameState.gamePlayMode == GameplayMode.FTUE && h.selectedWeaponRigId is not (0 or 1)) return;
        var slotWidth = WeaponSlotLayout.Width(h, g.Width, g.Height);
        for (var i = 0; i < 2; i++)
        {
            var rig = i == 0 ? h.weaponRig0 : h.weaponRig1;
            if (rig?.weapon?.weaponInfo is not { } info) continue;
            var box = WeaponSlotLayout.Slot(i, g.Height, slotWidth);
            g.BeginPicture(rig, box);
            WeaponSlot(g, h, rig, info, i, box);
            g.EndPicture();
        }
    }

    private void WeaponSlot(IGraphics2D g, CharacterFpsController h, WeaponFpsRig rig, WeaponInfo info, int i, Rect box)
    {
        var selected = h.selectedWeaponRigId == i;
        g.FillRect(box, selected ? new Color(0, 0, 0, 0.55f) : new Color(0, 0, 0, 0.3f));
        if (selected) g.FillRect(new Rect(box.x, box.y, 3, box.height), new Color(1, 0.8f, 0.4f, 0.9f));
        var text = selected ? Color.white : new Color(1, 1, 1, 0.55f);
        ScreenText.DrawFitted(g, info.weaponName, new Vector2(box.x + 10, box.y + 6), 20, box.width - 20, text);
        // an endless pocket (a lent gun) is drawn as the infinity sign: the font has no glyph for it
        var endless = rig.ammoInPocket > 1000;
        var state = !selected ? "" : h.reloading ? "   reloading" : rig.ammoInMag == 0 ? "   empty: R" : "";
        var ammoColor = selected ? new Color(1, 0.9f, 0.6f) : new Color(1, 0.9f, 0.6f, 0.55f);
        var at = new Vector2(box.x + 10, box.y + 32);
        if (endless)
        {
            var lead = SlotText(i, rig.ammoInMag, -1, "");
            g.DrawText(lead, at, 18, ammoColor);
            var x = at.X + g.MeasureText(lead, 18).X + 6;
            DrawInfinity(g, new Vector2(x + 9, at.Y + 10), 4.5f, ammoColor);
            if (state.Length > 0) g.DrawText(state, new Vector2(x + 20, at.Y), 18, ammoColor);
        }
        else ScreenText.DrawFitted(g, SlotText(i, rig.ammoInMag, rig.ammoInPocket, state), at, 18, box.width - 20, ammoColor);
    }

    // each slot's ammo line and the counts it was made of: made again only when a count or the state changes
    private readonly string?[] slotTexts = new string?[2];
    private readonly (int Mag, int Pocket, string State)[] slotKeys = new (int, int, string)[2];

    /// <summary>"mag /pocket" and the state after it; a pocket below 0 is the endless one, drawn as " /" and its sign.</summary>
    private string SlotText(int slot, int mag, int pocket, string state)
    {
        var key = (mag, pocket, state);
        if (slotTexts[slot] is { } kept && slotKeys[slot] == key) return kept;
        var text = pocket < 0 ? $"{mag} /" : $"{mag} /{pocket}{state}";
        slotTexts[slot] = text;
        slotKeys[slot] = key;
        return text;
    }

    /// <summary>Two rings side by side: the infinity sign.</summary>
    public static void DrawInfinity(IGraphics2D g, Vector2 centre, float r, Color c)
    {
        const int n = 14;
        foreach (var side in new[] { -1f, 1f })
        {
            var o = centre + new Vector2(side * r, 0);
            for (var i = 0; i < n; i++)
            {
                var a0 = i * MathF.Tau / n;
                var a1 = (i + 1) * MathF.Tau / n;
                g.DrawLine(o + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, o + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r, 2, c);
            }
        }
    }
}
