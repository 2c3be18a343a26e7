using Fernwick.Engine;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>
/// A lower and an upper bound with a plus and a minus each; the bounds stay inside the limits and at least the
/// least gap apart whichever button is pressed.
/// </summary>
public sealed class TestMinMaxRangePanel : Behaviour
{
    public Text? minValueText, maxValueText;
    public string minFormatExpression = "", maxFormatExpression = "";
    public ValueType valueType;

    [Header("Int?")]
    public int minIntValue;
    public int maxIntValue = 100;
    public int minIntDelta;
    public int intStep = 1;
    public event Action<int, int>? OnChangeInt;

    [Header("Float?")]
    public float minFloatValue;
    public float maxFloatValue = 1;
    public float minFloatDelta;
    public float floatStep = 0.1f;
    public int decimalPoints = 2;
    public event Action<float, float>? OnChangeFloat;

    public float lowerRangeFloat, upperRangeFloat;
    public int lowerRangeInt, upperRangeInt;

    /// <summary>Shows two whole bounds as they are: no clamp, no change raised.</summary>
    public void SetupInt(int min, int max)
    {
        lowerRangeInt = min;
        upperRangeInt = max;
        UpdateDisplay();
    }

    /// <summary>Shows two fractional bounds as they are: no clamp, no change raised.</summary>
    public void SetupFloat(float min, float max)
    {
        lowerRangeFloat = min;
        upperRangeFloat = max;
        UpdateDisplay();
    }

    /// <summary>Both bounds of the live kind into its limits.</summary>
    public void ClampAll()
    {
        if (valueType == ValueType.Float)
        {
            var hi = MathF.Max(minFloatValue, maxFloatValue);
            lowerRangeFloat = Math.Clamp(lowerRangeFloat, minFloatValue, hi);
            upperRangeFloat = Math.Clamp(upperRangeFloat, minFloatValue, hi);
        }
        else
        {
            var hi = Math.Max(minIntValue, maxIntValue);
            lowerRangeInt = Math.Clamp(lowerRangeInt, minIntValue, hi);
            upperRangeInt = Math.Clamp(upperRangeInt, minIntValue, hi);
        }
    }

    /// <summary>The lower bound up a step; the upper one makes way to keep the gap, as far as the limit allows.</summary>
    public void AddLowerRange()
    {
        ClampAll();
        if (valueType == ValueType.Float)
        {
            var a = lowerRangeFloat + floatStep;
            upperRangeFloat = MathF.Min(MathF.Max(upperRangeFloat, a + minFloatDelta), maxFloatValue);
            lowerRangeFloat = MathF.Min(a, upperRangeFloat - minFloatDelta);
        }
        else
        {
            var a = lowerRangeInt + intStep;
            upperRangeInt = Math.Min(Math.Max(upperRangeInt, a + minIntDelta), maxIntValue);
            lowerRangeInt = Math.Min(a, upperRangeInt - minIntDelta);
        }
        Changed();
    }

    public void SubtractLowerRange()
    {
        ClampAll();
        if (valueType == ValueType.Float) lowerRangeFloat = MathF.Max(lowerRangeFloat - floatStep, minFloatValue);
        else lowerRangeInt = Math.Max(lowerRangeInt - intStep, minIntValue);
        Changed();
    }

    public void AddUpperRange()
    {
        ClampAll();
        if (valueType == ValueType.Float) upperRangeFloat = MathF.Min(upperRangeFloat + floatStep, maxFloatValue);
        else upperRangeInt = Math.Min(upperRangeInt + intStep, maxIntValue);
        Changed();
    }

    /// <summary>The upper bound down a step; the lower one makes way to keep the gap, as far as the limit allows.</summary>
    public void SubtractUpperRange()
    {
        ClampAll();
        if (valueType == ValueType.Float)
        {
            var d = upperRangeFloat - floatStep;
            lowerRangeFloat = MathF.Max(MathF.Min(lowerRangeFloat, d - minFloatDelta), minFloatValue);
            upperRangeFloat = MathF.Max(d, lowerRangeFloat + minFloatDelta);
        }
        else
        {
            var d = upperRangeInt - intStep;
            lowerRangeInt = Math.Max(Math.Min(lowerRangeInt, d - minIntDelta), minIntValue);
            upperRangeInt = Math.Max(d, lowerRangeInt + minIntDelta);
        }
        Changed();
    }

    private void Changed()
    {
        ValuesChanged();
        UpdateDisplay();
    }

    public void ValuesChanged()
    {
        if (valueType == ValueType.Float) OnChangeFloat?.Invoke(lowerRangeFloat, upperRangeFloat);
        else OnChangeInt?.Invoke(lowerRangeInt, upperRangeInt);
    }

    private string Number(bool upper) => valueType == ValueType.Float
        ? LegacyNumberText.Fixed(upper ? upperRangeFloat : lowerRangeFloat, decimalPoints)
        : LegacyNumberText.Whole(upper ? upperRangeInt : lowerRangeInt);

    // each label follows its own format: a bound whose format is empty shows its plain number, never an empty label
    public string LowerText => LegacyNumberText.Formatted(minFormatExpression, Number(false));
    public string UpperText => LegacyNumberText.Formatted(maxFormatExpression, Number(true));

    public void UpdateDisplay()
    {
        if (minValueText != null) minValueText.text = LowerText;
        if (maxValueText != null) maxValueText.text = UpperText;
    }
}
