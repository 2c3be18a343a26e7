namespace Fernwick.Engine;

/// <summary>
/// The process-wide registry of named virtual axes: a touch area registers the axes it feeds ("WeaponRotateX",
/// "CharMoveY", ...) and writes them each frame; cameras and controllers read them by name. Reading an axis nobody
/// registered gives 0. Each engine world has its own registry. Main thread only.
/// </summary>
public static class VirtualInput
{
    // each world keeps its own axes (see EngineWorld)
    private static readonly WorldLocal<Dictionary<string, VirtualAxis>> AxesSlot = new(() => new Dictionary<string, VirtualAxis>(StringComparer.Ordinal));

    private static Dictionary<string, VirtualAxis> Axes => AxesSlot.Value;

    public static bool AxisExists(string name) => Axes.ContainsKey(name);

    /// <summary>The registered axis of that name, or none.</summary>
    public static VirtualAxis? FindAxis(string name) => Axes.GetValueOrDefault(name);

    /// <summary>Registers the axis; false, leaving the registry as it was, when one of that name is already registered.</summary>
    public static bool RegisterAxis(VirtualAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        return Axes.TryAdd(axis.name, axis);
    }

    /// <summary>The registered axis of that name, registered first when missing.</summary>
    public static VirtualAxis GetOrRegisterAxis(string name)
    {
        if (Axes.TryGetValue(name, out var axis)) return axis;
        axis = new VirtualAxis(name);
        Axes[name] = axis;
        return axis;
    }

    public static void UnregisterAxis(string name) => Axes.Remove(name);

    public static void SetAxis(string name, float value) => FindAxis(name)?.Update(value);

    public static float GetAxis(string name) => FindAxis(name)?.GetValue ?? 0;

    // ---- named buttons ----

    private sealed class Buttons
    {
        /// <summary>How many on-screen controls hold each button now.</summary>
        public readonly Dictionary<string, int> held = new(StringComparer.Ordinal);
        public readonly Dictionary<string, List<KeyCode>> keys = new(StringComparer.Ordinal);
    }

    private static readonly WorldLocal<Buttons> ButtonsSlot = new(() => new Buttons());

    /// <summary>An on-screen control presses (true) or lets go of (false) a named button; two controls may hold one.</summary>
    public static void SetButton(string name, bool pressed)
    {
        var held = ButtonsSlot.Value.held;
        var n = held.GetValueOrDefault(name);
        n = pressed ? n + 1 : Math.Max(0, n - 1);
        if (n == 0) held.Remove(name);
        else held[name] = n;
    }

    /// <summary>Lets go of every hold of a named button (a control that went away).</summary>
    public static void ReleaseButton(string name) => ButtonsSlot.Value.held.Remove(name);

    /// <summary>A key that also holds the named button while it is down.</summary>
    public static void BindKey(string name, KeyCode key)
    {
        var keys = ButtonsSlot.Value.keys;
        if (!keys.TryGetValue(name, out var list)) keys[name] = list = new List<KeyCode>();
        if (!list.Contains(key)) list.Add(key);
    }

    /// <summary>Whether a named button is held this frame: by an on-screen control or by one of its keys.</summary>
    public static bool GetButton(string name)
    {
        var b = ButtonsSlot.Value;
        if (b.held.ContainsKey(name)) return true;
        if (b.keys.TryGetValue(name, out var list))
            foreach (var k in list)
                if (Input.GetKey(k)) return true;
        return false;
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void Reset()
    {
        Axes.Clear();
        ButtonsSlot.Value.held.Clear();
        ButtonsSlot.Value.keys.Clear();
    }
}
