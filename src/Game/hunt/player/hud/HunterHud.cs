using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// What the hunter's body and shots show on screen: the stamina bar, the hold-breath button with the ring of breath
/// left, the rangefinder's reticle and distance, the zoom buttons, the hit mark, the damage numbers at the hit, the
/// missed label and the kill feed. It stands aside while the kill camera films.
/// </summary>
public sealed class HunterHud : ScreenLayer
{
    public const string MissedText = MissedShotItem.Text;

    public CharacterFpsController? hunter;
    public StaminaMeter? stamina;
    public HoldBreathButton? holdBreath;
    public ZoomPowerButton[] zoomButtons = Array.Empty<ZoomPowerButton>();
    public HitMark? hitMark;
    public UIDamageNumbers? damageNumbers;
    public KillScoreController? killScore;
    /// <summary>Where the last calling animal is: at its head on screen, else on the screen's edge on its side.</summary>
    public AnimalSoundUiMark? soundMark;
    /// <summary>The rangefinder's last reading in metres (negative when nothing is under the crosshair).</summary>
    public float rangeMeters = -1;
    public string rangeTarget = "";

    // the kill camera's slow bullet, while it has the screen; none on a root the game did not boot
    [FromRoot] private BulletTimeFilming? bulletTime = null;

    public override void Awake() => RootServices.Fill(this);

    protected override string PassKind => "hunterhud";
    protected override int PassOrder => 60;

    /// <summary>The enabled ones of the present world, so the hunt's spawn asks them and not the whole scene.</summary>
    public static readonly WorldEnabledSet<HunterHud> Enabled = new();

    /// <summary>Gives a hunter its screen pieces (once).</summary>
    public static HunterHud Attach(CharacterFpsController hunter)
    {
        var go = new GameObject("HunterHud");
        var hud = go.AddComponent<HunterHud>();
        hud.hunter = hunter;
        hud.stamina = go.AddComponent<StaminaMeter>();
        hud.holdBreath = go.AddComponent<HoldBreathButton>();
        hud.zoomButtons = new[] { 2, 4, 8 }.Select(m =>
        {
            var b = new GameObject("Zoom" + m).AddComponent<ZoomPowerButton>();
            b.transform.SetParent(go.transform, false);
            b.magnification = m;
            return b;
        }).ToArray();
        var markGo = new GameObject("HitMark");
        markGo.transform.SetParent(go.transform, false);
        hud.hitMark = markGo.AddComponent<HitMark>();
        // the mark's thud for a hit and squish for a kill: the shooter hears the round land
        hud.hitMark.audioSource = markGo.AddComponent<AudioSource>();
        hud.hitMark.audioSource.playOnAwake = false;
        hud.hitMark.thudClips.AddRange(new[] { HunterSounds.HitThud(41), HunterSounds.HitThud(42) });
        hud.hitMark.squishClips.AddRange(new[] { HunterSounds.HitSquish(51), HunterSounds.HitSquish(52) });
        var numbersGo = new GameObject("UIDamageNumbers");
        numbersGo.transform.SetParent(go.transform, false);
        hud.damageNumbers = numbersGo.AddComponent<UIDamageNumbers>();
        hud.damageNumbers.EnsureItems(4);
        var killsGo = new GameObject("KillScore");
        killsGo.transform.SetParent(go.transform, false);
        hud.killScore = killsGo.AddComponent<KillScoreController>();
        var soundGo = new GameObject("AnimalSoundUiMark");
        soundGo.transform.SetParent(go.transform, false);
        hud.soundMark = soundGo.AddComponent<AnimalSoundUiMark>();
        // hidden until an animal first calls
        soundGo.SetActive(false);
        // the movement stick on the left half and the look area on the right: a hunt on a touch screen walks and turns
        var touchGo = new GameObject("TouchControls");
        touchGo.transform.SetParent(go.transform, false);
        touchGo.AddComponent<CharacterJoystick>().character = hunter;
        touchGo.AddComponent<CharacterRotationArea>();
        return hud;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Enabled.Add(this);
        ShotProcessor.OnHitMark += OnHitMark;
        ShotProcessor.OnDamageNumber += OnDamageNumber;
        if (hunter != null) hunter.OnMissedShot += OnMissed;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Enabled.Remove(this);
        ShotProcessor.OnHitMark -= OnHitMark;
        ShotProcessor.OnDamageNumber -= OnDamageNumber;
        if (hunter != null) hunter.OnMissedShot -= OnMissed;
    }

    public override void OnDestroy() => Enabled.Remove(this);

    public override void Start()
    {
        // subscribed again now that the hunter is surely set
        if (hunter != null)
        {
            hunter.OnMissedShot -= OnMissed;
            hunter.OnMissedShot += OnMissed;
        }
    }

    private void OnHitMark(ShotQuality q) => hitMark?.Show(q);

    private void OnDamageNumber(DamageNumberInfo info) => damageNumbers?.ShowDamageNumber(info);

    private void OnMissed() => damageNumbers?.missedShotItem?.LoadNShow();

    public override void Update()
    {
        var h = hunter;
        if (h == null || !Alive(h)) return;
        stamina?.Show(h.Stamina, h.IsOutOfBreath);
        holdBreath?.UpdateButton(h.holdBreathAvailable, h.holdBreathProgress, h.CurrentHoldBreathBlock == HoldBreathBlock.OutOfBreath);
        ClickZoom(h);
        var current = CurrentMagnification(h);
        foreach (var b in zoomButtons) b.SetSelected(b.magnification == current);
        if (h.rangeFinding) Range(h);
        else rangeMeters = -1;
    }

    /// <summary>
    /// A click of the free pointer on a zoom button picks that power. The click is the button's: the hunter, who
    /// reads the mouse after the screens, neither fires on it nor takes the pointer back for looking.
    /// </summary>
    private void ClickZoom(CharacterFpsController h)
    {
        if (Input.cursorLocked || !Input.GetMouseButtonDown(0) || bulletTime?.IsFilming == true || CurrentMagnification(h) == 0) return;
        var p = Input.mousePosition;
        foreach (var b in zoomButtons)
            if (b.rect.width > 0 && b.rect.Contains(p))
            {
                Input.UseMouseButton(0);
                SelectZoom(b.magnification);
                return;
            }
    }

    /// <summary>
    /// A magnification button: while ranging it picks the rangefinder's option of that power, else while aiming the
    /// scope's; then the buttons are marked.
    /// </summary>
    public void SelectZoom(int magnification)
    {
        var h = hunter;
        if (h == null) return;
        if (h.rangeFinding)
        {
            var i = h.rangefinderMagnificationOptions.IndexOf(magnification);
            if (i >= 0) h.aim.SelectRangefinderMagnification(i);
        }
        else if (h.aiming && h.currentFpsRig?.weapon?.loadedScope?.ScopeInfo?.magnificationOptions is { } options)
        {
            var i = options.IndexOf(magnification);
            if (i >= 0) h.currentFpsRig.currentMagnificationOption = i;
        }
        var current = CurrentMagnification(h);
        foreach (var b in zoomButtons) b.SetSelected(b.magnification == current);
    }

    /// <summary>The scope's current magnification while aiming with a scope, the rangefinder's while ranging, else 0.</summary>
    public static int CurrentMagnification(CharacterFpsController h)
    {
        if (h.rangeFinding) return h.aim.CurrentRangefinderMagnificationValue;
        var rig = h.currentFpsRig;
        var options = rig?.weapon?.loadedScope?.ScopeInfo?.magnificationOptions;
        if (!h.aiming || options is not { Count: > 0 }) return 0;
        return options[Math.Clamp(rig!.currentMagnificationOption, 0, options.Count - 1)];
    }

    private void Range(CharacterFpsController h)
    {
        var origin = h.GetCameraPosition();
        var dir = Vector3.Transform(Vector3.UnitZ, h.GetCameraRotation());
        rangeTarget = "";
        if (Physics.Raycast(origin, dir, out var hit, 1500, h.shootingRaycastLayerMask, QueryTriggerInteraction.Ignore))
        {
            rangeMeters = hit.distance;
            var animal = hit.collider?.gameObject.GetComponentInParent<AnimalShootCollider>()?.gameObject.GetComponentInParent<Animals.Brain.AnimalController>();
            if (animal?.info != null) rangeTarget = animal.info.animalName;
        }
        else rangeMeters = -1;
    }

    /// <summary>
    /// A ring that swells and fades with each pulse, with a dot at its heart, where the mark stands (kept whole, off
    /// the HUD and within the scope's view) while it pulses; nothing once its pulses are done.
    /// </summary>
    private void DrawSoundMark(IGraphics2D g)
    {
        if (soundMark is not { } mark || !Alive(mark) || !mark.Showing) return;
        var at = mark.drawnAt;
        var size = MathF.Max(mark.transform.localScale.X, 0.1f);
        var pulse = mark.Pulse01;
        var white = new Color(1, 1, 1, mark.opacity * (1 - pulse));
        var r = (AnimalSoundUiMark.RingRadius + AnimalSoundUiMark.PulseGrowth * pulse) * size;
        // a picture for the screen's layout checks: a text under the ring is hidden by it
        g.BeginPicture(mark, AnimalSoundUiMark.RingBox(at, AnimalSoundUiMark.OuterRadius(size)));
        for (var k = 0; k < 16; k++)
        {
            var a0 = k * MathF.PI / 8;
            var a1 = (k + 1) * MathF.PI / 8;
            g.DrawLine(at + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), at + r * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), AnimalSoundUiMark.LineWidth, white);
        }
        g.FillCircle(at, 4 * size, new Color(1, 1, 1, mark.opacity));
        g.EndPicture();
    }

    protected override void Draw(IGraphics2D g)
    {
        if (bulletTime?.IsFilming == true) return;
        var h = hunter;
        if (h == null || !Alive(h)) return;
        var c = new Vector2(g.Width / 2f, g.Height / 2f);
        if (h.rangeFinding) DrawRangefinder(g, c);
        DrawHitMark(g, c);
        DrawSoundMark(g);
        DrawDamageNumbers(g, c);
        DrawStamina(g);
        if (h.aiming || h.rangeFinding) DrawHoldBreath(g, h);
        DrawZoom(g, h);
        DrawKillFeed(g);
    }

    /// <summary>The rangefinder's clear window in the middle of the screen, in pixels; the screen is dimmed round it.</summary>
    public static Rect RangefinderFrame(float width, float height)
    {
        var w = MathF.Min(width, height) * 0.7f;
        return new Rect(width / 2 - w / 2, height / 2 - w * 0.35f, w, w * 0.7f);
    }

    private void DrawRangefinder(IGraphics2D g, Vector2 c)
    {
        var dark = new Color(0, 0, 0, 0.55f);
        var frame = RangefinderFrame(g.Width, g.Height);
        g.FillRect(new Rect(0, 0, g.Width, frame.y), dark);
        g.FillRect(new Rect(0, frame.y + frame.height, g.Width, g.Height - frame.y - frame.height), dark);
        g.FillRect(new Rect(0, frame.y, frame.x, frame.height), dark);
        g.FillRect(new Rect(frame.x + frame.width, frame.y, g.Width - frame.x - frame.width, frame.height), dark);
        var red = new Color(1, 0.25f, 0.2f, 0.95f);
        g.DrawRectLines(new Rect(c.X - 22, c.Y - 22, 44, 44), 2, red);
        g.DrawLine(c + new Vector2(-8, 0), c + new Vector2(8, 0), 1.5f, red);
        g.DrawLine(c + new Vector2(0, -8), c + new Vector2(0, 8), 1.5f, red);
        var text = rangeMeters < 0 ? "---" : $"{Tools.MetersToYards(rangeMeters):0} yd  ({rangeMeters:0} m)";
        var size = 30f;
        var m = g.MeasureText(text, size);
        g.DrawText(text, new Vector2(c.X - m.X / 2, frame.y + frame.height - m.Y - 14), size, red);
        if (rangeTarget.Length > 0)
        {
            var tm = g.MeasureText(rangeTarget, 22);
            g.DrawText(rangeTarget, new Vector2(c.X - tm.X / 2, frame.y + 14), 22, red);
        }
    }

    private void DrawHitMark(IGraphics2D g, Vector2 c)
    {
        if (hitMark == null || hitMark.alpha <= 0) return;
        var col = hitMark.imageColor;
        const float inner = 7, outer = 19;
        foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            g.DrawLine(c + new Vector2(sx * inner, sy * inner), c + new Vector2(sx * outer, sy * outer), 3, col);
    }

    private void DrawDamageNumbers(IGraphics2D g, Vector2 c)
    {
        if (damageNumbers == null) return;
        var cam = Camera.main;
        foreach (var item in damageNumbers.damageNumberItems)
        {
            if (!item.shown) continue;
            var anchor = c + new Vector2(40, -30);
            if (cam != null)
            {
                var p = cam.WorldToGuiPoint(item.worldAnchor);
                if (p.Z > 0) anchor = new Vector2(p.X, p.Y);
            }
            var size = 28 * MathF.Max(item.scale, 0.1f);
            var pos = anchor + new Vector2(item.anchoredPosition.X, -item.anchoredPosition.Y);
            var a = MathUtil.Clamp01(item.canvasAlpha);
            g.DrawText(item.textDamage, pos + new Vector2(2, 2), size, new Color(0, 0, 0, 0.6f * a));
            g.DrawText(item.textDamage, pos, size, new Color(item.textColor.r, item.textColor.g, item.textColor.b, item.textColor.a * a));
            if (item.qualityLabelShown)
                g.DrawText(item.qualityLabel.ToUpperInvariant(), pos + new Vector2(0, size), size * 0.55f, new Color(item.textColor.r, item.textColor.g, item.textColor.b, a));
        }
        if (damageNumbers.missedShotItem is { shown: true } missed)
        {
            var pos = c + new Vector2(-40, 40) + new Vector2(missed.anchoredPosition.X, -missed.anchoredPosition.Y);
            g.DrawText(MissedText, pos, 24, new Color(1, 1, 1, missed.canvasAlpha));
        }
    }

    private void DrawStamina(IGraphics2D g)
    {
        if (stamina == null || stamina.canvasAlpha <= 0.01f) return;
        const float w = 240, hgt = 8;
        var x = g.Width / 2f - w / 2;
        var y = g.Height - 28f;
        var a = stamina.canvasAlpha;
        g.FillRect(new Rect(x - 2, y - 2, w + 4, hgt + 4), new Color(0, 0, 0, 0.45f * a));
        var fc = stamina.fillColor;
        g.FillRect(new Rect(x, y, w * stamina.fillAmount, hgt), new Color(fc.r, fc.g, fc.b, fc.a * a));
    }

    private void DrawHoldBreath(IGraphics2D g, CharacterFpsController h)
    {
        if (holdBreath == null) return;
        var centre = new Vector2(g.Width - 90, g.Height - 150);
        const float r = 34;
        g.FillCircle(centre, r, new Color(0, 0, 0, 0.45f));
        // the ring: the breath left while holding, the recovery while waiting
        var fill = h.breath.holding ? 1 - h.holdBreathProgress : holdBreath.progressOutlineShown ? holdBreath.progressFill : 1;
        var ringColor = h.breath.holding ? new Color(0.5f, 0.85f, 1, 0.95f) : new Color(1, 1, 1, holdBreath.buttonImageColor.a);
        Arc(g, centre, r + 4, fill, 4, ringColor);
        var label = holdBreath.outOfBreathLabelShown ? HoldBreathButton.OutOfBreathText : HoldBreathButton.Caption;
        var words = label.Split(' ');
        var colour = holdBreath.outOfBreathLabelShown ? new Color(1, 0.3f, 0.3f) : holdBreath.textColor;
        // one word a line, so the caption stays inside the button
        var lineHeight = g.MeasureText("H", 12).Y + 2;
        var top = centre.Y - lineHeight * words.Length / 2;
        foreach (var word in words)
        {
            var m = g.MeasureText(word, 12);
            g.DrawText(word, new Vector2(centre.X - m.X / 2, top), 12, colour);
            top += lineHeight;
        }
        var key = "[L]";
        var km = g.MeasureText(key, 13);
        g.DrawText(key, centre + new Vector2(-km.X / 2, r + 8), 13, new Color(1, 1, 1, 0.7f));
    }

    private static void Arc(IGraphics2D g, Vector2 c, float r, float share, float width, Color color)
    {
        share = MathUtil.Clamp01(share);
        const int segments = 48;
        var n = (int)MathF.Ceiling(segments * share);
        for (var i = 0; i < n; i++)
        {
            var a0 = -MathF.PI / 2 + MathF.Tau * i / segments;
            var a1 = -MathF.PI / 2 + MathF.Tau * MathF.Min(i + 1, segments * share) / segments;
            g.DrawLine(c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r, width, color);
        }
    }

    private void DrawZoom(IGraphics2D g, CharacterFpsController h)
    {
        if (CurrentMagnification(h) == 0) return;
        // along the bottom, just left of the stealth panel: not on its bars, not under the hold-breath button above it
        var x = g.Width - 404f;
        var y = g.Height - 48f;
        foreach (var b in zoomButtons)
        {
            var text = b.magnification + "x";
            b.rect = new Rect(x, y, 46, 30);
            g.FillRoundedRect(b.rect, 0.3f, new Color(0, 0, 0, b.selected ? 0.55f : 0.3f));
            var m = g.MeasureText(text, 18);
            g.DrawText(text, new Vector2(x + 23 - m.X / 2, y + 15 - m.Y / 2), 18, b.textColor);
            x += 54;
        }
    }

    private void DrawKillFeed(IGraphics2D g)
    {
        if (killScore == null) return;
        // below the top-right corner's way back to the menu, which some modes draw as a button
        var y = 66f;
        var lines = killScore.spawnedElements;
        for (var i = 0; i < lines.Count && i < 4; i++)
        {
            var line = lines[i];
            var text = $"{line.playerNameText}   {line.weaponImage}   {line.animalImage}   {line.animalWeightText}";
            var m = g.MeasureText(text, 18);
            var a = line.canvasAlpha;
            g.FillRect(new Rect(g.Width - m.X - 32, y, m.X + 16, m.Y + 10), new Color(0, 0, 0, 0.4f * a));
            g.DrawText(text, new Vector2(g.Width - m.X - 24, y + 5), 18, new Color(0.9f, 1, 0.8f, a));
            y += m.Y + 14;
        }
    }
}
