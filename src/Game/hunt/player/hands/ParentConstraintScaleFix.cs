using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hands;

/// <summary>Scales a parent constraint's offset with the model, so a scaled avatar keeps its grip.</summary>
public sealed class ParentConstraintScaleFix : Behaviour
{
    public Transform? rootTransform;
    public ParentConstraint? parentConstraint;
    public Vector3 basePosOffset;
    public float lastScale = float.NaN;
    /// <summary>False while authoring: the offset is then read from the constraint.</summary>
    public bool playing = true;

    public override void OnEnable() => Fix();

    public override void Update() => Fix();

    public void Fix()
    {
        rootTransform ??= transform.root;
        parentConstraint ??= GetComponent<ParentConstraint>();
        if (parentConstraint == null || parentConstraint.sourceCount == 0) return;
        if (!playing)
        {
            basePosOffset = parentConstraint.sources[0].translationOffset;
            return;
        }
        var s = rootTransform.lossyScale.X;
        if (s == lastScale) return;
        lastScale = s;
        parentConstraint.sources[0].translationOffset = basePosOffset * s;
    }
}
