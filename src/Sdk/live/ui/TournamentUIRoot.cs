using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using VNT.SDK.Live.Controllers;
using VNT.SDK.Core.Identity;
using VNT.SDK.Live.Tournament;
using VNT.SDK.Live.Tournament.Moderation;
using VNT.SDK.Live.UI.Views;
using VNT.SDK.Live.UI.State;

namespace VNT.SDK.Live.UI;

/// <summary>
/// The ready-made tournament screen: on the document beside it, it fetches the active tournament and the player's
/// records through the tournament controller, computes one state and rebuilds the whole tree from the card builders.
/// It shows a tournament only when the pick is unambiguous: the configured one while it is active, else the sole
/// active one; with none, the old records are dropped, not drawn under the empty state.
/// </summary>
public sealed class TournamentUIRoot : Behaviour
{
    public const string RootClass = "vnt-root";
    public const string ScreenClass = "vnt-screen";

    /// <summary>The tournament to show; empty shows the sole active tournament of the controller's tenant.</summary>
    public string tournamentId = "";
    /// <summary>The design-token sheet, assigned by the host.</summary>
    public StyleSheet? tokensStyleSheet;
    /// <summary>The car class the player has selected, kept current by the host.</summary>
    public string playerCarClass = "";

    private UIDocument? _document;
    private VisualElement? _root;
    private NameModerationFilter? _nameFilter;
    private LocalMuteStore? _muteStore;
    private TournamentUiFunnelTracker? _funnel;
    private TournamentSummary? _tournament;
    private StandingsResponse? _standings;
    private EntrantsResponse? _entrants;
    private ResultsState? _results;
    private RewardsResponse? _rewards;
    private BracketRoundStatusResponse? _bracketRoundStatus;
    private bool _hasSeenTournamentBefore;
    private int _resultsPageIndex;
    private int _refreshGeneration;
    private bool _bracketRoundJustSubmitted;

    /// <summary>Raised when the player presses the sign-in button; the host signs in, then calls <see cref="RefreshData"/>.</summary>
    public event Action? SignInRequested;

    /// <summary>Where the signed-in player comes from; none asks the tournament controller (the SDK's player controller).</summary>
    public Func<PlayerManager?>? PlayerManagerSource { get; set; }

    /// <summary>The clock of the screen's time rules (the countdown, the reopening date).</summary>
    public Func<DateTimeOffset> UtcNow { get; set; } = () => DateTimeOffset.UtcNow;

    public int ResultsPageIndex => _resultsPageIndex;
    public int RefreshGeneration => _refreshGeneration;
    public int Rebuilds { get; private set; }
    public TournamentUiState? LastState { get; private set; }
    public TournamentUiInput? LastInput { get; private set; }
    public TournamentSummary? Tournament => _tournament;
    public VisualElement? RootElement => _root;
    public NameModerationFilter? NameFilter => _nameFilter;
    public LocalMuteStore? MuteStore => _muteStore;

    public override void Awake()
    {
        TournamentUiLocalizer.SetFromSystemLanguage(Application.systemLanguage);
        _document = GetComponent<UIDocument>() ?? gameObject.AddComponent<UIDocument>();
        _document.panelSettings ??= TournamentPanelSettingsFactory.Create();
        _root = _document.rootVisualElement;
        if (tokensStyleSheet != null) _root.styleSheets.Add(tokensStyleSheet);
        _root.AddToClassList(RootClass);
        _muteStore = LocalMuteStore.CreateWithPreferences(LocalMuteStore.PrefsKeyDefault);
    }

    public override void OnEnable()
    {
        TournamentPanelSettingsFactory.ApplySafeArea(_root);
        RefreshData();
    }

    /// <summary>Installs a block list; a missing asset gives an empty one. Takes effect at the next rebuild.</summary>
    public void SetModerationBlocklist(TextAsset? blocklistAsset) => _nameFilter = NameModerationFilter.FromText(blocklistAsset?.text ?? "");

    public void NotifyBracketRoundJustSubmitted()
    {
        _bracketRoundJustSubmitted = true;
        RefreshData();
    }

    [Obsolete("Use NotifyBracketRoundJustSubmitted.")]
    public void NotifyFridayJustSubmitted() => NotifyBracketRoundJustSubmitted();

    /// <summary>Turns the results page, kept within the rounds the player's bracket has, and redraws without fetching.</summary>
    public void PageResults(int delta)
    {
        var pages = ResultsView.PageCount(_results, CurrentPlayerId());
        _resultsPageIndex = Math.Clamp(_resultsPageIndex + delta, 0, Math.Max(0, pages - 1));
        Rebuild();
    }

    private PlayerManager? Players() => PlayerManagerSource != null ? PlayerManagerSource() : TournamentController.Instance.CurrentPlayerManager();

    private string? CurrentPlayerId() =>
        Players() is { IsAuthenticated: true, CurrentPlayer: { } player } ? player.PlayerId.ToString("D") : null;

    public void RefreshData()
    {
        var controller = TournamentController.Instance;
        if (!controller.IsInitialized)
        {
            Rebuild();
            return;
        }
        var generation = ++_refreshGeneration;
        controller.ListActiveTournaments(answer =>
        {
            if (generation != _refreshGeneration) return;
            _tournament = Pick(answer, tournamentId);
            if (_tournament == null || string.IsNullOrEmpty(_tournament.Id))
            {
                _tournament = null;
                ClearRecords();
                Rebuild();
                return;
            }
            var id = _tournament.Id;
            var signedIn = CurrentPlayerId() != null;
            if (!signedIn)
            {
                _rewards = null;
                _bracketRoundStatus = null;
            }
            var pending = signedIn ? 5 : 3;
            void Done()
            {
                if (--pending == 0) Rebuild();
            }
            controller.GetStandings(id, r => { if (generation == _refreshGeneration) { _standings = r.IsSuccess ? r.Data : null; Done(); } });
            controller.GetEntrants(id, r => { if (generation == _refreshGeneration) { _entrants = r.IsSuccess ? r.Data : null; Done(); } });
            controller.GetResultsState(id, r => { if (generation == _refreshGeneration) { _results = r.IsSuccess ? r.Data : null; Done(); } });
            if (!signedIn) return;
            controller.GetRewards(id, r => { if (generation == _refreshGeneration) { _rewards = r.IsSuccess ? r.Data : null; Done(); } });
            controller.GetBracketRoundStatus(id, r => { if (generation == _refreshGeneration) { _bracketRoundStatus = r.IsSuccess ? r.Data : null; Done(); } });
        });
    }

    /// <summary>
    /// The configured tournament when it is among the listed ones, else the first listed (several, or a configured
    /// id no longer listed, still show the player a tournament); none only for an empty list or a failed request.
    /// </summary>
    internal static TournamentSummary? Pick(TournamentApiResult<TournamentListResponse>? answer, string? configuredId)
    {
        if (answer is not { IsSuccess: true, Data.Tournaments: { } list }) return null;
        var listed = list.Where(t => t != null).ToArray();
        if (!string.IsNullOrEmpty(configuredId) && listed.FirstOrDefault(t => t.Id == configuredId) is { } configured) return configured;
        return listed.FirstOrDefault();
    }

    private void ClearRecords()
    {
        _standings = null;
        _entrants = null;
        _results = null;
        _rewards = null;
        _bracketRoundStatus = null;
    }

    private void Rebuild()
    {
        if (_root == null) return;
        var playerId = CurrentPlayerId();
        var input = new TournamentUiInput
        {
            IsAuthenticated = playerId != null,
            PlayerId = playerId,
            PlayerCarClass = playerCarClass,
            HasSeenTournamentBefore = _hasSeenTournamentBefore,
            Tournament = _tournament,
            Standings = _standings,
            BracketRoundStatus = _bracketRoundStatus,
            Rewards = _rewards,
            Results = _results,
            BracketRoundJustSubmitted = _bracketRoundJustSubmitted,
            NowUtc = UtcNow(),
        };
        _bracketRoundJustSubmitted = false;
        var state = TournamentUiStateMapper.Compute(input);
        var analytics = TournamentController.Instance.Analytics;
        if (analytics != null) _funnel ??= new TournamentUiFunnelTracker(analytics);
        _funnel?.Observe(state, input);
        if (_tournament != null) _hasSeenTournamentBefore = true;

        _root.Clear();
        var screen = ScreenFrame.Container(ScreenClass);
        if (state.ShowOnboarding) screen.Add(OnboardingView.Build(state, OnSignInPressed));
        screen.Add(PhaseHudView.Build(state, _tournament?.CarClass));
        screen.Add(StandingsView.Build(state, _standings, playerId, _entrants, _nameFilter));
        screen.Add(RosterView.Build(_entrants, _nameFilter, _muteStore));
        if (input.IsAuthenticated)
        {
            screen.Add(BracketRoundView.Build(state));
            screen.Add(ResultsView.Build(state, _results, playerId, _resultsPageIndex));
            screen.Add(RewardsView.Build(_rewards, state.RewardsStatus, input.NowUtc));
        }
        else screen.Add(ResultsView.Build(state, _results, playerId, _resultsPageIndex));
        _root.Add(screen);
        LastState = state;
        LastInput = input;
        Rebuilds++;
    }

    private void OnSignInPressed()
    {
        TournamentController.Instance.Analytics?.EmitLoginGateTapped(_tournament?.Id, _tournament?.LifecycleState);
        SignInRequested?.Invoke();
    }
}
