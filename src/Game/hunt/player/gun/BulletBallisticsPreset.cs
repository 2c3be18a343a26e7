using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>Authored drop, flight time and velocity curves of a weapon, its damage cap and the kill push on the body.</summary>
public sealed class BulletBallisticsPreset
{
    public FloatCurve? bulletDropCurve;
    public FloatCurve? bulletFlyTime;
    public FloatCurve? bulletVelocityCurve;
    public float maxDamage = 1;
    public float killRigidbodyForce = 200;
}
