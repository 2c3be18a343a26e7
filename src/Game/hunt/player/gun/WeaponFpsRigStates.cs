/*
 * Sorts the rig controller's states into groups, so that a shortNameHash read from the animator
 * can be tested for its role in aiming or reloading. The groups overlap: "Aim to reload" both
 * leaves the aim and opens a reload, and "Reload end to aim" both closes a reload and holds the
 * aim, so two tests can be true for one hash.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hands;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The rig controller's state names the rig reads back, hashed once.</summary>
internal static class WeaponFpsRigStates
{
    public static readonly int IdleToAim = Animator.StringToHash("Idle to aim");
    private static readonly int[] AimHold = Hashes("Aim", "Reload end to aim", "Shoot 0", "Shoot_NoMovement");
    private static readonly int[] AimExit = Hashes("Aim to idle", "Aim to reload");
    private static readonly int[] ReloadOpen = Hashes("Idle to reload", "Aim to reload");
    private static readonly int[] ReloadClose = Hashes("Reload pull shutter", "Reload end to idle", "Reload end to aim");
    private static readonly int[] Inserts = Hashes("Insert bullet", "Insert bullet 0", "Insert bullet 1", "Insert bullet 2", "Insert bullet 3", "Insert bullet 4");

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below IdleToAim, which would
    /// otherwise still be 0 here.
    /// </summary>
    public static readonly TriggerFingerPose.States FingerStates = new(IdleToAim, Animator.StringToHash("Aim to idle"), Animator.StringToHash("Aim"),
        Animator.StringToHash("Reload end to aim"), Animator.StringToHash("Shoot 0"), Animator.StringToHash("Shoot_NoMovement"));

    private static int[] Hashes(params string[] names) => names.Select(Animator.StringToHash).ToArray();

    public static bool IsAimHold(int h) => AimHold.Contains(h);
    public static bool IsAimExit(int h) => AimExit.Contains(h);
    public static bool IsReloadOpen(int h) => ReloadOpen.Contains(h);
    public static bool IsReloadClose(int h) => ReloadClose.Contains(h);
    public static bool IsInsert(int h) => Inserts.Contains(h);
}
