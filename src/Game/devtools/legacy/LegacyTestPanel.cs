using Fernwick.Engine;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>
/// What the four test panels share: a root object shown while the panel is open, and the other panels, which
/// opening this one closes, so at most one is open at a time. Each closes itself when it starts.
/// </summary>
public abstract class LegacyTestPanel : Behaviour
{
    public GameObject? panel;
    public List<LegacyTestPanel> otherPanels = new();

    public bool IsOpen => panel != null && panel.activeSelf;

    // what a panel reads of the hunt it declares at its top; the root fills it as the panel wakes
    public override void Awake() => Foundation.RootServices.Fill(this);

    public override void Start() => Close();

    public void Open()
    {
        panel?.SetActive(true);
        foreach (var other in otherPanels)
            if (other != null && other != this) other.Close();
        Opened();
    }

    public void Close() => panel?.SetActive(false);

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Fills the panel from the live values, which nothing is written back to.</summary>
    public virtual void SetupWindow() { }

    /// <summary>What the panel does once it shows; the selector panels fill themselves.</summary>
    protected virtual void Opened() => SetupWindow();
}
