using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>A numbered button choosing one camera point of an overview screen; its panel shows when it is chosen.</summary>
public sealed class OverviewCustomCameraButton : Behaviour
{
    public Text? text;
    public Button? button;
    public Image? panelImage;
    public Color selectedColor = new(0.85f, 0.62f, 0.2f);
    public Color deselectedColor = new(0.27f, 0.36f, 0.26f);

    /// <summary>Labels the button with the 1-based number; each call adds one more click listener.</summary>
    public void Setup(int id, Action OnClickAction)
    {
        if (text != null) text.text = (id + 1).ToString(CultureInfo.InvariantCulture);
        button?.onClick.AddListener(OnClickAction);
    }

    public void ToggleSelection(bool on)
    {
        if (panelImage != null) panelImage.color = on ? selectedColor : deselectedColor;
    }
}
