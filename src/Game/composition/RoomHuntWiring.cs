using System.Diagnostics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Multiplayer;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Composition;

/// <summary>
/// Joins the hunt and the room: the room reads the local hunter through the hunt session, the hunter's shots,
/// reloads and jumps go out as room events, the hunt's clocks follow the room's shared clock, and the placed
/// animals answer the room's animal events. With room options on the run's command line it also opens the connection.
/// </summary>
public static class RoomHuntWiring
{
    public static void Register(GameServices services, GameBootOptions? boot = null) =>
        Register(services, RoomLaunchOptions.Parse(Application.GetCommandLineArgs()), boot);

    public static void Register(GameServices services, RoomLaunchOptions options, GameBootOptions? boot = null)
    {
        var scene = services.Get<Hunt.Session.HuntSceneHolders>();
        services.Register<IRoomLocalHunter>(new SessionHunter(scene));
        services.Register<IRoomHuntExit>(new SessionExit(scene.Hunt));
        // the population's animals travel as room events; the room's events reach the population with the relay's sender
        services.Register<IRoomAnimalSide>(new PopulationAnimalSide(scene.Animals, services.Get<Hunt.Animals.Brain.AnimalRoster>()));
        services.Register<Hunt.Population.IPopulationRoom>(new RoomPopulationLink());
        services.Register<Hunt.Animals.Brain.IAnimalRoom>(new RoomAnimalLink());
        // the room's chat screen, held while it lives (the players' hubs hand its history to a newcomer); wired again on
        // the same root, the readers keep the holder they took
        if (services.Find<SeamHolder<ChatController>>() is null) services.Register(new SeamHolder<ChatController>());
        services.Register<IRoomPlayerBadges>(new BadgeMaker(services.Get<SeamHolder<Hunt.Session.UI.GameplayUI>>()));
        services.Register<IRoomMembershipPass>(new HostedRoomPass(services.Get<SeamHolder<Backend.Service.FirebaseBackendService>>()));
        services.Register<IHunterRoomEvents>(new HunterEvents());
        var roomClock = new RoomClock();
        services.Register<IHuntClock>(roomClock);
        services.Find<SeamHolder<IHuntClock>>()?.Hold(roomClock);
        // other players' craft items on the shared land; the craft catalog registers its models when it is there
        services.Register<IRoomCraftItems>(new RoomCraftItemMirror(services.Get<SeamHolder<Meta.Farms.CraftItemPlacementController>>()));
        services.Register<Menu.Shell.Play.IPlayMenuRooms>(new PlayMenuRooms());
        if (Client(services, options, boot) is not { } client) return;
        services.Register<IRoomService>(client);
        // the connection ends with the game (the relay hears at once that this player left), its threads with it
        Application.quitting += client.Dispose;
        if (!options.LaunchAsked) return;
        // the controller itself is made on the first frame, once this root is the game's
        var launch = new GameObject("RoomLaunch");
        EngineObject.DontDestroyOnLoad(launch);
        var launcher = launch.AddComponent<RoomLaunch>();
        launcher.options = options;
        launcher.root = services;
    }

    /// <summary>
    /// The connection to a relay: the shared one the command line names; else this machine's, opened in this process
    /// when the game first wants rooms (or another copy's, found on the meeting port); else, with a room asked for on
    /// the command line, whatever relay listens on the default port. None leaves the game without rooms.
    /// </summary>
    private static RoomServiceClient? Client(GameServices services, RoomLaunchOptions options, GameBootOptions? boot)
    {
        if (options.RelayGiven)
        {
            SentryLogger.Info("NET", "room_service", SentryLogger.D("relay", options.RelayHost + ":" + options.RelayPort));
            return new RoomServiceClient(options.RelayHost, options.RelayPort);
        }
        if (boot?.RoomRelays is { } hosting)
        {
            var local = new LocalRoomRelay(hosting, boot.RoomRelayPort, options.ListenAll);
            services.Register(local);
            SentryLogger.Info("NET", "room_service", SentryLogger.D("relay", "this machine's", "port", boot.RoomRelayPort.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return new RoomServiceClient(local.Find, local.NotOurs, meetingSecret: boot.RoomMeetingSecret);
        }
        if (!options.LaunchAsked) return null;
        SentryLogger.Info("NET", "room_service", SentryLogger.D("relay", options.RelayHost + ":" + options.RelayPort));
        return new RoomServiceClient(options.RelayHost, options.RelayPort);
    }

    private sealed class SessionHunter(Hunt.Session.HuntSceneHolders scene) : IRoomLocalHunter
    {
        public GameObject? Character => scene.Spawner.Held is { spawned: true } s ? s.character : null;
        public GameObject? Vehicle => scene.Spawner.Held?.vehicle;
        public int GameplayState => (int)(scene.Hunt.Held?.gameplayState ?? Hunt.Session.GameplayState.None);
        public int CharacterState => (int)(scene.Hunt.Held?.characterState ?? Hunt.Session.CharacterState.Walking);
        public bool IsSocialHub => GameplayController.IsSocialHub;

        public void PlaceNear(System.Numerics.Vector3 point)
        {
            if (scene.Spawner.Held is not { character: { } c } spawner) return;
            var yaw = 0f;
            var spot = spawner.FindFreeSpotAroundPos(point, ref yaw);
            var fps = c.GetComponent<Hunt.Player.Controller.CharacterComponents>()?.characterFpsController;
            // put down at once as a teleport, standing on the ground there: whatever fall or step the hunter was in the
            // middle of where it spawned does not carry over to the new spot and take it through the ground
            if (fps != null) fps.MoveImmediately(spot);
            else c.transform.position = spot;
            var toward = point - spot;
            var face = MathF.Atan2(toward.X, toward.Z) * MathUtil.Rad2Deg;
            c.transform.rotation = MathUtil.Euler(0, face, 0);
            // the hunter's look keeps its own yaw: turn it too, or the next frame turns the body back
            if (fps != null) fps.look.RotateImmediatelyX(face);
            spawner.NotifyTeleported();
            // his vehicle comes along, as it does to every other place the hunter is put
            spawner.PlaceVehicle();
            SentryLogger.Info("NET", "placed_beside_host", SentryLogger.D("at", spot.ToString(), "host", point.ToString()));
        }
    }

    /// <summary>
    /// A lost room ends the hunt as the hunter's own way back does: the session's rewards are flushed, the ammo and the
    /// carried trophies saved, then the menu loads. Outside a hunt there is nothing to end and the menu just loads.
    /// </summary>
    private sealed class SessionExit(SeamHolder<GameplayController> huntSeat) : IRoomHuntExit
    {
        public void ReturnToFarm(bool askPlayer)
        {
            if (huntSeat.Held is { } hunt) hunt.ReturnToFarm(askPlayer);
            else SceneLoader.LoadMenu();
        }
    }

    private sealed class BadgeMaker(SeamHolder<Hunt.Session.UI.GameplayUI> huntScreen) : IRoomPlayerBadges
    {
        public void OnOtherPlayerSpawned(NetworkedPlayerHub hub, Color color)
        {
            if (hub.networkedTpsCharacter == null) return;
            huntScreen.Held?.AddOtherPlayerOnMap(hub.networkedTpsCharacter.gameObject, hub.OwnerNickName, color);
            var badge = new GameObject("PlayerBadge: " + hub.OwnerNickName).AddComponent<PlayerBadge>();
            badge.Setup(hub.networkedTpsCharacter, hub.OwnerNickName, hub.membershipLevel);
        }
    }

    private sealed class HunterEvents : IHunterRoomEvents
    {
        public void ShotProcessed(ShotInfo shot)
        {
            if (MultiplayerController.InRoom) NetworkEventSender.SendShotEvent(shot);
        }

        public void ReloadStarted()
        {
            if (MultiplayerController.InRoom) NetworkEventSender.SendReloadEvent();
        }

        public void Jumped()
        {
            if (MultiplayerController.InRoom) NetworkEventSender.SendJumpEvent();
        }
    }

    private sealed class RoomClock : WallHuntClock
    {
        // read at every landing check of every shot in flight: without a room service (a hunt alone) the answer is
        // known from that one look-up, before the room's state is looked up for whether it is in a room
        public override double? RoomTime =>
            MultiplayerController.Service is { } service && MultiplayerController.InRoom ? service.ServerTime : null;
    }
}
