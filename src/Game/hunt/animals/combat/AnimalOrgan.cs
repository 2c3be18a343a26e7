using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>An organ inside the body; a bullet passing through it adds its mortality to the damage.</summary>
public sealed class AnimalOrgan : Behaviour
{
    public AnimalOrganType organType;
    public float mortality = 0.5f;
    public bool hitShown;

    public void SwitchMaterial(bool hit) => hitShown = hit;
}
