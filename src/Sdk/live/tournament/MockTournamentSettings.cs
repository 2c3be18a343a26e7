using VNT.SDK.Core.Config;

namespace VNT.SDK.Live.Tournament;

/// <summary>Tuning of the in-process tournament server: the fixture, the primary tournament's ids, names and times.</summary>
public sealed class MockTournamentSettings
{
    public const string DefaultTournamentId = "mock-bracket-race-1";
    public const string DefaultMockPlayerId = "mock-player-you";
    public const string IndexLadderTournamentId = "mock-index-ladder-1";

    public MockTournamentScenario Scenario = MockTournamentScenario.Full;
    public string TournamentId = DefaultTournamentId;
    public string TenantId = "mock-tenant";
    public string Name = "Dizarod Ezed — Mock Cup";
    /// <summary>Null or empty: "index_ladder" under <see cref="MockTournamentScenario.IndexLadder"/>, else "bracket_race".</summary>
    public string? TypeId;
    /// <summary>The primary tournament's car class, and the one vehicle class its rules allow.</summary>
    public string CarClass = "stock";
    public string MockPlayerId = DefaultMockPlayerId;
    public string MockPlayerDisplayName = "You";
    public int BucketSize = 8;
    public int[] TierCounts = [4, 2, 1, 1];
    public TimeSpan StartOffsetFromNow = TimeSpan.FromDays(-3);
    public TimeSpan FreezeOffsetFromNow = TimeSpan.FromDays(-1);
    public TimeSpan EndOffsetFromNow = TimeSpan.FromDays(3);
    public int WithholdHours = 24;
    /// <summary>"none", "async", "opponent_best" or "qual_target".</summary>
    public string GhostMode = "none";
    public bool GhostReplayAvailable;
    public bool Shadow;

    /// <summary>The settings the tournament manager uses: the defaults with the configuration's mock switches.</summary>
    public static MockTournamentSettings FromConfig(VNTConfig? config)
    {
        var settings = new MockTournamentSettings();
        if (config == null) return settings;
        if (!string.IsNullOrWhiteSpace(config.mockTournamentScenario)
            && Enum.TryParse<MockTournamentScenario>(config.mockTournamentScenario.Trim(), true, out var scenario)
            && Enum.IsDefined(scenario))
            settings.Scenario = scenario;
        if (!string.IsNullOrWhiteSpace(config.mockGhostMode)) settings.GhostMode = config.mockGhostMode.Trim();
        settings.GhostReplayAvailable = config.mockGhostReplayAvailable;
        if (settings.Scenario == MockTournamentScenario.IndexLadder)
        {
            settings.TournamentId = IndexLadderTournamentId;
            settings.Name = "Index Ladder — Mock Cup";
            settings.TypeId = "index_ladder";
        }
        if (!string.IsNullOrEmpty(config.tenantId)) settings.TenantId = config.tenantId;
        return settings;
    }
}
