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
    private static readonly List<Action> sessionValueResets = new();

    public static bool landSearchEnabled = true;
    public static bool requestRatingForLocalLands = true;
    public static bool fromMenu;
    public static bool fromCareerLevel;
    public static bool firstGameLaunch;
    public static LandMetaData? currentLandMetaData;
    public static GameOnlineState gameOnlineState = GameOnlineState.Singleplayer;
    public static GameplayMode gamePlayMode = GameplayMode.FreeHunt;
    public static bool GameIsBeingKilled;

    /// <summary>Whether a menu scene is running; the menu sets it to report itself.</summary>
    public static Func<bool> MenuControllerExists = () => SceneManager.GetActiveScene().name == SceneLoader.menuSceneName;

    /// <summary>True in every scene but the menu.</summary>
    public static bool IsGameplayScene => !MenuControllerExists();

    public static void ResetSession()
    {
        currentLandMetaData = null;
        Action[] resets;
        lock (sessionValueResets) resets = sessionValueResets.ToArray();
        foreach (var reset in resets) reset();
        fromMenu = false;
        fromCareerLevel = false;
        firstGameLaunch = false;
        gameOnlineState = GameOnlineState.Singleplayer;
        gamePlayMode = GameplayMode.FreeHunt;
    }

    /// <summary>Adds a feature's per-hunt value to those that <see cref="ResetSession"/> empties.</summary>
    internal static void RegisterSessionValue(Action reset)
    {
        lock (sessionValueResets) sessionValueResets.Add(reset);
    }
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
