using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker;

/// <summary>
/// One stat bar: a number and a fill that glide toward their targets, with an optional second fill that shows how
/// much better a value is than a baseline. Only improvements are coloured; a worse value reads as a plain bar.
/// </summary>
public sealed class InfoSlider : Behaviour
{
    /// <summary>A value must beat its baseline by more than this to count as better.</summary>
    public const float BetterEpsilon = 0.01f;

    public Image? fillImage;
    /// <summary>The improvement fill; when unset it is the child named "DiffFill".</summary>
    public Image? diffFillImage;
    public Text? valueText;
    /// <summary>A composite format with one placeholder for the number (a unit suffix, say); empty shows the plain number.</summary>
    public string formatString = "";
    public int decimalPoints = 1;
    public float minValue;
    public float maxValue = 1;

    public float targetFill, targetValue, targetDiffFill;
    public float smoothFill, smoothValue, smoothDiffFill;

    private bool diffBound;

    private float Normalise(float v) => Normalise(v, minValue, maxValue);

    private static float Normalise(float v, float min, float max) => max == min ? 0 : Math.Clamp((v - min) / (max - min), 0f, 1f);

    /// <summary>A plain bar: the value in <paramref name="color"/>, no improvement fill.</summary>
    public void Setup(float value, Color color, bool setupImmediately)
    {
        HideDiff();
        targetValue = value;
        targetFill = Normalise(value);
        if (valueText != null) valueText.color = color;
        if (fillImage != null) fillImage.color = color;
        if (setupImmediately) UpdateSliders(true);
    }

    /// <summary>
    /// <paramref name="value"/> against <paramref name="baseline"/>: when it is better by more than
    /// <see cref="BetterEpsilon"/> the gain shows as the improvement fill in <paramref name="betterColor"/>.
    /// </summary>
    public void SetupBetterDiff(float value, float baseline, bool higherIsBetter, Color betterColor, bool setupImmediately)
    {
        SplitBetterDiff(value, baseline, higherIsBetter, minValue, maxValue, out var kept, out var gain, out var better);
        targetValue = value;
        targetFill = kept;
        if (fillImage != null) fillImage.color = Color.white;
        if (better)
        {
            if (valueText != null) valueText.color = betterColor;
            BindDiffFill();
            targetDiffFill = gain;
            if (diffFillImage != null)
            {
                diffFillImage.gameObject.SetActive(true);
                diffFillImage.color = betterColor;
            }
        }
        else
        {
            if (valueText != null) valueText.color = Color.white;
            HideDiff();
        }
        if (setupImmediately) UpdateSliders(true);
    }

    /// <summary>
    /// The split <see cref="SetupBetterDiff"/> draws: the main fill's target, the improvement fill's target (0 when
    /// not better) and whether the value is better.
    /// </summary>
    public static void SplitBetterDiff(float value, float baseline, bool higherIsBetter, float min, float max, out float keptFill, out float gainFill, out bool better)
    {
        var v = Normalise(value, min, max);
        var b = Normalise(baseline, min, max);
        better = higherIsBetter ? value - baseline > BetterEpsilon : baseline - value > BetterEpsilon;
        if (better)
        {
            keptFill = higherIsBetter ? b : v;
            gainFill = higherIsBetter ? v : b;
        }
        else
        {
            keptFill = v;
            gainFill = 0;
        }
    }

    public void HideDiff()
    {
        BindDiffFill();
        targetDiffFill = smoothDiffFill = 0;
        if (diffFillImage == null) return;
        diffFillImage.fillAmount = 0;
        diffFillImage.gameObject.SetActive(false);
    }

    /// <summary>Takes the improvement fill from the child "DiffFill" when the screen left it unset.</summary>
    public void BindDiffFill()
    {
        if (diffFillImage != null || diffBound) return;
        diffBound = true;
        foreach (var child in gameObject.GetComponentsInChildren<Transform>(true))
            if (child.gameObject.name == "DiffFill" && child.gameObject.GetComponent<Image>() is { } image)
            {
                diffFillImage = image;
                return;
            }
    }

    public override void Update() => UpdateSliders(false);

    /// <summary>Moves the shown quantities toward their targets (at once when <paramref name="immediately"/>) and writes them out.</summary>
    public void UpdateSliders(bool immediately)
    {
        var rate = immediately ? 1000f : 10f;
        var t = Math.Clamp(rate * Time.unscaledDeltaTime, 0f, 1f);
        if (immediately) t = 1;
        smoothFill = Glide(smoothFill, targetFill, t);
        smoothValue = Glide(smoothValue, targetValue, t);
        var diffShown = diffFillImage != null && diffFillImage.gameObject.activeSelf;
        if (diffShown) smoothDiffFill = Glide(smoothDiffFill, targetDiffFill, t);
        if (fillImage != null) fillImage.fillAmount = smoothFill;
        if (diffShown) diffFillImage!.fillAmount = smoothDiffFill;
        if (valueText != null) valueText.text = FormatValue(smoothValue, decimalPoints, formatString);
    }

    /// <summary>
    /// A step of the glide toward the target. The glide ends on the target itself: in single precision the last
    /// step of an approach by a share of what is left rounds to nothing a hair short of it, and 49.5 would stay
    /// written as 49 where the bar set at once writes 50.
    /// </summary>
    public static float Glide(float shown, float target, float t)
    {
        var next = shown + (target - shown) * t;
        return MathF.Abs(target - next) <= 1e-4f * MathF.Max(1, MathF.Abs(target)) ? target : next;
    }

    /// <summary>The number as a bar writes it: fixed decimals, "," between thousands and "." as the point, whatever the device's language.</summary>
    public static string FormatValue(float value, int decimals, string? format)
    {
        var number = value.ToString("N" + Math.Max(0, decimals).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return string.IsNullOrEmpty(format) ? number : string.Format(CultureInfo.InvariantCulture, format, number);
    }
}
