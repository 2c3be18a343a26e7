/*
 * Captures a finger's local pose from its bones into two parallel lists, which HandFingersPosInfo
 * later writes back index by index.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hands;

/// <summary>The local positions and rotations of one finger's bones, in bone order.</summary>
[Serializable]
public class FingerPosInfo
{
    public List<Vector3> positions = new();
    public List<Quaternion> rotations = new();

    public FingerPosInfo() { }

    public FingerPosInfo(IEnumerable<Transform> fingerBones)
    {
        foreach (var b in fingerBones)
        {
            positions.Add(b.localPosition);
            rotations.Add(b.localRotation);
        }
    }

    /// <summary>
    /// The shorter list sets the count, so an index below it is valid in both.
    /// </summary>
    [JsonIgnore] public int Count => Math.Min(positions.Count, rotations.Count);
}
