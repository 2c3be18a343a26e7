namespace Fernwick.Engine;

/// <summary>A joint limit: degrees for an angular limit, metres for a linear one.</summary>
public struct SoftJointLimit
{
    public float limit;
    /// <summary>How much of the speed into the limit comes back out (0 stops dead, 1 bounces fully).</summary>
    public float bounciness;
    public float contactDistance;
}
