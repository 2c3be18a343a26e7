/*
 * Checks input actions from JSON document to value, with a scripted device source in place of real
 * hardware. The constructor loads and enables one shared document, and most tests then change the
 * source, run EngineLoop.Frame and read an action. The frame between change and read is needed,
 * since that is when the new device state reaches the actions. The last two tests cover lookups,
 * malformed documents and the processor strings on their own.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.InputActions;

public class InputActionsTests
{
    /// <summary>
    /// A and D each serve two actions, Move and Steer, and Fire has three independent bindings, so
    /// the tests can check that sharing a key or having alternatives works.
    /// </summary>
    private const string Doc = """
    {"name":"Test","maps":[{"name":"Walk","actions":[
      {"name":"Move","type":"Value","expectedControlType":"Vector2"},
      {"name":"Fire","type":"Button","expectedControlType":"Button"},
      {"name":"Steer","type":"Value","expectedControlType":"Axis"},
      {"name":"Swipe","type":"Value","expectedControlType":"Vector2"}],
     "bindings":[
      {"name":"WASD","path":"2DVector","action":"Move","isComposite":true},
      {"name":"up","path":"<Keyboard>/w","action":"Move","isPartOfComposite":true},
      {"name":"down","path":"<Keyboard>/s","action":"Move","isPartOfComposite":true},
      {"name":"left","path":"<Keyboard>/a","action":"Move","isPartOfComposite":true},
      {"name":"right","path":"<Keyboard>/d","action":"Move","isPartOfComposite":true},
      {"path":"<Gamepad>/leftStick","action":"Move","processors":"StickDeadzone(min=0.125)"},
      {"path":"<Mouse>/leftButton","action":"Fire"},
      {"path":"<Keyboard>/f","action":"Fire"},
      {"path":"<Gamepad>/rightTrigger","action":"Fire"},
      {"name":"AD","path":"1DAxis","action":"Steer","isComposite":true},
      {"name":"negative","path":"<Keyboard>/a","action":"Steer","isPartOfComposite":true},
      {"name":"positive","path":"<Keyboard>/d","action":"Steer","isPartOfComposite":true},
      {"path":"<Touchscreen>/primaryTouch/delta","action":"Swipe","processors":"ScaleVector2(x=0.5,y=2)"}]}]}
    """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so keys held in one test are not
    /// still held in the next.
    /// </summary>
    private readonly ScriptedInputSource src = new();
    private readonly InputActionAsset asset;

    public InputActionsTests()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        Input.SetSource(src);
        asset = InputActionAsset.FromJson(Doc);
        asset.Enable();
    }

    [Fact]
    public void Keyboard_composites_and_gamepad_stick_with_dead_zone()
    {
        src.Press(KeyCode.W);
        src.Press(KeyCode.D);
        EngineLoop.Frame();
        var move = asset.FindAction("Walk/Move")!;
        var v = move.ReadValue<Vector2>();
        // W and D together would add up to (1, 1), of length 1.414; a length of 1 shows that the
        // composite normalises diagonals.
        Assert.Equal(1, v.Length(), 3);
        Assert.True(v.X > 0 && v.Y > 0);
        // D is still down and is also the positive half of Steer, hence 1. The name is found
        // without its map prefix.
        Assert.Equal(1, asset.FindAction("Steer")!.ReadValue<float>());
        // The keys are let go so that the stick alone decides the next readings.
        src.ReleaseAll();
        src.ConnectGamepad(0);
        // 0.1 lies under the dead zone's minimum of 0.125, so Move must read exactly zero.
        src.SetGamepadAxis(0, GamepadAxis.LeftX, 0.1f);
        EngineLoop.Frame();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        src.SetGamepadAxis(0, GamepadAxis.LeftX, 1f);
        EngineLoop.Frame();
        Assert.True(move.ReadValue<Vector2>().X > 0.9f);
    }

    [Fact]
    public void Buttons_report_press_hold_and_release_once_per_frame()
    {
        var fire = asset.FindAction("Fire")!;
        EngineLoop.Frame();
        Assert.False(fire.IsPressed());
        src.PressMouse(0);
        EngineLoop.Frame();
        Assert.True(fire.WasPressedThisFrame());
        Assert.True(fire.WasPressedThisFrame()); // asking twice in a frame gives the same answer
        // Nothing changes in the source before this frame: the button stays held, but the press no
        // longer counts as new.
        EngineLoop.Frame();
        Assert.True(fire.IsPressed());
        Assert.False(fire.WasPressedThisFrame());
        src.ReleaseMouse(0);
        EngineLoop.Frame();
        Assert.True(fire.WasReleasedThisFrame());
        // F is bound to Fire, so only the disabled asset keeps the key press from showing.
        asset.Disable();
        src.Press(KeyCode.F);
        EngineLoop.Frame();
        Assert.False(fire.IsPressed());
    }

    [Fact]
    public void Injected_touches_drive_touch_bindings()
    {
        // The binding scales the movement (10, -4) by (0.5, 2), which gives (5, -8); the position
        // plays no part in the result.
        src.SetTouches(new[] { new Touch(3, new Vector2(900, 300), new Vector2(10, -4), TouchPhase.Moved) });
        EngineLoop.Frame();
        Assert.Equal(new Vector2(5, -8), asset.FindAction("Swipe")!.ReadValue<Vector2>());
    }

    [Fact]
    public void Lookups_and_bad_documents()
    {
        Assert.Null(asset.FindAction("Nope"));
        // Passing true turns a failed lookup into an exception, where the plain lookup above
        // returns null.
        Assert.Throws<ArgumentException>(() => asset.FindActionMap("Vehicle", true));
        Assert.Equal("Fire", asset.FindBinding("<Keyboard>/f").action!.name);
        Assert.Equal("Move", asset.FindBinding("<Keyboard>/s").action!.name);
        // The binding names an action that its map does not list, which is a FormatException
        // although the JSON itself is well formed.
        Assert.Throws<FormatException>(() => InputActionAsset.FromJson("""{"maps":[{"name":"M","actions":[],"bindings":[{"path":"<Keyboard>/a","action":"Ghost"}]}]}"""));
        // ThrowsAny also accepts types derived from JsonException, which the JSON reader may throw
        // for cut-off text.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => InputActionAsset.FromJson("{"));
    }

    /// <summary>
    /// Only X is compared, to three decimals. In the chained row a full 1 passes the dead zone
    /// unchanged and is then multiplied by 4.
    /// </summary>
    [Theory]
    [InlineData("StickDeadzone(min=0.125)", 0.1f, 0f)]
    [InlineData("ScaleVector2(x=0.1,y=0.1)", 10f, 1f)]
    [InlineData("StickDeadzone(min=0.125),ScaleVector2(x=4,y=4)", 1f, 4f)]
    [InlineData("Invert", 2f, -2f)]
    [InlineData("", 3f, 3f)]
    public void Processors(string processors, float x, float expected) =>
        Assert.Equal(expected, InputControls.Process(new Vector2(x, 0), processors).X, 3);
}
