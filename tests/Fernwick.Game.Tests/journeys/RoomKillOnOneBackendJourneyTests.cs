using Fernwick.Engine;
using Fernwick.Game.Composition.Lab;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Multiplayer;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;
using Fernwick.Server;
using Fernwick.Server.Rooms;
using static Fernwick.Game.Tests.Journeys.TwoHuntersOnOneRelayJourneyTests;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Two games on one backend, the relay beside it: the guest shoots one of the deer the host's server placed, and the
/// server, seeing both in the room, books it to the guest at the host's server's price.
/// </summary>
[Collection(WholeGamesAlone.Name)]
public sealed class RoomKillOnOneBackendJourneyTests
{
    private const int BootFrames = 60 * 150;

    [Fact]
    public void A_guests_kill_of_the_hosts_deer_is_booked_to_him_at_the_price_the_hosts_server_placed_it_at()
    {
        var service = Path.Combine(Path.GetTempPath(), "fw-journey-roomkill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(service);
        try
        {
            using var shared = LocalHostedBackend.Open(service);
            // each game's server runs on the time its frames played; the relay writes who is in the room on the same
            // time (the later of the two games'), not the wall clock, or a stay would look hours old or not begun yet
            var played = new LaterOfClocks();
            using var relay = new RoomRelayServer(membership: new BackendMembershipSource(() => shared, played));
            Assert.True(relay.Start(0));
            var at = "127.0.0.1:" + relay.Port;
            void OnShared()
            {
                HostedBackend.Use(LocalHostedBackend.Open(service, Application.persistentDataPath));
                GameJourney.ReturningPlayer();
            }
            using var host = GameJourney.Launch(OnShared, arguments: new[] { "--host-room", "--relay", at }, seed: 41);
            played.Add(host.ServerTime);
            var code = "";
            Both(host, null, () => (code = host.World.Run(() => GameObject.FindObjectOfType<RoomLaunch>()?.hostedCode ?? "")).Length > 0,
                "the host's room code", BootFrames);
            using var guest = GameJourney.Launch(OnShared, arguments: new[] { "--join-code", code, "--relay", at }, seed: 42);
            played.Add(guest.ServerTime);
            Both(host, guest, () => OnLand(host) && OnLand(guest) && HostsDeer(guest).Any(a => (a.info?.animalName ?? "").Contains("Deer", StringComparison.OrdinalIgnoreCase)),
                "both hunters on the land, the host's deer in the guest's sight", BootFrames);
            var hostUid = host.World.Run(() => HostedBackend.Local!.Auth.CurrentUser!.UserId);
            var guestUid = guest.World.Run(() => HostedBackend.Local!.Auth.CurrentUser!.UserId);
            Assert.NotEqual(hostUid, guestUid);
            Both(host, guest, () => shared.AdminDocuments.Get(RoomStays.StayPath(guestUid)) is { } g && shared.AdminDocuments.Get(RoomStays.StayPath(hostUid)) is { } h
                && Equals(g["roomId"], h["roomId"]), "the relay's record of both in the room", BootFrames);

            // the guest hunts one of the host's animals down through the game's own input, the host's game playing on
            // beside his: only the host's game steers the host's deer, so with it stopped they would stand wherever the
            // relay's last orders left them (behind cover, it may be) for the whole hunt
            var hostOwned = new Quarry("deer of the host's", a => HostOwns(a) && (a.info?.animalName ?? "").Contains("Deer", StringComparison.OrdinalIgnoreCase));
            AnimalController? killed = null;
            PlayAlongside(guest, host, guest.Player.ShootToKill(hostOwned, 250, 12, GameJourney.DefaultWaitFrames, a => killed = a));
            var killId = guest.World.Run(() => killed!.KillInfo!.killId!);
            var killPath = HuntSessionServer.KillPath(guestUid, killId);
            Both(guest, host, () => shared.AdminDocuments.Get(killPath) != null, "the guest's kill booked on the server", BootFrames);
            var kill = shared.AdminDocuments.Get(killPath)!;
            var animalId = (string)kill[HuntAnimalsCall.KillAnimalKey]!;
            // the host's server placed it: priced as it was drawn there, and dead in the host's hunt
            var hostHunt = host.World.Run(() => GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>().HuntSessionId);
            var placed = (Dictionary<string, object?>)shared.AdminDocuments.Get(HuntSessionServer.SessionPath(hostUid, hostHunt))![HuntAnimalPlacement.AnimalsField]!;
            var record = Assert.IsType<Dictionary<string, object?>>(placed.GetValueOrDefault(animalId));
            Assert.Equal(true, record["killed"]);
            Assert.Equal(record["level"], kill["level"]);
            Assert.Equal(true, kill["priced"]);
            Assert.True(Convert.ToInt64(kill["price"], System.Globalization.CultureInfo.InvariantCulture) > 0, "the guest's kill of the host's deer sold for nothing");
            // and the claim screen's price is the one the server booked
            guest.Until(() => guest.World.Run(() => GameServices.Current.Get<BookedKillPrices>().PriceOf(killId)) == Convert.ToInt64(kill["price"], System.Globalization.CultureInfo.InvariantCulture),
                "the booking's answer kept");
        }
        finally
        {
            try { Directory.Delete(service, true); }
            catch (IOException) { }
        }
    }

    /// <summary>The later of the games' played times; before any game is up, the day the journeys' servers start at.</summary>
    private sealed class LaterOfClocks : TimeProvider
    {
        private readonly List<TimeProvider> clocks = new();

        public void Add(TimeProvider clock)
        {
            lock (clocks) clocks.Add(clock);
        }

        public override DateTimeOffset GetUtcNow()
        {
            lock (clocks) return clocks.Count == 0 ? Fixtures.TestDay.Noon : clocks.Max(c => c.GetUtcNow());
        }
    }

    /// <summary>
    /// Plays one game's scripted routine to its end with the other game stepped a frame after each of its frames, as
    /// two players' games run at once.
    /// </summary>
    private static void PlayAlongside(GameJourney game, GameJourney other, System.Collections.IEnumerator routine)
    {
        using var inWorld = game.World.Enter();
        try
        {
            foreach (var _ in Coroutines.Flatten(routine))
            {
                game.Frames();
                other.Frames();
            }
        }
        catch (PlaythroughFailure failure)
        {
            throw new Xunit.Sdk.XunitException(failure.Message + "\n" + game.LogTail() + "\nthe other game's " + other.LogTail());
        }
    }

    private static bool HostOwns(AnimalController a) => a.ownerActorId >= 0 && a.ownerActorId != MultiplayerController.LocalPlayerActorNumber;

    private static List<AnimalController> HostsDeer(GameJourney game) => game.World.Run(() => GameJourney.LiveAnimals.Where(HostOwns).ToList());
}
