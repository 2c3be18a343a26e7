/*
 * Checks the order in which the day dialog picks its biome catalog. The controllers are added from
 * the lowest priority to the highest, and after each one the catalog is resolved again, so every
 * newcomer has to displace the previous answer. ResolveBiomeResources receives the controllers
 * through their SeamHolder services.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu.HunterLog;

/// <summary>Which biome catalog the day dialog lists from: the screens that opened it first, the game's own last.</summary>
public class DayDialogBiomeCatalogTests : ProfileTestBase
{
    /// <summary>
    /// Three separate instances let Assert.Same tell the sources apart, even though their contents
    /// are alike.
    /// </summary>
    private readonly BiomeResources legacy = new(), screen = new(), career = new();

    public DayDialogBiomeCatalogTests()
    {
        // Loads a scene that creates nothing, so the first check meets no controller and falls
        // through to BiomeResources.Get().
        SceneManager.Register("A", _ => { });
        SceneManager.LoadScene("A");
    }

    [Fact]
    public void The_old_tasks_catalog_wins_then_the_screens_then_the_careers_then_the_games_own()
    {
        Assert.Same(BiomeResources.Get(), HunterLogDailyTaskScreenController.ResolveBiomeResources(Root.Services.Get<SeamHolder<DailyTaskController>>().Held, Root.Services.Get<SeamHolder<DailyTaskScreenController>>().Held, Root.Services.Get<SeamHolder<CareerController>>().Held));
        new GameObject("Career").AddComponent<CareerController>().biomeResources = career;
        // Held is read afresh for each call, since a value kept from before would miss the
        // controller just added.
        Assert.Same(career, HunterLogDailyTaskScreenController.ResolveBiomeResources(Root.Services.Get<SeamHolder<DailyTaskController>>().Held, Root.Services.Get<SeamHolder<DailyTaskScreenController>>().Held, Root.Services.Get<SeamHolder<CareerController>>().Held));
        new GameObject("Screen").AddComponent<DailyTaskScreenController>().biomeResources = screen;
        Assert.Same(screen, HunterLogDailyTaskScreenController.ResolveBiomeResources(Root.Services.Get<SeamHolder<DailyTaskController>>().Held, Root.Services.Get<SeamHolder<DailyTaskScreenController>>().Held, Root.Services.Get<SeamHolder<CareerController>>().Held));
        new GameObject("DailyTask").AddComponent<DailyTaskController>().biomeResources = legacy;
        Assert.Same(legacy, HunterLogDailyTaskScreenController.ResolveBiomeResources(Root.Services.Get<SeamHolder<DailyTaskController>>().Held, Root.Services.Get<SeamHolder<DailyTaskScreenController>>().Held, Root.Services.Get<SeamHolder<CareerController>>().Held));
    }
}
