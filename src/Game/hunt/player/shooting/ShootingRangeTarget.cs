using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>One target of the shooting range.</summary>
public sealed class ShootingRangeTarget : Behaviour
{
    public int targetIndex;
}
