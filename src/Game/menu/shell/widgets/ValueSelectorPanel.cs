/*
 * Holds an index, value, into valueCaptures, whose length sets the range; the typed value lists
 * are read at the same index. Step and SetValue both mark the value as set, clamp it, redraw and
 * only then raise events, so listeners see the final state. Start applies startValueId only if
 * neither has run before it.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>A stepped selector: previous and next buttons over a list of captions with typed values; it never wraps.</summary>
public sealed class ValueSelectorPanel : Behaviour
{
    public enum ValueType
    {
        Float = 0,
        Int = 1,
        String = 2,
    }

    public ValueType valueType = ValueType.Int;
    public List<string> valueCaptures = new();
    public List<float> floatValues = new();
    public List<int> intValues = new();
    public List<string> stringValues = new();
    public Text? displayText;
    public Button? prevButton, nextButton;
    public int startValueId;
    public bool valueWasSetManually;
    public ProgressDotsController? dotsController;
    public readonly UiEvent<float> OnChangedFloat = new();
    public readonly UiEvent<int> OnChangedInt = new();
    public readonly UiEvent<string> OnChangedString = new();
    public readonly UiEvent OnChanged = new();
    public int value;

    public override void Start()
    {
        if (!valueWasSetManually) value = startValueId;
        ClampValue();
        if (dotsController != null && valueCaptures.Count > 0)
        {
            dotsController.Setup(valueCaptures.Count);
            dotsController.SelectDot(value);
        }
        UpdateElements();
    }

    public void ClampValue()
    {
        // With five captions a value of 7 becomes 4. With none the value is left alone, because
        // Math.Clamp throws when the upper bound, here -1, is below the lower.
        if (valueCaptures.Count > 0) value = Math.Clamp(value, 0, valueCaptures.Count - 1);
    }

    public void UpdateElements()
    {
        if (valueCaptures.Count == 0) return;
        ClampValue();
        if (prevButton != null) prevButton.interactable = value > 0;
        if (nextButton != null) nextButton.interactable = value < valueCaptures.Count - 1;
        if (displayText != null) displayText.text = valueCaptures[value];
        dotsController?.SelectDot(value);
    }

    /// <summary>One step on; the callbacks fire even at the end, where the value stays.</summary>
    public void NextValue() => Step(+1);

    public void PrevValue() => Step(-1);

    private void Step(int by)
    {
        valueWasSetManually = true;
        value += by;
        ClampValue();
        UpdateElements();
        FireCallback();
    }

    public void SetValue(int i, bool fireCallback)
    {
        valueWasSetManually = true;
        value = i;
        ClampValue();
        UpdateElements();
        if (fireCallback) FireCallback();
    }

    /// <summary>
    /// Gives -1 when the number is not listed; SetValueByIntValue then falls back to entry 0.
    /// </summary>
    public int FindIndexForIntValue(int mappedValue) => intValues.IndexOf(mappedValue);

    public void SetValueByIntValue(int mappedValue, bool fireCallback)
    {
        var i = FindIndexForIntValue(mappedValue);
        SetValue(i < 0 ? 0 : i, fireCallback);
    }

    public void FireCallback()
    {
        // A typed list may be shorter than the captions: an index beyond its end skips the typed
        // event, while OnChanged is raised regardless.
        switch (valueType)
        {
            case ValueType.String when value < stringValues.Count: OnChangedString.Invoke(stringValues[value]); break;
            case ValueType.Int when value < intValues.Count: OnChangedInt.Invoke(intValues[value]); break;
            case ValueType.Float when value < floatValues.Count: OnChangedFloat.Invoke(floatValues[value]); break;
        }
        OnChanged.Invoke();
    }
}
