using VNT.SDK.Live.Tournament;

namespace VNT.SDK.Live.UI;

/// <summary>Everything the screen knows before a rebuild: the sign-in, the tournament and the latest records.</summary>
public sealed class TournamentUiInput
{
    public bool IsAuthenticated { get; set; }
    /// <summary>The signed-in player's id in its lower-case hyphenated form; null when signed out.</summary>
    public string? PlayerId { get; set; }
    public string? PlayerCarClass { get; set; }
    public bool HasSeenTournamentBefore { get; set; }
    public TournamentSummary? Tournament { get; set; }
    public StandingsResponse? Standings { get; set; }
    public BracketRoundStatusResponse? BracketRoundStatus { get; set; }
    public RewardsResponse? Rewards { get; set; }
    public ResultsState? Results { get; set; }
    public bool BracketRoundJustSubmitted { get; set; }
    /// <summary>The one clock reading every time rule of a computation uses.</summary>
    public DateTimeOffset NowUtc { get; set; }
}
