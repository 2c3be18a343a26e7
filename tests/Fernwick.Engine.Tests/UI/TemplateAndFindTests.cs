/*
 * Covers looking up parts of a screen by name or path, and cloning inactive templates into live
 * controls. The lookup tests share the small tree made by Screen and go through the FindChild
 * family of helpers on its root. The cloning tests build a template, deactivate it, instantiate it
 * and activate the copies, then check that a copy refers to its own parts and leaves the template
 * unchanged. A fixture has to exist before any of these objects are made.
 */
namespace Fernwick.Engine.Tests.UI;

public class TemplateAndFindTests
{
    /// <summary>
    /// Builds the tree that the paths in the tests refer to: Panel holds Buttons/Ok, Title and
    /// Hidden/Secret. Hidden is switched off last, so Secret is an active button under an inactive
    /// parent. It needs a fresh world made by the caller.
    /// </summary>
    private static GameObject Screen()
    {
        var canvas = UiBuild.Canvas("MenuRoot");
        var panel = UiBuild.Panel(canvas, "Panel");
        var buttons = UiBuild.Rect(panel, "Buttons");
        UiBuild.Button(buttons, "Ok", "OK");
        UiBuild.Label(panel, "Title", "Hello");
        var hidden = UiBuild.Rect(panel, "Hidden");
        UiBuild.Button(hidden, "Secret", "S");
        hidden.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    [Fact]
    public void Finds_by_path_by_name_anywhere_and_inside_inactive_parts()
    {
        _ = new UiFixture();
        var root = Screen();
        Assert.Equal("OK", root.FindChild<Button>("Panel/Buttons/Ok")!.transform.Find("Text")!.GetComponent<Text>()!.text);
        // A bare name is not a direct child of the root here, so it has to be searched for at any
        // depth, and in the next line below an inactive parent too.
        Assert.NotNull(root.FindChild<Button>("Ok"));
        Assert.NotNull(root.FindChild<Button>("Secret"));
        Assert.Equal("Hello", root.FindDeep<Text>("Title")!.text);
        // "Text" names the caption inside the button; the deep search walks past objects without a Text
        Assert.NotNull(root.FindChild<Text>("Text"));
    }

    [Theory]
    [InlineData("Panel/Nope", "'Panel/Nope' not found under 'MenuRoot'")]
    [InlineData("Panel/Title", "'Panel/Title' under 'MenuRoot' has no Button")]
    [InlineData("Missing", "'Missing' not found under 'MenuRoot'")]
    public void A_missing_part_warns_with_the_root_and_path(string path, string warning)
    {
        _ = new UiFixture();
        var root = Screen();
        var logged = new List<string>();
        // The log event is static and outlives the test, so the listeners are cleared in the
        // finally block even when an assertion fails.
        Log.MessageLogged += (level, text, _) => { if (level == LogLevel.Warning) logged.Add(text); };
        try
        {
            Assert.Null(root.FindChild<Button>(path));
            Assert.False(root.TryFindChild<Button>(path, out _));
        }
        finally { Log.ResetListeners(); }
        // Two lookups failed but one warning is expected: FindChild reports a missing part, while
        // TryFindChild leaves it to the caller.
        Assert.Single(logged);
        Assert.Contains(warning, logged[0]);
    }

    [Fact]
    public void BindButton_wires_the_click_and_SetText_changes_the_label()
    {
        var ui = new UiFixture();
        var root = Screen();
        var clicked = 0;
        var ok = root.BindButton("Panel/Buttons/Ok", () => clicked++)!;
        root.SetText("Panel/Title", "Changed");
        // Gives the button a known rect, so that the click at (20, 20) lands on it.
        ok.rectTransform.SetTopLeft(10, 10, 100, 40);
        ui.Click(20, 20);
        Assert.Equal(1, clicked);
        Assert.Equal("Changed", root.FindChild<Text>("Title")!.text);
    }

    [Fact]
    public void Clones_of_an_inactive_template_are_independent_rows()
    {
        var ui = new UiFixture();
        var canvas = UiBuild.Canvas("Canvas");
        var list = UiBuild.ScrollList(UiBuild.Rect(canvas, "Area").SetTopLeft(0, 0, 300, 400), "List");
        var template = UiBuild.Button(list.content!, "RowTemplate", "template");
        template.gameObject.AddComponent<LayoutElement>().preferredHeight = 30;
        var templateClicks = 0;
        template.onClick.AddListener(() => templateClicks++);
        // Deactivated before cloning, so the template takes no place in the list. The clones start
        // inactive as well and have to be switched on one by one.
        template.gameObject.SetActive(false);

        var rows = new List<Button>();
        var clicks = new int[3];
        for (var i = 0; i < 3; i++)
        {
            var go = GameObject.Instantiate(template.gameObject, list.content!.transform);
            go.name = "Row" + i;
            go.SetActive(true);
            var b = go.GetComponent<Button>()!;
            // Copied per pass, since the listener runs after the loop has moved i on.
            var n = i;
            b.onClick.AddListener(() => clicks[n]++);
            go.FindChild<Text>("Text")!.text = "Row " + i;
            rows.Add(b);
        }
        ui.Frame();

        Assert.All(rows, r => Assert.NotSame(template.onClick, r.onClick));
        // A count of 1 is the row's own listener; the one added to the template before cloning
        // must not come along.
        Assert.Equal(new[] { 1, 1, 1 }, rows.Select(r => r.onClick.ListenerCount));
        // each clone's caption and image are its own
        Assert.Equal("template", template.transform.Find("Text")!.GetComponent<Text>()!.text);
        // The reference from button to image has to point at the clone's image, or hover and press
        // effects would show on the template.
        Assert.Same(rows[1].GetComponent<Image>(), rows[1].targetGraphic);
        // the template is inactive, so the rows start at the top
        Assert.Equal(new Rect(0, 0, 300, 30), rows[0].rectTransform.rect);
        // One row of 30 plus the default gap of 4 puts row 1 at y 34 to 64, so the click at y = 40
        // belongs to it alone.
        Assert.Equal(new Rect(0, 34, 300, 30), rows[1].rectTransform.rect);

        ui.Click(150, 40);
        Assert.Equal(new[] { 0, 1, 0 }, clicks);
        Assert.Equal(0, templateClicks);
    }

    [Fact]
    public void Cloned_controls_keep_their_wiring_to_their_own_parts()
    {
        _ = new UiFixture();
        var canvas = UiBuild.Canvas("Canvas");
        var template = UiBuild.Rect(canvas, "Template");
        var slider = UiBuild.Slider(template, "Slider", 0, 10, 2);
        var field = UiBuild.InputField(template, "Field", "type", 4);
        var toggle = UiBuild.Toggle(template, "Toggle", "t");
        template.gameObject.SetActive(false);

        var copy = GameObject.Instantiate(template.gameObject, canvas.transform);
        copy.SetActive(true);
        var s2 = copy.FindChild<Slider>("Slider")!;
        var f2 = copy.FindChild<InputField>("Field")!;
        var t2 = copy.FindChild<Toggle>("Toggle")!;
        // A reference to a part inside the cloned tree has to be moved to the matching part of the
        // copy; otherwise the new slider would resize the template's fill.
        Assert.Same(s2.transform.Find("Background/Fill")!.GetComponent<RectTransform>(), s2.fillRect);
        Assert.NotSame(slider.onValueChanged, s2.onValueChanged);
        s2.value = 7;
        Assert.Equal(2, slider.value);
        // The limit of 4 characters is cloned with the field, so the text is cut to "abcd", and
        // only the copy's text component shows it.
        f2.text = "abcdef";
        Assert.Equal("abcd", f2.text);
        Assert.Equal("abcd", f2.textComponent!.text);
        Assert.Equal("", field.textComponent!.text);
        t2.isOn = true;
        // The copy's check mark follows its own state, while the template's toggle stays off.
        Assert.True(t2.graphic!.enabled);
        Assert.False(toggle.isOn);
    }
}
