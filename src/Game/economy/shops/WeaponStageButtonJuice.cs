using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// Makes a premium weapon-stage button look alive: its colour pulses between a resting and a peak colour, it
/// breathes in scale while selected, an inner glow pulses, a diagonal shine streak sweeps across it at intervals
/// and an optional background picture fills it; the custom intensity cycles through the rainbow. It builds its
/// pieces under the button itself (found again by name, so a screen may configure it many times) and runs on the
/// unscaled clock, so it keeps moving while the game is slowed or paused. The screen owns the button's strength:
/// whatever alpha it gives the button's image stays, and the glow, shine and picture fade with it, so a stage the
/// screen faded stays faded however the colour pulses.
/// </summary>
public sealed class WeaponStageButtonJuice : Behaviour
{
    public const string BackgroundClipName = "PremiumBGClip", BackgroundName = "PremiumBackground";
    public const string InnerGlowName = "InnerGlow", ShineClipName = "ShineClip", ShineChildName = "ShineStreak";

    public Image? image;
    public Text? label;
    public RectTransform? clipRoot, bounceTarget, shineRect;
    public Image? shineImage, innerGlowImage, backgroundImage;
    public Texture2D? backgroundSprite;
    public Vector3 baseScale = Vector3.One;
    public bool selected, rainbow, juiceEnabled = true;
    public Color restingColor = Color.white, peakColor = Color.white, shineColor = Color.white, glowColor = Color.white;
    public float phaseOffset;

    public float backgroundTintSelected = 0.28f, backgroundTintIdle = 0.16f, backgroundPulseSelected = 0.18f, backgroundPulseIdle = 0.10f;
    public float innerGlowInset = 3, innerFillAlpha = 0.10f, cycleInterval = 2.8f, sweepDuration = 0.55f;
    public float shineAlphaSelected = 0.55f, shineAlphaIdle = 0.30f, streakWidthRatio = 0.38f, streakHeightRatio = 1.6f, streakAngle = 25, travelPaddingRatio = 0.65f;
    public float bounceRate = 2.2f, colorPulseRate = 2.4f, glowPulseRate = 2.6f, bounceAmplitudeSelected = 0.06f;
    public float glowAlphaMin = 0.18f, glowAlphaMax = 0.72f, selectedGlowMultiplier = 1.0f, idleGlowMultiplier = 0.55f;
    public float selectedColorBias = 0.68f, idleColorBias = 0.34f, selectedColorPulse = 0.42f, idleColorPulse = 0.24f;

    /// <summary>The bounce target's offsets at creation: the interface lays out by offsets, so the breathing resizes them.</summary>
    private Vector2 baseOffsetMin, baseOffsetMax;

    private static Texture2D? streakTexture;

    /// <summary>
    /// The streak picture every button shares, made once: white, fully clear at both ends and opaque in the middle
    /// (alpha the square of the distance from the nearer end, the same in every row).
    /// </summary>
    public static Texture2D StreakTexture
    {
        get
        {
            if (streakTexture is { IsDestroyed: false } made) return made;
            const int w = 128, h = 16;
            var tex = new Texture2D(w, h) { name = "PremiumShineStreak", smooth = true };
            var pixels = new Color[w * h];
            for (var i = 0; i < w; i++)
            {
                var x = 1 - MathF.Abs(i / 127f - 0.5f) * 2;
                for (var row = 0; row < h; row++) pixels[row * w + i] = new Color(1, 1, 1, x * x);
            }
            tex.SetPixels(pixels);
            tex.Apply();
            return streakTexture = tex;
        }
    }

    public override void Awake() => Build();

    private void Build()
    {
        image ??= gameObject.GetComponent<Image>();
        label ??= gameObject.GetComponentsInChildren<Text>(true).FirstOrDefault();
        // the button's own rectangle, or its parent's when this sits inside the button it dresses
        var parent = transform.parent;
        clipRoot ??= parent != null && parent.gameObject.GetComponent<Button>() != null
            ? parent.gameObject.GetComponent<RectTransform>()
            : gameObject.GetComponent<RectTransform>();
        bounceTarget = clipRoot ?? gameObject.GetComponent<RectTransform>();
        if (bounceTarget != null)
        {
            baseScale = bounceTarget.transform.localScale;
            (baseOffsetMin, baseOffsetMax) = (bounceTarget.offsetMin, bounceTarget.offsetMax);
        }

        // older versions clipped the whole button and hung their streak right under it
        if (gameObject.GetComponent<RectMask>() is { } oldMask) DestroyImmediate(oldMask);
        foreach (var child in transform.children.ToList())
            if (child.gameObject.name == ShineChildName) Destroy(child.gameObject);
        if (clipRoot == null) return;

        if (MaskSource(clipRoot) is { texture: not null } && clipRoot.gameObject.GetComponent<RectMask>() == null) clipRoot.gameObject.AddComponent<RectMask>();
        if (backgroundSprite != null) BuildBackground();
        BuildShine();
        BuildGlow();
    }

    /// <summary>The image whose shape the pieces copy: the root's button graphic, else the root's image, else the button's.</summary>
    private Image? MaskSource(RectTransform root) =>
        root.gameObject.GetComponent<Button>()?.targetGraphic as Image ?? root.gameObject.GetComponent<Image>() ?? image;

    private static void CopyShape(Image? source, Image into)
    {
        if (source == null) return;
        into.texture = source.texture;
        into.cornerRadius = source.cornerRadius;
    }

    private static Transform? Child(Transform parent, string name)
    {
        foreach (var c in parent.children)
            if (c.gameObject.name == name) return c;
        return null;
    }

    /// <summary>A clip stretched over the root: in the button's own shape when it has a picture, else a plain rectangle.</summary>
    private RectTransform BuildClip(string name)
    {
        var clip = UiBuild.Rect(clipRoot!, name);
        clip.Stretch();
        clip.pivot = new Vector2(0.5f, 0.5f);
        if (MaskSource(clipRoot!) is { texture: not null } source)
        {
            var shape = clip.gameObject.AddComponent<Image>();
            CopyShape(source, shape);
            shape.raycastTarget = false;
            shape.color = new Color(1, 1, 1, 0.004f);
        }
        clip.gameObject.AddComponent<RectMask>();
        return clip;
    }

    private void BuildBackground()
    {
        var clip = Child(clipRoot!.transform, BackgroundClipName)?.gameObject.GetComponent<RectTransform>() ?? BuildClip(BackgroundClipName);
        clip.transform.SetAsFirstSibling();
        if (Child(clip.transform, BackgroundName)?.gameObject.GetComponent<Image>() is not { } bg)
        {
            var rect = UiBuild.Rect(clip, BackgroundName);
            rect.Stretch();
            bg = rect.gameObject.AddComponent<Image>();
            bg.raycastTarget = false;
        }
        backgroundImage = bg;
        bg.texture = backgroundSprite;
        bg.color = Color.white;
    }

    private void BuildShine()
    {
        if (Child(clipRoot!.transform, ShineClipName) is { } existing)
        {
            shineRect = Child(existing, ShineChildName)?.gameObject.GetComponent<RectTransform>();
            shineImage = shineRect?.gameObject.GetComponent<Image>();
            return;
        }
        var clip = BuildClip(ShineClipName);
        clip.transform.SetAsLastSibling();
        shineRect = UiBuild.Rect(clip, ShineChildName);
        shineRect.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2, 2));
        shineImage = shineRect.gameObject.AddComponent<Image>();
        shineImage.texture = StreakTexture;
        shineImage.raycastTarget = false;
        shineImage.rotation = -streakAngle;
        shineImage.enabled = false;
    }

    private void BuildGlow()
    {
        RemoveOutline(image);
        if (Child(clipRoot!.transform, InnerGlowName)?.gameObject.GetComponent<Image>() is { } found)
        {
            innerGlowImage = found;
            RemoveOutline(found);
            return;
        }
        var shine = Child(clipRoot.transform, ShineClipName);
        var rect = UiBuild.Rect(clipRoot, InnerGlowName);
        rect.transform.SetSiblingIndex(shine != null ? shine.GetSiblingIndex() : int.MaxValue);
        rect.Stretch(innerGlowInset, innerGlowInset, innerGlowInset, innerGlowInset);
        innerGlowImage = rect.gameObject.AddComponent<Image>();
        CopyShape(MaskSource(clipRoot), innerGlowImage);
        innerGlowImage.raycastTarget = false;
        innerGlowImage.color = new Color(0, 0, 0, 0);
    }

    private static void RemoveOutline(Image? on)
    {
        if (on != null && on.gameObject.GetComponent<Outline>() is { } outline) DestroyImmediate(outline);
    }

    /// <summary>The shop's stage buttons: the stage colour as the peak over the plain button colour, silver to platinum.</summary>
    public void Configure(int stageIndex)
    {
        var stage = Math.Clamp(stageIndex, 0, 3);
        Configure(UiBuild.ButtonColor, WeaponStageStyle.StageColor(stage), stage switch { <= 1 => TierIntensity.Silver, 2 => TierIntensity.Gold, _ => TierIntensity.Platinum },
            stage * 0.37f);
    }

    public void Configure(Color resting, Color peak, TierIntensity intensity, float phase)
    {
        restingColor = resting;
        peakColor = peak;
        shineColor = ShineTint(peak, intensity);
        phaseOffset = phase;
        glowColor = Brighten(peak, 0.18f);
        rainbow = false;
        switch (intensity)
        {
            case TierIntensity.Silver:
                (streakAngle, cycleInterval, sweepDuration, shineAlphaSelected, shineAlphaIdle, bounceRate, bounceAmplitudeSelected, glowAlphaMax, idleGlowMultiplier, innerGlowInset) =
                    (22, 3.2f, 0.6f, 0.45f, 0.22f, 2.0f, 0.05f, 0.55f, 0.48f, 3);
                break;
            case TierIntensity.Gold:
                (streakAngle, cycleInterval, sweepDuration, shineAlphaSelected, shineAlphaIdle, bounceRate, bounceAmplitudeSelected, glowAlphaMax, idleGlowMultiplier, innerGlowInset) =
                    (25, 2.6f, 0.52f, 0.58f, 0.30f, 2.3f, 0.062f, 0.70f, 0.55f, 3);
                break;
            case TierIntensity.Platinum:
                (streakAngle, cycleInterval, sweepDuration, shineAlphaSelected, shineAlphaIdle, bounceRate, bounceAmplitudeSelected, glowAlphaMax, idleGlowMultiplier, innerGlowInset) =
                    (28, 2.1f, 0.48f, 0.72f, 0.36f, 2.6f, 0.075f, 0.85f, 0.62f, 2.5f);
                (streakWidthRatio, selectedGlowMultiplier, selectedColorBias, idleColorBias, innerFillAlpha) = (0.42f, 1.15f, 0.74f, 0.38f, 0.14f);
                break;
            default:
                (streakAngle, cycleInterval, sweepDuration, shineAlphaSelected, shineAlphaIdle, bounceRate, bounceAmplitudeSelected, glowAlphaMax, idleGlowMultiplier, innerGlowInset) =
                    (32, 1.05f, 0.34f, 0.9f, 0.75f, 4.4f, 0.09f, 0.95f, 1.0f, 2);
                (streakWidthRatio, selectedGlowMultiplier, innerFillAlpha) = (0.28f, 1.2f, 0.28f);
                rainbow = true;
                break;
        }
        if (shineImage != null) shineImage.rotation = -streakAngle;
        innerGlowImage?.rectTransform.Stretch(innerGlowInset, innerGlowInset, innerGlowInset, innerGlowInset);
    }

    public void SetSelected(bool isSelected)
    {
        selected = isSelected;
        if (!selected && !rainbow) SetBounce(1);
    }

    /// <summary>Fills the button with a picture, built under the clip root now or as soon as there is one.</summary>
    public void SetBackgroundSprite(Texture2D? sprite)
    {
        backgroundSprite = sprite;
        if (clipRoot != null && sprite != null) BuildBackground();
        else if (backgroundImage != null) backgroundImage.texture = sprite;
    }

    public void SetJuiceEnabled(bool enabled)
    {
        juiceEnabled = enabled;
        if (!enabled) ResetVisuals();
    }

    public void ResetVisuals()
    {
        var fade = Fade;
        if (image != null) image.color = restingColor with { a = fade };
        if (label != null) label.color = Color.white;
        SetBounce(1);
        if (innerGlowImage != null) innerGlowImage.color = new Color(0, 0, 0, 0);
        if (backgroundImage != null) backgroundImage.color = Color.white with { a = fade };
        if (shineImage != null) shineImage.enabled = false;
    }

    /// <summary>The strength the screen gave the button (its image's alpha): every piece of the look is drawn at it.</summary>
    public float Fade => image?.color.a ?? 1;

    /// <summary>Takes away an outline effect an older look put on the button's image.</summary>
    public void RemoveLegacyOuterGlow() => RemoveOutline(image);

    public override void OnDisable() => ResetVisuals();

    public static Color ShineTint(Color tierColor, TierIntensity intensity) => intensity switch
    {
        TierIntensity.Silver => new Color(0.952f, 0.976f, 1f, 1f),
        TierIntensity.Gold => Toward(tierColor, 0.28f),
        TierIntensity.Platinum => Toward(tierColor, 0.18f),
        _ => Color.white,
    };

    private static Color Toward(Color c, float k) => new(1 + (c.r - 1) * k, 1 + (c.g - 1) * k, 1 + (c.b - 1) * k, 1 + (c.a - 1) * k);

    public static Color Rainbow(float time, float offset) => Hsv(Hue(time * 0.62f + offset), 0.95f, 1f);

    private static float Hue(float x) => Math.Clamp(x - MathF.Floor(x), 0f, 1f);

    public static Color Brighten(Color c, float amount) =>
        new(Math.Clamp(c.r + amount, 0f, 1f), Math.Clamp(c.g + amount, 0f, 1f), Math.Clamp(c.b + amount, 0f, 1f), c.a);

    private static Color Hsv(float h, float s, float v)
    {
        var i = (int)MathF.Floor(h * 6) % 6;
        var f = h * 6 - MathF.Floor(h * 6);
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return i switch
        {
            0 => new Color(v, t, p), 1 => new Color(q, v, p), 2 => new Color(p, v, t),
            3 => new Color(p, q, v), 4 => new Color(t, p, v), _ => new Color(v, p, q),
        };
    }

    private static Color Blend(Color a, Color b, float k) => Color.Lerp(a, b, Math.Clamp(k, 0f, 1f));

    public override void LateUpdate() => Animate(Time.unscaledTime);

    /// <summary>One frame of the look at unscaled time <paramref name="time"/>.</summary>
    public void Animate(float time)
    {
        if (!juiceEnabled || image == null || shineImage == null || shineRect == null || clipRoot == null) return;
        // the size before this frame's breathing decides, so a bounce never feeds on itself
        var size = UnscaledSize(clipRoot);
        if (size.X < 2) return;
        var t = time + phaseOffset;
        var c = MathF.Sin(t * colorPulseRate);
        var b = MathF.Sin(t * bounceRate);
        var g = MathF.Sin(t * glowPulseRate);
        var lively = selected || rainbow;
        var fade = Fade;
        if (rainbow)
        {
            var hue = Rainbow(t, 0);
            image.color = hue with { a = fade };
            if (backgroundImage != null) backgroundImage.color = Blend(Color.white, hue, 0.62f) with { a = fade };
            if (label != null) label.color = Blend(Color.white, Rainbow(t, 0.12f), 0.72f) with { a = 1 };
        }
        else
        {
            var w = c * 0.5f + 0.5f;
            image.color = Blend(restingColor, peakColor, selected ? selectedColorBias + w * selectedColorPulse : idleColorBias + w * idleColorPulse) with { a = fade };
            if (backgroundImage != null)
                backgroundImage.color = Blend(Color.white, peakColor, selected ? backgroundTintSelected + w * backgroundPulseSelected : backgroundTintIdle + w * backgroundPulseIdle) with { a = fade };
        }

        var wave = Math.Clamp(b * 0.5f + 0.5f, 0f, 1f);
        SetBounce(lively ? 1 - bounceAmplitudeSelected + 2 * bounceAmplitudeSelected * wave : 1);

        if (innerGlowImage != null)
        {
            var glow = g * 0.5f + 0.5f;
            var colour = rainbow ? Hsv(Hue(t * 0.62f + 0.2f), 0.95f, 1f) : glowColor;
            var alpha = (lively ? selectedGlowMultiplier : idleGlowMultiplier) * (glowAlphaMin + glow * (glowAlphaMax - glowAlphaMin)) * innerFillAlpha;
            innerGlowImage.color = colour with { a = alpha * fade };
        }

        var interval = lively ? cycleInterval * 0.72f : cycleInterval;
        var sweep = lively ? sweepDuration * 0.88f : sweepDuration;
        var p = interval > 0 ? t % interval : 0;
        if (p >= sweep)
        {
            shineImage.enabled = false;
            return;
        }
        var u = Math.Clamp(p / sweep, 0f, 1f);
        var s = 3 * u * u - 2 * u * u * u;
        var travel = travelPaddingRatio * size.X;
        shineRect.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-travel + 2 * travel * s, 0),
            new Vector2(streakWidthRatio * size.X, streakHeightRatio * size.Y));
        shineImage.enabled = true;
        shineImage.color = rainbow
            ? Hsv(Hue(t * 0.62f + 0.33f), 0.95f, 1f) with { a = shineAlphaSelected * fade }
            : shineColor with { a = (lively ? shineAlphaSelected : shineAlphaIdle) * fade };
    }

    /// <summary>
    /// The bounce target at <paramref name="factor"/> times its resting size: its local scale, and its offsets grown
    /// about its middle, since the interface sizes rectangles by their offsets (and buttons placed by their corner
    /// should still breathe from their centre).
    /// </summary>
    private void SetBounce(float factor)
    {
        if (bounceTarget == null) return;
        bounceTarget.transform.localScale = baseScale * factor;
        var middle = (baseOffsetMin + baseOffsetMax) * 0.5f;
        bounceTarget.offsetMin = middle + (baseOffsetMin - middle) * factor;
        bounceTarget.offsetMax = middle + (baseOffsetMax - middle) * factor;
    }

    /// <summary>The clip root's size at rest, whatever this frame's breathing made of it.</summary>
    private Vector2 UnscaledSize(RectTransform root)
    {
        var r = root.rect;
        var k = bounceTarget == root ? root.transform.localScale.X / MathF.Max(0.0001f, baseScale.X) : 1;
        return k > 0 ? new Vector2(r.width / k, r.height / k) : new Vector2(r.width, r.height);
    }
}
