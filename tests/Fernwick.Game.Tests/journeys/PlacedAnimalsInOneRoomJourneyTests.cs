using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Multiplayer;
using Fernwick.Platform.Backend;
using Fernwick.Server;
using Fernwick.Server.Rooms;
using static Fernwick.Game.Tests.Journeys.TwoHuntersOnOneRelayJourneyTests;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Two games in one room: each spawns its own share of the land's animals, and those are the animals its own server
/// placed in its own hunt, so each hunter's kill of one of his is priced as his server drew it.
/// </summary>
[Collection(WholeGamesAlone.Name)]
public sealed class PlacedAnimalsInOneRoomJourneyTests
{
    private const int BootFrames = 60 * 150;

    [Fact]
    public void Each_hunter_in_a_room_spawns_the_animals_his_own_server_placed_for_his_hunt()
    {
        using var relay = new RoomRelayServer();
        Assert.True(relay.Start(0));
        var at = "127.0.0.1:" + relay.Port;
        using var host = GameJourney.Launch(arguments: new[] { "--host-room", "--relay", at }, seed: 41);
        var code = "";
        Both(host, null, () => (code = host.World.Run(() => GameObject.FindObjectOfType<RoomLaunch>()?.hostedCode ?? "")).Length > 0,
            "the host's room code", BootFrames);
        using var guest = GameJourney.Launch(GameJourney.ReturningPlayer, arguments: new[] { "--join-code", code, "--relay", at }, seed: 42);
        Both(host, guest, () => OnLand(host) && OnLand(guest) && Own(host).Count > 0 && Own(guest).Count > 0,
            "both hunters on the land, each with animals of his own about", BootFrames);

        foreach (var game in new[] { host, guest })
            game.World.Run(() =>
            {
                var backend = HostedBackend.Local!;
                var session = backend.AdminDocuments.Get(HuntSessionServer.SessionPath(backend.Auth.CurrentUser!.UserId, GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>().HuntSessionId))!;
                var placed = (Dictionary<string, object?>)session[HuntAnimalPlacement.AnimalsField]!;
                var pool = GameServices.Current.Get<PlacedAnimalPool>();
                Assert.True(pool.HoldsSpawns, "the room's hunt did not ask its server for its animals");
                // each animal this game spawned for the room is one its server placed, of that species and level
                foreach (var animal in Own(game))
                {
                    var record = placed.GetValueOrDefault(pool.AnimalIdOf(animal.myGuid)) as Dictionary<string, object?>;
                    Assert.True(record != null, $"the {animal.info!.animalName} this game spawned is no animal its server placed");
                    Assert.Equal(record!["speciesId"], animal.info!.animalGuid);
                    Assert.Equal(record["level"], (long)animal.customConfig.level);
                }
                // the other hunter's animals are his server's, not this one's
                Assert.All(GameJourney.LiveAnimals.Where(a => a.ownerActorId != MultiplayerController.LocalPlayerActorNumber),
                    a => Assert.Equal("", pool.AnimalIdOf(a.myGuid)));
            });
    }

    private static List<Fernwick.Game.Hunt.Animals.Brain.AnimalController> Own(GameJourney game) => game.World.Run(() =>
        GameJourney.LiveAnimals.Where(a => a.ownerActorId == MultiplayerController.LocalPlayerActorNumber).ToList());
}
