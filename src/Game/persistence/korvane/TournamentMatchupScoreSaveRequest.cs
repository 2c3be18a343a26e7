namespace Fernwick.Game.Persistence.Korvane;

public class TournamentMatchupScoreSaveRequest : KorvaneRequestCommon
{
    public int TournamentId;
    public int MatchupId;
    public string? UserGuid;
    public decimal Score;
}
