namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>What a herd changes on its members.</summary>
public sealed partial class AnimalController
{
    private float _authoredSightSkill = float.NaN;

    /// <summary>The sentinel sees farther for the rest of this life.</summary>
    public void SharpenSightAsSentinel(float multiplier)
    {
        if (float.IsNaN(_authoredSightSkill)) _authoredSightSkill = sightSkill;
        sightSkill *= multiplier;
    }

    /// <summary>A pooled body starts its next life with the sight it was authored with, not a past sentinel's.</summary>
    public void RestoreAuthoredSight()
    {
        if (float.IsNaN(_authoredSightSkill)) return;
        sightSkill = _authoredSightSkill;
        _authoredSightSkill = float.NaN;
    }
}
