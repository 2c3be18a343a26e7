namespace Fernwick.Engine;

/// <summary>Makes a joint limit soft: past the limit a spring and damper pull back instead of a hard stop. Zero spring is hard.</summary>
public struct SoftJointLimitSpring
{
    public float spring;
    public float damper;
}
