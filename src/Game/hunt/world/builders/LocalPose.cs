using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>A pose under a parent, worked out away from the main thread and set there in one go.</summary>
internal readonly record struct LocalPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public void ApplyTo(Transform t)
    {
        t.localScale = Scale;
        t.localPosition = Position;
        t.localRotation = Rotation;
    }
}
