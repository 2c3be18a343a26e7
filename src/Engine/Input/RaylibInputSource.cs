using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>Keyboard, mouse and gamepads of the window.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private readonly StringBuilder typed = new();

    public string TypedText { get; private set; } = "";
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public IReadOnlyList<Touch> Touches { get; } = Array.Empty<Touch>();

    public void Poll()
    {
        typed.Clear();
        int ch;
        while ((ch = Raylib.GetCharPressed()) > 0) typed.Append(char.ConvertFromUtf32(ch));
        TypedText = typed.ToString();
        MousePosition = Raylib.GetMousePosition();
        MouseDelta = Raylib.GetMouseDelta();
        MouseWheel = Raylib.GetMouseWheelMove();
    }

    public bool IsKeyDown(KeyCode key) => key != KeyCode.None && Raylib.IsKeyDown((KeyboardKey)(int)key);
    public bool IsMouseButtonDown(int button) => Raylib.IsMouseButtonDown((MouseButton)button);
    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, (Raylib_cs.GamepadButton)(int)button);
    public float GetGamepadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, (Raylib_cs.GamepadAxis)(int)axis);
}
