/*
 * Puts three texts through one layout of a narrow column and reads the rectangles of the label and
 * its neighbour, telling wrapped text from unwrapped by the label's height.
 */
using Fernwick.Engine.Tests.UI;
using Fernwick.Engine.UIElements;

namespace Fernwick.Engine.Tests.UIElements;

/// <summary>A label too wide for its column wraps, and takes the height of its lines, so the next element sits below them.</summary>
public class LabelWrapTests
{
    private readonly UiFixture ui = new();

    [Theory]
    [InlineData("short", false)]
    [InlineData("a long line of words that cannot fit in the narrow column", true)]
    [InlineData("unbrokenwordthatcannotwrapanywhereatallinthiscolumn", false)] // no space to break at: one line
    public void The_next_element_starts_below_the_lines_a_label_wraps_into(string text, bool wraps)
    {
        Label? first = null;
        VisualElement? next = null;
        var doc = new GameObject("doc").AddComponent<UIDocument>();
        doc.visualTreeAsset = new VisualTreeAsset(root =>
        {
            var column = new VisualElement();
            // The limit is set on the column and not on the label, so the wrapping has to come
            // from the width the parent allows.
            column.style.width = 140;
            first = new Label(text);
            first.style.fontSize = 20;
            next = new VisualElement();
            next.style.height = 10;
            column.Add(first);
            column.Add(next);
            root.Add(column);
        });
        _ = doc.rootVisualElement;
        doc.Layout(1280, 720, new NullGraphics2D());
        Assert.Equal(first!.layout.yMax, next!.layout.y, 1);
        if (wraps)
        {
            // Asks for at least four lines: 20 for the first and 24 for each of three more make
            // 92, less half a unit for rounding.
            Assert.True(first.layout.height >= 20 + 3 * 24 - 0.5f, "wrapped into " + first.layout.height);
            Assert.True(first.layout.width <= 140.5f);
        }
        else Assert.Equal(20f, first.layout.height, 1);
    }
}
