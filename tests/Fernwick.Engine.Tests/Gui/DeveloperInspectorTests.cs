using System.Globalization;
using System.Numerics;
using Fernwick.Engine.Tests.UI;
using GuiApi = Fernwick.Engine.Gui;

namespace Fernwick.Engine.Tests.Gui;

public class DeveloperInspectorTests
{
    public sealed class Tool : Behaviour
    {
        public int runs;

        [InspectorButton(nameof(Run))]
        public bool _run;

        [InspectorButton("Missing")]
        public bool _missing;

        [InspectorButton(nameof(WithArgument))]
        public bool _withArgument;

        public void Run() => runs++;
        public void WithArgument(int n) => runs += n;
        public void NotAButton() => runs += 100;
    }

    public sealed class Broken : Behaviour
    {
        [InspectorButton(nameof(Fail))]
        public bool _fail;

        public void Fail() => throw new InvalidOperationException("broken tool");
    }

    [Fact]
    public void A_type_s_buttons_are_the_parameterless_public_methods_its_fields_name()
    {
        _ = new UiFixture();
        Assert.Equal(["Run"], DeveloperInspector.ButtonsOf(typeof(Tool)));
        Assert.Empty(DeveloperInspector.ButtonsOf(typeof(DeveloperInspector)));
    }

    [Fact]
    public void Pressing_calls_only_a_method_a_button_names_and_a_failing_one_is_logged_not_thrown()
    {
        _ = new UiFixture();
        Log.WriteToConsole = false;
        try
        {
            var tool = new GameObject("Tool").AddComponent<Tool>();
            Assert.True(DeveloperInspector.Press(tool, "Run"));
            Assert.False(DeveloperInspector.Press(tool, "NotAButton"));
            Assert.False(DeveloperInspector.Press(tool, "WithArgument"));
            Assert.Equal(1, tool.runs);
            var broken = new GameObject("Broken").AddComponent<Broken>();
            Assert.True(DeveloperInspector.Press(broken, "Fail"));
        }
        finally
        {
            Log.WriteToConsole = true;
        }
    }

    [Fact]
    public void F8_shows_the_window_whose_button_runs_the_tool_and_hides_it_again()
    {
        var ui = new UiFixture();
        var rec = new RecordingRenderer();
        EngineLoop.Renderer = rec;
        var tool = new GameObject("Lights").AddComponent<Tool>();
        var inspector = DeveloperInspector.Ensure();
        Assert.Same(inspector, DeveloperInspector.Ensure());
        ui.Frame();
        Assert.DoesNotContain(rec.Graphics2D.Calls, c => c.StartsWith("text 'Inspector'"));

        ui.Input.Tap(KeyCode.F8);
        ui.Frame();
        ui.Frame();
        Assert.Contains(rec.Graphics2D.Calls, c => c.StartsWith("text 'Lights (Tool)'"));
        var at = TextPosition(rec, "Run");
        ui.Click(at.X + 4, at.Y + 6);
        Assert.Equal(1, tool.runs);

        ui.Input.Tap(KeyCode.F8);
        ui.Frame();
        ui.Frame();
        Assert.DoesNotContain(rec.Graphics2D.Calls, c => c.StartsWith("text 'Run'"));
    }

    private static Vector2 TextPosition(RecordingRenderer rec, string text)
    {
        var call = rec.Graphics2D.Calls.First(c => c.StartsWith($"text '{text}' at "));
        var xy = call[$"text '{text}' at ".Length..].Split(' ')[0].Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_last_laid_out_control_is_found_in_screen_pixels_under_the_scale_matrix()
    {
        var ui = new UiFixture();
        EngineLoop.Renderer = new RecordingRenderer();
        var found = default(Rect);
        GuiApi.Register("test", () =>
        {
            GuiApi.matrixScale = 2;
            GuiLayout.BeginArea(new Rect(100, 50, 200, 300));
            GuiLayout.Label("Title");
            GuiLayout.Button("Go", new GuiLayoutOption(height: 40));
            found = GuiApi.GuiToScreenRect(GuiLayout.GetLastRect());
            GuiLayout.EndArea();
            GuiApi.matrixScale = 1;
        });
        ui.Frame();
        Assert.Equal(200, found.x);
        Assert.Equal(400, found.width);
        Assert.Equal(80, found.height);
        Assert.True(found.y > 100);
    }
}
