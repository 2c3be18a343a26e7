using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>Marks a surface's impact kind (wood, metal, rock...).</summary>
public sealed class CustomBulletImpact : Behaviour
{
    public BulletImpactType impactType = BulletImpactType.Generic;
    public bool placeBulletHole = true;
}
