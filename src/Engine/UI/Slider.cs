/*
 * Turns a pointer position along the control's width into a number between two ends and shows it
 * by moving the fill and handle rectangles. Presses and drags go through SetFromPointer to
 * normalizedValue, which maps the 0..1 fraction onto the range. Value changes from pointer,
 * property or range edits end in Set, which clamps, stores, redraws and then notifies.
 */
using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by pressing or dragging along the
/// slider's width. It sizes <see cref="fillRect"/> from the left edge to the value and moves
/// <see cref="handleRect"/> to it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float minValueField;
    private float maxValueField = 1;
    private float valueField;
    private bool wholeNumbersField;

    public UiEvent<float> onValueChanged { get; private set; } = new();

    /// <summary>
    /// Assigning either rectangle does not place it; the next Set or UpdateVisuals call does.
    /// </summary>
    public RectTransform? fillRect;
    public RectTransform? handleRect;

    public float minValue
    {
        get => minValueField;
        set
        {
            if (!float.IsFinite(value)) return;
            minValueField = value;
            // Re-clamping can move the value and raise onValueChanged: at 0 in a 0..1 range,
            // setting the minimum to 5 gives 1, and a maximum of 10 then gives 5.
            Set(valueField, true);
        }
    }

    public float maxValue
    {
        get => maxValueField;
        set
        {
            if (!float.IsFinite(value)) return;
            maxValueField = value;
            Set(valueField, true);
        }
    }

    public bool wholeNumbers
    {
        get => wholeNumbersField;
        set
        {
            wholeNumbersField = value;
            Set(valueField, true);
        }
    }

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the ends.</summary>
    public float normalizedValue
    {
        get
        {
            var span = maxValueField - minValueField;
            // Equal ends would divide by zero, so they read as 0. Reversed ends still work: from
            // 10 to 0, a value of 7.5 gives -2.5 / -10 = 0.25.
            return MathF.Abs(span) < 1e-9f ? 0 : MathUtil.Clamp01((valueField - minValueField) / span);
        }
        set => Set(minValueField + (maxValueField - minValueField) * MathUtil.Clamp01(value), true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>Clamps (either order of the ends) and rounds when whole numbers are asked for.</summary>
    internal float ClampValue(float v)
    {
        // NaN or infinity leaves the current value in place.
        if (!float.IsFinite(v)) return valueField;
        var lo = MathF.Min(minValueField, maxValueField);
        var hi = MathF.Max(minValueField, maxValueField);
        v = Math.Clamp(v, lo, hi);
        // The second clamp keeps rounding inside the range: with a top of 3.5, 3.5 rounds to 4 and
        // comes back to 3. A range without a whole number, such as 0.2 to 0.8, gives 1; the upper
        // bound is raised to match because Math.Clamp throws when max is below min.
        if (wholeNumbersField) v = Math.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), MathF.Ceiling(lo), MathF.Floor(hi) < MathF.Ceiling(lo) ? MathF.Ceiling(lo) : MathF.Floor(hi));
        return v;
    }

    private void Set(float v, bool notify)
    {
        var clamped = ClampValue(v);
        var changed = clamped != valueField;
        valueField = clamped;
        // Runs even when the value is unchanged, since new ends can shift its fraction. Listeners
        // come last and see the stored value.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(valueField);
    }

    internal void UpdateVisuals()
    {
        var n = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = new Vector2(n, 1);
            fillRect.offsetMin = fillRect.offsetMax = Vector2.Zero;
        }
        if (handleRect != null)
        {
            var size = handleRect.sizeDelta;
            handleRect.anchorMin = new Vector2(n, 0);
            handleRect.anchorMax = new Vector2(n, 1);
            handleRect.pivot = new Vector2(0.5f, 0.5f);
            handleRect.offsetMin = new Vector2(-size.X / 2, 0);
            handleRect.offsetMax = new Vector2(size.X / 2, 0);
        }
    }

    private void SetFromPointer(Vector2 position)
    {
        var r = rectTransform.rect;
        if (r.width <= 0) return;
        normalizedValue = (position.X - r.x) / r.width;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public override void OnCloned()
    {
        base.OnCloned();
        // A fresh event keeps the clone from calling the source's listeners.
        onValueChanged = new UiEvent<float>();
    }
}
