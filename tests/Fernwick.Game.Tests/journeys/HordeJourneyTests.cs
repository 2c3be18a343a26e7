using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Button = Fernwick.Engine.UIElements.Button;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Play;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A horde run played from the play menu: the live tuning makes the hunter fragile and the horde close, the waves
/// come, the horde's touch kills him, and the run ends on its end screen, whose farm button takes him home.
/// </summary>
public sealed class HordeJourneyTests
{
    private static Action<string> FragileHunter(string section) => folder => File.WriteAllText(
        Path.Combine(folder, "remote_config_overrides.json"),
        "{\"fw_horde_mode_config\": {\"" + section + "\": {\"introSeconds\": 1, \"spawnRingMin\": 16, \"spawnRingMax\": 20, " +
        "\"playerMaxHealth\": 1, \"deathToSummarySeconds\": 1, \"waveRules\": {\"baseWaveSize\": 2}}}}");

    [Theory]
    [InlineData(GameplayMode.ZombieHunt)]
    [InlineData(GameplayMode.TurkeyTime)]
    public void A_horde_run_ends_on_its_end_screen_and_goes_home(GameplayMode mode) => Run(mode);

    private static void Run(GameplayMode mode)
    {
        var turkey = mode == GameplayMode.TurkeyTime;
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, prepareFolder: FragileHunter(turkey ? "turkeyTime" : "zombieHunt"));
        game.OpenPlayMenu();
        DevCheats.ForceZombieHuntEvent = true;
        if (turkey) PlayMenuController_UI.Instance!.PlayTurkeyTime();
        else PlayMenuController_UI.Instance!.PlayZombieHunt();
        game.Until(() => ZombieHuntController.Instance is { State: not ZombieHuntState.None }, "the horde run's intro");
        var run = ZombieHuntController.Instance!;
        Assert.Equal((turkey, 1f), (run.IsTurkeyTime, run.Health!.Max));
        game.Until(() => ZombieHuntHud.Instance is { Shown: true }, "the horde HUD");
        game.Until(() => run.State == ZombieHuntState.Wave && run.AliveZombies.Count > 0, "the first horde animals on the ring");
        Assert.True(game.Logged("wave_started"), game.LogTail());
        // the wave's start was voiced with the record's own sting
        Assert.Same(run.Config!.waveStartSting, run.GetComponent<ZombieHuntAudio>()!.lastSting);
        Assert.NotNull(run.Config.waveStartSting);
        game.Until(() => run.State is ZombieHuntState.Dead or ZombieHuntState.Summary, "the horde's touch", 60 * 180);
        Assert.True(ZombieHuntController.BlocksGameplayInput);
        game.Until(() => run.State == ZombieHuntState.Summary, "the summary");
        Assert.True(game.Logged("run_finished"), game.LogTail());
        game.Frames(2);
        var end = ZombieHuntCompleteHud.Instance!;
        Assert.True(end.IsShown);
        Assert.Equal(ZombieHuntCompleteHud.PanelSettingsName, end.GetComponent<Fernwick.Engine.UIElements.UIDocument>()!.panelSettings!.name);
        Assert.Equal(ZombieHuntHud.PanelSettingsName, ZombieHuntHud.Instance!.GetComponent<Fernwick.Engine.UIElements.UIDocument>()!.panelSettings!.name);
        Assert.False(end.Root!.ClassListContains("hidden"));
        Assert.False(ZombieHuntHud.Instance!.Shown);
        game.Until(() => end.Revealed, "the end screen's last beat", 60 * 10);
        var again = end.Root.Q<Button>("again-button")!;
        Assert.True(again.enabledInHierarchy);
        // the pointer on the home button: a right-button release does nothing; a left press made beside the button
        // (no click of its own) and released over it goes home
        var home = end.Root.Q<Button>("home-button")!;
        game.Input.MoveMouse(home.worldBound.center);
        game.Frames().Click(1);
        Assert.False(end.ActionTaken, "a right-button release acted");
        game.Input.MoveMouse(home.worldBound.center + new System.Numerics.Vector2(0, -120));
        game.Frames();
        game.Input.PressMouse(0);
        game.Frames();
        game.Input.MoveMouse(home.worldBound.center);
        game.Frames();
        game.Input.ReleaseMouse(0);
        game.Frames();
        Assert.True(end.ActionTaken, "the left release on the home button did nothing");
        again.Click(); // only the first action of a showing runs
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the farm again");
        game.AssertFarmStandsAndHubAnswers("the horde's end screen HOME");
    }
}
