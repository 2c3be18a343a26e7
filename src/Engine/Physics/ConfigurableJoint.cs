using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// A joint each of whose six degrees of freedom is locked, limited or free, in the joint's frame: X along
/// <see cref="Joint.axis"/>, Y along <see cref="secondaryAxis"/> made square to it, Z square to both. All linear
/// motions locked and the angular ones limited makes a ball-and-socket (a shoulder, a hip); angular Y and Z
/// locked as well makes a hinge about X (a knee). Angular X is twist, limited between its low and high limits;
/// Y and Z are the swing, each within plus or minus its limit. The drives pull back towards the rest pose.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    public Vector3 secondaryAxis { get; set; } = Vector3.UnitY;

    public ConfigurableJointMotion xMotion { get; set; }
    public ConfigurableJointMotion yMotion { get; set; }
    public ConfigurableJointMotion zMotion { get; set; }
    public ConfigurableJointMotion angularXMotion { get; set; } = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularYMotion { get; set; } = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularZMotion { get; set; } = ConfigurableJointMotion.Free;

    /// <summary>How far a limited linear motion may travel from the anchor, metres.</summary>
    public SoftJointLimit linearLimit { get; set; }
    public SoftJointLimit lowAngularXLimit { get; set; }
    public SoftJointLimit highAngularXLimit { get; set; }
    public SoftJointLimit angularYLimit { get; set; }
    public SoftJointLimit angularZLimit { get; set; }
    public SoftJointLimitSpring angularXLimitSpring { get; set; }
    public SoftJointLimitSpring angularYZLimitSpring { get; set; }

    public JointDrive angularXDrive { get; set; }
    public JointDrive angularYZDrive { get; set; }

    internal ConfigurableJointMotion Linear(int i) => i switch { 0 => xMotion, 1 => yMotion, _ => zMotion };

    internal ConfigurableJointMotion Angular(int i) => i switch { 0 => angularXMotion, 1 => angularYMotion, _ => angularZMotion };
}
