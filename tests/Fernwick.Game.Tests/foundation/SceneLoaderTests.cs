/*
 * Covers the way from a request for a scene to its activation, and the loading overlay shown
 * meanwhile. A request passes SceneLoadGate, which refuses empty names, a second load while one is
 * in flight, and scenes missing from the build list; an accepted one shows the overlay and
 * finishes some frames later, so tests call Step before looking at the result. The load in flight,
 * the last scene name and the overlay are static state, which is why the constructor resets the
 * session and loads a known scene first.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Tests.Foundation;

public class SceneLoaderTests : ProfileTestBase
{
    /// <summary>
    /// Collects the names of scenes as the scene manager builds them, so a test can tell a load
    /// that finished from one that was merely accepted.
    /// </summary>
    private readonly List<string> built = new();

    public SceneLoaderTests()
    {
        GameState.ResetSession();
        // The terrain scene is registered in lower case while the loader asks for
        // TerrainGenerator, so the free play tests also pass through the match that ignores case.
        foreach (var name in new[] { "Boot", "Menu", "FTUE", "terraingenerator", "IndoorShootingRange", "Stand01" })
            SceneManager.Register(name, s => built.Add(s.name));
        SceneManager.LoadScene("Boot");
    }

    /// <summary>
    /// The order of the checks matters when more than one applies: an empty name is reported even
    /// while a load is in flight, and an unknown scene during a load is reported as in_flight, not
    /// as not_in_build. A name of blanks or null counts as empty.
    /// </summary>
    [Theory]
    [InlineData(false, "Menu", true, true, null)]
    [InlineData(false, "", true, false, "empty_scene")]
    [InlineData(false, "  ", true, false, "empty_scene")]
    [InlineData(false, null, true, false, "empty_scene")]
    [InlineData(true, "", true, false, "empty_scene")]
    [InlineData(true, "Menu", true, false, "in_flight")]
    [InlineData(true, "Nope", false, false, "in_flight")]
    [InlineData(false, "Nope", false, false, "not_in_build")]
    public void GateRefusesInOrder(bool inFlight, string? scene, bool inBuild, bool accepted, string? reason)
    {
        Assert.Equal(accepted, SceneLoadGate.TryAccept(inFlight, scene, inBuild, out var r));
        Assert.Equal(reason, r);
    }

    /// <summary>
    /// Case is ignored but the whole name must match, so the prefix Terrain is not found.
    /// </summary>
    [Theory]
    [InlineData("TerrainGenerator", true)]
    [InlineData("TERRAINGENERATOR", true)]
    [InlineData("Terrain", false)]
    [InlineData("", false)]
    public void BuildListMatchIgnoresCase(string name, bool expected) => Assert.Equal(expected, SceneLoader.IsSceneInBuildList(name));

    [Fact]
    public void SecondGameplayLoadIsRejectedWhileFirstIsInFlight()
    {
        Assert.True(SceneLoader.LoadFreePlayScene());
        Assert.True(LoadingScreen.IsShowing);
        var reports = Events.Count(e => e.Name == "sceneTransition");
        // The overlay is taken down by hand so that the next check can tell whether the refused
        // call put it up again.
        LoadingScreen.Hide(0);

        // A refused request must leave no trace but its log line: no overlay and no second
        // transition report.
        Assert.False(SceneLoader.LoadFreePlayScene());
        Assert.True(Logged("[SCENE] load_rejected | reason=in_flight scene=TerrainGenerator current=TerrainGenerator"));
        Assert.False(LoadingScreen.IsShowing);
        Assert.Equal(reports, Events.Count(e => e.Name == "sceneTransition"));

        // Activation takes a few frames; until then the gate stays closed.
        Step(8);
        Assert.Contains("terraingenerator", built);
        Assert.False(SceneLoader.LoadInFlight);
        // The line gives both spellings, the one registered and the one asked for, which helps
        // when they differ in case.
        Assert.True(Logged("[SCENE] load_activated | scene=terraingenerator requested=TerrainGenerator seconds="));
        // A different scene is accepted now, which shows that finishing the first load opened the
        // gate.
        Assert.True(SceneLoader.LoadShootingRangeScene());
    }

    /// <summary>
    /// Both spellings are registered here. The match that ignores case is a fallback, so it must
    /// not win over the exact name.
    /// </summary>
    [Fact]
    public void AnExactNameWinsOverOneThatDiffersOnlyInCase()
    {
        SceneManager.Register("TerrainGenerator", s => built.Add("exact:" + s.name));
        Assert.True(SceneLoader.LoadFreePlayScene());
        Step(8);
        Assert.Contains("exact:TerrainGenerator", built);
        Assert.DoesNotContain("terraingenerator", built);
    }

    [Fact]
    public void FreePlayLogsModeAndReportsTransition()
    {
        GameState.gamePlayMode = GameplayMode.DuckHunt;
        SceneLoader.LoadFreePlayScene();
        Assert.True(Logged("[SCENE] load_freeplay | mode=DuckHunt isMultiplayer=False"));
        var e = Events.Single(x => x.Name == "sceneTransition");
        // The scene left is reported as Menu although Boot is the active one, so the value does
        // not come from the scene manager. The load time is 0 because no earlier load was timed.
        Assert.Equal(("Menu", "TerrainGenerator", "DuckHunt", "0"), (e.Params["fromScene"], e.Params["toScene"], e.Params["gameplayMode"], e.Params["loadTimeSeconds"]));
        Assert.Equal("TerrainGenerator", SceneLoader.LastSceneName);
    }

    /// <summary>
    /// The refusal comes before the overlay is shown; otherwise the player would be left behind a
    /// loading screen with nothing loading.
    /// </summary>
    [Theory]
    [InlineData("", "empty_scene")]
    [InlineData("   ", "empty_scene")]
    [InlineData("Stand99", "not_in_build")]
    public void StandAndShootRefusals(string scene, string reason)
    {
        Assert.False(SceneLoader.LoadStandnShootScene(scene));
        Assert.True(Logged("reason=" + reason));
        Assert.False(LoadingScreen.IsShowing);
    }

    [Fact]
    public void StandAndShootLoadsWithoutReport()
    {
        Assert.True(SceneLoader.LoadStandnShootScene("Stand01"));
        Step(8);
        Assert.Contains("Stand01", built);
        Assert.DoesNotContain(Events, e => e.Name == "sceneTransition");
    }

    /// <summary>
    /// Going to the menu must work even while another load hangs, so it is not subject to the
    /// in_flight refusal. Once the menu is active, the gate must be open for the next hunt.
    /// </summary>
    [Fact]
    public void MenuLoadBypassesGateAndReopensIt()
    {
        SceneLoader.LoadFreePlayScene();
        SceneLoader.LoadMenu();
        Assert.True(Logged("[SCENE] load_menu"));
        Step(10);
        Assert.False(SceneLoader.LoadInFlight);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void MenuReportCarriesTimeSinceHuntLoadAndFirstReportZero()
    {
        SceneLoader.LoadMenu();
        Assert.Equal("0", Events.Last(e => e.Name == "sceneTransition").Params["loadTimeSeconds"]);
        Step(10);
        SceneLoader.LoadFreePlayScene();
        // Sixty frames make about one second, which is where the accepted range of 0.9 to 1.1
        // comes from.
        Step(60);
        SceneLoader.LoadMenu();
        // Parsed with the invariant culture so that the decimal point reads the same on any
        // machine.
        var seconds = float.Parse(Events.Last(e => e.Name == "sceneTransition").Params["loadTimeSeconds"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 0.9f, 1.1f);
    }

    /// <summary>
    /// Inside a room the load is handed to ILevelLoader, and the fake only notes the name. The
    /// membership level and nickname must have reached the room properties by the time the call
    /// returns.
    /// </summary>
    [Fact]
    public void TownInRoomGoesThroughRoomWithoutReport()
    {
        MultiplayerController.InRoom = true;
        string? levelLoaded = null;
        Root.Use<ILevelLoader>(new Fakes.LevelLoader(n => levelLoaded = n));
        SaveManager.IsMember = true;
        var before = SceneLoader.LastSceneName;

        Assert.True(SceneLoader.LoadTownScene());
        Assert.Equal("FTUE", levelLoaded);
        Assert.Equal(1, MultiplayerController.LocalPlayerProperties["MembershipLevel"]);
        Assert.Equal(SaveManager.PlayerName, MultiplayerController.NickName);
        Assert.DoesNotContain(Events, e => e.Name == "sceneTransition");
        Assert.Equal(before, SceneLoader.LastSceneName);
        // The fake activates no scene, so the load stays in flight.
        Assert.True(SceneLoader.LoadInFlight);
        Assert.True(Logged("[SCENE] load_town | isMultiplayer=True"));
    }

    /// <summary>
    /// CommitGameplayLoad is called directly to get past the gate's check of the build list. An
    /// engine refusal must clear the in-flight state, or every later gameplay load would be turned
    /// away.
    /// </summary>
    [Fact]
    public void RefusedEngineLoadFreesGateAndDropsOverlay()
    {
        SceneLoader.ResetLoadState();
        SceneManager.Register("TerrainGenerator", _ => { });
        // the build list names the scene but the engine cannot load it now
        SceneLoader.CommitGameplayLoad("NotRegistered", false);
        Assert.True(Logged("[SCENE] load_failed | scene=NotRegistered"));
        Assert.False(SceneLoader.LoadInFlight);

        LoadingScreen.Show("Loading game...");
        SceneLoader.CommitGameplayLoad("NotRegistered", false);
        // Checks input rather than visibility, because an overlay that is fading out stays visible
        // for a while but has already let input through.
        Assert.False(LoadingScreen.IsCatchingInput);
    }

    [Fact]
    public void ResetLoadStateForgetsEverything()
    {
        SceneLoader.LoadFreePlayScene();
        SceneLoader.ResetLoadState();
        Assert.False(SceneLoader.LoadInFlight);
        Assert.Null(SceneLoader.LoadingSceneName);
        // Menu is the value after a reset, although the last scene asked for was the terrain.
        Assert.Equal("Menu", SceneLoader.LastSceneName);
    }
}

/// <summary>
/// Tests the overlay by itself. Its content must be registered before the first Show, which the
/// constructor sees to.
/// </summary>
public class LoadingScreenTests : ProfileTestBase
{
    public LoadingScreenTests()
    {
        FoundationContent.EnsureRegistered();
    }

    [Fact]
    public void HideBeforeShowDoesNothingAndZeroHidesAtOnce()
    {
        LoadingScreen.Hide(0);
        // Hiding must not create the overlay just to hide it.
        Assert.Null(LoadingScreen.Instance);
        LoadingScreen.Show("Loading game...");
        Assert.True(LoadingScreen.IsCatchingInput);
        Assert.Equal("Loading game...", LoadingScreen.Instance!.text);
        LoadingScreen.UpdateText("Spawning biome...");
        Assert.Equal("Spawning biome...", LoadingScreen.Instance.text);
        LoadingScreen.Hide(0);
        Assert.False(LoadingScreen.IsShowing);
        // A speed of 0 skips the fade: the alpha is 0 already, with no frame stepped, and the
        // instance stays for the next Show.
        Assert.Equal(0f, LoadingScreen.Instance.alpha);
    }

    /// <summary>
    /// With 60 frames to the second, 18 frames are 0.3 seconds, when the fade is still running, and
    /// 32 are about 0.53, when it has ended.
    /// </summary>
    [Fact]
    public void FadeTakesAboutHalfASecondAtSpeedOneAndShowStopsIt()
    {
        LoadingScreen.Show("x");
        Step();
        LoadingScreen.Hide(1);
        Step(18);
        Assert.True(LoadingScreen.IsShowing);
        Assert.False(LoadingScreen.IsCatchingInput);
        // Showing again in the middle of a fade must cancel it and restore full alpha; a fade left
        // running would hide the new text.
        LoadingScreen.Show("again");
        Assert.Equal(1f, LoadingScreen.Instance!.alpha);
        Assert.False(LoadingScreen.Instance.disappearing);
        LoadingScreen.Hide(1);
        Step(32);
        Assert.False(LoadingScreen.IsShowing);
    }

    [Fact]
    public void OverlaySurvivesSceneChanges()
    {
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        SceneManager.LoadScene("A");
        LoadingScreen.Show("x");
        var first = LoadingScreen.Instance;
        // Loading B takes down the objects of scene A, so the overlay must not belong to the scene
        // it was first shown in.
        SceneManager.LoadScene("B");
        Step();
        Assert.Same(first, LoadingScreen.Instance);
        Assert.False(first!.IsDestroyed);
    }
}
