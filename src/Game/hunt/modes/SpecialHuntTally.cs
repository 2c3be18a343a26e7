using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The shots and kills of one timed or guided hunt, as its summary shows them.</summary>
public sealed class SpecialHuntTally
{
    public readonly List<AnimalKillInfo> killInfos = new();
    public int shotsFired, shotsHit, hitStreak, highestStreak;

    /// <summary>What the hunt's kills sold for.</summary>
    public int TotalEarned => killInfos.Sum(k => Math.Max(k.sellPrice, 0));

    public float TotalWeight => killInfos.Sum(k => (float)k.animalCustomConfig.weight);

    /// <summary>A shot: a hit lengthens the streak, a miss ends it (the longest is kept either way).</summary>
    public void RegisterShot(bool hit)
    {
        shotsFired++;
        if (hit)
        {
            shotsHit++;
            hitStreak++;
            highestStreak = Math.Max(highestStreak, hitStreak);
        }
        else
        {
            highestStreak = Math.Max(highestStreak, hitStreak);
            hitStreak = 0;
        }
    }
}
