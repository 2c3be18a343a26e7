namespace VNT.SDK.Live.Events;

/// <summary>The tuning of the simulated community event.</summary>
public sealed class MockEventSettings
{
    public double TargetMiles = 50000;
    public long RewardAmount = 5000;
    public string RewardCurrency = "gold";
    public double MinPersonalMiles = 0;
    /// <summary>No race adds more than this, however far it says it went.</summary>
    public double MaxMilesPerRace = 0.5;
    public string[] CountedModes = ["career", "quickplay", "online"];
    public double CommunityVelocityMilesPerSec = 0.3;
    public double BaselineCommunityMiles = 14000;
    public TimeSpan StartOffsetFromNow = TimeSpan.FromDays(-1);
    public TimeSpan EndOffsetFromNow = TimeSpan.FromDays(6);
    public string TierId = "mock-tier-1";
}
