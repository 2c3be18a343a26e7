/*
 * Walks a tournament through its services from a test screen and keeps the latest answers in
 * properties. Start must run first, since it builds the services the other routines use. Each
 * routine yields a service call, captures the answer in a local, and leaves early through Failed,
 * which writes the reason to lab.Status. QualifierRun sets LastRaceId, which Ghost needs;
 * BracketRound and ResolveAndClaim read what they need from the service.
 */
using System.Collections;
using Fernwick.Engine;
using System.Globalization;
using System.Text;
using VNT.SDK.Live.Tournament;

namespace VNT.SDK.Live.Lab;

/// <summary>
/// The live lab's tournament steps on the live transport (standings, a qualifier run to its verdict, a ghost, a
/// bracket round, the claim), with the telemetry that carries runs; what each learns goes on the screen.
/// </summary>
internal sealed class LiveLabTournamentSteps
{
    private readonly SdkLiveLab lab;
    private TournamentStandingsService? standings;
    private TournamentSubmissionsService? submissions;
    private TournamentGhostService? ghosts;
    private TournamentRewardsService? rewards;
    private Core.Telemetry.TelemetryManager? telemetry;

    public LiveLabTournamentSteps(SdkLiveLab lab) => this.lab = lab;

    /// <summary>
    /// Can be set before Start, which fills it in only when it is null. The transport looks it up
    /// on each call, so replacing it later also takes effect.
    /// </summary>
    public LiveTournamentTransport.TrackEventHook? TrackRun { get; set; }
    public Action? FlushRuns { get; set; }

    public TournamentSummary? Tournament { get; private set; }
    public StandingsResponse? Standings { get; private set; }
    public EntrantsResponse? Entrants { get; private set; }
    public TournamentPhasesResponse? Phases { get; private set; }
    public TournamentRulesResponse? Rules { get; private set; }
    public PlayerRunStatusResponse? Verdict { get; private set; }
    /// <summary>
    /// Set as soon as QualifierRun begins, before the service has accepted anything.
    /// </summary>
    public string? LastRaceId { get; private set; }
    public GhostMeta? UploadedGhost { get; private set; }
    public int FetchedGhostBytes { get; private set; }
    /// <summary>
    /// The claimed amount in hundredths of the currency unit, set once a claim has succeeded.
    /// </summary>
    public long ClaimedCents { get; private set; }
    public string ClaimedCurrency { get; private set; } = "";

    /// <summary>The tournament services on the live transport, as the tournament manager builds them, with the telemetry that carries runs.</summary>
    public void Start()
    {
        var config = lab.Config();
        // lab.Manager has to exist by now; the telemetry, the transport and three of the services
        // are built with it.
        telemetry = new Core.Telemetry.TelemetryManager(config, lab.Manager!, routine => lab.StartCoroutine(routine), Fernwick.Engine.Application.persistentDataPath);
        TrackRun ??= (name, map) =>
        {
            // a run telemetry has stopped taking is not reported as sent
            if (telemetry is not { IsEnabled: true }) return false;
            // Returning true means the event was handed to telemetry, not that it has been
            // delivered.
            telemetry.TrackEvent(name, map);
            return true;
        };
        FlushRuns ??= () => telemetry?.Flush();
        // One instance goes to both the submissions and the rewards service, so the two work on
        // the same record of stacked grants.
        var stacks = new StackedGrantMembers();
        // The lambdas read the properties at call time instead of capturing today's hooks. A
        // missing TrackRun reports false, and a missing FlushRuns does nothing.
        var transport = new LiveTournamentTransport(config, lab.Manager!, (name, map) => TrackRun?.Invoke(name, map) ?? false, () => FlushRuns?.Invoke());
        standings = new TournamentStandingsService(transport, config.showShadowTournaments);
        submissions = new TournamentSubmissionsService(transport, lab.Manager!, new TournamentAnalytics((name, map) => TrackRun?.Invoke(name, map)), stacks);
        ghosts = new TournamentGhostService(transport, lab.Manager!);
        rewards = new TournamentRewardsService(transport, lab.Manager!, stacks);
    }

    private bool Failed<T>(string what, TournamentApiResult<T>? r)
    {
        if (r is { IsSuccess: true }) return false;
        // Missing parts print as nothing, so a null result reads "Verdict failed (): no answer".
        lab.Status = what + " failed (" + r?.StatusCode + (r?.ErrorCode is { } c ? " " + c : "") + "): " + (r?.ErrorMessage ?? "no answer");
        return true;
    }

    public IEnumerator ReadTournament()
    {
        TournamentApiResult<TournamentListResponse>? list = null;
        yield return standings!.ListActiveTournaments("fw", r => list = r);
        // Reduces the list answer to a result for a single tournament, so one Failed check covers
        // both a failed listing and a failed selection.
        var sole = LiveTournamentTransport.ProjectSoleActive(list, null);
        if (Failed("Active tournament", sole)) yield break;
        Tournament = sole.Data;
        var id = Tournament!.Id;
        // The four reads stand alone: one that fails keeps its property's earlier value and the
        // next one still runs.
        yield return standings.GetStandings(id, r => { if (!Failed("Standings", r)) Standings = r.Data; });
        yield return standings.GetEntrants(id, r => { if (!Failed("Entrants", r)) Entrants = r.Data; });
        yield return standings.GetPhases(id, r => { if (!Failed("Phases", r)) Phases = r.Data; });
        yield return standings.GetRules(id, r => { if (!Failed("Rules", r)) Rules = r.Data; });
        // Standings and rules are required for the summary; absent rankings or phases are shown as
        // 0.
        if (Standings != null && Rules != null) lab.Status = "Read " + Tournament.Name + ": " + (Standings.Standings?.Length ?? 0) + " ranked, " + (Phases?.Phases?.Length ?? 0) + " phases";
    }

    public IEnumerator QualifierRun()
    {
        LastRaceId = "lab-run-" + Guid.NewGuid().ToString("N")[..10];
        // The race number shifts the time by a tenth each, for example 12.2 + 0.1 * 3 = 12.5
        // seconds, so runs can be told apart in the standings.
        var run = new QualifierRunRequest { RaceId = LastRaceId, ElapsedTime = 12.2 + 0.1 * lab.NextRaceNumber(), ReactionTime = 0.21, CarClass = "street", TrackName = "1/4 Mile", RaceDistance = "quarter_mile" };
        // the race leaves the line, is driven for its time, and is reported as it ends
        TournamentApiResult<bool>? started = null;
        yield return submissions!.StartQualifierRun(SdkLiveLab.TournamentId, LastRaceId, r => started = r);
        if (Failed("Qualifier start", started)) yield break;
        lab.Status = "Racing " + LastRaceId;
        // Waits out the run's own time, so the result follows the start by as long as the race
        // claims to have lasted.
        yield return new WaitForSeconds((float)run.ElapsedTime);
        TournamentApiResult<StandingRow>? sent = null;
        yield return submissions.SubmitQualifierRun(SdkLiveLab.TournamentId, run, r => sent = r);
        if (Failed("Qualifier run", sent)) yield break;
        // Being accepted for processing is not the verdict, which has to be polled for separately
        // under the same race id.
        lab.Status = "Run sent (" + sent!.StatusCode + "); waiting for its verdict";
        TournamentApiResult<PlayerRunStatusResponse>? verdict = null;
        yield return submissions.PollRunStatus(SdkLiveLab.TournamentId, LastRaceId, r => verdict = r);
        if (Failed("Verdict", verdict)) yield break;
        Verdict = verdict!.Data;
        lab.Status = "Verdict: " + (Verdict!.Counted ? "counted" : "not counted") + " (" + Verdict.Integrity + ")";
        // Refreshes the standings after the verdict. A failure here is ignored, leaving the
        // verdict text and the old standings in place.
        yield return standings!.GetStandings(SdkLiveLab.TournamentId, r => { if (r.IsSuccess) Standings = r.Data; });
    }

    /// <summary>Races the open bracket match once (its first free slot) and shows the round's slots.</summary>
    public IEnumerator BracketRound()
    {
        TournamentApiResult<PlayerMeResponse>? me = null;
        yield return submissions!.GetPlayerMe(SdkLiveLab.TournamentId, r => me = r);
        if (Failed("My tournament", me)) yield break;
        // Without an open match there is nothing to race, so this ends with an explanation and not
        // as a failure.
        if (me!.Data!.OpenMatch is not { } match)
        {
            lab.Status = "No open match: the bracket starts when the operator freezes the qualifier";
            yield break;
        }
        TournamentApiResult<BracketRoundStatusResponse>? before = null;
        yield return submissions.GetBracketRoundStatus(SdkLiveLab.TournamentId, r => before = r);
        // Picks the first pending slot: with slot 1 "win" and slot 2 "pending" it gives 2. If the
        // status read failed or nothing is pending, it falls back to 1.
        var slot = before?.Data?.Slots?.FirstOrDefault(s => s.Result == "pending")?.Slot ?? 1;
        // The id is compared as text in the hyphenated lower-case "D" form. If SlotA does not
        // match, the player is taken to be in SlotB.
        var mine = match.SlotA?.PlayerId == lab.Manager?.CurrentPlayer?.PlayerId.ToString("D") ? match.SlotA : match.SlotB;
        // The opponent is whichever side is not ours: for a player in SlotB this is SlotA.
        var other = ReferenceEquals(mine, match.SlotA) ? match.SlotB : match.SlotA;
        var round = new BracketRoundRequest
        {
            PhaseKey = "friday", BracketId = match.BracketId, RoundIndex = match.RoundIndex, MatchIndex = match.MatchIndex, RaceId = "lab-round-" + Guid.NewGuid().ToString("N")[..10],
            OpponentPlayerId = other?.PlayerId ?? "", OpponentIsPhantom = other?.IsPhantom ?? false, ElapsedTime = 12.0, ReactionTime = 0.2, Result = "win", SubmissionSlot = slot,
        };
        TournamentApiResult<BracketRoundStatusResponse>? sent = null;
        yield return submissions.SubmitBracketRound(SdkLiveLab.TournamentId, round, r => sent = r);
        if (Failed("Bracket round", sent)) yield break;
        TournamentApiResult<PlayerRunStatusResponse>? verdict = null;
        // This verdict is not checked with Failed, because it serves merely as a fallback for the
        // status text below.
        yield return submissions.PollRunStatus(SdkLiveLab.TournamentId, round.RaceId, r => verdict = r);
        TournamentApiResult<BracketRoundStatusResponse>? after = null;
        yield return submissions.GetBracketRoundStatus(SdkLiveLab.TournamentId, r => after = r);
        // Overwrites the earlier slots even when the read failed, in which case they become null.
        RoundSlots = after?.Data?.Slots;
        // The outcome is the slot's own result if known, then the verdict's ingest status, then
        // "sent". The index is shown plus one, so index 0 reads "Round 1".
        lab.Status = "Round " + (match.RoundIndex + 1) + " slot " + slot + " vs " + (other?.DisplayName ?? other?.PhantomName ?? "?") + ": " +
            (RoundSlots?.FirstOrDefault(s => s.Slot == slot)?.Result ?? verdict?.Data?.IngestStatus ?? "sent");
    }

    /// <summary>The player's slots in the current bracket round, as last read.</summary>
    public RoundSlotStatus[]? RoundSlots { get; private set; }

    public IEnumerator Ghost()
    {
        if (LastRaceId == null)
        {
            lab.Status = "Run a qualifier first: a ghost belongs to a run";
            yield break;
        }
        // Makes a payload unique to the run: the race id followed by 200 samples from 0.00 to
        // 9.95, 1024 bytes in all. Invariant culture keeps the decimal point from becoming a
        // comma, which is the separator here.
        var body = Encoding.UTF8.GetBytes("ghost:" + LastRaceId + ":" + string.Join(",", Enumerable.Range(0, 200).Select(i => (i * 0.05).ToString("0.00", CultureInfo.InvariantCulture))));
        TournamentApiResult<GhostMeta>? up = null;
        yield return ghosts!.UploadGhost(SdkLiveLab.TournamentId, LastRaceId, body, r => up = r);
        if (Failed("Ghost upload", up)) yield break;
        UploadedGhost = up!.Data;
        TournamentApiResult<byte[]>? back = null;
        // Fetches by the id the upload returned, not by the race id.
        yield return ghosts.GetGhost(SdkLiveLab.TournamentId, UploadedGhost!.GhostId, r => back = r);
        if (Failed("Ghost fetch", back)) yield break;
        FetchedGhostBytes = back!.Data!.Length;
        // Compares the content byte by byte, since an equal length would not prove the ghost came
        // back unchanged.
        lab.Status = back.Data.AsSpan().SequenceEqual(body) ? "Ghost stored and fetched back whole" : "Ghost fetched back changed!";
    }

    public IEnumerator ResolveAndClaim()
    {
        // here the scene is its gateway's operator; elsewhere the operator resolves it (Fernwick --live-operator)
        if (lab.Operate is { } operate)
        {
            // The order matters: the qualifier is frozen, then the tournament resolved, then the
            // rewards released. Each command's output goes to the lab's notes.
            foreach (var command in new[] { "freeze", "resolve", "release" }) lab.Note(operate([command, SdkLiveLab.TournamentId]));
            // a make-good beside the prize: the rewards show the two stacked, and the claim takes both
            if (lab.Manager?.CurrentPlayer is { } me) lab.Note(operate(["grant", SdkLiveLab.TournamentId, me.PlayerId.ToString("D"), "1500", "--now"]));
        }
        TournamentApiResult<RewardsResponse>? owed = null;
        yield return rewards!.GetRewards(SdkLiveLab.TournamentId, r => owed = r);
        if (Failed("Rewards", owed)) yield break;
        // Takes the first grant that counts as claimable at the present UTC time; others are left
        // alone.
        var grant = owed!.Data!.Grants?.FirstOrDefault(g => TournamentRewardsService.ToUiStatus(g, DateTimeOffset.UtcNow) == "claimable");
        if (grant == null)
        {
            // Lists each grant's status to show why nothing can be claimed; with no grants the
            // list is empty.
            lab.Status = "Nothing claimable yet: " + string.Join(", ", owed.Data.Grants?.Select(g => TournamentRewardsService.ToUiStatus(g, DateTimeOffset.UtcNow)) ?? []);
            yield break;
        }
        // Worked out before the claim from the grant as it was read, and shown only if the claim
        // succeeds.
        var total = StackedRewardGrants.AmountOf(grant);
        TournamentApiResult<ClaimRewardResponse>? claim = null;
        yield return rewards.ClaimReward(grant.Id, r => claim = r);
        if (Failed("Claim", claim)) yield break;
        ClaimedCents = total;
        ClaimedCurrency = CurrencyRewardPayload.FromGrant(grant)?.Currency ?? "";
        // Rereads what the claim step may have changed. Failures are ignored, so the older values
        // stay and the claim is still reported.
        yield return standings!.GetTournament(SdkLiveLab.TournamentId, r => { if (r.IsSuccess) Tournament = r.Data; });
        yield return standings.GetPhases(SdkLiveLab.TournamentId, r => { if (r.IsSuccess) Phases = r.Data; });
        yield return standings.GetEntrants(SdkLiveLab.TournamentId, r => { if (r.IsSuccess) Entrants = r.Data; });
        // Cents become units with two decimals: 1250 is shown as "12.50".
        lab.Status = "Claimed " + (total / 100.0).ToString("0.00", CultureInfo.InvariantCulture) + " " + ClaimedCurrency + " (" + claim!.Data!.Status + ")";
    }
}
