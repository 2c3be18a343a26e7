using System.Numerics;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>What one trigger pull produced.</summary>
public sealed class ShotOutcome
{
    /// <summary>The shot's record, filled in place by the shot (empty for a cancelled one).</summary>
    public ShotInfo shot = new();
    /// <summary>A pellet hit another player: the whole shot is cancelled.</summary>
    public bool hitPlayer;
    public bool hitAnimal;
    public bool adviceHit;
    public bool vitalHit;
    public IAnimal? lastAnimal;
    public float hitYards;
    public int rangeTargetIndex = -1;
    public int rangePoints;
    public float longestMeters;
    public float muzzleSpeed;
    public WeaponResolvedCombat combat;
    public readonly List<List<Vector3>> paths;
    public readonly List<float> flights;

    public ShotOutcome() : this(0) { }

    /// <summary>An outcome whose lists (and its record's hits) hold <paramref name="pellets"/> without growing.</summary>
    public ShotOutcome(int pellets)
    {
        pellets = Math.Max(pellets, 0);
        paths = new List<List<Vector3>>(pellets);
        flights = new List<float>(pellets);
        shot.hitInfos.Capacity = Math.Max(shot.hitInfos.Capacity, pellets);
    }

    /// <summary>
    /// Made ready for the next trigger pull as a new outcome of <paramref name="pellets"/> would be. The shot's record
    /// is a new one (it goes on to the landing, the wire and the kill camera, so the last shot keeps its own); the
    /// pellets' paths are the new shot's own too (the tracers keep them): only the outcome and its two lists are kept.
    /// </summary>
    public void Refill(int pellets)
    {
        pellets = Math.Max(pellets, 0);
        shot = new ShotInfo();
        shot.hitInfos.Capacity = Math.Max(shot.hitInfos.Capacity, pellets);
        hitPlayer = hitAnimal = adviceHit = vitalHit = false;
        lastAnimal = null;
        hitYards = 0;
        rangeTargetIndex = -1;
        rangePoints = 0;
        longestMeters = 0;
        muzzleSpeed = 0;
        combat = default;
        paths.Clear();
        flights.Clear();
    }
}
