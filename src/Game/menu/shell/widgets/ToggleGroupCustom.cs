using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>The toggles under one object, of which one is on; templates are never members.</summary>
public sealed class ToggleGroupCustom : Behaviour
{
    public bool initializeOnStart;
    public int defaultEnabledToggle;

    public List<ToggleController> Toggles =>
        gameObject.GetComponentsInChildren<ToggleController>(includeInactive: true).Where(t => !t.templateToggle).ToList();

    public override void Start()
    {
        if (initializeOnStart) ActiveToggle = defaultEnabledToggle;
    }

    public void SetActiveToggle(ToggleController tc)
    {
        foreach (var t in Toggles) t.Value = t == tc;
    }

    public int ActiveToggle
    {
        get => Toggles.FindIndex(t => t.Value);
        set
        {
            var list = Toggles;
            for (var i = 0; i < list.Count; i++) list[i].Value = i == value;
        }
    }

    public bool Interactable { set { foreach (var t in Toggles) t.Interactable = value; } }

    public int MaxInteractableToggle
    {
        set
        {
            var list = Toggles;
            for (var i = 0; i < list.Count; i++) list[i].Interactable = i <= value;
        }
    }

    public int InstalledPart
    {
        set
        {
            var list = Toggles;
            for (var i = 0; i < list.Count; i++) list[i].InstalledPart = i == value;
        }
    }

    public int PurchasedPart
    {
        set
        {
            var list = Toggles;
            for (var i = 0; i < list.Count; i++) list[i].PurchasedPart = i == value;
        }
    }
}
