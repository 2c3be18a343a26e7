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
    public object? myAnimalGroup { get; private set; }

    /// <summary>Guid of the herd the animal belongs to; -1 when it is single.</summary>
    public int groupGuid { get; private set; } = -1;

    /// <summary>The animal is counted in the herd of that guid (-1: none) for its next life.</summary>
    public void BelongTo(int herdGuid) => groupGuid = herdGuid;

    /// <summary>The body leaves its herd's count: back in the pool, or switched off.</summary>
    public void LeaveHerd() => groupGuid = -1;

    /// <summary>The herd took the animal in as a member.</summary>
    public void JoinGroup(object group) => myAnimalGroup = group;

    /// <summary>The herd let the animal go; a later herd it already joined keeps it.</summary>
    public void LeaveGroup(object group)
    {
        if (ReferenceEquals(myAnimalGroup, group)) myAnimalGroup = null;
    }

    /// <summary>The body starts a life in this herd, or in none.</summary>
    internal void StartLifeIn(object? group) => myAnimalGroup = group;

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
