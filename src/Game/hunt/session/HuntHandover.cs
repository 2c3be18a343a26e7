using Fernwick.Engine;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// What the hunt scene reads of the cross-scene game state and the profile. The menu fills the game state;
/// until those services are wired in, these stand-ins hold the values themselves.
/// </summary>
public static class HuntHandover
{
    public static Func<bool> FromMenu { get; set; } = () => fromMenu;
    public static Func<GameplayMode> RequestedMode { get; set; } = () => requestedMode;
    public static Func<LandMetaData?> CurrentLand { get; set; } = () => currentLand;
    public static Func<GameOnlineState> OnlineState { get; set; } = () => GameOnlineState.Singleplayer;
    public static Func<string, bool> IsMyLand { get; set; } = _ => true;
    public static Func<string, LandCustomData> LoadMyLandCustomData { get; set; } = _ => new LandCustomData();
    /// <summary>Last saved position and rotation of the player on a land, or null.</summary>
    public static Func<string, (System.Numerics.Vector3 Pos, System.Numerics.Quaternion Rot)?> LastPlayerPosition { get; set; } = _ => null;
    /// <summary>The public folder address of other players' land data (empty: no downloads).</summary>
    public static Func<string> LandDataBaseUrl { get; set; } = () => "";
    /// <summary>Loads the menu scene again (the way back from a hunt).</summary>
    public static Action LoadMenu { get; set; } = () => SceneManager.LoadSceneAsync(Foundation.GameScenes.Menu);

    private static bool fromMenu;
    private static GameplayMode requestedMode;
    private static LandMetaData? currentLand;

    /// <summary>Sets the hand-over for the next hunt (the placeholder menu and tests use it).</summary>
    public static void Set(bool fromMenuValue, GameplayMode mode, LandMetaData? land)
    {
        fromMenu = fromMenuValue;
        requestedMode = mode;
        currentLand = land;
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics()
    {
        fromMenu = false;
        requestedMode = GameplayMode.FreeHunt;
        currentLand = null;
    }
}
