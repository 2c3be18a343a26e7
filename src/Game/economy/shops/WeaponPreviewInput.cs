using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The turn, tilt and zoom of a gun preview, read from the game's input actions "WeaponRotateX", "WeaponRotateY"
/// and "WeaponFov" (the rotation zone's drag, a pad's sticks); before the actions are switched on, the zone's own
/// virtual axes.
/// </summary>
public static class WeaponPreviewInput
{
    public static float RotateX => Read(c => c.WeaponRotateX, WeaponRotationZone.xAxisName);
    public static float RotateY => Read(c => c.WeaponRotateY, WeaponRotationZone.yAxisName);
    public static float Fov => Read(c => c.WeaponFov, WeaponRotationZone.fovAxisName);

    private static float Read(Func<GameControls.MenuActions, InputAction> action, string axis)
    {
        if (GameInput.Instance is { Controls.Menu: { enabled: true } menu } input && EngineObject.Alive(input)) return action(menu).ReadValue<float>();
        return VirtualInput.GetAxis(axis);
    }
}
