using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Multiplayer;
using Fernwick.Server.Rooms;
using static Fernwick.Game.Tests.Journeys.TwoHuntersOnOneRelayJourneyTests;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Two games in one room on one relay: each sees the other hunter on its corner map and its big map, a shot at him is
/// called off with its warning and costs nothing, a shot past him draws its trail as far as the gun reaches, and his
/// badge shows the membership the relay holds for him, not the one his game claims.
/// </summary>
[Collection(WholeGamesAlone.Name)]
public sealed class HuntersInOneRoomJourneyTests
{
    private const int BootFrames = 60 * 150;
    private const int StepFrames = 60 * 60;

    [Fact]
    public void The_other_hunter_is_on_both_maps_cannot_be_shot_and_wears_the_relays_badge()
    {
        using var relay = new RoomRelayServer();
        Assert.True(relay.Start(0));
        var at = "127.0.0.1:" + relay.Port;

        using var host = GameJourney.Launch(arguments: new[] { "--host-room", "--relay", at }, seed: 31);
        var code = "";
        Both(host, null, () => (code = host.World.Run(() => GameObject.FindObjectOfType<RoomLaunch>()?.hostedCode ?? "")).Length > 0,
            "the host's room code", BootFrames);
        // the guest is a member on the server; his own game sends the room that he is one
        using var guest = GameJourney.Launch(() => { GameJourney.ReturningPlayer(); GameJourney.MemberOnServer(); },
            arguments: new[] { "--join-code", code, "--relay", at }, seed: 32);
        Both(host, guest, () => OnLand(host) && OnLand(guest) && Avatar(host) != null && Avatar(guest) != null,
            "both hunters on the land, each with the other's avatar", BootFrames);
        var guestNick = guest.World.Run(() => MultiplayerController.NickName);
        // whatever his game learnt from the server on the way in (a quick join can beat it), it now says he is a member
        guest.World.Run(() => SaveManager.IsMember = true);
        host.Frames(30);
        guest.Frames(30);

        host.World.Run(() =>
        {
            // the guest's avatar as the room built it stands on the players' layer with a body that stops a pellet
            var avatar = Avatar(host)!;
            Assert.Equal(ShotBallistics.PlayerLayer, avatar.layer);
            Assert.Contains(avatar.GetComponents<Collider>(), c => c.enabled && !c.isTrigger);
            // and he is on both of the host's maps, in his colour and under his name, the host's own mark on top
            foreach (var map in new[] { GameplayUI.Instance!.miniMap, GameplayUI.Instance.bigMap })
            {
                Assert.Contains(map.markers, m => ReferenceEquals(m.myObject, avatar) && m.rotate);
                Assert.Same(map.yourMarker, map.markers.Last(m => !m.isArea));
            }
            // the relay gave him level 0 whatever his game said: no member's badge
            var hub = MultiplayerController.allNetworkHubs.Single(h => !h.IsLocal);
            Assert.Equal(Fernwick.Game.Foundation.MembershipLevel.None, hub.membershipLevel);
        });

        // a shot past the guest: the trail is drawn as far as the gun reaches, not a share of the path
        var hunter = host.World.Run(() => GameJourney.Hunter!);
        host.TurnToward(() => hunter.transform.position + new Vector3(0, 30, 0) + hunter.transform.forward * 10, 2f);
        host.Click(1);
        Both(host, guest, () => hunter.currentFpsRig is { aimAnimationPlayed: true }, "the host's scope up", StepFrames);
        var range = host.World.Run(() => Tools.YardsToMeters(hunter.currentFpsRig!.weapon!.GetResolvedCombat().rangeYards));
        host.Click(0);
        var trail = host.World.Run(() => BulletTracePool.Instance!.activeTrails.Last());
        Assert.Equal(range, trail.emissionCutoffDistance, 2);

        // the host aims at the guest and fires: the warning, and the round stays in the magazine
        host.Click(1).Frames(30);
        host.TurnToward(() => host.World.Run(() => Avatar(host)!.transform.position + new Vector3(0, 1.2f, 0)), 0.5f);
        host.Click(1);
        Both(host, guest, () => hunter.currentFpsRig is { aimAnimationPlayed: true }, "the host's scope up on the guest", StepFrames);
        host.TurnToward(() => host.World.Run(() => Avatar(host)!.transform.position + new Vector3(0, 1.2f, 0)), 0.2f);
        var (mag, shots) = host.World.Run(() => (hunter.currentFpsRig!.ammoInMag, hunter.shot.shotsTaken));
        host.Click(0);
        host.Frames(5);
        host.World.Run(() =>
        {
            Assert.True(hunter.shot.shotsTaken > shots, "the click fired nothing");
            Assert.True(MessageController.MessageCurrentlyDisplayed, "no warning\n" + host.LogTail());
            Assert.Equal(("WARNING", "Don't shoot people!"), (MessageController.Instance!.captionText, MessageController.Instance.contentText));
            Assert.Equal(mag, hunter.currentFpsRig!.ammoInMag);
        });
    }

    /// <summary>The other hunter's avatar in this game, once built.</summary>
    private static GameObject? Avatar(GameJourney game) => game.World.Run(() =>
        MultiplayerController.allNetworkHubs.FirstOrDefault(h => !h.IsLocal && !h.IsDestroyed && h.networkedTpsCharacter != null)?.networkedTpsCharacter?.gameObject);
}
