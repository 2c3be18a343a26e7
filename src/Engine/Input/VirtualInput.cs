namespace Fernwick.Engine;

/// <summary>
/// The process-wide registry of named virtual axes and buttons: a touch area registers the axes it feeds ("WeaponRotateX",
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

    // ---- named buttons: held while an on-screen control or a key presses them

    private static readonly WorldLocal<HashSet<string>> ButtonsSlot = new(() => new HashSet<string>(StringComparer.Ordinal));

    private static HashSet<string> Buttons => ButtonsSlot.Value;

    /// <summary>Holds or lets go of the named button ("RotateItemLeft", "RotatePropRight", ...).</summary>
    public static void SetButton(string name, bool held)
    {
        if (held) Buttons.Add(name);
        else Buttons.Remove(name);
    }

    /// <summary>Whether the named button is held now; a button nobody pressed is not.</summary>
    public static bool GetButton(string name) => Buttons.Contains(name);

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void Reset()
    {
        Axes.Clear();
        Buttons.Clear();
    }
}
