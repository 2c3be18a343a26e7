using Fernwick.Engine;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// In the first five seasons the career forces the level of its animals from the stage of the hunter's best equipped
/// gun, so a bronze gun meets young animals and a platinum one old ones; later seasons let each animal roll its own.
/// </summary>
public static class CareerEarlyAnimalLevels
{
    public const int SeasonCount = 5;

    public static readonly int[][] Levels = { new[] { 1, 2, 3 }, new[] { 2, 3, 4, 5 }, new[] { 4, 5, 6, 7 }, new[] { 6, 7, 8, 9, 10 } };
    public static readonly int[][] Weights = { new[] { 50, 40, 10 }, new[] { 35, 40, 20, 5 }, new[] { 30, 40, 25, 5 }, new[] { 25, 35, 25, 12, 3 } };

    public static bool Applies(int seasonIndex) => seasonIndex is >= 0 and < SeasonCount;

    public static int HighestStage(int[]? stages) => stages is { Length: > 0 } ? Math.Clamp(stages.Max(), 0, 3) : 0;

    /// <summary>The highest stage among the equipped guns, 0..3.</summary>
    public static int EquippedStage(IEnumerable<WeaponContext>? loadout) =>
        HighestStage(loadout?.Select(c => c.isValid ? c.stageIndex : -1).ToArray());

    public static int Roll(int weaponStage, float unit01)
    {
        var row = Math.Clamp(weaponStage, 0, Levels.Length - 1);
        var total = Weights[row].Sum();
        var u = float.IsNaN(unit01) ? 0 : Math.Clamp(unit01, 0, 1);
        var sum = 0;
        for (var i = 0; i < Levels[row].Length; i++)
        {
            sum += Weights[row][i];
            if (u * total <= sum) return Levels[row][i];
        }
        return Levels[row][^1];
    }

    public static int ForceLevel(int seasonIndex, int weaponStage, float unit01) => Applies(seasonIndex) ? Roll(weaponStage, unit01) : 0;

    public static int ForceLevelForEquipped(int seasonIndex, IEnumerable<WeaponContext>? loadout) =>
        Applies(seasonIndex) ? Roll(EquippedStage(loadout), GameRandom.value) : 0;
}
