using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>One floating damage number: it rises, jitters sideways, drifts right and fades along the container's curves.</summary>
public sealed class DamageNumberItem : Behaviour
{
    public string textDamage = "";
    public Color textColor = new(1, 1, 1, 1);
    public float canvasAlpha = 1;
    public Vector2 anchoredPosition;
    public float scale = 1;
    public float animTimer, animDuration = 1.25f;
    public Vector2 startAnchorPos;
    public float lateralJitter, jitterAmount = 8, jitterFreq, jitterPhase, jitterRandomness, xMovement;
    public bool outOfRangeShown;
    /// <summary>The "out of range" line under the number, when the HUD builds one.</summary>
    public GameObject? outOfRangeTextGO;
    public string qualityLabel = "";
    public bool qualityLabelShown;
    public bool shown;
    /// <summary>The hit the number belongs to; the screen places the number's container there.</summary>
    public Vector3 worldAnchor;

    private readonly Random random = new();
    // the numbers' container that made this widget: its curves move, grow and fade it
    private UIDamageNumbers? container;

    /// <summary>Puts the widget under the container whose curves it follows.</summary>
    public void BelongTo(UIDamageNumbers numbers) => container = numbers;

    private float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);

    public void LoadNShow(int damage, Vector2 anchorPosition, Color color, bool isOutOfRange, string? qualityText)
    {
        textDamage = damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        anchoredPosition = startAnchorPos = anchorPosition;
        shown = true;
        gameObject.SetActive(true);
        textColor = color;
        qualityLabelShown = !string.IsNullOrEmpty(qualityText);
        qualityLabel = qualityText ?? "";
        animTimer = 0;
        lateralJitter = Range(0.5f * jitterAmount, jitterAmount);
        jitterFreq = Range(1.5f, 2.5f);
        jitterPhase = Range(0, MathF.Tau);
        jitterRandomness = Range(0.7f, 1.3f);
        var numbers = container;
        animDuration = numbers != null ? numbers.damageNumbeMovementCurve.LastTime : 1.25f;
        outOfRangeShown = isOutOfRange;
        if (outOfRangeTextGO != null && outOfRangeTextGO.activeSelf != isOutOfRange) outOfRangeTextGO.SetActive(isOutOfRange);
        xMovement = random.Next(70, 120);
    }

    public override void Update() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        var numbers = container;
        if (!shown || numbers == null) return;
        animTimer += dt;
        var rise = numbers.damageNumbeMovementCurve.Evaluate(animTimer);
        var jitter = MathF.Sin(jitterFreq * animTimer * jitterRandomness + jitterPhase);
        var fade = 1 - MathUtil.Clamp01(animTimer / MathF.Max(animDuration, 1e-4f));
        var x = startAnchorPos.X + fade * ((float)random.NextDouble() - 0.5f) * 0.5f + fade * jitter * lateralJitter + xMovement * animTimer;
        anchoredPosition = new Vector2(x, startAnchorPos.Y + rise);
        scale = numbers.damageNumbeScaleCurve.Evaluate(animTimer);
        canvasAlpha = numbers.damageNumberAlphaCurve.Evaluate(animTimer);
        if (animTimer >= animDuration)
        {
            shown = false;
            gameObject.SetActive(false);
        }
    }
}
