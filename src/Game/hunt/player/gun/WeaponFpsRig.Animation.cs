/*
 * Reads the rig's animator state by name hash and adjusts the pose on top of it. A requested stop
 * of a shell-by-shell reload is held in fields and advanced by StepStopRule until the closing
 * animation can start. In LateUpdate, after the animator has posed the bones, the gun and arm
 * bones are shifted by offsets scaled with the aim weight, then the index finger is straightened.
 * The offset code remembers what it wrote last frame, so it can tell a freshly posed bone from one
 * that still holds its offset.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

public sealed partial class WeaponFpsRig
{
    /// <summary>
    /// Carries the layer name because HasState is asked with it; the hashes below use bare state
    /// names to match shortNameHash.
    /// </summary>
    public const string PerShellMarker = "Base Layer.Insert bullet";
    public const float CloseCrossFadeSeconds = 0.15f;

    private static readonly int IdleToAim = Animator.StringToHash("Idle to aim");
    private static readonly int[] AimHold = Hashes("Aim", "Reload end to aim", "Shoot 0", "Shoot_NoMovement");
    private static readonly int[] AimExit = Hashes("Aim to idle", "Aim to reload");
    private static readonly int[] ReloadOpen = Hashes("Idle to reload", "Aim to reload");
    /// <summary>
    /// "Reload end to aim" is also an aim hold, so the aim weight is already 1 while that closing
    /// state plays.
    /// </summary>
    private static readonly int[] ReloadClose = Hashes("Reload pull shutter", "Reload end to idle", "Reload end to aim");
    private static readonly int[] Inserts = Hashes("Insert bullet", "Insert bullet 0", "Insert bullet 1", "Insert bullet 2", "Insert bullet 3", "Insert bullet 4");

    /// <summary>The states the trigger-finger rule reads.</summary>
    public static readonly TriggerFingerPose.States FingerStates = new(IdleToAim, Animator.StringToHash("Aim to idle"), Animator.StringToHash("Aim"),
        Animator.StringToHash("Reload end to aim"), Animator.StringToHash("Shoot 0"), Animator.StringToHash("Shoot_NoMovement"));

    private static int[] Hashes(params string[] names) => names.Select(Animator.StringToHash).ToArray();

    private static bool IsAimHold(int h) => AimHold.Contains(h);
    private static bool IsAimExit(int h) => AimExit.Contains(h);
    private static bool IsReloadOpen(int h) => ReloadOpen.Contains(h);
    private static bool IsReloadClose(int h) => ReloadClose.Contains(h);
    private static bool IsInsert(int h) => Inserts.Contains(h);

    // ---- shell-by-shell reload and its stop

    private bool stopRequested;
    /// <summary>
    /// Hash of the insert state that must finish before closing; 0 when no shell was going in at
    /// the request.
    /// </summary>
    private int shellToFinish;
    private bool perShellProbed, perShell;

    /// <summary>Whether the controller reloads shell by shell (probed once the animator has a controller).</summary>
    public bool UsesPerShellReload
    {
        get
        {
            // Until a controller exists the answer is false and isn't cached; after the first
            // probe it is kept.
            if (!perShellProbed && animator?.runtimeAnimatorController is { } c)
            {
                perShellProbed = true;
                perShell = c.HasState(PerShellMarker);
            }
            return perShell;
        }
    }

    public bool StopAfterCurrentShellRequested => stopRequested;

    /// <summary>
    /// Returns false when there is no per-shell reload to stop. A repeated request returns true and
    /// keeps the shell noted by the first.
    /// </summary>
    public bool RequestStopAfterCurrentShell()
    {
        if (animator == null || !UsesPerShellReload) return false;
        if (stopRequested) return true;
        shellToFinish = 0;
        var s = animator.GetCurrentAnimatorStateInfo(0);
        // During a blend into an insert state, the incoming shell is the one to finish, not the
        // state being left.
        if (animator.IsInTransition(0) && animator.GetNextAnimatorStateInfo(0) is var n && IsInsert(n.shortNameHash)) s = n;
        if (IsInsert(s.shortNameHash)) shellToFinish = s.shortNameHash;
        stopRequested = true;
        return true;
    }

    private void StepStopRule()
    {
        if (!stopRequested || animator == null) return;
        var s = animator.GetCurrentAnimatorStateInfo(0);
        var h = s.shortNameHash;
        // The rule returns the shell still awaited, which is stored for the next step, and whether
        // the close may play now.
        var step = PerShellReloadInterrupt.Advance(shellToFinish, h, s.normalizedTime, animator.IsInTransition(0), IsInsert(h), IsReloadOpen(h), IsReloadClose(h));
        shellToFinish = step.shellToFinishHash;
        if (!step.playClose) return;
        // A trigger stays set until a transition consumes it, so a leftover one could start the
        // reload again after the close.
        animator.ResetTrigger("Reload");
        if (step.blendClose) animator.CrossFade("Reload pull shutter", CloseCrossFadeSeconds);
        else animator.Play("Reload pull shutter", 0, 0);
        // Cleared only once the close has started; until then each step asks the rule again.
        stopRequested = false;
    }

    // ---- aim weight

    /// <summary>0 at the hip, 1 aimed, read from where the animator is between the two.</summary>
    public float AimWeight()
    {
        if (animator?.runtimeAnimatorController == null) return aiming ? 1 : 0;
        var cur = animator.GetCurrentAnimatorStateInfo(0);
        var inTransition = animator.IsInTransition(0);
        var next = inTransition ? animator.GetNextAnimatorStateInfo(0) : default;
        // Tested before the raise's own progress: blending from "Idle to aim" at 0.9 into "Aim"
        // gives 1, not 0.9.
        if (inTransition && IsAimHold(next.shortNameHash)) return 1;
        if (cur.shortNameHash == IdleToAim) return Math.Clamp(cur.normalizedTime, 0, 1);
        // The raise is only being blended in, so the gun still counts as at the hip.
        if (inTransition && next.shortNameHash == IdleToAim) return 0;
        if (IsAimHold(cur.shortNameHash)) return 1;
        // "Aim to idle" at 0.25 gives 0.75; the clamp matters because normalizedTime can run past
        // 1.
        if (IsAimExit(cur.shortNameHash)) return 1 - Math.Clamp(cur.normalizedTime, 0, 1);
        if (inTransition && IsAimExit(next.shortNameHash)) return 1 - Math.Clamp(next.normalizedTime, 0, 1);
        return aiming ? 1 : 0;
    }

    // ---- offsets over the animated pose

    private readonly List<Transform> offsetTargets = new();
    /// <summary>
    /// This array and appliedOffsets run parallel to offsetTargets, index for index.
    /// </summary>
    private Vector3[] writtenPositions = Array.Empty<Vector3>();
    private Vector3[] appliedOffsets = Array.Empty<Vector3>();
    private Transform? rigParent;
    private int leftCollarboneIndex = -1;
    private float leftHandWeight = 1;

    public override void LateUpdate()
    {
        ApplyRigOffsets();
        ApplyIndexFingerExtend();
    }

    /// <summary>Moves gun and arms by the aiming offsets and the left arm by its own, after the animator has posed them.</summary>
    public void ApplyRigOffsets()
    {
        if (MathF.Abs(aimingRigOffset) < 0.0001f && MathF.Abs(ironSightAimingRigOffset) < 0.0001f && leftHandOffset.LengthSquared() < 1e-7f) return;
        if (!FindOffsetTargets()) return;
        // With offsets 0.02 and 0.01, no scope and a weight of 0.5, the shift is 0.015; a fitted
        // scope drops the second and gives 0.01.
        var x = (aimingRigOffset + (IsScopeFitted() ? 0 : ironSightAimingRigOffset)) * AimWeight();
        // Fades the left-hand offset out during a reload and back in afterwards, so the hand
        // doesn't jump.
        leftHandWeight = MathUtil.MoveTowards(leftHandWeight, reloading ? 0 : 1, LeftHandOffsetBlendRate * Time.deltaTime);
        var leftDelta = Vector3.Zero;
        if (leftCollarboneIndex >= 0 && weapon != null && leftHandOffset.LengthSquared() >= 1e-7f)
        {
            // The offset is given in the weapon's axes: it is turned and scaled to world space,
            // then brought into the rig parent's space, where localPosition is measured. Only the
            // X scale is used, which presumes uniform scaling.
            var world = weapon.transform.TransformDirection(leftHandOffset * leftHandWeight) * weapon.transform.lossyScale.X;
            leftDelta = Vector3.Transform(world, Quaternion.Inverse(rigParent!.rotation)) / NonZero(rigParent.lossyScale.X);
        }
        // Example: a bone left at 0.10 with 0.02 applied goes back to 0.08 before a new 0.03 makes
        // it 0.11. Without that step offsets would pile up on bones that aren't posed.
        for (var i = 0; i < offsetTargets.Count; i++)
        {
            var t = offsetTargets[i];
            var p = t.localPosition;
            // a bone the animator did not pose this frame still carries last frame's offset
            if (Vector3.DistanceSquared(p, writtenPositions[i]) < 1e-10f) p -= appliedOffsets[i];
            var offset = new Vector3(x, 0, 0) + (i == leftCollarboneIndex ? leftDelta : Vector3.Zero);
            t.localPosition = p + offset;
            writtenPositions[i] = t.localPosition;
            appliedOffsets[i] = offset;
        }
    }

    /// <summary>
    /// Keeps a near-zero parent scale from turning the offset into infinity or NaN.
    /// </summary>
    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1 : v;

    private bool FindOffsetTargets()
    {
        if (rigParent != null && offsetTargets.Count > 0) return true;
        rigParent = FindDeep(transform, RigParentName);
        offsetTargets.Clear();
        leftCollarboneIndex = -1;
        if (rigParent == null) return false;
        foreach (var c in rigParent.children)
        {
            if (c.gameObject.name is not (WeaponParentName or LeftCollarboneName or RightCollarboneName)) continue;
            // The count before the add is the index this bone is about to get.
            if (c.gameObject.name == LeftCollarboneName) leftCollarboneIndex = offsetTargets.Count;
            offsetTargets.Add(c);
        }
        if (offsetTargets.Count == 0)
        {
            // Forgetting the parent makes the next call search again, so bones added later are
            // still found.
            rigParent = null;
            return false;
        }
        // A distance to NaN is never below the threshold, so the first pass subtracts nothing.
        writtenPositions = offsetTargets.Select(_ => new Vector3(float.NaN)).ToArray();
        appliedOffsets = new Vector3[offsetTargets.Count];
        return true;
    }

    /// <summary>
    /// Searches depth first, testing each child before its descendants; the root's own name isn't
    /// tested.
    /// </summary>
    private static Transform? FindDeep(Transform root, string name)
    {
        foreach (var c in root.children)
        {
            if (c.gameObject.name == name) return c;
            if (FindDeep(c, name) is { } found) return found;
        }
        return null;
    }

    // ---- the trigger finger

    private Transform? indexProximal, indexMiddle, indexDistal;
    private bool indexLookedUp;
    /// <summary>Where the trigger finger is looked for: the shown arms, else the whole rig.</summary>
    private Transform? fingerRoot;

    /// <summary>Holds the trigger finger straight along the guard until the gun is aimed.</summary>
    public void ApplyIndexFingerExtend()
    {
        if (weapon?.weaponInfo?.weaponType == WeaponType.Bow || indexFingerExtend <= 0 || reloading) return;
        if (!indexLookedUp)
        {
            // Set before the search so a rig without these bones isn't searched every frame; a
            // changed fingerRoot takes effect only while this is false.
            indexLookedUp = true;
            var root = fingerRoot ?? transform;
            indexProximal = FindDeep(root, IndexProximalName);
            indexMiddle = FindDeep(root, IndexMiddleName);
            indexDistal = FindDeep(root, IndexDistalName);
        }
        // The two nearer joints are required; the distal one is optional and checked on its own.
        if (indexProximal == null || indexMiddle == null) return;
        float weight;
        if (animator?.runtimeAnimatorController == null) weight = aiming ? 1 : 0;
        else
        {
            var cur = animator.GetCurrentAnimatorStateInfo(0);
            var inTransition = animator.IsInTransition(0);
            // Outside a transition the next state's hash and time are both 0.
            var next = inTransition ? animator.GetNextAnimatorStateInfo(0) : default;
            weight = TriggerFingerPose.AimWeight(aiming, inTransition, cur.shortNameHash, cur.normalizedTime, next.shortNameHash, next.normalizedTime, FingerStates);
        }
        var amount = TriggerFingerPose.ExtendAmount(indexFingerExtend, weight);
        if (amount <= 0.001f) return;
        // Blends from the animated rotation toward the straight one, so an amount of 0.5 goes
        // halfway and 1 replaces the animated pose.
        indexProximal.localRotation = Quaternion.Slerp(indexProximal.localRotation, TriggerFingerPose.FlattenInParentPlane(indexProximal.localRotation), amount);
        indexMiddle.localRotation = Quaternion.Slerp(indexMiddle.localRotation, TriggerFingerPose.StraightenTwist(indexMiddle.localRotation), amount);
        if (indexDistal != null)
            indexDistal.localRotation = Quaternion.Slerp(indexDistal.localRotation, TriggerFingerPose.StraightenTwist(indexDistal.localRotation), amount);
    }
}
