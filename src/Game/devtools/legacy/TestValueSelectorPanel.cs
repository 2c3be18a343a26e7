using Fernwick.Engine;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>
/// One number with a plus and a minus button. The panel that owns it fills it from a live value (which raises
/// nothing) and listens to its change to write the value back.
/// </summary>
public sealed class TestValueSelectorPanel : Behaviour
{
    public ValueType valueType;
    public Text? valueText;
    /// <summary>Optional composite format; its {0} receives the number's text.</summary>
    public string formatExpression = "";

    [Header("Int?")]
    public int minIntValue;
    public int maxIntValue = 100;
    public int intStep = 1;
    public event Action<int>? OnChangeInt;

    [Header("Float?")]
    public float minFloatValue;
    public float maxFloatValue = 1;
    public float floatStep = 0.1f;
    public int decimalPlaces = 2;
    public event Action<float>? OnChangeFloat;

    public int intValue;
    public float floatValue;

    /// <summary>Shows a whole number as it is: no clamp, no change raised.</summary>
    public void SetupInt(int i)
    {
        intValue = i;
        UpdateDisplay();
    }

    /// <summary>Shows a fraction as it is: no clamp, no change raised.</summary>
    public void SetupFloat(float f)
    {
        floatValue = f;
        UpdateDisplay();
    }

    public void Add()
    {
        Clamp();
        if (valueType == ValueType.Float) floatValue = MathF.Min(floatValue + floatStep, maxFloatValue);
        else intValue = Math.Min(intValue + intStep, maxIntValue);
        ValueChanged();
        UpdateDisplay();
    }

    public void Subtract()
    {
        Clamp();
        if (valueType == ValueType.Float) floatValue = MathF.Max(floatValue - floatStep, minFloatValue);
        else intValue = Math.Max(intValue - intStep, minIntValue);
        ValueChanged();
        UpdateDisplay();
    }

    /// <summary>Both values into their bounds, whichever kind is live.</summary>
    public void Clamp()
    {
        intValue = Math.Clamp(intValue, minIntValue, Math.Max(minIntValue, maxIntValue));
        floatValue = Math.Clamp(floatValue, minFloatValue, MathF.Max(minFloatValue, maxFloatValue));
    }

    public void ValueChanged()
    {
        if (valueType == ValueType.Float) OnChangeFloat?.Invoke(floatValue);
        else OnChangeInt?.Invoke(intValue);
    }

    /// <summary>The text the label shows now.</summary>
    public string DisplayText => LegacyNumberText.Formatted(formatExpression,
        valueType == ValueType.Float ? LegacyNumberText.Fixed(floatValue, decimalPlaces) : LegacyNumberText.Whole(intValue));

    public void UpdateDisplay()
    {
        if (valueText != null) valueText.text = DisplayText;
    }
}
