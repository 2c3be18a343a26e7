using Fernwick.Engine;
using InputRecording;

namespace Fernwick.Platform.Tests.InputRecording;

/// <summary>
/// The tester's panel, the replay's cursor and the developer inspector are one per game: a second copy removes its
/// own object as it wakes, the live one outlives scene loads and stops being found once destroyed, and a second
/// game in the same process has its own.
/// </summary>
public sealed class OnePerGameTests
{
    public static TheoryData<string> Keepers => new() { nameof(InputManager), nameof(PlaybackCursor), nameof(DeveloperInspector) };

    private static (Func<Behaviour> Make, Func<Behaviour?> Live) Kind(string name) => name switch
    {
        nameof(InputManager) => (() => new GameObject(name).AddComponent<InputManager>(), () => InputManager.Instance),
        nameof(PlaybackCursor) => (() => new GameObject(name).AddComponent<PlaybackCursor>(), () => PlaybackCursor.Instance),
        _ => (() => new GameObject(name).AddComponent<DeveloperInspector>(), () => DeveloperInspector.Instance),
    };

    [Theory]
    [MemberData(nameof(Keepers))]
    public void One_live_copy_a_game_kept_across_scenes_and_let_go_when_destroyed(string name)
    {
        var (make, live) = Kind(name);
        var world = new EngineWorld("first " + name);
        var other = new EngineWorld("second " + name);
        using (world.Enter())
        {
            EngineLoop.Renderer = new NullRenderer(800, 600);
            var first = make();
            Assert.Same(first, live());
            var second = make();
            EngineLoop.Frame();
            Assert.True(second.gameObject.IsDestroyed);
            Assert.Same(first, live());

            SceneManager.Register("OnePerGameNext", _ => { });
            SceneManager.LoadScene("OnePerGameNext");
            EngineLoop.Frame();
            Assert.False(first.gameObject.IsDestroyed);
            Assert.Same(first, live());

            // the other game has none until it makes its own
            using (other.Enter())
            {
                EngineLoop.Renderer = new NullRenderer(800, 600);
                Assert.Null(live());
                var theirs = make();
                Assert.Same(theirs, live());
                Assert.NotSame(first, theirs);
            }
            Assert.Same(first, live());

            EngineObject.Destroy(first.gameObject);
            EngineLoop.Frame();
            Assert.Null(live());
            Assert.NotNull(other.Run(live));
        }
        world.End();
        other.End();
    }

    [Fact]
    public void The_live_panel_still_draws_in_the_gui_pass_and_forgets_its_place_when_destroyed()
    {
        using var scope = new EngineWorld("panel").Enter();
        EngineLoop.Renderer = new NullRenderer(800, 600);
        var manager = new GameObject("InputManager").AddComponent<InputManager>();
        manager.showRuntimeUI = true;
        EngineLoop.Frame();
        Assert.True(InputManager.OverlayScreenRect.width > 0, "the panel was not drawn");
        EngineObject.Destroy(manager.gameObject);
        EngineLoop.Frame();
        Assert.Equal(default, InputManager.OverlayScreenRect);
        EngineWorld.Current.End();
    }
}
