using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Ragdoll;

/// <summary>A joint's angular drive as plain data; the acceleration flag is not kept and comes back off.</summary>
[Serializable]
public struct JointDrive_Serialized
{
    public float maximumForce;
    public float positionDamper;
    public float positionSpring;

    public JointDrive_Serialized(JointDrive d)
    {
        maximumForce = d.maximumForce;
        positionDamper = d.positionDamper;
        positionSpring = d.positionSpring;
    }

    public readonly JointDrive ToJointDrive() => new() { maximumForce = maximumForce, positionDamper = positionDamper, positionSpring = positionSpring, useAcceleration = false };
}
