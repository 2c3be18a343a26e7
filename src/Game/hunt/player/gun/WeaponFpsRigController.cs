/*
 * Builds the state graph that turns the rig's parameters and triggers into motion and calls back
 * into the rig as states play. WeaponFpsRig writes those parameters, and the event names given
 * here are names of its methods, so both sides must be renamed together. Where two exits share a
 * source and an exit time, the guarded one is added ahead of its fallback. The perShell flag
 * changes the middle of the reload and its lengths; aiming, shooting and hiding are wired alike
 * for both kinds.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>Builds the first-person rig's animator controller.</summary>
internal static class WeaponFpsRigController
{
    /// <summary>
    /// The rig's animator controller: idle, aim in, hold and out, shots from the hip and aimed, hide and show, and a
    /// reload that either changes the magazine or opens the action, inserts up to six shells one state each and
    /// closes it again (pulling the shutter), ending aimed or at the hip.
    /// </summary>
    public static AnimatorController Build(bool perShell)
    {
        var c = new AnimatorController(perShell ? "rig_shells" : "rig_mag");
        c.AddState("Idle", 1, loop: true);
        // The event at the end sets the rig's aimAnimationPlayed, which the aimed field of view
        // and the scope picture wait for.
        c.AddState("Idle to aim", 0.18f).Event(0f, "OnAimStart").Event(1f, "AimAnimationPlayed");
        c.AddState("Aim", 1, loop: true);
        c.AddState("Aim to idle", 0.15f).Event(0f, "OnAimEnd");
        c.AddState("Shoot 0", 0.25f).Event(1f, "OnStopForcedShutterOpenPos");
        c.AddState("Shoot_NoMovement", 0.25f).Event(1f, "OnStopForcedShutterOpenPos");
        // RigWasHidden fires only at the end, so listeners of OnWeaponRigWasHidden hear of it once
        // the hide motion has played.
        c.AddState("Hide", 0.2f).Event(0f, "OnWeaponHidden").Event(1f, "RigWasHidden");
        c.AddState("Show", 0.2f).Event(0f, "OnWeaponShown");
        c.Parameter("Aiming", AnimatorParameterType.Bool).Parameter("Walking", AnimatorParameterType.Bool)
            .Parameter("Sprinting", AnimatorParameterType.Bool).Parameter("AimingThroughScope", AnimatorParameterType.Bool)
            .Parameter("HasAmmo", AnimatorParameterType.Bool).Parameter("WalkingSpeed", AnimatorParameterType.Float)
            .Parameter("ReloadSpeed", AnimatorParameterType.Float).Parameter("BulletsToInsert", AnimatorParameterType.Int);

        var openLength = perShell ? 0.3f : 0.7f;
        var idleToReload = c.AddState("Idle to reload", openLength);
        var aimToReload = c.AddState("Aim to reload", openLength);
        var endToIdle = c.AddState("Reload end to idle", perShell ? 0.2f : 0.9f);
        var endToAim = c.AddState("Reload end to aim", perShell ? 0.2f : 0.9f);
        // These states run at ReloadSpeed, which the rig keeps at 0.01 or more, so a reload slows
        // down but never stands still.
        foreach (var s in new[] { idleToReload, aimToReload, endToIdle, endToAim }) s.speedParameter = "ReloadSpeed";
        // Both endings raise the event because a reload passes through just one of them, and
        // OnWeaponReloaded is raised from it.
        endToIdle.Event(1f, "OnReloadingFinished");
        endToAim.Event(1f, "OnReloadingFinished");
        if (!perShell)
        {
            idleToReload.Event(0.45f, "OnMagRemoved");
            aimToReload.Event(0.45f, "OnMagRemoved");
            endToIdle.Event(0.3f, "OnMagInserted");
            endToAim.Event(0.3f, "OnMagInserted");
        }
        c.OnTrigger("Aim", "Reload", "Aim to reload");
        c.OnTrigger(null, "Reload", "Idle to reload");

        if (perShell)
        {
            // Six states match MaxPerShellReloadInserts, the limit the rig clamps the count to.
            // The first name is also the one PerShellMarker carries after its layer.
            var inserts = new[] { "Insert bullet", "Insert bullet 0", "Insert bullet 1", "Insert bullet 2", "Insert bullet 3", "Insert bullet 4" };
            foreach (var name in inserts)
            {
                var insert = c.AddState(name, 0.45f);
                insert.speedParameter = "ReloadSpeed";
                // The event lowers BulletsToInsert at 0.6, ahead of the exit at 1, so the exit
                // below tests the shells still to come.
                insert.Event(0.6f, "OnInsertedBullet");
            }
            var close = c.AddState("Reload pull shutter", 0.35f);
            close.speedParameter = "ReloadSpeed";
            close.Event(0.4f, "OnPulledShutter");
            foreach (var open in new[] { "Idle to reload", "Aim to reload" })
            {
                // With BulletsToInsert at 2, the opening leads to the first insert, which leaves 1
                // and leads to the second, which leaves 0 and leads to the shutter. A count of 0
                // goes from the opening straight to the shutter.
                c.Transition(open, inserts[0], a => a.GetInteger("BulletsToInsert") > 0, exitTime: 1);
                c.Transition(open, "Reload pull shutter", exitTime: 1);
            }
            for (var i = 0; i < inserts.Length - 1; i++)
            {
                c.Transition(inserts[i], inserts[i + 1], a => a.GetInteger("BulletsToInsert") > 0, exitTime: 1);
                c.Transition(inserts[i], "Reload pull shutter", exitTime: 1);
            }
            c.Transition(inserts[^1], "Reload pull shutter", exitTime: 1);
            c.Transition("Reload pull shutter", "Reload end to aim", a => a.GetBool("Aiming"), exitTime: 1);
            c.Transition("Reload pull shutter", "Reload end to idle", exitTime: 1);
        }
        else
        {
            foreach (var open in new[] { "Idle to reload", "Aim to reload" })
            {
                // The ending follows Aiming as it stands when the opening is over, so a reload
                // begun at the hip can end aimed, and the reverse.
                c.Transition(open, "Reload end to aim", a => a.GetBool("Aiming"), exitTime: 1);
                c.Transition(open, "Reload end to idle", exitTime: 1);
            }
        }
        // This enters Aim directly, so Idle to aim and its AimAnimationPlayed event are not run
        // again.
        c.Transition("Reload end to aim", "Aim", exitTime: 1);
        c.Transition("Reload end to idle", "Idle", exitTime: 1);

        c.OnTrigger(null, "Hide", "Hide");
        // an aimed shot keeps the sights still; one from the hip kicks the gun
        foreach (var aimed in new[] { "Aim", "Reload end to aim", "Shoot_NoMovement" })
            c.OnTrigger(aimed, "Shoot", "Shoot_NoMovement");
        c.OnTrigger(null, "Shoot", "Shoot 0");
        // a bow draws its next arrow after the shot, or not when none is left
        c.OnTrigger(null, "ShootWithReload", "Shoot 0");
        c.OnTrigger(null, "ShootNoReload", "Shoot 0");
        c.Transition("Shoot_NoMovement", "Aim", a => a.GetBool("Aiming"), exitTime: 1);
        // If the aim was let go during the shot, the gun is lowered through Aim to idle, which
        // also fires OnAimEnd.
        c.Transition("Shoot_NoMovement", "Aim to idle", exitTime: 1);
        c.Transition("Shoot 0", "Aim", a => a.GetBool("Aiming"), exitTime: 1);
        c.Transition("Shoot 0", "Idle", exitTime: 1);
        c.Transition("Hide", "Show", a => !a.GetBool("Hidden"), exitTime: 1);
        c.Transition("Show", "Idle", exitTime: 1);
        c.Transition("Idle", "Idle to aim", a => a.GetBool("Aiming"));
        c.Transition("Idle to aim", "Aim", exitTime: 1);
        // Without an exit time, letting go of the aim can break off the aim-in before
        // AimAnimationPlayed fires.
        c.Transition("Idle to aim", "Aim to idle", a => !a.GetBool("Aiming"));
        c.Transition("Aim", "Aim to idle", a => !a.GetBool("Aiming"));
        c.Transition("Aim to idle", "Idle", exitTime: 1);
        return c;
    }
}
