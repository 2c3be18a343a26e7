/*
 * Builds a daily task's "BAG" line from its goal and the species name looked up by guid.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The daily task texts of the shared tools, reached as <c>Tools.X</c>.</summary>
public static class DailyTaskTexts
{
    extension(Tools)
    {
        public static string FormatDailyTask(DailyTask task, AnimalResources? animals) =>
            "BAG " + task.goal + " " + SpeciesName(task.animalInfoGuid, animals);

        // The count is not capped at the goal, so four bagged of three ends in "(4/3)".
        public static string FormatDailyTaskWithAmount(DailyTask task, AnimalResources? animals) =>
            "BAG " + task.goal + " " + SpeciesName(task.animalInfoGuid, animals) + " (" + task.currentlyBagged + "/" + task.goal + ")";
    }

    /// <summary>
    /// Without resources, a match or a name this gives "", leaving "BAG 3 " rather than throwing.
    /// </summary>
    private static string SpeciesName(string? guid, AnimalResources? animals) => animals?.GetAnimalInfo(guid)?.animalName ?? "";
}
