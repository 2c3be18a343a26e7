/*
 * Measures the distance between two bones once in Start, then in each LateUpdate moves movedBone
 * along the line from staticBone back into the allowed range. Both bones must be set before Start
 * for the measurement to happen.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hands;

/// <summary>Keeps a bone between its start distance and a little beyond from another after the animator.</summary>
public sealed class IkBoneDistanceClamper : Behaviour
{
    public Transform? movedBone, staticBone;
    public bool clampMaxDist = true, clampMinDist = true;
    public float allowedMaxDistExceeding = 1.1f;
    public float defDist;

    public override void Start()
    {
        if (movedBone != null && staticBone != null) defDist = Vector3.Distance(movedBone.position, staticBone.position);
    }

    public override void LateUpdate() => Clamp();

    public void Clamp()
    {
        if (movedBone == null || staticBone == null) return;
        var delta = movedBone.position - staticBone.position;
        var d = delta.Length();
        // Bones that nearly coincide give no direction; zero avoids dividing by a tiny length.
        var u = d > 0.00001f ? delta / d : Vector3.Zero;
        // With defDist 0.3 and the factor 1.1, a bone at 0.4 is drawn in to 0.33.
        if (clampMaxDist && d > defDist * allowedMaxDistExceeding) movedBone.position = staticBone.position + u * defDist * allowedMaxDistExceeding;
        else if (clampMinDist && d < defDist) movedBone.position = staticBone.position + u * defDist;
    }
}
