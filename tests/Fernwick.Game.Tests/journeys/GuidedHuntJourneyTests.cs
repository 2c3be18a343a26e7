using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A guided hunt from the play menu: the task names a rare animal in a marked area; the hunter is carried into the
/// area on the side away from the animal (the long walk is the stalk journeys' business), the banner pops its hunt
/// stage, the animal is brought down by a killing hit through its own wound pipeline (the aimed shot itself is the
/// deer journey's), and the hunter bags it, is paid once and sees the result.
/// </summary>
public sealed class GuidedHuntJourneyTests
{
    [Fact]
    public void A_guided_hunt_leads_to_its_animal_and_ends_on_the_result() => Run();

    private static void Run()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.OpenPlayMenu();
        game.ClickButton("GuidedHuntButton");
        game.Until(() => AnimalsManager.Instance?.currentGuidedHuntAnimal != null && !LoadingScreen.IsShowing, "the guided hunt's animal in its area");
        var guided = (GameServices.Current.Get<Fernwick.Game.Hunt.Population.IGuidedHunt>() as GuidedHuntController)!;
        var target = AnimalsManager.Instance!.currentGuidedHuntAnimal!;
        Assert.Equal(GuidedHuntStage.MoveToAnimalArea, GameServices.Current.Get<HuntModeScreens>().Guided.Held!.guidedHuntStage);
        Assert.StartsWith("BAG RARE ", GameServices.Current.Get<HuntModeScreens>().Guided.Held!.TaskDescription);
        var banner = GameplayUI.Instance!.huntTaskStagePanel;
        Assert.Equal(("GUIDED HUNT", "MOVE TO ANIMAL AREA"), (banner.upperText, banner.lowerText));
        game.Until(() => banner.enabledTime > 1.2f, "the banner up a while");

        // into the area, as far from the animal as the area allows; once the animal is calm the hunt stage comes, with its pop
        var hunter = GameJourney.Hunter!;
        var task = guided.task!;
        var away = task.taskPositionOrigin - target.transform.position;
        away.Y = 0;
        away = away.LengthSquared() > 1 ? Vector3.Normalize(away) : Vector3.UnitX;
        var spot = task.taskPositionOrigin + away * task.animalAreaRadius * 0.85f;
        spot.Y = MainTerrainHeight(spot) + 0.1f;
        hunter.transform.position = spot;
        game.Until(() => guided.guidedHuntStage == GuidedHuntStage.FindKillAnimal, "the hunt stage inside the area", 60 * 60);
        Assert.Equal("FIND AND KILL THE ANIMAL", banner.lowerText);
        Assert.True(banner.soundsPlayed >= 1, "the banner did not pop");
        Assert.Equal("StageBannerPop", banner.audioSource?.clip?.name);

        var hit = new Fernwick.Game.Hunt.Animals.Combat.ShotAnimalHitInfo
        {
            animalGuid = target.myGuid, shootColliderIndex = 0, shootDirection = Vector3.Normalize(target.transform.position - hunter.transform.position),
            weaponInfoName = "Remington700", damageToAnimal = target.wounds.catalogMaxHealth * 5, soakMult = 1,
        };
        Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo? kill = null;
        target.WasShot(hit, null, true, ref kill);
        Assert.True(target.IsDead, game.LogTail());
        game.Until(() => guided.guidedHuntStage == GuidedHuntStage.ClaimAnimal, "the bag stage");
        Assert.Equal("BAG THE ANIMAL", banner.lowerText);
        GameplayController.Instance!.CollectAnimal(target, 0);
        game.Frames(2);
        Assert.Equal(GuidedHuntStage.Result, guided.guidedHuntStage);
        Assert.True(guided.rewardPaid);
        Assert.True(GameplayUI.Instance!.summaryScreen.active, "the summary panel is up");
        Assert.True(game.Logged("challengeCompleted"), game.LogTail());

        game.Tap(KeyCode.Backspace).Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu after the guided hunt");
        game.AssertFarmStandsAndHubAnswers("the guided hunt left by Backspace");
    }

    private static float MainTerrainHeight(Vector3 p) => Terrain.activeTerrain?.SampleHeight(p) ?? p.Y;
}
