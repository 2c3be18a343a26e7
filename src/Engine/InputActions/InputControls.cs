/*
 * Translates binding text into the current state of keys, mouse, pad, touches and virtual axes.
 * Evaluate is the entry for a whole binding: it reads one path, or combines the parts of a
 * composite, and then runs the processors. Read splits a path into device and control, hands the
 * control to that device's helper, and gets back a Vector2 whatever the control is, with buttons
 * in X. Unknown devices and controls read as zero instead of throwing. The one piece of stored
 * state is the key name table, built once; the rest is asked of the engine's input at each call.
 */
using System.Globalization;
using System.Numerics;

namespace Fernwick.Engine;

/// <summary>Reads control paths from the engine's input and applies the binding processors.</summary>
public static class InputControls
{
    /// <summary>
    /// Reads the input afresh on each call and caches nothing, so a caller that wants one stable
    /// value per frame has to store it.
    /// </summary>
    internal static Vector2 Evaluate(InputBinding b, string expected)
    {
        Vector2 v;
        if (b.isComposite)
        {
            // Uses X of each part, where buttons and triggers put their value. Parts with the same
            // role compete by Max, and a role without parts counts as 0.
            float Part(string n) => b.parts.Where(p => string.Equals(p.name, n, StringComparison.OrdinalIgnoreCase)).Select(p => Read(p.path).X).DefaultIfEmpty(0).Max();
            v = b.path.StartsWith("1D", StringComparison.OrdinalIgnoreCase) || b.path.Equals("Axis", StringComparison.OrdinalIgnoreCase)
                ? new Vector2(Part("positive") - Part("negative"), 0)
                : new Vector2(Part("right") - Part("left"), Part("up") - Part("down"));
            // Two held keys give (1, 1), of length about 1.41; normalising brings that back to 1,
            // while a half-tilted stick below length 1 is untouched.
            if (v.LengthSquared() > 1 && !b.path.StartsWith("1D", StringComparison.OrdinalIgnoreCase)) v = Vector2.Normalize(v);
        }
        else v = Read(b.path);
        return Process(v, b.processors);
    }

    /// <summary>The value of one control path: buttons read 0 or 1 in x, sticks and deltas as vectors, a "/x" or "/y" suffix picks one axis.</summary>
    public static Vector2 Read(string path)
    {
        // Text that does not open with a device in angle brackets is not a control path, so an
        // empty binding just reads as zero.
        if (string.IsNullOrEmpty(path) || path[0] != '<') return Vector2.Zero;
        var close = path.IndexOf('>');
        if (close < 0) return Vector2.Zero;
        var device = path[1..close];
        // Trimmed before the suffix test so that "<Keyboard>/y" stays the Y key, while
        // "<Gamepad>/leftStick/y" leaves "leftStick" with axis "y".
        var control = path[(close + 1)..].TrimStart('/');
        string? axis = null;
        if (control.EndsWith("/x", StringComparison.Ordinal) || control.EndsWith("/y", StringComparison.Ordinal))
        {
            axis = control[^1..];
            control = control[..^2];
        }
        // Device names are case-sensitive here, unlike the key names that KeyFor looks up.
        var v = device switch
        {
            "Keyboard" => Button(KeyFor(control) is { } k && Input.GetKey(k)),
            "Mouse" => Mouse(control),
            "Gamepad" => Gamepad(control),
            "Touchscreen" => Touch(control),
            // the named virtual axes that on-screen areas write (a drag over a gun preview, a pinch)
            "VirtualAxis" => new Vector2(VirtualInput.GetAxis(control), 0),
            _ => Vector2.Zero,
        };
        // A picked axis lands in X with Y at 0: a stick at (0.2, 0.7) read through "/y" gives
        // (0.7, 0).
        return axis == "x" ? new Vector2(v.X, 0) : axis == "y" ? new Vector2(v.Y, 0) : v;
    }

    private static Vector2 Button(bool down) => down ? Vector2.UnitX : Vector2.Zero;

    private static Vector2 Mouse(string c) => c switch
    {
        "delta" => new Vector2(Input.mouseDelta.X, -Input.mouseDelta.Y),
        "position" => Input.mousePosition,
        "leftButton" => Button(Input.GetMouseButton(0)),
        "rightButton" => Button(Input.GetMouseButton(1)),
        "middleButton" => Button(Input.GetMouseButton(2)),
        "scroll" => new Vector2(0, Input.mouseScrollDelta),
        _ => Vector2.Zero,
    };

    private static Vector2 Gamepad(string c)
    {
        // With no pad connected each pad control reads as zero, and the axes are not queried.
        if (!Input.IsGamepadConnected()) return Vector2.Zero;
        return c switch
        {
            "leftStick" => new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), -Input.GetGamepadAxis(GamepadAxis.LeftY)),
            "rightStick" => new Vector2(Input.GetGamepadAxis(GamepadAxis.RightX), -Input.GetGamepadAxis(GamepadAxis.RightY)),
            "leftTrigger" => new Vector2(Trigger(GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger), 0),
            "rightTrigger" => new Vector2(Trigger(GamepadAxis.RightTrigger, GamepadButton.RightTrigger), 0),
            "buttonSouth" => Button(Input.GetGamepadButton(GamepadButton.South)),
            "buttonNorth" => Button(Input.GetGamepadButton(GamepadButton.North)),
            "buttonEast" => Button(Input.GetGamepadButton(GamepadButton.East)),
            "buttonWest" => Button(Input.GetGamepadButton(GamepadButton.West)),
            "leftShoulder" => Button(Input.GetGamepadButton(GamepadButton.LeftShoulder)),
            "rightShoulder" => Button(Input.GetGamepadButton(GamepadButton.RightShoulder)),
            "leftStickPress" => Button(Input.GetGamepadButton(GamepadButton.LeftStick)),
            "rightStickPress" => Button(Input.GetGamepadButton(GamepadButton.RightStick)),
            "start" => Button(Input.GetGamepadButton(GamepadButton.Start)),
            "select" => Button(Input.GetGamepadButton(GamepadButton.Select)),
            _ => Vector2.Zero,
        };
    }

    /// <summary>
    /// How far a trigger is pulled, 0 at rest to 1 fully, as the trigger controls read it: code that reads the pad
    /// itself gets the same 0 at rest instead of the raw axis's -1. Any other axis reads 0.
    /// </summary>
    public static float TriggerPressed(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftTrigger => Trigger(axis, GamepadButton.LeftTrigger),
        GamepadAxis.RightTrigger => Trigger(axis, GamepadButton.RightTrigger),
        _ => 0,
    };

    private static float Trigger(GamepadAxis axis, GamepadButton button)
    {
        // pads report triggers from -1 (released) to 1 (pulled) or as buttons
        var a = Input.GetGamepadAxis(axis);
        // Exactly or nearly 0 is taken as rest, since (0 + 1) / 2 would report a half pull. Other
        // values map from -1..1 to 0..1, so -0.5 gives 0.25.
        var v = a < -0.001f || a > 0.001f ? (a + 1) / 2 : 0;
        // The button overrides the axis, so a pad that reports its trigger only as a button still
        // gives a full 1.
        return Input.GetGamepadButton(button) ? 1 : Math.Clamp(v, 0, 1);
    }

    private static Vector2 Touch(string c)
    {
        // injected touches: "primaryTouch/..." is the first, "touch1/..." the second
        var slash = c.IndexOf('/');
        // Without a slash the control means the press state, so "primaryTouch" equals
        // "primaryTouch/press". Read has already removed any "/x" or "/y" by now.
        var which = slash < 0 ? c : c[..slash];
        var part = slash < 0 ? "press" : c[(slash + 1)..];
        var index = which == "primaryTouch" ? 0 : which.StartsWith("touch", StringComparison.Ordinal) && int.TryParse(which[5..], out var n) ? n : -1;
        // Covers both the -1 of an unknown name and an index beyond the current touches.
        if (index < 0 || index >= Input.touchCount) return Vector2.Zero;
        var t = Input.GetTouch(index);
        return part switch
        {
            "position" => t.position,
            "delta" => t.deltaPosition,
            "press" => Button(t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)),
            _ => Vector2.Zero,
        };
    }

    private static readonly Dictionary<string, KeyCode> KeyNames = BuildKeyNames();

    private static Dictionary<string, KeyCode> BuildKeyNames()
    {
        // The comparer ignores case, so "W" and "w" find the same entry.
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase)
        {
            ["space"] = KeyCode.Space, ["enter"] = KeyCode.Enter, ["escape"] = KeyCode.Escape, ["tab"] = KeyCode.Tab,
            ["leftShift"] = KeyCode.LeftShift, ["rightShift"] = KeyCode.RightShift, ["leftCtrl"] = KeyCode.LeftControl,
            ["rightCtrl"] = KeyCode.RightControl, ["leftAlt"] = KeyCode.LeftAlt, ["rightAlt"] = KeyCode.RightAlt,
            ["upArrow"] = KeyCode.Up, ["downArrow"] = KeyCode.Down, ["leftArrow"] = KeyCode.Left, ["rightArrow"] = KeyCode.Right,
            ["backspace"] = KeyCode.Backspace,
        };
        // Adds offsets to KeyCode.A, so the letter codes must stay in alphabetical order without
        // gaps, and the digits after Alpha0 likewise.
        for (var c = 'a'; c <= 'z'; c++) d[c.ToString()] = KeyCode.A + (c - 'a');
        for (var i = 0; i <= 9; i++) d[i.ToString(CultureInfo.InvariantCulture)] = KeyCode.Alpha0 + i;
        return d;
    }

    public static KeyCode? KeyFor(string control) => KeyNames.TryGetValue(control, out var k) ? k : null;

    /// <summary>Applies "StickDeadzone(min=..)", "ScaleVector2(x=..,y=..)", "Scale(factor=..)", "Invert" and "Clamp(min=..,max=..)".</summary>
    public static Vector2 Process(Vector2 v, string processors)
    {
        if (string.IsNullOrWhiteSpace(processors)) return v;
        var i = 0;
        // Each pass handles one processor and moves i past its ')'. When no '(' is left, the
        // remaining text is taken as one name and the loop ends.
        while (i < processors.Length)
        {
            var open = processors.IndexOf('(', i);
            var name = (open < 0 ? processors[i..] : processors[i..open]).Trim().TrimStart(',').Trim();
            var args = new Dictionary<string, float>(StringComparer.OrdinalIgnoreCase);
            var next = processors.Length;
            if (open >= 0)
            {
                var close = processors.IndexOf(')', open);
                if (close < 0) close = processors.Length - 1;
                foreach (var kv in processors[(open + 1)..close].Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    var parts = kv.Split('=');
                    // Pairs that lack a single '=' or a readable number are skipped; a repeated
                    // key keeps its last value.
                    if (parts.Length == 2 && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) args[parts[0].Trim()] = f;
                }
                next = close + 1;
            }
            // Processor names must match in case, and an unknown one passes the value through.
            // Order matters: "Scale(factor=3),Clamp(max=1)" limits the scaled value, and the
            // reverse order could give 3.
            v = name switch
            {
                "StickDeadzone" => Deadzone(v, args.GetValueOrDefault("min", 0.125f), args.GetValueOrDefault("max", 0.925f)),
                "ScaleVector2" => new Vector2(v.X * args.GetValueOrDefault("x", 1), v.Y * args.GetValueOrDefault("y", 1)),
                "Scale" => v * args.GetValueOrDefault("factor", 1),
                "Invert" => -v,
                "Clamp" => Vector2.Clamp(v, new Vector2(args.GetValueOrDefault("min", -1)), new Vector2(args.GetValueOrDefault("max", 1))),
                _ => v,
            };
            i = next;
        }
        return v;
    }

    private static Vector2 Deadzone(Vector2 v, float min, float max)
    {
        var len = v.Length();
        // Lengths below min are cut to zero, and a zero vector stops here so that it is not
        // divided by its own length.
        if (len < min || len <= 0) return Vector2.Zero;
        var scaled = Math.Clamp((len - min) / MathF.Max(max - min, 0.0001f), 0, 1);
        // v / len is the pure direction, so only the length changes: with min 0.125 and max 0.925,
        // (0, 0.525) becomes (0, 0.5), and lengths past max come out as 1.
        return v / len * scaled;
    }
}
