using System.Diagnostics;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Tests.Hunt.World;
using Fernwick.Game.Tests.Menu;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>
/// A walk through every scene the menu opens, as a player would take it: click the menu's button, wait for the
/// loading overlay to go, press Backspace, and be back at a menu one can use.
/// </summary>
public sealed class MenuScenesWayBackTests : LandTestBase
{
    // a second and a half of play covers the overlay's fade; a land builds on worker threads, so its frames also wait on the clock
    private const int OverlayFrames = 90;
    private const int LandFrames = 3000;

    private readonly ScriptedInputSource input = new();

    public MenuScenesWayBackTests()
    {
        GameScenes.RegisterAll();
        Input.SetSource(input);
    }

    [Fact]
    public void Every_scene_the_menu_opens_lifts_the_loading_overlay_and_backspace_goes_back_to_a_usable_menu()
    {
        OpenMenu();
        var labels = MenuDriver.Hunts.Select(h => h.Label).ToList();
        Assert.NotEmpty(labels);
        var reached = new List<string>();
        for (var i = 0; i < labels.Count; i++)
        {
            var scene = OpenFromMenu(i, labels[i]);
            reached.Add(scene);

            var menuLoads = Count("load_menu");
            // a player who presses twice while the menu loads still leaves once
            Press(KeyCode.Backspace);
            Step();
            Press(KeyCode.Backspace);
            var back = FramesUntil(() => SceneManager.GetActiveScene().name == GameScenes.Menu && !LoadingScreen.IsShowing, OverlayFrames);
            Assert.True(back >= 0, $"Backspace in {scene} (from \"{labels[i]}\") did not bring back a usable menu: in {SceneManager.GetActiveScene().name}, overlay \"{LoadingScreen.Instance?.text}\" showing={LoadingScreen.IsShowing}");
            Assert.Equal(menuLoads + 1, Count("load_menu"));
        }
        Assert.Contains(GameScenes.IndoorShootingRange, reached);
        Assert.Contains(GameScenes.TerrainGenerator, reached);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_range_button_in_the_corner_goes_back_to_the_menu(bool tap)
    {
        OpenMenu();
        Assert.Equal(GameScenes.IndoorShootingRange, OpenFromMenu(1, "Shooting range"));
        var way = GameObject.FindObjectOfType<HuntWayBack>();
        Assert.NotNull(way);
        Assert.True(way.showButton);

        var at = HuntWayBack.ButtonRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height).center;
        if (tap)
        {
            input.SetTouches(new[] { new Touch(1, at, Vector2.Zero, TouchPhase.Began) });
            Step();
            input.SetTouches(new[] { new Touch(1, at, Vector2.Zero, TouchPhase.Ended) });
            Step();
            input.SetTouches(Array.Empty<Touch>());
        }
        else
        {
            // the hunter holds the mouse for looking: Esc frees it for pointing, as in the window
            Assert.True(Input.cursorLocked);
            input.Tap(KeyCode.Escape);
            Step(2);
            Assert.False(Input.cursorLocked);
            ClickAt(input, at);
        }

        Assert.True(FramesUntil(() => SceneManager.GetActiveScene().name == GameScenes.Menu && !LoadingScreen.IsShowing, OverlayFrames) >= 0,
            $"the range's button ({(tap ? "tapped" : "clicked")}) did not bring back the menu: in {SceneManager.GetActiveScene().name}");
    }

    [Theory]
    [InlineData(nameof(SceneLoader.LoadFtue))]
    [InlineData(nameof(SceneLoader.LoadTownScene))]
    public void The_tutorial_scene_lifts_its_overlay_and_backspace_goes_back_to_the_menu(string load)
    {
        OpenMenu();
        if (load == nameof(SceneLoader.LoadFtue)) SceneLoader.LoadFtue();
        else Assert.True(SceneLoader.LoadTownScene());
        // the tutorial is a hunt on its own map: it waits for the map like a land
        Assert.True(FramesUntil(() => SceneManager.GetActiveScene().name == GameScenes.Ftue && !LoadingScreen.IsShowing, LandFrames) >= 0,
            $"{load} left the overlay \"{LoadingScreen.Instance?.text}\" up in {SceneManager.GetActiveScene().name}");

        Press(KeyCode.Backspace);

        Assert.True(FramesUntil(() => SceneManager.GetActiveScene().name == GameScenes.Menu && !LoadingScreen.IsShowing, LandFrames) >= 0,
            $"Backspace in the tutorial did not bring back the menu: in {SceneManager.GetActiveScene().name}");
    }

    private void OpenMenu()
    {
        MenuFixture.SelectFarm();
        SceneManager.LoadScene(GameScenes.Menu);
        Step(2);
    }

    /// <summary>Clicks the menu's button and waits for the scene it opens to be playable; returns the scene's name.</summary>
    private string OpenFromMenu(int index, string label)
    {
        Assert.Equal(MenuDriver.Hunts[index].Label, label);
        MenuDriver.StartHunt(input, label, n => Step(n));
        var loaded = FramesUntil(() => SceneManager.GetActiveScene().name != GameScenes.Menu, OverlayFrames);
        var scene = SceneManager.GetActiveScene().name;
        Assert.True(loaded >= 0, $"\"{label}\" opened no scene");
        Assert.Contains(scene, GameScenes.BuildOrder);
        var frames = scene == GameScenes.TerrainGenerator ? LandFrames : OverlayFrames;
        var lifted = FramesUntil(() => !LoadingScreen.IsShowing, frames);
        Assert.True(lifted >= 0, $"{scene} (from \"{label}\") still shows the loading overlay \"{LoadingScreen.Instance?.text}\" after {frames} frames");
        return scene;
    }

    private int Count(string fragment)
    {
        lock (Lines) return Lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    private void Press(KeyCode key)
    {
        input.Press(key);
        Step();
        input.Release(key);
    }

    /// <summary>Steps frames until the condition holds; the frames it took, or -1 when it did not within the bound.</summary>
    private static int FramesUntil(Func<bool> done, int maxFrames)
    {
        var clock = Stopwatch.StartNew();
        // a land's wait goes on past its frames for its workers on a machine busy with other tests, bounded only against a hang
        for (var frame = 0; frame <= maxFrames || (maxFrames > OverlayFrames && clock.Elapsed < HungAfter); frame++)
        {
            if (done()) return frame;
            Step();
            if (maxFrames > OverlayFrames) Thread.Sleep(1);
        }
        return -1;
    }
}
