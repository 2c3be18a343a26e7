using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The animal's place in a herd: the herd it belongs to, and the sentinel's sharpened sight, given
/// back when the pooled body starts its next life.
/// </summary>
public sealed class AnimalHerdRole
{
    /// <summary>The sight the sentinel sharpens: the senses'.</summary>
    public interface IHost
    {
        float sightSkill { get; set; }
    }

    private readonly IHost a;

    public AnimalHerdRole(IHost host) => a = host;

    private float _authoredSightSkill = float.NaN;

    /// <summary>The herd the animal belongs to (herds come with their own work); none for a single animal.</summary>
    public object? myAnimalGroup;

    /// <summary>Guid of the herd the animal belongs to; -1 when it is single.</summary>
    public int groupGuid = -1;

    /// <summary>The sentinel sees farther for the rest of this life.</summary>
    public void SharpenSightAsSentinel(float multiplier)
    {
        if (float.IsNaN(_authoredSightSkill)) _authoredSightSkill = a.sightSkill;
        a.sightSkill *= multiplier;
    }

    /// <summary>A pooled body starts its next life with the sight it was authored with, not a past sentinel's.</summary>
    public void RestoreAuthoredSight()
    {
        if (float.IsNaN(_authoredSightSkill)) return;
        a.sightSkill = _authoredSightSkill;
        _authoredSightSkill = float.NaN;
    }
}
