using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>
/// The panel for the day's contracts in Home's top-left corner. A layout that lacks the panel or its labels gets
/// them built here; nothing fills the texts in this version, so the panel is kept hidden.
/// </summary>
public sealed class MenuContractsWidgetController : RootBehaviour<MenuContractsWidgetController>
{
    /// <summary>The engine's own font, the one every built label uses.</summary>
    public const string BuiltInFont = "LegacyRuntime.ttf";
    public const string PanelName = "TodaysContractsWidget";

    public GameObject? widgetRoot;
    public Text? headerText, linesText;

    protected override void Woke()
    {
        EnsureWidgetUi();
        Refresh();
    }

    public override void OnEnable() => Refresh();

    public void EnsureWidgetUi()
    {
        if (widgetRoot != null && headerText != null && linesText != null) return;
        if (widgetRoot == null)
        {
            var panel = new GameObject(PanelName);
            panel.AddComponent<RectTransform>();
            panel.transform.SetParent(transform, false);
            PlaceTopLeft(panel.GetComponent<RectTransform>()!, new Vector2(16, -110), new Vector2(420, 120));
            var img = panel.AddComponent<Image>();
            img.color = new Color(0, 0, 0, 0.55f);
            widgetRoot = panel;
        }
        headerText ??= CreateLabel(widgetRoot.transform, "Header", new Vector2(8, -8), 22, LabelFontStyle.Bold);
        if (linesText == null)
        {
            linesText = CreateLabel(widgetRoot.transform, "Lines", new Vector2(8, -36), 18, LabelFontStyle.Normal);
            linesText.rectTransform.sizeDelta = new Vector2(404, 76);
            linesText.alignment = TextAnchor.UpperLeft;
            linesText.wrap = true;
            linesText.overflow = TextOverflow.Truncate;
        }
    }

    /// <summary>
    /// A white label without markup under <paramref name="parent"/>, pinned at its top-left corner, 404 x 28.
    /// Positions count upward like the layout's, so a label 8 units down sits at y = -8. The engine draws its one
    /// font in one weight, so a bold label is drawn like a normal one.
    /// </summary>
    public static Text CreateLabel(Transform parent, string name, Vector2 anchoredPos, int fontSize, LabelFontStyle style)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        PlaceTopLeft(rt, anchoredPos, new Vector2(404, 28));
        var t = go.AddComponent<Text>();
        t.fontSize = fontSize;
        t.color = Color.white;
        t.richText = false;
        return t;
    }

    /// <summary>Hidden until something writes the day's contracts into it.</summary>
    public void Refresh()
    {
        EnsureWidgetUi();
        widgetRoot?.SetActive(false);
    }

    private static void PlaceTopLeft(RectTransform rt, Vector2 anchoredPos, Vector2 size) =>
        rt.SetTopLeft(anchoredPos.X, -anchoredPos.Y, size.X, size.Y);
}
