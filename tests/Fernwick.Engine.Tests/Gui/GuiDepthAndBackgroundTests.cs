using Fernwick.Engine.Tests.UI;
using GuiApi = Fernwick.Engine.Gui;

namespace Fernwick.Engine.Tests.Gui;

/// <summary>The drawing order a behaviour asks for, the background tint, and a texture as a window's background.</summary>
public class GuiDepthAndBackgroundTests
{
    private static (UiFixture ui, RecordingRenderer renderer) Start()
    {
        var ui = new UiFixture();
        var r = new RecordingRenderer();
        EngineLoop.Renderer = r;
        return (ui, r);
    }

    /// <summary>A window with one button over the same spot as every other; it counts its presses.</summary>
    private sealed class Panel : GuiBehaviour
    {
        public int depth, presses, id;
        public override void OnGUI()
        {
            GuiApi.depth = depth;
            GuiApi.Window(id, new Rect(100, 100, 200, 120), _ =>
            {
                if (GuiApi.Button(new Rect(10, 40, 180, 30), gameObject.name)) presses++;
            }, gameObject.name);
        }
    }

    [Fact]
    public void A_lower_depth_draws_on_top_and_takes_the_click_and_equal_depths_keep_their_order()
    {
        var (ui, rec) = Start();
        var first = new GameObject("First").AddComponent<Panel>();
        first.id = 1;
        var second = new GameObject("Second").AddComponent<Panel>();
        second.id = 2;
        ui.Frame();
        ui.Click(200, 155);
        Assert.Equal((0, 1), (first.presses, second.presses));

        first.depth = -100;
        ui.Frame();
        ui.Frame();
        var texts = rec.Graphics2D.Calls.Where(c => c.StartsWith("text 'First'", StringComparison.Ordinal) || c.StartsWith("text 'Second'", StringComparison.Ordinal)).ToList();
        Assert.StartsWith("text 'Second'", texts[0]);
        Assert.StartsWith("text 'First'", texts[^1]);
        ui.Click(200, 155);
        Assert.Equal((1, 1), (first.presses, second.presses));
    }

    [Fact]
    public void The_tint_darkens_backgrounds_only_for_the_drawer_that_set_it()
    {
        var (ui, rec) = Start();
        var fill = new GuiStyle { background = new Color(1, 1, 1, 1), padding = default };
        GuiApi.Register("a", () =>
        {
            GuiApi.backgroundColor = new Color(1, 1, 1, 0.5f);
            GuiApi.Box(new Rect(0, 0, 10, 10), "", fill);
        });
        GuiApi.Register("b", () => GuiApi.Box(new Rect(20, 0, 10, 10), "", fill));
        ui.Frame();
        Assert.Contains("rect 0,0,10,10 a=0.5", rec.Graphics2D.Calls);
        Assert.Contains("rect 20,0,10,10 a=1", rec.Graphics2D.Calls);
    }

    [Fact]
    public void A_texture_fills_the_window_while_it_exists_and_the_colour_shows_once_it_is_destroyed()
    {
        var (ui, rec) = Start();
        var texture = new Texture2D(1, 1) { name = "Dark" };
        var style = new GuiStyle { background = new Color(0, 0, 0, 1), backgroundTexture = texture };
        GuiApi.Register("w", () => GuiApi.Window(7, new Rect(10, 10, 100, 50), () => { }, "T", new GuiStyle(style)));
        ui.Frame();
        Assert.Contains("texture Dark 10,10,100,50 a=1", rec.Graphics2D.Calls);
        EngineObject.DestroyImmediate(texture);
        ui.Frame();
        Assert.DoesNotContain(rec.Graphics2D.Calls, c => c.StartsWith("texture", StringComparison.Ordinal));
        Assert.Contains("rect 10,10,100,50 a=1", rec.Graphics2D.Calls);
    }

    [Fact]
    public void The_debug_build_flag_follows_the_compile_until_the_host_sets_it()
    {
        _ = new UiFixture();
#if DEBUG
        Assert.True(Application.isDebugBuild);
#else
        Assert.False(Application.isDebugBuild);
#endif
        Application.isDebugBuild = false;
        Assert.False(Application.isDebugBuild);
    }
}
