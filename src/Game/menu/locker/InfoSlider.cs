using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker;

/// <summary>
/// One stat bar: a value text and a fill that glide toward a target value, with an optional second fill that
/// shows how much better another value is.
/// </summary>
public sealed class InfoSlider : Behaviour
{
    public Text? valueText;
    public Image? fill;
    public Image? diffFill;
    /// <summary>A format for the value text; empty shows the plain number.</summary>
    public string formatString = "";
    public int decimalPoints = 1;
    public float minValue;
    public float maxValue = 1;

    public float targetValue { get; private set; }
    public float shownValue { get; private set; }
    public float targetFill { get; private set; }
    public float targetDiffFill { get; private set; }

    private float Fraction(float v) => maxValue == minValue ? 0 : Math.Clamp((v - minValue) / (maxValue - minValue), 0f, 1f);

    public void Setup(float value, Color color, bool setupImmediately)
    {
        if (diffFill != null) diffFill.gameObject.SetActive(false);
        targetDiffFill = 0;
        SetTarget(value, Fraction(value), color, Color.white, setupImmediately);
    }

    /// <summary>Shows <paramref name="value"/> against <paramref name="baseline"/>: a gain of more than 0.01 shows as the difference fill.</summary>
    public void SetupBetterDiff(float value, float baseline, bool higherIsBetter, Color betterColor, bool setupImmediately)
    {
        var better = higherIsBetter ? value - baseline > 0.01f : baseline - value > 0.01f;
        if (!better)
        {
            Setup(value, Color.white, setupImmediately);
            return;
        }
        targetDiffFill = Fraction(MathF.Max(value, baseline));
        if (diffFill != null)
        {
            diffFill.gameObject.SetActive(true);
            diffFill.color = betterColor;
            if (setupImmediately) diffFill.fillAmount = targetDiffFill;
        }
        SetTarget(value, Fraction(MathF.Min(value, baseline)), betterColor, Color.white, setupImmediately);
    }

    private void SetTarget(float value, float fraction, Color textColor, Color fillColor, bool immediately)
    {
        targetValue = value;
        targetFill = fraction;
        if (valueText != null) valueText.color = textColor;
        if (fill != null) fill.color = fillColor;
        if (!immediately) return;
        shownValue = value;
        if (fill != null) fill.fillAmount = fraction;
        WriteValue();
    }

    public override void Update()
    {
        var k = Math.Clamp(10f * Time.unscaledDeltaTime, 0f, 1f);
        shownValue += (targetValue - shownValue) * k;
        if (MathF.Abs(targetValue - shownValue) < 0.001f) shownValue = targetValue;
        if (fill != null) fill.fillAmount += (targetFill - fill.fillAmount) * k;
        if (diffFill != null && diffFill.gameObject.activeSelf) diffFill.fillAmount += (targetDiffFill - diffFill.fillAmount) * k;
        WriteValue();
    }

    private void WriteValue()
    {
        if (valueText == null) return;
        var number = MathF.Round(shownValue, Math.Max(0, decimalPoints)).ToString("F" + Math.Max(0, decimalPoints).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        valueText.text = string.IsNullOrEmpty(formatString) ? number : string.Format(CultureInfo.InvariantCulture, formatString, number);
    }
}
