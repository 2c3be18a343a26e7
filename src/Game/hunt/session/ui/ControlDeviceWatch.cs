using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// Which device the player used last: a touch on the screen, a gamepad's button or stick, or the keyboard and mouse
/// (also the answer before anything was pressed, as a window opens on a desktop). Stepped once a frame by its owner.
/// </summary>
public sealed class ControlDeviceWatch
{
    /// <summary>How far a stick or trigger must move to count as the gamepad in use (a resting stick drifts a little).</summary>
    public const float StickDeadZone = Hunt.Player.Controller.GameInput.PadDeadZone;

    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();
    private static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();

    public ControlDevice Current { get; private set; } = ControlDevice.KeyboardMouse;

    /// <summary>Looks at this frame's input; answers true when the device in use changed.</summary>
    public bool Step()
    {
        var now = Read() ?? Current;
        if (now == Current) return false;
        Current = now;
        return true;
    }

    private static ControlDevice? Read()
    {
        // a finger on the screen; a mouse click stands in for a touch for the screens' sake, but is the mouse
        if (Input.screenTouchCount > 0) return ControlDevice.Touch;
        if (Input.IsGamepadConnected())
        {
            foreach (var b in PadButtons)
                if (Input.GetGamepadButton(b)) return ControlDevice.Gamepad;
            foreach (var a in PadAxes)
                if (Moved(a, Input.GetGamepadAxis(a))) return ControlDevice.Gamepad;
        }
        // a key, a mouse button or the mouse moved (a touch screen's synthetic pointer comes with its touch, above)
        if (Input.anyKey || Input.mouseDelta != Vector2.Zero || Input.mouseScrollDelta != 0) return ControlDevice.KeyboardMouse;
        return null;
    }

    /// <summary>
    /// Whether an axis stands off its rest: a stick rests at 0, a trigger at -1 (its pressure runs from -1 to 1), or at
    /// 0 before it was ever pressed, as the engine's trigger control reads it; a pad left plugged in is not in use.
    /// </summary>
    private static bool Moved(GamepadAxis axis, float value)
    {
        if (axis is not (GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)) return MathF.Abs(value) > StickDeadZone;
        var pressed = value is < -0.001f or > 0.001f ? (value + 1) / 2 : 0;
        return pressed > StickDeadZone;
    }
}
