using System.Numerics;

namespace Fernwick.Engine;

/// <summary>Holds an object at an offset from its first source, as if parented to it without being its child.</summary>
public sealed class ParentConstraint : Behaviour
{
    public sealed class Source
    {
        public Transform? sourceTransform;
        public Vector3 translationOffset;
        public Quaternion rotationOffset = Quaternion.Identity;
    }

    public readonly List<Source> sources = new();

    public int sourceCount => sources.Count;

    public override void LateUpdate()
    {
        if (sources.Count == 0 || sources[0].sourceTransform is not { } s) return;
        transform.position = s.TransformPoint(sources[0].translationOffset);
        transform.rotation = s.rotation * sources[0].rotationOffset;
    }
}
