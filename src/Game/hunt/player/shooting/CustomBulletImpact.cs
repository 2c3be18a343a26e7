using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>Marks a surface's impact kind (wood, metal, rock...).</summary>
public sealed class CustomBulletImpact : Behaviour
{
    public BulletImpactType impactType = BulletImpactType.Generic;
    public bool placeBulletHole = true;
}
