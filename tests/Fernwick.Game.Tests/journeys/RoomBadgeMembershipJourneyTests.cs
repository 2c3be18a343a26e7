using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Platform.Backend;
using Fernwick.Server;
using Fernwick.Server.Rooms;
using Fernwick.Server.Store;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A game on a backend it shares with the relay's other games: the relay asks that backend for the player's
/// membership through the pass the game fetched for its account, and publishes it for his name badge, whatever
/// level the game itself claims.
/// </summary>
public sealed class RoomBadgeMembershipJourneyTests
{
    [Fact]
    public void A_half_yearly_members_badge_shows_his_level_from_the_shared_backends_record()
    {
        var service = Path.Combine(Path.GetTempPath(), "fw-journey-badge-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(service);
        using var shared = LocalHostedBackend.Open(service);
        using var relay = new RoomRelayServer(membership: new BackendMembershipSource(() => shared));
        Assert.True(relay.Start(0));
        try
        {
            using var game = GameJourney.Launch(() =>
            {
                HostedBackend.Use(LocalHostedBackend.Open(service, Application.persistentDataPath));
                GameJourney.ReturningPlayer();
            }, arguments: new[] { "--relay", "127.0.0.1:" + relay.Port });
            game.Until(() => FirebaseBackendService.Instance is { IsAvailable: true, CurrentUserId.Length: > 0 }, "the sign-in to the shared backend", 60 * 60);
            var uid = game.World.Run(() => FirebaseBackendService.Instance!.CurrentUserId!);
            shared.AdminDocuments.Set(PurchaseServer.MembershipPath(uid), MembershipEntitlement.Document(StoreProducts.PremiumLevel, DateTimeOffset.UtcNow.AddDays(90)));
            // the game claims no membership of its own: the badge's level is only the server's record
            Assert.Equal(MembershipLevel.None, game.World.Run(() => SaveManager.MembershipLevel));

            // the play menu opens the lobby: the game connects and hands the relay its pass
            game.World.Run(() => GameServices.Current.Get<IPlayMenuRooms>().OpenLobby());
            game.Until(() => relay.Inspect(r => r.PublishedMemberships.Any(m => m.Level == 2)), "the relay publishing the member's level", 60 * 60);
        }
        finally
        {
            try { Directory.Delete(service, true); }
            catch (IOException) { }
        }
    }
}
