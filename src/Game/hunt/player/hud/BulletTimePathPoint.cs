using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>One leg of a bullet-time flight: from <see cref="origin"/> to <see cref="endPoint"/>, with how it strikes.</summary>
public struct BulletTimePathPoint
{
    public Vector3 origin;
    public Vector3 endPoint;
    /// <summary>The leg as a vector (end minus origin), not normalised.</summary>
    public Vector3 direction;
    public Vector3 hitNormal;
    /// <summary>The bullet's velocity along the leg, metres per second of game time.</summary>
    public Vector3 velocity;
    public BulletTimeHitType hitType;
    public Transform? hitTransform;

    public readonly float Length => Vector3.Distance(origin, endPoint);
}
