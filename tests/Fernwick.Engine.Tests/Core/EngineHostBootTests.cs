namespace Fernwick.Engine.Tests.Core;

public class EngineHostBootTests : EngineFixture
{
    internal static readonly List<string> Ran = new();

    [StartupHook(StartupWave.BeforeSceneLoad)] private static void BeforeScene() => Ran.Add("hook:before");
    [StartupHook(StartupWave.AfterSceneLoad)] private static void AfterScene() => Ran.Add("hook:after");

    [Fact]
    public void The_boot_callback_runs_once_before_the_first_scene_waves_and_the_scene()
    {
        Ran.Clear();
        SceneManager.Register("BootTestScene", _ => Ran.Add("scene"));
        var code = EngineHost.Run(
            new EngineOptions { Headless = true, Frames = 2, ProfileDirectory = Folder },
            "BootTestScene",
            () => Ran.Add("boot"),
            typeof(EngineHostBootTests).Assembly);
        Assert.Equal(0, code);
        Assert.Equal(new[] { "boot", "hook:before", "scene", "hook:after" }, Ran);
    }

    [Fact]
    public void A_failing_boot_is_reported_and_the_run_fails()
    {
        Ran.Clear();
        SceneManager.Register("BootTestScene", _ => Ran.Add("scene"));
        var code = EngineHost.Run(
            new EngineOptions { Headless = true, Frames = 1, ProfileDirectory = Folder },
            "BootTestScene",
            () => throw new InvalidOperationException("boot broke"),
            typeof(EngineHostBootTests).Assembly);
        Assert.Equal(1, code);
        Assert.Contains("scene", Ran);
    }
}
