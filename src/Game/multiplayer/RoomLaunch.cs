using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// Carries out the command line's room choice once the lobby is reached: hosts the shared free-hunt land with a
/// fresh code, joins by a code, or joins the fullest room of the land (hosting a public one when there is none).
/// </summary>
public sealed class RoomLaunch : Behaviour
{
    /// <summary>The land every command-line room hunts on, so players who meet there stand on the same ground.</summary>
    public const string SharedLandGuid = "shared-hunt-land";
    public const int SharedLandSeed = 73421;

    public RoomLaunchOptions options = new();
    /// <summary>The root of the game the launch plays, where it finds the chat, the play menu and the room's controller.</summary>
    public GameServices root = null!;
    public bool done;
    public string hostedCode = "";
    private float lobbyWait;
    /// <summary>How long the launch waits in the lobby for the server to say whether the hunter is a member.</summary>
    public const float MembershipWaitSeconds = 10f;

    private float huntingFor;
    private bool said;

    private void SayWhenHunting()
    {
        if (said || options.Say.Length == 0 || NetworkedPlayerHub.Local == null || root.Find<ChatController>() is not { } chat) return;
        // said once someone else is there to hear it
        if (!MultiplayerController.allNetworkHubs.Any(h => h.isNetworked && h.networkedTpsCharacter != null)) return;
        huntingFor += Time.unscaledDeltaTime;
        if (huntingFor < 2f) return;
        said = true;
        chat.ConfirmChatMessage(options.Say);
    }

    /// <summary>
    /// A headless game steps simulated time as fast as it can; in a room the others live in real time, so a
    /// headless player waits for the wall clock to catch up with its frames.
    /// </summary>
    private void KeepToRealTime()
    {
        if (Time.FixedStep <= 0) return;
        simulated += Time.FixedStep;
        var ahead = simulated - wall.Elapsed.TotalSeconds;
        if (ahead > 0.001) System.Threading.Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.1)));
    }

    /// <summary>
    /// A launch straight into a room's hunt skips the first launch, which hands a new hunter his first gun and its
    /// rounds; a hunt spends the locker's rounds, so a fresh profile gets that kit here (one that owns a gun keeps
    /// what it has).
    /// </summary>
    private static void KitOut() => Menu.Shell.FirstLaunch.StarterKit.Give();

    public static LandMetaData SharedLand() => new()
    {
        landGuid = SharedLandGuid, landName = "Shared hunt", ownerName = SaveManager.PlayerName, seed = SharedLandSeed, biomeId = 0,
    };

    /// <summary>
    /// The play menu's own room operations, once its screen is up: host a coded room on the shared land, join by
    /// the code, or quick-join the shared land. With none of them asked the menu's buttons are the player's.
    /// </summary>
    private void LaunchThroughPlayMenu()
    {
        if (root.Find<Menu.Shell.Play.PlayMenuController>() is not { } play) return;
        done = true;
        KitOut();
        GameState.fromMenu = true;
        if (options.JoinCode.Length > 0) play.JoinPrivateRoom(options.JoinCode);
        else if (options.HostRoom || options.QuickJoin)
        {
            play.SelectLandMetaData(SharedLand());
            if (options.HostRoom) play.HostPrivateRoom();
            else play.QuickJoinLand();
            hostedCode = play.hostedRoomCode;
        }
    }

    private readonly System.Diagnostics.Stopwatch wall = System.Diagnostics.Stopwatch.StartNew();
    private double simulated;

    public override void Update()
    {
        KeepToRealTime();
        MultiplayerController.EnsureInstance();
        SayWhenHunting();
        if (done || root.Find<MultiplayerController>() is not { } mc || !MultiplayerController.InLobby) return;
        // a moment in the lobby lets the room list arrive before a quick join looks at it
        lobbyWait += Time.unscaledDeltaTime;
        if (lobbyWait < 0.5f) return;
        // the hunt is entered as the hunter the server says he is: a member's dog and badge are settled when he is
        // placed, so the launch waits for the membership's answer (a while at most: offline it never comes)
        if (!MembershipEntitlementState.Current.Known && lobbyWait < MembershipWaitSeconds) return;
        if (options.ViaPlayMenu)
        {
            LaunchThroughPlayMenu();
            return;
        }
        done = true;
        KitOut();
        GameState.fromMenu = true;
        GameState.gamePlayMode = GameplayMode.FreeHunt;
        GameState.currentLandMetaData = SharedLand();
        if (options.JoinCode.Length > 0)
        {
            SentryLogger.Info("NET", "join_by_code", null);
            mc.JoinRoom(MultiplayerController.GetRoomInfoByCode(options.JoinCode)!);
        }
        else if (options.QuickJoin && MultiplayerController.GetRandomRoomInLand(SharedLandGuid) is { } room) mc.JoinRoom(room);
        else
        {
            hostedCode = options.HostRoom ? MultiplayerController.NewRoomCode() : "";
            SentryLogger.Info("NET", "hosting_room", SentryLogger.D("code", hostedCode));
            mc.HostRoom(SharedLand(), hostedCode);
        }
    }
}
