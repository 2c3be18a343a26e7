using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// The frame's input: held, pressed-this-frame and released-this-frame keys and buttons, the mouse, gamepads
/// and touches. The mouse stands in for one touch where the device has none.
/// <para>
/// Keys and mouse buttons take their presses from the source's queue as well as from its state, so a tap
/// pressed and released between two frames is not lost: it reads as if held for exactly one frame. In the
/// first frame after the tap <see cref="GetKeyDown"/> and <see cref="GetKey"/> are true (so "held modifier +
/// key" checks see it), and <see cref="GetKeyUp"/> is true in the frame after that. A key tapped again while it
/// still reads as held is a fresh <see cref="GetKeyDown"/>; <see cref="GetKeyPressCount"/> counts several
/// taps between the same two frames. Mouse buttons follow the same rules as far as the source can tell a
/// press apart from the button's state (the window cannot: it keeps no queue of button presses, so a click
/// inside one of its event polls is lost there; scripted and recorded sources can).
/// </para>
/// </summary>
public static class Input
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public IInputSource source = new ScriptedInputSource();
        public HashSet<KeyCode> Held = new();
        public HashSet<KeyCode> Previous = new();
        public bool[] MouseHeld = new bool[3];
        public bool[] MousePrev = new bool[3];
        public bool[] MousePressed = new bool[3];
        public Dictionary<KeyCode, int> PressCounts = new();
        public Dictionary<(int, GamepadButton), bool> PadPrev = new();
        public List<Touch> TouchList = new();
        public Vector2 lastMouse;
        public HashSet<KeyCode> KnownKeys = new(AllKeys);
        public HashSet<(int, GamepadButton)> PadHeld = new();
        public HashSet<KeyCode> UsedKeys = new();
        public HashSet<KeyCode> UsedKeysReleased = new();
        public bool[] MouseUsed = new bool[3];
        public bool[] MouseUsedReleased = new bool[3];
        public bool simulateTouchWithMouse = true;
        public int screenTouches;
        public bool cursorLocked;
        public bool cursorVisible = true;
        public bool appliedCaptured;
        public bool appliedVisible = true;
        public int capturedFrames;
        public bool mousePresent = true;
        public bool keyboardPresent = true;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static IInputSource source { get => S.source; set => S.source = value; }
    private static HashSet<KeyCode> Held => S.Held;
    private static HashSet<KeyCode> Previous => S.Previous;
    private static bool[] MouseHeld => S.MouseHeld;
    private static bool[] MousePrev => S.MousePrev;
    private static bool[] MousePressed => S.MousePressed;
    private static Dictionary<KeyCode, int> PressCounts => S.PressCounts;
    private static Dictionary<(int, GamepadButton), bool> PadPrev => S.PadPrev;
    private static List<Touch> TouchList => S.TouchList;
    private static Vector2 lastMouse { get => S.lastMouse; set => S.lastMouse = value; }
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static HashSet<KeyCode> KnownKeys => S.KnownKeys;
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();
    private static HashSet<(int, GamepadButton)> PadHeld => S.PadHeld;
    // keys and buttons a screen took for itself: nobody else reads them until they are let go
    private static HashSet<KeyCode> UsedKeys => S.UsedKeys;
    private static HashSet<KeyCode> UsedKeysReleased => S.UsedKeysReleased;
    private static bool[] MouseUsed => S.MouseUsed;
    private static bool[] MouseUsedReleased => S.MouseUsedReleased;

    public static IInputSource Source => source;

    /// <summary>The current device's gyroscope (one that reports no hardware when the device has none).</summary>
    public static IGyroSource gyro => source.Gyro;

    /// <summary>Mouse button 0 acts as touch 0 when there are no real touches.</summary>
    public static bool simulateTouchWithMouse { get => S.simulateTouchWithMouse; set => S.simulateTouchWithMouse = value; }

    /// <summary>Whether a mouse drives the pointer (a desktop); a touch-only device sets it off.</summary>
    public static bool mousePresent { get => S.mousePresent; set => S.mousePresent = value; }

    /// <summary>Whether the device has a keyboard (a desktop); a phone without one sets it off, and Escape then backs nothing out.</summary>
    public static bool keyboardPresent { get => S.keyboardPresent; set => S.keyboardPresent = value; }

    /// <summary>
    /// The game wants the pointer captured for looking: hidden, held in the window, reporting only motion
    /// (<see cref="mouseDelta"/>), never stopping at the window's edge. The source applies it at the next frame's
    /// start; while the window is out of focus the pointer is freed and it is captured again on the way back.
    /// </summary>
    public static bool cursorLocked { get => S.cursorLocked; set => S.cursorLocked = value; }

    /// <summary>Whether the pointer is drawn; a screen that needs the pointer can tell it was left hidden.</summary>
    public static bool cursorVisible { get => S.cursorVisible; set => S.cursorVisible = value; }

    /// <summary>Whether the source holds the pointer captured now (what was last applied to it).</summary>
    public static bool cursorCaptured => appliedCaptured;

    /// <summary>
    /// The frames the source has held the pointer captured, this one included: 1 in the frame it was captured (or
    /// captured again on the way back into focus), 0 while it is free. Capturing moves the pointer to the window's
    /// centre, and that jump shows up as motion in the capture frame and the one after it.
    /// </summary>
    public static int cursorCapturedFrames => S.capturedFrames;

    private static bool appliedCaptured { get => S.appliedCaptured; set => S.appliedCaptured = value; }
    private static bool appliedVisible { get => S.appliedVisible; set => S.appliedVisible = value; }

    /// <summary>Hands the wanted pointer state to the source when it changed (and frees it out of focus).</summary>
    private static void ApplyCursor()
    {
        var captured = cursorLocked && Application.isFocused;
        var visible = !captured && cursorVisible;
        if (captured == appliedCaptured && visible == appliedVisible) return;
        if (captured != appliedCaptured) Log.Info(captured ? "[Input] pointer captured for looking" : "[Input] pointer freed");
        appliedCaptured = captured;
        appliedVisible = visible;
        source.SetCursor(captured, visible);
    }

    public static void SetSource(IInputSource newSource)
    {
        source = newSource;
        appliedCaptured = false;
        S.capturedFrames = 0;
        appliedVisible = true;
        Held.Clear();
        Previous.Clear();
        PadPrev.Clear();
        PadHeld.Clear();
        Array.Clear(MouseHeld);
        Array.Clear(MousePrev);
        Array.Clear(MousePressed);
        PressCounts.Clear();
        TouchList.Clear();
        UsedKeys.Clear();
        UsedKeysReleased.Clear();
        Array.Clear(MouseUsed);
        Array.Clear(MouseUsedReleased);
    }

    /// <summary>
    /// A screen that answers to this key (a dialog's number key, Enter) takes it: for the rest of this frame and
    /// until the key is let go it reads as up to everyone else, and its release is not seen either. The screens
    /// that act on a key run in the frame's update, before the hunter reads its input after it.
    /// </summary>
    public static void UseKey(KeyCode key)
    {
        if (key != KeyCode.None) UsedKeys.Add(key);
    }

    /// <summary>Like <see cref="UseKey"/>, for a mouse button a screen's click took.</summary>
    public static void UseMouseButton(int button)
    {
        if (button is >= 0 and < 3) MouseUsed[button] = true;
    }

    private static void ReleaseUsedInput()
    {
        UsedKeysReleased.Clear();
        foreach (var k in UsedKeys)
            if (!Held.Contains(k) || PressCounts.ContainsKey(k)) UsedKeysReleased.Add(k);
        // a fresh press of a used key is the player's again
        UsedKeys.ExceptWith(UsedKeysReleased);
        for (var i = 0; i < 3; i++)
        {
            MouseUsedReleased[i] = MouseUsed[i] && (!MouseHeld[i] || MousePressed[i]);
            if (MouseUsedReleased[i]) MouseUsed[i] = false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void BeginFrame()
    {
        ApplyCursor();
        S.capturedFrames = appliedCaptured ? S.capturedFrames + 1 : 0;
        source.Poll();
        Previous.Clear();
        Previous.UnionWith(Held);
        Held.Clear();
        foreach (var k in AllKeys)
            if (source.IsKeyDown(k)) Held.Add(k);
        // A press from the queue holds the key for this frame even if it is already up again.
        PressCounts.Clear();
        foreach (var k in source.KeysPressed)
        {
            if (!KnownKeys.Contains(k)) continue;
            PressCounts[k] = PressCounts.GetValueOrDefault(k) + 1;
            Held.Add(k);
        }
        Array.Copy(MouseHeld, MousePrev, 3);
        for (var i = 0; i < 3; i++)
        {
            MousePressed[i] = source.WasMouseButtonPressed(i);
            MouseHeld[i] = source.IsMouseButtonDown(i) || MousePressed[i];
        }
        PadPrev.Clear();
        foreach (var p in PadHeld) PadPrev[p] = true;
        PadHeld.Clear();
        for (var pad = 0; pad < 4; pad++)
        {
            if (!source.IsGamepadAvailable(pad)) continue;
            foreach (var b in AllPadButtons)
                if (b != GamepadButton.Unknown && source.IsGamepadButtonDown(pad, b)) PadHeld.Add((pad, b));
        }
        ReleaseUsedInput();
        BuildTouches();
    }

    private static void BuildTouches()
    {
        TouchList.Clear();
        S.screenTouches = source.Touches.Count;
        if (source.Touches.Count > 0)
        {
            TouchList.AddRange(source.Touches);
            lastMouse = source.MousePosition;
            return;
        }
        var pos = source.MousePosition;
        // a captured pointer looks; it has no place on the screen to touch
        if (simulateTouchWithMouse && !cursorLocked)
        {
            if (GetMouseButtonDown(0)) TouchList.Add(new Touch(0, pos, Vector2.Zero, TouchPhase.Began));
            else if (MouseHeld[0]) TouchList.Add(new Touch(0, pos, pos - lastMouse, pos == lastMouse ? TouchPhase.Stationary : TouchPhase.Moved));
            else if (MousePrev[0]) TouchList.Add(new Touch(0, pos, pos - lastMouse, TouchPhase.Ended));
        }
        lastMouse = pos;
    }

    public static bool GetKey(KeyCode key) => Held.Contains(key) && !UsedKeys.Contains(key);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool GetKeyDown(KeyCode key) =>
        !UsedKeys.Contains(key) && (PressCounts.ContainsKey(key) || (Held.Contains(key) && !Previous.Contains(key)));
    public static bool GetKeyUp(KeyCode key) =>
        !Held.Contains(key) && Previous.Contains(key) && !UsedKeys.Contains(key) && !UsedKeysReleased.Contains(key);

    /// <summary>How many times the key went down since the last frame: more than one when tapped quickly.</summary>
    public static int GetKeyPressCount(KeyCode key) =>
        UsedKeys.Contains(key) ? 0 : PressCounts.TryGetValue(key, out var n) ? n : GetKeyDown(key) ? 1 : 0;

    public static bool anyKey => Held.Count > 0 || MouseHeld.Any(b => b);
    public static bool anyKeyDown => PressCounts.Count > 0 || Held.Any(k => !Previous.Contains(k)) || GetMouseButtonDown(0) || GetMouseButtonDown(1);

    public static string inputString => source.TypedText;

    public static Vector2 mousePosition => source.MousePosition;
    public static Vector2 mouseDelta => source.MouseDelta;
    public static float mouseScrollDelta => source.MouseWheel;

    /// <summary>Units of the mouse axes per pixel of movement (and per notch of the wheel).</summary>
    public const float MouseAxisSensitivity = 0.1f;

    /// <summary>
    /// A named axis this frame: "Mouse X" and "Mouse Y" are the mouse's movement (right and up positive),
    /// "Mouse ScrollWheel" the wheel. An axis the game never declared is a programming error.
    /// </summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => mouseDelta.X * MouseAxisSensitivity,
        "Mouse Y" => -mouseDelta.Y * MouseAxisSensitivity,
        "Mouse ScrollWheel" => mouseScrollDelta * MouseAxisSensitivity,
        _ => throw new ArgumentException("no input axis named '" + axisName + "'", nameof(axisName)),
    };
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && MouseHeld[button] && !MouseUsed[button];
    public static bool GetMouseButtonDown(int button) =>
        button is >= 0 and < 3 && !MouseUsed[button] && (MousePressed[button] || (MouseHeld[button] && !MousePrev[button]));
    public static bool GetMouseButtonUp(int button) =>
        button is >= 0 and < 3 && !MouseHeld[button] && MousePrev[button] && !MouseUsed[button] && !MouseUsedReleased[button];

    public static bool IsGamepadConnected(int pad = 0) => source.IsGamepadAvailable(pad);
    public static bool GetGamepadButton(GamepadButton b, int pad = 0) => PadHeld.Contains((pad, b));
    public static bool GetGamepadButtonDown(GamepadButton b, int pad = 0) => PadHeld.Contains((pad, b)) && !PadPrev.ContainsKey((pad, b));
    public static bool GetGamepadButtonUp(GamepadButton b, int pad = 0) => !PadHeld.Contains((pad, b)) && PadPrev.ContainsKey((pad, b));
    public static float GetGamepadAxis(GamepadAxis a, int pad = 0) => source.IsGamepadAvailable(pad) ? source.GetGamepadAxis(pad, a) : 0f;

    public static int touchCount => TouchList.Count;

    /// <summary>
    /// Of this frame's touches, those a touch screen made: the mouse's stand-in touches (a click with the pointer
    /// free) are not among them, so a desktop player's click is never taken for a finger.
    /// </summary>
    public static int screenTouchCount => S.screenTouches;
    public static IReadOnlyList<Touch> touches => TouchList;
    public static Touch GetTouch(int index) => TouchList[index];

    internal static void Reset()
    {
        SetSource(new ScriptedInputSource());
        cursorLocked = false;
        cursorVisible = true;
    }
}
