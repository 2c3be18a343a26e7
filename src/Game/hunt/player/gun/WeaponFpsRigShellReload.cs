/*
 * Lets a shell-by-shell reload be stopped early. RequestStopAfterCurrentShell records the request
 * and the hash of the insert under way. StepStopRule has to be called repeatedly after that: each
 * call hands layer 0's state to PerShellReloadInterrupt.Advance and starts the closing state once
 * told to. Reset drops a pending request.
 */
using Fernwick.Engine;
using static Fernwick.Game.Hunt.Player.Gun.WeaponFpsRigStates;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The rig's shell-by-shell reload: whether the controller has one, and a stop asked for after the current shell.</summary>
internal sealed class WeaponFpsRigShellReload
{
    private readonly WeaponFpsRig rig;
    private bool stopRequested;
    private int shellToFinish;
    private bool perShellProbed, perShell;

    public WeaponFpsRigShellReload(WeaponFpsRig rig) => this.rig = rig;

    private Animator? animator => rig.animator;

    /// <summary>Forgets a stop asked for during the last reload.</summary>
    public void Reset()
    {
        stopRequested = false;
        shellToFinish = 0;
    }

    /// <summary>Whether the controller reloads shell by shell (probed once the animator has a controller).</summary>
    public bool UsesPerShellReload
    {
        get
        {
            // The probe is marked done only once a controller is present, so an earlier read
            // returns false and a later one tries again.
            if (!perShellProbed && animator?.runtimeAnimatorController is { } c)
            {
                perShellProbed = true;
                perShell = c.HasState(WeaponFpsRig.PerShellMarker);
            }
            return perShell;
        }
    }

    public bool StopAfterCurrentShellRequested => stopRequested;

    public bool RequestStopAfterCurrentShell()
    {
        if (animator == null || !UsesPerShellReload) return false;
        if (stopRequested) return true;
        shellToFinish = 0;
        var s = animator.GetCurrentAnimatorStateInfo(0);
        // In a blend into an insert, the incoming one is the shell to finish: going from "Insert
        // bullet" to "Insert bullet 0" records the latter. With no insert on either side the hash
        // stays 0.
        if (animator.IsInTransition(0) && animator.GetNextAnimatorStateInfo(0) is var n && IsInsert(n.shortNameHash)) s = n;
        if (IsInsert(s.shortNameHash)) shellToFinish = s.shortNameHash;
        stopRequested = true;
        return true;
    }

    public void StepStopRule()
    {
        if (!stopRequested || animator == null) return;
        var s = animator.GetCurrentAnimatorStateInfo(0);
        var h = s.shortNameHash;
        var step = PerShellReloadInterrupt.Advance(shellToFinish, h, s.normalizedTime, animator.IsInTransition(0), IsInsert(h), IsReloadOpen(h), IsReloadClose(h));
        shellToFinish = step.shellToFinishHash;
        if (!step.playClose) return;
        // A Reload trigger still set could start another reload after the close.
        animator.ResetTrigger("Reload");
        if (step.blendClose) animator.CrossFade("Reload pull shutter", WeaponFpsRig.CloseCrossFadeSeconds);
        else animator.Play("Reload pull shutter", 0, 0);
        stopRequested = false;
    }
}
