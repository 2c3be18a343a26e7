/*
 * Drives the input field, slider and toggle as a user would and checks their values, visible parts
 * and change events. A test puts controls at known places, feeds keys, typed text or mouse moves
 * to the fixture's input, and runs a frame so that the controls take them in before the result is
 * read. Values set from code are checked without a frame in between. The clipboard reader is
 * static, so the test that swaps it ends by setting one that returns null.
 */
namespace Fernwick.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The field covers 100 to 340 across and 100 to 136 down, which is why the tests click at 150,
    /// 110 to focus it. A limit of 0 means no limit.
    /// </summary>
    private static (UiFixture ui, InputField field) Field(int limit, InputContentType type = InputContentType.Standard)
    {
        var ui = new UiFixture();
        var field = UiBuild.InputField(UiBuild.Canvas("Canvas"), "Name", "Your name", limit);
        field.rectTransform.SetTopLeft(100, 100, 240, 36);
        field.contentType = type;
        return (ui, field);
    }

    /// <summary>
    /// Filtering comes before the limit: from 12a3-45 the Pin field keeps digits until it has four,
    /// 1234, where cutting first would leave 123. A minus is kept only at the start of an integer,
    /// and a decimal keeps just its first point.
    /// </summary>
    [Theory]
    [InlineData(5, InputContentType.Standard, "Hello world", "Hello")]
    [InlineData(0, InputContentType.Standard, "Hello world", "Hello world")]
    [InlineData(4, InputContentType.Pin, "12a3-45", "1234")]
    [InlineData(10, InputContentType.Alphanumeric, "Ab_c 9!", "Abc9")]
    [InlineData(10, InputContentType.IntegerNumber, "-12-3.4", "-1234")]
    [InlineData(10, InputContentType.DecimalNumber, "1.2.3", "1.23")]
    [InlineData(10, InputContentType.Standard, "a\tb\nc", "abc")]
    public void Typing_keeps_to_the_limit_and_the_content_type(int limit, InputContentType type, string typed, string expected)
    {
        var (ui, field) = Field(limit, type);
        Assert.False(EventSystem.isTyping);
        ui.Click(150, 110);
        Assert.True(field.isFocused);
        Assert.True(EventSystem.isTyping);
        ui.Input.Type(typed);
        ui.Frame();
        Assert.Equal(expected, field.text);
        Assert.Equal(expected, field.textComponent!.text);
    }

    [Fact]
    public void Assignment_and_paste_are_cut_to_the_limit()
    {
        var (ui, field) = Field(5);
        field.text = "abcdefgh";
        Assert.Equal("abcde", field.text);
        // Two characters leave room for three under the limit of 5, so the paste goes in after xy
        // and is cut to 123.
        field.text = "xy";
        InputField.ClipboardReader = () => "123456789";
        try
        {
            ui.Click(150, 110);
            ui.Input.Press(KeyCode.LeftControl);
            ui.Input.Press(KeyCode.V);
            ui.Frame();
            Assert.Equal("xy123", field.text);
        }
        finally
        {
            ui.Input.ReleaseAll();
            InputField.ClipboardReader = () => null;
        }
        // Lowering the limit cuts the text already there, with no new assignment or frame.
        field.characterLimit = 3;
        Assert.Equal("xy1", field.text);
    }

    [Fact]
    public void Backspace_enter_and_focus_changes_report_edits()
    {
        var (ui, field) = Field(0);
        var changes = new List<string>();
        var ends = new List<string>();
        var submits = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        field.onSubmit.AddListener(submits.Add);

        ui.Frame();
        ui.Input.Type("abc"); // typed before focus: ignored
        ui.Frame();
        Assert.Equal("", field.text);
        Assert.True(field.placeholder!.enabled);

        ui.Click(150, 110);
        ui.Input.Type("abc");
        ui.Frame();
        Assert.False(field.placeholder.enabled);
        ui.Input.Press(KeyCode.Backspace);
        ui.Frame();
        ui.Input.Release(KeyCode.Backspace);
        ui.Frame();
        Assert.Equal("ab", field.text);
        ui.Input.Press(KeyCode.Enter);
        ui.Frame();
        ui.Input.Release(KeyCode.Enter);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "abc", "ab" }, changes); // one notice per frame of typing
        Assert.Equal(new[] { "ab" }, submits);
        Assert.Equal(new[] { "ab" }, ends);

        // The field is focused again but not edited: leaving it still reports an end, with the
        // unchanged text.
        ui.Click(150, 110);
        ui.Click(800, 600); // a click on nothing ends the edit
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "ab", "ab" }, ends);
        ui.Input.Type("zz");
        ui.Frame();
        Assert.Equal("ab", field.text);
    }

    [Fact]
    public void Password_shows_asterisks_but_keeps_the_text()
    {
        var (_, field) = Field(0, InputContentType.Password);
        field.text = "s3cret";
        Assert.Equal("s3cret", field.text);
        // One asterisk stands for one character, in the text component alone, and the assignment
        // updates it without a frame.
        Assert.Equal("******", field.textComponent!.text);
    }

    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(10f, 0f, false, 15f, 10f)] // ends given the other way round still clamp
    [InlineData(0.5f, 2.5f, true, 0.6f, 1f)] // whole numbers stay inside the range
    [InlineData(0f, 1f, false, float.NaN, 0.25f)] // not a number leaves the value alone
    public void Slider_clamps_and_rounds(float min, float max, bool whole, float set, float expected)
    {
        _ = new UiFixture();
        var s = UiBuild.Slider(UiBuild.Canvas("C"), "S", min, max, 0);
        s.wholeNumbers = whole;
        // The slider starts at 0, so the NaN row first moves it to 0.25; otherwise a NaN turned
        // into 0 would go unnoticed.
        if (float.IsNaN(set)) s.value = 0.25f;
        s.value = set;
        Assert.Equal(expected, s.value, 4);
    }

    /// <summary>
    /// The track runs from 100 to 300, so 260 gives 160 / 200 x 10 = 8, and 900 is held at 10
    /// because the drag goes on outside the slider. The release changes nothing and so adds no
    /// fourth notice.
    /// </summary>
    [Fact]
    public void Slider_follows_the_pointer_and_reports_each_change_once()
    {
        var ui = new UiFixture();
        var s = UiBuild.Slider(UiBuild.Canvas("C"), "Volume", 0, 10, 0, wholeNumbers: true);
        s.rectTransform.SetTopLeft(100, 100, 200, 20);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        ui.MoveTo(150, 110);
        ui.Input.PressMouse(0);
        ui.Frame();
        Assert.Equal(3, s.value); // 50 of 200 pixels is 2.5, rounded half up
        ui.MoveTo(260, 110);
        ui.Frame();
        ui.MoveTo(900, 110);
        ui.Frame();
        ui.Input.ReleaseMouse(0);
        ui.Frame();
        Assert.Equal(10, s.value);
        Assert.Equal(new[] { 3f, 8f, 10f }, seen);
        // the fill reaches the handle
        Assert.Equal(1f, s.fillRect!.anchorMax.X);
        Assert.Equal(300, s.handleRect!.rect.center.X, 3);
    }

    [Fact]
    public void Toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        var ui = new UiFixture();
        var canvas = UiBuild.Canvas("C");
        var group = UiBuild.Rect(canvas, "Group").gameObject.AddComponent<ToggleGroup>();
        var a = UiBuild.Toggle(canvas, "A", "A", isOn: true);
        var b = UiBuild.Toggle(canvas, "B", "B");
        a.rectTransform.SetTopLeft(0, 0, 200, 28);
        b.rectTransform.SetTopLeft(0, 40, 200, 28);
        a.group = b.group = group;
        var changes = new List<string>();
        a.onValueChanged.AddListener(v => changes.Add("a" + v));
        b.onValueChanged.AddListener(v => changes.Add("b" + v));

        // The click falls on b, which spans 40 to 68 down. The group switches a off, and that
        // notice comes before b's own.
        ui.Click(10, 50);
        Assert.False(a.isOn);
        Assert.True(b.isOn);
        Assert.False(a.graphic!.enabled);
        Assert.True(b.graphic!.enabled);
        ui.Click(10, 50); // the one that is on stays on
        Assert.True(b.isOn);
        Assert.Same(b, group.ActiveToggle());
        group.allowSwitchOff = true;
        ui.Click(10, 50);
        Assert.False(group.AnyTogglesOn());
        // The click on the toggle that had to stay on adds no notice. The names are lowered
        // because a bool is written as True or False.
        Assert.Equal(new[] { "afalse", "btrue", "bfalse" }, changes.Select(c => c.ToLowerInvariant()));
    }
}
