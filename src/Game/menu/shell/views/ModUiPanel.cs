using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>
/// One mod slot of the gun shown in the locker: its kind and the installed mod, a press opens the slot's variants.
/// When the gun model marks where the slot's panel goes, the panel follows that point on screen.
/// </summary>
public sealed class ModUiPanel : Behaviour
{
    public RectTransform? rt;
    public Button? button;
    public Text? typeText, installedModText;
    /// <summary>The scope tutorial's pointer at this row, made on first use.</summary>
    public GameObject? rowTutorialGlow;
    public WeaponModGroup? myModGroup;
    public Camera? menuCamera;

    public void Setup(Action onClickAction, WeaponModGroup modGroup)
    {
        myModGroup = modGroup;
        button ??= GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => onClickAction());
        }
        if (typeText != null) typeText.text = Tools.FormatModType(modGroup.modType, true);
    }

    public void UpdateInstalledVariant(int installedVariantId)
    {
        if (installedModText == null) return;
        var infos = myModGroup?.modInfos;
        var info = infos != null && installedVariantId >= 0 && installedVariantId < infos.Length ? infos[installedVariantId] : null;
        installedModText.text = info == null ? "NONE" : info.displayedName;
    }

    public override void LateUpdate()
    {
        if (myModGroup?.uiPanelPosition is not { } point) return;
        var cam = menuCamera ?? Camera.main;
        if (cam == null) return;
        var p = cam.WorldToScreenPoint(point.position);
        transform.position = new System.Numerics.Vector3(p.X, p.Y, 0);
    }
}
