using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Locker.Screens.Skins;

/// <summary>One entry of the locker's material area list: the gun's main or extra finish, or one fitted mod's.</summary>
public sealed class MaterialAreaButton : Behaviour
{
    public Button? button;
    public Text? text;
    public Image? panelImage;
    public Color selectedPanelColor = new(0.85f, 0.62f, 0.2f), deselectedPanelColor = new(0.27f, 0.36f, 0.26f);
    public WeaponMaterialArea myArea;
    /// <summary>The fitted mod the area belongs to (-1 for the gun's own areas).</summary>
    public int myModDataId = -1;

    public void Setup(string caption, Action OnClickAction, WeaponMaterialArea area, int modDataId)
    {
        myArea = area;
        myModDataId = modDataId;
        button ??= gameObject.GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(OnClickAction);
        }
        if (text != null) text.text = caption;
    }

    public void ToggleSelection(bool on)
    {
        if (panelImage != null) panelImage.color = on ? selectedPanelColor : deselectedPanelColor;
    }
}
