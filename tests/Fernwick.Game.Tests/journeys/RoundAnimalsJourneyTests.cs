using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A season's stand-and-shoot round and a guided hunt play the animals the server placed for them: the stand's are
/// its level's, the guided hunt's target is the server's, and a kill of one is booked under the server's id of it
/// and sold (and the guided task rewarded) at the server's price.
/// </summary>
public sealed class RoundAnimalsJourneyTests
{
    private static Dictionary<string, object?> Session(LocalHostedBackend backend, string uid) =>
        backend.AdminDocuments.Get(HuntSessionServer.SessionPath(uid, GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>().HuntSessionId))!;

    private static Dictionary<string, object?> Placed(LocalHostedBackend backend, string uid, string animalId) =>
        (Dictionary<string, object?>)((Dictionary<string, object?>)Session(backend, uid)[HuntAnimalPlacement.AnimalsField]!)[animalId]!;

    private static void AssertTheServers(AnimalController animal, PlacedAnimalPool pool, LocalHostedBackend backend, string uid)
    {
        var id = pool.AnimalIdOf(animal.myGuid);
        Assert.True(id.Length > 0, $"the {animal.info!.animalName} is no animal the server placed");
        var record = Placed(backend, uid, id);
        Assert.Equal(record["speciesId"], animal.info!.animalGuid);
        Assert.Equal(record["level"], (long)animal.customConfig.level);
    }

    [Fact]
    public void A_stand_rounds_animals_are_its_levels_as_the_server_placed_them_and_a_kill_sells_at_the_servers_price()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
        var career = Fernwick.Game.Meta.Career.CareerController.Instance!;
        var level = Fernwick.Game.Hunt.World.BiomeResources.Get()!.standnShootLevelInfos[career.careerData!.seasons[0].bonusLevelId];
        Assert.True(career.StartBonusLevel(0), game.LogTail());
        game.Until(() => GameJourney.ActiveScene == level.sceneName && StandnShootController.Instance is { timerGoing: true } && !LoadingScreen.IsShowing, "the level's clock running");
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var pool = GameServices.Current.Get<PlacedAnimalPool>();
        // the server's price book far below the game's own: what the round sells and shows is the server's figure
        var prices = GameServer.EconomyOf(backend)!.Rules.SpeciesSellPrices;
        foreach (var species in prices.Keys.ToList()) prices[species] = 3;
        game.Until(() => GameJourney.LiveAnimals.Count >= 2, "animals at the stand");

        // the server opened the round on the level the hunter stands in, and every animal there is one it placed
        Assert.Equal(level.sceneName, ((Dictionary<string, object?>)Session(backend, uid)[RoundAnimalPlacement.RoundField]!)["level"]);
        Assert.True(pool.HoldsSpawns);
        foreach (var animal in GameJourney.LiveAnimals)
        {
            AssertTheServers(animal, pool, backend, uid);
            Assert.Contains(animal.info!.animalGuid, RoundAnimalContent.StandLevel(level.sceneName)!.Species);
        }

        // a hunt's first kill takes the server's least time to make
        game.Frames(60 * 12);
        var moneyBefore = GameJourney.ServerBalance("money");
        var killed = game.ShootToKill("", metres: 250);
        var placedId = pool.AnimalIdOf(killed.myGuid);
        var killPath = HuntSessionServer.KillPath(uid, killed.KillInfo!.killId!);
        game.Until(() => backend.AdminDocuments.Get(killPath) != null, "the kill booked on the server");
        var kill = backend.AdminDocuments.Get(killPath)!;
        Assert.Equal(placedId, kill[HuntAnimalsCall.KillAnimalKey]);
        Assert.Equal(Placed(backend, uid, placedId)["level"], kill["level"]);
        Assert.Equal(true, Placed(backend, uid, placedId)["killed"]);
        var price = Convert.ToInt64(kill["price"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(price > 0);
        // the round sells its kill as it falls: at the price the server fixed for the animal it placed, once
        game.Until(() => Equals(backend.AdminDocuments.Get(killPath)?["sold"], true), "the stand's kill sold", 60 * 10);
        Assert.Equal(moneyBefore + price, GameJourney.ServerBalance("money"));
        Assert.True(price < killed.KillInfo.sellPrice, $"the server's price {price} is not below the game's {killed.KillInfo.sellPrice}");
        Assert.Equal(1, StandnShootController.Instance!.animalsKilled);

        // the clock runs out: the finish screen's reward is what the wallet was paid, the server's price
        StandnShootController.Instance.timeLeft = 0.5f;
        game.Until(() => GameplayController.Instance!.gameplayState == GameplayState.FinishedStandnShoot, "the stand's finish screen");
        game.Frames(2);
        Assert.Equal(Tools.FormatMoney((int)price), Fernwick.Game.Hunt.Session.UI.GameplayUI.Instance!.StandnShootFinishScreen.rewardText);
    }

    [Fact]
    public void A_guided_hunts_target_is_the_servers_animal_and_its_kill_sells_and_is_rewarded_on_the_servers_record()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.OpenPlayMenu();
        game.ClickButton("GuidedHuntButton");
        game.Until(() => AnimalsManager.Instance?.currentGuidedHuntAnimal != null && !LoadingScreen.IsShowing, "the guided hunt's animal in its area");
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var pool = GameServices.Current.Get<PlacedAnimalPool>();
        var guided = (GameServices.Current.Get<Fernwick.Game.Hunt.Population.IGuidedHunt>() as GuidedHuntController)!;
        var target = AnimalsManager.Instance!.currentGuidedHuntAnimal!;

        // the target is the one animal the server placed for the hunt, and the task hunts its species
        AssertTheServers(target, pool, backend, uid);
        var placedId = pool.AnimalIdOf(target.myGuid);
        Assert.Equal(placedId, Assert.Single((Dictionary<string, object?>)Session(backend, uid)[HuntAnimalPlacement.AnimalsField]!).Key);
        Assert.Equal(target.info!.animalGuid, guided.task!.targetAnimalInfo!.animalGuid);
        Assert.Contains(target.info.animalGuid, RoundAnimalContent.GuidedTargets);

        var hunter = GameJourney.Hunter!;
        var hit = new Fernwick.Game.Hunt.Animals.Combat.ShotAnimalHitInfo
        {
            animalGuid = target.myGuid, shootColliderIndex = 0, shootDirection = Vector3.Normalize(target.transform.position - hunter.transform.position),
            weaponInfoName = "Remington700", damageToAnimal = target.wounds.catalogMaxHealth * 5, soakMult = 1,
        };
        Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo? kill = null;
        game.Frames(60 * 12);
        target.WasShot(hit, null, true, ref kill);
        Assert.True(target.IsDead, game.LogTail());
        var killId = target.KillInfo!.killId!;
        var killPath = HuntSessionServer.KillPath(uid, killId);
        game.Until(() => backend.AdminDocuments.Get(killPath) != null, "the kill booked on the server");
        Assert.Equal(placedId, backend.AdminDocuments.Get(killPath)![HuntAnimalsCall.KillAnimalKey]);
        var price = Convert.ToInt64(backend.AdminDocuments.Get(killPath)!["price"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(price > 0);

        // bagged: the task's reward is paid by the server on the run that booked its target
        var moneyBefore = GameJourney.ServerBalance("money");
        game.Until(() => guided.guidedHuntStage == GuidedHuntStage.ClaimAnimal, "the bag stage");
        GameplayController.Instance!.CollectAnimal(target, 0);
        game.Until(() => GameJourney.ServerBalance("money") == moneyBefore + guided.paidAmount, "the guided reward paid on the server");
        Assert.True(guided.paidAmount > 0);

        // and the trophy sells at the server's price, once
        int? paid = null;
        EconomyAuthorityClient.SellKillOrServer(killId, false, 1, target.info.animalGuid, (_, money) => paid = money);
        game.Until(() => paid != null, "the sale answered");
        Assert.Equal(price, (long?)paid);
        Assert.Equal(moneyBefore + guided.paidAmount + price, GameJourney.ServerBalance("money"));
    }

    /// <summary>
    /// A returning player's game played into a horde round's first wave. The round's intro is long, so its first
    /// animal comes after the least time a hunt's first kill takes on the server, and its ring is near.
    /// </summary>
    private static GameJourney LaunchIntoAHordeWave()
    {
        var game = GameJourney.Launch(GameJourney.ReturningPlayer, prepareFolder: folder => File.WriteAllText(Path.Combine(folder, "remote_config_overrides.json"),
            "{\"fw_horde_mode_config\": {\"zombieHunt\": {\"introSeconds\": 12, \"spawnRingMin\": 30, \"spawnRingMax\": 34, \"deathToSummarySeconds\": 1, \"waveRules\": {\"baseWaveSize\": 2}}}}"));
        try
        {
            game.OpenPlayMenu();
            Fernwick.Game.Devtools.DevCheats.ForceZombieHuntEvent = true;
            Fernwick.Game.Menu.Shell.Play.PlayMenuController_UI.Instance!.PlayZombieHunt();
            game.Until(() => ZombieHuntController.Instance is { State: ZombieHuntState.Wave, AliveZombies.Count: > 0 }, "the first horde animal on the ring", 60 * 60);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    [Fact]
    public void A_horde_runs_kills_are_booked_on_its_run_and_the_server_pays_its_reward()
    {
        using var game = LaunchIntoAHordeWave();
        var run = ZombieHuntController.Instance!;
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var runs = backend.AdminDocuments.List("users/" + uid + "/huntSessions").Where(d => Equals(d.data.GetValueOrDefault("mode"), "zombie_hunt")).ToList();
        var runPath = Assert.Single(runs).path;

        var zombie = run.AliveZombies[0];
        var hunter = GameJourney.Hunter!;
        var hit = new Fernwick.Game.Hunt.Animals.Combat.ShotAnimalHitInfo
        {
            animalGuid = zombie.myGuid, shootColliderIndex = 0, shootDirection = Vector3.Normalize(zombie.transform.position - hunter.transform.position),
            weaponInfoName = "Remington700", damageToAnimal = zombie.wounds.catalogMaxHealth * 5, soakMult = 1,
        };
        Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo? kill = null;
        zombie.WasShot(hit, null, true, ref kill);
        game.Until(() => run.Kills == 1, "the horde kill scored");
        // the kill is booked on the run the server opened
        game.Until(() => Convert.ToInt64(backend.AdminDocuments.Get(runPath)!["kills"], System.Globalization.CultureInfo.InvariantCulture) == 1, "the kill booked on the run");

        // the hunter falls; the run's pay is the server's, on the kill it booked
        var moneyBefore = GameJourney.ServerBalance("money");
        run.Health!.TakeDamage(100_000, Vector3.Zero);
        game.Until(() => run.State == ZombieHuntState.Summary, "the summary");
        Assert.True(run.Rewards.money > 0);
        game.Until(() => GameJourney.ServerBalance("money") == moneyBefore + run.Rewards.money, "the horde's reward paid on the server", 60 * 10);
    }

    [Fact]
    public void A_horde_run_whose_device_pays_more_than_its_kills_can_score_is_not_paid_that_by_the_server()
    {
        // a device whose horde pays a hundred a point: one early kill scores its ten points, a thousand on the device
        using var game = LaunchIntoAHordeWave();
        var run = ZombieHuntController.Instance!;
        // the device's own record of the round altered (the operator's tuning, which the server reads, is untouched)
        run.Config!.scoreRules.moneyPerPoint = 100;
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var runPath = Assert.Single(backend.AdminDocuments.List("users/" + uid + "/huntSessions"), d => Equals(d.data.GetValueOrDefault("mode"), "zombie_hunt")).path;
        var zombie = run.AliveZombies[0];
        var hit = new Fernwick.Game.Hunt.Animals.Combat.ShotAnimalHitInfo
        {
            animalGuid = zombie.myGuid, shootColliderIndex = 0, shootDirection = Vector3.Normalize(zombie.transform.position - GameJourney.Hunter!.transform.position),
            weaponInfoName = "Remington700", damageToAnimal = zombie.wounds.catalogMaxHealth * 5, soakMult = 1,
        };
        Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo? kill = null;
        zombie.WasShot(hit, null, true, ref kill);
        game.Until(() => Convert.ToInt64(backend.AdminDocuments.Get(runPath)!["kills"], System.Globalization.CultureInfo.InvariantCulture) == 1, "the kill booked on the run");

        var moneyBefore = GameJourney.ServerBalance("money");
        run.Health!.TakeDamage(100_000, Vector3.Zero);
        game.Until(() => run.State == ZombieHuntState.Summary, "the summary");
        Assert.True(run.Rewards.money >= 1000, $"the device's reward {run.Rewards.money}");
        // the server holds the run to what one kill of its first waves can score: the device's figure is refused
        game.Frames(60 * 10);
        Assert.Equal(moneyBefore, GameJourney.ServerBalance("money"));
        Assert.Null(backend.AdminDocuments.Get(EconomyServer.ClaimPath(uid, HuntSessionServer.RunRewardClaim("zombie_hunt_reward", "money", runPath.Split('/')[^1]))));
    }
}
