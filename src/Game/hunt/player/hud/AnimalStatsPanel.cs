using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// The floating panel over a spotted, wounded or killed animal: damage and fear bars while it lives, the dead icon
/// that blinks and drains as the body's fade-out nears; it scales with distance and fades when not needed.
/// </summary>
public sealed class AnimalStatsPanel : Behaviour
{
    public float deadAnimalIconBlinkingStartTime = 45, deadAnimalTotalDisappearTime = 60;
    public CanvasGroup? canvasGroup;
    public GameObject? aliveIconsParent, deadIconsParent, bleedingParent, hearingFearParent, sightFearParent, bleedingIcon;
    public Image? fearFill, damageFill, deadIconFillImage;
    /// <summary>The species and the distance, in light text on a dark backing so it reads over any ground.</summary>
    public Text? nameText;
    /// <summary>How far the panel was lifted this frame so it does not cover a nearer animal's panel.</summary>
    public float stackOffset;
    public Color fearFillNormalColor = new(0.95f, 0.8f, 0.2f), fearFillRunningAwayColor = new(0.95f, 0.3f, 0.2f);
    public Color deadIconNormalColor = Color.white;
    public ColorBlink? deadIconColorBlink;
    // the far scale keeps the name line readable (13 points at 0.8); farther panels only shrink to it
    public float minDistanceScale = 1, maxDistanceScale = 0.8f;
    public float minDistance = 10, maxDistance = 200;
    public IAnimal? myAnimal;
    public float alphaDisappearMult = 1;
    public float scaleMult = 1;
    public AnimalStatsPanelsPool? pool;
    /// <summary>The panel's screen point and depth this frame.</summary>
    public Vector3 screenPoint;
    public float scale = 1;
    public static readonly Vector2 BaseSize = new(120, 30);

    public void Setup(IAnimal animal, bool dead, float sizeMult)
    {
        gameObject.SetActive(true);
        if (canvasGroup != null) canvasGroup.alpha = 1;
        alphaDisappearMult = 1;
        myAnimal = animal;
        scaleMult = sizeMult;
        DoPanel(dead, 0);
    }

    public override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        var s = StatsPanelSubject.Of(myAnimal);
        if (s.gone)
        {
            ReturnToPool();
            return;
        }
        DoPanel(s.dead, dt);
    }

    private void ReturnToPool()
    {
        if (pool != null) pool.ReturnToPool(this);
        else gameObject.SetActive(false);
    }

    public void DoPanel(bool dead, float dt)
    {
        var s = StatsPanelSubject.Of(myAnimal);
        var extra = pool?.showExtraInfo ?? false;
        aliveIconsParent?.SetActive(!dead);
        deadIconsParent?.SetActive(dead);
        bleedingParent?.SetActive(!dead && s.bleeding);
        hearingFearParent?.SetActive(!dead && extra);
        sightFearParent?.SetActive(!dead && extra);
        bleedingIcon?.SetActive(!dead && s.bleeding && extra);
        if (damageFill != null) damageFill.fillAmount = 0;

        if (dead)
        {
            // the icon drains toward the fade of the body it hangs over, the panel's own lead before it
            var fadesAt = s.fadesAt > 0 ? s.fadesAt : deadAnimalTotalDisappearTime;
            var blinkFrom = fadesAt - (deadAnimalTotalDisappearTime - deadAnimalIconBlinkingStartTime);
            var blinking = s.deadTimer > blinkFrom;
            if (deadIconColorBlink != null) deadIconColorBlink.enabled = blinking;
            if (deadIconFillImage != null)
            {
                // the dead look with no picture is no picture, not a blank white box under the "(dead)" line
                deadIconFillImage.enabled = deadIconFillImage.texture != null;
                if (blinking) deadIconFillImage.fillAmount = DeadIconFill(s.deadTimer, blinkFrom, fadesAt);
                else
                {
                    deadIconFillImage.fillAmount = 1;
                    deadIconFillImage.color = deadIconNormalColor;
                }
            }
        }
        else if (!s.bird)
        {
            if (damageFill != null) damageFill.fillAmount = 1 - s.health01;
            if (fearFill != null)
            {
                fearFill.fillAmount = s.bleeding ? 0 : s.maxFear;
                fearFill.color = s.runningAway ? fearFillRunningAwayColor : fearFillNormalColor;
            }
        }

        var cam = Camera.main;
        var p = cam != null ? cam.WorldToGuiPoint(s.anchor) : new Vector3(0, 0, 1);
        screenPoint = p;

        var hardcore = SaveManager.HardcoreMode;
        var v = TargetVisibility(s, hardcore);
        if (!dead && ((s.bleeding || s.woundedTagged) && !hardcore || (pool?.neverHideAnimalStatPanels ?? false))) alphaDisappearMult = 1;
        alphaDisappearMult = MathUtil.MoveTowards(alphaDisappearMult, v, 2 * dt);

        if (nameText != null && myAnimal != null)
            nameText.text = NameLine(myAnimal.Info?.animalName, s.distanceToPlayer, dead);
        scale = DistanceScale(s.distanceToPlayer);
        transform.localScale = new Vector3(scale);
        Place();
        // never plainer than the body under it: a body still fading in (just woken, far off) has a panel as faint
        if (canvasGroup != null) canvasGroup.alpha = p.Z < 0 ? 0 : MathF.Min(alphaDisappearMult, s.bodyShown);
        if (alphaDisappearMult <= 0 && dt > 0) ReturnToPool();
    }

    /// <summary>The name line's backing, drawn above the bars and wider than them (in panel units).</summary>
    public static readonly Rect NameBackRect = new(-10, -22, 140, 18);

    /// <summary>
    /// Everything the panel draws on screen (the bars and the name line over them: top left, size), lifted by
    /// <see cref="stackOffset"/>, at the panel's scale: the frame and every part in it take it (see <see cref="ScaleParts"/>).
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            // worked out as the canvas places the parts (corner plus scaled offset), so the two agree to the last bit
            var left = screenPoint.X - BaseSize.X * scale / 2;
            var top = screenPoint.Y - stackOffset - BaseSize.Y * scale;
            var x0 = left + NameBackRect.x * scale;
            var y0 = top + NameBackRect.y * scale;
            return new Rect(x0, y0, left + NameBackRect.xMax * scale - x0, top + BaseSize.Y * scale - y0);
        }
    }

    /// <summary>Canvas rectangles are laid out from their anchors: the panel hangs from its point, sized by the scale.</summary>
    public void Place()
    {
        if (GetComponent<RectTransform>() is { } rt) rt.SetAnchor(Vector2.Zero, new Vector2(0.5f, 1), new Vector2(screenPoint.X, screenPoint.Y - stackOffset), BaseSize * scale);
        ScaleParts(scale);
    }

    // the parts as the template laid them out (at scale 1), noted once per panel: a canvas rectangle is placed by its
    // offsets and a label by its point size, and neither follows a parent's scale, so the panel sets them itself
    private RectTransform[]? parts;
    private Vector2[]? partMin, partMax;
    private Text[]? labels;
    private float[]? labelSizes, labelMinSizes;
    private float partsScale = 1;

    /// <summary>The panel's bars, icons and name line, and the point size of its labels, at <paramref name="s"/> times their template's.</summary>
    public void ScaleParts(float s)
    {
        if (parts == null) NoteParts();
        if (MathF.Abs(s - partsScale) < 0.0005f) return;
        partsScale = s;
        for (var i = 0; i < parts!.Length; i++)
        {
            parts[i].offsetMin = partMin![i] * s;
            parts[i].offsetMax = partMax![i] * s;
        }
        for (var i = 0; i < labels!.Length; i++)
        {
            labels[i].fontSize = labelSizes![i] * s;
            labels[i].minFontSize = labelMinSizes![i] * s;
        }
    }

    private void NoteParts()
    {
        var rects = new List<RectTransform>();
        var texts = new List<Text>();
        Collect(transform, rects, texts);
        parts = rects.ToArray();
        partMin = rects.Select(r => r.offsetMin).ToArray();
        partMax = rects.Select(r => r.offsetMax).ToArray();
        labels = texts.ToArray();
        labelSizes = texts.Select(t => t.fontSize).ToArray();
        labelMinSizes = texts.Select(t => t.minFontSize).ToArray();
    }

    private static void Collect(Transform t, List<RectTransform> rects, List<Text> texts)
    {
        foreach (var child in t.children)
        {
            if (child.gameObject.GetComponent<RectTransform>() is { } rt) rects.Add(rt);
            if (child.gameObject.GetComponent<Text>() is { } label) texts.Add(label);
            Collect(child, rects, texts);
        }
    }

    /// <summary>"Deer 84 m"; a dead animal's line says so.</summary>
    public static string NameLine(string? species, float distance, bool dead)
    {
        var name = string.IsNullOrEmpty(species) ? "Animal" : species;
        var metres = distance.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " m";
        return dead ? name + " (dead) " + metres : name + " " + metres;
    }

    /// <summary>Whether the panel should show: spotted, wounded or (a local kill outside hardcore) dead, never while the body fades.</summary>
    public static float TargetVisibility(StatsPanelSubject s, bool hardcore)
    {
        if (s.dead) return s.disappearing ? 0 : s.localKill && !hardcore ? 1 : 0;
        var v = s.spotted || s.woundedTagged ? 1f : 0f;
        if (s.disappearing) v = 0;
        if (!s.bird && s.runningAway && !s.woundedTagged) v = 0;
        return v;
    }

    public static float DeadIconFill(float deadTimer, float blinkStart, float total) =>
        blinkStart == total ? 0 : MathUtil.Clamp01((deadTimer - total) / (blinkStart - total));

    public float DistanceScale(float distance)
    {
        var t = maxDistance == minDistance ? 0 : MathUtil.Clamp01((distance - minDistance) / (maxDistance - minDistance));
        return (minDistanceScale + (maxDistanceScale - minDistanceScale) * t) * scaleMult;
    }
}
