namespace Fernwick.Game.Foundation;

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
