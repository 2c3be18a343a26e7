/*
 * Answers summary, phase, rules, standings, entrant and player queries about the simulated
 * tournament from settings, a clock and tables in memory. The constructor fills the tables in a
 * set order: round slots, roster, opponent standings, the other active tournaments, then the
 * player's own row. GetSummary derives the type and lifecycle state that the list, phase, rules
 * and player answers build on. The standings, keyed by player id, decide who counts as an entrant
 * and supply ranks and best times. Ranks are stored in the rows, so RecomputeRanks has to run
 * after a time changes before readers see the new order.
 */
namespace VNT.SDK.Tournament;

/// <summary>
/// The simulated tournament server: one primary tournament (a bracket race or an index ladder) seen by one simulated
/// player with seven opponents, plus seven further actives that only show in lists. Its times sit at fixed distances
/// from the clock, so it never moves between phases by itself; only the grants act on elapsed time. Nothing is kept
/// on disk: a new store starts over from its scenario's seed. Main thread only (the mock transport's routines).
/// </summary>
internal sealed partial class MockTournamentStore
{
    public const string KillReasonText = "Operator kill switch — see in-app notice.";

    private static readonly (string Id, string TypeId, string Name, string CarClass)[] ConcurrentActiveSeeds =
    [
        ("mock-active-bracket-stock", "bracket_race", "Dizarod Ezed — Stock Cup", "stock"),
        ("mock-active-bracket-gt3", "bracket_race", "Dizarod Ezed — GT3 Cup", "gt3"),
        ("mock-active-bracket-pro", "bracket_race", "Dizarod Ezed — Pro Cup", "pro"),
        ("mock-active-ladder-stock", "index_ladder", "Index Ladder — Stock", "stock"),
        ("mock-active-ladder-muscle", "index_ladder", "Index Ladder — Muscle", "muscle"),
        ("mock-active-ladder-open", "index_ladder", "Index Ladder — Open", "open"),
        ("mock-active-ladder-gt3", "index_ladder", "Index Ladder — GT3", "gt3"),
    ];

    private readonly MockTournamentSettings _settings;
    private readonly Func<DateTimeOffset> _now;
    private string? _mockPlayerId;
    /// <summary>
    /// This array and the two below are parallel: index k describes opponent k + 1, who holds seed
    /// k + 2. A null id marks a phantom, which therefore has no standings row.
    /// </summary>
    private readonly string?[] _opponentIds = new string?[7];
    private readonly string[] _opponentNames = new string[7];
    private readonly bool[] _opponentIsPhantom = new bool[7];
    // insertion order matters (ties in ranks keep it), so the standings are a list of keys beside the map
    private readonly OrderedStandings _standings = new();
    /// <summary>
    /// Index i holds the slot numbered i + 1, so the numbers run from 1 to 5.
    /// </summary>
    private readonly RoundSlotStatus[] _fridaySlots = new RoundSlotStatus[5];
    private readonly List<RewardGrant> _grants = new();
    private bool _grantsSeeded;
    private readonly List<TournamentSummary> _concurrentActives = new();
    /// <summary>
    /// Carries slot number 0, which keeps it apart from the five numbered Friday slots.
    /// </summary>
    private readonly RoundSlotStatus _indexLadderSlot;
    private readonly Dictionary<string, GhostRecord> _ghostsById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GhostRecord> _ghostsByRaceKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _bestRaceByPlayer = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MatchGhostBinding> _matchGhostBindings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _raceOwners = new(StringComparer.Ordinal);
    private readonly List<(string PlayerId, PlayerRunRecord Run)> _runHistory = new();

    public MockTournamentStore(MockTournamentSettings settings, Func<DateTimeOffset> nowProvider)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _now = nowProvider ?? throw new ArgumentNullException(nameof(nowProvider));
        // The slot objects must exist before the scenario prefill below, which changes them in
        // place.
        for (var i = 0; i < 5; i++) _fridaySlots[i] = PendingSlot(i + 1);
        _indexLadderSlot = PendingSlot(0);
        // The roster comes before the opponent standings, because seeding skips null ids and would
        // add no rows to an unfilled roster.
        BuildRoster();
        SeedOpponentStandings();
        SeedConcurrentActives();
        // Under the did-not-qualify scenario the player starts with neither an id nor a standings
        // row.
        if (Scenario != MockTournamentScenario.DidntQualify) PrefillMockPlayerScenarioState();
    }

    private MockTournamentScenario Scenario => _settings.Scenario;

    /// <summary>The simulated player's current id (null under the did-not-qualify fixture until one is bound).</summary>
    public string? MockPlayerId => _mockPlayerId;

    private static RoundSlotStatus PendingSlot(int slot) => new() { Slot = slot, Result = "pending", IsDnf = false, OccurredAt = null };

    private void BuildRoster()
    {
        for (var k = 0; k < 7; k++)
        {
            var n = k + 1;
            // The phantom-heavy scenario makes k 0 to 4 phantoms and leaves opponents 6 and 7
            // real. Otherwise k 5 and 6 are phantoms and opponents 1 to 5 are real.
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
            // Rank 1 is left for the player. Opponent k = 0 gets rank 2 and 60.0, and k = 4 gets
            // rank 6 and 66.0. Skipped phantoms leave gaps: the phantom-heavy roster starts with
            // ranks 7 and 8 only, until ranks are recomputed.
            _standings.Set(id, new StandingRow { PlayerId = id, Rank = k + 2, BestElapsedTime = 60.0 + 1.5 * k, Tier = 1, BucketIndex = 0, IsBucketWinner = false });
        }
    }

    private void SeedConcurrentActives()
    {
        // Read once at construction, so these tournaments keep fixed times, while GetSummary works
        // out the primary's times again on each call.
        var now = _now();
        foreach (var (id, typeId, name, carClass) in ConcurrentActiveSeeds)
        {
            // A seed with the configured tournament's id is left out, or that id would stand for
            // two tournaments in the lists.
            if (string.Equals(id, _settings.TournamentId, StringComparison.Ordinal)) continue;
            _concurrentActives.Add(new TournamentSummary
            {
                Id = id, TypeId = typeId, Name = name, CarClass = carClass, TenantId = _settings.TenantId, LifecycleState = "active",
                StartsAt = now - TimeSpan.FromDays(1), FrozenAt = now + TimeSpan.FromDays(2), EndsAt = now + TimeSpan.FromDays(5),
                KilledAt = null, KillReason = null, Shadow = false,
            });
        }
    }

    private void PrefillMockPlayerScenarioState()
    {
        _mockPlayerId = string.IsNullOrEmpty(_settings.MockPlayerId) ? MockTournamentSettings.DefaultMockPlayerId : _settings.MockPlayerId;
        // 58.2 beats the fastest seeded opponent's 60.0, so rank 1 still holds when ranks are
        // recomputed from the seeded times.
        _standings.Set(_mockPlayerId, new StandingRow { PlayerId = _mockPlayerId, Rank = 1, BestElapsedTime = 58.2, Tier = 1, BucketIndex = 0, IsBucketWinner = true });
        var now = _now();
        // Scenarios without a case here leave the five slots pending.
        switch (Scenario)
        {
            case MockTournamentScenario.Full:
                // Slot order is also time order: i = 0 lies 5 hours back and i = 4 lies 1 hour
                // back.
                for (var i = 0; i < 5; i++) SetSlot(_fridaySlots[i], "win", now - TimeSpan.FromHours(5 - i));
                break;
            case MockTournamentScenario.Partial:
                SetSlot(_fridaySlots[0], "win", now - TimeSpan.FromHours(2));
                SetSlot(_fridaySlots[1], "win", now - TimeSpan.FromHours(1));
                break;
            case MockTournamentScenario.Dnf:
                SetSlot(_fridaySlots[0], "dnf", now - TimeSpan.FromHours(1));
                break;
        }
    }

    private static void SetSlot(RoundSlotStatus slot, string result, DateTimeOffset at)
    {
        slot.Result = result;
        // Derived from the result so that the flag and the text agree; case is ignored.
        slot.IsDnf = string.Equals(result, "dnf", StringComparison.OrdinalIgnoreCase);
        slot.OccurredAt = at;
    }

    /// <summary>
    /// Either the scenario or the configured type is enough to answer true.
    /// </summary>
    public bool IsIndexLadder() =>
        Scenario == MockTournamentScenario.IndexLadder
        || (!string.IsNullOrEmpty(_settings.TypeId) && string.Equals(_settings.TypeId, "index_ladder", StringComparison.Ordinal));

    /// <summary>
    /// A configured type id wins; the scenario decides only when that is null or empty.
    /// </summary>
    private string PrimaryTypeId() =>
        !string.IsNullOrEmpty(_settings.TypeId) ? _settings.TypeId
        : Scenario == MockTournamentScenario.IndexLadder ? "index_ladder" : "bracket_race";

    /// <summary>
    /// The state depends on the scenario alone, not on the clock. Scenarios not named here, such as
    /// Partial and Dnf, are "frozen".
    /// </summary>
    private string PrimaryLifecycleState() => Scenario switch
    {
        MockTournamentScenario.Killed => "killed",
        MockTournamentScenario.DelayedResults => "resolved",
        MockTournamentScenario.Full => "completed",
        _ => "frozen",
    };

    /// <summary>
    /// Builds a new object from the current clock on each call, so the times move along with it: a
    /// killed tournament reads as killed two hours ago whenever it is asked for.
    /// </summary>
    public TournamentSummary GetSummary()
    {
        var now = _now();
        var killed = Scenario == MockTournamentScenario.Killed;
        return new TournamentSummary
        {
            Id = _settings.TournamentId, TenantId = _settings.TenantId, Name = _settings.Name, CarClass = _settings.CarClass,
            TypeId = PrimaryTypeId(), Shadow = _settings.Shadow, LifecycleState = PrimaryLifecycleState(),
            StartsAt = now + _settings.StartOffsetFromNow, FrozenAt = now + _settings.FreezeOffsetFromNow, EndsAt = now + _settings.EndOffsetFromNow,
            KilledAt = killed ? now - TimeSpan.FromHours(2) : null,
            KillReason = killed ? KillReasonText : null,
        };
    }

    /// <summary>
    /// A null or empty filter lets any type through; otherwise the match is exact, case included.
    /// </summary>
    private static bool TypeMatches(string? wanted, string? typeId) =>
        string.IsNullOrEmpty(wanted) || string.Equals(wanted, typeId, StringComparison.Ordinal);

    public TournamentSummary[] ListActiveSummaries(string? typeId)
    {
        var list = new List<TournamentSummary>();
        var primary = GetSummary();
        // The state pattern is tested as a whole before the type filter, so the filter applies to
        // all three states. A killed or completed primary is left out, and the list then holds
        // only the concurrent tournaments.
        if (primary.LifecycleState is "active" or "frozen" or "resolved" && TypeMatches(typeId, primary.TypeId)) list.Add(primary);
        // These are the store's own summary objects, not copies, so a change made by a caller
        // shows in later answers.
        list.AddRange(_concurrentActives.Where(s => TypeMatches(typeId, s.TypeId)));
        return list.ToArray();
    }

    /// <summary>
    /// Unlike the list, this finds the primary in any lifecycle state, so a killed tournament can
    /// still be looked up by id. An empty or unknown id gives null.
    /// </summary>
    public TournamentSummary? FindSummary(string? tournamentId)
    {
        if (string.IsNullOrEmpty(tournamentId)) return null;
        var primary = GetSummary();
        if (string.Equals(primary.Id, tournamentId, StringComparison.Ordinal)) return primary;
        return _concurrentActives.FirstOrDefault(s => string.Equals(s.Id, tournamentId, StringComparison.Ordinal));
    }

    public TournamentPhasesResponse GetPhases()
    {
        var summary = GetSummary();
        var now = _now();
        var start = now + _settings.StartOffsetFromNow;
        var freeze = now + _settings.FreezeOffsetFromNow;
        var end = now + _settings.EndOffsetFromNow;
        var state = summary.LifecycleState;
        // Phase states follow from the lifecycle state, not from comparing times. For a "frozen"
        // tournament the qualifier is closed, the middle phase open and the results pending.
        var qualifier = new TournamentPhaseEntry
        {
            Name = "qualifier", StartsAt = start, EndsAt = freeze,
            State = state == "active" ? "open" : state == "pending" ? "pending" : "closed",
        };
        // The ladder round lasts 24 hours from the freeze, the same length GetRules reports as
        // RoundDurationHours, so change the two together. The bracket phase runs to the
        // tournament's end instead.
        var middle = string.Equals(summary.TypeId, "index_ladder", StringComparison.Ordinal)
            ? new TournamentPhaseEntry { Name = "round_8", StartsAt = freeze, EndsAt = freeze + TimeSpan.FromHours(24), State = state == "frozen" ? "open" : "pending" }
            : new TournamentPhaseEntry { Name = "friday", StartsAt = freeze, EndsAt = end, State = state is "frozen" or "active" ? "open" : "pending" };
        var results = new TournamentPhaseEntry { Name = "results", StartsAt = end, EndsAt = null, State = state is "resolved" or "completed" ? "ready" : "pending" };
        return new TournamentPhasesResponse { TournamentId = _settings.TournamentId, LifecycleState = state, Phases = [qualifier, middle, results] };
    }

    /// <summary>
    /// Type, state, withhold hours, ghost options and car class come from the settings and
    /// scenario; the rest is constant. An outcome key can occur in several prize rows, as
    /// "champion" does, so it can't serve as a unique key.
    /// </summary>
    public TournamentRulesResponse GetRules()
    {
        var summary = GetSummary();
        return new TournamentRulesResponse
        {
            TournamentId = _settings.TournamentId,
            TypeId = summary.TypeId,
            LifecycleState = summary.LifecycleState,
            Rules = new TournamentRules
            {
                TypeId = summary.TypeId, IndexSeconds = 12.9, LadderSize = 8, RoundDurationHours = 24, WithholdHours = _settings.WithholdHours,
                QualifierScore = "index_breakout", BreakoutPolicy = "attempt_invalid", TiebreakRule = "reaction_time",
                GhostMode = _settings.GhostMode ?? "none", MissingFieldPolicy = "fail_open", TrackName = "1/4 Mile",
                RaceDistance = "quarter_mile", DoubleNoShowPolicy = "both_eliminated",
                VehicleRestrictions = new TournamentVehicleRestrictions { VehicleClasses = [AllowedVehicleClass()], TireCompounds = null },
                Capabilities = new TournamentRulesCapabilities { GhostReplayAvailable = _settings.GhostReplayAvailable, LiveQualClimb = false, ScoringImplemented = true },
                PrizeTable =
                [
                    new TournamentPrizeRow { OutcomeKey = "champion", AmountCents = 10000, Currency = "gold", Enabled = true },
                    new TournamentPrizeRow { OutcomeKey = "champion", AmountCents = 50000, Currency = "VNT_PW2_CREDITS", RewardType = "currency", Label = "Champion credits", SortOrder = 0, Enabled = true },
                    new TournamentPrizeRow { OutcomeKey = "champion", AmountCents = 50, Currency = "VNT_PW2_GOLD", RewardType = "currency", Label = "Champion gold", SortOrder = 1, Enabled = true },
                    new TournamentPrizeRow { OutcomeKey = "finalist", AmountCents = 2500, Currency = "VNT_PW2_CREDITS", RewardType = "currency", Label = "Finalist credits", SortOrder = 2, Enabled = true },
                    new TournamentPrizeRow { OutcomeKey = "runner_up", AmountCents = 2500, Currency = "gold", Enabled = true },
                    new TournamentPrizeRow { OutcomeKey = "semifinalist", AmountCents = 500, Currency = "gold", Enabled = true },
                ],
            },
        };
    }

    /// <summary>
    /// Only a null car class falls back to "stock".
    /// </summary>
    private string AllowedVehicleClass() => _settings.CarClass ?? "stock";

    /// <summary>
    /// The sort is stable, so rows with equal ranks stay in stored order. The array is new, but its
    /// rows are the store's live objects.
    /// </summary>
    public StandingsResponse GetStandings() => new()
    {
        TournamentId = _settings.TournamentId,
        Standings = _standings.Rows.OrderBy(r => r.Rank).ToArray(),
        TierCounts = _settings.TierCounts,
        BucketSize = _settings.BucketSize,
    };

    /// <summary>
    /// Numbers the rows 1, 2, 3 by best time without shared ranks. On equal times the row stored
    /// earlier ranks better: 58.2, 60.0, 60.0 become 1, 2 and 3. Only the first row is the bucket
    /// winner.
    /// </summary>
    public void RecomputeRanks()
    {
        var rank = 1;
        foreach (var row in _standings.Rows.OrderBy(r => r.BestElapsedTime).ToList())
        {
            row.Rank = rank;
            row.IsBucketWinner = rank == 1;
            rank++;
        }
    }

    public EntrantsResponse GetEntrants()
    {
        // The player is listed first as seed 1 even without a standing; rank 0 then tells that
        // there is none.
        var rows = new List<EntrantRow>
        {
            new() { PlayerId = _mockPlayerId, DisplayName = _settings.MockPlayerDisplayName, Seed = 1, Rank = StandingOf(_mockPlayerId)?.Rank ?? 0, IsPhantom = false, IsBye = false },
        };
        for (var k = 0; k < 7; k++)
        {
            // Only the last place can turn into a bye, and only when it is a phantom. The
            // phantom-heavy roster has a real opponent there, so it shows no bye.
            if (k == 6 && _opponentIsPhantom[k])
            {
                rows.Add(new EntrantRow { PlayerId = null, DisplayName = "Bye", Seed = k + 2, Rank = k + 2, IsPhantom = false, IsBye = true });
                continue;
            }
            var id = _opponentIds[k];
            // A phantom has no standing, so its rank falls back to its seed: k = 5 gives 7.
            rows.Add(new EntrantRow
            {
                PlayerId = id, DisplayName = _opponentNames[k], Seed = k + 2, Rank = StandingOf(id)?.Rank ?? k + 2,
                IsPhantom = _opponentIsPhantom[k], IsBye = false,
            });
        }
        return new EntrantsResponse { TournamentId = _settings.TournamentId, Entrants = rows.ToArray() };
    }

    /// <summary>
    /// The check comes first because a dictionary lookup throws on a null key, and phantoms have
    /// null ids.
    /// </summary>
    private StandingRow? StandingOf(string? playerId) => string.IsNullOrEmpty(playerId) ? null : _standings.Get(playerId);

    /// <summary>
    /// Being an entrant means having a standings row, so phantoms don't count, nor does a player
    /// whose id is bound without a row.
    /// </summary>
    public bool HasEntrant(string? playerId) => !string.IsNullOrEmpty(playerId) && _standings.Contains(playerId);

    public bool HasPrefillMockPlayer() => !string.IsNullOrEmpty(_mockPlayerId);

    /// <summary>
    /// Makes a real player id the simulated player: its standing moves under the new id (dropped when that id
    /// already has one). Runs, races, ghosts and grants keep the ids they were stored under.
    /// </summary>
    public void BindMockPlayerId(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId) || string.Equals(playerId, _mockPlayerId, StringComparison.Ordinal)) return;
        if (!string.IsNullOrEmpty(_mockPlayerId) && _standings.Get(_mockPlayerId) is { } row)
        {
            // The old place is kept and handed to Insert so that ties still resolve the same way.
            // With five real opponents stored first, the player's row leaves place 5 and returns
            // to place 5 under the new id.
            var slot = _standings.Remove(_mockPlayerId);
            row.PlayerId = playerId;
            if (!_standings.Contains(playerId)) _standings.Insert(slot, playerId, row);
        }
        // With no earlier id, only the id is set here; no standings row is created.
        _mockPlayerId = playerId;
    }

    public PlayerMeResponse GetPlayerMe(string? tournamentId, string? playerId)
    {
        // An unknown id falls back to the primary tournament. The standings are shared, so asking
        // about "mock-active-ladder-open" gives the same rank and times, but with that
        // tournament's "active" state.
        var summary = FindSummary(tournamentId) ?? GetSummary();
        var response = new PlayerMeResponse { TournamentId = summary.Id ?? tournamentId };
        // A non-entrant gets an empty grant list, and the lifecycle state and best qualifier stay
        // unset.
        if (string.IsNullOrEmpty(playerId) || !HasEntrant(playerId))
        {
            response.IsEntrant = false;
            response.Grants = [];
            return response;
        }
        EnsureGrantsSeeded(playerId);
        var standing = _standings.Get(playerId)!;
        response.IsEntrant = true;
        response.LifecycleState = summary.LifecycleState;
        response.Grants = GetRewards(playerId).Grants ?? [];
        // A missing reaction time counts as 0, and a missing package time is elapsed plus
        // reaction. The seeded player's row gives 58.2 + 0 = 58.2.
        response.BestQualifier = new PlayerMeBestQualifier
        {
            BestElapsedTime = standing.BestElapsedTime,
            BestReactionTime = standing.BestReactionTime ?? 0,
            BestPackageSeconds = standing.BestPackageSeconds ?? standing.BestElapsedTime + (standing.BestReactionTime ?? 0),
            Rank = standing.Rank,
        };
        return response;
    }

    /// <summary>The standings map in the order its rows were first stored; a replaced or re-keyed row keeps its place.</summary>
    private sealed class OrderedStandings
    {
        /// <summary>
        /// Holds the same ids as the map below, once each. An id here without a row would make Rows
        /// throw.
        /// </summary>
        private readonly List<string> order = new();
        private readonly Dictionary<string, StandingRow> rows = new(StringComparer.Ordinal);

        /// <summary>
        /// Evaluated while it is walked, so adding or removing rows during a loop would throw; copy
        /// the sequence first.
        /// </summary>
        public IEnumerable<StandingRow> Rows => order.Select(k => rows[k]);
        public bool Contains(string id) => rows.ContainsKey(id);
        /// <summary>
        /// Gives null for an unknown id, but a null id throws, so callers check for that
        /// beforehand.
        /// </summary>
        public StandingRow? Get(string id) => rows.GetValueOrDefault(id);

        public void Set(string id, StandingRow row)
        {
            // Only a new id is appended; storing a known one replaces the row and leaves its place
            // alone.
            if (!rows.ContainsKey(id)) order.Add(id);
            rows[id] = row;
        }

        /// <summary>Takes the row out and answers the place it held.</summary>
        public int Remove(string id)
        {
            // An unknown id gives -1, which Insert takes as a request to append.
            var at = order.IndexOf(id);
            if (at >= 0) order.RemoveAt(at);
            rows.Remove(id);
            return at;
        }

        /// <summary>
        /// The id must not be stored yet, or it would be listed twice; BindMockPlayerId checks this
        /// before calling.
        /// </summary>
        public void Insert(int at, string id, StandingRow row)
        {
            // The place is limited to the list's end: with five ids stored, both -1 and 9 insert
            // at 5.
            order.Insert(at < 0 ? order.Count : Math.Min(at, order.Count), id);
            rows[id] = row;
        }
    }
}
