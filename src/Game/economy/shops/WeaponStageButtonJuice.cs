using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// Makes a premium weapon-stage button look alive: its colour pulses between a resting and a peak colour, it
/// breathes in scale while selected, an inner glow pulses and a shine streak sweeps across it at intervals; the
/// custom intensity cycles through the rainbow. It builds its glow and streak under the button itself and runs on
/// the unscaled clock, so it keeps moving while the game is slowed or paused.
/// </summary>
public sealed class WeaponStageButtonJuice : Behaviour
{
    public const string InnerGlowName = "InnerGlow", ShineClipName = "ShineClip", ShineChildName = "ShineStreak";

    public Image? image;
    public Text? label;
    public RectTransform? clipRoot;
    public Image? shineImage, innerGlowImage;
    public Vector3 baseScale = Vector3.One;
    public bool selected, rainbow, juiceEnabled = true;
    public Color restingColor = Color.white, peakColor = Color.white, shineColor = Color.white, glowColor = Color.white;
    public float phaseOffset;

    public float innerGlowInset = 3, innerFillAlpha = 0.10f, cycleInterval = 2.8f, sweepDuration = 0.55f;
    public float shineAlphaSelected = 0.55f, shineAlphaIdle = 0.30f, streakWidthRatio = 0.38f, streakAngle = 25, travelPaddingRatio = 0.65f;
    public float bounceRate = 2.2f, colorPulseRate = 2.4f, glowPulseRate = 2.6f, bounceAmplitudeSelected = 0.06f;
    public float glowAlphaMin = 0.18f, glowAlphaMax = 0.72f, selectedGlowMultiplier = 1.0f, idleGlowMultiplier = 0.55f;
    public float selectedColorBias = 0.68f, idleColorBias = 0.34f, selectedColorPulse = 0.42f, idleColorPulse = 0.24f;

    public override void Awake() => Build();

    private void Build()
    {
        image ??= gameObject.GetComponent<Image>();
        label ??= gameObject.GetComponentsInChildren<Text>(true).FirstOrDefault();
        clipRoot ??= gameObject.GetComponent<RectTransform>();
        if (clipRoot == null) return;
        baseScale = clipRoot.transform.localScale;
        if (clipRoot.gameObject.GetComponent<RectMask>() == null) clipRoot.gameObject.AddComponent<RectMask>();
        if (innerGlowImage == null)
        {
            innerGlowImage = UiBuild.Panel(clipRoot, InnerGlowName, new Color(0, 0, 0, 0), image?.cornerRadius ?? 0);
            innerGlowImage.raycastTarget = false;
            innerGlowImage.rectTransform.Stretch(innerGlowInset, innerGlowInset, innerGlowInset, innerGlowInset);
        }
        if (shineImage == null)
        {
            var clip = UiBuild.Rect(clipRoot, ShineClipName);
            clip.Stretch();
            shineImage = UiBuild.Panel(clip, ShineChildName, new Color(1, 1, 1, 0));
            shineImage.raycastTarget = false;
            shineImage.enabled = false;
        }
    }

    /// <summary>The stage's own colours and intensity: its stage colour as the peak over the plain button colour.</summary>
    public void Configure(int stageIndex)
    {
        var stage = Math.Clamp(stageIndex, 0, 3);
        Configure(UiBuild.ButtonColor, WeaponStageStyle.StageColor(stage), stage switch { 0 or 1 => TierIntensity.Silver, 2 => TierIntensity.Gold, _ => TierIntensity.Platinum },
            stage * 0.37f);
        // bronze is no premium stage: it keeps its colours but does not sweep or breathe
        if (stage == 0) juiceEnabled = false;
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
        innerGlowImage?.rectTransform.Stretch(innerGlowInset, innerGlowInset, innerGlowInset, innerGlowInset);
    }

    public void SetSelected(bool isSelected)
    {
        selected = isSelected;
        if (!selected && !rainbow && clipRoot != null) clipRoot.transform.localScale = baseScale;
    }

    public void SetJuiceEnabled(bool enabled)
    {
        juiceEnabled = enabled;
        if (!enabled) ResetVisuals();
    }

    public void ResetVisuals()
    {
        if (image != null) image.color = restingColor;
        if (label != null) label.color = Color.white;
        if (clipRoot != null) clipRoot.transform.localScale = baseScale;
        if (innerGlowImage != null) innerGlowImage.color = new Color(0, 0, 0, 0);
        if (shineImage != null) shineImage.enabled = false;
    }

    public override void OnDisable() => ResetVisuals();

    public static Color ShineTint(Color tierColor, TierIntensity intensity) => intensity switch
    {
        TierIntensity.Silver => new Color(0.952f, 0.976f, 1f, 1f),
        TierIntensity.Gold => Toward(tierColor, 0.28f),
        TierIntensity.Platinum => Toward(tierColor, 0.18f),
        _ => Color.white,
    };

    private static Color Toward(Color c, float k) => new(1 + (c.r - 1) * k, 1 + (c.g - 1) * k, 1 + (c.b - 1) * k, 1 + (c.a - 1) * k);

    public static Color Rainbow(float time, float offset)
    {
        var h = Math.Clamp(time * 0.62f + offset - MathF.Floor(time * 0.62f + offset), 0f, 1f);
        return Hsv(h, 0.95f, 1f);
    }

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

    public override void LateUpdate()
    {
        if (!juiceEnabled || image == null || shineImage == null || clipRoot == null || clipRoot.rect.width < 2) return;
        var t = Time.unscaledTime + phaseOffset;
        var c = MathF.Sin(t * colorPulseRate);
        var b = MathF.Sin(t * bounceRate);
        var g = MathF.Sin(t * glowPulseRate);
        if (rainbow)
        {
            image.color = Rainbow(t, 0);
            if (label != null) label.color = Color.Lerp(Color.white, Rainbow(t, 0.12f), 0.72f) with { a = 1 };
        }
        else
        {
            var w = c * 0.5f + 0.5f;
            image.color = Color.Lerp(restingColor, peakColor, Math.Clamp(selected ? selectedColorBias + w * selectedColorPulse : idleColorBias + w * idleColorPulse, 0f, 1f));
        }
        var wave = Math.Clamp(b * 0.5f + 0.5f, 0f, 1f);
        clipRoot.transform.localScale = selected || rainbow ? baseScale * (1 - bounceAmplitudeSelected + 2 * bounceAmplitudeSelected * wave) : baseScale;
        if (innerGlowImage != null)
        {
            var alpha = (glowAlphaMin + (glowAlphaMax - glowAlphaMin) * (g * 0.5f + 0.5f)) * (selected || rainbow ? selectedGlowMultiplier : idleGlowMultiplier) * innerFillAlpha * 3;
            innerGlowImage.color = glowColor with { a = Math.Clamp(alpha, 0f, 1f) };
        }
        // the streak sweeps once every cycle from beyond the left edge to beyond the right
        var phase = t % MathF.Max(0.01f, cycleInterval);
        var sweeping = phase < sweepDuration;
        shineImage.enabled = sweeping;
        if (!sweeping) return;
        var width = clipRoot.rect.width;
        var k = phase / sweepDuration;
        var x = (-travelPaddingRatio + 2 * travelPaddingRatio * k) * width;
        var streak = MathF.Max(2, width * streakWidthRatio * 0.5f);
        shineImage.rectTransform.SetTopLeft(width * 0.5f + x - streak * 0.5f, 0, streak, clipRoot.rect.height);
        shineImage.color = shineColor with { a = selected ? shineAlphaSelected : shineAlphaIdle };
    }
}
