using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Meta.Career;

/// <summary>How many animals of a career goal's species the hunt must hold: never fewer than a small herd.</summary>
public static class CareerGoalPopulation
{
    public const int MinimumHerd = 2;

    /// <summary>The goal amount when it is above the floor, else the floor (a herd species' minimum group above 2, else 2).</summary>
    public static int RequiredCount(int goalAmount, bool grouped, int minGroupSize)
        => MapAnimalSeeder.RequiredCount(goalAmount, grouped, minGroupSize);
}
