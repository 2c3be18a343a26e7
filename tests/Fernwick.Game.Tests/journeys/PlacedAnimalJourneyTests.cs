using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Hunt.Session;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A free hunt's animals are the ones the server placed when the hunt opened: each spawned with the species and level
/// the server drew, and a kill of one, made through the game's input, is booked under the server's id of it and paid.
/// </summary>
public sealed class PlacedAnimalJourneyTests
{
    [Fact]
    public void The_land_fills_with_the_servers_animals_and_a_kill_of_one_is_booked_as_the_server_placed_it_and_paid()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        var gc = GameplayController.Instance!;
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var pool = GameServices.Current.Get<PlacedAnimalPool>();
        var session = GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>().HuntSessionId;
        Dictionary<string, object?> Placed() =>
            (Dictionary<string, object?>)backend.AdminDocuments.Get(HuntSessionServer.SessionPath(uid, session))![HuntAnimalPlacement.AnimalsField]!;
        game.Until(() => GameJourney.LiveAnimals.Count >= 3, "a few animals about");

        // every animal on the land is one the server placed, as it drew it
        Assert.True(pool.HoldsSpawns);
        foreach (var animal in GameJourney.LiveAnimals)
        {
            var id = pool.AnimalIdOf(animal.myGuid);
            Assert.True(Placed().GetValueOrDefault(id) is Dictionary<string, object?>, $"the {animal.info!.animalName} on the land is no animal the server placed");
            var record = (Dictionary<string, object?>)Placed()[id]!;
            Assert.Equal(record["speciesId"], animal.info!.animalGuid);
            Assert.Equal(record["level"], (long)animal.customConfig.level);
        }

        var moneyBefore = GameJourney.ServerBalance("money");
        var killed = game.ShootToKill("", metres: 250);
        var placedId = pool.AnimalIdOf(killed.myGuid);
        var killPath = HuntSessionServer.KillPath(uid, killed.KillInfo!.killId!);
        game.Until(() => backend.AdminDocuments.Get(killPath) != null, "the kill booked on the server");
        var kill = backend.AdminDocuments.Get(killPath)!;
        // booked under the server's id, priced as the server drew the animal, and the animal is dead on the server too
        Assert.Equal(placedId, kill[Platform.Records.HuntAnimalsCall.KillAnimalKey]);
        Assert.Equal(true, kill["priced"]);
        Assert.True(Convert.ToInt64(kill["price"], System.Globalization.CultureInfo.InvariantCulture) > 0);
        Assert.Equal(((Dictionary<string, object?>)Placed()[placedId]!)["level"], kill["level"]);
        Assert.Equal(true, ((Dictionary<string, object?>)Placed()[placedId]!)["killed"]);

        // claimed as a trophy, and the hunt ended: the server pays the hunt
        game.CollectKill(() => killed.transform.position, () => gc.hasDeadAnimalsNearby);
        game.ReturnToFarm();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ServerBalance("money") > moneyBefore, "the hunt paid on the server");
        // and the hunt's animals went with it
        Assert.False(pool.HoldsSpawns);
    }

    [Fact]
    public void A_hunt_on_a_northern_forest_land_opens_on_its_biome_and_fills_with_that_lands_animals()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.OpenPlayMenu();
        // the player's newest land, in the northern forest, is the one the free hunt's list selects first
        SaveManager.AddMyLandMetaData(new LandMetaData(1, "Moose country", 4242) { dateCreated = DateTime.UtcNow.Ticks + TimeSpan.TicksPerDay });
        game.ClickButton("FreeHuntButton");
        game.ClickButton("StartHuntingButton");
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && GameJourney.LiveAnimals.Count >= 3,
            "the hunter on the land with animals about");
        var backend = HostedBackend.Local!;
        var session = backend.AdminDocuments.Get(HuntSessionServer.SessionPath(backend.Auth.CurrentUser!.UserId, GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>().HuntSessionId))!;
        // the server opened the hunt on the land's biome (not the scene's default one), so its animals are the forest's
        Assert.Equal(1L, session["biome"]);
        var pool = GameServices.Current.Get<PlacedAnimalPool>();
        Assert.All(GameJourney.LiveAnimals, a => Assert.NotEqual("", pool.AnimalIdOf(a.myGuid)));
        Assert.All(GameJourney.LiveAnimals, a => Assert.Contains(a.info!.animalGuid, new[] { "gldkgieiqslsg", "qkavnqek", "blackbear01", "jpqosjvusk", "eqgidjsaf" }));
    }

    [Fact]
    public void A_career_levels_seeded_animals_wake_as_the_servers_and_a_kill_of_one_sells_at_the_servers_price()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        var hud = game.OpenCareerOverlay();
        game.ClickButton("start-button");
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the hunter on the career land");
        Assert.True(CareerController.IsCareerLevel, "not a career level");
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var pool = GameServices.Current.Get<PlacedAnimalPool>();
        var session = GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>().HuntSessionId;
        Dictionary<string, object?> Placed() =>
            (Dictionary<string, object?>)backend.AdminDocuments.Get(HuntSessionServer.SessionPath(uid, session))![HuntAnimalPlacement.AnimalsField]!;
        var tiers = AnimalsManager.Instance!.TierManager!;
        game.Until(() => tiers.activeLinks.Any(l => l.controller != null && !l.controller.IsDead && pool.AnimalIdOf(l.controller.myGuid) != ""),
            "a woken animal that is one the server placed", 60 * 60);

        // the career map asked the server, and each woken animal it matched is the server's of its species, at its level
        Assert.True(pool.HoldsSpawns);
        foreach (var link in tiers.activeLinks.Where(l => l.controller != null && pool.AnimalIdOf(l.controller.myGuid) != ""))
        {
            var record = (Dictionary<string, object?>)Placed()[pool.AnimalIdOf(link.controller.myGuid)]!;
            Assert.Equal(record["speciesId"], link.controller.info!.animalGuid);
            Assert.Equal(record["level"], (long)link.controller.customConfig.level);
        }

        var killed = game.ShootToKill("", metres: 250);
        var killPath = HuntSessionServer.KillPath(uid, killed.KillInfo!.killId!);
        game.Until(() => backend.AdminDocuments.Get(killPath) != null, "the kill booked on the server");
        var kill = backend.AdminDocuments.Get(killPath)!;
        var placedId = pool.AnimalIdOf(killed.myGuid);
        Assert.NotEqual("", placedId);
        Assert.Equal(placedId, kill[Platform.Records.HuntAnimalsCall.KillAnimalKey]);
        Assert.Equal(true, kill["priced"]);
        Assert.Equal(((Dictionary<string, object?>)Placed()[placedId]!)["level"], kill["level"]);
        var price = Convert.ToInt64(kill["price"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(price > 0);

        // sold later through the game's sale: the server pays the price it fixed, whatever the screen showed
        var moneyBefore = GameJourney.ServerBalance("money");
        int? paid = null;
        EconomyAuthorityClient.SellKillOrServer(killed.KillInfo!.killId, false, 1, killed.info!.animalGuid, (_, money) => paid = money);
        game.Until(() => paid != null, "the sale answered");
        Assert.Equal(price, (long?)paid);
        Assert.Equal(moneyBefore + price, GameJourney.ServerBalance("money"));
    }

    [Fact]
    public void The_claim_screen_shows_the_price_the_server_booked_the_kill_at_and_a_refused_booking_is_logged()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        var gc = GameplayController.Instance!;
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        // the server's price book is far below the game's own: what the claim shows is the server's figure
        var prices = GameServer.EconomyOf(backend)!.Rules.SpeciesSellPrices;
        foreach (var species in prices.Keys.ToList()) prices[species] = 3;
        game.Until(() => GameJourney.LiveAnimals.Count >= 3, "a few animals about");
        var killed = game.ShootToKill("", metres: 250);
        var killId = killed.KillInfo!.killId!;
        game.Until(() => backend.AdminDocuments.Get(HuntSessionServer.KillPath(uid, killId)) != null, "the kill booked on the server");
        var price = Convert.ToInt64(backend.AdminDocuments.Get(HuntSessionServer.KillPath(uid, killId))!["price"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(price < killed.KillInfo.sellPrice, $"the server's price {price} is not below the game's {killed.KillInfo.sellPrice}");
        game.Until(() => GameServices.Current.Get<BookedKillPrices>().PriceOf(killId) == price, "the booking's answer kept");

        // at the body, the claim screen's prices are the server's
        game.Click(1).Frames(30);
        game.WalkTo(() => killed.transform.position, () => gc.hasDeadAnimalsNearby, metres: 2);
        game.Tap(KeyCode.F).Until(() => AnimalClaimScreenController.Instance is { IsOpen: true }, "the claim screen");
        var screen = AnimalClaimScreenController.Instance!;
        Assert.Equal($"SELL LATER (${price})", screen.collectButtonText);
        Assert.Equal($"SELL NOW (${AnimalClaimScreenController.RoundPrice(price / 2f)})", screen.sellNowButtonText);

        // a booking the server refuses (an animal it never placed) is logged with its reason
        GameServices.Current.Get<Fernwick.Game.Hunt.Session.HuntKillBookings>().Book(GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>().HuntSessionId, false,
            new HuntKillBooking("forgedkill", "gdawlqweqe", 10, 0) { AnimalId = "madeupanimal" });
        game.Until(() => game.Logged("kill_booking_refused"), "the refusal logged");
        var line = game.LogLines.Last(l => l.Contains("kill_booking_refused", StringComparison.Ordinal));
        Assert.Contains("animal_unknown", line);
        Assert.Contains("madeupanimal", line);
    }
}
