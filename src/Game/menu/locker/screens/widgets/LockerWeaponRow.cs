/*
 * Draws one gun's row and handles its tap. Setup binds the record, caption and click, while
 * SetSelected and SetInstalled store a flag; all three end in Redraw, so a flag set before Setup
 * still shows.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens.Widgets;

/// <summary>One gun's row in the locker strip: its name and tier, the selected and the equipped mark, and its tap.</summary>
public sealed class LockerWeaponRow : Behaviour
{
    public static readonly Color SelectedColor = new(0.85f, 0.62f, 0.2f), IdleColor = new(0.27f, 0.36f, 0.26f);

    public WeaponData? data;
    public bool selected, installed;
    private Text? label;
    private Image? background;
    private Button? button;
    private Action? onClick;

    public void Setup(WeaponData record, string caption, Action click)
    {
        data = record;
        label ??= gameObject.GetComponentInChildren<Text>(true);
        background ??= gameObject.GetComponent<Image>();
        button ??= gameObject.GetComponent<Button>();
        if (label != null) label.text = caption;
        if (button != null)
        {
            // Setup can run again on the same row, so the earlier handler comes off first;
            // otherwise one tap would run both.
            if (onClick != null) button.onClick.RemoveListener(onClick);
            onClick = click;
            button.onClick.AddListener(onClick);
        }
        Redraw();
    }

    public void SetSelected(bool on)
    {
        selected = on;
        Redraw();
    }

    public void SetInstalled(bool on)
    {
        installed = on;
        Redraw();
    }

    private void Redraw()
    {
        if (background != null) background.color = selected ? SelectedColor : IdleColor;
        if (label != null && data != null)
        {
            // The mark lives in the label's own text, so it is stripped before it is added: "Rifle
            // *" becomes "Rifle", never "Rifle  *  *".
            var text = label.text.TrimEnd('*', ' ');
            label.text = installed ? text + "  *" : text;
        }
    }
}
