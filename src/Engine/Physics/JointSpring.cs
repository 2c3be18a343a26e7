namespace Fernwick.Engine;

/// <summary>A spring: stiffness, damping and the rest point along its travel (0 = fully out, 1 = fully in).</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}
