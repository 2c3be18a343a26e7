using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>An organ inside the body; a bullet passing through it adds its mortality to the damage.</summary>
public sealed class AnimalOrgan : Behaviour
{
    public AnimalOrganType organType;
    public float mortality = 0.5f;
    public bool hitShown;
    /// <summary>The organ's visible mesh (none on the live body: organs are only drawn in the claim's x-ray) and its two looks.</summary>
    public Renderer? organRenderer;
    public Material? normalMaterial, hitMaterial;

    public void SwitchMaterial(bool hit)
    {
        hitShown = hit;
        var look = hit ? hitMaterial : normalMaterial;
        if (organRenderer != null && look != null) organRenderer.sharedMaterial = look;
    }
}
