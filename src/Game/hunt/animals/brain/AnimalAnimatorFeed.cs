using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The animator parameters the brain drives (moving, running, warned, the idle variation and the speed factor):
/// set by ids worked out once, and a flag only when it changes. A herd of a thousand sets these every frame, and
/// the name lookups and repeated writes were a third of the frame; the idle variation,
/// new every frame, goes only to a rig that has it. The remembered values belong to one animator:
/// handed another, the feed writes everything once again.
/// </summary>
public sealed class AnimalAnimatorFeed
{
    public static readonly int MovingId = Animator.StringToHash("Moving");
    public static readonly int RunningId = Animator.StringToHash("Running");
    public static readonly int WarnedId = Animator.StringToHash("Warned");
    public static readonly int RandomId = Animator.StringToHash("Random");
    public static readonly int SpeedMultId = Animator.StringToHash("SpeedMult");

    private Animator? fed;
    // -1 not yet written to this animator, else 0 or 1
    private sbyte moving = -1, running = -1, warned = -1;
    private float speedMult = float.NaN;
    private AnimatorController? fedController;
    private bool hasRandom;

    private void Own(Animator animator)
    {
        if (ReferenceEquals(fed, animator)) return;
        fed = animator;
        moving = running = warned = -1;
        speedMult = float.NaN;
        fedController = null;
        hasRandom = false;
    }

    private static void Flag(Animator animator, int id, ref sbyte last, bool value)
    {
        var v = (sbyte)(value ? 1 : 0);
        if (last == v) return;
        last = v;
        animator.SetBool(id, value);
    }

    public void Moving(Animator? animator, bool value)
    {
        if (animator == null) return;
        Own(animator);
        Flag(animator, MovingId, ref moving, value);
    }

    public void Running(Animator? animator, bool value)
    {
        if (animator == null) return;
        Own(animator);
        Flag(animator, RunningId, ref running, value);
    }

    public void Warned(Animator? animator, bool value)
    {
        if (animator == null) return;
        Own(animator);
        Flag(animator, WarnedId, ref warned, value);
    }

    /// <summary>
    /// The idle variation: a fresh draw every frame for an animator whose controller has the parameter (one without it
    /// has nothing to read it with). The draw is taken either way, so the game's random sequence does not depend on the
    /// rig; nothing is drawn without an animator.
    /// </summary>
    public void Random(Animator? animator)
    {
        if (animator == null) return;
        var draw = GameRandom.value;
        Own(animator);
        if (!ReferenceEquals(fedController, animator.runtimeAnimatorController))
        {
            fedController = animator.runtimeAnimatorController;
            hasRandom = fedController?.parameters.ContainsKey("Random") == true;
        }
        if (hasRandom) animator.SetFloat(RandomId, draw);
    }

    public void SpeedMult(Animator? animator, float value)
    {
        if (animator == null) return;
        Own(animator);
        if (speedMult == value) return;
        speedMult = value;
        animator.SetFloat(SpeedMultId, value);
    }
}
