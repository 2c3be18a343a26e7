using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// The frame's input: held, pressed-this-frame and released-this-frame keys and buttons, the mouse, gamepads
/// and touches. The mouse stands in for one touch where the device has none.
/// </summary>
public static class Input
{
    private static IInputSource source = new ScriptedInputSource();
    private static readonly HashSet<KeyCode> Held = new();
    private static readonly HashSet<KeyCode> Previous = new();
    private static readonly bool[] MouseHeld = new bool[3];
    private static readonly bool[] MousePrev = new bool[3];
    private static readonly Dictionary<(int, GamepadButton), bool> PadPrev = new();
    private static readonly List<Touch> TouchList = new();
    private static Vector2 lastMouse;
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();
    private static readonly HashSet<(int, GamepadButton)> PadHeld = new();

    public static IInputSource Source => source;

    /// <summary>Mouse button 0 acts as touch 0 when there are no real touches.</summary>
    public static bool simulateTouchWithMouse { get; set; } = true;

    /// <summary>Locked cursors are hidden and report only deltas (first-person look).</summary>
    public static bool cursorLocked { get; set; }

    public static void SetSource(IInputSource newSource)
    {
        source = newSource;
        Held.Clear();
        Previous.Clear();
        PadPrev.Clear();
        PadHeld.Clear();
        Array.Clear(MouseHeld);
        Array.Clear(MousePrev);
        TouchList.Clear();
    }

    internal static void BeginFrame()
    {
        source.Poll();
        Previous.Clear();
        Previous.UnionWith(Held);
        Held.Clear();
        foreach (var k in AllKeys)
            if (source.IsKeyDown(k)) Held.Add(k);
        Array.Copy(MouseHeld, MousePrev, 3);
        for (var i = 0; i < 3; i++) MouseHeld[i] = source.IsMouseButtonDown(i);
        PadPrev.Clear();
        foreach (var p in PadHeld) PadPrev[p] = true;
        PadHeld.Clear();
        for (var pad = 0; pad < 4; pad++)
        {
            if (!source.IsGamepadAvailable(pad)) continue;
            foreach (var b in AllPadButtons)
                if (b != GamepadButton.Unknown && source.IsGamepadButtonDown(pad, b)) PadHeld.Add((pad, b));
        }
        BuildTouches();
    }

    private static void BuildTouches()
    {
        TouchList.Clear();
        if (source.Touches.Count > 0)
        {
            TouchList.AddRange(source.Touches);
            lastMouse = source.MousePosition;
            return;
        }
        var pos = source.MousePosition;
        if (simulateTouchWithMouse)
        {
            if (MouseHeld[0] && !MousePrev[0]) TouchList.Add(new Touch(0, pos, Vector2.Zero, TouchPhase.Began));
            else if (MouseHeld[0]) TouchList.Add(new Touch(0, pos, pos - lastMouse, pos == lastMouse ? TouchPhase.Stationary : TouchPhase.Moved));
            else if (MousePrev[0]) TouchList.Add(new Touch(0, pos, pos - lastMouse, TouchPhase.Ended));
        }
        lastMouse = pos;
    }

    public static bool GetKey(KeyCode key) => Held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => Held.Contains(key) && !Previous.Contains(key);
    public static bool GetKeyUp(KeyCode key) => !Held.Contains(key) && Previous.Contains(key);
    public static bool anyKey => Held.Count > 0 || MouseHeld.Any(b => b);
    public static bool anyKeyDown => Held.Any(k => !Previous.Contains(k)) || GetMouseButtonDown(0) || GetMouseButtonDown(1);

    public static string inputString => source.TypedText;

    public static Vector2 mousePosition => source.MousePosition;
    public static Vector2 mouseDelta => source.MouseDelta;
    public static float mouseScrollDelta => source.MouseWheel;
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && MouseHeld[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && MouseHeld[button] && !MousePrev[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !MouseHeld[button] && MousePrev[button];

    public static bool IsGamepadConnected(int pad = 0) => source.IsGamepadAvailable(pad);
    public static bool GetGamepadButton(GamepadButton b, int pad = 0) => PadHeld.Contains((pad, b));
    public static bool GetGamepadButtonDown(GamepadButton b, int pad = 0) => PadHeld.Contains((pad, b)) && !PadPrev.ContainsKey((pad, b));
    public static bool GetGamepadButtonUp(GamepadButton b, int pad = 0) => !PadHeld.Contains((pad, b)) && PadPrev.ContainsKey((pad, b));
    public static float GetGamepadAxis(GamepadAxis a, int pad = 0) => source.IsGamepadAvailable(pad) ? source.GetGamepadAxis(pad, a) : 0f;

    public static int touchCount => TouchList.Count;
    public static IReadOnlyList<Touch> touches => TouchList;
    public static Touch GetTouch(int index) => TouchList[index];

    internal static void Reset() => SetSource(new ScriptedInputSource());
}
