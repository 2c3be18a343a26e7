/*
 * Plays a free hunt from the farm menu with scripted input until the hunter and at least one
 * animal exist. It then checks that the loading screen was up during generation and that both
 * stand on the terrain.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Tests.Hunt.World;
using Fernwick.Game.Tests.Menu;

namespace Fernwick.Game.Tests.Hunt.Session;

public sealed class FreeHuntFlowTests : LandTestBase
{
    [Fact]
    public void Free_hunt_from_the_menu_builds_a_land_behind_the_loading_screen_and_puts_the_hunter_and_deer_on_it()
    {
        GameScenes.RegisterAll();
        var input = new ScriptedInputSource();
        Input.SetSource(input);
        MenuFixture.SelectFarm();
        SceneManager.LoadScene(GameScenes.Menu);
        MenuDriver.StartHunt(input, "Free hunt", n => Step(n));
        var sawLoading = false;
        // Unfinished land behind a loading screen is a passing state, so it is sampled on each
        // poll and latched with |=. A check after the wait could miss it.
        RunUntil(() =>
        {
            sawLoading |= TerrainGenerator.Instance != null && !TerrainGenerator.Instance.terrainWasGenerated && LoadingScreen.IsShowing;
            return PlayerSpawner.Instance?.character != null && AnimalsManager.Instance?.allAliveAnimals.Count > 0;
        });
        Assert.Equal(GameScenes.TerrainGenerator, SceneManager.GetActiveScene().name);
        Assert.True(sawLoading, "the land was built behind the loading screen");
        var hunter = PlayerSpawner.Instance!.character!;
        Step(30);
        // The hunter's height is compared to the nearest whole unit, the animals' to two decimals.
        Assert.Equal(MainTerrain.SampleHeight(hunter.transform.position), hunter.transform.position.Y, 0);
        Assert.All(AnimalsManager.Instance!.allAliveAnimals, a => Assert.Equal(MainTerrain.SampleHeight(a.transform.position), a.transform.position.Y, 2));
        Assert.True(Logged("[TerrainGen] Phase: OnTerrainGenerated callbacks done"));
    }
}
