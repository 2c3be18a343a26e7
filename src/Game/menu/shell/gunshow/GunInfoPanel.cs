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

    private static readonly Color Card = new(0.08f, 0.1f, 0.09f, 0.82f), Star = new(0.35f, 0.35f, 0.33f, 1);

    /// <summary>A label of the page's guns, under the name its screen finds it by; it never takes a tap meant for the gun.</summary>
    public static GunInfoPanel Build(Component parent, string name)
    {
        var panel = UiBuild.Panel(parent, name, Card, 6);
        panel.raycastTarget = false;
        panel.rectTransform.SetTopLeft(0, 0, 250, 36);
        var info = panel.gameObject.AddComponent<GunInfoPanel>();
        info.rt = panel.rectTransform;
        info.text = UiBuild.Label(panel, "Text", "", 14, TextAnchor.MiddleCenter);
        info.text.rectTransform.TopStretch(20, 1);
        info.text.raycastTarget = false;
        var starBg = UiBuild.Panel(panel, "StarBg", Star, 3);
        starBg.raycastTarget = false;
        starBg.rectTransform.SetTopLeft(75, 24, 100, 7);
        info.starBg = starBg.gameObject;
        info.starFill = UiBuild.Panel(starBg, "StarFill", UiBuild.AccentColor, 3);
        info.starFill.rectTransform.Stretch();
        info.starFill.raycastTarget = false;
        return info;
    }

    public void Setup(ShowGunData data)
    {
        if (starFill != null) starFill.fillAmount = Fill(data.rating);
        starBg?.SetActive(data.rating > 0);
        if (text != null) text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} by {1}", data.rigName, data.ownerName);
    }
}
