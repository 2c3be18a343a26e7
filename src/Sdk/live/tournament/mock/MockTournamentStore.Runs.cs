/*
 * Records qualifier runs and bracket rounds in memory and answers with statuses and results as a
 * tournament server would. The TryRecord methods check a request before writing, then update
 * shared state: _standings, _raceOwners, _runHistory and the round slots. The reads draw on it:
 * TryGetRunStatus needs the owner noted at recording, and GetPlayerRuns the history.
 * GetResultsState turns the roster and slot results into rounds, each fed by the winners of the
 * one before. The Try methods end in Refuse or Accept, which set status code and error together.
 */
namespace VNT.SDK.Tournament;

// the write and results side: qualifier runs, run history, bracket-round slots and the results tree
internal sealed partial class MockTournamentStore
{
    /// <summary>
    /// The checks come before the first write, so a refused run changes nothing. An accepted run
    /// that is not quicker still gets an owner and a place in the history; only the standing stays
    /// as it was.
    /// </summary>
    public bool TryRecordQualifierRun(string? playerId, QualifierRunRequest? request, out StandingRow? row, out long statusCode, out string? error)
    {
        row = null;
        if (string.IsNullOrEmpty(playerId)) return Refuse(400, "playerId is required.", out statusCode, out error);
        if (request == null || string.IsNullOrEmpty(request.RaceId)) return Refuse(400, "QualifierRunRequest.RaceId is required.", out statusCode, out error);
        if (!CarClassEquals(request.CarClass, _settings.CarClass))
            return Refuse(422, "Car class '" + request.CarClass + "' is not eligible — this event is " + _settings.CarClass + "-class only.", out statusCode, out error);
        // The one configured class is wrapped in an array because the eligibility check takes a
        // list. An empty vehicle class falls back to the car class, as in
        // TournamentSubmissionsService.
        string?[] allowed = [AllowedVehicleClass()];
        var vehicleClass = string.IsNullOrEmpty(request.VehicleClass) ? request.CarClass : request.VehicleClass;
        if (!TournamentEligibility.IsVehicleClassEligible(allowed, vehicleClass))
            return Refuse(422, TournamentEligibility.IneligibleVehicleClassCopy(allowed), out statusCode, out error);

        BindMockPlayerId(playerId);
        var old = _standings.Get(playerId);
        // Only a strictly quicker run replaces the standing: after 12.50, another 12.50 keeps the
        // first run and its race id, while 12.49 takes over.
        if (old == null || request.ElapsedTime < old.BestElapsedTime)
        {
            // This is a new row, so what must outlive the run is carried over by hand: tier,
            // bucket and winner flag, or 1, 0 and false for a first run.
            _standings.Set(playerId, new StandingRow
            {
                PlayerId = playerId, BestElapsedTime = request.ElapsedTime,
                Tier = old?.Tier ?? 1, BucketIndex = old?.BucketIndex ?? 0, IsBucketWinner = old?.IsBucketWinner ?? false,
            });
            _bestRaceByPlayer[playerId] = request.RaceId;
        }
        // TryGetRunStatus finds a run only through this entry. A race id sent again belongs to its
        // latest sender.
        _raceOwners[request.RaceId] = playerId;
        // Package time is elapsed plus reaction time: 12.30 and 0.20 give 12.50.
        _runHistory.Add((playerId, new PlayerRunRecord
        {
            RaceId = request.RaceId, OccurredAt = _now(), Phase = "qualifier", PhaseKey = "qualifier",
            ElapsedTime = request.ElapsedTime, ReactionTime = request.ReactionTime, PackageSeconds = request.ElapsedTime + request.ReactionTime,
            Counted = true, Integrity = "clear",
        }));
        ClearGhostPendingIfBound(_settings.TournamentId, playerId, request.RaceId);
        RecomputeRanks();
        // Read after the ranks are recomputed. For a slower run this is the row of the earlier
        // best, not of the run just sent.
        row = _standings.Get(playerId);
        return Accept(out statusCode, out error);
    }

    // two nulls are equal, a null and a text are not; case is ignored
    private static bool CarClassEquals(string? a, string? b) =>
        a == null || b == null ? a == b : string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    public PlayerRunsResponse GetPlayerRuns(string? tournamentId, string? playerId, bool validOnly)
    {
        // History entries carry no tournament id, so there is nothing to filter by.
        _ = tournamentId;
        var runs = new List<PlayerRunRecord>();
        if (!string.IsNullOrEmpty(playerId))
        {
            runs.AddRange(_runHistory.Where(r => string.Equals(r.PlayerId, playerId, StringComparison.Ordinal)).Select(r => r.Run));
            // A player with a standing but no recorded run gets one derived from the standing. It
            // is not stored, so each read stamps it with the current time.
            if (runs.Count == 0 && _standings.Get(playerId) is { } standing)
            {
                var raceId = _bestRaceByPlayer.GetValueOrDefault(playerId);
                // Without a known race the id is built from the player's, such as mock-qual-p1. A
                // stored package time wins over the sum, in which a missing reaction time counts
                // as 0.
                runs.Add(new PlayerRunRecord
                {
                    RaceId = string.IsNullOrEmpty(raceId) ? "mock-qual-" + playerId : raceId, OccurredAt = _now(),
                    Phase = "qualifier", PhaseKey = "qualifier", ElapsedTime = standing.BestElapsedTime,
                    ReactionTime = standing.BestReactionTime ?? 0,
                    PackageSeconds = standing.BestPackageSeconds ?? standing.BestElapsedTime + (standing.BestReactionTime ?? 0),
                    Counted = true, Integrity = "clear",
                });
            }
        }
        // The records these methods write carry Counted = true, so the filter leaves them in.
        if (validOnly) runs.RemoveAll(r => !r.Counted);
        // The sort is stable, so runs with equal times keep their recorded order. An empty player
        // id gives an empty array, not null.
        return new PlayerRunsResponse { Runs = runs.OrderBy(r => r.OccurredAt).ToArray() };
    }

    public bool TryGetRunStatus(string? tournamentId, string? playerId, string? raceId, out PlayerRunStatusResponse? status, out long statusCode, out string? error)
    {
        status = null;
        if (string.IsNullOrEmpty(playerId)) return Refuse(401, "Player is not authenticated.", out statusCode, out error);
        if (string.IsNullOrEmpty(raceId)) return Refuse(400, "raceId is required.", out statusCode, out error);
        if (FindSummary(tournamentId) == null) return Refuse(404, "Tournament not found.", out statusCode, out error);
        // Another player's race gets the same 404 as an unknown one, so the answer does not tell
        // them apart.
        if (!_raceOwners.TryGetValue(raceId, out var owner) || !string.Equals(owner, playerId, StringComparison.Ordinal))
            return Refuse(404, "Run not found.", out statusCode, out error);
        // A recorded run counts as judged at once: "clear" is final for TournamentRunStatusPoll,
        // which stops at its first such answer.
        status = new PlayerRunStatusResponse { IngestStatus = "present", Counted = true, Integrity = "clear" };
        return Accept(out statusCode, out error);
    }

    /// <summary>
    /// The slots belong to the store, not to a player: playerId is only echoed. Copies go out, so a
    /// caller that edits a slot does not change the store.
    /// </summary>
    public BracketRoundStatusResponse GetBracketRoundStatus(string? playerId)
    {
        var response = new BracketRoundStatusResponse { TournamentId = _settings.TournamentId, PlayerId = playerId };
        if (IsIndexLadder())
        {
            response.Slots = [CloneSlot(_indexLadderSlot)];
            response.IsComplete = _indexLadderSlot.Result != "pending";
        }
        else
        {
            response.Slots = _fridaySlots.Select(CloneSlot).ToArray();
            // One pending slot keeps the round open; a loss or a dnf counts as done.
            response.IsComplete = _fridaySlots.All(s => s.Result != "pending");
        }
        return response;
    }

    public bool TryRecordBracketRound(string? playerId, BracketRoundRequest? request, out BracketRoundStatusResponse? status, out long statusCode, out string? error)
    {
        status = null;
        // An empty id and a player who is no entrant get the same 403, before the request is
        // looked at.
        if (string.IsNullOrEmpty(playerId) || !HasEntrant(playerId))
            return Refuse(403, "Only qualified entrants may submit Friday runs.", out statusCode, out error);
        var now = _now();
        if (IsIndexLadder())
        {
            if (request == null || request.SubmissionSlot != 0)
                return Refuse(400, "BracketRoundRequest.SubmissionSlot must be 0 for index_ladder.", out statusCode, out error);
            // Only a null result becomes a win; other text is passed on as given.
            SetSlot(_indexLadderSlot, request.Result ?? "win", now);
            if (!string.IsNullOrEmpty(request.RaceId)) _raceOwners[request.RaceId] = playerId;
            // An empty phase key or "friday" is stored as "round_16", while "round_8" stays. The
            // opponent is null unless the request names one.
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
            // Slots count from 1 and the list from 0, so slot 5 is entry 4. This branch notes the
            // race owner, which TryGetRunStatus needs, but adds nothing to the run history.
            SetSlot(_fridaySlots[request.SubmissionSlot - 1], request.Result ?? "win", now);
            if (!string.IsNullOrEmpty(request.RaceId)) _raceOwners[request.RaceId] = playerId;
        }
        status = GetBracketRoundStatus(playerId);
        return Accept(out statusCode, out error);
    }

    /// <summary>
    /// A field added to RoundSlotStatus must be copied here too, or reads will lack it.
    /// </summary>
    public static RoundSlotStatus CloneSlot(RoundSlotStatus slot) =>
        new() { Slot = slot.Slot, Result = slot.Result, IsDnf = slot.IsDnf, OccurredAt = slot.OccurredAt };

    /// <summary>A new results tree on every read, derived from the scenario, the roster and the slots.</summary>
    public ResultsState GetResultsState()
    {
        if (Scenario == MockTournamentScenario.IndexLadder) return BuildIndexLadderResultsState();
        // List order is the draw: the mock player is seed 1, the seven opponents are seeds 2 to 8,
        // and BuildRound0 pairs neighbours as 1-2, 3-4, 5-6 and 7-8.
        var participants = new List<Participant> { new() { PlayerId = _mockPlayerId, Seed = 1 } };
        for (var k = 0; k < 7; k++)
        {
            // A phantom in the last place, seed 8, becomes a bye without id or name. It lands in
            // SlotB of match 3, where BuildRound0 gives the win to seed 7.
            if (k == 6 && _opponentIsPhantom[k])
            {
                participants.Add(new Participant { PlayerId = null, Seed = k + 2, IsBye = true, IsPhantom = false, PhantomName = null });
                continue;
            }
            participants.Add(new Participant
            {
                PlayerId = _opponentIds[k], Seed = k + 2, IsPhantom = _opponentIsPhantom[k],
                PhantomName = _opponentIsPhantom[k] ? _opponentNames[k] : null, IsBye = false,
            });
        }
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
                    BracketId = _settings.TournamentId + "-bracket-1", Tier = 1, BucketIndex = 0, PhantomSeed = 42,
                    Rounds = [new Round { RoundIndex = 0, Matches = round0 }, new Round { RoundIndex = 1, Matches = round1 }, new Round { RoundIndex = 2, Matches = round2 }],
                },
            ],
        };
    }

    private string? SlotResult(int slot) => _fridaySlots[slot - 1].Result;

    /// <summary>
    /// Reads indexes 0 to 7, so it needs eight participants.
    /// </summary>
    internal Match[] BuildRound0(IReadOnlyList<Participant> participants)
    {
        var matches = new Match[4];
        for (var i = 0; i < 4; i++)
        {
            var m = new Match { MatchIndex = i, SlotA = participants[2 * i], SlotB = participants[2 * i + 1] };
            // The scenario cases must come first, as the later ones would also match. Under Dnf
            // only "dnf" in slot 1 loses the match; in the plain case only "loss" does, so a
            // pending slot 1 still sends side A on.
            if (i == 0 && Scenario == MockTournamentScenario.Dnf) (m.Status, m.WinnerSide) = ("resolved", SlotResult(1) == "dnf" ? "b" : "a");
            else if (i == 0 && Scenario == MockTournamentScenario.Walkover) (m.Status, m.WinnerSide) = ("walkover", "a");
            else if (m.SlotB.IsBye) (m.Status, m.WinnerSide) = ("bye", "a");
            else if (i == 0) (m.Status, m.WinnerSide) = ("resolved", SlotResult(1) == "loss" ? "b" : "a");
            else (m.Status, m.WinnerSide) = ("resolved", "a");
            matches[i] = m;
        }
        return matches;
    }

    internal Match[] BuildRound1(Match[] round0)
    {
        var matches = new Match[round0.Length / 2];
        for (var i = 0; i < matches.Length; i++)
        {
            var m = new Match { MatchIndex = i, SlotA = Winner(round0[2 * i]), SlotB = Winner(round0[2 * i + 1]) };
            var filled = m.SlotA != null && m.SlotB != null;
            // Slot 2 matters only while the mock player is still in. After a "loss" in slot 1,
            // seed 2 stands in SlotA and this match is resolved in its favour at once.
            if (i == 0 && filled && m.SlotA!.PlayerId == _mockPlayerId)
            {
                // A pending match has no winner yet, so Winner gives null and the final keeps an
                // empty place.
                if (SlotResult(2) == "pending") m.Status = "pending";
                else (m.Status, m.WinnerSide) = ("resolved", SlotResult(2) == "loss" ? "b" : "a");
            }
            else if (filled) (m.Status, m.WinnerSide) = ("resolved", "a");
            else m.Status = "pending";
            matches[i] = m;
        }
        return matches;
    }

    internal Match[] BuildRound2(Match[] round1)
    {
        var m = new Match { MatchIndex = 0, SlotA = round1.Length > 0 ? Winner(round1[0]) : null, SlotB = round1.Length > 1 ? Winner(round1[1]) : null };
        // The final is decided only in the Full scenario with the mock player in it. With no
        // upsets that is seed 1 against seed 5, and "loss" in slot 5 gives it to seed 5.
        if (Scenario == MockTournamentScenario.Full && m.SlotA != null && m.SlotA.PlayerId == _mockPlayerId && m.SlotB != null)
            (m.Status, m.WinnerSide) = ("resolved", SlotResult(5) == "loss" ? "b" : "a");
        else m.Status = "pending";
        return [m];
    }

    /// <summary>
    /// Null means undecided. Outside a pending match, a winner side other than "b", null included,
    /// counts as side A.
    /// </summary>
    internal static Participant? Winner(Match match) =>
        match.Status == "pending" ? null : match.WinnerSide == "b" ? match.SlotB : match.SlotA;

    /// <summary>
    /// The trees are fixed: only the mock player's id and the tournament id vary, and slot results
    /// are not read.
    /// </summary>
    internal ResultsState BuildIndexLadderResultsState()
    {
        // Each call makes a new Participant, so matches share no object even where a player
        // appears twice.
        Participant You() => new() { PlayerId = _mockPlayerId, Seed = 1 };
        static Participant Real(string id, int seed) => new() { PlayerId = id, Seed = seed };
        static Participant Phantom(int seed, string name) => new() { PlayerId = null, Seed = seed, IsPhantom = true, PhantomName = name };
        return new ResultsState
        {
            Version = 2,
            Brackets =
            [
                new BracketTree
                {
                    BracketId = _settings.TournamentId + "-ladder-0", Tier = 0, BucketIndex = 0, PhantomSeed = 42,
                    Rounds =
                    [
                        new Round
                        {
                            // Both phantoms lose by walkover, so seeds 1 and 4 meet in the pending
                            // match of round 1. That pairing is written out, not derived through
                            // Winner, so a changed result here must be carried over there.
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
                    BracketId = _settings.TournamentId + "-ladder-1", Tier = 0, BucketIndex = 1, PhantomSeed = 43,
                    Rounds =
                    [
                        new Round
                        {
                            // The second ladder leaves out the mock player and holds just this one
                            // match.
                            RoundIndex = 0,
                            Matches = [new Match { MatchIndex = 0, SlotA = Real("mock-ladder1-p1", 1), SlotB = Phantom(8, "Stand-in L1-8"), Status = "walkover", WinnerSide = "a" }],
                        },
                    ],
                },
            ],
        };
    }

    /// <summary>
    /// Returns false so that a caller can set both outs and leave in one statement; it must have
    /// set its own result to null before.
    /// </summary>
    private static bool Refuse(long code, string message, out long statusCode, out string? error)
    {
        statusCode = code;
        error = message;
        return false;
    }

    private static bool Accept(out long statusCode, out string? error)
    {
        statusCode = 200;
        error = null;
        return true;
    }
}
