namespace Fernwick.Engine;

/// <summary>How a joint lets one of its six degrees of freedom move.</summary>
public enum ConfigurableJointMotion
{
    Locked = 0,
    Limited = 1,
    Free = 2,
}
