using System.Numerics;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A career level played with its tiered population: the animals the tier manager wakes take the animal catalog's
/// row for their own level, for how long they flee and how far a shot one's cry carries.
/// </summary>
public sealed class CareerPopulationJourneyTests
{
    // every land species gets a level ladder of its own: level L flees at least 10 + L seconds, and cries over 100 + 7 L metres
    private static float FleeTime(int level) => 10 + level;
    private static float CryRadius(int level) => 100 + 7 * level;

    private static string LevelLadder()
    {
        var species = new JsonObject();
        foreach (var info in AnimalResources.Get().animals)
        {
            var levels = new JsonArray();
            for (var level = 1; level <= 10; level++)
                levels.Add(new JsonObject
                {
                    ["behavior"] = new JsonObject
                    {
                        ["minFleeTime"] = FleeTime(level), ["distressRadius"] = CryRadius(level),
                        ["sightSkillMult"] = 1, ["hearingSkillMult"] = 1, ["scentSkillMult"] = 1,
                    },
                });
            species[info.animalGuid] = new JsonObject { ["animalGuid"] = info.animalGuid, ["displayName"] = info.animalName, ["levels"] = levels };
        }
        return new JsonObject { ["species"] = species, ["variants"] = new JsonObject() }.ToJsonString();
    }

    [Fact]
    public void A_career_levels_tiered_animals_flee_and_cry_by_the_catalogs_row_for_their_level()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && CareerController.Instance is { initialized: true } && GameJourney.ScreenIsFree, "the menu with the career");
        // the operator's published catalog carries level rows for the species
        AnimalCatalogRemote.ApplyJson(LevelLadder());

        // Play, Career, START: the first mission on its seeded land
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        game.ClickButton("CareerButton").Frames(2);
        var hud = CareerScreenHud.Instance!;
        game.Until(() => hud.bound && hud.overlayShown, "the career overlay");
        game.ClickButton("start-button");
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the hunter on the career land");
        Assert.True(CareerController.IsCareerLevel, "not a career level");
        var tiers = AnimalsManager.Instance!.TierManager;
        Assert.NotNull(tiers);
        game.Until(() => tiers!.activeLinks.Count > 0, "the tier manager's first animals awake", 60 * 30);
        game.Frames(30);

        // every woken animal flees for at least its own level's time
        var links = tiers!.activeLinks.Where(l => l.controller != null && l.controller.gameObject.activeInHierarchy && !l.controller.IsDead).ToList();
        Assert.NotEmpty(links);
        foreach (var l in links)
            Assert.Equal(FleeTime(l.controller.customConfig.level), l.controller.flight.minFleeTime);

        // a hit on one makes it cry over its level's radius: the tier manager marks that much ground as danger
        var animal = links[0].controller;
        var level = animal.customConfig.level;
        var now = Fernwick.Game.Tests.Hunt.ShotClock.Now;
        var hit = new ShotHitInfo(animal.transform.position + Vector3.UnitY, Vector3.UnitY, BulletImpactType.Blood, false, now,
            new ShotAnimalHitInfo { animalGuid = animal.myGuid, weaponInfoName = WeaponContent.Rifle, damageToAnimal = 1, shootColliderIndex = -1 }, 40, -1);
        ShotProcessor.ProcessShot(new ShotInfo(false, new List<ShotHitInfo> { hit }, GameJourney.Hunter!.transform.position, AmmoLevel.Basic), null, true);
        game.Until(() => tiers.dangerZones.Any(z => MathF.Abs(z.radius - CryRadius(level)) < 0.01f), "the wounded animal's cry over its level's radius", 60 * 5);
        // and it flees for as long as its level says
        Assert.Equal(FleeTime(level), animal.flight.minFleeTime);
    }
}
