using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>One rear wheel's linkage of the buggy: the wheel follows the simulated wheel, the arms and the shock follow the wheel.</summary>
public sealed class BuggyRearSuspensionSide : Behaviour
{
    public Transform? wheel, wheelDummy, knuckle, lowerArmStart, lowerArmEnd, upperArmStart, upperArmEnd, shockBottom, shockUp;
    public WheelCollider? wheelCollider;
    public System.Numerics.Vector3 wheelOffset;

    public override void LateUpdate() => BuggyLinkage.Follow(transform, wheel, wheelDummy, knuckle, lowerArmStart, lowerArmEnd, upperArmStart, upperArmEnd, shockBottom, shockUp);
}
