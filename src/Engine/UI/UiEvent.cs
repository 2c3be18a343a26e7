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
public class UiEvent<T>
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
