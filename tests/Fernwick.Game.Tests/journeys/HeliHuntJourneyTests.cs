/*
 * Plays one heli hunt from start to finish through the launched game, as a single ordered script
 * in Run. Input goes in through the game object, and each Until waits for the controller to reach
 * a state before the next step relies on it: waiting for the first shot, then hunting, then
 * summary. Expected values come from the same MissionResources the game reads, so retuning the
 * mission doesn't break the checks.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A heli hunt from the play menu: the hunter rides the helicopter, his first shot starts the clock, and the summary shows when it runs out.</summary>
public sealed class HeliHuntJourneyTests
{
    [Fact]
    public void A_heli_hunt_runs_against_the_clock_to_its_summary() => Run();

    private static void Run()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.OpenPlayMenu();
        game.ClickButton("HeliHuntButton");
        // Both conditions matter: the controller can be in its waiting state while the loading
        // screen is still up.
        game.Until(() => HeliHuntController.Instance is { state: HeliHuntState.WaitingForFirstShot } && !LoadingScreen.IsShowing, "the helicopter waiting for the first shot");
        var heli = HeliHuntController.Instance!;
        var hunter = GameJourney.Hunter!;
        Assert.Same(heli.helicopter, hunter.motion.helicopterSeat);
        Assert.True(heli.RotorRunning);
        // the hunt runs by the game's one set of mission settings: its clock, its height and its herd
        var mission = GameServices.Current.Get<MissionResources>();
        Assert.Equal((Tools.GetTimeString(mission.heliHuntTime), mission.flyHeightAboveGround), (heli.TimeLimitString, heli.helicopter!.flyHeightAboveGround));
        game.Until(() => AnimalsManager.Instance?.CurrentHeliHuntAnimalGroup is { members.Count: > 0 }, "the first herd under the helicopter", 60 * 20);
        var herd = AnimalsManager.Instance!.CurrentHeliHuntAnimalGroup!;
        Assert.InRange(herd.members.Count, mission.minHeliHuntGroupSize, mission.maxHeliHuntGroupSize);
        var species = mission.heliHuntAnimals.Select(a => a.animalGuid).ToList();
        Assert.All(herd.members, a => Assert.Contains(a.info!.animalGuid, species));
        game.Click(1);
        // The shot waits for the aim animation to finish, not just for the aiming flag.
        game.Until(() => hunter.aiming && hunter.currentFpsRig!.aimAnimationPlayed, "the rifle at the shoulder");
        game.Click(0);
        game.Until(() => heli.state == HeliHuntState.Hunt, "the first shot starting the clock", 60 * 3);
        // The shot that starts the clock is itself counted in the summary.
        Assert.Equal(1, heli.huntSummary!.shotsFired);
        // Lets the flight run on, so the next check shows the hunter moving with his seat rather
        // than merely starting there.
        game.Frames(30);
        // the helicopter flies the hunter over the land towards the herd
        Assert.True(Vector3Distance(hunter.transform.position, heli.helicopter!.characterPos!.position) < 1.5f);
        // The limit follows the mission's own clock at 60 frames a second plus 30 seconds' slack:
        // a 90-second hunt would get 60 * 120 = 7200.
        game.Until(() => heli.state == HeliHuntState.Summary, "the clock running out", (int)(60 * (mission.heliHuntTime + 30)));
        Assert.True(game.Logged("hunt_finished"), game.LogTail());
        Assert.False(heli.RotorRunning);
        Assert.Equal(HeliHuntState.Summary, GameServices.Current.Get<HuntModeScreens>().Heli.Held!.state);
        Assert.NotNull(GameServices.Current.Get<HuntModeScreens>().Heli.Held!.huntSummary);
        game.Frames(2);
        Assert.True(GameplayUI.Instance!.summaryScreen.active, "the summary panel is up");

        game.Tap(KeyCode.Backspace).Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu after the heli hunt");
        game.AssertFarmStandsAndHubAnswers("the heli hunt left by Backspace");
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
