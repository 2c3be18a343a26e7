/*
 * Poses a buggy wheel's linkage in dependency order: the wheel copies its dummy, the knuckle moves
 * to the wheel, and only then are the arm and shock ends aimed. Missing parts are skipped.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The shared step of both buggy linkages.</summary>
public static class BuggyLinkage
{
    public static void Follow(Transform self, Transform? wheel, Transform? wheelDummy, Transform? knuckle, Transform? lowerArmStart, Transform? lowerArmEnd,
        Transform? upperArmStart, Transform? upperArmEnd, Transform? shockBottom, Transform? shockUp)
    {
        if (wheel != null && wheelDummy != null) wheel.SetPositionAndRotation(wheelDummy.position, wheelDummy.rotation);
        // The wheel's world position is converted into the knuckle's parent space, because
        // localPosition is relative to that parent.
        if (knuckle != null && wheel != null)
            knuckle.localPosition = knuckle.parent != null ? knuckle.parent.InverseTransformPoint(wheel.position) : wheel.position;
        LookAtEachOther(lowerArmStart, lowerArmEnd, self.up);
        LookAtEachOther(upperArmStart, upperArmEnd, self.up);
        LookAtEachOther(shockBottom, shockUp, self.forward);
    }

    /// <summary>
    /// Only rotations change here; a pair lacking either end keeps its pose.
    /// </summary>
    private static void LookAtEachOther(Transform? a, Transform? b, System.Numerics.Vector3 up)
    {
        if (a == null || b == null) return;
        b.LookAt(a.position, up);
        a.LookAt(b.position, up);
    }
}
