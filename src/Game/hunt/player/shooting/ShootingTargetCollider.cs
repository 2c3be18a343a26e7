using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>Points a shooting-range target scores for a pellet.</summary>
public sealed class ShootingTargetCollider : Behaviour
{
    public int points = 10;
}
