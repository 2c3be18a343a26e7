using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>A label over one mod slot of the gun in the locker: the slot's kind and the fitted mod; a tap opens the slot.</summary>
public sealed class ModUiPanel : Behaviour
{
    [FromRoot] private SeamHolder<MenuCamera>? cameras = null; // the menu camera it places the panel with, while it lives

    public override void Awake() => RootServices.Fill(this);

    public const string NoneText = "NONE";

    public RectTransform? rt;
    public Button? button;
    public Text? typeText, installedModText;
    /// <summary>The scope tutorial's pointer on this row, made once and kept.</summary>
    public GameObject? rowTutorialGlow;
    public WeaponModGroup? myModGroup;

    public void Setup(Action onClickAction, WeaponModGroup modGroup)
    {
        myModGroup = modGroup;
        rt ??= gameObject.GetComponent<RectTransform>();
        button ??= gameObject.GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(onClickAction);
        }
        if (typeText != null) typeText.text = Tools.FormatModType(modGroup.modType, true);
    }

    public void UpdateInstalledVariant(int installedVariantId)
    {
        if (installedModText == null) return;
        var infos = myModGroup?.modInfos;
        var info = infos != null && installedVariantId >= 0 && installedVariantId < infos.Length ? infos[installedVariantId] : null;
        installedModText.text = info == null ? NoneText : info.displayedName;
    }

    public override void LateUpdate()
    {
        if (rt == null || myModGroup?.uiPanelPosition is not { } at || cameras?.Held?.cam is not { } cam) return;
        LockerOverlayPlacement.Follow(rt, cam, at.position);
    }
}
