using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>Marks a surface's impact kind (wood, metal, rock...). A plain component: it has no per-frame work.</summary>
public sealed class CustomBulletImpact : Component
{
    public BulletImpactType impactType = BulletImpactType.Generic;
    public bool placeBulletHole = true;

    /// <summary>Set on moving surfaces by the level's author; nothing reads it yet (holes are pooled in world space).</summary>
    public bool makeParented;
}
