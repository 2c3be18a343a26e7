namespace Fernwick.Engine.UIElements;

/// <summary>One axis of a scroll view: how far its content can move, and how far it has.</summary>
public sealed class Scroller
{
    private float current;

    public float lowValue { get; internal set; }

    /// <summary>The content's size past the viewport on this axis (0 when it fits), from the last layout.</summary>
    public float highValue { get; internal set; }

    /// <summary>Raised with the new offset whenever it changes: scrolled by code, the wheel, a drag, or held in by a smaller range.</summary>
    public event Action<float>? valueChanged;

    /// <summary>The offset, kept within the low and high values.</summary>
    public float value
    {
        get => current;
        set
        {
            var next = Math.Clamp(float.IsFinite(value) ? value : 0, lowValue, MathF.Max(lowValue, highValue));
            if (next == current) return;
            current = next;
            valueChanged?.Invoke(next);
        }
    }

    /// <summary>
    /// The layout's new range; true when it held the offset in, whose change the layout tells once it is done
    /// (<see cref="RaiseValueChanged"/>), so that no handler runs in the middle of a layout.
    /// </summary>
    internal bool SetRange(float low, float high)
    {
        lowValue = low;
        highValue = MathF.Max(low, high);
        var next = Math.Clamp(current, lowValue, highValue);
        if (next == current) return false;
        current = next;
        return true;
    }

    internal void RaiseValueChanged() => valueChanged?.Invoke(current);
}
