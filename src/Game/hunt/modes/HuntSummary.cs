using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The tally of one special hunt: its shots, hits and hit streaks, and every kill with its weight and price.</summary>
public sealed class HuntSummary
{
    public readonly List<AnimalKillInfo> killInfos = new();
    public int shotsFired, shotsHit, hitStreak, highestStreak;

    /// <summary>The kills' rolled weights together.</summary>
    public int TotalPounds => killInfos.Sum(k => k.animalCustomConfig.weight);

    /// <summary>The kills' sell prices together.</summary>
    public int TotalEarned => killInfos.Sum(k => k.sellPrice);

    /// <summary>One shot: every shot counts, a hit extends the streak, a miss ends it (the longest is kept).</summary>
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
