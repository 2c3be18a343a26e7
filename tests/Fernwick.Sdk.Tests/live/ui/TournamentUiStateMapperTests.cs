/*
 * Checks how TournamentUiStateMapper.Compute turns one set of tournament records into the state of
 * all the screens. Input builds a complete record set from defaults, and each row of Cases changes
 * only the parts it is about and lists the expected state. States_follow_the_records runs those
 * rows, and the remaining tests look at copy, countdown, slot count and missing ids. Time enters
 * only through the input's NowUtc, so results do not depend on the clock. Me, Now and Grant are
 * internal because the view tests use them too, so a change to them reaches both classes.
 */
using Fernwick.Engine;
using VNT.SDK.Live.Tournament;
using VNT.SDK.Live.UI;
using VNT.SDK.Live.UI.State;

namespace Fernwick.Sdk.Tests.Live.UI;

public class TournamentUiStateMapperTests : IDisposable
{
    // a game of its own: the SDK's state (its secure store, the screen's language) is one game's, never the tests' beside it
    private readonly IDisposable world = new EngineWorld(nameof(TournamentUiStateMapperTests)).Enter();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The local player's id. Being qualified in a fixture means that a standings row carries this
    /// id.
    /// </summary>
    internal const string Me = "0a1b2c3d-0000-4000-8000-00000000abcd";
    /// <summary>
    /// Grant releases and expiries and the tournament's start, freeze and end are offsets from this
    /// moment, and the expected reopening date of 16 March is the Monday after it.
    /// </summary>
    internal static readonly DateTimeOffset Now = new(2026, 3, 12, 10, 0, 0, TimeSpan.Zero); // a Thursday

    /// <summary>
    /// Field initialisers run before this body, so the language is set inside the world already
    /// entered, not in the one around it.
    /// </summary>
    public TournamentUiStateMapperTests() => TournamentUiLocalizer.SetFromSystemLanguage(SystemLanguage.English);

    /// <summary>A small fixture of one input, named by the parts a case changes.</summary>
    internal static TournamentUiInput Input(string? lifecycle = "active", bool signedIn = true, bool qualified = true, string? carClass = "GT",
        string? playerCarClass = "gt", bool seen = false, string[]? slots = null, bool complete = false, bool justSubmitted = false,
        string? firstGrant = null, double endsInHours = 1.5, double startedHoursAgo = 24, double frozenInHours = 24, bool lostRoundZero = false)
    {
        // A null lifecycle leaves out the whole tournament, which differs from a tournament in an
        // unknown state such as "archived". With the defaults it started a day ago, freezes in a
        // day and ends in 90 minutes. The dates do not follow the lifecycle, so a case about the
        // freeze has to set frozenInHours as well.
        var tournament = lifecycle == null ? null : new TournamentSummary
        {
            Id = "t1", LifecycleState = lifecycle, CarClass = carClass,
            StartsAt = Now.AddHours(-startedHoursAgo), FrozenAt = Now.AddHours(frozenInHours), EndsAt = Now.AddHours(endsInHours),
        };
        // An unqualified player still gets standings with one row, owned by "other", so the list
        // is not empty. In slots, "dnf!" becomes the result "dnf" with the flag set, and other
        // values, null included, pass unchanged. A second, granted reward follows the first, so a
        // case with firstGrant shows that one settled grant does not hide the state of the other.
        return new TournamentUiInput
        {
            IsAuthenticated = signedIn,
            PlayerId = signedIn ? Me : null,
            PlayerCarClass = playerCarClass,
            HasSeenTournamentBefore = seen,
            Tournament = tournament,
            Standings = new StandingsResponse { Standings = qualified ? [new StandingRow { PlayerId = Me, Rank = 1 }] : [new StandingRow { PlayerId = "other", Rank = 1 }] },
            BracketRoundStatus = slots == null ? null : new BracketRoundStatusResponse
            {
                IsComplete = complete,
                Slots = slots.Select((r, i) => new RoundSlotStatus { Slot = i + 1, Result = r == "dnf!" ? "dnf" : r, IsDnf = r == "dnf!" }).ToArray(),
            },
            Rewards = firstGrant == null ? null : new RewardsResponse { Grants = [Grant(firstGrant), Grant("granted")] },
            Results = new ResultsState
            {
                Brackets =
                [
                    new BracketTree
                    {
                        // A single round is enough here, since being eliminated early is decided
                        // by a loss in round zero.
                        Rounds =
                        [
                            new Round
                            {
                                // The player sits on side "a", so a win for "b" is the player's
                                // loss. The match is resolved in all fixtures, but the result
                                // shows only once the lifecycle allows it: an active tournament
                                // stays NotReady.
                                RoundIndex = 0,
                                Matches = [new Match { SlotA = new Participant { PlayerId = Me }, SlotB = new Participant { PlayerId = "x" }, Status = "resolved", WinnerSide = lostRoundZero ? "b" : "a" }],
                            },
                        ],
                    },
                ],
            },
            BracketRoundJustSubmitted = justSubmitted,
            NowUtc = Now,
        };
    }

    // "withheld-late" is a withheld grant whose release has passed; "claimable-expired" a claim window that ended
    internal static RewardGrant Grant(string kind) => kind switch
    {
        "withheld-late" => new RewardGrant { Status = "withheld", ReleasableAt = Now.AddHours(-1), RewardType = "currency" },
        "withheld" => new RewardGrant { Status = "withheld", ReleasableAt = Now.AddHours(5), RewardType = "currency" },
        "claimable-expired" => new RewardGrant { Status = "claimable", ExpiresAt = Now.AddHours(-1), RewardType = "currency" },
        _ => new RewardGrant { Status = kind, RewardType = "currency" },
    };

    /// <summary>
    /// The order after the input is onboarding, HUD, standings, bracket round, results and rewards
    /// status, which is empty when there are no rewards. Some rows pin which rule wins. With
    /// frozenInHours -1 and an "active" lifecycle the card already counts down after the freeze
    /// while the HUD still shows the qualifier. An unqualified player with a run slot keeps a
    /// locked panel although the HUD says the round is open. A DNF wins over a complete submission,
    /// and a withheld grant one hour past its release turns Ready into Delayed.
    /// </summary>
    public static TheoryData<string, TournamentUiInput, OnboardingKind, HudPhase, StandingsMode, BracketRoundMode, ResultsMode, string> Cases => new()
    {
        { "no tournament, first visit", Input(lifecycle: null), OnboardingKind.FirstEverExplain, HudPhase.Empty, StandingsMode.Normal, BracketRoundMode.Locked, ResultsMode.NotReady, "" },
        { "no tournament after one was seen", Input(lifecycle: null, seen: true), OnboardingKind.None, HudPhase.Empty, StandingsMode.Normal, BracketRoundMode.Locked, ResultsMode.NotReady, "" },
        { "signed out, active", Input(signedIn: false), OnboardingKind.LoggedOutSpectatorCta, HudPhase.ActiveQualifier, StandingsMode.LoggedOutSpectator, BracketRoundMode.Locked, ResultsMode.NotReady, "" },
        { "not qualified, class matches in other case, joined late", Input(qualified: false), OnboardingKind.JoinedLate, HudPhase.ActiveQualifier, StandingsMode.DidntQualify, BracketRoundMode.Locked, ResultsMode.NotReady, "" },
        { "not qualified, no class chosen", Input(qualified: false, playerCarClass: ""), OnboardingKind.IneligibleCar, HudPhase.ActiveQualifier, StandingsMode.DidntQualify, BracketRoundMode.Locked, ResultsMode.NotReady, "" },
        { "not qualified after the freeze", Input(qualified: false, frozenInHours: -1), OnboardingKind.PostFreezeCountdown, HudPhase.ActiveQualifier, StandingsMode.DidntQualify, BracketRoundMode.Locked, ResultsMode.NotReady, "" },
        { "qualified after the freeze", Input(lifecycle: "frozen", frozenInHours: -1), OnboardingKind.None, HudPhase.FrozenRoster, StandingsMode.Normal, BracketRoundMode.Locked, ResultsMode.NotReady, "" },
        { "frozen, two of five just submitted", Input(lifecycle: "frozen", slots: ["win", "loss", "pending", "pending", "pending"], justSubmitted: true), OnboardingKind.None, HudPhase.BracketRoundOpen, StandingsMode.Normal, BracketRoundMode.PartialConfirm, ResultsMode.NotReady, "" },
        { "frozen, two of five later", Input(lifecycle: "frozen", slots: ["win", "loss", "pending", "pending", "pending"]), OnboardingKind.None, HudPhase.BracketRoundOpen, StandingsMode.Normal, BracketRoundMode.SlotInProgress, ResultsMode.NotReady, "" },
        { "frozen, nothing run yet", Input(lifecycle: "frozen", slots: ["pending", "pending", "pending", "pending", "pending"]), OnboardingKind.None, HudPhase.BracketRoundOpen, StandingsMode.Normal, BracketRoundMode.WhyBlind, ResultsMode.NotReady, "" },
        { "frozen, a DNF with all in", Input(lifecycle: "frozen", slots: ["dnf!", "win", "win", "win", "win"], complete: true), OnboardingKind.None, HudPhase.FrozenRoster, StandingsMode.Normal, BracketRoundMode.DnfExplainer, ResultsMode.NotReady, "" },
        { "frozen, all in", Input(lifecycle: "frozen", slots: ["win", "win", "win", "win", "win"], complete: true), OnboardingKind.None, HudPhase.FrozenRoster, StandingsMode.Normal, BracketRoundMode.SubmissionComplete, ResultsMode.NotReady, "" },
        { "frozen, not qualified", Input(lifecycle: "frozen", qualified: false, slots: ["win"]), OnboardingKind.JoinedLate, HudPhase.BracketRoundOpen, StandingsMode.DidntQualify, BracketRoundMode.Locked, ResultsMode.NotReady, "" },
        { "completed, first grant claimable", Input(lifecycle: "completed", firstGrant: "claimable"), OnboardingKind.None, HudPhase.ResultsReady, StandingsMode.Normal, BracketRoundMode.Locked, ResultsMode.Ready, "claimable" },
        { "completed, lost round zero", Input(lifecycle: "completed", firstGrant: "granted", lostRoundZero: true), OnboardingKind.None, HudPhase.ResultsReady, StandingsMode.Normal, BracketRoundMode.Locked, ResultsMode.EliminatedEarly, "ready" },
        { "resolved, withheld past release", Input(lifecycle: "resolved", firstGrant: "withheld-late"), OnboardingKind.None, HudPhase.ResultsReady, StandingsMode.Normal, BracketRoundMode.Locked, ResultsMode.Delayed, "needs_attention" },
        { "resolved, still withheld", Input(lifecycle: "resolved", firstGrant: "withheld"), OnboardingKind.None, HudPhase.ResultsReady, StandingsMode.Normal, BracketRoundMode.Locked, ResultsMode.Ready, "processing" },
        // a claim window that ended, or a grant that could not be paid, is a rewards matter: the path stays readable
        { "completed, claim window ended", Input(lifecycle: "completed", firstGrant: "claimable-expired"), OnboardingKind.None, HudPhase.ResultsReady, StandingsMode.Normal, BracketRoundMode.Locked, ResultsMode.Ready, "needs_attention" },
        { "completed, expired, lost round zero", Input(lifecycle: "completed", firstGrant: "expired", lostRoundZero: true), OnboardingKind.None, HudPhase.ResultsReady, StandingsMode.Normal, BracketRoundMode.Locked, ResultsMode.EliminatedEarly, "needs_attention" },
        { "completed, dead-lettered", Input(lifecycle: "completed", firstGrant: "dead_lettered"), OnboardingKind.None, HudPhase.ResultsReady, StandingsMode.Normal, BracketRoundMode.Locked, ResultsMode.Ready, "needs_attention" },
        { "killed", Input(lifecycle: "killed", firstGrant: "pending"), OnboardingKind.None, HudPhase.Killed, StandingsMode.Normal, BracketRoundMode.Locked, ResultsMode.Killed, "processing" },
        { "unknown lifecycle", Input(lifecycle: "archived", slots: ["win"]), OnboardingKind.None, HudPhase.Empty, StandingsMode.Normal, BracketRoundMode.Locked, ResultsMode.NotReady, "" },
    };

    /// <summary>
    /// The rewards status is the more urgent of the two grants: "granted" twice gives "ready", but
    /// "claimable" beside "granted" gives "claimable", and "withheld" beside it gives "processing".
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void States_follow_the_records(string name, TournamentUiInput input, OnboardingKind onboarding, HudPhase hud, StandingsMode standings,
        BracketRoundMode round, ResultsMode results, string rewards)
    {
        var state = TournamentUiStateMapper.Compute(input);
        // Compares the six values as one tuple, so a failure prints the case name and the whole
        // computed state instead of stopping at the first difference.
        Assert.True((onboarding, hud, standings, round, results, rewards) == (state.Onboarding, state.Hud, state.Standings, state.BracketRound, state.Results, state.RewardsStatus),
            $"{name}: {state}");
        // These two flags must agree with the onboarding kind in every row, so they are derived
        // here and have no column in the table.
        Assert.Equal(state.Onboarding != OnboardingKind.None, state.ShowOnboarding);
        Assert.Equal(state.Onboarding == OnboardingKind.JoinedLate, state.JoinedLateBadge);
    }

    [Fact]
    public void Card_texts_countdown_and_slot_count_come_with_the_state()
    {
        // A null class is handled like the empty one in the table: the player counts as
        // ineligible. The "GT" in the copy is the tournament's class.
        var ineligible = TournamentUiStateMapper.Compute(Input(qualified: false, playerCarClass: null));
        Assert.Equal("This event is GT-class only — pick an eligible car.", ineligible.OnboardingCopy);
        var postFreeze = TournamentUiStateMapper.Compute(Input(qualified: false, frozenInHours: -1));
        // Formats the expected date with the current culture, as the copy does, so the test holds
        // on a machine whose month names are not English.
        Assert.Contains(string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:MMM d}", new DateTime(2026, 3, 16)), postFreeze.OnboardingCopy);
        var open = TournamentUiStateMapper.Compute(Input(lifecycle: "frozen", slots: ["win", "pending"]));
        // The default end lies 1.5 hours after Now, hence 90 minutes.
        Assert.Equal(TimeSpan.FromMinutes(90), open.HudCountdown);
        // An end two hours in the past stays negative in the state. Keeping it from showing below
        // zero is left to the HUD view, whose own cases draw "0h 0m left".
        Assert.Equal(TimeSpan.FromHours(-2), TournamentUiStateMapper.Compute(Input(lifecycle: "frozen", slots: ["pending"], endsInHours: -2)).HudCountdown);
        // the count is kept while the panel is locked, and a slot without a result counts as filled
        var locked = TournamentUiStateMapper.Compute(Input(lifecycle: "active", slots: ["win", null!, "pending"]));
        // Of "win", null and "pending" only the last is open, so two slots are filled. Locking
        // hides the panel but does not reset this number.
        Assert.Equal((BracketRoundMode.Locked, 2), (locked.BracketRound, locked.BracketRoundSlotsFilled));
        // Two inputs built separately must give equal states, so the state compares by value and
        // the mapping adds nothing that varies between calls.
        Assert.Equal(TournamentUiStateMapper.Compute(Input()), TournamentUiStateMapper.Compute(Input()));
        Assert.Throws<ArgumentNullException>(() => TournamentUiStateMapper.Compute(null!));
    }

    [Fact]
    public void A_signed_out_player_is_not_in_standings_holding_a_row_without_an_id()
    {
        // Signed out, the input has a null PlayerId, and the row added next has a null id as well.
        // A bare comparison of the two would match and wrongly treat the player as ranked.
        var input = Input(signedIn: false);
        input.Standings = new StandingsResponse { Standings = [new StandingRow { PlayerId = null }] };
        Assert.Equal(StandingsMode.LoggedOutSpectator, TournamentUiStateMapper.Compute(input).Standings);
        // Only the flag changes and the id stays null, so this shows that a signed-in player
        // without an id is not matched to the row either.
        input.IsAuthenticated = true;
        Assert.Equal(StandingsMode.DidntQualify, TournamentUiStateMapper.Compute(input).Standings);
    }
}
