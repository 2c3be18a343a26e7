using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>A pose under a parent, worked out away from the main thread and set there in one go.</summary>
internal readonly record struct LocalPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>A copy of the template under the parent in this pose (see <see cref="WorldPrefab.Instantiate(Transform, Vector3, Quaternion, Vector3)"/>).</summary>
    public GameObject Make(WorldPrefab template, Transform parent) => template.Instantiate(parent, Position, Rotation, Scale);
}
