/*
 * Checks what the tournament views draw for a given state, by building each card and comparing its
 * element tree with an expected string. States are set by hand through State, not computed by the
 * mapper, so a view can be given combinations the mapper might not produce. ElementDump.Of writes
 * a tree as class names, a colon and the text, with children in brackets and siblings split by " |
 * ". The vnt- prefix of a class is left out there but needed in queries. Texts come from the
 * localizer, so the language is fixed before anything is built.
 */
using Fernwick.Engine;
using VNT.SDK.Live.Tournament;
using VNT.SDK.Live.Tournament.Moderation;
using VNT.SDK.Live.UI.State;
using VNT.SDK.Live.UI.Views;
using static Fernwick.Sdk.Tests.Live.UI.TournamentUiStateMapperTests;

namespace Fernwick.Sdk.Tests.Live.UI;

public class TournamentViewsTests : IDisposable
{
    // a game of its own: the SDK's state (its secure store, the screen's language) is one game's, never the tests' beside it
    private readonly IDisposable world = new EngineWorld(nameof(TournamentViewsTests)).Enter();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The expected trees hold English texts, and the views look them up while building, so the
    /// language must be set before the first Build.
    /// </summary>
    public TournamentViewsTests() => TournamentUiLocalizer.SetFromSystemLanguage(SystemLanguage.English);

    /// <summary>
    /// Starts from a new state, so whatever a case does not set keeps its default value. Theory
    /// rows need this form because each state is built inside an expression.
    /// </summary>
    private static TournamentUiState State(Action<TournamentUiState> set)
    {
        var state = new TournamentUiState();
        set(state);
        return state;
    }

    /// <summary>
    /// The title and the extra elements come from the onboarding kind, while the body is the
    /// state's copy unchanged. A state without a card still gives a surface with an empty title and
    /// body, so hiding it is not the view's work.
    /// </summary>
    public static TheoryData<string, TournamentUiState, string> OnboardingCases => new()
    {
        { "spectator", State(s => { s.Onboarding = OnboardingKind.LoggedOutSpectatorCta; s.OnboardingCopy = "body"; }),
            "surface[title:Watching as a spectator | body:body | button.cta-button:Sign in to join]" },
        { "first ever", State(s => { s.Onboarding = OnboardingKind.FirstEverExplain; s.OnboardingCopy = "b"; }),
            "surface[title:Welcome to Dizarod Ezed | body:b | surface-alt[[body.accent:Your group | caption:The other racers you're bracketed against this week.] | [body.accent:Stand-in opponent | caption:A phantom racer that fills an empty bracket slot so every match has two sides.] | [body.accent:Blind run | caption:Your Friday time trial — you don't see your opponent's result until both sides have run.]]]" },
        { "ineligible", State(s => { s.Onboarding = OnboardingKind.IneligibleCar; s.OnboardingCopy = "c"; }), "surface[title:Wrong vehicle class | body:c]" },
        { "none", State(_ => { }), "surface[title: | body:]" },
    };

    [Theory]
    [MemberData(nameof(OnboardingCases))]
    public void Onboarding_cards(string name, TournamentUiState state, string tree)
    {
        var pressed = 0;
        var card = OnboardingView.Build(state, () => pressed++);
        Assert.True(tree == ElementDump.Of(card), name + ": " + ElementDump.Of(card));
        // Only the spectator card has a button. On the other cards the query gives null, the click
        // is skipped and the counter must stay at zero.
        card.Q<Fernwick.Engine.UIElements.Button>()?.Click();
        Assert.Equal(state.Onboarding == OnboardingKind.LoggedOutSpectatorCta ? 1 : 0, pressed);
        // Without a callback no button is drawn, even on the spectator card.
        Assert.DoesNotContain("button", ElementDump.Of(OnboardingView.Build(state, null)));
    }

    /// <summary>
    /// The countdown shows whole hours and minutes and does not roll over into days: 26 * 60 + 5 =
    /// 1565 minutes gives "26h 5m left". A negative one is drawn as zero, a missing one has no
    /// badge, and an empty class has no caption.
    /// </summary>
    public static TheoryData<HudPhase, double?, string?, string> HudCases => new()
    {
        { HudPhase.ActiveQualifier, null, "GT3", "surface[title:Qualifying now | caption:GT3-class qualifier]" },
        { HudPhase.ActiveQualifier, null, "", "surface[title:Qualifying now]" },
        { HudPhase.BracketRoundOpen, 26 * 60 + 5, null, "surface[title:Friday runs open | badge:26h 5m left]" },
        { HudPhase.BracketRoundOpen, -10, null, "surface[title:Friday runs open | badge:0h 0m left]" },
        { HudPhase.BracketRoundOpen, null, null, "surface[title:Friday runs open]" },
        { HudPhase.Killed, null, null, "surface[title:Tournament ended | error-text:This tournament was ended by an operator.]" },
        { HudPhase.FrozenRoster, null, null, "surface[title:Roster locked — Friday runs coming soon]" },
        { HudPhase.ResultsReady, null, null, "surface[title:Results are ready]" },
        { HudPhase.Empty, null, null, "surface[title:No active tournament]" },
    };

    [Theory]
    [MemberData(nameof(HudCases))]
    public void Phase_strips(HudPhase phase, double? minutesLeft, string? carClass, string tree)
    {
        // The pattern unwraps the nullable minutes, so a null in the table stays a missing
        // countdown and does not become a zero one.
        var state = State(s => { s.Hud = phase; s.HudCountdown = minutesLeft is { } m ? TimeSpan.FromMinutes(m) : null; });
        Assert.Equal(tree, ElementDump.Of(PhaseHudView.Build(state, carClass)));
    }

    [Theory]
    [InlineData(25, 20, true)]
    [InlineData(20, 20, false)]
    public void Standings_draw_twenty_rows_at_most(int count, int drawn, bool more)
    {
        // Row i has the time 50 + i, so the highlighted row of player "p2" must read 52.00s.
        var standings = new StandingsResponse { Standings = Enumerable.Range(1, count).Select(i => new StandingRow { PlayerId = "p" + i, Rank = i, BestElapsedTime = 50 + i }).ToArray() };
        var card = StandingsView.Build(State(s => s.Standings = StandingsMode.Normal), standings, "p2", null, null);
        Assert.Equal(drawn, card.Query<Fernwick.Engine.UIElements.VisualElement>(className: "vnt-row").Count);
        // The "⋯" marks rows left out. With exactly twenty rows nothing is cut, so it must be
        // missing.
        Assert.Equal(more, ElementDump.Texts(card).Contains("⋯"));
        // The player's own row shows "You" in place of a name. Q returns a single element, and its
        // rank and time confirm that the right row is marked.
        Assert.Equal("row.row-highlight[body:#2 | body:You | caption:52.00s]", ElementDump.Of(card.Q(className: "vnt-row-highlight")!));
    }

    [Fact]
    public void Standings_modes_names_and_the_block_list()
    {
        // The four rows cover the sources of a name. "Ann" comes from the standings row itself and
        // "Good" from the entrants list, "Badger" is masked to "Player" because it contains the
        // blocked "bad", and "d" has no name in either list and becomes "Racer".
        var entrants = new EntrantsResponse { Entrants = [new EntrantRow { PlayerId = "b", DisplayName = "Badger" }, new EntrantRow { PlayerId = "c", DisplayName = "Good" }] };
        var standings = new StandingsResponse
        {
            Standings = [new StandingRow { PlayerId = "a", DisplayName = "Ann", Rank = 1 }, new StandingRow { PlayerId = "b", Rank = 2 }, new StandingRow { PlayerId = "c", Rank = 3 }, new StandingRow { PlayerId = "d", Rank = 4 }],
        };
        // The player id is null for a spectator, so no row turns into "You". The joined-late badge
        // is a flag of its own and shows in this mode too.
        var spectator = StandingsView.Build(State(s => { s.Standings = StandingsMode.LoggedOutSpectator; s.JoinedLateBadge = true; }), standings, null, entrants, NameModerationFilter.FromText("bad"));
        Assert.Equal(["Standings", "Spectator view — sign in to see your own rank.", "Joined late", "#1", "Ann", "—", "#2", "Player", "—", "#3", "Good", "—", "#4", "Racer", "—"],
            ElementDump.Texts(spectator));
        // The notice for the mode and the caption for an empty list are separate, so both appear
        // here.
        var empty = StandingsView.Build(State(s => s.Standings = StandingsMode.DidntQualify), new StandingsResponse { Standings = [] }, "a", null, null);
        Assert.Equal("surface[title:Standings | body:You haven't posted a qualifying run yet this week. | caption:No qualifying runs yet.]", ElementDump.Of(empty));
    }

    /// <summary>
    /// A package time is shown alone when there is one. Otherwise elapsed and reaction time are
    /// joined, with two and three decimals, so 0.1234 becomes "0.123s RT". Zero counts as missing
    /// for each of the three: a package of 0.0 falls through to the elapsed time, and with nothing
    /// left the dash is shown.
    /// </summary>
    [Theory]
    [InlineData(12.5, 0, null, "12.50s")]
    [InlineData(null, 10.5, 0.1234, "10.50s ET · 0.123s RT")]
    [InlineData(null, 0, 0.2, "0.200s RT")]
    [InlineData(null, 10.5, 0.0, "10.50s")]
    [InlineData(null, 0, 0.0, "—")]
    [InlineData(null, 0, null, "—")]
    [InlineData(0.0, 9.25, null, "9.25s")]
    public void Standing_times(double? package, double elapsed, double? reaction, string shown) =>
        Assert.Equal(shown, StandingsView.FormatStandingTime(new StandingRow { BestPackageSeconds = package, BestElapsedTime = elapsed, BestReactionTime = reaction }));

    [Fact]
    public void The_roster_masks_names_leaves_muted_players_out_and_marks_stand_ins()
    {
        var entrants = new EntrantsResponse
        {
            Entrants =
            [
                new EntrantRow { PlayerId = "a", DisplayName = "xBADx" },
                new EntrantRow { PlayerId = "m", DisplayName = "Muted" },
                new EntrantRow { PlayerId = null, DisplayName = "Stand-in 6", IsPhantom = true, IsBye = true },
                new EntrantRow { PlayerId = null, DisplayName = "Bye", IsBye = true },
            ],
        };
        var mutes = new LocalMuteStore(["m"], null);
        Assert.Equal("surface[title:Roster | row[body:Player] | row[phantom-label:Stand-in 6 | caption:Stand-in opponent] | row[body:Bye | caption:Bye]]",
            ElementDump.Of(RosterView.Build(entrants, NameModerationFilter.FromText("bad"), mutes)));
        // The list is not empty, but muting removes its only entrant. The empty caption must
        // therefore depend on what is left after filtering, not on the count received.
        var onlyMuted = new EntrantsResponse { Entrants = [new EntrantRow { PlayerId = "m", DisplayName = "Muted" }] };
        Assert.Equal("surface[title:Roster | caption:No entrants to show.]", ElementDump.Of(RosterView.Build(onlyMuted, null, mutes)));
        Assert.Equal("surface[title:Roster | caption:No entrants to show.]", ElementDump.Of(RosterView.Build(null, null, null)));
    }

    /// <summary>
    /// The badge normally shows the state's count, but a complete submission shows 5/5 even with 3
    /// in the state, and a locked panel shows no count at all. A DNF changes the badge to its
    /// warning style.
    /// </summary>
    [Theory]
    [InlineData(BracketRoundMode.Locked, 2, "surface[title:Friday runs | caption:Friday runs open once the roster freezes and you've qualified.]")]
    [InlineData(BracketRoundMode.WhyBlind, 0, "surface[title:Friday runs | body:Your five runs are blind: you won't see your opponent's time until both sides have run. This keeps every bracket fair. | badge:Slot 0/5]")]
    [InlineData(BracketRoundMode.SlotInProgress, 2, "surface[title:Friday runs | badge:Slot 2/5]")]
    [InlineData(BracketRoundMode.PartialConfirm, 3, "surface[title:Friday runs | body:Run recorded! | badge:Slot 3/5]")]
    [InlineData(BracketRoundMode.SubmissionComplete, 3, "surface[title:Friday runs | body:All five runs are in. Check back for your results reveal. | badge:Slot 5/5]")]
    [InlineData(BracketRoundMode.DnfExplainer, 4, "surface[title:Friday runs | body:One of your runs didn't finish (DNF) — it counts as a loss for that match, but the rest of your bracket path continues normally. | badge-warning.badge:Slot 4/5]")]
    public void Bracket_round_panels(BracketRoundMode mode, int filled, string tree) =>
        Assert.Equal(tree, ElementDump.Of(BracketRoundView.Build(State(s => { s.BracketRound = mode; s.BracketRoundSlotsFilled = filled; }))));

    private static ResultsState TwoRounds() => new()
    {
        Brackets =
        [
            new BracketTree
            {
                Rounds =
                [
                    new Round { RoundIndex = 0, Matches = [new Match { SlotA = new Participant { PlayerId = Me }, SlotB = new Participant { IsPhantom = true }, Status = "resolved" }] },
                    new Round { RoundIndex = 1, Matches = [new Match { SlotA = new Participant { PlayerId = "x" }, SlotB = new Participant { PlayerId = Me }, Status = "pending" }, new Match { SlotB = new Participant { IsPhantom = true, PhantomName = "Stand-in 3" }, Status = "pending" }] },
                ],
            },
        ],
    };

    /// <summary>
    /// Page counts from zero but the caption from one, and a page past the end shows the last
    /// round, so 7 becomes "Round 2 / 2". A page lists all matches of its round, not only the
    /// player's. With a null player no bracket is found, although the phantoms in it carry no id
    /// either. Modes other than Ready and EliminatedEarly show a message and no path.
    /// </summary>
    [Theory]
    [InlineData(ResultsMode.NotReady, Me, 0, "surface[title:Results | caption:Results aren't ready yet — check back after Friday runs close.]")]
    [InlineData(ResultsMode.Delayed, Me, 0, "surface[title:Results | body:Your results are taking longer than expected. We're on it — check back soon, and thanks for your patience.]")]
    [InlineData(ResultsMode.Killed, Me, 0, "surface[title:Results | error-text:This tournament was ended before results could be finalized.]")]
    [InlineData(ResultsMode.Ready, null, 0, "surface[title:Results | body:Here's your path. | caption:No bracket found for this player.]")]
    [InlineData(ResultsMode.Ready, Me, 0, "surface[title:Results | body:Here's your path. | caption:Round 1 / 2 | row[body:You | caption:vs | body:Stand-in | caption:resolved]]")]
    [InlineData(ResultsMode.EliminatedEarly, Me, 7, "surface[title:Results | body:You were eliminated in Round 1 — here's your path. | caption:Round 2 / 2 | row[body:Racer | caption:vs | body:You | caption:pending] | row[body:TBD | caption:vs | body:Stand-in 3 | caption:pending]]")]
    public void Results_cards(ResultsMode mode, string? playerId, int page, string tree) =>
        Assert.Equal(tree, ElementDump.Of(ResultsView.Build(State(s => s.Results = mode), TwoRounds(), playerId, page)));

    [Fact]
    public void A_bracket_without_rounds_says_so()
    {
        // There is a bracket here but no page to show, so the view must handle zero rounds before
        // it limits the page number.
        var results = new ResultsState { Brackets = [new BracketTree { Rounds = [] }] };
        Assert.Equal("surface[title:Results | body:Here's your path. | caption:No bracket found for this player.]", ElementDump.Of(ResultsView.Build(State(s => s.Results = ResultsMode.Ready), results, Me, 0)));
    }

    /// <summary>
    /// The message and badge follow the status passed in, while each caption is worked out from its
    /// grant and the given time: "withheld", with its release five hours ahead, reads "processing"
    /// under any of the four badges.
    /// </summary>
    [Theory]
    [InlineData("ready", "body:Your rewards have been credited automatically. | badge:Ready")]
    [InlineData("claimable", "body:You have a reward ready to claim. | badge:Claim")]
    [InlineData("needs_attention", "body:Your rewards are taking longer than expected — we're looking into it. | badge-warning.badge:Needs attention")]
    [InlineData("processing", "body:Your rewards are processing and will be credited automatically once finalized. | badge-warning.badge:Processing")]
    public void Rewards_cards_badge_by_the_screen_status_and_caption_each_grant_by_its_own(string status, string body)
    {
        var rewards = new RewardsResponse { Grants = [Grant("granted"), Grant("withheld")] };
        Assert.Equal("surface[title:Rewards | " + body + " | caption:currency — ready | caption:currency — processing]",
            ElementDump.Of(RewardsView.Build(rewards, status, Now)));
        // Without grants the status is not used, and a single caption replaces both message and
        // badge.
        Assert.Equal("surface[title:Rewards | caption:No rewards for this tournament.]", ElementDump.Of(RewardsView.Build(new RewardsResponse { Grants = [] }, status, Now)));
    }

    [Fact]
    public void Names_are_drawn_as_given_never_read_as_markup()
    {
        var entrants = new EntrantsResponse { Entrants = [new EntrantRow { PlayerId = "a", DisplayName = "<color=red>Boss</color>" }] };
        // Index 0 is the card's title label, so index 1 is the name of the only entrant.
        var label = RosterView.Build(entrants, null, null).Query<Fernwick.Engine.UIElements.Label>()[1];
        Assert.Equal("<color=red>Boss</color>", label.text);
    }
}
