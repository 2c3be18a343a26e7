using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// Cross-scene state, set before a hunt scene loads and read by the hunt scene. The per-hunt values of a
/// feature's own types (the trophies of the last hunt, the daily task, the quick hunt's objective and contract)
/// are kept by their features as <see cref="SessionValue{T}"/> and reached here through extension blocks.
/// </summary>
public static class GameState
{
    // the cross-scene values live on the game root: a fresh root is a fresh launch
    private sealed class Values
    {
        public bool landSearchEnabled = true;
        public bool requestRatingForLocalLands = true;
        public bool fromMenu;
        public bool fromCareerLevel;
        public bool firstGameLaunch;
        public LandMetaData? currentLandMetaData;
        public GameOnlineState gameOnlineState = GameOnlineState.Singleplayer;
        public GameplayMode gamePlayMode = GameplayMode.FreeHunt;
        public bool gameIsBeingKilled;
        // the features' per-hunt values (SessionValue), emptied together at the end of a hunt
        public readonly Dictionary<object, object> sessionValues = new();
    }

    private static Values V => GameServices.Current.GetOrAdd<Values>();

    public static bool landSearchEnabled { get => V.landSearchEnabled; set => V.landSearchEnabled = value; }
    public static bool requestRatingForLocalLands { get => V.requestRatingForLocalLands; set => V.requestRatingForLocalLands = value; }
    public static bool fromMenu { get => V.fromMenu; set => V.fromMenu = value; }
    public static bool fromCareerLevel { get => V.fromCareerLevel; set => V.fromCareerLevel = value; }
    public static bool firstGameLaunch { get => V.firstGameLaunch; set => V.firstGameLaunch = value; }
    public static LandMetaData? currentLandMetaData { get => V.currentLandMetaData; set => V.currentLandMetaData = value; }
    public static GameOnlineState gameOnlineState { get => V.gameOnlineState; set => V.gameOnlineState = value; }
    public static GameplayMode gamePlayMode { get => V.gamePlayMode; set => V.gamePlayMode = value; }
    public static bool GameIsBeingKilled { get => V.gameIsBeingKilled; set => V.gameIsBeingKilled = value; }

    /// <summary>Whether a menu scene is running: the root's <see cref="IMenuPresence"/>, else the active scene's name.</summary>
    public static bool MenuControllerExists() =>
        GameServices.Current.Find<IMenuPresence>()?.MenuControllerExists ?? SceneManager.GetActiveScene().name == SceneLoader.menuSceneName;

    /// <summary>True in every scene but the menu.</summary>
    public static bool IsGameplayScene => !MenuControllerExists();

    public static void ResetSession()
    {
        currentLandMetaData = null;
        V.sessionValues.Clear();
        fromMenu = false;
        fromCareerLevel = false;
        firstGameLaunch = false;
        gameOnlineState = GameOnlineState.Singleplayer;
        gamePlayMode = GameplayMode.FreeHunt;
    }

    /// <summary>The features' per-hunt values of the current root (see <see cref="SessionValue{T}"/>).</summary>
    internal static Dictionary<object, object> SessionValues => V.sessionValues;
}
