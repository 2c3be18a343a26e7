/*
 * Tests when MenuFarmSpawner starts to build a farm. A compile task is handed to the spawner in
 * place of the real warm-up, so each test decides whether it is finished, pending or never ending.
 * The loading overlay decides the rest: shown before the spawn it makes the spawner wait for that
 * task, up to codeWait, and without it the building starts at once. Frames advance only through
 * Step, and the last test checks the warm-up's own table by reflection.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Farms;

namespace Fernwick.Game.Tests.Menu.Farms;

/// <summary>The first farm, built behind the boot's overlay, waits for its code to be compiled, and never for long.</summary>
public sealed class FarmSpawnCodeWaitTests : MenuHubTestBase
{
    /// <summary>
    /// Selects a farm first, since SpawnCurrentFarm builds the selected one. Without a wait
    /// argument the spawner keeps its own default limit.
    /// </summary>
    private static MenuFarmSpawner Spawner(Task codeReady, TimeSpan? wait = null)
    {
        MenuFixture.SelectFarm();
        var spawner = new GameObject("spawner").AddComponent<MenuFarmSpawner>();
        spawner.codeReady = codeReady;
        if (wait is { } w) spawner.codeWait = w;
        return spawner;
    }

    [Fact]
    public void Behind_the_overlay_the_building_goes_up_once_the_code_is_compiled()
    {
        var compiled = new TaskCompletionSource();
        var spawner = Spawner(compiled.Task);
        LoadingScreen.Show("Loading...");
        spawner.SpawnCurrentFarm();
        Step(30);
        // After 30 frames the spawner reports that it is at work but has built nothing: it is
        // waiting for the task, not idle.
        Assert.Null(spawner.currentFarm);
        Assert.True(spawner.IsSpawning);
        compiled.SetResult();
        Step(20);
        Assert.NotNull(spawner.currentFarm);
    }

    [Fact]
    public void A_compile_that_never_ends_holds_the_farm_back_only_for_the_limit()
    {
        // Nothing ever completes this task, so the 50 ms limit is the one way out of the wait.
        var spawner = Spawner(new TaskCompletionSource().Task, TimeSpan.FromMilliseconds(50));
        LoadingScreen.Show("Loading...");
        spawner.SpawnCurrentFarm();
        // The sleep lets real time pass between frames. 2000 rounds of at least 1 ms leave about
        // two seconds for a limit of 50 ms, and the loop ends early once the farm stands.
        for (var i = 0; i < 2000 && spawner.currentFarm == null; i++)
        {
            Step();
            Thread.Sleep(1);
        }
        Assert.NotNull(spawner.currentFarm);
    }

    [Fact]
    public void A_farm_built_in_view_does_not_wait_for_the_compile()
    {
        // The task never ends here either, and no limit is given. A farm within 20 frames
        // therefore shows that the wait was skipped, not that it ran out.
        var spawner = Spawner(new TaskCompletionSource().Task);
        spawner.SpawnCurrentFarm();
        Step(20);
        Assert.NotNull(spawner.currentFarm);
    }

    [Fact]
    public void A_farm_built_after_the_boot_goes_up_behind_the_overlay_and_takes_it_down_when_it_stands()
    {
        var spawner = Spawner(Task.CompletedTask);
        Assert.False(LoadingScreen.IsShowing);
        spawner.SpawnCurrentFarm();
        Step();
        Assert.True(LoadingScreen.IsCatchingInput, "the half-built farm is in view");
        // The overlay's text is read once per frame until spawning ends. A stage may last several
        // frames, so the repeats are dropped before the order of the stages is compared.
        var texts = new List<string>();
        for (var i = 0; i < 20 && spawner.IsSpawning; i++)
        {
            texts.Add(LoadingScreen.Instance!.text);
            Step();
        }
        Assert.NotNull(spawner.currentFarm);
        Assert.Equal(new[] { "Spawning farm...", "Spawning homestead...", "Spawning biome...", "Spawning vehicle..." }, texts.Distinct());
        Step(60);
        Assert.False(LoadingScreen.IsShowing);
    }

    [Fact]
    public void Every_value_type_use_the_warm_up_compiles_is_found_under_the_name_it_is_given()
    {
        // a struct of the engine's or the runtime's renamed or moved drops out of the warm-up silently, and its code is
        // compiled in the building's frames again
        const System.Reflection.BindingFlags declared = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        foreach (var (type, methods) in FarmCodeWarmUp.ValueTypeUses())
        {
            // A null type means its lookup by name failed. The method search covers declared
            // members alone, so an inherited method of the same name doesn't count, and
            // constructors are matched by their reflection name, such as ".ctor".
            Assert.NotNull(type);
            // and so is each method named: one renamed is skipped the same way
            var names = type.GetMethods(declared).Select(m => m.Name).Concat(type.GetConstructors(declared).Select(c => c.Name)).ToHashSet();
            Assert.All(methods, m => Assert.True(names.Contains(m), $"{type} has no {m}"));
        }
    }
}
