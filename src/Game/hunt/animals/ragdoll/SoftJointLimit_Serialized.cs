using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Ragdoll;

/// <summary>A joint angle limit kept as plain data while the joint does not exist.</summary>
[Serializable]
public struct SoftJointLimit_Serialized
{
    public float bounciness;
    public float contactDistace;
    public float limit;

    public SoftJointLimit_Serialized(SoftJointLimit l)
    {
        bounciness = l.bounciness;
        contactDistace = l.contactDistance;
        limit = l.limit;
    }

    public readonly SoftJointLimit ToSoftJointLimit() => new() { bounciness = bounciness, contactDistance = contactDistace, limit = limit };
}
