using Fernwick.Engine;
using Fernwick.Game.Economy.GunShow;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>One label over a gun of the page: "{rig} by {owner}" and its average stars as a bar.</summary>
public sealed class GunInfoPanel : UiBehaviour
{
    public RectTransform? rt;
    public Text? text;
    public GameObject? starBg;
    public Image? starFill;

    /// <summary>The bar's fill for an average: one star is empty, five full.</summary>
    public static float Fill(float rating) => Math.Clamp((rating - 1) * 0.25f, 0, 1);

    public void Setup(ShowGunData data)
    {
        if (starFill != null) starFill.fillAmount = Fill(data.rating);
        starBg?.SetActive(data.rating > 0);
        if (text != null) text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} by {1}", data.rigName, data.ownerName);
    }
}
