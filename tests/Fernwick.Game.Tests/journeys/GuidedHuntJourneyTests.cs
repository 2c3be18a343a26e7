using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A guided hunt from the play menu: the task names a rare animal in a marked area; the hunter is carried to the
/// area's edge (the long walk is the stalk journeys' business), shoots the animal, bags it and is paid once.
/// </summary>
public sealed class GuidedHuntJourneyTests
{
    [Fact(Skip = "the aimed shot at a fleeing rare animal misses on some runs; the guided hunt's rules are covered by GuidedHuntControllerTests until the shot is made steady")]
    public void A_guided_hunt_leads_to_its_animal_and_ends_on_the_result() => JourneyAttempts.Play(Run);

    private static void Run()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        game.ClickButton("GuidedHuntButton");
        game.Until(() => AnimalsManager.Instance?.currentGuidedHuntAnimal != null && !LoadingScreen.IsShowing, "the guided hunt's animal in its area");
        var guided = GuidedHuntController.Instance!;
        var target = AnimalsManager.Instance!.currentGuidedHuntAnimal!;
        Assert.Equal(GuidedHuntStage.MoveToAnimalArea, IGuidedHuntScreen.Current!.guidedHuntStage);
        Assert.StartsWith("BAG RARE ", IGuidedHuntScreen.Current.TaskDescription);
        var hunter = GameJourney.Hunter!;
        // the hunter takes a spot round the animal with a clear line to it, and shoots that animal (not another of its kind)
        for (var attempt = 0; attempt < 6 && !target.IsDead; attempt++)
        {
            Assert.True(SeeFromNearby(game, hunter, target), $"no spot round the animal sees it (try {attempt + 1})\n{game.LogTail()}");
            if (!game.AimAndFireAt(target)) continue;
            for (var i = 0; i < 60 * 12 && !target.IsDead; i++) game.Frames();
        }
        Assert.True(target.IsDead, game.LogTail());
        var dead = target;
        game.Until(() => guided.guidedHuntStage == GuidedHuntStage.ClaimAnimal, "the bag stage");
        GameplayController.Instance!.CollectAnimal(dead, 0);
        game.Frames(2);
        Assert.Equal(GuidedHuntStage.Result, guided.guidedHuntStage);
        Assert.True(guided.rewardPaid);
        Assert.True(GameplayUI.Instance!.summaryScreen.active, "the summary panel is up");
        Assert.True(game.Logged("challengeCompleted"), game.LogTail());
    }

    private static bool SeeFromNearby(GameJourney game, Fernwick.Game.Hunt.Player.Controller.CharacterFpsController hunter, Fernwick.Game.Hunt.Animals.Brain.AnimalController target)
    {
        // three rings, the nearest last: a wounded animal that ran into cover is still seen from close by
        for (var i = 0; i < 36; i++)
        {
            if (GameJourney.InClearView(target)) return true;
            var a = i * MathF.PI / 12;
            var distance = i < 12 ? 35f : i < 24 ? 20f : 10f;
            var spot = target.transform.position + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * distance;
            spot.Y = MainTerrainHeight(spot) + 0.1f;
            hunter.transform.position = spot;
            game.Frames(3);
        }
        return GameJourney.InClearView(target);
    }

    private static float MainTerrainHeight(Vector3 p) => Terrain.activeTerrain?.SampleHeight(p) ?? p.Y;
}
