using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

public enum GameplayMode
{
    FreeHunt = 0,
    HeliHunt = 1,
    GuidedHunt = 2,
    StandNShoot = 3,
    ShootingRange = 4,
    FTUE = 5,
    DuckHunt = 6,
    SwampMeet = 7,
    Town = 8,
    City = 9,
    TurkeyHunt = 10,
    ZombieHunt = 11,
    TurkeyTime = 12,
}

public enum GameOnlineState
{
    Singleplayer = 0,
    Multiplayer = 1,
}

public enum GunShowStage
{
    None = 0,
    Submitting = 1,
    Voting = 2,
}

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

/// <summary>Run-wide configuration values that several features fill and read.</summary>
public static class GameConfig
{
    public const string VntTenantId = "fw";

    public static bool AwsRemoteConfigLoaded;
    public static string UserDataPresignedUploadURL = "";
    public static long GameOpenedNewsDateUpdated;
    public static long LimitedEditionWeaponsServerDateUpdated;
    public static bool IsFirstTimeAppOpen;
    public static bool GunShowEnabled;
    public static bool GunShowRequireFacebook;
    public static int GunShowMaxEntries;
    public static bool GunShowFull;
    public static GunShowStage GunShowStage = GunShowStage.None;
    public static TimeSpan GunShowEntryTimeLeft = TimeSpan.Zero;
    public static TimeSpan GunShowVotingTimeLeft = TimeSpan.Zero;
    public static float GunShowInfoUpdateLocalTime;
    public static bool changedGunShowStageLocally;
    public static int GunShowEntryFee;
    public static int MaxGunCount = 200;
    public static bool EnableWatchAdForFreeGold = true;

    // RunningInTestLab and TestLabScenario forward to the test-lab harness's run flags: the harness adds them
    // (an extension block in the developer tools), so this class does not know the harness.
}

/// <summary>Reports whether the menu's controller is running (the menu registers its own answer on the root).</summary>
public interface IMenuPresence
{
    bool MenuControllerExists { get; }
}
