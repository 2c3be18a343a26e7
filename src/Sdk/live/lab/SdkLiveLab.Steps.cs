/*
 * Runs the lab's steps as coroutines over the event controller, a simulated event manager and four
 * tournament services that share one live transport. StartTournaments has to run before the
 * tournament and simulator steps, because they dereference the fields it fills. A step typically
 * starts a call, waits for its callback to store a result, and passes that to Failed, which writes
 * an error to Status and tells the step to stop. On success the step keeps what it read in
 * properties and sums it up in Status. Steps also depend on each other: Ghost needs the LastRaceId
 * that QualifierRun leaves, and raceNumber is shared by the simulator and qualifier steps.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using VNT.SDK.Core;
using VNT.SDK.Events;
using VNT.SDK.Tournament;

namespace VNT.SDK.Lab;

/// <summary>The lab's steps, each a routine the frame loop runs; what each learns goes on the screen.</summary>
public sealed partial class SdkLiveLab
{
    private TournamentStandingsService? standings;
    private TournamentSubmissionsService? submissions;
    private TournamentGhostService? ghosts;
    private TournamentRewardsService? rewards;
    private EventManager? simulator;

    /// <summary>Hands a run to telemetry; true when telemetry took it into its send queue.</summary>
    public LiveTournamentTransport.TrackEventHook? TrackRun { get; set; }

    /// <summary>Asks telemetry to send what it holds.</summary>
    public Action? FlushRuns { get; set; }

    /// <summary>
    /// The default TrackRun and FlushRuns hooks read this field when they are called, so while it
    /// is null a run is reported as not taken and a flush does nothing.
    /// </summary>
    private Telemetry.TelemetryManager? telemetry;

    /// <summary>The tournament services on the live transport, as the tournament manager builds them, with the telemetry that carries runs.</summary>
    private void StartTournaments()
    {
        var config = Config();
        // Manager must exist by now. Telemetry is handed StartCoroutine, so the routines it starts
        // run on this behaviour.
        telemetry = new Telemetry.TelemetryManager(config, Manager!, routine => StartCoroutine(routine), Fernwick.Engine.Application.persistentDataPath);
        // A hook set before this point is kept and takes the runs in place of the telemetry built
        // above; the same goes for FlushRuns below.
        TrackRun ??= (name, map) =>
        {
            // a run telemetry has stopped taking is not reported as sent
            if (telemetry is not { IsEnabled: true }) return false;
            telemetry.TrackEvent(name, map);
            return true;
        };
        FlushRuns ??= () => telemetry?.Flush();
        // Submissions and rewards must be given this same instance, so that what one of them
        // records about stacked grants is there for the other.
        var stacks = new StackedGrantMembers();
        // The lambdas look up TrackRun and FlushRuns on each call, so a hook replaced later still
        // takes effect. A missing TrackRun counts as "not taken".
        var transport = new LiveTournamentTransport(config, Manager!, (name, map) => TrackRun?.Invoke(name, map) ?? false, () => FlushRuns?.Invoke());
        standings = new TournamentStandingsService(transport, config.showShadowTournaments);
        submissions = new TournamentSubmissionsService(transport, Manager!, new TournamentAnalytics((name, map) => TrackRun?.Invoke(name, map)), stacks);
        ghosts = new TournamentGhostService(transport, Manager!);
        rewards = new TournamentRewardsService(transport, Manager!, stacks);
        // the simulator on a goal one race short: the lab shows its reward without waiting nine hours
        var mock = Config(mockEvents: true);
        // The simulator has its own config with the mock flag set but the same Manager, so it acts
        // for the same player as the live steps.
        simulator = new EventManager(mock, Manager!, new MockEventTransport(mock, new MockEventSettings { TargetMiles = 39920.2 }));
    }

    /// <summary>
    /// A null state leaves the last values on screen. Live and simulated figures go to separate
    /// properties, so a simulator step cannot overwrite the live ones.
    /// </summary>
    private void Show(EventStateResponse? state, bool live)
    {
        if (state == null) return;
        if (live)
        {
            LiveProgress = PlayerProgress.From(state);
            LiveTotal = state.Community?.TotalMiles ?? 0;
            // The goal shown is that of the last tier in the array: with tiers at 500 and 1000.5
            // miles it is 1000.5. With no tiers it is 0.
            LiveTarget = state.Config?.Tiers is { Length: > 0 } tiers ? tiers[^1].TargetMiles : 0;
        }
        else
        {
            SimProgress = PlayerProgress.From(state);
            SimTotal = state.Community?.TotalMiles ?? 0;
        }
    }

    /// <summary>
    /// Returns true for a null result as well as an unsuccessful one, and sets Status as a side
    /// effect. Callers must stop on true, since they go on to dereference the result's data.
    /// </summary>
    private bool Failed<T>(string what, EventApiResult<T>? r)
    {
        if (r is { IsSuccess: true }) return false;
        Status = what + " failed: " + (r?.ErrorMessage ?? "no answer");
        return true;
    }

    /// <summary>
    /// Does the same for tournament results, adding the status code and, when there is one, the
    /// error code. A null result under "Claim" reads "Claim failed (): no answer".
    /// </summary>
    private bool Failed<T>(string what, TournamentApiResult<T>? r)
    {
        if (r is { IsSuccess: true }) return false;
        Status = what + " failed (" + r?.StatusCode + (r?.ErrorCode is { } c ? " " + c : "") + "): " + (r?.ErrorMessage ?? "no answer");
        return true;
    }

    /// <summary>Runs one of the controller's calls and waits for its answer.</summary>
    private static IEnumerator Await<T>(Action<Action<T>> call, Action<T> done) where T : class
    {
        // Null stands for "still waiting", so the call has to answer with a non-null value. The
        // callback only stores the answer; done runs later from the frame loop, whether the
        // callback came at once or many frames on.
        T? got = null;
        call(r => got = r);
        while (got == null) yield return null;
        done(got);
    }

    private IEnumerator RefreshEvent()
    {
        yield return Await<EventApiResult<EventStateResponse>>(cb => Events!.GetEventState(EventId, cb), r =>
        {
            if (Failed("Event state", r)) return;
            Show(r.Data, live: true);
            Status = "Event is " + r.Data!.Status;
        });
    }

    /// <summary>
    /// The join answer is itself an event state, so it goes straight to Show and no second read is
    /// needed.
    /// </summary>
    private IEnumerator JoinEvent()
    {
        yield return Await<EventApiResult<JoinEventResponse>>(cb => Events!.JoinEvent(EventId, cb), r =>
        {
            if (Failed("Join", r)) return;
            Show(r.Data, live: true);
            Status = "Joined the event";
        });
    }

    private IEnumerator ReportRace()
    {
        // Eight hex digits of a fresh GUID give each press a new race id, so a second press
        // reports another race and does not repeat the first.
        var race = new ProgressRequest { RaceId = "lab-race-" + Guid.NewGuid().ToString("N")[..8], DistanceMiles = 2.0, Mode = "career" };
        yield return Await<EventApiResult<ProgressResponse>>(cb => Events!.RecordProgress(EventId, race, cb), r =>
        {
            if (Failed("Race report", r)) return;
            Show(r.Data!.State, live: true);
            // Show has to come first, because the credited miles are read from the LiveProgress it
            // has just replaced.
            Status = r.Data.Counted ? "Race counted (2.0 mi reported, " + Miles(LiveProgress.PersonalMiles) + " mi credited)" : "Race not counted";
        });
    }

    private IEnumerator AcceptReward()
    {
        yield return Await<EventApiResult<AcceptRewardResponse>>(cb => Events!.AcceptReward(EventId, cb), r =>
        {
            if (Failed("Accept", r)) return;
            Show(r.Data!.State, live: true);
            // Accepting again still succeeds but with JustAccepted false, which picks the second
            // message. The amount and currency come from the progress Show has just stored.
            Status = r.Data.JustAccepted ? "Reward accepted: " + LiveProgress.CurrentRewardAmount + " " + LiveProgress.CurrentRewardCurrency : "Reward was accepted before";
        });
    }

    private IEnumerator SimulatedEvent()
    {
        // Here the manager's routine is awaited directly and the callback fills the local. If the
        // routine ends without calling back, the local stays null and Failed reports "no answer".
        // The order matters: the race's mile is what brings the simulated total to its goal before
        // the reward is accepted.
        EventApiResult<JoinEventResponse>? joined = null;
        yield return simulator!.JoinEvent(MockEventStore.EventId, r => joined = r);
        if (Failed("Simulator join", joined)) yield break;
        EventApiResult<ProgressResponse>? raced = null;
        // The counter is read and then raised, so the first race is "sim-0" and the next "sim-1",
        // unless a qualifier run took a number in between.
        yield return simulator.RecordProgress(MockEventStore.EventId, new ProgressRequest { RaceId = "sim-" + raceNumber++, DistanceMiles = 1, Mode = "career" }, r => raced = r);
        if (Failed("Simulator race", raced)) yield break;
        EventApiResult<AcceptRewardResponse>? accepted = null;
        yield return simulator.AcceptReward(MockEventStore.EventId, r => accepted = r);
        if (Failed("Simulator accept", accepted)) yield break;
        // Only the state after the last call is shown; the join and race answers are checked for
        // failure and then dropped.
        Show(accepted!.Data!.State, live: false);
        Status = "Simulator: joined, raced, reward " + (accepted.Data.JustAccepted ? "accepted" : "accepted before");
    }

    private IEnumerator ReadTournament()
    {
        TournamentApiResult<TournamentListResponse>? list = null;
        yield return standings!.ListActiveTournaments("fw", r => list = r);
        // Turns the list answer into a result for one tournament, so its failure passes through
        // the usual check. The reads below use that tournament's id, not the TournamentId
        // constant.
        var sole = LiveTournamentTransport.ProjectSoleActive(list, null);
        if (Failed("Active tournament", sole)) yield break;
        Tournament = sole.Data;
        var id = Tournament!.Id;
        // The four reads are independent: one that fails writes Status and keeps its older value,
        // and the next still runs.
        yield return standings.GetStandings(id, r => { if (!Failed("Standings", r)) Standings = r.Data; });
        yield return standings.GetEntrants(id, r => { if (!Failed("Entrants", r)) Entrants = r.Data; });
        yield return standings.GetPhases(id, r => { if (!Failed("Phases", r)) Phases = r.Data; });
        yield return standings.GetRules(id, r => { if (!Failed("Rules", r)) Rules = r.Data; });
        if (Standings != null && Rules != null) Status = "Read " + Tournament.Name + ": " + (Standings.Standings?.Length ?? 0) + " ranked, " + (Phases?.Phases?.Length ?? 0) + " phases";
    }

    private IEnumerator QualifierRun()
    {
        // Kept in a property because the verdict poll below and the Ghost step both refer to the
        // run by this id.
        LastRaceId = "lab-run-" + Guid.NewGuid().ToString("N")[..10];
        // Each race number adds a tenth of a second: number 0 gives 12.2 s and number 3 gives 12.5
        // s.
        var run = new QualifierRunRequest { RaceId = LastRaceId, ElapsedTime = 12.2 + 0.1 * raceNumber++, ReactionTime = 0.21, CarClass = "street", TrackName = "1/4 Mile", RaceDistance = "quarter_mile" };
        TournamentApiResult<StandingRow>? sent = null;
        yield return submissions!.SubmitQualifierRun(TournamentId, run, r => sent = r);
        if (Failed("Qualifier run", sent)) yield break;
        // This answer only tells that the run was sent. Whether it counts is learned by polling
        // under the same race id.
        Status = "Run sent (" + sent!.StatusCode + "); waiting for its verdict";
        TournamentApiResult<PlayerRunStatusResponse>? verdict = null;
        yield return submissions.PollRunStatus(TournamentId, LastRaceId, r => verdict = r);
        if (Failed("Verdict", verdict)) yield break;
        Verdict = verdict!.Data;
        Status = "Verdict: " + (Verdict!.Counted ? "counted" : "not counted") + " (" + Verdict.Integrity + ")";
        // The standings are read again because the run may have changed them. A failure here is
        // ignored so that the verdict stays in Status.
        yield return standings!.GetStandings(TournamentId, r => { if (r.IsSuccess) Standings = r.Data; });
    }

    /// <summary>Races the open bracket match once (its first free slot) and shows the round's slots.</summary>
    private IEnumerator BracketRound()
    {
        TournamentApiResult<PlayerMeResponse>? me = null;
        yield return submissions!.GetPlayerMe(TournamentId, r => me = r);
        if (Failed("My tournament", me)) yield break;
        if (me!.Data!.OpenMatch is not { } match)
        {
            Status = "No open match: the bracket starts when the operator freezes the qualifier";
            yield break;
        }
        TournamentApiResult<BracketRoundStatusResponse>? before = null;
        yield return submissions.GetBracketRoundStatus(TournamentId, r => before = r);
        // Takes the first pending slot: with slot 1 won and slots 2 and 3 pending it is 2. If the
        // slots could not be read or none is pending, it is 1.
        var slot = before?.Data?.Slots?.FirstOrDefault(s => s.Result == "pending")?.Slot ?? 1;
        // The player is matched to SlotA by the hyphenated "D" form of the id; no match means
        // SlotB. The opponent is then whichever side was not chosen.
        var mine = match.SlotA?.PlayerId == Manager?.CurrentPlayer?.PlayerId.ToString("D") ? match.SlotA : match.SlotB;
        var other = ReferenceEquals(mine, match.SlotA) ? match.SlotB : match.SlotA;
        var round = new BracketRoundRequest
        {
            PhaseKey = "friday", BracketId = match.BracketId, RoundIndex = match.RoundIndex, MatchIndex = match.MatchIndex, RaceId = "lab-round-" + Guid.NewGuid().ToString("N")[..10],
            OpponentPlayerId = other?.PlayerId ?? "", OpponentIsPhantom = other?.IsPhantom ?? false, ElapsedTime = 12.0, ReactionTime = 0.2, Result = "win", SubmissionSlot = slot,
        };
        TournamentApiResult<BracketRoundStatusResponse>? sent = null;
        yield return submissions.SubmitBracketRound(TournamentId, round, r => sent = r);
        if (Failed("Bracket round", sent)) yield break;
        TournamentApiResult<PlayerRunStatusResponse>? verdict = null;
        // Polls under the race id just submitted. The answer stays local and serves only as a
        // fallback for the text below.
        yield return submissions.PollRunStatus(TournamentId, round.RaceId, r => verdict = r);
        TournamentApiResult<BracketRoundStatusResponse>? after = null;
        yield return submissions.GetBracketRoundStatus(TournamentId, r => after = r);
        RoundSlots = after?.Data?.Slots;
        // RoundIndex counts from zero, so index 0 reads "Round 1". The outcome is the slot's
        // result if the slots were read again, otherwise the run's ingest status, otherwise
        // "sent".
        Status = "Round " + (match.RoundIndex + 1) + " slot " + slot + " vs " + (other?.DisplayName ?? other?.PhantomName ?? "?") + ": " +
            (RoundSlots?.FirstOrDefault(s => s.Slot == slot)?.Result ?? verdict?.Data?.IngestStatus ?? "sent");
    }

    /// <summary>The player's slots in the current bracket round, as last read.</summary>
    public RoundSlotStatus[]? RoundSlots { get; private set; }

    private IEnumerator Ghost()
    {
        if (LastRaceId == null)
        {
            Status = "Run a qualifier first: a ghost belongs to a run";
            yield break;
        }
        // Builds a test body of 200 numbers from 0.00 to 9.95 in steps of 0.05. The invariant
        // culture keeps the decimal point from becoming a comma, which separates the values. The
        // race id makes the bytes differ from run to run.
        var body = Encoding.UTF8.GetBytes("ghost:" + LastRaceId + ":" + string.Join(",", Enumerable.Range(0, 200).Select(i => (i * 0.05).ToString("0.00", CultureInfo.InvariantCulture))));
        TournamentApiResult<GhostMeta>? up = null;
        yield return ghosts!.UploadGhost(TournamentId, LastRaceId, body, r => up = r);
        if (Failed("Ghost upload", up)) yield break;
        UploadedGhost = up!.Data;
        TournamentApiResult<byte[]>? back = null;
        yield return ghosts.GetGhost(TournamentId, UploadedGhost!.GhostId, r => back = r);
        if (Failed("Ghost fetch", back)) yield break;
        FetchedGhostBytes = back!.Data!.Length;
        // Compares length and content, so a body of the right size with one changed byte is still
        // reported as changed.
        Status = back.Data.AsSpan().SequenceEqual(body) ? "Ghost stored and fetched back whole" : "Ghost fetched back changed!";
    }

    private IEnumerator ResolveAndClaim()
    {
        // here the scene is its gateway's operator; elsewhere the operator resolves it (Fernwick --live-operator)
        if (Operate != null)
        {
            // The order counts: the qualifier is frozen, the tournament resolved and its rewards
            // released before the rewards are read below.
            foreach (var command in new[] { "freeze", "resolve", "release" }) Note(Operate([command, TournamentId]));
            // a make-good beside the prize: the rewards show the two stacked, and the claim takes both
            if (Manager?.CurrentPlayer is { } me) Note(Operate(["grant", TournamentId, me.PlayerId.ToString("D"), "1500", "--now"]));
        }
        TournamentApiResult<RewardsResponse>? owed = null;
        yield return rewards!.GetRewards(TournamentId, r => owed = r);
        if (Failed("Rewards", owed)) yield break;
        // Whether a grant is claimable depends on the current time as well as on the grant, so it
        // is worked out here from UTC now.
        var grant = owed!.Data!.Grants?.FirstOrDefault(g => TournamentRewardsService.ToUiStatus(g, DateTimeOffset.UtcNow) == "claimable");
        if (grant == null)
        {
            Status = "Nothing claimable yet: " + string.Join(", ", owed.Data.Grants?.Select(g => TournamentRewardsService.ToUiStatus(g, DateTimeOffset.UtcNow)) ?? []);
            yield break;
        }
        // The amount is taken from the grant as listed, but ClaimedCents is set only once the
        // claim has succeeded.
        var total = StackedRewardGrants.AmountOf(grant);
        TournamentApiResult<ClaimRewardResponse>? claim = null;
        yield return rewards.ClaimReward(grant.Id, r => claim = r);
        if (Failed("Claim", claim)) yield break;
        ClaimedCents = total;
        ClaimedCurrency = CurrencyRewardPayload.FromGrant(grant)?.Currency ?? "";
        // Resolving and claiming can change what earlier steps read, so the screen's copies are
        // renewed. Failed reads keep the old values and leave Status alone.
        yield return standings!.GetTournament(TournamentId, r => { if (r.IsSuccess) Tournament = r.Data; });
        yield return standings.GetPhases(TournamentId, r => { if (r.IsSuccess) Phases = r.Data; });
        yield return standings.GetEntrants(TournamentId, r => { if (r.IsSuccess) Entrants = r.Data; });
        // Dividing by 100.0 keeps the cents: 1550 shows as 15.50, where integer division would
        // give 15.00.
        Status = "Claimed " + (total / 100.0).ToString("0.00", CultureInfo.InvariantCulture) + " " + ClaimedCurrency + " (" + claim!.Data!.Status + ")";
    }
}
