/*
 * Builds the summaries, phases and rules the mock server answers with. The extra actives are built
 * once, in the constructor, and kept; the primary tournament is built anew on every read from the
 * settings, the scenario and the field's clock. The other reads rest on GetSummary: lists and
 * lookups test it first, and phases and rules take their type and lifecycle state from it. That
 * state follows the scenario alone, so passing time moves the primary's dates but not its state.
 */
namespace VNT.SDK.Live.Tournament;

/// <summary>
/// The tournaments the mock server lists: the primary one, whose phases and rules follow the scenario and whose
/// times sit at fixed distances from the clock, and seven further actives that only show in lists.
/// </summary>
internal sealed class MockTournamentSummaries
{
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

    private readonly MockTournamentField _field;
    /// <summary>
    /// Filled once, then handed out as the same objects, so a caller that changes one changes it
    /// for later readers too.
    /// </summary>
    private readonly List<TournamentSummary> _concurrentActives = new();

    public MockTournamentSummaries(MockTournamentField field)
    {
        _field = field;
        // Needs _field set first, because the seeding reads the settings and the clock through it.
        SeedConcurrentActives();
    }

    private MockTournamentSettings Settings => _field.Settings;

    private MockTournamentScenario Scenario => _field.Scenario;

    private void SeedConcurrentActives()
    {
        // One reading for the whole loop gives the rows identical times, which stay put
        // afterwards, unlike the primary's.
        var now = _field.Now();
        foreach (var (id, typeId, name, carClass) in ConcurrentActiveSeeds)
        {
            // A primary configured with one of these ids takes that row's place, which keeps ids
            // unique: with TournamentId "mock-active-ladder-open", six rows remain.
            if (string.Equals(id, Settings.TournamentId, StringComparison.Ordinal)) continue;
            _concurrentActives.Add(new TournamentSummary
            {
                Id = id, TypeId = typeId, Name = name, CarClass = carClass, TenantId = Settings.TenantId, LifecycleState = "active",
                StartsAt = now - TimeSpan.FromDays(1), FrozenAt = now + TimeSpan.FromDays(2), EndsAt = now + TimeSpan.FromDays(5),
                KilledAt = null, KillReason = null, Shadow = false,
            });
        }
    }

    /// <summary>
    /// An explicit TypeId wins over the scenario, so Full with TypeId "index_ladder" is listed as a
    /// ladder.
    /// </summary>
    private string PrimaryTypeId() =>
        !string.IsNullOrEmpty(Settings.TypeId) ? Settings.TypeId
        : Scenario == MockTournamentScenario.IndexLadder ? "index_ladder" : "bracket_race";

    /// <summary>
    /// Decides whether the primary is listed and how its phases read. Scenarios without a case of
    /// their own, such as Partial or IndexLadder, count as frozen.
    /// </summary>
    private string PrimaryLifecycleState() => Scenario switch
    {
        MockTournamentScenario.Killed => "killed",
        MockTournamentScenario.DelayedResults => "resolved",
        MockTournamentScenario.Full => "completed",
        _ => "frozen",
    };

    /// <summary>
    /// With the default offsets the tournament began three days ago, froze one day ago and ends in
    /// three days, whenever it is asked; a killed one was killed two hours ago on every read.
    /// </summary>
    public TournamentSummary GetSummary()
    {
        var now = _field.Now();
        var killed = Scenario == MockTournamentScenario.Killed;
        return new TournamentSummary
        {
            Id = Settings.TournamentId, TenantId = Settings.TenantId, Name = Settings.Name, CarClass = Settings.CarClass,
            TypeId = PrimaryTypeId(), Shadow = Settings.Shadow, LifecycleState = PrimaryLifecycleState(),
            StartsAt = now + Settings.StartOffsetFromNow, FrozenAt = now + Settings.FreezeOffsetFromNow, EndsAt = now + Settings.EndOffsetFromNow,
            KilledAt = killed ? now - TimeSpan.FromHours(2) : null,
            KillReason = killed ? MockTournamentStore.KillReasonText : null,
        };
    }

    private static bool TypeMatches(string? wanted, string? typeId) =>
        string.IsNullOrEmpty(wanted) || string.Equals(wanted, typeId, StringComparison.Ordinal);

    public TournamentSummary[] ListActiveSummaries(string? typeId)
    {
        var list = new List<TournamentSummary>();
        var primary = GetSummary();
        // The or pattern groups the three states before && applies, so the type filter holds for
        // all of them. Completed and killed primaries are left out: unfiltered, the default
        // settings (Full) list the seven seeded rows, while Partial lists eight, the primary
        // first.
        if (primary.LifecycleState is "active" or "frozen" or "resolved" && TypeMatches(typeId, primary.TypeId)) list.Add(primary);
        list.AddRange(_concurrentActives.Where(s => TypeMatches(typeId, s.TypeId)));
        return list.ToArray();
    }

    /// <summary>
    /// Ignores the lifecycle state, so a killed or completed primary that the list omits is still
    /// found by id. Ids match exactly, case included.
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
        var now = _field.Now();
        var start = now + Settings.StartOffsetFromNow;
        var freeze = now + Settings.FreezeOffsetFromNow;
        var end = now + Settings.EndOffsetFromNow;
        // Phase states come from the lifecycle, not from comparing times: frozen gives closed,
        // open, pending; completed gives closed, pending, ready.
        var state = summary.LifecycleState;
        var qualifier = new TournamentPhaseEntry
        {
            Name = "qualifier", StartsAt = start, EndsAt = freeze,
            State = state == "active" ? "open" : state == "pending" ? "pending" : "closed",
        };
        // A ladder's middle phase lasts 24 hours from the freeze, whatever the end offset; a
        // bracket race's runs to the end. With the default offsets round_8 ends at the current
        // moment, while friday has three days left.
        var middle = string.Equals(summary.TypeId, "index_ladder", StringComparison.Ordinal)
            ? new TournamentPhaseEntry { Name = "round_8", StartsAt = freeze, EndsAt = freeze + TimeSpan.FromHours(24), State = state == "frozen" ? "open" : "pending" }
            : new TournamentPhaseEntry { Name = "friday", StartsAt = freeze, EndsAt = end, State = state is "frozen" or "active" ? "open" : "pending" };
        var results = new TournamentPhaseEntry { Name = "results", StartsAt = end, EndsAt = null, State = state is "resolved" or "completed" ? "ready" : "pending" };
        return new TournamentPhasesResponse { TournamentId = Settings.TournamentId, LifecycleState = state, Phases = [qualifier, middle, results] };
    }

    /// <summary>
    /// The type, lifecycle state, ghost settings, withholding hours and vehicle class vary; the
    /// rest is constant for bracket races and ladders alike. The champion has three prize rows, so
    /// OutcomeKey alone does not identify a row.
    /// </summary>
    public TournamentRulesResponse GetRules()
    {
        var summary = GetSummary();
        return new TournamentRulesResponse
        {
            TournamentId = Settings.TournamentId,
            TypeId = summary.TypeId,
            LifecycleState = summary.LifecycleState,
            Rules = new TournamentRules
            {
                TypeId = summary.TypeId, IndexSeconds = 12.9, LadderSize = 8, RoundDurationHours = 24, WithholdHours = Settings.WithholdHours,
                QualifierScore = "index_breakout", BreakoutPolicy = "attempt_invalid", TiebreakRule = "reaction_time",
                GhostMode = Settings.GhostMode ?? "none", MissingFieldPolicy = "fail_open", TrackName = "1/4 Mile",
                RaceDistance = "quarter_mile", DoubleNoShowPolicy = "both_eliminated",
                VehicleRestrictions = new TournamentVehicleRestrictions { VehicleClasses = [_field.AllowedVehicleClass()], TireCompounds = null },
                Capabilities = new TournamentRulesCapabilities { GhostReplayAvailable = Settings.GhostReplayAvailable, LiveQualClimb = false, ScoringImplemented = true },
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
}
