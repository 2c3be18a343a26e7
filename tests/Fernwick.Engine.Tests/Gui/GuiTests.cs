/*
 * Exercises the immediate-mode Gui and GuiLayout calls by running whole frames with scripted
 * input. A test registers a drawer, which is called again in every frame, and the drawer stores
 * what the controls return in captured locals that are handed back in on the next frame. UiFixture
 * supplies mouse, keys and frames, and the RecordingRenderer set by Start notes draw calls as text
 * for the assertions. Since controls react only while a frame is drawn, input has to be queued
 * before the frame that should see it.
 */
using System.Numerics;
using Fernwick.Engine.Tests.UI;
using GuiApi = Fernwick.Engine.Gui;

namespace Fernwick.Engine.Tests.Gui;

public class GuiTests
{
    /// <summary>
    /// Sets up the engine with a recorder in place of a real renderer. The renderer is static, so
    /// it applies to the frames run after this call.
    /// </summary>
    private static (UiFixture ui, RecordingRenderer renderer) Start()
    {
        var ui = new UiFixture();
        var r = new RecordingRenderer();
        EngineLoop.Renderer = r;
        return (ui, r);
    }

    [Theory]
    [InlineData(60, 20, 1)]  // released on the button
    [InlineData(600, 400, 0)] // released away from it
    public void Button_is_true_in_the_release_frame_only(float releaseX, float releaseY, int expectedClicks)
    {
        var (ui, _) = Start();
        var results = new List<bool>();
        // Called once a frame, so the list index is the frame number: 0 hovers, 1 presses, 2
        // releases, 3 is idle afterwards.
        GuiApi.Register("test", () => results.Add(GuiApi.Button(new Rect(10, 10, 100, 30), "Go")));
        ui.MoveTo(50, 20);
        ui.Frame();
        ui.Input.PressMouse(0);
        ui.Frame();
        ui.MoveTo(releaseX, releaseY);
        ui.Input.ReleaseMouse(0);
        ui.Frame();
        ui.Frame();
        Assert.Equal(4, results.Count);
        Assert.Equal(expectedClicks, results.Count(r => r));
        Assert.Equal(expectedClicks == 1, results[2]);
    }

    [Fact]
    public void A_password_field_pastes_within_its_limit_and_never_draws_what_it_holds()
    {
        var (ui, rec) = Start();
        var token = "ey";
        // Replaces the clipboard with a fixed text, so the test does not depend on what the
        // machine has copied.
        InputField.ClipboardReader = () => "J0.secret\n";
        GuiApi.Register("test", () => token = GuiApi.PasswordField(new Rect(10, 40, 200, 22), token, '*', 10));
        // The click gives the field keyboard focus; without it the paste keys would have nowhere
        // to go.
        ui.Click(50, 50);
        ui.Input.Press(KeyCode.LeftControl);
        ui.Input.Press(KeyCode.V);
        ui.Frame();
        ui.Input.ReleaseAll();
        ui.Frame();
        // the line break is dropped and the tenth character is the last taken
        Assert.Equal("eyJ0.secre", token);
        // Looks for a piece of the pasted text, so even a partly masked token would fail.
        Assert.DoesNotContain(rec.Graphics2D.Calls, c => c.Contains("secre", StringComparison.Ordinal));
        Assert.Contains(rec.Graphics2D.Calls, c => c.StartsWith("text '**********'", StringComparison.Ordinal));
    }

    [Fact]
    public void Toggle_text_field_and_slider_return_their_new_values()
    {
        var (ui, _) = Start();
        var on = false;
        var name = "ab";
        var volume = 0.5f;
        GuiApi.Register("test", () =>
        {
            // Controls keep no value themselves: each returns the new one, and dropping it would
            // undo the change in the next frame.
            on = GuiApi.Toggle(new Rect(10, 10, 120, 20), on, "Wind");
            name = GuiApi.TextField(new Rect(10, 40, 200, 22), name, 5);
            volume = GuiApi.HorizontalSlider(new Rect(10, 80, 200, 18), volume, 0, 1);
        });
        ui.Click(15, 15);
        Assert.True(on);
        ui.Click(50, 50);
        ui.Input.Type("cdefgh");
        ui.Frame();
        // "ab" plus the typed "cdefgh" would be eight letters; the limit of 5 keeps "abcde".
        Assert.Equal("abcde", name);
        Assert.True(GuiApi.hasKeyboardFocus);
        ui.Input.Press(KeyCode.Backspace);
        ui.Frame();
        ui.Input.Release(KeyCode.Backspace);
        // Enter ends the editing: the text stays as it is and the field gives up keyboard focus.
        ui.Input.Press(KeyCode.Enter);
        ui.Frame();
        ui.Input.Release(KeyCode.Enter);
        Assert.Equal("abcd", name);
        Assert.False(GuiApi.hasKeyboardFocus);

        ui.MoveTo(60, 88);
        ui.Input.PressMouse(0);
        ui.Frame();
        // The track starts at 10 and is 200 wide, so pressing at 60 gives (60 - 10) / 200 = 0.25.
        Assert.Equal(0.25f, volume, 3);
        // Far off the track with the button still held: the slider goes on following the pointer
        // and stops at its maximum.
        ui.MoveTo(900, 88);
        ui.Frame();
        ui.Input.ReleaseMouse(0);
        ui.Frame();
        Assert.Equal(1f, volume, 3);
    }

    [Fact]
    public void Window_lays_out_its_body_drags_by_its_title_and_shields_the_canvas_below()
    {
        var (ui, rec) = Start();
        var canvasClicks = 0;
        // Covers the whole screen, so a click that leaks through the window is bound to be
        // counted.
        var under = UiFixture.Button(UiBuild.Canvas("Canvas"), "Under", 0, 0, 1280, 720);
        under.onClick.AddListener(() => canvasClicks++);
        var rect = new Rect(100, 100, 300, 200);
        var pressed = 0;
        GuiApi.Register("test", () =>
        {
            // The moved rectangle comes back as the result and has to be stored, or the window
            // would not stay where it was dragged.
            rect = GuiApi.Window(89124, rect, _ =>
            {
                GuiLayout.Label("First");
                if (GuiLayout.Button("Press")) pressed++;
                GuiLayout.BeginHorizontal();
                GuiLayout.Label("A");
                GuiLayout.Label("B");
                GuiLayout.EndHorizontal();
                // The strip is given in the window's own coordinates: its top 30 pixels, far wider
                // than the window so that the full width counts.
                GuiApi.DragWindow(new Rect(0, 0, 10000, 30));
            }, "DEV");
        });
        ui.Frame();
        Assert.Contains("text 'DEV' at 237,106 a=1", rec.Graphics2D.Calls);
        Assert.Contains(rec.Graphics2D.Calls, c => c.StartsWith("text 'First' at 114,"));
        var a = rec.Graphics2D.Calls.Single(c => c.StartsWith("text 'A'"));
        var b = rec.Graphics2D.Calls.Single(c => c.StartsWith("text 'B'"));
        // Behind the comma stand y and the alpha, so equal pieces put both labels at the same
        // height.
        Assert.Equal(a.Split(',')[1], b.Split(',')[1]); // same row

        // the button is the second row: 30 top padding + label + spacing
        ui.Click(200, 100 + 30 + 18 + 4 + 10);
        Assert.Equal(1, pressed);
        Assert.Equal(0, canvasClicks);
        Assert.True(EventSystem.IsPointerOverUI(new Vector2(200, 250)));

        // drag by the title strip
        ui.Drag(150, 110, (250, 160));
        // The pointer moved by 100 and 50, and the window's corner went from 100,100 to 200,150
        // with its size unchanged.
        Assert.Equal(new Rect(200, 150, 300, 200), rect);

        // dragging lower in the window does not move it
        ui.Drag(350, 330, (450, 400));
        // The window now starts at y 150, so a press at 330 is 180 down, well below the strip of
        // 30.
        Assert.Equal(new Rect(200, 150, 300, 200), rect);
        Assert.Equal(0, canvasClicks);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_shielded_panel_takes_its_presses_and_the_canvas_beneath_gets_none()
    {
        var (ui, _) = Start();
        var canvasClicks = 0;
        UiFixture.Button(UiBuild.Canvas("Canvas"), "Under", 0, 0, 1280, 720).onClick.AddListener(() => canvasClicks++);
        var pressed = 0;
        GuiApi.Register("test", () =>
        {
            GuiApi.matrixScale = 2;
            // At scale 2 the panel covers 200 to 400 across and 200 to 300 down on screen, and the
            // button 220 to 300 and 220 to 260. The clicks below are in these screen pixels.
            GuiApi.ShieldRect(new Rect(100, 100, 100, 50));
            if (GuiApi.Button(new Rect(110, 110, 40, 20), "Go")) pressed++;
            GuiApi.matrixScale = 1;
        });
        ui.Frame();
        ui.Click(240, 240); // on the button, scaled
        ui.Click(380, 280); // on the panel beside it
        Assert.Equal(1, pressed);
        Assert.Equal(0, canvasClicks);
        Assert.True(EventSystem.IsPointerOverUI(new Vector2(390, 290)));
        ui.Click(500, 500); // outside the panel
        // The canvas does get this one, which shows that the zeros above came from the shield and
        // not from a dead button.
        Assert.Equal(1, canvasClicks);
    }

    [Fact]
    public void Scroll_view_clips_its_contents_and_clamps_the_wheel()
    {
        var (ui, rec) = Start();
        var scroll = Vector2.Zero;
        GuiApi.Register("test", () =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 200, 100));
            // The position is passed in and comes back already limited to the contents, so storing
            // it keeps the next frame in range.
            scroll = GuiLayout.BeginScrollView(scroll, GuiLayout.Height(100));
            for (var i = 0; i < 10; i++) GuiLayout.Label("Line " + i);
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        });
        ui.Frame();
        ui.Frame(); // the content height is known from the first frame
        Assert.Contains(rec.Graphics2D.Calls, c => c.StartsWith("clip 0,0,"));
        ui.MoveTo(50, 50);
        // A negative wheel value moves down the contents; 100 is far more than there is to scroll,
        // so the end has to stop it.
        ui.Input.Scroll(-100);
        ui.Frame();
        // 10 lines of 18 pixels with 4 between = 216, seen through 100
        Assert.Equal(116, scroll.Y, 1);
        ui.Input.Scroll(+100);
        ui.Frame();
        Assert.Equal(0, scroll.Y);
    }

    [Fact]
    public void A_failing_drawer_is_logged_and_the_others_still_draw()
    {
        var (ui, rec) = Start();
        GuiApi.Register("bad", () =>
        {
            // The group is left open by the exception, so its clip must be closed by someone else
            // or it would cut off the next drawer.
            GuiApi.BeginGroup(new Rect(0, 0, 50, 50));
            throw new InvalidOperationException("broken panel");
        });
        GuiApi.Register("good", () => GuiApi.Label(new Rect(0, 0, 100, 20), "still here"));
        ui.Frame();
        Assert.Contains(rec.Graphics2D.Calls, c => c.StartsWith("text 'still here'"));
        // Equal counts show that each clip opened was closed again; "unclip" does not start with
        // "clip", so the two are not mixed up.
        Assert.Equal(rec.Graphics2D.Calls.Count(c => c.StartsWith("clip")), rec.Graphics2D.Calls.Count(c => c == "unclip"));
    }

    private sealed class Overlay : GuiBehaviour
    {
        public int Calls;
        public override void OnGUI()
        {
            Calls++;
            GuiApi.Label(new Rect(0, 0, 100, 20), "overlay");
        }
    }

    [Fact]
    public void GuiBehaviour_draws_only_while_active_and_enabled()
    {
        var (ui, _) = Start();
        var o = new GameObject("Dev").AddComponent<Overlay>();
        ui.Frame();
        ui.Frame();
        o.enabled = false;
        ui.Frame();
        // Switched on again so that in the last frame only the inactive object can be what stops
        // the drawing.
        o.enabled = true;
        o.gameObject.SetActive(false);
        ui.Frame();
        Assert.Equal(2, o.Calls);
        // Outside a frame's drawing a control does nothing and reports no press.
        Assert.False(GuiApi.Button(new Rect(0, 0, 10, 10), "outside the pass"));
    }

    [Fact]
    public void A_label_reads_bold_colour_and_size_tags_as_styling_and_a_plain_style_shows_them_as_written()
    {
        var (ui, rec) = Start();
        var plain = new GuiStyle { richText = false };
        GuiApi.Register("test", () =>
        {
            GuiApi.Label(new Rect(10, 10, 600, 40), "<size=28><b><color=#FFD33D>Day 3</color></b></size> ready");
            GuiApi.Label(new Rect(10, 60, 600, 40), "<b>as written</b>", plain);
        });
        ui.Frame();
        var texts = rec.Graphics2D.Texts;
        // No tag may reach the screen as text, except in the label whose style turns rich text
        // off.
        Assert.DoesNotContain(texts, t => t.Text.Contains("<b>") && t.Text != "<b>as written</b>");
        var day = texts.Where(t => t.Text == "Day 3").ToList();
        // bold is drawn twice, a pixel apart, in the tag's colour and size
        Assert.Equal(2, day.Count);
        Assert.Equal(1, day[1].At.X - day[0].At.X, 3);
        Assert.All(day, t => Assert.Equal(Color.TryParseHtml("#FFD33D", out var c) ? c : default, t.Color));
        // The space between the closing tag and the word stays part of the drawn text, hence the
        // Trim.
        var rest = Assert.Single(texts, t => t.Text.Trim() == "ready");
        // The untagged text is drawn at the default size of 14, so the tag's 28 must come out
        // twice as large.
        Assert.Equal(28f / 14f, day[0].Size / rest.Size, 3);
        Assert.NotEqual(day[0].Color, rest.Color);
        Assert.Single(texts, t => t.Text == "<b>as written</b>");
    }
}
