namespace Fernwick.Engine;

/// <summary>
/// A listener list for a UI control's notices (clicks, value changes). Each control owns its own list: a copy
/// made by Instantiate starts with no listeners, so binding a cloned row never fires the template's handlers.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e)
            {
                Log.Exception(e, "UiEvent");
                Application.ReportUnhandled(e);
            }
        }
    }
}

/// <summary>A listener list whose notices carry a value (the new toggle state, slider value or text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e)
            {
                Log.Exception(e, "UiEvent");
                Application.ReportUnhandled(e);
            }
        }
    }
}

/// <summary>Where text sits in its rectangle, and where a layout group puts its children.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

internal static class TextAnchorExtensions
{
    /// <summary>0, 0.5 or 1 along x (left to right) and y (top to bottom).</summary>
    internal static System.Numerics.Vector2 Factors(this TextAnchor a)
    {
        var i = (int)a;
        return new System.Numerics.Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }
}

/// <summary>Inner margins in pixels.</summary>
public struct RectOffset
{
    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public float left;
    public float right;
    public float top;
    public float bottom;

    public float horizontal => left + right;
    public float vertical => top + bottom;

    public static RectOffset All(float d) => new(d, d, d, d);
}
