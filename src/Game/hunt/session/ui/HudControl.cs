using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// One screen, button or panel of the in-hunt screen: shown or hidden whole, interactable or not, tinted and
/// marked selected; a button runs <see cref="onClick"/> when pressed. The screen lays the shown ones out.
/// </summary>
public sealed class HudControl
{
    public readonly string name;
    public string label;
    public bool active;
    public bool interactable = true;
    public bool selected;
    public Color tint = Color.white;
    /// <summary>The opacity of a group (a fade or an overlay), and the uniform scale it is drawn at.</summary>
    public float alpha = 1;
    /// <summary>Where the layout anchors it, when a rule moves it from its usual place.</summary>
    public System.Numerics.Vector2? anchoredPosition;
    public System.Numerics.Vector2 scale = System.Numerics.Vector2.One;
    public Action? onClick;
    /// <summary>Where it was drawn last (screen pixels), for the pointer.</summary>
    public Rect rect;
    /// <summary>How many times its shown state actually changed.</summary>
    public int switches;

    public HudControl(string name, string label = "", bool active = true, Action? onClick = null)
    {
        this.name = name;
        this.label = label;
        this.active = active;
        this.onClick = onClick;
    }

    /// <summary>Switches the control only when its state differs; a missing control is skipped.</summary>
    public static void SetActiveSafe(HudControl? control, bool active)
    {
        if (control == null || control.active == active) return;
        control.active = active;
        control.switches++;
    }

    public void Click()
    {
        if (active && interactable) onClick?.Invoke();
    }
}
