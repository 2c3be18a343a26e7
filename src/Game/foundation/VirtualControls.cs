using System.Numerics;
using Fernwick.Engine;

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

    /// <summary>
    /// A walker's wish from the touch stick's axes with the arrow and WASD keys and a gamepad's left stick (past its
    /// dead zone) added on, each axis held to -1..1: the hunt's hunter and the farm's walker move by the same keys.
    /// </summary>
    public static Vector2 WalkWish(float touchX, float touchY)
    {
        float x = touchX, y = touchY;
        if (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.Up)) y += 1;
        if (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.Down)) y -= 1;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.Right)) x += 1;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.Left)) x -= 1;
        if (Input.IsGamepadConnected())
        {
            var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), -Input.GetGamepadAxis(GamepadAxis.LeftY));
            if (stick.Length() > 0.125f) { x += stick.X; y += stick.Y; }
        }
        return new Vector2(Math.Clamp(x, -1, 1), Math.Clamp(y, -1, 1));
    }
}
