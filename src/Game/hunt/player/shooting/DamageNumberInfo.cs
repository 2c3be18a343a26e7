using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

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
