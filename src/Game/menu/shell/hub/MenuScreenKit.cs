using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Hub;

/// <summary>The menu screens' shared pieces: their colours, the screen area, the title and the bottom-centred buttons.</summary>
internal static class MenuScreenKit
{
    public static readonly Color Backdrop = new(0.16f, 0.22f, 0.15f);
    public static readonly Color Panel = new(0.08f, 0.1f, 0.08f, 0.88f);

    /// <summary>Where every screen's way back sits, from the top of the screen area.</summary>
    public const float BackY = 560;

    public static RectTransform Root(Component canvas, string name)
    {
        var rt = UiBuild.Rect(canvas, name);
        rt.Stretch(0, 96, 0, 0);
        return rt;
    }

    public static Text Title(Component parent, string text)
    {
        var t = UiBuild.Label(parent, "Title", text, 40, TextAnchor.UpperCenter);
        t.rectTransform.TopStretch(60, 24);
        return t;
    }

    /// <summary>
    /// A line over the farm scene (a title or a hint of the farm walk or photo mode): on a dark backing as wide as
    /// the text, centred <paramref name="x"/> off the middle and <paramref name="top"/> below the screen area's top, so
    /// it reads over the sky, snow or a pale wall. The text keeps <paramref name="name"/>, for the views that find it.
    /// </summary>
    public static Text Hint(Component parent, string name, string text, float fontSize, float top, float height, float x = 0)
    {
        var backing = UiBuild.Panel(parent, name + "Backing", Panel, 6);
        backing.raycastTarget = false;
        backing.rectTransform.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, top), new Vector2(2 * HintChip.Margin, height));
        var label = UiBuild.Label(backing, name, text, fontSize, TextAnchor.MiddleCenter);
        label.rectTransform.Stretch(HintChip.Margin, 0, HintChip.Margin, 0);
        label.wrap = false;
        var chip = backing.gameObject.AddComponent<HintChip>();
        chip.label = label;
        chip.Fit();
        return label;
    }

    public static Button Button(Component parent, string name, string caption, float x, float y, float w = 300, float h = 56)
    {
        var b = UiBuild.Button(parent, name, caption, 22);
        b.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, y), new Vector2(w, h));
        return b;
    }
}
