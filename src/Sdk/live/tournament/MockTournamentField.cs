namespace VNT.SDK.Live.Tournament;

/// <summary>
/// The simulated field every part of the mock tournament reads: the simulated player, the seven opponents (real or
/// stand-ins), the qualifier standings and the race that gave each player their best time.
/// </summary>
internal sealed class MockTournamentField
{
    private readonly string?[] _opponentIds = new string?[7];
    private readonly string[] _opponentNames = new string[7];
    private readonly bool[] _opponentIsPhantom = new bool[7];

    public MockTournamentField(MockTournamentSettings settings, Func<DateTimeOffset> now)
    {
        Settings = settings;
        Now = now;
        BuildRoster();
        SeedOpponentStandings();
    }

    public MockTournamentSettings Settings { get; }

    public Func<DateTimeOffset> Now { get; }

    public MockTournamentScenario Scenario => Settings.Scenario;

    // insertion order matters (ties in ranks keep it), so the standings are a list of keys beside the map
    public MockStandings Standings { get; } = new();

    public Dictionary<string, string> BestRaceByPlayer { get; } = new(StringComparer.Ordinal);

    /// <summary>The simulated player's current id (null under the did-not-qualify fixture until one is bound).</summary>
    public string? MockPlayerId { get; private set; }

    public IReadOnlyList<string?> OpponentIds => _opponentIds;

    public IReadOnlyList<string> OpponentNames => _opponentNames;

    public IReadOnlyList<bool> OpponentIsPhantom => _opponentIsPhantom;

    private void BuildRoster()
    {
        for (var k = 0; k < 7; k++)
        {
            var n = k + 1;
            var phantom = Scenario == MockTournamentScenario.PhantomHeavy ? k < 5 : k >= 5;
            _opponentIsPhantom[k] = phantom;
            _opponentIds[k] = phantom ? null : "mock-opponent-" + n;
            _opponentNames[k] = phantom ? "Stand-in " + n : "Racer" + n;
        }
    }

    private void SeedOpponentStandings()
    {
        for (var k = 0; k < 7; k++)
        {
            if (_opponentIds[k] is not { } id) continue;
            Standings.Set(id, new StandingRow { PlayerId = id, Rank = k + 2, BestElapsedTime = 60.0 + 1.5 * k, Tier = 1, BucketIndex = 0, IsBucketWinner = false });
        }
    }

    /// <summary>Seats the simulated player at the top of the standings (every fixture but the did-not-qualify one).</summary>
    public void PrefillMockPlayer()
    {
        MockPlayerId = string.IsNullOrEmpty(Settings.MockPlayerId) ? MockTournamentSettings.DefaultMockPlayerId : Settings.MockPlayerId;
        Standings.Set(MockPlayerId, new StandingRow { PlayerId = MockPlayerId, Rank = 1, BestElapsedTime = 58.2, Tier = 1, BucketIndex = 0, IsBucketWinner = true });
    }

    public bool IsIndexLadder() =>
        Scenario == MockTournamentScenario.IndexLadder
        || (!string.IsNullOrEmpty(Settings.TypeId) && string.Equals(Settings.TypeId, "index_ladder", StringComparison.Ordinal));

    public string AllowedVehicleClass() => Settings.CarClass ?? "stock";

    public void RecomputeRanks()
    {
        var rank = 1;
        foreach (var row in Standings.Rows.OrderBy(r => r.BestElapsedTime).ToList())
        {
            row.Rank = rank;
            row.IsBucketWinner = rank == 1;
            rank++;
        }
    }

    public StandingRow? StandingOf(string? playerId) => string.IsNullOrEmpty(playerId) ? null : Standings.Get(playerId);

    public bool HasEntrant(string? playerId) => !string.IsNullOrEmpty(playerId) && Standings.Contains(playerId);

    public bool HasPrefillMockPlayer() => !string.IsNullOrEmpty(MockPlayerId);

    /// <summary>
    /// Makes a real player id the simulated player: its standing moves under the new id (dropped when that id
    /// already has one). Runs, races, ghosts and grants keep the ids they were stored under.
    /// </summary>
    public void BindMockPlayerId(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId) || string.Equals(playerId, MockPlayerId, StringComparison.Ordinal)) return;
        if (!string.IsNullOrEmpty(MockPlayerId) && Standings.Get(MockPlayerId) is { } row)
        {
            var slot = Standings.Remove(MockPlayerId);
            row.PlayerId = playerId;
            if (!Standings.Contains(playerId)) Standings.Insert(slot, playerId, row);
        }
        MockPlayerId = playerId;
    }
}
