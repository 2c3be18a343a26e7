using System.Numerics;

namespace Fernwick.Engine;

/// <summary>Where the raw device state of a frame comes from: the window, a script of a test, or a recording.</summary>
public interface IInputSource
{
    /// <summary>Reads the state of this frame; called once at the start of every frame.</summary>
    void Poll();

    bool IsKeyDown(KeyCode key);

    /// <summary>
    /// Keys that went down since the previous poll, in order, each press once, including those released again
    /// before this poll: a tap shorter than a frame shows up here and nowhere else.
    /// </summary>
    IReadOnlyList<KeyCode> KeysPressed => Array.Empty<KeyCode>();

    /// <summary>Characters typed this frame, in order.</summary>
    string TypedText { get; }

    /// <summary>Mouse position in window pixels, origin top-left.</summary>
    Vector2 MousePosition { get; }
    Vector2 MouseDelta { get; }
    float MouseWheel { get; }
    bool IsMouseButtonDown(int button);

    /// <summary>
    /// Whether the button went down since the previous poll, even when it was released again before this poll.
    /// A source that only sees the button's state at each poll answers with the state's edge.
    /// </summary>
    bool WasMouseButtonPressed(int button) => false;

    bool IsGamepadAvailable(int pad);
    bool IsGamepadButtonDown(int pad, GamepadButton button);
    float GetGamepadAxis(int pad, GamepadAxis axis);

    /// <summary>Real touches; empty on a desktop.</summary>
    IReadOnlyList<Touch> Touches { get; }

    /// <summary>The device's gyroscope; none by default.</summary>
    IGyroSource Gyro => NoGyroSource.Instance;

    /// <summary>
    /// Captures the pointer (hidden, held in the window, reporting only motion) or frees it, and shows or hides a
    /// free pointer. Called once a frame at most, only when the wanted state changed; a source without a pointer
    /// ignores it.
    /// </summary>
    void SetCursor(bool captured, bool visible) { }
}
