using Fernwick.Engine;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Locker;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>A catalogue tab of the decal editor: its caption, and a tint that marks the tab shown.</summary>
public sealed class DecalGroupUiEntry : Behaviour
{
    public Text? text;
    public Button? button;
    public Image? image;
    public Color selectedColor = LockerWeaponRow.SelectedColor, deselectedColor = LockerWeaponRow.IdleColor;

    /// <summary>The tab's caption is the group's name, and its press does only <paramref name="onClick"/>.</summary>
    public void Setup(DecalGroup group, Action onClick)
    {
        if (text != null) text.text = group.name;
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(onClick);
    }

    public void ToggleSelection(bool on)
    {
        if (image != null) image.color = on ? selectedColor : deselectedColor;
    }
}
