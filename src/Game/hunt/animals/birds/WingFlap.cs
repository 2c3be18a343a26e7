using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>Beats a bird's two wing bones; the bird's animator speed sets the pace, so a frozen or dead bird holds still.</summary>
public sealed class WingFlap : Behaviour
{
    public Transform? leftWing, rightWing;
    public Animator? animator;
    /// <summary>Wing beats per second at animator speed 1.</summary>
    public float beatsPerSecond = 3;
    public float amplitudeDegrees = 35;
    private float phase;

    public override void Update()
    {
        if (animator == null || !animator.enabled) return;
        phase += Time.deltaTime * beatsPerSecond * animator.speed * MathF.PI * 2;
        var a = MathF.Sin(phase) * amplitudeDegrees;
        if (leftWing != null) leftWing.localRotation = MathUtil.Euler(0, 0, a);
        if (rightWing != null) rightWing.localRotation = MathUtil.Euler(0, 0, -a);
    }
}
