using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>An event with one bool argument whose listeners the scene sets up.</summary>
public sealed class EventBool
{
    private readonly UiEvent<bool> inner = new();

    public int ListenerCount => inner.ListenerCount;
    public void AddListener(Action<bool> listener) => inner.AddListener(listener);
    public void RemoveListener(Action<bool> listener) => inner.RemoveListener(listener);
    public void Invoke(bool value) => inner.Invoke(value);
}
