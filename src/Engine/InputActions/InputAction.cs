/*
 * Turns an action's bindings into one value and one pressed state, evaluated on demand. Each
 * public read calls Refresh first, which does its work once per frame count, so later reads in
 * that frame share the cached result. Press and release edges compare that result with the one
 * from the refresh before.
 */
using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// A named action read from its bindings each frame: a 2D vector, an axis or a button. Bindings name controls
/// like "&lt;Keyboard&gt;/w", "&lt;Mouse&gt;/delta", "&lt;Gamepad&gt;/leftStick" or "&lt;Touchscreen&gt;/primaryTouch/delta".
/// </summary>
public sealed class InputAction
{
    internal InputAction(InputActionMap map, string name, InputActionType type, string expectedControlType)
    {
        actionMap = map;
        this.name = name;
        this.type = type;
        this.expectedControlType = expectedControlType;
    }

    public string name { get; }
    public InputActionType type { get; }
    public string expectedControlType { get; }
    public InputActionMap actionMap { get; }
    public List<InputBinding> bindings { get; } = new();
    public bool enabled => actionMap.enabled;

    private Vector2 value;
    private bool pressed, wasPressed;
    private int frame = -1;

    private void Refresh()
    {
        if (frame == Time.frameCount) return;
        frame = Time.frameCount;
        wasPressed = pressed;
        // Disabling a held action clears pressed after wasPressed was saved, so the next refresh
        // still reports a release.
        if (!enabled)
        {
            value = Vector2.Zero;
            pressed = false;
            return;
        }
        var best = Vector2.Zero;
        var down = false;
        foreach (var b in bindings)
        {
            var v = InputControls.Evaluate(b, expectedControlType);
            // The longest vector wins rather than a sum; on a tie the earlier binding stays.
            if (v.LengthSquared() > best.LengthSquared()) best = v;
            // Tested per component, not by length: (0.4, 0.4) is about 0.57 long yet does not
            // press.
            if (MathF.Abs(v.X) >= 0.5f || MathF.Abs(v.Y) >= 0.5f) down = true;
        }
        value = best;
        pressed = down;
    }

    public T ReadValue<T>() where T : struct
    {
        Refresh();
        // Unboxing needs the exact type, so each branch boxes a T; float takes X only, and other
        // types get their default.
        object boxed = typeof(T) == typeof(Vector2) ? value : typeof(T) == typeof(float) ? value.X : typeof(T) == typeof(bool) ? pressed : default(T);
        return (T)boxed;
    }

    public bool IsPressed()
    {
        Refresh();
        return pressed;
    }

    public bool WasPressedThisFrame()
    {
        Refresh();
        return pressed && !wasPressed;
    }

    public bool WasReleasedThisFrame()
    {
        Refresh();
        return !pressed && wasPressed;
    }
}
