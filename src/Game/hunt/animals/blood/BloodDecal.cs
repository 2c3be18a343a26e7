using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Blood;

/// <summary>One blood drop on the ground.</summary>
public struct BloodDecal
{
    public Vector3 position;
    public float size;
    public float spawnTime;
    public Color color;
    /// <summary>The animal that bled it (0: unknown), so a tracker follows one animal's trail.</summary>
    public int animalGuid;
}
