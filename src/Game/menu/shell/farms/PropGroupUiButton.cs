using Fernwick.Engine;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>One group tab of the homestead supply screen: the group's picture and caption; faded while another group is shown.</summary>
public sealed class PropGroupUiButton : Behaviour
{
    public Image? image;
    public Button? button;
    public Text? text;
    public CanvasGroup? canvasGroup;

    public void Setup(FarmPropInfoGroup group, Action onClickAction)
    {
        if (image != null) image.texture = group.sprite;
        if (text != null) text.text = group.displayedName;
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => onClickAction());
    }

    public void ToggleSelection(bool on)
    {
        if (canvasGroup != null) canvasGroup.alpha = on ? 1 : 0.25f;
    }
}
