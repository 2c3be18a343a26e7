namespace Fernwick.Engine;

/// <summary>Keeps at most one of its toggles on: turning one on turns the others off.</summary>
public sealed class ToggleGroup : UiBehaviour
{
    private List<Toggle> members = new();

    /// <summary>When false, clicking the toggle that is on leaves it on.</summary>
    public bool allowSwitchOff;

    internal void Register(Toggle t)
    {
        if (!members.Contains(t)) members.Add(t);
    }

    internal void Unregister(Toggle t) => members.Remove(t);

    internal void TurnedOn(Toggle on)
    {
        foreach (var t in members.ToArray())
            if (t != on && t.isOn && !t.IsDestroyed) t.isOn = false;
    }

    public bool AnyTogglesOn() => members.Any(t => t.isOn && !t.IsDestroyed);

    public Toggle? ActiveToggle() => members.FirstOrDefault(t => t.isOn && !t.IsDestroyed);

    public override void OnCloned()
    {
        // only the copied toggles that point at this copy belong to it
        members = members.Where(t => t.group == this).ToList();
    }
}
