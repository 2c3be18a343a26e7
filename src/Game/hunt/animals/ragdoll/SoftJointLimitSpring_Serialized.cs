using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Ragdoll;

/// <summary>The spring that softens a joint's swing limits, as plain data.</summary>
[Serializable]
public struct SoftJointLimitSpring_Serialized
{
    public float damper;
    public float spring;

    public SoftJointLimitSpring_Serialized(SoftJointLimitSpring s)
    {
        damper = s.damper;
        spring = s.spring;
    }

    public readonly SoftJointLimitSpring ToSoftJointLimitSpring() => new() { damper = damper, spring = spring };
}
