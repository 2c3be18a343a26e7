using Fernwick.Game.Hunt.Contracts.World;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The shortest fair timer of a timed objective: the time to find, walk to and kill the animals.</summary>
public static class MissionFeasibility
{
    public const float SprintSpeedMs = 6;
    public const float KillOverheadSec = 25;
    public const float InterAnimalTravelM = 250;
    public const float TargetSparsityMult = 1.8f;
    public const float FeasibleRatio = 0.8f;

    // the walk to the animals is the season's spawn distance in the world the timer is set in
    public static float EstimateSeconds(int seasonIndex, int amount, bool specificSpecies, IContractWorld world) =>
        Math.Max(amount, 1) * (specificSpecies ? 100f : 66.66667f) + world.SeasonRow(seasonIndex).spawnMaxDistance / SprintSpeedMs;

    public static int MinFeasibleTimerMinutes(int seasonIndex, int amount, bool specificSpecies, IContractWorld world) =>
        Math.Max(1, (int)MathF.Ceiling(EstimateSeconds(seasonIndex, amount, specificSpecies, world) / FeasibleRatio / 60f));
}
