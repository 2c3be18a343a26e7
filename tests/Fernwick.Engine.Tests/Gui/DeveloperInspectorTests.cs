/*
 * Pins down how DeveloperInspector turns attributes on a behaviour's fields and methods into a
 * window of buttons and editable values, and how edits are kept in a settings file. The nested
 * behaviours are the specimens: Tool and Broken carry button marker fields, Console carries
 * headed, secret and shown-only fields together with operations. Some tests call the inspector's
 * static methods directly, others run frames through a UiFixture and search the text a
 * RecordingRenderer noted. Tests that write settings first point the persistent data path at a
 * temporary directory of their own and delete it afterwards.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine.Tests.UI;
using GuiApi = Fernwick.Engine.Gui;

namespace Fernwick.Engine.Tests.Gui;

public class DeveloperInspectorTests
{
    public sealed class Tool : Behaviour
    {
        /// <summary>
        /// The methods add 1, n or 100, so the total tells which of them ran.
        /// </summary>
        public int runs;

        [InspectorButton(nameof(Run))]
        public bool _run;

        /// <summary>
        /// Names a method that does not exist, so it must yield no button.
        /// </summary>
        [InspectorButton("Missing")]
        public bool _missing;

        /// <summary>
        /// The named method exists but needs an argument a button cannot supply, so this yields no
        /// button either.
        /// </summary>
        [InspectorButton(nameof(WithArgument))]
        public bool _withArgument;

        public void Run() => runs++;
        public void WithArgument(int n) => runs += n;
        /// <summary>
        /// Public and without parameters, but no field names it: being callable is not enough to
        /// become a button.
        /// </summary>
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
        // Keeps the failure provoked below off the console. The switch is static, so the finally
        // block turns it back on even when an assertion fails.
        Log.WriteToConsole = false;
        try
        {
            var tool = new GameObject("Tool").AddComponent<Tool>();
            Assert.True(DeveloperInspector.Press(tool, "Run"));
            Assert.False(DeveloperInspector.Press(tool, "NotAButton"));
            Assert.False(DeveloperInspector.Press(tool, "WithArgument"));
            // Exactly 1 shows the refused calls did not run: NotAButton would have made it 101.
            Assert.Equal(1, tool.runs);
            var broken = new GameObject("Broken").AddComponent<Broken>();
            // True means the method was found and called, not that it succeeded; the exception it
            // throws must not reach the caller.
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
        // A second Ensure hands back the existing inspector, so calling it repeatedly does not
        // stack up windows.
        Assert.Same(inspector, DeveloperInspector.Ensure());
        ui.Frame();
        Assert.DoesNotContain(rec.Graphics2D.Calls, c => c.StartsWith("text 'Inspector'"));

        ui.Input.Tap(KeyCode.F8);
        ui.Frame();
        ui.Frame();
        Assert.Contains(rec.Graphics2D.Calls, c => c.StartsWith("text 'Lights (Tool)'"));
        var at = TextPosition(rec, "Run");
        // The recorded position is where the text starts; the small offset moves the click inside
        // the button around it.
        ui.Click(at.X + 4, at.Y + 6);
        Assert.Equal(1, tool.runs);

        ui.Input.Tap(KeyCode.F8);
        ui.Frame();
        ui.Frame();
        // 'Run' was recorded before the click, so this holds only because the recorder drops the
        // calls of earlier frames.
        Assert.DoesNotContain(rec.Graphics2D.Calls, c => c.StartsWith("text 'Run'"));
    }

    /// <summary>
    /// Finds where a text was drawn by reading the recorded call. From "text 'Run' at 237,106 a=1"
    /// it cuts the prefix, keeps "237,106" up to the space and splits that at the comma. The first
    /// match wins, and First throws when the text was not drawn. The invariant culture keeps a
    /// decimal point readable on machines that write a comma.
    /// </summary>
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
            // Doubles everything drawn below; it is set back to 1 at the end of the drawer so that
            // the scale does not stay behind.
            GuiApi.matrixScale = 2;
            GuiLayout.BeginArea(new Rect(100, 50, 200, 300));
            GuiLayout.Label("Title");
            GuiLayout.Button("Go", new GuiLayoutOption(height: 40));
            found = GuiApi.GuiToScreenRect(GuiLayout.GetLastRect());
            GuiLayout.EndArea();
            GuiApi.matrixScale = 1;
        });
        ui.Frame();
        // The area starts at x 100 and is 200 wide, and the button is 40 high; at scale 2 that
        // gives 200, 400 and 80. The area's top lands at 100, and the title label pushes the
        // button below it.
        Assert.Equal(200, found.x);
        Assert.Equal(400, found.width);
        Assert.Equal(80, found.height);
        Assert.True(found.y > 100);
    }

    public enum Mode { Off, Low, High }

    /// <summary>
    /// Specimen for fields and operations. Inside this test class its name hides System.Console.
    /// The counters tell the operations apart: Connect adds 1 to calls, CheckHealth adds 10, and
    /// Forget counts in menu.
    /// </summary>
    public sealed class Console : Behaviour
    {
        [Header("Connection"), Tooltip("Where the service runs")]
        public string host = "localhost";
        public int port = 8080;
        [Tooltip("How it talks")]
        public Mode mode = Mode.Low;
        [Header("Secrets"), Secret]
        public string token = "";
        [Header("State"), ShownOnly]
        public string lastAnswer = "";
        /// <summary>
        /// Unsigned and 64 bits wide, so it takes values a long cannot hold and must refuse
        /// negative ones.
        /// </summary>
        public ulong stamp;
        public float speed = 1.5f;
        public bool verbose;
        public int calls;
        public int menu;

        [InspectorOperation]
        public void Connect() => calls++;

        [InspectorOperation("Check health")]
        public Task CheckHealth()
        {
            // The work is done before the finished task is returned, so a test can read calls
            // right after Press without waiting.
            calls += 10;
            return Task.CompletedTask;
        }

        [ContextMenu("Forget everything")]
        public void Forget() => menu++;
    }

    [Fact]
    public void Fields_show_under_their_headings_with_tooltips_and_the_operations_follow_with_their_menu()
    {
        _ = new UiFixture();
        var fields = DeveloperInspector.FieldsOf(typeof(Console));
        // The fields come in the order they are declared, which the indexes used below rely on.
        Assert.Equal(["host", "port", "mode", "token", "lastAnswer", "stamp", "speed", "verbose", "calls", "menu"], fields.Select(f => f.Name));
        // A heading belongs only to the field that carries the attribute: port and mode report
        // null although they appear under "Connection".
        Assert.Equal(["Connection", null, null, "Secrets", "State"], fields.Take(5).Select(f => f.Heading));
        Assert.Equal(["Where the service runs", null, "How it talks"], fields.Take(3).Select(f => f.Tooltip));
        Assert.Equal((true, true), (fields[3].Secret, fields[4].ShownOnly));
        Assert.Equal("Last Answer", fields[4].Label);
        // the marker fields of inspector buttons are not fields to edit
        Assert.DoesNotContain(DeveloperInspector.FieldsOf(typeof(Tool)), f => f.Name.StartsWith('_'));
        // An operation without a text of its own is labelled with its method name, and the context
        // menu entry comes after the ordinary operations.
        Assert.Equal([("Connect", "Connect", false), ("CheckHealth", "Check health", false), ("Forget", "Forget everything", true)],
            DeveloperInspector.OperationsOf(typeof(Console)).Select(o => (o.Name, o.Label, o.ContextMenu)));
        var console = new GameObject("Lab").AddComponent<Console>();
        Assert.True(DeveloperInspector.Press(console, "CheckHealth"));
        Assert.True(DeveloperInspector.Press(console, "Forget"));
        // Press goes by the method's name; the label shown on the button is not accepted.
        Assert.False(DeveloperInspector.Press(console, "Check health"));
        Assert.Equal((10, 1), (console.calls, console.menu));
    }

    /// <summary>
    /// Each refused edit must leave the starting value in place. "NaN" parses as a float and is
    /// still refused. "high" matches High whatever its case, while "7" is refused because no Mode
    /// has that number, although Enum.TryParse alone would let it through. The largest ulong is
    /// taken whole and -1 is not. A shown-only field takes no typing, and an unknown name is turned
    /// down without an exception.
    /// </summary>
    [Theory]
    [InlineData("port", "9090", true, "9090")]
    [InlineData("port", "90.5", false, "8080")]
    [InlineData("port", "", false, "8080")]
    [InlineData("speed", "2.25", true, "2.25")]
    [InlineData("speed", "NaN", false, "1.5")]
    [InlineData("mode", "high", true, "High")]
    [InlineData("mode", "7", false, "Low")]
    [InlineData("stamp", "18446744073709551615", true, "18446744073709551615")]
    [InlineData("stamp", "-1", false, "0")]
    [InlineData("verbose", "True", true, "True")]
    [InlineData("lastAnswer", "typed", false, "")]
    [InlineData("missing", "x", false, null)]
    public void An_edit_is_taken_only_when_it_reads_as_a_value_of_the_field(string field, string text, bool taken, string? after)
    {
        _ = new UiFixture();
        // The new Guid gives every run its own directory, so runs side by side cannot read or
        // delete each other's settings.
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "fw-inspector-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Application.persistentDataPath);
        try
        {
            var console = new GameObject("Lab").AddComponent<Console>();
            Assert.Equal(taken, DeveloperInspector.SetField(console, field, text));
            // The row for the missing field has no value to look up, so it ends here; the finally
            // block still removes the directory.
            if (after == null) return;
            var member = DeveloperInspector.FieldsOf(typeof(Console)).First(f => f.Name == field);
            Assert.Equal(after, DeveloperInspector.Shown(console, member));
        }
        finally
        {
            Directory.Delete(Application.persistentDataPath, true);
        }
    }

    /// <summary>Settings damaged on disk: the next edit moves them aside untouched, says so once, and is kept itself.</summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("null")]
    [InlineData("empty")]
    [InlineData("wrong schema")]
    [InlineData("wrong type")]
    [InlineData("null entry")]
    public void Damaged_settings_are_moved_aside_whole_named_once_and_the_next_edit_is_kept(string kind)
    {
        _ = new UiFixture();
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "fw-inspector-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Application.persistentDataPath);
        var lines = new List<string>();
        // The lock guards the list in case a message is logged from another thread while the test
        // reads it.
        void Listen(LogLevel level, string text, string? _) { lock (lines) lines.Add(text); }
        Log.MessageLogged += Listen;
        try
        {
            // Settings are keyed by object name, a slash and the full type name, where '+' marks a
            // nested class. Only the truncated case uses this text, cut in half so that the JSON
            // breaks off.
            const string good = "{\"Lab/Fernwick.Engine.Tests.Gui.DeveloperInspectorTests+Console\":{\"host\":\"kept.local\"}}";
            byte[] bytes = kind switch
            {
                "garbage" => [0xFF, 0xFE, 0x00, 0x9C, 0x41, 0xC3, 0x28],
                "truncated" => System.Text.Encoding.UTF8.GetBytes(good[..(good.Length / 2)]),
                "null" => "null"u8.ToArray(),
                "empty" => [],
                "wrong schema" => "{\"entries\":[]}"u8.ToArray(),
                "wrong type" => "\"a text where settings are kept\""u8.ToArray(),
                _ => "{\"Lab/x\":null}"u8.ToArray(),
            };
            var path = Path.Combine(Application.persistentDataPath, DeveloperInspector.SettingsFileName);
            File.WriteAllBytes(path, bytes);

            var console = new GameObject("Lab").AddComponent<Console>();
            // Reading the damaged file must not throw, and the edit that follows has to work all
            // the same.
            DeveloperInspector.Restore(console);
            Assert.True(DeveloperInspector.SetField(console, "host", "gateway.local"));
            // The same object name and type give the same settings key, so this second component
            // can pick up what the first one saved.
            var again = new GameObject("Lab").AddComponent<Console>();
            DeveloperInspector.Restore(again);
            Assert.Equal("gateway.local", again.host);

            var kept = Directory.GetFiles(Application.persistentDataPath, DeveloperInspector.SettingsFileName + ".unreadable-*");
            if (bytes.Length == 0)
            {
                // A file of zero bytes holds nothing worth keeping, so no copy is expected beside
                // it.
                Assert.Empty(kept);
                return;
            }
            // Comparing raw bytes proves the damaged file was kept as it was, not decoded and
            // written again.
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));
            // The space after the file name matters: the moved file's name begins with the same
            // text, so without it a message naming only the moved file would match. One single
            // line has to name both.
            lock (lines) Assert.Single(lines, l => l.Contains(DeveloperInspector.SettingsFileName + " ", StringComparison.Ordinal)
                && l.Contains(Path.GetFileName(kept[0]), StringComparison.Ordinal));
        }
        finally
        {
            Log.MessageLogged -= Listen;
            Directory.Delete(Application.persistentDataPath, true);
        }
    }

    [Fact]
    public void A_secret_is_drawn_masked_never_kept_and_the_other_settings_come_back()
    {
        var ui = new UiFixture();
        var rec = new RecordingRenderer();
        EngineLoop.Renderer = rec;
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "fw-inspector-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Application.persistentDataPath);
        try
        {
            var console = new GameObject("Lab").AddComponent<Console>();
            // A secret can still be edited and the object takes the value; it is the drawing and
            // the file that must not show it.
            Assert.True(DeveloperInspector.SetField(console, "token", "hunter2-secret"));
            Assert.True(DeveloperInspector.SetField(console, "host", "gateway.local"));
            var inspector = DeveloperInspector.Ensure();
            inspector.visible = true;
            inspector.windowRect = new Rect(0, 0, 900, 700);
            ui.Frame();
            ui.Frame();
            Assert.DoesNotContain(rec.Graphics2D.Calls, c => c.Contains("hunter2", StringComparison.Ordinal));
            // One star for each of the 14 characters of "hunter2-secret", so the mask does give
            // away the length.
            Assert.Contains(rec.Graphics2D.Calls, c => c.StartsWith("text '**************'", StringComparison.Ordinal));
            Assert.Contains(rec.Graphics2D.Calls, c => c.StartsWith("text 'Connection'", StringComparison.Ordinal));
            // Here a control is looked up by its label, unlike Press, which wants the method name.
            Assert.NotNull(inspector.ControlRect(console, "Check health"));

            var kept = File.ReadAllText(Path.Combine(Application.persistentDataPath, DeveloperInspector.SettingsFileName));
            Assert.DoesNotContain("hunter2", kept);
            var again = new GameObject("Lab").AddComponent<Console>();
            DeveloperInspector.Restore(again);
            // The host comes back from the file, while the token does not, as it was never written
            // there.
            Assert.Equal(("gateway.local", ""), (again.host, again.token));
        }
        finally
        {
            Directory.Delete(Application.persistentDataPath, true);
        }
    }
}
