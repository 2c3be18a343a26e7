using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Model;

/// <summary>
/// One leg of the right side (the left one is its mirror), in the body's space: the hip or shoulder joint, the knee
/// or hock where the upper segment meets the lower one, and the hoof on the ground. Widths run across the animal,
/// depths along it.
/// </summary>
public sealed class LegShape
{
    public string name = "Leg";
    public Vector3 hip, knee, hoof;
    /// <summary>The upper segment: width and depth at the joint, half way down, and at the knee.</summary>
    public float hipWidth = 0.06f, hipDepth = 0.09f, midWidth = 0.045f, midDepth = 0.06f, kneeRadius = 0.03f;
    /// <summary>The lower segment: the cannon, the fetlock just above the hoof, and the hoof.</summary>
    public float cannonRadius = 0.02f, fetlockRadius = 0.024f, hoofRadius = 0.027f, hoofHeight = 0.05f;
    /// <summary>A bird's foot: this many toes spread forward and one behind, in place of the hoof (0: a hoof).</summary>
    public int toes;
    public float toeLength = 0.07f, toeRadius = 0.007f;
    /// <summary>A hind leg's hock bends the other way from a front knee (as a bird's ankle does).</summary>
    public bool hind;
    /// <summary>Where in the walk cycle (0..1) this leg swings, walking and running; the left leg adds <see cref="AnimalShape.leftPhase"/>.</summary>
    public float walkPhase, runPhase;
}
