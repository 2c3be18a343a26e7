/*
 * Checks the layout groups, which place child rects, and the text layout, which breaks and styles
 * strings. The group tests go through Build, which makes a 300 x 200 group at (100, 50) with
 * children of given sizes, and then call UiSystem.LayoutAll directly instead of running a frame.
 * Expected rects are in screen pixels, so they include the group's own corner. The text tests need
 * no canvas: they call TextLayout with a NullGraphics2D, whose fixed character width makes the
 * line breaks predictable.
 */
namespace Fernwick.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The group component is configured before the children are added, and no layout has run on
    /// return. A caller can therefore still change the children, and has to call UiSystem.LayoutAll
    /// before it reads their rects.
    /// </summary>
    private static (RectTransform group, List<RectTransform> kids) Build<T>(Action<T> setup, params (float w, float h)[] sizes) where T : LayoutGroup, new()
    {
        // Made only for its constructor, which resets the engine world that the canvas is then
        // built in.
        _ = new UiFixture();
        var canvas = UiBuild.Canvas("C");
        var host = UiBuild.Rect(canvas, "Group").SetTopLeft(100, 50, 300, 200);
        setup(host.gameObject.AddComponent<T>());
        var kids = new List<RectTransform>();
        foreach (var (w, h) in sizes) kids.Add(UiBuild.Rect(host, "Kid" + kids.Count).Centre(w, h));
        return (host, kids);
    }

    [Fact]
    public void Vertical_group_stacks_with_padding_and_spacing_and_skips_inactive_children()
    {
        var (_, kids) = Build<VerticalLayoutGroup>(g =>
        {
            // The offsets are left, right, top and bottom. Children start at x = 100 + 10 and y =
            // 50 + 5, and get a width of 300 - 10 - 20 = 270.
            g.padding = new RectOffset(10, 20, 5, 0);
            g.spacing = 4;
        }, (50, 30), (60, 40), (70, 20));
        // A skipped child takes its gap with it: the third one starts at 55 + 30 + 4 = 89, with
        // one spacing and not two.
        kids[1].gameObject.SetActive(false);
        UiSystem.LayoutAll();
        Assert.Equal(new Rect(110, 55, 270, 30), kids[0].rect);
        Assert.Equal(new Rect(110, 89, 270, 20), kids[2].rect);
        // run twice: the layout is stable
        UiSystem.LayoutAll();
        Assert.Equal(new Rect(110, 89, 270, 20), kids[2].rect);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 50)]
    [InlineData(TextAnchor.MiddleCenter, 225, 115)] // 70 of 200 used, so 130 spare, half of it above
    [InlineData(TextAnchor.LowerRight, 350, 180)]
    public void Vertical_group_without_width_control_aligns_children(TextAnchor alignment, float firstX, float firstY)
    {
        var (_, kids) = Build<VerticalLayoutGroup>(g =>
        {
            // Without width control the children keep their 50, which leaves 250 spare across: 125
            // on the left gives x = 225 when centred, and all of it gives 350 at the right. With
            // LowerRight the 130 spare in height goes above the stack, so it starts at 50 + 130 =
            // 180.
            g.childControlWidth = false;
            g.childAlignment = alignment;
        }, (50, 30), (50, 40));
        UiSystem.LayoutAll();
        Assert.Equal(new Rect(firstX, firstY, 50, 30), kids[0].rect);
        Assert.Equal(firstY + 30, kids[1].rect.y);
    }

    [Fact]
    public void Horizontal_group_expands_children_to_share_the_width_and_fills_the_height()
    {
        var (_, kids) = Build<HorizontalLayoutGroup>(g =>
        {
            g.spacing = 10;
            // Each child gets an equal part of the spare width, 85, on top of its own: 40 + 85 =
            // 125 and 80 + 85 = 165. The second starts at 100 + 125 + 10 = 235.
            g.childForceExpandWidth = true;
        }, (40, 10), (80, 10));
        UiSystem.LayoutAll();
        // 300 - 10 spacing - 120 = 170 spare, split evenly
        Assert.Equal(new Rect(100, 50, 125, 200), kids[0].rect);
        Assert.Equal(new Rect(235, 50, 165, 200), kids[1].rect);
    }

    [Fact]
    public void Fitting_group_sizes_itself_to_preferred_heights_and_text()
    {
        var (group, kids) = Build<VerticalLayoutGroup>(g =>
        {
            g.fitContent = true;
            g.childControlHeight = true;
            g.spacing = 2;
            g.padding = new RectOffset(0, 0, 4, 4);
        }, (10, 10), (10, 10));
        // The preferred height wins over the child's own rect height of 10, so this child counts
        // as 50.
        kids[0].gameObject.AddComponent<LayoutElement>().preferredHeight = 50;
        var text = kids[1].gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.lineSpacing = 1;
        // Three lines of 20 pixels at line spacing 1 make the 60 that the text asks for as its
        // preferred height.
        text.text = "one\ntwo\nthree";
        var ignored = UiBuild.Rect(group, "Badge").SetTopLeft(0, 0, 20, 20);
        // An ignored child stays where its own offsets put it, at the group's corner, and adds
        // neither height nor a gap to the fitted group.
        ignored.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        UiSystem.LayoutAll();
        Assert.Equal(60, kids[1].rect.height);
        Assert.Equal(new Rect(100, 50, 300, 4 + 50 + 2 + 60 + 4), group.rect);
        Assert.Equal(new Rect(100, 50, 20, 20), ignored.rect);
    }

    /// <summary>
    /// Columns are text, width, overflow, height and expected lines. "aaaa bbbb" is 9 x 5.5 = 49.5
    /// pixels, so it fits 55 but breaks at 40. "bbbb..." is 38.5 and just fits 40, which is why
    /// "bbbbbbb" loses three letters once the dots have to follow it. A word wider than the line is
    /// kept whole, and a tag that is not known stays in the text as written.
    /// </summary>
    public static TheoryData<string, float, TextOverflow, float, string[]> Wrapping => new()
    {
        // 10 px font: 5.5 px per character on the headless measure
        { "aaaa bbbb cccc", 40, TextOverflow.Overflow, float.PositiveInfinity, new[] { "aaaa", "bbbb", "cccc" } },
        { "aaaa bbbb cccc", 55, TextOverflow.Overflow, float.PositiveInfinity, new[] { "aaaa bbbb", "cccc" } },
        { "aaaa bbbb cccc", 40, TextOverflow.Ellipsis, 22, new[] { "aaaa", "bbbb..." } },
        { "aaaa bbbbbbb cccc", 40, TextOverflow.Ellipsis, 22, new[] { "aaaa", "bbbb..." } },
        { "one\ntwo", float.PositiveInfinity, TextOverflow.Truncate, 5, new[] { "one" } }, // the first line always shows
        { "averyveryverylongword x", 40, TextOverflow.Overflow, float.PositiveInfinity, new[] { "averyveryverylongword", "x" } },
        { "<b>Elk</b>  <color=#ff8800>12 pts</color>", float.PositiveInfinity, TextOverflow.Overflow, float.PositiveInfinity, new[] { "Elk  12 pts" } },
        { "a <unknown> b", float.PositiveInfinity, TextOverflow.Overflow, float.PositiveInfinity, new[] { "a <unknown> b" } },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Text_breaks_at_spaces_truncates_and_reads_style_tags(string text, float width, TextOverflow overflow, float height, string[] expected)
    {
        var lines = TextLayout.Layout(new NullGraphics2D(), text, 10, width, true, overflow, height, 1.2f);
        Assert.Equal(expected, lines.Select(l => l.Plain));
    }

    [Fact]
    public void Style_tags_colour_and_size_their_runs_and_nest()
    {
        var runs = TextLayout.Parse("<size=14><color=#FFFFFF>base</color></size> <color=red>x<b>y</b></color>", true);
        // The space between the two closed tags is a run of its own with no colour set, which
        // shows that a style ends with its tag.
        Assert.Equal(new[] { "base", " ", "x", "y" }, runs.Select(r => r.text));
        Assert.Equal(14f, runs[0].size);
        Assert.Equal(Color.white, runs[0].color);
        Assert.Null(runs[1].color);
        Assert.Equal(Color.red, runs[2].color);
        Assert.True(runs[3].bold);
        // The bold run sits inside the colour tag, so it adds bold and keeps the red of the run
        // around it.
        Assert.Equal(Color.red, runs[3].color);
        Assert.Single(TextLayout.Parse("<b>plain</b>", false));
    }

    [Fact]
    public void A_text_laid_out_ahead_is_handed_back_laid_out_after_the_recent_layouts_are_dropped()
    {
        var g = new NullGraphics2D();
        // The later calls pass the same graphics object and the same values, since these decide
        // whether a prepared layout is found again.
        Assert.True(TextLayout.LayOutAhead(g, "WIND  0.4", 12, float.PositiveInfinity, true, TextOverflow.Overflow, float.PositiveInfinity, 1.2f));
        var first = TextLayout.Layout(g, "WIND  0.4", 12, float.PositiveInfinity, true, TextOverflow.Overflow, float.PositiveInfinity, 1.2f);
        // a screen of changing texts drops every recent layout at once
        for (var i = 0; i < 600; i++) TextLayout.Layout(g, "counter " + i, 12, float.PositiveInfinity, true, TextOverflow.Overflow, float.PositiveInfinity, 1.2f);
        // Compared by reference: an equal layout built anew would fail, so the one prepared ahead
        // has to outlive the 600 others.
        Assert.Same(first, TextLayout.Layout(g, "WIND  0.4", 12, float.PositiveInfinity, true, TextOverflow.Overflow, float.PositiveInfinity, 1.2f));
        Assert.Equal(new[] { "WIND  0.4" }, first.Select(l => l.Plain));
        // another size, width or graphics is a layout of its own
        Assert.NotSame(first, TextLayout.Layout(g, "WIND  0.4", 14, float.PositiveInfinity, true, TextOverflow.Overflow, float.PositiveInfinity, 1.2f));
        Assert.NotSame(first, TextLayout.Layout(new NullGraphics2D(), "WIND  0.4", 12, float.PositiveInfinity, true, TextOverflow.Overflow, float.PositiveInfinity, 1.2f));
    }
}
