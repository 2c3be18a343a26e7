namespace Fernwick.Game.Foundation;

/// <summary>
/// Run-wide configuration values that several features fill and read. They live on the game root, so a fresh
/// root starts from the defaults below instead of what an earlier run (or test) left behind.
/// </summary>
public static class GameConfig
{
    public const string VntTenantId = "fw";

    private sealed class RunValues
    {
        public bool AwsRemoteConfigLoaded;
        public string UserDataPresignedUploadURL = "";
        public long GameOpenedNewsDateUpdated;
        public long LimitedEditionWeaponsServerDateUpdated;
        public bool IsFirstTimeAppOpen;
        public bool GunShowEnabled;
        public bool GunShowRequireFacebook;
        public int GunShowMaxEntries;
        public bool GunShowFull;
        public GunShowStage GunShowStage = GunShowStage.None;
        public TimeSpan GunShowEntryTimeLeft = TimeSpan.Zero;
        public TimeSpan GunShowVotingTimeLeft = TimeSpan.Zero;
        public float GunShowInfoUpdateLocalTime;
        public bool changedGunShowStageLocally;
        public int GunShowEntryFee;
        public int MaxGunCount = 200;
        public bool EnableWatchAdForFreeGold = true;
    }

    private static RunValues Run => GameServices.Current.GetOrAdd<RunValues>();

    public static bool AwsRemoteConfigLoaded { get => Run.AwsRemoteConfigLoaded; set => Run.AwsRemoteConfigLoaded = value; }
    public static string UserDataPresignedUploadURL { get => Run.UserDataPresignedUploadURL; set => Run.UserDataPresignedUploadURL = value; }
    public static long GameOpenedNewsDateUpdated { get => Run.GameOpenedNewsDateUpdated; set => Run.GameOpenedNewsDateUpdated = value; }
    public static long LimitedEditionWeaponsServerDateUpdated { get => Run.LimitedEditionWeaponsServerDateUpdated; set => Run.LimitedEditionWeaponsServerDateUpdated = value; }
    public static bool IsFirstTimeAppOpen { get => Run.IsFirstTimeAppOpen; set => Run.IsFirstTimeAppOpen = value; }
    public static bool GunShowEnabled { get => Run.GunShowEnabled; set => Run.GunShowEnabled = value; }
    public static bool GunShowRequireFacebook { get => Run.GunShowRequireFacebook; set => Run.GunShowRequireFacebook = value; }
    public static int GunShowMaxEntries { get => Run.GunShowMaxEntries; set => Run.GunShowMaxEntries = value; }
    public static bool GunShowFull { get => Run.GunShowFull; set => Run.GunShowFull = value; }
    public static GunShowStage GunShowStage { get => Run.GunShowStage; set => Run.GunShowStage = value; }
    public static TimeSpan GunShowEntryTimeLeft { get => Run.GunShowEntryTimeLeft; set => Run.GunShowEntryTimeLeft = value; }
    public static TimeSpan GunShowVotingTimeLeft { get => Run.GunShowVotingTimeLeft; set => Run.GunShowVotingTimeLeft = value; }
    public static float GunShowInfoUpdateLocalTime { get => Run.GunShowInfoUpdateLocalTime; set => Run.GunShowInfoUpdateLocalTime = value; }
    public static bool changedGunShowStageLocally { get => Run.changedGunShowStageLocally; set => Run.changedGunShowStageLocally = value; }
    public static int GunShowEntryFee { get => Run.GunShowEntryFee; set => Run.GunShowEntryFee = value; }
    public static int MaxGunCount { get => Run.MaxGunCount; set => Run.MaxGunCount = value; }
    public static bool EnableWatchAdForFreeGold { get => Run.EnableWatchAdForFreeGold; set => Run.EnableWatchAdForFreeGold = value; }

    // RunningInTestLab and TestLabScenario forward to the test-lab harness's run flags: the harness adds them
    // (an extension block in the developer tools), so this class does not know the harness.
}
