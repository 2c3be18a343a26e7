/*
 * Straightens the index finger by blending its bones from their current rotations toward a
 * straight pose, by an amount drawn from the rig's extend setting and the aim weight. Apply finds
 * the bones on first use and keeps them until LookUnder names another root. As it starts from the
 * current rotations, repeated calls without a fresh animated pose between them would bend the
 * finger further each time.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The rig's trigger finger, held straight along the guard until the gun is aimed.</summary>
internal sealed class WeaponFpsRigTriggerFinger
{
    private readonly WeaponFpsRig rig;

    public WeaponFpsRigTriggerFinger(WeaponFpsRig rig) => this.rig = rig;

    /// <summary>Looks for the finger again under <paramref name="root"/> (the shown arms).</summary>
    public void LookUnder(Transform root)
    {
        indexLookedUp = false;
        fingerRoot = root;
    }


    private Transform? indexProximal, indexMiddle, indexDistal;
    private bool indexLookedUp;
    /// <summary>Where the trigger finger is looked for: the shown arms, else the whole rig.</summary>
    private Transform? fingerRoot;

    public void Apply()
    {
        if (rig.weapon?.weaponInfo?.weaponType == WeaponType.Bow || rig.indexFingerExtend <= 0 || rig.reloading) return;
        if (!indexLookedUp)
        {
            // Set before the search, so a missing finger is not searched for again on each call;
            // LookUnder allows another try.
            indexLookedUp = true;
            var root = fingerRoot ?? rig.transform;
            indexProximal = WeaponFpsRigOffsets.FindDeep(root, WeaponFpsRig.IndexProximalName);
            indexMiddle = WeaponFpsRigOffsets.FindDeep(root, WeaponFpsRig.IndexMiddleName);
            indexDistal = WeaponFpsRigOffsets.FindDeep(root, WeaponFpsRig.IndexDistalName);
        }
        if (indexProximal == null || indexMiddle == null) return;
        float weight;
        // Without a controller there is no state to blend by, so the weight jumps between 0 and 1
        // with aiming.
        if (rig.animator?.runtimeAnimatorController == null) weight = rig.aiming ? 1 : 0;
        else
        {
            var cur = rig.animator.GetCurrentAnimatorStateInfo(0);
            var inTransition = rig.animator.IsInTransition(0);
            var next = inTransition ? rig.animator.GetNextAnimatorStateInfo(0) : default;
            weight = TriggerFingerPose.AimWeight(rig.aiming, inTransition, cur.shortNameHash, cur.normalizedTime, next.shortNameHash, next.normalizedTime, WeaponFpsRigStates.FingerStates);
        }
        var amount = TriggerFingerPose.ExtendAmount(rig.indexFingerExtend, weight);
        if (amount <= 0.001f) return;
        indexProximal.localRotation = Quaternion.Slerp(indexProximal.localRotation, TriggerFingerPose.FlattenInParentPlane(indexProximal.localRotation), amount);
        indexMiddle.localRotation = Quaternion.Slerp(indexMiddle.localRotation, TriggerFingerPose.StraightenTwist(indexMiddle.localRotation), amount);
        // The distal bone is optional, while a missing proximal or middle bone ends the method
        // above.
        if (indexDistal != null)
            indexDistal.localRotation = Quaternion.Slerp(indexDistal.localRotation, TriggerFingerPose.StraightenTwist(indexDistal.localRotation), amount);
    }
}
