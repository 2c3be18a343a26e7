/*
 * Shifts the gun and collarbones under the rig parent after the animator has posed them. The rig
 * calls Apply from LateUpdate; it finds the bones once, works out an aim shift for all of them and
 * an extra one for the left arm, and remembers what it wrote so that offsets do not pile up on
 * bones left unposed.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The rig's offsets laid over the animated pose: gun and arms by the aiming offsets, the left arm by its own.</summary>
internal sealed class WeaponFpsRigOffsets
{
    private readonly WeaponFpsRig rig;

    public WeaponFpsRigOffsets(WeaponFpsRig rig) => this.rig = rig;


    private readonly List<Transform> offsetTargets = new();
    /// <summary>
    /// Both arrays run parallel to offsetTargets: what was last written to each bone, and how much
    /// of that was offset.
    /// </summary>
    private Vector3[] writtenPositions = Array.Empty<Vector3>();
    private Vector3[] appliedOffsets = Array.Empty<Vector3>();
    private Transform? rigParent;
    private int leftCollarboneIndex = -1;
    private float leftHandWeight = 1;

    public void Apply()
    {
        if (MathF.Abs(rig.aimingRigOffset) < 0.0001f && MathF.Abs(rig.ironSightAimingRigOffset) < 0.0001f && rig.leftHandOffset.LengthSquared() < 1e-7f) return;
        if (!FindOffsetTargets()) return;
        // A stock scope counts as open sights. Offsets of -0.02 and -0.01 at half aim give -0.015,
        // or -0.01 with a fitted scope.
        var x = (rig.aimingRigOffset + (rig.IsScopeFitted() ? 0 : rig.ironSightAimingRigOffset)) * rig.AimWeight();
        // At 8 per second the full fade takes 0.125 seconds.
        leftHandWeight = MathUtil.MoveTowards(leftHandWeight, rig.reloading ? 0 : 1, WeaponFpsRig.LeftHandOffsetBlendRate * Time.deltaTime);
        var leftDelta = Vector3.Zero;
        if (leftCollarboneIndex >= 0 && rig.weapon != null && rig.leftHandOffset.LengthSquared() >= 1e-7f)
        {
            // The offset goes from gun axes to world and then into the rig parent's space, where
            // the bones' local positions are measured. Only the X scale is read, so uniform
            // scaling is assumed.
            var world = rig.weapon.transform.TransformDirection(rig.leftHandOffset * leftHandWeight) * rig.weapon.transform.lossyScale.X;
            leftDelta = Vector3.Transform(world, Quaternion.Inverse(rigParent!.rotation)) / NonZero(rigParent.lossyScale.X);
        }
        for (var i = 0; i < offsetTargets.Count; i++)
        {
            var t = offsetTargets[i];
            var p = t.localPosition;
            // a bone the animator did not pose this frame still carries last frame's offset
            if (Vector3.DistanceSquared(p, writtenPositions[i]) < 1e-10f) p -= appliedOffsets[i];
            var offset = new Vector3(x, 0, 0) + (i == leftCollarboneIndex ? leftDelta : Vector3.Zero);
            t.localPosition = p + offset;
            // If the animator left 0.5 and the offset is -0.03, 0.47 is stored; an unposed bone is
            // then taken back to 0.5 next frame instead of drifting to 0.44.
            writtenPositions[i] = t.localPosition;
            appliedOffsets[i] = offset;
        }
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1 : v;

    private bool FindOffsetTargets()
    {
        if (rigParent != null && offsetTargets.Count > 0) return true;
        rigParent = FindDeep(rig.transform, WeaponFpsRig.RigParentName);
        offsetTargets.Clear();
        leftCollarboneIndex = -1;
        if (rigParent == null) return false;
        foreach (var c in rigParent.children)
        {
            if (c.gameObject.name is not (WeaponFpsRig.WeaponParentName or WeaponFpsRig.LeftCollarboneName or WeaponFpsRig.RightCollarboneName)) continue;
            // The index is taken before the add, so it is the slot the bone is about to fill.
            if (c.gameObject.name == WeaponFpsRig.LeftCollarboneName) leftCollarboneIndex = offsetTargets.Count;
            offsetTargets.Add(c);
        }
        if (offsetTargets.Count == 0)
        {
            rigParent = null;
            return false;
        }
        // NaN compares false with everything, so the first Apply subtracts nothing.
        writtenPositions = offsetTargets.Select(_ => new Vector3(float.NaN)).ToArray();
        appliedOffsets = new Vector3[offsetTargets.Count];
        return true;
    }

    /// <summary>
    /// Searches depth first and returns the first match in child order, or null; the root's own
    /// name is not tested.
    /// </summary>
    internal static Transform? FindDeep(Transform root, string name)
    {
        foreach (var c in root.children)
        {
            if (c.gameObject.name == name) return c;
            if (FindDeep(c, name) is { } found) return found;
        }
        return null;
    }
}
