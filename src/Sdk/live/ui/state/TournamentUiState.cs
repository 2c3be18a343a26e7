namespace VNT.SDK.Live.UI.State;

/// <summary>What the screen shows, computed from one input; the cards draw from it alone (and the raw lists).</summary>
public sealed record TournamentUiState
{
    public bool ShowOnboarding { get; set; }
    public OnboardingKind Onboarding { get; set; } = OnboardingKind.None;
    public string? OnboardingCopy { get; set; }
    public HudPhase Hud { get; set; } = HudPhase.Empty;
    /// <summary>Time left in the bracket-round phase; negative once the end has passed.</summary>
    public TimeSpan? HudCountdown { get; set; }
    public StandingsMode Standings { get; set; } = StandingsMode.LoggedOutSpectator;
    public bool JoinedLateBadge { get; set; }
    public BracketRoundMode BracketRound { get; set; } = BracketRoundMode.Locked;
    public int BracketRoundSlotsFilled { get; set; }
    public ResultsMode Results { get; set; } = ResultsMode.NotReady;
    /// <summary>"ready", "claimable", "needs_attention", "processing", or empty when there is no grant.</summary>
    public string RewardsStatus { get; set; } = "";
}
