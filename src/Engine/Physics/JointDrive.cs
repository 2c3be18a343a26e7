namespace Fernwick.Engine;

/// <summary>A drive that pulls a joint towards its rest pose: spring per radian, damper per radian a second, and the largest torque.</summary>
public struct JointDrive
{
    public float positionSpring;
    public float positionDamper;
    public float maximumForce;
    public bool useAcceleration;
}
