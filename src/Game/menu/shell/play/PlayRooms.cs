using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>The free hunt with others: a private room with a code, a room joined by its code, or a quick join.</summary>
internal sealed class PlayRooms
{
    private readonly PlayMenuController play;
    private readonly IPlayMenuRooms rooms;
    private readonly BiomeAccess biomes;

    public PlayRooms(PlayMenuController play, IPlayMenuRooms rooms, BiomeAccess biomes)
    {
        this.play = play;
        this.rooms = rooms;
        this.biomes = biomes;
    }

    private static void WriteRoomState(LandMetaData land)
    {
        GameState.currentLandMetaData = land;
        GameState.gameOnlineState = GameOnlineState.Multiplayer;
        GameState.gamePlayMode = GameplayMode.FreeHunt;
    }

    public void HostPrivateRoom()
    {
        if (play.TryRedirectModeExclusiveLand()) return;
        if (play.selectedLandMetaData is not { } land || biomes.PromptIfLocked(land.biomeId)) return;
        WriteRoomState(land);
        play.hostedRoomCode = rooms.NewRoomCode();
        SentryLogger.Info("PLAY", "host_private_room", SentryLogger.D("land", land.landGuid));
        rooms.Host(land, play.hostedRoomCode);
    }

    public void QuickJoinLand()
    {
        if (play.TryRedirectModeExclusiveLand()) return;
        if (play.selectedLandMetaData is not { } land || biomes.PromptIfLocked(land.biomeId)) return;
        if (rooms.TryJoinOpenRoom(land.landGuid, WriteRoomState)) return;
        WriteRoomState(land);
        play.hostedRoomCode = "";
        rooms.Host(land, "");
    }

    /// <summary>The keypad for a room code; what is typed goes to the room service unchanged, through the play screen live when it is sent.</summary>
    public static void OpenJoinPrivateRoomPad(SeamHolder<PlayMenuController> plays) =>
        PinPadController.ShowUp(code => plays.Held?.SubmitJoinPrivateRoomCode(code), false, PlayMenuController.RoomCodeCaption, PlayMenuController.RoomCodeLength);

    /// <summary>
    /// Joins the room of the code. The room service checks the code and the room's room; once in, the room's land
    /// decides: none readable, a mode's own land (that mode starts alone, and the player is told so) or a
    /// members-only land for a non-member each leave the room again before its hunt loads.
    /// </summary>
    public void JoinPrivateRoom(string? code)
    {
        code = (code ?? "").Trim();
        if (code.Length == 0)
        {
            MessageController.AddOkMessage("Error", PlayMenuController.RoomNotFoundText);
            return;
        }
        rooms.JoinByCode(code, AdmitJoinedRoom);
    }

    /// <summary>The land of a room joined by code: true lets its hunt load.</summary>
    public bool AdmitJoinedRoom(LandMetaData? land)
    {
        if (land == null)
        {
            MessageController.AddOkMessage("Error", PlayMenuController.RoomLandUnreadableText);
            return false;
        }
        var catalog = play.Catalog;
        if (catalog != null && !catalog.IsSelectableLandBiome(land.biomeId))
        {
            var mode = catalog.biomeInfos?.ElementAtOrDefault(land.biomeId)?.exclusiveMode;
            MessageController.AddOkMessage("ROOM", "This room hunts a land of the " + ModeTitle(mode) + ", which is played alone: starting it for you.");
            GameState.gameOnlineState = GameOnlineState.Singleplayer;
            play.PlayExclusiveModeForBiome(catalog, land.biomeId);
            return false;
        }
        if (biomes.PromptIfLocked(land.biomeId)) return false;
        WriteRoomState(land);
        return true;
    }

    private static string ModeTitle(GameplayMode? mode) => mode switch
    {
        GameplayMode.ZombieHunt => "Zombie Hunt",
        GameplayMode.TurkeyHunt => "Turkey Hunt",
        GameplayMode.DuckHunt => "Duck Hunt",
        null => "special hunt",
        _ => mode.Value.ToString(),
    };
}
