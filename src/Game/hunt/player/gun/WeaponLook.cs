using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The shape and colours of a gun drawn from primitives, in the gun model's space (+Z toward the muzzle, the
/// receiver's rear at z -0.02, the bore at <see cref="boreHeight"/>). <see cref="WeaponModelBuilder"/> makes it.
/// </summary>
public sealed class WeaponLook
{
    public float barrelLength = 0.7f;
    public float stockLength = 0.35f;
    public Color metal = new(0.2f, 0.2f, 0.22f);
    public Color wood = new(0.45f, 0.28f, 0.15f);
    public bool hasScope;

    /// <summary>Height of the bore above the model's origin.</summary>
    public float boreHeight = 0.015f;
    public float barrelRadius = 0.0115f;
    public float receiverLength = 0.19f, receiverHeight = 0.065f, receiverWidth = 0.032f;
    /// <summary>How far the receiver's middle sits below the bore (a shotgun's sits low, so the eye looks over it along the rib).</summary>
    public float receiverDrop = 0.005f;
    /// <summary>The tube magazine under the barrel, as a share of the barrel's length (0: none).</summary>
    public float magazineTube;
    /// <summary>A wooden fore-end fixed under the barrel, or a pump that slides on the magazine tube.</summary>
    public bool foreEnd = true, pump;
    /// <summary>A lever-action's finger lever, or a trigger guard of its own.</summary>
    public bool lever;
    public bool pistolGrip;
    /// <summary>A flat rib along the barrel's top with a bead at the muzzle (a shotgun), else a blade on a ramp.</summary>
    public bool ventRib;
    /// <summary>The rubber pad on the butt.</summary>
    public Color buttPad = new(0.07f, 0.07f, 0.07f);
}
