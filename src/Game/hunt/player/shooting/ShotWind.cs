using System.Numerics;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The wind a shot flies through: a direction and a speed in 0..1 terms.</summary>
public readonly record struct ShotWind(Vector3 direction, float speed)
{
    public static readonly ShotWind Calm = new(Vector3.Zero, 0);
}
