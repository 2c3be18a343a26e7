/*
 * Checks what the UI draws by comparing the text lines a recording renderer keeps: shapes with
 * their screen rectangle and alpha, textures, lines, and the clip and unclip pairs around masked
 * content. A test puts the recorder into the static EngineLoop.Renderer, builds a small tree, runs
 * a frame and then reads the calls. Their order matters, since what is drawn later covers what
 * came before. A new frame starts a new recording, so the calls are those of the last frame alone.
 */
using System.Numerics;
using Fernwick.Engine.Tests.Gui;

namespace Fernwick.Engine.Tests.UI;

public class DrawingTests
{
    [Fact]
    public void Canvases_draw_by_sorting_order_children_over_parents_faded_by_their_group()
    {
        var ui = new UiFixture();
        var rec = new RecordingRenderer();
        EngineLoop.Renderer = rec;
        // Top is created first but has the higher order, so the sorting order, not creation, must
        // put Bottom's panels before it.
        var top = UiBuild.Canvas("Top", 3);
        var bottom = UiBuild.Canvas("Bottom", 1);
        UiBuild.Panel(top, "TopPanel", Color.red).rectTransform.SetTopLeft(0, 0, 10, 10);
        var faded = UiBuild.Panel(bottom, "Faded", Color.blue);
        faded.rectTransform.SetTopLeft(20, 0, 10, 10);
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        UiBuild.Panel(faded, "Inner", Color.green).rectTransform.SetTopLeft(1, 1, 5, 5);
        var hidden = UiBuild.Panel(bottom, "Hidden", Color.green);
        hidden.rectTransform.SetTopLeft(40, 0, 10, 10);
        hidden.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        ui.Frame();
        // Inner sits at 20 + 1, 0 + 1 and takes the 0.5 of its parent's group. A group at alpha 0
        // leaves no call at all, so Hidden is missing here.
        Assert.Equal(new[] { "rect 20,0,10,10 a=0.5", "rect 21,1,5,5 a=0.5", "rect 0,0,10,10 a=1" }, rec.Graphics2D.Calls);
    }

    [Fact]
    public void A_bold_label_draws_each_run_twice_a_pixel_apart_and_keeps_its_text()
    {
        var ui = new UiFixture();
        var rec = new RecordingRenderer();
        EngineLoop.Renderer = rec;
        var canvas = UiBuild.Canvas("C");
        var label = UiBuild.Label(canvas, "Title", "Restore", 10, TextAnchor.UpperLeft);
        label.rectTransform.SetTopLeft(0, 0, 200, 20);
        // Measured while the label is still plain, as the base for the widths below: the shifted
        // second drawing makes a bold label one pixel wider.
        var plainWidth = label.PreferredWidth();
        label.bold = true;
        ui.Frame();
        Assert.Equal("Restore", label.text);
        var drawn = rec.Graphics2D.Texts.Where(t => t.Text == "Restore").Select(t => t.At.X).ToList();
        Assert.Equal(2, drawn.Count);
        Assert.Equal(1, drawn[1] - drawn[0]);
        Assert.Equal(plainWidth + 1, label.PreferredWidth());
        // without rich text the tag could not be read: the label stays plain
        label.richText = false;
        Assert.Equal(plainWidth, label.PreferredWidth());
    }

    [Fact]
    public void Scroll_list_content_is_clipped_to_its_viewport_and_keeps_an_offset_set_before_layout()
    {
        var ui = new UiFixture();
        var rec = new RecordingRenderer();
        EngineLoop.Renderer = rec;
        var canvas = UiBuild.Canvas("C");
        var area = UiBuild.Rect(canvas, "Area").SetTopLeft(10, 20, 200, 100);
        var list = UiBuild.ScrollList(area, "List", spacing: 0);
        for (var i = 0; i < 4; i++) UiBuild.Panel(list.content!, "Row" + i, Color.white).gameObject.AddComponent<LayoutElement>().preferredHeight = 50;
        list.scrollOffset = new Vector2(0, 30); // rows added this frame, not yet laid out
        ui.Frame();
        Assert.Equal(30, list.scrollOffset.Y);
        // The row tops lie at 20 - 30 + 50 x i, so at -10, 40, 90 and 140, and the viewport ends
        // at 120: the first and third rows are cut by the clip, the fourth is not drawn.
        var calls = rec.Graphics2D.Calls;
        var clip = calls.IndexOf("clip 10,20,200,100");
        // IndexOf gives -1 for a missing clip, which would let the next comparison pass on its
        // own.
        Assert.True(clip >= 0);
        Assert.True(calls.IndexOf("rect 10,-10,200,50 a=1") > clip);
        Assert.Equal("unclip", calls[^1]);
        Assert.DoesNotContain(calls, c => c.StartsWith("rect 10,140,")); // the fourth row lies below the viewport
        // Position 0 is the bottom end: 200 of content less 100 of viewport leaves an offset of
        // 100.
        list.verticalNormalizedPosition = 0;
        Assert.Equal(100, list.scrollOffset.Y);
    }

    [Fact]
    public void A_picture_turns_about_its_middle_and_an_outline_rings_its_object()
    {
        var ui = new UiFixture();
        var rec = new RecordingRenderer();
        EngineLoop.Renderer = rec;
        var canvas = UiBuild.Canvas("C");
        var button = UiBuild.Panel(canvas, "Button", Color.white);
        button.rectTransform.SetTopLeft(100, 100, 100, 40);
        var inner = UiBuild.Panel(button, "Inner", Color.white);
        inner.rectTransform.Stretch(10, 0, 10, 0);
        inner.texture = new Texture2D(2, 2) { name = "streak" };
        inner.rotation = 25;
        var ring = button.gameObject.AddComponent<Outline>();
        ring.effectDistance = 2;
        ui.Frame();
        var calls = rec.Graphics2D.Calls;
        // A distance of 2 moves every side outwards, so 100 x 40 at 100, 100 becomes 104 x 44 at
        // 98, 98.
        Assert.Contains("lines 98,98,104,44", calls);
        Assert.Contains("texture streak 110,100,80,40 a=1 turned 25", calls);
        Assert.False(ring.raycastTarget);
    }

    /// <summary>
    /// The drawn width and the part of the texture shrink together: at 0.5 the left half of the
    /// picture fills 20 of the 40 pixels, so its scale stays the same. A full picture names no
    /// part.
    /// </summary>
    [Theory]
    [InlineData(1f, "texture icon 100,100,40,40 a=1")]
    [InlineData(0.5f, "texture icon 100,100,20,40 a=1 of 0,0,0.5,1")]
    [InlineData(0.25f, "texture icon 100,100,10,40 a=1 of 0,0,0.25,1")]
    public void A_picture_filled_in_part_shows_that_part_of_itself_not_all_of_it_squeezed(float fill, string drawn)
    {
        var ui = new UiFixture();
        var rec = new RecordingRenderer();
        EngineLoop.Renderer = rec;
        var canvas = UiBuild.Canvas("C");
        var icon = UiBuild.Panel(canvas, "Icon", Color.white);
        icon.rectTransform.SetTopLeft(100, 100, 40, 40);
        icon.texture = new Texture2D(2, 2) { name = "icon" };
        icon.fillAmount = fill;
        ui.Frame();
        Assert.Equal([drawn], rec.Graphics2D.Calls.Where(c => c.StartsWith("texture", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_picture_group_or_mask_given_to_a_drawn_node_or_its_copy_draws_from_the_next_frame_and_one_taken_away_stops()
    {
        var ui = new UiFixture();
        var rec = new RecordingRenderer();
        EngineLoop.Renderer = rec;
        var canvas = UiBuild.Canvas("C");
        // a bare node: nothing of its own to draw, fade or clip at first
        var holder = UiBuild.Rect(canvas, "Holder").SetTopLeft(0, 0, 10, 10);
        UiBuild.Panel(holder, "Inner", Color.red).rectTransform.SetTopLeft(5, 0, 20, 5);
        ui.Frame();
        Assert.Equal(new[] { "rect 5,0,20,5 a=1" }, rec.Graphics2D.Calls);

        holder.gameObject.AddComponent<Image>().color = Color.blue;
        var group = holder.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        holder.gameObject.AddComponent<RectMask>();
        ui.Frame();
        // The holder's own image comes before the clip, so the mask cuts only its children, while
        // the group fades both.
        Assert.Equal(new[] { "rect 0,0,10,10 a=0.5", "clip 0,0,10,10", "rect 5,0,20,5 a=0.5", "unclip" }, rec.Graphics2D.Calls);

        // a copy draws as its original does, and the original's group taken away no longer fades it
        var copy = GameObject.Instantiate(holder.gameObject, canvas.transform);
        copy.GetComponent<RectTransform>()!.SetTopLeft(30, 0, 10, 10);
        // The copy was made while the group was still there and has one of its own, so it stays at
        // 0.5 when the original goes back to 1.
        EngineObject.DestroyImmediate(group);
        ui.Frame();
        Assert.Equal(new[] { "rect 0,0,10,10 a=1", "clip 0,0,10,10", "rect 5,0,20,5 a=1", "unclip",
            "rect 30,0,10,10 a=0.5", "clip 30,0,10,10", "rect 35,0,20,5 a=0.5", "unclip" }, rec.Graphics2D.Calls);
    }
}
