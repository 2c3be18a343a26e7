using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Builds the usual UI objects in code with one look (see the colours below). Every object is a child of
/// <c>parent</c> with a RectTransform; its parts carry the names screens look up ("Text", "Placeholder",
/// "Background", "Checkmark", "Label", "Fill", "Handle", "Viewport", "Content").
/// </summary>
public static class UiBuild
{
    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.11f, 0.92f);
    public static readonly Color ButtonColor = new(0.27f, 0.36f, 0.26f);
    public static readonly Color TextColor = new(0.94f, 0.94f, 0.9f);
    public static readonly Color FieldColor = new(0.92f, 0.92f, 0.88f);
    public static readonly Color FieldTextColor = new(0.08f, 0.08f, 0.08f);
    public static readonly Color AccentColor = new(0.85f, 0.62f, 0.2f);

    /// <summary>A root canvas filling the screen.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty UI object filling its parent.</summary>
    public static RectTransform Rect(Component parent, string name)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent.transform, false);
        return rt.Stretch();
    }

    /// <summary>A filled rectangle filling its parent.</summary>
    public static Image Panel(Component parent, string name, Color? color = null, float cornerRadius = 0)
    {
        var img = Rect(parent, name).gameObject.AddComponent<Image>();
        img.color = color ?? PanelColor;
        img.cornerRadius = cornerRadius;
        return img;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Label(Component parent, string name, string text, float fontSize = 18, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var t = Rect(parent, name).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = TextColor;
        return t;
    }

    /// <summary>A 160 x 40 button centred in its parent, with its caption in the child "Text".</summary>
    public static Button Button(Component parent, string name, string caption, float fontSize = 18)
    {
        var rt = Rect(parent, name).Centre(160, 40);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = ButtonColor;
        img.cornerRadius = 6;
        var b = rt.gameObject.AddComponent<Button>();
        Label(rt, "Text", caption, fontSize, TextAnchor.MiddleCenter);
        return b;
    }

    /// <summary>A check box "Background" with its "Checkmark" and a "Label" to the right, 200 x 28.</summary>
    public static Toggle Toggle(Component parent, string name, string label, bool isOn = false)
    {
        var rt = Rect(parent, name).Centre(200, 28);
        var tog = rt.gameObject.AddComponent<Toggle>();
        var box = Panel(rt, "Background", FieldColor, 4);
        box.rectTransform.SetAnchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(24, 24));
        var check = Panel(box, "Checkmark", AccentColor, 3);
        check.rectTransform.Stretch(5, 5, 5, 5);
        check.raycastTarget = false;
        var text = Label(rt, "Label", label, 16);
        text.rectTransform.Stretch(32, 0, 0, 0);
        tog.targetGraphic = box;
        tog.graphic = check;
        tog.SetIsOnWithoutNotify(isOn);
        return tog;
    }

    /// <summary>A 200 x 20 slider: a "Background" bar, its "Fill" and a "Handle".</summary>
    public static Slider Slider(Component parent, string name, float min = 0, float max = 1, float value = 0, bool wholeNumbers = false)
    {
        var rt = Rect(parent, name).Centre(200, 20);
        var s = rt.gameObject.AddComponent<Slider>();
        var bg = Panel(rt, "Background", new Color(0.2f, 0.22f, 0.2f), 4);
        bg.rectTransform.Stretch(0, 6, 0, 6);
        var fill = Panel(bg, "Fill", AccentColor, 4);
        fill.raycastTarget = false;
        var handle = Panel(rt, "Handle", FieldColor, 8);
        handle.rectTransform.sizeDelta = new Vector2(16, 0);
        s.targetGraphic = handle;
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A 240 x 36 text box with its "Text" and grey "Placeholder".</summary>
    public static InputField InputField(Component parent, string name, string placeholder = "", int characterLimit = 0)
    {
        var rt = Rect(parent, name).Centre(240, 36);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = FieldColor;
        img.cornerRadius = 4;
        var f = rt.gameObject.AddComponent<InputField>();
        var ph = Label(rt, "Placeholder", placeholder, 18);
        ph.rectTransform.Stretch(8, 0, 8, 0);
        ph.color = new Color(0.45f, 0.45f, 0.45f);
        var text = Label(rt, "Text", "", 18);
        text.rectTransform.Stretch(8, 0, 8, 0);
        text.color = FieldTextColor;
        text.wrap = false;
        f.textComponent = text;
        f.placeholder = ph;
        f.characterLimit = characterLimit;
        f.caretColor = FieldTextColor;
        return f;
    }

    /// <summary>
    /// A vertical scrolling list filling its parent: "Viewport" clips, "Content" stacks the rows (its vertical
    /// layout group fits its height to them). Add rows under <c>scroll.content</c>.
    /// </summary>
    public static ScrollRect ScrollList(Component parent, string name, float spacing = 4)
    {
        var rt = Rect(parent, name);
        var scroll = rt.gameObject.AddComponent<ScrollRect>();
        var viewport = Panel(rt, "Viewport", Color.clear).rectTransform;
        var content = Rect(viewport, "Content").TopStretch(0);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = spacing;
        layout.fitContent = true;
        scroll.viewport = viewport;
        scroll.content = content;
        return scroll;
    }
}
