namespace Fernwick.Game.Foundation;

/// <summary>
/// The input layer of named virtual controls: on-screen touch areas write axes ("WeaponFov", "CharMoveX", ...) and
/// buttons ("Swipe", "CharRotateArea") by name and the menu's camera, character and photo mode read them. Kept on
/// the game root, so a fresh root starts with every control at rest.
/// </summary>
public sealed class VirtualControls
{
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> buttons = new(StringComparer.Ordinal);

    private static VirtualControls Current => GameServices.Current.GetOrAdd<VirtualControls>();

    public static float GetAxis(string name) => Current.axes.TryGetValue(name, out var v) ? v : 0f;

    public static void SetAxis(string name, float value) => Current.axes[name] = float.IsFinite(value) ? value : 0f;

    public static bool GetButton(string name) => Current.buttons.Contains(name);

    public static void SetButton(string name, bool held)
    {
        if (held) Current.buttons.Add(name);
        else Current.buttons.Remove(name);
    }
}
