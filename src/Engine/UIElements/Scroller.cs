namespace Fernwick.Engine.UIElements;

/// <summary>One axis of a scroll view: how far its content can move, and how far it has.</summary>
public sealed class Scroller
{
    private float current;

    public float lowValue { get; internal set; }

    /// <summary>The content's size past the viewport on this axis (0 when it fits), from the last layout.</summary>
    public float highValue { get; internal set; }

    /// <summary>The offset, kept within the low and high values.</summary>
    public float value
    {
        get => current;
        set => current = Math.Clamp(float.IsFinite(value) ? value : 0, lowValue, MathF.Max(lowValue, highValue));
    }

    internal void SetRange(float low, float high)
    {
        lowValue = low;
        highValue = MathF.Max(low, high);
        value = current;
    }
}
