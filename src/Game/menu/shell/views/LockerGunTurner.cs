using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>
/// Turns the locker's loaded gun under the pointer: it reads the rotation zone's virtual axes and spins the gun
/// about its own middle, sideways about the vertical and tipped about the view's right, within a tilt limit. A
/// newly loaded gun starts square again, as the locker placed it.
/// </summary>
public sealed class LockerGunTurner : Behaviour
{
    public const float TurnGain = 6f, MaxTilt = 45f;

    public float yaw, tilt;
    private Weapon? turning;

    public override void LateUpdate()
    {
        var gun = EquipmentMenuController.Instance?.loadedWeapon;
        if (gun == null || !EngineObject.Alive(gun))
        {
            turning = null;
            return;
        }
        if (!ReferenceEquals(gun, turning))
        {
            turning = gun;
            yaw = tilt = 0;
        }
        var dx = VirtualInput.GetAxis(WeaponRotationZone.xAxisName) * TurnGain;
        var dy = VirtualInput.GetAxis(WeaponRotationZone.yAxisName) * TurnGain;
        var nextTilt = Math.Clamp(tilt + dy, -MaxTilt, MaxTilt);
        dy = nextTilt - tilt;
        if (dx == 0 && dy == 0) return;
        yaw += dx;
        tilt = nextTilt;
        var centre = gun.GetWeaponCenter();
        var right = Camera.main is { } cam ? cam.transform.right : Vector3.UnitX;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, dx * MathUtil.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.Normalize(right), dy * MathUtil.Deg2Rad);
        var t = gun.transform;
        t.position = centre + Vector3.Transform(t.position - centre, turn);
        t.rotation = Quaternion.Concatenate(t.rotation, turn);
    }
}
