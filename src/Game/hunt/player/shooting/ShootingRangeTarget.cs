using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>One target of the shooting range.</summary>
public sealed class ShootingRangeTarget : Behaviour
{
    public int targetIndex;
}
