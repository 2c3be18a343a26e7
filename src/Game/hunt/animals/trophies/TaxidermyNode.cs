using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>One pose handle of a mount and its default local pose, captured once.</summary>
[Serializable]
public class TaxidermyNode
{
    public Transform? node;
    public TaxidermyNodeLocation location;
    public bool cachedDefValues;
    public Vector3 defPos;
    public Quaternion defRot = Quaternion.Identity;

    public void CacheDefaults()
    {
        if (cachedDefValues || node == null) return;
        cachedDefValues = true;
        defPos = node.localPosition;
        defRot = node.localRotation;
    }
}
