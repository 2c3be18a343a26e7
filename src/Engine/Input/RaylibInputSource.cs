using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>
/// Keyboard, mouse and gamepads of the window. The window keeps a queue of the keys pressed and of the
/// characters typed since its last event poll (which runs at the end of each drawn frame and empties both),
/// so both are drained here every frame: a key tapped and released between two frames is still in the key
/// queue. Mouse buttons have no such queue; the window only keeps each button's state and the state of the
/// poll before, so a click pressed and released within one event poll is not in it. Under X the server's own
/// queue of raw button presses is read beside it (<see cref="X11ButtonPresses"/>), so such a click still counts,
/// a frame late; elsewhere it is lost.
/// </summary>
internal sealed class RaylibInputSource : IInputSource, IDisposable
{
    private readonly X11ButtonPresses? rawPresses = X11ButtonPresses.TryOpen();
    private readonly ButtonPressMerger[] mergers = { new(), new(), new() };
    private readonly int[] rawCounts = new int[3];
    private readonly bool[] buttonPressed = new bool[3];

    private readonly StringBuilder typed = new();
    private readonly List<KeyCode> pressed = new();

    public string TypedText { get; private set; } = "";
    public IReadOnlyList<KeyCode> KeysPressed => pressed;
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public IReadOnlyList<Touch> Touches { get; } = Array.Empty<Touch>();

    public void Poll()
    {
        pressed.Clear();
        int key;
        while ((key = Raylib.GetKeyPressed()) > 0) pressed.Add((KeyCode)key);
        typed.Clear();
        int ch;
        while ((ch = Raylib.GetCharPressed()) > 0) typed.Append(char.ConvertFromUtf32(ch));
        TypedText = typed.ToString();
        MousePosition = Raylib.GetMousePosition();
        MouseDelta = Raylib.GetMouseDelta();
        MouseWheel = Raylib.GetMouseWheelMove();
        PollButtons();
        HoldCapturedPointer();
    }

    // a captured pointer is held at the window's middle, so that no move stops at the screen's edge
    private void HoldCapturedPointer()
    {
        if (rawPresses == null || !Input.cursorCaptured || !Raylib.IsWindowFocused()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var at = Raylib.GetWindowPosition();
        rawPresses.HoldPointerAt((int)at.X + w / 2, (int)at.Y + h / 2, Math.Min(w, h) / 8);
    }

    private void PollButtons()
    {
        Array.Clear(rawCounts);
        // raw presses come from the whole screen: only those made into our focused window are ours
        rawPresses?.Drain(rawCounts, Raylib.IsWindowFocused() && (Input.cursorCaptured || Raylib.IsCursorOnScreen()));
        var now = Raylib.GetTime();
        for (var i = 0; i < 3; i++)
        {
            var edge = Raylib.IsMouseButtonPressed((MouseButton)i);
            buttonPressed[i] = rawPresses == null ? edge : mergers[i].Next(edge, rawCounts[i], now);
        }
    }

    public void Dispose() => rawPresses?.Dispose();

    // The window's disabled-cursor mode hides the pointer, keeps it in the window and reports unbounded motion,
    // so a turn never stops at the window's edge; freeing it puts the pointer back where it was.
    public void SetCursor(bool captured, bool visible)
    {
        if (captured)
        {
            Raylib.DisableCursor();
            return;
        }
        Raylib.EnableCursor();
        if (!visible) Raylib.HideCursor();
    }

    public bool IsKeyDown(KeyCode key) => key != KeyCode.None && Raylib.IsKeyDown((KeyboardKey)(int)key);
    public bool IsMouseButtonDown(int button) => Raylib.IsMouseButtonDown((MouseButton)button);

    public bool WasMouseButtonPressed(int button) => button is >= 0 and < 3 && buttonPressed[button];

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, (Raylib_cs.GamepadButton)(int)button);
    public float GetGamepadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, (Raylib_cs.GamepadAxis)(int)axis);
}
