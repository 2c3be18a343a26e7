/*
 * Boot is run here from its first scene to wherever the saved profile leads: the tutorial, the
 * menu, or a halt on the boot scene when a resource cannot be read. A test prepares the profile
 * and any replaced services first, then calls Boot, which loads the scene and steps enough frames
 * for the routine to settle. Loading texts are gathered from the log as they are shown. The later
 * tests cover session state, the scene list and the placeholder screen, and need no boot.
 */
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Tests.Foundation;

public class BootRoutineTests : ProfileTestBase
{
    /// <summary>
    /// Filled by the log listener set up in the constructor, in the order the loading screen was
    /// shown.
    /// </summary>
    private readonly List<string> loadingTexts = new();

    public BootRoutineTests()
    {
        FoundationContent.Register();
        // Each launch property answers null, so settings on the machine running the tests cannot
        // steer the boot.
        Root.Use<ILaunchProperties>(new Fakes.LaunchProperties(_ => null));
        GameScenes.RegisterAll();
        Log.MessageLogged += (_, text, _) =>
        {
            // Only the part after the prefix is kept, so a line ending in "Spawning farm..." adds
            // just those words.
            if (text.StartsWith("[LoadingScreen] show: ", StringComparison.Ordinal)) loadingTexts.Add(text["[LoadingScreen] show: ".Length..]);
        };
    }

    public override void Dispose()
    {
        // The asset loader's registrations are static and would outlive the test, so the broken
        // entry is removed after each one, including tests that never added it.
        GameAssetLoader.Unregister("Broken/NotATemplate");
        base.Dispose();
    }

    private ResourcesLoader Boot(params string[] extraResources)
    {
        SceneManager.LoadScene(GameScenes.Boot);
        var loader = GameObject.FindObjectOfType<ResourcesLoader>()!;
        // The extra paths must be added after the scene has created its loader and before any
        // frame is stepped, or the loading routine could run without them.
        loader.resourcesToLoad.AddRange(extraResources);
        Step(30);
        return loader;
    }

    [Fact]
    public void FreshProfileBootsToTutorialWithoutOverlay()
    {
        var loader = Boot();
        Assert.Equal("FTUE", SceneManager.GetActiveScene().name);
        // the boot puts up no text of its own: the tutorial is a hunt, and only the hunt's own loading shows
        Assert.All(loadingTexts, t => Assert.Equal("", t));
        Assert.True(Logged("[BOOT] app_launch | version="));
        Assert.True(Logged("[BOOT] initial_scene | scene=FTUE mode=async"));
        Assert.Equal("Version " + Application.version, loader.versionText);
        // Arriving at the first scene is logged as a boot step and must not be counted as a scene
        // transition.
        Assert.DoesNotContain(Events, e => e.Name == "sceneTransition");
    }

    [Fact]
    public void SavedFarmBootsToMenuBehindSpawningOverlay()
    {
        var farm = new FarmData(0, 0) { farmName = "Home" };
        SaveManager.AddFarmData(farm);
        // Saving the farm is not enough. It must also be the selected one, since a selection that
        // matches no saved farm boots to the tutorial, as the next test shows.
        SaveManager.SetSelectedFarmGuid(farm.dataGuid);
        // the first farm behind the overlay waits for the process's compile of the farm's code, for as long as the
        // machine takes (these frames do not wait for workers): once it is done, the frames below are the whole wait
        Assert.True(SpinWait.SpinUntil(() => Fernwick.Game.Menu.Shell.Farms.FarmCodeWarmUp.Begin().IsCompleted, TimeSpan.FromSeconds(120)));
        Boot();
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "Spawning farm..." }, loadingTexts);
        // The overlay stays up past the arrival in the menu, so further frames are stepped before
        // it is expected to be gone.
        Step(40);
        Assert.False(LoadingScreen.IsShowing);
    }

    [Fact]
    public void SelectedFarmThatNoLongerExistsCountsAsFirstLaunch()
    {
        SaveManager.SetSelectedFarmGuid("gone");
        Boot();
        Assert.Equal("FTUE", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void TestLabRunSeedsOnceAndBootsToMenu()
    {
        // The platform has to be replaced before Boot, because the routine decides from these
        // arguments whether it is a lab run and which scenario applies.
        Root.Use<VNT.TestLab.ITestLabPlatform>(new VNT.TestLab.DesktopTestLabPlatform(["--test-loop", "--scenario", "4"], _ => null));
        Boot();
        Assert.True(GameConfig.RunningInTestLab);
        Assert.Equal(4, GameConfig.TestLabScenario);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Equal("TestLab Farm", SaveManager.LoadFarmsData().purchasedFarms.Single().farmName);
        Assert.Equal("Home", SaveManager.MyLandsMetaDatas.metaDatas.Single().landName);

        // Boot has already seeded the save, so this second call must find the farm and land and
        // add neither again.
        ResourcesLoader.EnsureTestLabStarterSave();
        Assert.Single(SaveManager.LoadFarmsData().purchasedFarms);
        Assert.Single(SaveManager.MyLandsMetaDatas.metaDatas);
    }

    [Fact]
    public void The_loop_scenarios_lab_run_boots_a_fresh_profile_to_the_tutorial_with_no_farm_seeded()
    {
        Root.Use<VNT.TestLab.ITestLabPlatform>(new VNT.TestLab.DesktopTestLabPlatform(["--test-loop", "--scenario", "6"], _ => null));
        Boot();
        Assert.True(GameConfig.RunningInTestLab);
        // Scenario 6 is a lab run like scenario 4, but it starts as a new player, so seeding is
        // skipped and the profile stays empty.
        Assert.True(ResourcesLoader.TestLab.StartsAsNewPlayer);
        Assert.Equal("FTUE", SceneManager.GetActiveScene().name);
        Assert.Empty(SaveManager.LoadFarmsData().purchasedFarms);
        Assert.Empty(SaveManager.MyLandsMetaDatas.metaDatas);
    }

    /// <summary>
    /// The first path was never registered and gives code 0. The second is registered but holds
    /// plain text instead of a template, and gives code 1.
    /// </summary>
    [Theory]
    [InlineData("Missing/Thing", 0)]
    [InlineData("Broken/NotATemplate", 1)]
    public void UnreadableResourceStopsOnBootSceneWithNotice(string path, int error)
    {
        GameAssetLoader.Register("Broken/NotATemplate", () => "just text");
        var loader = Boot(path);
        // The boot must stay where it is after a failed read, since going on would start the game
        // without the resource.
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        Assert.Equal(error, loader.lastReadError);
        Assert.True(loader.obbNotFoundTextVisible);
        Assert.True(Logged("Read error: " + error));
    }

    [Fact]
    public void BootSceneCarriesTheClock()
    {
        Boot();
        Assert.NotNull(GlobalTime.Instance);
        Assert.True(GlobalTime.loadedInternetTime);
    }

    [Fact]
    public void ResetSessionLeavesSearchFlagAndKillFlag()
    {
        // The first two flags must come through the reset as they were set here, while the last
        // two must go back to false and FreeHunt.
        GameState.landSearchEnabled = false;
        GameState.GameIsBeingKilled = true;
        GameState.fromMenu = true;
        GameState.gamePlayMode = GameplayMode.City;
        GameState.ResetSession();
        Assert.False(GameState.landSearchEnabled);
        Assert.True(GameState.GameIsBeingKilled);
        Assert.False(GameState.fromMenu);
        Assert.Equal(GameplayMode.FreeHunt, GameState.gamePlayMode);
    }

    [Fact]
    public void GameScenesKeepTheirBuildOrderWhicheverFeatureSetsItsBuilderFirst()
    {
        // The whole array is compared, so adding, removing or moving a scene means updating this
        // list.
        Assert.Equal(new[] { "Boot", "Menu", "FTUE", "TerrainGenerator", "IndoorShootingRange", "Town", "City", "StandnShootMeadow", "StandnShootRidge", "StandnShootCreek", "Admin" }, SceneManager.ScenesInBuild);
        // A builder for a name outside the list is rejected instead of adding a new scene at the
        // end.
        Assert.Throws<ArgumentException>(() => GameScenes.SetBuilder(GameServices.Current, "Nowhere", _ => { }));
    }

    [Fact]
    public void ResetSessionEmptiesThePerHuntValuesOfEveryFeature()
    {
        GameState.currentLandMetaData = new LandMetaData { landName = "Ridge" };
        GameState.trophiesFromGameplay = new List<AnimalTrophyData> { new() { guid = "t1" } };
        GameState.currentDailyTask = new DailyTask { goal = 2 };
        GameState.quickHuntObjective = new CareerTask { amount = 1 };
        GameState.quickHuntContract = new HuntContract { stableId = "c1" };
        // Reading the value back first shows that it was really stored, so the null found later is
        // the work of the reset.
        Assert.Equal("c1", GameState.quickHuntContract!.stableId);
        GameState.ResetSession();
        Assert.Null(GameState.currentLandMetaData);
        Assert.Null(GameState.trophiesFromGameplay);
        Assert.Null(GameState.currentDailyTask);
        Assert.Null(GameState.quickHuntObjective);
        Assert.Null(GameState.quickHuntContract);
    }

    [Fact]
    public void PlaceholderButtonsWaitWhileADialogShows()
    {
        var pressed = 0;
        var screen = PlaceholderScreen.Create("Town", "not built");
        // The default buttons are cleared so that Enter can only reach the counting one.
        screen.buttons.Clear();
        screen.buttons.Add(("go", () => pressed++));
        var input = new ScriptedInputSource();
        Input.SetSource(input);
        MessageController.AddOkMessage("note", "hello");
        // One frame is needed for the dialog to come up before the key is pressed.
        Step();
        input.Press(KeyCode.Enter);
        Step();
        // The key is released and a frame stepped so that the later press counts as a new one. The
        // first Enter closes the dialog and must not also reach the button beneath it.
        input.Release(KeyCode.Enter);
        Step();
        Assert.Equal(0, pressed);
        Assert.False(MessageController.MessageCurrentlyDisplayed);
        // With the dialog gone, the same key now reaches the screen and the counter goes from 0 to
        // 1.
        input.Press(KeyCode.Enter);
        Step();
        Assert.Equal(1, pressed);
    }
}
