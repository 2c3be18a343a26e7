using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// An input source driven by code: tests, replays and the headless run press keys and move the mouse. What is
/// done between two frames is what the next frame's poll sees: <see cref="Tap"/> and <see cref="Click"/> press
/// and release again before that poll, as a quick tap or an automated click does on a real window.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<KeyCode> keys = new();
    private readonly HashSet<int> mouseButtons = new();
    private readonly Dictionary<(int, GamepadButton), bool> padButtons = new();
    private readonly Dictionary<(int, GamepadAxis), float> padAxes = new();
    private readonly HashSet<int> pads = new();
    private readonly List<Touch> touches = new();
    private readonly List<KeyCode> pendingPresses = new();

    /// <summary>The scripted device's gyroscope: none unless a test gives it one.</summary>
    public IGyroSource Gyro { get; set; } = NoGyroSource.Instance;
    private readonly List<KeyCode> pressed = new();
    private readonly bool[] pendingMousePresses = new bool[3];
    private readonly bool[] mousePressed = new bool[3];
    private string pendingText = "";
    private Vector2 pendingDelta;
    private float pendingWheel;

    public string TypedText { get; private set; } = "";
    public IReadOnlyList<KeyCode> KeysPressed => pressed;
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public IReadOnlyList<Touch> Touches => touches;

    public void Poll()
    {
        TypedText = pendingText;
        pendingText = "";
        MouseDelta = pendingDelta;
        pendingDelta = Vector2.Zero;
        MouseWheel = pendingWheel;
        pendingWheel = 0;
        pressed.Clear();
        pressed.AddRange(pendingPresses);
        pendingPresses.Clear();
        Array.Copy(pendingMousePresses, mousePressed, mousePressed.Length);
        Array.Clear(pendingMousePresses);
    }

    /// <summary>Holds the key down; pressing a key that is already held is no new press.</summary>
    public void Press(KeyCode key)
    {
        if (keys.Add(key)) pendingPresses.Add(key);
    }

    public void Release(KeyCode key) => keys.Remove(key);

    /// <summary>Presses and releases the key before the next frame.</summary>
    public void Tap(KeyCode key)
    {
        Press(key);
        Release(key);
    }

    public void ReleaseAll()
    {
        keys.Clear();
        mouseButtons.Clear();
        padButtons.Clear();
    }

    public void Type(string text) => pendingText += text;

    public void MoveMouse(Vector2 position)
    {
        pendingDelta += position - MousePosition;
        MousePosition = position;
    }

    public void Look(Vector2 delta) => pendingDelta += delta;
    public void Scroll(float wheel) => pendingWheel += wheel;
    public void PressMouse(int button)
    {
        if (mouseButtons.Add(button) && button is >= 0 and < 3) pendingMousePresses[button] = true;
    }

    public void ReleaseMouse(int button) => mouseButtons.Remove(button);

    /// <summary>Presses and releases the button before the next frame.</summary>
    public void Click(int button)
    {
        PressMouse(button);
        ReleaseMouse(button);
    }

    public void ConnectGamepad(int pad) => pads.Add(pad);
    public void SetGamepadButton(int pad, GamepadButton b, bool down) => padButtons[(pad, b)] = down;
    public void SetGamepadAxis(int pad, GamepadAxis a, float v) => padAxes[(pad, a)] = v;

    public void SetTouches(IEnumerable<Touch> list)
    {
        touches.Clear();
        touches.AddRange(list);
    }

    /// <summary>Whether the game has the pointer captured, as the window would hold it.</summary>
    public bool CursorCaptured { get; private set; }

    /// <summary>How many times the game captured the pointer.</summary>
    public int Captures { get; private set; }

    public void SetCursor(bool captured, bool visible)
    {
        if (captured && !CursorCaptured) Captures++;
        CursorCaptured = captured;
    }

    public bool IsKeyDown(KeyCode key) => keys.Contains(key);
    public bool IsMouseButtonDown(int button) => mouseButtons.Contains(button);
    public bool WasMouseButtonPressed(int button) => button is >= 0 and < 3 && mousePressed[button];
    public bool IsGamepadAvailable(int pad) => pads.Contains(pad);
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => padButtons.TryGetValue((pad, button), out var d) && d;
    public float GetGamepadAxis(int pad, GamepadAxis axis) => padAxes.TryGetValue((pad, axis), out var v) ? v : 0f;
}
