/*
 * Records what the simulated player races and derives run history and brackets from it. A
 * qualifier run updates the shared standings and best races, confirms a waiting ghost and re-ranks
 * everyone. A bracket round instead fills a slot, and GetResultsState reads those slots to choose
 * winners round by round, each round built from the one before. PrefillSlots overwrites the slots
 * its scenario covers, so it belongs before rounds are recorded. The slots belong to the store as
 * a whole, not to a player.
 */
using static VNT.SDK.Live.Tournament.MockAnswers;

namespace VNT.SDK.Live.Tournament;

/// <summary>The write and results side: qualifier runs, run history, bracket-round slots and the results tree.</summary>
internal sealed class MockTournamentRuns
{
    private readonly MockTournamentField _field;
    private readonly MockTournamentGhosts _ghosts;
    private readonly MockTournamentSummaries _summaries;
    /// <summary>
    /// Holds slots numbered 1 to 5 at indexes 0 to 4.
    /// </summary>
    private readonly RoundSlotStatus[] _fridaySlots = new RoundSlotStatus[5];
    /// <summary>
    /// The index ladder's single slot, numbered 0.
    /// </summary>
    private readonly RoundSlotStatus _indexLadderSlot;
    /// <summary>
    /// Maps a race id to the player who last submitted it; TryGetRunStatus answers from this map
    /// alone.
    /// </summary>
    private readonly Dictionary<string, string> _raceOwners = new(StringComparer.Ordinal);
    /// <summary>
    /// Runs in the order they were submitted, for all players together.
    /// </summary>
    private readonly List<(string PlayerId, PlayerRunRecord Run)> _runHistory = new();

    public MockTournamentRuns(MockTournamentField field, MockTournamentGhosts ghosts, MockTournamentSummaries summaries)
    {
        _field = field;
        _ghosts = ghosts;
        _summaries = summaries;
        for (var i = 0; i < 5; i++) _fridaySlots[i] = PendingSlot(i + 1);
        _indexLadderSlot = PendingSlot(0);
    }

    private MockTournamentScenario Scenario => _field.Scenario;

    private string? MockPlayerId => _field.MockPlayerId;

    /// <summary>
    /// "pending" marks a slot as unplayed. Completeness checks and the bracket rounds compare
    /// against this exact text.
    /// </summary>
    private static RoundSlotStatus PendingSlot(int slot) => new() { Slot = slot, Result = "pending", IsDnf = false, OccurredAt = null };

    /// <summary>Plays the simulated player's bracket slots as far as the scenario has them.</summary>
    public void PrefillSlots()
    {
        var now = _field.Now();
        switch (Scenario)
        {
            case MockTournamentScenario.Full:
                // Spreads the wins one hour apart in slot order: slot 1 was five hours ago and
                // slot 5 one hour ago.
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

    /// <summary>
    /// IsDnf is derived from the result, ignoring case, so the two fields agree whenever a slot is
    /// changed through here.
    /// </summary>
    private static void SetSlot(RoundSlotStatus slot, string result, DateTimeOffset at)
    {
        slot.Result = result;
        slot.IsDnf = string.Equals(result, "dnf", StringComparison.OrdinalIgnoreCase);
        slot.OccurredAt = at;
    }

    /// <summary>
    /// Validates first, then binds the player, updates the standing, records the run, confirms the
    /// ghost and re-ranks. A refused run changes nothing.
    /// </summary>
    public bool TryRecordQualifierRun(string? playerId, QualifierRunRequest? request, out StandingRow? row, out long statusCode, out string? error)
    {
        row = null;
        if (string.IsNullOrEmpty(playerId)) return Refuse(400, "playerId is required.", out statusCode, out error);
        if (request == null || string.IsNullOrEmpty(request.RaceId)) return Refuse(400, "QualifierRunRequest.RaceId is required.", out statusCode, out error);
        // The request must match the event's car class, ignoring case; if the event has none, only
        // a request without one passes.
        if (!CarClassEquals(request.CarClass, _field.Settings.CarClass))
            return Refuse(422, "Car class '" + request.CarClass + "' is not eligible — this event is " + _field.Settings.CarClass + "-class only.", out statusCode, out error);
        string?[] allowed = [_field.AllowedVehicleClass()];
        // A request without a vehicle class is judged by its car class.
        var vehicleClass = string.IsNullOrEmpty(request.VehicleClass) ? request.CarClass : request.VehicleClass;
        if (!TournamentEligibility.IsVehicleClassEligible(allowed, vehicleClass))
            return Refuse(422, TournamentEligibility.IneligibleVehicleClassCopy(allowed), out statusCode, out error);

        // Must come before the standing is read. With a prefilled best of 58.2, a first run of
        // 59.0 under a real id finds the moved row and leaves 58.2 in place; without the move, the
        // old id would remain as an extra entrant and 59.0 would count as a best.
        _field.BindMockPlayerId(playerId);
        var old = _field.Standings.Get(playerId);
        // Only a strictly faster time replaces the standing, so an equal time keeps the earlier
        // race as the best one.
        if (old == null || request.ElapsedTime < old.BestElapsedTime)
        {
            // The new row has no rank yet, and its winner flag is carried over; RecomputeRanks
            // below sets both.
            _field.Standings.Set(playerId, new StandingRow
            {
                PlayerId = playerId, BestElapsedTime = request.ElapsedTime,
                Tier = old?.Tier ?? 1, BucketIndex = old?.BucketIndex ?? 0, IsBucketWinner = old?.IsBucketWinner ?? false,
            });
            _field.BestRaceByPlayer[playerId] = request.RaceId;
        }
        // Slower runs are also owned and kept in the history; only the standing ignores them.
        _raceOwners[request.RaceId] = playerId;
        _runHistory.Add((playerId, new PlayerRunRecord
        {
            RaceId = request.RaceId, OccurredAt = _field.Now(), Phase = "qualifier", PhaseKey = "qualifier",
            ElapsedTime = request.ElapsedTime, ReactionTime = request.ReactionTime, PackageSeconds = request.ElapsedTime + request.ReactionTime,
            Counted = true, Integrity = "clear",
        }));
        // Confirms a ghost uploaded before its run, whether or not this run improved the best
        // time.
        _ghosts.ClearGhostPendingIfBound(_field.Settings.TournamentId, playerId, request.RaceId);
        _field.RecomputeRanks();
        // Read after ranking so that the caller gets the new rank.
        row = _field.Standings.Get(playerId);
        return Accept(out statusCode, out error);
    }

    // two nulls are equal, a null and a text are not; case is ignored
    private static bool CarClassEquals(string? a, string? b) =>
        a == null || b == null ? a == b : string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Returns recorded runs, or one run made up from the standing when there are none, sorted by
    /// time. The tournament id does not filter anything.
    /// </summary>
    public PlayerRunsResponse GetPlayerRuns(string? tournamentId, string? playerId, bool validOnly)
    {
        _ = tournamentId;
        var runs = new List<PlayerRunRecord>();
        if (!string.IsNullOrEmpty(playerId))
        {
            runs.AddRange(_runHistory.Where(r => string.Equals(r.PlayerId, playerId, StringComparison.Ordinal)).Select(r => r.Run));
            // Covers players whose standing was seeded and not raced. A standing of 58.2 with no
            // reaction time becomes one run with reaction 0 and package 58.2. It is not stored, so
            // its time is that of each call.
            if (runs.Count == 0 && _field.Standings.Get(playerId) is { } standing)
            {
                // Without a recorded best race the id is built from the player: "P" gives
                // "mock-qual-P".
                var raceId = _field.BestRaceByPlayer.GetValueOrDefault(playerId);
                runs.Add(new PlayerRunRecord
                {
                    RaceId = string.IsNullOrEmpty(raceId) ? "mock-qual-" + playerId : raceId, OccurredAt = _field.Now(),
                    Phase = "qualifier", PhaseKey = "qualifier", ElapsedTime = standing.BestElapsedTime,
                    ReactionTime = standing.BestReactionTime ?? 0,
                    PackageSeconds = standing.BestPackageSeconds ?? standing.BestElapsedTime + (standing.BestReactionTime ?? 0),
                    Counted = true, Integrity = "clear",
                });
            }
        }
        if (validOnly) runs.RemoveAll(r => !r.Counted);
        return new PlayerRunsResponse { Runs = runs.OrderBy(r => r.OccurredAt).ToArray() };
    }

    public bool TryGetRunStatus(string? tournamentId, string? playerId, string? raceId, out PlayerRunStatusResponse? status, out long statusCode, out string? error)
    {
        status = null;
        if (string.IsNullOrEmpty(playerId)) return Refuse(401, "Player is not authenticated.", out statusCode, out error);
        if (string.IsNullOrEmpty(raceId)) return Refuse(400, "raceId is required.", out statusCode, out error);
        if (_summaries.FindSummary(tournamentId) == null) return Refuse(404, "Tournament not found.", out statusCode, out error);
        // An unknown race and another player's race get the same answer. Races shown by
        // GetPlayerRuns from a standing alone are not in the owner map, so they are not found
        // either.
        if (!_raceOwners.TryGetValue(raceId, out var owner) || !string.Equals(owner, playerId, StringComparison.Ordinal))
            return Refuse(404, "Run not found.", out statusCode, out error);
        status = new PlayerRunStatusResponse { IngestStatus = "present", Counted = true, Integrity = "clear" };
        return Accept(out statusCode, out error);
    }

    /// <summary>
    /// The player id is only echoed in the response; the slots are the same for everyone.
    /// </summary>
    public BracketRoundStatusResponse GetBracketRoundStatus(string? playerId)
    {
        var response = new BracketRoundStatusResponse { TournamentId = _field.Settings.TournamentId, PlayerId = playerId };
        if (_field.IsIndexLadder())
        {
            // Slots are cloned so that a caller cannot change the bracket by editing the response.
            response.Slots = [CloneSlot(_indexLadderSlot)];
            response.IsComplete = _indexLadderSlot.Result != "pending";
        }
        else
        {
            response.Slots = _fridaySlots.Select(CloneSlot).ToArray();
            // Any result other than "pending" counts as played, including a loss or a dnf.
            response.IsComplete = _fridaySlots.All(s => s.Result != "pending");
        }
        return response;
    }

    /// <summary>
    /// Requires a player with a standing, so a qualifier run or a prefilled entry has to come
    /// first. Recording a slot again overwrites its earlier result.
    /// </summary>
    public bool TryRecordBracketRound(string? playerId, BracketRoundRequest? request, out BracketRoundStatusResponse? status, out long statusCode, out string? error)
    {
        status = null;
        if (string.IsNullOrEmpty(playerId) || !_field.HasEntrant(playerId))
            return Refuse(403, "Only qualified entrants may submit Friday runs.", out statusCode, out error);
        var now = _field.Now();
        if (_field.IsIndexLadder())
        {
            // The ladder has a single slot, so 0 is the only valid number, while the other events
            // count from 1.
            if (request == null || request.SubmissionSlot != 0)
                return Refuse(400, "BracketRoundRequest.SubmissionSlot must be 0 for index_ladder.", out statusCode, out error);
            // A missing result counts as a win; any other text is stored as given.
            SetSlot(_indexLadderSlot, request.Result ?? "win", now);
            if (!string.IsNullOrEmpty(request.RaceId)) _raceOwners[request.RaceId] = playerId;
            // The ladder round also goes into the run history, with the same timestamp as the
            // slot. An empty phase key or "friday" is recorded as "round_16".
            _runHistory.Add((playerId, new PlayerRunRecord
            {
                RaceId = request.RaceId, OccurredAt = now, RoundIndex = request.RoundIndex,
                PhaseKey = string.IsNullOrEmpty(request.PhaseKey) || request.PhaseKey == "friday" ? "round_16" : request.PhaseKey,
                ElapsedTime = request.ElapsedTime, ReactionTime = request.ReactionTime, PackageSeconds = request.ElapsedTime + request.ReactionTime,
                Counted = true, Integrity = "clear",
                Opponent = string.IsNullOrEmpty(request.OpponentPlayerId) ? null : new PlayerRunOpponent { PlayerId = request.OpponentPlayerId },
            }));
        }
        else
        {
            if (request == null || request.SubmissionSlot is < 1 or > 5)
                return Refuse(400, "BracketRoundRequest.SubmissionSlot must be 1-5.", out statusCode, out error);
            // The range check above keeps the index within 0 to 4: submission slot 5 fills index
            // 4.
            SetSlot(_fridaySlots[request.SubmissionSlot - 1], request.Result ?? "win", now);
            if (!string.IsNullOrEmpty(request.RaceId)) _raceOwners[request.RaceId] = playerId;
        }
        status = GetBracketRoundStatus(playerId);
        return Accept(out statusCode, out error);
    }

    public static RoundSlotStatus CloneSlot(RoundSlotStatus slot) =>
        new() { Slot = slot.Slot, Result = slot.Result, IsDnf = slot.IsDnf, OccurredAt = slot.OccurredAt };

    /// <summary>A new results tree on every read, derived from the scenario, the roster and the slots.</summary>
    public ResultsState GetResultsState()
    {
        if (Scenario == MockTournamentScenario.IndexLadder) return BuildIndexLadderResultsState();
        // The list order is the seeding and the pairing: the simulated player is seed 1 and
        // opponent k is seed k + 2, so neighbours meet as 1-2, 3-4, 5-6 and 7-8.
        var participants = new List<Participant> { new() { PlayerId = MockPlayerId, Seed = 1 } };
        for (var k = 0; k < 7; k++)
        {
            // A phantom in the last seat is turned into a bye. Under PhantomHeavy the phantoms are
            // the first five opponents, so the last seat holds a real one and there is no bye.
            if (k == 6 && _field.OpponentIsPhantom[k])
            {
                participants.Add(new Participant { PlayerId = null, Seed = k + 2, IsBye = true, IsPhantom = false, PhantomName = null });
                continue;
            }
            participants.Add(new Participant
            {
                PlayerId = _field.OpponentIds[k], Seed = k + 2, IsPhantom = _field.OpponentIsPhantom[k],
                PhantomName = _field.OpponentIsPhantom[k] ? _field.OpponentNames[k] : null, IsBye = false,
            });
        }
        // Order matters, because each round seats the winners of the previous one.
        var round0 = BuildRound0(participants);
        var round1 = BuildRound1(round0);
        var round2 = BuildRound2(round1);
        return new ResultsState
        {
            Version = 2,
            Brackets =
            [
                new BracketTree
                {
                    BracketId = _field.Settings.TournamentId + "-bracket-1", Tier = 1, BucketIndex = 0, PhantomSeed = 42,
                    Rounds = [new Round { RoundIndex = 0, Matches = round0 }, new Round { RoundIndex = 1, Matches = round1 }, new Round { RoundIndex = 2, Matches = round2 }],
                },
            ],
        };
    }

    /// <summary>
    /// Takes the slot number from 1 to 5, not the array index.
    /// </summary>
    private string? SlotResult(int slot) => _fridaySlots[slot - 1].Result;

    /// <summary>
    /// Needs eight participants in seed order. Only match 0 depends on the scenario and slot 1; the
    /// others go to side a, with the status "bye" where side b is a bye.
    /// </summary>
    internal Match[] BuildRound0(IReadOnlyList<Participant> participants)
    {
        var matches = new Match[4];
        for (var i = 0; i < 4; i++)
        {
            var m = new Match { MatchIndex = i, SlotA = participants[2 * i], SlotB = participants[2 * i + 1] };
            // The first matching case wins, so fixture cases precede the general ones. In the dnf
            // fixture slot 1 holds "dnf", so side b, seed 2, advances.
            if (i == 0 && Scenario == MockTournamentScenario.Dnf) (m.Status, m.WinnerSide) = ("resolved", SlotResult(1) == "dnf" ? "b" : "a");
            else if (i == 0 && Scenario == MockTournamentScenario.Walkover) (m.Status, m.WinnerSide) = ("walkover", "a");
            else if (m.SlotB.IsBye) (m.Status, m.WinnerSide) = ("bye", "a");
            else if (i == 0) (m.Status, m.WinnerSide) = ("resolved", SlotResult(1) == "loss" ? "b" : "a");
            else (m.Status, m.WinnerSide) = ("resolved", "a");
            matches[i] = m;
        }
        return matches;
    }

    /// <summary>
    /// Match i takes the winners of matches 2i and 2i + 1, so four matches give two.
    /// </summary>
    internal Match[] BuildRound1(Match[] round0)
    {
        var matches = new Match[round0.Length / 2];
        for (var i = 0; i < matches.Length; i++)
        {
            var m = new Match { MatchIndex = i, SlotA = Winner(round0[2 * i]), SlotB = Winner(round0[2 * i + 1]) };
            var filled = m.SlotA != null && m.SlotB != null;
            // Slot 2 decides this match only while the player is still in it. After the dnf
            // fixture's first round, side a is seed 2 and the match resolves without looking at
            // the slot.
            if (i == 0 && filled && m.SlotA!.PlayerId == MockPlayerId)
            {
                if (SlotResult(2) == "pending") m.Status = "pending";
                else (m.Status, m.WinnerSide) = ("resolved", SlotResult(2) == "loss" ? "b" : "a");
            }
            else if (filled) (m.Status, m.WinnerSide) = ("resolved", "a");
            else m.Status = "pending";
            matches[i] = m;
        }
        return matches;
    }

    /// <summary>
    /// The final is decided only in the Full scenario with the player in it, by slot 5. In Partial
    /// the player reaches the final but it stays pending.
    /// </summary>
    internal Match[] BuildRound2(Match[] round1)
    {
        var m = new Match { MatchIndex = 0, SlotA = round1.Length > 0 ? Winner(round1[0]) : null, SlotB = round1.Length > 1 ? Winner(round1[1]) : null };
        if (Scenario == MockTournamentScenario.Full && m.SlotA != null && m.SlotA.PlayerId == MockPlayerId && m.SlotB != null)
            (m.Status, m.WinnerSide) = ("resolved", SlotResult(5) == "loss" ? "b" : "a");
        else m.Status = "pending";
        return [m];
    }

    /// <summary>
    /// A pending match has no winner, so the next round gets an empty seat and stays pending as
    /// well. Otherwise any side but "b" means side a, and the same participant object is passed on,
    /// not a copy.
    /// </summary>
    internal static Participant? Winner(Match match) =>
        match.Status == "pending" ? null : match.WinnerSide == "b" ? match.SlotB : match.SlotA;

    /// <summary>
    /// Builds a fixed tree of two brackets in which only the tournament id and the simulated
    /// player's id vary; recorded slots are not read.
    /// </summary>
    internal ResultsState BuildIndexLadderResultsState()
    {
        // Makes a new participant on each call, so the player's two seats in the tree are separate
        // objects.
        Participant You() => new() { PlayerId = MockPlayerId, Seed = 1 };
        static Participant Real(string id, int seed) => new() { PlayerId = id, Seed = seed };
        static Participant Phantom(int seed, string name) => new() { PlayerId = null, Seed = seed, IsPhantom = true, PhantomName = name };
        return new ResultsState
        {
            Version = 2,
            Brackets =
            [
                new BracketTree
                {
                    BracketId = _field.Settings.TournamentId + "-ladder-0", Tier = 0, BucketIndex = 0, PhantomSeed = 42,
                    Rounds =
                    [
                        new Round
                        {
                            RoundIndex = 0,
                            Matches =
                            [
                                new Match { MatchIndex = 0, SlotA = You(), SlotB = Phantom(8, "Stand-in 8"), Status = "walkover", WinnerSide = "a" },
                                new Match { MatchIndex = 1, SlotA = Real("mock-ladder0-p3", 4), SlotB = Phantom(5, "Stand-in 5"), Status = "walkover", WinnerSide = "a" },
                            ],
                        },
                        new Round
                        {
                            RoundIndex = 1,
                            Matches = [new Match { MatchIndex = 0, SlotA = You(), SlotB = Real("mock-ladder0-p3", 4), Status = "pending" }],
                        },
                    ],
                },
                new BracketTree
                {
                    BracketId = _field.Settings.TournamentId + "-ladder-1", Tier = 0, BucketIndex = 1, PhantomSeed = 43,
                    Rounds =
                    [
                        new Round
                        {
                            // This second bracket has one finished match and does not include the
                            // simulated player.
                            RoundIndex = 0,
                            Matches = [new Match { MatchIndex = 0, SlotA = Real("mock-ladder1-p1", 1), SlotB = Phantom(8, "Stand-in L1-8"), Status = "walkover", WinnerSide = "a" }],
                        },
                    ],
                },
            ],
        };
    }
}
