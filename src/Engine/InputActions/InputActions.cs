/*
 * Turns a JSON description of input into actions that game code polls. InputActionAsset.FromJson
 * builds the maps, actions and bindings, and the maps must be enabled before their actions give
 * anything but zero. Input is pulled, not pushed: the first read of an action in a frame runs
 * Refresh, which has InputControls.Evaluate work out each binding and keeps the strongest result
 * for later reads in that frame. Evaluate gets raw values through Read, combines the parts of a
 * composite, and passes the result through Process. The per-frame state lives in each InputAction,
 * while the enabled flag is shared through its map.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Fernwick.Engine;

/// <summary>
/// Refresh works out value and pressed the same way for each type; the type is parsed and stored on
/// the action.
/// </summary>
public enum InputActionType { Value, Button, PassThrough }

/// <summary>One binding of an action: a control path, or a composite with its parts, and optional processors.</summary>
public sealed class InputBinding
{
    /// <summary>
    /// For a composite part this is its role, such as "up" or "negative", which Evaluate matches
    /// ignoring case.
    /// </summary>
    public string name = "";
    /// <summary>
    /// A control path such as "&lt;Keyboard&gt;/w", or for a composite its kind: text starting with
    /// "1D", or equal to "Axis", makes one axis, and other text makes a 2D vector.
    /// </summary>
    public string path = "";
    public string action = "";
    public string processors = "";
    public string groups = "";
    public bool isComposite;
    public bool isPartOfComposite;
    /// <summary>
    /// Filled by FromJson with the part bindings that follow a composite; stays empty for a plain
    /// binding.
    /// </summary>
    internal List<InputBinding> parts = new();

    public override string ToString() => isComposite ? $"{name} ({path})" : path;
}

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
    /// <summary>
    /// Read from the map each time, so switching the map affects its actions with no call to them.
    /// </summary>
    public bool enabled => actionMap.enabled;

    private Vector2 value;
    /// <summary>
    /// wasPressed is the state at the previous refresh, which is the last frame in which this
    /// action was read.
    /// </summary>
    private bool pressed, wasPressed;
    /// <summary>
    /// Starts at -1 so that a first read in frame 0 still refreshes.
    /// </summary>
    private int frame = -1;

    private void Refresh()
    {
        // One evaluation per frame: a second pass would copy pressed into wasPressed and lose the
        // press or release edge for later readers. It also means that a map switched after the
        // first read shows its effect in the next frame.
        if (frame == Time.frameCount) return;
        frame = Time.frameCount;
        // Must come before pressed is recomputed, and before the disabled branch, so that
        // disabling a held action shows up as a release at its next refresh.
        wasPressed = pressed;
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
            // The longest vector wins and bindings are not added together; on a tie the earlier
            // binding stays. A stick at (0.3, 0) and a key at (1, 0) give (1, 0).
            if (v.LengthSquared() > best.LengthSquared()) best = v;
            // Pressed is judged per axis and not by length: (0.4, 0.4) is about 0.57 long but does
            // not count, while (0, -0.5) does.
            if (MathF.Abs(v.X) >= 0.5f || MathF.Abs(v.Y) >= 0.5f) down = true;
        }
        value = best;
        pressed = down;
    }

    public T ReadValue<T>() where T : struct
    {
        Refresh();
        // Each branch boxes its own type because the unboxing cast below needs an exact match. A
        // float read takes X alone, and a T other than Vector2, float or bool gets its default
        // value.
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
        // True for the whole frame in which the state went from up to down, however many callers
        // ask.
        return pressed && !wasPressed;
    }

    public bool WasReleasedThisFrame()
    {
        Refresh();
        return !pressed && wasPressed;
    }
}

/// <summary>A named set of actions switched on and off together.</summary>
public sealed class InputActionMap
{
    internal InputActionMap(InputActionAsset asset, string name)
    {
        this.asset = asset;
        this.name = name;
    }

    public string name { get; }
    public InputActionAsset asset { get; }
    public List<InputAction> actions { get; } = new();
    public bool enabled { get; private set; }

    public void Enable() => enabled = true;
    public void Disable() => enabled = false;

    public InputAction? FindAction(string actionName, bool throwIfNotFound = false) =>
        actions.FirstOrDefault(a => string.Equals(a.name, actionName, StringComparison.OrdinalIgnoreCase))
        ?? (throwIfNotFound ? throw new ArgumentException($"No action '{actionName}' in map '{name}'") : null);

    public IEnumerable<InputBinding> bindings => actions.SelectMany(a => a.bindings);
}

/// <summary>A set of action maps read from a JSON document (maps with actions and bindings).</summary>
public sealed class InputActionAsset : IDisposable
{
    public string name { get; private set; } = "";
    public List<InputActionMap> actionMaps { get; } = new();
    public List<string> controlSchemes { get; } = new();
    public string? bindingMask { get; set; }

    public IEnumerable<string> devices => new[] { "Keyboard", "Mouse", "Gamepad", "Touchscreen" };

    /// <summary>
    /// All is true for an empty list, so the count test keeps an asset without maps from reporting
    /// enabled.
    /// </summary>
    public bool enabled => actionMaps.Count > 0 && actionMaps.All(m => m.enabled);

    public void Enable() { foreach (var m in actionMaps) m.Enable(); }
    public void Disable() { foreach (var m in actionMaps) m.Disable(); }

    /// <summary>
    /// Lists plain bindings and composites; the parts are reached through their composite.
    /// </summary>
    public IEnumerable<InputBinding> bindings => actionMaps.SelectMany(m => m.bindings);
    public IEnumerable<InputAction> actions => actionMaps.SelectMany(m => m.actions);

    /// <summary>
    /// InputAction defines no equality of its own, so this compares references: an action of the
    /// same name from another asset is not contained.
    /// </summary>
    public bool Contains(InputAction action) => actions.Contains(action);

    public InputActionMap? FindActionMap(string mapName, bool throwIfNotFound = false) =>
        actionMaps.FirstOrDefault(m => string.Equals(m.name, mapName, StringComparison.OrdinalIgnoreCase))
        ?? (throwIfNotFound ? throw new ArgumentException($"No action map '{mapName}' in '{name}'") : null);

    /// <summary>Finds "Map/Action" or an action name in any map.</summary>
    public InputAction? FindAction(string actionNameOrPath, bool throwIfNotFound = false)
    {
        // "Player/Move" splits at index 6 into map "Player" and action "Move"; later slashes stay
        // in the action name. An unknown map gives null here, and the throw below then reports the
        // full path.
        var slash = actionNameOrPath.IndexOf('/');
        var found = slash > 0
            ? FindActionMap(actionNameOrPath[..slash])?.FindAction(actionNameOrPath[(slash + 1)..])
            : actions.FirstOrDefault(a => string.Equals(a.name, actionNameOrPath, StringComparison.OrdinalIgnoreCase));
        return found ?? (throwIfNotFound ? throw new ArgumentException($"No action '{actionNameOrPath}' in '{name}'") : null);
    }

    /// <summary>The first binding whose path contains the given text, and its action.</summary>
    public (InputAction? action, InputBinding? binding) FindBinding(string pathPart)
    {
        // A match inside a part returns the composite that owns it, not the part.
        foreach (var a in actions)
            foreach (var b in a.bindings)
                if (b.path.Contains(pathPart, StringComparison.OrdinalIgnoreCase) || b.parts.Any(p => p.path.Contains(pathPart, StringComparison.OrdinalIgnoreCase)))
                    return (a, b);
        return (null, null);
    }

    public void Dispose()
    {
        // Has to precede Clear, since Disable loops over the list. Actions still held elsewhere
        // then refresh to zero.
        Disable();
        actionMaps.Clear();
    }

    /// <summary>Reads a document {"name", "maps":[{"name","actions":[{"name","type","expectedControlType"}],"bindings":[...]}]}; bad text throws.</summary>
    public static InputActionAsset FromJson(string json)
    {
        // The document is disposed on return; that is fine for the asset because Str takes strings
        // out and no JsonElement is kept.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        var asset = new InputActionAsset { name = Str(root, "name") };
        if (root.TryGetProperty("controlSchemes", out var schemes) && schemes.ValueKind == JsonValueKind.Array)
            foreach (var s in schemes.EnumerateArray()) asset.controlSchemes.Add(Str(s, "name"));
        // Without a "maps" array the result is an asset with a name and schemes but no maps, not
        // an error.
        if (!root.TryGetProperty("maps", out var maps) || maps.ValueKind != JsonValueKind.Array) return asset;
        foreach (var m in maps.EnumerateArray())
        {
            var map = new InputActionMap(asset, Str(m, "name"));
            asset.actionMaps.Add(map);
            // Actions are read before bindings because each binding is attached by looking its
            // action up in this map.
            if (m.TryGetProperty("actions", out var acts))
                foreach (var a in acts.EnumerateArray())
                {
                    // Case is ignored, so "passthrough" gives PassThrough; missing or unknown text
                    // gives Button.
                    var type = Enum.TryParse<InputActionType>(Str(a, "type"), true, out var t) ? t : InputActionType.Button;
                    map.actions.Add(new InputAction(map, Str(a, "name"), type, Str(a, "expectedControlType")));
                }
            if (!m.TryGetProperty("bindings", out var binds)) continue;
            // Declared per map, so a composite cannot collect parts from the next map.
            InputBinding? composite = null;
            foreach (var b in binds.EnumerateArray())
            {
                var binding = new InputBinding
                {
                    name = Str(b, "name"), path = Str(b, "path"), action = Str(b, "action"), processors = Str(b, "processors"), groups = Str(b, "groups"),
                    isComposite = Bool(b, "isComposite"), isPartOfComposite = Bool(b, "isPartOfComposite"),
                };
                // Parts belong to the composite just before them and are never looked up by
                // action, so an action name on a part has no effect. A part with no open composite
                // goes on as a plain binding.
                if (binding.isPartOfComposite && composite != null)
                {
                    composite.parts.Add(binding);
                    continue;
                }
                var action = map.FindAction(binding.action) ?? throw new FormatException($"Binding '{binding.path}' names a missing action '{binding.action}'");
                action.bindings.Add(binding);
                // A plain binding ends the current composite, and a new composite replaces it;
                // document order therefore decides ownership.
                composite = binding.isComposite ? binding : null;
            }
        }
        return asset;
    }

    /// <summary>
    /// A missing key or a value of another kind reads as empty text, so callers need no null
    /// checks.
    /// </summary>
    private static string Str(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
    /// <summary>
    /// Only the JSON literal true counts; the string "true" reads as false.
    /// </summary>
    private static bool Bool(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.True;
}

/// <summary>Reads control paths from the engine's input and applies the binding processors.</summary>
public static class InputControls
{
    internal static Vector2 Evaluate(InputBinding b, string expected)
    {
        Vector2 v;
        if (b.isComposite)
        {
            // Several parts may share a role: with "up" on both W and the up arrow, the larger X
            // wins, so holding both still gives 1. DefaultIfEmpty makes a role with no parts 0,
            // where Max alone would throw.
            float Part(string n) => b.parts.Where(p => string.Equals(p.name, n, StringComparison.OrdinalIgnoreCase)).Select(p => Read(p.path).X).DefaultIfEmpty(0).Max();
            // Opposite directions cancel: left and right held together give 1 - 1 = 0.
            v = b.path.StartsWith("1D", StringComparison.OrdinalIgnoreCase) || b.path.Equals("Axis", StringComparison.OrdinalIgnoreCase)
                ? new Vector2(Part("positive") - Part("negative"), 0)
                : new Vector2(Part("right") - Part("left"), Part("up") - Part("down"));
            // Keeps diagonals from being faster: up and right give (1, 1), which becomes about
            // (0.71, 0.71). Shorter vectors keep their length, and "1D" kinds are left as they
            // are.
            if (v.LengthSquared() > 1 && !b.path.StartsWith("1D", StringComparison.OrdinalIgnoreCase)) v = Vector2.Normalize(v);
        }
        else v = Read(b.path);
        // Runs after the normalising above, so a scale here can take the result past length 1.
        return Process(v, b.processors);
    }

    /// <summary>The value of one control path: buttons read 0 or 1 in x, sticks and deltas as vectors, a "/x" or "/y" suffix picks one axis.</summary>
    public static Vector2 Read(string path)
    {
        if (string.IsNullOrEmpty(path) || path[0] != '<') return Vector2.Zero;
        var close = path.IndexOf('>');
        if (close < 0) return Vector2.Zero;
        var device = path[1..close];
        // The leading slash must go before the suffix test: "<Keyboard>/x" becomes "x", the X key,
        // and is not taken for an axis suffix.
        var control = path[(close + 1)..].TrimStart('/');
        string? axis = null;
        if (control.EndsWith("/x", StringComparison.Ordinal) || control.EndsWith("/y", StringComparison.Ordinal))
        {
            axis = control[^1..];
            control = control[..^2];
        }
        // Device names must match exactly, case included; an unknown device reads as zero.
        var v = device switch
        {
            "Keyboard" => Button(KeyFor(control) is { } k && Input.GetKey(k)),
            "Mouse" => Mouse(control),
            "Gamepad" => Gamepad(control),
            "Touchscreen" => Touch(control),
            _ => Vector2.Zero,
        };
        // The chosen axis is moved into X, so "<Mouse>/scroll/y" can be read as a float although
        // the scroll amount is in Y.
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

    private static float Trigger(GamepadAxis axis, GamepadButton button)
    {
        // pads report triggers from -1 (released) to 1 (pulled) or as buttons
        var a = Input.GetGamepadAxis(axis);
        // An axis within 0.001 of 0 counts as no pull; mapped like the others it would read (0 +
        // 1) / 2 = 0.5. Otherwise -1 gives 0, 0.5 gives 0.75 and 1 gives 1.
        var v = a < -0.001f || a > 0.001f ? (a + 1) / 2 : 0;
        return Input.GetGamepadButton(button) ? 1 : Math.Clamp(v, 0, 1);
    }

    private static Vector2 Touch(string c)
    {
        // injected touches: "primaryTouch/..." is the first, "touch1/..." the second
        var slash = c.IndexOf('/');
        var which = slash < 0 ? c : c[..slash];
        var part = slash < 0 ? "press" : c[(slash + 1)..];
        // "touch1" parses to index 1 and "touch0" is the same touch as "primaryTouch". Other
        // names, or a suffix that is not a number, give -1 and so read as zero.
        var index = which == "primaryTouch" ? 0 : which.StartsWith("touch", StringComparison.Ordinal) && int.TryParse(which[5..], out var n) ? n : -1;
        // Checked before GetTouch, so a finger that is not down reads as zero.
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
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase)
        {
            ["space"] = KeyCode.Space, ["enter"] = KeyCode.Enter, ["escape"] = KeyCode.Escape, ["tab"] = KeyCode.Tab,
            ["leftShift"] = KeyCode.LeftShift, ["rightShift"] = KeyCode.RightShift, ["leftCtrl"] = KeyCode.LeftControl,
            ["rightCtrl"] = KeyCode.RightControl, ["leftAlt"] = KeyCode.LeftAlt, ["rightAlt"] = KeyCode.RightAlt,
            ["upArrow"] = KeyCode.Up, ["downArrow"] = KeyCode.Down, ["leftArrow"] = KeyCode.Left, ["rightArrow"] = KeyCode.Right,
            ["backspace"] = KeyCode.Backspace,
        };
        // Relies on the KeyCode letters being consecutive: 'd' maps to KeyCode.A + 3. The digits
        // below need the same from Alpha0.
        for (var c = 'a'; c <= 'z'; c++) d[c.ToString()] = KeyCode.A + (c - 'a');
        for (var i = 0; i <= 9; i++) d[i.ToString(CultureInfo.InvariantCulture)] = KeyCode.Alpha0 + i;
        return d;
    }

    /// <summary>
    /// Null for an unknown name, which Read treats as a key that is not held.
    /// </summary>
    public static KeyCode? KeyFor(string control) => KeyNames.TryGetValue(control, out var k) ? k : null;

    /// <summary>Applies "StickDeadzone(min=..)", "ScaleVector2(x=..,y=..)", "Scale(factor=..)", "Invert" and "Clamp(min=..,max=..)".</summary>
    public static Vector2 Process(Vector2 v, string processors)
    {
        if (string.IsNullOrWhiteSpace(processors)) return v;
        var i = 0;
        // Processors run left to right on each other's result: "Scale(factor=2),Invert" takes (1,
        // 0) to (2, 0) and then (-2, 0).
        while (i < processors.Length)
        {
            var open = processors.IndexOf('(', i);
            // The scan resumes right after a ')', so the comma between two processors is still in
            // front of the name and is trimmed here.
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
                    // Invariant culture keeps "0.5" meaning one half on machines that write
                    // decimals with a comma. An argument that does not parse is dropped, and its
                    // default applies below.
                    if (parts.Length == 2 && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) args[parts[0].Trim()] = f;
                }
                next = close + 1;
            }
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
        // The second test covers a min of 0, where a zero vector would otherwise be divided by its
        // zero length.
        if (len < min || len <= 0) return Vector2.Zero;
        // Rescales so output starts from 0 at min and reaches 1 at max: with 0.125 and 0.925, a
        // length of 0.525 gives 0.4 / 0.8 = 0.5. The floor of 0.0001 avoids dividing by zero when
        // the two are equal.
        var scaled = Math.Clamp((len - min) / MathF.Max(max - min, 0.0001f), 0, 1);
        return v / len * scaled;
    }
}
