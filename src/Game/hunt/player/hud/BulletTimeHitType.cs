using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>What the end of a bullet-time path struck.</summary>
public enum BulletTimeHitType
{
    Normal = 0,
    Penetrate = 1,
    Ricochet = 2,
}
