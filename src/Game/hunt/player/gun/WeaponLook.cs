using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The shape and colours of a gun drawn from primitives.</summary>
public sealed class WeaponLook
{
    public float barrelLength = 0.7f;
    public float stockLength = 0.35f;
    public Color metal = new(0.2f, 0.2f, 0.22f);
    public Color wood = new(0.45f, 0.28f, 0.15f);
    public bool hasScope;
}
