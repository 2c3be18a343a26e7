/*
 * Drives a set of toggles by their position among the children. Members are searched for again at
 * each read of Toggles, so toggles added or removed at run time need no registration, and an index
 * counts non-template toggles in search order. Changes go through each toggle's setters, which
 * redraw it without raising OnChanged.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>The toggles under one object, of which one is on; templates are never members.</summary>
public sealed class ToggleGroupCustom : Behaviour
{
    public bool initializeOnStart;
    public int defaultEnabledToggle;

    /// <summary>The working lists of the members, filled again on every read of <see cref="Toggles"/>.</summary>
    public readonly List<ToggleController> _list = new();
    public ToggleController[] _array = [];

    public List<ToggleController> Toggles
    {
        get
        {
            _array = gameObject.GetComponentsInChildren<ToggleController>(includeInactive: true).ToArray();
            _list.Clear();
            foreach (var t in _array)
                if (!t.templateToggle) _list.Add(t);
            // The caller gets a copy, since the next read clears and refills _list.
            return new List<ToggleController>(_list);
        }
    }

    public override void Start()
    {
        if (initializeOnStart) ActiveToggle = defaultEnabledToggle;
    }

    public void SetActiveToggle(ToggleController tc)
    {
        // A toggle outside the group switches all members off.
        foreach (var t in Toggles) t.Value = t == tc;
    }

    public int ActiveToggle
    {
        // Gives -1 when no member is on.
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
            // A value of 1 leaves toggles 0 and 1 clickable; -1 disables them all.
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
