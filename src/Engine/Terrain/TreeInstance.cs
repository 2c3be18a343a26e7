using System.Numerics;

namespace Fernwick.Engine;

/// <summary>A tree painted into the terrain itself (position normalised to the terrain).</summary>
public struct TreeInstance
{
    public Vector3 position;
    public float widthScale, heightScale, rotation;
    public Color color;
    public int prototypeIndex;
}
