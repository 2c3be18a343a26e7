/*
 * Draws a percentage as one fill and its change as a second fill that starts where the first ends.
 * The properties and Setup store their values and then call UpdateBar, which recomputes scale,
 * position, colour and label from the fields. Writing the public fields directly changes nothing
 * on screen until UpdateBar runs again.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>A base value with a signed change drawn on top, coloured by whether the change is an improvement.</summary>
public sealed class DoubleProgressBar : Behaviour
{
    public RectTransform? rt;
    public Image? baseFill, deltaFill;
    public Color higherColor = new(0.3f, 0.85f, 0.3f), lowerColor = new(0.9f, 0.3f, 0.25f);
    public Text? deltaText, captionText;
    public float baseValue, deltaValue;
    public bool inverseColors;

    public float BaseValue { get => baseValue; set { baseValue = value; UpdateBar(); } }
    public float DeltaValue { get => deltaValue; set { deltaValue = value; UpdateBar(); } }
    public bool InverseColors { get => inverseColors; set { inverseColors = value; UpdateBar(); } }

    public void Setup(float baseValue, float deltaValue, bool inverseColors)
    {
        // Writes the fields rather than the properties, so the bar is redrawn once instead of
        // three times.
        this.baseValue = baseValue;
        this.deltaValue = deltaValue;
        this.inverseColors = inverseColors;
        UpdateBar();
    }

    public override void Start() => UpdateBar();

    public void UpdateBar()
    {
        rt ??= GetComponent<RectTransform>();
        if (baseFill != null) baseFill.transform.localScale = new Vector3(baseValue / 100f, 1, 1);
        if (deltaFill != null)
        {
            var width = rt?.rect.width ?? 0;
            var d = deltaFill.rectTransform;
            d.sizeDelta = new Vector2(width, d.sizeDelta.Y);
            // With a width of 200 and a base of 40, the change starts at x = 80, the end of the
            // base fill.
            d.anchoredPosition = new Vector2(width * baseValue / 100f, 0);
            // A negative change gives a negative X scale, which mirrors the fill about its pivot.
            deltaFill.transform.localScale = new Vector3(deltaValue / 100f, 1, 1);
            // With inverseColors a drop counts as the improvement: for -5, false != true picks
            // higherColor.
            deltaFill.color = (deltaValue > 0) != inverseColors ? higherColor : lowerColor;
        }
        if (deltaText != null) deltaText.text = DeltaLabel(deltaValue);
    }

    /// <summary>"" for no change, else the signed whole percent ("+0%", "-12%").</summary>
    public static string DeltaLabel(float delta)
    {
        if (delta == 0) return "";
        // Halves round to the even number, so 2.5 gives "+2%"; the plus is decided by the
        // unrounded change, so 0.4 gives "+0%".
        var rounded = (int)MathF.Round(delta, MidpointRounding.ToEven);
        return (delta > 0 ? "+" : "") + rounded.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
