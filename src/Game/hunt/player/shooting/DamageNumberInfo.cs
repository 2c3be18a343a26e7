using System.Numerics;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The damage number collected for one animal during one shot.</summary>
public sealed class DamageNumberInfo
{
    public Vector3 position;
    public bool isHeadShot;
    public bool organShot;
    public float distance;
    public float damage;
    public ShotQuality quality;
}
