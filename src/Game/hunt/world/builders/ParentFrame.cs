using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>
/// A group's world frame read once on the main thread, so a worker can turn world poses into the local poses
/// the objects get under it. The arithmetic is the transform's own when an object placed in the world is
/// moved under the group keeping its world pose: the local values come out the same to the bit.
/// </summary>
internal readonly struct ParentFrame
{
    private readonly Matrix4x4 toLocal;
    private readonly Quaternion inverseRotation;
    private readonly Vector3 lossyScale;

    private ParentFrame(Matrix4x4 toLocal, Quaternion inverseRotation, Vector3 lossyScale)
    {
        this.toLocal = toLocal;
        this.inverseRotation = inverseRotation;
        this.lossyScale = lossyScale;
    }

    public static ParentFrame Of(Transform group) => new(group.worldToLocalMatrix, Quaternion.Inverse(group.rotation), group.lossyScale);

    /// <summary>The local pose of an object set to this world pose first (a root's rotation is kept normalised) and then parented.</summary>
    public LocalPose Local(Vector3 position, Quaternion rotation, Vector3 scale) => new(
        Vector3.Transform(position, toLocal),
        inverseRotation * Quaternion.Normalize(rotation),
        new Vector3(Safe(scale.X, lossyScale.X), Safe(scale.Y, lossyScale.Y), Safe(scale.Z, lossyScale.Z)));

    /// <summary>The local rotation of an object under the group turned to this world rotation (as the transform's own setter works it out).</summary>
    public Quaternion LocalRotation(Quaternion world) => inverseRotation * world;

    private static float Safe(float a, float b) => b == 0 ? a : a / b;
}
