using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>The daily task screen, shown over Home; the hunter's log behind it keeps the tasks.</summary>
public sealed class DailyTaskScreenController : MenuScreenController<DailyTaskScreenController>
{
    public void Initialize()
    {
        // once the hunter's log has retired the legacy task, this state is the log's own screen
        if (Startup.DailyTaskController.IsRetiredByHunterLog())
            HunterLogScreenHud.ShowFor(GameObject.Find("DailyTaskScreen"));
        RaiseInitialized();
    }

    /// <summary>Switches the menu to the daily task screen.</summary>
    public static void Open()
    {
        GameServices.Current.Find<IMenuHub>()?.ChangeState(MenuState.DailyTaskScreen);
    }

    /// <summary>
    /// Whether a day's task can be hunted in a biome: the biome's name holds the task's biome (any letter case), or,
    /// when the task names none that matches, the biome's animals or birds include the task's species.
    /// </summary>
    public static bool BiomeHostsTask(BiomeInfo? biome, string? speciesGuid, string? biomeName)
    {
        if (biome == null) return false;
        if (!string.IsNullOrEmpty(biomeName) && biome.biomeName.Contains(biomeName, StringComparison.OrdinalIgnoreCase)) return true;
        if (string.IsNullOrEmpty(speciesGuid)) return false;
        return biome.animalInfos.Concat(biome.birdInfos).Any(a => a != null && string.Equals(a.animalGuid, speciesGuid, StringComparison.OrdinalIgnoreCase));
    }
}
