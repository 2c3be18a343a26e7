using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Multiplayer;
using Fernwick.Server.Rooms;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Two whole games in one process, each in its own engine world, on one relay on loopback: the first hosts a coded
/// room on the shared land, the second joins by the code, and both hunt there. Each sees the other as its one remote
/// hunter, a step and a shot of the host reach the guest, and neither game's scenes, root, profile, roster or clock is
/// the other's.
/// </summary>
[Collection(WholeGamesAlone.Name)]
public sealed class TwoHuntersOnOneRelayJourneyTests
{
    // the room keeps to the wall clock (a headless player waits for it), so waits are in frames of real time
    private const int BootFrames = 60 * 150;
    private const int StepFrames = 60 * 60;

    [Fact]
    public void Two_hunters_share_one_room_on_a_relay_and_see_each_other_without_crossing()
    {
        using var relay = new RoomRelayServer();
        Assert.True(relay.Start(0));
        var at = "127.0.0.1:" + relay.Port;

        using var host = GameJourney.Launch(GameJourney.StarterRounds, arguments: new[] { "--host-room", "--relay", at }, seed: 11);
        var code = "";
        Both(host, null, () => (code = host.World.Run(() => GameObject.FindObjectOfType<RoomLaunch>()?.hostedCode ?? "")).Length > 0,
            "the host's room code", BootFrames);
        Assert.Matches(@"^\d{8}$", code);
        Assert.True(host.Logged("hosting_room | code=" + code), host.LogTail());

        using var guest = GameJourney.Launch(GameJourney.StarterRounds, arguments: new[] { "--join-code", code, "--relay", at }, seed: 22);
        Assert.NotSame(host.World, guest.World);

        // both stand on the shared land, each seeing the other's avatar
        Both(host, guest, () => OnLand(host) && OnLand(guest) && RemoteAvatars(host).Count == 1 && RemoteAvatars(guest).Count == 1,
            "both hunters on the land, each with the other's avatar", BootFrames);
        Assert.True(guest.Logged("peer_avatar_built"), guest.LogTail());
        // the guest was put beside the host's hunter on the land (not where the host stood in the scene he left)
        var apart = Vector3.Distance(HostWhere(), guest.World.Run(() => GameJourney.Hunter!.transform.position));
        Assert.True(apart < 30, $"the guest stands {apart:0} m from the host\n{guest.LogTail()}");

        // the room's roster: one room, two actors, each world its own local one
        var (hostActor, hostRoom, hostService, hostRoster) = host.World.Run(() =>
            (MultiplayerController.LocalPlayerActorNumber, MultiplayerController.CurrentRoom?.Name, MultiplayerController.Service, MultiplayerController.RoomPlayers.Length));
        var (guestActor, guestRoom, guestService, guestRoster) = guest.World.Run(() =>
            (MultiplayerController.LocalPlayerActorNumber, MultiplayerController.CurrentRoom?.Name, MultiplayerController.Service, MultiplayerController.RoomPlayers.Length));
        Assert.Equal((1, 2), (hostActor, guestActor));
        Assert.Equal(hostRoom, guestRoom);
        Assert.Equal((2, 2), (hostRoster, guestRoster));
        Assert.NotSame(hostService, guestService);
        Assert.True(host.World.Run(() => MultiplayerController.IsLocalPlayerHost));
        Assert.False(guest.World.Run(() => MultiplayerController.IsLocalPlayerHost));
        Assert.Equal(guestActor, RemoteAvatars(host).Single().OwnerActor);
        Assert.Equal(hostActor, RemoteAvatars(guest).Single().OwnerActor);

        // each world holds its own two hubs (its own and the other's), and its own hunter
        Assert.Equal(2, host.World.Run(() => GameObject.FindObjectsOfType<NetworkedPlayerHub>().Count));
        Assert.Equal(2, guest.World.Run(() => GameObject.FindObjectsOfType<NetworkedPlayerHub>().Count));
        var hostHunter = host.World.Run(() => GameJourney.Hunter);
        var guestHunter = guest.World.Run(() => GameJourney.Hunter);
        Assert.NotNull(hostHunter);
        Assert.NotNull(guestHunter);
        Assert.NotSame(hostHunter, guestHunter);
        Assert.DoesNotContain(guest.World.Run(() => GameObject.FindObjectsOfType<Fernwick.Game.Hunt.Player.Controller.CharacterFpsController>()), c => ReferenceEquals(c, hostHunter));

        // the host walks: the guest's copy of him follows
        var seenBefore = GuestViewOfHost();
        host.Press(KeyCode.W);
        Both(host, guest, () => Vector3.Distance(GuestViewOfHost(), seenBefore) > 2f, "the host's steps on the guest's screen", StepFrames);
        host.Release(KeyCode.W);
        Both(host, guest, () => Vector3.Distance(GuestViewOfHost(), HostWhere()) < 1.5f, "the guest's copy of the host coming to rest where he stands", StepFrames);

        // the host aims in with the right button and fires with the left: the guest hears the shot from him
        if (!hostHunter!.aiming) host.Click(1);
        Both(host, guest, () => hostHunter.currentFpsRig is { aimAnimationPlayed: true }, "the host's scope up", StepFrames);
        var shots = hostHunter.shot.shotsTaken;
        host.Click(0);
        Assert.True(hostHunter.shot.shotsTaken > shots, "the host's click fired no shot\n" + Describe(host) + "\n" + host.LogTail());
        Both(host, guest, () => guest.Logged("peer_shot | sender=" + hostActor), "the host's shot on the guest's side", StepFrames);
        Assert.False(host.Logged("peer_shot | sender=" + guestActor), "the host heard a shot the guest never fired\n" + host.LogTail());

        // and the other way: the guest's shot reaches the host
        if (!guestHunter!.aiming) guest.Click(1);
        Both(host, guest, () => guestHunter.currentFpsRig is { aimAnimationPlayed: true }, "the guest's scope up", StepFrames);
        var guestShots = guestHunter.shot.shotsTaken;
        guest.Click(0);
        Assert.True(guestHunter.shot.shotsTaken > guestShots, "the guest's click fired no shot\n" + Describe(guest) + "\n" + guest.LogTail());
        Both(host, guest, () => host.Logged("peer_shot | sender=" + guestActor), "the guest's shot on the host's side", StepFrames);
        Assert.Equal(1, guest.LogCount("peer_shot | sender=" + hostActor));

        // neither world's state is the other's: roots, profiles, farms, preferences, clocks
        var (hostRoot, hostProfile, hostFrames, hostPrefs) = host.World.Run(() =>
            (GameServices.Current, Application.persistentDataPath, Time.frameCount, PlayerPrefs.HasKey("two_hunters_mark")));
        guest.World.Run(() => PlayerPrefs.SetString("two_hunters_mark", "guest"));
        var (guestRoot, guestProfile, guestFrames) = guest.World.Run(() => (GameServices.Current, Application.persistentDataPath, Time.frameCount));
        Assert.NotSame(hostRoot, guestRoot);
        Assert.Equal(host.Profile, hostProfile);
        Assert.Equal(guest.Profile, guestProfile);
        Assert.False(hostPrefs || host.World.Run(() => PlayerPrefs.HasKey("two_hunters_mark")));
        Assert.Equal(host.FramesRun, hostFrames);
        Assert.Equal(guest.FramesRun, guestFrames);
        Assert.True(hostFrames > guestFrames, $"{hostFrames} frames against {guestFrames}");
        // the room-wide statics the game's code reads answer each game's own: its hub, nickname and hunt hand-over
        Assert.NotSame(host.World.Run(() => NetworkedPlayerHub.Local), guest.World.Run(() => NetworkedPlayerHub.Local));
        Assert.NotEqual(host.World.Run(() => MultiplayerController.NickName), guest.World.Run(() => MultiplayerController.NickName));
        var (hostLand, guestLand) = (host.World.Run(() => GameState.currentLandMetaData), guest.World.Run(() => GameState.currentLandMetaData));
        Assert.NotSame(hostLand, guestLand);
        Assert.Equal((RoomLaunch.SharedLandGuid, RoomLaunch.SharedLandGuid), (hostLand?.landGuid, guestLand?.landGuid));
        // each game's log heard only its own game: the host never joined by a code, the guest never hosted
        Assert.False(host.Logged("join_by_code"), host.LogTail());
        Assert.False(guest.Logged("hosting_room"), guest.LogTail());
        // and each reads its own command line
        Assert.Contains("--host-room", host.World.Run(Application.GetCommandLineArgs));
        Assert.DoesNotContain("--host-room", guest.World.Run(Application.GetCommandLineArgs));

        Vector3 GuestViewOfHost() => guest.World.Run(() => RemoteAvatars(guest).Single().networkedTpsCharacter!.transform.position);
        Vector3 HostWhere() => host.World.Run(() => GameJourney.Hunter!.transform.position);
    }

    internal static bool OnLand(GameJourney game) => game.World.Run(() =>
        GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing && MultiplayerController.InRoom);

    /// <summary>The other hunters whose avatars this game has built.</summary>
    private static List<NetworkedPlayerHub> RemoteAvatars(GameJourney game) => game.World.Run(() =>
        MultiplayerController.allNetworkHubs.Where(h => !h.IsLocal && !h.IsDestroyed && h.networkedTpsCharacter != null).ToList());

    /// <summary>Steps the games in turns (the guest, when there is one, after the host) until the condition holds.</summary>
    internal static void Both(GameJourney host, GameJourney? guest, Func<bool> condition, string what, int maxFrames, bool failIfNot = true)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (Safe(condition)) return;
            host.Frames();
            guest?.Frames();
        }
        if (Safe(condition) || !failIfNot) return;
        throw new Xunit.Sdk.XunitException($"waited {maxFrames} frames for {what}\nhost: {Describe(host)}\n{host.LogTail()}\n" +
                                           (guest == null ? "" : $"guest: {Describe(guest)}\n{guest.LogTail()}"));
    }

    /// <summary>What a game shows and holds of the room, for a failure.</summary>
    private static string Describe(GameJourney game) => game.World.Run(() =>
        $"{GameJourney.ScreenState()}; in room {MultiplayerController.InRoom} as actor {MultiplayerController.LocalPlayerActorNumber}, hunter {GameJourney.Hunter?.transform.position}, hubs: " +
        string.Join(", ", MultiplayerController.allNetworkHubs.Select(h =>
            $"{h.gameObject.name} actor {h.OwnerActor} local {h.IsLocal} destroyed {h.IsDestroyed} avatar {(h.networkedTpsCharacter == null ? "none" : h.networkedTpsCharacter.transform.position.ToString())}")));

    private static bool Safe(Func<bool> condition)
    {
        try { return condition(); }
        catch (NullReferenceException) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}
